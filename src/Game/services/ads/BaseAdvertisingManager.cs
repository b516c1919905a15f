/*
 * Turns show, hide and lock requests into calls on the ad controllers, and turns the controllers'
 * reports into events for the game. Initialize has to come first, since it gives the controllers
 * their services and fills the rules and placements that availability checks rely on. A
 * full-screen request passes the network check, then the placement check, then goes to its
 * controller. The predefined placements lead back here: their rules are this class's own
 * availability methods, which combine the full-screen state, the lock reasons and the controller's
 * answer. The banner works by a remembered wish, compared with those checks again whenever a lock,
 * a banner response or a closing full-screen ad may have changed the outcome.
 */
using System.Collections.Specialized;
using Modules.General;
using Modules.General.Abstraction;

namespace Modules.Advertising;

/// <summary>
/// The network-independent core of the ad manager: one controller per ad kind over the ad services, the rule
/// library and the placement registry, lock reasons per kind, the banner wish, the show path and the events before,
/// during and after every ad. <see cref="AdvertisingManager"/> adds the game-facing rules on top.
/// </summary>
public class BaseAdvertisingManager : ServicesInitializer, IAdvertisingBeforeShow
{
    protected readonly AdAvailabilityParametersLib availabilityParametersLib = new();
    protected readonly AdPlacementsController adPlacementsController = new();
    protected readonly AdAnalyticsTracker analyticsTracker = new();
    protected readonly InterstitialController interstitialController = new();
    protected readonly RewardedVideoController rewardedVideoController = new();
    protected readonly BannerController bannerController = new();
    protected readonly CrossPromoController crossPromoController = new();
    /// <summary>
    /// Keyed by the concrete runtime type of the service, so a second service of the same class
    /// replaces the first.
    /// </summary>
    protected readonly Dictionary<Type, IAdvertisingService> availableAdvertisingServices = new();
    /// <summary>
    /// A kind counts as unlocked when its list is empty. Lists rather than sets let the same reason
    /// be held more than once, and each hold needs its own unlock.
    /// </summary>
    protected readonly Dictionary<AdModule, List<string>> lockAdReasons = new()
    {
        [AdModule.Banner] = new List<string>(),
        [AdModule.Interstitial] = new List<string>(),
        [AdModule.Rewarded] = new List<string>(),
    };

    /// <summary>
    /// Records that a banner was asked for, not that one is visible. It stays true while a
    /// full-screen ad or a lock keeps the banner off, which is how the banner can come back without
    /// a new request.
    /// </summary>
    protected bool isNeedShowBanner;

    public BaseAdvertisingManager()
    {
        // The respond, show and hide handlers are virtual, so a subclass override receives these
        // reports even though the subscription happens in the base constructor.
        interstitialController.OnAdRespond += Controller_OnAdRespond;
        interstitialController.OnAdShow += Controller_OnAdShow;
        interstitialController.OnAdHide += Controller_OnAdHide;
        interstitialController.OnAdClick += Controller_OnAdClick;
        rewardedVideoController.OnAdRespond += Controller_OnAdRespond;
        rewardedVideoController.OnAdShow += Controller_OnAdShow;
        rewardedVideoController.OnAdHide += Controller_OnAdHide;
        rewardedVideoController.OnAdClick += Controller_OnAdClick;
        bannerController.OnAdRespond += Controller_OnAdRespond;
        bannerController.OnAdShow += Controller_OnAdShow;
        bannerController.OnAdHide += Controller_OnAdHide;
        bannerController.OnAdClick += Controller_OnAdClick;
        crossPromoController.OnAdRespond += Controller_OnAdRespond;
        crossPromoController.OnAdShow += Controller_OnAdShow;
        crossPromoController.OnAdHide += Controller_OnAdHide;
        crossPromoController.OnAdClick += Controller_OnAdClick;
        // The lambda defers the lookup: SchedulerSource is resolved when a controller asks for it,
        // not while this constructor is still running.
        interstitialController.SchedulerSource = () => SchedulerSource();
        rewardedVideoController.SchedulerSource = () => SchedulerSource();
        bannerController.SchedulerSource = () => SchedulerSource();
        crossPromoController.SchedulerSource = () => SchedulerSource();
    }

    private static BaseAdvertisingManager? instance;

    /// <summary>
    /// Drops the shared instance when static state is reset, so the next read of Instance builds a
    /// fresh manager instead of returning one with old locks and subscriptions.
    /// </summary>
    static BaseAdvertisingManager() => StaticState.Of(typeof(BaseAdvertisingManager)).Resetting += () => instance = null;

    /// <summary>A plain base manager made on first use, separate from the ad manager the services register.</summary>
    public static BaseAdvertisingManager Instance => instance ??= new BaseAdvertisingManager();

    public event Action<AdModule, AdActionResultType>? OnAdRespond;
    /// <summary>
    /// Raised at the start of the show step, before the banner is hidden or a controller is called.
    /// A banner request raises it even when the banner then turns out not to be allowed.
    /// </summary>
    public event Action<AdModule>? OnAdBeforeShow;
    public event Action<AdModule, AdActionResultType>? OnAdShow;
    public event Action<AdModule, AdActionResultType>? OnAdHide;
    public event Action<AdModule>? OnAdClick;

    /// <summary>Whether the network is reachable; the reachability watcher's status unless a test sets another.</summary>
    public Func<bool> IsNetworkReachable { get; set; } = () => ReachabilityHandler.Instance.NetworkStatus != NetworkStatus.NotReachable;

    public AdAnalyticsTracker AnalyticsTracker => analyticsTracker;
    public InterstitialController InterstitialController => interstitialController;
    public RewardedVideoController RewardedVideoController => rewardedVideoController;
    public BannerController BannerController => bannerController;
    public CrossPromoController CrossPromoController => crossPromoController;
    public AdPlacementsController Placements => adPlacementsController;
    public AdAvailabilityParametersLib AvailabilityParameters => availabilityParametersLib;

    /// <summary>Whether the banner is wished.</summary>
    public bool IsNeedShowBanner => isNeedShowBanner;

    /// <summary>The lock reasons of a kind, in the order they were added (one entry per lock).</summary>
    public IReadOnlyList<string> LockReasons(AdModule module) => lockAdReasons.TryGetValue(module, out var list) ? list : Array.Empty<string>();

    /// <summary>Seconds a chosen full-screen module has to report its show before the show ends as Error.</summary>
    public float ShowReportTimeoutSeconds
    {
        // The getter reads one controller as the representative of both. The two values agree as
        // long as the timeout is set through this property and not on a single controller.
        get => interstitialController.ShowReportTimeoutSeconds;
        set
        {
            interstitialController.ShowReportTimeoutSeconds = value;
            rewardedVideoController.ShowReportTimeoutSeconds = value;
        }
    }

    /// <summary>
    /// While this is true, the availability checks below answer false for the banner too, so a
    /// banner refresh during a full-screen ad hides the banner.
    /// </summary>
    public virtual bool IsFullScreenAdShowing => interstitialController.IsShowing || rewardedVideoController.IsShowing || crossPromoController.IsShowing;

    public bool IsBannerShowing => bannerController.IsShowing;

    protected override void AvailableServices_OnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs args)
    {
        // Removal runs before adding, so replacing a service with another of the same class leaves
        // the new one registered. In the opposite order the removal would delete the entry just
        // written.
        if (args.OldItems != null)
            foreach (var item in args.OldItems)
                if (item is IAdvertisingService service) availableAdvertisingServices.Remove(service.GetType());
        if (args.NewItems != null)
            foreach (var item in args.NewItems)
                if (item is IAdvertisingService service) availableAdvertisingServices[service.GetType()] = service;
        // A Reset notification carries no item lists, so the two loops above do nothing for it and
        // the map has to be emptied here.
        if (args.Action == NotifyCollectionChangedAction.Reset) availableAdvertisingServices.Clear();
    }

    /// <summary>
    /// Matches the exact class: asking for an interface or a base class finds nothing even when a
    /// derived service is registered. A miss logs an error and returns null, so callers must check
    /// the result.
    /// </summary>
    public virtual T? GetService<T>() where T : class, IAdvertisingService
    {
        if (availableAdvertisingServices.TryGetValue(typeof(T), out var service)) return (T)service;
        CustomDebug.LogError(string.Format("Service with type {0} is empty", typeof(T)));
        return null;
    }

    /// <summary>Keeps the services this platform supports, hands them to the controllers, builds the rules and placements, then starts the services.</summary>
    public void Initialize(List<IAdvertisingService>? adServices, List<AdAvailabilityParameter>? adAvailabilityParameters,
        List<AdPlacementModel>? advertisingPlacements)
    {
        // Filtering once gives the controllers and the start-up call below the same services. A
        // null list becomes an empty one, leaving the manager without services but with its rules
        // and placements in place.
        var kept = (adServices ?? new List<IAdvertisingService>()).Where(s => s.IsSupportedByCurrentPlatform).ToList();
        interstitialController.Initialize(kept, analyticsTracker);
        bannerController.Initialize(kept, analyticsTracker);
        rewardedVideoController.Initialize(kept, analyticsTracker);
        crossPromoController.Initialize(kept, analyticsTracker);
        // Rules go in before placements, because placement models refer to rules by name and their
        // builder is handed this library.
        FillPreDefinedAvailabilityParameters();
        FillCustomAdAvailabilityParameters(adAvailabilityParameters);
        FillPreDefinedPlacements();
        FillCustomPlacements(advertisingPlacements);
        // Services start last, so that the controllers and placements are already set up when a
        // service begins to report.
        Initialize(kept.Cast<IInitializable>().ToList());
    }

    private void FillCustomAdAvailabilityParameters(List<AdAvailabilityParameter>? parameters)
    {
        if (parameters != null) availabilityParametersLib.Add(parameters);
    }

    private void FillCustomPlacements(List<AdPlacementModel>? placements)
    {
        // Null means the game adds no placements of its own; the predefined ones remain.
        if (placements == null) return;
        var builder = new AdPlacementBuilder(availabilityParametersLib, adPlacementsController);
        foreach (var model in placements) adPlacementsController.AddPlacement(builder.CreatePlacementSpec(model));
    }

    /// <summary>
    /// The common gate for show requests and banner refreshes. Kinds other than the three listed
    /// are logged and refused, and a full-screen ad on screen refuses the rest before any placement
    /// rule is evaluated.
    /// </summary>
    public virtual bool IsAdModuleByPlacementAvailable(AdModule module, string placementName)
    {
        if (module is not (AdModule.Rewarded or AdModule.Interstitial or AdModule.Banner))
        {
            CustomDebug.LogError(string.Format("{0} is not implemented!", module));
            return false;
        }
        if (IsFullScreenAdShowing) return false;
        return adPlacementsController.IsAdModuleByPlacementAvailable(module, placementName);
    }

    /// <summary>
    /// Serves as the Default interstitial rule, so a placement check ends up here. One remaining
    /// lock reason is enough to make it false, whatever the controller has loaded.
    /// </summary>
    public bool IsInterstitialAvailable(string placementName) =>
        !IsFullScreenAdShowing && lockAdReasons[AdModule.Interstitial].Count == 0 && interstitialController.IsInterstitialAvailable(out _);

    public bool IsRewardedVideoAvailable(string placementName) =>
        !IsFullScreenAdShowing && lockAdReasons[AdModule.Rewarded].Count == 0 && rewardedVideoController.IsRewardedVideoAvailable(out _);

    public bool IsBannerAvailable(string placementName) =>
        !IsFullScreenAdShowing && lockAdReasons[AdModule.Banner].Count == 0 && bannerController.IsBannerAvailable(placementName, out _);

    /// <summary>
    /// Shares the interstitial lock list, so locking interstitials blocks cross-promotion under
    /// this rule as well.
    /// </summary>
    public virtual bool IsCrossPromoInterstitialAvailable(string placementName) =>
        !IsFullScreenAdShowing && lockAdReasons[AdModule.Interstitial].Count == 0 && crossPromoController.IsInterstitialAvailable(placementName, out _);

    /// <summary>
    /// The show request: every request's callback gets exactly one result. A banner request runs its show step once;
    /// when the banner cannot show, it is answered NoInternet or Not_Available as the other kinds are.
    /// </summary>
    public virtual void TryShowAdByModule(AdModule module, string adShowingPlacement, Action<AdActionResultType>? callback)
    {
        if (module == AdModule.Banner)
        {
            // True means the banner controller now holds the callback, so returning at once avoids
            // a second answer. On false the wish is still recorded, and a later refresh can show
            // the banner although this request was already answered as failed.
            if (ShowAdByModule(module, adShowingPlacement, callback)) return;
            callback?.Invoke(IsNetworkReachable() ? AdActionResultType.Not_Available : AdActionResultType.NoInternet);
            return;
        }
        // Checked before availability so that an offline request is answered NoInternet; the
        // placement check would otherwise turn it into Not_Available.
        if (!IsNetworkReachable())
        {
            SendAdAvailabilityCheckByModule(module, false, adShowingPlacement, AdAvailabilityErrorType.NoInternet);
            callback?.Invoke(AdActionResultType.NoInternet);
            return;
        }
        // An unsupported kind also ends here: the check logs it and returns false, so its callback
        // receives Not_Available.
        if (!IsAdModuleByPlacementAvailable(module, adShowingPlacement))
        {
            SendAdAvailabilityCheckByModule(module, false, adShowingPlacement, AdAvailabilityErrorType.NoAdAvailable);
            callback?.Invoke(AdActionResultType.Not_Available);
            return;
        }
        ShowAdByModule(module, adShowingPlacement, callback);
    }

    /// <summary>The show step; false when the callback was not handed on (a banner that may not show, an unknown kind).</summary>
    protected bool ShowAdByModule(AdModule module, string placement, Action<AdActionResultType>? callback)
    {
        // Listeners run synchronously, so whatever they change, such as adding a banner lock, is
        // already in force for the steps below.
        OnAdBeforeShow?.Invoke(module);
        switch (module)
        {
            case AdModule.Rewarded:
                // Hides the banner without touching the wish, so the refresh after the ad closes
                // can restore it. Going through TryHideAdByModule would clear the wish and the
                // banner would stay away.
                bannerController.HideBanner(null);
                rewardedVideoController.ShowVideo(placement, callback);
                return true;
            case AdModule.Interstitial:
                bannerController.HideBanner(null);
                interstitialController.ShowInterstitial(placement, callback);
                return true;
            case AdModule.Banner:
                isNeedShowBanner = true;
                // Stored before the availability check, so that even a refused request leaves its
                // placement behind for later refreshes.
                bannerController.AdvertisingPlacement = placement;
                return UpdateBannerVisibility(placement, callback);
            default:
                CustomDebug.LogError(string.Format("{0} is not implemented!", module));
                return false;
        }
    }

    private void SendAdAvailabilityCheckByModule(AdModule module, bool isAdAvailable, string placement, string errorDescription)
    {
        switch (module)
        {
            case AdModule.Rewarded:
                // Called for its out value, which goes into the report; the returned availability
                // is ignored because the caller has already decided the outcome.
                rewardedVideoController.IsRewardedVideoAvailable(out var rewarded);
                rewardedVideoController.SendAdAvailabilityCheck(placement, isAdAvailable, rewarded, errorDescription);
                break;
            case AdModule.Interstitial:
                interstitialController.IsInterstitialAvailable(out var interstitial);
                interstitialController.SendAdAvailabilityCheck(placement, isAdAvailable, interstitial, errorDescription);
                break;
        }
    }

    public virtual void TryHideAdByModule(AdModule module, Action<AdActionResultType>? callback)
    {
        switch (module)
        {
            case AdModule.Banner:
                // The wish is cleared before hiding, so a refresh set off by the hide or by a
                // later event does not bring the banner back.
                isNeedShowBanner = false;
                bannerController.HideBanner(callback);
                break;
            case AdModule.Rewarded:
                rewardedVideoController.HideRewardedVideo(callback);
                break;
            case AdModule.Interstitial:
                interstitialController.HideInterstitial(callback);
                break;
            default:
                CustomDebug.LogError(string.Format("{0} is not implemented!", module));
                break;
        }
    }

    /// <summary>Shows the banner when it is wished and allowed, else hides it; true when the callback went to the banner.</summary>
    public bool UpdateBannerVisibility(string adShowingPlacement, Action<AdActionResultType>? callback)
    {
        // Both conditions are evaluated afresh on each call, which lets callers invoke this after
        // any change without knowing what changed.
        if (isNeedShowBanner && IsAdModuleByPlacementAvailable(AdModule.Banner, adShowingPlacement))
        {
            // An empty name keeps the placement already stored on the controller.
            if (!string.IsNullOrEmpty(adShowingPlacement)) bannerController.AdvertisingPlacement = adShowingPlacement;
            bannerController.ShowBanner(callback);
            return true;
        }
        // The caller's callback is deliberately not passed on; false tells the caller that
        // answering it is still their job.
        bannerController.HideBanner(null);
        return false;
    }

    /// <summary>
    /// Reuses the last stored placement and passes no callback, since no request is waiting for an
    /// answer.
    /// </summary>
    protected void RefreshBanner() => UpdateBannerVisibility(bannerController.AdvertisingPlacement, null);

    public virtual void LockAd(AdModule adModule, string reason)
    {
        // Adds an entry even if the reason is already present. Locking twice with "menu" gives two
        // entries, so one unlock leaves one and the kind stays locked.
        ReasonsOf(adModule).Add(reason);
        if (adModule == AdModule.Banner) RefreshBanner();
    }

    public virtual void UnlockAd(AdModule adModule, string reason)
    {
        // Removes one matching entry; an unknown reason changes nothing. With reasons "menu" and
        // "level" on a wished banner, unlocking "menu" leaves a count of 1, so the Default rule
        // still refuses it until "level" goes too.
        ReasonsOf(adModule).Remove(reason);
        if (adModule == AdModule.Banner) RefreshBanner();
    }

    /// <summary>
    /// Unlike LockReasons, which gives an empty list for a kind without an entry, changing locks on
    /// such a kind throws.
    /// </summary>
    private List<string> ReasonsOf(AdModule module) =>
        lockAdReasons.TryGetValue(module, out var list) ? list : throw new ArgumentOutOfRangeException(nameof(module), module, "No lock reasons for this ad kind");

    /// <summary>The framework's "Default" rules of the three kinds and the cross-promotion rule.</summary>
    protected virtual void FillPreDefinedAvailabilityParameters()
    {
        // The rules are registered as methods, not results, so each evaluation sees the current
        // locks and showing state.
        availabilityParametersLib.Add(new AdAvailabilityParameter(AdModule.Interstitial, AdAvailabilityParameterType.DefaultParameter,
            IsInterstitialAvailable, int.MaxValue));
        availabilityParametersLib.Add(new AdAvailabilityParameter(AdModule.Banner, AdAvailabilityParameterType.DefaultParameter,
            IsBannerAvailable, int.MaxValue));
        availabilityParametersLib.Add(new AdAvailabilityParameter(AdModule.Rewarded, AdAvailabilityParameterType.DefaultParameter,
            IsRewardedVideoAvailable, int.MaxValue));
        // The predefined placements name just the Default rule, so this one matters to placements
        // that list it themselves.
        availabilityParametersLib.Add(new AdAvailabilityParameter(AdModule.Interstitial, AdAvailabilityParameterType.DefaultCrossPromoAvailability,
            IsCrossPromoInterstitialAvailable, int.MaxValue));
    }

    protected virtual void FillPreDefinedPlacements()
    {
        // Gives each of the three kinds a DefaultPlacement that depends on its Default rule, so
        // those kinds have a placement even when the game supplies none.
        var builder = new AdPlacementBuilder(availabilityParametersLib, adPlacementsController);
        foreach (var module in new[] { AdModule.Interstitial, AdModule.Rewarded, AdModule.Banner })
            adPlacementsController.AddPlacement(builder.CreatePlacementSpec(new AdPlacementModel(module, AdPlacementType.DefaultPlacement,
                new List<string> { AdAvailabilityParameterType.DefaultParameter }, null)));
    }

    public virtual void Controller_OnAdRespond(AdModule module, int delay, AdActionResultType result, string errorDescription, string adIdentifier)
    {
        // A wished banner may have been refused because nothing was loaded, so a Watched response
        // tries again. The refresh precedes the event, so listeners see the updated banner.
        if (module == AdModule.Banner && result == AdActionResultType.Watched) RefreshBanner();
        RaiseOnAdRespond(module, result);
    }

    public virtual void Controller_OnAdShow(AdModule module, AdActionResultType result, int delay, string errorDescription, string adIdentifier,
        string advertisingPlacement) => RaiseOnAdShow(module, result);

    public virtual void Controller_OnAdHide(AdModule module, AdActionResultType result, string errorDescription, string adIdentifier)
    {
        // Restores the banner that the show step hid. It goes through the full check, so the
        // banner stays hidden if it is no longer wished, is locked, or another full-screen ad is
        // showing.
        if (module is AdModule.Rewarded or AdModule.Interstitial) RefreshBanner();
        RaiseOnAdHide(module, result);
    }

    private void Controller_OnAdClick(AdModule module, string adIdentifier, string advertisingPlacement) => OnAdClick?.Invoke(module);

    /// <summary>
    /// C# lets only the declaring class invoke an event, so subclasses that override the handlers
    /// raise the events through these helpers.
    /// </summary>
    protected void RaiseOnAdRespond(AdModule module, AdActionResultType result) => OnAdRespond?.Invoke(module, result);

    protected void RaiseOnAdShow(AdModule module, AdActionResultType result) => OnAdShow?.Invoke(module, result);

    protected void RaiseOnAdHide(AdModule module, AdActionResultType result) => OnAdHide?.Invoke(module, result);
}
