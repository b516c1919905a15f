using Vantor;

namespace Game.Catalog;

/// <summary>
/// What a tank kind's default body effects do when a screen shows the tank: the garage's effect settings
/// implement it (the offer popup and the garage spawn the effects).
/// </summary>
public interface ITankEffectsSettings
{
    /// <summary>Makes the tank's default effects on a render layer, sorting layer and order, appending what it made.</summary>
    void SpawnEffects(string layer, string sortingLayer, int orderInLayer, bool isUI, List<SceneObject> tankEffects);
}

/// <summary>
/// The definition of one tank kind for menus, shops, reward screens and the progress rules: its name key and
/// sprite names, garage model, offer animation, default effects, shop kind and price, and the cards and coins
/// each upgrade level needs. The battle tank is another object; this one has no behaviour beyond a few answers.
/// </summary>
public sealed class GUITank
{
    public const string IS_LOCKED_KEY = "lock_";

    public TankType type;
    public string tankName = "";
    public string tankSpriteName = "";
    public string tankBackgroundSpriteName = "";
    public string tankBigIconSpriteName = "";
    public SceneObject? garageTankShapri;
    public int levelCount;
    public SkeletonAnimation? tankOfferAnimation;
    public string tankOfferIdleAnimationName = "";
    public ITankEffectsSettings? tankDefaultEffectsSettings;
    public TankShopType buyType;
    public WeaponUpgradeInfo[] enoughCardsForLevel = [];
    public TankStoreItem? tankStoreItem;

    /// <summary>
    /// Where <see cref="IsMaxLevel"/> and <see cref="EnoughCardsForRemainingUpgrade"/> read the player's tank levels;
    /// the progress manager's map unless a caller (a test, a tool) puts in its own.
    /// </summary>
    public static Func<IReadOnlyDictionary<TankType, TankUpgradeInfo>?> TankLevelsSource { get; set; } = DefaultTankLevels;

    private static IReadOnlyDictionary<TankType, TankUpgradeInfo>? DefaultTankLevels() =>
        CatalogProgress.Find()?.TankLevels;

    public TankType TankType => type;
    public string TankName => tankName;

    /// <summary>The tank's name in the current language (its key when the table has no text for it).</summary>
    public string TankNameLocalization => Game.UI.Toolkit.LocalisationManager.LocalizedStringOrSource(tankName);
    public string TankSmallIconSpriteName => tankSpriteName;
    public string TankBackgroundSpriteName => tankBackgroundSpriteName;

    /// <summary>The big icon: the one most screens show.</summary>
    public string TankSpriteName => tankBigIconSpriteName;
    public string TankBigIconSpriteName => tankBigIconSpriteName;
    public SceneObject? GarageTankShapri => garageTankShapri;
    public SkeletonAnimation? TankOfferAnimation => tankOfferAnimation;
    public string TankOfferIdleAnimationName => tankOfferIdleAnimationName;
    public TankShopType BuyType => buyType;
    public WeaponUpgradeInfo[] EnoughCardsForLevel => enoughCardsForLevel;
    public TankStoreItem? TankStoreItem => tankStoreItem;

    /// <summary>The weapon kinds of the tank, for the garage's arsenal slot; the definition never fills it itself.</summary>
    public List<WeaponType> WeaponTypes { get; set; } = new();

    public bool IsAvailable { get; set; }

    public Game.Online.Rest.TankInfoMessage? TankInfo { get; set; }

    /// <summary>A tank without a shop entry counts as owned.</summary>
    public bool Bought => tankStoreItem == null || tankStoreItem.Bought;

    /// <summary>The coin price; asking it of a tank without a shop entry is a caller's mistake.</summary>
    public int PriceInCoins => tankStoreItem?.priceCoins
        ?? throw new InvalidOperationException($"Tank {type} has no shop entry and no price.");

    public int MaxAvailableLevel => enoughCardsForLevel.Length;

    public bool IsMaxLevel => IsMaxLevelIn(TankLevelsSource());

    /// <summary>False without a progress entry for the kind (even with an empty needs table).</summary>
    public bool IsMaxLevelIn(IReadOnlyDictionary<TankType, TankUpgradeInfo>? tankLevels) =>
        tankLevels != null && tankLevels.TryGetValue(type, out var entry) && entry.level >= enoughCardsForLevel.Length;

    public int AllCardCount => enoughCardsForLevel.Sum(r => r.EnoughCardCount);

    public int EnoughCardsForRemainingUpgrade => EnoughCardsForRemainingUpgradeIn(TankLevelsSource());

    /// <summary>The cards still missing for every remaining level; the kind must have a progress entry.</summary>
    public int EnoughCardsForRemainingUpgradeIn(IReadOnlyDictionary<TankType, TankUpgradeInfo>? tankLevels)
    {
        if (tankLevels == null || !tankLevels.TryGetValue(type, out var entry))
            throw new InvalidOperationException($"Tank {type} has no progress entry; ask only about opened tanks.");
        var sum = 0;
        for (var i = Math.Max(0, entry.level); i < enoughCardsForLevel.Length; i++) sum += enoughCardsForLevel[i].EnoughCardCount;
        return sum - entry.cards;
    }

    /// <summary>The first row whose level equals <paramref name="level"/>; zeros when none.</summary>
    public WeaponUpgradeInfo UpgradeInfoByLevel(int level)
    {
        foreach (var row in enoughCardsForLevel)
            if (row.Level == level) return row;
        return default;
    }

    /// <summary>Spawns the default body effects on the offer figure's render layer as interface effects.</summary>
    public void CreateStaticEffects(string sortingLayer, int orderInLayer, List<SceneObject> tankEffects)
    {
        if (tankDefaultEffectsSettings == null) return;
        var layer = tankOfferAnimation?.SceneObject.Layer ?? "Default";
        tankDefaultEffectsSettings.SpawnEffects(layer, sortingLayer, orderInLayer, true, tankEffects);
    }
}
