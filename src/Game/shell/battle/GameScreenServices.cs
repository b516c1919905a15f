using Game.Audio;
using Game.Audio.Legacy;
using Game.Battle;
using Game.Battle.Hud;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Game.UI.Weapons;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Game;

/// <summary>
/// The result and versus screens' services as the game answers them: each call reaches the manager running at that
/// moment (the ones the game makes on demand are made as the screens ask), the level manager's running battle and
/// tank choice, the level's announcements of the camera's review and the tournament's waves, the shop's
/// chest-of-coins offer and the weapon grid's cells as the versus screen's cards. Without a manager a call answers
/// as the base does. It keeps no state: one serves every screen.
/// </summary>
public class GameScreenServices : BattleScreenServices
{
    /// <summary>Hands the game's services to a screen template that takes them; every copy of it shares them.</summary>
    public static void Hand(GUIScreen template)
    {
        switch (template)
        {
            case ResultScreen result:
                result.Services = Shared;
                break;
            case VersusScreen versus:
                versus.Services = Shared;
                break;
            case GameScreen { wavesBar: { } bar }:
                bar.Services = Shared;
                break;
        }
    }

    private static readonly GameScreenServices Shared = new();

    public override void ShowInterstitial(string placement) => CustomAdvertisingManager.Current?.ShowInterstitial(placement, null);

    public override void ShowVideo(string placement, Action<AdActionResultType> callback)
    {
        if (CustomAdvertisingManager.Current is { } ads) ads.ShowVideo(placement, callback);
        else base.ShowVideo(placement, callback);
    }

    public override void PlaySound(string key) => AudioManager.InstanceIfExist?.PlayAudioWithKey(key);

    public override void PlaySingleSound(string key) => AudioManager.InstanceIfExist?.PlaySingleAudioWithKey(key);

    public override bool IsPlaying(string key) => SoundsManager.IsPlaying(key);

    public override void PlayRadioMusic(string key)
    {
        if (AudioManager.InstanceIfExist is not { } audio) return;
        audio.PlayRadioMusicWithKey(key);
        audio.IsEnableRadioMusic = true;
    }

    public override void StopRadioMusic(string key) => AudioManager.InstanceIfExist?.StopRadioMusicWithKey(key);

    public override SceneObject? PlayEffect(EffectType type, Transform parent, float seconds) =>
        EffectManager.InstanceIfExist?.PlayEffectWith(type, parent, seconds, true);

    public override void Vibrate(HapticTypes type) => VibrationManager.InstanceIfExist?.PlayVibration(type);

    public override IScheduler Scheduler => Modules.General.Scheduler.Instance;

    public override ProgressManager Progress => ProgressManager.Instance;

    public override ContentManager? Content => ContentManager.InstanceIfExist;

    public override EventsManager? Events => EventsManager.InstanceIfExist;

    public override ProposalManager? Proposals => ProposalManager.InstanceIfExist;

    public override GUIManager? Gui => GUIManager.InstanceIfExist;

    public override mzwUIManager Touches => mzwUIManager.Instance;

    public override RouletteManager Roulette => RouletteManager.Instance;

    public override IHudLevel? RunningLevel => LevelManager.InstanceIfExist?.Level;

    // The level's own announcements: each listener joins them where it would have by itself.
    public override event Action? LeftTeamShown
    {
        add => Level.OnLeftTeamShow += value;
        remove => Level.OnLeftTeamShow -= value;
    }

    public override event Action? RightTeamShown
    {
        add => Level.OnRightTeamShow += value;
        remove => Level.OnRightTeamShow -= value;
    }

    public override event Action<int>? WaveCreated
    {
        add => LevelTournamentWave.OnWaveCreate += value;
        remove => LevelTournamentWave.OnWaveCreate -= value;
    }

    public override void ChooseTank(TankType type)
    {
        if (LevelManager.InstanceIfExist is { } levels) levels.CurrentTankType = type;
    }

    public override bool ShouldViewWeaponIconSequence => LevelManager.InstanceIfExist?.ShouldViewWeaponIconSequence ?? false;

    public override Action? MakeChestOfCoinsOffer() => new Game.UI.Shop.AnimationProposalBase { returnGameState = GameState.Result }.OpenProposal;

    public override IVersusWeaponCard MakeWeaponCard(SceneObject holder)
    {
        var card = holder.AddComponent<MatrixWeaponCell>();
        card.Services = this;
        return card;
    }
}
