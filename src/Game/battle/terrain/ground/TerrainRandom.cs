using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// The general generator of the battlefield's cosmetic draws (generated landscapes, grass, decal turns), apart
/// from the battle's seeded generator. It draws from the engine's general generator unless the run puts its seeded
/// one in its place (tests and benchmarks put their own); it is kept with the game's static state, so an engine
/// reset puts the engine's general generator back.
/// </summary>
public static class TerrainRandom
{
    /// <summary>Where the shared generator is kept: set its value to put a seeded generator in place.</summary>
    public static StaticState.Slot<Random> Generator { get; } = StaticState.Of(typeof(TerrainRandom)).Keep<Random>(() => new EngineRandomSource());

    public static Random Shared => Generator.Value;

    /// <summary>
    /// Runs <paramref name="build"/> with a generator seeded from <paramref name="seed"/> in the shared one's place and
    /// puts the shared one back after, so one battle seed makes one field.
    /// </summary>
    public static void Seeded(int seed, Action build)
    {
        var shared = Shared;
        Generator.Value = new Random(seed); // seeded from the battle's seed, never the clock
        try
        {
            build();
        }
        finally
        {
            Generator.Value = shared;
        }
    }
}
