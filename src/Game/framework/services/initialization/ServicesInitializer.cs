using System.Collections.ObjectModel;
using System.Collections.Specialized;
using Modules.General.Abstraction;

namespace Modules.General;

/// <summary>
/// The base of modules that front several SDK sub-services of one kind (the ad manager over its ad networks, the
/// analytics router over its back ends). It starts them in list order, some on worker tasks, collects their
/// reports from whatever thread they come, and raises one overall result on the main thread once the last one
/// has reported. The sub-services that started are kept as the module's available services.
/// </summary>
public class ServicesInitializer : IInitializationResultNotifier
{
    protected readonly ObservableCollection<IInitializable> availableServices;
    protected readonly object serviceInitializationLock;
    protected readonly List<IInitializable> initializingServices;
    private bool isAnyServiceInitializationFailed;

    public event Action<InitializationStatus>? OnInitialized;

    public ServicesInitializer()
    {
        serviceInitializationLock = new object();
        availableServices = new ObservableCollection<IInitializable>();
        initializingServices = new List<IInitializable>();
        availableServices.CollectionChanged += AvailableServices_OnCollectionChanged;
    }

    /// <summary>A copy of the sub-services that started, taken under the lock.</summary>
    public IReadOnlyList<IInitializable> AvailableServices
    {
        get { lock (serviceInitializationLock) return availableServices.ToList(); }
    }

    /// <summary>The scheduler that carries the overall result to the main thread.</summary>
    internal Func<IScheduler> SchedulerSource { get; set; } = () => Scheduler.Instance;

    /// <summary>Whether a privacy manager decides consent; without one the initializer grants it.</summary>
    internal Func<IPrivacyManager?> PrivacyManagerSource { get; set; } = () => Services.PrivacyManager;

    private static readonly Vantor.TasksInFlight WorkersInFlight = new();

    private static void Track(Task worker) => WorkersInFlight.Track(worker);

    /// <summary>
    /// Waits until every sub-service start running on a worker has ended (tests: a headless frame takes no time,
    /// so stepping frames could otherwise outrun a worker the machine is slow to run); false on a timeout.
    /// </summary>
    internal static bool AwaitWorkers(TimeSpan timeout) => WorkersInFlight.AwaitAll(timeout);

    /// <summary>
    /// How every initializer made from now on runs a sub-service's start: on a worker. Tests of the whole start-up
    /// run them in place, so stepping frames never outruns a worker and its continuations on a loaded machine.
    /// </summary>
    internal static Func<Action, Task> DefaultWorkerRunner { get; set; } = RunOnWorker;

    internal static Task RunOnWorker(Action work) => Task.Run(work);

    /// <summary>Runs a sub-service's start on a worker; replaceable so tests can run it in place.</summary>
    internal Func<Action, Task> WorkerRunner { get; set; } = DefaultWorkerRunner;

    protected virtual void BeforeInitializationCallback(InitializationStatus initializationStatus)
    {
    }

    protected virtual void AfterInitializationCallback(InitializationStatus initializationStatus)
    {
    }

    protected virtual void AvailableServices_OnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs args)
    {
    }

    /// <summary>
    /// Starts the sub-services not already starting, in order. A synchronous one is started and the walk goes on;
    /// an asynchronous one is started on a worker and the walk resumes on the main thread, at the scheduler's
    /// next tick, once that worker has finished.
    /// </summary>
    public void Initialize(IReadOnlyList<IInitializable> services)
    {
        if (services.Count == 0)
        {
            BeforeInitializationCallback(InitializationStatus.None);
            OnInitialized?.Invoke(InitializationStatus.None);
            return;
        }

        var toStart = new List<IInitializable>();
        foreach (var service in services)
        {
            bool starting;
            lock (serviceInitializationLock) starting = initializingServices.Contains(service) || toStart.Contains(service);
            if (starting) continue;
            toStart.Add(service);
            lock (serviceInitializationLock) initializingServices.Add(service);
        }

        var isConsentShouldBeSet = PrivacyManagerSource() == null;
        StartFrom(toStart, 0, isConsentShouldBeSet);
    }

    private void StartFrom(List<IInitializable> list, int index, bool isConsentShouldBeSet)
    {
        for (var i = index; i < list.Count; i++)
        {
            var service = list[i];
            if (!service.IsAsyncInitializationEnabled)
            {
                InitializeService(service, isConsentShouldBeSet);
                continue;
            }

            var next = i + 1;
            var scheduler = SchedulerSource();
            InitializeServiceAsync(service, isConsentShouldBeSet).ContinueWith(
                _ => scheduler.CallMethodWithDelay(this, () => StartFrom(list, next, isConsentShouldBeSet), 0f, true),
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return;
        }
    }

    public void InitializeService(IInitializable service, bool isConsentShouldBeSet)
    {
        if (isConsentShouldBeSet) service.SetUserConsent(true);
        // Once per sub-service, also when a later round starts it again.
        service.OnServiceInitialized -= Service_OnServiceInitialized;
        service.OnServiceInitialized += Service_OnServiceInitialized;
        service.Initialize();
    }

    /// <summary>Starts one sub-service on a worker; a failure there reports it Failed and the task still ends normally.</summary>
    public async Task InitializeServiceAsync(IInitializable service, bool isConsentShouldBeSet)
    {
        Task? task = null;
        try
        {
            service.PreInitialize();
            task = WorkerRunner(() => InitializeService(service, isConsentShouldBeSet));
            Track(task);
            await task.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            var message = string.Format("Task {0} Exception Message", task?.Id.ToString() ?? string.Empty)
                          + " " + e.Message + "with StackTrace " + e.StackTrace;
            CustomDebug.LogError(message);
            Vantor.Log.Error($"Sub-service {service.GetType().Name} failed to start: {e.Message}");
            Service_OnServiceInitialized(service, InitializationStatus.Failed);
        }
    }

    public void Service_OnServiceInitialized(IInitializable service, InitializationStatus initializationStatus)
    {
        InitializationStatus? overall = null;
        lock (serviceInitializationLock)
        {
            if (initializationStatus == InitializationStatus.Failed)
            {
                isAnyServiceInitializationFailed = true;
                var message = string.Format("Service {0} initialized ", service.GetType()) + string.Format("with status {0}", initializationStatus);
                CustomDebug.LogError(message);
                Vantor.Log.Error(message);
                availableServices.Remove(service);
            }
            else if (!availableServices.Contains(service))
            {
                availableServices.Add(service);
            }

            // A sub-service that reports twice must not end a later round early.
            if (!initializingServices.Remove(service)) return;
            if (initializingServices.Count == 0)
                overall = isAnyServiceInitializationFailed ? InitializationStatus.Failed : InitializationStatus.Success;
        }

        if (overall is { } status)
        {
            SchedulerSource().CallMethodWithDelay(this, () =>
            {
                BeforeInitializationCallback(status);
                OnInitialized?.Invoke(status);
                AfterInitializationCallback(status);
            }, 0f, false);
        }
    }
}
