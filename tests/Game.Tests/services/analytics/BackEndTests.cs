using Modules.Android.Library;
using Modules.AppMetrica;
using Modules.AppsFlyer;
using Modules.Firebase;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Max;

namespace Game.Tests.Analytics;

public sealed class BackEndTests : AnalyticsTestBase
{
    /// <summary>
    /// Answers the conversion data request with a fixed text. A primary constructor has no body to
    /// register the method in, so Init does it and must be called before the object is handed to
    /// the library.
    /// </summary>
    private sealed class ConversionData(string json) : JavaClassStandIn(nameof(QzAppsFlyerManager))
    {
        public ConversionData Init()
        {
            Method(QzAppsFlyerManager.METHOD_GET_CONVERSION_DATA, _ => json);
            return this;
        }
    }

    private readonly List<InitializationStatus> reports = new();
    private readonly List<int> reportThreads = new();

    /// <summary>
    /// The handler runs on whichever thread raises the report, so the thread id has to be taken
    /// here and not in the test body.
    /// </summary>
    private void Watch(IAnalyticsService service) => service.OnServiceInitialized += (_, status) =>
    {
        reports.Add(status);
        reportThreads.Add(Environment.CurrentManagedThreadId);
    };

    private static QzFirebaseSettings Settings(bool sendGameAnalytics) => new() { shouldSendGameAnalytics = sendGameAnalytics };

    [Fact]
    public void Firebase_starts_after_its_dependency_check_and_reports_with_the_device_id_as_user_id()
    {
        var firebase = new FirebaseAnalyticsServiceImplementor(Settings(true));
        Watch(firebase);
        firebase.SetDeviceId("device-7");
        firebase.SetUserConsent(true);
        // Device id and consent are set first on purpose: the id is held until the app exists and
        // is sent as the last call, while consent switches collection on as the first.
        firebase.Initialize();
        Assert.Empty(reports);
        // The check's answer, then the other modules, then the report: each on a later step of the main thread.
        Step();
        Step();
        Assert.Empty(reports);
        Step();

        Assert.Equal(new[] { InitializationStatus.Success }, reports);
        Assert.Equal(new[] { "collection on", "dependencies check", "app default", "log level debug", "user id device-7" },
            FirebaseSdk.Calls.Select(c => c.Kind + " " + c.Name));
    }

    /// <summary>
    /// The service is not initialized here; with consent given, its events still reach the SDK.
    /// </summary>
    [Fact]
    public void Firebase_parameters_reach_the_sdk_as_64_bit_integers_doubles_and_text()
    {
        FirebaseManager.SetUserConsent(true);
        var firebase = new FirebaseAnalyticsServiceImplementor(Settings(true));
        firebase.SendEvent("kinds", new Dictionary<string, object> { ["i"] = 5, ["f"] = 2.5f, ["n"] = null!, ["b"] = true, ["t"] = "x" });
        firebase.SendEvent("empty", new Dictionary<string, object>());

        var events = FirebaseSdk.Events.ToList();
        // An int widens to long (5 becomes 5L) and a float to double. Null and bool have no number
        // form and go as the texts "null" and "True".
        Assert.Equal(new object[] { 5L, 2.5, "null", "True", "x" }, events[0].Parameters!.Select(p => p.Value));
        // An empty map is passed on as no parameters at all, not as an empty list.
        Assert.Null(events[1].Parameters);
    }

    [Fact]
    public void Without_game_analytics_events_and_properties_are_dropped_but_the_user_id_arrives()
    {
        FirebaseManager.SetUserConsent(true);
        var firebase = new FirebaseAnalyticsServiceImplementor(Settings(false));
        firebase.Initialize();
        // Three steps complete the start, as in the first test, so the dropped calls below cannot
        // be put down to an unfinished start.
        Step();
        Step();
        Step();
        firebase.SendEvent("e", null);
        firebase.SetUserProperty("p", "v");
        firebase.SetDeviceId("id-2");

        Assert.DoesNotContain(FirebaseSdk.Calls, c => c.Kind is "event" or "property");
        Assert.Contains(FirebaseSdk.Calls, c => c.Kind == "user id" && c.Name == "id-2");
    }

    /// <summary>
    /// Both back ends report a failure instead of staying silent, so code waiting for every report
    /// can go on.
    /// </summary>
    [Fact]
    public void Starting_without_consent_is_logged_and_the_back_ends_report_failed()
    {
        var firebase = new FirebaseAnalyticsServiceImplementor(Settings(true));
        var appsFlyer = new AppsFlyerAnalyticsServiceImplementor(new AppsFlyerSettings("app", "key"));
        Watch(firebase);
        Watch(appsFlyer);
        var raised = false;
        FirebaseManager.OnInitialize += () => raised = true;
        firebase.Initialize();
        appsFlyer.Initialize();
        Step();
        Step();

        Assert.Equal(new[] { InitializationStatus.Failed, InitializationStatus.Failed }, reports);
        Assert.False(raised);
        // The same message is expected twice, once for each back end that was started.
        Assert.Equal(2, Errors.Count(e => e == FirebaseManager.ConsentMissingMessage));
        // AppsFlyer stops before it reaches the library, so there is no init call to find.
        Assert.Empty(CallsOf(QzAppsFlyerManager.METHOD_INIT));
    }

    [Fact]
    public void AppsFlyer_starts_once_through_the_library_which_answers_from_its_own_thread()
    {
        var appsFlyer = new AppsFlyerAnalyticsServiceImplementor(new AppsFlyerSettings("app", "dev-key", false));
        Watch(appsFlyer);
        appsFlyer.SetDeviceId("device-3");
        appsFlyer.SetUserConsent(false);
        appsFlyer.Initialize();
        // The report comes from the library's worker, so the lists may be read only after this
        // wait.
        WaitForAttributionLibrary();
        // A second Initialize after a finished start must add neither a report nor an init call;
        // both are counted below.
        appsFlyer.Initialize();

        Assert.Equal(new[] { InitializationStatus.Success }, reports);
        var init = Assert.Single(CallsOf(QzAppsFlyerManager.METHOD_INIT));
        Assert.NotEqual(Environment.CurrentManagedThreadId, reportThreads[0]);
        // The developer key stays out of the call log.
        Assert.Equal(new object?[] { JavaClassStandIn.HiddenArgument, "device-3", false }, init.Args.Take(3));
        Assert.Equal(true, Assert.Single(CallsOf(QzAppsFlyerManager.METHOD_SET_USER_CONSENT)).Args[0]);
        Assert.Equal("device-3", appsFlyer.QzAppsFlyerGetAppsFlyerUID());
    }

    /// <summary>
    /// Codes 0 and 2 both count as failed, and a number outside the known results, such as 9,
    /// becomes None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, InitializationStatus.Failed)]
    [InlineData(1, InitializationStatus.Success)]
    [InlineData(2, InitializationStatus.Failed)]
    [InlineData(3, InitializationStatus.Warning)]
    [InlineData(9, InitializationStatus.None)]
    public void Library_start_results_map_to_start_statuses(int result, InitializationStatus expected) =>
        Assert.Equal(expected, AppsFlyerAnalyticsServiceImplementor.Map((QzAppsFlyerManager.InitializationStatus)result));

    [Fact]
    public void Rich_events_carry_keys_and_texts_and_a_missing_map_becomes_one_empty_parameter()
    {
        var appsFlyer = new AppsFlyerAnalyticsServiceImplementor(new AppsFlyerSettings());
        appsFlyer.SendEvent("bare", null);
        appsFlyer.SendEvent("reward", new Dictionary<string, object> { ["amount"] = 25, ["rate"] = 0.5f });

        var calls = CallsOf(QzAppsFlyerManager.METHOD_LOG_RICH_EVENT).ToList();
        // The arguments are the event name, the number of parameters, then keys and values as two
        // arrays matched by index. A null map gives 1, "af_param_1" and "", so the arrays are not
        // empty.
        Assert.Equal(new object?[] { "bare", 1 }, calls[0].Args.Take(2));
        Assert.Equal(new[] { "af_param_1" }, (string[])calls[0].Args[2]!);
        Assert.Equal(new[] { "" }, (string[])calls[0].Args[3]!);
        // Values travel as text, so 25 becomes "25" and 0.5f becomes "0.5".
        Assert.Equal(new[] { "25", "0.5" }, (string[])calls[1].Args[3]!);
    }

    /// <summary>
    /// The campaign is taken only when the status is exactly "Non-organic", capitals included, and
    /// the campaign text is not empty. Each other case falls back to the default name.
    /// </summary>
    [Theory]
    [InlineData("{\"af_status\":\"Non-organic\",\"campaign\":\"spring\"}", "spring")]
    [InlineData("{\"af_status\":\"Non-organic\",\"campaign\":\"\"}", "CommonxPromo")]
    [InlineData("{\"af_status\":\"non-organic\",\"campaign\":\"spring\"}", "CommonxPromo")]
    [InlineData("{\"af_status\":\"Organic\",\"campaign\":\"spring\"}", "CommonxPromo")]
    [InlineData("not json", "CommonxPromo")]
    [InlineData("", "CommonxPromo")]
    public void The_campaign_is_the_conversion_data_of_a_non_organic_install(string conversionData, string campaign)
    {
        Library.Register(new ConversionData(conversionData).Init());
        Assert.Equal(campaign, QzAppsFlyerManager.GetCampaignName());
        // Text that cannot be parsed is logged once. Empty conversion data is an ordinary case and
        // logs nothing.
        Assert.Equal(conversionData == "not json" ? 1 : 0, Errors.Count());
    }

    /// <summary>
    /// Separators stand only between parts: two parameters give one "&amp;", and an empty map
    /// leaves out the "?" as well.
    /// </summary>
    [Fact]
    public void Cross_promotion_addresses_end_without_a_trailing_separator()
    {
        Assert.Equal("https://t.invalid/id1?a=1&b=2",
            AppsFlyerCrossPromoTracker.BuildUrl("https://t.invalid", "id1", new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }));
        Assert.Equal("https://t.invalid/id1", AppsFlyerCrossPromoTracker.BuildUrl("https://t.invalid", "id1", new Dictionary<string, string>()));
    }

    [Fact]
    public void AppMetrica_reports_the_device_id_once_per_installation_then_flushes_and_resumes()
    {
        // Each pass acts as one launch: the back end is new, but preferences and SDK calls carry
        // over from the pass before.
        foreach (var _ in new[] { 1, 2 })
        {
            var appMetrica = new AppMetricaServiceImplementor();
            Watch(appMetrica);
            appMetrica.SetDeviceId("device-9");
            appMetrica.SetUserProperty("ignored", "x");
            appMetrica.Initialize();
        }

        Assert.Equal(new[] { InitializationStatus.Success, InitializationStatus.Success }, reports);
        // The first pass sends the device id event and stores MetricaSentKey; the second finds the
        // key and goes from activation straight to flush. The user property shows up in neither,
        // so this back end drops it.
        Assert.Equal(new[]
        {
            "activate 00000000-0000-4000-8000-000000000000", "event appmetrica_device_id (device_id=device-9)", "flush", "resume",
            "activate 00000000-0000-4000-8000-000000000000", "flush", "resume",
        }, AppMetricaSdk.Calls.Select(c => c.ToString()));
        Assert.True(CustomPlayerPrefs.GetBool(AppMetricaServiceImplementor.MetricaSentKey));
        Assert.Equal("device-9", AppMetricaSdk.Config!.UserProfileId);
        Assert.Equal((100, false, true, true), (AppMetricaSdk.Config.SessionTimeout, AppMetricaSdk.Config.LocationTracking,
            AppMetricaSdk.Config.Logs, AppMetricaSdk.Config.StatisticsSending));
        AppMetricaServiceImplementor.PauseSession();
        Assert.True(AppMetricaSdk.IsSessionPaused);
    }

    [Fact]
    public void The_privacy_service_hands_consent_to_each_named_receiver_and_skips_missing_ones_silently()
    {
        var completed = false;
        new MaxPrivacyManager().InitializeService(new Modules.Tessary.Ioc.ServiceContainer(), () => completed = true, (_, _) => { });
        // Completion comes on a later step, so the loop runs until the callback fires, with 200
        // steps as the limit for one that never does.
        for (var i = 0; i < 200 && !completed; i++) Step();

        Assert.True(completed);
        Assert.True(FirebaseManager.IsConsentSpecified);
        Assert.True(QzAppsFlyerManager.IsConsentSpecified);
        // Three receivers are configured by class name. With the error list empty, none of them,
        // found or not, led to a logged error.
        Assert.Equal(3, QzMaxSettings.Instance.ConsentApiClassesNamesIncludingAssemblies.Count);
        Assert.Empty(Errors);
    }
}
