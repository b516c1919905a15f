/*
 * Connects the game's analytics and cross-promotion contracts to QzAppsFlyerManager, whose static
 * state the classes here share. The back end takes consent and a device id, then Initialize, and
 * turns the library's later report into an OnServiceInitialized call. The tracker first obtains an
 * advertising id for an impression, click or ad show; impressions and clicks then go to the
 * cross-promotion endpoints as web requests, ad shows to the library as rich events. A debug panel
 * calls the same manager directly, so a start made there counts for the back end too.
 */
using System.Text;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Modules.AppsFlyer;

/// <summary>The AppsFlyer analytics back end: it starts the attribution service and sends events as rich events.</summary>
public class AppsFlyerAnalyticsServiceImplementor : IAnalyticsService
{
    private readonly AppsFlyerSettings appsFlyerSettings;
    private string deviceId = string.Empty;

    public AppsFlyerAnalyticsServiceImplementor(AppsFlyerSettings settings) => appsFlyerSettings = settings;

    /// <summary>
    /// Raised on the caller's thread when Initialize fails for want of consent, otherwise on the
    /// thread of the library's report.
    /// </summary>
    public event Action<IInitializable, General.Abstraction.InitializationStatus>? OnServiceInitialized;

    public AppsFlyerSettings Settings => appsFlyerSettings;

    public bool IsAsyncInitializationEnabled => false;

    public bool IsAsyncWorkAvailable => false;

    public void PreInitialize()
    {
    }

    /// <summary>
    /// The call itself marks consent as specified in the manager, whichever value is passed, and
    /// has to come before Initialize.
    /// </summary>
    public void SetUserConsent(bool isConsentAvailable) => QzAppsFlyerManager.SetUserConsent(isConsentAvailable);

    /// <summary>
    /// Only stored here; Initialize passes it to the library, so an id set later does not reach it.
    /// </summary>
    public void SetDeviceId(string userId) => deviceId = userId;

    public void Initialize()
    {
        // Subscribed before the start, because the report comes on the library's thread and could
        // arrive before the call returns.
        QzAppsFlyerManager.OnAppsFlyerInit += Started;
        // False with consent specified means an earlier call, such as the tracker's, took the
        // start; the subscription then stays for that start's report. False without consent brings
        // no report, so the handler is removed and Failed raised here.
        if (QzAppsFlyerManager.Initialize(appsFlyerSettings, deviceId) || QzAppsFlyerManager.IsConsentSpecified) return;
        QzAppsFlyerManager.OnAppsFlyerInit -= Started;
        OnServiceInitialized?.Invoke(this, General.Abstraction.InitializationStatus.Failed);
    }

    /// <summary>The library's report, on its thread, as the start contract's status.</summary>
    private void Started(QzAppsFlyerManager.InitializationStatus status)
    {
        // Removed first, so that one Initialize passes on one report and the static event no
        // longer holds this instance.
        QzAppsFlyerManager.OnAppsFlyerInit -= Started;
        OnServiceInitialized?.Invoke(this, Map(status));
    }

    /// <summary>
    /// The manager casts the library's number to its enum, so a value outside 0 to 3, say 7, lands
    /// in the last arm and becomes None, while the library's own None (0) counts as Failed.
    /// </summary>
    public static General.Abstraction.InitializationStatus Map(QzAppsFlyerManager.InitializationStatus status) => status switch
    {
        QzAppsFlyerManager.InitializationStatus.None => General.Abstraction.InitializationStatus.Failed,
        QzAppsFlyerManager.InitializationStatus.Success => General.Abstraction.InitializationStatus.Success,
        QzAppsFlyerManager.InitializationStatus.Failed => General.Abstraction.InitializationStatus.Failed,
        QzAppsFlyerManager.InitializationStatus.Warning => General.Abstraction.InitializationStatus.Warning,
        _ => General.Abstraction.InitializationStatus.None,
    };

    public void SendEvent(string eventName, Dictionary<string, object>? parameters) => QzAppsFlyerManager.LogRichEvent(eventName, parameters);

    public void SetUserProperty(string propertyName, string propertyValue)
    {
    }

    public string QzAppsFlyerGetAppsFlyerUID() => QzAppsFlyerManager.QzAppsFlyerGetAppsFlyerUID();

    public void TrackCrossPromoImpression(string appId, Dictionary<string, string> parameters, Action<bool>? callback) =>
        QzAppsFlyerManager.TrackCrossPromoImpression(appId, parameters, callback);

    public void TrackCrossPromoClick(string appId, Dictionary<string, string> parameters) =>
        QzAppsFlyerManager.TrackCrossPromoClick(appId, parameters, null);
}

/// <summary>Cross-promotion tracking: impressions, clicks and ad shows of promoted games, and the attribution campaign.</summary>
public class AppsFlyerCrossPromoTracker : ICrossPromoTracker
{
    private IAdvertisingIdentifier? advertisingIdentifier;

    public event Action? OnConversionDataReceived;

    /// <summary>Opens the store page of a game; a desktop has no store, so it is only logged.</summary>
    public static Action<string> StoreOpener { get; set; } = address => Log.Info($"No store on this platform to open {address}");

    /// <summary>
    /// Can change during a run: it is the default campaign until the library's conversion data is
    /// filled and names a non-organic one.
    /// </summary>
    public string CampaignName => QzAppsFlyerManager.GetCampaignName();

    public void Initialize()
    {
        // Starts the library with the settings asset once the device id is known; if the analytics
        // back end has already started it, this changes nothing.
        QzAppsFlyerManager.Initialize();
        // Each call adds another forwarder, so a second Initialize would raise the event twice per
        // report.
        QzAppsFlyerManager.OnConversionDataReceived += () => OnConversionDataReceived?.Invoke();
        advertisingIdentifier = Services.GetService<IAdvertisingIdentifier>();
    }

    public void GetAdvertisingId(Action<string> callback)
    {
        // Before Initialize, or when no identifier service was found, the default id is handed
        // over at once, so tracking still goes ahead.
        if (advertisingIdentifier == null) callback(AdvertisingIdentifierService.DefaultAdvertisingId);
        else advertisingIdentifier.GetAdvertisingIdentifier(callback, false);
    }

    /// <summary>
    /// These become the query of the impression or click request; the current app's id goes in
    /// twice, as af_siteid and af_sub5.
    /// </summary>
    public static Dictionary<string, string> GetData(ICrossPromoAdData data, string advertisingId, string placement, string version) => new()
    {
        ["pid"] = data.MediaSource,
        ["c"] = data.CampaignName,
        ["af_c_id"] = data.CampainId,
        ["af_ad"] = data.PromotionName,
        ["af_siteid"] = data.CurrentAppId,
        ["af_sub1"] = version,
        ["af_sub2"] = placement,
        ["af_sub5"] = data.CurrentAppId,
        ["af_click_lookback"] = data.ClickLookbackPeriod,
        ["af_viewthrough_lookback"] = data.ViewthroughLookbackPeriod,
        ["advertising_id"] = advertisingId,
    };

    public void TrackImpression(ICrossPromoAdData data, string placement, string version) =>
        GetAdvertisingId(id => QzAppsFlyerManager.TrackCrossPromoImpression(data.StoreId, GetData(data, id, placement, version), null));

    public void TrackClickAndOpenStore(ICrossPromoAdData data, string placement, string version) =>
        GetAdvertisingId(id =>
        {
            // The request is started before the store opens but not awaited, so a slow or failed
            // one does not hold the store back.
            QzAppsFlyerManager.TrackCrossPromoClick(data.StoreId, GetData(data, id, placement, version), null);
            StoreOpener("market://details?id=" + Uri.EscapeDataString(data.StoreId));
        });

    public void TrackAdShow(string eventName, string status, ICrossPromoAdData data, string isWatched) =>
        GetAdvertisingId(id =>
        {
            var parameters = new Dictionary<string, object>
            {
                ["pid"] = "af_cross_promotion",
                ["status"] = status,
                ["ad"] = data.PromotionName,
                ["advertising_id"] = id,
                ["appname"] = data.AppId,
            };
            // Left out when null or empty, so the event carries the key only for shows that have a
            // watched state.
            if (!string.IsNullOrEmpty(isWatched)) parameters["is_watched"] = isWatched;
            QzAppsFlyerManager.LogRichEvent(eventName, parameters);
        });

    public static string BuildUrl(string baseUrl, string storeId, Dictionary<string, string> parameters)
    {
        var url = new StringBuilder(baseUrl).Append('/').Append(storeId).Append('?');
        foreach (var (key, value) in parameters) url.Append(key).Append('=').Append(value).Append('&');
        // Drops the last character, a spare "&" or, without parameters, the "?": base, app and
        // a=1, b=2 give "base/app?a=1&b=2", and no parameters give "base/app".
        return url.ToString(0, url.Length - 1);
    }
}

/// <summary>A developer's panel that drives the attribution service by hand.</summary>
public class TestAppsFlyer : Behaviour
{
    /// <summary>Each button's top (as a fraction of the screen height), caption and action, top to bottom.</summary>
    public static IReadOnlyList<(float Top, string Caption, Action? Action)> Buttons => new (float, string, Action?)[]
    {
        (0.21f, "APP ID = " + QzAppsFlyerSettings.AppID(), null),
        (0.37f, "Set user consent - True ", () => QzAppsFlyerManager.SetUserConsent(true)),
        (0.45f, "Initialize ", () => QzAppsFlyerManager.Initialize()),
        (0.61f, "Send Event = TEST", () => QzAppsFlyerManager.LogEvent("TEST", "080")),
        (0.69f, "Send Purchase = 0.66$", () => QzAppsFlyerManager.LogRichEvent("af_purchase", new Dictionary<string, object>
        {
            ["af_content_id"] = "com.some.id",
            ["af_currency"] = "USD",
            ["af_revenue"] = "0.99",
            ["af_quantity"] = "1",
        })),
    };

    /// <summary>
    /// On a 1000 by 2000 screen a top of 0.45 gives x 100, y 900, width 800 and height 120. Tops
    /// must lie at least 0.06 apart, or buttons overlap.
    /// </summary>
    public static Rect ButtonRect(float top) =>
        new(Screen.Width * 0.1f, Screen.Height * top, Screen.Width * 0.8f, Screen.Height * 0.06f);

    protected override void OnGui()
    {
        var fontSize = Gui.FontSize;
        Gui.FontSize = (int)(Screen.Height * 0.035f);
        try
        {
            // The list is built anew on each pass, so the app id caption is current; an entry
            // without an action is drawn but does nothing when pressed.
            foreach (var (top, caption, action) in Buttons)
                if (Gui.Button(ButtonRect(top), caption)) action?.Invoke();
        }
        finally
        {
            // The font size is shared by whatever draws next, so it is restored even when a
            // button's action throws.
            Gui.FontSize = fontSize;
        }
    }
}
