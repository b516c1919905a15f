using Vantor;

namespace Modules.General;

public partial class Scheduler : Behaviour
{
    private static readonly object InstanceGate = new();

    /// <summary>Counts the engine's worlds: a scheduler belongs to the one it was made in.</summary>
    private static int world;

    private int bornInWorld;

    /// <summary>Whether this scheduler was made in an earlier engine world (or destroyed): it ticks no more.</summary>
    internal bool IsStale => IsDestroyed || bornInWorld != world;

    static Scheduler()
    {
        // A fresh engine world has no scheduler object; the next use makes or finds one again.
        StaticState.Of(typeof(Scheduler)).Resetting += () =>
        {
            instance = null;
            earlyPosts.Clear();
            world++;
        };
    }

    /// <summary>
    /// The process-wide scheduler: the cached one, else the one registered with the services, else a new scene
    /// object "Scheduler" kept across scene loads. It exists from the first use on, also before the start-up
    /// queue has registered one.
    /// </summary>
    public static IScheduler Instance
    {
        get
        {
            var current = instance;
            if (current != null) return current;
            lock (InstanceGate)
            {
                if (instance != null) return instance;
                // A scheduler registered in an earlier engine world went with it and ticks no more.
                var registered = Services.GetService<IScheduler>();
                if (registered != null && registered is not Scheduler { IsStale: true }) return instance = registered;

                // Scene objects are made on the main thread only: a worker that comes first leaves its posts for
                // the first scheduler to tick.
                if (!ThreadDispatcher.IsMainThread(Thread.CurrentThread) || !Engine.IsOnFrameThread) return EarlyPosts;
                return instance = CreateDefault();
            }
        }
    }

    internal static void SetInstanceForTests(IScheduler? scheduler) => instance = scheduler;

    /// <summary>The scheduler's lists belong to the thread that brings it to life: the main thread.</summary>
    protected override void OnCreate()
    {
        bornInWorld = world;
        BindToCurrentThread();
    }

    protected override void OnUpdate() => Tick(Time.DeltaTime, Time.UnscaledDeltaTime);

    private static readonly IScheduler EarlyPosts = new EarlyScheduler();

    private static Scheduler CreateDefault()
    {
        var holder = new SceneObject(nameof(Scheduler));
        EngineObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<Scheduler>();
    }

    /// <summary>Stands in for the scheduler on a worker thread before one exists, keeping each call for it.</summary>
    private sealed class EarlyScheduler : IScheduler
    {
        public void ScheduleMethod(object target, Action selector, float pInterval, bool isNeedUnscaledDeltaTime) =>
            earlyPosts.Enqueue(s => s.ScheduleMethod(target, selector, pInterval, isNeedUnscaledDeltaTime));

        public void ScheduleMethod(object target, Action selector) => earlyPosts.Enqueue(s => s.ScheduleMethod(target, selector));

        public SchedulerTask CallMethodWithDelay(object target, Action selector, float delay, bool isNeedUnscaledDeltaTime = false)
        {
            var task = new SchedulerTask(target, selector, delay, isNeedUnscaledDeltaTime, true);
            earlyPosts.Enqueue(s => s.Adopt(task));
            return task;
        }

        public void UnscheduleAllMethodForTarget(object target) => earlyPosts.Enqueue(s => s.UnscheduleAllMethodForTarget(target));

        public void UnscheduleMethod(object target, Action selector) => earlyPosts.Enqueue(s => s.UnscheduleMethod(target, selector));

        public void UnscheduleTask(SchedulerTask unTask) => earlyPosts.Enqueue(s => s.UnscheduleTask(unTask));

        public void PauseMethod(object target, Action selector) => earlyPosts.Enqueue(s => s.PauseMethod(target, selector));

        public void UnpauseMethod(object target, Action selector) => earlyPosts.Enqueue(s => s.UnpauseMethod(target, selector));

        public void PauseAllMethodForTarget(object target) => earlyPosts.Enqueue(s => s.PauseAllMethodForTarget(target));

        public void UnpauseAllMethodForTarget(object target) => earlyPosts.Enqueue(s => s.UnpauseAllMethodForTarget(target));
    }
}
