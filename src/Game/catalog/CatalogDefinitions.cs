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

/// <summary>One chest kind of the shop: its prices, pack size and icon.</summary>
public sealed class ChestInfo
{
    public string name = "";
    public bool isFree;
    public ChestsType type;
    public int gemPriceForOne;
    public int gemPriceForMany;
    public int countInPack;
    public string iconName = "";
}
