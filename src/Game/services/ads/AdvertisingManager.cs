/*
 * Decides whether and when an ad may be shown, and reacts to what the controllers report.
 * InitializeService takes the registered settings and hands them to Initialize, which stores the
 * host's view and the A/B records before the base start-up runs; the outcome comes back through
 * OnInitialized. The two Fill overrides define named availability rules and combine them into
 * placements. Requests enter at TryShowAdByModule, and reports arrive at the Controller_ methods,
 * which keep cooldown, sound block and banner up to date. Requests also start here when the app
 * returns, the player is inactive, the level changes or a banner loads.
 */
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Vantor;

namespace Modules.Advertising;

/// <summary>
/// The framework's ad service as the start-up queue runs it: it takes the ad services, the host's view, the A/B
/// records, rules and placements from the settings the game registered, and answers every show request by kind
/// and placement with one result. Around that it keeps a cooldown between full-screen ads, blocks the sound
/// service while one plays, counts interstitials, and asks for an interstitial when the player comes back from
/// the background or stays inactive.
/// </summary>
[InitQueueService(4, typeof(IAdvertisingManager))]
public class AdvertisingManager : BaseAdvertisingManager, IAdvertisingManager, IInitializableService
{
    /// <summary>The reason the sound service is blocked under while a full-screen ad plays.</summary>
    public const string SoundBlockReason = "Modules.Advertising.AdvertisingManager";

    private static IAdvertisingManager? instance;
    /// <summary>
    /// Keeps one condition, the last one handed in. It is consumed when the start completes and has
    /// no effect if the start fails.
    /// </summary>
    private static Func<bool>? pendingInactivityCondition;

    /// <summary>
    /// The minimum date makes the time since the last close huge, so the first interstitial of a
    /// run is not held back by the cooldown.
    /// </summary>
    private DateTime lastInterstitialShowDateTime = DateTime.MinValue;
    private IAdvertisingNecessaryInfo? advertisingNecessaryInfo;
    private IInGameAdvertisingAbTestData? inGameAdvertisingAbTestData;
    private ICrossPromoAdvertisingAbTestData? crossPromoAdvertisingAbTestData;
    private AdsRewardedVideoPlacementsController? adsRewardedVideoPlacementsController;
    private int interstitialTimesShown;
    private bool isSubscriptionShowing;
    private ISoundManager? soundManager;
    private InactivityTimer? inactivityTimer;

    static AdvertisingManager()
    {
        // Both statics outlive a single run of the game, so a reset must drop them; otherwise the
        // next run would use the old manager or start a timer with an old condition.
        StaticState.Of(typeof(AdvertisingManager)).Resetting += () =>
        {
            instance = null;
            pendingInactivityCondition = null;
        };
    }

    /// <summary>
    /// The progress manager's request for the inactivity timer: handed to the registered ad manager, or kept until
    /// the ad manager's start completes when the progress manager starts first.
    /// </summary>
    public static void CreateInactivityTimerWhenStarted(Func<bool> checkCondition)
    {
        // The lookup of the manager is repeated as long as it finds none, because a null result is
        // not cached.
        if (Instance is { } manager) manager.CreateInactivityTimer(checkCondition);
        else pendingInactivityCondition = checkCondition;
    }

    /// <summary>Whether the registered ad manager shows a full-screen ad; false while none is registered.</summary>
    public static bool IsRegisteredFullScreenAdShowing => Instance?.IsFullScreenAdShowing ?? false;

    /// <summary>The ad manager registered with the services, cached once found.</summary>
    public static new IAdvertisingManager? Instance => instance ??= Services.GetService<IAdvertisingManager>();

    /// <summary>The local clock of the cooldown; the game clock's local time unless a test sets another.</summary>
    public Func<DateTime> Now { get; set; } = () => Game.Meta.GameClocks.Current.Now;

    /// <summary>Where the sound service is found; the registered one unless a test hands another.</summary>
    public Func<ISoundManager?> SoundManagerSource { get; set; } = () => Services.SoundManager;

    /// <summary>
    /// Throws when no A/B record of this type was handed to Initialize. The cooldown and most
    /// interstitial rules read it, so they throw as well when evaluated without the record.
    /// </summary>
    public IInGameAdvertisingAbTestData InGameAdvertisingAbTestData =>
        inGameAdvertisingAbTestData ?? throw new NotImplementedException("Empty value for inGameAdvertisingAbTestData.");

    public IAdvertisingNecessaryInfo AdvertisingNecessaryInfo =>
        advertisingNecessaryInfo ?? throw new NotImplementedException("Empty value for advertisingNecessaryInfo. You should call Initialize before use them.");

    public ICrossPromoAdvertisingAbTestData CrossPromoAdvertisingAbTestData =>
        crossPromoAdvertisingAbTestData ?? throw new NotImplementedException("Empty value for advertisingAbTestData.");

    /// <summary>The host's view, or null before <see cref="Initialize"/>.</summary>
    public IAdvertisingNecessaryInfo? AdvertisingInfo => advertisingNecessaryInfo;

    public AdsRewardedVideoPlacementsController? RewardedPlans => adsRewardedVideoPlacementsController;

    /// <summary>Interstitials reported on screen since start, cross-promotion ones included.</summary>
    public int InterstitialTimesShown => interstitialTimesShown;

    public DateTime LastInterstitialShowDateTime => lastInterstitialShowDateTime;

    /// <summary>
    /// Looked up at first use, not at start. While the source returns null the lookup is repeated
    /// at the next use and the block calls are skipped.
    /// </summary>
    private ISoundManager? SoundManager => soundManager ??= SoundManagerSource();

    public bool IsSubscriptionShowing
    {
        get => isSubscriptionShowing;
        set
        {
            // An unchanged value does no work. Otherwise the field is set first, because the
            // NoShowingSubscription rules read it and must see the new value by the time the
            // banner is refreshed.
            if (isSubscriptionShowing == value) return;
            isSubscriptionShowing = value;
            crossPromoController.SetSubscriptionPopupActive(value);
            RefreshBanner();
        }
    }

    /// <summary>Seconds since the last full-screen close on the local clock reach the A/B delay.</summary>
    public bool IsInterstitialDelayEnded => SecondsSinceLastFullScreenHide >= InGameAdvertisingAbTestData.delayBetweenInterstitials;

    /// <summary>
    /// Counts from the close of an interstitial or a rewarded video. With a delay of 30 and a close
    /// at 12:00:00, the cooldown still holds at 12:00:29 and is over at 12:00:30.
    /// </summary>
    private double SecondsSinceLastFullScreenHide => (Now() - lastInterstitialShowDateTime).TotalSeconds;

    /// <summary>
    /// A missing placement counts as not available. The rules behind this answer are the five
    /// listed for the placement in FillPreDefinedPlacements.
    /// </summary>
    public bool IsCrossPromoAvailable =>
        adPlacementsController.GetPlacement(AdModule.Interstitial, AdPlacementType.DefaultCrossPromoPlacement) is { IsAvailable: true };

    /// <summary>
    /// Gives 0 without a timer, so a positive inactivity delay is then never reached.
    /// </summary>
    public float InactivityTime => inactivityTimer.IsNull() ? 0f : inactivityTimer!.InactivityTime;

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        var settings = container.GetService<IAdvertisingManagerSettings>();
        // Without registered settings the start fails at once, before any event is subscribed.
        if (settings == null)
        {
            onErrorCallback(this, InitializationStatus.Failed);
            return;
        }
        if (settings is AdvertisingManagerSettings own) ShowReportTimeoutSeconds = own.ShowReportTimeoutSeconds;

        // Removes itself first, so the start-up queue gets one answer even if OnInitialized is
        // raised again. A status of None completes the start just as Success does.
        void Handler(InitializationStatus status)
        {
            OnInitialized -= Handler;
            switch (status)
            {
                case InitializationStatus.None:
                case InitializationStatus.Success:
                    if (pendingInactivityCondition is { } condition)
                    {
                        // Cleared before use, so the same condition cannot be handed to a timer a
                        // second time.
                        pendingInactivityCondition = null;
                        CreateInactivityTimer(condition);
                    }
                    onCompleteCallback();
                    break;
                case InitializationStatus.Failed:
                    onErrorCallback(this, InitializationStatus.Failed);
                    break;
            }
        }

        // Subscribed before Initialize is called, so an outcome raised during that call is not
        // missed.
        OnInitialized += Handler;
        Initialize(settings.AdServices, settings.AdvertisingInfo, settings.AbTestData, settings.AdAvailabilityParameters,
            settings.AdvertisingPlacements);
    }

    public virtual void Initialize(List<IAdvertisingService> adServices, IAdvertisingNecessaryInfo advertisingInfo,
        List<IAdvertisingAbTestData> abTestData, List<AdAvailabilityParameter> adAvailabilityParameters,
        List<AdPlacementModel> advertisingPlacements)
    {
        QzApplicationStateRegister.OnApplicationEnteredBackground += QzApplicationStateRegister_OnApplicationEnteredBackground;
        advertisingNecessaryInfo = advertisingInfo;
        if (advertisingInfo != null)
        {
            advertisingInfo.OnPersonalDataDeletingDetect += AdvertisingInfo_OnPersonalDataDeletingDetect;
            advertisingInfo.OnPlayerLevelUpdate += AdvertisingInfo_OnPlayerLevelUpdate;
        }

        ArgumentNullException.ThrowIfNull(abTestData);
        var rewards = new Dictionary<string, AbTestRvSettings>(StringComparer.Ordinal);
        // The checks are separate ifs because one record may implement several of the interfaces.
        // When several records implement the same one, the last in the list is kept.
        foreach (var record in abTestData)
        {
            if (record is IInGameAdvertisingAbTestData inGame) inGameAdvertisingAbTestData = inGame;
            // Reward settings from all such records go into one dictionary. Add throws on a
            // placement name that is already there, so names must be unique across the records,
            // with upper and lower case told apart.
            if (record is IAbTestRewardSettingsData rewardSettings)
                foreach (var entry in rewardSettings.GetRewardsSettings())
                    rewards.Add(entry.PlacementName, entry.RvSettings);
            if (record is ICrossPromoAdvertisingAbTestData crossPromo) crossPromoAdvertisingAbTestData = crossPromo;
        }
        adsRewardedVideoPlacementsController = new AdsRewardedVideoPlacementsController(rewards);

        // Comes last, so that the host's view, the A/B records and the rewarded plans are in place
        // when the base start-up begins.
        Initialize(adServices, adAvailabilityParameters, advertisingPlacements);
    }

    /// <summary>The rewarded plan of the placement at the player's current level.</summary>
    public RewardedVideoPlacementSettings GetPlacementSettings(string placement)
    {
        // The property throws as long as no host view is stored, so a call before Initialize ends
        // here with that exception and does not reach the plans, which are still null then.
        var level = AdvertisingNecessaryInfo.CurrentPlayerLevel;
        return adsRewardedVideoPlacementsController!.GetPlacementSettings(placement, level);
    }

    /// <summary>Interstitials first try a ready cross-promotion, then wait out the cooldown, before the common path.</summary>
    public override void TryShowAdByModule(AdModule module, string adShowingPlacement, Action<AdActionResultType>? callback)
    {
        if (module == AdModule.Interstitial)
        {
            // A ready cross-promotion takes over the whole request: it is shown if the requested
            // placement's rules allow it, and refused if not. There is no fall-back to an ordinary
            // interstitial, and the cooldown check below is skipped.
            if (IsCrossPromoAvailable)
            {
                if (IsAdModuleByPlacementAvailable(module, adShowingPlacement))
                {
                    bannerController.HideBanner(null);
                    crossPromoController.ShowInterstitial(adShowingPlacement, callback);
                }
                else callback?.Invoke(AdActionResultType.Not_Available);
                return;
            }
            // Holds for each ordinary interstitial, also for placements whose rules contain no
            // delay. The caller gets OnCooldown here instead of Not_Available and can tell the two
            // cases apart.
            if (!IsInterstitialDelayEnded)
            {
                callback?.Invoke(AdActionResultType.OnCooldown);
                return;
            }
        }
        base.TryShowAdByModule(module, adShowingPlacement, callback);
    }

    public void CreateInactivityTimer(Func<bool> checkCondition)
    {
        var timer = InactivityTimer.Instance;
        // Without a timer the condition is dropped, and InactivityTime stays at 0.
        if (timer.IsNull()) return;
        inactivityTimer = timer;
        timer.OnUpdateInactivityTimer += InactivityTimer_OnUpdate;
        timer.UpdateTimerCondition = checkCondition;
    }

    private void InactivityTimer_OnUpdate()
    {
        // Checked silently first, since this runs on each timer update. While the rules refuse,
        // nothing is requested and the inactivity time keeps growing.
        if (!IsAdModuleByPlacementAvailable(AdModule.Interstitial, AdPlacementType.Inactivity)) return;
        TryShowAdByModule(AdModule.Interstitial, AdPlacementType.Inactivity, _ =>
        {
            // The result is ignored on purpose of the callback's form: a shown ad, a failed one
            // and a cooldown refusal all restart the count, so the full inactivity delay must pass
            // before the next request.
            if (!inactivityTimer.IsNull()) inactivityTimer!.inactivityTime = 0f;
        });
    }

    private void QzApplicationStateRegister_OnApplicationEnteredBackground(bool isEntered)
    {
        // Only the return to the foreground asks for an ad. The request goes through the scheduler
        // with delay 0 and is not made inside the state callback itself.
        if (isEntered) return;
        SchedulerSource().CallMethodWithDelay(this, () => TryShowAdByModule(AdModule.Interstitial, AdPlacementType.Background, null), 0f);
    }

    private void AdvertisingInfo_OnPersonalDataDeletingDetect()
    {
        // The wish for a banner is withdrawn before the banner on screen is hidden, so the hide
        // does not leave the flag asking for a new one.
        isNeedShowBanner = false;
        bannerController.HideBanner(null);
    }

    /// <summary>
    /// A new level may satisfy the minimum level rule, so the banner is tried again. The rule reads
    /// the level from the host's view, which must already hold the new value; the argument is not
    /// used.
    /// </summary>
    private void AdvertisingInfo_OnPlayerLevelUpdate(int level) => TryShowAdByModule(AdModule.Banner, AdPlacementType.DefaultPlacement, null);

    public override void Controller_OnAdShow(AdModule module, AdActionResultType result, int delay, string errorDescription, string adIdentifier,
        string advertisingPlacement)
    {
        RaiseOnAdShow(module, result);
        // Listeners hear of failed shows too, but only an ad that came on screen is counted and
        // blocks the sound. A show that ends in an error or a timeout therefore leaves no sound
        // block behind.
        if (result != AdActionResultType.Watched) return;
        if (module == AdModule.Interstitial) interstitialTimesShown++;
        if (module is AdModule.Rewarded or AdModule.Interstitial) SoundManager?.SetBlocked(true, SoundBlockReason);
    }

    public override void Controller_OnAdHide(AdModule module, AdActionResultType result, string errorDescription, string adIdentifier)
    {
        var fullScreen = module is AdModule.Rewarded or AdModule.Interstitial;
        if (fullScreen) RefreshBanner();
        RaiseOnAdHide(module, result);
        if (!fullScreen) return;
        // The cooldown starts at the close, whatever the result, and rewarded videos start it as
        // well. Listeners raised above still see the previous time and the blocked sound. A
        // banner's close has returned before this point.
        lastInterstitialShowDateTime = Now();
        SoundManager?.SetBlocked(false, SoundBlockReason);
    }

    public override void Controller_OnAdRespond(AdModule module, int delay, AdActionResultType result, string errorDescription, string adIdentifier)
    {
        // Watched in a load response means the banner is loaded. Refresh, listeners and the show
        // attempt follow in that order; other kinds and failed loads only reach the listeners.
        var bannerLoaded = module == AdModule.Banner && result == AdActionResultType.Watched;
        if (bannerLoaded) RefreshBanner();
        RaiseOnAdRespond(module, result);
        if (bannerLoaded) TryShowAdByModule(AdModule.Banner, AdPlacementType.DefaultPlacement, null);
    }

    protected override void FillPreDefinedAvailabilityParameters()
    {
        base.FillPreDefinedAvailabilityParameters();
        // Adds one named rule for a kind. The checks read flags, level and A/B values each time
        // they are asked, so a later change takes effect without rebuilding the rules.
        void Add(AdModule module, string name, Func<string, bool> check, int priority = 0) =>
            availabilityParametersLib.Add(new AdAvailabilityParameter(module, name, check, priority));

        Add(AdModule.Rewarded, AdAvailabilityParameterType.PersonalDataNotDeleted, _ => !AdvertisingNecessaryInfo.IsPersonalDataDeleted);
        Add(AdModule.Banner, AdAvailabilityParameterType.NoShowingSubscription, _ => !isSubscriptionShowing);
        Add(AdModule.Banner, AdAvailabilityParameterType.PersonalDataNotDeleted, _ => !AdvertisingNecessaryInfo.IsPersonalDataDeleted);
        // The comparison is strict: with a minimum of 5 the banner is refused at level 5 and
        // allowed from level 6.
        Add(AdModule.Banner, AdAvailabilityParameterType.MinLevelForBannerShowing,
            _ => InGameAdvertisingAbTestData.minLevelForBannerShowing < AdvertisingNecessaryInfo.CurrentPlayerLevel);
        // The offset and daily limit rules read a property that throws without a cross-promotion
        // record, so they depend on this rule being asked before them. That is why its priority is
        // set apart from the default 0.
        Add(AdModule.Interstitial, AdAvailabilityParameterType.CrossPromoAbTestDataExist, _ => crossPromoAdvertisingAbTestData != null, int.MinValue + 1);
        // Always passes and is there for its effect: it clears an expired day count, which the
        // daily limit rule must see already updated.
        Add(AdModule.Interstitial, AdAvailabilityParameterType.UpdateCrossPromoDailyData, _ =>
        {
            crossPromoController.UpdateInterstitialDailyData();
            return true;
        }, int.MinValue);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.CrossPromoPresentationOffset, _ =>
        {
            var data = CrossPromoAdvertisingAbTestData;
            // With a first number of 3 and an offset of 2, two shown interstitials give n = 0 and
            // the third may be a cross-promotion; three shown give 1 and refuse, four give 2 and
            // allow. One shown gives -1, which the n >= 0 test refuses.
            var n = interstitialTimesShown - data.xPromoFirstInterstitialShowNumber + 1;
            return n >= 0 && n % data.xPromoIntersititalPresentationOffset == 0;
        });
        // With a maximum of 2 the rule passes at counts 0 and 1 and refuses at 2.
        Add(AdModule.Interstitial, AdAvailabilityParameterType.CrossPromoDailyLimit,
            _ => crossPromoController.CountInterstitialShownPerDay < CrossPromoAdvertisingAbTestData.xPromoInterstitialMaxPerDay);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.NoShowingSubscription, _ => !isSubscriptionShowing);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.PersonalDataNotDeleted, _ => !AdvertisingNecessaryInfo.IsPersonalDataDeleted);
        // The same comparison as IsInterstitialDelayEnded, which guards the request itself. Change
        // both together, or a placement could be reported available and then be answered with
        // OnCooldown.
        Add(AdModule.Interstitial, AdAvailabilityParameterType.DelayBetweenInterstitials,
            _ => SecondsSinceLastFullScreenHide >= InGameAdvertisingAbTestData.delayBetweenInterstitials);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.MinLevelForIntestitialShowing,
            _ => InGameAdvertisingAbTestData.minLevelForInterstitialShowing < AdvertisingNecessaryInfo.CurrentPlayerLevel);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.GalleryOpenInterstitialAvailable, _ => InGameAdvertisingAbTestData.isNeedShowGalleryOpenInterstitials);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.GalleryCloseInterstitialAvailable, _ => InGameAdvertisingAbTestData.isNeedShowGalleryCloseInterstitials);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.SettingsOpenInterstitialAvailable, _ => InGameAdvertisingAbTestData.isNeedShowSettingsOpenInterstitials);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.SettingsCloseInterstitialAvailable, _ => InGameAdvertisingAbTestData.isNeedShowSettingsCloseInterstitials);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.AfterBackgroundInterstitialAvailable, _ => InGameAdvertisingAbTestData.isNeedShowInterstitialAfterBackground);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.BeforeResultInterstitialAvailable, _ => InGameAdvertisingAbTestData.isNeedShowInterstitialBeforeResult);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.AfterResultInterstitialAvailable, _ => InGameAdvertisingAbTestData.isNeedShowInterstitialAfterResult);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.InGameRestartInterstitialAvailable, _ => InGameAdvertisingAbTestData.isNeedShowInGameRestartInterstitial);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.NineChestInterstitialAvailable, _ => InGameAdvertisingAbTestData.isNeedShow9ChestInterstitial);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.InactivityInterstitialAvailable, _ => InGameAdvertisingAbTestData.isNeedShowInactivityInterstitial);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.DelayBetweenInactivityInterstitials,
            _ => InactivityTime >= InGameAdvertisingAbTestData.delayBetweenInactivityInterstitials);
        Add(AdModule.Interstitial, AdAvailabilityParameterType.InterstitialBetweenLevelSegmentsAvailable, _ => InGameAdvertisingAbTestData.isNeedShowInterstitialAfterSegment);
    }

    protected override void FillPreDefinedPlacements()
    {
        base.FillPreDefinedPlacements();
        var builder = new AdPlacementBuilder(availabilityParametersLib, adPlacementsController);
        // Builds a placement from rule names and registers it. The names refer to rules in
        // availabilityParametersLib, so those must be filled in before, and a base placement is
        // registered ahead of the ones that name it.
        void Build(AdModule module, string name, string basePlacement, Func<string, bool>? check, params string[] rules) =>
            adPlacementsController.AddPlacement(builder.CreatePlacementSpec(new AdPlacementModel(module, name, basePlacement, rules.ToList(), check)));

        const AdModule interstitial = AdModule.Interstitial;
        Build(AdModule.Banner, AdPlacementType.DefaultPlacement, string.Empty, null, AdAvailabilityParameterType.NoShowingSubscription,
            AdAvailabilityParameterType.PersonalDataNotDeleted, AdAvailabilityParameterType.MinLevelForBannerShowing, AdAvailabilityParameterType.DefaultParameter);
        Build(AdModule.Rewarded, AdPlacementType.DefaultPlacement, string.Empty, null, AdAvailabilityParameterType.PersonalDataNotDeleted,
            AdAvailabilityParameterType.DefaultParameter);
        Build(interstitial, AdPlacementType.DefaultCrossPromoPlacement, string.Empty, null, AdAvailabilityParameterType.CrossPromoAbTestDataExist,
            AdAvailabilityParameterType.UpdateCrossPromoDailyData, AdAvailabilityParameterType.CrossPromoPresentationOffset,
            AdAvailabilityParameterType.CrossPromoDailyLimit, AdAvailabilityParameterType.DefaultCrossPromoAvailability);
        // Fetched once and captured by the check below, which accepts either a ready
        // cross-promotion or the ordinary default rule. Without the first half, a request would be
        // refused when only a cross-promotion is ready. The cross-promotion placement must not be
        // based on this one, or the check would call itself.
        var defaultInterstitialRule = availabilityParametersLib.GetAdAvailabilityParameter(interstitial, AdAvailabilityParameterType.DefaultParameter);
        Build(interstitial, AdPlacementType.DefaultPlacementWithoutTimeAndMinLevelLimit, string.Empty,
            name => IsCrossPromoAvailable || defaultInterstitialRule.IsAvailable(name),
            AdAvailabilityParameterType.NoShowingSubscription, AdAvailabilityParameterType.PersonalDataNotDeleted);
        // Adds the cooldown and the minimum level to the shared base; the table below builds on
        // this placement.
        Build(interstitial, AdPlacementType.DefaultPlacement, AdPlacementType.DefaultPlacementWithoutTimeAndMinLevelLimit, null,
            AdAvailabilityParameterType.DelayBetweenInterstitials, AdAvailabilityParameterType.MinLevelForIntestitialShowing);
        // Skips the default placement and so lists neither the delay nor the minimum level. An
        // ordinary interstitial still meets the cooldown in TryShowAdByModule.
        Build(interstitial, AdPlacementType.NineChests, AdPlacementType.DefaultPlacementWithoutTimeAndMinLevelLimit, null,
            AdAvailabilityParameterType.NineChestInterstitialAvailable);
        // These placements differ only in their A/B switches, so they are kept as a table.
        // Inactivity alone has a second rule, its own delay measured in inactive seconds, which
        // applies besides the time since the last full-screen close.
        var fromDefault = new (string Placement, string[] Rules)[]
        {
            (AdPlacementType.GalleryOpen, new[] { AdAvailabilityParameterType.GalleryOpenInterstitialAvailable }),
            (AdPlacementType.GalleryClose, new[] { AdAvailabilityParameterType.GalleryCloseInterstitialAvailable }),
            (AdPlacementType.SettingsOpen, new[] { AdAvailabilityParameterType.SettingsOpenInterstitialAvailable }),
            (AdPlacementType.SettingsClose, new[] { AdAvailabilityParameterType.SettingsCloseInterstitialAvailable }),
            (AdPlacementType.Background, new[] { AdAvailabilityParameterType.AfterBackgroundInterstitialAvailable }),
            (AdPlacementType.Inactivity, new[] { AdAvailabilityParameterType.InactivityInterstitialAvailable, AdAvailabilityParameterType.DelayBetweenInactivityInterstitials }),
            (AdPlacementType.InGameRestart, new[] { AdAvailabilityParameterType.InGameRestartInterstitialAvailable }),
            (AdPlacementType.BeforeResult, new[] { AdAvailabilityParameterType.BeforeResultInterstitialAvailable }),
            (AdPlacementType.AfterResult, new[] { AdAvailabilityParameterType.AfterResultInterstitialAvailable }),
            (AdPlacementType.NextLevelSegment, new[] { AdAvailabilityParameterType.InterstitialBetweenLevelSegmentsAvailable }),
        };
        foreach (var (placement, rules) in fromDefault) Build(interstitial, placement, AdPlacementType.DefaultPlacement, null, rules);
    }
}
