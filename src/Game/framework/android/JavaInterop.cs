namespace Modules.Android;

/// <summary>
/// The platform's Java interoperation as the bridge needs it: Java classes found by full name, static calls on
/// them, and worker threads attached to the Java virtual machine around each call. On the desktop the library
/// behind it is the in-process stand-in; a device build puts the real interoperation here.
/// </summary>
public interface IJavaRuntime
{
    IJavaClass FindClass(string fullClassName);

    void AttachCurrentThread();

    void DetachCurrentThread();
}

/// <summary>The handle of one Java class: its static methods called by name with boxed arguments.</summary>
public interface IJavaClass
{
    string FullName { get; }

    void CallStatic(string methodName, object?[] args);

    /// <summary>The method's result as <typeparamref name="M"/>; M's default when it gives nothing of that type.</summary>
    M? CallStatic<M>(string methodName, object?[] args);
}

/// <summary>
/// Where the bridge finds the Java runtime: the one set for this process, else the platform library the game hands
/// once as it starts (on the desktop the in-process stand-in).
/// </summary>
public static class JavaInterop
{
    private static IJavaRuntime? runtime;
    private static Func<IJavaRuntime>? library;

    public static IJavaRuntime Runtime
    {
        get => runtime ?? library?.Invoke() ?? throw new InvalidOperationException("JavaInterop: no Java runtime is set and no platform library was handed");
        set => runtime = value;
    }

    /// <summary>Hands the platform library the bridge uses while no runtime is set.</summary>
    public static void HandLibrary(Func<IJavaRuntime> make) => library = make;
}
