using Modules.General;

namespace Game.Util;

/// <summary>
/// Hands actions from any thread to the main thread, where they run at the next frame's fixed point: it keeps no
/// queue of its own and posts to <see cref="MainThreadContext"/>.
/// </summary>
public partial class ThreadsQueue : SingletonSkiron<ThreadsQueue>
{
    public void QueueOnMainThread(Action action) => MainThreadContext.Instance.Post(action);

    public void RunAsync(Action action) => ThreadPool.QueueUserWorkItem(_ => action());

    /// <summary>Runs what was queued so far; what is queued meanwhile waits for the next frame.</summary>
    public void RunQueued() => MainThreadContext.Instance.RunPending();
}
