/*
 * Turns show requests for one kind of ad into calls on a service's module, and turns that module's
 * reports into events, analytics and an answer for the requester. Initialize subscribes to the
 * services that offer the kind, and a service becomes usable when its successful start appends it
 * to the shared list. A show keeps callback and placement, marks the controller busy and calls the
 * module, whose hide or error report ends it. Interstitials and rewarded videos share one path
 * with a timeout; banners and cross-promotion have their own. Initialize must run before the
 * services finish starting, because an earlier success report is not heard.
 */
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Modules.Advertising;

/// <summary>One usable module of one ad service, with the ad unit of its last successful load.</summary>
public sealed class AdvertisingServiceInfo<T>(IAdvertisingService advertisingService, T controlledElement, string unitId)
    where T : EventAdsImplementor
{
    public IAdvertisingService advertisingService = advertisingService;
    public T controlledElement = controlledElement;
    /// <summary>
    /// Starts empty and is overwritten by each successful load report, so it can still be empty
    /// while the service is already usable.
    /// </summary>
    public string unitId = unitId;
}

public delegate void ControllerRespondHandler(AdModule module, int delay, AdActionResultType result, string errorDescription, string adIdentifier);

public delegate void ControllerShowHandler(AdModule module, AdActionResultType result, int delay, string errorDescription,
    string adIdentifier, string advertisingPlacement);

public delegate void ControllerHideHandler(AdModule module, AdActionResultType result, string errorDescription, string adIdentifier);

public delegate void ControllerClickHandler(AdModule module, string adIdentifier, string advertisingPlacement);

/// <summary>
/// Drives one ad kind over every ad service that offers a module of it: learns which services started, picks the
/// module that shows the next ad (services in the order their start-up succeeded), keeps the requester's callback
/// until the show ends, and passes module events to the ad manager and to analytics. The requester's callback gets
/// exactly one result per request and is then dropped, so a stray second report pays nothing twice. Reports from
/// other threads are handled on the main thread, at the scheduler's next tick.
/// </summary>
public abstract class AdvertisingController<T> where T : EventAdsImplementor
{
    /// <summary>
    /// Stands as the placement in events and analytics until a show request sets one, so a banner
    /// requested without a placement is reported under this name.
    /// </summary>
    public const string EmptyPlacement = "EMPTY_PLACEMENT";
    public const string CrossPromoServiceName = "crosspromo";

    protected readonly List<AdvertisingServiceInfo<T>> advertisingServiceInfos = new();
    protected AdAnalyticsTracker analyticsTracker = new();
    protected string advertisingPlacement = EmptyPlacement;
    /// <summary>
    /// Holds at most one waiting requester; null means nobody waits. It has to be set before the
    /// module is called, because the module may report from inside that call.
    /// </summary>
    protected Action<AdActionResultType>? advertisingHideCallback;

    public event ControllerRespondHandler? OnAdRespond;
    public event ControllerShowHandler? OnAdShow;
    public event ControllerHideHandler? OnAdHide;
    public event ControllerClickHandler? OnAdClick;

    /// <summary>
    /// Set just before the module is asked to show, and cleared by a hide, a show error or the
    /// timeout. While it is true further show requests are not passed to a module, so a new way of
    /// ending a show must clear it too.
    /// </summary>
    public bool IsShowing { get; set; }

    public string AdvertisingPlacement
    {
        get => advertisingPlacement;
        set => advertisingPlacement = value;
    }

    /// <summary>The usable services' modules, in preference order.</summary>
    public IReadOnlyList<AdvertisingServiceInfo<T>> ServiceInfos => advertisingServiceInfos;

    /// <summary>The scheduler that carries reports from other threads to the main thread.</summary>
    public Func<IScheduler> SchedulerSource { get; set; } = () => Scheduler.Instance;

    /// <summary>Whether the caller runs on the main thread; replaceable for tests.</summary>
    public Func<bool> IsMainThread { get; set; } = ThreadDispatcher.IsMainThread;

    /// <summary>
    /// Services without a module of this kind are skipped. Module events are subscribed here and
    /// not at start-up success, so reports that come before the service is listed still reach
    /// analytics. A second call with the same services would double the handlers and with them each
    /// report.
    /// </summary>
    public void Initialize(IReadOnlyList<IAdvertisingService> advertisingServices, AdAnalyticsTracker adAnalyticsTracker)
    {
        analyticsTracker = adAnalyticsTracker;
        foreach (var service in advertisingServices)
        {
            var module = FirstModule(service);
            if (module == null) continue;
            service.OnServiceInitialized += AdvertisingService_OnServiceInitialized;
            SubscribeOnServiceEvents(module);
        }
    }

    /// <summary>
    /// Takes the first match in the service's own order. It is called once to subscribe and again
    /// to list the service, and both calls must find the same module, or the listed one would have
    /// no handlers.
    /// </summary>
    private static T? FirstModule(IAdvertisingService service)
    {
        foreach (var module in service.SupportedAdsModules)
            if (module is T typed) return typed;
        return null;
    }

    private void AdvertisingService_OnServiceInitialized(IInitializable initializable, InitializationStatus status)
    {
        if (!IsMainThread())
        {
            // Queues this same handler, which passes the thread check on its second run, so the
            // list is changed on the main thread only.
            SchedulerSource().CallMethodWithDelay(this, () => AdvertisingService_OnServiceInitialized(initializable, status), 0f, true);
            return;
        }
        // Any other status leaves the subscription in place, so a service that first reports a
        // failure and later a success still joins. After the success the handler is removed, which
        // keeps a repeated report from listing the service twice.
        if (status != InitializationStatus.Success || initializable is not IAdvertisingService service) return;
        service.OnServiceInitialized -= AdvertisingService_OnServiceInitialized;
        var module = FirstModule(service);
        if (module != null) advertisingServiceInfos.Add(new AdvertisingServiceInfo<T>(service, module, string.Empty));
    }

    /// <summary>
    /// Routes the module's events through OnMain and replaces a missing error text or ad id with an
    /// empty string, so the handlers need no null checks. The click event's id is passed on as it
    /// comes.
    /// </summary>
    protected virtual void SubscribeOnServiceEvents(T module)
    {
        module.OnAdClick += (s, m, id) => OnMain(() => AdvertisingService_OnAdClick(s, m, id));
        module.OnAdShow += (s, m, r, d, e, id) => OnMain(() => AdvertisingService_OnAdShow(s, m, r, d, e ?? string.Empty, id ?? string.Empty));
        module.OnAdHide += (s, m, r, e, id) => OnMain(() => AdvertisingService_OnAdHide(s, m, r, e ?? string.Empty, id ?? string.Empty));
        module.OnAdExpire += (s, m, d, id) => OnMain(() => AdvertisingService_OnAdExpire(s, m, d, id ?? string.Empty));
        module.OnAdRequested += (s, m, id) => OnMain(() => AdvertisingService_OnAdRequested(s, m, id ?? string.Empty));
        module.OnAdRespond += (s, m, d, r, e, id) => OnMain(() => AdvertisingService_OnAdRespond(s, m, d, r, e ?? string.Empty, id ?? string.Empty));
        module.OnImpressionDataReceive += (s, m, json, id, rev) => OnMain(() => AdvertisingService_OnImpressionDataReceive(s, m, json, id ?? string.Empty, rev));
    }

    /// <summary>
    /// On the main thread the handler runs at once, so a module that reports from inside its show
    /// call is handled before that call returns. Show methods therefore set their state before they
    /// call the module.
    /// </summary>
    private void OnMain(Action handle)
    {
        if (IsMainThread()) handle();
        else SchedulerSource().CallMethodWithDelay(this, handle, 0f, true);
    }

    /// <summary>Hands the requester's callback its one result and forgets it.</summary>
    protected void AnswerKeptCallback(AdActionResultType result)
    {
        // The field is emptied before the call because the callback may request the next ad, which
        // stores a new callback here; clearing afterwards would wipe that one.
        var callback = advertisingHideCallback;
        advertisingHideCallback = null;
        callback?.Invoke(result);
    }

    /// <summary>
    /// A match keeps load responses, shows and clicks of that service out of analytics; its ad
    /// requests, expiries and impression data are still sent.
    /// </summary>
    private static bool IsCrossPromo(IAdvertisingService service) => service.ServiceName == CrossPromoServiceName;

    private void AdvertisingService_OnImpressionDataReceive(IAdvertisingService service, AdModule module, string json, string adIdentifier, float revenue)
    {
        analyticsTracker.SendImpressionDataReceive(service, module, json, adIdentifier, revenue);
        if (CustomDebug.Enable) CustomDebug.Log("On " + service.ServiceName + " ImpressionDataReceive: " + $"AdType = {module}; AdId = {adIdentifier};");
    }

    private void AdvertisingService_OnAdRequested(IAdvertisingService service, AdModule module, string adIdentifier)
    {
        analyticsTracker.SendAdRequested(service, module, adIdentifier);
        if (CustomDebug.Enable) CustomDebug.Log("On " + service.ServiceName + " AdRequested: " + $"AdType = {module}; AdId = {adIdentifier}");
    }

    private void AdvertisingService_OnAdExpire(IAdvertisingService service, AdModule module, int delay, string adIdentifier)
    {
        analyticsTracker.SendAdExpire(service, module, delay, adIdentifier);
        if (CustomDebug.Enable) CustomDebug.Log("On " + service.ServiceName + " AdExpire: " + $"AdType = {module}; AdId = {adIdentifier}; Delay = {delay}");
    }

    private void AdvertisingService_OnAdRespond(IAdvertisingService service, AdModule module, int delay, AdActionResultType result,
        string errorDescription, string adIdentifier)
    {
        // In a load response Watched means the ad was loaded. The id goes to the entry of the very
        // same service object; if that service is not listed yet, nothing is stored, and a failed
        // load leaves the previous id in place.
        if (result == AdActionResultType.Watched)
        {
            foreach (var info in advertisingServiceInfos)
            {
                if (!ReferenceEquals(info.advertisingService, service)) continue;
                info.unitId = adIdentifier;
                break;
            }
        }
        if (!IsCrossPromo(service)) analyticsTracker.SendAdRespond(service, module, delay, result, errorDescription, adIdentifier);
        if (CustomDebug.Enable)
            CustomDebug.Log($"On {service.ServiceName} AdRespond: AdType = {module}; AdId = {adIdentifier}; Result = {result}; Error: {errorDescription}; Delay = {delay}");
        OnAdRespond?.Invoke(module, delay, result, errorDescription, adIdentifier);
    }

    protected virtual void AdvertisingService_OnAdShow(IAdvertisingService service, AdModule module, AdActionResultType result, int delay,
        string errorDescription, string adIdentifier)
    {
        // Comes first so that it stops the timer of this show. Further down the callback may start
        // another show, and cancelling after that would stop the new show's timer.
        ShowReported();
        if (!IsCrossPromo(service))
            analyticsTracker.SendAdShow(service, module, result, delay, errorDescription, adIdentifier, advertisingPlacement);
        // No hide is awaited after a show error, so the show ends here. The flag is cleared before
        // the callback runs, which lets the callback request another ad at once. A successful show
        // keeps the callback for the hide report.
        if (result == AdActionResultType.Error)
        {
            IsShowing = false;
            AnswerKeptCallback(AdActionResultType.Error);
        }
        if (CustomDebug.Enable)
            CustomDebug.Log($"On {service.ServiceName} AdShow: AdType = {module}; AdId = {adIdentifier}; Result = {result}; Error: {errorDescription}; Delay = {delay}");
        OnAdShow?.Invoke(module, result, delay, errorDescription, adIdentifier, advertisingPlacement);
    }

    private void AdvertisingService_OnAdHide(IAdvertisingService service, AdModule module, AdActionResultType result, string errorDescription,
        string adIdentifier)
    {
        ShowReported();
        IsShowing = false;
        if (CustomDebug.Enable)
            CustomDebug.Log($"On {service.ServiceName} AdHide: AdType = {module}; AdId = {adIdentifier}; Result = {result}; Error: {errorDescription};");
        // Listeners hear of the close before the requester does, so the ad manager has already
        // restarted its cooldown and released the sound when the callback runs.
        OnAdHide?.Invoke(module, result, errorDescription, adIdentifier);
        AnswerKeptCallback(result);
    }

    private void AdvertisingService_OnAdClick(IAdvertisingService service, AdModule module, string adIdentifier)
    {
        if (!IsCrossPromo(service)) analyticsTracker.SendAdClick(service, module, adIdentifier, advertisingPlacement);
        if (CustomDebug.Enable) CustomDebug.Log($"On {service.ServiceName} AdClick: AdType = {module}; " + "AdId = " + adIdentifier + ";");
        OnAdClick?.Invoke(module, adIdentifier, advertisingPlacement);
    }

    /// <summary>The module reported its show (or its close): a waiting show timeout is no longer needed.</summary>
    protected virtual void ShowReported()
    {
    }

    /// <summary>
    /// Ends a show whose module reported neither its show nor an error in time, as a show error: the controller
    /// becomes idle, the requester gets Error and the manager hears of a failed show.
    /// </summary>
    protected void EndShowAsFailed(AdModule module)
    {
        if (!IsShowing) return;
        IsShowing = false;
        AnswerKeptCallback(AdActionResultType.Error);
        // There is no module report to take values from, hence delay 0 and an empty ad id. Only
        // listeners hear of this failure; the analytics tracker is not called.
        OnAdShow?.Invoke(module, AdActionResultType.Error, 0, ShowTimeoutError, string.Empty, advertisingPlacement);
    }

    public const string ShowTimeoutError = "NoShowReport";
}

/// <summary>The full-screen kinds: one show at a time, ended by a hide or a show error, or by the show timeout.</summary>
public abstract class FullScreenAdController<T> : AdvertisingController<T> where T : EventAdsImplementor
{
    /// <summary>
    /// Set while a show waits for its module's first report. Both the timer's own run and a cancel
    /// reset it to null, so a finished task is not unscheduled later.
    /// </summary>
    private SchedulerTask? showTimeout;

    /// <summary>Seconds of real time a chosen module has to report its show or an error; 0 or less waits for ever.</summary>
    public float ShowReportTimeoutSeconds { get; set; } = AdvertisingManagerSettings.DefaultShowReportTimeoutSeconds;

    protected abstract AdModule Kind { get; }

    protected abstract bool IsModuleAvailable(T module);

    protected abstract void ShowModule(T module, string placement);

    /// <summary>The first usable module with a loaded ad; otherwise false with the last entry asked (null for none).</summary>
    public bool IsAdAvailable(out AdvertisingServiceInfo<T>? availableService)
    {
        availableService = null;
        foreach (var info in advertisingServiceInfos)
        {
            availableService = info;
            if (IsModuleAvailable(info.controlledElement)) return true;
        }
        return false;
    }

    protected void Show(string adShowingPlacement, Action<AdActionResultType>? callback)
    {
        // Asked before the busy check so that a refusal can also be reported against a service.
        // With no usable service serviceInfo stays null and no analytics event is sent.
        var found = IsAdAvailable(out var serviceInfo);
        string error;
        // The reasons are tested in the order busy, no service, no loaded ad. When busy, the
        // running show's placement and kept callback stay untouched, and only the new caller is
        // answered with Not_Available.
        if (IsShowing) error = AdAvailabilityErrorType.AdIsShowing;
        else if (advertisingServiceInfos.Count == 0) error = AdAvailabilityErrorType.NoAdServiceAvailable;
        else
        {
            advertisingPlacement = adShowingPlacement;
            advertisingHideCallback = callback;
            if (found)
            {
                // Flag, callback and timer are all in place before the module is called. If the
                // module reports an error inside ShowModule, that report finds the callback to
                // answer and the timer to cancel; a timer started afterwards would outlive the
                // show.
                IsShowing = true;
                analyticsTracker.SendAdAvailabilityCheck(serviceInfo!.advertisingService, serviceInfo.controlledElement.AdModule, true,
                    adShowingPlacement, string.Empty);
                StartShowTimeout();
                ShowModule(serviceInfo.controlledElement, adShowingPlacement);
                return;
            }
            error = AdAvailabilityErrorType.NoAdAvailable;
            // The caller is answered directly below, so the kept copy is dropped; otherwise a
            // later stray report would answer the same request again.
            advertisingHideCallback = null;
        }
        if (serviceInfo != null)
            analyticsTracker.SendAdAvailabilityCheck(serviceInfo.advertisingService, serviceInfo.controlledElement.AdModule, false,
                adShowingPlacement, error);
        callback?.Invoke(AdActionResultType.Not_Available);
    }

    public void SendAdAvailabilityCheck(string adShowingPlacement, bool isAdAvailable, AdvertisingServiceInfo<T>? serviceInfo, string errorDescription)
    {
        if (serviceInfo != null)
            analyticsTracker.SendAdAvailabilityCheck(serviceInfo.advertisingService, serviceInfo.controlledElement.AdModule, isAdAvailable,
                adShowingPlacement, errorDescription);
    }

    private void StartShowTimeout()
    {
        CancelShowTimeout();
        if (ShowReportTimeoutSeconds <= 0f) return;
        showTimeout = SchedulerSource().CallMethodWithDelay(this, OnShowTimeout, ShowReportTimeoutSeconds, true);
    }

    private void OnShowTimeout()
    {
        // The task has already run, so its reference is dropped first. The callback answered in
        // EndShowAsFailed may start a new show, whose own timer must remain in the field.
        showTimeout = null;
        EndShowAsFailed(Kind);
    }

    private void CancelShowTimeout()
    {
        if (showTimeout == null) return;
        SchedulerSource().UnscheduleTask(showTimeout);
        showTimeout = null;
    }

    protected override void ShowReported() => CancelShowTimeout();

    /// <summary>Hiding a full-screen ad is not supported: the requester gets Error and the call fails.</summary>
    protected void UnsupportedHide(Action<AdActionResultType>? callback, string message)
    {
        // Only the controller's state changes; the module is not told to close anything. The
        // callback is answered before the throw, so a caller that passes one gets both the Error
        // result and the exception.
        IsShowing = false;
        CancelShowTimeout();
        callback?.Invoke(AdActionResultType.Error);
        throw new NotImplementedException(message);
    }
}

/// <summary>
/// Only binds the shared show path to the interstitial module: which kind to report, how to ask for
/// a loaded ad and how to show it. A change of show behaviour belongs in FullScreenAdController,
/// where it also affects rewarded videos.
/// </summary>
public sealed class InterstitialController : FullScreenAdController<InterstitialModuleImplementor>
{
    protected override AdModule Kind => AdModule.Interstitial;

    protected override bool IsModuleAvailable(InterstitialModuleImplementor module) => module.IsInterstitialAvailable;

    protected override void ShowModule(InterstitialModuleImplementor module, string placement) => module.ShowInterstitial(placement);

    public bool IsInterstitialAvailable(out AdvertisingServiceInfo<InterstitialModuleImplementor>? availableService) => IsAdAvailable(out availableService);

    public void ShowInterstitial(string adShowingPlacement, Action<AdActionResultType>? callback) => Show(adShowingPlacement, callback);

    public void HideInterstitial(Action<AdActionResultType>? callback) =>
        UnsupportedHide(callback, "HideInterstitial method for IInterstitial not implemented");
}

public sealed class RewardedVideoController : FullScreenAdController<RewardedVideoModuleImplementor>
{
    protected override AdModule Kind => AdModule.Rewarded;

    protected override bool IsModuleAvailable(RewardedVideoModuleImplementor module) => module.IsVideoAvailable;

    protected override void ShowModule(RewardedVideoModuleImplementor module, string placement) => module.ShowVideo(placement);

    public bool IsRewardedVideoAvailable(out AdvertisingServiceInfo<RewardedVideoModuleImplementor>? availableService) => IsAdAvailable(out availableService);

    public void ShowVideo(string adShowingPlacement, Action<AdActionResultType>? callback) => Show(adShowingPlacement, callback);

    public void HideRewardedVideo(Action<AdActionResultType>? callback) =>
        UnsupportedHide(callback, "HideRewardedVideo method for IRewardedVideo not implemented");
}

/// <summary>The banner: at most one on screen, from the first service whose banner is loaded.</summary>
public sealed class BannerController : AdvertisingController<BannerModuleImplementor>
{
    /// <summary>
    /// Remembers which module was asked to show, because by the time of the hide another service
    /// may be the first one available.
    /// </summary>
    private AdvertisingServiceInfo<BannerModuleImplementor>? activeBannerServiceInfo;

    public AdvertisingServiceInfo<BannerModuleImplementor>? ActiveBannerServiceInfo => activeBannerServiceInfo;

    public bool IsBannerAvailable(string placementName, out AdvertisingServiceInfo<BannerModuleImplementor>? availableService)
    {
        foreach (var info in advertisingServiceInfos)
        {
            var available = info.controlledElement.IsBannerAvailable;
            // Sends one report for each service asked, up to the first with a loaded banner. With
            // the first not loaded and the second loaded, that makes one false and one true
            // report, and a third service is not asked.
            analyticsTracker.SendAdAvailabilityCheck(info.advertisingService, AdModule.Banner, available, placementName, string.Empty);
            if (!available) continue;
            availableService = info;
            return true;
        }
        availableService = null;
        return false;
    }

    public void ShowBanner(string adShowingPlacement, Action<AdActionResultType>? callback)
    {
        // An empty or null placement keeps the one used before.
        if (!string.IsNullOrEmpty(adShowingPlacement)) advertisingPlacement = adShowingPlacement;
        ShowBanner(callback);
    }

    public void ShowBanner(Action<AdActionResultType>? callback)
    {
        // A request while a banner is up is answered Watched at once without touching the module,
        // since the wanted state already holds. Without a usable service or a loaded banner the
        // answer is Not_Available.
        var wasShowing = IsShowing;
        advertisingHideCallback = callback;
        if (!wasShowing && advertisingServiceInfos.Count > 0 && IsBannerAvailable(advertisingPlacement, out var info))
        {
            IsShowing = true;
            activeBannerServiceInfo = info;
            info!.controlledElement.ShowBanner(advertisingPlacement);
            return;
        }
        AnswerKeptCallback(wasShowing ? AdActionResultType.Watched : AdActionResultType.Not_Available);
    }

    public void HideBanner(Action<AdActionResultType>? callback)
    {
        if (IsShowing)
        {
            // IsShowing can be set from outside, so it may be true with no recorded banner. There
            // is then no module to call, and the requester gets Error while the flag stays as it
            // is.
            if (activeBannerServiceInfo == null)
            {
                callback?.Invoke(AdActionResultType.Error);
                CustomDebug.Log("No active banner showing");
                return;
            }
            IsShowing = false;
            activeBannerServiceInfo.controlledElement.HideBanner();
            activeBannerServiceInfo = null;
        }
        // Also reached when no banner was showing, so hiding twice is answered as a success both
        // times.
        callback?.Invoke(AdActionResultType.Watched);
    }

    protected override void AdvertisingService_OnAdShow(IAdvertisingService service, AdModule module, AdActionResultType result, int delay,
        string errorDescription, string adIdentifier)
    {
        base.AdvertisingService_OnAdShow(service, module, result, delay, errorDescription, adIdentifier);
        // A banner's requester is answered when it appears, not when it closes. After an error the
        // base method has already answered and dropped the callback, so this call does nothing.
        AnswerKeptCallback(result);
    }
}

/// <summary>
/// Cross-promotion interstitials, counted per day window in the raw preferences. No service of the game offers
/// one; the day window runs all the same on every interstitial question and writes only when its count changes.
/// </summary>
public sealed class CrossPromoController : AdvertisingController<CrossPromoModuleImplementor>
{
    public const string TimesShownKey = "interstitialTimesShown";
    public const string FirstShownKey = "interstitialFirstShown";
    public const long DayWindowSeconds = 86400;

    /// <summary>The UTC clock the day window reads.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => Game.Meta.GameClocks.Current.UtcNow;

    public int CountInterstitialShownPerDay
    {
        get => Preferences.Store.GetInt(TimesShownKey, 0);
        set => Preferences.Store.SetInt(TimesShownKey, value);
    }

    /// <summary>
    /// Unix seconds of the window's first show, or -1 when none is stored. With -1 the window
    /// counts as long over, but a count of 0 still prevents a write.
    /// </summary>
    public int FirstInterstitialShownDataInSeconds
    {
        get => Preferences.Store.GetInt(FirstShownKey, -1);
        set => Preferences.Store.SetInt(FirstShownKey, value);
    }

    private long UnixNow => (long)(UtcNow() - DateTime.UnixEpoch).TotalSeconds;

    public bool IsInterstitialAvailable(string placementName, out AdvertisingServiceInfo<CrossPromoModuleImplementor>? availableService)
    {
        UpdateInterstitialDailyData();
        foreach (var info in advertisingServiceInfos)
        {
            if (!info.controlledElement.IsInterstitialAvailable) continue;
            availableService = info;
            return true;
        }
        availableService = null;
        return false;
    }

    public void ShowInterstitial(string adShowingPlacement, Action<AdActionResultType>? callback)
    {
        if (!IsShowing && advertisingServiceInfos.Count > 0)
        {
            advertisingPlacement = adShowingPlacement;
            advertisingHideCallback = callback;
            if (IsInterstitialAvailable(adShowingPlacement, out var info))
            {
                // Counted at the request, before the module can report, so the handler of the
                // window's first show finds the count at 1 and stamps the time. A show that then
                // fails stays counted.
                CountInterstitialShownPerDay += 1;
                IsShowing = true;
                info!.controlledElement.ShowInterstitial();
                return;
            }
            advertisingHideCallback = null;
        }
        callback?.Invoke(AdActionResultType.Not_Available);
    }

    /// <summary>More than a day after the window's first show the count starts again from 0.</summary>
    public void UpdateInterstitialDailyData()
    {
        // With a first show at 1000000 the count is kept up to and including 1086400 and cleared
        // from 1086401 on. The stored time is not touched here; the next window's first show
        // replaces it.
        if (UnixNow - FirstInterstitialShownDataInSeconds > DayWindowSeconds && CountInterstitialShownPerDay != 0)
            CountInterstitialShownPerDay = 0;
    }

    public void SetSubscriptionPopupActive(bool isActive)
    {
        foreach (var info in advertisingServiceInfos) info.controlledElement.IsSubscriptionPopupActive = isActive;
    }

    protected override void AdvertisingService_OnAdShow(IAdvertisingService service, AdModule module, AdActionResultType result, int delay,
        string errorDescription, string adIdentifier)
    {
        base.AdvertisingService_OnAdShow(service, module, result, delay, errorDescription, adIdentifier);
        // Runs for a failed show report too, since the result is not looked at. Later shows in the
        // window find a higher count and leave its start unchanged.
        if (CountInterstitialShownPerDay == 1) FirstInterstitialShownDataInSeconds = unchecked((int)UnixNow);
    }
}
