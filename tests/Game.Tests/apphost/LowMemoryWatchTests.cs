/*
 * Drives a LowMemoryWatch with a clock and a memory reading set by hand, and checks that its
 * settings refuse faulty fields and that the shipped ones load.
 */
using Modules.General;

namespace Game.Tests.AppHost;

public sealed class LowMemoryWatchTests
{
    private const long Mb = 1024 * 1024;

    [Fact]
    public void The_watch_gives_one_notice_per_rise_above_the_limit_looking_only_once_an_interval()
    {
        long used = 100 * Mb;
        double now = 0;
        int looks = 0;
        // Both lambdas read the locals above at each call, so assigning used or now is what moves
        // the watch on.
        var watch = new LowMemoryWatch(new LowMemorySettings { lowMemoryLimitMegabytes = 200, checkIntervalSeconds = 2 },
            () => { looks++; return used; }, () => now);

        Assert.False(watch.Check());
        used = 300 * Mb;
        now = 1;
        Assert.False(watch.Check());   // within the interval: no look
        now = 2;
        Assert.True(watch.Check());
        now = 4;
        Assert.False(watch.Check());   // still above: no second notice
        // Falling to 150 MB, under the limit of 200, readies the watch for another notice, but
        // only because the check at 6 seconds sees it.
        used = 150 * Mb;
        now = 6;
        Assert.False(watch.Check());
        used = 250 * Mb;
        now = 8;
        Assert.True(watch.Check());
        // Notices came at 2 and 8 seconds; looks were taken at 0, 2, 4, 6 and 8.
        Assert.Equal((2, 5), (watch.Notices, looks));
    }

    [Theory]
    [InlineData("{ \"lowMemoryLimitMegabytes\": 10 }", "lowMemoryLimitMegabytes")]
    [InlineData("{ \"checkIntervalSeconds\": 0 }", "checkIntervalSeconds")]
    [InlineData("{ \"limit\": 10 }", "limit")]
    public void A_faulty_limit_file_is_refused_naming_its_field(string json, string field)
    {
        var e = Assert.ThrowsAny<ContentFileException>(() => LowMemorySettings.Parse(json));
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void The_shipped_limit_is_read()
    {
        var s = LowMemorySettings.LoadShipped();
        Assert.True(s.lowMemoryLimitMegabytes >= 64f && s.checkIntervalSeconds > 0f);
    }
}
