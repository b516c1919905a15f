using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Modules.General;

namespace Modules.Android;

/// <summary>
/// The native popups of the system popup service. Only the dialog without buttons is shown on this platform; the
/// other operations only check that the service started. Callbacks handed to native code are kept under a
/// one-shot key.
/// </summary>
public static class QzSystemPopupManager
{
    public const string NoSystemPopupManagerText = "QzSystemPopupManager: You need to Initialize() it first!";
    public const string NullValueWarning = "Provided value is null";

    private static volatile bool isInitialized;
    private static readonly ConcurrentDictionary<string, Action?> sendersCallback = new();

    public static bool IsInitialized => isInitialized;

    /// <summary>Marks the manager ready; once set it stays set.</summary>
    public static void Initialize() => isInitialized = true;

    public static void CheckInitialization()
    {
        if (!isInitialized) throw new InvalidOperationException(NoSystemPopupManagerText);
    }

    /// <summary>A native dialog with title and message that the player cannot cancel and that has no buttons.</summary>
    public static void ShowPopupWithoutButtons(string? title, string? message)
    {
        CheckInitialization();
        QzActivity.ShowPopup(CheckText(title), CheckText(message), false, null, false);
    }

    public static void HidePopupWithoutButtons() => CheckInitialization();

    public static void ShowPopUp(string? title, string? message, string? buttonTitle, Action? callback) => CheckInitialization();

    public static void ShowPopUpWithTwoButtons(string? title, string? message, string? firstButtonTitle, string? secondButtonTitle,
        Action? firstButtonCallback, Action? secondButtonCallback, bool isVerticalLayout, bool isSecondButtonBold) =>
        CheckInitialization();

    public static string CheckText(string? value)
    {
        if (value != null) return value;
        CustomDebug.LogWarning(NullValueWarning);
        return string.Empty;
    }

    /// <summary>Keeps <paramref name="callback"/> under a new key for native code to name later; empty for none.</summary>
    public static string CheckCallback(Action? callback)
    {
        if (callback == null) return string.Empty;
        // The keys only have to be unique among the callbacks waiting; they carry no game-play meaning.
#pragma warning disable RS0030 // The popup bridge names its callbacks by fresh GUIDs; they never reach a battle.
        var key = Guid.NewGuid().ToString("D");
#pragma warning restore RS0030
        sendersCallback[key] = callback;
        return key;
    }

    /// <summary>Runs the callback kept under <paramref name="callbackName"/> once; unknown or used keys do nothing.</summary>
    public static void PopUpManagerCallback(string? callbackName)
    {
        if (string.IsNullOrEmpty(callbackName)) return;
        if (sendersCallback.TryRemove(callbackName, out var action)) action?.Invoke();
    }

    /// <summary>The native entry point: the key as UTF-8 text.</summary>
    public static void PopUpManagerCallback(IntPtr utf8CallbackName) =>
        PopUpManagerCallback(utf8CallbackName == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(utf8CallbackName));

    internal static void ResetForTests()
    {
        isInitialized = false;
        sendersCallback.Clear();
    }
}

/// <summary>The platform's low-memory warning; the game manager saves its state on it.</summary>
public static class QzMemoryWarningManager
{
    private static bool initialized;

    public static event Action? OnMemoryWarning;

    public static bool IsInitialized => initialized;

    public static void Initialize() => initialized = true;

    public static void RegisterMemoryWarning(Action callback)
    {
        initialized = true;
        OnMemoryWarning += callback;
    }

    public static void UnregisterMemoryWarning(Action callback)
    {
        initialized = true;
        OnMemoryWarning -= callback;
    }

    public static void MemoryWarningCallback() => OnMemoryWarning?.Invoke();

    static QzMemoryWarningManager()
    {
        // Handlers belong to one engine world's managers.
        StaticState.Of(typeof(QzMemoryWarningManager)).Resetting += () =>
        {
            OnMemoryWarning = null;
            initialized = false;
        };
    }
}
