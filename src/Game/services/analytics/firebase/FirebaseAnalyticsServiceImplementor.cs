/*
 * Adapts the game's analytics contract to the static FirebaseManager. Initialize waits for the
 * manager's OnInitialize, then settles the device id, sends it as the user id and only then
 * reports Success. Events run through EventWorker, by default on a worker task, while user
 * properties, remote settings, sign-in and crash reporting pass straight through on the caller's
 * thread.
 */
using Modules.General;
using Modules.General.Abstraction;

namespace Modules.Firebase;

/// <summary>The Firebase settings of the build; only whether game analytics are sent is read.</summary>
public class QzFirebaseSettings : ScriptableSingleton<QzFirebaseSettings>
{
    public bool shouldSendGameAnalytics;
    public long cacheExpiration = 3600;
    public DefaultValueStruct[] defaultValues = Array.Empty<DefaultValueStruct>();
    public int firebaseIdFetchRetryDelay = 250;

    public bool ShouldSendGameAnalytics => shouldSendGameAnalytics;
    public long CacheExpiration => cacheExpiration;
    public IReadOnlyList<DefaultValueStruct> DefaultValues => defaultValues;
    public int FirebaseIdFetchRetryDelay => firebaseIdFetchRetryDelay;

    public struct DefaultValueStruct
    {
        public string key;
        public string value;
        public string description;
    }
}

/// <summary>
/// The Firebase analytics back end: started by the analytics processor, it starts the Firebase modules, sets the
/// device id as the user id and hands each event to the SDK on a worker task.
/// </summary>
public class FirebaseAnalyticsServiceImplementor : IAnalyticsService
{
    private readonly QzFirebaseSettings? settings;
    /// <summary>
    /// Volatile because the start report and SetDeviceId may run on different threads.
    /// </summary>
    private volatile bool isInitialized;
    private string savedDeviceId = string.Empty;

    public FirebaseAnalyticsServiceImplementor(QzFirebaseSettings? firebaseSettings) => settings = firebaseSettings;

    public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

    /// <summary>Runs one event's hand-over off the caller's thread; tests run it in place.</summary>
    internal static Func<Action, Task> EventWorker { get; set; } = work => Task.Run(work);

    public bool IsAsyncInitializationEnabled => false;

    public bool IsAsyncWorkAvailable => true;

    /// <summary>
    /// Turns true before Success is raised; while the device id is still being requested, listeners
    /// have heard nothing yet.
    /// </summary>
    public bool IsInitialized => isInitialized;

    public string SavedDeviceId => savedDeviceId;

    public void PreInitialize()
    {
    }

    public void SetUserConsent(bool isConsentAvailable) => FirebaseManager.SetUserConsent(isConsentAvailable);

    public void Initialize()
    {
        // Subscribed before the start so that a report made during the call is not missed; a false
        // result removes the handler again and raises Failed.
        FirebaseManager.OnInitialize += Started;
        if (FirebaseManager.Initialize(settings)) return;
        FirebaseManager.OnInitialize -= Started;
        OnServiceInitialized?.Invoke(this, InitializationStatus.Failed);
    }

    private void Started()
    {
        FirebaseManager.OnInitialize -= Started;
        // Must be set before Report, since SetDeviceId passes the id to Firebase only once this is
        // true.
        isInitialized = true;
        // An id set before the start wins; otherwise Success waits until the device id request
        // answers.
        if (!string.IsNullOrEmpty(savedDeviceId)) Report(savedDeviceId);
        else DeviceInfo.RequestDeviceId(Report);
    }

    private void Report(string deviceId)
    {
        // The user id goes to Firebase first, so listeners that send events on Success do so with
        // it already set.
        SetDeviceId(deviceId);
        OnServiceInitialized?.Invoke(this, InitializationStatus.Success);
    }

    /// <summary>
    /// Before the start the id is only kept, and the last one counts: setting "a" and then "b"
    /// sends just "b" when Firebase starts. Afterwards each call sends its id at once.
    /// </summary>
    public void SetDeviceId(string userId)
    {
        savedDeviceId = userId;
        if (isInitialized) FirebaseManager.SetUserId(userId);
    }

    public void SendEvent(string eventName, Dictionary<string, object>? parameters)
    {
        // The task is not awaited, so events may be handed over in another order than they were
        // sent, and the caller must not change the dictionary after the call.
        _ = EventWorker(() =>
        {
            // Nobody observes the task, so an exception has to be caught and logged here or it
            // would go unnoticed.
            try
            {
                FirebaseManager.LogEvent(eventName, parameters);
            }
            catch (Exception e)
            {
                Vantor.Log.Error($"Firebase: the event {eventName} could not be handed over: {e.Message}");
            }
        });
    }

    public void SetUserProperty(string propertyName, string propertyValue) => FirebaseManager.SetUserProperty(propertyName, propertyValue);

    public void SetScreenName(string screenName, string screenClass) => FirebaseManager.SetScreenName(screenName, screenClass);

    /// <summary>
    /// These calls do not look at isInitialized and catch nothing, so what FirebaseManager throws
    /// reaches the caller, unlike in SendEvent.
    /// </summary>
    public float GetRemoteSettingsFloat(string key) => FirebaseManager.GetRemoteSettingsFloat(key);
    public int GetRemoteSettingsInt(string key) => FirebaseManager.GetRemoteSettingsInt(key);
    public bool GetRemoteSettingsBool(string key) => FirebaseManager.GetRemoteSettingsBool(key);
    public string GetRemoteSettingsString(string key) => FirebaseManager.GetRemoteSettingsString(key);
    public bool IsLoggedIn => FirebaseManager.IsLoggedIn;
    public void SignIn(string token, Action<bool>? callback) => FirebaseManager.SignIn(token, callback);
    public void SetUserData(string data, Action<bool>? callback) => FirebaseManager.SetUserData(data, callback);
    public void GetUserData(Action<string>? callback) => FirebaseManager.GetUserData(callback);
    public void SetCrashlyticsUserMetadata(string dataKey, string dataValue) => FirebaseManager.SetCrashlyticsUserMetadata(dataKey, dataValue);
    public void SetCrashlyticsUserId(string userId) => FirebaseManager.SetCrashlyticsUserId(userId);
    public void LogException(Exception exception) => FirebaseManager.LogException(exception);
    public void FetchInstanceId(Action<string>? callback) => FirebaseManager.FetchInstanceId(callback);
}
