using Modules.General;
using Modules.General.Abstraction;

namespace Modules.Advertising
{

    /// <summary>How a scripted full-screen ad ends once asked to show.</summary>
    public enum ScriptedAdOutcome
    {
        /// <summary>Shown, then closed with the reward earned.</summary>
        Watched = 0,

        /// <summary>Shown, then closed early.</summary>
        Skip = 1,

        /// <summary>Cannot be displayed: the show reports Error.</summary>
        Fail = 2,

        /// <summary>Shown and left on screen until <see cref="ScriptedAdService.Finish"/> closes it (the debug scene's buttons).</summary>
        Wait = 3,

        /// <summary>Reports nothing at all, as a network that hangs.</summary>
        Silent = 4,
    }

    /// <summary>
    /// An ad network played from a script, for tests and the ads debug scene: each kind has a loaded ad or not, and a
    /// full-screen ad ends as the script says, at once or after a delay of real time. It records every call made to
    /// it. Loads, load failures, clicks and expiries are raised by hand.
    /// </summary>
    public sealed class ScriptedAdService : IAdvertisingService
    {
        private readonly List<string> calls = new();
        private readonly IEventAds[] modules;
        private EventAdsImplementor? waiting;

        public ScriptedAdService(string serviceName = "Scripted")
        {
            ServiceName = serviceName;
            Interstitial = new ScriptedInterstitial(this);
            Rewarded = new ScriptedRewarded(this);
            Banner = new ScriptedBanner(this);
            modules = new IEventAds[] { Interstitial, Rewarded, Banner };
        }

        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        public string ServiceName { get; }

        public bool IsSupportedByCurrentPlatform { get; set; } = true;

        public IReadOnlyList<IEventAds> SupportedAdsModules => modules;

        public bool IsAsyncInitializationEnabled => false;

        /// <summary>Whether the scripted device is online; the manager made by <see cref="Game.ScriptedAdvertising"/> asks this.</summary>
        public bool IsNetworkReachable { get; set; } = true;

        /// <summary>What the service reports when started.</summary>
        public InitializationStatus StartupStatus { get; set; } = InitializationStatus.Success;

        public ScriptedInterstitial Interstitial { get; }
        public ScriptedRewarded Rewarded { get; }
        public ScriptedBanner Banner { get; }

        public ScriptedAdOutcome InterstitialOutcome { get; set; } = ScriptedAdOutcome.Watched;
        public ScriptedAdOutcome RewardedOutcome { get; set; } = ScriptedAdOutcome.Watched;

        /// <summary>Whether the banner shows when asked (else its show reports Error).</summary>
        public bool BannerShows { get; set; } = true;

        /// <summary>Seconds of real time between the show and the close; 0 closes within the show call.</summary>
        public float CloseDelaySeconds { get; set; }

        /// <summary>Whether an ad stays loaded after it was shown.</summary>
        public bool ReloadsAfterShow { get; set; } = true;

        /// <summary>
        /// The one answer every rewarded video gets: Watched or Skip once shown, Error when it cannot be displayed;
        /// any other answer (or none) means no video is loaded, so the request is answered Not_Available.
        /// </summary>
        public AdActionResultType? RewardedAnswer
        {
            get => !Rewarded.IsVideoAvailable ? null : RewardedOutcome switch
            {
                ScriptedAdOutcome.Watched => AdActionResultType.Watched,
                ScriptedAdOutcome.Skip => AdActionResultType.Skip,
                ScriptedAdOutcome.Fail => AdActionResultType.Error,
                _ => null,
            };
            set
            {
                Rewarded.IsVideoAvailable = value is AdActionResultType.Watched or AdActionResultType.Skip or AdActionResultType.Error;
                RewardedOutcome = value switch
                {
                    AdActionResultType.Skip => ScriptedAdOutcome.Skip,
                    AdActionResultType.Error => ScriptedAdOutcome.Fail,
                    _ => ScriptedAdOutcome.Watched,
                };
            }
        }

        /// <summary>Every call the manager made, in order ("show video Revive_Popup", "show banner Default", ...).</summary>
        public IReadOnlyList<string> Calls => calls;

        /// <summary>The scheduler of delayed closes.</summary>
        public Func<IScheduler> SchedulerSource { get; set; } = () => Scheduler.Instance;

        /// <summary>Whether a full-screen ad waits for <see cref="Finish"/>.</summary>
        public bool IsWaiting => waiting != null;

        public void PreInitialize()
        {
        }

        public void SetUserConsent(bool isConsentAvailable) => calls.Add("consent " + isConsentAvailable);

        /// <summary>Whether the start-up report waits for <see cref="ReportStartup"/> instead of coming at once.</summary>
        public bool DefersStartup { get; set; }

        public void Initialize()
        {
            calls.Add("initialize");
            if (!DefersStartup) ReportStartup();
        }

        /// <summary>Reports <see cref="StartupStatus"/> as the service's start-up result.</summary>
        public void ReportStartup() => OnServiceInitialized?.Invoke(this, StartupStatus);

        /// <summary>Loads an ad of the kind (or fails to): the load request and its answer are reported.</summary>
        public void Load(AdModule kind, bool succeeds = true)
        {
            var module = ModuleOf(kind);
            module.Invoke_OnAdRequested(kind + "-unit");
            SetLoaded(kind, succeeds);
            module.Invoke_OnAdRespond(0, succeeds ? AdActionResultType.Watched : AdActionResultType.Error, succeeds ? string.Empty : "load failed",
                kind + "-unit");
        }

        public void SetLoaded(AdModule kind, bool loaded)
        {
            switch (kind)
            {
                case AdModule.Interstitial:
                    Interstitial.IsInterstitialAvailable = loaded;
                    break;
                case AdModule.Rewarded:
                    Rewarded.IsVideoAvailable = loaded;
                    break;
                case AdModule.Banner:
                    Banner.IsBannerAvailable = loaded;
                    break;
            }
        }

        public EventAdsImplementor ModuleOf(AdModule kind) => kind switch
        {
            AdModule.Interstitial => Interstitial,
            AdModule.Rewarded => Rewarded,
            AdModule.Banner => Banner,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No scripted module of this kind"),
        };

        /// <summary>Closes the waiting full-screen ad with the result, or makes its show fail (Error).</summary>
        public void Finish(AdActionResultType result)
        {
            var module = waiting;
            waiting = null;
            if (module == null) return;
            if (result == AdActionResultType.Error) module.Invoke_OnAdShow(AdActionResultType.Error, 0, "display failed", module.AdModule + "-unit");
            else module.Invoke_OnAdHide(result, string.Empty, module.AdModule + "-unit");
        }

        internal void BeginFullScreen(EventAdsImplementor module, string verb, string placement, ScriptedAdOutcome outcome)
        {
            calls.Add(verb + " " + placement);
            var unit = module.AdModule + "-unit";
            if (!ReloadsAfterShow) SetLoaded(module.AdModule, false);
            switch (outcome)
            {
                case ScriptedAdOutcome.Silent:
                    return;
                case ScriptedAdOutcome.Fail:
                    module.Invoke_OnAdShow(AdActionResultType.Error, 0, "display failed", unit);
                    return;
            }
            module.Invoke_OnAdShow(AdActionResultType.Watched, 0, string.Empty, unit);
            if (outcome == ScriptedAdOutcome.Wait)
            {
                waiting = module;
                return;
            }
            var result = outcome == ScriptedAdOutcome.Skip ? AdActionResultType.Skip : AdActionResultType.Watched;
            if (CloseDelaySeconds <= 0f)
            {
                module.Invoke_OnAdHide(result, string.Empty, unit);
                return;
            }
            waiting = module;
            SchedulerSource().CallMethodWithDelay(this, () => Finish(result), CloseDelaySeconds, true);
        }

        internal void ShowBanner(ScriptedBanner banner, string placement)
        {
            calls.Add("show banner " + placement);
            banner.IsOnScreen = BannerShows;
            banner.Invoke_OnAdShow(BannerShows ? AdActionResultType.Watched : AdActionResultType.Error, 0, BannerShows ? string.Empty : "display failed",
                "Banner-unit");
        }

        internal void HideBanner(ScriptedBanner banner)
        {
            calls.Add("hide banner");
            banner.IsOnScreen = false;
        }
    }

    public sealed class ScriptedInterstitial(ScriptedAdService service) : InterstitialModuleImplementor(service)
    {
        public override bool IsInterstitialAvailable { get; set; }

        public override void ShowInterstitial(string placementName) => service.BeginFullScreen(this, "show interstitial", placementName, service.InterstitialOutcome);
    }

    public sealed class ScriptedRewarded(ScriptedAdService service) : RewardedVideoModuleImplementor(service)
    {
        public override bool IsVideoAvailable { get; set; }

        public override void ShowVideo(string placementName) => service.BeginFullScreen(this, "show video", placementName, service.RewardedOutcome);
    }

    public sealed class ScriptedBanner(ScriptedAdService service) : BannerModuleImplementor(service)
    {
        public override bool IsBannerAvailable { get; set; }

        /// <summary>Whether the banner is on screen.</summary>
        public bool IsOnScreen { get; set; }

        public override void ShowBanner(string placementName) => service.ShowBanner(this, placementName);

        public override void HideBanner() => service.HideBanner(this);
    }

    /// <summary>An offer wall played from a script: available or not, the reward a visit ends with, the amount a spend answers.</summary>
    public sealed class ScriptedOfferwall : Game.IOfferwall
    {
        public event Action<int>? OnOfferwallFinished;
        public event Action<int>? OnCurrencySpent;

        public bool IsOfferwallAvailable { get; set; } = true;

        /// <summary>The reward the visit ends with when the wall is shown.</summary>
        public int VisitReward { get; set; }

        /// <summary>The amount a spend answers with; null answers the amount asked.</summary>
        public int? SpendAnswer { get; set; }

        public List<string> Calls { get; } = new();

        public void ShowOfferwall()
        {
            Calls.Add("show");
            OnOfferwallFinished?.Invoke(VisitReward);
        }

        public void SpendCurrency(int currencyAmount)
        {
            Calls.Add("spend " + currencyAmount);
            OnCurrencySpent?.Invoke(SpendAnswer ?? currencyAmount);
        }
    }

}
