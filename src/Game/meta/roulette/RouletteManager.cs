/*
 * Opening a chest picks its table, counts the slots of each reward category, fills the strip,
 * draws the winner's kind and puts a fresh reward of it in the winning slot. The table, chest kind
 * and winner kind are fields that these steps hand on, so their order matters. Lists of weapons
 * and tanks that can still take cards are cached and must be cleared when cards are credited or
 * promised. Claiming reads the current reward, credits the player's progress and clears those
 * lists; moving on to the next waiting reward is left to the caller.
 */
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Meta;

/// <summary>
/// Resolves every chest the player opens: fills a strip of 20 reward slots by the chest kind's table, makes the
/// winner at slot 16 anew, keeps the rewards waiting to be claimed and credits them (coins, gems, weapon or tank
/// cards). Cards are offered only to items that can still take them, net of the cards already promised, and the
/// first five result-screen chests the player claims have fixed winners.
/// </summary>
public sealed class RouletteManager : SingletonSkiron<RouletteManager>, IRouletteCardRule
{
    public const int TOTAL_SLOTS = 20;
    /// <summary>
    /// Counted from zero, so it is the seventeenth slot; it must stay below TOTAL_SLOTS.
    /// </summary>
    public const int WINNER_SLOR_NUMBER = 16;
    public const string LABEL_PREFIX_COINS = "x ";
    public const string ROULETTE_COINS_SPRITE_NAME_1 = "icon_coins_pinch";
    public const string ROULETTE_COINS_SPRITE_NAME_2 = "icon_coins_pocketful";
    public const string ROULETTE_COINS_SPRITE_NAME_3 = "icon_coins_pile";
    public const string ROULETTE_COINS_SPRITE_NAME_4 = "icon_coins_safe";
    public const string ROULETTE_GEMS_SPRITE_NAME_1 = "gems_3";
    public const string ROULETTE_GEMS_SPRITE_NAME_2 = "gems_5";

    /// <summary>
    /// Indexed by the number of result chests claimed so far, 0 to 4. The limit in GetWinnerType
    /// matches this length, so change both together.
    /// </summary>
    private static readonly RouletteRewardType[] FirstSessionWinners =
    [
        RouletteRewardType.WeaponBigShot5, RouletteRewardType.Coins2, RouletteRewardType.WeaponBigShot10, RouletteRewardType.Coins4, RouletteRewardType.Coins4,
    ];

    /// <summary>
    /// Runs parallel to the weights of each table: the same index means the same kind.
    /// </summary>
    public RouletteRewardType[] rewardsTypes = [];
    public RouletteInfo[] infosByType = [];
    public RouletteSpriteCollections spriteCollections;
    /// <summary>
    /// The strip draws evenly from this array, so each coin kind fills about a quarter of the coin
    /// slots; the weights count only for the winner.
    /// </summary>
    public RouletteRewardType[] coinsTypes = [RouletteRewardType.Coins1, RouletteRewardType.Coins2, RouletteRewardType.Coins3, RouletteRewardType.Coins4];
    public RouletteRewardType[] gemsTypes = [RouletteRewardType.Gems1, RouletteRewardType.Gems2];
    /// <summary>
    /// The BigShot kinds are left out, so with these values they reach the strip only as the
    /// winner.
    /// </summary>
    public RouletteRewardType[] weaponsTypes = [RouletteRewardType.Weapon5, RouletteRewardType.Weapon10];
    public RouletteRewardType[] tankTypes = [RouletteRewardType.TankUpgrade1, RouletteRewardType.TankUpgrade2];
    /// <summary>
    /// Null means not worked out yet, while an empty list means no tank can take cards. The same
    /// holds for the weapons.
    /// </summary>
    private List<GUITank>? tanksWithAvailableUpgrade;
    private List<GUIWeapon>? weaponsWithAvailableUpgrade;
    private RouletteReward[]? currentRewards;
    /// <summary>
    /// Rewards won but not necessarily claimed; their cards count as promised when the candidate
    /// lists are made.
    /// </summary>
    private List<RouletteReward> currentForGetRewards = new();
    private RouletteChestType chestType = RouletteChestType.Free;
    private Action? callBackAfterScrollEnd;
    /// <summary>
    /// The table of the chest made last. The amounts offered below and the coins and gems paid on a
    /// claim come from it.
    /// </summary>
    private RouletteInfo currentRouletteInfo;
    private RouletteRewardType winnerType = RouletteRewardType.Coins1;
    private bool configured;

    /// <summary>The engine's integer range draw (lower bound in, upper bound out); tests put in their own.</summary>
    public Func<int, int, int> RandomRange { get; set; } = EngineRandom.Range;

    public Action? CallBackAfterScrollEnd { get => callBackAfterScrollEnd; set => callBackAfterScrollEnd = value; }
    public RouletteChestType ChestType => chestType;
    public RouletteReward[]? CurrentRewards => currentRewards;
    public List<RouletteReward> CurrentForGetRewards => currentForGetRewards;
    /// <summary>
    /// Matters only with two or more rewards waiting; GetReward does not move it, so the caller
    /// steps it after each claim.
    /// </summary>
    public int CurrentRewardIndex { get; set; }
    public RouletteSpriteCollections SpriteCollections => spriteCollections;
    public RouletteRewardType WinnerType => winnerType;
    public RouletteInfo CurrentRouletteInfo => currentRouletteInfo;

    public int Coins1 => currentRouletteInfo.coins1;
    public int Coins2 => currentRouletteInfo.coins2;
    public int Coins3 => currentRouletteInfo.coins3;
    public int Coins4 => currentRouletteInfo.coins4;
    public int Gems1 => currentRouletteInfo.gems1;
    public int Gems2 => currentRouletteInfo.gems2;
    public int Weapons1 => currentRouletteInfo.weapons1;
    public int Weapons2 => currentRouletteInfo.weapons2;
    public int TankCardCount1 => currentRouletteInfo.tankCardCount1;
    public int TankCardCount2 => currentRouletteInfo.tankCardCount2;

    /// <summary>
    /// With no or one reward waiting this is the strip's winning slot, and null before the first
    /// strip. With more, the index picks from the list, and null outside it tells that nothing is
    /// left to claim.
    /// </summary>
    public RouletteReward? CurrentReward => currentForGetRewards.Count < 2
        ? currentRewards?[WINNER_SLOR_NUMBER]
        : CurrentRewardIndex >= 0 && CurrentRewardIndex < currentForGetRewards.Count ? currentForGetRewards[CurrentRewardIndex] : null;

    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;
    private static ContentManager Content => Game.Meta.ContentManager.Instance;

    public static bool IsCrystalKind(RouletteChestType type) => type is RouletteChestType.Crystal or RouletteChestType.CrystalFake;
    /// <summary>
    /// The range checks lean on the order of the enum's values, so a kind placed between these
    /// bounds would count as coins.
    /// </summary>
    public static bool IsCoins(RouletteRewardType t) => t is >= RouletteRewardType.Coins1 and <= RouletteRewardType.Coins4;
    public static bool IsGems(RouletteRewardType t) => t is RouletteRewardType.Gems1 or RouletteRewardType.Gems2;
    /// <summary>
    /// Includes the BigShot kinds, so their cards are counted as promised too.
    /// </summary>
    public static bool IsWeaponCards(RouletteRewardType t) => t is >= RouletteRewardType.Weapon5 and <= RouletteRewardType.WeaponBigShot10;
    public static bool IsTankCards(RouletteRewardType t) => t is RouletteRewardType.TankUpgrade1 or RouletteRewardType.TankUpgrade2;

    public void Configure(RouletteTables tables)
    {
        rewardsTypes = tables.RewardsTypes.ToArray();
        infosByType = tables.InfosByType.ToArray();
        spriteCollections = tables.SpriteCollections;
        configured = true;
    }

    private void EnsureConfigured()
    {
        // The shipped tables load with the first chest, unless Configure ran or the tables were
        // set directly before it.
        if (!configured && infosByType.Length == 0) Configure(RouletteTablesLoader.Shipped);
        configured = true;
    }

    // ---- upgrade candidates ----------------------------------------------------------------

    public List<GUIWeapon> WeaponsWithAvailableUpgrade => weaponsWithAvailableUpgrade ??= FindWeaponsWithAvailableUpgrade();

    public List<GUITank> TanksWithAvailableUpgrade => tanksWithAvailableUpgrade ??= FindTanksWithAvailableUpgrade();

    public bool IsNoWeaponsForUpgrade => WeaponsWithAvailableUpgrade.Count == 0;

    public bool IsNoTanksForUpgrade => TanksWithAvailableUpgrade.Count == 0;

    private List<GUIWeapon> FindWeaponsWithAvailableUpgrade()
    {
        var list = new List<GUIWeapon>();
        var progress = Progress;
        var content = Content;
        // A weapon of two playable tanks is listed twice, so it is drawn twice as often.
        foreach (var tank in progress.AvailableTanksForPlay)
        {
            foreach (var type in content.WeaponTypesForTankType(tank))
            {
                if (content.GetWeaponByType(type) is not { } weapon) continue;
                // Cards still needed for the remaining upgrades less those waiting to be claimed:
                // 30 needed and 20 promised leaves 10 and keeps the weapon listed, while 30
                // promised drops it.
                var missing = weapon.EnoughCardsForRemainingUpgradeIn(progress.GetWeaponLevel(type), progress.GetWeaponCardsCount(type))
                    - PromisedCards(r => IsWeaponCards(r.type) && r.weapon?.type == type);
                if (missing > 0) list.Add(weapon);
            }
        }
        return list;
    }

    private List<GUITank> FindTanksWithAvailableUpgrade()
    {
        var list = new List<GUITank>();
        var levels = Progress.TankLevels;
        foreach (var type in Progress.AvailableTanksForPlay)
        {
            // A tank without a level entry in the progress is skipped, as is a kind the content
            // does not know.
            if (Content.GetTankByType(type) is not { } tank || !levels.ContainsKey(type)) continue;
            var missing = tank.EnoughCardsForRemainingUpgradeIn(levels) - PromisedCards(r => IsTankCards(r.type) && r.tank?.type == type);
            if (missing >= 1) list.Add(tank);
        }
        return list;
    }

    /// <summary>
    /// Sums the cards of the waiting rewards that fit the test. Rewards without a weapon or tank do
    /// not match, as their type compares as null.
    /// </summary>
    private int PromisedCards(Func<RouletteReward, bool> match) => currentForGetRewards.Where(match).Sum(r => r.cardsCount);

    /// <summary>
    /// Call this after cards were credited or newly promised; otherwise the next chest draws from
    /// lists that may hold items already full.
    /// </summary>
    public void ClearTanksAndWeaponsLists()
    {
        weaponsWithAvailableUpgrade = null;
        tanksWithAvailableUpgrade = null;
    }

    // ---- opening ---------------------------------------------------------------------------

    /// <summary>Makes the chest, keeps its winner as the one reward to claim and shows the roulette.</summary>
    public void OpenChest(RouletteChestType type, Action? callback)
    {
        var winner = CreateChest(type, callback);
        // A kind without a table leaves nothing waiting. The popup is shown only where a GUI
        // manager runs.
        currentForGetRewards = winner == null ? new() : new() { winner };
        CurrentRewardIndex = 0;
        if (GUIManager.InstanceIfExist != null) GUIManager.ShowPopup(PopupType.Roulette);
    }

    /// <summary>The skip-all of the roulette popup: opens <paramref name="rewardCount"/> more chests of the kind at once.</summary>
    public void OpenChest(RouletteChestType type, int rewardCount, Action? callback)
    {
        // The reward on show goes first, so skipping does not lose it. It is read before the list
        // is replaced, because CurrentReward depends on that list. With 9 more chests up to 10
        // rewards wait.
        currentForGetRewards = CurrentReward is { } shown ? new() { shown } : new();
        for (var i = 0; i < rewardCount; i++)
        {
            // Cleared each round, so the cards promised by the rounds before count and an item is
            // not offered more cards once its need is covered.
            ClearTanksAndWeaponsLists();
            // With nothing left to upgrade, the remaining rounds use the fake kind. Promises only
            // grow inside this loop, so the change need not be undone.
            if (type == RouletteChestType.Crystal && IsNoWeaponsForUpgrade && IsNoTanksForUpgrade) type = RouletteChestType.CrystalFake;
            if (CreateChest(type, callBackAfterScrollEnd) is { } winner) currentForGetRewards.Add(winner);
        }
        CurrentRewardIndex = 0;
    }

    /// <summary>Builds the strip of a chest kind and answers its winner (slot 16); null when the kind has no table.</summary>
    public RouletteReward? CreateChest(RouletteChestType type, Action? callback)
    {
        EnsureConfigured();
        var index = Array.FindIndex(infosByType, i => i.type == type);
        if (index < 0)
        {
            CustomDebug.LogError("Roulette: no table for the chest kind " + type);
            Log.Error("Roulette: no table for the chest kind " + type);
            return null;
        }
        // Table and chest kind must be set before the strip is made, since CreateStrip,
        // GetWinnerType and GetReward read them from the fields.
        currentRouletteInfo = infosByType[index];
        chestType = type;
        callBackAfterScrollEnd = callback;

        // Pairs kinds and weights by index up to the shorter of the two, and leaves out zero
        // weights so such a kind cannot be drawn.
        var weights = new List<KeyValuePair<RouletteRewardType, int>>();
        for (var i = 0; i < rewardsTypes.Length && i < currentRouletteInfo.weights.Length; i++)
            if (currentRouletteInfo.weights[i] != 0) weights.Add(new(rewardsTypes[i], currentRouletteInfo.weights[i]));

        // Also sets winnerType, so it must run before the winner is made.
        currentRewards = CreateStrip(weights);
        var winner = GetReward(winnerType);
        // Replaces whatever the strip put there, so the finished strip may differ by one slot from
        // the table's shares. The list of waiting rewards and the strip hold this same reward
        // object.
        currentRewards[WINNER_SLOR_NUMBER] = winner;
        return winner;
    }

    private RouletteReward[] CreateStrip(List<KeyValuePair<RouletteRewardType, int>> weights)
    {
        var info = currentRouletteInfo;
        var weaponsAvailable = !IsNoWeaponsForUpgrade;
        var tanksAvailable = !IsNoTanksForUpgrade;
        int coins, gems, weapons, tanks;
        if (IsCrystalKind(chestType))
        {
            // A crystal chest gives cards only, as long as some item can take them. With a weapon
            // share of 12 both categories give 12 and 8; if only weapons can take cards they get
            // all 20, and if only tanks can, they do. With neither, the table's coin and gem
            // shares apply.
            coins = gems = 0;
            if (weaponsAvailable || tanksAvailable)
            {
                weapons = weaponsAvailable && tanksAvailable ? info.rewardSlotsRatioWeapons : weaponsAvailable ? TOTAL_SLOTS : 0;
                tanks = TOTAL_SLOTS - weapons;
            }
            else
            {
                weapons = tanks = 0;
                coins = info.rewardSlotsRatioCoins;
                gems = info.rewardSlotsRatioGems;
            }
        }
        else
        {
            // A category without candidates gives its slots to coins: shares of 6 weapons, 4 tanks
            // and 2 gems leave 8 coin slots, or 14 when no weapon can take cards.
            weapons = weaponsAvailable ? info.rewardSlotsRatioWeapons : 0;
            tanks = tanksAvailable ? info.rewardSlotsRatioTanks : 0;
            gems = info.rewardSlotsRatioGems;
            coins = TOTAL_SLOTS - gems - tanks - weapons;
        }

        var strip = new RouletteReward[TOTAL_SLOTS];
        // Slots not filled yet. Each drawn slot is removed, so none is filled twice and the
        // categories are spread over the strip.
        var free = Enumerable.Range(0, TOTAL_SLOTS).ToList();
        // The order matters when the counts add up to more than 20: the free slots run out and
        // gems, placed last, go short. A negative coin count simply places none.
        foreach (var (count, category) in new[] { (coins, coinsTypes), (weapons, weaponsTypes), (tanks, tankTypes), (gems, gemsTypes) })
        {
            for (var i = 0; i < count && free.Count > 0; i++)
            {
                var slot = free.RandomObject(RandomRange);
                strip[slot] = GetReward(category.RandomObject(RandomRange));
                free.Remove(slot);
            }
        }
        // Slots the shares leave empty (shares of a kind whose sum is short of 20) hold the smallest coin reward.
        foreach (var slot in free) strip[slot] = GetReward(RouletteRewardType.Coins1);
        // The counts go along so that a category without slots is kept out of the draw.
        winnerType = GetWinnerType(coins, gems, weapons, tanks, weights);
        return strip;
    }

    /// <summary>The winner's kind: fixed for the first five claimed result chests, else a weighted draw.</summary>
    public RouletteRewardType GetWinnerType(int coinLength, int gemsLength, int weaponLength, int tanksLength, List<KeyValuePair<RouletteRewardType, int>> weights)
    {
        var n = Progress.NumberOfResultChest;
        // Only Ad chests have fixed winners, and these ignore both the weights and the slot
        // counts. Counting happens on claiming, so an Ad chest opened but not claimed leaves the
        // next one with the same winner.
        if (n <= 4 && chestType == RouletteChestType.Ad) return GetFirstSessionWinnerType(n);

        // Drops the kinds whose category got no slots. The BigShot kinds stay even without weapon
        // slots, since their weapon is fixed and not drawn from the candidates.
        var remaining = weights.Where(w =>
            !(tanksLength == 0 && IsTankCards(w.Key))
            && !(weaponLength == 0 && w.Key is RouletteRewardType.Weapon5 or RouletteRewardType.Weapon10)
            && !(coinLength == 0 && IsCoins(w.Key))
            && !(gemsLength == 0 && IsGems(w.Key))).ToList();
        var total = remaining.Sum(w => w.Value);
        // The upper bound is left out, so the last entry's last unit of weight never wins; kept as the tables were tuned for it.
        var r = RandomRange(1, total);
        // Adds up weights until the drawn number is reached. With 10, 30 and 60 a draw of 10 gives
        // the first kind, 11 to 40 the second and 41 upwards the third. With no kinds left the
        // loop does not run and the fallback decides.
        var sum = 0;
        foreach (var (type, weight) in remaining)
        {
            sum += weight;
            if (sum >= r) return type;
        }
        return FallbackWinner(weights);
    }

    // No weight left: a weapon reward when some weapon can take cards, else the kind's first coin entry, because a
    // weaponless weapon reward would pay nothing.
    private RouletteRewardType FallbackWinner(List<KeyValuePair<RouletteRewardType, int>> weights)
    {
        if (!IsNoWeaponsForUpgrade) return RouletteRewardType.Weapon5;
        // Searches the weights from before the filter, because coin kinds are dropped there when
        // coins have no slots.
        foreach (var (type, _) in weights)
            if (IsCoins(type)) return type;
        return RouletteRewardType.Coins1;
    }

    public static RouletteRewardType GetFirstSessionWinnerType(int chestCount) =>
        chestCount >= 0 && chestCount < FirstSessionWinners.Length ? FirstSessionWinners[chestCount] : RouletteRewardType.Coins1;

    /// <summary>A new reward of the kind: the weapon or tank it names and how many cards it pays.</summary>
    public RouletteReward GetReward(RouletteRewardType type)
    {
        // Coin and gem rewards stay as made here, with no item and a card count of 0; their
        // amounts are looked up in the table when claimed.
        var reward = new RouletteReward(type, null, 0, null);
        var info = currentRouletteInfo;
        switch (type)
        {
            case RouletteRewardType.Weapon5:
            case RouletteRewardType.Weapon10:
                reward.weapon = WeaponsWithAvailableUpgrade.RandomObject(RandomRange);
                // With amounts of 5 and 10, a weapon missing 3 cards gets 5 from either kind, and
                // one missing 7 gets 10 from Weapon10. Without a weapon nothing is missing, so the
                // smaller amount is set.
                var missing = reward.weapon == null ? 0 : CardsToNextLevel(reward.weapon);
                // The larger amount only when the smaller one would not complete the next level.
                reward.cardsCount = type == RouletteRewardType.Weapon10 && missing > info.weapons1 ? info.weapons2 : info.weapons1;
                break;
            case RouletteRewardType.WeaponBigShot5:
            case RouletteRewardType.WeaponBigShot10:
                // The weapon is fixed and its amounts come straight from the table, without a look
                // at what it still needs.
                reward.weapon = Content.GetWeaponByType(WeaponType.BigShot);
                reward.cardsCount = type == RouletteRewardType.WeaponBigShot5 ? info.weapons1 : info.weapons2;
                break;
            case RouletteRewardType.TankUpgrade1:
            case RouletteRewardType.TankUpgrade2:
                reward.tank = TanksWithAvailableUpgrade.RandomObject(RandomRange);
                reward.cardsCount = type == RouletteRewardType.TankUpgrade1 ? info.tankCardCount1 : info.tankCardCount2;
                break;
        }
        return reward;
    }

    /// <summary>
    /// If the next level's row asks for 20 cards and 14 are held, the answer is 6. It is negative
    /// when more are held than that level needs, which leads GetReward to the smaller amount.
    /// </summary>
    private static int CardsToNextLevel(GUIWeapon weapon)
    {
        var progress = Progress;
        // Rows are named by the level they reach, so the next level's row holds what is missing now.
        return weapon.WeaponUpgradeInfoByLevel(progress.GetWeaponLevel(weapon.type) + 1).EnoughCardCount - progress.GetWeaponCardsCount(weapon.type);
    }

    // ---- claiming --------------------------------------------------------------------------

    /// <summary>Credits the reward being claimed; the callback hears its kind.</summary>
    public void GetReward(Action<RouletteRewardType>? callback)
    {
        // With nothing to claim the callback is not called either. Call this once for each reward,
        // since it neither removes the reward nor moves the index.
        if (CurrentReward is not { } reward) return;
        var progress = Progress;
        // Coins and gems are paid from the table of the chest made last, while card counts travel
        // in the reward itself.
        var info = currentRouletteInfo;
        var activity = GetEventActivityType();
        switch (reward.type)
        {
            case RouletteRewardType.Coins1: progress.AddCoins(info.coins1, activity); break;
            case RouletteRewardType.Coins2: progress.AddCoins(info.coins2, activity); break;
            case RouletteRewardType.Coins3: progress.AddCoins(info.coins3, activity); break;
            case RouletteRewardType.Coins4: progress.AddCoins(info.coins4, activity); break;
            case RouletteRewardType.Gems1: progress.AddGems(info.gems1, activity); break;
            case RouletteRewardType.Gems2: progress.AddGems(info.gems2, activity); break;
            case RouletteRewardType.TankUpgrade1:
            case RouletteRewardType.TankUpgrade2:
                if (reward.tank is { } tank)
                {
                    progress.AddTankCards(tank.type, reward.cardsCount);
                    progress.SetTankUpgradeNotification(true, tank.type);
                }
                break;
            // Covers the four weapon kinds, BigShot included. The upgrade mark is set on the tank
            // that carries the weapon.
            default:
                if (reward.weapon is { } weapon)
                {
                    progress.AddWeaponCards(weapon.type, reward.cardsCount);
                    progress.SetTankUpgradeNotification(true, Content.GetTankTypeByWeaponType(weapon.type));
                }
                else Log.Error("Roulette: a " + reward.type + " reward names no weapon; nothing was credited");
                break;
        }
        // Runs after the crediting but before the chest is counted and the candidate lists are
        // cleared, so the callback still sees the old count and lists.
        callback?.Invoke(reward.type);
        // Moves the player along the fixed winners. Each claim made while the chest kind is Ad
        // counts, not each chest opened.
        if (chestType == RouletteChestType.Ad) progress.NumberOfResultChest = HeldAmount.Step(progress.NumberOfResultChest, 1);
        // The credited cards change what the items still need, so the next chest must work out its
        // candidates again.
        ClearTanksAndWeaponsLists();
    }

    /// <summary>The analytics activity of the chest kind; result and fake chests have none.</summary>
    public string? GetEventActivityType() => chestType switch
    {
        RouletteChestType.Free => "free_chest",
        RouletteChestType.Simple => "heroic_chest",
        RouletteChestType.Gold => "epic_chest",
        RouletteChestType.Crystal => "legendary_chest",
        _ => null,
    };
}
