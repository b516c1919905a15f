using Modules.General;
using Vantor;

namespace Game.Util;

/// <summary>
/// Hands actions from any thread to the main thread, where they run on the next frame.
/// </summary>
public partial class ThreadsQueue : SingletonSkiron<ThreadsQueue>
{
    private readonly List<Action> actions = new();
    private readonly List<Action> currentActions = new();

    public void QueueOnMainThread(Action action)
    {
        lock (actions) actions.Add(action);
    }

    public void RunAsync(Action action) => ThreadPool.QueueUserWorkItem(_ => action());

    protected override void OnUpdate() => RunQueued();

    /// <summary>Runs what was queued before this frame; actions queued meanwhile wait for the next one.</summary>
    public void RunQueued()
    {
        lock (actions)
        {
            currentActions.Clear();
            currentActions.AddRange(actions);
            actions.Clear();
        }
        foreach (var action in currentActions) action();
    }
}
