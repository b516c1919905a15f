/*
 * Checks how AnalyticsProcessor starts its back ends and hands calls on to them, using fakes whose
 * start report the test controls. Start binds the back ends into a container, runs the service
 * with a fixed device id and no privacy manager, and steps once so that the start can finish. The
 * two callbacks write to the shared results list, while the fakes record their own steps and what
 * they receive. The last tests cover CommonEvents and the retention day count, which need no
 * processor set up here.
 */
using Modules.Analytics;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Game.Tests.Analytics;

/// <summary>A back end whose start report the test decides; its steps go to a shared log, what it is sent to its own.</summary>
public class FakeBackEnd(string name, List<string>? log = null, InitializationStatus? report = InitializationStatus.Success) : IAnalyticsService
{
    public readonly List<string> Received = new();
    /// <summary>
    /// Passing one list to several fakes shows how their steps interleave; without it the steps go
    /// to a private list that nobody compares.
    /// </summary>
    private readonly List<string> steps = log ?? new List<string>();
    public string? DeviceId;

    public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;
    public bool IsAsyncInitializationEnabled => false;
    public bool IsAsyncWorkAvailable => false;
    public void PreInitialize() { }
    public void SetUserConsent(bool isConsentAvailable) => steps.Add(name + " consent " + isConsentAvailable);

    public void Initialize()
    {
        steps.Add(name + " start with " + DeviceId);
        // A null report leaves the back end started but silent until the test calls Report, which
        // is how a late answer is played.
        if (report is { } status) Report(status);
    }

    public void Report(InitializationStatus status) => OnServiceInitialized?.Invoke(this, status);

    public void SetDeviceId(string userId)
    {
        DeviceId = userId;
        steps.Add(name + " id " + userId);
    }

    public void SendEvent(string eventName, Dictionary<string, object>? parameters) => Received.Add(name + ":" + eventName);
    public void SetUserProperty(string propertyName, string propertyValue) => Received.Add(name + ":" + propertyName + "=" + propertyValue);
}

/// <summary>A second back-end type: the processor keys its back ends by their types.</summary>
public sealed class LateBackEnd() : FakeBackEnd("late", report: null);

/// <summary>
/// Reports a warning and drops what it is sent. It is a type of its own so that a test can ask for
/// a back end that was not registered, or start one that is neither a success nor a failure.
/// </summary>
public sealed class OtherBackEnd : IAnalyticsService
{
    public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;
    public bool IsAsyncInitializationEnabled => false;
    public bool IsAsyncWorkAvailable => false;
    public void PreInitialize() { }
    public void SetUserConsent(bool isConsentAvailable) { }
    public void Initialize() => OnServiceInitialized?.Invoke(this, InitializationStatus.Warning);
    public void SetDeviceId(string userId) { }
    public void SendEvent(string eventName, Dictionary<string, object>? parameters) { }
    public void SetUserProperty(string propertyName, string propertyValue) { }
}

public sealed class AnalyticsProcessorTests : AnalyticsTestBase
{
    private readonly List<string> results = new();

    private AnalyticsProcessor Start(params IAnalyticsService[] backEnds)
    {
        var container = new ServiceContainer();
        // The settings have to be bound before InitializeService, which fails at once when the
        // container has none.
        container.CreateService(new AnalyticsManagerSettings { Services = backEnds }).BindTo<IAnalyticsManagerSettings>().AsSingleton();
        // The id is handed over inside the call, so no waiting for it is tested here. With no
        // privacy manager the back ends are told that consent is True.
        var processor = new AnalyticsProcessor { DeviceIdSource = callback => callback("device-1"), PrivacyManagerSource = () => null };
        processor.InitializeService(container, () => results.Add("complete"), (_, status) => results.Add("error " + status));
        Step();
        return processor;
    }

    [Fact]
    public void Back_ends_get_the_device_id_in_order_then_consent_and_start_one_after_another()
    {
        var log = new List<string>();
        Start(new FakeBackEnd("a", log), new FakeBackEnd("b", log));
        // All ids go out before the first start, so no back end starts without one. After that,
        // consent comes directly before the start of the same back end.
        Assert.Equal(new[] { "a id device-1", "b id device-1", "a consent True", "a start with device-1", "b consent True", "b start with device-1" }, log);
        Assert.Equal(new[] { "complete" }, results);
    }

    [Fact]
    public void Untyped_calls_reach_every_back_end_in_the_order_they_became_available()
    {
        var late = new LateBackEnd();
        var early = new FakeBackEnd("early");
        var processor = Start(late, early);
        // The late back end is listed first but has not reported, so completion is held back. The
        // early one is not blocked by it, which is why it comes first in the available list below.
        Assert.Empty(results);
        late.Report(InitializationStatus.Success);
        Step();

        processor.SendEvent("e", null);
        processor.SetUserProperty("p", "1");
        Assert.Equal(new[] { "early:e", "early:p=1" }, early.Received);
        Assert.Equal(new[] { "late:e", "late:p=1" }, late.Received);
        Assert.Equal(new IAnalyticsService[] { early, late }, processor.AvailableAnalyticsServices);
        Assert.Equal(new[] { "complete" }, results);
    }

    [Fact]
    public void A_typed_call_to_a_missing_back_end_logs_once_and_sends_nothing()
    {
        var only = new FakeBackEnd("only");
        var processor = Start(only);
        // The call to the missing type is logged and dropped without an exception, so the typed
        // call after it still gets through.
        processor.SendEvent(typeof(OtherBackEnd), "e", null);
        processor.SendEvent(typeof(FakeBackEnd), "mine", null);

        Assert.Equal(new[] { $"Can't send event to service with type {typeof(OtherBackEnd)}. Service is not available" }, Errors);
        Assert.Equal(new[] { "only:mine" }, only.Received);
        Assert.Null(processor.GetService<OtherBackEnd>());
        Assert.Same(only, processor.GetService<FakeBackEnd>());
    }

    [Fact]
    public void A_warning_back_end_is_available_and_a_failed_one_stops_start_up()
    {
        var warned = Start(new OtherBackEnd());
        // A warning counts as a working start: the back end can be looked up and start-up
        // completes.
        Assert.NotNull(warned.GetService<OtherBackEnd>());
        Assert.Equal(new[] { "complete" }, results);

        // Both starts write to the same list, so it is emptied before the failing one.
        results.Clear();
        var failed = Start(new FakeBackEnd("bad", report: InitializationStatus.Failed));
        // A failure gives the error alone, with no completion after it, and the back end is kept
        // out of the available ones.
        Assert.Equal(new[] { "error Failed" }, results);
        Assert.Empty(failed.AvailableAnalyticsServices);
    }

    [Fact]
    public void Without_settings_the_processor_fails_at_once()
    {
        // Start is bypassed because it would bind settings; the error must arrive without a step.
        new AnalyticsProcessor().InitializeService(new ServiceContainer(), () => results.Add("complete"), (_, s) => results.Add("error " + s));
        Assert.Equal(new[] { "error Failed" }, results);
    }

    [Theory]
    [InlineData(-0.01f, false)]
    [InlineData(0f, true)]
    public void Ad_revenue_becomes_the_purchase_event_unless_negative(float revenue, bool sent)
    {
        Modules.Firebase.FirebaseManager.SetUserConsent(true);
        // Zero is the edge: it is still sent, and only a revenue below it is held back. The JSON
        // holds nothing but the country code, which comes out as the location, while the network
        // name stays empty.
        CommonEvents.SendImpressionData("max", "{\"country_code\":\"DE\"}", "unit-1", revenue);

        var purchases = FirebaseSdk.Events.Where(e => e.Name == CommonEvents.PurchaseEventName).ToList();
        Assert.Equal(sent ? 1 : 0, purchases.Count);
        if (!sent) return;
        Assert.Equal(new object[] { "unit-1", "USD", "", 0.0, "DE" }, purchases[0].Parameters!.Select(p => p.Value));
        Assert.Equal(new[] { "adUnitIdentifier", "currency", "networkName", "value", "location" }, purchases[0].Parameters!.Select(p => p.Name));
    }

    /// <summary>
    /// Days count from the midnight of the first launch. From 23:00 to 03:30 the next day is 4.5
    /// hours and already day 1; from 23:00 to 01:00 two dates later is 26 hours but day 2. Three
    /// hours after a noon launch gives -1, and so does day 3.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01 12:00", "2026-03-01 15:00", -1)]
    [InlineData("2026-03-01 23:00", "2026-03-02 03:30", 1)]
    [InlineData("2026-03-01 23:00", "2026-03-03 01:00", 2)]
    [InlineData("2026-03-01 12:00", "2026-03-04 12:00", -1)]
    public void Retention_days_count_from_the_first_launch_midnight_after_four_hours(string firstLaunch, string now, long day)
    {
        // Asked before FirstLaunchDate is set, so this first check has to stay above the
        // assignment: with no first launch known the answer is -1.
        Assert.Equal(-1, CommonGameAnalyticsTracker.RetentionDayAt(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
        CommonGameAnalyticsTracker.FirstLaunchDate = DateTime.Parse(firstLaunch, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(day, CommonGameAnalyticsTracker.RetentionDayAt(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal("retention_2", CommonGameAnalyticsTracker.RetentionEventName(2));
    }
}
