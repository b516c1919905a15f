namespace Game.Catalog;

/// <summary>
/// Every tank kind of the game. Stored in the player's progress and sent online by number,
/// so the numbers are fixed.
/// </summary>
public enum TankType
{
    None = 0,
    Abrams = 1,
    AbramsEnemy = 2,
    Koalitsia = 3,
    Buratino = 4,
    German = 5,
    Flame = 6,
    Seige = 7,
    Arta = 8,
    Mark7 = 9,
    Maco = 10,
    Rocket = 11,
    T34 = 12,
    Tiger = 13,
    Pinky = 14,
    Atomic = 15,
    Toxic = 16,
    Dubstep = 17,
    Mark1 = 18,
    Mountain = 19,
    Halloween = 20,
}

/// <summary>How a tank kind is obtained in the shop.</summary>
public enum TankShopType
{
    None = 0,
    Usual = 1,
    Premium = 2,
    DiamondMembership = 3,
    Unique = 4,
}

/// <summary>The saved level and cards of one tank, as the progress caches them.</summary>
public sealed class TankUpgradeInfo
{
    public TankType tankType;
    public int level;
    public int cards;
}
