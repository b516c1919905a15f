using Game.Meta;
using Vantor;

namespace Game.Tests.Meta;

/// <summary>
/// A session that is killed instead of quitting: the test assembly started as a program buys a tank, then changes
/// a value that asks for no save, runs on for a few seconds and waits to be killed.
/// </summary>
public static class KilledSessionRun
{
    public const string Command = "killed-session-run";
    public const string Bought = "bought";
    public const string RanOn = "ran on";

    public static int Main(string file)
    {
        using var host = new HeadlessHost();
        var p = new ProgressFixture(new FilePreferences(file)).Progress;
        p.Coins = 1000;
        p.AddCoins(-300, null, null, "tank");
        p.AddNewTank(TankType.Rocket, "coins");
        host.Step();
        Report(Bought);
        p.LevelNumber = 9;
        host.StepSeconds(6f);
        Report(RanOn);
        return 44;
    }

    /// <summary>Tells the test where the session is and waits for its go-ahead (or its end).</summary>
    private static void Report(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
        Console.ReadLine();
    }
}

[Collection(ProgressCollection.Name)]
public sealed class KilledSessionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("killed-session-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private static PlayerProgress Read(string file) => new ProgressFixture(new FilePreferences(file)).Progress;

    [Fact]
    public void A_session_killed_after_a_purchase_keeps_it_and_any_change_is_saved_within_seconds()
    {
        var file = Path.Combine(folder, FilePreferences.DefaultFileName);
        var afterPurchase = Path.Combine(folder, "after-purchase.json");
        SecondRun.RunAndKill(KilledSessionRun.Command, file, new[] { KilledSessionRun.Bought, KilledSessionRun.RanOn }, line =>
        {
            if (line == KilledSessionRun.Bought) File.Copy(file, afterPurchase);
        });

        var bought = Read(afterPurchase);
        Assert.Equal(700, bought.Coins);
        Assert.Contains(TankType.Rocket, bought.OpenedTanks);
        Assert.NotEqual(9, bought.LevelNumber);

        var killed = Read(file);
        Assert.Contains(TankType.Rocket, killed.OpenedTanks);
        Assert.Equal(9, killed.LevelNumber);
    }
}
