using LocalServer;

namespace Game.Tests.Online.Match;

/// <summary>The duel check's digest of a client's trace, by which runs of one seed at different paces are compared.</summary>
public sealed class DuelTraceTests
{
    private static readonly string[] Played =
    [
        "online: run of 1 battle(s) at pace 8",
        "trace: round 1 FirstTeamTargeting wind 12.5",
        "trace: round 1 shot duel-fir BigShot angle 55 power 0.6316 from -7360 seed 352",
        "trace: hp duel-sec 80",
        "trace: hp duel-sec 80",
        "trace: round 2 SecondTeamTargeting wind -3",
        "trace: round 2 shot duel-sec Splitter angle 125 power 0.7634 from 3296 seed 1774",
        "trace: hp duel-fir 65",
        "online: game time 178.0 s",
    ];

    [Theory]
    // What the pace changes (the game time, the moments of lines the check does not compare) leaves the digest alone.
    [InlineData("online: game time 178.0 s", "online: game time 207.0 s", true)]
    [InlineData("trace: hp duel-sec 80", "trace: hp duel-sec 80\ntrace: round 2 no aim: the turn's time ran out at 31 s", true)]
    // What the check compares changes it: an aim, a wind, a health change.
    [InlineData("angle 125 power 0.7634", "angle 134.351 power 0.7941", false)]
    [InlineData("wind -3", "wind -3.001", false)]
    [InlineData("trace: hp duel-fir 65", "trace: hp duel-fir 60", false)]
    public void The_digest_follows_the_compared_trace_only(string from, string to, bool same)
    {
        var changed = string.Join('\n', Played).Replace(from, to, StringComparison.Ordinal).Split('\n');
        Assert.Equal(same, DuelTrace.Read(Played).Digest() == DuelTrace.Read(changed).Digest());
    }
}
