namespace Modules.General;

/// <summary>
/// The framework's shared generator for cosmetic and meta-game picks (random list elements, colours,
/// picks without repeats). One seedable source so that a test or a replay can make the picks repeat.
/// Main thread only, like the code that draws from it.
/// </summary>
public static class GameRandom
{
    private static Random generator = new();

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => generator = new Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public static float Value => (float)(generator.Next(0, 0x1000001) / (double)0x1000000);
}
