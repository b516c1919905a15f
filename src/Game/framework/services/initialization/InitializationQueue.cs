using System.Reflection;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Modules.General;

/// <summary>Where the start-up of the framework's services stands.</summary>
public enum InitializationQueueState
{
    /// <summary>Nothing applied yet.</summary>
    Idle = 0,
    Running = 1,
    /// <summary>Every service completed; the completion callback ran.</summary>
    Completed = 2,
    /// <summary>Start-up stopped at a service; see <see cref="InitializationQueue.Failure"/>.</summary>
    Failed = 3,
}

/// <summary>Why start-up stopped: the service it stopped at, the status it reported, and a text for the player's screen and the log.</summary>
public sealed class StartupFailure
{
    public StartupFailure(Type serviceType, object? service, InitializationStatus status, bool timedOut, string message)
    {
        ServiceType = serviceType;
        Service = service;
        Status = status;
        TimedOut = timedOut;
        Message = message;
    }

    /// <summary>The service class start-up stopped at; the configuration's class when the configuration itself was unusable.</summary>
    public Type ServiceType { get; }

    /// <summary>The service object; null when start-up stopped before services were made.</summary>
    public object? Service { get; }

    /// <summary>The status the service reported; None when it never reported.</summary>
    public InitializationStatus Status { get; }

    /// <summary>True when the service did not report within the queue's timeout.</summary>
    public bool TimedOut { get; }

    public string Message { get; }
}

/// <summary>
/// Starts the framework's services at application start, one after another in the order each class declares,
/// registers every finished one under its interface, and tells its caller when all are done. A service that
/// reports an error stops start-up unless the status is Warning.
/// Reports are handled on the main thread: one made on another thread is posted there through the scheduler.
/// A start-up that stops, or a service that never reports, is logged as an error and published as
/// <see cref="Failure"/> and <see cref="OnStartupFailed"/>, so the loading screen can say so.
/// </summary>
public class InitializationQueue
{
    /// <summary>How long a service may take to report before start-up is declared failed, in real seconds.</summary>
    public const float DefaultServiceReportTimeout = 60f;

    public event Action? OnServicePostInit;
    public event Action<object>? OnServicePreInit;

    private static InitializationQueue? instance;
    private static readonly object InstanceGate = new();

    private readonly IServiceContainer defaultContainer;
    private Action? onComplete;
    private Action<IInitializableService, InitializationStatus>? onError;
    private readonly List<InitializableService> queue = new();
    private readonly List<InitializableService> services = new();

    private int mainThreadId = Environment.CurrentManagedThreadId;
    private int run;
    private StartupFailure? failure;

    public InitializationQueue() : this(Services.Container)
    {
    }

    internal InitializationQueue(IServiceContainer container)
    {
        defaultContainer = container;
    }

    /// <summary>The container services are started with and registered in.</summary>
    internal IServiceContainer Container => defaultContainer;

    /// <summary>The process-wide queue, created on first use.</summary>
    public static InitializationQueue Instance
    {
        get
        {
            if (instance != null) return instance;
            lock (InstanceGate) return instance ??= new InitializationQueue();
        }
    }

    /// <summary>
    /// Makes a scene copy of a stored object template and answers its component of the given class (or null),
    /// keeping the copy across scene loads. Replaceable for tools; null means templates cannot be used.
    /// </summary>
    public static Func<object, Type, object?>? TemplateInstantiator { get; set; } = InstantiateTemplate;

    /// <summary>Raised once when start-up stops at a service (a stopping status, a throw, or no report in time).</summary>
    public event Action<StartupFailure>? OnStartupFailed;

    public InitializationQueueState State { get; private set; }

    /// <summary>Why start-up stopped, or null while it has not.</summary>
    public StartupFailure? Failure => failure;

    /// <summary>Real seconds a service may take to report; 0 or less waits for ever.</summary>
    public float ServiceReportTimeout { get; set; } = DefaultServiceReportTimeout;

    /// <summary>The scheduler that carries reports to the main thread and times services out.</summary>
    internal Func<IScheduler> SchedulerSource { get; set; } = () => Scheduler.Instance;

    public InitializationQueue AddService<T>() => AddService<T>(null, null);

    public InitializationQueue AddServiceWithTemplate<T>(object serviceShapri) => AddService<T>(serviceShapri, null);

    public InitializationQueue AddServiceWithAsset<T>(object serviceAsset) => AddService<T>(null, serviceAsset);

    public InitializationQueue SetOnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    public InitializationQueue SetOnError(Action<IInitializableService, InitializationStatus>? callback)
    {
        onError = callback;
        return this;
    }

    /// <summary>Adds every binding of <paramref name="configuration"/> and starts. A class without the order attribute fails the call before anything starts.</summary>
    public void Apply(InitializationQueueConfiguration configuration)
    {
        services.AddRange(ResolveEntries(configuration));
        Apply();
    }

    private static List<InitializableService> ResolveEntries(InitializationQueueConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var added = new List<InitializableService>();
        foreach (var binding in configuration.ServiceBindings)
        {
            var type = TypeNameRegistry.Resolve(binding.serviceClass);
            if (type == null)
            {
                var message = "Type " + binding.serviceClass + " doesn't exists. Check your Initialization Queue Configurator";
                CustomDebug.LogError(message);
                Vantor.Log.Error(message);
                continue;
            }
            added.Add(CreateEntry(type, binding.serviceShapri, binding.serviceAsset));
        }
        return added;
    }

    /// <summary>
    /// Applies the configuration shipped with the game. Answers false, starting nothing, when the build has none.
    /// A shipped configuration that cannot be used (malformed, or naming a class without the order attribute) is
    /// logged and published as a start-up failure instead of leaving the game waiting; the answer is then true.
    /// </summary>
    public bool ApplyShipped() => ApplyConfiguration(InitializationQueueConfiguration.LoadShipped);

    internal bool ApplyConfiguration(Func<InitializationQueueConfiguration?> load)
    {
        List<InitializableService> entries;
        try
        {
            var configuration = load();
            if (configuration == null) return false;
            entries = ResolveEntries(configuration);
        }
        catch (Exception e) when (e is ContentFileException or ArgumentException or IOException
                                      or UnauthorizedAccessException)
        {
            var message = "Start-up stopped: the service configuration cannot be used: " + e.Message;
            CustomDebug.LogError(message);
            Vantor.Log.Error(message);
            State = InitializationQueueState.Failed;
            failure = new StartupFailure(typeof(InitializationQueueConfiguration), null, InitializationStatus.Failed, false, message);
            OnStartupFailed?.Invoke(failure);
            return true;
        }

        // Started outside the catch: what the services or the completion callback throw is not a configuration fault.
        services.AddRange(entries);
        Apply();
        return true;
    }

    /// <summary>Makes every added service's object, sorts them by order and starts the first.</summary>
    public void Apply()
    {
        run++;
        mainThreadId = Environment.CurrentManagedThreadId;
        failure = null;
        queue.Clear();
        foreach (var entry in services)
        {
            var service = MakeServiceObject(entry);
            if (service == null) continue;
            queue.Add(entry with { registerable = service });
        }
        // A stable sort: services of equal order start in the order they were added.
        var sorted = queue.OrderBy(e => e.order).ToList();
        queue.Clear();
        queue.AddRange(sorted);

        State = InitializationQueueState.Running;
        if (queue.Count == 0)
        {
            // Nothing to start counts as done, so the game never waits on an empty configuration.
            Finish();
            return;
        }
        StartNext();
    }

    private InitializationQueue AddService<T>(object? serviceShapri, object? serviceAsset)
    {
        services.Add(CreateEntry(typeof(T), serviceShapri, serviceAsset));
        return this;
    }

    private static InitializableService CreateEntry(Type type, object? serviceShapri, object? serviceAsset)
    {
        var attribute = type.GetCustomAttribute<InitQueueServiceAttribute>(inherit: true)
            ?? throw new ArgumentException("Type " + type.Name + " must implement by InitQueueServiceAttribute attribute!");
        return new InitializableService(attribute.BindTo, attribute.Order, serviceAsset, serviceShapri, type, null);
    }

    private static object? MakeServiceObject(InitializableService entry)
    {
        if (entry.serviceShapri != null)
        {
            var instantiate = TemplateInstantiator;
            if (instantiate == null)
            {
                ReportSetupError($"Service {entry.serviceType.Name} is made from a template, but this build cannot copy templates");
                return null;
            }
            return instantiate(entry.serviceShapri, entry.serviceType);
        }

        if (entry.serviceAsset != null)
        {
            if (entry.serviceType.IsInstanceOfType(entry.serviceAsset)) return entry.serviceAsset;
            ReportSetupError($"Service {entry.serviceType.Name}: the configured asset is a {entry.serviceAsset.GetType().Name}");
            return null;
        }

        if (typeof(Vantor.Component).IsAssignableFrom(entry.serviceType))
        {
            // A component made by its constructor would never come to life; it gets a kept object of its own instead.
            var holder = new Vantor.SceneObject(entry.serviceType.Name);
            Vantor.EngineObject.DontDestroyOnLoad(holder);
            return holder.AddComponent(entry.serviceType);
        }

        try
        {
            return Activator.CreateInstance(entry.serviceType);
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException
                                      or ArgumentException or NotSupportedException)
        {
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            ReportSetupError($"Service {entry.serviceType.Name} could not be made: {cause.Message}");
            return null;
        }
    }

    /// <summary>The copy is kept across scene loads also when it lacks the component, as the template asks for it.</summary>
    private static object? InstantiateTemplate(object template, Type serviceType)
    {
        var source = template as Vantor.SceneObject ?? (template as Vantor.Component)?.SceneObject;
        if (source == null)
        {
            ReportSetupError($"Service {serviceType.Name}: the template is a {template.GetType().Name}, not a scene object");
            return null;
        }
        var copy = Vantor.EngineObject.Instantiate(source);
        if (Vantor.EngineObjectExtensions.IsNull(copy)) return null;
        Vantor.EngineObject.DontDestroyOnLoad(copy);
        return copy.GetComponent(serviceType);
    }

    private void StartNext()
    {
        var entry = queue[0];
        queue.RemoveAt(0);
        var service = entry.registerable!;
        // The trace names each service as it starts: a slow one shows as the gap to the next line.
        if (Vantor.ProcessClock.TraceEnabled) Vantor.ProcessClock.Trace("service " + entry.serviceType.Name);
        OnServicePreInit?.Invoke(service);

        if (service is not IInitializableService initializable)
        {
            ServiceCompleted(entry);
            return;
        }

        var report = new ServiceReport(this, entry, run);
        report.ArmTimeout();
        try
        {
            initializable.InitializeService(defaultContainer, report.Complete, report.Error);
        }
        catch (Exception e) when (report.IsOpen)
        {
            // Only a throw before the service reported is its own failure; later ones belong to whoever ran after it.
            report.Threw(e);
        }
    }

    private void ServiceCompleted(InitializableService entry)
    {
        if (entry.bindTo != null && !Register(entry)) return;
        OnServicePostInit?.Invoke();
        if (queue.Count > 0) StartNext();
        else Finish();
    }

    private void ServiceFailed(InitializableService entry, InitializationStatus status)
    {
        onError?.Invoke((IInitializableService)entry.registerable!, status);
        if (status == InitializationStatus.Warning)
        {
            ServiceCompleted(entry);
            return;
        }
        Stop(entry, status, false, $"Start-up stopped at service {entry.serviceType.Name}: it reported {status}");
    }

    private bool Register(InitializableService entry)
    {
        try
        {
            defaultContainer.CreateService(entry.serviceType)
                .SetImplementationInstance(entry.registerable!)
                .BindTo(entry.bindTo!, ServiceBindingOptions.None)
                .AsSingleton();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Stop(entry, InitializationStatus.Failed, false,
                $"Start-up stopped at service {entry.serviceType.Name}: it could not be registered as {entry.bindTo!.Name}: {e.Message}");
            return false;
        }
    }

    private void Finish()
    {
        State = InitializationQueueState.Completed;
        onComplete?.Invoke();
    }

    private void Stop(InitializableService entry, InitializationStatus status, bool timedOut, string message)
    {
        CustomDebug.LogError(message);
        Vantor.Log.Error(message);
        queue.Clear();
        State = InitializationQueueState.Failed;
        failure = new StartupFailure(entry.serviceType, entry.registerable!, status, timedOut, message);
        OnStartupFailed?.Invoke(failure);
    }

    private static void ReportSetupError(string message)
    {
        CustomDebug.LogError(message);
        Vantor.Log.Error(message);
    }

    private bool OnMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>One service's entry in the queue: what it is bound to, its order, what it is made from, and the object once made.</summary>
    public sealed record InitializableService(Type? bindTo, int order, object? serviceAsset, object? serviceShapri,
        Type serviceType, object? registerable);

    /// <summary>
    /// The two callbacks handed to one service. The first report wins; a second one, or one after the service was
    /// timed out or the queue re-applied, is logged and ignored, so a service can never start its successor twice.
    /// </summary>
    private sealed class ServiceReport
    {
        private readonly InitializationQueue owner;
        private readonly InitializableService entry;
        private readonly int run;
        private int reported;
        private SchedulerTask? timeout;

        public ServiceReport(InitializationQueue owner, InitializableService entry, int run)
        {
            this.owner = owner;
            this.entry = entry;
            this.run = run;
        }

        public bool IsOpen => Volatile.Read(ref reported) == 0;

        public void ArmTimeout()
        {
            if (owner.ServiceReportTimeout <= 0f) return;
            timeout = owner.SchedulerSource().CallMethodWithDelay(this, TimedOut, owner.ServiceReportTimeout, true);
        }

        public void Complete() => Report(null);

        public void Error(IInitializableService service, InitializationStatus status) => Report(status);

        public void Threw(Exception e)
        {
            if (Interlocked.Exchange(ref reported, 1) != 0) return;
            CancelTimeout();
            owner.ServiceFailedFromThrow(entry, e);
        }

        private void Report(InitializationStatus? status)
        {
            if (Interlocked.Exchange(ref reported, 1) != 0)
            {
                var late = $"Service {entry.serviceType.Name} reported {(status?.ToString() ?? "completion")} again or too late; ignored";
                CustomDebug.LogError(late);
                Vantor.Log.Error(late);
                return;
            }

            if (owner.OnMainThread)
            {
                CancelTimeout();
                Handle(status);
                return;
            }
            owner.SchedulerSource().CallMethodWithDelay(owner, () =>
            {
                CancelTimeout();
                Handle(status);
            }, 0f, true);
        }

        private void Handle(InitializationStatus? status)
        {
            if (run != owner.run) return;
            if (status == null) owner.ServiceCompleted(entry);
            else owner.ServiceFailed(entry, status.Value);
        }

        private void TimedOut()
        {
            timeout = null;
            if (Interlocked.Exchange(ref reported, 1) != 0 || run != owner.run) return;
            owner.Stop(entry, InitializationStatus.None, true,
                $"Start-up stopped at service {entry.serviceType.Name}: it did not report within {owner.ServiceReportTimeout} s");
        }

        private void CancelTimeout()
        {
            var task = timeout;
            timeout = null;
            if (task != null) owner.SchedulerSource().UnscheduleTask(task);
        }
    }

    private void ServiceFailedFromThrow(InitializableService entry, Exception e)
    {
        Stop(entry, InitializationStatus.Failed, false,
            $"Start-up stopped at service {entry.serviceType.Name}: its start threw {e.GetType().Name}: {e.Message}");
    }
}
