namespace Game.Meta;

/// <summary>
/// The rules of the game's catalogue of what exists: definitions by kind, which weapons belong to
/// which tank, the weapon slots each side starts a match with, the upgrade row a balance reaches,
/// the affordable tanks, the tanks locked by played tournaments and the battle-only weapons of the
/// running battle. <see cref="ContentManager"/> is the scene object that hosts it.
/// Unknown input is answered with null, None, an empty array or false; nothing here throws.
/// </summary>
public sealed class ContentCatalog
{
    private const int NON_REGULAR_WEAPON_LEVEL = 6;

    private readonly CatalogData data;
    private readonly Random random;
    private readonly Dictionary<int, GUITank> allTanksDictionary = new();
    private readonly Dictionary<int, string> allTankLevelsDictionary = new();
    private readonly Dictionary<int, GUIWeapon> allTankWeaponsDictionary = new();
    private readonly List<GUIWeapon> allCommonWeapons = new();
    private readonly List<WeaponBarInfo> typeOnlyInGameForThisGame = new();
    private readonly List<TankType> usedTanks = new();
    private bool isBuilt;

    /// <param name="random">The engine's general generator; cosmetic and set-up draws only.</param>
    public ContentCatalog(CatalogData data, Random? random = null)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        this.random = random ?? new Vantor.EngineRandomSource();
    }

    /// <summary>The player's progress, which supplies levels, cards and opened tanks.</summary>
    public PlayerProgress? Progress { get; set; }

    public CatalogData Data => data;
    public List<ChestInfo> AllChestsInfo => data.allChestsInfo;

    /// <summary>The first catalogue item (a tank's entry or another item) with the shop id, or none.</summary>
    public ShopItem? GetShopItem(string id) =>
        ShopItems.Find(data.allShopItems, id) ?? ShopItems.Find(data.allTanks.Select(t => t.tankStoreItem).OfType<ShopItem>(), id);
    public int WeaponCountWhenBoxFall => data.weaponCountWhenBoxFall;
    public int WeaponCountAddWhenBoxFall => data.weaponCountAddWhenBoxFall;
    public string[] AllTournmaentIcons => data.allTournmaentIcons;
    public GUIWeapon[] AllWeapons => data.allWeapons;
    public List<GUITank> AllTanks => data.allTanks;
    public List<GUIWeapon> AllCommonWeapons { get { EnsureBuilt(); return allCommonWeapons; } }
    public Dictionary<int, GUIWeapon> AllTankWeaponsDictionary { get { EnsureBuilt(); return allTankWeaponsDictionary; } }
    public Dictionary<int, string> AllTankLevelsDictionary { get { EnsureBuilt(); return allTankLevelsDictionary; } }
    public List<WeaponType> WeaponOnlyInGame => data.typeOnlyInGame;
    public List<TankType> UsedTanks => usedTanks;
    public IReadOnlyList<WeaponBarInfo> TypeOnlyInGameForThisGame => typeOnlyInGameForThisGame;

    /// <summary>Builds the look-up tables; the manager's first frame. Later calls change nothing.</summary>
    public void Build()
    {
        if (isBuilt) return;
        isBuilt = true;
        foreach (var weapon in data.allWeapons)
        {
            if (allTankWeaponsDictionary.ContainsKey((int)weapon.type)) continue;
            allTankWeaponsDictionary[(int)weapon.type] = weapon;
            allCommonWeapons.Add(weapon);
        }
        for (var i = 0; i < data.allTanksLevels.Length; i++)
            allTankLevelsDictionary[i] = data.allTanksLevels[i];
        foreach (var tank in data.allTanks)
        {
            if (allTanksDictionary.ContainsValue(tank)) continue;
            allTanksDictionary.TryAdd((int)tank.type, tank);
        }
    }

    // Queries may come before the first frame (the progress opens start content on its own first
    // frame); building on demand keeps the answers right whichever runs first.
    private void EnsureBuilt()
    {
        if (!isBuilt) Build();
    }

    public GUITank? GetTankByType(TankType type)
    {
        if (type == TankType.None) return null;
        EnsureBuilt();
        return allTanksDictionary.GetValueOrDefault((int)type);
    }

    public GUIWeapon? GetWeaponByType(WeaponType type)
    {
        EnsureBuilt();
        return allTankWeaponsDictionary.GetValueOrDefault((int)type);
    }

    public ChestInfo? GetChestByType(ChestsType chestType) =>
        data.allChestsInfo.FirstOrDefault(c => c.type == chestType);

    public TankType GetTankTypeByWeaponType(WeaponType weaponType)
    {
        if (weaponType == WeaponType.None) return TankType.None;
        foreach (var row in data.tankWeaponsInfos)
        {
            if (row.weaponInfos != null && row.weaponInfos.Any(w => w.weaponType == weaponType))
                return row.TankType;
        }
        return TankType.None;
    }

    /// <summary>The weapons of the first row of the tank that has any; null when none has.</summary>
    public WeaponInfo[]? WeaponInfosForTankType(TankType tankType)
    {
        foreach (var row in data.tankWeaponsInfos)
        {
            if (row.TankType == tankType && row.weaponInfos is { Length: > 0 })
                return row.weaponInfos;
        }
        return null;
    }

    /// <summary>The weapon kinds of the tank's first row, in row order; empty when no row matches.</summary>
    public WeaponType[] WeaponTypesForTankType(TankType tankType)
    {
        foreach (var row in data.tankWeaponsInfos)
        {
            if (row.TankType == tankType)
                return row.weaponInfos?.Select(w => w.weaponType).ToArray() ?? [];
        }
        return [];
    }

    /// <summary>One slot per kind with the player's level and cards; shots left at 0.</summary>
    public List<WeaponBarInfo> WeaponTypesFromWeaponBarInfos(WeaponType[] tankWeapons, bool isRare)
    {
        var result = new List<WeaponBarInfo>(tankWeapons.Length);
        foreach (var type in tankWeapons)
        {
            result.Add(new WeaponBarInfo
            {
                type = type,
                isRare = isRare,
                level = Progress?.GetWeaponLevel(type) ?? 1,
                cards = Progress?.GetWeaponCardsCount(type) ?? 0,
            });
        }
        return result;
    }

    /// <summary>The slots a tank starts a battle with; the computer's side gets the same.</summary>
    public List<WeaponBarInfo> GetStartWeaponForTank(TankType tankType, bool isAI) =>
        WeaponTypesFromWeaponBarInfos(WeaponTypesForTankType(tankType), true);

    /// <summary>
    /// The tank's own weapons it does not hold in the battle right now. <paramref name="weaponCount"/>
    /// does not limit the answer: the bonus crate hands out all of them.
    /// </summary>
    public List<WeaponBarInfo> GetRegularWeaponForTank(TankType tankType, IReadOnlyList<WeaponBarInfo> availableWeapons, int weaponCount)
    {
        var held = new HashSet<WeaponType>(availableWeapons.Select(w => w.type));
        var missing = WeaponTypesForTankType(tankType).Where(t => !held.Contains(t)).ToArray();
        return WeaponTypesFromWeaponBarInfos(missing, true);
    }

    public List<WeaponBarInfo> GetRegularWeaponForTank(IBattleTankLookup battle, string tankId, int weaponCount)
    {
        if (!battle.TryGetTank(tankId, out var tankType, out var slots)) return new List<WeaponBarInfo>();
        return GetRegularWeaponForTank(tankType, slots, weaponCount);
    }

    /// <summary>
    /// One of this battle's two battle-only weapons, at level 6. The record is the battle's own, so
    /// it keeps level 6 until the next battle draws afresh.
    /// </summary>
    public List<WeaponBarInfo> GetNonRegularWeaponForTank(string tankId)
    {
        var result = new List<WeaponBarInfo>();
        if (typeOnlyInGameForThisGame.Count == 0) return result;
        var record = typeOnlyInGameForThisGame[random.Next(typeOnlyInGameForThisGame.Count)];
        record.level = NON_REGULAR_WEAPON_LEVEL;
        result.Add(record);
        return result;
    }

    /// <summary>
    /// The mean weapon level of a tank, rounded half to even; 0 for a tank without weapons, so
    /// the computer's team of such a tank gets no level instead of a division by zero.
    /// </summary>
    public int AverageWeaponLevelForTank(TankType tankType)
    {
        var weapons = WeaponTypesForTankType(tankType);
        if (weapons.Length == 0) return 0;
        var sum = 0f;
        foreach (var weapon in weapons) sum += Progress?.GetWeaponLevel(weapon) ?? 1;
        return (int)MathF.Round(sum / weapons.Length, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The highest row, scanning from the last, whose cards are held and (unless
    /// <paramref name="withoutCoins"/>) whose coins are held; zeros when none qualifies.
    /// </summary>
    public static WeaponUpgradeInfo GetNewLevelForItem(WeaponUpgradeInfo[] weaponUpgradeInfos, int currentCardCount, int currentMoney, bool withoutCoins)
    {
        for (var i = weaponUpgradeInfos.Length - 1; i >= 0; i--)
        {
            var row = weaponUpgradeInfos[i];
            if (row.EnoughCardCount <= currentCardCount && (withoutCoins || row.EnoughMoney <= currentMoney))
                return row;
        }
        return default;
    }

    public bool IsEnoughCoinsForTank(int coins) =>
        data.allTanks.Any(t => t.TankStoreItem != null && coins >= t.PriceInCoins && !t.Bought && t.TankStoreItem.CanBuyForCoins);

    /// <summary>The dearest tank the coins buy; on equal prices the later one; None when none.</summary>
    public TankType GetExpensiveTank(int coins)
    {
        var best = TankType.None;
        var bestPrice = int.MinValue;
        foreach (var tank in data.allTanks)
        {
            var item = tank.TankStoreItem;
            if (item == null || tank.Bought || !item.CanBuyForCoins || item.priceCoins > coins) continue;
            if (item.priceCoins >= bestPrice)
            {
                bestPrice = item.priceCoins;
                best = tank.type;
            }
        }
        return best;
    }

    public bool IsAvailableTankForPlay(TankType type)
    {
        if (Progress != null && Progress.OpenedTanks.Contains(type)) return true;
        return GetTankByType(type)?.buyType == TankShopType.DiamondMembership;
    }

    public bool IsUsedInTournamentTank(TankType type) => usedTanks.Contains(type);

    /// <summary>Collects the tanks of tournaments won within the last day.</summary>
    public void FillUsedInTournamentTanks(IEnumerable<int> tournamentNumbers)
    {
        usedTanks.Clear();
        if (Progress == null) return;
        foreach (var number in tournamentNumbers)
        {
            var used = Progress.GetUsedTank(number);
            if (used is { Count: > 0 } && !Progress.IsAvailableTournament(number))
                usedTanks.AddRange(used);
        }
    }

    /// <summary>A battle enters its preparation: draws this battle's two battle-only weapons.</summary>
    public void OnBattlePrepare()
    {
        typeOnlyInGameForThisGame.Clear();
        var pool = new List<WeaponType>(data.typeOnlyInGame);
        for (var i = 0; i < 2 && pool.Count > 0; i++)
        {
            var type = pool[random.Next(pool.Count)];
            typeOnlyInGameForThisGame.Add(new WeaponBarInfo(type) { level = Progress?.GetWeaponLevel(type) ?? 1 });
            pool.Remove(type);
        }
    }

    /// <summary>The player pressed a mode's play button: both sides get their tanks and weapon slots.</summary>
    public void OnPlayButtonClick(IMatchSession session)
    {
        if (session.currentSessionTankTypeLeftPlayer == TankType.None)
            session.currentSessionTankTypeLeftPlayer = session.CurrentTankType;
        if (session.currentSessionTankTypeRightPlayer == TankType.None && data.allTanks.Count > 0)
            session.currentSessionTankTypeRightPlayer = data.allTanks[random.Next(data.allTanks.Count)].type;
        session.currentSessionWeaponLeftPlayer = GetStartWeaponForTank(session.currentSessionTankTypeLeftPlayer, false);
        session.currentSessionWeaponRightPlayer = GetStartWeaponForTank(session.currentSessionTankTypeRightPlayer, true);
    }
}
