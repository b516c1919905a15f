using System.Collections;
using Vantor;

namespace Modules.General;

/// <summary>An empty component that hosts waiting routines for code without a scene component of its own.</summary>
public class AsyncOperationBehaviour : Behaviour
{
}

/// <summary>Runs waiting routines on a hidden, kept host object for code that has no component to run them on.</summary>
public static class AsyncOperationExtension
{
    private const string HostName = "AsyncOperationExtensionSteplet";

    private static AsyncOperationBehaviour? asyncOperationBehaviour;
    private static readonly List<Routine> allSteplets = new();

    static AsyncOperationExtension()
    {
        StaticState.Of(typeof(AsyncOperationExtension)).Resetting += () =>
        {
            asyncOperationBehaviour = null;
            allSteplets.Clear();
        };
    }

    /// <summary>Advances <paramref name="routine"/> one step per frame, the first at once, then calls <paramref name="finish"/>.</summary>
    public static Routine? StartSteplet(this IEnumerator routine, Action? finish = null) => Start(Steps(routine, finish));

    /// <summary>Waits until <paramref name="operation"/> is done, checking at once and then once per frame, then calls <paramref name="finish"/>.</summary>
    public static Routine? StartSteplet(this Task operation, Action? finish = null) => Start(WaitFor(() => operation.IsCompleted, finish));

    public static void StopSteplet(Routine? handle)
    {
        if (handle == null || asyncOperationBehaviour.IsNull() || !allSteplets.Remove(handle)) return;
        asyncOperationBehaviour!.StopRoutine(handle);
    }

    private static Routine? Start(IEnumerator waiting)
    {
        if (asyncOperationBehaviour.IsNull())
        {
            var host = new SceneObject(HostName);
            EngineObject.DontDestroyOnLoad(host);
            asyncOperationBehaviour = host.AddComponent<AsyncOperationBehaviour>();
        }

        var handle = asyncOperationBehaviour!.StartRoutine(waiting);
        if (handle != null) allSteplets.Add(handle);
        return handle;
    }

    // What the given routine yields is not waited for: it advances exactly one step per frame.
    private static IEnumerator Steps(IEnumerator routine, Action? finish)
    {
        while (routine.MoveNext()) yield return null;
        finish?.Invoke();
    }

    private static IEnumerator WaitFor(Func<bool> isDone, Action? finish)
    {
        while (!isDone()) yield return null;
        finish?.Invoke();
    }
}
