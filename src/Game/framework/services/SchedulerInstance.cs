using Vantor;

namespace Modules.General;

public partial class Scheduler : Behaviour
{
    private static readonly object InstanceGate = new();

    static Scheduler()
    {
        // A fresh engine world has no scheduler object; the next use makes or finds one again.
        Engine.Resetting += () => instance = null;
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
                return instance = Services.GetService<IScheduler>() ?? CreateDefault();
            }
        }
    }

    internal static void SetInstanceForTests(IScheduler? scheduler) => instance = scheduler;

    /// <summary>The scheduler's lists belong to the thread that brings it to life: the main thread.</summary>
    protected override void OnCreate() => BindToCurrentThread();

    protected override void OnUpdate() => Tick(Time.DeltaTime, Time.UnscaledDeltaTime);

    private static Scheduler CreateDefault()
    {
        var holder = new SceneObject(nameof(Scheduler));
        EngineObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<Scheduler>();
    }
}
