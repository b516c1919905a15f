using Game.Meta;
using Modules.Advertising;
using Modules.Analytics;
using Modules.AppMetrica;
using Modules.AppsFlyer;
using Modules.Firebase;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Max;
using Modules.Tessary.Ioc;

namespace Game;

/// <summary>
/// The game's one place that configures the framework services before they start: it registers the analytics
/// settings (three analytics services) and the ad settings (ad services, the ad info, A/B data, the 33 availability
/// rules and placements), then starts the initialisation queue from the shipped configuration. When the queue has
/// started every service it hooks the ad info to the game and raises <see cref="OnServicesInitialized"/>.
/// </summary>
public sealed class ServiceInitialization
{
    public const string RulePrefix = "CustomAdPlacementType.";

    private readonly DefaultAdvertisingTestData advertisingAbTestData;
    private readonly InGameAbTestData inGameAbTestData;
    private readonly RemoteAvailabilityAbTestData remoteAvailabilityAbTestData;
    private readonly CustomModulesSamplingAbTestData customModulesSamplingAbTestData;

    public ServiceInitialization()
    {
        advertisingAbTestData = new DefaultAdvertisingTestData();
        inGameAbTestData = new InGameAbTestData();
        remoteAvailabilityAbTestData = new RemoteAvailabilityAbTestData();
        customModulesSamplingAbTestData = new CustomModulesSamplingAbTestData();
    }

    public event Action? OnServicesInitialized;

    public const string PurchasePlacementParameter = "placement";

    private InitializationQueue? queue;

    /// <summary>The queue that starts the services, and whose container receives the settings; the process's own by default.</summary>
    public InitializationQueue Queue
    {
        get => queue ??= InitializationQueue.Instance;
        set => queue = value;
    }

    /// <summary>Where the queue's configuration comes from; the shipped file unless a test or tool sets another.</summary>
    public Func<InitializationQueueConfiguration?> ConfigurationSource { get; set; } = InitializationQueueConfiguration.LoadShipped;

    /// <summary>The record the service configuration holds besides the progress manager's; nothing reads it.</summary>
    public InGameAbTestData InGameAbTestData => inGameAbTestData;

    public CustomModulesSamplingAbTestData CustomModulesSamplingAbTestData => customModulesSamplingAbTestData;

    public RemoteAvailabilityAbTestData RemoteAvailabilityAbTestData => remoteAvailabilityAbTestData;

    /// <summary>The A/B settings every rule reads at the moment of its check.</summary>
    private static InGameAbTestData AbData => CachedManagers.ProgressManager.InGameAbTestData;

    /// <summary>The player's level as the ad info reports it; the progress manager's level number.</summary>
    internal static Func<int> CurrentPlayerLevel { get; set; } = () => CachedManagers.ProgressManager.LevelNumber;

    /// <summary>The 33 placements of the game with their rules, in order.</summary>
    public static IReadOnlyList<(string Placement, AdModule Module, Func<bool> Rule)> PlacementRules { get; } = new (string, AdModule, Func<bool>)[]
    {
        (CustomAdPlacementType.CardUpgrade, AdModule.Rewarded, () => true),
        (CustomAdPlacementType.FreeChest, AdModule.Rewarded, () => true),
        (CustomAdPlacementType.ResultChest, AdModule.Rewarded, () => true),
        (CustomAdPlacementType.ProposalChest, AdModule.Rewarded, () => true),
        (CustomAdPlacementType.ReviveTournament, AdModule.Rewarded, () => true),
        (CustomAdPlacementType.ResetTournament, AdModule.Rewarded, () => true),
        (CustomAdPlacementType.RevivePopup, AdModule.Rewarded, () => true),
        (CustomAdPlacementType.AfterLoader, AdModule.Interstitial, () => AbData.isNeedShowAfterLoaderInterstitials),
        (CustomAdPlacementType.QuestsOpen, AdModule.Interstitial, () => AbData.isNeedShowQuestsOpenInterstitials),
        (CustomAdPlacementType.QuestsClose, AdModule.Interstitial, () => AbData.isNeedShowQuestsCloseInterstitials),
        (CustomAdPlacementType.DailyGiftOpen, AdModule.Interstitial, () => AbData.isNeedShowDailyGiftOpenInterstitials),
        (CustomAdPlacementType.DailyGiftClose, AdModule.Interstitial, () => AbData.isNeedShowDailyGiftCloseInterstitials),
        (CustomAdPlacementType.ShopOpen, AdModule.Interstitial, () => AbData.isNeedShowShopOpenInterstitials),
        (CustomAdPlacementType.ShopClose, AdModule.Interstitial, () => AbData.isNeedShowShopCloseInterstitials),
        (CustomAdPlacementType.OfferClose, AdModule.Interstitial, () => AbData.isNeedShowOfferCloseInterstitials),
        (CustomAdPlacementType.SubscriptionClose, AdModule.Interstitial, () => AbData.isNeedShowSubscriptionCloseInterstitials),
        (CustomAdPlacementType.CurrencyShopOpen, AdModule.Interstitial, () => AbData.isNeedShowCurrencyShopOpenInterstitials),
        (CustomAdPlacementType.CurrencyShopClose, AdModule.Interstitial, () => AbData.isNeedShowCurrencyShopCloseInterstitials),
        (CustomAdPlacementType.ChestOpen, AdModule.Interstitial, () => AbData.isNeedShowChestOpenInterstitials),
        (CustomAdPlacementType.ChestClose, AdModule.Interstitial, () => AbData.isNeedShowChestCloseInterstitials),
        (CustomAdPlacementType.ModeSelect, AdModule.Interstitial, () => AbData.isNeedShowModeSelectInterstitials),
        (CustomAdPlacementType.ModeClose, AdModule.Interstitial, () => AbData.isNeedShowModeCloseInterstitials),
        (CustomAdPlacementType.Play, AdModule.Interstitial, () => AbData.isNeedShowPlayInterstitials),
        (CustomAdPlacementType.ShopTabSwitch, AdModule.Interstitial, () => AbData.isNeedShowShopTabSwitchInterstitials),
        (CustomAdPlacementType.TurnSwitch, AdModule.Interstitial, () =>
        {
            var ab = AbData;
            return ab.isNeedShowTurnSwitchInterstitials && CurrentPlayerLevel() > ab.minLevelForTurnSwitchInterstitialsShowing;
        }),
        (CustomAdPlacementType.PauseOpen, AdModule.Interstitial, () => AbData.isNeedShowPauseOpenInterstitials),
        (CustomAdPlacementType.PauseClose, AdModule.Interstitial, () => AbData.isNeedShowPauseCloseInterstitials),
        (CustomAdPlacementType.CardsBuy, AdModule.Interstitial, () => AbData.isNeedShowCardsBuyInterstitials),
        (CustomAdPlacementType.TankSwitch, AdModule.Interstitial, () => AbData.isNeedShowTankSwitchInterstitials),
        (CustomAdPlacementType.TankUpgradeMenu, AdModule.Interstitial, () => AbData.isNeedShowTankUpgradeMenuInterstitials),
        (CustomAdPlacementType.TankUpgrade, AdModule.Interstitial, () => AbData.isNeedShowTankUpgradeInterstitials),
        (CustomAdPlacementType.WeaponSwitchOpen, AdModule.Interstitial, () => AbData.isNeedShowWeaponSwitchOpenInterstitials),
        (CustomAdPlacementType.WeaponSwitchClose, AdModule.Interstitial, () => AbData.isNeedShowWeaponSwitchCloseInterstitials),
    };

    public void Initialize()
    {
        var analyticsSettings = new AnalyticsManagerSettings
        {
            Services = new IAnalyticsService[]
            {
                new AppMetricaServiceImplementor(),
                new AppsFlyerAnalyticsServiceImplementor(QzAppsFlyerSettings.GetAppsFlyerSettings(null)),
                new FirebaseAnalyticsServiceImplementor(QzFirebaseSettings.Instance),
            },
        };
        var advertisingInfo = new AdvertisingNecessaryGameData();
        var advertisingSettings = new AdvertisingManagerSettings
        {
            // The simulator reports itself unsupported here, so the ad manager drops it before starting anything.
            AdServices = new List<IAdvertisingService>
            {
                new MaxAdvertisingServiceImplementor(),
                new EditorAdvertisingServiceImplementor(AdvertisingEditorSettings.Instance),
            },
            AdvertisingInfo = advertisingInfo,
            AbTestData = new List<IAdvertisingAbTestData> { advertisingAbTestData },
            AdAvailabilityParameters = BuildAvailabilityParameters(),
            AdvertisingPlacements = BuildPlacements(),
        };

        // Made as the analytics settings are, though nothing keeps it: cross-promotion is not shown in this game.
        _ = new AppsFlyerCrossPromoTracker();
        var purchaseParameters = new PurchaseAnalyticsParametersImplementor();
        // Where the player is when a report reads it: the game state's name.
        purchaseParameters.SetParameter(PurchasePlacementParameter, () => GameManager.InstanceIfExist?.CurrentGameState.ToString() ?? string.Empty);

        var queue = Queue;
        queue.Container.CreateService(analyticsSettings).BindTo<IAnalyticsManagerSettings>().AsSingleton();
        queue.Container.CreateService(purchaseParameters).BindTo<IPurchaseAnalyticsParameters>().AsSingleton();
        queue.Container.CreateService(advertisingSettings).BindTo<IAdvertisingManagerSettings>().AsSingleton();

        // The scheduler the game already ticks is the queue's scheduler service, not a second one.
        Vantor.Resources.Register(nameof(Scheduler), Scheduler.Instance);
        // The configuration names the sound service's template, which must be loadable before it is read.
        Modules.Sound.SoundManager.RegisterTemplate();

        queue.SetOnComplete(OnInitQueueComplete);
        queue.SetOnError(Initialization_OnError);
        queue.ApplyConfiguration(ConfigurationSource);
    }

    public static List<AdAvailabilityParameter> BuildAvailabilityParameters() =>
        PlacementRules.Select(p => new AdAvailabilityParameter(p.Module, RulePrefix + p.Placement, _ => p.Rule())).ToList();

    public static List<AdPlacementModel> BuildPlacements() =>
        PlacementRules.Select(p => new AdPlacementModel(p.Module, p.Placement, AdPlacementType.DefaultPlacement,
            new List<string> { RulePrefix + p.Placement }, null)).ToList();

    private void OnInitQueueComplete()
    {
        RefreshAdvertisingNecessaryInfo();
        OnServicesInitialized?.Invoke();
    }

    private void RefreshAdvertisingNecessaryInfo()
    {
        var settings = Queue.Container.GetService<IAdvertisingManagerSettings>();
        if (settings?.AdvertisingInfo is AdvertisingNecessaryGameData info) info.InitListeners();
    }

    public static void Initialization_OnError(IInitializableService service, InitializationStatus status) =>
        CustomDebug.LogError(string.Format("Error has occured while initialization: {0}", status));
}

/// <summary>The game's ad placement names: seven rewarded, twenty-six interstitial.</summary>
public static class CustomAdPlacementType
{
    public const string CardUpgrade = "Card_Upgrade";
    public const string FreeChest = "Free_Chest";
    public const string ResultChest = "Result_Chest";
    public const string ProposalChest = "Proposal_Chest";
    public const string ReviveTournament = "Revive_Tournament";
    public const string ResetTournament = "Reset_Tournament";
    public const string RevivePopup = "Revive_Popup";
    public const string AfterLoader = "After_Loader";
    public const string QuestsOpen = "Quests_Open";
    public const string QuestsClose = "Quests_Close";
    public const string DailyGiftOpen = "Daily_Gift_Open";
    public const string DailyGiftClose = "Daily_Gift_Close";
    public const string ShopOpen = "Shop_Open";
    public const string ShopClose = "Shop_Close";
    public const string OfferClose = "Offer_Close";
    public const string SubscriptionClose = "Subscription_Close";
    public const string CurrencyShopOpen = "Currency_Shop_Open";
    public const string CurrencyShopClose = "Currency_Shop_Close";
    public const string ChestOpen = "Chest_Open";
    public const string ChestClose = "Chest_Close";
    public const string ModeSelect = "Mode_Select";
    public const string ModeClose = "Mode_Close";
    public const string Play = "Play";
    public const string ShopTabSwitch = "Shop_Tab_Switch";
    public const string TurnSwitch = "Turn_Switch";
    public const string PauseOpen = "Pause_Open";
    public const string PauseClose = "Pause_Close";
    public const string CardsBuy = "Cards_Buy";
    public const string TankSwitch = "Tank_Switch";
    public const string TankUpgradeMenu = "Tank_Upgrade_Menu";
    public const string TankUpgrade = "Tank_Upgrade";
    public const string WeaponSwitchOpen = "Weapon_Switch_Open";
    public const string WeaponSwitchClose = "Weapon_Switch_Close";
}

/// <summary>
/// The ad manager's view of the game: the personal-data flag and the player's level, with their change events.
/// Once hooked, it forwards the progress manager's level changes and the personal-data deletion message.
/// </summary>
public sealed class AdvertisingNecessaryGameData : IAdvertisingNecessaryInfo
{
    private bool listening;
    private ISubscriptionToken? deletionToken;

    public event Action? OnPersonalDataDeletingDetect;

    public event Action<int>? OnPlayerLevelUpdate;

    public bool IsPersonalDataDeleted => Services.PrivacyManager?.WasPersonalDataDeleted ?? false;

    public int CurrentPlayerLevel => ServiceInitialization.CurrentPlayerLevel();

    public bool IsListening => listening;

    public void InitListeners()
    {
        if (listening) return;
        listening = true;
        ProgressManager.OnLevelNumberCnahged += level => OnPlayerLevelUpdate?.Invoke(level);
        deletionToken = EventDispatcher.Subscribe<PrivacyPersonalDataDeletingDetected>(_ => OnPersonalDataDeletingDetect?.Invoke());
    }
}
