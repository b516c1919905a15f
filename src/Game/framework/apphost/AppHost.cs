using Modules.Android;
using Modules.Tessary.Ioc;
using Tessary.Storage;
using Vantor;

namespace Tessary.AppHosting;

/// <summary>The application host as its plugins and the storage stack see it.</summary>
public interface IAppHost
{
    IServiceContainer ServiceContainer { get; }

    IEventAggregator EventAggregator { get; }

    IAppLifecycleDispatcher AppLifecycleDispatcher { get; }

    IStorageService StorageService { get; }

    Task RunAsync();
}

/// <summary>Collects the container, lifecycle handlers and plugins before the host exists; every call returns the same builder.</summary>
public interface IAppHostBuilder
{
    IServiceContainer ServiceContainer { get; }

    IAppHostBuilder SetServiceContainer(IServiceContainer? container);

    IAppHostBuilder AddAppLifecycleHandler(IAppLifecycleHandler? handler);

    IAppHostBuilder AddPlugin(IAppHostPlugin? plugin);

    T GetPlugin<T>() where T : IAppHostPlugin;

    IAppHost Build();
}

/// <summary>The one active host of the process, which the storage stack reaches.</summary>
public static class AppHost
{
    public const string AlreadyActive = "Another application host is already active.";
    public const string NotAttached = "Failed to detach application host because it is not attached.";

    public static IAppHost? Instance { get; set; }

    public static void AttachAppHost(IAppHost? appHost)
    {
        if (appHost is not null && ReferenceEquals(appHost, Instance)) return;
        if (appHost is not null && Instance is not null) throw new InvalidOperationException(AlreadyActive);
        Instance = appHost;
    }

    public static void DetachAppHost(IAppHost? appHost)
    {
        if (appHost is null || !ReferenceEquals(appHost, Instance))
        {
            Log.Warning(NotAttached);
            return;
        }
        Instance = null;
    }

    /// <summary>A builder that already holds the storage service plugin.</summary>
    public static CommonAppHostBuilder CreateDefault()
    {
        var builder = new CommonAppHostBuilder();
        builder.AddStorageService();
        return builder;
    }
}

public class CommonAppHostBuilder : IAppHostBuilder
{
    private IServiceContainer? serviceContainer;
    private IEventAggregator? eventAggregator;
    private readonly AppLifecycleDispatcher appLifecycleDispatcher;
    private readonly AppHostPluginsHub plugins;

    public CommonAppHostBuilder()
    {
        appLifecycleDispatcher = new AppLifecycleDispatcher();
        plugins = new AppHostPluginsHub();
    }

    // A new container already counts its own registrations (itself under its three interfaces): it is in use
    // only once it holds more than those.
    private static readonly Lazy<int> EmptyContainerCount = new(() =>
    {
        using var empty = new ServiceContainer(ServiceContainerOptions.Default);
        return empty.Count;
    });

    public IServiceContainer ServiceContainer => serviceContainer ??= new ServiceContainer(ServiceContainerOptions.Default);

    public IEventAggregator EventAggregator => eventAggregator ??= new EventAggregator();

    public IAppHostBuilder SetServiceContainer(IServiceContainer? container)
    {
        if (ServiceContainer.Count > EmptyContainerCount.Value)
            throw new InvalidOperationException("Failed to change a ServiceContainer implementation because current implementation is already in use. To avoid this issue you should call SetServiceContainer on top before any other methods of IAppHostBuilder.");
        serviceContainer = container;
        return this;
    }

    public CommonAppHostBuilder SetEventAggregator(IEventAggregator? aggregator)
    {
        if (EventAggregator.SubscribersCount >= 1)
            throw new InvalidOperationException("Failed to change a EventAggregator implementation because current implementation is already in use. To avoid this issue you should call SetEventAggregator on top before any other methods of IAppHostBuilder.");
        eventAggregator = aggregator;
        return this;
    }

    public IAppHostBuilder AddAppLifecycleHandler(IAppLifecycleHandler? handler)
    {
        if (handler is not null) appLifecycleDispatcher.Add(handler, AppHostLayer.Application, 0);
        return this;
    }

    public IAppHostBuilder AddPlugin(IAppHostPlugin? plugin)
    {
        if (plugin is null) return this;
        plugins.AddPlugin(plugin);
        plugin.Setup(this);
        return this;
    }

    public T GetPlugin<T>() where T : IAppHostPlugin => plugins.GetPlugin<T>();

    public IAppHost Build() => new CommonAppHostAndroid(ServiceContainer, EventAggregator, appLifecycleDispatcher, plugins);
}

/// <summary>
/// Holds the container, the aggregator, the plugins and the lifecycle handlers; starts the plugins layer by layer
/// and turns the engine's pause, resume and destroy notices into launch, resume, pause and quit. Main thread only.
/// </summary>
public abstract class CommonAppHost : IAppHost
{
    public const string SceneObjectName = "TessaryAppHost";

    private readonly AppLifecycleDispatcher appLifecycleDispatcher;
    private readonly AppHostPluginsHub plugins;
    private IStorageService? storageService;
    private CommonAppHostBehaviour? appHostBehaviour;
    private bool isLaunched;
    private bool isPaused = true;

    private static readonly Action<IAppLifecycleHandler> Launch = h => h.OnAppLaunch();
    private static readonly Action<IAppLifecycleHandler> Resume = h => h.OnAppResume();
    private static readonly Action<IAppLifecycleHandler> Pause = h => h.OnAppPause();
    private static readonly Action<IAppLifecycleHandler> Quit = h => h.OnAppQuit();

    protected CommonAppHost(IServiceContainer serviceContainer, IEventAggregator eventAggregator, AppLifecycleDispatcher appLifecycleDispatcher, AppHostPluginsHub plugins)
    {
        ServiceContainerValue = serviceContainer ?? throw new ArgumentNullException(nameof(serviceContainer));
        EventAggregatorValue = eventAggregator ?? throw new ArgumentNullException(nameof(eventAggregator));
        this.appLifecycleDispatcher = appLifecycleDispatcher ?? throw new ArgumentNullException(nameof(appLifecycleDispatcher));
        this.plugins = plugins ?? throw new ArgumentNullException(nameof(plugins));
        serviceContainer.CreateService(this).BindTo<IAppHost>(ServiceBindingOptions.Exclusive).AsSingleton();
    }

    private IServiceContainer ServiceContainerValue { get; }

    private IEventAggregator EventAggregatorValue { get; }

    public event Action? AppLaunch;
    public event Action? AppResume;
    public event Action? AppPause;
    public event Action? AppQuit;

    public virtual IServiceContainer ServiceContainer => ServiceContainerValue;

    public virtual IEventAggregator EventAggregator => EventAggregatorValue;

    public virtual IAppLifecycleDispatcher AppLifecycleDispatcher => appLifecycleDispatcher;

    public virtual IStorageService StorageService => storageService ??= ServiceContainer.GetRequiredService<IStorageService>();

    /// <summary>The plugins the run starts (read by tests and tools; the host owns them).</summary>
    public AppHostPluginsHub Plugins => plugins;

    public bool IsLaunched => isLaunched;

    /// <summary>The component on the kept scene object that brings the engine's notices; none before the run.</summary>
    public CommonAppHostBehaviour? Behaviour => appHostBehaviour;

    public bool IsPaused => isPaused;

    /// <summary>
    /// Attaches the host, makes its kept scene object, runs the platform step, then per layer (highest first) every
    /// plugin's configure and then every plugin's run, and launches. Awaits resume through the calling thread's
    /// context. A failure ends the run at once; nothing done before it is undone.
    /// </summary>
    public virtual async Task RunAsync()
    {
        AppHost.AttachAppHost(this);
        var holder = new SceneObject(SceneObjectName);
        appHostBehaviour = holder.AddComponent<CommonAppHostBehaviour>();
        appHostBehaviour.appHost = this;
        EngineObject.DontDestroyOnLoad(holder);
        await RunAsyncImpl();
        foreach (var chunk in plugins)
        {
            foreach (var plugin in chunk) await plugin.ConfigureAsync(this);
            foreach (var plugin in chunk) await plugin.RunAsync(this);
        }
        ProcessAppLaunch();
    }

    /// <summary>The platform's step of the run.</summary>
    protected abstract Task RunAsyncImpl();

    protected virtual void OnAppLaunch() => AppLaunch?.Invoke();

    protected virtual void OnAppResume() => AppResume?.Invoke();

    protected virtual void OnAppPause() => AppPause?.Invoke();

    protected virtual void OnAppQuit() => AppQuit?.Invoke();

    public void ProcessAppLaunch()
    {
        if (isLaunched) return;
        isLaunched = true;
        appLifecycleDispatcher.EnumerateForward(Launch);
        OnAppLaunch();
        ProcessAppResume();
    }

    public void ProcessAppResume()
    {
        if (!isLaunched || !isPaused) return;
        isPaused = false;
        appLifecycleDispatcher.EnumerateForward(Resume);
        OnAppResume();
    }

    public void ProcessAppPause()
    {
        if (!isLaunched || isPaused) return;
        isPaused = true;
        OnAppPause();
        appLifecycleDispatcher.EnumerateBackward(Pause);
    }

    /// <summary>Pauses first, then tells everyone of the quit whatever they throw, detaches, and fails with all they threw.</summary>
    public void ProcessAppQuit()
    {
        if (!isLaunched) return;
        ProcessAppPause();
        var exceptions = new List<Exception>();
        try
        {
            OnAppQuit();
        }
#pragma warning disable CA1031 // The handlers are told of the quit whatever a subscriber threw; all surface below.
        catch (Exception e)
#pragma warning restore CA1031
        {
            exceptions.Add(e);
        }
        appLifecycleDispatcher.EnumerateBackwardSafely(Quit, exceptions);
        isLaunched = false;
        AppHost.DetachAppHost(this);
        if (exceptions.Count > 0) throw new AggregateException(exceptions);
    }

    /// <summary>The per-frame step; nothing to do yet.</summary>
    public void ProcessUpdate()
    {
    }
}

/// <summary>The host of a device build: its platform step calls the framework's Java class once.</summary>
public class CommonAppHostAndroid : CommonAppHost
{
    public const string AppHostClassName = "org.tessary.foundation.apphost.AppHost";
    public const string RunMethodName = "run";

    private IJavaClass? appHostClass;

    public CommonAppHostAndroid(IServiceContainer serviceContainer, IEventAggregator eventAggregator, AppLifecycleDispatcher appLifecycleDispatcher, AppHostPluginsHub plugins)
        : base(serviceContainer, eventAggregator, appLifecycleDispatcher, plugins)
    {
    }

    protected override Task RunAsyncImpl()
    {
        appHostClass = JavaInterop.Runtime.FindClass(AppHostClassName);
        appHostClass.CallStatic(RunMethodName, Array.Empty<object?>());
        return Task.CompletedTask;
    }
}

/// <summary>A host whose platform step does nothing (no builder makes one).</summary>
public class CommonAppHostDummy : CommonAppHost
{
    public CommonAppHostDummy(IServiceContainer serviceContainer, IEventAggregator eventAggregator, AppLifecycleDispatcher appLifecycleDispatcher, AppHostPluginsHub plugins)
        : base(serviceContainer, eventAggregator, appLifecycleDispatcher, plugins)
    {
    }

    protected override Task RunAsyncImpl() => Task.CompletedTask;
}

/// <summary>Brings the engine's notices to its host: pause and return, each frame, and its end.</summary>
public sealed class CommonAppHostBehaviour : Behaviour
{
    internal CommonAppHost? appHost;

    public CommonAppHost? Host => appHost;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) appHost?.ProcessAppPause();
        else appHost?.ProcessAppResume();
    }

    // Focus alone neither pauses nor resumes: a dialog over the game takes focus while the game still runs.
    protected override void OnApplicationFocus(bool focused)
    {
    }

    protected override void OnUpdate() => appHost?.ProcessUpdate();

    // The engine tells components of the application's end without destroying them: both end the host.
    protected override void OnApplicationQuit() => appHost?.ProcessAppQuit();

    protected override void OnDestroyed() => appHost?.ProcessAppQuit();
}

public static class AppHostBuilderExtension
{
    public static Task BuildAndRunAsync(this IAppHostBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder.Build().RunAsync().ApplyVantorExceptionLogger();
    }

    public static Task BuildAndRunAsync(this IAppHostBuilder builder, IAppLifecycleHandler handler)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.AddAppLifecycleHandler(handler);
        return builder.BuildAndRunAsync();
    }

    /// <summary>
    /// When the task ends, logs the continuation's thread and any failure to the engine log; the returned task
    /// completes normally either way. Call it on a thread with a synchronisation context (the main thread).
    /// </summary>
    public static Task ApplyVantorExceptionLogger(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return task.ContinueWith(static t =>
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Thread Id = {0}", Environment.CurrentManagedThreadId));
            if (t.IsFaulted) Log.Error(t.Exception!.ToString());
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.FromCurrentSynchronizationContext());
    }
}
