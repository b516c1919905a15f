namespace Game.Battle.Hud;

/// <summary>
/// The running battle and the player's tank choice as the result and versus screens reach them from beneath the
/// shell (the screen manager makes these screens before any battle can hand them a context): the level manager
/// hands how, once, when its type is first used (before any level manager exists).
/// </summary>
public static class BattleScreenSession
{
    private static Func<Level?> level = () => null;
    private static Action<TankType> chooseTank = _ => { };
    private static Func<bool> flyCards = () => false;
    private static Func<Action?> chestOfCoinsOffer = () => null;

    /// <summary>The running battle's level; null while none runs.</summary>
    public static Level? RunningLevel => level();

    /// <summary>Makes a tank the player's chosen one; nothing while no level manager runs.</summary>
    public static void ChooseTank(TankType type) => chooseTank(type);

    /// <summary>Whether the versus screen flies in the weapon cards; false while no level manager runs.</summary>
    public static bool ShouldViewWeaponIconSequence => flyCards();

    /// <summary>Makes the shop's chest-of-coins offer that returns to the result screen; answers how it opens.</summary>
    public static Action? MakeChestOfCoinsOffer() => chestOfCoinsOffer();

    public static void Hand(Func<Level?> running, Action<TankType> choose, Func<bool> flyWeaponCards, Func<Action?> makeChestOfCoinsOffer)
    {
        chestOfCoinsOffer = makeChestOfCoinsOffer;
        level = running;
        chooseTank = choose;
        flyCards = flyWeaponCards;
    }
}
