namespace Game.Meta;

/// <summary>What a level of a per-tank achievement pays.</summary>
public enum TankAchievementRewardType
{
    Coins = 1,
    Gems = 2,
    Chest = 3,
}

/// <summary>The reward of one level: an amount of coins or gems, or a chest of a kind.</summary>
public readonly record struct TankAchievementReward(TankAchievementRewardType type, ChestsType chest, int value);

/// <summary>The goals and rewards of every level of one kind; the levels are as many as the rewards.</summary>
public sealed record AchievementTypeInfo(TankAchievementType achievementType, int[] goals, TankAchievementReward[] rewards);

/// <summary>The per-tank achievements' table as the rows are dressed with it.</summary>
public static class TankAchievementData
{
    private static TankAchievementReward Coins(int value) => new(TankAchievementRewardType.Coins, ChestsType.None, value);
    private static TankAchievementReward Gems(int value) => new(TankAchievementRewardType.Gems, ChestsType.None, value);
    private static TankAchievementReward Chest(ChestsType kind) => new(TankAchievementRewardType.Chest, kind, 0);

    /// <summary>Goals of Win and Destroy count per level (each on top of the claimed ones); Upgrade's stand for tank levels.</summary>
    public static AchievementTypeInfo[] Default() =>
    [
        new(TankAchievementType.Win, [5, 10, 25, 50, 100], [Coins(100), Gems(5), Coins(300), Chest(ChestsType.Simple), Gems(25)]),
        new(TankAchievementType.Upgrade, [1, 2, 3, 4, 5, 6, 7, 8, 9], [Coins(150), Coins(250), Gems(10), Coins(400), Chest(ChestsType.Simple), Gems(20), Coins(800), Gems(30), Chest(ChestsType.Gold)]),
        new(TankAchievementType.Destroy, [10, 25, 50, 100, 200], [Coins(100), Coins(200), Gems(10), Chest(ChestsType.Simple), Chest(ChestsType.Gold)]),
    ];

    /// <summary>The background picture of the tank by kind number (None, Win, Upgrade, Destroy).</summary>
    public static string[] DefaultTankBackSpriteNames() => ["", "achieve_back_win", "achieve_back_upgrade", "achieve_back_destroy"];

    /// <summary>The editor's rules: goals at least as many as the levels, the star count likewise, chest kinds the catalogue has.</summary>
    public static IEnumerable<string> Check(IEnumerable<AchievementTypeInfo> table, int starCount, Func<ChestsType, bool> chestKnown)
    {
        foreach (var info in table)
        {
            if (info.goals.Length < info.rewards.Length)
                yield return $"{info.achievementType}: {info.goals.Length} goals for {info.rewards.Length} levels";
            if (starCount < info.rewards.Length)
                yield return $"{info.achievementType}: {starCount} stars for {info.rewards.Length} levels";
            foreach (var reward in info.rewards)
                if (reward.type == TankAchievementRewardType.Chest && !chestKnown(reward.chest))
                    yield return $"{info.achievementType}: chest {reward.chest} is not in the chest catalogue";
        }
    }
}

/// <summary>The daily map's path as the editor lays it.</summary>
public static class DailyMapData
{
    /// <summary>The chest kind of each point, None for a point without one.</summary>
    public static ChestsType[] DefaultPoints() =>
        [ChestsType.None, ChestsType.None, ChestsType.None, ChestsType.None, ChestsType.Simple,
         ChestsType.None, ChestsType.None, ChestsType.None, ChestsType.None, ChestsType.Gold];
}
