using System.Reflection;
using System.Runtime.ExceptionServices;
using Modules.General;
using Vantor;

namespace Modules.Android;

/// <summary>
/// Makes Java callback objects that carry a result of the maker's library back into the game. A callback made
/// with a time that is not at least 0 (negative or NaN) runs at once on the thread the library calls on; one
/// made with a time of 0 or more runs on the main thread after that many seconds of unscaled time.
/// </summary>
public static class QzAndroidJavaCallback
{
    public static AndroidJavaProxyCallback ProxyCallback(Action callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<string> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<string, bool> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<string, int> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<string, string> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<string, string, bool, bool> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<bool> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<int> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<string, string, string, int> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<string, string, int> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<string, string, int, int> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<int, bool> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<string[]> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<int, string, string> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<int, string> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<int, int, string> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<int, int, string, string> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<int, int, int, string> callback, float time) => Make(callback, time);
    public static AndroidJavaProxyCallback ProxyCallback(Action<int, int, int, string, string> callback, float time) => Make(callback, time);

    private static AndroidJavaProxyCallback Make(Delegate callback, float time)
    {
        AndroidJavaProxyCallback? proxy = null;
        ThreadDispatcher.CheckThreadAttach(() =>
        {
            proxy = new AndroidJavaProxyCallback();
            var delivery = new QzAndroidCallback();
            delivery.Setup(callback, time);
            proxy.proxyCallback = delivery;
        });
        return proxy!;
    }

    /// <summary>
    /// The object that implements the library's callback interface for the game. The library calls one of its
    /// <c>OnCallback</c> overloads; the parameters go, in order, into one argument array for the delivery.
    /// </summary>
    public sealed class AndroidJavaProxyCallback : AndroidJavaProxy
    {
        public const string JavaInterfaceName = "com.vurezoro.QzActivity.IVuRezOroCallback";
        public const string DummyObjectName = "AndroidCallbacksDummy";

        private static readonly object DummyGate = new();
        private static SceneObject? dummyObject;

        // Scene objects belong to the main thread: a proxy made first on a worker groups its delayed deliveries
        // under this plain target until the scene object exists.
        private static readonly object WorkerTarget = new();

        public QzAndroidCallback? proxyCallback;

        static AndroidJavaProxyCallback()
        {
            StaticState.Of(typeof(AndroidJavaProxyCallback)).Resetting += () =>
            {
                lock (DummyGate) dummyObject = null;
            };
        }

        public AndroidJavaProxyCallback() : base(JavaInterfaceName)
        {
            if (!ThreadDispatcher.IsMainThread(Thread.CurrentThread)) return;
            lock (DummyGate)
            {
                if (!dummyObject.IsNull()) return;
                dummyObject = new SceneObject(DummyObjectName);
                EngineObject.DontDestroyOnLoad(dummyObject);
            }
        }

        /// <summary>What delayed deliveries are scheduled under.</summary>
        internal static object SchedulerTarget
        {
            get
            {
                lock (DummyGate) return dummyObject.IsNull() ? WorkerTarget : dummyObject!;
            }
        }

        internal static SceneObject? DummyObject
        {
            get
            {
                lock (DummyGate) return dummyObject;
            }
        }

        public void OnCallback() => Deliver();
        public void OnCallback(string a) => Deliver(a);
        public void OnCallback(string a, bool b) => Deliver(a, b);
        public void OnCallback(string a, int b) => Deliver(a, b);
        public void OnCallback(string a, string b) => Deliver(a, b);
        public void OnCallback(string a, string b, bool c, bool d) => Deliver(a, b, c, d);
        public void OnCallback(bool a) => Deliver(a);
        public void OnCallback(int a) => Deliver(a);
        public void OnCallback(string a, string b, string c, int d) => Deliver(a, b, c, d);
        public void OnCallback(string a, string b, int c) => Deliver(a, b, c);
        public void OnCallback(string a, string b, int c, int d) => Deliver(a, b, c, d);
        public void OnCallback(int a, bool b) => Deliver(a, b);
        public void OnCallback(string[] a) => Deliver(new object?[] { a });
        public void OnCallback(int a, string b, string c) => Deliver(a, b, c);
        public void OnCallback(int a, string b) => Deliver(a, b);
        public void OnCallback(int a, int b, string c) => Deliver(a, b, c);
        public void OnCallback(int a, int b, string c, string d) => Deliver(a, b, c, d);
        public void OnCallback(int a, int b, int c, string d) => Deliver(a, b, c, d);
        public void OnCallback(int a, int b, int c, string d, string e) => Deliver(a, b, c, d, e);

        private void Deliver(params object?[] args) => proxyCallback?.DynamicInvoke(args);
    }
}

/// <summary>One callback of the library: the game's delegate and its time rule.</summary>
public sealed class QzAndroidCallback
{
    private Delegate? proxyCallback;
    private float time;

    public Delegate? ProxyCallback => proxyCallback;

    public float Time => time;

    public void Setup(Delegate? callback, float t)
    {
        proxyCallback = callback;
        time = t;
    }

    public void DynamicInvoke(object?[] args)
    {
        var callback = proxyCallback;
        if (callback == null) return;
        // "Not at least 0" also catches NaN, which a plain "< 0" would send to the scheduler.
        if (!(time >= 0f))
        {
            Invoke(callback, args);
            return;
        }
        Scheduler.Instance.CallMethodWithDelay(QzAndroidJavaCallback.AndroidJavaProxyCallback.SchedulerTarget,
            () => Invoke(callback, args), time, true);
    }

    private static void Invoke(Delegate callback, object?[] args)
    {
        try
        {
            callback.DynamicInvoke(args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // The delegate's own failure, not the reflection wrapper, is what its caller must see.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
