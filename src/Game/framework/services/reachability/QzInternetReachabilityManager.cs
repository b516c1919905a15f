using Modules.General;
using Vantor;

namespace Modules.General;

/// <summary>
/// Keeps the platform's internet reachability in one place for the interface and announces its changes: it polls
/// the platform every few seconds of real time, whatever the game's time scale.
/// </summary>
public class QzInternetReachabilityManager : SingletonSkiron<QzInternetReachabilityManager>
{
    public static event Action<NetworkReachability>? OnInternetReachabilityChanged;

    public float secondsForCheckReachability = 3f;
    private NetworkReachability internetReachability;
    private float currentReachablilityCheckDuration;

    static QzInternetReachabilityManager()
    {
        StaticState.Of(typeof(QzInternetReachabilityManager)).Resetting += () => OnInternetReachabilityChanged = null;
    }

    /// <summary>Where the platform's reachability is read; the engine's network reading by default.</summary>
    public static Func<NetworkReachability> PlatformReachability { get; set; } = Vantor.Platform.Network.Refresh;

    public NetworkReachability InternetReachability
    {
        get => internetReachability;
        set
        {
            if (value == internetReachability) return;
            internetReachability = value;
            OnInternetReachabilityChanged?.Invoke(value);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        internetReachability = PlatformReachability();
        OnInternetReachabilityChanged?.Invoke(internetReachability);
    }

    protected override void OnUpdate()
    {
        currentReachablilityCheckDuration += Time.UnscaledDeltaTime;
        if (currentReachablilityCheckDuration < secondsForCheckReachability) return;
        currentReachablilityCheckDuration = 0f;
        InternetReachability = PlatformReachability();
    }
}
