namespace Game;

/// <summary>
/// A catalogue item bought with coins: its shop id (also the key its ownership is stored under), its coin price and
/// whether coins may buy it. Buying takes the coins and marks the item owned. Until the player's progress has taken
/// the catalogue (a definition built in code) the item keeps its own flag and has no coins to spend.
/// </summary>
public class ShopItem
{
    public const int DefaultPriceCoins = 512;

    public Action<bool>? callbackBuy;
    public string shopItemID = "";
    public bool canBuyForCoins;
    public int priceCoins = DefaultPriceCoins;
    protected bool bought;
    protected IShopOwner? owner;

    public string ShopItemID => shopItemID ?? "";
    public int PriceCoins => priceCoins;
    public string PriceCoinsString => priceCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether the player's coins cover the price; false while no progress holds the item.</summary>
    public bool IsEnoughCoins => owner != null && owner.Coins >= priceCoins;

    public virtual bool Bought
    {
        get => owner?.IsOwned(ShopItemID, bought) ?? bought;
        set
        {
            if (owner == null) bought = value;
            else owner.SetOwned(ShopItemID, value);
        }
    }

    public virtual bool CanBuyForCoins => canBuyForCoins;

    public virtual string? GetContentTypeForAnalytics() => null;

    public virtual string? GetPurchaseTypeForAnalytics() => null;

    /// <summary>Keeps the item's ownership and takes its coins in <paramref name="progress"/> from now on.</summary>
    public void Bind(IShopOwner progress) => owner = progress;

    /// <summary>Pays and marks the item owned when coins may buy it and suffice; the callback hears the result once.</summary>
    public bool BuyForCoins(Action<bool>? callback)
    {
        callbackBuy = callback;
        var result = false;
        if (CanBuyForCoins && owner != null && owner.Coins >= priceCoins)
        {
            owner.AddCoins(-priceCoins, null, GetContentTypeForAnalytics(), GetPurchaseTypeForAnalytics());
            Bought = true;
            result = true;
        }
        if (callbackBuy is { } answer)
        {
            callbackBuy = null;
            answer(result);
        }
        return result;
    }
}

/// <summary>
/// The shop entry of a tank kind. Marking it owned for the first time opens the tank in the player's progress
/// (unlocked "free" for a unique tank, "coins" for one sold for coins); clearing the flag leaves the tank opened.
/// </summary>
public class TankStoreItem : ShopItem
{
    public TankShopType buyType;
    private GUITank? cachedGuiTank;

    /// <summary>The tank definition the entry sits on, once the progress has taken the catalogue.</summary>
    public GUITank? CachedGuiTank => cachedGuiTank;

    public override bool Bought
    {
        get => base.Bought;
        set
        {
            if (owner is ITankOwnership tanks && value && !Bought && cachedGuiTank != null)
                tanks.AddBoughtTank(cachedGuiTank.type, cachedGuiTank.buyType);
            base.Bought = value;
        }
    }

    /// <summary>Only tanks of the usual shop kind are sold for coins.</summary>
    public override bool CanBuyForCoins => (cachedGuiTank?.buyType ?? buyType) == TankShopType.Usual;

    public override string? GetPurchaseTypeForAnalytics() => "tank";

    /// <summary>The tank's localised name.</summary>
    public override string? GetContentTypeForAnalytics() =>
        Game.UI.Toolkit.LocalisationManager.LocalizedStringOrSource(cachedGuiTank?.tankName ?? "");

    /// <summary>The shop id a tank kind's entry has unless its shop file names one.</summary>
    public static string DefaultShopItemId(TankType type) => "tank_store_" + type.ToString().ToLowerInvariant();

    /// <summary>Keeps the entry's ownership in <paramref name="progress"/> from now on.</summary>
    public void Bind(GUITank tank, ITankOwnership progress)
    {
        cachedGuiTank = tank;
        Bind(progress);
    }
}

/// <summary>The catalogue items found by shop id (the gold chest's is "gold.chest").</summary>
public static class ShopItems
{
    public const string GoldChestId = "gold.chest";

    /// <summary>The first item whose shop id equals <paramref name="id"/>, or none.</summary>
    public static ShopItem? Find(IEnumerable<ShopItem> items, string id) =>
        items.FirstOrDefault(i => string.Equals(i.ShopItemID, id, StringComparison.Ordinal));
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
