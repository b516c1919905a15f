/*
 * Checks how InitializationQueue starts services one after another and what it does when one of
 * them fails, stays silent or cannot be created. A QueueRig holds the queue with its container and
 * counts its events; Made returns the service instance that the queue created, so a test can
 * report for it. Apply starts the first service, and a good report registers that service, raises
 * post-init and starts the next. The state ends as Completed or Failed, and nothing more starts
 * after a failure. Tick carries reports from other threads and the time for the timeout.
 */
using Game.Tests.framework.data;
using Game.Tests.Framework.Util;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Game.Tests.Framework.Startup;

/// <summary>
/// The tests touch process-wide state, such as the main-thread queue and the service locator, so
/// they must not run alongside others in this collection.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class InitializationQueueTests
{
    [Fact]
    public void Services_start_by_ascending_order_each_after_the_previous_completed()
    {
        var rig = new QueueRig();
        // Added in reverse on purpose: the start order comes from the services' order values, not
        // from the calls.
        rig.Queue.AddService<LateService>().AddService<MiddleService>().AddService<EarlyService>().Apply();

        Assert.Equal(new[] { "start EarlyService" }, rig.Log.Lines);
        Assert.Equal(0, rig.PostInit);
        // A started service cannot be resolved yet; it enters the container only with its report.
        Assert.Null(rig.Container.GetService<IThirdProbe>());

        // Plays the service's own report. On the main thread it takes effect at once: the service
        // is registered, post-init is raised and MiddleService is started before the call returns.
        rig.Made<EarlyService>().Complete!();
        Assert.Same(rig.Made<EarlyService>(), rig.Container.GetService<IThirdProbe>());
        Assert.Equal(new[] { "start EarlyService", "start MiddleService" }, rig.Log.Lines);
        Assert.Equal(1, rig.PostInit);

        rig.Made<MiddleService>().Complete!();
        // Two of three services are done, so completion must not have been raised yet.
        Assert.Equal(0, rig.Completed);
        rig.Made<LateService>().Complete!();

        Assert.Equal(new[] { "start EarlyService", "start MiddleService", "start LateService" }, rig.Log.Lines);
        Assert.Equal(new[] { typeof(EarlyService), typeof(MiddleService), typeof(LateService) }, rig.PreInit.Select(s => s.GetType()));
        Assert.Equal(3, rig.PostInit);
        Assert.Equal(1, rig.Completed);
        Assert.Equal(InitializationQueueState.Completed, rig.Queue.State);
        Assert.Same(rig.Container, rig.Made<LateService>().Container);
    }

    [Fact]
    public void Pre_init_sees_each_service_before_its_start_and_post_init_comes_before_the_next()
    {
        var rig = new QueueRig();
        var seen = new List<string>();
        // The number of start lines logged so far serves as a clock: 0 at the first pre-init shows
        // that EarlyService had not started when the event came.
        rig.Queue.OnServicePreInit += s => seen.Add("pre " + s.GetType().Name + " started=" + rig.Log.Lines.Count);
        rig.Queue.OnServicePostInit += () => seen.Add("post, started=" + rig.Log.Lines.Count);
        rig.Queue.AddService<MiddleService>().AddService<EarlyService>().Apply();
        rig.Made<EarlyService>().Complete!();
        rig.Made<MiddleService>().Complete!();

        // Post-init sees one start and the next pre-init still sees one, so MiddleService starts
        // only after both events.
        Assert.Equal(new[] { "pre EarlyService started=0", "post, started=1", "pre MiddleService started=1", "post, started=2" }, seen);
    }

    [Fact]
    public void Warning_registers_and_goes_on_while_failed_stops_for_good()
    {
        using var log = new LogRecorder();
        var rig = new QueueRig();
        var failures = new List<StartupFailure>();
        rig.Queue.OnStartupFailed += failures.Add;
        rig.Queue.AddService<EarlyService>().AddService<MiddleService>().AddService<LateService>().Apply();

        // A warning is recorded as an error, but otherwise counts as success: the service is
        // registered and the queue goes on.
        rig.Made<EarlyService>().Report(InitializationStatus.Warning);
        Assert.Same(rig.Made<EarlyService>(), rig.Container.GetService<IThirdProbe>());
        Assert.Equal(1, rig.PostInit);

        rig.Made<MiddleService>().Report(InitializationStatus.Failed);
        Assert.Equal(new[] { ("EarlyService", InitializationStatus.Warning), ("MiddleService", InitializationStatus.Failed) }, rig.Errors);
        Assert.Null(rig.Container.GetService<ISecondProbe>());
        Assert.DoesNotContain("start LateService", rig.Log.Lines);
        Assert.Equal(0, rig.Completed);

        // The player is not left at a silent splash: the stop is logged and published once.
        Assert.Equal(InitializationQueueState.Failed, rig.Queue.State);
        var failure = Assert.Single(failures);
        Assert.Same(failure, rig.Queue.Failure);
        Assert.Equal(typeof(MiddleService), failure.ServiceType);
        Assert.Equal(InitializationStatus.Failed, failure.Status);
        Assert.False(failure.TimedOut);
        Assert.Contains(log.Errors, e => e.Contains("MiddleService") && e.Contains("Failed"));

        // Lets another 150 seconds pass to show that the stopped queue neither goes on nor
        // publishes its failure a second time.
        for (var i = 0; i < 5; i++) rig.Tick(30f);
        Assert.DoesNotContain("start LateService", rig.Log.Lines);
        Assert.Single(failures);
    }

    [Fact]
    public void A_service_without_binding_starts_and_completes_but_is_not_registered()
    {
        var rig = new QueueRig();
        rig.Queue.AddService<UnboundService>().AddService<PlainService>().Apply();

        // PlainService is registered although UnboundService has not reported, so it started first
        // despite being added second. It reports by itself, without a call from the test.
        Assert.IsType<PlainService>(rig.Container.GetService<ISecondProbe>());
        rig.Made<UnboundService>().Complete!();

        Assert.Equal(1, rig.Completed);
        // Post-init counts the unbound service too; only the registration is left out.
        Assert.Equal(2, rig.PostInit);
        Assert.Null(rig.Container.GetService<IFirstProbe>());
    }

    [Fact]
    public void Unknown_class_names_are_logged_and_skipped_while_the_rest_start()
    {
        using var log = new LogRecorder();
        var rig = new QueueRig();
        // Used only to obtain the stored form of EarlyService's name for the JSON below.
        var configuration = new InitializationQueueConfiguration();
        configuration.AddBinding(typeof(EarlyService), null, null);
        configuration.AddBinding(typeof(PlainService), null, null);
        // With two dollar signs single braces stay JSON, and only double braces insert a value.
        // The rows hold an unknown name, a name as AddBinding stores it, and a bare full class
        // name; the last two must both resolve.
        var json = $$"""
            { "serviceBindings": [
                { "serviceClass": "Modules.General.NoSuchService, Game" },
                { "serviceClass": "{{configuration.ServiceBindings[0].serviceClass}}" },
                { "serviceClass": "{{typeof(PlainService).FullName}}" } ] }
            """;

        rig.Queue.Apply(InitializationQueueConfiguration.Parse(json, "queue.json"));
        rig.Made<EarlyService>().Complete!();

        Assert.Contains("Type Modules.General.NoSuchService, Game doesn't exists. Check your Initialization Queue Configurator", log.Errors);
        // One completion shows that the unknown class was left out and not waited for.
        Assert.Equal(1, rig.Completed);
        Assert.IsType<PlainService>(rig.Container.GetService<ISecondProbe>());
    }

    [Fact]
    public void A_class_without_the_attribute_fails_the_whole_apply_before_anything_starts()
    {
        var rig = new QueueRig();
        var configuration = new InitializationQueueConfiguration();
        configuration.AddBinding(typeof(EarlyService), null, null);
        configuration.AddBinding(typeof(NoAttributeService), null, null);

        // EarlyService is valid and listed first, yet it must not start: the whole list is checked
        // before the first pre-init.
        var error = Assert.Throws<ArgumentException>(() => rig.Queue.Apply(configuration));
        Assert.Equal("Type NoAttributeService must implement by InitQueueServiceAttribute attribute!", error.Message);
        Assert.Empty(rig.PreInit);
        // When services are added one by one, the same check already fails at the add, before
        // Apply.
        Assert.Throws<ArgumentException>(() => rig.Queue.AddService<NoAttributeService>());
    }

    [Fact]
    public void The_attribute_is_inherited_and_drops_null_dependencies()
    {
        var rig = new QueueRig();
        rig.Queue.AddService<DerivedLateService>().AddService<EarlyService>().Apply();
        Assert.IsType<DerivedLateService>(rig.PreInit[0]);

        var attribute = new InitQueueServiceAttribute(2, typeof(IFirstProbe), typeof(string), null, typeof(int));
        // The null between the two types is dropped and the order of the others is kept.
        Assert.Equal(new[] { typeof(string), typeof(int) }, attribute.Dependencies);
        Assert.Null(new InitQueueServiceAttribute(7).BindTo);
    }

    [Fact]
    public void A_report_from_a_worker_thread_continues_the_queue_on_the_main_thread()
    {
        var rig = new QueueRig();
        var mainThread = Environment.CurrentManagedThreadId;
        var startedOn = new List<int>();
        rig.Queue.OnServicePreInit += _ => startedOn.Add(Environment.CurrentManagedThreadId);
        rig.Queue.AddService<EarlyService>().AddService<MiddleService>().Apply();

        var worker = new Thread(() => rig.Made<EarlyService>().Complete!());
        worker.Start();
        worker.Join();
        // The worker has ended, but its report is still waiting; without a tick the queue does not
        // move.
        Assert.Equal(0, rig.PostInit);

        rig.Tick();
        Assert.Equal(1, rig.PostInit);
        Assert.All(startedOn, id => Assert.Equal(mainThread, id));
        // EarlyService was prepared during Apply and MiddleService during the tick, both on the
        // test's thread.
        Assert.Equal(2, startedOn.Count);
    }

    [Fact]
    public void A_service_that_never_reports_times_out_and_its_late_report_is_ignored()
    {
        using var log = new LogRecorder();
        var rig = new QueueRig();
        // The first tick brings the wait to 4 seconds, under the limit of 5; the second brings it
        // to 6 and ends the queue.
        rig.Queue.ServiceReportTimeout = 5f;
        rig.Queue.AddService<EarlyService>().AddService<MiddleService>().Apply();

        rig.Tick(4f);
        Assert.Equal(InitializationQueueState.Running, rig.Queue.State);
        rig.Tick(2f);

        Assert.Equal(InitializationQueueState.Failed, rig.Queue.State);
        Assert.True(rig.Queue.Failure!.TimedOut);
        // No report ever came, so there is no status to give. TimedOut is what tells this case
        // from a reported failure.
        Assert.Equal(InitializationStatus.None, rig.Queue.Failure.Status);
        Assert.Contains(log.Errors, e => e.Contains("EarlyService") && e.Contains("did not report"));

        // The service reports after the queue has given up: it is neither counted as initialized
        // nor allowed to start the next one.
        rig.Made<EarlyService>().Complete!();
        Assert.DoesNotContain("start MiddleService", rig.Log.Lines);
        Assert.Equal(0, rig.PostInit);
    }

    [Fact]
    public void A_service_that_reports_in_time_is_not_timed_out_later()
    {
        var rig = new QueueRig();
        rig.Queue.ServiceReportTimeout = 5f;
        rig.Queue.AddService<EarlyService>().Apply();
        rig.Made<EarlyService>().Complete!();
        // The 50 seconds are ten times the limit, so a timeout still running after the report
        // would turn the state to Failed.
        for (var i = 0; i < 5; i++) rig.Tick(10f);

        Assert.Equal(InitializationQueueState.Completed, rig.Queue.State);
        Assert.Null(rig.Queue.Failure);
    }

    [Fact]
    public void A_second_report_and_a_throwing_start_are_handled_once()
    {
        using var log = new LogRecorder();
        var rig = new QueueRig();
        rig.Queue.AddService<EarlyService>().AddService<MiddleService>().AddService<ThrowingService>().AddService<LateService>().Apply();
        var early = rig.Made<EarlyService>();
        early.Complete!();
        // Only the first report counts. This one and the Failed below are each logged as an error,
        // which gives the count of 2 at the end, and neither starts a service nor stops the queue.
        early.Complete!();
        early.Report(InitializationStatus.Failed);
        Assert.Single(rig.Log.Lines, l => l == "start MiddleService");

        // Starts ThrowingService, whose exception does not come out of this call. The queue turns
        // it into a failure that keeps the exception's text.
        rig.Made<MiddleService>().Complete!();

        Assert.Equal(InitializationQueueState.Failed, rig.Queue.State);
        Assert.Equal(typeof(ThrowingService), rig.Queue.Failure!.ServiceType);
        Assert.Contains("sdk missing", rig.Queue.Failure.Message);
        Assert.DoesNotContain("start LateService", rig.Log.Lines);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("EarlyService reported")));
    }

    [Fact]
    public void Nothing_to_start_completes_at_once()
    {
        var rig = new QueueRig();
        // With no service there is no report to wait for, so completion is raised within Apply
        // itself.
        rig.Queue.Apply(InitializationQueueConfiguration.Parse("""{ "serviceBindings": [] }""", "queue.json"));
        Assert.Equal(1, rig.Completed);
    }

    [Fact]
    public void Assets_are_used_as_they_are()
    {
        var rig = new QueueRig();
        var asset = new PlainService();
        rig.Queue.AddServiceWithAsset<PlainService>(asset).Apply();
        Assert.Same(asset, rig.Container.GetService<ISecondProbe>());
    }

    [Fact]
    public void A_template_service_is_a_kept_copy_and_a_copy_without_the_component_is_skipped()
    {
        // The host is created before any scene object and disposed when the test ends.
        using var host = new Vantor.HeadlessHost();
        var template = Vantor.SceneObject.CreateTemplate("ServiceHolder");
        var templateService = template.AddComponent<SceneService>();
        var empty = Vantor.SceneObject.CreateTemplate("EmptyHolder");
        var rig = new QueueRig();
        // The first template carries the requested component and the second does not, so only one
        // service can be made of the two.
        rig.Queue.AddServiceWithTemplate<SceneService>(template).AddServiceWithTemplate<PlainService>(empty).Apply();

        var service = Assert.IsType<SceneService>(rig.Container.GetService<IFirstProbe>());
        // The service is taken from a copy, which leaves the template unchanged, has its name and
        // lives in a persistent scene.
        Assert.NotSame(templateService, service);
        Assert.Equal("ServiceHolder", service.SceneObject.Name);
        Assert.True(service.SceneObject.Scene!.IsPersistent);
        Assert.Null(rig.Container.GetService<ISecondProbe>());
        Assert.Single(rig.PreInit);
        // An object named EmptyHolder can still be found, so skipping the service does not clear
        // it away.
        Assert.NotNull(Vantor.EngineObject.FindObjectsOfType<Vantor.Transform>().FirstOrDefault(t => t.SceneObject.Name == "EmptyHolder"));
    }

    [Fact]
    public void A_component_service_without_template_lives_on_a_kept_object_of_its_own()
    {
        using var host = new Vantor.HeadlessHost();
        var rig = new QueueRig();
        rig.Queue.AddService<SceneService>().Apply();

        var service = Assert.IsType<SceneService>(rig.Container.GetService<IFirstProbe>());
        // Without a template the queue makes an object itself and names it after the class; the
        // component on it has to be active, not merely present.
        Assert.Equal("SceneService", service.SceneObject.Name);
        Assert.True(service.SceneObject.Scene!.IsPersistent);
        Assert.True(service.IsActiveAndEnabled);
    }

    [Fact]
    public void An_unusable_shipped_configuration_is_a_start_up_failure_not_a_silent_wait()
    {
        using var log = new LogRecorder();
        var missing = new QueueRig();
        // No configuration is not a failure: the answer is false and the queue stays Idle, so the
        // caller can tell that nothing was applied.
        Assert.False(missing.Queue.ApplyConfiguration(() => null));
        Assert.Equal(InitializationQueueState.Idle, missing.Queue.State);

        var malformed = new QueueRig();
        var failures = new List<StartupFailure>();
        malformed.Queue.OnStartupFailed += failures.Add;
        // Parse runs inside the callback so that its exception reaches ApplyConfiguration, which
        // publishes it as a failure. The answer is still true, because a configuration was there.
        Assert.True(malformed.Queue.ApplyConfiguration(() => InitializationQueueConfiguration.Parse("[]", "config/q.json")));
        Assert.Equal(InitializationQueueState.Failed, malformed.Queue.State);
        Assert.Contains("config/q.json: (file) must be an object", Assert.Single(failures).Message);

        var unmarked = new QueueRig();
        var configuration = new InitializationQueueConfiguration();
        configuration.AddBinding(typeof(NoAttributeService), null, null);
        Assert.True(unmarked.Queue.ApplyConfiguration(() => configuration));
        Assert.Contains("NoAttributeService", unmarked.Queue.Failure!.Message);
        // One entry each for the malformed and the unmarked configuration; the missing one logs no
        // stop.
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("Start-up stopped")));
    }

    [Fact]
    public void The_default_queue_registers_in_the_locator_behind_its_getters()
    {
        // Built without a rig and without naming a container, so the services land in the one
        // behind Services. The scheduler is never ticked here, which works because both services
        // report during Apply.
        var queue = new InitializationQueue { SchedulerSource = () => new Scheduler() };
        var completed = 0;
        queue.AddService<StatisticsManager>().AddService<SystemPopupService>().SetOnComplete(() => completed++).Apply();

        Assert.Equal(1, completed);
        Assert.IsType<StatisticsManager>(Services.StatisticsManager);
        Assert.IsType<SystemPopupService>(Services.SystemPopupService);
        // The getter and the lookup by interface have to lead to the same instance.
        Assert.Same(Services.StatisticsManager, Services.GetService<IStatisticsManager>());
    }
}
