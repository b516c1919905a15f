/*
 * Checks how a run's seed is chosen from the command line or a variable, and that the seed decides
 * the landscape. RingHeights starts the debug battlefield without a display and returns its
 * heights for comparison.
 */
using Game.Battle.Terrain;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Apphost;

/// <summary>
/// Shares a collection with other tests of process-wide state, so xUnit does not run them at the
/// same time.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RunSeedTests
{
    /// <summary>
    /// In the second case -7 wins over the variable's 9, wherever the option stands. Spaces around
    /// the number are allowed, and an empty variable counts as none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "42" }, null, 42)]
    [InlineData(new[] { "--headless", "--seed", "-7" }, "9", -7)]
    [InlineData(new string[0], " 9 ", 9)]
    [InlineData(new string[0], null, null)]
    [InlineData(new string[0], "", null)]
    public void The_option_comes_before_the_variable(string[] args, string? variable, int? expected) =>
        Assert.Equal(expected, RunSeed.Requested(args, variable));

    [Theory]
    [InlineData(new[] { "--seed" }, null)]
    [InlineData(new[] { "--seed", "abc" }, null)]
    [InlineData(new string[0], "12.5")]
    public void A_malformed_seed_is_refused(string[] args, string? variable) =>
        Assert.Throws<ArgumentException>(() => RunSeed.Requested(args, variable));

    /// <summary>The landscape's ring of heights after a headless start of the debug battlefield with a seed.</summary>
    private static float[] RingHeights(int seed)
    {
        // The generator is shared by the process, so it is put back in the finally even when the
        // start fails.
        var saved = TerrainRandom.Shared;
        try
        {
            using var host = new HeadlessHost();
            // The seed has to be set before the scene loads and builds its terrain.
            RunSeed.Apply(seed);
            Game.Debug.DebugScenes.RegisterAll();
            host.LoadScene(BattlefieldDebugScene.SceneName);
            host.Step(2);
            var session = EngineObject.FindObjectOfType<BattlefieldDebugController>()!.Session!;
            return session.Terrain.StartTerrainPoints.Select(p => p.Y).ToArray();
        }
        finally
        {
            TerrainRandom.Generator.Value = saved;
        }
    }

    [Fact]
    public void The_same_seed_makes_the_same_landscape_and_another_seed_another()
    {
        var first = RingHeights(1234);
        Assert.Equal(first, RingHeights(1234));
        Assert.NotEqual(first, RingHeights(98765));
        // RingHeights restores the generator but not the seed, so the last one applied is still
        // reported.
        Assert.Equal(98765, RunSeed.Value);
    }
}
