/*
 * Connects the game's generic advertising interface to the Huawei ads kit for banners,
 * interstitials and rewarded videos. Constructing the service builds three modules, each of which
 * hooks a subscriber onto the one shared kit manager; Initialize then settles the slot ids and has
 * the manager build and load a controller per configured kind. Kit callbacks travel from
 * controller to manager event to the subscriber of the matching kind, which calls its module's
 * Invoke_ methods. Show and hide requests go the other way, from module through the manager's
 * controller table to the kit view. The modules must exist before Initialize, because loading
 * starts inside it and events are not replayed to later subscribers.
 */
using System.Text.Json.Serialization;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Huawei.AdsKit;
using Tessary;
using Vantor;

namespace Modules.Huawei
{
    /// <summary>The kit's banner position codes.</summary>
    public static class HuaweiBannerPositionCode
    {
        public const int POSITION_CUSTOM = -1;
        public const int POSITION_TOP = 0;
        public const int POSITION_BOTTOM = 1;
        public const int POSITION_TOP_LEFT = 2;
        public const int POSITION_TOP_RIGHT = 3;
        public const int POSITION_BOTTOM_LEFT = 4;
        public const int POSITION_BOTTOM_RIGHT = 5;
        public const int POSITION_CENTER = 6;
    }

    /// <summary>
    /// The member name, not the number, reaches the banner view: GetAdSettings calls ToString, so
    /// value 6 is sent as "BANNER_SIZE_300_250". Renaming a member therefore changes what the kit
    /// receives.
    /// </summary>
    public enum HuaweiBannerSize
    {
        BANNER_SIZE_320_50 = 0,
        USER_DEFINED = 1,
        BANNER_SIZE_320_100 = 2,
        BANNER_SIZE_468_60 = 3,
        BANNER_SIZE_DYNAMIC = 4,
        BANNER_SIZE_728_90 = 5,
        BANNER_SIZE_300_250 = 6,
        BANNER_SIZE_SMART = 7,
        BANNER_SIZE_160_600 = 8,
        BANNER_SIZE_360_57 = 9,
    }

    /// <summary>
    /// Numbered apart from the game's AdModule. A new kind needs an arm in
    /// HuaweiAdModuleInfo.AdModule and a case in HuaweiAdsKitManager.Init, or no controller is
    /// built for it.
    /// </summary>
    public enum HuaweiAdModule
    {
        Banner = 0,
        Interstitial = 1,
        RewardedVideo = 2,
    }

    /// <summary>
    /// Used to make codes readable in ToAdsKitResultCode; no branch in this code depends on a
    /// particular value.
    /// </summary>
    public enum AdsKitResultCode
    {
        INNER = 0,
        INVALID_REQUEST = 1,
        NETWORK_ERROR = 2,
        NO_AD = 3,
        AD_LOADING = 4,
        LOW_API = 5,
        BANNER_AD_EXPIRE = 6,
        BANNER_AD_CANCEL = 7,
        HMS_NOT_SUPPORT_SET_APP = 8,
    }

    public sealed class HuaweiAdModuleInfo
    {
        /// <summary>
        /// Banner is value 0, so an entry whose kind is left unset counts as a banner.
        /// </summary>
        public HuaweiAdModule module;
        public string moduleId = string.Empty;

        /// <summary>
        /// Worked out from module on each read, hence kept out of the JSON. A value outside the
        /// three named kinds becomes None, for which Init builds nothing.
        /// </summary>
        [JsonIgnore]
        public AdModule AdModule => module switch
        {
            HuaweiAdModule.Banner => AdModule.Banner,
            HuaweiAdModule.Interstitial => AdModule.Interstitial,
            HuaweiAdModule.RewardedVideo => AdModule.Rewarded,
            _ => AdModule.None,
        };

        [JsonIgnore]
        public string Id => moduleId;
    }

    /// <summary>Slot ids an A/B test hands the store's ads kit.</summary>
    public sealed class HuaweiAdsKitAbTestData
    {
        /// <summary>
        /// An empty id means the test leaves that kind alone; SetAdsAbTestKeysData skips it.
        /// </summary>
        public string huaweiAdsKitInterstitialModuleId = string.Empty;
        public string huaweiAdsKitBannerModuleId = string.Empty;
        public string huaweiAdsKitRewardedVideoModuleId = string.Empty;
    }

    /// <summary>
    /// The banner controller keeps a reference to this object and reads it on each Load, so a
    /// changed position or size takes effect with the next load, not on the view already made.
    /// </summary>
    public sealed class HuaweiBannerSettings
    {
        public int BannerPosition { get; set; } = HuaweiBannerPositionCode.POSITION_BOTTOM;
        public string BannerSize { get; set; } = nameof(HuaweiBannerSize.BANNER_SIZE_320_50);
    }

    /// <summary>
    /// Carries the outcome of GetAdSettings into HuaweiAdsKitManager.Init. A kind absent from
    /// ModulesIds gets no controller.
    /// </summary>
    public sealed class HuaweiAdsKitModulesSettings(Dictionary<AdModule, string> modulesIds, HuaweiBannerSettings bannerSettings)
    {
        public Dictionary<AdModule, string> ModulesIds { get; } = modulesIds;
        public HuaweiBannerSettings BannerSettings { get; } = bannerSettings;
    }

    /// <summary>The store kit's settings: the slot id of each ad kind and the banner's place and size.</summary>
    public class QzHuaweiKitsSettings : ScriptableSingleton<QzHuaweiKitsSettings>
    {
        /// <summary>
        /// The placeholder takes the AdModule member name, so Banner is stored under
        /// "HuaweiBannerId". Changing the format, or renaming a member, makes ids saved earlier
        /// unreachable.
        /// </summary>
        public const string HUAWEI_AD_ID_PREFS_FORMAT = "Huawei{0}Id";

        public bool IsIAPKitEnabled;
        public bool IsAdsKitEnabled;
        /// <summary>
        /// Decides which kinds exist at all: a kind with no entry here is not loaded, even if a
        /// stored or A/B id is present for it. Order matters when a kind is listed twice, since the
        /// first entry wins.
        /// </summary>
        public List<HuaweiAdModuleInfo> adModulesInfos = new();
        public int bannerPosition = HuaweiBannerPositionCode.POSITION_BOTTOM;
        public HuaweiBannerSize bannerSize = HuaweiBannerSize.BANNER_SIZE_320_50;

        /// <summary>
        /// Held in memory and left out of the JSON. Entries are added or overwritten by
        /// SetAdsAbTestKeysData, which does not remove them, so an id stays in force for later
        /// GetAdSettings calls on this instance.
        /// </summary>
        [JsonIgnore]
        public Dictionary<AdModule, string> abTestsModulesIds = new();

        public static string PrefsKey(AdModule module) => string.Format(HUAWEI_AD_ID_PREFS_FORMAT, module);

        /// <summary>
        /// Has to run before GetAdSettings for the test ids to count, and needs a non-null
        /// argument; Initialize checks for null first. Kinds with an empty id keep whatever
        /// override they had.
        /// </summary>
        public void SetAdsAbTestKeysData(HuaweiAdsKitAbTestData data)
        {
            CustomDebug.Log("[QzHuaweiAdsKitSettings - SetAbTestKeysData] " + string.Join(", ",
                data.huaweiAdsKitRewardedVideoModuleId, data.huaweiAdsKitInterstitialModuleId, data.huaweiAdsKitBannerModuleId));
            if (!string.IsNullOrEmpty(data.huaweiAdsKitBannerModuleId)) abTestsModulesIds[AdModule.Banner] = data.huaweiAdsKitBannerModuleId;
            if (!string.IsNullOrEmpty(data.huaweiAdsKitInterstitialModuleId)) abTestsModulesIds[AdModule.Interstitial] = data.huaweiAdsKitInterstitialModuleId;
            if (!string.IsNullOrEmpty(data.huaweiAdsKitRewardedVideoModuleId)) abTestsModulesIds[AdModule.Rewarded] = data.huaweiAdsKitRewardedVideoModuleId;
        }

        /// <summary>
        /// Takes effect at the next GetAdSettings, where a stored id outranks the other sources. A
        /// controller already running keeps its current slot.
        /// </summary>
        public void SaveModuleIdToPrefs(AdModule module, string id) => CustomPlayerPrefs.SetString(PrefsKey(module), id, false);

        /// <summary>
        /// Consults the configured list alone, so the answer can differ from the slot in use when a
        /// stored or A/B id overrides it. Gives null if the kind has no entry.
        /// </summary>
        public string? GetModuleId(AdModule module) => adModulesInfos.FirstOrDefault(i => i.AdModule == module)?.Id;

        /// <summary>Each kind's slot id: the stored one, else the A/B one, else the asset's first entry.</summary>
        public HuaweiAdsKitModulesSettings GetAdSettings()
        {
            var ids = new Dictionary<AdModule, string>();
            foreach (var info in adModulesInfos)
            {
                var module = info.AdModule;
                // With two Banner entries "a" and "b", "a" is resolved and "b" is passed over.
                if (ids.ContainsKey(module)) continue;
                var key = PrefsKey(module);
                // The presence of the key decides, not its value. With "a" in the asset and "b"
                // from the test, the result is "b"; once "c" has been stored for that kind, the
                // result is "c".
                if (CustomPlayerPrefs.HasKey(key)) ids[module] = CustomPlayerPrefs.GetString(key);
                else if (abTestsModulesIds.TryGetValue(module, out var abId)) ids[module] = abId;
                else ids[module] = info.moduleId;
            }
            return new HuaweiAdsKitModulesSettings(ids, new HuaweiBannerSettings { BannerPosition = bannerPosition, BannerSize = bannerSize.ToString() });
        }
    }

    /// <summary>
    /// Load both sets the slot and starts the request, and may be called again to replace the ad.
    /// Show expects an earlier Load.
    /// </summary>
    public interface IAdModuleController
    {
        bool IsModuleAvailable { get; }
        void Load(string id);
        void Show();
    }

    /// <summary>
    /// Split from the base interface so that HideAd can tell by type which kinds can be taken off
    /// the screen by the game.
    /// </summary>
    public interface IHideAbleAdModuleController : IAdModuleController
    {
        void Hide();
    }

    /// <summary>One controller per ad kind, reached by kind.</summary>
    public abstract class AdManager
    {
        /// <summary>
        /// Init swaps in a whole new dictionary, so read this property at each use instead of
        /// keeping a reference to an earlier one.
        /// </summary>
        public abstract Dictionary<AdModule, IAdModuleController> ModuleControllers { get; protected set; }

        /// <summary>
        /// Returns null, with a log line, for a kind that was not configured or when asked before
        /// Init. The helpers below turn that null into "not available" or "do nothing".
        /// </summary>
        public IAdModuleController? GetModuleController(AdModule module)
        {
            if (ModuleControllers.TryGetValue(module, out var controller)) return controller;
            Log.Info($"[AdManager - GetModuleController] no controller for {module}");
            return null;
        }

        public bool IsModuleAvailable(AdModule module) => GetModuleController(module)?.IsModuleAvailable ?? false;

        public void ShowAd(AdModule module) => GetModuleController(module)?.Show();

        public void HideAd(AdModule module)
        {
            // The type test also fails on null, so a missing controller and a kind that cannot be
            // hidden are both ignored.
            if (GetModuleController(module) is IHideAbleAdModuleController hideable) hideable.Hide();
        }
    }

    /// <summary>Owns the kit's controllers and publishes their answers as events tagged with the ad kind.</summary>
    public sealed class HuaweiAdsKitManager : AdManager
    {
        /// <summary>
        /// Cleared when the static state is reset; the next read of Instance then makes a manager
        /// with no subscribers and no controllers. Subscribers attached to the earlier manager do
        /// not move over, so a new service has to be constructed and initialized after a reset.
        /// </summary>
        private static HuaweiAdsKitManager? instance;

        static HuaweiAdsKitManager()
        {
            StaticState.Of(typeof(HuaweiAdsKitManager)).Resetting += () => instance = null;
        }

        public static HuaweiAdsKitManager Instance => instance ??= new HuaweiAdsKitManager();

        /// <summary>
        /// Starts empty rather than null, so availability checks made before Init answer false
        /// instead of throwing.
        /// </summary>
        public override Dictionary<AdModule, IAdModuleController> ModuleControllers { get; protected set; } = new();

        /// <summary>
        /// Raised by each controller's Load just before it calls the kit, so listeners see the
        /// request ahead of any answer, even one that arrives synchronously.
        /// </summary>
        public event Action<AdModule>? OnAdStartLoad;
        public event Action<AdModule>? OnAdLoaded;
        public event Action<AdModule>? OnAdOpened;
        public event Action<AdModule>? OnAdClicked;
        public event Action<AdModule>? OnAdImpression;
        public event Action<AdModule>? OnAdClosed;
        /// <summary>
        /// Passes on the kit's raw code. It covers failed loads and, for rewarded video, failed
        /// shows too.
        /// </summary>
        public event Action<AdModule, int>? OnAdFailed;

        /// <summary>A loaded ad that could not be shown; follows its <see cref="OnAdFailed"/>, so the show also ends.</summary>
        public event Action<AdModule, int>? OnAdShowFailed;
        /// <summary>
        /// Carries no kind because the interstitial controller alone raises it.
        /// </summary>
        public event Action? OnInterstitialLeaveApp;
        /// <summary>
        /// Has no kind to filter on, so a handler meant for another kind of ad must not be attached
        /// to it.
        /// </summary>
        public event Action<Reward>? OnRewardFromRewardedVideo;

        /// <summary>The kit's published test slots, made anew on each read.</summary>
        public static Dictionary<AdModule, string> TestAdsIds => new()
        {
            [AdModule.Banner] = "testw6vs28auh3",
            [AdModule.Interstitial] = "testb4znbuh3n2",
            [AdModule.Rewarded] = "testx9dtjwj8hp",
        };

        /// <summary>
        /// Builds the controller table afresh and starts loading at once. Event subscriptions are
        /// untouched, but a kind missing from the new settings no longer has a controller. Kinds
        /// without a case, such as None, are skipped.
        /// </summary>
        public void Init(HuaweiAdsKitModulesSettings settings)
        {
            ModuleControllers = new Dictionary<AdModule, IAdModuleController>();
            foreach (var (module, id) in settings.ModulesIds)
            {
                switch (module)
                {
                    case AdModule.Rewarded:
                        var rewarded = new HuaweiRewardedVideoController();
                        rewarded.Load(id);
                        ModuleControllers[module] = rewarded;
                        break;
                    case AdModule.Interstitial:
                        var interstitial = new HuaweiInterstitialController();
                        interstitial.Load(id);
                        ModuleControllers[module] = interstitial;
                        break;
                    case AdModule.Banner:
                        // The constructor calls Load itself; a further Load here would tear down
                        // the view and request the ad twice.
                        ModuleControllers[module] = new HuaweiBannerController(id, settings.BannerSettings);
                        break;
                }
            }
        }

        /// <summary>
        /// Switches the running controllers to the test slots and skips kinds that have none. The
        /// ids are stored as well, so later GetAdSettings calls keep returning the test slots for
        /// these kinds.
        /// </summary>
        public void ReloadWithTestAd()
        {
            foreach (var (module, id) in TestAdsIds)
            {
                if (!ModuleControllers.TryGetValue(module, out var controller)) continue;
                controller.Load(id);
                QzHuaweiKitsSettings.Instance.SaveModuleIdToPrefs(module, id);
            }
        }

        /// <summary>
        /// C# lets an event be raised only inside its declaring class, so the controllers report
        /// through these methods. With no subscriber attached, a call does nothing.
        /// </summary>
        internal void StartLoad(AdModule m) => OnAdStartLoad?.Invoke(m);
        internal void Loaded(AdModule m) => OnAdLoaded?.Invoke(m);
        internal void Opened(AdModule m) => OnAdOpened?.Invoke(m);
        internal void Clicked(AdModule m) => OnAdClicked?.Invoke(m);
        internal void Impression(AdModule m) => OnAdImpression?.Invoke(m);
        internal void Closed(AdModule m) => OnAdClosed?.Invoke(m);
        internal void Failed(AdModule m, int code) => OnAdFailed?.Invoke(m, code);
        internal void ShowFailed(AdModule m, int code) => OnAdShowFailed?.Invoke(m, code);
        internal void LeaveApp() => OnInterstitialLeaveApp?.Invoke();
        internal void Rewarded(Reward reward) => OnRewardFromRewardedVideo?.Invoke(reward);
    }

    public sealed class HuaweiBannerController : IHideAbleAdModuleController
    {
        private readonly HuaweiBannerSettings settings;
        private HuaweiBannerView? bannerView;

        public HuaweiBannerController(string id, HuaweiBannerSettings settings)
        {
            this.settings = settings;
            CustomDebug.Log("[HuaweiBannerController - constructor] " + id);
            Load(id);
        }

        /// <summary>
        /// Tracked by hand, unlike the other two controllers, which ask the kit view: set by the
        /// loaded callback and cleared whenever a new Load begins.
        /// </summary>
        public bool IsModuleAvailable { get; private set; }

        public HuaweiBannerView? BannerView => bannerView;

        /// <summary>
        /// Replaces any current view with a new one for the given slot. The new banner is requested
        /// hidden and appears after Show.
        /// </summary>
        public void Load(string id)
        {
            // Captured by the callbacks below, so they report to the manager that was current when
            // this load began, even if Instance is reset before they arrive.
            var manager = HuaweiAdsKitManager.Instance;
            var listener = new AdStatusListener
            {
                OnAdLoaded = () =>
                {
                    IsModuleAvailable = true;
                    manager.Loaded(AdModule.Banner);
                },
                OnAdFailed = code => manager.Failed(AdModule.Banner, code),
                OnAdClosed = () => manager.Closed(AdModule.Banner),
                OnAdImpression = () => manager.Impression(AdModule.Banner),
                OnAdClicked = () => manager.Clicked(AdModule.Banner),
                OnAdOpened = () => manager.Opened(AdModule.Banner),
            };
            // The old view goes before its replacement is made; otherwise a reload, such as
            // ReloadWithTestAd, would leave two banners alive. On the first load there is nothing
            // to destroy.
            bannerView?.DestroyBanner();
            bannerView = new HuaweiBannerView(listener) { AdId = id, BannerPosition = settings.BannerPosition, BannerSize = settings.BannerSize };
            // Must come before LoadAd: if the kit answered synchronously, clearing the flag
            // afterwards would wipe out the loaded state.
            IsModuleAvailable = false;
            manager.StartLoad(AdModule.Banner);
            bannerView.LoadAd(AdParam.Default());
            // Hidden straight after the request, so a finished load does not put the banner on
            // screen before the game calls Show.
            bannerView.HideBanner();
        }

        public void Show()
        {
            CustomDebug.Log("[HuaweiBannerController - Show]");
            if (bannerView == null) CustomDebug.LogError("[HuaweiBannerController - Show] Banner Ad is Null.");
            else bannerView.ShowBanner();
        }

        public void Hide()
        {
            CustomDebug.Log("[HuaweiBannerController - Hide]");
            if (bannerView == null) CustomDebug.LogError("[HuaweiBannerController - Hide] Banner Ad is Null.");
            else bannerView.HideBanner();
        }
    }

    /// <summary>
    /// Acts as its own kit listener: it hands itself to each InterstitialAd, and the callbacks
    /// below forward to the manager current at that moment.
    /// </summary>
    public sealed class HuaweiInterstitialController : IAdModuleController, IAdListener
    {
        private InterstitialAd? interstitialView;
        /// <summary>
        /// Remembered so that OnAdClosed can request the next ad for the same slot, including a
        /// test slot set by a reload.
        /// </summary>
        private string id = string.Empty;

        public HuaweiInterstitialController()
        {
        }

        public HuaweiInterstitialController(string id) => Load(id);

        public InterstitialAd? InterstitialView => interstitialView;

        /// <summary>
        /// Asks the kit view on each read, so nothing has to be kept in step here. False before the
        /// first Load.
        /// </summary>
        public bool IsModuleAvailable => interstitialView?.IsLoaded ?? false;

        public void Load(string id)
        {
            CustomDebug.Log("[HuaweiInterstitialController - Load] " + id);
            this.id = id;
            interstitialView = new InterstitialAd(id, this);
            HuaweiAdsKitManager.Instance.StartLoad(AdModule.Interstitial);
            interstitialView.LoadAd(AdParam.Default());
        }

        public void Show()
        {
            CustomDebug.Log("[HuaweiAdsKitManager - ShowInterstitialAd]");
            // When nothing is loaded the call ends in a log line and no event is raised, so
            // callers should check availability first and not wait for a show result.
            if (interstitialView is { IsLoaded: true }) interstitialView.Show();
            else CustomDebug.LogError("[HuaweiAdsKitManager - ShowInterstitialAd] HMSAdsKitManager Interstitial Ad Still Not Loaded Yet!");
        }

        public void OnAdLoaded() => HuaweiAdsKitManager.Instance.Loaded(AdModule.Interstitial);
        public void OnAdFailed(int reason) => HuaweiAdsKitManager.Instance.Failed(AdModule.Interstitial, reason);
        public void OnAdOpened() => HuaweiAdsKitManager.Instance.Opened(AdModule.Interstitial);
        public void OnAdClicked() => HuaweiAdsKitManager.Instance.Clicked(AdModule.Interstitial);
        public void OnAdImpression() => HuaweiAdsKitManager.Instance.Impression(AdModule.Interstitial);

        public void OnAdClosed()
        {
            // Published before the reload, so subscribers handle the end of this show before they
            // see the next request start.
            HuaweiAdsKitManager.Instance.Closed(AdModule.Interstitial);
            Load(id);
        }

        public void OnAdLeave() => HuaweiAdsKitManager.Instance.LeaveApp();
    }

    /// <summary>
    /// Answers come by two routes: load results through the callbacks given to LoadAd, show results
    /// through this object, which is passed to the ad as listener in Show.
    /// </summary>
    public sealed class HuaweiRewardedVideoController : IAdModuleController, IRewardAdStatusListener
    {
        private RewardAd? rewardedView;
        private string id = string.Empty;

        public HuaweiRewardedVideoController()
        {
        }

        public HuaweiRewardedVideoController(string id) => Load(id);

        public RewardAd? RewardedView => rewardedView;

        public bool IsModuleAvailable => rewardedView?.IsLoaded ?? false;

        public void Load(string id)
        {
            CustomDebug.Log("[HuaweiRewardedVideoController - Load] " + id);
            this.id = id;
            // Releases the previous ad before its field is overwritten. This also runs after each
            // closed show, since OnRewardAdClosed loads again.
            rewardedView?.Destroy();
            rewardedView = new RewardAd(id);
            var manager = HuaweiAdsKitManager.Instance;
            manager.StartLoad(AdModule.Rewarded);
            rewardedView.LoadAd(AdParam.Default(), () => manager.Loaded(AdModule.Rewarded), code => manager.Failed(AdModule.Rewarded, code));
        }

        public void Show()
        {
            CustomDebug.Log("[HuaweiRewardedVideoController - Show]");
            if (rewardedView is { IsLoaded: true }) rewardedView.Show(this);
            else CustomDebug.LogError("[HuaweiRewardedVideoController - Show] Rewarded Ad still not loaded");
        }

        public void OnRewardAdOpened() => HuaweiAdsKitManager.Instance.Opened(AdModule.Rewarded);
        public void OnRewarded(Reward reward) => HuaweiAdsKitManager.Instance.Rewarded(reward);
        public void OnRewardAdFailedToShow(int errorCode)
        {
            // One failed show thus reaches the module twice: first as a failed response through
            // OnAdFailed, then as a failed show.
            HuaweiAdsKitManager.Instance.Failed(AdModule.Rewarded, errorCode);
            // The show is answered too: without it the ad manager would wait out its show timeout.
            HuaweiAdsKitManager.Instance.ShowFailed(AdModule.Rewarded, errorCode);
        }

        public void OnRewardAdClosed()
        {
            // The subscriber settles Watched or Skip during this call, from the reward flag as it
            // stands; a reward arriving later would not change the result.
            HuaweiAdsKitManager.Instance.Closed(AdModule.Rewarded);
            Load(id);
        }
    }

    public static class HuaweiAdsKitHelper
    {
        /// <summary>
        /// Known codes get their name and others stay bare: 3 gives "NO_AD (3)", 42 gives "42".
        /// Enum.IsDefined needs the argument type to match the enum's underlying type, so
        /// AdsKitResultCode has to remain int-based.
        /// </summary>
        public static string ToAdsKitResultCode(int code) =>
            Enum.IsDefined(typeof(AdsKitResultCode), code) ? $"{(AdsKitResultCode)code} ({code})" : code.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Turns the kit manager's events for one ad kind into the events of that kind's module.</summary>
    public sealed class HuaweiEventAdsSubscriber
    {
        /// <summary>
        /// Names the manager events for SubscribeOnEvent to switch on; these numbers are not the
        /// kit's.
        /// </summary>
        public enum EventAdsCode
        {
            OnAdStartLoad = 0,
            OnAdLoaded = 1,
            OnAdFailed = 2,
            OnAdOpened = 3,
            OnAdClicked = 4,
            OnAdImpression = 5,
            OnAdClosed = 6,
            OnInterstitialLeaveApp = 7,
            OnRewardFromRewardedVideo = 8,
        }

        /// <summary>
        /// The bracket is left open on purpose: each log call appends the event name and the
        /// closing bracket.
        /// </summary>
        private const string Prefix = "[HuaweiEventAdsSubscriber - HuaweiAdsKitManager_";

        private static readonly EventAdsCode[] CommonCodes =
        {
            EventAdsCode.OnAdStartLoad, EventAdsCode.OnAdLoaded, EventAdsCode.OnAdFailed, EventAdsCode.OnAdClicked,
            EventAdsCode.OnAdClosed, EventAdsCode.OnAdOpened, EventAdsCode.OnAdImpression,
        };

        private readonly AdModule adModule;
        private readonly EventAdsImplementor eventAdsImplementor;
        /// <summary>
        /// Cleared when a rewarded ad opens, set when the reward arrives, read when the ad closes.
        /// It keeps its value after closing, so WasRewardGiven still describes the last show until
        /// the next one opens.
        /// </summary>
        private bool wasRewardGiven;

        /// <summary>
        /// Subscribing is the whole effect. The manager's events then hold this object, so a caller
        /// may drop its own reference. There is no unsubscribe: a second subscriber for the same
        /// kind and module on one manager would deliver each event twice.
        /// </summary>
        public HuaweiEventAdsSubscriber(AdModule adModule, EventAdsImplementor eventAdsImplementor)
        {
            this.adModule = adModule;
            this.eventAdsImplementor = eventAdsImplementor;
            // The reward event is added for the rewarded kind alone, because it carries no kind
            // that its handler could check.
            var codes = adModule == AdModule.Rewarded ? CommonCodes.Append(EventAdsCode.OnRewardFromRewardedVideo) : CommonCodes;
            foreach (var code in codes) SubscribeOnEvent(code);
            HuaweiAdsKitManager.Instance.OnAdShowFailed += OnAdShowFailed;
        }

        private void OnAdShowFailed(AdModule module, int code)
        {
            if (module == adModule) eventAdsImplementor.Invoke_OnAdShow(AdActionResultType.Error, 0, HuaweiAdsKitHelper.ToAdsKitResultCode(code), string.Empty);
        }

        public bool WasRewardGiven => wasRewardGiven;

        private void SubscribeOnEvent(EventAdsCode code)
        {
            // Binds to the manager that is current now, which is why the modules are built before
            // Init raises the first events.
            var manager = HuaweiAdsKitManager.Instance;
            switch (code)
            {
                case EventAdsCode.OnAdStartLoad: manager.OnAdStartLoad += OnAdStartLoad; break;
                case EventAdsCode.OnAdLoaded: manager.OnAdLoaded += OnAdLoaded; break;
                case EventAdsCode.OnAdFailed: manager.OnAdFailed += OnAdFailed; break;
                case EventAdsCode.OnAdOpened: manager.OnAdOpened += OnAdOpened; break;
                case EventAdsCode.OnAdClicked: manager.OnAdClicked += OnAdClicked; break;
                case EventAdsCode.OnAdImpression: manager.OnAdImpression += OnAdImpression; break;
                case EventAdsCode.OnAdClosed: manager.OnAdClosed += OnAdClosed; break;
                case EventAdsCode.OnRewardFromRewardedVideo: manager.OnRewardFromRewardedVideo += OnRewardFromRewardedVideo; break;
                // Reached by OnInterstitialLeaveApp, which has no case above and is not in
                // CommonCodes.
                default:
                    CustomDebug.Log($"[HuaweiEventAdsSubscriber - SubscribeOnEvents] subscription on {code} event not realized");
                    break;
            }
        }

        /// <summary>
        /// The manager broadcasts each event to the subscribers of all kinds, and this lets through
        /// just the matching one. The log line is written after the check, so an event is not
        /// logged once per subscriber.
        /// </summary>
        private bool Mine(AdModule module, string name)
        {
            if (module != adModule) return false;
            CustomDebug.Log($"{Prefix}{name}] {module}");
            return true;
        }

        private void OnAdStartLoad(AdModule module)
        {
            if (Mine(module, nameof(OnAdStartLoad))) eventAdsImplementor.Invoke_OnAdRequested(string.Empty);
        }

        private void OnAdLoaded(AdModule module)
        {
            // Watched serves as the success result here; a failed load reports Error through the
            // same method.
            if (Mine(module, nameof(OnAdLoaded))) eventAdsImplementor.Invoke_OnAdRespond(0, AdActionResultType.Watched, string.Empty, string.Empty);
        }

        private void OnAdFailed(AdModule module, int code)
        {
            // Checks the kind itself instead of calling Mine, so that the log line can carry the
            // result code.
            if (module != adModule) return;
            var text = HuaweiAdsKitHelper.ToAdsKitResultCode(code);
            CustomDebug.Log(Prefix + nameof(OnAdFailed) + "] " + text);
            eventAdsImplementor.Invoke_OnAdRespond(0, AdActionResultType.Error, text, string.Empty);
        }

        private void OnAdOpened(AdModule module)
        {
            if (!Mine(module, nameof(OnAdOpened))) return;
            // Reset at opening rather than closing; otherwise a reward from an earlier show would
            // make a skipped one count as watched.
            if (adModule == AdModule.Rewarded) wasRewardGiven = false;
            eventAdsImplementor.Invoke_OnAdShow(AdActionResultType.Watched, 0, string.Empty, string.Empty);
        }

        private void OnAdClicked(AdModule module)
        {
            if (Mine(module, nameof(OnAdClicked))) eventAdsImplementor.Invoke_OnAdClick(string.Empty);
        }

        private void OnAdImpression(AdModule module)
        {
            if (Mine(module, nameof(OnAdImpression))) eventAdsImplementor.Invoke_OnImpressionDataReceive(string.Empty, string.Empty, 0);
        }

        private void OnAdClosed(AdModule module)
        {
            if (!Mine(module, nameof(OnAdClosed))) return;
            // A rewarded video closed without a reward gives Skip and one closed after a reward
            // gives Watched. Banners and interstitials give Watched whatever the flag holds.
            var result = adModule != AdModule.Rewarded || wasRewardGiven ? AdActionResultType.Watched : AdActionResultType.Skip;
            eventAdsImplementor.Invoke_OnAdHide(result, string.Empty, string.Empty);
        }

        private void OnRewardFromRewardedVideo(Reward reward)
        {
            CustomDebug.Log($"{Prefix}{nameof(OnRewardFromRewardedVideo)}] {adModule}");
            // Just records the fact. The module hears of it when the ad closes, through the result
            // chosen in OnAdClosed.
            wasRewardGiven = true;
        }
    }

    /// <summary>
    /// The ad service named "huawei", for builds that target that store: banner, interstitial and rewarded video
    /// from the store's ads kit. No build of this game constructs it; a failed load is never retried.
    /// </summary>
    public class HuaweiAdvertisingServiceImplementor : IAdvertisingService
    {
        /// <summary>
        /// Null means no test is running, and Initialize then leaves the settings' overrides as
        /// they are.
        /// </summary>
        private readonly HuaweiAdsKitAbTestData? huaweiAdsKitAbTestData;
        private readonly List<IEventAds> supportedAdsModules;

        /// <summary>
        /// Building the modules also attaches their subscribers to the manager, so this has to
        /// happen before Initialize. The modules receive this service before supportedAdsModules is
        /// assigned, so their constructors must not read SupportedAdsModules.
        /// </summary>
        public HuaweiAdvertisingServiceImplementor(HuaweiAdsKitAbTestData? abTestData)
        {
            huaweiAdsKitAbTestData = abTestData;
            supportedAdsModules = new List<IEventAds>
            {
                new HuaweiInterstitialModuleImplementor(this),
                new HuaweiBannerModuleImplementor(this),
                new HuaweiRewardedVideoModuleImplementor(this),
            };
        }

        /// <summary>
        /// Raised inside Initialize, before it returns, so a handler has to be attached beforehand.
        /// </summary>
        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        /// <summary>The store this build targets; a test may name another.</summary>
        public static Func<AndroidTarget> Target { get; set; } = () => PlatformInfo.AndroidTarget;

        public string ServiceName => "huawei";

        /// <summary>
        /// Calls Target on each read, so replacing the delegate takes effect at once.
        /// </summary>
        public bool IsSupportedByCurrentPlatform => Target() == AndroidTarget.Huawei;

        /// <summary>
        /// Matches Initialize, which reports its result before returning.
        /// </summary>
        public bool IsAsyncInitializationEnabled => false;

        public IReadOnlyList<IEventAds> SupportedAdsModules => supportedAdsModules;

        public void PreInitialize() => CustomDebug.Log("[HuaweiAdvertisingServiceImplementor - PreInitialize]");

        /// <summary>
        /// Reaches the kit only when consent is given and an advertising identifier is available.
        /// With a false argument, no registered Huawei service, or a null or empty identifier, it
        /// logs and makes no consent call.
        /// </summary>
        public void SetUserConsent(bool isConsentAvailable)
        {
            CustomDebug.Log("[HuaweiAdvertisingServiceImplementor - SetUserConsent] " + isConsentAvailable);
            if (!isConsentAvailable) return;
            var identifier = Services.GetService<IHuaweiServices>()?.GetAdvertisingIdentifier() ?? string.Empty;
            if (string.IsNullOrEmpty(identifier))
            {
                CustomDebug.Log("[HuaweiAdvertisingServiceImplementor - SetUserConsent] no IDFA for user consent");
                return;
            }
            // Written in full because inside Modules.Huawei the short name AdsKit resolves to the
            // namespace, not to the class within it.
            Modules.Huawei.AdsKit.AdsKit.SetConsent(identifier);
        }

        /// <summary>
        /// The order is fixed: test ids go into the settings first, since GetAdSettings reads them,
        /// and Init then loads from the result. Success means the controllers exist and their
        /// requests have been made, not that an ad is ready.
        /// </summary>
        public void Initialize()
        {
            CustomDebug.Log("[HuaweiAdvertisingServiceImplementor - Initialize]");
            var settings = QzHuaweiKitsSettings.Instance;
            if (huaweiAdsKitAbTestData != null) settings.SetAdsAbTestKeysData(huaweiAdsKitAbTestData);
            HuaweiAdsKitManager.Instance.Init(settings.GetAdSettings());
            OnServiceInitialized?.Invoke(this, InitializationStatus.Success);
        }
    }

    public sealed class HuaweiInterstitialModuleImplementor : InterstitialModuleImplementor
    {
        /// <summary>
        /// The subscriber can be discarded because the manager's events keep it alive. The
        /// inherited AdModule value decides which events reach this module.
        /// </summary>
        public HuaweiInterstitialModuleImplementor(IAdvertisingService service) : base(service) => _ = new HuaweiEventAdsSubscriber(AdModule, this);

        public override bool IsInterstitialAvailable
        {
            get => HuaweiAdsKitManager.Instance.ModuleControllers.TryGetValue(AdModule.Interstitial, out var c) && c.IsModuleAvailable;
            // Availability is derived from the controller, so assigning it is rejected.
            set => throw new NotImplementedException();
        }

        public override void ShowInterstitial(string placementName)
        {
            CustomDebug.Log("[HuaweiInterstitialModuleImplementor - ShowInterstitial] " + placementName);
            // With no controller, because the kind is not configured or Init has not run, the
            // request ends here and no show event follows.
            if (HuaweiAdsKitManager.Instance.ModuleControllers.TryGetValue(AdModule.Interstitial, out var c)) c.Show();
        }
    }

    public sealed class HuaweiBannerModuleImplementor : BannerModuleImplementor
    {
        public HuaweiBannerModuleImplementor(IAdvertisingService service) : base(service) => _ = new HuaweiEventAdsSubscriber(AdModule, this);

        public override bool IsBannerAvailable
        {
            get => HuaweiAdsKitManager.Instance.ModuleControllers.TryGetValue(AdModule.Banner, out var c) && c.IsModuleAvailable;
            set => throw new NotImplementedException();
        }

        public override void ShowBanner(string placementName)
        {
            CustomDebug.Log("[HuaweiBannerModuleImplementor - ShowBanner] " + placementName);
            if (HuaweiAdsKitManager.Instance.ModuleControllers.TryGetValue(AdModule.Banner, out var c)) c.Show();
        }

        public override void HideBanner()
        {
            CustomDebug.Log("[HuaweiBannerModuleImplementor - HideBanner]");
            // Goes through HideAd because Hide is not part of IAdModuleController. If the banner
            // has no controller, this logs and does nothing.
            HuaweiAdsKitManager.Instance.HideAd(AdModule.Banner);
        }
    }

    public sealed class HuaweiRewardedVideoModuleImplementor : RewardedVideoModuleImplementor
    {
        /// <summary>
        /// Kept, unlike in the other two modules, because WasRewardGiven reads the reward flag from
        /// it.
        /// </summary>
        private readonly HuaweiEventAdsSubscriber subscriber;

        public HuaweiRewardedVideoModuleImplementor(IAdvertisingService service) : base(service) => subscriber = new HuaweiEventAdsSubscriber(AdModule, this);

        public bool WasRewardGiven => subscriber.WasRewardGiven;

        public override bool IsVideoAvailable
        {
            get => HuaweiAdsKitManager.Instance.ModuleControllers.TryGetValue(AdModule.Rewarded, out var c) && c.IsModuleAvailable;
            set => throw new NotImplementedException();
        }

        public override void ShowVideo(string placementName)
        {
            CustomDebug.Log("[HuaweiRewardedVideoModuleImplementor - ShowVideo] " + placementName);
            if (HuaweiAdsKitManager.Instance.ModuleControllers.TryGetValue(AdModule.Rewarded, out var c)) c.Show();
        }
    }
}
