using System.Globalization;
using System.Text.RegularExpressions;
using LocalServer;

namespace Game.Tests.Online.Match;

/// <summary>The live duels run alone: two game processes and the realtime server at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LiveDuelCollection
{
    public const string Name = "LiveDuel";
}

/// <summary>Two built game processes play one online battle through the realtime server, as the duel check runs them.</summary>
[Collection(LiveDuelCollection.Name)]
[Trait("Category", "Slow")]
public sealed partial class LiveDuelTests
{
    [Fact]
    public void Two_game_processes_play_a_seed_alike_and_a_second_run_of_it_at_another_pace_plays_the_same_trace()
    {
        var executable = Path.ChangeExtension(BuiltGame.Dll(BuiltGame.RepositoryRoot()), null);
        Assert.True(File.Exists(executable), "no executable beside " + executable + ".dll");
        var first = new StringWriter();
        var second = new StringWriter();
        Assert.True(DuelCheck.Run(new DuelOptions { Seed = 1, Pace = 8 }, first, executable) == 0, first.ToString());
        Assert.True(DuelCheck.Run(new DuelOptions { Seed = 1, Pace = 4 }, second, executable) == 0, second.ToString());
        // The acts and the game time may differ with the pace (how long a device waited for the other); what was
        // played may not.
        var outcome = Outcome().Match(first.ToString());
        var again = Outcome().Match(second.ToString());
        Assert.True(outcome.Success && again.Success, first.ToString() + second);
        Assert.Equal(outcome.Groups["played"].Value, again.Groups["played"].Value);
        Assert.Equal(outcome.Groups["trace"].Value, again.Groups["trace"].Value);
    }

    /// <summary>
    /// One client's link is cut both ways mid-battle while the server stays up: a blip (in the master's turn and in
    /// the other device's own) is waited for and the battle goes on to one end on both devices; a cut longer than the
    /// server keeps the seat ends in the cut client's leaving, and the other wins.
    /// </summary>
    [Theory]
    [InlineData("second", 4, 1000, "second cut at round 4 for 1000 ms and rejoined")]
    [InlineData("first", 3, 1000, "first cut at round 3 for 1000 ms and rejoined")]
    [InlineData("first", 3, 15000, "first cut at round 3 for 15000 ms, left the match, the other won")]
    public void A_cut_link_rejoins_the_running_battle_within_the_grace_and_deserts_it_after(string side, int round, int ms, string expected)
    {
        var executable = Path.ChangeExtension(BuiltGame.Dll(BuiltGame.RepositoryRoot()), null);
        var output = new StringWriter();
        var options = DuelOptions.Parse(["--seed", "1", "--pace", "8", "--blip", round.ToString(CultureInfo.InvariantCulture), "--blip-ms", ms.ToString(CultureInfo.InvariantCulture), "--blip-side", side], output)!;
        Assert.True(DuelCheck.Run(options, output, executable) == 0, output.ToString());
        Assert.Contains(expected, output.ToString(), StringComparison.Ordinal);
        if (ms < DuelOptions.SeatGraceMs) Assert.Contains("mismatches 0", output.ToString(), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"(?<played>winner \w+, rounds \d+, shots \d+), .*, trace (?<trace>\w+),")]
    private static partial Regex Outcome();
}
