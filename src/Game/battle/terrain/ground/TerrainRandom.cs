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

    /// <summary>The engine's general generator behind the standard generator's face.</summary>
    public sealed class EngineRandomSource : Random
    {
        public override int Next() => EngineRandom.Range(0, int.MaxValue);

        public override int Next(int maxValue) => EngineRandom.Range(0, maxValue);

        public override int Next(int minValue, int maxValue) => EngineRandom.Range(minValue, maxValue);

        /// <summary>A value in [0, 1], both ends included as the engine's float ranges are.</summary>
        public override double NextDouble() => EngineRandom.Value;

        protected override double Sample() => EngineRandom.Value;
    }
}
