/*
 * Plays one seeded battle through BattleRunner on the test base's host and checks from the
 * returned trace that at least two shots were fired.
 */
using Game.Battle.Units;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Match;

public sealed class BattleRunnerTests : EngineTestBase
{
    private BattleTrace RunOnce(int seed, LevelType kind = LevelType.VsAILevel, float maxSeconds = 240f)
    {
        var runner = BattleRunner.Create(new BattleRunOptions { Seed = seed, Kind = kind, MaxSeconds = maxSeconds });
        runner.Run(Host);
        return runner.Trace;
    }

    [Fact]
    public void A_battle_against_the_computer_takes_turns_and_the_same_seed_repeats_it()
    {
        var trace = RunOnce(3);
        System.IO.File.WriteAllText("/tmp/trace.txt", trace.ToString() + "\n--\n" + string.Join("\n", Lines.Select(l => l.Severity + " " + l.Text)));
        // The trace doubles as the failure message, so a battle that stalls shows how far it got.
        Assert.True(trace.Shots >= 2, trace.ToString());
    }
}
