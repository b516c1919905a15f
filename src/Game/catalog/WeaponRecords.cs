namespace Game.Catalog;

/// <summary>The rarity of a weapon kind.</summary>
public enum WeaponPriority
{
    None = 0,
    Rare = 1,
    Epic = 2,
}

/// <summary>
/// One row of a weapon's or a tank's upgrade table: reaching <see cref="Level"/> needs
/// <see cref="EnoughCardCount"/> cards and <see cref="EnoughMoney"/> coins.
/// </summary>
public readonly record struct WeaponUpgradeInfo(int Level, int EnoughCardCount, int EnoughMoney);

/// <summary>
/// One weapon slot of a tank: its kind, the shots left, whether it is a limited (rare) weapon
/// that runs out, and the player's level and cards of that kind.
/// A reference type on purpose: a battle's record is shared and changed in place.
/// </summary>
public sealed class WeaponBarInfo
{
    public WeaponType type;
    public int availableShootsCount;
    public bool isRare;
    public int level;
    public int cards;

    public WeaponBarInfo() { }

    /// <summary>A slot of one shot of a limited weapon at level 1.</summary>
    public WeaponBarInfo(WeaponType type)
    {
        this.type = type;
        availableShootsCount = 1;
        isRare = true;
        level = 1;
        cards = 0;
    }
}

/// <summary>A weapon kind a tank kind can carry from a given tank level on.</summary>
public sealed class WeaponInfo
{
    public WeaponType weaponType;
    public int minTankLevel;

    public WeaponInfo() { }

    public WeaponInfo(WeaponType weaponType, int minTankLevel)
    {
        this.weaponType = weaponType;
        this.minTankLevel = minTankLevel;
    }
}

/// <summary>The weapons that belong to one tank kind, in order.</summary>
public readonly record struct TankWeaponsInfo(TankType TankType, WeaponInfo[] weaponInfos);
