using Game.Meta;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>
/// The menu of a returning player at both window shapes, read back from the frames: the day's missions (and the
/// newer missions popup) draw over the whole menu, the proposal widget's caption included, on a dark back.
/// </summary>
// The window's size is process-wide: these take turns with the other flows that change it.
[Collection("Terrain")]
public sealed class MenuPopupsOnTopTests : StartupKit
{
    public static TheoryData<int, int> Windows => new() { { 1136, 640 }, { 640, 1136 } };

    private DrawList Frame()
    {
        Host.Step(1);
        return Host.Backend.LastFrame!;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_missions_popups_draw_over_the_whole_menu_on_a_dark_back(int width, int height)
    {
        Screen.SetSize(width, height);
        CustomPlayerPrefs.SetInt(GameManager.TotalSessionsKey, 4, false);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } && mzwUIManager.Instance.InputEnabled, 600), "the menu never opened");
        var menu = Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is Game.UI.Missions.DailyMissionPopup, 120), "the missions did not open");
        Host.StepSeconds(1f);
        // The day's gift on the proposal widget, its caption under the popup.
        menu.InitializeProposalWithType(ProposalType.DailyGift, true);
        Host.Step(2);
        Assert.Contains("DAILY GIFT", FrameReading.Texts(Frame()));
        PopupsOver.AssertDrawnOver(Frame(), Host.Backend, GUIManager.ActivePopup!, menu.SceneObject, "the missions");
        TapOnScreen(GUIManager.ActivePopup!.closeButton!);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null, 120), "the close cross did not close the missions");

        GUIManager.ShowPopup(PopupType.DailyMissionPlus);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is Game.UI.Missions.DailyMissionPlusPopup, 120), "the newer missions did not open");
        Host.StepSeconds(1f);
        PopupsOver.AssertDrawnOver(Frame(), Host.Backend, GUIManager.ActivePopup!, menu.SceneObject, "the newer missions");
        Assert.Empty(Errors);
    }
}
