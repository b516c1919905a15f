/*
 * Launches the built game through FirstLaunchScriptTests.Run and judges it by its exit code and
 * log text alone. One test plays the same seeded battle at two frame rates and compares what is
 * printed. The others expect exit code 2 and an explanation when --fps is out of range, not a
 * number, or given without --headless.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Shell;

/// <summary>The built game run headless at the frame rates the command line asks for.</summary>
public sealed class HeadlessFrameRateTests
{
    private static string[] BattleLines(string root, string fps)
    {
        var (exit, log) = FirstLaunchScriptTests.Run(root, "--headless", "--scene", "AutoBattle", "--seed", "3", "--frames", "200000", "--fps", fps);
        Assert.Equal(0, exit);
        var lines = log.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("battle:", StringComparison.Ordinal) || l.StartsWith("hash:", StringComparison.Ordinal)).ToArray();
        // The lines stay in log order, and the caller relies on that: it reads index 1 as the hash
        // line.
        Assert.Equal(2, lines.Length);
        return lines;
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_battle_run_at_30_and_at_144_frames_a_second_prints_the_same_result_and_hash()
    {
        var root = FirstLaunchScriptTests.RepositoryRoot();
        var slow = BattleLines(root, "30");
        Assert.Matches(new Regex(@"^hash: [0-9a-f]{16} over \d+ steps$"), slow[1]);
        // The compared hash line includes the step count, so both rates must also take equally
        // many steps.
        Assert.Equal(slow, BattleLines(root, "144"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1001")]
    [InlineData("sixty")]
    public void A_frame_rate_out_of_range_is_refused_with_the_usage(string fps)
    {
        var (exit, log) = FirstLaunchScriptTests.Run(FirstLaunchScriptTests.RepositoryRoot(), "--headless", "--fps", fps);
        Assert.Equal(2, exit);
        Assert.Contains("--fps needs a whole number from 1 to 1000", log);
    }

    [Fact]
    public void A_frame_rate_without_headless_is_refused()
    {
        var (exit, log) = FirstLaunchScriptTests.Run(FirstLaunchScriptTests.RepositoryRoot(), "--fps", "60", "--frames", "1");
        Assert.Equal(2, exit);
        Assert.Contains("--fps sets the headless host's frame length; add --headless", log);
    }
}
