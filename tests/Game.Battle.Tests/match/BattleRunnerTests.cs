/*
 * Plays headless battles through BattleRunner and compares the traces they leave, to show that a
 * battle follows from its seed and drivers and not from when it is played. RunOnce resets the
 * engine and steps a host of its own, so its runs start alike; the other tests use the inherited
 * Host, where the engine carries on from one battle to the next. A test that plays two battles on
 * that Host destroys the first one's scene object before it builds the second. Traces are checked
 * as text, so the wording of their lines is part of what is tested.
 */
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Match;

public sealed class BattleRunnerTests : EngineTestBase
{
    /// <summary>One battle in a fresh engine, as a run of the game would play it.</summary>
    private static BattleTrace RunOnce(int seed, LevelType kind = LevelType.VsAILevel, float maxSeconds = 150f)
    {
        // The reset comes before the host and the runner, so both are built on the fresh engine.
        Engine.Reset();
        var host = new HeadlessHost();
        var runner = BattleRunner.Create(new BattleRunOptions { Seed = seed, Kind = kind, MaxSeconds = maxSeconds });
        runner.Run(host);
        host.Dispose();
        return runner.Trace;
    }

    [Fact]
    public void A_battle_against_the_computer_takes_turns_and_the_same_seed_and_drivers_repeat_it_while_another_seed_blows_other_winds()
    {
        var first = RunOnce(3);
        var again = RunOnce(3);
        var other = RunOnce(4);

        // The minimum of four shots keeps the comparison below meaningful: two traces in which
        // nothing happened would be equal too.
        Assert.True(first.Shots >= 4, first.ToString());
        Assert.Contains(first.Lines, l => l.StartsWith("shot driverId20", StringComparison.Ordinal));
        Assert.Contains(first.Lines, l => l.StartsWith("health ", StringComparison.Ordinal));
        Assert.Contains("round 3", first.Lines);
        Assert.Equal(first.Lines, again.Lines);
        // The sequences differ as soon as one of the three winds does.
        Assert.NotEqual(first.Winds.Take(3), other.Winds.Take(3));
        Assert.DoesNotContain(Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void A_battle_played_again_later_in_the_same_run_repeats_its_trace()
    {
        var first = BattleRunner.Create(new BattleRunOptions { Seed = 3, MaxSeconds = 150f });
        first.Run(Host);
        EngineObject.Destroy(first.Level.SceneObject);
        // A frame and a step off the run's rhythm, as a battle after a menu would start.
        Host.Step(7);
        var again = BattleRunner.Create(new BattleRunOptions { Seed = 3, MaxSeconds = 150f });
        again.Run(Host);

        Assert.True(first.Trace.Shots >= 4, first.Trace.ToString());
        Assert.Equal(first.Trace.Lines, again.Trace.Lines);
    }

    [Fact]
    public void Two_battles_built_from_one_context_and_one_seed_end_equal_and_its_listeners_hear_each_battle_alike()
    {
        var battle = GameBattleContext.Make(3);
        var heard = new List<string>();
        battle.OnLevelStateChanged += (next, previous) => heard.Add($"{previous} -> {next}");
        battle.OnApplyHit += info => heard.Add($"hit {info.damagedTank?.DriverID} {info.damageHealthPoints}");

        var first = BattleRunner.Create(new BattleRunOptions { Seed = 3, MaxSeconds = 150f, Context = battle });
        first.Run(Host);
        // The listeners stay attached and go on filling the same list, so the first battle's
        // entries are copied out before it is cleared.
        var firstHeard = heard.ToList();
        heard.Clear();
        Assert.Same(first.Level, battle.Level);
        EngineObject.Destroy(first.Level.SceneObject);
        Host.Step(7);
        // The context must have let go of the destroyed level before the next battle is built from
        // it.
        Assert.Null(battle.Level);
        var again = BattleRunner.Create(new BattleRunOptions { Seed = 3, MaxSeconds = 150f, Context = battle });
        again.Run(Host);

        Assert.True(first.Trace.Shots >= 4, first.Trace.ToString());
        Assert.Equal(first.Trace.Lines, again.Trace.Lines);
        Assert.Contains(firstHeard, l => l.StartsWith("hit ", StringComparison.Ordinal));
        Assert.Equal(firstHeard, heard);
    }

    [Fact]
    public void A_battle_whose_last_blast_ends_it_mid_shot_goes_from_a_silent_prefinish_to_finish()
    {
        var trace = RunOnce(7, maxSeconds: 600f);
        var states = trace.Lines.Where(l => l.StartsWith("state ", StringComparison.Ordinal)).ToList();
        Assert.Equal("state PreFinish -> Finish", states[^1]);
        // PreFinish shows up only as a state being left: the step into it is missing from the
        // trace, which is the silence meant here.
        Assert.DoesNotContain(states, l => l.EndsWith("-> PreFinish", StringComparison.Ordinal));
        Assert.Contains(trace.Lines, l => l.StartsWith("result ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_duel_that_runs_past_its_bound_stops_there_and_says_so()
    {
        // Idle drivers never fire, so 40 seconds pass with one turn run out and the second still
        // targeting in round 1: no shots, two winds, and false from Run.
        var runner = BattleRunner.Create(new BattleRunOptions { Seed = 2, Kind = LevelType.OneVsOneLevel, Left = new IdleDriver(), Right = new IdleDriver(), MaxSeconds = 40f });
        Assert.False(runner.Run(Host));
        Assert.Equal("bound reached at round 1 in SecondTeamTargeting", runner.Trace.Lines[^1]);
        Assert.Equal(0, runner.Trace.Shots);
        Assert.Equal(2, runner.Trace.Winds.Count);
    }
}
