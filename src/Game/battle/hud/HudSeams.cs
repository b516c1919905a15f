using System.Numerics;
using Game.Audio;
using Game.Audio.Legacy;
using Game.Battle.Units;
using Game.Meta;
using Game.Online;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>What the HUD shows for the turn's state.</summary>
public enum HudElementsState
{
    None = 0,
    PlayerTankTargetingVisible = 1,
    PlayerTankTargetingInvisible = 2,
    PlayerTankMove = 3,
    PlayerTankShoot = 4,
    EnemyShoot = 5,
    EnemyTargeting = 6,
    Prepare = 7,
}

/// <summary>The meaning of the current touch on the battle screen.</summary>
public enum TouchType
{
    None = 0,
    Target = 1,
    Swipe = 2,
    Zoom = 3,
    Tap = 4,
    TankControl = 5,
}

/// <summary>The tutorial level's locks and its hooks on the weapons bar, as the battle screen's view forwards them.</summary>
public interface ITutorialHudControls
{
    bool IsDisableTankControl { get; }

    bool IsDisableWeaponControl { get; }

    void WeaponSelectOpen();

    void WeaponChoosen(WeaponType type);
}

/// <summary>The battle camera as the screen moves it.</summary>
public interface IHudCamera
{
    Vector2 Position { get; }

    bool IsSwipe { set; }

    void BackgroundButtonDown();

    void UpdateCameraSwipe(Vector3 beginPosition, Vector3 beginCameraPosition, DateTime beginTime, ref Vector3 previousSwipePosition);

    void UpdateCameraZoom();

    void DisableCameraFollowOnSwipe();

    bool IsVisibleObject(Vector3 objectPosition);

    void SetPosition(CameraInfo cameraInfo, bool mustConstrainedPosition);

    /// <summary>A world point in screen pixels (origin at the bottom left).</summary>
    Vector2 WorldToScreenPoint(Vector3 world);
}

/// <summary>The touches of the frame: how many fingers, and the first one's place in screen pixels.</summary>
public interface IHudPointer
{
    int TouchCount { get; }

    Vector2 Position { get; }
}

/// <summary>The engine's touches; the mouse stands in for the first finger on a desktop.</summary>
public sealed class EngineHudPointer : IHudPointer
{
    public static readonly EngineHudPointer Instance = new();

    public int TouchCount => Input.TouchCount;

    public Vector2 Position => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition2D;
}

/// <summary>The sounds, ads, analytics, popups, saved progress and catalogue the battle screen asks for.</summary>
public interface IHudServices
{
    void PlaySingleAudio(string key);

    void StopAudio(string key);

    bool IsPlaying(string key);

    void PlayMusic(string key);

    void PlayRadioMusic(string key);

    void StopMusic(string key);

    void StopRadioMusic(string key);

    bool IsEnableRadioMusic { set; }

    void ShowInterstitial(string placement);

    void HideBanner();

    void SendEvent(string eventName, Dictionary<string, object> eventData, AnalyticsProcessors sendTo);

    void PlayVibration(HapticTypes type);

    void ShowPopup(PopupType type);

    /// <summary>The popup in the active slot, or none.</summary>
    GUIPopup? ActivePopup { get; }

    List<TankType>? PlayedTanks { get; set; }

    List<WeaponType> OpenedWeapons { get; }

    int GetWeaponLevel(WeaponType type);

    GUIWeapon? GetWeaponByType(WeaponType type);

    ITankWeapon? WeaponByType(WeaponType type);

    /// <summary>The local player's id in an online match.</summary>
    string LocalPlayerId { get; }

    void SendAct(ActMessage message);

    /// <summary>The level-icon table: tank level to sprite name.</summary>
    IReadOnlyDictionary<int, string> TankLevelIcons { get; }

    IReadOnlyList<string> TournamentIcons { get; }

    /// <summary>The chosen tournament's number (1 the first).</summary>
    int CurrentChoosedTournament { get; }

    /// <summary>The number of waves of the chosen tournament.</summary>
    int GeneralWaveCountInTournament => 0;

    /// <summary>In a debug build with the debug weapon switch on, the weapons that replace the player's; else none.</summary>
    IReadOnlyList<WeaponType>? DebugWeaponTypes => null;
}

/// <summary>
/// The game's own managers behind <see cref="IHudServices"/>; each call does nothing while its manager is missing.
/// The weapon templates and the online match are the battle's, read from the context it is given.
/// </summary>
public sealed class GameHudServices(Func<Battle.BattleContext> battle) : IHudServices
{
    private static readonly Battle.BattleContext NoBattle = new();

    /// <summary>The services of a part without a battle (a fresh context of its own).</summary>
    public static readonly GameHudServices Instance = new(() => NoBattle);

    private static AudioManager? Audio => AudioManager.InstanceIfExist;

    public void PlaySingleAudio(string key) => Audio?.PlaySingleAudioWithKey(key);

    public void StopAudio(string key) => Audio?.StopAudioWithKey(key);

    public bool IsPlaying(string key) => Audio != null && SoundsManager.IsPlaying(key);

    public void PlayMusic(string key) => Audio?.PlayMusicWithKey(key);

    public void PlayRadioMusic(string key) => Audio?.PlayRadioMusicWithKey(key);

    public void StopMusic(string key) => Audio?.StopMusicWithKey(key);

    public void StopRadioMusic(string key) => Audio?.StopRadioMusicWithKey(key);

    public bool IsEnableRadioMusic
    {
        set
        {
            if (Audio is { } audio) audio.IsEnableRadioMusic = value;
        }
    }

    public void ShowInterstitial(string placement) => CachedManagers.AdvertisingManager?.ShowInterstitial(placement, null);

    public void HideBanner() => CachedManagers.AdvertisingManager?.HideBanner();

    public void SendEvent(string eventName, Dictionary<string, object> eventData, AnalyticsProcessors sendTo) =>
        AnalyticsManager.InstanceIfExist?.SendEvent(eventName, eventData, sendTo);

    public void PlayVibration(HapticTypes type) => VibrationManager.InstanceIfExist?.PlayVibration(type);

    public void ShowPopup(PopupType type) => GUIManager.ShowPopup(type);

    public GUIPopup? ActivePopup => GUIPopupManager.InstanceIfExist?.ActivePopup;

    public List<TankType>? PlayedTanks
    {
        get => ProgressManager.InstanceIfExist?.PlayedTanks;
        set
        {
            if (ProgressManager.InstanceIfExist is { } progress && value != null) progress.PlayedTanks = value;
        }
    }

    public List<WeaponType> OpenedWeapons => ProgressManager.InstanceIfExist?.OpenedWeapons ?? new List<WeaponType>();

    public int GetWeaponLevel(WeaponType type) => ProgressManager.InstanceIfExist?.GetWeaponLevel(type) ?? 1;

    public GUIWeapon? GetWeaponByType(WeaponType type) => ContentManager.InstanceIfExist?.GetWeaponByType(type);

    public ITankWeapon? WeaponByType(WeaponType type) => battle().WeaponTemplates?.WeaponByType(type);

    public string LocalPlayerId => battle().Online?.PlayerId ?? "";

    public void SendAct(ActMessage message) => battle().Online?.SendAct(message);

    public IReadOnlyDictionary<int, string> TankLevelIcons =>
        (IReadOnlyDictionary<int, string>?)ContentManager.InstanceIfExist?.Catalog.AllTankLevelsDictionary ?? new Dictionary<int, string>();

    public IReadOnlyList<string> TournamentIcons => ContentManager.InstanceIfExist?.Catalog.AllTournmaentIcons ?? [];

    public int CurrentChoosedTournament => LevelManager.InstanceIfExist?.CurrentChoosedTournament.number ?? 1;

    public int GeneralWaveCountInTournament => LevelManager.InstanceIfExist?.GeneralWaveCountInTournament() ?? 0;

    public IReadOnlyList<WeaponType>? DebugWeaponTypes =>
        BuildInfo.IsDebugBuild && DebugManager.InstanceIfExist is { IsEnableDebugWeaponTypes: true } debug
            ? Array.ConvertAll(debug.DebugWeaponTypes, t => (WeaponType)t)
            : null;
}
