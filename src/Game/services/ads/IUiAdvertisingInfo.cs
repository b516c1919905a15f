namespace Modules.Advertising;

/// <summary>
/// Availability questions for the screen placements of an interface (the gallery and the settings opening and closing,
/// the application's return from the background, inactivity, before and after a result, an in-game restart) and the
/// inactivity time. Nothing in this game implements it.
/// </summary>
public interface IUiAdvertisingInfo
{
    bool IsGalleryOpenAdAvailable { get; }
    bool IsGalleryCloseAdAvailable { get; }
    bool IsSettingsOpenAdAvailable { get; }
    bool IsSettingsCloseAdAvailable { get; }
    bool IsApplicationBackgroundAdAvailable { get; }
    bool IsInactivityAdAvailable { get; }
    bool IsBeforeResultAdAvailable { get; }
    bool IsAfterResultAdAvailable { get; }
    bool IsInGameRestartAdAvailable { get; }
    float InactivityTime { get; }
}
