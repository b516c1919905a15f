namespace Game.Meta;

/// <summary>What one slot of the roulette strip pays.</summary>
public enum RouletteRewardType
{
    Coins1 = 0,
    Coins2 = 1,
    Coins3 = 2,
    Coins4 = 3,
    Weapon5 = 4,
    Weapon10 = 5,
    WeaponBigShot5 = 6,
    WeaponBigShot10 = 7,
    TankUpgrade1 = 8,
    Gems1 = 9,
    Gems2 = 10,
    TankUpgrade2 = 11,
}

/// <summary>The editor's table of one chest kind: winner weights, amounts and how the 20 slots split.</summary>
public struct RouletteInfo
{
    public RouletteChestType type;
    public int[] weights;
    public int coins1;
    public int coins2;
    public int coins3;
    public int coins4;
    public int gems1;
    public int gems2;
    public int weapons1;
    public int weapons2;
    public int tankCardCount1;
    public int tankCardCount2;
    public int rewardSlotsRatioWeapons;
    public int rewardSlotsRatioCoins;
    public int rewardSlotsRatioGems;
    public int rewardSlotsRatioTanks;
}

/// <summary>The content of one slot: its kind, and for cards the weapon or tank and how many.</summary>
public sealed class RouletteReward
{
    public RouletteRewardType type;
    public GUIWeapon? weapon;
    public GUITank? tank;
    public int cardsCount;

    public RouletteReward(RouletteRewardType type, GUIWeapon? weapon, int cardsCount, GUITank? tank)
    {
        this.type = type;
        this.weapon = weapon;
        this.cardsCount = cardsCount;
        this.tank = tank;
    }

    public override string ToString() => type + (weapon != null ? " " + weapon.type : "") + (tank != null ? " " + tank.type : "")
        + (cardsCount > 0 ? " x" + cardsCount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
}

/// <summary>The sprite collections the roulette cells draw weapon, coin and tank icons from.</summary>
public struct RouletteSpriteCollections
{
    public string weapons;
    public string coins;
    public string tanks;
}

/// <summary>
/// The roulette's editor data as shipped: the weighted reward kinds, one table per chest kind, the wheel's
/// skeleton and the reveal's layout (the defaults when none is given).
/// </summary>
public sealed record RouletteTables(RouletteRewardType[] RewardsTypes, RouletteInfo[] InfosByType, RouletteSpriteCollections SpriteCollections,
    RouletteWheelShape? Wheel = null, RouletteRevealLayout? Reveal = null);
