/*
 * Pins down when Scheduler runs callbacks and when tasks enter and leave it, driving Tick by hand
 * with a scaled and an unscaled step so that no real clock is involved. Every test builds its own
 * scheduler, registers callbacks that count or log, ticks, and then compares counts, Elapsed
 * values and the task lists. A new task waits in PendingTasks until a tick merges it into
 * ActiveTasks, so the order of schedule, cancel, pause and tick calls decides each result.
 */
using Modules.General;

namespace Game.Tests.Framework.Scheduling;

public class SchedulerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this target is not shared
    /// between tests.
    /// </summary>
    private readonly object owner = new();

    /// <summary>
    /// Internal because SchedulerThreadTests builds on it and then sets TakesMainThreadPosts; the
    /// tests here leave that property at its default.
    /// </summary>
    internal static Scheduler NewScheduler() => new();

    [Fact]
    public void Delay_zero_from_inside_a_callback_runs_once_at_the_next_tick()
    {
        var scheduler = NewScheduler();
        var inner = 0;
        // The outer callback schedules the inner one while the first tick is still walking its
        // tasks. The new task has to wait for the next merge, so even a zero delay gives 0 after
        // tick one and 1 after tick two.
        scheduler.CallMethodWithDelay(owner, () => scheduler.CallMethodWithDelay(owner, () => inner++, 0f, false), 0f, false);

        scheduler.Tick(0.1f, 0.1f);
        Assert.Equal(0, inner);
        scheduler.Tick(0.1f, 0.1f);
        Assert.Equal(1, inner);
        // The extra ticks show that the inner callback does not repeat, and give the finished
        // one-shots time to leave ActiveTasks.
        scheduler.Tick(0.1f, 0.1f);
        scheduler.Tick(0.1f, 0.1f);
        Assert.Equal(1, inner);
        Assert.Empty(scheduler.ActiveTasks);
    }

    [Fact]
    public void One_shot_fires_when_the_steps_reach_its_delay_and_leaves_at_the_next_tick()
    {
        var scheduler = NewScheduler();
        var fired = new List<int>();
        // Declared outside the loop because the callback captures the variable, not its value, and
        // so logs the number of the tick in which it runs.
        var tick = 0;
        var task = scheduler.CallMethodWithDelay(owner, () => fired.Add(tick), 2f, false);

        for (tick = 1; tick <= 6; tick++) scheduler.Tick(0.5f, 0.5f);

        // Four steps of 0.5 add up to the delay of 2, so tick 4 fires. Elapsed is then back at 0
        // and ticks 5 and 6 add nothing to it.
        Assert.Equal(new[] { 4 }, fired);
        Assert.Equal(0f, task.Elapsed);
        Assert.DoesNotContain(task, scheduler.ActiveTasks);
    }

    [Fact]
    public void Repeating_task_fires_at_most_once_per_tick_and_carries_the_backlog()
    {
        var scheduler = NewScheduler();
        var fired = 0;
        scheduler.ScheduleMethod(owner, () => fired++, 0.25f, false);
        var task = Assert.Single(scheduler.PendingTasks);

        var elapsed = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            scheduler.Tick(0.5f, 0.5f);
            elapsed.Add(task.Elapsed);
        }

        Assert.Equal(3, fired);
        // Each tick adds 0.5 and one firing takes off 0.25, so the rest grows from 0.25 to 0.5 to
        // 0.75. Six intervals fit into the 1.5 seconds, yet only three calls happen. These values
        // are exact in binary, so comparing floats for equality works.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, elapsed);
    }

    [Fact]
    public void Scheduling_the_same_method_again_retimes_the_one_task()
    {
        var scheduler = NewScheduler();
        // Kept in a variable so that both calls pass an equal delegate; two separately written
        // lambdas would count as two methods and give two tasks.
        Action method = () => { };
        scheduler.ScheduleMethod(owner, method, 1f, false);
        scheduler.Tick(0.4f, 0.4f);
        scheduler.ScheduleMethod(owner, method, 3f, true);

        var task = Assert.Single(scheduler.ActiveTasks);
        Assert.Empty(scheduler.PendingTasks);
        // The second call replaces the interval and drops the 0.4 already elapsed, but its
        // unscaled flag of true is not taken over: the task keeps the false it was created with.
        Assert.Equal(3f, task.Interval);
        Assert.Equal(0f, task.Elapsed);
        Assert.False(task.IsNeedUnscaledDeltaTime);
    }

    [Fact]
    public void Scheduling_over_a_one_shot_retimes_it_without_making_a_repeating_task()
    {
        var scheduler = NewScheduler();
        var fired = 0;
        Action method = () => fired++;
        var oneShot = scheduler.CallMethodWithDelay(owner, method, 5f, false);
        scheduler.ScheduleMethod(owner, method, 1f, false);

        Assert.Same(oneShot, Assert.Single(scheduler.PendingTasks));
        Assert.True(oneShot.AutoRemove);
        // With the new interval of 1 the task fires at the second step of 0.5. Had it become a
        // repeating task, the fourth step would have fired it again and the count would be 2.
        for (var i = 0; i < 4; i++) scheduler.Tick(0.5f, 0.5f);
        Assert.Equal(1, fired);
        Assert.Empty(scheduler.ActiveTasks);
    }

    [Fact]
    public void A_task_created_and_cancelled_between_ticks_never_fires()
    {
        var scheduler = NewScheduler();
        var fired = 0;
        Action method = () => fired++;
        var other = new object();

        // Three ways to cancel are tried before any tick has merged the task: by the task itself,
        // by target and method, and by target alone. A cancel that searched only ActiveTasks would
        // miss them.
        var kept = scheduler.CallMethodWithDelay(owner, method, 0f, false);
        scheduler.UnscheduleTask(kept);
        scheduler.ScheduleMethod(other, method, 0f, false);
        scheduler.UnscheduleMethod(other, method);
        scheduler.CallMethodWithDelay(owner, () => fired++, 0f, false);
        scheduler.UnscheduleAllMethodForTarget(owner);

        for (var i = 0; i < 3; i++) scheduler.Tick(1f, 1f);
        Assert.Equal(0, fired);
        Assert.Empty(scheduler.ActiveTasks);
    }

    [Fact]
    public void Unscheduling_matches_target_identity_and_callback_equality()
    {
        var scheduler = NewScheduler();
        var log = new List<string>();
        var a = new Recorder(log, "a");
        var b = new Recorder(log, "b");
        scheduler.ScheduleMethod(a, a.Ping);
        scheduler.ScheduleMethod(a, a.Pong);
        scheduler.ScheduleMethod(b, b.Ping);
        // This tick moves the tasks out of PendingTasks, so the cancels below act on active ones;
        // its log entries are cleared before the tick that counts.
        scheduler.Tick(1f, 1f);

        // A fresh delegate of the same method on the same receiver is equal.
        scheduler.UnscheduleMethod(a, new Action(a.Ping));
        // Target b never scheduled a.Pong, so this matches nothing. Both the target and the
        // callback have to fit, which is why a.pong and b.ping are both still logged.
        scheduler.UnscheduleMethod(b, a.Pong);
        log.Clear();
        scheduler.Tick(1f, 1f);
        Assert.Equal(new[] { "a.pong", "b.ping" }, log);
    }

    [Fact]
    public void A_paused_task_keeps_its_time()
    {
        var scheduler = NewScheduler();
        var fired = 0;
        Action method = () => fired++;
        var task = scheduler.CallMethodWithDelay(owner, method, 2f, false);
        scheduler.Tick(0.5f, 0.5f);
        scheduler.Tick(0.5f, 0.5f);
        scheduler.PauseMethod(owner, method);
        // Ten paused steps would add 5 seconds, well over the delay of 2. Elapsed stays at 1,
        // leaving 2 - 1 = 1.
        for (var i = 0; i < 10; i++) scheduler.Tick(0.5f, 0.5f);
        Assert.Equal(1f, task.Elapsed);
        Assert.Equal(1f, task.GetRemainingTime());

        // A pause set by method is lifted here by target. The time then goes on from 1 to 1.5,
        // which does not fire, and to 2, which does.
        scheduler.UnpauseAllMethodForTarget(owner);
        scheduler.Tick(0.5f, 0.5f);
        Assert.Equal(0, fired);
        scheduler.Tick(0.5f, 0.5f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Pausing_reaches_pending_tasks_too()
    {
        var scheduler = NewScheduler();
        var fired = 0;
        scheduler.ScheduleMethod(owner, () => fired++);
        // No tick has run yet, so the task is still in PendingTasks when the pause arrives, and
        // the pause must survive the merge.
        scheduler.PauseAllMethodForTarget(owner);
        scheduler.Tick(1f, 1f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void With_time_scale_zero_only_unscaled_and_every_tick_tasks_run()
    {
        var scheduler = NewScheduler();
        var scaled = 0;
        var unscaled = 0;
        var everyTick = 0;
        scheduler.CallMethodWithDelay(owner, () => scaled++, 1f, false);
        scheduler.CallMethodWithDelay(owner, () => unscaled++, 1f, true);
        scheduler.ScheduleMethod(owner, () => everyTick++);

        // The scaled step is 0 and the unscaled one 0.25, so the unscaled task reaches its delay
        // of 1 at the fourth tick while the scaled one gains nothing. The task without an interval
        // needs no time to pass and runs in all ten.
        for (var i = 0; i < 10; i++) scheduler.Tick(0f, 0.25f);

        Assert.Equal(0, scaled);
        Assert.Equal(1, unscaled);
        Assert.Equal(10, everyTick);
    }

    [Fact]
    public void Tasks_without_target_or_callback_or_with_a_nan_interval_never_fire()
    {
        var scheduler = NewScheduler();
        var fired = 0;
        // A comparison such as elapsed >= NaN is false, so the delay is never reached and the
        // one-shot stays in ActiveTasks.
        var task = scheduler.CallMethodWithDelay(owner, () => fired++, float.NaN, false);
        var loose = new SchedulerTask(null, () => fired++, 0f, false);
        // Updated directly, without a scheduler. With a null target not even the time advances:
        // Elapsed stays 0 after a step of 1.
        loose.CustomUpdate(1f);
        Assert.Equal(0f, loose.Elapsed);
        // Passing here only means that the update with a null callback does not throw.
        new SchedulerTask(owner, null, 0f, false).CustomUpdate(1f);

        for (var i = 0; i < 3; i++) scheduler.Tick(1f, 1f);
        Assert.Equal(0, fired);
        Assert.Contains(task, scheduler.ActiveTasks);
    }

    [Fact]
    public void Callbacks_run_in_merge_order_and_a_failure_ends_the_tick()
    {
        var scheduler = NewScheduler();
        var log = new List<string>();
        var failOnce = true;
        scheduler.ScheduleMethod(owner, () => log.Add("first"));
        var failing = scheduler.CallMethodWithDelay(owner, () =>
        {
            if (failOnce)
            {
                failOnce = false;
                throw new InvalidOperationException("boom");
            }
        }, 0f, false);
        scheduler.ScheduleMethod(new object(), () => log.Add("last"));

        // The exception leaves Tick, so the tasks behind the failing one miss their turn: "last"
        // is not logged in this tick.
        Assert.Throws<InvalidOperationException>(() => scheduler.Tick(1f, 1f));
        Assert.Equal(new[] { "first" }, log);

        // The scheduler stays usable after the throw. The other two tasks run in their old order,
        // and the one-shot that threw is gone instead of being kept for another try.
        scheduler.Tick(1f, 1f);
        Assert.Equal(new[] { "first", "first", "last" }, log);
        Assert.DoesNotContain(failing, scheduler.ActiveTasks);
    }

    [Fact]
    public void A_task_cancelled_earlier_in_the_same_tick_is_not_advanced()
    {
        var scheduler = NewScheduler();
        var victim = new object();
        var fired = 0;
        // Scheduled before the victim's task, so it runs first in the walk and removes a task
        // whose turn is still to come in the same tick.
        scheduler.ScheduleMethod(owner, () => scheduler.UnscheduleAllMethodForTarget(victim));
        scheduler.ScheduleMethod(victim, () => fired++);
        scheduler.Tick(1f, 1f);
        scheduler.Tick(1f, 1f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_one_shot_leaves_the_scheduler_that_holds_it_even_when_another_is_global()
    {
        var global = NewScheduler();
        var local = NewScheduler();
        // The global instance is deliberately another scheduler: a one-shot that removed itself
        // through the global one would stay in local.ActiveTasks.
        Scheduler.SetInstanceForTests(global);
        try
        {
            var fired = 0;
            local.CallMethodWithDelay(owner, () => fired++, 0f, false);
            for (var i = 0; i < 3; i++) local.Tick(1f, 1f);
            Assert.Equal(1, fired);
            Assert.Empty(local.ActiveTasks);
        }
        finally
        {
            // The instance is static and would otherwise stay set for tests that run later, even
            // after a failed assertion here.
            Scheduler.SetInstanceForTests(null);
        }
    }

    /// <summary>
    /// Gives callbacks that share a method but differ in receiver, since delegates are equal only
    /// when both agree.
    /// </summary>
    private sealed class Recorder(List<string> log, string name)
    {
        public void Ping() => log.Add(name + ".ping");

        public void Pong() => log.Add(name + ".pong");
    }
}
