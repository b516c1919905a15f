namespace Game.Meta;

// The offers' editor values, read from and written to the manager's settings record, which stays their one store
// (a write replaces the record with a changed copy, so a record shared with the content is never changed).
public sealed partial class CardsManager
{
    /// <summary>Relative weight of tank offers.</summary>
    public float tankUpgradeChance
    {
        get => settings.tankUpgradeChance;
        set => settings = settings with { tankUpgradeChance = value };
    }

    /// <summary>Relative weight of weapon offers.</summary>
    public float weaponUpgradeChance
    {
        get => settings.weaponUpgradeChance;
        set => settings = settings with { weaponUpgradeChance = value };
    }

    /// <summary>Coin price of a tank offer.</summary>
    public int tankUpgradePriceInCoins
    {
        get => settings.tankUpgradePriceInCoins;
        set => settings = settings with { tankUpgradePriceInCoins = value };
    }

    /// <summary>Gem price of a tank offer.</summary>
    public int tankUpgradePriceInGems
    {
        get => settings.tankUpgradePriceInGems;
        set => settings = settings with { tankUpgradePriceInGems = value };
    }

    /// <summary>Cards credited by a tank offer.</summary>
    public int tankUpgradeCardsCount
    {
        get => settings.tankUpgradeCardsCount;
        set => settings = settings with { tankUpgradeCardsCount = value };
    }

    /// <summary>Probability that a paid tank offer is sold for coins rather than gems.</summary>
    public float tankUpgradeByCoinsChance
    {
        get => settings.tankUpgradeByCoinsChance;
        set => settings = settings with { tankUpgradeByCoinsChance = value };
    }

    /// <summary>Coin price of a weapon offer.</summary>
    public int weaponUpgradePriceInCoins
    {
        get => settings.weaponUpgradePriceInCoins;
        set => settings = settings with { weaponUpgradePriceInCoins = value };
    }

    /// <summary>Gem price of a weapon offer.</summary>
    public int weaponUpgradePriceInGems
    {
        get => settings.weaponUpgradePriceInGems;
        set => settings = settings with { weaponUpgradePriceInGems = value };
    }

    /// <summary>Cards credited by a weapon offer.</summary>
    public int weaponUpgradeCardsCount
    {
        get => settings.weaponUpgradeCardsCount;
        set => settings = settings with { weaponUpgradeCardsCount = value };
    }

    /// <summary>Probability that a paid weapon offer is sold for coins.</summary>
    public float weaponUpgradeByCoinsChance
    {
        get => settings.weaponUpgradeByCoinsChance;
        set => settings = settings with { weaponUpgradeByCoinsChance = value };
    }

    /// <summary>Offers per draw.</summary>
    public int totalUpgradeCardsCount
    {
        get => settings.totalUpgradeCardsCount;
        set => settings = settings with { totalUpgradeCardsCount = value };
    }

    /// <summary>The first offers of a draw that are sold for a video.</summary>
    public int videoUpgradeCardsCount
    {
        get => settings.videoUpgradeCardsCount;
        set => settings = settings with { videoUpgradeCardsCount = value };
    }

    /// <summary>Hours between two draws.</summary>
    public int hoursToGenerateNewCards
    {
        get => settings.hoursToGenerateNewCards;
        set => settings = settings with { hoursToGenerateNewCards = value };
    }
}
