using Modules.General.Abstraction;

namespace Game.Meta;

/// <summary>The user-property and screen-name side of the Firebase service.</summary>
public interface IUserPropertyService
{
    void SetUserProperty(string propertyName, string propertyValue);
    void SetScreenName(string screenName, string screenClass);
}

/// <summary>The engine's built-in analytics: custom events and remote settings.</summary>
public interface IEngineAnalytics
{
    void CustomEvent(string eventName, Dictionary<string, object>? eventData);
    bool TryGetRemoteBool(string key, out bool value);
    bool TryGetRemoteInt(string key, out int value);
}

/// <summary>
/// What the game's analytics entry point talks to. Every member may be absent: a missing service
/// is the neutral case, as while the analytics services are still starting.
/// </summary>
public sealed class AnalyticsBackends
{
    /// <summary>The framework's router to the analytics services.</summary>
    public ITypedEventLogger? Router { get; set; }

    /// <summary>The engine's own analytics.</summary>
    public IEngineAnalytics? Engine { get; set; }

    /// <summary>Finds the Firebase service in the analytics processor; null when either is missing.</summary>
    public Func<IUserPropertyService?> FirebaseService { get; set; } = () => null;

    /// <summary>Finds the buffered-event flush of the AppMetrica service; null before it started.</summary>
    public Func<Action?> AppMetricaFlush { get; set; } = () => null;

    /// <summary>Asks for the device id and answers through the callback.</summary>
    public Action<Action<string>>? RequestDeviceId { get; set; }

    /// <summary>Advances the start-up loading bar.</summary>
    public Action<float>? ChangeLoaderProgress { get; set; }

    /// <summary>The service type keys of the routing table, in table order: the analytics back ends' own types.</summary>
    public Type AppMetricaServiceType { get; set; } = typeof(Modules.AppMetrica.AppMetricaServiceImplementor);
    public Type FirebaseServiceType { get; set; } = typeof(Modules.Firebase.FirebaseAnalyticsServiceImplementor);
    public Type AppsFlyerServiceType { get; set; } = typeof(Modules.AppsFlyer.AppsFlyerAnalyticsServiceImplementor);
}
