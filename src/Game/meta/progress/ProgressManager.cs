/*
 * Keeps one PlayerProgress for the scene and passes calls from the game and the engine on to it.
 * OnCreate builds the rules unless Attach has supplied them; OnEnable then activates them and
 * subscribes the game-flow handlers, OnDisable takes those handlers off, and OnDestroyed tells the
 * rules to shut down. The state held here is the reference to the rules and the save-failure
 * notice that OnUpdate checks; the rest is read and written through Progress, which throws until
 * the rules exist. The static constructor lets the catalogue and the vibration manager find the
 * live object without holding a reference to it.
 */
using System.Collections;
using Modules.General;

namespace Game.Meta;

/// <summary>
/// The scene object of the player's saved progress, which everything in the meta-game and the
/// battle's rewards goes through. It hosts the rules of <see cref="PlayerProgress"/>, maps the
/// object's life-cycle hooks onto them and carries the progress's static events; every member
/// below answers exactly as the rules do.
/// </summary>
public sealed partial class ProgressManager : SingletonSkiron<ProgressManager>, ICatalogProgress, IVibrationSetting
{
    /// <summary>
    /// Null until Attach or OnCreate sets it. The Progress getter turns that null into an
    /// InvalidOperationException, so a call made too early fails with a clear message instead of a
    /// null reference. The field is not cleared in OnDestroyed, so the members below still reach
    /// the same rules through a reference kept after that.
    /// </summary>
    private PlayerProgress? progress;

    // The player is told when their progress could not be saved (the store tries again at the next change), and
    // when the save found was a newer game's, kept aside.
    private readonly SaveFailureNotice saveFailureNotice = new(key =>
        Game.UI.Toolkit.GUIScreenManager.ShowToast(Game.UI.Toolkit.LocalisationManager.LocalizedStringOrSource(key)));

    /// <summary>The rules this object hosts.</summary>
    public PlayerProgress Progress => progress ?? throw new InvalidOperationException("The progress manager is used before it was created.");

    /// <summary>Hosts given rules instead of building its own; call it before the object comes to life.</summary>
    public void Attach(PlayerProgress rules) => progress = rules;

    /// <summary>Registers, then builds the rules over the game's store and the other managers.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        // The right-hand side is evaluated only when nothing was attached, so with attached rules
        // neither the content manager nor the analytics manager is touched here. Otherwise both
        // are dereferenced at once and must be available by now, whereas the lambdas look up their
        // source at each call. They therefore follow a manager that appears or goes later: without
        // a content manager or a gold chest item the price is null, and without debug options a
        // stored balance of 500 comes back as 500.
        progress ??= new PlayerProgress(new CustomPlayerPrefsStore(), ContentManager.Instance.Catalog,
            AnalyticsManager.Instance.Analytics, GameClocks.Current,
            new ProgressHooks
            {
                Localize = Game.UI.Toolkit.LocalisationManager.LocalizedStringOrSource,
                GoldChestPriceCoins = () => ContentManager.InstanceIfExist?.GetShopItem(ShopItems.GoldChestId)?.PriceCoins,
                ChangeLoaderProgress = Game.UI.Toolkit.GameLoading.ChangeLoaderProgress,
                CurrentEventGiftKeys = () => EventsManager.InstanceIfExist?.CurrentEventGiftKeys,
                StartCoinsCount = coins => DebugOptions.Current?.StartCoinsCount ?? coins,
                UnlockAllWeaponsOnLaunch = () => DebugOptions.Current?.IsNeedUnlockAllWeaponsOnLaunch ?? false,
                CreateInactivityTimer = Modules.Advertising.AdvertisingManager.CreateInactivityTimerWhenStarted,
                IsFullScreenAdShowing = () => Modules.Advertising.AdvertisingManager.IsRegisteredFullScreenAdShowing,
                DeliverRemoteSettings = RemoteSettingsStandIn.DeliverShipped,
            });
    }

    /// <summary>
    /// Needs the rules to exist, so creation has to come before enabling. Each subscription made
    /// here needs its counterpart in OnDisable; one added only here would be doubled the next time
    /// the object is disabled and enabled again, and its handler would then run twice for one
    /// event.
    /// </summary>
    protected override void OnEnable()
    {
        // Runs before the subscriptions, so the rules are activated before any of the events below
        // can reach them through this object. If it throws, none of the handlers is attached.
        Progress.OnBecameActive();
        // The handlers are this object's own public forwards, not methods of the rules. Each one
        // reads Progress when the event fires, so rules replaced through Attach after this point
        // receive the later events without subscribing again.
        Game.UI.Toolkit.GameLoading.Loaded += GameManager_OnGameLoaded;
        GameFlow.Paused += GameManager_OnGamePause;
        GameFlow.Unloading += GameManager_OnGameUnload;
        GameFlow.MemoryWarning += GameManager_OnGameMemoryWarning;
        GameFlow.Returned += GameManager_OnGameReturned;
        GameFlow.PostLoadedMade += GameManager_OnInstantiatePostLoaded;
    }

    /// <summary>
    /// Removes exactly the handlers that OnEnable added. A delegate is matched by its target and
    /// method, so naming the same method again is enough; a lambda written out in both places would
    /// not match and would stay subscribed. A handler left behind would keep this object reachable
    /// and go on changing the progress while it is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        Game.UI.Toolkit.GameLoading.Loaded -= GameManager_OnGameLoaded;
        GameFlow.Paused -= GameManager_OnGamePause;
        GameFlow.Unloading -= GameManager_OnGameUnload;
        GameFlow.MemoryWarning -= GameManager_OnGameMemoryWarning;
        GameFlow.Returned -= GameManager_OnGameReturned;
        GameFlow.PostLoadedMade -= GameManager_OnInstantiatePostLoaded;
    }

    /// <summary>
    /// There is no null guard here or in the focus hook below, so both rely on OnCreate or Attach
    /// having run; otherwise the Progress getter throws.
    /// </summary>
    protected override void OnStart() => Progress.OnFirstFrame();

    /// <summary>
    /// Checks at each update instead of waiting for an event from the store. The store examined is
    /// the shared CustomPlayerPrefs.Store, not one taken from the hosted rules, so attached rules
    /// that save somewhere else are not covered by this notice. The time passed in is real time
    /// since start-up, not the game clock the rules are built with.
    /// </summary>
    protected override void OnUpdate() => saveFailureNotice.Check(CustomPlayerPrefs.Store, Vantor.Time.RealtimeSinceStartupAsDouble);

    /// <summary>
    /// Focus changes arrive through this life-cycle override and not through a GameFlow event,
    /// which is why they have no entry in the subscription pair of OnEnable and OnDisable.
    /// </summary>
    protected override void OnApplicationFocus(bool focused) => Progress.OnApplicationFocus(focused);

    /// <summary>Drops the pending scheduler calls first, then unregisters.</summary>
    protected override void OnDestroyed()
    {
        // Uses the field with a null check, not the Progress property, because the object may be
        // destroyed before it ever got its rules. The property would throw in that case, and the
        // base call that unregisters the object would be skipped.
        progress?.OnDestroyed();
        base.OnDestroyed();
    }

    /// <summary>The start of the running session piece (set when the game loaded and at each resume).</summary>
    public DateTime startSessionTime => Progress.startSessionTime;

    /// <summary>The opened weapons as cached: null means the next use parses them again from their key.</summary>
    public List<WeaponType>? openedWeapons { get => Progress.openedWeapons; set => Progress.openedWeapons = value; }

    /// <summary>The opened tanks as cached: null means the next use parses them again from their key.</summary>
    public List<TankType>? openedTanks { get => Progress.openedTanks; set => Progress.openedTanks = value; }

    /// <summary>The opened weapons not played yet as cached: null means the next use parses them again.</summary>
    public List<WeaponType>? newOpenNotPlayedWeapons { get => Progress.newOpenNotPlayedWeapons; set => Progress.newOpenNotPlayedWeapons = value; }

    /// <summary>
    /// From here on the instance members hold no values of their own: a read or a write goes
    /// straight to the rules, and throws while there are none. A compound change such as
    /// BattleCount += 1 is therefore two calls, first the getter and then the setter of the rules.
    /// Logic belongs in PlayerProgress, since code that works on the rules directly would bypass
    /// anything added here.
    /// </summary>
    public int BattleCount { get => Progress.BattleCount; set => Progress.BattleCount = value; }
    public int BattleWinCount { get => Progress.BattleWinCount; set => Progress.BattleWinCount = value; }
    public int BattleCountWithSubscribtion { get => Progress.BattleCountWithSubscribtion; set => Progress.BattleCountWithSubscribtion = value; }
    public int BattlesCountBetweenOffset { get => Progress.BattlesCountBetweenOffset; set => Progress.BattlesCountBetweenOffset = value; }
    public int LevelNumber { get => Progress.LevelNumber; set => Progress.LevelNumber = value; }
    public void BattleFinish(LevelType levelType, bool isWinner) => Progress.BattleFinish(levelType, isWinner);
    public int TotalSessionsCount { get => Progress.TotalSessionsCount; set => Progress.TotalSessionsCount = value; }
    public float SavedGameMinutes { get => Progress.SavedGameMinutes; set => Progress.SavedGameMinutes = value; }
    public float MinutesInCurrentSession => Progress.MinutesInCurrentSession;
    public float TotalGameMinutes => Progress.TotalGameMinutes;
    public void IncSessionCount() => Progress.IncSessionCount();
    public DateTime FirstLaunchTime { get => Progress.FirstLaunchTime; set => Progress.FirstLaunchTime = value; }
    public DateTime FirstLaunchExactTime { get => Progress.FirstLaunchExactTime; set => Progress.FirstLaunchExactTime = value; }
    public int LastSendedRetentionDay { get => Progress.LastSendedRetentionDay; set => Progress.LastSendedRetentionDay = value; }
    public DateTime LastSession { get => Progress.LastSession; set => Progress.LastSession = value; }
    public DateTime LastRealUtcDate { get => Progress.LastRealUtcDate; set => Progress.LastRealUtcDate = value; }
    public int SettinsViewCount { get => Progress.SettinsViewCount; set => Progress.SettinsViewCount = value; }
    public int ArsenalViewCount { get => Progress.ArsenalViewCount; set => Progress.ArsenalViewCount = value; }
    public int InvitesCount { get => Progress.InvitesCount; set => Progress.InvitesCount = value; }
    public bool IsNeedSendRetentionEvents { get => Progress.IsNeedSendRetentionEvents; set => Progress.IsNeedSendRetentionEvents = value; }
    public bool WasSentAppsflyerID { get => Progress.WasSentAppsflyerID; set => Progress.WasSentAppsflyerID = value; }
    public void CheckRetentionEvents() => Progress.CheckRetentionEvents();
    /// <summary>
    /// The key builders that are static go to the PlayerProgress type and need no live object, so
    /// they also work before creation and after destruction. The first call to a static member
    /// still runs the static constructor, which connects the catalogue and vibration lookups.
    /// </summary>
    public static string GetTankWinsPrefsString(TankType tank) => PlayerProgress.GetTankWinsPrefsString(tank);
    public static string GetTankDestroysPrefsString(TankType tank) => PlayerProgress.GetTankDestroysPrefsString(tank);
    public static string GetTankAchieveLevelPrefsString(TankAchievementType type, TankType tank) => PlayerProgress.GetTankAchieveLevelPrefsString(type, tank);
    public int GetTankWins(TankType tank) => Progress.GetTankWins(tank);
    public void SetTankWins(TankType tank, int value) => Progress.SetTankWins(tank, value);
    public void IncTankWins(TankType tank) => Progress.IncTankWins(tank);
    public int GetTankDestroys(TankType tank) => Progress.GetTankDestroys(tank);
    public void SetTankDestroys(TankType tank, int value) => Progress.SetTankDestroys(tank, value);
    public void IncTankDestroys(TankType tank) => Progress.IncTankDestroys(tank);
    public int GetTankAchievementLevel(TankAchievementType type, TankType tank) => Progress.GetTankAchievementLevel(type, tank);
    public void SetTankAchievementLevel(TankAchievementType type, TankType tank, int level) => Progress.SetTankAchievementLevel(type, tank, level);
    public DateTime GetLastDateTournament(int number) => Progress.GetLastDateTournament(number);
    /// <summary>
    /// The tournament setters take the value first and the tournament number last, the reverse of
    /// SetTankWins and SetTankDestroys, where the tank comes first. The differing parameter types
    /// let the compiler catch a swapped call.
    /// </summary>
    public void SetLastDateTournament(DateTime date, int number) => Progress.SetLastDateTournament(date, number);
    public bool IsAvailableTournament(int number) => Progress.IsAvailableTournament(number);
    public bool GetWinTournament(int number) => Progress.GetWinTournament(number);
    public void SetWinTournament(bool value, int number) => Progress.SetWinTournament(value, number);
    public bool GetClaimTournament(int number) => Progress.GetClaimTournament(number);
    public void SetClaimTournament(bool value, int number) => Progress.SetClaimTournament(value, number);
    public void SetUsedTank(TankType[] tanks, int number) => Progress.SetUsedTank(tanks, number);
    /// <summary>
    /// The answer can be null as well as a list, so callers have to handle null before they
    /// enumerate or count it. The types are also not symmetrical: SetUsedTank takes an array, while
    /// this returns a list.
    /// </summary>
    public List<TankType>? GetUsedTank(int number) => Progress.GetUsedTank(number);
    public void ClearUsedTank(int number) => Progress.ClearUsedTank(number);
    public DateTime LastTournamentReset { get => Progress.LastTournamentReset; set => Progress.LastTournamentReset = value; }
    public DateTime LastTournamentResetForDiamonds { get => Progress.LastTournamentResetForDiamonds; set => Progress.LastTournamentResetForDiamonds = value; }
    public bool IsTournamentResetAvailable => Progress.IsTournamentResetAvailable;
    public bool IsTournamentResetForDiamondsAvailable => Progress.IsTournamentResetForDiamondsAvailable;
    public TimeSpan ResetTournamentTimeNeed => Progress.ResetTournamentTimeNeed;
    public bool IsTournamentResetTriggerFree { get => Progress.IsTournamentResetTriggerFree; set => Progress.IsTournamentResetTriggerFree = value; }
    public bool IsTournamentResetForDiamondsTriggerFree { get => Progress.IsTournamentResetForDiamondsTriggerFree; set => Progress.IsTournamentResetForDiamondsTriggerFree = value; }
    public bool ShouldViewResetTournamentNotification { get => Progress.ShouldViewResetTournamentNotification; set => Progress.ShouldViewResetTournamentNotification = value; }
    public bool IsTournamentsAvailableToReset => Progress.IsTournamentsAvailableToReset;
    public bool ShouldViewPlayTournamentNotification { get => Progress.ShouldViewPlayTournamentNotification; set => Progress.ShouldViewPlayTournamentNotification = value; }
    public bool ShouldViewPlayOnlineNotification { get => Progress.ShouldViewPlayOnlineNotification; set => Progress.ShouldViewPlayOnlineNotification = value; }
    public bool ShouldViewPlayVSFriendNotification { get => Progress.ShouldViewPlayVSFriendNotification; set => Progress.ShouldViewPlayVSFriendNotification = value; }
    public TimeState CurrentTimeState { get => Progress.CurrentTimeState; set => Progress.CurrentTimeState = value; }
    public TimeSpan CheatedTime { get => Progress.CheatedTime; set => Progress.CheatedTime = value; }
    /// <summary>
    /// The rules are looked up as soon as this is called, so a missing PlayerProgress throws here
    /// and not at the first step. The caller gets an enumerator and has to run it, for example as a
    /// coroutine, to carry the check through. The callback takes a time span together with a
    /// TimeState, and may be null.
    /// </summary>
    public IEnumerator CheckServerTime(Action<TimeSpan, TimeState>? callback) => Progress.CheckServerTime(callback);
    public int Coins { get => Progress.Coins; set => Progress.Coins = value; }
    public int Gems { get => Progress.Gems; set => Progress.Gems = value; }
    public float TotalEarnedCoins { get => Progress.TotalEarnedCoins; set => Progress.TotalEarnedCoins = value; }
    public float TotalSpendCoins { get => Progress.TotalSpendCoins; set => Progress.TotalSpendCoins = value; }
    public float TotalEarnedGems { get => Progress.TotalEarnedGems; set => Progress.TotalEarnedGems = value; }
    public float TotalSpendGems { get => Progress.TotalSpendGems; set => Progress.TotalSpendGems = value; }
    /// <summary>
    /// The optional arguments are passed on explicitly, so the defaults that count for callers of
    /// this object are the ones in this signature: AddCoins(50) reaches the rules as 50, null,
    /// null, null. Changing a default in PlayerProgress alone would not affect such calls, so both
    /// signatures have to be kept in step. The same holds for AddGems.
    /// </summary>
    public void AddCoins(int addedCoins, string? activityName = null, string? contentType = null, string? purchaseType = null) => Progress.AddCoins(addedCoins, activityName, contentType, purchaseType);
    public void AddGems(int addedGems, string? activityName = null, string? contentType = null, string? purchaseType = null) => Progress.AddGems(addedGems, activityName, contentType, purchaseType);
    public int GetChestsCountByType(ChestsType type) => Progress.GetChestsCountByType(type);
    public void SetChestsCountByType(ChestsType type, int count) => Progress.SetChestsCountByType(type, count);
    public void AddChestsCountByType(ChestsType type, int count) => Progress.AddChestsCountByType(type, count);
    public int NumberOfGoldChestsPurchased { get => Progress.NumberOfGoldChestsPurchased; set => Progress.NumberOfGoldChestsPurchased = value; }
    public int NumberOfResultChest { get => Progress.NumberOfResultChest; set => Progress.NumberOfResultChest = value; }
    public bool IsEnoughCoinsForGoldChest => Progress.IsEnoughCoinsForGoldChest;
    /// <summary>
    /// Unlike the tank and weapon key builders, the two gift key methods are instance methods, so
    /// they need the rules to exist and cannot be called through the class alone.
    /// </summary>
    public string NextGiftNumberPrefsKey() => Progress.NextGiftNumberPrefsKey();
    public string LastGiftDatePrefsKey() => Progress.LastGiftDatePrefsKey();
    public int NextGiftNumber { get => Progress.NextGiftNumber; set => Progress.NextGiftNumber = value; }
    public DateTime LastGiftDate { get => Progress.LastGiftDate; set => Progress.LastGiftDate = value; }
    public bool IsFirstGiftReceived { get => Progress.IsFirstGiftReceived; set => Progress.IsFirstGiftReceived = value; }
    public int LastTimerChestNumber { get => Progress.LastTimerChestNumber; set => Progress.LastTimerChestNumber = value; }
    public DateTime LastTimerChestDate { get => Progress.LastTimerChestDate; set => Progress.LastTimerChestDate = value; }
    public bool IsFreeChestAdded { get => Progress.IsFreeChestAdded; set => Progress.IsFreeChestAdded = value; }
    public int VideoChestAvailabilityByAds { get => Progress.VideoChestAvailabilityByAds; set => Progress.VideoChestAvailabilityByAds = value; }
    public bool IsNeedShowVideoChest { get => Progress.IsNeedShowVideoChest; set => Progress.IsNeedShowVideoChest = value; }
    public bool IsNotificationsPurchased { get => Progress.IsNotificationsPurchased; set => Progress.IsNotificationsPurchased = value; }
    public DateTime LastPopupRateUsDate { get => Progress.LastPopupRateUsDate; set => Progress.LastPopupRateUsDate = value; }
    public bool WasPlayerRate { get => Progress.WasPlayerRate; set => Progress.WasPlayerRate = value; }
    public bool IsRateUsWasOpened { get => Progress.IsRateUsWasOpened; set => Progress.IsRateUsWasOpened = value; }
    public DateTime LastInstagramDate { get => Progress.LastInstagramDate; set => Progress.LastInstagramDate = value; }
    public DateTime LastSecondInstagramDate { get => Progress.LastSecondInstagramDate; set => Progress.LastSecondInstagramDate = value; }
    public DateTime LastInviteDate { get => Progress.LastInviteDate; set => Progress.LastInviteDate = value; }
    public bool IsSubscribedFirstInstagram { get => Progress.IsSubscribedFirstInstagram; set => Progress.IsSubscribedFirstInstagram = value; }
    public bool IsSubscribedSecondInstagram { get => Progress.IsSubscribedSecondInstagram; set => Progress.IsSubscribedSecondInstagram = value; }
    public DateTime LastOfferwallEnter { get => Progress.LastOfferwallEnter; set => Progress.LastOfferwallEnter = value; }
    public DateTime OfferWallFirstDate { get => Progress.OfferWallFirstDate; set => Progress.OfferWallFirstDate = value; }
    public DateTime LastOfferWallProposalDate { get => Progress.LastOfferWallProposalDate; set => Progress.LastOfferWallProposalDate = value; }
    /// <summary>
    /// The static constructor offers this object to VibrationManager as its IVibrationSetting
    /// through a lookup that gives null when no live instance exists. The setting can therefore be
    /// asked for before the progress is there, and that case is settled in the lookup, not in this
    /// property.
    /// </summary>
    public bool IsEnabledVibration { get => Progress.IsEnabledVibration; set => Progress.IsEnabledVibration = value; }
    public string UserNickname { get => Progress.UserNickname; set => Progress.UserNickname = value; }
    public DateTime LastSubscriptionRewardDate { get => Progress.LastSubscriptionRewardDate; set => Progress.LastSubscriptionRewardDate = value; }
    public string LastActiveSubscriptionUserProperty { get => Progress.LastActiveSubscriptionUserProperty; set => Progress.LastActiveSubscriptionUserProperty = value; }
    public string LastPredictSentEvent { get => Progress.LastPredictSentEvent; set => Progress.LastPredictSentEvent = value; }
    public bool WasSentFirstPredictEvent { get => Progress.WasSentFirstPredictEvent; set => Progress.WasSentFirstPredictEvent = value; }
    public bool WasSentSecondPredictEvent { get => Progress.WasSentSecondPredictEvent; set => Progress.WasSentSecondPredictEvent = value; }
    public bool WasSentThirdPredictEvent { get => Progress.WasSentThirdPredictEvent; set => Progress.WasSentThirdPredictEvent = value; }
    public bool WasSentFouthPredictEvent { get => Progress.WasSentFouthPredictEvent; set => Progress.WasSentFouthPredictEvent = value; }
    public bool IsLastFullscreenPopupIsHalfVideo { get => Progress.IsLastFullscreenPopupIsHalfVideo; set => Progress.IsLastFullscreenPopupIsHalfVideo = value; }
    public int CurrentDayReturnCount { get => Progress.CurrentDayReturnCount; set => Progress.CurrentDayReturnCount = value; }
    public int DayForCurrentDayReturnCount { get => Progress.DayForCurrentDayReturnCount; set => Progress.DayForCurrentDayReturnCount = value; }
    public bool IsOfferwallTypeGenerated { get => Progress.IsOfferwallTypeGenerated; set => Progress.IsOfferwallTypeGenerated = value; }
    /// <summary>
    /// A constant defined by the constant of the rules, so the two cannot drift apart, and it stays
    /// usable in case labels and default arguments. The compiler copies its value into the code
    /// that uses it, so an assembly built separately has to be rebuilt after a change. Reading it
    /// does not run the static constructor.
    /// </summary>
    public const TankType MembershipTank = PlayerProgress.MembershipTank;
    /// <summary>
    /// Differs from openedWeapons only in the case of its first letter. The lower-case member is
    /// the raw cache, which may be null and can be assigned; this one has no setter and is not
    /// declared nullable, so it is the one to read. The same pairing holds for OpenedTanks and
    /// NewOpenNotPlayedWeapons.
    /// </summary>
    public List<WeaponType> OpenedWeapons => Progress.OpenedWeapons;
    public List<TankType> OpenedTanks => Progress.OpenedTanks;
    public List<WeaponType> NewOpenNotPlayedWeapons => Progress.NewOpenNotPlayedWeapons;
    public List<TankType> AvailableTanksForPlay => Progress.AvailableTanksForPlay;
    /// <summary>
    /// The setter hands a whole new dictionary to the rules. The catalogue's view below goes
    /// through this property at each call and keeps no reference of its own, so it does not hold on
    /// to a dictionary that has been replaced.
    /// </summary>
    public Dictionary<WeaponType, WeaponBarInfo> WeaponsLevels { get => Progress.WeaponsLevels; set => Progress.WeaponsLevels = value; }
    public Dictionary<TankType, TankUpgradeInfo> TankLevels { get => Progress.TankLevels; set => Progress.TankLevels = value; }
    public Dictionary<WeaponType, WeaponBarInfo> GetWeaponLevels(List<WeaponType> weapons) => Progress.GetWeaponLevels(weapons);
    public Dictionary<TankType, TankUpgradeInfo> GetTankLevels(List<TankType> tanks) => Progress.GetTankLevels(tanks);

    /// <summary>
    /// Implemented explicitly because an interface property must match in its exact type, and the
    /// public TankLevels returns a Dictionary. The catalogue gets the very dictionary that
    /// TankLevels returns, seen through a read-only type and not copied, so later changes to that
    /// dictionary show through.
    /// </summary>
    IReadOnlyDictionary<TankType, TankUpgradeInfo> ICatalogProgress.TankLevels => TankLevels;

    (int level, int cards) ICatalogProgress.SavedWeaponProgress(WeaponType type) =>
        WeaponsLevels.TryGetValue(type, out var bar) ? (bar.level, bar.cards) : (GetWeaponLevel(type), GetWeaponCardsCount(type));
    public static string GetWeaponLevelPrefsString(WeaponType type) => PlayerProgress.GetWeaponLevelPrefsString(type);
    public static string GetTankLevelPrefsString(TankType type) => PlayerProgress.GetTankLevelPrefsString(type);
    /// <summary>
    /// Also serves as the fallback of SavedWeaponProgress above, together with GetWeaponCardsCount.
    /// A weapon with an entry of level 3 and 12 cards in WeaponsLevels gives (3, 12) from that
    /// entry; a weapon without one gets both numbers from these two methods instead. Level and
    /// cards thus come from the same source in either case.
    /// </summary>
    public int GetWeaponLevel(WeaponType type) => Progress.GetWeaponLevel(type);
    public int GetWeaponCardsCount(WeaponType type) => Progress.GetWeaponCardsCount(type);
    public int GetTankLevel(TankType type) => Progress.GetTankLevel(type);
    public int GetTankCardsCount(TankType type) => Progress.GetTankCardsCount(type);
    /// <summary>
    /// Level comes before cards, and both are plain integers, so a call with the two swapped
    /// compiles without a warning. SetTankInfo uses the same order.
    /// </summary>
    public void SetWeaponInfo(WeaponType type, int newLevel, int cardsCount) => Progress.SetWeaponInfo(type, newLevel, cardsCount);
    public void SetTankInfo(TankType type, int newLevel, int cardsCount) => Progress.SetTankInfo(type, newLevel, cardsCount);
    public void SetWeaponLevel(WeaponType type, int newLevel) => Progress.SetWeaponLevel(type, newLevel);
    public void SetWeaponCardsCount(WeaponType type, int cardsCount) => Progress.SetWeaponCardsCount(type, cardsCount);
    public void SetTankCardsCount(TankType type, int cardsCount) => Progress.SetTankCardsCount(type, cardsCount);
    public void AddWeaponCards(WeaponType type, int cards) => Progress.AddWeaponCards(type, cards);
    public void AddTankCards(TankType type, int cards) => Progress.AddTankCards(type, cards);
    public void AddNewWeapon(WeaponType type) => Progress.AddNewWeapon(type);
    public void AppendWeaponLevel(WeaponType type, int appendLevelValue) => Progress.AppendWeaponLevel(type, appendLevelValue);
    public void AddWeaponByType(WeaponType type, bool isNewNotPlayedWeapon) => Progress.AddWeaponByType(type, isNewNotPlayedWeapon);
    public void AddNewNotPlayedWeapon(WeaponType type) => Progress.AddNewNotPlayedWeapon(type);
    /// <summary>
    /// Accepts null as well as any read-only collection, such as an array or a list, and hands it
    /// to the rules unchanged; no check or copy is made here.
    /// </summary>
    public void RemoveNewPlayedWeapon(IReadOnlyCollection<WeaponType>? weapons) => Progress.RemoveNewPlayedWeapon(weapons);
    public void AddNewTank(TankType type, string unlockTankType) => Progress.AddNewTank(type, unlockTankType);
    public void ForgetStoredState() => Progress.ForgetStoredState();
    public void SendUnlockTankEvent(TankType type, string unlockType) => Progress.SendUnlockTankEvent(type, unlockType);
    public int TotalUnlockedTanksCount { get => Progress.TotalUnlockedTanksCount; set => Progress.TotalUnlockedTanksCount = value; }
    public bool IsWeaponUpgradeAvailable(WeaponType type, bool withoutCoins) => Progress.IsWeaponUpgradeAvailable(type, withoutCoins);
    public bool IsTankUpgradeAvailable(TankType type, bool withoutCoins) => Progress.IsTankUpgradeAvailable(type, withoutCoins);
    public bool IsWeaponUpgradeAvailableAtTank(TankType type, bool withoutCoins) => Progress.IsWeaponUpgradeAvailableAtTank(type, withoutCoins);
    public bool UpgradeWeapon(WeaponType type) => Progress.UpgradeWeapon(type);
    public bool UpgradeTank(TankType type) => Progress.UpgradeTank(type);
    public bool GetTankUpgradeNotification(TankType type) => Progress.GetTankUpgradeNotification(type);
    public void SetTankUpgradeNotification(bool value, TankType type) => Progress.SetTankUpgradeNotification(value, type);
    public bool IsPassedTutorialUpgradeWeapon { get => Progress.IsPassedTutorialUpgradeWeapon; set => Progress.IsPassedTutorialUpgradeWeapon = value; }
    public bool IsPassedTutorialByuTank { get => Progress.IsPassedTutorialByuTank; set => Progress.IsPassedTutorialByuTank = value; }
    public bool IsAvailableTutorialBuyTank => Progress.IsAvailableTutorialBuyTank;
    public bool IsAvailableTutorialUpgradeWeapon => Progress.IsAvailableTutorialUpgradeWeapon;
    public bool IsFriendModeUnlocked => Progress.IsFriendModeUnlocked;
    public bool IsOnlineModeUnlocked => Progress.IsOnlineModeUnlocked;
    public bool IsTournamentModeUnlocked => Progress.IsTournamentModeUnlocked;
    public bool IsFriendModeUnlockedInFirst => Progress.IsFriendModeUnlockedInFirst;
    public bool IsOnlineModeUnlockedInFirst => Progress.IsOnlineModeUnlockedInFirst;
    public bool IsTournamentModeUnlockedInFirst => Progress.IsTournamentModeUnlockedInFirst;
    public const string TIME_FORMAT = PlayerProgress.TIME_FORMAT;
    public const string CHEST_KEY_POSTFIX = PlayerProgress.CHEST_KEY_POSTFIX;
    public const double DAY_IN_SECONDS = PlayerProgress.DAY_IN_SECONDS;
    /// <summary>
    /// Unlike the constants around them, the two session counts are properties, read from
    /// PlayerProgress at each use. They cannot serve as case labels or default arguments, but a
    /// changed value needs no rebuild of the callers.
    /// </summary>
    public static int SESSION_COUNT_3 => PlayerProgress.SESSION_COUNT_3;
    public static int SESSION_COUNT_10 => PlayerProgress.SESSION_COUNT_10;
    public const int USER_TIME_IN_MINUTES_OFFSET = PlayerProgress.USER_TIME_IN_MINUTES_OFFSET;
    public const int FIRST_DAY_RETENTION_HOURS_OFFSET = PlayerProgress.FIRST_DAY_RETENTION_HOURS_OFFSET;
    /// <summary>
    /// A property because C# allows no DateTime constants; it therefore cannot be the default value
    /// of a parameter either.
    /// </summary>
    public static DateTime Unset => PlayerProgress.Unset;
    public List<WeaponType> StartOpenedWeaponTypes => Progress.StartOpenedWeaponTypes;
    public List<TankType> StartOpenedTankTypes => Progress.StartOpenedTankTypes;
    public int MatchesToUnlockFriendMode { get => Progress.MatchesToUnlockFriendMode; set => Progress.MatchesToUnlockFriendMode = value; }
    public int MatchesToUnlockOnlineMode { get => Progress.MatchesToUnlockOnlineMode; set => Progress.MatchesToUnlockOnlineMode = value; }
    public int MatchesToUnlockTournamentMode { get => Progress.MatchesToUnlockTournamentMode; set => Progress.MatchesToUnlockTournamentMode = value; }
    public int TanksNeedToUnlockTournamentMode { get => Progress.TanksNeedToUnlockTournamentMode; set => Progress.TanksNeedToUnlockTournamentMode = value; }
    public DateTime LastServerTime { get => Progress.LastServerTime; set => Progress.LastServerTime = value; }
    public int CurrentSessionMatchesCount { get => Progress.CurrentSessionMatchesCount; set => Progress.CurrentSessionMatchesCount = value; }
    public DateTime GameStartDateTime { get => Progress.GameStartDateTime; set => Progress.GameStartDateTime = value; }
    public WeaponType AvailableTutorialWeaponType { get => Progress.AvailableTutorialWeaponType; set => Progress.AvailableTutorialWeaponType = value; }
    public TankType AvailableTutorialTankType { get => Progress.AvailableTutorialTankType; set => Progress.AvailableTutorialTankType = value; }
    public List<TankType> PlayedTanks { get => Progress.PlayedTanks; set => Progress.PlayedTanks = value; }
    public bool IsWeaponOpenPopupShowedFromRoulette { get => Progress.IsWeaponOpenPopupShowedFromRoulette; set => Progress.IsWeaponOpenPopupShowedFromRoulette = value; }
    public InGameAbTestData InGameAbTestData => Progress.InGameAbTestData;
    public bool IsAbTestsInitialized => Progress.IsAbTestsInitialized;
    public static string GetPrefsKey(string key, int number) => PlayerProgress.GetPrefsKey(key, number);
    /// <summary>
    /// The six handlers from here on are what OnEnable subscribes, so their parameters must keep
    /// matching the events: only the pause handler takes an argument, the paused flag. They are
    /// public and can also be called directly, in which case they act even while this object is
    /// disabled, because the subscription is the only thing that depends on the enabled state.
    /// </summary>
    public void GameManager_OnGameLoaded() => Progress.GameManager_OnGameLoaded();
    public void GameManager_OnGamePause(bool paused) => Progress.GameManager_OnGamePause(paused);
    public void GameManager_OnGameUnload() => Progress.GameManager_OnGameUnload();
    public void GameManager_OnGameMemoryWarning() => Progress.GameManager_OnGameMemoryWarning();
    public void GameManager_OnGameReturned() => Progress.GameManager_OnGameReturned();
    public void GameManager_OnInstantiatePostLoaded() => Progress.GameManager_OnInstantiatePostLoaded();
}
