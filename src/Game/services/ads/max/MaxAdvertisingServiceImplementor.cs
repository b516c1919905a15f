/*
 * Connects the game's ad manager to the mediation SDK through one service and up to three modules.
 * The service's constructor builds a module for each ad kind the settings allow, and each module's
 * constructor subscribes to the SDK's events; Initialize then asks the built modules for their
 * first ads. From there the SDK's events drive the flow: a load answer updates the module's
 * MaxLoadTimes and is reported through the base class's Invoke_ methods, a failed load schedules
 * another, and closing a full-screen ad loads the next. MaxUtils holds the shared parts: the app
 * version, the impression JSON and the delay arithmetic.
 */
using System.Globalization;
using Game.Meta;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Modules.Max
{
    /// <summary>
    /// The ad service named "max": serves the ad manager's banner, interstitial and rewarded modules from the
    /// mediation SDK. Only modules that are switched on and have a unit id exist.
    /// </summary>
    public class MaxAdvertisingServiceImplementor : IAdvertisingService
    {
        public const string NeedSettingsMessage = "[MaxAdvertisingServiceImplementor] Need QzMaxSettings to init Max";

        /// <summary>
        /// Filled in the constructor in the order banner, interstitial, rewarded. A module that was
        /// not built is absent here and null in its own field.
        /// </summary>
        private readonly List<IEventAds> supportedAdsModules = new();

        public MaxAdvertisingServiceImplementor()
        {
            // Without settings there are no unit ids to serve, so the list stays empty, the three
            // module fields stay null, and the ?. calls in Initialize skip them.
            if (!QzMaxSettings.DoesInstanceExist)
            {
                Log.Error(NeedSettingsMessage);
                return;
            }
            // Set before the modules subscribe, because GetRevenueInfo copies this value into each
            // impression record.
            MaxUtils.appVersion = Application.Version;
            var settings = QzMaxSettings.Instance;
            // Both the switch and the id count: with IsBannerEnabled true and BannerId empty, no
            // banner module is built, so nothing listens to the banner events and no load goes out
            // without an id.
            if (settings.IsBannerEnabled && !string.IsNullOrEmpty(settings.BannerId))
                supportedAdsModules.Add(bannerModuleImplementor = new MaxBannerModuleImplementor(this));
            if (settings.IsInterstitialEnabled && !string.IsNullOrEmpty(settings.InterstitialId))
                supportedAdsModules.Add(interstitialModuleImplementor = new MaxInterstitialModuleImplementor(this));
            if (settings.IsRewardedEnabled && !string.IsNullOrEmpty(settings.RewardedId))
                supportedAdsModules.Add(rewardedAdModuleImplementor = new MaxRewardedAdModuleImplementor(this));
        }

        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        private readonly MaxBannerModuleImplementor? bannerModuleImplementor;
        private readonly MaxInterstitialModuleImplementor? interstitialModuleImplementor;
        private readonly MaxRewardedAdModuleImplementor? rewardedAdModuleImplementor;

        public MaxBannerModuleImplementor? BannerModule => bannerModuleImplementor;
        public MaxInterstitialModuleImplementor? InterstitialModule => interstitialModuleImplementor;
        public MaxRewardedAdModuleImplementor? RewardedModule => rewardedAdModuleImplementor;

        public string ServiceName => "max";

        public bool IsSupportedByCurrentPlatform => true;

        public bool IsAsyncInitializationEnabled => false;

        public IReadOnlyList<IEventAds> SupportedAdsModules => supportedAdsModules;

        public void PreInitialize()
        {
        }

        public void SetUserConsent(bool isConsentAvailable) => MaxSdk.SetHasUserConsent(isConsentAvailable);

        /// <summary>
        /// Starts the first load of each built module and raises OnServiceInitialized in the same
        /// call, without waiting for an ad. Success therefore says nothing about availability, and
        /// a listener must be attached before this runs.
        /// </summary>
        public void Initialize()
        {
            interstitialModuleImplementor?.LoadInterstitial();
            rewardedAdModuleImplementor?.LoadRewardedAd();
            bannerModuleImplementor?.LoadBanner();
            OnServiceInitialized?.Invoke(this, InitializationStatus.Success);
        }
    }

    /// <summary>The impression record of the mediation network and the version it reports.</summary>
    public static class MaxUtils
    {
        public static string appVersion = string.Empty;

        public static void Initialize() => appVersion = Application.Version;

        /// <summary>The impression JSON, keys in the order the analytics expect.</summary>
        public static string GetRevenueInfo(AdModule adModule, MaxAdInfo info)
        {
            // Each value is text, the revenue included. The invariant culture keeps the point as
            // decimal mark, so 0.0125 stays 0.0125 on a device whose language would write 0,0125.
            var data = new Dictionary<string, string>
            {
                ["ad_format"] = adModule.ToString(),
                ["country_code"] = MaxSdk.Configuration.CountryCode,
                ["id"] = info.CreativeIdentifier,
                ["max_ad_unit_id"] = info.AdUnitIdentifier,
                ["network_name"] = info.NetworkName,
                ["revenue"] = info.Revenue.ToString(CultureInfo.InvariantCulture),
                ["third_party_ad_placement_id"] = info.Placement,
                ["app_version"] = appVersion,
                ["user_segment"] = MaxSdk.UserSegmentName,
            };
            return Modules.Lumetra.Json.Serialize(data);
        }

        /// <summary>Whole milliseconds since <paramref name="since"/>, rounded half to even.</summary>
        internal static int MillisecondsSince(DateTime since) =>
            (int)Math.Round((GameClocks.Current.Now - since).TotalMilliseconds, MidpointRounding.ToEven);

        internal static string Message(MaxErrorInfo error) => error.Message + " Info: " + error.AdLoadFailureInfo;

        /// <summary>The next load after a failure: 2^min(6, retry) seconds of scaled game time.</summary>
        internal static float RetryDelaySeconds(int retryAttempt) => MathF.Pow(2, Math.Min(6, retryAttempt));
    }

    /// <summary>The mediation network's banner.</summary>
    /// <summary>
    /// A module's load bookkeeping: when it asked and was answered (the delays it reports), and the retries after
    /// failed loads, which wait 2^min(6, retry) s of scaled time and start again from none at a load.
    /// </summary>
    internal sealed class MaxLoadTimes
    {
        /// <summary>
        /// Both dates start at the construction time, so a delay read before the first request or
        /// answer is small. Counted from a default DateTime, the milliseconds would not fit in an
        /// int.
        /// </summary>
        private DateTime requestDate = GameClocks.Current.Now;
        private DateTime responseDate = GameClocks.Current.Now;

        public int RetryAttempt { get; private set; }

        /// <summary>
        /// Computed when read, so the handlers read it straight after the answer; it keeps growing
        /// until the next Requested call.
        /// </summary>
        public int ResponseDelay => MaxUtils.MillisecondsSince(requestDate);

        /// <summary>
        /// Counts from the last answer, success or failure, to the moment of reading: an ad loaded
        /// at 10 s and displayed at 25 s gives 15000.
        /// </summary>
        public int ShowDelay => MaxUtils.MillisecondsSince(responseDate);

        /// <summary>
        /// Leaves RetryAttempt alone, so a load started by a retry continues the count and the
        /// waits keep growing until Loaded resets them.
        /// </summary>
        public void Requested() => requestDate = GameClocks.Current.Now;

        public void Loaded()
        {
            responseDate = GameClocks.Current.Now;
            RetryAttempt = 0;
        }

        /// <summary>
        /// Counts the failure before computing the wait, so the first failure in a row waits 2 s,
        /// the second 4 s, the third 8 s, and the sixth and later ones 64 s. The reload passed in
        /// is the module's own load method, which leads back here if it fails again.
        /// </summary>
        public void Failed(object owner, Action reload)
        {
            responseDate = GameClocks.Current.Now;
            RetryAttempt++;
            Scheduler.Instance.CallMethodWithDelay(owner, reload, MaxUtils.RetryDelaySeconds(RetryAttempt));
        }
    }

    /// <summary>
    /// Banner module whose handlers are attached once, in the constructor, and stay attached. Keep
    /// one instance per run: a second would report each SDK event again and schedule its own
    /// retries.
    /// </summary>
    public class MaxBannerModuleImplementor : BannerModuleImplementor
    {
        private readonly MaxLoadTimes load = new();

        public MaxBannerModuleImplementor(IAdvertisingService service) : base(service)
        {
            var sdk = MaxSdk.Banner;
            sdk.OnAdRevenuePaidEvent += (id, info) => Invoke_OnImpressionDataReceive(MaxUtils.GetRevenueInfo(AdModule, info), id, (float)info.Revenue);
            sdk.OnAdClickedEvent += (id, _) => Invoke_OnAdClick(id);
            sdk.OnAdLoadedEvent += (id, _) =>
            {
                // Availability and load times are updated before the report goes out, so a
                // listener that reacts by showing the banner already sees it as available and gets
                // a ShowDelay counted from this answer.
                IsBannerAvailable = true;
                load.Loaded();
                Invoke_OnAdRespond(ResponseDelay, AdActionResultType.Watched, string.Empty, id);
            };
            sdk.OnAdLoadFailedEvent += (id, error) =>
            {
                // The retry is booked first, so RetryAttempt already includes this failure when
                // listeners hear of it. ResponseDelay is unaffected, since Failed moves the
                // response date and not the request date.
                load.Failed(this, LoadBanner);
                Invoke_OnAdRespond(ResponseDelay, AdActionResultType.Error, MaxUtils.Message(error), id);
            };
        }

        public int RetryAttempt => load.RetryAttempt;
        public int ResponseDelay => load.ResponseDelay;
        public int ShowDelay => load.ShowDelay;
        public static string UnitId => QzMaxSettings.DoesInstanceExist ? QzMaxSettings.Instance.BannerId : string.Empty;

        public static MaxBannerPosition BannerPosition =>
            QzMaxSettings.DoesInstanceExist ? QzMaxSettings.Instance.BannerPosition : MaxBannerPosition.BottomCenter;

        /// <summary>
        /// Reads the settings without checking that they exist, so call it only when they do;
        /// LoadBanner has the same precondition. With the default settings it gives 728 on a tablet
        /// and 320 on a phone.
        /// </summary>
        public static int BannerWidth => MaxSdk.IsTablet ? QzMaxSettings.Instance.TabletBannerWidth : QzMaxSettings.Instance.PhoneBannerWidth;

        public override bool IsBannerAvailable { get; set; }

        /// <summary>
        /// Marks the banner unavailable until the loaded event arrives, then hands the SDK its
        /// options and creates the banner last, so that the width and flags are in place at
        /// creation. A width of zero or less is not passed on, which leaves the width to the SDK.
        /// </summary>
        public void LoadBanner()
        {
            IsBannerAvailable = false;
            var id = UnitId;
            Log.Info("[MaxBannerModuleImplementor - LoadBanner] " + id);
            load.Requested();
            if (BannerWidth > 0) MaxSdk.SetBannerWidth(id, BannerWidth);
            var settings = QzMaxSettings.Instance;
            MaxSdk.SetBannerExtraParameter(id, "adaptive_banner", Flag(settings.EnableAdaptiveBanners));
            MaxSdk.SetBannerExtraParameter(id, "force_banner", Flag(settings.ForceBanners));
            MaxSdk.SetBannerExtraParameter(id, "should_stop_auto_refresh_on_ad_expand", Flag(settings.ShouldStopAutoRefreshOnAdExpand));
            MaxSdk.CreateBanner(id, BannerPosition);
        }

        /// <summary>
        /// Reports the show at once, in the same call, where the full-screen modules wait for the
        /// SDK's displayed event.
        /// </summary>
        public override void ShowBanner(string placementName)
        {
            MaxSdk.ShowBanner(UnitId);
            Invoke_OnAdShow(AdActionResultType.Watched, ShowDelay, string.Empty, UnitId);
        }

        public override void HideBanner()
        {
            MaxSdk.HideBanner(UnitId);
            Invoke_OnAdHide(AdActionResultType.Watched, string.Empty, UnitId);
        }

        /// <summary>
        /// The SDK takes these parameters as text; bool.ToString would give True and False with
        /// capitals.
        /// </summary>
        private static string Flag(bool value) => value ? "true" : "false";
    }

    /// <summary>The mediation network's interstitial.</summary>
    public class MaxInterstitialModuleImplementor : InterstitialModuleImplementor
    {
        private readonly MaxLoadTimes load = new();

        public MaxInterstitialModuleImplementor(IAdvertisingService service) : base(service)
        {
            var sdk = MaxSdk.Interstitial;
            sdk.OnAdLoadedEvent += (id, _) =>
            {
                IsInterstitialAvailable = true;
                load.Loaded();
                Invoke_OnAdRespond(ResponseDelay, AdActionResultType.Watched, string.Empty, id);
            };
            sdk.OnAdLoadFailedEvent += (id, error) =>
            {
                load.Failed(this, LoadInterstitial);
                Invoke_OnAdRespond(ResponseDelay, AdActionResultType.Error, MaxUtils.Message(error), id);
            };
            sdk.OnAdDisplayedEvent += (id, _) => Invoke_OnAdShow(AdActionResultType.Watched, ShowDelay, string.Empty, id);
            sdk.OnAdClickedEvent += (id, _) => Invoke_OnAdClick(id);
            sdk.OnAdHiddenEvent += (id, _) =>
            {
                // The next ad is requested before the hide is reported, so IsInterstitialAvailable
                // has been reset when listeners run. An interstitial has no reward to wait for,
                // and its close is reported as Skip.
                LoadInterstitial();
                Invoke_OnAdHide(AdActionResultType.Skip, string.Empty, id);
            };
            sdk.OnAdDisplayFailedEvent += (id, error, _) =>
            {
                // Replaces the ad that could not be displayed. LoadInterstitial moves the request
                // date and not the response date, so the ShowDelay reported next is not restarted
                // by the new request.
                LoadInterstitial();
                Invoke_OnAdShow(AdActionResultType.Error, ShowDelay, MaxUtils.Message(error), id);
            };
            sdk.OnAdRevenuePaidEvent += (id, info) =>
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "---> Inter1 revenue paid {0}", info.Revenue));
                Invoke_OnImpressionDataReceive(MaxUtils.GetRevenueInfo(AdModule, info), id, (float)info.Revenue);
            };
        }

        public int RetryAttempt => load.RetryAttempt;
        public int ResponseDelay => load.ResponseDelay;
        public int ShowDelay => load.ShowDelay;
        public static string UnitId => QzMaxSettings.DoesInstanceExist ? QzMaxSettings.Instance.InterstitialId : string.Empty;

        public override bool IsInterstitialAvailable { get; set; }

        /// <summary>
        /// Serves the first load, the retries and the reload after a close or a failed display.
        /// Availability drops before the SDK is asked, so an answer that comes during the call is
        /// not overwritten.
        /// </summary>
        public void LoadInterstitial()
        {
            IsInterstitialAvailable = false;
            load.Requested();
            Log.Info("[MaxInterstitialModuleImplementor - LoadInterstitial] " + UnitId);
            MaxSdk.LoadInterstitial(UnitId);
            Invoke_OnAdRequested(UnitId);
        }

        /// <summary>
        /// Only passes the request on; the outcome is reported later by the displayed or
        /// display-failed handler.
        /// </summary>
        public override void ShowInterstitial(string placementName) => MaxSdk.ShowInterstitial(UnitId, placementName, null);
    }

    /// <summary>
    /// The mediation network's rewarded video. Each show reports one hide: Watched at the reward, or, when the video
    /// closes first, after a short real-time grace for a late reward, Watched if it came and Skip if not.
    /// </summary>
    public class MaxRewardedAdModuleImplementor : RewardedVideoModuleImplementor
    {
        private readonly MaxLoadTimes load = new();
        private bool isWatched;
        /// <summary>
        /// True once this show's hide has gone out. The reward, close and timer paths check it
        /// before reporting, and ShowVideo clears it.
        /// </summary>
        private bool hideReported;
        /// <summary>
        /// Keeps the id from the close event for ReportSkip, which takes no arguments because the
        /// scheduler calls it.
        /// </summary>
        private string closedId = string.Empty;
        private SchedulerTask? grace;

        public MaxRewardedAdModuleImplementor(IAdvertisingService service) : base(service)
        {
            var sdk = MaxSdk.Rewarded;
            sdk.OnAdLoadedEvent += (id, _) =>
            {
                IsVideoAvailable = true;
                load.Loaded();
                Invoke_OnAdRespond(ResponseDelay, AdActionResultType.Watched, string.Empty, id);
            };
            sdk.OnAdLoadFailedEvent += (id, error) =>
            {
                load.Failed(this, LoadRewardedAd);
                Invoke_OnAdRespond(ResponseDelay, AdActionResultType.Error, MaxUtils.Message(error), id);
            };
            sdk.OnAdDisplayedEvent += (id, _) => Invoke_OnAdShow(AdActionResultType.Watched, ShowDelay, string.Empty, id);
            sdk.OnAdClickedEvent += (id, _) => Invoke_OnAdClick(id);
            sdk.OnAdRevenuePaidEvent += (id, info) =>
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "---> Rewarded1 revenue {0}", info.Revenue));
                Invoke_OnImpressionDataReceive(MaxUtils.GetRevenueInfo(AdModule, info), id, (float)info.Revenue);
            };
            sdk.OnAdHiddenEvent += (id, _) =>
            {
                LoadRewardedAd();
                // A reward that came before the close has already reported Watched, so the close
                // adds nothing.
                if (isWatched || hideReported) return;
                closedId = id;
                var seconds = QzMaxSettings.Instance.LateRewardGraceSeconds;
                // A grace of zero or less reports Skip at once. With 1 s and a close at 0 s, a
                // reward at 0.4 s cancels the timer and reports Watched; with no reward by 1 s,
                // Skip goes out and a reward at 1.3 s is ignored.
                if (seconds <= 0) ReportSkip();
                else grace = Scheduler.Instance.CallMethodWithDelay(this, ReportSkip, seconds, true);
            };
            sdk.OnAdDisplayFailedEvent += (id, error, _) =>
            {
                LoadRewardedAd();
                Invoke_OnAdShow(AdActionResultType.Error, ShowDelay, MaxUtils.Message(error), id);
            };
            sdk.OnAdReceivedRewardEvent += (id, _) =>
            {
                if (hideReported) return;
                isWatched = true;
                // Stops the pending Skip when the close came first; without a running timer this
                // does nothing.
                CancelGrace();
                hideReported = true;
                Invoke_OnAdHide(AdActionResultType.Watched, string.Empty, id);
            };
        }

        public int RetryAttempt => load.RetryAttempt;
        public int ResponseDelay => load.ResponseDelay;
        public int ShowDelay => load.ShowDelay;
        public static string UnitId => QzMaxSettings.DoesInstanceExist ? QzMaxSettings.Instance.RewardedId : string.Empty;

        public override bool IsVideoAvailable { get; set; }

        public void LoadRewardedAd()
        {
            IsVideoAvailable = false;
            load.Requested();
            MaxSdk.LoadRewardedAd(UnitId);
            Invoke_OnAdRequested(UnitId);
        }

        public override void ShowVideo(string placementName)
        {
            Log.Info("[MaxRewardedAdModuleImplementor - ShowVideo] " + UnitId);
            // A timer left from the previous show would otherwise fire during this one, report
            // Skip and set hideReported, and this show's reward would then be ignored. It must be
            // cancelled before the flags are cleared.
            CancelGrace();
            isWatched = false;
            hideReported = false;
            MaxSdk.ShowRewardedAd(UnitId, placementName, null);
        }

        private void ReportSkip()
        {
            // The timer has fired or was never started, so the reference is dropped to keep
            // CancelGrace from unscheduling a finished task.
            grace = null;
            if (hideReported) return;
            hideReported = true;
            Invoke_OnAdHide(AdActionResultType.Skip, string.Empty, closedId);
        }

        private void CancelGrace()
        {
            if (grace != null) Scheduler.Instance.UnscheduleTask(grace);
            grace = null;
        }
    }
}
