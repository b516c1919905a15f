using System.Globalization;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.Advertising;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Game;

/// <summary>
/// The game's ad manager: rewarded videos and interstitials by placement with the game's analytics and the
/// no-network popup, the banner switch, banners only on the battle screen and no interstitial on an online match's
/// battle screen, counters of closed ads, an input lock while a full-screen ad is on screen, and the glue to the
/// offer wall. The start-up queue starts it as the ad service.
/// </summary>
[InitQueueService(4, typeof(IAdvertisingManager))]
public class CustomAdvertisingManager : AdvertisingManager, IInitializableService
{
    public const string BannerLockReason = "InGame";
    public const string VideoAdsAvailable = "video_ads_available";
    public const string VideoWatchCountKey = "video_watch_count";
    public const string InterstitialWatchCountKey = "interstitial_watch_count";
    public const string OfferwallActivity = "offerwall";
    public const float GameLoadedProgress = 0.1f;

    private static Action<int>? onOfferwallRewardReady;
    private static Action<int>? onOfferwallRewardSpend;

    private string _cachedPlacement = string.Empty;

    /// <summary>The game's ad manager; null while none is registered.</summary>
    public static CustomAdvertisingManager? Current => Instance as CustomAdvertisingManager;
    private InputLockOwner? inputLockOwner;
    private IOfferwall offerwall = NoOfferwall.Instance;

    static CustomAdvertisingManager()
    {
        StaticState.Of(typeof(CustomAdvertisingManager)).Resetting += () =>
        {
            onOfferwallRewardReady = null;
            onOfferwallRewardSpend = null;
        };
        GUISplashLoader.ShowInterstitial = placement => Current?.ShowInterstitial(placement, null);
    }

    /// <summary>The offer wall closed with a reward to collect.</summary>
    public static event Action<int> OnOfferwallRewardReady
    {
        add => onOfferwallRewardReady += value;
        remove => onOfferwallRewardReady -= value;
    }

    /// <summary>Offer-wall currency was turned into gems.</summary>
    public static event Action<int> OnOfferwallRewardSpend
    {
        add => onOfferwallRewardSpend += value;
        remove => onOfferwallRewardSpend -= value;
    }

    /// <summary>
    /// The offer wall the glue talks to; none is available until an offer-wall service is set. Its finish and
    /// spend reports reach <see cref="OnTapjoyFinish"/> and <see cref="OnTapjoySpendCurrency"/>.
    /// </summary>
    public IOfferwall Offerwall
    {
        get => offerwall;
        set
        {
            offerwall.OnOfferwallFinished -= OnTapjoyFinish;
            offerwall.OnCurrencySpent -= OnTapjoySpendCurrency;
            offerwall = value ?? NoOfferwall.Instance;
            offerwall.OnOfferwallFinished += OnTapjoyFinish;
            offerwall.OnCurrencySpent += OnTapjoySpendCurrency;
        }
    }

    /// <summary>The placement of the last full-screen ad that reported its show, in lower case.</summary>
    public string CachedPlacement => _cachedPlacement;

    /// <summary>
    /// The owner of the input lock a full-screen ad holds. It is the ad manager's own, so an ad closing can never
    /// release a lock the screen manager holds for a screen change, nor the other way round.
    /// </summary>
    public InputLockOwner AdInputLockOwner
    {
        get
        {
            if (!inputLockOwner.IsNull()) return inputLockOwner!;
            var holder = new SceneObject("AdInputLock");
            EngineObject.DontDestroyOnLoad(holder);
            return inputLockOwner = holder.AddComponent<InputLockOwner>();
        }
    }

    public int VideoWatchCount
    {
        get => CustomPlayerPrefs.GetInt(VideoWatchCountKey, 0);
        set => CustomPlayerPrefs.SetInt(VideoWatchCountKey, value, false);
    }

    public int InterstitialWatchCount
    {
        get => CustomPlayerPrefs.GetInt(InterstitialWatchCountKey, 0);
        set => CustomPlayerPrefs.SetInt(InterstitialWatchCountKey, value, false);
    }

    public bool IsOfferwallAvailable => offerwall.IsOfferwallAvailable;

    public override void Initialize(List<IAdvertisingService> adServices, IAdvertisingNecessaryInfo advertisingInfo,
        List<IAdvertisingAbTestData> abTestData, List<AdAvailabilityParameter> adAvailabilityParameters,
        List<AdPlacementModel> advertisingPlacements)
    {
        base.Initialize(adServices, advertisingInfo, abTestData, adAvailabilityParameters, advertisingPlacements);
        Game.UI.Toolkit.GameLoading.Loaded += GameManager_OnGameLoad;
    }

    /// <summary>Started by the game's service queue: the platform's offer wall joins unless one was set before.</summary>
    void IInitializableService.InitializeService(Modules.Tessary.Ioc.IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        if (offerwall is NoOfferwall) Offerwall = new TapjoyOfferwall();
        InitializeService(container, onCompleteCallback, onErrorCallback);
    }

    private void GameManager_OnGameLoad() => Game.UI.Toolkit.GameLoading.ChangeLoaderProgress(GameLoadedProgress);

    public void ShowVideo(string placement, Action<AdActionResultType>? callback)
    {
        Game.Meta.AnalyticsManager.Instance.SendEvent(AnalyticsKeys.VIDEO_TIME, AnalyticsProcessors.Firebase);
        TryShowAdByModule(AdModule.Rewarded, placement, result =>
        {
            SendVideoAdsAvailableEvent(result, placement, AdModule.Rewarded);
            if (result == AdActionResultType.NoInternet) GUIManager.ShowAdditionalPopup(PopupType.NoNetwork);
            else
            {
                Game.Meta.AnalyticsManager.Instance.SendEvent(AnalyticsKeys.VIDEO_REQUEST, AnalyticsProcessors.Firebase);
                // No video to be had: the no-network notice in its no-video form.
                if (result == AdActionResultType.Not_Available && GUIManager.ShowAdditionalPopup(PopupType.NoNetwork) is INoNetworkNotice notice)
                    notice.UpdateLabels(NoPopupType.NoVideo);
            }
            callback?.Invoke(result);
        });
    }

    public void ShowInterstitial(string placement, Action<AdActionResultType>? callback)
    {
        Game.Meta.AnalyticsManager.Instance.SendEvent(AnalyticsKeys.INTERSTITIAL_TIME, AnalyticsProcessors.Firebase);
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            callback?.Invoke(AdActionResultType.NoInternet);
            return;
        }
        Game.Meta.AnalyticsManager.Instance.SendEvent(AnalyticsKeys.INTERSTITIAL_REQUEST, AnalyticsProcessors.Firebase);
        TryShowAdByModule(AdModule.Interstitial, placement, result =>
        {
            callback?.Invoke(result);
            SendVideoAdsAvailableEvent(result, placement, AdModule.Interstitial);
        });
    }

    public void ShowBanner() => UnlockAd(AdModule.Banner, BannerLockReason);

    public void HideBanner() => LockAd(AdModule.Banner, BannerLockReason);

    /// <summary>(1 − coefficient / 100) × gems / nominal value, from the progress manager's A/B settings.</summary>
    public float GetTapJoyRevenueOfferwall(int gemsCount)
    {
        var ab = Game.Meta.ProgressManager.Instance.InGameAbTestData;
        return (1f - ab.tapJoyOfferWallCoefficient / 100f) * gemsCount / ab.tapJoyOfferWallNominalValue;
    }

    public void ShowOfferwall()
    {
        if (!IsOfferwallAvailable) return;
        offerwall.ShowOfferwall();
        Game.Meta.AnalyticsManager.Instance.SendEvent(AnalyticsKeys.OFFERWALL_ENTER, AnalyticsProcessors.None);
    }

    public void SpendOfferwallCurrency(int currencyAmount)
    {
        if (!IsOfferwallAvailable) return;
        offerwall.SpendCurrency(currencyAmount);
        Game.Meta.AnalyticsManager.Instance.SendEvent(AnalyticsKeys.OFFERWALL_GET_REWARD,
            new Dictionary<string, object> { ["value"] = currencyAmount }, AnalyticsProcessors.All);
    }

    /// <summary>The offer wall closed: a reward of at least 1 is ready to collect.</summary>
    public void OnTapjoyFinish(int reward)
    {
        if (reward >= 1) onOfferwallRewardReady?.Invoke(reward);
    }

    /// <summary>The offer wall spent currency: that many gems are credited, whatever amount was asked.</summary>
    public void OnTapjoySpendCurrency(int currencyAmount)
    {
        Game.Meta.ProgressManager.Instance.AddGems(currencyAmount, OfferwallActivity);
        onOfferwallRewardSpend?.Invoke(currencyAmount);
    }

    /// <summary>Banners only on the battle screen; no interstitial on the battle screen of an online match.</summary>
    protected override void FillPreDefinedAvailabilityParameters()
    {
        base.FillPreDefinedAvailabilityParameters();
        availabilityParametersLib.Add(new AdAvailabilityParameter(AdModule.Banner, AdAvailabilityParameterType.DefaultParameter,
            placement => IsBattleScreenActive() && IsBannerAvailable(placement), int.MaxValue));
        availabilityParametersLib.Add(new AdAvailabilityParameter(AdModule.Interstitial, AdAvailabilityParameterType.NoShowingSubscription,
            _ => !(IsOnlineMatch() && IsBattleScreenActive()), int.MaxValue));
    }

    /// <summary>Whether the active screen is the battle screen; replaceable for tests.</summary>
    public Func<bool> IsBattleScreenActive { get; set; } = () => GUIScreenManager.InstanceIfExist?.ActiveScreen?.Type == ScreenType.Game;

    /// <summary>Whether the level being played is an online match; replaceable for tests.</summary>
    public Func<bool> IsOnlineMatch { get; set; } = () => LevelSession.Current?.CurrentLevelType == LevelType.Multiplayer;

    public override void Controller_OnAdShow(AdModule module, AdActionResultType result, int delay, string errorDescription, string adIdentifier,
        string advertisingPlacement)
    {
        base.Controller_OnAdShow(module, result, delay, errorDescription, adIdentifier, advertisingPlacement);
        if (module is not (AdModule.Rewarded or AdModule.Interstitial)) return;
        _cachedPlacement = advertisingPlacement.ToLowerInvariant();
        var resultText = result switch
        {
            AdActionResultType.Error => "cancel",
            AdActionResultType.Watched => "started",
            _ => result.ToString().ToLowerInvariant(),
        };
        SendAdEvent(AnalyticsKeys.VIDEO_ADS_STARTED, module, resultText);
        if (result == AdActionResultType.Watched) GUIManager.InputDisable(AdInputLockOwner);
    }

    public override void Controller_OnAdHide(AdModule module, AdActionResultType result, string errorDescription, string adIdentifier)
    {
        base.Controller_OnAdHide(module, result, errorDescription, adIdentifier);
        if (module is not (AdModule.Rewarded or AdModule.Interstitial)) return;
        SendAdEvent(AnalyticsKeys.VIDEO_ADS_WATCH, module, result.ToString().ToLowerInvariant());
        int count;
        string property;
        if (module == AdModule.Rewarded)
        {
            count = VideoWatchCount = VideoWatchCount + 1;
            property = UserPropertyKeys.VIDEO_WATCH_COUNT;
        }
        else
        {
            count = InterstitialWatchCount = InterstitialWatchCount + 1;
            property = UserPropertyKeys.INTERSTITIAL_WATCH_COUNT;
        }
        Game.Meta.AnalyticsManager.Instance.SetUserProperty(property, count.ToString(CultureInfo.InvariantCulture));
        GUIManager.InputEnable(AdInputLockOwner);
    }

    private void SendAdEvent(string eventName, AdModule module, string resultText) =>
        Game.Meta.AnalyticsManager.Instance.SendEvent(eventName, new Dictionary<string, object>
        {
            [AnalyticsKeys.AD_TYPE] = module.ToString().ToLowerInvariant(),
            [AnalyticsKeys.PLACEMENT] = _cachedPlacement,
            [AnalyticsKeys.RESULT] = resultText,
            [AnalyticsKeys.CONNECTION] = IsConnected,
        }, AnalyticsProcessors.Appmetrica);

    private static bool IsConnected => ReachabilityHandler.Instance.NetworkStatus != NetworkStatus.NotReachable;

    private static void SendVideoAdsAvailableEvent(AdActionResultType result, string placement, AdModule module)
    {
        string text;
        switch (result)
        {
            case AdActionResultType.Watched:
                text = "success";
                break;
            case AdActionResultType.Error:
            case AdActionResultType.Skip:
            case AdActionResultType.NoInternet:
            case AdActionResultType.OnCooldown:
                return;
            default:
                text = result.ToString().ToLowerInvariant();
                break;
        }
        Game.Meta.AnalyticsManager.Instance.SendEvent(VideoAdsAvailable, new Dictionary<string, object>
        {
            [AnalyticsKeys.AD_TYPE] = module.ToString().ToLowerInvariant(),
            [AnalyticsKeys.PLACEMENT] = placement.ToLowerInvariant(),
            [AnalyticsKeys.RESULT] = text,
            [AnalyticsKeys.CONNECTION] = IsConnected,
        }, AnalyticsProcessors.Appmetrica);
    }
}

/// <summary>A scene component that stands for a non-scene party holding an input lock.</summary>
public sealed class InputLockOwner : Behaviour
{
}
