/*
 * Tests the application host from builder to quit: plugins are set up, configured and run layer by
 * layer, then lifecycle handlers and host events hear of launch, resume, pause and quit. Plugins,
 * handlers and event subscriptions write to one shared list, so a single comparison proves the
 * order across all of them. The run awaits on the main thread's context, and a test must therefore
 * step frames until the task ends. The active host is a static, single slot that the base class
 * clears before and after a test.
 */
using Game.Tests.Framework.Util;
using Game.Util;
using Modules.Android.Library;
using Modules.Tessary.Ioc;
using Tessary.AppHosting;
using Tessary.Storage;
using Vantor;

namespace Game.Tests.Framework.AppHosting;

using AppHost = Tessary.AppHosting.AppHost;

/// <summary>A host over a fresh engine world, with the main thread's context that the run's awaits resume through.</summary>
public abstract class AppHostTestBase : EngineTestBase
{
    /// <summary>
    /// A field initializer runs before the constructor body, so this catches the context that was
    /// there before the main thread's one is installed.
    /// </summary>
    private readonly SynchronizationContext? previous = SynchronizationContext.Current;

    protected AppHostTestBase()
    {
        // A host left in the slot by another test would make the next run fail as already active.
        AppHost.Instance = null;
        MainThreadContext.InstallOnCurrentThread();
        AndroidLibraryStandIn.Instance.ResetForTests();
    }

    public override void Dispose()
    {
        AppHost.Instance = null;
        // The context belongs to the thread, which the test runner goes on using, so it has to be
        // put back.
        SynchronizationContext.SetSynchronizationContext(previous);
        base.Dispose();
    }

    /// <summary>Steps frames until the task ends (the main thread's posts run once a frame).</summary>
    protected void StepUntilDone(Task task)
    {
        // The limit of 100 frames turns a run that hangs into a failed assertion. Blocking on the
        // task instead would deadlock, since its continuations need these frames.
        Assert.True(Host.StepUntil(() => task.IsCompleted, 100), "the task did not end");
    }
}

public sealed class AppHostTests : AppHostTestBase
{
    /// <summary>Writes each of its steps to a shared log; a step may first wait for the next frame, or fail.</summary>
    private abstract class LoggingPlugin(AppHostLayer layer, List<string> log) : IAppHostPlugin
    {
        public AppHostLayer Layer => layer;
        public bool Yield { get; init; }
        public Exception? FailConfigure { get; init; }
        public Action<IAppHostBuilder>? OnSetup { get; init; }
        public Action? OnRun { get; init; }
        /// <summary>
        /// Stays at -1 until ConfigureAsync has run. It is set after the possible yield, so it
        /// shows the thread on which the await resumed.
        /// </summary>
        public int ThreadId { get; private set; } = -1;

        public void Setup(IAppHostBuilder builder) => OnSetup?.Invoke(builder);

        public async Task ConfigureAsync(IAppHost appHost)
        {
            // The yield posts the rest of the method to the current context, which means the next
            // frame here. Without it the step completes synchronously.
            if (Yield) await Task.Yield();
            ThreadId = Environment.CurrentManagedThreadId;
            log.Add(GetType().Name + ".Configure");
            // Thrown after the log entry, so the log proves that the step was reached.
            if (FailConfigure is not null) throw FailConfigure;
        }

        public async Task RunAsync(IAppHost appHost)
        {
            if (Yield) await Task.Yield();
            log.Add(GetType().Name + ".Run");
            OnRun?.Invoke();
        }
    }

    /// <summary>
    /// The log uses the type's name, so plugins need separate types to be told apart.
    /// </summary>
    private sealed class A(AppHostLayer layer, List<string> log) : LoggingPlugin(layer, log);
    private sealed class B(AppHostLayer layer, List<string> log) : LoggingPlugin(layer, log);
    private sealed class C(AppHostLayer layer, List<string> log) : LoggingPlugin(layer, log);

    private sealed class Handler(string name, List<string> log, bool throwOnQuit = false) : IAppLifecycleHandler
    {
        public void OnAppLaunch() => log.Add(name + " launch");
        public void OnAppResume() => log.Add(name + " resume");
        public void OnAppPause() => log.Add(name + " pause");

        /// <summary>
        /// Logs before it throws, which keeps a failing handler visible in the order of calls.
        /// </summary>
        public void OnAppQuit()
        {
            log.Add(name + " quit");
            if (throwOnQuit) throw new InvalidOperationException(name + " failed");
        }
    }

    /// <summary>
    /// Writes the host's own events to the same list as the handlers, which shows whether an event
    /// comes before or after them.
    /// </summary>
    private static void Subscribe(CommonAppHost host, List<string> log)
    {
        host.AppLaunch += () => log.Add("AppLaunch");
        host.AppResume += () => log.Add("AppResume");
        host.AppPause += () => log.Add("AppPause");
        host.AppQuit += () => log.Add("AppQuit");
    }

    [Fact]
    public void The_default_builder_holds_only_the_storage_plugin_of_the_post_internal_layer()
    {
        var builder = AppHost.CreateDefault();
        var plugin = builder.GetPlugin<StorageServicePlugin>();
        var host = (CommonAppHost)builder.Build();

        // Plugins are grouped in one chunk per layer, so a single plugin means a single chunk with
        // one entry.
        var chunk = Assert.Single(host.Plugins);
        Assert.Equal(AppHostLayer.PostInternal, chunk.Layer);
        Assert.Same(plugin, Assert.Single(chunk));
        Assert.IsType<CommonAppHostAndroid>(host);
        // Build registers the host in its own container, which is also why the second Build below
        // has to throw.
        Assert.Same(host, host.ServiceContainer.GetService<IAppHost>());
        // The same builder cannot make a second host: its container already holds one.
        Assert.Throws<InvalidOperationException>(() => { builder.Build(); });
    }

    [Fact]
    public void The_container_and_aggregator_can_be_replaced_only_before_they_are_used()
    {
        var builder = new CommonAppHostBuilder();
        var mine = new ServiceContainer();
        Assert.Same(builder, builder.SetServiceContainer(mine));
        Assert.Same(mine, builder.ServiceContainer);
        // The plugin's Setup binds a service, and this puts the container in use. Replacing it now
        // would lose that binding, so the next attempt is refused.
        builder.AddPlugin(new A(AppHostLayer.Application, new List<string>())
        {
            OnSetup = b => b.ServiceContainer.CreateService(new object()).BindTo<object>().AsSingleton(),
        });
        var error = Assert.Throws<InvalidOperationException>(() => builder.SetServiceContainer(new ServiceContainer()));
        Assert.StartsWith("Failed to change a ServiceContainer implementation because current implementation is already in use.", error.Message, StringComparison.Ordinal);
        // The refused change must leave the first container in place.
        Assert.Same(mine, builder.ServiceContainer);

        // One subscriber is enough to count as use of the aggregator.
        builder.EventAggregator.AddSubscriber<TestEvent>(_ => Task.CompletedTask);
        var aggregatorError = Assert.Throws<InvalidOperationException>(() => builder.SetEventAggregator(new EventAggregator()));
        Assert.Equal("Failed to change a EventAggregator implementation because current implementation is already in use. To avoid this issue you should call SetEventAggregator on top before any other methods of IAppHostBuilder.", aggregatorError.Message);
    }

    private sealed class TestEvent : IEvent;

    [Fact]
    public void The_run_configures_then_runs_each_layer_before_the_next_then_launches_on_the_main_thread()
    {
        var log = new List<string>();
        var a = new A(AppHostLayer.Application, log);
        var b = new B(AppHostLayer.Internal, log) { Yield = true };
        var c = new C(AppHostLayer.Internal, log) { Yield = true };
        // A is added first but belongs to the later layer, so the log shows that the layer
        // outranks the order of adding.
        var builder = new CommonAppHostBuilder().AddPlugin(a).AddPlugin(b).AddPlugin(c).AddAppLifecycleHandler(new Handler("handler", log));
        var host = (CommonAppHost)builder.Build();
        Subscribe(host, log);

        var run = host.RunAsync();
        // B yields in its configure step, so RunAsync returns unfinished and needs frames to go
        // on.
        Assert.False(run.IsCompleted);
        StepUntilDone(run);

        Assert.True(run.IsCompletedSuccessfully);
        // Within the Internal layer both plugins are configured before either one runs, and the
        // Application layer starts after that. At launch and at resume the handlers come before
        // the host's event.
        Assert.Equal(new[] { "B.Configure", "C.Configure", "B.Run", "C.Run", "A.Configure", "A.Run", "handler launch", "AppLaunch", "handler resume", "AppResume" }, log);
        Assert.Equal(Environment.CurrentManagedThreadId, b.ThreadId);
        Assert.Same(host, AppHost.Instance);
        Assert.True(host.IsLaunched);
        Assert.False(host.IsPaused);
        var holder = SceneObject.Find(CommonAppHost.SceneObjectName);
        Assert.NotNull(holder);
        // The scene object carries a behaviour that points back to the host, which links the
        // engine's object to the host's life.
        Assert.Same(host, holder.GetComponent<CommonAppHostBehaviour>()!.Host);
        Assert.Contains(AndroidLibraryStandIn.Instance.Calls, call => call.ClassName == CommonAppHostAndroid.AppHostClassName && call.Method == "run");
    }

    [Fact]
    public void A_failing_configure_leaves_the_host_attached_and_unlaunched_and_the_run_only_logs_it()
    {
        var log = new List<string>();
        var builder = new CommonAppHostBuilder().AddPlugin(new A(AppHostLayer.Application, log) { FailConfigure = new InvalidOperationException("configure broke") });

        var run = builder.BuildAndRunAsync(new Handler("handler", log));
        StepUntilDone(run);

        // BuildAndRunAsync logs the failure and completes normally, so a caller cannot learn of it
        // from the task; IsLaunched tells it.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(new[] { "A.Configure" }, log);
        // The host was attached before its plugins were configured and is not detached when one of
        // them fails.
        var host = Assert.IsAssignableFrom<CommonAppHost>(AppHost.Instance);
        Assert.False(host.IsLaunched);
        Assert.Contains(Lines, l => l.Text.StartsWith("Thread Id = ", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("configure broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Pauses_and_resumes_follow_the_states_and_tell_the_handlers_in_their_orders()
    {
        var log = new List<string>();
        var builder = new CommonAppHostBuilder()
            .AddAppLifecycleHandler(new Handler("first", log))
            .AddPlugin(new A(AppHostLayer.Application, log) { OnRun = () => Application.SendPause(true) });
        var host = (CommonAppHost)builder.Build();
        // The second argument is the handler's order: 1 puts it after "first" on launch and
        // resume.
        host.AppLifecycleDispatcher.Add(new Handler("second", log), 1);
        Subscribe(host, log);

        // Before the run there is no launched host to pause or resume, so both calls must pass
        // silently.
        host.ProcessAppPause();
        host.ProcessAppResume();
        Assert.Empty(log);
        StepUntilDone(host.RunAsync());
        Assert.Equal(new[] { "A.Configure", "A.Run", "first launch", "second launch", "AppLaunch", "first resume", "second resume", "AppResume" }, log);

        log.Clear();
        // The host is already resumed, so this adds nothing; likewise the second of the two pauses
        // below is dropped.
        host.ProcessAppResume();
        Application.SendPause(true);
        Application.SendPause(true);
        Application.SendPause(false);
        // Pause mirrors resume: the event comes first and the handlers follow from last to first,
        // while resume goes from first to last and ends with the event.
        Assert.Equal(new[] { "AppPause", "second pause", "first pause", "first resume", "second resume", "AppResume" }, log);
    }

    [Fact]
    public void Quit_while_paused_tells_everyone_detaches_and_fails_with_all_that_was_thrown()
    {
        var log = new List<string>();
        var builder = new CommonAppHostBuilder()
            .AddAppLifecycleHandler(new Handler("first", log, throwOnQuit: true));
        var host = (CommonAppHost)builder.Build();
        host.AppLifecycleDispatcher.Add(new Handler("second", log, throwOnQuit: true), 1);
        host.AppLifecycleDispatcher.Add(new Handler("third", log), 2);
        StepUntilDone(host.RunAsync());
        Application.SendPause(true);
        host.AppQuit += () => log.Add("AppQuit");
        // Drops the launch, resume and pause entries, so the list below holds what quitting alone
        // adds.
        log.Clear();

        var error = Assert.Throws<AggregateException>(host.ProcessAppQuit);

        // The quit goes on past a handler that throws, in reverse order, so "first" is still told
        // after "second" failed. No pause entry appears, because the host was already paused.
        Assert.Equal(new[] { "AppQuit", "third quit", "second quit", "first quit" }, log);
        // The exceptions are collected in the order they were thrown, which is the reverse handler
        // order.
        Assert.Equal(new[] { "second failed", "first failed" }, error.InnerExceptions.Select(e => e.Message));
        Assert.Null(AppHost.Instance);
        Assert.False(host.IsLaunched);
        // The host is no longer launched, so a second quit neither throws nor notifies: the log
        // keeps its four entries.
        host.ProcessAppQuit();
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void The_hosts_scene_object_survives_a_scene_load_and_its_end_quits_the_host()
    {
        var log = new List<string>();
        var host = (CommonAppHost)new CommonAppHostBuilder().AddAppLifecycleHandler(new Handler("handler", log)).Build();
        StepUntilDone(host.RunAsync());
        SceneManager.RegisterScene("Elsewhere", _ => { });
        SceneManager.LoadScene("Elsewhere");
        // The frames let the scene load take effect; a holder owned by the old scene would be gone
        // by the lookup that follows.
        Host.Step(2);
        var holder = SceneObject.Find(CommonAppHost.SceneObjectName);
        Assert.NotNull(holder);

        // Destroying the holder is the way the engine ends the host, so the quit must follow
        // without a direct call to ProcessAppQuit.
        EngineObject.Destroy(holder);
        Host.Step();

        Assert.Equal("handler quit", log[^1]);
        Assert.Null(AppHost.Instance);
    }

    [Fact]
    public void Only_one_host_is_active_and_detaching_another_only_warns()
    {
        var first = new CommonAppHostBuilder().Build();
        StepUntilDone(first.RunAsync());
        // Building a second host is allowed; the conflict arises when it tries to become the
        // active one in RunAsync.
        var second = new CommonAppHostBuilder().Build();

        var run = second.RunAsync();

        // The task is faulted before any frame was stepped, so the refusal comes ahead of the
        // first wait. The real error is the inner one, because Task.Exception wraps it.
        Assert.True(run.IsFaulted);
        Assert.Equal(AppHost.AlreadyActive, run.Exception!.InnerException!.Message);
        // The second host was not attached, so detaching it must leave the first in the slot and
        // log a warning.
        AppHost.DetachAppHost(second);
        Assert.Same(first, AppHost.Instance);
        Assert.Contains(AppHost.NotAttached, Warnings);
        // Attaching the host that is already active is accepted and changes nothing.
        AppHost.AttachAppHost(first);
        Assert.Same(first, AppHost.Instance);
    }

    [Fact]
    public void The_storage_service_is_found_in_the_container_once_it_is_registered()
    {
        var host = new CommonAppHostBuilder().Build();
        // A builder made directly lacks the storage plugin that CreateDefault adds, so the
        // property finds no service in the container and throws.
        var missing = Assert.Throws<InvalidOperationException>(() => host.StorageService);
        Assert.Equal("There is no service of type 'Tessary.Storage.IStorageService'.", missing.Message);

        host.ServiceContainer.AddSingletonService<StorageServiceGeneric, IStorageService>(ServiceBindingOptions.Exclusive);
        // The same host now answers, so the earlier failure was not remembered: the service is
        // looked up when the property is read.
        Assert.IsType<StorageServiceGeneric>(host.StorageService);
        Assert.Same(host.StorageService, host.StorageService);
    }
}
