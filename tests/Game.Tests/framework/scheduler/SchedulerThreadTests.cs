/*
 * Checks Scheduler calls that come from threads other than the one that ticks. Such calls are
 * queued in MainThreadContext.Instance and applied by the next Tick of a scheduler whose
 * TakesMainThreadPosts is set. The tests start workers, join them before reading logs and lists,
 * and tick on their own thread, which plays the main thread. One test ticks while the workers are
 * still posting, to put the queue under load.
 */
using Game.Tests.Framework.Util;
using Game.Util;
using Modules.General;

namespace Game.Tests.Framework.Scheduling;

/// <summary>
/// Posts from worker threads reach the main thread's tick whole, in their order, while it runs. They wait in the
/// process's one main-thread queue, so these tests run one at a time with the others that use it.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class SchedulerThreadTests
{
    /// <summary>
    /// Adds to the plain scheduler of SchedulerTests the setting that these tests depend on: its
    /// Tick takes the posts waiting in the main-thread queue.
    /// </summary>
    private static Scheduler NewScheduler()
    {
        var scheduler = SchedulerTests.NewScheduler();
        scheduler.TakesMainThreadPosts = true;
        return scheduler;
    }

    private const int Workers = 8;
    private const int PostsPerWorker = 2000;

    [Fact]
    public void Posts_from_workers_during_ticks_each_run_once_on_the_main_thread()
    {
        var scheduler = NewScheduler();
        var mainThread = Environment.CurrentManagedThreadId;
        var runs = new int[Workers * PostsPerWorker];
        var offThread = 0;
        var target = new object();
        // One place more than there are workers: the test thread is the ninth participant, so
        // posting and ticking begin together.
        using var start = new Barrier(Workers + 1);

        var threads = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < PostsPerWorker; i++)
            {
                // Gives each post a slot of its own, for example 2 * 2000 + 5 = 4005 for worker 2
                // and post 5. A lost post then shows as 0 and a doubled one as 2. It is declared
                // inside the loop so that each callback captures its own copy; i is shared by all
                // of them.
                var slot = w * PostsPerWorker + i;
                scheduler.CallMethodWithDelay(target, () =>
                {
                    // Plain increments are enough because the callbacks are expected on the
                    // ticking thread only, which offThread verifies.
                    runs[slot]++;
                    if (Environment.CurrentManagedThreadId != mainThread) offThread++;
                }, 0f, false);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        start.SignalAndWait();

        // Tick on the main thread while the workers post.
        while (threads.Any(t => t.IsAlive)) scheduler.Tick(0.016f, 0.016f);
        threads.ForEach(t => t.Join());
        // The first tick takes the posts that arrived after the loop's last tick; the second lets
        // the finished one-shots leave, so both lists end up empty.
        scheduler.Tick(0.016f, 0.016f);
        scheduler.Tick(0.016f, 0.016f);

        Assert.All(runs, count => Assert.Equal(1, count));
        Assert.Equal(0, offThread);
        Assert.Empty(scheduler.ActiveTasks);
        Assert.Empty(scheduler.PendingTasks);
    }

    [Fact]
    public void A_workers_scheduler_calls_wait_in_the_main_thread_queue_with_its_other_posts_and_run_at_the_tick()
    {
        var scheduler = NewScheduler();
        var target = new object();
        var log = new List<string>();
        // The queue belongs to the process and may already hold posts, so the test compares with
        // this count instead of with zero.
        var before = MainThreadContext.Instance.Pending;
        var worker = new Thread(() =>
        {
            MainThreadContext.Instance.Post(() => log.Add("post 1"));
            scheduler.CallMethodWithDelay(target, () => log.Add("delayed"), 0f, false);
            MainThreadContext.Instance.Post(() => log.Add("post 2"));
        });
        worker.Start();
        // All three posts have been made once the worker has ended, and no tick has run yet, so
        // the count below is stable.
        worker.Join();

        Assert.Equal(before + 3, MainThreadContext.Instance.Pending);
        Assert.True(scheduler.HasPostsFromOtherThreads);
        scheduler.Tick(0.016f, 0.016f);
        // The queue runs first, in its order; the delayed call joins the tick's walk after it.
        Assert.Equal(["post 1", "post 2", "delayed"], log);
        Assert.False(scheduler.HasPostsFromOtherThreads);
    }

    [Fact]
    public void A_worker_cancelling_and_pausing_is_applied_in_its_order()
    {
        var scheduler = NewScheduler();
        var target = new object();
        var log = new List<string>();
        Action repeat = () => log.Add("repeat");

        var worker = new Thread(() =>
        {
            // The worker gets its task back at once, although the scheduler has not listed it yet,
            // and can use it to cancel.
            var cancelled = scheduler.CallMethodWithDelay(target, () => log.Add("cancelled"), 0f, false);
            scheduler.UnscheduleTask(cancelled);
            scheduler.ScheduleMethod(target, repeat, 0f, false);
            // Has to be applied after the scheduling before it. In the other order the pause would
            // find no task and "repeat" would appear in the log.
            scheduler.PauseMethod(target, repeat);
            scheduler.CallMethodWithDelay(target, () => log.Add("kept"), 0f, false);
        });
        worker.Start();
        worker.Join();

        // Nothing touched the lists from the worker: all of it waits for the tick.
        Assert.Empty(scheduler.PendingTasks);
        scheduler.Tick(1f, 1f);
        Assert.Equal(new[] { "kept" }, log);

        // Shows that the task was held back, not lost. This call comes from the ticking thread, so
        // the very next tick runs it.
        scheduler.UnpauseMethod(target, repeat);
        scheduler.Tick(1f, 1f);
        Assert.Equal(new[] { "kept", "repeat" }, log);
    }

    [Fact]
    public void A_scheduler_brought_to_life_on_a_worker_serves_the_thread_that_ticks_it()
    {
        Scheduler? scheduler = null;
        // Built on a thread that ends before the first tick. If the scheduler were tied to its
        // creator, the calls below would count as coming from a foreign thread.
        var maker = new Thread(() => scheduler = NewScheduler());
        maker.Start();
        maker.Join();
        Assert.NotNull(scheduler);

        var target = new object();
        var log = new List<string>();
        // Ticks once before anything is scheduled, so the calls below come from the thread that
        // has already ticked the scheduler.
        scheduler.Tick(0.016f, 0.016f);
        var cancelled = scheduler.CallMethodWithDelay(target, () => log.Add("cancelled"), 0f, false);
        scheduler.UnscheduleTask(cancelled);
        scheduler.CallMethodWithDelay(target, () =>
        {
            log.Add("first");
            scheduler.CallMethodWithDelay(target, () => log.Add("second"), 0f, false);
        }, 0f, false);

        // "first" schedules "second" while it runs, so they need two ticks; the others let the
        // finished tasks leave.
        for (var i = 0; i < 4; i++) scheduler.Tick(0.016f, 0.016f);

        Assert.Equal(new[] { "first", "second" }, log);
        Assert.False(scheduler.HasPostsFromOtherThreads);
        Assert.Empty(scheduler.ActiveTasks);
        Assert.Empty(scheduler.PendingTasks);
    }
}
