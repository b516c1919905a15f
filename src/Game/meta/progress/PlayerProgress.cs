using System.Globalization;
using Modules.General;

namespace Game.Meta;

/// <summary>
/// The player's saved progress and its rules: balances, levels and cards of weapons and tanks,
/// unlocks, counters, tournament and offer flags. Every fact is bound to one key of the typed
/// preference store, read at every call and written at once without forcing a save; only the
/// opened lists and the two level maps are cached. <see cref="ProgressManager"/> is the scene
/// object that hosts it and carries its static events.
/// </summary>
public sealed partial class PlayerProgress : IPlayTimeSource, ITankOwnership, IChestStock
{
    public const string TIME_FORMAT = "yyyy-MM-ddTHH:mm:ss.fffZ";
    public const string CHEST_KEY_POSTFIX = "_chest";
    public const double DAY_IN_SECONDS = 86400.0;
    public static readonly int SESSION_COUNT_3;
    public static readonly int SESSION_COUNT_10;
    public const int USER_TIME_IN_MINUTES_OFFSET = 5;
    public const int FIRST_DAY_RETENTION_HOURS_OFFSET = 4;

    /// <summary>Unset dates read as the smallest date, which is also what a reset writes.</summary>
    public static readonly DateTime Unset = DateTime.MinValue;

    static PlayerProgress()
    {
        SESSION_COUNT_3 = 3;
        SESSION_COUNT_10 = 10;
    }

    private readonly IProgressPrefs prefs;
    private readonly ContentCatalog content;
    private readonly GameAnalytics analytics;
    private readonly IGameClock clock;
    private readonly ProgressHooks hooks;
    private readonly IScheduler? scheduler;

    private List<WeaponType> startOpenedWeaponTypes;
    private List<TankType> startOpenedTankTypes;
    private int matchesToUnlockFriendMode = 1;
    private int matchesToUnlockOnlineMode = 2;
    private int matchesToUnlockTournamentMode = 2;
    private int tanksNeedToUnlockTournamentMode = 2;
    // Read by the hosting manager under the same names; null lists are parsed again at their next use.
    internal DateTime startSessionTime;
    internal List<WeaponType>? openedWeapons;
    internal List<TankType>? openedTanks;
    internal List<WeaponType>? newOpenNotPlayedWeapons;
    private TimeSpan cheatedTime;
    private TimeState currentTimeState;
    private Dictionary<WeaponType, WeaponBarInfo> weaponsLevels = new();
    private Dictionary<TankType, TankUpgradeInfo> tankLevels = new();
    private InGameAbTestData? inGameAbTestData;
    private bool isAbTestsInitialized;

    /// <param name="scheduler">The per-frame timers; the game's scheduler service when not given.</param>
    public PlayerProgress(IProgressPrefs prefs, ContentCatalog content, GameAnalytics analytics, IGameClock clock,
        ProgressHooks? hooks = null, IScheduler? scheduler = null)
    {
        this.prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        this.content = content ?? throw new ArgumentNullException(nameof(content));
        this.analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.hooks = hooks ?? new ProgressHooks();
        this.scheduler = scheduler;
        startOpenedWeaponTypes = new List<WeaponType>(content.Data.startOpenedWeaponTypes);
        startOpenedTankTypes = new List<TankType>(content.Data.startOpenedTankTypes);
        // A session piece must have a start before the game reports loading: events sent on the
        // first frame already report the session's minutes.
        startSessionTime = clock.Now;
        ClampNegativeBalances();
        content.Progress = this;
        foreach (var tank in content.Data.allTanks) tank.TankStoreItem?.Bind(tank, this);
        foreach (var chest in content.Data.allChestsInfo) chest.Bind(this);
        foreach (var item in content.Data.allShopItems) item.Bind(this);
        analytics.PlayTime = this;
    }

    public IProgressPrefs Prefs => prefs;

    bool IShopOwner.IsOwned(string shopItemId, bool fallback) => prefs.GetBool(shopItemId, fallback);

    void IShopOwner.SetOwned(string shopItemId, bool owned) => prefs.SetBool(shopItemId, owned, false);

    void ITankOwnership.AddBoughtTank(TankType type, TankShopType buyType) => AddNewTank(type, UnlockTypeFor(buyType));
    public ContentCatalog Content => content;
    public GameAnalytics Analytics => analytics;
    public IGameClock Clock => clock;

    public List<WeaponType> StartOpenedWeaponTypes => startOpenedWeaponTypes;
    public List<TankType> StartOpenedTankTypes => startOpenedTankTypes;

    public int MatchesToUnlockFriendMode { get => matchesToUnlockFriendMode; set => matchesToUnlockFriendMode = value; }
    public int MatchesToUnlockOnlineMode { get => matchesToUnlockOnlineMode; set => matchesToUnlockOnlineMode = value; }
    public int MatchesToUnlockTournamentMode { get => matchesToUnlockTournamentMode; set => matchesToUnlockTournamentMode = value; }
    public int TanksNeedToUnlockTournamentMode { get => tanksNeedToUnlockTournamentMode; set => tanksNeedToUnlockTournamentMode = value; }

    // In-memory facts, never stored.
    public DateTime LastServerTime { get; set; }
    public int CurrentSessionMatchesCount { get; set; }
    public DateTime GameStartDateTime { get; set; }
    public WeaponType AvailableTutorialWeaponType { get; set; }
    public TankType AvailableTutorialTankType { get; set; }
    public List<TankType> PlayedTanks { get; set; } = new();
    public bool IsWeaponOpenPopupShowedFromRoulette { get; set; }

    public InGameAbTestData InGameAbTestData
    {
        get
        {
            if (inGameAbTestData != null) return inGameAbTestData;
            CustomDebug.LogError("Do not use AbTest before initilalized");
            return new InGameAbTestData();
        }
    }

    public bool IsAbTestsInitialized => isAbTestsInitialized;

    /// <summary>The key followed by the number's decimal text ("claim_" and 2 give claim_2).</summary>
    public static string GetPrefsKey(string key, int number) => key + number.ToString(CultureInfo.InvariantCulture);

    // ---- life cycle ------------------------------------------------------------------------

    /// <summary>The manager becomes active: the clock check runs and the A/B settings exist.</summary>
    public void OnBecameActive()
    {
        RunServerTimeCheck(null);
        inGameAbTestData = new InGameAbTestData();
        hooks.DeliverRemoteSettings(inGameAbTestData, clock);
        isAbTestsInitialized = true;
    }

    /// <summary>The manager's first frame: launch stamps, start content, launch balance, inactivity timer.</summary>
    public void OnFirstFrame()
    {
        StampFirstLaunch();
        OpenStartContent();
        Coins = hooks.StartCoinsCount(Coins);
        hooks.CreateInactivityTimer?.Invoke(() => isAbTestsInitialized && !hooks.IsFullScreenAdShowing());
    }

    private IScheduler Scheduler => scheduler ?? Modules.General.Scheduler.Instance;

    /// <summary>The application regained or lost focus.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) RunServerTimeCheck(null);
    }

    public void GameManager_OnGameLoaded()
    {
        startSessionTime = clock.Now;
        hooks.ChangeLoaderProgress?.Invoke(0.05f);
        Scheduler.CallMethodWithDelay(this, () =>
        {
            IncSessionCount();
            CheckRetentionEvents();
        }, 0f, false);
    }

    /// <summary>
    /// Pausing closes the running session piece. The store is flushed after the minutes are added:
    /// the game manager saves before it announces the pause, and a game killed in the background
    /// would otherwise lose the piece.
    /// </summary>
    public void GameManager_OnGamePause(bool paused)
    {
        if (paused)
        {
            SavedGameMinutes += MinutesInCurrentSession;
            prefs.Save();
        }
        else
        {
            startSessionTime = clock.Now;
        }
    }

    /// <summary>Quitting closes the running piece (without restarting it) and flushes the store.</summary>
    public void GameManager_OnGameUnload()
    {
        SavedGameMinutes += MinutesInCurrentSession;
        prefs.Save();
    }

    /// <summary>A low-memory warning may precede the process being killed: the store goes to storage.</summary>
    public void GameManager_OnGameMemoryWarning() => prefs.Save();

    public void GameManager_OnGameReturned() => CheckRetentionEvents();

    public void GameManager_OnInstantiatePostLoaded() => ProgressManager.RaiseAbTestInitialized();

    /// <summary>The manager is destroyed: its pending scheduler calls die with it.</summary>
    public void OnDestroyed() => Scheduler.UnscheduleAllMethodForTarget(this);

    // ---- store helpers ---------------------------------------------------------------------

    private int Int(string key) => prefs.GetInt(key, 0);
    private int IntOr(string key, int defaultValue) => prefs.GetInt(key, defaultValue);
    private void Int(string key, int value) => prefs.SetInt(key, value, false);
    private float Float(string key) => prefs.GetFloat(key, 0f);
    private void Float(string key, float value) => prefs.SetFloat(key, value, false);
    private bool Bool(string key) => prefs.GetBool(key, false);
    private bool BoolOr(string key, bool defaultValue) => prefs.GetBool(key, defaultValue);
    private void Bool(string key, bool value) => prefs.SetBool(key, value, false);
    private string Text(string key) => prefs.GetString(key, "");
    private string TextOr(string key, string defaultValue) => prefs.GetString(key, defaultValue);
    private void Text(string key, string value) => prefs.SetString(key, value, false);
    private DateTime Date(string key) => prefs.GetDateTime(key, Unset);
    private DateTime DateOr(string key, DateTime defaultValue) => prefs.GetDateTime(key, defaultValue);
    private void Date(string key, DateTime value) => prefs.SetDateTime(key, value, false);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void ReportUserProperty(string name, int value) => analytics.SetUserProperty(name, Decimal(value));
    private void ReportUserProperty(string name, float value) => analytics.SetUserProperty(name, GameAnalytics.FloatText(value));
}
