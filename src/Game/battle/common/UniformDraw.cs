namespace Game.Battle;

/// <summary>The battle's draw of a uniform float from a given generator (the ground's shapes, the graves, the crates, the opponent's timings).</summary>
public static class UniformDraw
{
    /// <summary>Uniform float in [min, max] from the generator.</summary>
    public static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
