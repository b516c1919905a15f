using System.Collections.Concurrent;
using Vantor;

namespace Game.Util;

/// <summary>
/// The one way back to the main thread, in the window and without one: a synchronisation context with one queue.
/// Its posts run at the start of the scheduler's tick, and what is posted after that at one fixed point of the frame
/// (after the late hooks, before drawing). Awaits on the main thread resume there, and work handed over from worker
/// threads (answers of the account backend, <see cref="ThreadsQueue"/>, the scheduler's calls from other threads)
/// waits in the same queue. A post made while the queue drains waits for the next run.
/// </summary>
#pragma warning disable CA1001 // The one context lives as long as the process.
public sealed class MainThreadContext : SynchronizationContext
{
    private static readonly MainThreadContext Shared = new();
    private static readonly FramePump Pump = new();

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly SemaphoreSlim posted = new(0);

    static MainThreadContext()
    {
        // A fresh engine world drops its systems: the pump joins the new one and the old world's posts go.
        StaticState.Of(typeof(MainThreadContext)).Resetting += () =>
        {
            Shared.queue.Clear();
            EngineSystems.Register(Pump);
        };
        EngineSystems.Register(Pump);
    }

    /// <summary>The context of the game's main thread.</summary>
    public static MainThreadContext Instance => Shared;

    /// <summary>Posts waiting for the next frame.</summary>
    public int Pending => queue.Count;

    /// <summary>Makes the context the calling thread's own (the host's main thread, or a test's).</summary>
    public static void InstallOnCurrentThread() => SetSynchronizationContext(Shared);

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        queue.Enqueue((d, state));
        posted.Release();
    }

    /// <summary>Runs an action on the main thread at the next frame's fixed point.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Post(static s => ((Action)s!)(), action);
    }

    /// <summary>
    /// Blocks the calling thread until something is posted (or is already waiting), at most <paramref name="timeout"/>:
    /// a headless run that waits for an answer of the network steps its next frame when the answer is there, not
    /// thousands of empty frames before. True when a post is waiting.
    /// </summary>
    public bool WaitForPost(TimeSpan timeout)
    {
        if (!queue.IsEmpty) return true;
        posted.Wait(timeout);
        return !queue.IsEmpty;
    }

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("The main thread is reached by posting; a blocking send could wait for itself.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; one failing post is logged and the others still run.</summary>
    public void RunPending()
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            var count = queue.Count;
            for (var i = 0; i < count && queue.TryDequeue(out var post); i++)
            {
                try
                {
                    post.Callback(post.State);
                }
                catch (Exception e)
                {
                    Log.Error($"A main-thread post failed: {e}");
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    private sealed class FramePump : IEngineSystem
    {
        public void FrameUpdate() => Shared.RunPending();
    }
}
