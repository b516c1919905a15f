namespace Game;

/// <summary>
/// The shop entry of a tank kind: its coin price and whether the player owns it.
/// The shop keeps the ownership; the catalogue only reads it.
/// </summary>
public class TankStoreItem
{
    public int priceCoins;
    public TankShopType buyType;

    public virtual bool Bought { get; set; }

    /// <summary>Only tanks of the usual shop kind are sold for coins.</summary>
    public bool CanBuyForCoins => buyType == TankShopType.Usual;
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
