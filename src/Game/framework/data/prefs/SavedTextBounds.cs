namespace Modules.General;

/// <summary>
/// The longest text each kind of key of the save may hold when it is read back, each far above what the game
/// writes there: a longer one (a hand edit, a damaged disk) is dropped with a warning instead of being kept in
/// memory and written back at every save.
/// </summary>
public static class SavedTextBounds
{
    /// <summary>A level record ("3;14"), a tournament's two tanks: two numbers.</summary>
    public const int Record = 64;

    /// <summary>A list of weapon or tank numbers: every kind the game has, several times over.</summary>
    public const int IdList = 16 * 1024;

    /// <summary>The analytics caches: a thousand records held while offline.</summary>
    public const int AnalyticsCache = 4 * 1024 * 1024;

    /// <summary>Any other text: dates, names, identifiers and the small records the meta-game keeps.</summary>
    public const int Other = 256 * 1024;

    private static readonly string[] RecordPrefixes = ["weapon_level_", "tank_level_", "used_tank_"];

    private static readonly string[] IdLists = ["open_weapon_64", "open_tanks_64", "new_open_not_played_weapons"];

    public static int MaxLength(string key)
    {
        if (key is Modules.Analytics.AnalyticsManager.AnalyticsEventCache or Modules.Analytics.AnalyticsManager.AnalyticsPropertyCache)
            return AnalyticsCache;
        if (Array.IndexOf(IdLists, key) >= 0) return IdList;
        foreach (var prefix in RecordPrefixes)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return Record;
        }
        return Other;
    }
}
