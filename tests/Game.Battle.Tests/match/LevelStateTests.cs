/*
 * Checks the order of the level's states, rounds and turns as the battle is stepped through shots,
 * a time-out and the loss of a team. Record writes state and round events into one list together
 * with the values the level holds at that moment, so the expected lists fix both the order of
 * events and whether a value is stored before or after its event. Other tests count advertising
 * requests or read the team and tank on turn.
 */
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Match;

public sealed class LevelStateTests : LevelTestBase
{
    private readonly List<string> seen = new();

    private void Record()
    {
        // Reads the level inside the handler. "Prepare->BonusTime stored Prepare round 1"
        // therefore means that the event is raised while the old state is still stored, and
        // listeners must take the new one from the argument.
        Game.Level.OnLevelStateChanged += (next, previous) => seen.Add($"{previous}->{next} stored {Level.CurrentLevelState} round {Level.RoundNumber}");
        Game.Level.OnRoundChanged += r => seen.Add($"round {r} stored {Level.RoundNumber}");
    }

    [Fact]
    public void The_opening_counts_round_one_after_prepare_and_hands_the_first_turn_over_with_the_match_start_once()
    {
        var events = new RecordedBattleEvents();
        Build(LevelType.VsAILevel, events: events);
        // Attached after Build because the handlers read Level, which exists only once the runner
        // does. The opening's first change still comes later, as the list shows.
        Record();
        StepTo(LevelState.FirstTeamTargeting);

        Assert.Equal(new[]
        {
            "None->Prepare stored None round 0",
            "round 1 stored 0",
            "Prepare->BonusTime stored Prepare round 1",
            "BonusTime->FirstTeamTargeting stored BonusTime round 1",
        }, seen);
        Assert.Equal(new[] { "match_start", "level_start" }, events.Sent.Select(e => e.Name));
        Assert.DoesNotContain(Game.Level.TurnSwitchPlacement, Level.Advertising.Requests);
    }

    [Fact]
    public void A_shot_ends_in_the_effect_pause_then_the_bonus_phase_counts_round_two_and_the_other_team_aims()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        Record();
        FireCurrent();
        Assert.Equal(LevelState.FirstTeamShoot, Level.CurrentLevelState);
        StepTo(LevelState.EffectDelay);
        var pauseStart = Vantor.Time.TimeAsDouble;
        StepTo(LevelState.SecondTeamTargeting);

        Assert.Equal(new[]
        {
            "FirstTeamTargeting->FirstTeamShoot stored FirstTeamTargeting round 1",
            "FirstTeamShoot->EffectDelay stored FirstTeamShoot round 1",
            "round 2 stored 1",
            "EffectDelay->BonusTime stored EffectDelay round 2",
            "BonusTime->SecondTeamTargeting stored BonusTime round 2",
        }, seen);
        // The span covers two state changes, out of EffectDelay and out of BonusTime, hence three
        // frames of slack on the half second.
        Assert.InRange(Vantor.Time.TimeAsDouble - pauseStart, 0.5 - 1e-6, 0.5 + 3.0 / 60.0);
        Assert.Same(Level.Second, Level.CurrentTeam);
    }

    [Fact]
    public void Turn_switch_is_asked_at_the_first_teams_turns_from_round_two_and_at_every_duel_change_from_round_two()
    {
        Build(LevelType.TwoVsTwoLevel);
        StepTo(LevelState.FirstTeamTargeting);
        // The whole team is made ready before Fire, since two tanks share this turn.
        foreach (var t in Level.First) t.IsReadyForShot = true;
        Level.Fire();
        StepTo(LevelState.SecondTeamTargeting);
        // Round two has begun by now, but outside a duel the second team's turn makes no request.
        Assert.DoesNotContain(Game.Level.TurnSwitchPlacement, Level.Advertising.Requests);
        foreach (var t in Level.Second) t.IsReadyForShot = true;
        Level.Fire();
        StepTo(LevelState.FirstTeamTargeting);
        Assert.Single(Level.Advertising.Requests, Game.Level.TurnSwitchPlacement);
        // One battle at a time: the bonus phase's events are the whole game's.
        EngineObject.Destroy(Level.SceneObject);
        Host.Step();

        Build(LevelType.OneVsOneLevel, seed: 5);
        StepTo(LevelState.FirstTeamTargeting);
        FireCurrent();
        StepTo(LevelState.SecondTeamTargeting);
        // From round 2 on: BonusTime (counted as it is entered) and the second team's targeting.
        Assert.Equal(2, Level.Advertising.Requests.Count(r => r == Game.Level.TurnSwitchPlacement));
    }

    [Fact]
    public void A_time_out_passes_the_turn_without_a_shot_or_a_round_and_the_next_turn_draws_a_new_wind()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var wind = Level.windVelocity;
        var timer = new List<float>();
        Game.Level.OnTimerChanged += timer.Add;
        StepTo(LevelState.SecondTeamTargeting);

        Assert.Equal(1, Level.RoundNumber);
        Assert.Equal(1, Runner.Screen.FireControlsDropped);
        Assert.Equal(0, Runner.Trace.Shots);
        Assert.NotEqual(wind, Level.windVelocity);
        // The timer counts up. The first turn's reached the full duration, and the next turn's is
        // already running again from near zero.
        Assert.True(timer.Max() >= Level.timerDuration);
        Assert.True(Level.IsTimerActive);
        Assert.True(Level.CurrentTimerTime < 0.1f);
    }

    [Fact]
    public void With_a_team_out_prefinish_is_stored_silently_and_finish_follows_seven_seconds_later_from_prefinish()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        Record();
        Level.Second[0].ChangeForciblyHealthPoints(0);

        Assert.Equal(LevelState.PreFinish, Level.CurrentLevelState);
        // Entering PreFinish raises no state event, so code that listens for changes learns of the
        // end only at Finish. The round still goes up.
        Assert.Equal(new[] { "round 2 stored 1" }, seen);
        var at = Vantor.Time.TimeAsDouble;
        StepTo(LevelState.Finish);
        Assert.Equal("PreFinish->Finish stored PreFinish round 2", seen[^1]);
        Assert.InRange(Vantor.Time.TimeAsDouble - at, 7 - 1e-6, 7 + 2.0 / 60.0);
        Assert.Equal(ResultScreenType.Win, Level.ResultType);
    }

    [Fact]
    public void Outside_the_duel_the_current_tank_is_the_players_even_while_the_computer_aims()
    {
        Build(LevelType.VsAILevel);
        StepTo(LevelState.FirstTeamTargeting);
        // Outside a duel this assignment does not change what CurrentTank returns, as the next
        // check shows.
        Level.CurrentTank = Level.Second[0];
        Assert.Same(Level.PlayerTank, Level.CurrentTank);
        Level.First[0].IsReadyForShot = true;
        Level.Fire();
        StepTo(LevelState.SecondTeamTargeting);
        Assert.Same(Level.PlayerTank, Level.CurrentTank);
        // The team does change hands, so CurrentTeam, not CurrentTank, tells whose turn it is
        // here.
        Assert.Same(Level.Second, Level.CurrentTeam);
    }
}
