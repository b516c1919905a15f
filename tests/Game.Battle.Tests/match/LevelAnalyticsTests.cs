/*
 * Checks the analytics events a level sends when a battle starts and finishes, along with the
 * stored marker of a running battle. Ready installs the test clock, builds the level with a
 * recorder for its events and steps to the first team's targeting, by which time the start events
 * have been sent. The tests then set the outcome on the level by hand and call its finish senders
 * directly instead of playing the battle out. What was sent is read back from the recorder by
 * event name and key.
 */
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Meta;
using Game.Tests.Meta;
using Modules.General;

namespace Game.Tests.Battle.Match;

public sealed class LevelAnalyticsTests : LevelTestBase
{
    private readonly RecordedBattleEvents events = new();
    private readonly TestClock clock = new(new DateTime(2026, 3, 10, 12, 0, 0));

    private void Ready(LevelType kind, BackgroundType location = BackgroundType.Canyon)
    {
        // The clock goes in before the level is built, because the level takes its start time from
        // it.
        GameClocks.Current = clock;
        Build(kind, location: location, events: events);
        StepTo(LevelState.FirstTeamTargeting);
    }

    /// <summary>
    /// Read from the preferences at each use, so it follows what the level has just written; a
    /// missing key counts as not running.
    /// </summary>
    private static bool Running => CustomPlayerPrefs.GetBool(Game.Level.GAME_IN_PROGRESS, false);

    [Fact]
    public void A_won_battle_against_the_computer_reports_its_start_and_its_finish_with_the_running_marker_in_between()
    {
        Ready(LevelType.VsAILevel, BackgroundType.Chinatown);
        var start = events.Of("match_start");
        Assert.Equal("chinatown", start["location_id"]);
        Assert.Equal("vs_Bot", start["match_type"]);
        Assert.Equal(1, start["first_step"]);
        Assert.Equal("vs_Bot", events.Of("level_start")["game_mode"]);
        Assert.True(Running);

        // The two counts differ so that the check can tell them apart: the finish event must
        // report 6 turns, not 5 and not the sum of 11.
        Level.SetTurns(6, 5);
        Level.resultType = ResultScreenType.Win;
        Level.PlayerTank!.LastHealthPoints = 37;
        // The odd fraction shows how time is reported: 95.7 seconds come out as 95, cut down and
        // not rounded to 96.
        clock.Now += TimeSpan.FromSeconds(95.7);
        Level.SendMatchFinishEvent(LevelType.VsAILevel);

        var finish = events.Of("match_finish");
        Assert.Equal(
            new object[] { "chinatown", "vs_Bot", 1, 1, 6, 0, "none", 37, 0 },
            new[] { finish["location_id"], finish["match_type"], finish["first_step"], finish["result"], finish["turns"], finish["revive"], finish["revive_type"], finish["hp"], finish["boxes_fetched"] });
        var level = events.Of("level_finish");
        Assert.Equal(new object[] { "win", 95, "chinatown", "vs_Bot" }, new[] { level["result"], level["time"], level["location_id"], level["game_mode"] });
        Assert.False(Running);
        // Comparing the whole list fixes the order of the events and also that nothing else was
        // sent.
        Assert.Equal(new[] { "match_start", "level_start", "match_finish", "level_finish" }, events.Sent.Select(e => e.Name));
    }

    [Fact]
    public void A_lost_battle_reports_no_health_whatever_the_tank_had_left()
    {
        Ready(LevelType.VsAILevel);
        Level.resultType = ResultScreenType.Defeat;
        // Health is left above zero on purpose, so the 0 reported below can only come from the
        // defeat.
        Level.PlayerTank!.LastHealthPoints = 37;
        Level.SendMatchFinishEvent(LevelType.VsAILevel);
        Assert.Equal(0, events.Of("match_finish")["hp"]);
        Assert.Equal(0, events.Of("match_finish")["result"]);
        Assert.Equal("lose", events.Of("level_finish")["result"]);
    }

    [Theory]
    [InlineData(LevelType.OneVsOneLevel, "vs_Friend")]
    [InlineData(LevelType.TwoVsTwoLevel, "")]
    public void The_duel_reports_the_first_team_as_the_players_and_the_team_battles_have_no_mode_name(LevelType kind, string mode)
    {
        Ready(kind);
        Assert.Equal(1, events.Of("match_start")["first_step"]);
        Assert.Equal(mode, events.Of("match_start")["match_type"]);
        Assert.Equal(mode, events.Of("level_start")["game_mode"]);
    }

    [Fact]
    public void A_started_battle_counts_one_match_of_the_session_through_its_context()
    {
        // The count belongs to a shared instance and may not start at zero, so the test looks at
        // the difference.
        var before = ProgressManager.Instance.CurrentSessionMatchesCount;
        Ready(LevelType.VsAILevel);
        Assert.Equal(before + 1, ProgressManager.Instance.CurrentSessionMatchesCount);
    }

    [Fact]
    public void Leaving_a_running_battle_reports_leave_once_and_clears_the_marker()
    {
        Ready(LevelType.VsAILevel);
        Game.Level.SendLevelFinishEvent(events, Level.Context.Progress, "leave", clock.Now, false, ReviveType.None);
        Game.Level.SendLevelFinishEvent(events, Level.Context.Progress, "leave", clock.Now, false, ReviveType.None);

        var leave = events.Of("level_finish");
        // The test passes the clock's current time and does not move it after the start, so the
        // reported time is 0.
        Assert.Equal(new object[] { "leave", 0, 0, "none" }, new[] { leave["result"], leave["time"], leave["revive"], leave["revive_type"] });
        Assert.False(Running);
    }

    [Fact]
    public void A_tutorial_battle_sends_no_start_and_leaves_the_marker_alone()
    {
        // The marker is written first so that a value left in the preferences cannot decide the
        // check; a start that set it would show up as true.
        CustomPlayerPrefs.SetBool(Game.Level.GAME_IN_PROGRESS, false, false);
        Ready(LevelType.LevelTutorial);
        Assert.Empty(events.Sent);
        Assert.False(Running);
        Assert.Equal(clock.Now, Level.StartLevelTime);
    }

    /// <summary>
    /// Only the hours left over after whole days count. 48 hours are two days with nothing over, so
    /// no new session; 27 hours are one day and 3 hours, so a new one; half an hour falls short of
    /// the hour.
    /// </summary>
    [Theory]
    [InlineData(48.0, false)]
    [InlineData(27.0, true)]
    [InlineData(0.5, false)]
    public void A_new_session_needs_an_hour_past_the_whole_days_since_the_last(double hours, bool expected)
    {
        GameClocks.Current = clock;
        ProgressManager.Instance.LastSession = clock.Now;
        Build(LevelType.VsAILevel);
        Assert.True(Host.StepUntil(() => Level.HasContext, 10));
        // The time is set again once the level has its context, so the answer for 27 hours can
        // only be true if the property is worked out when it is read.
        ProgressManager.Instance.LastSession = clock.Now - TimeSpan.FromHours(hours);
        Assert.Equal(expected, Level.IsFirstMatchBySession);
    }
}
