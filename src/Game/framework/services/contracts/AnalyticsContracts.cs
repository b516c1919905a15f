namespace Modules.General.Abstraction;

public interface IEventLogger
{
    void SendEvent(string eventName, Dictionary<string, object>? parameters);
}

/// <summary>Sends to the one analytics service of the given service type.</summary>
public interface ITypedEventLogger
{
    void SendEvent(Type type, string eventName, Dictionary<string, object>? parameters);
}

public interface IMultipleTypedEventLogger
{
    void SendEvent(Type[] types, string eventName, Dictionary<string, object>? parameters);
}

public interface IUserPropertySetter
{
    void SetUserProperty(string propertyName, string propertyValue);
}

public interface ITypedUserPropertySetter
{
    void SetUserProperty(Type type, string propertyName, string propertyValue);
}

public interface IMultipleTypedUserPropertySetter
{
    void SetUserProperty(Type[] types, string propertyName, string propertyValue);
}

/// <summary>The analytics router: every way of sending events and user properties.</summary>
public interface IAnalyticsManager :
    IEventLogger, ITypedEventLogger, IMultipleTypedEventLogger,
    IUserPropertySetter, ITypedUserPropertySetter, IMultipleTypedUserPropertySetter
{
}

public interface IAnalyticsProcessor :
    IInitializationResultNotifier, IEventLogger, ITypedEventLogger, IUserPropertySetter, ITypedUserPropertySetter
{
    void Initialize(IReadOnlyList<IAnalyticsService> analyticsServices);
    T? GetService<T>() where T : class, IAnalyticsService;
}

/// <summary>The analytics services the game registers at start-up.</summary>
public interface IAnalyticsManagerSettings
{
    IReadOnlyList<IAnalyticsService> Services { get; }
}

/// <summary>One analytics back end.</summary>
public interface IAnalyticsService : IInitializable, IEventLogger, IUserPropertySetter
{
    bool IsAsyncWorkAvailable { get; }
    void SetDeviceId(string userId);
}

/// <summary>Event sampling; none is registered in this game, so no event is blocked.</summary>
public interface IEventsSamplingService
{
    bool IsBlockingEventsEnabledForModule(string moduleName);
    List<string> FindBlockedEventsListForModule(string moduleName);
}

/// <summary>Named text values that analytics reports may carry, each read when the report is made.</summary>
public interface IPurchaseAnalyticsParameters
{
    Dictionary<string, Func<string>> Parameters { get; }

    void SetParameter(string parameterName, Func<string> parameterRetrievalFunction);
}
