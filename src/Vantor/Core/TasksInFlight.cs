namespace Vantor;

/// <summary>
/// Worker tasks begun and not yet ended, so that tests and tools can wait for them: a headless frame takes no time,
/// so stepping frames could otherwise outrun a worker the machine is slow to run. Safe from any thread.
/// </summary>
public sealed class TasksInFlight
{
    private readonly HashSet<Task> tasks = new();

    /// <summary>Keeps the task until it ends.</summary>
    public void Track(Task task)
    {
        lock (tasks) tasks.Add(task);
        task.ContinueWith(done =>
        {
            lock (tasks) tasks.Remove(done);
        }, TaskScheduler.Default);
    }

    /// <summary>Waits for every task tracked now; false when some still run after <paramref name="timeout"/>.</summary>
    public bool AwaitAll(TimeSpan timeout)
    {
        Task[] pending;
        lock (tasks) pending = tasks.ToArray();
        return Task.WaitAll(pending, timeout);
    }
}
