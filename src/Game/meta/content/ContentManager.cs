using Modules.General;

namespace Game.Meta;

/// <summary>
/// The scene object of the game's catalogue of tanks, weapons and chests. It loads the shipped
/// catalogue files, hosts the rules of <see cref="ContentCatalog"/> and answers exactly as they do.
/// </summary>
public sealed class ContentManager : SingletonSkiron<ContentManager>
{
    private ContentCatalog? catalog;

    public ContentCatalog Catalog => catalog ?? throw new InvalidOperationException("The content manager is used before it was created.");

    /// <summary>The level manager's side of the next match, filled when a mode's play button is pressed.</summary>
    public IMatchSession? MatchSession { get; set; }

    /// <summary>Hosts a given catalogue instead of reading the shipped one; call it before the object comes to life.</summary>
    public void Attach(ContentCatalog rules) => catalog = rules;

    /// <summary>
    /// Registers, then reads the catalogue. A broken catalogue is a fault of the shipped data,
    /// reported in every build and fatal, since no meta-game works without it.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (catalog != null) return;
        try
        {
            catalog = new ContentCatalog(CatalogLoader.LoadShipped());
        }
        catch (ContentFileException fault)
        {
            Vantor.Log.Error(fault.Message);
            throw;
        }
    }

    protected override void OnStart() => Catalog.Build();

    protected override void OnEnable() => InterfaceEvents.PlayButtonClicked += MainMenuScreen_OnPlayButtonClick;

    protected override void OnDisable() => InterfaceEvents.PlayButtonClicked -= MainMenuScreen_OnPlayButtonClick;

    /// <summary>A battle enters its preparation.</summary>
    public void Level_OnPrepare() => Catalog.OnBattlePrepare();

    public void MainMenuScreen_OnPlayButtonClick(LevelType levelType)
    {
        if (MatchSession != null) Catalog.OnPlayButtonClick(MatchSession);
    }

    /// <summary>The slots of a weapon list with the player's levels and cards.</summary>
    public static List<WeaponBarInfo> WeaponTypesFromWeaponBarInfos(WeaponType[] tankWeapons, bool isRare) =>
        Instance.Catalog.WeaponTypesFromWeaponBarInfos(tankWeapons, isRare);

    public List<ChestInfo> AllChestsInfo => Catalog.AllChestsInfo;
    public int WeaponCountWhenBoxFall => Catalog.WeaponCountWhenBoxFall;
    public int WeaponCountAddWhenBoxFall => Catalog.WeaponCountAddWhenBoxFall;
    public string[] AllTournmaentIcons => Catalog.AllTournmaentIcons;
    public GUIWeapon[] AllWeapons => Catalog.AllWeapons;
    public List<GUITank> AllTanks => Catalog.AllTanks;
    public List<GUIWeapon> AllCommonWeapons => Catalog.AllCommonWeapons;
    public Dictionary<int, GUIWeapon> AllTankWeaponsDictionary => Catalog.AllTankWeaponsDictionary;
    public Dictionary<int, string> AllTankLevelsDictionary => Catalog.AllTankLevelsDictionary;
    public List<WeaponType> WeaponOnlyInGame => Catalog.WeaponOnlyInGame;
    public List<TankType> UsedTanks => Catalog.UsedTanks;
    public IReadOnlyList<WeaponBarInfo> TypeOnlyInGameForThisGame => Catalog.TypeOnlyInGameForThisGame;
    public GUITank? GetTankByType(TankType type) => Catalog.GetTankByType(type);
    public GUIWeapon? GetWeaponByType(WeaponType type) => Catalog.GetWeaponByType(type);
    public ChestInfo? GetChestByType(ChestsType chestType) => Catalog.GetChestByType(chestType);
    public ShopItem? GetShopItem(string id) => Catalog.GetShopItem(id);
    public TankType GetTankTypeByWeaponType(WeaponType weaponType) => Catalog.GetTankTypeByWeaponType(weaponType);
    public WeaponInfo[]? WeaponInfosForTankType(TankType tankType) => Catalog.WeaponInfosForTankType(tankType);
    public WeaponType[] WeaponTypesForTankType(TankType tankType) => Catalog.WeaponTypesForTankType(tankType);
    public List<WeaponBarInfo> GetStartWeaponForTank(TankType tankType, bool isAI) => Catalog.GetStartWeaponForTank(tankType, isAI);
    public List<WeaponBarInfo> GetRegularWeaponForTank(TankType tankType, IReadOnlyList<WeaponBarInfo> availableWeapons, int weaponCount) => Catalog.GetRegularWeaponForTank(tankType, availableWeapons, weaponCount);
    public List<WeaponBarInfo> GetRegularWeaponForTank(IBattleTankLookup battle, string tankId, int weaponCount) => Catalog.GetRegularWeaponForTank(battle, tankId, weaponCount);
    public List<WeaponBarInfo> GetNonRegularWeaponForTank(string tankId) => Catalog.GetNonRegularWeaponForTank(tankId);
    public int AverageWeaponLevelForTank(TankType tankType) => Catalog.AverageWeaponLevelForTank(tankType);
    public static WeaponUpgradeInfo GetNewLevelForItem(WeaponUpgradeInfo[] weaponUpgradeInfos, int currentCardCount, int currentMoney, bool withoutCoins) => ContentCatalog.GetNewLevelForItem(weaponUpgradeInfos, currentCardCount, currentMoney, withoutCoins);
    public bool IsEnoughCoinsForTank(int coins) => Catalog.IsEnoughCoinsForTank(coins);
    public TankType GetExpensiveTank(int coins) => Catalog.GetExpensiveTank(coins);
    public bool IsAvailableTankForPlay(TankType type) => Catalog.IsAvailableTankForPlay(type);
    public bool IsUsedInTournamentTank(TankType type) => Catalog.IsUsedInTournamentTank(type);
    public void FillUsedInTournamentTanks(IEnumerable<int> tournamentNumbers) => Catalog.FillUsedInTournamentTanks(tournamentNumbers);
    public void OnBattlePrepare() => Catalog.OnBattlePrepare();
    public void OnPlayButtonClick(IMatchSession session) => Catalog.OnPlayButtonClick(session);
}
