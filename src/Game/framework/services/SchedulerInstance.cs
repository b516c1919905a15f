namespace Modules.General;

public partial class Scheduler
{
    /// <summary>The process-wide scheduler, created on first use.</summary>
    public static IScheduler Instance
    {
        get
        {
            var current = instance;
            if (current != null) return current;
            lock (InstanceGate)
            {
                return instance ??= new Scheduler();
            }
        }
    }

    private static readonly object InstanceGate = new();

    internal static void SetInstanceForTests(IScheduler? scheduler) => instance = scheduler;
}
