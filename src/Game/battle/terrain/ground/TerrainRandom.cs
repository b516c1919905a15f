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
}
