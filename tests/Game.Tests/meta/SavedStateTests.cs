/*
 * Covers what PlayerProgress keeps between runs: defaults, exact keys and text forms, reading back
 * through a real preferences file, damaged values and the moments when data is flushed. Tests of
 * stored text use the in-memory store and its Raw view, while those about restarts build a second
 * fixture over the same file, so that nothing can come from memory. The last tests move the
 * fixture's clock and scheduler by hand to follow session time and work put off to the next frame.
 */
using Game.Meta;

namespace Game.Tests.Meta;

[Collection(ProgressCollection.Name)]
public sealed class SavedStateTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a save file is not shared between tests;
    /// Dispose removes the folder.
    /// </summary>
    private readonly TempFolder temp = new("progress-tests");

    public void Dispose() => temp.Dispose();

    [Fact]
    public void FreshInstallReadsTheDefaults()
    {
        var p = new ProgressFixture().Progress;
        Assert.Equal(0, p.Coins);
        Assert.Equal(0, p.Gems);
        Assert.Equal(1, p.LevelNumber);
        Assert.True(p.IsEnabledVibration);
        Assert.True(p.ShouldViewPlayOnlineNotification);
        Assert.True(p.ShouldViewPlayTournamentNotification);
        Assert.True(p.ShouldViewPlayVSFriendNotification);
        Assert.True(p.IsTournamentResetTriggerFree);
        // An absent record reads differently by type: weapons begin at level 1, tanks at level 0.
        Assert.Equal((1, 0), (p.GetWeaponLevel(WeaponType.Shotgun), p.GetWeaponCardsCount(WeaponType.Shotgun)));
        Assert.Equal((0, 0), (p.GetTankLevel(TankType.German), p.GetTankCardsCount(TankType.German)));
        Assert.Equal(PlayerProgress.Unset, p.FirstLaunchTime);
        Assert.Equal(PlayerProgress.Unset, p.GetLastDateTournament(3));
        // Tanks that were never stored read as null, not as an empty list, so callers have to
        // handle null.
        Assert.Null(p.GetUsedTank(3));
        // No launch was played here, so even the start weapons are missing.
        Assert.Empty(p.OpenedWeapons);
        Assert.Equal("ui.screen.mainmenu.label.default_user_nickname", p.UserNickname);
    }

    [Fact]
    public void KeysAndStoredFormsAreExact()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        p.Coins = 120;
        p.IsEnabledVibration = false;
        p.TotalEarnedCoins = 12.5f;
        p.SetWeaponInfo(WeaponType.Nuke, 2, 14);
        p.SetTankInfo(TankType.T34, 3, 7);
        // Opening order decides the stored list, here 3, 12 and 66, and a newly opened weapon also
        // gets the record "1;0" under its own number.
        p.AddNewWeapon(WeaponType.MineOnTerrain);
        p.AddNewWeapon(WeaponType.Sinkhole);
        p.AddNewWeapon(WeaponType.MagicArrow);
        p.AddChestsCountByType(ChestsType.Crystal, 3);
        p.SetTankAchievementLevel(TankAchievementType.Destroy, TankType.German, 4);
        p.SetTankAchievementLevel(TankAchievementType.Win, TankType.T34, 1);
        p.SetClaimTournament(true, 2);
        // Three tanks go in but only "1;12" is stored: the third one, Tiger, is left out.
        p.SetUsedTank([TankType.Abrams, TankType.T34, TankType.Tiger], 2);
        p.SetTankUpgradeNotification(true, TankType.Tiger);
        var local = new DateTime(2026, 3, 10, 12, 30, 0, DateTimeKind.Local);
        p.SetLastDateTournament(local, 2);
        p.LastRealUtcDate = new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);

        var s = f.Store;
        Assert.Equal(('i', "120"), s.Raw("coins"));
        Assert.Equal(('i', "0"), s.Raw("vibration_enabled"));
        Assert.Equal(('f', "12.5"), s.Raw("total_earned_coins"));
        Assert.Equal(('s', "2;14"), s.Raw("weapon_level_39"));
        // T34 has number 12, as does the Sinkhole weapon; only the key prefix keeps their two
        // records apart.
        Assert.Equal(('s', "3;7"), s.Raw("tank_level_12"));
        Assert.Equal(('s', "3;12;66"), s.Raw("open_weapon_64"));
        Assert.Equal(('s', "1;0"), s.Raw("weapon_level_12"));
        Assert.Equal(('i', "3"), s.Raw("Crystal_chest"));
        Assert.Equal(('i', "4"), s.Raw("tank_achieve_level__35"));
        // The achievement number and the tank number are joined without a separator: 1 for Win and
        // 12 for T34 give 112.
        Assert.Equal(('i', "1"), s.Raw("tank_achieve_level__112"));
        Assert.Equal(('i', "1"), s.Raw("claim_2"));
        Assert.Equal(('s', "1;12"), s.Raw("used_tank_2"));
        Assert.Equal(('i', "1"), s.Raw("upgrade_tank_notification_13"));
        Assert.Equal(('s', local.ToBinary().ToString()), s.Raw("tournament_2"));
        // DateTime.ToBinary puts the kind into the top two bits. A local time sets the sign bit,
        // so its text starts with a minus.
        Assert.StartsWith("-", s.Raw("tournament_2")!.Value.text);
        // A UTC time sets bit 62 and not the sign bit, so the number is positive and at least 2 to
        // the power of 62. Losing the kind would make it smaller.
        Assert.True(long.Parse(s.Raw("last_real_utc_date")!.Value.text) >= 1L << 62);
    }

    [Fact]
    public void EveryValueReadsBackInTheNextRun()
    {
        var file = temp.File(Vantor.FilePreferences.DefaultFileName);
        var first = new ProgressFixture(new Vantor.FilePreferences(file));
        var p = first.Progress;
        p.OnBecameActive();
        p.OnFirstFrame();
        p.AddCoins(500, "match");
        p.Gems = 10;
        // A negative amount counts as spending: 10 - 3 leaves 7 gems and the spent total grows by
        // 3.
        p.AddGems(-3, null, null, "revive");
        p.SetWeaponCardsCount(WeaponType.BigShot, 12);
        // The upgrade costs 10 cards and 100 coins, which explains level 2 with 2 cards and the
        // 400 coins read back below.
        p.UpgradeWeapon(WeaponType.BigShot);
        p.AddChestsCountByType(ChestsType.Silver, 2);
        p.BattleFinish(LevelType.VsAILevel, true);
        p.LevelNumber = 5;
        p.SetLastDateTournament(first.Clock.DateTimeNowWithOffSet, 1);
        p.SetUsedTank([TankType.Abrams, TankType.Rocket], 1);
        p.IsRateUsWasOpened = true;
        p.UserNickname = "Ironside";
        p.AddNewNotPlayedWeapon(WeaponType.Splitter);
        // Without this save the second store could miss the changes, as it sees only what reached
        // the file.
        first.Platform.Save();

        // A new store over the file and a new progress over it: nothing is carried in memory.
        var next = new ProgressFixture(new Vantor.FilePreferences(file));
        var q = next.Progress;
        Assert.Equal(500 - 100, q.Coins);
        Assert.Equal(7, q.Gems);
        Assert.Equal(500f, q.TotalEarnedCoins);
        Assert.Equal(100f, q.TotalSpendCoins);
        Assert.Equal(3f, q.TotalSpendGems);
        Assert.Equal((2, 2), (q.GetWeaponLevel(WeaponType.BigShot), q.GetWeaponCardsCount(WeaponType.BigShot)));
        Assert.Equal(2, q.GetChestsCountByType(ChestsType.Silver));
        Assert.Equal(1, q.BattleCount);
        Assert.Equal(5, q.LevelNumber);
        Assert.Equal(p.FirstLaunchExactTime, q.FirstLaunchExactTime);
        // The same first launch is kept twice, once as the bare date and once with its time.
        Assert.Equal(ProgressFixture.Start.Date, q.FirstLaunchTime);
        Assert.Equal(first.Clock.DateTimeNowWithOffSet, q.GetLastDateTournament(1));
        // DateTime equality ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, q.GetLastDateTournament(1).Kind);
        Assert.Equal([TankType.Abrams, TankType.Rocket], q.GetUsedTank(1));
        Assert.True(q.IsRateUsWasOpened);
        Assert.Equal("Ironside", q.UserNickname);
        Assert.Equal([WeaponType.BigShot, WeaponType.Splitter, WeaponType.MIRV], q.OpenedWeapons);
        Assert.Equal([TankType.Abrams], q.OpenedTanks);
        Assert.Equal([WeaponType.Splitter], q.NewOpenNotPlayedWeapons);
        Assert.Equal(1, q.TotalUnlockedTanksCount);
    }

    [Fact]
    public void AKillAfterAPurchaseLosesOnlyWhatWasNotFlushedAndNeverHalfOfIt()
    {
        var file = temp.File(Vantor.FilePreferences.DefaultFileName);
        var first = new ProgressFixture(new Vantor.FilePreferences(file));
        first.Progress.AddCoins(1000, "match");
        // Pausing flushes, so the file now holds 1000 coins. This is the state the simulated kill
        // must fall back to.
        first.Progress.GameManager_OnGamePause(true);

        // Bought an upgrade, then the process died before the next flush.
        first.Progress.SetWeaponInfo(WeaponType.BigShot, 1, 10);
        first.Progress.AddNewWeapon(WeaponType.BigShot);
        first.Progress.SetWeaponInfo(WeaponType.BigShot, 1, 10);
        Assert.True(first.Progress.UpgradeWeapon(WeaponType.BigShot));
        // A second store reads the file while the first still holds the purchase in memory. Coins,
        // spent total and level must all be the old ones: a mix such as 900 coins with level 1
        // would be half a purchase.
        var afterKill = new ProgressFixture(new Vantor.FilePreferences(file)).Progress;
        Assert.Equal((1000, 0f, 1), (afterKill.Coins, afterKill.TotalSpendCoins, afterKill.GetWeaponLevel(WeaponType.BigShot)));

        // The same purchase followed by a low-memory warning reaches storage whole.
        Modules.General.CustomPlayerPrefs.Store = first.Platform;
        first.Progress.GameManager_OnGameMemoryWarning();
        var afterWarning = new ProgressFixture(new Vantor.FilePreferences(file)).Progress;
        // After the flush everything has moved together: 1000 - 100 coins, 100 spent, level 2, and
        // 10 - 10 cards.
        Assert.Equal((900, 100f, 2, 0), (afterWarning.Coins, afterWarning.TotalSpendCoins,
            afterWarning.GetWeaponLevel(WeaponType.BigShot), afterWarning.GetWeaponCardsCount(WeaponType.BigShot)));
    }

    [Fact]
    public void DamagedValuesReadAsDefaultsAndAreKept()
    {
        var f = new ProgressFixture();
        f.Store.SetString("tournament_4", "not a date");
        // The damaged forms fail in different ways. "x;5" loses only the level, which reads as 0,
        // and keeps its 5 cards; "7" lacks the cards and reads as the default 1 and 0; "2;3;4" has
        // a part too many and still gives level 2.
        f.Store.SetString("weapon_level_10", "x;5");
        f.Store.SetString("weapon_level_1", "7");
        f.Store.SetString("tank_level_3", "2;3;4");
        f.Store.SetString("open_weapon_64", "10;abc;39");
        var errors = new List<string>();
        void Sink(Vantor.LogSeverity severity, string message) { if (severity == Vantor.LogSeverity.Error) errors.Add(message); }
        // The log is shared by the process, so the sink is removed in the finally block even when
        // an assertion fails.
        Vantor.Log.AddSink(Sink);
        try
        {
            var p = f.Progress;
            Assert.Equal(PlayerProgress.Unset, p.GetLastDateTournament(4));
            Assert.True(p.IsAvailableTournament(4));
            Assert.Contains(errors, e => e.Contains("tournament_4"));
            // Reading a bad date reports an error but must not overwrite the stored text.
            Assert.Equal(('s', "not a date"), f.Store.Raw("tournament_4"));

            Assert.Equal((0, 5), (p.GetWeaponLevel(WeaponType.BigShot), p.GetWeaponCardsCount(WeaponType.BigShot)));
            Assert.Equal((1, 0), (p.GetWeaponLevel(WeaponType.Splitter), p.GetWeaponCardsCount(WeaponType.Splitter)));
            Assert.Equal(2, p.GetTankLevel(TankType.Koalitsia));
            // An unreadable entry becomes None and keeps its place; it is not dropped from the
            // list.
            Assert.Equal([WeaponType.BigShot, WeaponType.None, WeaponType.Nuke], p.OpenedWeapons);
        }
        finally
        {
            Vantor.Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public void LevelNumberAnnouncesOnlyAChangeAndBeforeStoringIt()
    {
        var p = new ProgressFixture().Progress;
        // The handler notes the level it is told and the level the property returns at that
        // moment, which shows whether the event comes before or after the write.
        var seen = new List<(int raised, int storedThen)>();
        void Handler(int level) => seen.Add((level, p.LevelNumber));
        // The event is static and would keep this handler alive for later tests, hence the removal
        // in the finally block.
        ProgressManager.OnLevelNumberCnahged += Handler;
        try
        {
            // A fresh install is already at level 1, so this assignment is no change and raises
            // nothing. Of the three assignments only the first 4 is announced, while 1 is still
            // stored, giving the single pair (4, 1).
            p.LevelNumber = 1;
            p.LevelNumber = 4;
            p.LevelNumber = 4;
        }
        finally
        {
            ProgressManager.OnLevelNumberCnahged -= Handler;
        }
        Assert.Equal([(4, 1)], seen);
        Assert.Equal(4, p.LevelNumber);
    }

    [Fact]
    public void OfferWallDatesAndWriteOnceFlags()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        // With nothing stored the last visit reads as two days before now, and this answer is
        // computed without writing the key.
        Assert.Equal(f.Clock.Now.AddDays(-2), p.LastOfferwallEnter);
        Assert.False(f.Store.HasKey("last_offerwall_enter"));

        // This getter does write: the first read stores the current time, so the read five hours
        // later still returns the first stamp.
        var stamped = p.OfferWallFirstDate;
        Assert.Equal(f.Clock.Now, stamped);
        f.Clock.Now = f.Clock.Now.AddHours(5);
        Assert.Equal(stamped, p.OfferWallFirstDate);

        p.IsRateUsWasOpened = true;
        // Once set, the flag ignores false.
        p.IsRateUsWasOpened = false;
        Assert.True(p.IsRateUsWasOpened);
    }

    [Fact]
    public void PausingFlushesTheSessionMinutesToStorage()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        p.GameManager_OnGameLoaded();
        f.Clock.Now = f.Clock.Now.AddMinutes(3);
        var savesBefore = f.Store.SaveCount;
        p.GameManager_OnGamePause(true);
        // The session began at loading, so the three minutes on the clock are added when the game
        // pauses, with one save. The last argument is the number of decimals compared.
        Assert.Equal(3f, p.SavedGameMinutes, 3);
        Assert.Equal(savesBefore + 1, f.Store.SaveCount);

        f.Clock.Now = f.Clock.Now.AddMinutes(10);
        p.GameManager_OnGamePause(false);
        f.Clock.Now = f.Clock.Now.AddMinutes(2);
        p.GameManager_OnGameUnload();
        // Time in the background is left out: 3 minutes before the pause and 2 after the return
        // make 5, not 15. Resuming does not save, so unloading brings the total to two saves.
        Assert.Equal(5f, p.SavedGameMinutes, 3);
        Assert.Equal(savesBefore + 2, f.Store.SaveCount);
    }

    [Fact]
    public void SessionCountAndRetentionRunOnTheFrameAfterLoading()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        p.GameManager_OnGameLoaded();
        // Loading only schedules the count; it changes on the next frame, and a further frame must
        // not count the session again.
        Assert.Equal(0, p.TotalSessionsCount);
        f.Scheduler.RunNextFrame();
        Assert.Equal(1, p.TotalSessionsCount);
        Assert.Contains("sessions_count=1", f.UserProperties());
        f.Scheduler.RunNextFrame();
        Assert.Equal(1, p.TotalSessionsCount);

        p.GameManager_OnGameLoaded();
        // Destroying drops the call that the second loading has just queued, so the count stays at
        // 1.
        p.OnDestroyed();
        f.Scheduler.RunNextFrame();
        Assert.Equal(1, p.TotalSessionsCount);
    }
}
