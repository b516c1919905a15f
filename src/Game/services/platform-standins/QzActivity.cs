using Modules.General;
using Vantor.Platform;

namespace Modules.Android;

/// <summary>
/// Desktop stand-in for the activity facade of the platform library: its visible state comes from the window's
/// focus and minimised state, its popups are the window's modal native-dialog overlay.
/// A report that the game went to the background reaches subscribers at once, on the reporting thread (there may be
/// no next frame before the process is suspended); a report that it is visible again arrives at the scheduler's
/// next tick on the main thread.
/// </summary>
public static class QzActivity
{
    private static readonly object Gate = new();
    private static Action<bool>? onChangeVisibleState;
    private static bool isRegistered;

    public static event Action<bool> OnChangeVisibleState
    {
        add
        {
            lock (Gate)
            {
                if (!isRegistered)
                {
                    ApplicationVisibility.VisibilityChanged += Activity_OnVisibleStateChanged;
                    ApplicationVisibility.WatchEngine();
                    isRegistered = true;
                    PlatformRegistrations++;
                }
                onChangeVisibleState += value;
            }
        }
        remove
        {
            lock (Gate) onChangeVisibleState -= value;
        }
    }

    public static bool IsDebugEnabled { get; private set; }

    /// <summary>How many times the visibility callback was registered with the platform; once per run.</summary>
    internal static int PlatformRegistrations { get; private set; }

    internal static Func<IScheduler> SchedulerSource { get; set; } = () => Scheduler.Instance;

    public static void SetDebugEnable(bool value) => IsDebugEnabled = value;

    /// <summary>Shows a native dialog without buttons.</summary>
    public static void ShowPopup(string title, string message, bool isCancelable) =>
        NativeDialogs.Show(new NativeDialog(title, message, isCancelable));

    internal static void ResetForTests()
    {
        lock (Gate)
        {
            if (isRegistered) ApplicationVisibility.VisibilityChanged -= Activity_OnVisibleStateChanged;
            isRegistered = false;
            onChangeVisibleState = null;
            PlatformRegistrations = 0;
        }
    }

    private static void Activity_OnVisibleStateChanged(bool isVisible)
    {
        if (!isVisible)
        {
            Raise(false);
            return;
        }
        SchedulerSource().CallMethodWithDelay(Gate, () => Raise(true), 0f, true);
    }

    private static void Raise(bool isVisible)
    {
        Action<bool>? handlers;
        lock (Gate) handlers = onChangeVisibleState;
        handlers?.Invoke(isVisible);
    }
}
