using Modules.General;

namespace Modules.Firebase;

/// <summary>One Firebase feature: its start priority (higher starts first) and its start.</summary>
public interface IFirebaseModule
{
    int InitializationPriority { get; }

    Task Initialize(QzFirebaseSettings? settings);
}

public interface IFirebaseInitialization : IFirebaseModule
{
}

public interface IFirebaseAnalytics : IFirebaseModule
{
    void SetUserConsent(bool isConsentAvailable);
    void LogEvent(string eventName, Dictionary<string, object>? parameters);
    void SetUserProperty(string propertyName, string propertyValue);
    void SetScreenName(string screenName, string screenClass);
    void SetUserId(string userId);
}

public interface IFirebaseCrashlytics : IFirebaseModule
{
    void SetUserMetadata(string dataKey, string dataValue);
    void SetUserId(string userId);
    void LogException(Exception exception);
}

public interface IFirebaseAuthentication : IFirebaseModule
{
    bool IsLoggedIn { get; }
    void SignIn(string token, Action<bool>? callback);
}

public interface IFirebaseDatabase : IFirebaseModule
{
    void SetUserData(string data, Action<bool>? callback);
    void GetUserData(Action<string>? callback);
}

public interface IFirebaseRemoteConfig : IFirebaseModule
{
    event Action<bool>? OnRemoteConfigFetch;
    bool IsDataFetched { get; }
    float GetRemoteSettingsFloat(string key);
    int GetRemoteSettingsInt(string key);
    bool GetRemoteSettingsBool(string key);
    string GetRemoteSettingsString(string key);
}

public interface IFirebaseInstallations : IFirebaseModule
{
    void FetchInstanceId(Action<string>? callback);
}

/// <summary>
/// The game's door to Firebase: one module per feature, started in groups of equal priority, highest first,
/// each group once the one before it has ended; <see cref="OnInitialize"/> tells when all have started.
/// Consent must be given before the start.
/// </summary>
public static class FirebaseManager
{
    public const string ConsentMissingMessage = "You should call SetUserConsent method before Initialize!";

    private static readonly object SchedulerTarget = new();
    private static Dictionary<Type, IFirebaseModule> firebaseModules = DefaultModules();
    private static volatile bool isConsentSpecified;

    static FirebaseManager()
    {
        // A fresh engine world is a fresh run of the game.
        StaticState.Of(typeof(FirebaseManager)).Resetting += ResetForTests;
    }

    public static event Action? OnInitialize;

    public static IReadOnlyDictionary<Type, IFirebaseModule> FirebaseModules => firebaseModules;

    public static bool IsConsentSpecified => isConsentSpecified;

    private static Dictionary<Type, IFirebaseModule> DefaultModules() => new()
    {
        [typeof(IFirebaseAnalytics)] = new FirebaseAnalyticsImplementation(),
        [typeof(IFirebaseAuthentication)] = new FirebaseAuthenticationDummy(),
        [typeof(IFirebaseCrashlytics)] = new FirebaseCrashlyticsImplementation(),
        [typeof(IFirebaseDatabase)] = new FirebaseDatabaseDummy(),
        [typeof(IFirebaseInitialization)] = new FirebaseInitializationImplementation(),
        [typeof(IFirebaseRemoteConfig)] = new FirebaseRemoteConfigDummy(),
        [typeof(IFirebaseInstallations)] = new FirebaseInstallationsDummy(),
    };

    public static void SetUserConsent(bool isConsentAvailable)
    {
        GetModule<IFirebaseAnalytics>()?.SetUserConsent(isConsentAvailable);
        isConsentSpecified = true;
    }

    /// <summary>
    /// Starts the modules; false, with the consent line in the engine's log, when consent was not given first.
    /// Without game analytics the analytics module becomes the one that only keeps consent and the user id.
    /// </summary>
    public static bool Initialize(QzFirebaseSettings? settings)
    {
        if (!isConsentSpecified)
        {
            // The platform would quit here; the game goes on with the back end reported Failed, so start-up says so.
            Vantor.Log.Error(ConsentMissingMessage);
            return false;
        }
        if (settings == null || !settings.ShouldSendGameAnalytics)
            firebaseModules[typeof(IFirebaseAnalytics)] = new FirebaseAnalyticsAttribution();

        var modules = firebaseModules.Values.OrderByDescending(m => m.InitializationPriority).ToList();
        StartGroup(modules, 0, settings);
        return true;
    }

    private static void StartGroup(List<IFirebaseModule> modules, int index, QzFirebaseSettings? settings)
    {
        if (index >= modules.Count)
        {
            OnInitialize?.Invoke();
            return;
        }
        var end = index + 1;
        while (end < modules.Count && modules[end].InitializationPriority == modules[end - 1].InitializationPriority) end++;
        var tasks = new List<Task>();
        for (var i = index; i < end; i++) tasks.Add(Start(modules[i], settings));
        var scheduler = Scheduler.Instance;
        // A failed module does not stop the chain: the next group starts all the same.
        Task.WhenAll(tasks).ContinueWith(
            _ => scheduler.CallMethodWithDelay(SchedulerTarget, () => StartGroup(modules, end, settings), 0f, true),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static Task Start(IFirebaseModule module, QzFirebaseSettings? settings)
    {
        try
        {
            return module.Initialize(settings);
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    public static T? GetModule<T>() where T : class => firebaseModules.TryGetValue(typeof(T), out var module) ? module as T : null;

    public static void LogEvent(string eventName, Dictionary<string, object>? parameters) =>
        GetModule<IFirebaseAnalytics>()?.LogEvent(eventName, parameters);

    public static void SetUserProperty(string propertyName, string propertyValue) =>
        GetModule<IFirebaseAnalytics>()?.SetUserProperty(propertyName, propertyValue);

    public static void SetScreenName(string screenName, string screenClass) =>
        GetModule<IFirebaseAnalytics>()?.SetScreenName(screenName, screenClass);

    public static void SetUserId(string userId) => GetModule<IFirebaseAnalytics>()?.SetUserId(userId);

    public static float GetRemoteSettingsFloat(string key) => GetModule<IFirebaseRemoteConfig>()?.GetRemoteSettingsFloat(key) ?? 0f;

    public static int GetRemoteSettingsInt(string key) => GetModule<IFirebaseRemoteConfig>()?.GetRemoteSettingsInt(key) ?? 0;

    public static bool GetRemoteSettingsBool(string key) => GetModule<IFirebaseRemoteConfig>()?.GetRemoteSettingsBool(key) ?? false;

    public static string GetRemoteSettingsString(string key) => GetModule<IFirebaseRemoteConfig>()?.GetRemoteSettingsString(key) ?? string.Empty;

    public static bool IsLoggedIn => GetModule<IFirebaseAuthentication>()?.IsLoggedIn ?? false;

    public static void SignIn(string token, Action<bool>? callback) => GetModule<IFirebaseAuthentication>()?.SignIn(token, callback);

    public static void SetUserData(string data, Action<bool>? callback) => GetModule<IFirebaseDatabase>()?.SetUserData(data, callback);

    public static void GetUserData(Action<string>? callback) => GetModule<IFirebaseDatabase>()?.GetUserData(callback);

    public static void SetCrashlyticsUserMetadata(string dataKey, string dataValue) =>
        GetModule<IFirebaseCrashlytics>()?.SetUserMetadata(dataKey, dataValue);

    public static void SetCrashlyticsUserId(string userId) => GetModule<IFirebaseCrashlytics>()?.SetUserId(userId);

    public static void LogException(Exception exception) => GetModule<IFirebaseCrashlytics>()?.LogException(exception);

    public static void FetchInstanceId(Action<string>? callback) => GetModule<IFirebaseInstallations>()?.FetchInstanceId(callback);

    /// <summary>The configuration of a fresh process: the default table, no consent, no listeners.</summary>
    internal static void ResetForTests()
    {
        firebaseModules = DefaultModules();
        isConsentSpecified = false;
        OnInitialize = null;
    }
}
