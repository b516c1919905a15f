using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Modules.Analytics;

/// <summary>
/// The framework's road for analytics events and user properties. Until the analytics processor is registered
/// (it starts late, after every back end reported) each call waits in a cache kept in the preferences, so nothing
/// sent early is lost, not even by a run that ends before analytics start: the next run delivers it. Once the
/// processor is there the cache is delivered first, oldest first, and every call is forwarded.
/// </summary>
[InitQueueService(-999, typeof(IAnalyticsManager))]
public class AnalyticsManager : IAnalyticsManager, IInitializableService
{
    public const string AnalyticsEventCache = "analytics_event_cache";
    public const string AnalyticsPropertyCache = "analytics_property_cache";

    /// <summary>Beyond this many records a cache drops its oldest, so a run whose analytics never start stays bounded.</summary>
    public const int CacheCapacity = 1000;

    private static IAnalyticsManager? instance;

    private readonly List<CachedEvent> cachedEvents;
    private readonly List<CachedUserProperty> cachedUserProperties;
    private bool eventOverflowReported;
    private bool propertyOverflowReported;

    static AnalyticsManager()
    {
        StaticState.Of(typeof(AnalyticsManager)).Resetting += () => instance = null;
    }

    public AnalyticsManager()
    {
        cachedEvents = AnalyticsCacheJson.ReadEvents(CustomPlayerPrefs.GetString(AnalyticsEventCache), AnalyticsEventCache);
        cachedUserProperties = AnalyticsCacheJson.ReadProperties(CustomPlayerPrefs.GetString(AnalyticsPropertyCache), AnalyticsPropertyCache);
    }

    public static IAnalyticsManager? Instance => instance ??= Services.AnalyticsManager;

    /// <summary>Where the processor is found; null until the start-up queue registered it.</summary>
    internal Func<IAnalyticsProcessor?> ProcessorSource { get; set; } = () => Services.AnalyticsProcessor;

    public IReadOnlyList<CachedEvent> CachedEvents => cachedEvents;

    public IReadOnlyList<CachedUserProperty> CachedUserProperties => cachedUserProperties;

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback) => onCompleteCallback();

    public void SendEvent(string eventName, Dictionary<string, object>? parameters)
    {
        var processor = ProcessorSource();
        if (processor == null)
        {
            CacheEvent(null, eventName, parameters);
            return;
        }
        ProcessEvents(processor);
        processor.SendEvent(eventName, parameters);
    }

    public void SendEvent(Type type, string eventName, Dictionary<string, object>? parameters)
    {
        ArgumentNullException.ThrowIfNull(type);
        var processor = ProcessorSource();
        if (processor == null)
        {
            CacheEvent(type, eventName, parameters);
            return;
        }
        ProcessEvents(processor);
        processor.SendEvent(type, eventName, parameters);
    }

    public void SendEvent(Type[]? types, string eventName, Dictionary<string, object>? parameters)
    {
        if (types == null) return;
        foreach (var type in types) SendEvent(type, eventName, parameters);
    }

    public void SetUserProperty(string propertyName, string propertyValue)
    {
        var processor = ProcessorSource();
        if (processor == null)
        {
            CacheUserProperty(null, propertyName, propertyValue);
            return;
        }
        ProcessUserProperties(processor);
        processor.SetUserProperty(propertyName, propertyValue);
    }

    public void SetUserProperty(Type type, string propertyName, string propertyValue)
    {
        ArgumentNullException.ThrowIfNull(type);
        var processor = ProcessorSource();
        if (processor == null)
        {
            CacheUserProperty(type, propertyName, propertyValue);
            return;
        }
        ProcessUserProperties(processor);
        processor.SetUserProperty(type, propertyName, propertyValue);
    }

    public void SetUserProperty(Type[]? types, string propertyName, string propertyValue)
    {
        if (types == null) return;
        foreach (var type in types) SetUserProperty(type, propertyName, propertyValue);
    }

    /// <summary>
    /// Delivers the cached events, oldest first, then forgets them. An empty cache costs nothing: deleting the
    /// key saves the whole store, which at every typed event would be a save per event.
    /// </summary>
    private void ProcessEvents(IAnalyticsProcessor processor)
    {
        if (cachedEvents.Count == 0) return;
        var pending = cachedEvents.ToArray();
        ClearEventsCache();
        foreach (var e in pending)
        {
            if (e.type == null) processor.SendEvent(e.eventName, e.parameters);
            else processor.SendEvent(e.type, e.eventName, e.parameters);
        }
    }

    private void ProcessUserProperties(IAnalyticsProcessor processor)
    {
        if (cachedUserProperties.Count == 0) return;
        var pending = cachedUserProperties.ToArray();
        ClearUserPropertiesCache();
        foreach (var p in pending)
        {
            if (p.type == null) processor.SetUserProperty(p.name, p.value);
            else processor.SetUserProperty(p.type, p.name, p.value);
        }
    }

    private void ClearEventsCache()
    {
        cachedEvents.Clear();
        eventOverflowReported = false;
        CustomPlayerPrefs.DeleteKey(AnalyticsEventCache);
    }

    private void ClearUserPropertiesCache()
    {
        cachedUserProperties.Clear();
        propertyOverflowReported = false;
        CustomPlayerPrefs.DeleteKey(AnalyticsPropertyCache);
    }

    private void CacheEvent(Type? type, string eventName, Dictionary<string, object>? parameters)
    {
        // A copy: the caller may reuse its map for the next event.
        var copy = parameters == null ? null : new Dictionary<string, object>(parameters);
        Append(cachedEvents, new CachedEvent(type, eventName, copy), AnalyticsEventCache, ref eventOverflowReported);
        CustomPlayerPrefs.SetString(AnalyticsEventCache, AnalyticsCacheJson.WriteEvents(cachedEvents), false);
    }

    private void CacheUserProperty(Type? type, string propertyName, string propertyValue)
    {
        Append(cachedUserProperties, new CachedUserProperty(type, propertyName, propertyValue), AnalyticsPropertyCache, ref propertyOverflowReported);
        CustomPlayerPrefs.SetString(AnalyticsPropertyCache, AnalyticsCacheJson.WriteProperties(cachedUserProperties), false);
    }

    private static void Append<T>(List<T> cache, T record, string key, ref bool overflowReported)
    {
        if (cache.Count >= CacheCapacity)
        {
            cache.RemoveRange(0, cache.Count - CacheCapacity + 1);
            if (!overflowReported)
            {
                overflowReported = true;
                Vantor.Log.Error($"Analytics: \"{key}\" holds {CacheCapacity} records while analytics have not started; the oldest are dropped");
            }
        }
        cache.Add(record);
    }
}

/// <summary>The analytics back ends the game hands to the processor.</summary>
public class AnalyticsManagerSettings : IAnalyticsManagerSettings
{
    public IReadOnlyList<IAnalyticsService> Services { get; set; } = Array.Empty<IAnalyticsService>();
}
