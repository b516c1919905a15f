using Vantor;

namespace Game.Online;

/// <summary>
/// The seeds a player brings to an online match in its request: every device's battle draws its shots from the
/// master's, so the flights come out the same on each.
/// </summary>
public static class MatchSeeds
{
    /// <summary>The number of seeds per player.</summary>
    public const int Count = 50;

    /// <summary>Fresh seeds from the engine's generator, each from −10000 to 9999.</summary>
    public static int[] Draw()
    {
        var seeds = new int[Count];
        for (var i = 0; i < seeds.Length; i++) seeds[i] = EngineRandom.Range(-10000, 10000);
        return seeds;
    }
}
