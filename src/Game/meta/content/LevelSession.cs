using Game.Catalog;

namespace Game.Meta;

/// <summary>
/// The level manager as the menus, the meta game and online play see it: the kind of match, the tank the garage
/// shows, the last battle's kind and result, and the running battle's start and banner.
/// </summary>
public interface ILevelSession : IMatchSession
{
    LevelType CurrentLevelType { get; set; }

    TankType GarageSelectedTankType { get; set; }

    LevelType LastLevelType { get; set; }

    ResultScreenType LastLevelResultType { get; set; }

    /// <summary>When the running battle started; null while none runs.</summary>
    DateTime? RunningLevelStartTime { get; }

    /// <summary>Shows the running battle's banner; nothing while none runs.</summary>
    void ShowRunningLevelBanner();
}

/// <summary>
/// Where the level manager is found from beneath the shell: the level manager hands how, once, when its type is
/// first used (before any level manager exists).
/// </summary>
public static class LevelSession
{
    private static Func<ILevelSession?> find = () => null;
    private static Func<ILevelSession>? make;

    /// <summary>The running level manager; null while none runs.</summary>
    public static ILevelSession? Current => find();

    /// <summary>The running level manager, made when none runs yet (the garage needs one).</summary>
    public static ILevelSession Made => make?.Invoke() ?? throw new InvalidOperationException("no level manager was handed");

    public static void Hand(Func<ILevelSession?> current, Func<ILevelSession> made)
    {
        find = current;
        make = made;
    }
}
