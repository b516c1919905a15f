using Game.Tests.Framework.Startup;
using Modules.Analytics;
using Modules.AppMetrica;
using Modules.AppsFlyer;
using Modules.Firebase;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Max;
using Modules.Tessary.Ioc;

namespace Game.Tests.Analytics;

public sealed class AnalyticsRoadTests : AnalyticsTestBase
{
    [Fact]
    public void Start_up_runs_the_three_back_ends_and_delivers_what_waited_before_the_new_events()
    {
        var rig = new QueueRig();
        rig.Container.CreateService(new AnalyticsManagerSettings
        {
            Services = new IAnalyticsService[]
            {
                new AppMetricaServiceImplementor(),
                new AppsFlyerAnalyticsServiceImplementor(QzAppsFlyerSettings.GetAppsFlyerSettings()),
                new FirebaseAnalyticsServiceImplementor(QzFirebaseSettings.Instance),
            },
        }).BindTo<IAnalyticsManagerSettings>().AsSingleton();
        // The hook runs before each service's initialization, so the sources are in place when
        // start-up first needs them. The manager gets a lookup instead of a processor, because the
        // container returns null until the processor is registered.
        rig.Queue.OnServicePreInit += service =>
        {
            if (service is AnalyticsManager manager) manager.ProcessorSource = () => rig.Container.GetService<IAnalyticsProcessor>();
            if (service is AnalyticsProcessor processor)
            {
                processor.DeviceIdSource = callback => callback("device-5");
                processor.PrivacyManagerSource = () => rig.Container.GetService<IPrivacyManager>();
            }
        };
        rig.Queue.AddService<AnalyticsManager>().AddService<MaxPrivacyManager>().AddService<AnalyticsProcessor>().Apply();
        var road = rig.Made<AnalyticsManager>();
        // No processor is registered yet, so both calls have to wait. They are the "early" and
        // "level" entries expected first further down.
        road.SendEvent(typeof(FirebaseAnalyticsServiceImplementor), "early", new Dictionary<string, object> { ["n"] = 1 });
        road.SetUserProperty(typeof(FirebaseAnalyticsServiceImplementor), "level", "2");

        // Start-up spans several steps. Each round first waits for the attribution library's
        // answer, so the steps are not used up while its worker is still busy. The limit of 200
        // turns a start-up that never ends into a failed assertion instead of an endless loop.
        for (var i = 0; i < 200 && rig.Container.GetService<IAnalyticsProcessor>() == null; i++)
        {
            WaitForAttributionLibrary();
            rig.Tick();
            Step();
        }
        Assert.NotNull(rig.Container.GetService<IAnalyticsProcessor>());
        Assert.Empty(rig.Errors);

        road.SendEvent(typeof(FirebaseAnalyticsServiceImplementor), "later", null);
        road.SendEvent(typeof(AppMetricaServiceImplementor), "metrica", null);
        road.SendEvent(typeof(AppsFlyerAnalyticsServiceImplementor), "attribution", null);
        road.SetUserProperty(typeof(FirebaseAnalyticsServiceImplementor), "coins", "5");

        Assert.Equal(new[] { "early", "later" }, FirebaseSdk.Events.Select(e => e.Name));
        Assert.Equal(new[] { "level", "coins" }, FirebaseSdk.Calls.Where(c => c.Kind == "property").Select(c => c.Name));
        // The device id event leads because the back end sends it during its own start, before the
        // test sends "metrica".
        Assert.Equal(new[] { AppMetricaServiceImplementor.DeviceIdEventName, "metrica" }, AppMetricaSdk.Events.Select(e => e.Name));
        Assert.Equal("attribution", CallsOf(QzAppsFlyerManager.METHOD_LOG_RICH_EVENT).Single().Args[0]);
        Assert.Contains(FirebaseSdk.Calls, c => c.Kind == "user id" && c.Name == "device-5");
        // Once the waiting events are delivered their cache key must be gone, otherwise a later
        // run could deliver them again.
        Assert.False(CustomPlayerPrefs.HasKey(AnalyticsManager.AnalyticsEventCache));
        // Consent came from the privacy service alone, once per receiver.
        Assert.Single(CallsOf(QzAppsFlyerManager.METHOD_SET_USER_CONSENT));
    }

    [Fact]
    public void A_failing_back_end_keeps_every_call_of_the_run_for_a_later_good_run()
    {
        var processor = new RecordingProcessor();
        var failedRun = new AnalyticsManager { ProcessorSource = () => null };
        failedRun.SendEvent(typeof(FirebaseAnalyticsServiceImplementor), "kept", null);
        failedRun.SetUserProperty("p", "1");

        // This is a second manager that is handed nothing from the first, so the kept calls must
        // survive outside the instance that took them.
        var goodRun = new AnalyticsManager { ProcessorSource = () => processor };
        goodRun.SetUserProperty("q", "2");
        goodRun.SendEvent("now", null);

        // Order holds within properties and within events, not across the two: "kept" was sent
        // before "q" was set, yet arrives after it, just ahead of the next event.
        Assert.Equal(new[] { "all:p=1", "all:q=2", "FirebaseAnalyticsServiceImplementor:kept", "all:now" }, processor.Calls);
    }

    [Fact]
    public void The_game_door_holds_its_events_until_the_analytics_road_exists_and_passes_them_on_in_order()
    {
        var processor = new RecordingProcessor();
        IAnalyticsManager? road = null;
        // The lambda reads the local variable on each call, so assigning road later is all it
        // takes to make the road exist for the door.
        var door = new Game.Meta.AnalyticsManager.HeldUntilRegistered(() => road);
        door.SendEvent(typeof(FirebaseAnalyticsServiceImplementor), "one", null);
        door.SendEvent(typeof(AppMetricaServiceImplementor), "two", null);
        Assert.Equal(2, door.Held.Count);

        road = new AnalyticsManager { ProcessorSource = () => processor };
        // This one call delivers three events: the two held ones first, then its own. The held
        // list must be empty afterwards.
        door.SendEvent(typeof(FirebaseAnalyticsServiceImplementor), "three", null);

        Assert.Equal(new[] { "FirebaseAnalyticsServiceImplementor:one", "AppMetricaServiceImplementor:two", "FirebaseAnalyticsServiceImplementor:three" },
            processor.Calls);
        Assert.Empty(door.Held);
    }
}
