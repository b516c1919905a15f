using Modules.General;
using Modules.General.Abstraction;

namespace Modules.AppMetrica;

/// <summary>The activation settings handed to the AppMetrica SDK.</summary>
public sealed record AppMetricaConfig(string ApiKey)
{
    public string AppVersion { get; init; } = string.Empty;
    public int SessionTimeout { get; init; } = 100;
    public bool LocationTracking { get; init; }
    public bool Logs { get; init; } = true;
    public bool HandleFirstActivationAsUpdate { get; init; }
    public bool StatisticsSending { get; init; } = true;
    public string UserProfileId { get; init; } = string.Empty;
}

/// <summary>The calls the game makes on the AppMetrica SDK.</summary>
public interface IAppMetricaSdk
{
    /// <summary>Raised once the SDK is active, possibly on another thread.</summary>
    event Action? OnActivation;

    void Activate(AppMetricaConfig config);

    void ReportEvent(string eventName, IReadOnlyDictionary<string, object>? parameters);

    void SendEventsBuffer();

    void PauseSession();

    void ResumeSession();
}

/// <summary>Where the game finds the SDK: the recording stand-in on this desktop.</summary>
public static class AppMetricaSdk
{
    private static IAppMetricaSdk? current;

    public static IAppMetricaSdk Current
    {
        get => current ?? Analytics.StandIns.AppMetricaSdkStandIn.Instance;
        set => current = value;
    }
}

/// <summary>The AppMetrica settings of the build: the API key, a 36-character identifier.</summary>
public class AppMetricaSettings : ScriptableSingleton<AppMetricaSettings>
{
    public string apiKey = string.Empty;

    public string ApiKey => apiKey;
}

/// <summary>
/// The AppMetrica analytics back end: it activates the SDK, reports the device id once per installation and
/// follows the application's pauses. User properties are not sent to AppMetrica.
/// </summary>
public class AppMetricaServiceImplementor : IAnalyticsService
{
    public const string MetricaSentKey = "METRICA_SENT";
    public const string DeviceIdEventName = "appmetrica_device_id";
    public const string DeviceIdParameter = "device_id";

    private string deviceId = string.Empty;

    public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

    public bool IsAsyncInitializationEnabled => false;

    public bool IsAsyncWorkAvailable => false;

    public string DeviceId => deviceId;

    public void PreInitialize()
    {
    }

    public void SetUserConsent(bool isConsentAvailable)
    {
    }

    public void SetDeviceId(string userId) => deviceId = userId;

    public void Initialize()
    {
        var sdk = AppMetricaSdk.Current;
        sdk.OnActivation += Activated;
        sdk.Activate(new AppMetricaConfig(AppMetricaSettings.Instance.ApiKey)
        {
            AppVersion = Vantor.Application.Version,
            UserProfileId = deviceId,
        });
    }

    private void Activated()
    {
        AppMetricaSdk.Current.OnActivation -= Activated;
        OnServiceInitialized?.Invoke(this, InitializationStatus.Success);
        if (!CustomPlayerPrefs.GetBool(MetricaSentKey))
        {
            CustomPlayerPrefs.SetBool(MetricaSentKey, true, false);
            SendEvent(DeviceIdEventName, new Dictionary<string, object> { [DeviceIdParameter] = deviceId });
        }
        SendEventsBuffer();
        ResumeSession();
    }

    public void SendEvent(string eventName, Dictionary<string, object>? parameters) => AppMetricaSdk.Current.ReportEvent(eventName, parameters);

    public void SetUserProperty(string propertyName, string propertyValue)
    {
    }

    /// <summary>Asks the SDK to send what it buffered now.</summary>
    public static void SendEventsBuffer() => AppMetricaSdk.Current.SendEventsBuffer();

    public static void PauseSession() => AppMetricaSdk.Current.PauseSession();

    public static void ResumeSession() => AppMetricaSdk.Current.ResumeSession();
}
