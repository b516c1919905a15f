namespace Game;

/// <summary>
/// The definition of one weapon kind as the catalogue holds it: its name key, icon, rarity and
/// the cards and coins each level needs.
/// </summary>
public sealed class GUIWeapon
{
    public WeaponType type;
    public string weaponIconName = "";
    public string weaponName = "";
    public WeaponPriority priority;
    public WeaponUpgradeInfo[] enoughCardsForLevel = [];

    public WeaponType WeaponType => type;
    public string WeaponName => weaponName;
    public string WeaponIconName => weaponIconName;
    public WeaponPriority Priority => priority;
    public WeaponUpgradeInfo[] EnoughCardsForLevel => enoughCardsForLevel;

    /// <summary>The number of upgrade rows.</summary>
    public int MaxAvailableLevel => enoughCardsForLevel.Length;

    /// <summary>The sum of the cards over all rows.</summary>
    public int AllCardCount => enoughCardsForLevel.Sum(r => r.EnoughCardCount);

    /// <summary>The cards still missing for every level above <paramref name="level"/>, the cards held deducted; positive while the weapon can take cards.</summary>
    public int EnoughCardsForRemainingUpgradeIn(int level, int cardsHeld)
    {
        var sum = 0;
        foreach (var row in enoughCardsForLevel)
            if (row.Level > level) sum += row.EnoughCardCount;
        return sum - cardsHeld;
    }

    /// <summary>The first row whose level equals <paramref name="level"/>; zeros when none.</summary>
    public WeaponUpgradeInfo WeaponUpgradeInfoByLevel(int level)
    {
        foreach (var row in enoughCardsForLevel)
            if (row.Level == level) return row;
        return default;
    }
}
