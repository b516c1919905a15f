/*
 * Tests how ServicesInitializer starts a list of sub-services and merges their reports into one
 * status. ProbeSubService journals its calls and reports at once or on demand, while
 * RecordingInitializer notes the callbacks around the result. The constructor swaps in a
 * hand-ticked scheduler, no privacy manager and a worker runner that works inline, so most steps
 * happen on the test thread. For a list that is not empty, the result arrives at a tick after the
 * last report.
 */
using System.Collections.Specialized;
using Game.Tests.Framework.ServiceLocator;
using Game.Tests.Framework.Util;
using Modules.General;
using Modules.General.Abstraction;

namespace Game.Tests.Framework.Startup;

/// <summary>A sub-service that records its calls and reports when told to (or at once).</summary>
public sealed class ProbeSubService : IInitializable
{
    private readonly List<string> journal;
    /// <summary>
    /// Null keeps the probe silent after Initialize, until the test calls Report itself.
    /// </summary>
    private readonly InitializationStatus? reportAtOnce;

    public ProbeSubService(string name, List<string> journal, InitializationStatus? reportAtOnce = InitializationStatus.Success,
        bool isAsync = false)
    {
        Name = name;
        this.journal = journal;
        this.reportAtOnce = reportAtOnce;
        IsAsyncInitializationEnabled = isAsync;
    }

    public string Name { get; }
    /// <summary>
    /// Stays null until SetUserConsent is called, which tells "not asked" apart from a refusal.
    /// </summary>
    public bool? Consent { get; private set; }
    public Exception? ThrowOnInitialize { get; init; }
    public int? InitializeThread { get; private set; }

    public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;
    public bool IsAsyncInitializationEnabled { get; }

    public void PreInitialize()
    {
        // Probes of one test share the journal and may run on worker threads, so each write takes
        // the lock.
        lock (journal) journal.Add("pre " + Name);
    }

    public void SetUserConsent(bool isConsentAvailable) => Consent = isConsentAvailable;

    public void Initialize()
    {
        InitializeThread = Environment.CurrentManagedThreadId;
        lock (journal) journal.Add("init " + Name);
        // Throws after the journal entry and before any report, so the probe itself gives no
        // status and the initializer has to derive one from the exception.
        if (ThrowOnInitialize != null) throw ThrowOnInitialize;
        if (reportAtOnce is { } status) Report(status);
    }

    public void Report(InitializationStatus status) => OnServiceInitialized?.Invoke(this, status);
}

/// <summary>
/// Writes the before and after callbacks into Calls, where the test class also adds its event
/// entries, so one list shows the order of all three.
/// </summary>
internal sealed class RecordingInitializer : ServicesInitializer
{
    public readonly List<string> Calls = new();
    public int CollectionChanges;

    protected override void BeforeInitializationCallback(InitializationStatus status) => Calls.Add("before " + status);
    protected override void AfterInitializationCallback(InitializationStatus status) => Calls.Add("after " + status);
    protected override void AvailableServices_OnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs args) => CollectionChanges++;
}

[Collection(GlobalStateCollection.Name)]
public class ServicesInitializerTests
{
    private readonly Scheduler scheduler = new() { TakesMainThreadPosts = true };
    private readonly List<string> journal = new();
    private readonly RecordingInitializer initializer = new();
    private readonly List<InitializationStatus> results = new();

    public ServicesInitializerTests()
    {
        initializer.SchedulerSource = () => scheduler;
        initializer.PrivacyManagerSource = () => null;
        // Runs the work inline and returns a finished task, so asynchronous starts stay on the
        // test thread and in a fixed order. The worker-thread test replaces it with Task.Run.
        initializer.WorkerRunner = work => { work(); return Task.CompletedTask; };
        initializer.OnInitialized += status =>
        {
            initializer.Calls.Add("event " + status);
            results.Add(status);
        };
    }

    private void Tick() => scheduler.Tick(0.016f, 0.016f);

    [Fact]
    public void An_empty_list_reports_none_at_once_without_the_after_callback()
    {
        // There is nothing to wait for, so the result comes inside the call, without a tick.
        initializer.Initialize(Array.Empty<IInitializable>());
        Assert.Equal(new[] { "before None", "event None" }, initializer.Calls);
    }

    [Fact]
    public void Success_warning_success_give_one_success_at_the_tick_after_the_last_report()
    {
        var last = new ProbeSubService("c", journal, reportAtOnce: null);
        var services = new[] { new ProbeSubService("a", journal), new ProbeSubService("b", journal, InitializationStatus.Warning), last };
        initializer.Initialize(services);
        // Services a and b have reported, but c has not, so this tick must not give a result.
        Tick();
        Assert.Empty(results);

        last.Report(InitializationStatus.Success);
        Assert.Empty(results);
        Tick();

        Assert.Equal(new[] { InitializationStatus.Success }, results);
        // The warning from b does not lower the overall status. It also leaves b among the
        // available services: three services, three collection changes.
        Assert.Equal(new[] { "before Success", "event Success", "after Success" }, initializer.Calls);
        Assert.Equal(services, initializer.AvailableServices);
        Assert.Equal(3, initializer.CollectionChanges);
        // A further tick must not deliver the same result again.
        Tick();
        Assert.Single(results);
    }

    [Fact]
    public void A_failed_sub_service_fails_the_whole_but_does_not_hold_back_the_others()
    {
        var services = new[] { new ProbeSubService("a", journal, InitializationStatus.Failed), new ProbeSubService("b", journal) };
        initializer.Initialize(services);
        Tick();

        // The journal has no "pre" entries because these probes are not asynchronous;
        // PreInitialize shows up only for the asynchronous one in the next test.
        Assert.Equal(new[] { "init a", "init b" }, journal);
        Assert.Equal(new[] { InitializationStatus.Failed }, results);
        Assert.Equal(new[] { services[1] }, initializer.AvailableServices);

        // The failure is remembered for the rest of the run.
        initializer.Initialize(new[] { new ProbeSubService("c", journal) });
        Tick();
        // Service c succeeds by itself, yet the second run still ends as Failed because of a in
        // the first.
        Assert.Equal(InitializationStatus.Failed, results[^1]);
    }

    [Fact]
    public void An_asynchronous_start_that_throws_counts_as_failed_and_the_next_still_starts()
    {
        var broken = new ProbeSubService("a", journal, isAsync: true) { ThrowOnInitialize = new InvalidOperationException("no sdk") };
        var next = new ProbeSubService("b", journal);
        initializer.Initialize(new IInitializable[] { broken, next });
        // Only the asynchronous a has run so far. Service b waits for a tick, even though the
        // inline runner has already finished the work of a.
        Assert.Equal(new[] { "pre a", "init a" }, journal);

        Tick();
        Tick();
        Assert.Equal(new[] { "pre a", "init a", "init b" }, journal);
        Assert.Equal(new[] { InitializationStatus.Failed }, results);
        // The one that threw is left out, and b is available although the overall result is
        // Failed.
        Assert.Equal(new IInitializable[] { next }, initializer.AvailableServices);
    }

    [Fact]
    public void Consent_is_granted_only_when_no_privacy_manager_is_registered()
    {
        var without = new ProbeSubService("a", journal);
        initializer.Initialize(new[] { without });
        Assert.True(without.Consent);

        initializer.PrivacyManagerSource = () => new FakePrivacyManager();
        var with = new ProbeSubService("b", journal);
        initializer.Initialize(new[] { with });
        // With a manager present SetUserConsent is not called at all: the value is null, not
        // false.
        Assert.Null(with.Consent);
    }

    [Fact]
    public void A_sub_service_already_starting_is_not_started_twice()
    {
        var slow = new ProbeSubService("a", journal, reportAtOnce: null);
        initializer.Initialize(new[] { slow });
        // The probe has not reported yet, so it is still starting; the second call must not add
        // another "init a".
        initializer.Initialize(new[] { slow });
        Assert.Equal(new[] { "init a" }, journal);

        slow.Report(InitializationStatus.Success);
        // The repeated report must not count as a second completion, so one result arrives.
        slow.Report(InitializationStatus.Success);
        Tick();
        Assert.Single(results);
    }

    [Fact]
    public void Reports_from_worker_threads_reach_subscribers_on_the_main_thread()
    {
        // Real worker threads replace the inline runner, so the probes record foreign thread ids
        // while the result must still arrive on the test's thread.
        initializer.WorkerRunner = work => Task.Run(work);
        var mainThread = Environment.CurrentManagedThreadId;
        var deliveredOn = new List<int>();
        initializer.OnInitialized += _ => deliveredOn.Add(Environment.CurrentManagedThreadId);
        var services = Enumerable.Range(0, 4).Select(i => new ProbeSubService("w" + i, journal, isAsync: true)).ToArray();

        initializer.Initialize(services);
        // Each worker start resumes the walk at a tick: wait until the scheduler has something, then tick; bounded so
        // a fault cannot hang the run.
        for (var i = 0; i < 1_000 && results.Count == 0; i++)
        {
            // Work may be waiting as a post from another thread or as a scheduler task, so both
            // are checked. Ticking before either exists would just use up rounds of the loop.
            Assert.True(SpinWait.SpinUntil(
                () => scheduler.HasPostsFromOtherThreads || scheduler.PendingTasks.Count + scheduler.ActiveTasks.Count > 0,
                TimeSpan.FromSeconds(10)), "no worker reported back");
            Tick();
        }

        Assert.Equal(new[] { InitializationStatus.Success }, results);
        Assert.Equal(new[] { mainThread }, deliveredOn);
        // Confirms that the starts really left the main thread; otherwise the delivery check above
        // would prove nothing.
        Assert.All(services, s => Assert.NotEqual(mainThread, s.InitializeThread));
        Assert.Equal(4, initializer.AvailableServices.Count);
    }
}
