using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Modules.Interop;

[Flags]
public enum CallbackWrapperOptions
{
    None = 0,
    /// <summary>The wrapper answers once: its context is spent by its first call.</summary>
    Transient = 1,
    Default = Transient,
}

/// <summary>
/// Carries a call of native code back to a framework callback. While native code holds the wrapper's context (the
/// value of a strong handle to it) the wrapper stays alive; a transient wrapper is released by its first call, any
/// other one by <see cref="Dispose"/>. A context that was released, or that is zero, reaches nothing: every live
/// context is registered, so a spent one is never turned back into a reference.
/// </summary>
public abstract class CallbackWrapper : IDisposable
{
    // The contexts whose handles are alive; the one who removes a context frees its handle, so each is freed once.
    private static readonly ConcurrentDictionary<IntPtr, byte> LiveContexts = new();

    private GCHandle handle;

    protected CallbackWrapper(CallbackWrapperOptions options)
    {
        Options = options;
    }

    public CallbackWrapperOptions Options { get; }

    public bool IsTransient => (Options & CallbackWrapperOptions.Transient) != 0;

    /// <summary>The context for native code: the handle's value, made when there is none; the same while it lives.</summary>
    public IntPtr ToIntPtr()
    {
        if (handle.IsAllocated) return GCHandle.ToIntPtr(handle);
        handle = GCHandle.Alloc(this, GCHandleType.Normal);
        var context = GCHandle.ToIntPtr(handle);
        LiveContexts[context] = 0;
        return context;
    }

    /// <summary>Releases the handle when there is one; the old context then reaches nothing.</summary>
    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The wrapper behind a context: none for zero or a released context; a <typeparamref name="T"/> that is not
    /// transient keeps its handle; anything else is released first (a transient <typeparamref name="T"/> is returned,
    /// an object of another kind is not).
    /// </summary>
    public static T? FromIntPtr<T>(IntPtr context) where T : CallbackWrapper
    {
        if (context == IntPtr.Zero || !LiveContexts.ContainsKey(context)) return null;
        var target = GCHandle.FromIntPtr(context).Target as CallbackWrapper;
        if (target is T { IsTransient: false } kept) return kept;
        // Whoever removes the context frees it: a transient wrapper called from two threads at once answers once.
        if (target == null || !target.Release(context)) return null;
        return target as T;
    }

    private bool Release() => handle.IsAllocated && Release(GCHandle.ToIntPtr(handle));

    private bool Release(IntPtr context)
    {
        if (!LiveContexts.TryRemove(context, out _)) return false;
        var released = handle;
        handle = default;
        if (released.IsAllocated) released.Free();
        return true;
    }
}
