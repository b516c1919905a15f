/*
 * Checks when and on which thread scheduled calls run, by stepping a headless host frame by frame
 * and looking at counters or thread ids that the callbacks set. Reading the scheduler's Instance
 * on the main thread creates it if needed, while InstanceIfExist merely looks, so the tests use
 * the second to prove that nothing has been made yet. Worker threads are joined before the next
 * frame is stepped, which makes the outcome independent of thread timing. The second class covers
 * how the dispatcher tells the main thread from others before and after its initialization.
 */
using Game.Tests.Framework.Util;
using Modules.General;
using Modules.Tessary.Ioc;
using Vantor;

namespace Game.Tests.Framework.Scheduling;

public sealed class SchedulerComponentTests : EngineTestBase
{
    private readonly object owner = new();

    [Fact]
    public void The_first_use_makes_a_kept_scheduler_object_that_ticks_each_frame()
    {
        Assert.Null(Scheduler.InstanceIfExist);
        var scheduler = Scheduler.Instance;
        var component = Assert.IsType<Scheduler>(scheduler);
        Assert.Equal("Scheduler", component.SceneObject.Name);
        Assert.True(component.SceneObject.Scene!.IsPersistent);
        Assert.Same(scheduler, Scheduler.InstanceIfExist);

        var fired = 0;
        // The last argument chooses the clock: false counts scaled time, true unscaled time. The
        // 0.05 second delay has not passed after two frames but has by the fourth, and the five
        // further frames show that the call is made once.
        scheduler.CallMethodWithDelay(owner, () => fired++, 0.05f, false);
        Host.Step(2);
        Assert.Equal(0, fired);
        Host.Step(2);
        Assert.Equal(1, fired);
        Host.Step(5);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_scheduler_the_services_kept_from_an_earlier_world_gives_way_to_a_live_one()
    {
        // A whole game started earlier in the process leaves its scheduler registered with the services; its
        // world is gone, so it ticks no more and a call handed to it would never run.
        var old = Assert.IsType<Scheduler>(Scheduler.Instance);
        // Has to happen before the new host is made, so that the registration outlives the world
        // its scheduler belongs to.
        Services.Container.CreateService(old).BindTo<IScheduler>().AsSingleton();
        using var host = new HeadlessHost();

        var fired = 0;
        var now = Scheduler.Instance;
        Assert.NotSame(old, now);
        now.CallMethodWithDelay(owner, () => fired++, 0f, false);
        // Steps the new host and not the inherited one, since the live scheduler belongs to the
        // new world.
        host.Step(2);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void With_time_frozen_scaled_calls_wait_and_unscaled_ones_run()
    {
        var scaled = 0;
        var unscaled = 0;
        Scheduler.Instance.CallMethodWithDelay(owner, () => scaled++, 1f, false);
        Scheduler.Instance.CallMethodWithDelay(owner, () => unscaled++, 1f, true);
        // Set before any frame is stepped, so no scaled time passes for either call. The 1.5
        // seconds stepped next exceed the 1 second delay on the unscaled clock alone.
        Time.TimeScale = 0f;

        Host.StepSeconds(1.5f);

        Assert.Equal(0, scaled);
        Assert.Equal(1, unscaled);
    }

    [Fact]
    public void A_failing_callback_is_logged_by_the_engine_and_the_scheduler_goes_on()
    {
        var later = 0;
        Scheduler.Instance.CallMethodWithDelay(owner, () => throw new InvalidOperationException("bad state"), 0f, false);
        Scheduler.Instance.ScheduleMethod(owner, () => later++);
        Host.Step(3);

        Assert.Contains(Errors, e => e.Contains("bad state"));
        // ScheduleMethod repeats its callback, and three frames give two calls. The count would
        // fall short if the exception from the other callback stopped the scheduler.
        Assert.Equal(2, later);
    }

    [Fact]
    public void Work_posted_from_a_worker_thread_comes_back_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 can match no thread and the test fails if the
        // callback never runs.
        var ranOn = -1;
        // Fetched on the main thread first, so the worker posts to a scheduler that already
        // exists. The next test covers the opposite order.
        var scheduler = Scheduler.Instance;
        var worker = new Thread(() => scheduler.CallMethodWithDelay(owner, () => ranOn = Environment.CurrentManagedThreadId, 0f, false));
        worker.Start();
        worker.Join();

        Host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // no dispatcher yet: the thread that runs the frames is still known to the engine
    public void A_worker_that_comes_before_any_scheduler_makes_no_scene_object_and_loses_nothing(bool dispatcher)
    {
        if (dispatcher) ThreadDispatcher.Initialize();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var cancelledRan = false;
        var worker = new Thread(() =>
        {
            // On a worker with no scheduler yet, this still returns something that accepts calls
            // and cancellations, without creating a scene object.
            var early = Scheduler.Instance;
            early.CallMethodWithDelay(owner, () => ranOn = Environment.CurrentManagedThreadId, 0f, false);
            // Cancels its own call while it is still held back, so the cancellation has to survive
            // until the real scheduler takes over.
            early.UnscheduleTask(early.CallMethodWithDelay(owner, () => cancelledRan = true, 0f, false));
        });
        worker.Start();
        worker.Join();

        Assert.Null(Scheduler.InstanceIfExist);
        Assert.Empty(EngineObject.FindObjectsOfType<Scheduler>(true));

        // This first use on the main thread creates the real scheduler, which takes over the calls
        // the worker left. Without it the frames below would have no scheduler to run them.
        _ = Scheduler.Instance;
        Host.Step(2);
        Assert.Equal(mainThread, ranOn);
        Assert.False(cancelledRan);
    }

    [Fact]
    public void A_new_engine_world_forgets_the_old_scheduler()
    {
        var old = Scheduler.Instance;
        // Creating another host is enough to clear the remembered instance; the next use then
        // makes a different one.
        using var fresh = new HeadlessHost();
        Assert.Null(Scheduler.InstanceIfExist);
        Assert.NotSame(old, Scheduler.Instance);
    }
}

public sealed class ThreadDispatcherTests : EngineTestBase
{
    [Fact]
    public void Before_start_up_every_thread_counts_as_main_and_after_it_only_the_recorded_one()
    {
        // Asks about a new thread from that thread itself, and joins it so the answer is written
        // before it is read.
        bool OnWorker()
        {
            var answer = false;
            var worker = new Thread(() => answer = ThreadDispatcher.IsMainThread(Thread.CurrentThread));
            worker.Start();
            worker.Join();
            return answer;
        }

        Assert.True(OnWorker());
        Assert.True(ThreadDispatcher.IsMainThread(Thread.CurrentThread));

        ThreadDispatcher.Initialize();
        // The repeated call must change nothing: a single dispatcher object is expected below.
        ThreadDispatcher.Initialize();

        Assert.Single(EngineObject.FindObjectsOfType<ThreadDispatcher>());
        Assert.True(ThreadDispatcher.IsMainThread(Thread.CurrentThread));
        Assert.False(OnWorker());

        var called = false;
        // Called on the main thread, it runs the callback before returning, so no frame has to be
        // stepped.
        ThreadDispatcher.CheckThreadAttach(() => called = true);
        Assert.True(called);
    }
}
