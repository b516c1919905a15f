using Modules.General;

namespace Modules.Android;

/// <summary>
/// Desktop stand-in for the native popup bridge of the platform library. It keeps the bridge's contract (it must be
/// initialised first; only the dialog without buttons is shown on this platform) and shows that dialog through the
/// activity stand-in as a modal overlay of the window.
/// </summary>
public static class QzSystemPopupManager
{
    private const string NotInitializedMessage = "QzSystemPopupManager: You need to Initialize() it first!";

    private static volatile bool isInitialized;

    public static bool IsInitialized => isInitialized;

    /// <summary>Marks the bridge ready; once set it stays set.</summary>
    public static void Initialize() => isInitialized = true;

    /// <summary>A native dialog with title and message, without buttons and not cancelable.</summary>
    public static void ShowPopupWithoutButtons(string? title, string? message)
    {
        CheckInitialization();
        QzActivity.ShowPopup(NotNull(title), NotNull(message), false);
    }

    public static void HidePopupWithoutButtons() => CheckInitialization();

    public static void ShowPopUp(string? title, string? message, string? buttonTitle, Action? callback) => CheckInitialization();

    public static void ShowPopUpWithTwoButtons(string? title, string? message, string? firstButtonTitle, string? secondButtonTitle,
        Action? firstButtonCallback, Action? secondButtonCallback, bool isVerticalLayout, bool isSecondButtonBold) =>
        CheckInitialization();

    internal static void ResetForTests() => isInitialized = false;

    private static void CheckInitialization()
    {
        if (!isInitialized) throw new InvalidOperationException(NotInitializedMessage);
    }

    private static string NotNull(string? value)
    {
        if (value != null) return value;
        CustomDebug.LogWarning("Provided value is null");
        return string.Empty;
    }
}
