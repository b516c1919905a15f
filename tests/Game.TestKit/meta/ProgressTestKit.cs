/*
 * Builds a complete player progress for a test out of in-memory parts. The fixture points the
 * game's static preference store at its platform store, then wires a catalogue, recorded
 * analytics, a hand-moved clock and hooks into a PlayerProgress. What the progress does is then
 * read back in three places: the stored values, the analytics records, and the static
 * ProgressManager events that a ProgressEventLog turns into text. Deferred work runs only when the
 * test calls RunNextFrame on the scheduler. The preference store and the events are process-wide
 * state, so an event log has to be disposed before another test counts events.
 */
using Game.Meta;
using Game.Meta.Analytics.Standins;

namespace Game.Tests.Meta;

/// <summary>
/// The progress tests swap the process's preference store and watch the progress manager's static
/// events, so they run one at a time with the other tests that swap the store.
/// </summary>
public static class ProgressCollection
{
    public const string Name = "Preferences";
}

/// <summary>
/// Platform preferences kept in memory, recording each value's kind and text so a test can check
/// the stored form itself, and counting the flushes.
/// </summary>
public sealed class TestPreferencesStore : Vantor.IPreferencesStore
{
    /// <summary>
    /// One entry per key, whatever its kind: setting a key as another kind replaces the old value,
    /// and a getter of the wrong kind returns its default instead of converting. After SetInt("a",
    /// 5), GetFloat("a", 1f) gives 1, while HasKey("a") is still true.
    /// </summary>
    private readonly Dictionary<string, (char kind, string text)> values = new();

    /// <summary>
    /// Goes up by one per Save call. Writes are readable at once without a Save, so this tells only
    /// whether the code under test asked for a flush.
    /// </summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.kind == 'i' ? int.Parse(v.text) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == 'f' ? float.Parse(v.text, System.Globalization.CultureInfo.InvariantCulture) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.kind == 's' ? v.text : defaultValue;

    public void SetInt(string key, int value) => values[key] = ('i', value.ToString());
    /// <summary>
    /// The round-trip format and invariant culture make the text independent of the machine's
    /// locale and parse back to the same float: 0.5f is kept as "0.5", never "0,5".
    /// </summary>
    public void SetFloat(string key, float value) => values[key] = ('f', value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => values[key] = ('s', value);
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();

    /// <summary>The raw stored kind and text of a key, for checking the stored form itself.</summary>
    public (char kind, string text)? Raw(string key) => values.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// A live view that follows later writes; copy it before looping over it if the loop adds keys.
    /// </summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public void Save() => SaveCount++;
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class TestClock : IGameClock
{
    public TestClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }
    /// <summary>
    /// Stands in for the machine's time zone, so results don't depend on where the tests run. With
    /// Now at 10:00 and an offset of two hours, UtcNow is 08:00.
    /// </summary>
    public TimeSpan UtcOffset { get; set; } = TimeSpan.Zero;
    /// <summary>
    /// Shifts DateTimeNowWithOffSet alone; Now and UtcNow stay put. With Now at 10:00 and one hour
    /// here, the shifted time is 11:00.
    /// </summary>
    public TimeSpan GameOffset { get; set; } = TimeSpan.Zero;
    /// <summary>
    /// SpecifyKind only relabels the result as UTC. A converting call such as ToUniversalTime would
    /// apply the real machine's zone on top of UtcOffset.
    /// </summary>
    public DateTime UtcNow => DateTime.SpecifyKind(Now - UtcOffset, DateTimeKind.Utc);
    public DateTime DateTimeNowWithOffSet => Now + GameOffset;
}

/// <summary>Records the progress manager's static events while it lives.</summary>
public sealed class ProgressEventLog : IDisposable
{
    /// <summary>
    /// Entries stand in the order the events were raised, so a test can check sequence as well as
    /// content. The list stays readable after Dispose.
    /// </summary>
    public List<string> Events { get; } = new();

    /// <summary>
    /// The handlers are kept in fields because Dispose must remove the very delegates that were
    /// added; the same lambda written again after -= would be a different delegate and remove
    /// nothing.
    /// </summary>
    private readonly Action<bool> coins;
    private readonly Action<int> gems;
    private readonly Action<float> earned;
    private readonly Action<int> weaponUpgraded;
    private readonly Action<int> tankUpgraded;
    private readonly Action<TankType> tankAdded;
    private readonly Action<int> matchEnded;
    /// <summary>
    /// Null unless the constructor was asked to listen, in which case match wins are logged too;
    /// otherwise they leave no entry.
    /// </summary>
    private readonly Action<int, LevelType>? matchWin;
    private readonly Action<int> levelNumber;
    private readonly Action goldChests;
    private readonly Action weaponCards;
    private readonly Action<TankType> tankCards;
    private readonly Action achievement;

    public ProgressEventLog(bool listenToMatchWin = false)
    {
        coins = g => Events.Add($"CoinsUpdate({g})");
        gems = g => Events.Add($"GemsUpdate({g})");
        earned = a => Events.Add($"OnCoinsEarned({a})");
        weaponUpgraded = l => Events.Add($"OnWeaponUpgraded({l})");
        tankUpgraded = l => Events.Add($"OnTankUpgraded({l})");
        tankAdded = t => Events.Add($"OnTankAdded({t})");
        matchEnded = b => Events.Add($"OnMatchEnded({b})");
        levelNumber = l => Events.Add($"OnLevelNumberCnahged({l})");
        goldChests = () => Events.Add("OnGoldChestCountChagned");
        weaponCards = () => Events.Add("OnWeaponCardsChanged");
        tankCards = t => Events.Add($"OnTankCardsCountChanged({t})");
        achievement = () => Events.Add("OnAchievementProgress");
        // From here the static events hold a reference to this log, so it keeps recording until
        // Dispose even if the test drops it.
        ProgressManager.CoinsUpdate += coins;
        ProgressManager.GemsUpdate += gems;
        ProgressManager.OnCoinsEarned += earned;
        ProgressManager.OnWeaponUpgraded += weaponUpgraded;
        ProgressManager.OnTankUpgraded += tankUpgraded;
        ProgressManager.OnTankAdded += tankAdded;
        ProgressManager.OnMatchEnded += matchEnded;
        ProgressManager.OnLevelNumberCnahged += levelNumber;
        ProgressManager.OnGoldChestCountChagned += goldChests;
        ProgressManager.OnWeaponCardsChanged += weaponCards;
        ProgressManager.OnTankCardsCountChanged += tankCards;
        ProgressManager.OnAchievementProgress += achievement;
        if (listenToMatchWin)
        {
            matchWin = (w, l) => Events.Add($"OnMatchWin({w},{l})");
            ProgressManager.OnMatchWin += matchWin;
        }
    }

    /// <summary>
    /// Must mirror the constructor's subscriptions: an event added there and not removed here would
    /// go on feeding this log during later tests.
    /// </summary>
    public void Dispose()
    {
        ProgressManager.CoinsUpdate -= coins;
        ProgressManager.GemsUpdate -= gems;
        ProgressManager.OnCoinsEarned -= earned;
        ProgressManager.OnWeaponUpgraded -= weaponUpgraded;
        ProgressManager.OnTankUpgraded -= tankUpgraded;
        ProgressManager.OnTankAdded -= tankAdded;
        ProgressManager.OnMatchEnded -= matchEnded;
        ProgressManager.OnLevelNumberCnahged -= levelNumber;
        ProgressManager.OnGoldChestCountChagned -= goldChests;
        ProgressManager.OnWeaponCardsChanged -= weaponCards;
        ProgressManager.OnTankCardsCountChanged -= tankCards;
        ProgressManager.OnAchievementProgress -= achievement;
        if (matchWin != null) ProgressManager.OnMatchWin -= matchWin;
    }
}

/// <summary>A small catalogue, a store, the analytics stand-ins and the progress over them.</summary>
public sealed class ProgressFixture
{
    /// <summary>
    /// A fixed moment, so rules that depend on the date give the same result on any day the tests
    /// run.
    /// </summary>
    public static readonly DateTime Start = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Local);

    public ProgressFixture(Vantor.IPreferencesStore? store = null, CatalogData? data = null, ProgressHooks? hooks = null, Random? random = null)
    {
        // Passing the store of an earlier fixture starts new progress over the values already
        // saved there. A store of another type works through Platform, but the Store property then
        // throws on its cast.
        Platform = store ?? new TestPreferencesStore();
        // This is static, so the newest fixture's store serves the whole process. It is set before
        // the preference wrapper and the progress are made, so that they find this store from
        // their first read.
        Modules.General.CustomPlayerPrefs.Store = Platform;
        Prefs = new CustomPlayerPrefsStore();
        Clock = new TestClock(Start);
        Data = data ?? SmallCatalog();
        // A fixed seed makes the random sequence the same in each run; pass a Random to get
        // another one.
        Content = new ContentCatalog(Data, random ?? new Random(7));
        Analytics = new GameAnalytics(StandIns.Backends, Prefs);
        Hooks = hooks ?? new ProgressHooks();
        Progress = new PlayerProgress(Prefs, Content, Analytics, Clock, Hooks, Scheduler);
    }

    /// <summary>
    /// Created by its initializer, which runs before the constructor body, so the constructor can
    /// already hand it to the progress. StandIns relies on the same order.
    /// </summary>
    public TestScheduler Scheduler { get; } = new();
    /// <summary>The platform preferences under the game's store.</summary>
    public Vantor.IPreferencesStore Platform { get; }

    /// <summary>The in-memory test store, for checking stored forms.</summary>
    public TestPreferencesStore Store => (TestPreferencesStore)Platform;
    public CustomPlayerPrefsStore Prefs { get; }
    public TestClock Clock { get; }
    public CatalogData Data { get; }
    public ContentCatalog Content { get; }
    public AnalyticsStandInSet StandIns { get; } = new();
    public GameAnalytics Analytics { get; }
    public ProgressHooks Hooks { get; }
    public PlayerProgress Progress { get; }

    /// <summary>The events the Firebase stand-in got, as "name: key=value, ...".</summary>
    public List<string> FirebaseEvents() => StandIns.Recorder.Records
        .Where(r => r.Service == "Firebase" && r.Kind == "event")
        .Select(r => r.Name + ": " + string.Join(", ", r.Parameters?.Select(p => $"{p.Key}={p.Value}") ?? []))
        .ToList();

    /// <summary>The user properties the Firebase stand-in got, as "name=value", leaving out play time.</summary>
    public List<string> UserProperties() => StandIns.Recorder.Records
        .Where(r => r.Kind == "property" && r.Name != GameAnalytics.MINUTES_CURRENT_SESSION && r.Name != GameAnalytics.TOTAL_MINUTES_IN_GAME)
        .Select(r => $"{r.Name}={r.Parameters![0].Value}")
        .ToList();

    /// <summary>
    /// Turns (level, cards, coins) tuples into upgrade rows in the given order; Rows((2, 10, 100))
    /// is one row for level 2 with 10 cards and 100 coins.
    /// </summary>
    public static WeaponUpgradeInfo[] Rows(params (int level, int cards, int coins)[] rows) =>
        rows.Select(r => new WeaponUpgradeInfo(r.level, r.cards, r.coins)).ToArray();

    /// <summary>
    /// Builds new objects on each call, so a test may alter its catalogue without touching
    /// another's. Within one catalogue the weapons share a single row array and the tanks another,
    /// so replacing a row for one weapon replaces it for all of them.
    /// </summary>
    public static CatalogData SmallCatalog()
    {
        var weaponRows = Rows((1, 0, 0), (2, 10, 100), (3, 20, 300), (4, 40, 900));
        // Unlike the weapons, whose first row is all zero, a tank's first row already carries 5
        // cards and 200 coins.
        var tankRows = Rows((1, 5, 200), (2, 10, 500));
        GUIWeapon Weapon(WeaponType t) => new() { type = t, weaponName = "weapon." + t, enoughCardsForLevel = weaponRows };
        // Some entries repeat a type, so lookups by type meet two candidates: Crystal chests
        // priced 50 and 60, and German weapon lists of which the first is empty and the second
        // holds Grenade. The weapons open at the start are exactly those of Abrams, the tank open
        // at the start. Keep these relations when adding entries.
        return new CatalogData
        {
            allWeapons =
            [
                Weapon(WeaponType.BigShot), Weapon(WeaponType.Splitter), Weapon(WeaponType.Nuke),
                Weapon(WeaponType.Shotgun), Weapon(WeaponType.Rain), Weapon(WeaponType.MIRV),
                Weapon(WeaponType.Armagedon), Weapon(WeaponType.Grenade),
            ],
            allTanks =
            [
                new GUITank { type = TankType.Abrams, tankName = "tank.abrams", buyType = TankShopType.Usual, enoughCardsForLevel = tankRows,
                    tankStoreItem = new TankStoreItem { shopItemID = "store_abrams", priceCoins = 0, buyType = TankShopType.Usual } },
                new GUITank { type = TankType.Koalitsia, tankName = "tank.koalitsia", buyType = TankShopType.Usual, enoughCardsForLevel = tankRows,
                    tankStoreItem = new TankStoreItem { shopItemID = "store_koalitsia", priceCoins = 1000, buyType = TankShopType.Usual } },
                new GUITank { type = TankType.German, tankName = "tank.german", buyType = TankShopType.Usual, enoughCardsForLevel = tankRows,
                    tankStoreItem = new TankStoreItem { shopItemID = "store_german", priceCoins = 1000, buyType = TankShopType.Usual } },
                new GUITank { type = TankType.Rocket, tankName = "tank.rocket", buyType = TankShopType.DiamondMembership, enoughCardsForLevel = tankRows,
                    tankStoreItem = new TankStoreItem { shopItemID = "store_rocket", priceCoins = 0, buyType = TankShopType.DiamondMembership } },
            ],
            tankWeaponsInfos =
            [
                new TankWeaponsInfo(TankType.Abrams, [new WeaponInfo(WeaponType.BigShot, 0), new WeaponInfo(WeaponType.Splitter, 0)]),
                new TankWeaponsInfo(TankType.Koalitsia, [new WeaponInfo(WeaponType.Shotgun, 0), new WeaponInfo(WeaponType.Rain, 1)]),
                new TankWeaponsInfo(TankType.German, []),
                new TankWeaponsInfo(TankType.German, [new WeaponInfo(WeaponType.Grenade, 0)]),
                new TankWeaponsInfo(TankType.Rocket, [new WeaponInfo(WeaponType.MIRV, 0)]),
            ],
            allChestsInfo =
            [
                new ChestInfo { name = "crystal", type = ChestsType.Crystal, gemPriceForOne = 50 },
                new ChestInfo { name = "crystal-second", type = ChestsType.Crystal, gemPriceForOne = 60 },
            ],
            typeOnlyInGame = [WeaponType.Nuke, WeaponType.Armagedon, WeaponType.MIRV],
            startOpenedWeaponTypes = [WeaponType.BigShot, WeaponType.Splitter],
            startOpenedTankTypes = [TankType.Abrams],
        };
    }
}

/// <summary>Scheduler calls kept until the test runs the next frame.</summary>
public sealed class TestScheduler : Modules.General.IScheduler
{
    private readonly List<(object target, Action call)> pending = new();

    public void RunNextFrame()
    {
        // Copying and clearing first means a call that schedules another doesn't disturb the loop,
        // and the new one waits for the next frame. It also means that unscheduling during the
        // frame no longer stops a call already copied.
        var due = pending.ToList();
        pending.Clear();
        foreach (var (_, call) in due) call();
    }

    /// <summary>
    /// The delay is passed on to the returned task but not waited for: a call with a delay of 5
    /// still runs at the next RunNextFrame. Scheduling the same call twice runs it twice.
    /// </summary>
    public Modules.General.SchedulerTask CallMethodWithDelay(object target, Action selector, float delay, bool isNeedUnscaledDeltaTime = false)
    {
        pending.Add((target, selector));
        return new Modules.General.SchedulerTask(target, selector, delay, isNeedUnscaledDeltaTime, true);
    }

    /// <summary>
    /// Targets are matched by reference, so another object that merely equals this one keeps its
    /// calls.
    /// </summary>
    public void UnscheduleAllMethodForTarget(object target) => pending.RemoveAll(p => ReferenceEquals(p.target, target));

    /// <summary>
    /// Operations the kit doesn't imitate throw, so code that starts to use one fails its test at
    /// once instead of silently doing nothing.
    /// </summary>
    public void ScheduleMethod(object target, Action selector, float pInterval, bool isNeedUnscaledDeltaTime) => throw new NotSupportedException();
    public void ScheduleMethod(object target, Action selector) => throw new NotSupportedException();
    /// <summary>
    /// Delegates compare by method and instance, so naming the same method again matches the
    /// pending call, while a separately created lambda may not.
    /// </summary>
    public void UnscheduleMethod(object target, Action selector) => pending.RemoveAll(p => ReferenceEquals(p.target, target) && p.call == selector);
    public void UnscheduleTask(Modules.General.SchedulerTask unTask) => throw new NotSupportedException();
    public void PauseMethod(object target, Action selector) => throw new NotSupportedException();
    public void UnpauseMethod(object target, Action selector) => throw new NotSupportedException();
    public void PauseAllMethodForTarget(object target) => throw new NotSupportedException();
    public void UnpauseAllMethodForTarget(object target) => throw new NotSupportedException();
}
