using System.Numerics;
using Game.Battle.Terrain;

namespace Game.Tests.Battle.Terrain;

public class KeyFrameDrawOrderTests
{
    /// <summary>A generator that hands out scripted draws and records which kind each one was.</summary>
    private sealed class ScriptedRandom(double[] fractions, int[] signs) : Random
    {
        private int f, s;
        public List<string> Draws { get; } = new();

        public override double NextDouble()
        {
            Draws.Add("f");
            return f < fractions.Length ? fractions[f++] : 0.5;
        }

        public override int Next(int minValue, int maxValue)
        {
            Assert.Equal((0, 2), (minValue, maxValue));
            Draws.Add("s");
            return s < signs.Length ? signs[s++] : 0;
        }
    }

    // Start height 0.4 + 0.5 × 0.6 = 0.7; a step of 0.08 at 45° climbs 0.32, which would pass the top
    // and so goes down instead; a fall of 0.2 below 0.2 goes up instead.
    [Theory]
    [InlineData(false, "f f f s f f s", new[] { 0f, 0.7f, 0.02f, 0.7f, 0.1f, 0.38f, 0.15f, 0.38f, 0.2f, 0.58f })]
    [InlineData(true, "f f s f s f s f s", new[] { 0f, 0.7f, 0.02f, 0.62f, 0.1f, 0.94f, 0.15f, 0.74f, 0.2f, 0.54f })]
    public void Draws_come_in_order_and_a_step_out_of_range_goes_the_other_way(bool everyStep, string order, float[] expected)
    {
        // Fractions: start height, then one step length per key; signs 1 = up, 0 = down.
        var random = new ScriptedRandom([0.5, 0.0, 1.0, 0.5, 0.5], everyStep ? [0, 1, 1, 0] : [1, 0]);
        var keys = TerrainKeyFrames.Generate(random, 0.02f, 0.08f, 45f, everyStep);
        var first = keys.Take(5).ToArray();
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(expected[2 * i], first[i].X, 4);
            Assert.Equal(expected[2 * i + 1], first[i].Y, 4);
        }
        Assert.Equal(order, string.Join(" ", random.Draws.Take(order.Split(' ').Length)));
    }
}
