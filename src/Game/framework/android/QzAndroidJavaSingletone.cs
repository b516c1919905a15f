using Modules.General;

namespace Modules.Android;

/// <summary>
/// Static calls by Java method name on the maker's Java class of the owning type <typeparamref name="T"/>:
/// <c>com.vurezoro.{name}.{name}</c>, where the name is the type's own simple name unless one was registered
/// before the first call. The class is looked up once and kept for the life of the process.
/// </summary>
public static class QzAndroidJavaSingletone<T>
{
    public const string ClassNameFormat = "com.vurezoro.{0}.{1}";

    // Two threads that touch T first at once may each look the class up; the one stored last stays, as both
    // address the same Java class.
    private static volatile IJavaClass? instance;
    private static string className = string.Empty;

    /// <summary>Sets the short Java class name; only before the class handle exists.</summary>
    public static void RegisterClassName(string name)
    {
        if (instance == null) className = name;
    }

    public static IJavaClass Instance
    {
        get
        {
            var current = instance;
            if (current != null) return current;
            ThreadDispatcher.CheckThreadAttach(() => current = CreateInstance());
            return current!;
        }
    }

    public static void CallStatic(string methodName, params object?[] args) =>
        ThreadDispatcher.CheckThreadAttach(() => Instance.CallStatic(methodName, args));

    /// <summary>The Java method's result; M's default (false, 0, null) until it returns.</summary>
    public static M? CallStatic<M>(string methodName, params object?[] args)
    {
        M? result = default;
        ThreadDispatcher.CheckThreadAttach(() => result = Instance.CallStatic<M>(methodName, args));
        return result;
    }

    private static IJavaClass CreateInstance()
    {
        if (string.IsNullOrEmpty(className)) className = SimpleName(typeof(T));
        var handle = JavaInterop.Runtime.FindClass(string.Format(ClassNameFormat, className, className));
        instance = handle;
        return handle;
    }

    /// <summary>The type's own name, without namespace, enclosing type or generic arity.</summary>
    internal static string SimpleName(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name.Substring(0, tick);
    }

    /// <summary>Forgets the class handle and the registered name, as a new process would start.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        className = string.Empty;
    }
}
