using System.Collections.Concurrent;
using Game.Util;

namespace Modules.General;

/// <summary>
/// Runs every delayed and repeating call of the game once per frame. Its lists change only between ticks:
/// additions and removals wait in two pending lists merged at the start of the next tick, so callbacks can
/// schedule and cancel freely while the active list is walked.
/// The lists belong to the main thread. Calls from any other thread are posted to the main-thread context, the
/// one queue of work handed to the main thread, and the process's scheduler runs that queue at the start of its
/// tick: such calls are replayed in the order they were made, never lost, and never touch the lists while the main
/// thread walks them.
/// </summary>
[InitQueueService(-250, typeof(IScheduler))]
public partial class Scheduler : IScheduler
{
    private const string RetimeMessage = "Scheduler: update interval for method ";

    private static volatile IScheduler? instance;

    private readonly LinkedList<SchedulerTask> schedulers = new();
    private readonly LinkedList<SchedulerTask> addList = new();
    private readonly LinkedList<SchedulerTask> removeList = new();

    // Calls made on worker threads before any scheduler existed; the first scheduler to tick takes them.
    private static readonly ConcurrentQueue<Action<Scheduler>> earlyPosts = new();

    private int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The cached process-wide scheduler, or null; never looks up or creates one.</summary>
    public static IScheduler? InstanceIfExist => instance;

    /// <summary>Active tasks, in the order they were merged in.</summary>
    internal IReadOnlyCollection<SchedulerTask> ActiveTasks => schedulers;

    /// <summary>Tasks waiting for the next tick to join.</summary>
    internal IReadOnlyCollection<SchedulerTask> PendingTasks => addList;

    /// <summary>Makes the calling thread the one whose calls go straight to the lists.</summary>
    /// <summary>Calls made from other threads (and other work handed to the main thread) that the next tick takes in.</summary>
    internal bool HasPostsFromOtherThreads => MainThreadContext.Instance.Pending > 0 || !earlyPosts.IsEmpty;

    /// <summary>
    /// Whether this scheduler's tick runs the main-thread context's queue at its start: the process's scheduler
    /// does; one made on its own (a test's) does when told to.
    /// </summary>
    internal bool TakesMainThreadPosts { get; set; }

    private bool RunsMainThreadPosts => TakesMainThreadPosts || ReferenceEquals(instance, this);

    internal void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    private bool OnMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public void ScheduleMethod(object target, Action selector) => ScheduleMethod(target, selector, 0f, false);

    public void ScheduleMethod(object target, Action selector, float pInterval, bool isNeedUnscaledDeltaTime)
    {
        if (!OnMainThread)
        {
            MainThreadContext.Instance.Post(() => ScheduleMethod(target, selector, pInterval, isNeedUnscaledDeltaTime));
            return;
        }

        var matched = Retime(schedulers, target, selector, pInterval);
        matched |= Retime(addList, target, selector, pInterval);
        if (matched) return;

        addList.AddLast(new SchedulerTask(target, selector, pInterval, isNeedUnscaledDeltaTime) { Owner = this });
    }

    public SchedulerTask CallMethodWithDelay(object target, Action selector, float delay, bool isNeedUnscaledDeltaTime = false)
    {
        var task = new SchedulerTask(target, selector, delay, isNeedUnscaledDeltaTime, true) { Owner = this };
        if (OnMainThread) addList.AddLast(task);
        else MainThreadContext.Instance.Post(() => addList.AddLast(task));
        return task;
    }

    public void UnscheduleAllMethodForTarget(object target) => Unschedule(target, null);

    public void UnscheduleMethod(object target, Action selector) => Unschedule(target, selector);

    public void UnscheduleTask(SchedulerTask unTask)
    {
        if (!OnMainThread)
        {
            MainThreadContext.Instance.Post(() => UnscheduleTask(unTask));
            return;
        }

        QueueRemoval(unTask);
    }

    public void PauseMethod(object target, Action selector) => SetPaused(target, selector, true);

    public void UnpauseMethod(object target, Action selector) => SetPaused(target, selector, false);

    public void PauseAllMethodForTarget(object target) => SetPaused(target, null, true);

    public void UnpauseAllMethodForTarget(object target) => SetPaused(target, null, false);

    /// <summary>One tick: run the work handed to the main thread, merge additions, apply removals, advance every task.</summary>
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        // The thread that runs the frames is the main thread, whichever thread first brought the scheduler to life:
        // a scheduler made on a worker would otherwise send every call of the frame's own thread to the inbox, where
        // each would post itself again at every tick and never apply.
        mainThreadId = Environment.CurrentManagedThreadId;
        DrainInbox();

        if (addList.Count > 0)
        {
            for (var node = addList.First; node != null; node = node.Next) schedulers.AddLast(node.Value);
            addList.Clear();
        }

        if (removeList.Count > 0)
        {
            for (var node = removeList.First; node != null; node = node.Next) schedulers.Remove(node.Value);
            removeList.Clear();
        }

        // Callbacks only ever touch the pending lists, so the active list is stable during the walk.
        for (var node = schedulers.First; node != null; node = node.Next)
        {
            var task = node.Value;
            if (task.RemovalRequested) continue;
            task.CustomUpdate(task.IsNeedUnscaledDeltaTime ? unscaledDeltaTime : deltaTime);
        }
    }

    private void DrainInbox()
    {
        if (!earlyPosts.IsEmpty)
        {
            var early = earlyPosts.Count;
            for (var i = 0; i < early && earlyPosts.TryDequeue(out var post); i++) post(this);
        }

        // Only what was queued before the drain began: a post made while draining waits for the next tick.
        if (RunsMainThreadPosts) MainThreadContext.Instance.RunPending();
    }

    /// <summary>Takes in a one-shot task made before this scheduler existed.</summary>
    private void Adopt(SchedulerTask task)
    {
        task.Owner = this;
        addList.AddLast(task);
    }

    private void Unschedule(object target, Action? selector)
    {
        if (!OnMainThread)
        {
            MainThreadContext.Instance.Post(() => Unschedule(target, selector));
            return;
        }

        QueueMatches(schedulers, target, selector);
        QueueMatches(addList, target, selector);
    }

    private void QueueMatches(LinkedList<SchedulerTask> list, object target, Action? selector)
    {
        for (var node = list.First; node != null; node = node.Next)
            if (Matches(node.Value, target, selector)) QueueRemoval(node.Value);
    }

    private void QueueRemoval(SchedulerTask task)
    {
        task.RemovalRequested = true;
        removeList.AddLast(task);
    }

    private void SetPaused(object target, Action? selector, bool paused)
    {
        if (!OnMainThread)
        {
            MainThreadContext.Instance.Post(() => SetPaused(target, selector, paused));
            return;
        }

        for (var node = schedulers.First; node != null; node = node.Next)
            if (Matches(node.Value, target, selector)) node.Value.Paused = paused;
        for (var node = addList.First; node != null; node = node.Next)
            if (Matches(node.Value, target, selector)) node.Value.Paused = paused;
    }

    private static bool Retime(LinkedList<SchedulerTask> list, object target, Action selector, float interval)
    {
        var matched = false;
        for (var node = list.First; node != null; node = node.Next)
        {
            var task = node.Value;
            if (!Matches(task, target, selector)) continue;
            CustomDebug.Log(RetimeMessage + selector + " from: " + task.Interval + " to: " + interval);
            task.Interval = interval;
            task.Elapsed = 0f;
            matched = true;
        }

        return matched;
    }

    private static bool Matches(SchedulerTask task, object target, Action? selector) =>
        ReferenceEquals(task.Target, target) && (selector == null || Equals(task.Method, selector));
}
