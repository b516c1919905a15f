/*
 * Plays the same seed twice between two computer tanks, without a camera, and compares the
 * one-line summaries, which must also show a winner.
 */
using Game.Debug;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Debug;

public sealed class AutoBattleSceneTests : EngineTestBase
{
    private static string Play(int seed)
    {
        // Clears what the previous play left in the engine, so both plays start alike.
        Engine.Reset();
        var host = new HeadlessHost();
        var runner = AutoBattleScene.Create(seed, withCamera: false);
        // The summary gets the difference from this reading, which is the simulated length of this
        // battle alone.
        var start = Time.TimeAsDouble;
        Assert.True(runner.Run(host));
        var line = AutoBattleScene.Summary(seed, runner, Time.TimeAsDouble - start);
        host.Dispose();
        return line;
    }

    [Fact]
    public void Two_computer_tanks_play_a_seed_to_its_result_and_the_same_seed_plays_the_same_battle()
    {
        var first = Play(3);
        Assert.Matches(@"^battle: seed 3, winner (left|right), rounds \d+, shots \d+, simulated \d+\.\d s$", first);
        Assert.Equal(first, Play(3));
        Assert.DoesNotContain(Lines, l => l.Severity == LogSeverity.Error);
    }
}
