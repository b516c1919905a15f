/*
 * Tests how network status and window focus reach game code. NewHandler joins a
 * ReachabilityHandler to a scripted source and a scheduler that moves when the test ticks it, so a
 * test pushes a status through Setter and looks for the event after Tick. The other tests drive
 * ReachabilityEditor through the static Network settings, and the background relay through
 * ApplicationVisibility. Those go through static state, which Dispose resets after each test.
 */
using Game.Tests.Framework.Util;
using Modules.Android;
using Modules.Android.Library;
using Modules.General;
using Vantor.Platform;

namespace Game.Tests.Framework.Startup;

/// <summary>A platform source the test drives by hand.</summary>
internal sealed class ScriptedReachability : Reachability
{
    public NetworkStatus Status = NetworkStatus.ReachableViaWiFi;
    /// <summary>
    /// Filled in by NewHandler when the handler calls its source factory, and null until then.
    /// Calling it reports a status but leaves Status as it was, so GetNetworkStatus can still
    /// answer WiFi after NotReachable was reported.
    /// </summary>
    public Action<NetworkStatus>? Setter;

    public override NetworkStatus GetNetworkStatus() => Status;
}

/// <summary>
/// xUnit runs test classes of one collection one after another, which these tests need because they
/// change static state that other classes could read.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class ReachabilityTests : IDisposable
{
    private readonly Scheduler scheduler = new() { TakesMainThreadPosts = true };

    public void Dispose()
    {
        // xUnit makes a new instance of the class for each test, but statics outlive it. A
        // ForceOffline, a Source or an installed scheduler left behind would change the outcome of
        // later tests.
        Network.ResetForTests();
        ApplicationVisibility.ResetForTests();
        QzActivity.ResetForTests();
        Scheduler.SetInstanceForTests(null);
        AndroidLibraryStandIn.Instance.ResetForTests();
    }

    private static int VisibilityRegistrations() =>
        AndroidLibraryStandIn.Instance.Calls.Count(c => c.Method == QzActivity.METHOD_CALLBACK_CHANGE_VISIBLE_STATE);

    private void Tick() => scheduler.Tick(0.016f, 0.016f);

    private (ReachabilityHandler Handler, ScriptedReachability Source, List<NetworkStatus> Events) NewHandler()
    {
        var source = new ScriptedReachability();
        // The factory keeps the setter on the source before returning it, so the test can report a
        // status as the platform would.
        var handler = new ReachabilityHandler(setter => { source.Setter = setter; return source; }, () => scheduler);
        var events = new List<NetworkStatus>();
        handler.NetworkReachabilityStatusChanged += events.Add;
        return (handler, source, events);
    }

    /// <summary>
    /// Nothing is reported through Setter here, so the WiFi value can come only from the source's
    /// GetNetworkStatus.
    /// </summary>
    [Fact]
    public void The_first_read_is_the_platform_status_without_an_event()
    {
        var (handler, _, events) = NewHandler();
        Tick();
        Assert.Equal(NetworkStatus.ReachableViaWiFi, handler.NetworkStatus);
        Assert.Empty(events);
    }

    [Fact]
    public void Repeated_reports_of_one_status_raise_the_change_once()
    {
        var (handler, source, events) = NewHandler();
        source.Setter!(NetworkStatus.NotReachable);
        source.Setter!(NetworkStatus.NotReachable);
        // The property already shows the new status before the tick, while the event waits for it.
        // Four reports give two events: the second and third repeat NotReachable, and the fourth
        // changes to ReachableViaWwan.
        Assert.Equal(NetworkStatus.NotReachable, handler.NetworkStatus);
        Tick();
        source.Setter!(NetworkStatus.NotReachable);
        source.Setter!(NetworkStatus.ReachableViaWwan);
        Tick();

        Assert.Equal(new[] { NetworkStatus.NotReachable, NetworkStatus.ReachableViaWwan }, events);
    }

    [Fact]
    public void A_change_reported_on_a_worker_reaches_subscribers_on_the_main_thread()
    {
        var (handler, source, _) = NewHandler();
        var mainThread = Environment.CurrentManagedThreadId;
        var handlerThreads = new List<int>();
        handler.NetworkReachabilityStatusChanged += _ => handlerThreads.Add(Environment.CurrentManagedThreadId);

        var worker = new Thread(() => source.Setter!(NetworkStatus.NotReachable));
        worker.Start();
        // Joining first makes sure the report has been made, so the empty list proves that the
        // event is held for the tick and not merely late.
        worker.Join();
        Assert.Empty(handlerThreads);
        Tick();

        Assert.Equal(new[] { mainThread }, handlerThreads);
    }

    [Fact]
    public void The_desktop_source_maps_the_machine_state_and_honours_force_offline()
    {
        Network.Source = () => Vantor.NetworkReachability.ReachableViaCarrierDataNetwork;
        var reported = new List<NetworkStatus>();
        var desktop = new ReachabilityEditor(reported.Add, startWatching: false);
        Assert.Equal(NetworkStatus.ReachableViaWwan, desktop.GetNetworkStatus());

        // The state is still the carrier network that was just read, so the check finds no change
        // and reports nothing.
        desktop.Handler.CheckOnce();
        Assert.Empty(reported);

        // Force offline wins over Source, which still answers carrier data. Two checks in this
        // state give one NotReachable.
        Network.ForceOffline = true;
        desktop.Handler.CheckOnce();
        desktop.Handler.CheckOnce();
        Network.ForceOffline = false;
        // Both settings change before the next check, so the carrier state in between goes unseen
        // and the next report is ReachableViaWiFi.
        Network.Source = () => Vantor.NetworkReachability.ReachableViaLocalAreaNetwork;
        desktop.Handler.CheckOnce();

        Assert.Equal(new[] { NetworkStatus.NotReachable, NetworkStatus.ReachableViaWiFi }, reported);
    }

    [Fact]
    public void Background_state_follows_window_focus_and_registers_with_the_activity_once()
    {
        QzActivity.ResetForTests();
        Scheduler.SetInstanceForTests(scheduler);
        var first = new List<bool>();
        var second = new List<bool>();
        Action<bool> a = first.Add;
        Action<bool> b = second.Add;
        QzApplicationStateRegister.OnApplicationEnteredBackground += a;
        QzApplicationStateRegister.OnApplicationEnteredBackground += b;
        // Taken after both subscriptions and compared again at the end, so leaving and reporting
        // once more must add no registration. The final range check shows that two subscribers
        // caused at most one.
        var registrations = VisibilityRegistrations();

        // Going to the background is told at once; coming back at the next tick.
        ApplicationVisibility.Report(hasFocus: false, isMinimized: false);
        Assert.Equal(new[] { true }, first);
        // Minimizing a window that has already lost focus is no new change: the list still holds a
        // single true afterwards.
        ApplicationVisibility.Report(hasFocus: false, isMinimized: true);
        ApplicationVisibility.Report(hasFocus: true, isMinimized: false);
        Assert.Equal(new[] { true }, first);
        Tick();
        Assert.Equal(new[] { true, false }, first);
        Assert.Equal(first, second);

        QzApplicationStateRegister.OnApplicationEnteredBackground -= a;
        QzApplicationStateRegister.OnApplicationEnteredBackground -= b;
        ApplicationVisibility.Report(hasFocus: false, isMinimized: false);
        Tick();
        // Both handlers are gone by now, so the last loss of focus leaves the count at the earlier
        // true and false.
        Assert.Equal(2, first.Count);
        Assert.Equal(registrations, VisibilityRegistrations());
        Assert.InRange(registrations, 0, 1);
    }

    [Fact]
    public void An_engine_reset_drops_the_relay_subscribers_and_lets_it_register_afresh()
    {
        QzActivity.ResetForTests();
        Scheduler.SetInstanceForTests(scheduler);
        var stale = new List<bool>();
        QzApplicationStateRegister.OnApplicationEnteredBackground += stale.Add;

        // The old subscriber is deliberately not removed by hand, so its empty list at the end
        // shows that the engine reset dropped it.
        Vantor.Engine.Reset();
        QzActivity.ResetForTests();
        var fresh = new List<bool>();
        QzApplicationStateRegister.OnApplicationEnteredBackground += fresh.Add;
        ApplicationVisibility.Report(hasFocus: false, isMinimized: false);

        Assert.Equal(new[] { true }, fresh);
        Assert.Empty(stale);
        // This creates a new delegate, but delegates with the same target and method are equal, so
        // it removes the one added above.
        QzApplicationStateRegister.OnApplicationEnteredBackground -= fresh.Add;
    }
}
