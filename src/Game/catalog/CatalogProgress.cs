namespace Game.Catalog;

/// <summary>What the catalogue's definitions read of the player's saved progress: the tanks' levels and each weapon kind's level and cards.</summary>
public interface ICatalogProgress
{
    IReadOnlyDictionary<TankType, TankUpgradeInfo> TankLevels { get; }

    /// <summary>The saved level and cards of a weapon kind.</summary>
    (int level, int cards) SavedWeaponProgress(WeaponType type);
}

/// <summary>Where a shop item keeps its ownership and finds the coins it costs once the player's progress has taken the catalogue.</summary>
public interface IShopOwner
{
    bool IsOwned(string shopItemId, bool fallback);

    void SetOwned(string shopItemId, bool owned);

    int Coins { get; }

    /// <summary>Adds coins (a negative amount spends them), counted under the activity or purchase type.</summary>
    void AddCoins(int addedCoins, string? activityName = null, string? contentType = null, string? purchaseType = null);
}

/// <summary>Where a tank's shop entry keeps its ownership once the player's progress has taken the catalogue.</summary>
public interface ITankOwnership : IShopOwner
{
    /// <summary>Opens the tank in the player's progress, as bought in its kind of shop.</summary>
    void AddBoughtTank(TankType type, TankShopType buyType);
}

/// <summary>Where a chest kind's owned count is kept once the player's progress has taken the catalogue.</summary>
public interface IChestStock
{
    int GetChestsCountByType(ChestsType type);

    void AddChestsCountByType(ChestsType type, int count);
}

/// <summary>
/// Finds the live player progress for the catalogue, which sits below the meta-game and cannot name it: the
/// meta-game's progress manager puts in its lookup when its class is first used; until then there is none.
/// </summary>
public static class CatalogProgress
{
    public static Func<ICatalogProgress?> Find { get; set; } = () => null;
}
