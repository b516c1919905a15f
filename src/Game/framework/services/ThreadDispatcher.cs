using Vantor;

namespace Modules.General;

/// <summary>
/// Records the main thread at start-up so code can tell whether it runs there, and wraps calls into the
/// platform library made from worker threads. It dispatches nothing: work goes back to the main thread
/// through a scheduler call with delay 0.
/// </summary>
public class ThreadDispatcher : Behaviour
{
    private static volatile ThreadDispatcher? instance;
    private static volatile Thread? mainThread;

    static ThreadDispatcher()
    {
        StaticState.Of(typeof(ThreadDispatcher)).Resetting += ResetForTests;
    }

    /// <summary>Start-up hook: the host calls it once on the main thread before the first scene loads.</summary>
    public static void Initialize()
    {
        if (!instance.IsNull()) return;
        var holder = new SceneObject("ThreadDispatcher");
        instance = holder.AddComponent<ThreadDispatcher>();
        EngineObject.DontDestroyOnLoad(holder);
    }

    /// <summary>True when no dispatcher exists yet, when no main thread is recorded, or on the recorded main thread.</summary>
    public static bool IsMainThread(Thread currentThread)
    {
        var main = mainThread;
        return instance.IsNull() || main == null || currentThread == main;
    }

    public static bool IsMainThread() => IsMainThread(Thread.CurrentThread);

    /// <summary>
    /// Runs <paramref name="callback"/> at once; off the main thread the thread is attached to the Java virtual
    /// machine before the call and detached after it, as every touch of the platform library needs.
    /// </summary>
    public static void CheckThreadAttach(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsMainThread(Thread.CurrentThread))
        {
            callback();
            return;
        }
        var runtime = Modules.Android.JavaInterop.Runtime;
        runtime.AttachCurrentThread();
        try
        {
            callback();
        }
        finally
        {
            runtime.DetachCurrentThread();
        }
    }

    protected override void OnCreate() => mainThread = Thread.CurrentThread;

    internal static void ResetForTests()
    {
        instance = null;
        mainThread = null;
    }
}
