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

/// <summary>One ad network.</summary>
public interface IAdvertisingService : IInitializable
{
    bool IsSupportedByCurrentPlatform { get; }
    string ServiceName { get; }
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
