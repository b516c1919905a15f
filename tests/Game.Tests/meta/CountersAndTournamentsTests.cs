/*
 * Checks the parts of PlayerProgress that depend on counting and on time: battle results,
 * tournament locks and resets, retention days, launch stamps, the clock check and per-tank
 * counters. Time moves when a test assigns the fixture's Clock, so boundaries can be hit to the
 * minute. Results are read back through properties, the raw store, the reported user properties
 * and a ProgressEventLog that records raised events as text. Some state depends on call order:
 * OnFirstFrame stamps the launch that CheckRetentionEvents measures from, and A/B test data is
 * kept after OnBecameActive.
 */
using Game.Meta;

namespace Game.Tests.Meta;

[Collection(ProgressCollection.Name)]
public sealed class CountersAndTournamentsTests
{
    /// <summary>
    /// A lost battle counts as a battle but not towards the membership count. The win count is
    /// narrower: of the level types here it moves for VsAILevel and Multiplayer, and only while
    /// something listens to the match-win event. Rows two and four are the same win, but without a
    /// listener the count stays 0.
    /// </summary>
    [Theory]
    // level, won, listener, battles with membership, wins, events
    [InlineData(LevelType.VsAILevel, false, true, 0, 0, "OnMatchEnded(1)")]
    [InlineData(LevelType.VsAILevel, true, true, 1, 1, "OnMatchEnded(1) OnMatchWin(1,VsAILevel)")]
    [InlineData(LevelType.Multiplayer, true, true, 1, 1, "OnMatchEnded(1) OnMatchWin(1,Multiplayer)")]
    [InlineData(LevelType.VsAILevel, true, false, 1, 0, "OnMatchEnded(1)")]
    [InlineData(LevelType.LevelTournament, true, true, 1, 0, "OnMatchEnded(1)")]
    [InlineData(LevelType.OneVsOneLevel, true, true, 1, 0, "OnMatchEnded(1)")]
    [InlineData(LevelType.LevelTutorial, true, true, 1, 0, "OnMatchEnded(1)")]
    public void BattleFinishCountsBattlesAndOnlyTheCountedWins(LevelType level, bool won, bool listener, int withMembership, int wins, string events)
    {
        var f = new ProgressFixture();
        f.Progress.OnBecameActive();
        // Created after activation, so anything raised by OnBecameActive stays out of the expected
        // list.
        using var log = new ProgressEventLog(listenToMatchWin: listener);
        f.Progress.BattleFinish(level, won);

        Assert.Equal(1, f.Progress.BattleCount);
        // This counter runs downwards, so one battle takes it from 0 to -1.
        Assert.Equal(-1, f.Progress.BattlesCountBetweenOffset);
        Assert.Equal(withMembership, f.Progress.BattleCountWithSubscribtion);
        Assert.Equal(wins, f.Progress.BattleWinCount);
        Assert.Equal(events, string.Join(" ", log.Events));
        Assert.Contains("matches_count=1", f.UserProperties());
    }

    [Fact]
    public void TournamentWonAtTenIsLockedUntilTenTheNextDay()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        // Game time is the clock plus this offset: 09:30 on the clock is 10:00 in the game, and
        // that is the time stored as the win.
        f.Clock.GameOffset = TimeSpan.FromMinutes(30);
        f.Clock.Now = new DateTime(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);
        p.SetLastDateTournament(f.Clock.DateTimeNowWithOffSet, 2);
        p.SetUsedTank([TankType.Abrams, TankType.Rocket], 2);
        p.SetUsedTank([TankType.German, TankType.T34], 3);

        // Tournament 3 has tanks stored but no win date, so it is not locked and its German and
        // T34 stay out of the list.
        f.Content.FillUsedInTournamentTanks([1, 2, 3]);
        Assert.Equal([TankType.Abrams, TankType.Rocket], f.Content.UsedTanks);
        Assert.True(f.Content.IsUsedInTournamentTank(TankType.Rocket));

        // At 23:59 the game time is already 00:29 on the next day, yet the tournament stays
        // locked: a new date is not enough. 09:29 is 09:59 in the game, one minute short, and
        // 09:30 is exactly 24 hours after the win.
        foreach (var (time, available) in new[] { ("2026-03-10 23:59", false), ("2026-03-11 09:29", false), ("2026-03-11 09:30", true) })
        {
            f.Clock.Now = DateTime.SpecifyKind(DateTime.Parse(time), DateTimeKind.Local);
            Assert.Equal(available, p.IsAvailableTournament(2));
        }
        Assert.True(p.IsAvailableTournament(1));
        // Filling rebuilds the list instead of adding to it, so tanks of a tournament that has
        // opened again drop out.
        f.Content.FillUsedInTournamentTanks([1, 2, 3]);
        Assert.Empty(f.Content.UsedTanks);

        p.ClearUsedTank(2);
        Assert.Null(p.GetUsedTank(2));
        // Numbers 2 and 3 were accepted above; 4 is refused with an exception, not silently
        // ignored.
        Assert.Throws<ArgumentException>(() => p.SetUsedTank([TankType.Abrams], 4));
    }

    [Fact]
    public void TimedResetComesAfterTwentyTwoHoursWhileTheCountdownShowsADay()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        // Without an earlier reset the player may reset at once and has nothing to wait for.
        Assert.True(p.IsTournamentResetAvailable);
        Assert.Equal(TimeSpan.Zero, p.ResetTournamentTimeNeed);

        p.LastTournamentReset = f.Clock.DateTimeNowWithOffSet;
        p.IsTournamentResetTriggerFree = false;
        p.IsTournamentResetForDiamondsTriggerFree = false;
        f.Clock.Now = f.Clock.Now.AddHours(21);
        Assert.False(p.IsTournamentResetAvailable);
        Assert.False(p.IsTournamentResetTriggerFree);
        // The countdown runs to 24 hours, so 21 hours in it shows 3.
        Assert.Equal(TimeSpan.FromHours(3), p.ResetTournamentTimeNeed);

        f.Clock.Now = f.Clock.Now.AddHours(1);
        // At 22 hours the reset opens although the countdown still shows 2 hours. Both trigger
        // flags, cleared above, read true again from here on.
        Assert.True(p.IsTournamentResetAvailable);
        Assert.Equal(TimeSpan.FromHours(2), p.ResetTournamentTimeNeed);
        Assert.True(p.IsTournamentResetTriggerFree);
        Assert.True(p.IsTournamentResetForDiamondsTriggerFree);

        // The reset for diamonds has its own stamp and needs the full day: 23 hours are too few,
        // 24 are enough.
        p.LastTournamentResetForDiamonds = f.Clock.DateTimeNowWithOffSet.AddHours(-23);
        Assert.False(p.IsTournamentResetForDiamondsAvailable);
        f.Clock.Now = f.Clock.Now.AddHours(1);
        Assert.True(p.IsTournamentResetForDiamondsAvailable);
    }

    /// <summary>
    /// The recorded number is the difference in calendar days: 23:00 on the 10th to 00:30 on the
    /// 12th gives 2 after 25.5 hours. Elapsed time matters as well: 23:00 to 02:00 crosses
    /// midnight, but three hours record nothing, while 25 hours record day 1. A check three days
    /// later, or one before the launch, leaves the value at 0.
    /// </summary>
    [Theory]
    // first launch, check time, recorded retention day
    [InlineData("2026-03-10 01:00", "2026-03-10 03:00", 0)]
    [InlineData("2026-03-10 01:00", "2026-03-11 02:00", 1)]
    [InlineData("2026-03-10 23:00", "2026-03-11 02:00", 0)]
    [InlineData("2026-03-10 23:00", "2026-03-12 00:30", 2)]
    [InlineData("2026-03-10 01:00", "2026-03-13 09:00", 0)]
    [InlineData("2026-03-12 01:00", "2026-03-10 09:00", 0)]
    public void RetentionDaysAcrossDayBoundaries(string firstLaunch, string check, int recorded)
    {
        var f = new ProgressFixture();
        // DateTime.Parse leaves the kind unspecified for such text, so it is set to Local here.
        f.Clock.Now = DateTime.SpecifyKind(DateTime.Parse(firstLaunch), DateTimeKind.Local);
        f.Progress.OnFirstFrame();
        f.Clock.Now = DateTime.SpecifyKind(DateTime.Parse(check), DateTimeKind.Local);
        f.Progress.CheckRetentionEvents();
        Assert.Equal(recorded, f.Progress.LastSendedRetentionDay);
    }

    [Fact]
    public void FirstLaunchStampsAreWrittenOnceAndRepairedWhenUnset()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        p.OnFirstFrame();
        var exact = p.FirstLaunchExactTime;
        Assert.Equal(ProgressFixture.Start, exact);
        // The second stamp keeps just the date, with the time at midnight.
        Assert.Equal(ProgressFixture.Start.Date, p.FirstLaunchTime);

        f.Clock.Now = f.Clock.Now.AddDays(3);
        p.OnFirstFrame();
        Assert.Equal(exact, p.FirstLaunchExactTime);

        // Clearing the date stamp alone is enough for the next OnFirstFrame to write the exact
        // time again, even though that one still held a value.
        p.FirstLaunchTime = PlayerProgress.Unset;
        p.OnFirstFrame();
        Assert.Equal(f.Clock.Now, p.FirstLaunchExactTime);
    }

    [Fact]
    public void ClockCheckReportsTheStateAndStampsTheCorrectedUtcTime()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        (TimeSpan cheated, TimeState state)? answer = null;
        // The check is an iterator, so calling it runs none of its body and the callback has not
        // fired yet. The first MoveNext runs it to the end and returns false.
        var routine = p.CheckServerTime((c, s) => answer = (c, s));
        Assert.Null(answer);
        Assert.False(routine.MoveNext());

        Assert.Equal((TimeSpan.Zero, TimeState.Normal), answer);
        Assert.Equal(TimeState.Normal, p.CurrentTimeState);
        Assert.Equal(f.Clock.UtcNow, p.LastRealUtcDate);
        Assert.Contains("cheaters=Normal", f.UserProperties());

        // The state follows CheatedTime whenever it changes: five minutes are still tolerated, six
        // are not.
        p.CheatedTime = TimeSpan.FromMinutes(6);
        Assert.Equal(TimeState.Cheated, p.CurrentTimeState);
        p.CheatedTime = TimeSpan.FromMinutes(5);
        Assert.Equal(TimeState.Normal, p.CurrentTimeState);
    }

    [Fact]
    public void PerTankCountersUseTheirKeysAndAnnounceProgress()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        using var log = new ProgressEventLog();
        p.IncTankWins(TankType.German);
        p.IncTankWins(TankType.German);
        p.IncTankDestroys(TankType.T34);
        // The key ends in the tank's number, 5 for German and 12 for T34. Changing those numbers
        // would detach counters already saved.
        Assert.Equal(('i', "2"), f.Store.Raw("tank_wins_5"));
        Assert.Equal(('i', "1"), f.Store.Raw("tank_destroys_12"));
        Assert.Equal(3, log.Events.Count(e => e == "OnAchievementProgress"));
        Assert.Equal("tank_achieve_level__35", PlayerProgress.GetTankAchieveLevelPrefsString(TankAchievementType.Destroy, TankType.German));
    }

    [Fact]
    public void AbTestDataBeforeActivationIsAFreshDefaultThatIsNotKept()
    {
        var p = new ProgressFixture().Progress;
        // Before activation two reads give two objects, so a change made to an early one would be
        // lost.
        var early = p.InGameAbTestData;
        Assert.False(early.isNewMissionsAchievementsAllowed);
        Assert.NotSame(early, p.InGameAbTestData);
        p.OnBecameActive();
        Assert.Same(p.InGameAbTestData, p.InGameAbTestData);
        Assert.True(p.IsAbTestsInitialized);
    }
}
