using Game.Online;

namespace Game.Tests.online.realtime;

public class RealtimeConnectionRulesTests
{
    [Fact]
    public void The_cut_takes_the_argument_from_after_the_event_name_to_before_the_last_bracket()
    {
        const string frame = """["act",{"key":8,"DriverID":"p1","EmojiType":2}]""";
        Assert.Equal("""{"key":8,"DriverID":"p1","EmojiType":2}""", WebsocketsManager.PayloadToJson(frame, "act"));
        Assert.Equal(frame[7..^1], WebsocketsManager.PayloadToJson(frame, "act"));
        Assert.Equal("""{"match":{}}""", WebsocketsManager.PayloadToJson("""["startMatch",{"match":{}}]""", "startMatch"));
        Assert.Equal("\"act\",{}", WebsocketsManager.PayloadToJson("""["act",{}]"""));
    }

    [Theory]
    // attempt, the shortest and the longest delay (ms): 1000 doubled per attempt, ±50 %, never over 5000.
    [InlineData(1, 500, 1500)]
    [InlineData(2, 1000, 3000)]
    [InlineData(3, 2000, 5000)]
    [InlineData(4, 2500, 5000)]
    [InlineData(5, 2500, 5000)]
    [InlineData(40, 2500, 5000)]
    [InlineData(int.MaxValue, 2500, 5000)]
    public void Each_retry_waits_within_its_attempts_bounds(int attempt, double shortest, double longest)
    {
        Assert.Equal(shortest, ReconnectBackoff.DelayMs(attempt, 0), 6);
        Assert.Equal(Math.Min(longest, 5000), ReconnectBackoff.DelayMs(attempt, 1 - 1e-12), 3);
        var middle = ReconnectBackoff.DelayMs(attempt, 0.5);
        Assert.Equal(Math.Min(1000 * Math.Pow(2, Math.Min(attempt, 4) - 1), 5000), middle, 6);
        foreach (var draw in new[] { 0.1, 0.37, 0.81, 0.999 })
            Assert.InRange(ReconnectBackoff.DelayMs(attempt, draw), shortest, longest);
    }

    [Fact]
    public void The_schedule_refuses_an_attempt_before_the_first() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ReconnectBackoff.DelayMs(0, 0.5));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("]")]
    [InlineData("""["act"]""")]
    [InlineData("""["act",""")]
    [InlineData("""["act",{}""")]
    [InlineData("""["acts",{}]""")]
    [InlineData("""["leaveMatch",{}]""")]
    [InlineData("""{"act":{}}""")]
    [InlineData("""[ "act",{}]""")]
    [InlineData("""["act" ,{}]""")]
    [InlineData("not json at all")]
    public void A_frame_of_another_shape_gives_no_argument_and_never_throws(string? frame) =>
        Assert.Equal("", WebsocketsManager.PayloadToJson(frame, "act"));

    public static TheoryData<int, string?, string?, string?> GateCases()
    {
        // act, sender, the tank the act names, and the refusal (null: accepted). Players: "me" (master here only
        // when stated), "peer" (the master), "third"; "outsider" is no player of the match.
        var data = new TheoryData<int, string?, string?, string?>();
        foreach (var code in new[] { 4, 5, 8, 14, 19 })
        {
            data.Add(code, "peer", "peer", null);
            data.Add(code, "third", "peer", "only the tank's driver sends it");
            data.Add(code, "outsider", "outsider", "the sender is not a player of the match");
            data.Add(code, null, "peer", "the act has no sender");
        }
        foreach (var code in new[] { 7, 9, 11, 12, 15, 17, 18 })
        {
            data.Add(code, "peer", "third", null);
            data.Add(code, "third", "third", "only the master sends it");
            data.Add(code, "outsider", null, "the sender is not a player of the match");
            data.Add(code, null, null, "the act has no sender");
        }
        data.Add(1000, "third", null, null);
        data.Add(1000, "peer", null, null);
        data.Add(1000, "outsider", null, "the sender is not a player of the match");
        data.Add(1000, null, null, "the act has no sender");
        foreach (var code in new[] { 1, 2, 3, 6, 10, 13, 16, 20, 999, -1 })
            data.Add(code, "peer", "peer", "the code has no sender");
        return data;
    }

    [Theory]
    [MemberData(nameof(GateCases))]
    public void The_gate_lets_each_act_through_only_from_its_sender(int code, string? sender, string? driver, string? refusal)
    {
        var view = new ActSenderGate.MatchView(["me", "peer", "third"], "peer", LocalIsMaster: false);
        Assert.Equal(refusal, ActSenderGate.Refusal(code, sender, driver, view));
    }

    [Fact]
    public void The_masters_acts_are_never_applied_on_the_master_itself()
    {
        var onMaster = new ActSenderGate.MatchView(["me", "peer"], "me", LocalIsMaster: true);
        Assert.Equal("the master does not apply its own kind of act", ActSenderGate.Refusal(17, "me", null, onMaster));
        Assert.Null(ActSenderGate.Refusal(8, "peer", "peer", onMaster));
    }

    [Theory]
    [InlineData(8, 2200, "iPhone8")]
    [InlineData(4, 2000, "iPhone6s")]
    [InlineData(2, 2000, "iPhone5s")]
    [InlineData(1, 3300, "iPhone6")]
    [InlineData(3, 3000, "iPhone7")]
    [InlineData(0, 0, "iPhone5s")]
    public void The_device_class_follows_the_weighted_processor_speed(int cores, int mhz, string key) =>
        Assert.Equal(key, DeviceInfoMultiplayer.GetDeviceKey(cores, mhz));

    [Fact]
    public void The_processor_frequency_is_the_highest_mhz_of_cpuinfo()
    {
        Assert.Equal(2995, DeviceHardware.ParseCpuInfoMHz("processor\t: 0\ncpu MHz\t\t: 2400.000\nprocessor\t: 1\ncpu MHz\t\t: 2995.871\n"));
        Assert.Null(DeviceHardware.ParseCpuInfoMHz("processor\t: 0\nBogoMIPS\t: 48.00\n"));
    }

    [Fact]
    public void The_device_id_is_made_once_per_data_folder()
    {
        var a = Path.Combine(Path.GetTempPath(), "rt-id-" + Path.GetRandomFileName());
        var b = Path.Combine(Path.GetTempPath(), "rt-id-" + Path.GetRandomFileName());
        try
        {
            var first = DeviceHardware.DeviceId(a);
            Assert.Equal(first, DeviceHardware.DeviceId(a));
            Assert.NotEqual(first, DeviceHardware.DeviceId(b));
            Assert.Matches("^[0-9a-f]{32}$", first);
        }
        finally
        {
            foreach (var d in new[] { a, b }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Theory]
    [InlineData(90.5, 90)]
    [InlineData(91.5, 92)]
    [InlineData(12.49, 12)]
    public void The_wait_time_rounds_halves_to_even(double seconds, int expected) => Assert.Equal(expected, WebsocketsManager.WaitTime(seconds));

    [Theory]
    [InlineData("1.1", "1.2")]
    [InlineData("1.4", "1.1")]
    [InlineData("2.0", "2.0")]
    public void The_overlay_version_label_cycles(string from, string to) => Assert.Equal(to, WebsocketsManager.NextVersion(from));

    [Theory]
    [InlineData("http://127.0.0.1:4000/socket.io/", "http://127.0.0.1:4000/socket.io/")]
    [InlineData("ws://localhost:4000/socket.io/", "http://localhost:4000/socket.io/")]
    [InlineData("http://play.example.org:4000/socket.io/", "https://play.example.org:4000/socket.io/")]
    [InlineData("ftp://127.0.0.1/", null)]
    [InlineData("", null)]
    public void Plain_connections_are_kept_for_a_loopback_host(string endpoint, string? used) =>
        Assert.Equal(used, RealtimeEnvironment.Usable(endpoint)?.ToString());

    [Fact]
    public void The_seeds_are_fifty_from_the_engines_generator_in_range()
    {
        var seeds = WebsocketsManager.GenerateRandomSeeds();
        Assert.Equal(50, seeds.Length);
        Assert.All(seeds, s => Assert.InRange(s, -10000, 9999));
    }
}
