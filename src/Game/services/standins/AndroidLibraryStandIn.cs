using Modules.General;
using Vantor;

// Stands in for the maker's Android library and the Java runtime that calls into it, which cannot run on the
// desktop; goes when the game stops reaching the platform through that library.

namespace Modules.Android.Library;

/// <summary>What the library was asked: a static call, or a worker thread attached or detached around one.</summary>
public enum JavaCallKind
{
    Call = 0,
    Attach = 1,
    Detach = 2,
}

/// <summary>One entry of the library's call log.</summary>
public sealed record JavaCall(JavaCallKind Kind, string ClassName, string Method, IReadOnlyList<object?> Args, int ThreadId)
{
    public override string ToString() => Kind == JavaCallKind.Call
        ? $"{ClassName.Substring(ClassName.LastIndexOf('.') + 1)}.{Method}({string.Join(", ", Args.Select(Describe))})"
        : $"{Kind} thread {ThreadId}";

    private static string Describe(object? arg) => arg switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        string?[] a => "[" + string.Join(", ", a.Select(Describe)) + "]",
        QzAndroidJavaCallback.AndroidJavaProxyCallback => "callback",
        bool b => b ? "true" : "false",
        _ => Convert.ToString(arg, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
    };
}

/// <summary>One Java class of the library, answered in process: its static methods by name.</summary>
public class JavaClassStandIn
{
    private readonly Dictionary<string, Func<object?[], object?>> methods = new(StringComparer.Ordinal);

    public JavaClassStandIn(string shortName)
    {
        FullName = string.Format(QzAndroidJavaSingletone<object>.ClassNameFormat, shortName, shortName);
    }

    /// <summary>A class of another Java package than the library's (the framework's own classes).</summary>
    protected JavaClassStandIn(string packageName, string shortName)
    {
        FullName = packageName + "." + shortName;
    }

    public string FullName { get; }

    public bool HasMethod(string name) => methods.ContainsKey(name);

    protected void Method(string name, Func<object?[], object?> answer) => methods[name] = answer;

    protected void Method(string name, Action<object?[]> action) => methods[name] = args =>
    {
        action(args);
        return null;
    };

    internal object? Invoke(string method, object?[] args) => methods[method](args);

    public const string HiddenArgument = "(hidden)";

    private readonly Dictionary<string, int[]> secretArguments = new(StringComparer.Ordinal);

    /// <summary>Keeps the arguments at <paramref name="positions"/> of <paramref name="method"/> (keys, tokens) out of the call log.</summary>
    protected void Secret(string method, params int[] positions) => secretArguments[method] = positions;

    internal object?[] ForLog(string method, object?[] args)
    {
        var copy = (object?[])args.Clone();
        if (secretArguments.TryGetValue(method, out var positions))
            foreach (var at in positions)
                if (at < copy.Length) copy[at] = HiddenArgument;
        return copy;
    }

    /// <summary>Argument <paramref name="index"/> as <typeparamref name="A"/>, or its default when absent or of another kind.</summary>
    protected static A? Arg<A>(object?[] args, int index) => index < args.Length && args[index] is A a ? a : default;
}

/// <summary>
/// The maker's Android library as this desktop has it: a registry of in-process classes answering the Java
/// classes and methods the game calls, with a log of every call. An unknown class or method is logged once as an
/// error naming it and answers its result type's default, as a missing entry point of a real library would fail.
/// </summary>
public sealed class AndroidLibraryStandIn : IJavaRuntime
{
    public const int CallLogCapacity = 500;

    private readonly object gate = new();
    private readonly Dictionary<string, JavaClassStandIn> classes = new(StringComparer.Ordinal);
    private readonly List<JavaCall> calls = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private volatile bool hooksInstalled;

    public static AndroidLibraryStandIn Instance { get; } = new();

    private AndroidLibraryStandIn()
    {
        RegisterDefaults();
        StaticState.Of(typeof(AndroidLibraryStandIn)).Resetting += () =>
        {
            hooksInstalled = false;
            RegisterPlatformServices();
        };
    }

    public ActivityLibrary Activity { get; private set; } = null!;
    public UtilitiesLibrary Utilities { get; private set; } = null!;
    public NetworkReachabilityLibrary NetworkReachability { get; private set; } = null!;
    public IndependentSoundLibrary IndependentSound { get; private set; } = null!;
    public AppsFlyerLibrary AppsFlyer { get; private set; } = null!;
    public TapjoyLibrary Tapjoy { get; private set; } = null!;
    public GameServiceLibrary GameService { get; private set; } = null!;
    public SharingLibrary Sharing { get; private set; } = null!;
    public NotificationLibrary Notifications { get; private set; } = null!;
    public AppHostLibrary AppHost { get; private set; } = null!;
    public StorageServiceLibrary StorageService { get; private set; } = null!;

    /// <summary>The latest calls, oldest first (at most <see cref="CallLogCapacity"/>).</summary>
    public IReadOnlyList<JavaCall> Calls
    {
        get { lock (gate) return calls.ToList(); }
    }

    /// <summary>Adds or replaces the class answering <see cref="JavaClassStandIn.FullName"/>.</summary>
    public void Register(JavaClassStandIn javaClass)
    {
        lock (gate) classes[javaClass.FullName] = javaClass;
    }

    public IJavaClass FindClass(string fullClassName) => new Handle(this, fullClassName);

    /// <summary>
    /// The Java side calling a method of an object that implements one of its interfaces for the application (a
    /// framework callback): logged under the interface's name, then carried to the proxy on the calling thread.
    /// </summary>
    public object? InvokeProxy(AndroidJavaProxy proxy, string methodName, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        Record(JavaCallKind.Call, proxy.javaInterface, methodName, args ?? Array.Empty<object?>());
        return proxy.Invoke(methodName, args ?? Array.Empty<object?>());
    }

    public void AttachCurrentThread() => Record(JavaCallKind.Attach, string.Empty, string.Empty, Array.Empty<object?>());

    public void DetachCurrentThread() => Record(JavaCallKind.Detach, string.Empty, string.Empty, Array.Empty<object?>());

    /// <summary>Back to the classes a fresh process has, with an empty log.</summary>
    public void ResetForTests()
    {
        NetworkReachability.StopWatching();
        lock (gate)
        {
            classes.Clear();
            calls.Clear();
            reportedMissing.Clear();
        }
        RegisterDefaults();
    }

    private void RegisterDefaults()
    {
        Register(Activity = new ActivityLibrary());
        Register(Utilities = new UtilitiesLibrary());
        Register(NetworkReachability = new NetworkReachabilityLibrary());
        Register(IndependentSound = new IndependentSoundLibrary());
        Register(AppsFlyer = new AppsFlyerLibrary());
        Register(Tapjoy = new TapjoyLibrary());
        Register(AppHost = new AppHostLibrary());
        Register(StorageService = new StorageServiceLibrary());
        RegisterPlatformServices();
    }

    /// <summary>The services that keep what a run asked of them (sign-in, shares, schedules) start afresh with each engine world.</summary>
    private void RegisterPlatformServices()
    {
        Register(GameService = new GameServiceLibrary());
        Register(GameService.LocalUser);
        Register(GameService.SavedGames);
        Register(Sharing = new SharingLibrary());
        Register(Notifications = new NotificationLibrary());
    }

    private object? Call(string className, string method, object?[] args)
    {
        InstallHooks();
        JavaClassStandIn? javaClass;
        lock (gate) classes.TryGetValue(className, out javaClass);
        Record(JavaCallKind.Call, className, method, javaClass?.ForLog(method, args) ?? args);
        if (javaClass == null) return Missing(className, $"No Java class {className} in the platform library");
        if (!javaClass.HasMethod(method)) return Missing(className + "." + method, $"No Java method {method} in {className}");
        return javaClass.Invoke(method, args);
    }

    private object? Missing(string key, string message)
    {
        bool first;
        lock (gate) first = reportedMissing.Add(key);
        if (first) Log.Error(message);
        return null;
    }

    private void Record(JavaCallKind kind, string className, string method, object?[] args)
    {
        var entry = new JavaCall(kind, className, method, (object?[])args.Clone(), Environment.CurrentManagedThreadId);
        lock (gate)
        {
            if (calls.Count >= CallLogCapacity) calls.RemoveRange(0, calls.Count - CallLogCapacity + 1);
            calls.Add(entry);
        }
    }

    /// <summary>The platform's notices the library passes on: here the host's low-memory warning, once per engine world.</summary>
    private void InstallHooks()
    {
        if (hooksInstalled) return;
        hooksInstalled = true;
        Application.LowMemory -= QzMemoryWarningManager.MemoryWarningCallback;
        Application.LowMemory += QzMemoryWarningManager.MemoryWarningCallback;
    }

    private sealed class Handle(AndroidLibraryStandIn library, string fullName) : IJavaClass
    {
        public string FullName => fullName;

        public void CallStatic(string methodName, object?[] args) => library.Call(fullName, methodName, args);

        public M? CallStatic<M>(string methodName, object?[] args) =>
            library.Call(fullName, methodName, args) is M result ? result : default;
    }
}

/// <summary>The desktop's own platform answers the library does not give.</summary>
public static class DesktopPlatform
{
    /// <summary>A desktop has no advertising identifier: the request is refused.</summary>
    public static bool RequestAdvertisingIdentifierAsync(Action<string, bool, string> callback) => false;
}
