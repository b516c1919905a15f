namespace Modules.General;

/// <summary>
/// The device's current kind of network connection, kept for the whole run, and the event that tells modules when
/// it changes (the ad manager refuses ads while it is NotReachable). The platform source may report from any
/// thread: the status is stored at once, and the change event reaches subscribers on the main thread at the
/// scheduler's next tick, once per actual change.
/// </summary>
public class ReachabilityHandler
{
    private static ReachabilityHandler? instance;
    private static readonly object InstanceGate = new();

    public event Action<NetworkStatus>? NetworkReachabilityStatusChanged;

    private readonly object statusGate = new();
    private NetworkStatus networkStatus;
    private readonly Reachability reachability;

    private ReachabilityHandler() : this(SourceFactory)
    {
    }

    /// <summary>Makes the platform source, given the setter it reports through: the platform library's listener.</summary>
    public static Func<Action<NetworkStatus>, Reachability> SourceFactory { get; set; } = setter => new ReachabilityAndroid(setter);

    /// <summary>Makes the platform source with a setter bound to this handler, then reads the status without raising.</summary>
    internal ReachabilityHandler(Func<Action<NetworkStatus>, Reachability> createSource, Func<IScheduler>? schedulerSource = null)
    {
        if (schedulerSource != null) SchedulerSource = schedulerSource;
        reachability = createSource(SetNetworkStatus);
        networkStatus = reachability.GetNetworkStatus();
    }

    /// <summary>The handler, made on first use.</summary>
    public static ReachabilityHandler Instance
    {
        get
        {
            if (instance != null) return instance;
            lock (InstanceGate) return instance ??= new ReachabilityHandler();
        }
    }

    public NetworkStatus NetworkStatus
    {
        get { lock (statusGate) return networkStatus; }
        set => SetNetworkStatus(value);
    }

    internal Func<IScheduler> SchedulerSource { get; set; } = () => Scheduler.Instance;

    internal Reachability Source => reachability;

    public void SetNetworkStatus(NetworkStatus status)
    {
        lock (statusGate)
        {
            if (status == networkStatus) return;
            networkStatus = status;
        }
        SchedulerSource().CallMethodWithDelay(this, () => NetworkReachabilityStatusChanged?.Invoke(status), 0f, true);
    }
}
