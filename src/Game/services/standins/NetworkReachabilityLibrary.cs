using Modules.General;
using Vantor.Platform;
using ProxyCallback = Modules.Android.QzAndroidJavaCallback.AndroidJavaProxyCallback;

// Stands in for the network listener of the Android library, which cannot run on the desktop; goes when the game
// stops reaching the platform through that library.

namespace Modules.Android.Library;

/// <summary>
/// The library's network listener on the desktop: the operating system's network state (or offline when the
/// game was started with <c>--offline</c>), watched once a second on a worker thread, which reports each change
/// to the registered callback as the library's own thread would.
/// </summary>
public sealed class NetworkReachabilityLibrary : JavaClassStandIn, IDisposable
{
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(1);

    private readonly object gate = new();
    private ProxyCallback? callback;
    private CancellationTokenSource? watching;
    private int lastReported = -1;

    public NetworkReachabilityLibrary() : base(ReachabilityAndroid.ClassName)
    {
        Method(ReachabilityAndroid.MethodInit, args => Init(Arg<ProxyCallback>(args, 0)));
        Method(ReachabilityAndroid.MethodGetNetworkStatus, _ => CurrentStatus());
    }

    /// <summary>Whether <c>Init</c> starts the background watcher; tests step <see cref="CheckOnce"/> instead.</summary>
    public bool WatchInBackground { get; set; } = true;

    /// <summary>Compares the state with the last one told and reports a change to the callback on this thread.</summary>
    public void CheckOnce()
    {
        var status = CurrentStatus();
        ProxyCallback? target;
        lock (gate)
        {
            if (status == lastReported) return;
            lastReported = status;
            target = callback;
        }
        target?.OnCallback(status);
    }

    public void Dispose() => StopWatching();

    public void StopWatching()
    {
        CancellationTokenSource? source;
        lock (gate)
        {
            source = watching;
            watching = null;
        }
        source?.Cancel();
        source?.Dispose();
    }

    private static int CurrentStatus() => (int)ReachabilityEditor.Map(Network.Refresh());

    private void Init(ProxyCallback? listener)
    {
        CancellationTokenSource? start = null;
        lock (gate)
        {
            callback = listener;
            lastReported = CurrentStatus();
            if (WatchInBackground && watching == null) start = watching = new CancellationTokenSource();
        }
        if (start != null) _ = Task.Run(() => Watch(start.Token));
    }

    private async Task Watch(CancellationToken token)
    {
        try
        {
            using var timer = new PeriodicTimer(CheckInterval);
            while (await timer.WaitForNextTickAsync(token).ConfigureAwait(false)) CheckOnce();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // The listener must never take the process down; without it the status simply stops changing.
            Vantor.Log.Error($"Network listener stopped: {e.Message}");
        }
    }
}
