using Game.Audio.Legacy;
using Game.Battle.Units;
using Game.Meta;
using Game.Online;
using Game.UI.Toolkit;
using Modules.General;

namespace Game.Battle.Hud;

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
/// The battle screen's services over its battle's context: the managers the context was handed, the battle's weapon
/// templates and online match, and the game around the battle through its shell. Each call does nothing while what
/// it needs is missing (a headless run without the menus).
/// </summary>
public sealed class BattleHudServices(BattleContext battle) : IHudServices
{
    public void PlaySingleAudio(string key) => battle.Sound?.PlaySingleAudioWithKey(key);

    public void StopAudio(string key) => battle.Sound?.StopAudioWithKey(key);

    public bool IsPlaying(string key) => battle.Sound != null && SoundsManager.IsPlaying(key);

    public void PlayMusic(string key) => battle.Sound?.PlayMusicWithKey(key);

    public void PlayRadioMusic(string key) => battle.Sound?.PlayRadioMusicWithKey(key);

    public void StopMusic(string key) => battle.Sound?.StopMusicWithKey(key);

    public void StopRadioMusic(string key) => battle.Sound?.StopRadioMusicWithKey(key);

    public bool IsEnableRadioMusic
    {
        set
        {
            if (battle.Sound is { } audio) audio.IsEnableRadioMusic = value;
        }
    }

    public void ShowInterstitial(string placement) => battle.HudShell?.ShowInterstitial(placement);

    public void HideBanner() => battle.HudShell?.HideBanner();

    public void SendEvent(string eventName, Dictionary<string, object> eventData, AnalyticsProcessors sendTo) =>
        battle.Analytics?.SendEvent(eventName, eventData, sendTo);

    public void PlayVibration(HapticTypes type) => battle.Vibration?.PlayVibration(type);

    public void ShowPopup(PopupType type) => GUIManager.ShowPopup(type);

    public GUIPopup? ActivePopup => battle.Popups?.ActivePopup;

    public List<TankType>? PlayedTanks
    {
        get => battle.Progress?.PlayedTanks;
        set
        {
            if (battle.Progress is { } progress && value != null) progress.PlayedTanks = value;
        }
    }

    public List<WeaponType> OpenedWeapons => battle.Progress?.OpenedWeapons ?? new List<WeaponType>();

    public int GetWeaponLevel(WeaponType type) => battle.Progress?.GetWeaponLevel(type) ?? 1;

    public GUIWeapon? GetWeaponByType(WeaponType type) => battle.Content?.GetWeaponByType(type);

    public ITankWeapon? WeaponByType(WeaponType type) => battle.WeaponTemplates?.WeaponByType(type);

    public string LocalPlayerId => battle.Online?.PlayerId ?? "";

    public void SendAct(ActMessage message) => battle.Online?.SendAct(message);

    public IReadOnlyDictionary<int, string> TankLevelIcons =>
        (IReadOnlyDictionary<int, string>?)battle.Content?.Catalog.AllTankLevelsDictionary ?? new Dictionary<int, string>();

    public IReadOnlyList<string> TournamentIcons => battle.Content?.Catalog.AllTournmaentIcons ?? [];

    public int CurrentChoosedTournament => battle.HudShell?.CurrentChoosedTournament ?? 1;

    public int GeneralWaveCountInTournament => battle.HudShell?.GeneralWaveCountInTournament ?? 0;

    public IReadOnlyList<WeaponType>? DebugWeaponTypes => battle.HudShell?.DebugWeaponTypes;
}
