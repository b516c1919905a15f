using Game.UI.Toolkit;

namespace Game.Catalog;

/// <summary>
/// The definition of one weapon kind as the catalogue holds it: its name key, icon, rarity, label colour and
/// the cards and coins each level needs, with what the interface last told it (level, availability).
/// </summary>
public sealed class GUIWeapon
{
    public WeaponType type;
    public string weaponIconName = "";
    public string weaponName = "";
    public WeaponPriority priority;
    public Vantor.Color labelColor = new(1f, 1f, 1f, 1f);
    public WeaponUpgradeInfo[] enoughCardsForLevel = [];
    public int cardsCount;

    /// <summary>The player's saved level and cards of a kind (the progress manager's, by default).</summary>
    public static Func<WeaponType, (int level, int cards)> SavedProgress { get; set; } = DefaultSavedProgress;

    static GUIWeapon() => StaticState.Of(typeof(GUIWeapon)).Resetting += () => SavedProgress = DefaultSavedProgress;

    private static (int level, int cards) DefaultSavedProgress(WeaponType type) => CatalogProgress.Find()?.SavedWeaponProgress(type) ?? (1, 0);

    public WeaponType WeaponType => type;
    public string WeaponName => weaponName;
    public string WeaponIconName => weaponIconName;
    public WeaponPriority Priority => priority;
    public Vantor.Color LabelColor => labelColor;
    public WeaponUpgradeInfo[] EnoughCardsForLevel => enoughCardsForLevel;

    /// <summary>The level the interface last gave this definition.</summary>
    public int Level { get; set; }

    /// <summary>Whether the interface shows the weapon as available.</summary>
    public bool IsAvailable { get; set; }

    /// <summary>The localised name, or its key when no text exists.</summary>
    public string WeaponNameLocalization => LocalisationManager.LocalizedStringOrSource(weaponName);

    public void InitializeWeapon(bool isAvailable, int level, int cardsCount)
    {
        IsAvailable = isAvailable;
        Level = level;
    }

    /// <summary>The number of upgrade rows.</summary>
    public int MaxAvailableLevel => enoughCardsForLevel.Length;

    /// <summary>The player's saved level has reached the number of rows.</summary>
    public bool IsMaxLevel => SavedProgress(type).level >= enoughCardsForLevel.Length;

    /// <summary>The sum of the cards over all rows.</summary>
    public int AllCardCount => enoughCardsForLevel.Sum(r => r.EnoughCardCount);

    /// <summary>The cards still needed for the rows above the saved level, less the saved cards.</summary>
    public int EnoughCardsForRemainingUpgrade
    {
        get
        {
            var (level, cards) = SavedProgress(type);
            return EnoughCardsForRemainingUpgradeIn(level, cards);
        }
    }

    /// <summary>
    /// The cards still missing for every level above <paramref name="level"/>, the cards held deducted; positive
    /// while the weapon can take cards. Rows are counted by the level they reach, so the tables with a free
    /// level-1 row and those that start at level 2 give the same answer.
    /// </summary>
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
