using Game.UI.Toolkit;
using Vantor.Platform;
using ProxyCallback = Modules.Android.QzAndroidJavaCallback.AndroidJavaProxyCallback;

// Stands in for the activity class of the maker's Android library (dialogs, toasts, the visible state, store updates
// and the install referrer), which cannot run on the desktop; goes when the game stops reaching the platform through
// that library.

namespace Modules.Android.Library;

/// <summary>
/// The library's activity class on the desktop: dialogs on the window's modal overlay, toasts on the game's toast
/// view, the visible state from the window's focus and minimised state. No store is asked about updates and no
/// install referrer exists.
/// </summary>
public sealed class ActivityLibrary : JavaClassStandIn
{
    private volatile ProxyCallback? visibilityCallback;

    public ActivityLibrary() : base(nameof(QzActivity))
    {
        Method(QzActivity.METHOD_DEBUG_ENABLE, args => IsDebugEnabled = Arg<bool>(args, 0));
        Method(QzActivity.METHOD_SHOW_TOAST, args => GUIToast.Show(Arg<string>(args, 0) ?? string.Empty));
        Method(QzActivity.METHOD_SHOW_POPUP, ShowPopup);
        Method(QzActivity.METHOD_CALLBACK_CHANGE_VISIBLE_STATE, args => RegisterVisibility(Arg<ProxyCallback>(args, 0)));
        Method(QzActivity.METHOD_IS_NEED_TO_UPDATE, _ => false);
        Method(QzActivity.METHOD_IS_REFERRER_INFO_VALID, _ => false);
        Method(QzActivity.METHOD_GET_REFERRER_SCHEME, _ => string.Empty);
        Method(QzActivity.METHOD_GET_REFERRER_INFO, _ => string.Empty);
        Method(QzActivity.METHOD_GET_REFERRER_STRING, _ => string.Empty);
        Method(QzActivity.METHOD_PROCESS_REFERRER, _ => { });
    }

    public bool IsDebugEnabled { get; private set; }

    /// <summary>Tells the registered callback the game's visible state, as a focus change of the window would.</summary>
    public void ReportVisibility(bool isVisible) => visibilityCallback?.OnCallback(isVisible);

    private void RegisterVisibility(ProxyCallback? callback)
    {
        // A second registration replaces the first: the activity keeps one listener, so nothing is told twice.
        visibilityCallback = callback;
        ApplicationVisibility.VisibilityChanged -= ReportVisibility;
        ApplicationVisibility.VisibilityChanged += ReportVisibility;
        ApplicationVisibility.WatchEngine();
    }

    /// <summary>Title, message, cancelable, the three labels, the three button callbacks, bold accept button.</summary>
    private static void ShowPopup(object?[] args)
    {
        var labels = Arg<string?[]>(args, 3) ?? Array.Empty<string?>();
        var bold = Arg<bool>(args, 7);
        var buttons = new List<NativeDialogButton>();
        for (var i = 0; i < labels.Length && i < 3; i++)
        {
            if (labels[i] is not { } label) continue;
            var callback = Arg<ProxyCallback>(args, 4 + i);
            var isPositive = i == (int)QzAndroidButtonOnPopup.ButtonIndex.Positive;
            buttons.Add(new NativeDialogButton(label, callback == null ? null : callback.OnCallback, bold && isPositive));
        }
        NativeDialogs.Show(new NativeDialog(Arg<string>(args, 0) ?? string.Empty, Arg<string>(args, 1) ?? string.Empty,
            Arg<bool>(args, 2), buttons));
    }
}
