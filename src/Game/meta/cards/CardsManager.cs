/*
 * Draws, saves, sells and credits the card offers. Once the game has loaded,
 * GameManager_OnGameLoaded either draws new offers or starts a timer for the rest of the interval;
 * OnUpdate runs that timer, and its end draws again. A purchase goes from TryGetUpgradeCard, which
 * takes the payment, to ClaimReward, which marks and saves the offer and opens the popup, and then
 * to GetReward, which credits the cards. The UpgradeCardInfos getter reads the saved list into
 * upgradeCardInfos and Save writes that field back, so changes must be made to the list last read.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Modules.General;
using Modules.Lumetra;
using Vantor;

namespace Game.Meta;

/// <summary>
/// Stored inside the saved offers, so renaming or renumbering a member can change how a saved list
/// reads. A drawn offer starts as ByCoins, ByGems or ByVideo and ends as Claimed; TryGetUpgradeCard
/// does nothing for None or Claimed.
/// </summary>
public enum CardState
{
    None = 0,
    ByCoins = 1,
    ByGems = 2,
    Claimed = 3,
    ByVideo = 4,
}

/// <summary>
/// Decides which of an offer's two kinds counts: tankType for UpgradeTank, weaponType for
/// UpgradeWeapon. A draw sets the other one to None.
/// </summary>
public enum UpgradeLevelType
{
    UpgradeWeapon = 0,
    UpgradeTank = 1,
}

/// <summary>One card offer: a tank's or a weapon's cards and how they are sold.</summary>
public sealed class UpgradeCardInfo
{
    public UpgradeLevelType upgradeType;
    public CardState cardState;
    public TankType tankType;
    public WeaponType weaponType;

    public UpgradeCardInfo() { }

    public UpgradeCardInfo(UpgradeLevelType upgradeType, CardState cardState, TankType tankType, WeaponType weaponType)
    {
        this.upgradeType = upgradeType;
        this.cardState = cardState;
        this.tankType = tankType;
        this.weaponType = weaponType;
    }

    public override string ToString() => upgradeType == UpgradeLevelType.UpgradeTank ? $"{tankType} {cardState}" : $"{weaponType} {cardState}";
}

/// <summary>
/// The daily card offers: every 24 hours five offers of cards for tanks and weapons the player can still improve,
/// each sold for coins, gems or (the first) a video. The offers, their states and the draw date are saved, so the
/// same offers stay until the next draw; a bought offer's cards fly in through the card popup.
/// </summary>
public sealed partial class CardsManager : SingletonSkiron<CardsManager>
{
    public const string ListKey = "cards_generation_list";
    public const string DateKey = "last_cards_generation_date";
    public const string NotificationKey = "is_cards_notification_needed";

    public static event Action? OnNewCardsGenerated;
    public static event Action? OnCardsStatesChanged;

    /// <summary>
    /// The events are static and outlive a manager, so a reset drops their listeners; otherwise
    /// handlers from before the reset would still be called.
    /// </summary>
    static CardsManager() => StaticState.Of(typeof(CardsManager)).Resetting += () =>
    {
        OnNewCardsGenerated = null;
        OnCardsStatesChanged = null;
    };

    private CardOfferSettings settings = new();
    private float tankUpgradePercent;
    private float weaponUpgradePercent;
    private readonly GUITimer cardsTimer = new();
    /// <summary>
    /// The list that Save writes. A draw replaces it, and so does a read of UpgradeCardInfos.
    /// </summary>
    private List<UpgradeCardInfo> upgradeCardInfos = new();
    private IGameClock? clock;
    private bool configured;

    /// <summary>
    /// The first read without a set clock keeps GameClocks.Current, so a later change of the
    /// current clock is not followed unless a clock is set here.
    /// </summary>
    public IGameClock Clock { get => clock ??= GameClocks.Current; set => clock = value; }

    /// <summary>The engine's general generator: a value in 0..1 and an index below a count.</summary>
    public Func<float> RandomValue { get; set; } = () => EngineRandom.Value;
    /// <summary>
    /// A replacement must return a number from the first argument up to, but not including, the
    /// second, because Take uses it as a list index.
    /// </summary>
    public Func<int, int, int> RandomRange { get; set; } = EngineRandom.Range;

    public UpgradeCardInfo? ClaimedUpgradeCardInfo { get; set; }

    /// <summary>
    /// The flag keeps OnCreate from putting the shipped settings over ones given earlier. Prices
    /// and card counts are read from the settings at use and change at once, while the tank share
    /// waits for the next GameManager_OnGameLoaded.
    /// </summary>
    public void Configure(CardOfferSettings cards)
    {
        settings = cards;
        configured = true;
    }

    public CardOfferSettings Settings => settings;
    public int TankUpgradePriceInCoins => settings.tankUpgradePriceInCoins;
    public int TankUpgradePriceInGems => settings.tankUpgradePriceInGems;
    public int TankUpgradeCardsCount => settings.tankUpgradeCardsCount;
    public int WeaponUpgradePriceInCoins => settings.weaponUpgradePriceInCoins;
    public int WeaponUpgradePriceInGems => settings.weaponUpgradePriceInGems;
    public int WeaponUpgradeCardsCount => settings.weaponUpgradeCardsCount;
    public float TankUpgradePercent => tankUpgradePercent;
    public float WeaponUpgradePercent => weaponUpgradePercent;

    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;

    /// <summary>The saved offers; an empty, missing or unreadable list reads as none.</summary>
    public List<UpgradeCardInfo> UpgradeCardInfos
    {
        // Parses the text anew at each read, so the offers returned are new objects; editing one
        // from an earlier read does not reach Save. Null entries are dropped.
        get
        {
            var text = CustomPlayerPrefs.GetString(ListKey, "");
            List<UpgradeCardInfo>? list = null;
            if (!string.IsNullOrEmpty(text))
            {
                list = Json.Deserialize<List<UpgradeCardInfo>>(text);
                if (list == null) Log.Error($"{ListKey}: the saved card offers cannot be read; they count as none until the next draw.");
            }
            upgradeCardInfos = list?.Where(o => o != null).ToList() ?? new List<UpgradeCardInfo>();
            return upgradeCardInfos;
        }
    }

    // The missing date reads as two days back, so a first run draws at once.
    public DateTime LastCardsGenerationDate
    {
        // Two days are 48 hours, which exceeds a 24-hour interval; with an interval of, say, 72
        // hours a first run would start the timer instead.
        get => CustomPlayerPrefs.GetDateTime(DateKey, Clock.Now.AddDays(-2));
        set => CustomPlayerPrefs.SetDateTime(DateKey, value, false);
    }

    public int CurrentCardsTimerInSeconds => (int)cardsTimer.TimerInSeconds;

    public bool IsCardsTimerActive => cardsTimer.IsTimerActive;

    public bool IsCardsNotificationNeeded { get => CustomPlayerPrefs.GetBool(NotificationKey, false); set => CustomPlayerPrefs.SetBool(NotificationKey, value, false); }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!configured) Configure(MetaContentLoader.Shipped.Cards);
    }

    protected override void OnEnable()
    {
        Game.UI.Toolkit.GameLoading.Loaded += GameManager_OnGameLoaded;
        ProgressManager.OnTankUpgraded += ProgressManager_OnUpgraded;
        ProgressManager.OnWeaponUpgraded += ProgressManager_OnUpgraded;
        cardsTimer.OnTimerChanged += CardsTimer_OnTimerChanged;
    }

    /// <summary>
    /// Removes the four handlers OnEnable adds; one left behind would run twice per event after the
    /// next enable.
    /// </summary>
    protected override void OnDisable()
    {
        Game.UI.Toolkit.GameLoading.Loaded -= GameManager_OnGameLoaded;
        ProgressManager.OnTankUpgraded -= ProgressManager_OnUpgraded;
        ProgressManager.OnWeaponUpgraded -= ProgressManager_OnUpgraded;
        cardsTimer.OnTimerChanged -= CardsTimer_OnTimerChanged;
    }

    protected override void OnUpdate() => cardsTimer.UpdateTimer(Time.UnscaledDeltaTime);

    private void ProgressManager_OnUpgraded(int level) => CheckCardsStates();

    private void CardsTimer_OnTimerChanged(int seconds)
    {
        if (seconds > 0) return;
        GenerateNewCards();
        // A draw with offers has restarted the timer; a draw without any has not, so the spent
        // timer is stopped here.
        cardsTimer.IsTimerActive = upgradeCardInfos.Count > 0 && cardsTimer.TimerInSeconds > 0f;
    }

    public void GameManager_OnGameLoaded()
    {
        // Set before any draw below, which compares a random value with this share. Weights of 1
        // and 3 give tanks 1 / 4 = 0.25 and weapons 0.75.
        tankUpgradePercent = settings.tankUpgradeChance / (settings.tankUpgradeChance + settings.weaponUpgradeChance);
        weaponUpgradePercent = 1f - tankUpgradePercent;
        var last = LastCardsGenerationDate;
        var now = Clock.Now;
        // With an interval of 24 hours, a draw 30 hours ago leads to a new one, and a draw 10
        // hours ago leaves 14 hours, or 50400 seconds, on the timer.
        if ((now - last).TotalHours > settings.hoursToGenerateNewCards) GenerateNewCards();
        else cardsTimer.InitializeTimer((float)(last.AddHours(settings.hoursToGenerateNewCards) - now).TotalSeconds, false);
        cardsTimer.IsTimerActive = UpgradeCardInfos.Count > 0;
    }

    public void GenerateNewCards()
    {
        var content = Game.Meta.ContentManager.Instance;
        var levels = Progress.TankLevels;
        var tanks = new List<TankType>();
        var weapons = new List<WeaponType>();
        foreach (var tank in content.AllTanks)
        {
            // A tank that is not opened or is at its top level drops out together with its
            // weapons, though a weapon can still come in through another tank that qualifies.
            if (!Progress.OpenedTanks.Contains(tank.type) || tank.IsMaxLevelIn(levels)) continue;
            tanks.Add(tank.type);
            var tankLevel = Progress.GetTankLevel(tank.type);
            foreach (var info in content.WeaponInfosForTankType(tank.type) ?? [])
                if (info.minTankLevel <= tankLevel && content.GetWeaponByType(info.weaponType) is { } weapon) weapons.Add(weapon.type);
        }

        var offers = new List<UpgradeCardInfo>();
        if (tanks.Count + weapons.Count > 0)
        {
            for (var i = 0; i < settings.totalUpgradeCardsCount; i++)
            {
                var video = i < settings.videoUpgradeCardsCount;
                // Video offers take the first places and prefer a tank while one is left.
                // RandomValue stands first, so a video place uses up a value too, which a scripted
                // generator must allow for. At a share of 0.25, a value of 0.1 picks a tank and
                // 0.6 a weapon.
                var isTank = tanks.Count > 0 && (RandomValue() < tankUpgradePercent || video);
                if (isTank)
                {
                    var tank = Take(tanks);
                    offers.Add(new UpgradeCardInfo(UpgradeLevelType.UpgradeTank, State(video, settings.tankUpgradeByCoinsChance), tank, WeaponType.None));
                    continue;
                }
                // With no weapon left for this place the draw ends, holding fewer offers than
                // totalUpgradeCardsCount.
                if (weapons.Count == 0) break;
                var weaponType = Take(weapons);
                offers.Add(new UpgradeCardInfo(UpgradeLevelType.UpgradeWeapon, State(video, settings.weaponUpgradeByCoinsChance), TankType.None, weaponType));
            }
        }

        // A draw without offers leaves the saved list, the date and the notification as they were,
        // so the next load can try again; the event below is raised either way.
        if (offers.Count > 0)
        {
            upgradeCardInfos = offers;
            IsCardsNotificationNeeded = true;
            LastCardsGenerationDate = Clock.Now;
            cardsTimer.InitializeTimer(settings.hoursToGenerateNewCards * 3600f, true);
            Save();
        }
        OnNewCardsGenerated?.Invoke();
    }

    /// <summary>
    /// Removes what it picks, so one list entry cannot be picked twice. The list must not be empty,
    /// which both callers check first.
    /// </summary>
    private T Take<T>(List<T> from)
    {
        var index = RandomRange(0, from.Count);
        var item = from[index];
        from.RemoveAt(index);
        return item;
    }

    /// <summary>
    /// A video offer uses up no random value. Otherwise, at a chance of 0.7, a value of 0.5 gives
    /// coins and 0.9 gives gems.
    /// </summary>
    private CardState State(bool video, float byCoinsChance) =>
        video ? CardState.ByVideo : RandomValue() < byCoinsChance ? CardState.ByCoins : CardState.ByGems;

    private void Save()
    {
        CustomPlayerPrefs.SetString(ListKey, Json.Serialize(upgradeCardInfos), true);
    }

    /// <summary>Offers that can no longer apply (a tank at its top level, a weapon above level 5) are closed.</summary>
    public void CheckCardsStates()
    {
        var changed = false;
        var content = Game.Meta.ContentManager.Instance;
        // The loop edits the objects the getter has just stored in upgradeCardInfos; reading the
        // property again before Save would replace them and lose the changes.
        foreach (var offer in UpgradeCardInfos)
        {
            if (offer.cardState == CardState.Claimed) continue;
            // A tank or weapon missing from the content, or a weapon with no saved level, counts
            // as not done, so its offer stays open.
            var done = offer.upgradeType == UpgradeLevelType.UpgradeTank
                ? content.GetTankByType(offer.tankType) is { } tank && tank.IsMaxLevelIn(Progress.TankLevels)
                : content.GetWeaponByType(offer.weaponType) != null
                  && Progress.WeaponsLevels.TryGetValue(offer.weaponType, out var weapon) && weapon.level > 5;
            if (!done) continue;
            offer.cardState = CardState.Claimed;
            changed = true;
        }
        if (!changed) return;
        // Saved before the event, so listeners that read the offers again find them closed.
        Save();
        OnCardsStatesChanged?.Invoke();
    }

    /// <summary>
    /// Takes the price the settings hold at this moment, then claims the offer; a balance equal to
    /// the price is enough. With too little, the matching shop popup opens and the callback is not
    /// called.
    /// </summary>
    public void TryGetUpgradeCard(UpgradeCardInfo info, Action<CardState>? callback)
    {
        var tank = info.upgradeType == UpgradeLevelType.UpgradeTank;
        var content = tank ? info.tankType.ToString() : info.weaponType.ToString();
        var purchase = tank ? "tank_card" : "weapon_card";
        switch (info.cardState)
        {
            case CardState.ByCoins:
                var coins = tank ? settings.tankUpgradePriceInCoins : settings.weaponUpgradePriceInCoins;
                if (Progress.Coins >= coins)
                {
                    Progress.AddCoins(-coins, null, content, purchase);
                    ClaimReward(info, callback);
                }
                else GUIManager.ShowPopup(PopupType.ShopCoinsPopup);
                break;
            case CardState.ByGems:
            case CardState.ByVideo:
                var gems = tank ? settings.tankUpgradePriceInGems : settings.weaponUpgradePriceInGems;
                if (Progress.Gems >= gems)
                {
                    Progress.AddGems(-gems, null, content, purchase);
                    ClaimReward(info, callback);
                }
                else GUIManager.ShowPopup(PopupType.ShopGemsPopup);
                break;
        }
    }

    public void ClaimReward(UpgradeCardInfo info, Action<CardState>? callback)
    {
        var offers = UpgradeCardInfos;
        foreach (var offer in offers)
        {
            // Offers are matched by kind and not by reference, because info may come from an
            // earlier read. The loop does not stop at the first match, so all saved offers of that
            // kind are claimed together.
            var same = offer.upgradeType == info.upgradeType && (info.upgradeType == UpgradeLevelType.UpgradeTank
                ? offer.tankType == info.tankType
                : offer.weaponType == info.weaponType);
            if (!same) continue;
            offer.cardState = CardState.Claimed;
            offer.tankType = info.tankType;
            offer.weaponType = info.weaponType;
        }
        Save();
        callback?.Invoke(CardState.Claimed);
        Progress.IsWeaponOpenPopupShowedFromRoulette = false;
        // A reveal popup that already exists gets its type and start point before it is shown. On
        // a 1920 by 1080 screen the start point is the popup's position plus (960, 540, 0).
        if (GUIPopupManager.InstanceIfExist?.ReturnPopupWithId(PopupType.OpenWeapon) is { } popup && popup is ICardRevealPopup reveal)
        {
            reveal.Type = info.upgradeType;
            reveal.StartCardPosition = popup.Transform.Position
                + new Vector3(ScreenDimensions.Width / 2, ScreenDimensions.Height / 2, 0f);
        }
        // Must be set before ShowPopup, because the popup calls GetReward as it shows and
        // GetReward reads this claim.
        ClaimedUpgradeCardInfo = new UpgradeCardInfo(info.upgradeType, CardState.Claimed, info.tankType, info.weaponType);
        GUIManager.ShowPopup(PopupType.OpenWeapon);
    }

    /// <summary>Credits the cards of the offer just bought; the card popup calls it when it shows.</summary>
    public void GetReward()
    {
        // Without a recorded claim nothing is credited. The card counts below come from the
        // settings at this moment, not from the time of purchase.
        if (ClaimedUpgradeCardInfo is not { } info) return;
        if (info.upgradeType == UpgradeLevelType.UpgradeTank)
        {
            Progress.AddTankCards(info.tankType, settings.tankUpgradeCardsCount);
            Progress.SetTankUpgradeNotification(true, info.tankType);
        }
        else
        {
            Progress.AddWeaponCards(info.weaponType, settings.weaponUpgradeCardsCount);
            // The notification for a weapon goes to the tank that the content names for it.
            Progress.SetTankUpgradeNotification(true, Game.Meta.ContentManager.Instance.GetTankTypeByWeaponType(info.weaponType));
        }
    }
}
