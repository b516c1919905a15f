/*
 * Translates ad events from typed values into the plain texts and numbers that analytics takes.
 * Each tracker method takes the service's name, turns the ad kind and result into text, and passes
 * the event to the current Sink. By default that is the shared CommonAdEventsSink, which forwards
 * the arguments unchanged to CommonEvents. The tracker keeps no record of earlier events, so
 * callers supply delays and identifiers themselves and no call depends on another.
 */
using Modules.Analytics;
using Modules.General.Abstraction;

namespace Modules.Advertising;

/// <summary>Where the ad tracker's common ad events go: the framework's common events unless a test or scene listens.</summary>
public interface IAdEventsSink
{
    /// <summary>
    /// The ad type is nullable here and in the other methods that take it, because TypeText has no
    /// text for some AdModule values; an implementation must accept null.
    /// </summary>
    void SendAdRequest(string serviceName, string? adType, string adIdentifier);
    void SendAdRespond(string serviceName, string? adType, int delay, string result, string errorDescription, string adIdentifier);
    void SendImpressionData(string serviceName, string impressionJsonData, string adIdentifier, float revenue);
    void SendAdShow(string serviceName, string? adType, string result, int delay, string errorDescription, string adIdentifier, string placement);
    void SendAdClick(string serviceName, string? adType, string adIdentifier, string placement);
    void SendAdExpire(string serviceName, string? adType, int delay, string adIdentifier);
    /// <summary>
    /// The status is a number: the tracker sends 1 for available and 0 for not available.
    /// </summary>
    void SendAdAvailabilityCheck(string serviceName, string? adType, int adAvailabilityStatus, string placementName, string errorDescription);
}

/// <summary>The common ad events of the analytics services.</summary>
public sealed class CommonAdEventsSink : IAdEventsSink
{
    /// <summary>
    /// Holds no state, so one instance can serve every tracker.
    /// </summary>
    public static readonly CommonAdEventsSink Instance = new();

    public void SendAdRequest(string serviceName, string? adType, string adIdentifier) => CommonEvents.SendAdRequest(serviceName, adType, adIdentifier);

    public void SendAdRespond(string serviceName, string? adType, int delay, string result, string errorDescription, string adIdentifier) =>
        CommonEvents.SendAdRespond(serviceName, adType, delay, result, errorDescription, adIdentifier);

    public void SendImpressionData(string serviceName, string impressionJsonData, string adIdentifier, float revenue) =>
        CommonEvents.SendImpressionData(serviceName, impressionJsonData, adIdentifier, revenue);

    public void SendAdShow(string serviceName, string? adType, string result, int delay, string errorDescription, string adIdentifier, string placement) =>
        CommonEvents.SendAdShow(serviceName, adType, result, delay, errorDescription, adIdentifier, placement);

    public void SendAdClick(string serviceName, string? adType, string adIdentifier, string placement) =>
        CommonEvents.SendAdClick(serviceName, adType, adIdentifier, placement);

    public void SendAdExpire(string serviceName, string? adType, int delay, string adIdentifier) =>
        CommonEvents.SendAdExpire(serviceName, adType, delay, adIdentifier);

    public void SendAdAvailabilityCheck(string serviceName, string? adType, int adAvailabilityStatus, string placementName, string errorDescription) =>
        CommonEvents.SendAdAvailabilityCheck(serviceName, adType, adAvailabilityStatus, placementName, errorDescription);
}

/// <summary>
/// Turns the ad controllers' module events into the common ad analytics events, naming the ad kind with a short
/// text; the banner's load, expiry and availability events are left out.
/// </summary>
public sealed class AdAnalyticsTracker
{
    /// <summary>
    /// These texts are what analytics receives, so changing one changes the reported data. Rewarded
    /// is reported as "video", not under its enum name.
    /// </summary>
    private static readonly Dictionary<AdModule, string> moduleToType = new()
    {
        [AdModule.None] = "None",
        [AdModule.Banner] = "banner",
        [AdModule.Interstitial] = "interstitial",
        [AdModule.Rewarded] = "video",
    };

    /// <summary>
    /// Read once to avoid an enum name lookup per event. ResultName uses the numeric value as
    /// index, so the enum's values must run from 0 without gaps or duplicates; otherwise names
    /// would shift.
    /// </summary>
    private static readonly string[] ResultNames = Enum.GetNames<AdActionResultType>();

    /// <summary>
    /// Read anew at each send, so replacing it redirects the events that follow. It must not be set
    /// to null, since the senders call it without a check.
    /// </summary>
    public IAdEventsSink Sink { get; set; } = CommonAdEventsSink.Instance;

    /// <summary>
    /// Gives null for a value without an entry, such as Rewarded and Interstitial combined, instead
    /// of throwing.
    /// </summary>
    public static string? TypeText(AdModule module) => moduleToType.GetValueOrDefault(module);

    /// <summary>
    /// The cast to uint lets one comparison reject both ends: -1 becomes 4294967295, which is
    /// beyond the array. Such undefined values fall back to ToString, which gives their digits.
    /// </summary>
    private static string ResultName(AdActionResultType result) =>
        (uint)result < (uint)ResultNames.Length ? ResultNames[(int)result] : result.ToString();

    public void SendAdRequested(IAdvertisingService service, AdModule adModule, string adIdentifier)
    {
        // The banner is dropped before the service or the sink is touched.
        if (adModule == AdModule.Banner) return;
        Sink.SendAdRequest(service.ServiceName, TypeText(adModule), adIdentifier);
    }

    public void SendAdRespond(IAdvertisingService service, AdModule adModule, int delay, AdActionResultType responseResultType,
        string errorDescription, string adIdentifier)
    {
        if (adModule == AdModule.Banner) return;
        // For example, a rewarded ad answered with Error goes out as type "video" and result
        // "Error", with the delay passed on as given.
        Sink.SendAdRespond(service.ServiceName, TypeText(adModule), delay, ResultName(responseResultType), errorDescription, adIdentifier);
    }

    /// <summary>
    /// Banners are not filtered here, and the event carries no ad kind; the identifier and the JSON
    /// text are passed on as received.
    /// </summary>
    public void SendImpressionDataReceive(IAdvertisingService service, AdModule adModule, string impressionJsonData, string adIdentifier, float revenue) =>
        Sink.SendImpressionData(service.ServiceName, impressionJsonData, adIdentifier, revenue);

    /// <summary>
    /// Shows have no banner filter, unlike requests and responses, so a banner's show is sent with
    /// type "banner".
    /// </summary>
    public void SendAdShow(IAdvertisingService service, AdModule adModule, AdActionResultType responseResultType, int delay,
        string errorDescription, string adIdentifier, string placement) =>
        Sink.SendAdShow(service.ServiceName, TypeText(adModule), ResultName(responseResultType), delay, errorDescription, adIdentifier, placement);

    /// <summary>
    /// Clicks are likewise sent for banners too.
    /// </summary>
    public void SendAdClick(IAdvertisingService service, AdModule adModule, string adIdentifier, string placement) =>
        Sink.SendAdClick(service.ServiceName, TypeText(adModule), adIdentifier, placement);

    public void SendAdExpire(IAdvertisingService service, AdModule adModule, int delay, string adIdentifier)
    {
        if (adModule == AdModule.Banner) return;
        Sink.SendAdExpire(service.ServiceName, TypeText(adModule), delay, adIdentifier);
    }

    public void SendAdAvailabilityCheck(IAdvertisingService service, AdModule adModule, bool adAvailabilityStatus, string placementName,
        string errorDescription)
    {
        if (adModule == AdModule.Banner) return;
        // The sink takes a number, so true becomes 1 and false becomes 0.
        Sink.SendAdAvailabilityCheck(service.ServiceName, TypeText(adModule), adAvailabilityStatus ? 1 : 0, placementName, errorDescription);
    }
}
