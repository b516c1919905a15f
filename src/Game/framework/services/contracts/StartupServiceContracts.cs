namespace Modules.General.Abstraction;

/// <summary>
/// The player facts that framework modules share: the vibration, music and sound switches, the current level
/// with its change event, keys, stars, the soft currency and the country code. Each one lives under its own
/// preference key.
/// </summary>
public interface IStatisticsManager
{
    event Action<int> OnCurrentLevelChanged;
    bool IsVibrationEnabled { get; set; }
    bool IsMusicEnabled { get; set; }
    bool IsSoundEnabled { get; set; }
    int CurrentLevelNumber { get; set; }
    int CurrentKeysCount { get; set; }
    int CurrentStarsCount { get; set; }
    int SoftCurrency { get; set; }
    string CountryCode { get; set; }
    bool IsLocatedInChina { get; }
}

/// <summary>Native dialogs of the device for framework code.</summary>
public interface ISystemPopupService
{
    void ShowPopupWithoutButtons(string? title, string? message);
    void HidePopupWithoutButtons();
    void ShowPopUp(string? title, string? message, string? buttonTitle, Action? callback);
    void ShowPopUpWithTwoButtons(string? title, string? message, string? firstButtonTitle, string? secondButtonTitle,
        Action? firstButtonCallback, Action? secondButtonCallback, bool isVerticalLayout);
}
