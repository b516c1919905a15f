using System.Globalization;
using Modules.General;

namespace Modules.Firebase;

/// <summary>The SDK's dependency check, the only module that takes time to start.</summary>
public sealed class FirebaseInitializationImplementation : IFirebaseInitialization
{
    public const string DependencyErrorFormat = "Could not resolve all Firebase dependencies: {0}";
    private static readonly object SchedulerTarget = new();

    public int InitializationPriority => 100;

    public Task Initialize(QzFirebaseSettings? settings)
    {
        var done = new TaskCompletionSource();
        var scheduler = Scheduler.Instance;
        FirebaseSdk.Current.CheckAndFixDependenciesAsync().ContinueWith(check => scheduler.CallMethodWithDelay(SchedulerTarget, () =>
        {
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available) Vantor.Log.Error(string.Format(DependencyErrorFormat, status));
            else
            {
                FirebaseSdk.Current.UseDefaultApp();
                if (CustomDebug.Enable) FirebaseSdk.Current.SetLogLevelDebug();
            }
            done.SetResult();
        }, 0f, true), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }
}

/// <summary>A start that has nothing to check.</summary>
public sealed class FirebaseInitializationDummy : IFirebaseInitialization
{
    public int InitializationPriority => 0;

    public Task Initialize(QzFirebaseSettings? settings) => Task.CompletedTask;
}

/// <summary>
/// What every analytics module does with consent and the user id: collection is switched on whatever was
/// requested (the consent of the platform covers it), and the user id reaches the SDK.
/// </summary>
public abstract class FirebaseAnalyticsBase : IFirebaseAnalytics
{
    public int InitializationPriority => 0;

    public Task Initialize(QzFirebaseSettings? settings) => Task.CompletedTask;

    public void SetUserConsent(bool isConsentAvailable)
    {
        CustomDebug.Log(string.Format(CultureInfo.InvariantCulture, "[Firebase] Requested set user consent to {0}", isConsentAvailable));
        FirebaseSdk.Current.SetAnalyticsCollectionEnabled(true);
        CustomDebug.Log(string.Format(CultureInfo.InvariantCulture, "[Firebase] Set user consent to {0}", true));
    }

    public void SetUserId(string userId) => FirebaseSdk.Current.SetUserId(userId);

    public abstract void LogEvent(string eventName, Dictionary<string, object>? parameters);

    public abstract void SetUserProperty(string propertyName, string propertyValue);

    public abstract void SetScreenName(string screenName, string screenClass);
}

/// <summary>Game analytics to the SDK, each parameter converted to the kinds it takes.</summary>
public sealed class FirebaseAnalyticsImplementation : FirebaseAnalyticsBase
{
    public const string ScreenViewEvent = "screen_view";

    public override void LogEvent(string eventName, Dictionary<string, object>? parameters)
    {
        if (parameters == null || parameters.Count == 0)
        {
            FirebaseSdk.Current.LogEvent(eventName, null);
            return;
        }
        var converted = new FirebaseParameter[parameters.Count];
        var i = 0;
        foreach (var (name, value) in parameters) converted[i++] = new FirebaseParameter(name, Convert(value));
        FirebaseSdk.Current.LogEvent(eventName, converted);
    }

    /// <summary>Whole numbers as 64-bit integers, fractions as doubles, null as "null", anything else as its text.</summary>
    public static object Convert(object? value) => value switch
    {
        null => "null",
        int i => (long)i,
        long l => l,
        float f => (double)f,
        double d => d,
        string s => s,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    public override void SetUserProperty(string propertyName, string propertyValue) =>
        FirebaseSdk.Current.SetUserProperty(propertyName, propertyValue);

    public override void SetScreenName(string screenName, string screenClass) =>
        FirebaseSdk.Current.LogEvent(ScreenViewEvent, new[]
        {
            new FirebaseParameter("screen_name", screenName),
            new FirebaseParameter("screen_class", screenClass),
        });
}

/// <summary>The analytics module when game analytics are off: consent and the user id only.</summary>
public sealed class FirebaseAnalyticsAttribution : FirebaseAnalyticsBase
{
    public override void LogEvent(string eventName, Dictionary<string, object>? parameters)
    {
    }

    public override void SetUserProperty(string propertyName, string propertyValue)
    {
    }

    public override void SetScreenName(string screenName, string screenClass)
    {
    }
}

/// <summary>An analytics module that does nothing at all.</summary>
public sealed class FirebaseAnalyticsDummy : IFirebaseAnalytics
{
    public int InitializationPriority => 0;
    public Task Initialize(QzFirebaseSettings? settings) => Task.CompletedTask;
    public void SetUserConsent(bool isConsentAvailable) { }
    public void LogEvent(string eventName, Dictionary<string, object>? parameters) { }
    public void SetUserProperty(string propertyName, string propertyValue) { }
    public void SetScreenName(string screenName, string screenClass) { }
    public void SetUserId(string userId) { }
}

/// <summary>Crash reports: metadata as custom keys, the user id and handled exceptions.</summary>
public sealed class FirebaseCrashlyticsImplementation : IFirebaseCrashlytics
{
    public int InitializationPriority => 0;
    public Task Initialize(QzFirebaseSettings? settings) => Task.CompletedTask;
    public void SetUserMetadata(string dataKey, string dataValue) => FirebaseSdk.Current.SetCrashlyticsCustomKey(dataKey, dataValue);
    public void SetUserId(string userId) => FirebaseSdk.Current.SetCrashlyticsUserId(userId);
    public void LogException(Exception exception) => FirebaseSdk.Current.LogCrashlyticsException(exception);
}

/// <summary>Crash reports without an SDK: a reported exception fails where it is reported.</summary>
public sealed class FirebaseCrashlyticsDummy : IFirebaseCrashlytics
{
    public int InitializationPriority => 0;
    public Task Initialize(QzFirebaseSettings? settings) => Task.CompletedTask;
    public void SetUserMetadata(string dataKey, string dataValue) { }
    public void SetUserId(string userId) { }
    public void LogException(Exception exception) => throw new InvalidOperationException(exception.Message);
}

public sealed class FirebaseAuthenticationDummy : IFirebaseAuthentication
{
    public int InitializationPriority => 0;
    public Task Initialize(QzFirebaseSettings? settings) => Task.CompletedTask;
    public bool IsLoggedIn => false;
    public void SignIn(string token, Action<bool>? callback) => callback?.Invoke(false);
}

public sealed class FirebaseDatabaseDummy : IFirebaseDatabase
{
    public int InitializationPriority => 0;
    public Task Initialize(QzFirebaseSettings? settings) => Task.CompletedTask;
    public void SetUserData(string data, Action<bool>? callback) => callback?.Invoke(false);
    public void GetUserData(Action<string>? callback) => callback?.Invoke(string.Empty);
}

public sealed class FirebaseRemoteConfigDummy : IFirebaseRemoteConfig
{
    public event Action<bool>? OnRemoteConfigFetch;
    public int InitializationPriority => 0;

    public Task Initialize(QzFirebaseSettings? settings)
    {
        OnRemoteConfigFetch?.Invoke(false);
        return Task.CompletedTask;
    }

    public bool IsDataFetched => false;
    public float GetRemoteSettingsFloat(string key) => 0f;
    public int GetRemoteSettingsInt(string key) => 0;
    public bool GetRemoteSettingsBool(string key) => false;
    public string GetRemoteSettingsString(string key) => string.Empty;
}

public sealed class FirebaseInstallationsDummy : IFirebaseInstallations
{
    public int InitializationPriority => 0;
    public Task Initialize(QzFirebaseSettings? settings) => Task.CompletedTask;
    public void FetchInstanceId(Action<string>? callback) => callback?.Invoke(string.Empty);
}
