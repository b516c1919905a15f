/*
 * Shares player settings and progress between modules through CustomPlayerPrefs, with each
 * property pairing a fixed key with the default returned while that key is absent. The switches
 * and the country code are written on every assignment, whereas the integer setters go through
 * SetIfChanged, which skips a write that would not change the value read. Only the level announces
 * its changes, so users of the other values have to read them again. Initialization loads nothing,
 * because each getter goes to the preferences itself.
 */
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Modules.General;

/// <summary>
/// The framework's small store of player facts that its modules share (the sound engine reads the switches, the ad
/// module the level). Every property reads and writes its own preference key directly; nothing is cached here, and
/// writes reach storage at the application's next save.
/// </summary>
[InitQueueService(-10, typeof(IStatisticsManager))]
public class StatisticsManager : IStatisticsManager, IInitializableService
{
    /// <summary>
    /// The defaults are never written on their own: changing one changes what every player without
    /// a stored value reads.
    /// </summary>
    public const bool IsVibrationEnabledByDefault = true;
    public const bool IsMusicEnabledByDefault = true;
    public const bool IsSoundEnabledByDefault = true;
    public const int CurrentLevelNumberByDefault = 1;
    public const int CurrentKeysCountByDefault = 0;
    public const int CurrentStarsCountByDefault = 0;
    public const int SoftCurrencyDefault = 0;
    /// <summary>
    /// These strings are the storage keys. Renaming one orphans the values saved under it, and its
    /// property falls back to the default.
    /// </summary>
    public const string SettingsVibrationState = "settings_vibration_state";
    public const string SettingsMusicState = "settings_music_state";
    public const string SettingsSoundState = "settings_sound_state";
    public const string CurrentLevelNumberKey = "current_level_number";
    public const string CurrentKeysCountKey = "current_keys_count";
    public const string CurrentStarsCountKey = "current_stars_count";
    public const string SoftCurrencyKey = "soft_currency";
    public const string CountryCodeKey = "country_code";
    public const string ChinaCountryCode = "ch";

    /// <summary>
    /// Raised synchronously inside the CurrentLevelNumber setter, and only for a real change; a
    /// late subscriber must read the current level itself.
    /// </summary>
    public event Action<int>? OnCurrentLevelChanged;

    public bool IsVibrationEnabled
    {
        get => CustomPlayerPrefs.GetBool(SettingsVibrationState, IsVibrationEnabledByDefault);
        set => CustomPlayerPrefs.SetBool(SettingsVibrationState, value, false);
    }

    public bool IsMusicEnabled
    {
        get => CustomPlayerPrefs.GetBool(SettingsMusicState, IsMusicEnabledByDefault);
        set => CustomPlayerPrefs.SetBool(SettingsMusicState, value, false);
    }

    public bool IsSoundEnabled
    {
        get => CustomPlayerPrefs.GetBool(SettingsSoundState, IsSoundEnabledByDefault);
        set => CustomPlayerPrefs.SetBool(SettingsSoundState, value, false);
    }

    public int CurrentLevelNumber
    {
        get => CustomPlayerPrefs.GetInt(CurrentLevelNumberKey, CurrentLevelNumberByDefault);
        set
        {
            // The write comes before the event, so a handler that reads CurrentLevelNumber already
            // gets the new level.
            if (!SetIfChanged(CurrentLevelNumberKey, value, CurrentLevelNumberByDefault)) return;
            OnCurrentLevelChanged?.Invoke(value);
        }
    }

    public int CurrentKeysCount
    {
        get => CustomPlayerPrefs.GetInt(CurrentKeysCountKey, CurrentKeysCountByDefault);
        set => SetIfChanged(CurrentKeysCountKey, value, CurrentKeysCountByDefault);
    }

    public int CurrentStarsCount
    {
        get => CustomPlayerPrefs.GetInt(CurrentStarsCountKey, CurrentStarsCountByDefault);
        set => SetIfChanged(CurrentStarsCountKey, value, CurrentStarsCountByDefault);
    }

    public int SoftCurrency
    {
        get => CustomPlayerPrefs.GetInt(SoftCurrencyKey, SoftCurrencyDefault);
        set => SetIfChanged(SoftCurrencyKey, value, SoftCurrencyDefault);
    }

    public string CountryCode
    {
        get => CustomPlayerPrefs.GetString(CountryCodeKey, string.Empty);
        // Null is stored as an empty string, the same value the getter returns for an absent key.
        set => CustomPlayerPrefs.SetString(CountryCodeKey, value ?? string.Empty, false);
    }

    /// <summary>True only for the exact stored code "ch".</summary>
    public bool IsLocatedInChina => string.Equals(CountryCode, ChinaCountryCode, StringComparison.Ordinal);

    /// <summary>Nothing to start: completes at once.</summary>
    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback) => onCompleteCallback();

    private static bool SetIfChanged(string key, int value, int defaultValue)
    {
        // An absent key counts as holding the default: setting level 1 on a fresh store compares 1
        // with 1, writes nothing and returns false, so no event follows. Setting 2 stores it and
        // returns true.
        if (CustomPlayerPrefs.GetInt(key, defaultValue) == value) return false;
        CustomPlayerPrefs.SetInt(key, value, false);
        return true;
    }
}
