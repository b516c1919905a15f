namespace Game.Battle.Weapons;

/// <summary>
/// The level tiers most catalogue weapons change at: level 1, levels 2 and 3, levels 4 to 6. A level outside them
/// keeps what the weapon has.
/// </summary>
public static class LevelTiers
{
    /// <summary>The weapon levels a weapon kind has: a per-level list of a template holds a row for each.</summary>
    public const int Levels = 7;

    public static T Pick<T>(int level, T first, T second, T fourth, T kept) => level switch
    {
        1 => first,
        2 or 3 => second,
        >= 4 and <= 6 => fourth,
        _ => kept,
    };

    /// <summary>The same tiers for a weapon whose level 1 keeps its template's value.</summary>
    public static T FromSecond<T>(int level, T second, T fourth, T kept) => Pick(level, kept, second, fourth, kept);
}
