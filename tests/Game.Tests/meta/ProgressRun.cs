using Game.Meta;

namespace Game.Tests.Meta;

/// <summary>
/// A separate run of the player's progress: the test assembly started as a program plays a short
/// session over a save file and pauses, so the test can read the save as the next launch would.
/// </summary>
public static class ProgressRun
{
    public const string Command = "progress-run";

    public static int Main(string file)
    {
        var run = new ProgressFixture(new Vantor.FilePreferences(file));
        var p = run.Progress;
        p.OnBecameActive();
        p.OnFirstFrame();
        p.AddCoins(500, "match");
        p.AddGems(7, null, null, "gift");
        p.SetWeaponCardsCount(WeaponType.BigShot, 12);
        p.UpgradeWeapon(WeaponType.BigShot);
        p.SetTankInfo(TankType.Koalitsia, 2, 3);
        p.AddChestsCountByType(ChestsType.Silver, 2);
        p.BattleFinish(LevelType.VsAILevel, true);
        p.LevelNumber = 5;
        p.SetLastDateTournament(run.Clock.DateTimeNowWithOffSet, 1);
        p.SetUsedTank([TankType.Abrams, TankType.Rocket], 1);
        p.IsEnabledVibration = false;
        p.UserNickname = "Ironside ;\"x\"";
        p.AddNewNotPlayedWeapon(WeaponType.Splitter);
        // The game going to the background is the last the player did: it must reach storage.
        p.GameManager_OnGamePause(true);
        return 43;
    }

    public static void RunInAnotherProcess(string file) => SecondRun.Run(Command, file, 43);
}

[Collection(ProgressCollection.Name)]
public sealed class ProgressSecondRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("progress-run-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_save_written_by_one_process_reads_back_whole_in_the_next()
    {
        var file = Path.Combine(folder, Vantor.FilePreferences.DefaultFileName);
        ProgressRun.RunInAnotherProcess(file);

        var next = new ProgressFixture(new Vantor.FilePreferences(file));
        var q = next.Progress;
        Assert.Equal((400, 7), (q.Coins, q.Gems));
        Assert.Equal((500f, 100f, 0f), (q.TotalEarnedCoins, q.TotalSpendCoins, q.TotalSpendGems));
        Assert.Equal((2, 2), (q.GetWeaponLevel(WeaponType.BigShot), q.GetWeaponCardsCount(WeaponType.BigShot)));
        Assert.Equal((2, 3), (q.GetTankLevel(TankType.Koalitsia), q.GetTankCardsCount(TankType.Koalitsia)));
        Assert.Equal(2, q.GetChestsCountByType(ChestsType.Silver));
        Assert.Equal((1, 5), (q.BattleCount, q.LevelNumber));
        Assert.Equal(ProgressFixture.Start, q.FirstLaunchExactTime);
        Assert.Equal(ProgressFixture.Start.Date, q.FirstLaunchTime);
        Assert.Equal(ProgressFixture.Start, q.GetLastDateTournament(1));
        Assert.Equal([TankType.Abrams, TankType.Rocket], q.GetUsedTank(1));
        Assert.False(q.IsEnabledVibration);
        Assert.Equal("Ironside ;\"x\"", q.UserNickname);
        Assert.Equal([WeaponType.Splitter], q.NewOpenNotPlayedWeapons);
        Assert.Equal([TankType.Abrams], q.OpenedTanks);

        // What the first run never touched still reads as a fresh install's default.
        Assert.Equal(0, q.GetChestsCountByType(ChestsType.Gold));
        Assert.Null(q.GetUsedTank(2));
        Assert.True(q.IsAvailableTournament(2));
        Assert.False(q.IsRateUsWasOpened);
    }
}
