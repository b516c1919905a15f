namespace Game;

/// <summary>The debug manager's switches that the parts beneath the shell follow.</summary>
public interface IDebugOptions
{
    /// <summary>Whether the game plays without the network (no account requests, no box refresh).</summary>
    bool PlayWithoutNetwork { get; }

    /// <summary>The coins a fresh progress starts with.</summary>
    int StartCoinsCount { get; }

    bool IsNeedUnlockAllWeaponsOnLaunch { get; }
}

/// <summary>
/// Where the debug manager is found from beneath the shell: the debug manager hands how, once, when its type is
/// first used (before any debug manager exists); null while none runs.
/// </summary>
public static class DebugOptions
{
    private static Func<IDebugOptions?> find = () => null;

    /// <summary>The debug feature was switched on or off (the debug manager's own event of that name is this one).</summary>
    public static event Action<bool>? FeatureActivated;

    static DebugOptions() => StaticState.Of(typeof(DebugOptions)).Resetting += () => FeatureActivated = null;

    public static void RaiseFeatureActivated(bool activated) => FeatureActivated?.Invoke(activated);

    public static IDebugOptions? Current => find();

    public static void Hand(Func<IDebugOptions?> current) => find = current;
}
