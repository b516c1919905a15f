using Modules.Android;
using Vantor;
using Vantor.Platform;

namespace Modules.General;

/// <summary>The kind of network connection the device has.</summary>
public enum NetworkStatus
{
    NotReachable = 0,
    /// <summary>Mobile data.</summary>
    ReachableViaWwan = 1,
    /// <summary>A local network.</summary>
    ReachableViaWiFi = 2,
}

/// <summary>A platform source of the network status; it reports every change through the static setter.</summary>
public abstract class Reachability
{
    protected static Action<NetworkStatus>? networkStatusSetter;

    public abstract NetworkStatus GetNetworkStatus();

    /// <summary>Hands a change to the handler that made this source.</summary>
    protected static void ReportNetworkStatus(NetworkStatus status) => networkStatusSetter?.Invoke(status);
}

/// <summary>The platform library's network listener: it reports every change of the connection through a callback.</summary>
public class ReachabilityAndroid : Reachability
{
    public const string ClassName = "QzNetworkReachability";
    public const string MethodInit = "QzNetworkReachabilityInit";
    public const string MethodGetNetworkStatus = "QzNetworkReachabilityNetworkStatus";

    public ReachabilityAndroid(Action<NetworkStatus> setter)
    {
        networkStatusSetter = setter;
        QzAndroidJavaSingletone<ReachabilityAndroid>.RegisterClassName(ClassName);
        QzAndroidJavaSingletone<ReachabilityAndroid>.CallStatic(MethodInit,
            QzAndroidJavaCallback.ProxyCallback((Action<int>)(status => NetworkReachabilityChanged((NetworkStatus)status)), -1f));
    }

    public override NetworkStatus GetNetworkStatus() =>
        (NetworkStatus)QzAndroidJavaSingletone<ReachabilityAndroid>.CallStatic<int>(MethodGetNetworkStatus);

    public static void NetworkReachabilityChanged(NetworkStatus networkStatus) => ReportNetworkStatus(networkStatus);
}

/// <summary>
/// The source used where the platform library is not present: it reads the engine's reachability (the operating
/// system's network state, or offline when forced) and watches it for changes.
/// </summary>
public class ReachabilityEditor : Reachability
{
    public static readonly IReadOnlyDictionary<NetworkReachability, NetworkStatus> NetworkStatusByType =
        new Dictionary<NetworkReachability, NetworkStatus>
        {
            [NetworkReachability.NotReachable] = NetworkStatus.NotReachable,
            [NetworkReachability.ReachableViaCarrierDataNetwork] = NetworkStatus.ReachableViaWwan,
            [NetworkReachability.ReachableViaLocalAreaNetwork] = NetworkStatus.ReachableViaWiFi,
        };

    private readonly ReachabilityEditorHandler handler;

    public ReachabilityEditor(Action<NetworkStatus> setter) : this(setter, true)
    {
    }

    internal ReachabilityEditor(Action<NetworkStatus> setter, bool startWatching)
    {
        networkStatusSetter = setter;
        handler = new ReachabilityEditorHandler(this);
        if (startWatching) handler.StartChecking();
    }

    internal ReachabilityEditorHandler Handler => handler;

    public override NetworkStatus GetNetworkStatus() => Map(Network.Refresh());

    internal static NetworkStatus Map(NetworkReachability reachability) =>
        NetworkStatusByType.TryGetValue(reachability, out var status) ? status : NetworkStatus.NotReachable;

    internal void Report(NetworkStatus status) => ReportNetworkStatus(status);
}

/// <summary>Compares the engine's reachability with the last one seen, once a second, on a worker.</summary>
public class ReachabilityEditorHandler
{
    public const float NetworkReachabilityCheckFrequency = 1.0f;

    private NetworkReachability applicationNetworkReachability;
    private CancellationTokenSource? cancellationTokenSource;
    private readonly ReachabilityEditor reachability;

    public ReachabilityEditorHandler(ReachabilityEditor reachability)
    {
        this.reachability = reachability;
        applicationNetworkReachability = Network.Refresh();
    }

    public void StartChecking()
    {
        StopChecking();
        var source = new CancellationTokenSource();
        cancellationTokenSource = source;
        _ = CheckLoop(source.Token);
    }

    public void StopChecking()
    {
        var source = Interlocked.Exchange(ref cancellationTokenSource, null);
        if (source == null) return;
        source.Cancel();
        source.Dispose();
    }

    /// <summary>One comparison; a change is stored and reported.</summary>
    internal void CheckOnce()
    {
        var current = Network.Refresh();
        if (current == applicationNetworkReachability) return;
        applicationNetworkReachability = current;
        reachability.Report(ReachabilityEditor.Map(current));
    }

    private async Task CheckLoop(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromSeconds(NetworkReachabilityCheckFrequency), token).ConfigureAwait(false);
                CheckOnce();
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // The watcher must never take the process down; without it the status simply stops changing.
            Vantor.Log.Error($"Network watcher stopped: {e.Message}");
        }
    }
}
