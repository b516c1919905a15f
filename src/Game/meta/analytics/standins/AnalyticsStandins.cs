using Modules.General.Abstraction;

namespace Game.Meta.Analytics.Standins;

// Stand-ins for the analytics services and the framework's router. They implement the seams the
// game's analytics entry point calls and only record what they were sent, in order, so tests and
// the desktop build can see the traffic. The real service adapters replace this folder; no caller
// changes when they do.

/// <summary>One thing an analytics stand-in was sent.</summary>
public sealed record AnalyticsRecord(string Service, string Kind, string Name, IReadOnlyList<KeyValuePair<string, object>>? Parameters);

/// <summary>The shared, ordered record of everything the stand-ins received.</summary>
public sealed class AnalyticsRecorder
{
    private readonly List<AnalyticsRecord> records = new();

    public IReadOnlyList<AnalyticsRecord> Records => records;

    public void Add(string service, string kind, string name, Dictionary<string, object>? parameters) =>
        records.Add(new AnalyticsRecord(service, kind, name, parameters?.ToList()));

    public void Clear() => records.Clear();
}

/// <summary>Base of the service stand-ins: events are recorded under the service's name.</summary>
public abstract class AnalyticsServiceStandIn
{
    protected AnalyticsServiceStandIn(AnalyticsRecorder recorder) => Recorder = recorder;

    public AnalyticsRecorder Recorder { get; }

    public abstract string ServiceName { get; }

    public void SendEvent(string eventName, Dictionary<string, object>? parameters) =>
        Recorder.Add(ServiceName, "event", eventName, parameters);
}

public sealed class AppMetricaServiceImplementor(AnalyticsRecorder recorder) : AnalyticsServiceStandIn(recorder)
{
    public override string ServiceName => "AppMetrica";

    /// <summary>The flush of buffered events the match events ask for.</summary>
    public void SendEventsBuffer() => Recorder.Add(ServiceName, "flush", "", null);
}

public sealed class FirebaseAnalyticsServiceImplementor(AnalyticsRecorder recorder)
    : AnalyticsServiceStandIn(recorder), IUserPropertyService
{
    public override string ServiceName => "Firebase";

    public void SetUserProperty(string propertyName, string propertyValue) =>
        Recorder.Add(ServiceName, "property", propertyName, new Dictionary<string, object> { ["value"] = propertyValue });

    public void SetScreenName(string screenName, string screenClass) =>
        Recorder.Add(ServiceName, "screen", screenName, new Dictionary<string, object> { ["class"] = screenClass });
}

public sealed class AppsFlyerAnalyticsServiceImplementor(AnalyticsRecorder recorder) : AnalyticsServiceStandIn(recorder)
{
    public override string ServiceName => "AppsFlyer";
}

/// <summary>The framework router stand-in: hands each event to the stand-in of that service type.</summary>
public sealed class StandInAnalyticsRouter : ITypedEventLogger
{
    private readonly Dictionary<Type, AnalyticsServiceStandIn> services = new();

    public StandInAnalyticsRouter(params AnalyticsServiceStandIn[] services)
    {
        foreach (var service in services) this.services[service.GetType()] = service;
    }

    public void SendEvent(Type serviceType, string eventName, Dictionary<string, object>? parameters)
    {
        if (services.TryGetValue(serviceType, out var service)) service.SendEvent(eventName, parameters);
    }
}

/// <summary>The engine analytics stand-in: records custom events and answers remote settings from a table.</summary>
public sealed class StandInEngineAnalytics(AnalyticsRecorder recorder) : IEngineAnalytics
{
    public Dictionary<string, object> RemoteSettings { get; } = new();

    public void CustomEvent(string eventName, Dictionary<string, object>? eventData) =>
        recorder.Add("Engine", "event", eventName, eventData);

    public bool TryGetRemoteBool(string key, out bool value)
    {
        var found = RemoteSettings.TryGetValue(key, out var raw) && raw is bool;
        value = found && (bool)raw!;
        return found;
    }

    public bool TryGetRemoteInt(string key, out int value)
    {
        var found = RemoteSettings.TryGetValue(key, out var raw) && raw is int;
        value = found ? (int)raw! : 0;
        return found;
    }
}

/// <summary>Everything the stand-ins need, wired to one recorder.</summary>
public sealed class AnalyticsStandInSet
{
    public AnalyticsStandInSet()
    {
        AppMetrica = new AppMetricaServiceImplementor(Recorder);
        Firebase = new FirebaseAnalyticsServiceImplementor(Recorder);
        AppsFlyer = new AppsFlyerAnalyticsServiceImplementor(Recorder);
        Engine = new StandInEngineAnalytics(Recorder);
        Backends = new AnalyticsBackends
        {
            Router = new StandInAnalyticsRouter(AppMetrica, Firebase, AppsFlyer),
            Engine = Engine,
            FirebaseService = () => Firebase,
            AppMetricaFlush = () => AppMetrica.SendEventsBuffer,
        };
    }

    public AnalyticsRecorder Recorder { get; } = new();
    public AppMetricaServiceImplementor AppMetrica { get; }
    public FirebaseAnalyticsServiceImplementor Firebase { get; }
    public AppsFlyerAnalyticsServiceImplementor AppsFlyer { get; }
    public StandInEngineAnalytics Engine { get; }
    public AnalyticsBackends Backends { get; }
}
