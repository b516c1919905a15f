namespace Game;

/// <summary>
/// The shop entry of a tank kind: its shop id, its coin price and whether the player owns it. Once the player's
/// progress has taken the catalogue, ownership is the stored flag under the shop id, and marking the entry owned
/// first opens the tank in the progress; before that (a definition built in code) the entry keeps its own flag.
/// </summary>
public class TankStoreItem
{
    public string shopItemID = "";
    public int priceCoins;
    public TankShopType buyType;
    private bool bought;
    private GUITank? cachedGuiTank;
    private ITankOwnership? owner;

    public string ShopItemID => shopItemID ?? "";

    /// <summary>The tank definition the entry sits on, once the progress has taken the catalogue.</summary>
    public GUITank? CachedGuiTank => cachedGuiTank;

    public virtual bool Bought
    {
        get => owner?.IsOwned(ShopItemID, bought) ?? bought;
        set
        {
            if (owner == null)
            {
                bought = value;
                return;
            }

            if (value && !Bought && cachedGuiTank != null)
                owner.AddBoughtTank(cachedGuiTank.type, cachedGuiTank.buyType);
            owner.SetOwned(ShopItemID, value);
        }
    }

    /// <summary>Only tanks of the usual shop kind are sold for coins.</summary>
    public bool CanBuyForCoins => buyType == TankShopType.Usual;

    /// <summary>The shop id a tank kind's entry has unless its shop file names one.</summary>
    public static string DefaultShopItemId(TankType type) => "tank_store_" + type.ToString().ToLowerInvariant();

    /// <summary>Keeps the entry's ownership in <paramref name="progress"/> from now on.</summary>
    public void Bind(GUITank tank, ITankOwnership progress)
    {
        cachedGuiTank = tank;
        owner = progress;
    }
}

/// <summary>What a chest shop cell does with a chest kind now: take it, buy it for gems, or open one owned.</summary>
public enum ChestScrollItemType
{
    Nonne = 0,
    ForGems = 1,
    AvailableToOpen = 2,
    GetNow = 3,
}

/// <summary>The kind of chest handed to the roulette; a chest kind's figure names the one it opens into.</summary>
public enum RouletteChestType
{
    Free = 0,
    Ad = 1,
    Gold = 2,
    Simple = 3,
    Crystal = 4,
    CrystalFake = 5,
}

/// <summary>One chest kind of the shop: its prices, pack size, icon and where its figure stands in its cell.</summary>
public sealed class ChestInfo
{
    public string name = "";
    public bool isFree;
    public ChestsType type;
    public int gemPriceForOne;
    public int gemPriceForMany;
    public int countInPack;
    public System.Numerics.Vector3 chestPosition;
    public string iconName = "";

    /// <summary>The roulette this kind's figure opens into; the roulette finds the kind of an opening by it.</summary>
    public RouletteChestType rouletteType;

    /// <summary>The kind's animated figure: its look, timelines, events and effects.</summary>
    public ChestFigureInfo figure = new();
    private IChestStock? stock;

    /// <summary>Keeps the kind's owned count in <paramref name="chestStock"/> from now on.</summary>
    public void Bind(IChestStock chestStock) => stock = chestStock;

    /// <summary>The figure's offset in its cell in screen units.</summary>
    public System.Numerics.Vector3 ChestPosition => chestPosition * Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier * Game.UI.Toolkit.GUIManager.GuiScale;

    /// <summary>The kind's name in purchase analytics; the kinds without one give the empty text.</summary>
    public string AnalyticsName => type switch
    {
        ChestsType.Free => "free",
        ChestsType.Simple => "heroic",
        ChestsType.Gold => "epic",
        ChestsType.Crystal => "legendary",
        _ => "",
    };

    /// <summary>The player's stock of the kind; none while no progress holds the catalogue.</summary>
    public int CountAvailable => stock?.GetChestsCountByType(type) ?? 0;

    public ChestScrollItemType ChestAvailibility => isFree ? ChestScrollItemType.GetNow
        : CountAvailable < 1 ? ChestScrollItemType.ForGems : ChestScrollItemType.AvailableToOpen;

    /// <summary>Adds to the player's stock of the kind (a negative count takes away).</summary>
    public void AddChests(int count) => stock?.AddChestsCountByType(type, count);
}
