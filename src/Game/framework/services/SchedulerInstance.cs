namespace Modules.General;

public partial class Scheduler
{
    private static readonly object InstanceGate = new();

    /// <summary>
    /// The process-wide scheduler: the cached one, else the one registered with the services, else a new one.
    /// It exists from the first use on, also before the start-up queue has registered one.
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

    private static Scheduler CreateDefault() => new();
}
