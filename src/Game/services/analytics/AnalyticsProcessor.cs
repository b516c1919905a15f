using System.Collections.Specialized;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Modules.Analytics;

/// <summary>
/// Owns the analytics back ends: starts them with the device id, then routes each event and user property to
/// every available back end or to the one of its service type, after the optional sampling service agreed.
/// The start-up queue registers it only once every back end has reported; a failed back end stops start-up there.
/// </summary>
[InitQueueService(1, typeof(IAnalyticsProcessor))]
public class AnalyticsProcessor : ServicesInitializer, IAnalyticsProcessor, IInitializableService
{
    // Changed on the thread a back end reports on; routing reads a whole snapshot, never a list being changed.
    private volatile KeyValuePair<Type, IAnalyticsService>[] availableAnalyticsServices = Array.Empty<KeyValuePair<Type, IAnalyticsService>>();
    private IEventsSamplingService? eventsSamplingService;

    /// <summary>Where the device id comes from; the device information by default.</summary>
    internal Action<Action<string>> DeviceIdSource { get; set; } = DeviceInfo.RequestDeviceId;

    internal Func<IEventsSamplingService?> SamplingSource { get; set; } = () => Services.EventsSamplingService;

    /// <summary>The available back ends in the order they became available.</summary>
    public IReadOnlyList<IAnalyticsService> AvailableAnalyticsServices => availableAnalyticsServices.Select(p => p.Value).ToList();

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        var settings = container.GetService<IAnalyticsManagerSettings>();
        if (settings == null)
        {
            onErrorCallback(this, InitializationStatus.Failed);
            return;
        }

        void Started(InitializationStatus status)
        {
            OnInitialized -= Started;
            if (status == InitializationStatus.Warning) onErrorCallback(this, InitializationStatus.Warning);
            else if (status == InitializationStatus.Failed) onErrorCallback(this, InitializationStatus.Failed);
            else onCompleteCallback();
        }

        OnInitialized += Started;
        Initialize(settings.Services);
    }

    public void Initialize(IReadOnlyList<IAnalyticsService> analyticsServices)
    {
        ArgumentNullException.ThrowIfNull(analyticsServices);
        DeviceIdSource(id =>
        {
            foreach (var service in analyticsServices) service.SetDeviceId(id);
            Initialize((IReadOnlyList<IInitializable>)analyticsServices);
        });
    }

    protected override void AfterInitializationCallback(InitializationStatus initializationStatus) =>
        CommonGameAnalyticsTracker.Initialize();

    protected override void AvailableServices_OnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs args)
    {
        var map = availableAnalyticsServices.ToList();
        foreach (var item in args.OldItems?.OfType<IAnalyticsService>() ?? [])
            map.RemoveAll(p => p.Key == item.GetType());
        foreach (var item in args.NewItems?.OfType<IAnalyticsService>() ?? [])
        {
            map.RemoveAll(p => p.Key == item.GetType());
            map.Add(new KeyValuePair<Type, IAnalyticsService>(item.GetType(), item));
        }
        if (args.Action == NotifyCollectionChangedAction.Reset) map.Clear();
        availableAnalyticsServices = map.ToArray();
    }

    public T? GetService<T>() where T : class, IAnalyticsService
    {
        if (Find(typeof(T)) is { } service) return service as T;
        CustomDebug.LogError(string.Format("Service with type {0} is empty", typeof(T)));
        return null;
    }

    public void SendEvent(string eventName, Dictionary<string, object>? parameters)
    {
        foreach (var (type, service) in availableAnalyticsServices)
            if (MaySend(type, eventName)) service.SendEvent(eventName, parameters);
    }

    public void SendEvent(Type type, string eventName, Dictionary<string, object>? parameters)
    {
        if (!MaySend(type, eventName)) return;
        if (Find(type) is { } service) service.SendEvent(eventName, parameters);
        else CustomDebug.LogError(string.Format("Can't send event to service with type {0}. ", type) + "Service is not available");
    }

    public void SetUserProperty(string propertyName, string propertyValue)
    {
        foreach (var (type, service) in availableAnalyticsServices)
            if (MaySend(type, propertyName)) service.SetUserProperty(propertyName, propertyValue);
    }

    public void SetUserProperty(Type type, string propertyName, string propertyValue)
    {
        if (!MaySend(type, propertyName)) return;
        if (Find(type) is { } service) service.SetUserProperty(propertyName, propertyValue);
        else CustomDebug.LogError(string.Format("Can't set property in service with type {0}. ", type) + "Service is not available");
    }

    private IAnalyticsService? Find(Type type)
    {
        foreach (var (key, service) in availableAnalyticsServices)
            if (key == type) return service;
        return null;
    }

    /// <summary>The sampling test: with no sampling service, or none blocking this back end, every name passes.</summary>
    private bool MaySend(Type type, string name)
    {
        var sampling = eventsSamplingService ??= SamplingSource();
        if (sampling == null) return true;
        var module = type.FullName ?? type.Name;
        if (!sampling.IsBlockingEventsEnabledForModule(module)) return true;
        return !sampling.FindBlockedEventsListForModule(module).Contains(name, StringComparer.Ordinal);
    }
}
