using System.Globalization;
using System.Text.Json;
using Modules.Android;
using Modules.General;
using Modules.Http;

namespace Modules.AppsFlyer;

/// <summary>The AppsFlyer settings of the build: application id, developer key, cross-promotion endpoints.</summary>
public class QzAppsFlyerSettings : ScriptableSingleton<QzAppsFlyerSettings>
{
    public string appID = string.Empty;
    public string devKey = string.Empty;
    public bool isDesignedForFamilies;
    public string impressionEndpoint = string.Empty;
    public string clickEndpoint = string.Empty;

    public static string AppID() => Instance.appID;

    public static string DevKey() => Instance.devKey;

    public static bool IsDesignedForFamilies() => Instance.isDesignedForFamilies;

    /// <summary>The back end's settings from the asset; without a debug flag the build's own logging switch.</summary>
    public static AppsFlyerSettings GetAppsFlyerSettings(bool? isDebug = null) => new(Instance.appID, Instance.devKey, isDebug);
}

/// <summary>What the AppsFlyer back end starts with.</summary>
public sealed record AppsFlyerSettings
{
    public AppsFlyerSettings() : this(string.Empty, string.Empty)
    {
    }

    public AppsFlyerSettings(string appId, string devKey, bool? isDebug = null)
    {
        ApplicationIdentifier = appId;
        DeveloperKey = devKey;
        IsDebugEnabled = isDebug ?? CustomDebug.Enable;
    }

    public string ApplicationIdentifier { get; }

    public string DeveloperKey { get; }

    public bool IsDebugEnabled { get; }
}

/// <summary>
/// The attribution service through the maker's library: consent, one start per process, rich events and the
/// conversion data with the campaign read from it.
/// </summary>
public sealed class QzAppsFlyerManager
{
    public const string DefaultCampaignName = "CommonxPromo";
    public const string DefaultParameterName = "af_param_1";
    public const string ConsentMissingMessage = "You should call SetUserConsent method before Initialize!";

    public const string METHOD_SET_USER_CONSENT = "QzAppsFlyerSetUserConsent";
    public const string METHOD_INIT = "QzAppsFlyerInit";
    public const string METHOD_LOG_RICH_EVENT = "QzAppsFlyerLogRichEvent";
    public const string METHOD_GET_USER_ID = "QzAppsFlyerGetUserID";
    public const string METHOD_GET_CONVERSION_DATA = "QzAppsFlyerGetConversionData";
    public const string METHOD_SET_CUSTOMER_USER_ID = "QzAppsFlyerSetCustomerUserId";

    /// <summary>How the library reports its start.</summary>
    public enum InitializationStatus
    {
        None = 0,
        Success = 1,
        Failed = 2,
        Warning = 3,
    }

    private static volatile bool isConsentSpecified;
    private static Dictionary<string, string> conversionData = new(StringComparer.Ordinal);

    private QzAppsFlyerManager()
    {
    }

    static QzAppsFlyerManager()
    {
        // A fresh engine world is a fresh run of the game.
        StaticState.Of(typeof(QzAppsFlyerManager)).Resetting += ResetForTests;
    }

    public static event Action<InitializationStatus>? OnAppsFlyerInit;

    public static event Action? OnConversionDataReceived;

    public static bool IsInitializationStarted { get; private set; }

    public static bool IsConsentSpecified => isConsentSpecified;

    public static string ImpressionEndpoint => QzAppsFlyerSettings.Instance.impressionEndpoint;

    public static string ClickEndpoint => QzAppsFlyerSettings.Instance.clickEndpoint;

    public static void SetUserConsent(bool isConsentAvailable)
    {
        CustomDebug.Log(string.Format(CultureInfo.InvariantCulture, "[AppsFlyer] Requested set user consent to {0}", isConsentAvailable));
        // Consent to attribution is part of the platform's own consent; the library is always told yes.
        Call(METHOD_SET_USER_CONSENT, true);
        isConsentSpecified = true;
        CustomDebug.Log(string.Format(CultureInfo.InvariantCulture, "[AppsFlyer] Set user consent to {0}", true));
    }

    /// <summary>
    /// Starts the library once per process. False when this call did not start it: an earlier call did, or
    /// consent was not given first (the line then goes to the engine's log).
    /// </summary>
    public static bool Initialize(AppsFlyerSettings appsFlyerSettings, string deviceId)
    {
        if (IsInitializationStarted) return false;
        IsInitializationStarted = true;
        if (!isConsentSpecified)
        {
            // The platform would quit here; the game goes on with the back end reported Failed, so start-up says so.
            Vantor.Log.Error(ConsentMissingMessage);
            return false;
        }
        Call(METHOD_INIT, appsFlyerSettings.DeveloperKey, deviceId, appsFlyerSettings.IsDebugEnabled,
            QzAndroidJavaCallback.ProxyCallback((Action<int, string>)OnTrackingStarted, -1f),
            QzAndroidJavaCallback.ProxyCallback((Action<string>)OnGetConversionData, -1f));
        return true;
    }

    public static void Initialize(bool? isDebug = null) =>
        DeviceInfo.RequestDeviceId(id => Initialize(QzAppsFlyerSettings.GetAppsFlyerSettings(isDebug), id));

    /// <summary>The library's start report, on its thread.</summary>
    public static void OnTrackingStarted(int result, string errorDescription)
    {
        switch (result)
        {
            case (int)InitializationStatus.None:
                CustomDebug.LogError(string.Format(CultureInfo.InvariantCulture, "AppsFlyer initialization status {0}. Something went wrong.", InitializationStatus.None));
                break;
            case (int)InitializationStatus.Failed:
                CustomDebug.LogError("AppsFlyer initialization fail " + errorDescription);
                break;
            case (int)InitializationStatus.Warning:
                CustomDebug.LogWarning("AppsFlyer initialization warning " + errorDescription);
                break;
        }
        OnAppsFlyerInit?.Invoke((InitializationStatus)result);
    }

    /// <summary>The library has conversion data; it is read again when asked for.</summary>
    public static void OnGetConversionData(string conversionDataJson) => OnConversionDataReceived?.Invoke();

    public static void LogRichEvent(string eventName, Dictionary<string, object>? parameters)
    {
        parameters ??= new Dictionary<string, object> { [DefaultParameterName] = string.Empty };
        var keys = new string[parameters.Count];
        var values = new string[parameters.Count];
        var i = 0;
        foreach (var (key, value) in parameters)
        {
            keys[i] = key;
            // The library takes text; numbers are written the same on every device.
            values[i++] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
        }
        Call(METHOD_LOG_RICH_EVENT, eventName, parameters.Count, keys, values);
    }

    public static void LogEvent(string eventName, string? value) =>
        LogRichEvent(eventName, new Dictionary<string, object> { [DefaultParameterName] = value ?? string.Empty });

    /// <summary>The conversion data, fetched from the library until it once came back filled.</summary>
    public static Dictionary<string, string> GetConversionData()
    {
        if (conversionData.Count > 0) return conversionData;
        var text = QzAndroidJavaSingletone<QzAppsFlyerManager>.CallStatic<string>(METHOD_GET_CONVERSION_DATA);
        if (string.IsNullOrEmpty(text)) return conversionData;
        static void Fault(string message) => CustomDebug.LogError("AppsFlyer: can't deserialize conversion data.\n" + message);
        using var document = JsonInput.TryParse(text, "the conversion data", Fault);
        if (document is null) return conversionData;
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            Fault("not a JSON object");
            return conversionData;
        }
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.EnumerateObject())
            read[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText();
        conversionData = read;
        return conversionData;
    }

    /// <summary>The campaign of a non-organic install, else the default cross-promotion campaign.</summary>
    public static string GetCampaignName()
    {
        var data = GetConversionData();
        if (data.Count > 0 && data.TryGetValue("af_status", out var status) && status == "Non-organic"
            && data.TryGetValue("campaign", out var campaign) && !string.IsNullOrEmpty(campaign))
            return campaign;
        return DefaultCampaignName;
    }

    public static void SetCustomerUserId(string customerUserId) => Call(METHOD_SET_CUSTOMER_USER_ID, customerUserId);

    public static string QzAppsFlyerGetAppsFlyerUID() =>
        QzAndroidJavaSingletone<QzAppsFlyerManager>.CallStatic<string>(METHOD_GET_USER_ID) ?? string.Empty;

    public static void TrackCrossPromoImpression(string appId, Dictionary<string, string> parameters, Action<bool>? callback) =>
        _ = TrackCrossPromo(ImpressionEndpoint, appId, parameters, callback);

    public static void TrackCrossPromoClick(string appId, Dictionary<string, string> parameters, Action<bool>? callback) =>
        _ = TrackCrossPromo(ClickEndpoint, appId, parameters, callback);

    /// <summary>
    /// One GET of "/" + the app's id under the endpoint, the parameters as its query, through a client made for the
    /// call; the callback hears true for an answer of 200, on the caller's synchronisation context.
    /// </summary>
    private static async Task TrackCrossPromo(string endpoint, string appId, Dictionary<string, string> parameters, Action<bool>? callback)
    {
        var request = new VantorHttpClient(endpoint).Get("/" + appId);
        foreach (var (key, value) in parameters) request.SetParameter(key, value);
        var cancellation = new CancellationTokenSource();
        bool success;
        try
        {
            success = (await request.SendAsync(cancellation.Token)).ResponseCode == HttpResponseCode.Ok;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException)
        {
            success = false;
        }
        finally
        {
            cancellation.Dispose();
        }
        callback?.Invoke(success);
    }

    private static void Call(string method, params object?[] args) => QzAndroidJavaSingletone<QzAppsFlyerManager>.CallStatic(method, args);

    /// <summary>As a fresh process: not started, no consent, no conversion data, no listeners.</summary>
    internal static void ResetForTests()
    {
        IsInitializationStarted = false;
        isConsentSpecified = false;
        conversionData = new Dictionary<string, string>(StringComparer.Ordinal);
        OnAppsFlyerInit = null;
        OnConversionDataReceived = null;
    }
}
