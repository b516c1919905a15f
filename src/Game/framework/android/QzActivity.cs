using Modules.General;

namespace Modules.Android;

/// <summary>One button of a native dialog: its label, its action and its place.</summary>
public struct QzAndroidButtonOnPopup
{
    public enum ButtonIndex
    {
        Positive = 0,
        Negative = 1,
        Neutral = 2,
    }

    public string label;
    public Action? clickCallback;
    public ButtonIndex index;

    public QzAndroidButtonOnPopup(string label, Action? clickCallback, ButtonIndex index)
    {
        this.label = label;
        this.clickCallback = clickCallback;
        this.index = index;
    }
}

/// <summary>
/// The Android activity of the game as the maker's library wraps it: a native dialog, a toast, the library's
/// debug switch, the store's update check, referrer information, and the activity's visible state.
/// </summary>
public sealed class QzActivity
{
    public const string METHOD_IS_NEED_TO_UPDATE = "QzActivityIsNeedToUpdate";
    public const string METHOD_DEBUG_ENABLE = "QzActivitySetDebugEnable";
    public const string METHOD_SHOW_TOAST = "QzActivityShowToast";
    public const string METHOD_SHOW_POPUP = "QzActivityShowPopup";
    public const string METHOD_CALLBACK_CHANGE_VISIBLE_STATE = "QzActivitySetCallbackChangeVisibleState";
    public const string METHOD_IS_REFERRER_INFO_VALID = "QzActivityGetIsReferrerInfoValid";
    public const string METHOD_GET_REFERRER_SCHEME = "QzActivityGetReferrerScheme";
    public const string METHOD_GET_REFERRER_INFO = "QzActivityGetReferrerInfo";
    public const string METHOD_GET_REFERRER_STRING = "QzActivityGetReferrerString";
    public const string METHOD_PROCESS_REFERRER = "QzActivityProcessReferrer";

    private static Action<bool>? callbackChangeVisibleState;

    private QzActivity()
    {
    }

    /// <summary>
    /// True when the game became visible, false when it left the screen. The first handler (and the first after
    /// the list became empty) registers the library's callback.
    /// </summary>
    public static event Action<bool> OnChangeVisibleState
    {
        add
        {
            if (callbackChangeVisibleState == null)
                Call(METHOD_CALLBACK_CHANGE_VISIBLE_STATE,
                    QzAndroidJavaCallback.ProxyCallback((Action<bool>)InvokeOnChangeVisibleState, -1f));
            Swap(handlers => (Action<bool>?)Delegate.Combine(handlers, value));
        }
        remove => Swap(handlers => (Action<bool>?)Delegate.Remove(handlers, value));
    }

    public static bool IsNeedUpdate => CallBool(METHOD_IS_NEED_TO_UPDATE);

    public static bool IsReferrerInfoValid => CallBool(METHOD_IS_REFERRER_INFO_VALID);

    public static string? ReferrerScheme => QzAndroidJavaSingletone<QzActivity>.CallStatic<string>(METHOD_GET_REFERRER_SCHEME);

    public static string? ReferrerInfo => QzAndroidJavaSingletone<QzActivity>.CallStatic<string>(METHOD_GET_REFERRER_INFO);

    public static string? ReferrerString => QzAndroidJavaSingletone<QzActivity>.CallStatic<string>(METHOD_GET_REFERRER_STRING);

    public static void ProcessReferrer() => Call(METHOD_PROCESS_REFERRER);

    public static void SetDebugEnable(bool value) => Call(METHOD_DEBUG_ENABLE, value);

    public static void ShowToast(string text) => Call(METHOD_SHOW_TOAST, text);

    public static void ShowPopup(string title, string message, bool isCancelable, IEnumerable<QzAndroidButtonOnPopup>? buttons,
        bool isBoldAcceptButton)
    {
        CustomDebug.Log("ShowPopup " + title + ": " + message);
        var count = Enum.GetValues<QzAndroidButtonOnPopup.ButtonIndex>().Length;
        var labels = new string?[count];
        var callbacks = new QzAndroidJavaCallback.AndroidJavaProxyCallback?[count];
        foreach (var button in buttons ?? Array.Empty<QzAndroidButtonOnPopup>())
        {
            var at = (int)button.index;
            if (at < 0 || at >= count) continue;
            labels[at] = button.label;
            callbacks[at] = button.clickCallback == null ? null : QzAndroidJavaCallback.ProxyCallback(button.clickCallback, -1f);
        }
        Call(METHOD_SHOW_POPUP, title, message, isCancelable, labels,
            callbacks[(int)QzAndroidButtonOnPopup.ButtonIndex.Positive],
            callbacks[(int)QzAndroidButtonOnPopup.ButtonIndex.Negative],
            callbacks[(int)QzAndroidButtonOnPopup.ButtonIndex.Neutral],
            isBoldAcceptButton);
    }

    /// <summary>
    /// The library's report. Leaving the screen is told at once, on the reporting thread (there may be no next
    /// frame before the process is suspended); coming back is told on the main thread at the next step.
    /// </summary>
    public static void InvokeOnChangeVisibleState(bool isVisible)
    {
        if (callbackChangeVisibleState == null) return;
        if (!isVisible)
        {
            callbackChangeVisibleState?.Invoke(false);
            return;
        }
        var scheduler = Scheduler.Instance;
        scheduler.CallMethodWithDelay(scheduler, () => callbackChangeVisibleState?.Invoke(true), 0f, false);
    }

    /// <summary>Drops every handler, so the next one registers with the library again.</summary>
    internal static void ResetForTests() => callbackChangeVisibleState = null;

    private static void Swap(Func<Action<bool>?, Action<bool>?> change)
    {
        Action<bool>? seen, next;
        do
        {
            seen = callbackChangeVisibleState;
            next = change(seen);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref callbackChangeVisibleState, next, seen), seen));
    }

    private static bool CallBool(string method) => QzAndroidJavaSingletone<QzActivity>.CallStatic<bool>(method);

    private static void Call(string method, params object?[] args) => QzAndroidJavaSingletone<QzActivity>.CallStatic(method, args);
}
