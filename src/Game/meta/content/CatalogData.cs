namespace Game.Meta;

/// <summary>
/// The editor data of the content catalogue: every tank and weapon definition, the chest kinds,
/// the tank-to-weapons table and the battle-only weapons. Read from the shipped catalogue files.
/// </summary>
public sealed class CatalogData
{
    public List<GUITank> allTanks = new();
    public GUIWeapon[] allWeapons = [];
    public string[] allTanksLevels = [];
    public string[] allTournmaentIcons = [];
    public List<ChestInfo> allChestsInfo = new();

    /// <summary>The items bought with coins that are not tanks (the gold chest).</summary>
    public List<ShopItem> allShopItems = new();
    public List<WeaponType> typeOnlyInGame = new();
    public int weaponCountWhenBoxFall;
    public int weaponCountAddWhenBoxFall = 4;
    public TankWeaponsInfo[] tankWeaponsInfos = [];

    /// <summary>The weapons and tanks a fresh player starts with.</summary>
    public List<WeaponType> startOpenedWeaponTypes = new();
    public List<TankType> startOpenedTankTypes = new();

    /// <summary>The exchange rates of a timed event's own currency.</summary>
    public CurrencyRates currencyRates = new(0f, 0f, 0f, 0f);
}

/// <summary>
/// The four exchange rates of a timed event's own currency: coins and gems given for one unit of it
/// (purchase), and units of it given for one coin or gem (sale).
/// </summary>
public sealed record CurrencyRates(float purchaseCoins, float saleCoins, float purchaseGems, float saleGems);

/// <summary>
/// The level manager's side of a match as the catalogue fills it: the two sides' tanks and weapon
/// slots for the next battle, the player's chosen tank and the tournament numbers.
/// </summary>
public interface IMatchSession
{
    TankType currentSessionTankTypeLeftPlayer { get; set; }
    TankType currentSessionTankTypeRightPlayer { get; set; }
    List<WeaponBarInfo> currentSessionWeaponLeftPlayer { get; set; }
    List<WeaponBarInfo> currentSessionWeaponRightPlayer { get; set; }
    TankType CurrentTankType { get; }

    /// <summary>The numbers of the tournaments of the level manager's list, in order.</summary>
    IEnumerable<int> TournamentNumbers { get; }
}

/// <summary>Finds a tank of the running battle by its driver id: its kind and current weapon slots.</summary>
public interface IBattleTankLookup
{
    bool TryGetTank(string driverId, out TankType tankType, out IReadOnlyList<WeaponBarInfo> availableWeapons);
}
