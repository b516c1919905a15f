namespace Modules.Firebase;

/// <summary>The answer of the SDK's dependency check; only <see cref="Available"/> lets it run fully.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavilableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdaterequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

/// <summary>One event parameter as the SDK takes it: a 64-bit integer, a double or a text.</summary>
public readonly record struct FirebaseParameter(string Name, object Value);

/// <summary>The calls the game makes on the Firebase SDK (analytics, crash reporting, start-up).</summary>
public interface IFirebaseSdk
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void UseDefaultApp();

    void SetLogLevelDebug();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, IReadOnlyList<FirebaseParameter>? parameters);

    void SetUserProperty(string name, string value);

    void SetUserId(string userId);

    void SetCrashlyticsCustomKey(string key, string value);

    void SetCrashlyticsUserId(string userId);

    void LogCrashlyticsException(Exception exception);
}

/// <summary>Where the game finds the SDK: the recording stand-in on this desktop.</summary>
public static class FirebaseSdk
{
    private static IFirebaseSdk? current;

    public static IFirebaseSdk Current
    {
        get => current ?? Modules.Analytics.StandIns.FirebaseSdkStandIn.Instance;
        set => current = value;
    }
}
