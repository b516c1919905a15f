namespace Modules.General.Abstraction;

/// <summary>The ad manager as the game and the framework see it.</summary>
public interface IAdvertisingManager : IInitializationResultNotifier
{
    event Action<AdModule, AdActionResultType> OnAdRespond;
    event Action<AdModule, AdActionResultType> OnAdShow;
    event Action<AdModule, AdActionResultType> OnAdHide;
    event Action<AdModule> OnAdClick;

    void Initialize(List<IAdvertisingService> adServices, IAdvertisingNecessaryInfo advertisingInfo,
        List<IAdvertisingAbTestData> abTestData, List<AdAvailabilityParameter> adAvailabilityParameters,
        List<AdPlacementModel> advertisingPlacements);

    void TryShowAdByModule(AdModule module, string adShowingPlacement, Action<AdActionResultType>? callback);
    void TryHideAdByModule(AdModule module, Action<AdActionResultType>? callback);
    bool IsAdModuleByPlacementAvailable(AdModule module, string placementName);
    RewardedVideoPlacementSettings GetPlacementSettings(string placement);
    void LockAd(AdModule adModule, string reason);
    void UnlockAd(AdModule adModule, string reason);
    bool IsSubscriptionShowing { get; set; }
    T? GetService<T>() where T : class, IAdvertisingService;
    bool IsFullScreenAdShowing { get; }
    void CreateInactivityTimer(Func<bool> checkCondition);
}

/// <summary>An ad manager that reports a full-screen ad just before it shows (the sound mutes ahead of it).</summary>
public interface IAdvertisingBeforeShow
{
    event Action<AdModule>? OnAdBeforeShow;
}

/// <summary>What the game hands the ad manager at start-up.</summary>
public interface IAdvertisingManagerSettings
{
    List<IAdvertisingService> AdServices { get; set; }
    IAdvertisingNecessaryInfo AdvertisingInfo { get; set; }
    List<IAdvertisingAbTestData> AbTestData { get; set; }
    List<AdAvailabilityParameter> AdAvailabilityParameters { get; set; }
    List<AdPlacementModel> AdvertisingPlacements { get; set; }
}

/// <summary>The facts of the game that the ad rules consult.</summary>
public interface IAdvertisingNecessaryInfo
{
    bool IsPersonalDataDeleted { get; }
    event Action OnPersonalDataDeletingDetect;
    int CurrentPlayerLevel { get; }
    event Action<int> OnPlayerLevelUpdate;
}

/// <summary>
/// One ad network: the module objects it offers per ad kind (fixed before the ad manager starts; per kind only the
/// first module of a base counts), its name in logs and analytics, and whether it runs on this platform at all.
/// </summary>
public interface IAdvertisingService : IInitializable
{
    bool IsSupportedByCurrentPlatform { get; }
    string ServiceName { get; }
    IReadOnlyList<IEventAds> SupportedAdsModules { get; }
}

/// <summary>The common type of ad-related A/B data.</summary>
public interface IAdvertisingAbTestData
{
}

public interface IAbTestRewardSettingsData : IAdvertisingAbTestData
{
    List<RvPlacementAbTestData> GetRewardsSettings();
}

public interface ICrossPromoAdvertisingAbTestData : IAdvertisingAbTestData
{
    int xPromoIntersititalPresentationOffset { get; set; }
    int xPromoInterstitialMaxPerDay { get; set; }
    int xPromoFirstInterstitialShowNumber { get; set; }
}

/// <summary>The A/B record the ad rules read: minimum levels, delays and which interstitial placements may show.</summary>
public interface IInGameAdvertisingAbTestData : IAdvertisingAbTestData
{
    Dictionary<AdModule, float> advertisingAvailabilityEventInfo { get; set; }
    int minLevelForBannerShowing { get; set; }
    int minLevelForInterstitialShowing { get; set; }
    float delayBetweenInterstitials { get; set; }
    bool isNeedShowInterstitialBeforeResult { get; set; }
    bool isNeedShowInterstitialAfterResult { get; set; }
    bool isNeedShowInterstitialAfterBackground { get; set; }
    bool isNeedShowInactivityInterstitial { get; set; }
    float delayBetweenInactivityInterstitials { get; set; }
    bool isNeedShowSettingsOpenInterstitials { get; set; }
    bool isNeedShowSettingsCloseInterstitials { get; set; }
    bool isNeedShowGalleryOpenInterstitials { get; set; }
    bool isNeedShowGalleryCloseInterstitials { get; set; }
    bool isNeedShowInGameRestartInterstitial { get; set; }
    bool isNeedShow9ChestInterstitial { get; set; }
    bool isNeedShowInterstitialAfterSegment { get; set; }
}
