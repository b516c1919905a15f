using Game.Debug;

namespace Game.Tests.Debug;

/// <summary>Many battles in one process: the seeds asked for, and the lines the built game prints for them.</summary>
public sealed class AutoBattleSeedsTests
{
    [Theory]
    [InlineData("1..200", 1, 200)]
    [InlineData("7..7", 7, 7)]
    [InlineData("-3..2", -3, 2)]
    public void A_range_of_seeds_names_both_ends(string text, int first, int last) =>
        Assert.Equal((first, last), AutoBattleScene.ParseSeeds(text));

    [Theory]
    [InlineData("5..3")]
    [InlineData("1..")]
    [InlineData("1-200")]
    [InlineData("1..2..3")]
    [InlineData("a..b")]
    public void A_malformed_range_is_refused_with_the_option_named(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => AutoBattleScene.ParseSeeds(text));
        Assert.Contains(AutoBattleScene.SeedsOption, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_tally_counts_each_side_and_sums_the_game_time()
    {
        var tally = new AutoBattleTally();
        foreach (var (winner, seconds) in new[] { ("left", 100.2), ("right", 50.5), ("draw", 1200.0), ("left", 9.0) })
            tally.Add(new AutoBattleOutcome(winner, seconds));
        Assert.Equal("battles: 4, left 2, right 1, draw 1, simulated 1359.7 s, wall 3.5 s", tally.Line(3.49));
    }

    /// <summary>
    /// The built game plays two seeds in one process: each prints the lines a run of its own prints, and a battle
    /// left over from the first (a static, a pooled object, a generator's state) would change the second's hash.
    /// </summary>
    [Fact]
    [Trait("Category", "Slow")]
    public void Two_seeds_in_one_process_print_the_lines_of_two_single_runs()
    {
        var dll = BuiltGame.Dll(BuiltGame.RepositoryRoot());
        static string[] Lines(string log, string prefix) =>
            log.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
        var single = new[] { 2, 3 }.SelectMany(seed =>
        {
            var (exit, log) = BuiltGame.Start(dll, null, TimeSpan.FromMinutes(3), "--headless", "--scene", AutoBattleScene.SceneName, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "200000");
            Assert.True(exit == 0, log);
            return Lines(log, "battle:").Zip(Lines(log, "hash:"), (b, h) => new[] { b, h }).SelectMany(x => x);
        }).ToArray();
        var (runExit, runLog) = BuiltGame.Start(dll, null, TimeSpan.FromMinutes(3), "--headless", "--scene", AutoBattleScene.SceneName, AutoBattleScene.SeedsOption, "2..3", "--frames", "200000");
        Assert.True(runExit == 0, runLog);
        var many = runLog.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("battle:", StringComparison.Ordinal) || l.StartsWith("hash:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(single, many);
        Assert.Matches(@"battles: 2, left \d, right \d, draw 0, simulated \d+\.\d s, wall \d+\.\d s", runLog);
    }
}

/// <summary>An engine reset between battles of one process leaves nothing of the earlier battle reachable.</summary>
[Collection(Game.Tests.Framework.Util.GlobalStateCollection.Name)]
public sealed class AutoBattleResetTests
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference StartBattle(int seed)
    {
        using var host = new Vantor.HeadlessHost();
        var runner = AutoBattleScene.Create(seed);
        // Far enough for the tanks, the camera and the sound to have made their listeners.
        host.Step(120);
        Assert.NotEmpty(runner.Level.Tanks);
        return new WeakReference(runner.Level);
    }

    [Fact]
    public void A_battle_started_before_an_engine_reset_is_not_kept_alive_by_the_next_engine()
    {
        var first = StartBattle(4);
        StartBattle(5);
        for (var i = 0; i < 3 && first.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(first.IsAlive, "the first battle's level is still reachable after the engine was reset");
    }
}
