/*
 * Exposes parts of the menu's music, right-hand column and debug helpers as members of the screen,
 * so a caller needs only the screen and not the helper that owns a value. Almost nothing is stored
 * here: getters read the owning helper at each access, and methods pass their arguments straight
 * on. Music and Column must therefore be set before the members that go through them are used,
 * while the glow scale and the debug button list need no screen instance.
 */
using Game.Meta;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

// The panels' parts and steps that the rest of the game and its checks reach through the screen.
public sealed partial class MainMenuScreen
{
    // ---- music ---------------------------------------------------------------------------------------

    public int curentMusicIndex { get => Music.curentMusicIndex; set => Music.curentMusicIndex = value; }

    public void PlayMusicWithKey(int index) => Music.PlayMusicWithKey(index);

    public void StopMusicWithKey(int index) => Music.StopMusicWithKey(index);

    // ---- the right-hand column -------------------------------------------------------------------------

    public const float DailyMissionGlowScale = MenuMissionsButton.DailyMissionGlowScale;

    /// <summary>
    /// Evaluated again at each read, so a caller sees the column's present value, null included,
    /// and should not expect a copy taken when the menu opened.
    /// </summary>
    public mzwUIItem? settingsButton => Column.settingsButton;
    public SceneObject? rightMenuBackgroundZentro => Column.rightMenuBackgroundZentro;
    public int RootRelayouts => Column.RootRelayouts;

    public mzwUIItem? dailyMissionButton => Column.Missions.dailyMissionButton;
    public TweenScale? dailyMissionBounce => Column.Missions.dailyMissionBounce;
    public SceneObject? dailyMissionNotificationZentro => Column.Missions.dailyMissionNotificationZentro;
    public List<DailyMissionSpriteEventInfo> dailyMissionSpriteEventInfos => Column.Missions.dailyMissionSpriteEventInfos;
    public string? DailyMissionSpriteName => Column.Missions.DailyMissionSpriteName;
    public SceneObject? DailyMissionGlow => Column.Missions.DailyMissionGlow;

    public void InitializeDailyMission() => Column.Missions.InitializeDailyMission();

    /// <summary>
    /// Writing here replaces the reference inside the column's proposal part itself. The
    /// capitalised property below reads the same field but offers no setter.
    /// </summary>
    public ProposalBase? currentProposal { get => Column.Proposal.currentProposal; set => Column.Proposal.currentProposal = value; }
    public ProposalBase? CurrentProposal => Column.Proposal.currentProposal;
    public mzwUIItem? proposalButton => Column.Proposal.proposalButton;
    public UIButtonScaler? proposalButtonScaler => Column.Proposal.proposalButtonScaler;
    public GUIControl? proposalShowControl => Column.Proposal.proposalShowControl;

    public void InitializeProposalWithType(ProposalType type, bool isForce) => Column.Proposal.InitializeProposalWithType(type, isForce);

    public void BonusButtonsManager_BonusLayoutsUpdate(string timeLeft, ProposalType type) => Column.Proposal.BonusButtonsManager_BonusLayoutsUpdate(timeLeft, type);

    public void SettingsButton_OnClick() => MenuColumn.SettingsButton_OnClick();

    // ---- debug ----------------------------------------------------------------------------------------

    public static IReadOnlyList<(float X, float Y, string Caption)> DebugButtons(bool missionsFlag) => MenuDebugTools.DebugButtons(missionsFlag);
}
