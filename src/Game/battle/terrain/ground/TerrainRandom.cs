using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// The general generator of the battlefield's cosmetic draws (generated landscapes, grass, decal turns), apart
/// from the battle's seeded generator. It draws from the engine's general generator by default; tests and
/// benchmarks may put a seeded generator of their own in its place.
/// </summary>
public static class TerrainRandom
{
    public static Random Shared { get; set; } = new EngineRandomSource();

    /// <summary>
    /// Runs <paramref name="build"/> with a generator seeded from <paramref name="seed"/> in the shared one's place and
    /// puts the shared one back after, so one battle seed makes one field.
    /// </summary>
    public static void Seeded(int seed, Action build)
    {
        var shared = Shared;
        Shared = new Random(seed); // seeded from the battle's seed, never the clock
        try
        {
            build();
        }
        finally
        {
            Shared = shared;
        }
    }
}
