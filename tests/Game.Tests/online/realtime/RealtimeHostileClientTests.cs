using System.Diagnostics;
using System.Globalization;
using System.Text;
using LocalServer;

namespace Game.Tests.online.realtime;

/// <summary>
/// Clients that try to end, take over, lock out or fill the realtime server, each against the real server on a free
/// port. After every one the server is still up and a match of two well-behaved players that runs beside it relays
/// its acts exactly as it would without it.
/// </summary>
public sealed class RealtimeHostileClientTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);
    private readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
    }

    private RealtimeServerProcess Server(params string[] extra)
    {
        var server = RealtimeServerProcess.Start(["--port", "0", .. extra]);
        owned.Add(server);
        return server;
    }

    private HostileClient Client(RealtimeServerProcess server, string query, string from = "127.0.0.1", bool join = true)
    {
        var client = HostileClient.Open(server.Port, query, from, join);
        owned.Add(client);
        return client;
    }

    private static string Query(string id, string? secret = null, string device = "iPhone8") =>
        $"deviceId={Uri.EscapeDataString(id)}&device={Uri.EscapeDataString(device)}" + (secret == null ? "" : "&secret=" + secret);

    private static string Seeds => "[" + string.Join(",", Enumerable.Range(0, 50).Select(i => (i * 37 % 200 - 100).ToString(CultureInfo.InvariantCulture))) + "]";

    /// <summary>A well-formed matchmaking request, with any further keys of the player info given as JSON text.</summary>
    private static string MatchRequest(string nickname, string version, string extra = "") =>
        $"{{\"playerInfo\":{{\"nickname\":\"{nickname}\",\"RandomSeeds\":{Seeds},\"WeaponTypes\":[1,2],\"WeaponLevels\":[3,4],\"TankType\":2,\"TankLevel\":1,\"contentVersion\":\"{version}\"{extra}}}}}";

    private static string Deep(int levels) => new string('[', levels) + new string(']', levels);

    /// <summary>The code of a match request's answer.</summary>
    private static int Search(HostileClient client, string request)
    {
        var ack = client.Ack(client.EmitWithAck("match", request), Bound);
        Assert.NotNull(ack);
        var code = ack![(ack.IndexOf("\"code\":", StringComparison.Ordinal) + 7)..];
        return int.Parse(code[..code.IndexOfAny([',', '}'])], CultureInfo.InvariantCulture);
    }

    /// <summary>Two players paired in a match of their own content version.</summary>
    private (HostileClient First, HostileClient Second) Pair(RealtimeServerProcess server, string name, string firstFrom = "127.0.0.1", string secondFrom = "127.0.0.1")
    {
        var first = Client(server, Query(name + "-1"), firstFrom);
        var second = Client(server, Query(name + "-2"), secondFrom);
        Assert.Equal(0, Search(first, MatchRequest("First", name)));
        Assert.Equal(0, Search(second, MatchRequest("Second", name)));
        Assert.True(first.WaitFor(f => f.StartsWith("42[\"startMatch\"", StringComparison.Ordinal), Bound) && second.WaitFor(f => f.StartsWith("42[\"startMatch\"", StringComparison.Ordinal), Bound), "no match was formed");
        return (first, second);
    }

    /// <summary>The acts of a short turn, one per kind the game relays.</summary>
    private static readonly string[] TurnActs =
    [
        """{"DriverID":"D","Angle":42.5,"Velocity":0,"IsReadyForShot":false,"key":4}""",
        """{"WeaponDragRatio":0.67,"WeaponAngle":55,"WeaponType":10,"WeaponLevel":1,"DriverID":"D","Position":{"x":-4288,"y":1625,"z":210},"RoundNumber":1,"key":5}""",
        """{"DriverID":"D","EmojiType":2,"key":8}""",
        """{"DriverID":"D","healthPoints":415,"key":17}""",
    ];

    /// <summary>The first player plays the turn; the second hears each act, with the sender's id written in, in order.</summary>
    private static void PlaysOn((HostileClient First, HostileClient Second) pair, string name)
    {
        var before = pair.Second.Events("act").Length;
        foreach (var act in TurnActs) pair.First.Emit("act", act);
        Assert.True(pair.Second.WaitFor(_ => pair.Second.Events("act").Length >= before + TurnActs.Length, Bound), "the match beside stopped relaying");
        var heard = pair.Second.Events("act").Skip(before).ToArray();
        var expected = TurnActs.Select(a => $"[\"act\",{a[..^1]},\"playerId\":\"{name}-1\"}}]").ToArray();
        Assert.Equal(expected, heard);
    }

    private static void AssertUp(RealtimeServerProcess server)
    {
        Assert.False(server.HasExited, "the server ended: " + string.Join(" | ", server.Lines.TakeLast(5)));
        Assert.DoesNotContain(server.Lines, l => l.Contains("fault outside a handler", StringComparison.Ordinal));
    }

    [Fact]
    public void No_message_ends_the_server_or_reaches_another_player_unchecked()
    {
        var server = Server("--leave-grace-ms", "0", "--lobby-echo");
        var beside = Pair(server, "beside");
        PlaysOn(beside, "beside");

        // A request whose player info carries a 100,000-deep array (200 KB) is queued with its checked fields only:
        // its partner's start notice is small, and the leave notice after it goes out without a fault.
        var deep = Client(server, Query("deep"));
        var partner = Client(server, Query("partner"));
        Assert.Equal(0, Search(partner, MatchRequest("Partner", "deep")));
        Assert.Equal(0, Search(deep, MatchRequest("Deep", "deep", ",\"more\":" + Deep(100_000))));
        Assert.True(partner.WaitFor(f => f.StartsWith("42[\"startMatch\"", StringComparison.Ordinal), Bound));
        var start = partner.Events("startMatch")[0];
        Assert.InRange(start.Length, 1, 4000);
        Assert.DoesNotContain("more", start, StringComparison.Ordinal);

        // Every hostile event drops only itself (a finish from a player who is not the master among them).
        string[] bad =
        [
            "42[\"act\"," + "{\"key\":8,\"x\":" + Deep(100_000) + "}]",
            "42[\"act\",{\"key\":8,\"x\":[" + string.Join(",", Enumerable.Repeat("0", 30_000)) + "]}]",
            "42[\"act\",{\"key\":99}]", "42[\"act\",[8]]", "42[\"act\",8]", "42[\"act\",{\"key\":\"8\"}]", "42[\"act\"]",
            "42[\"finish\",{\"result\":" + Deep(50_000) + "}]",
            "420[\"lobby\"," + Deep(50_000) + "]",
            "42[\"match\",{\"playerInfo\":{\"nickname\":" + Deep(50_000) + "}}]",
        ];
        foreach (var frame in bad) deep.Send(frame);
        // A frame that is no packet at all ends its own connection (the protocol's rule), and only that.
        foreach (var frame in new[] { "42[", "42", "4", "42{}", "42[\"act\",{\"key\":8}", "451-[\"act\",{\"_placeholder\":true,\"num\":0}]" })
        {
            using var broken = HostileClient.Open(server.Port, Query("broken"));
            broken.Send(frame);
            if (frame.StartsWith("451", StringComparison.Ordinal)) broken.Send("42[\"act\",{\"key\":8}]");
            Assert.True(broken.WaitClosed(Bound), "a broken frame left its connection open: " + frame);
        }
        Assert.Equal(1, Search(deep, "{\"playerInfo\":" + Deep(1000) + "}"));
        deep.Emit("act", TurnActs[2]);
        Assert.True(partner.WaitFor(_ => partner.Events("act").Length >= 1, Bound), "the good act after the bad ones was not relayed");
        Assert.Single(partner.Events("act"));

        // The deep player leaves: its partner hears it, and nothing of its request goes with the notice.
        deep.Dispose();
        Assert.True(partner.WaitFor(f => f.StartsWith("42[\"leaveMatch\"", StringComparison.Ordinal), Bound), "no leave notice");
        Assert.InRange(partner.Events("leaveMatch")[0].Length, 1, 4000);
        AssertUp(server);
        PlaysOn(beside, "beside");
    }

    [Fact]
    public void A_device_id_alone_takes_over_no_connection_and_no_kept_seat()
    {
        const string secret = "victims-own-run-secret-42";
        var server = Server("--leave-grace-ms", "20000");
        var victim = Client(server, Query("victim", secret));
        var partner = Client(server, Query("partner"));
        Assert.Equal(0, Search(victim, MatchRequest("Victim", "ids")));
        Assert.Equal(0, Search(partner, MatchRequest("Partner", "ids")));
        Assert.True(victim.WaitFor(f => f.StartsWith("42[\"startMatch\"", StringComparison.Ordinal), Bound));

        // While it is connected: neither the id alone nor another secret replaces it.
        foreach (var query in new[] { Query("victim"), Query("victim", "someone-elses-secret-0") })
        {
            using var thief = HostileClient.Open(server.Port, query);
            Assert.Contains("this device id is connected already", thief.Refusal, StringComparison.Ordinal);
        }
        partner.Emit("act", TurnActs[2]);
        Assert.True(victim.WaitFor(_ => victim.Events("act").Length == 1, Bound), "the victim lost its connection");

        // Its connection drops: the seat is kept for its run alone.
        victim.Dispose();
        Assert.True(server.WaitForLine("disconnect", Bound));
        foreach (var query in new[] { Query("victim"), Query("victim", "someone-elses-secret-0") })
        {
            using var thief = HostileClient.Open(server.Port, query);
            Assert.Contains("this device id has a seat kept for another connection", thief.Refusal, StringComparison.Ordinal);
        }
        var back = Client(server, Query("victim", secret));
        Assert.True(back.Joined, back.Refusal);
        Assert.True(server.WaitForLine("as victim (iPhone8) rejoins match", Bound));
        Assert.Empty(partner.Events("leaveMatch"));

        // Ids and secrets that are no ids and secrets are refused at the door.
        foreach (var (query, refusal) in new[]
        {
            (Query("two\nlines"), "bad deviceId"), (Query(new string('x', 65)), "bad deviceId"), ("device=iPhone8", "bad deviceId"),
            (Query("fine", "short"), "bad secret"), (Query("fine", "has%20a%20space%20in%20it%20!"), "bad secret"),
        })
        {
            using var refused = HostileClient.Open(server.Port, query);
            Assert.Contains(refusal, refused.Refusal, StringComparison.Ordinal);
        }
        AssertUp(server);
    }

    [Fact]
    public void One_address_cannot_lock_the_others_out_and_a_full_server_says_so()
    {
        var server = Server("--max-per-address", "3", "--max-sockets", "6", "--leave-grace-ms", "0");
        // Idle sockets from one address: the fourth is refused, by a reason the client can show.
        var idle = Enumerable.Range(0, 3).Select(i => Client(server, Query("idle" + i), "127.0.0.2")).ToList();
        Assert.All(idle, c => Assert.True(c.Joined));
        Assert.Contains("too many connections from this address", Client(server, Query("idle3"), "127.0.0.2").Refusal, StringComparison.Ordinal);
        // Bare transports from it are stopped at the upgrade past twice the cap.
        var bare = 0;
        Assert.Throws<HostileClient.RefusedException>(() =>
        {
            for (; bare < 10; bare++) Client(server, "deviceId=bare" + bare, "127.0.0.2", join: false);
        });
        Assert.InRange(bare, 1, 3);

        // Other addresses still get in and play, up to the global cap; then the server says it is full.
        var beside = Pair(server, "beside", "127.0.0.3", "127.0.0.4");
        PlaysOn(beside, "beside");
        Assert.True(Client(server, Query("last"), "127.0.0.5").Joined);
        Assert.Contains("server full", Client(server, Query("one-too-many"), "127.0.0.6").Refusal, StringComparison.Ordinal);
        AssertUp(server);
        PlaysOn(beside, "beside");
    }

    [Fact]
    public void Client_text_is_escaped_in_the_log_and_a_content_version_is_bounded()
    {
        var server = Server("--leave-grace-ms", "0");
        var forger = Client(server, Query("forger", device: "x\nrealtime: forged line"));
        Assert.True(forger.Joined);
        Assert.Equal(1, Search(forger, MatchRequest("Nick", "1\\nrealtime: forged too")));
        Assert.Equal(1, Search(forger, MatchRequest("Nick", new string('v', 200_000))));
        Assert.Equal(0, Search(forger, MatchRequest("Two\\nlines", "1")));
        Assert.True(server.WaitForLine("queued forger", Bound));
        Assert.DoesNotContain(server.Lines, l => l.Contains("forged", StringComparison.Ordinal) && l.StartsWith("realtime: forged", StringComparison.Ordinal));
        Assert.DoesNotContain(server.Lines, l => l.Length > 400);
        AssertUp(server);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_transport_that_never_joins_is_closed_within_a_few_seconds()
    {
        var server = Server();
        var watch = Stopwatch.StartNew();
        var silent = Client(server, "deviceId=silent", join: false);
        Assert.True(silent.WaitClosed(Bound), "the silent transport was kept");
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 10);
        AssertUp(server);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_flood_is_cut_by_bytes_and_by_events_then_closed_and_its_address_kept_out_for_a_while()
    {
        var server = Server("--leave-grace-ms", "0");
        var beside = Pair(server, "beside");
        var (flooder, receiver) = Pair(server, "flood", "127.0.0.2", "127.0.0.1");

        // 100 KB acts as fast as the transport takes them, until the server closes it (at most 40 MB).
        var big = "42[\"act\",{\"key\":8,\"DriverID\":\"" + new string('x', 100 * 1024) + "\"}]";
        var watch = Stopwatch.StartNew();
        var sent = 0;
        while (sent < 400 && !flooder.Closed && flooder.TrySend(big)) sent++;
        Assert.True(flooder.WaitClosed(Bound), "the flooder was not closed");
        var seconds = watch.Elapsed.TotalSeconds;
        Assert.True(server.WaitForLine("address barred", Bound));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"realtime flood: {sent} acts of 100 KB sent in {seconds:0.0} s, {receiver.EventBytes / 1024} KB reached the other player"));
        // What reached the other player: at most the burst and the rate for the time it took, not what was sent.
        Assert.True(receiver.EventBytes <= 2 * 1024 * 1024 + (long)(seconds + 1) * 512 * 1024 + 200 * 1024,
            $"{receiver.EventBytes} bytes reached the receiver in {seconds:0.0} s ({sent} sent)");
        Assert.Contains("too much traffic from this address", Client(server, Query("flood-1b"), "127.0.0.2").Refusal, StringComparison.Ordinal);

        // Events by count: bursts of 700 tiny acts a few times a second from another address, until it is closed.
        var (counter, _) = Pair(server, "count", "127.0.0.3", "127.0.0.1");
        var tiny = "42[\"act\",{\"key\":8}]";
        var flood = Stopwatch.StartNew();
        while (!counter.Closed && flood.Elapsed < Bound)
        {
            for (var i = 0; i < 700 && counter.TrySend(tiny); i++)
            {
            }
            counter.WaitClosed(TimeSpan.FromMilliseconds(300));
        }
        Assert.True(counter.Closed, "the event flood was not closed");
        Assert.True(server.WaitForLine("events in a second); disconnected", Bound), string.Join(" | ", server.Lines.TakeLast(4)));
        AssertUp(server);
        PlaysOn(beside, "beside");
    }

    /// <summary>The server's resident memory in MB, from /proc.</summary>
    private static double ResidentMb(RealtimeServerProcess server)
    {
        var line = File.ReadAllLines($"/proc/{server.ProcessId}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_thousand_distinct_hostile_match_requests_leave_the_memory_where_it_was()
    {
        var server = Server("--leave-grace-ms", "0");
        var beside = Pair(server, "beside");
        // Warmed up: a first round of the same work, so the runtime's own first growth is not counted.
        HostileRequests(server, 0, 100);
        var before = ResidentMb(server);
        HostileRequests(server, 100, 1000);
        var after = ResidentMb(server);
        var mb = after - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"realtime memory: {before:0.0} MB before, {after:0.0} MB after 1,000 hostile match requests"));
        Assert.True(mb < 10, string.Create(CultureInfo.InvariantCulture, $"the server grew {mb:0.0} MB ({before:0.0} -> {after:0.0})"));
        AssertUp(server);
        PlaysOn(beside, "beside");
    }

    [Fact]
    public void A_resume_replays_what_was_missed_once_per_return_and_an_act_sent_again_is_relayed_once()
    {
        var server = Server("--leave-grace-ms", "10000");
        const string Secret = "resume-secret-0123456789";
        var resumeQuery = Query("resume-1", Secret) + "&resume=1";
        var first = Client(server, resumeQuery);
        var second = Client(server, Query("resume-2"));
        Assert.Equal(0, Search(first, MatchRequest("First", "resume")));
        Assert.Equal(0, Search(second, MatchRequest("Second", "resume")));
        Assert.True(first.WaitFor(f => f.StartsWith("42[\"startMatch\"", StringComparison.Ordinal), Bound), "no match was formed");
        string Emoji(int type) => $"{{\"DriverID\":\"D\",\"EmojiType\":{type},\"key\":8}}";
        int[] Types(HostileClient c) => c.Events("act").Select(a => a[(a.IndexOf("\"EmojiType\":", StringComparison.Ordinal) + 12)..]).Select(t => int.Parse(t[..t.IndexOfAny([',', '}'])], CultureInfo.InvariantCulture)).ToArray();

        // Acts numbered by their sender: one sent again under its number is relayed once, and the other player hears
        // neither number; the acts to the resuming player carry numbers of their own.
        first.Send($"42[\"act\",{Emoji(1)},1]");
        first.Send($"42[\"act\",{Emoji(1)},1]");
        first.Send($"42[\"act\",{Emoji(2)},2]");
        Assert.True(second.WaitFor(_ => Types(second).Contains(2), Bound), "the numbered acts were not relayed");
        Assert.Equal([1, 2], Types(second));
        Assert.DoesNotContain(second.Events("act"), a => a.Contains("linkSeq", StringComparison.Ordinal));
        second.Emit("act", Emoji(3));
        Assert.True(first.WaitFor(_ => Types(first).Contains(3), Bound));
        Assert.Contains("\"linkSeq\":1", first.Events("act")[0], StringComparison.Ordinal);

        // A resume while still in the seat replays nothing.
        Assert.Contains("\"code\":5", first.Ack(first.EmitWithAck("resume", "{\"last\":0}"), Bound), StringComparison.Ordinal);

        // Gone and back with the run's secret: what the other player sent meanwhile waits for the resume, comes once,
        // and the answer says which of this player's acts had arrived; a second resume is refused.
        first.Dispose();
        Assert.True(server.WaitForLine("disconnect", Bound));
        second.Emit("act", Emoji(4));
        second.Emit("act", Emoji(5));
        var back = Client(server, resumeQuery);
        Assert.True(server.WaitForLine("rejoins match", Bound));
        Assert.Empty(back.Events("act"));
        var answer = back.Ack(back.EmitWithAck("resume", "{\"last\":1}"), Bound);
        Assert.Contains("\"code\":0", answer, StringComparison.Ordinal);
        Assert.Contains("\"received\":2", answer, StringComparison.Ordinal);
        Assert.Contains("\"replayed\":2", answer, StringComparison.Ordinal);
        Assert.Equal([4, 5], Types(back));
        Assert.Contains("\"code\":5", back.Ack(back.EmitWithAck("resume", "{\"last\":0}"), Bound), StringComparison.Ordinal);
        Assert.Equal([4, 5], Types(back));
        AssertUp(server);
    }

    /// <summary>
    /// Match requests each with a different content version: a 200 KB one (refused) and a short one (queued, then
    /// left by its disconnect), from connections spread over loopback addresses as many clients would come.
    /// </summary>
    private static void HostileRequests(RealtimeServerProcess server, int from, int count)
    {
        const int perConnection = 5;
        for (var n = from; n < from + count; n += perConnection)
        {
            var address = "127.0." + (1 + n / 250 % 250).ToString(CultureInfo.InvariantCulture) + "." + (1 + n % 250).ToString(CultureInfo.InvariantCulture);
            using var client = HostileClient.Open(server.Port, Query("hostile-" + n.ToString(CultureInfo.InvariantCulture)), address);
            for (var i = n; i < n + perConnection; i++)
            {
                var huge = i.ToString(CultureInfo.InvariantCulture) + new string('v', 200 * 1024);
                Assert.Equal(1, Search(client, MatchRequest("Hostile", huge)));
            }
            Assert.Equal(0, Search(client, MatchRequest("Hostile", "v" + n.ToString(CultureInfo.InvariantCulture))));
        }
    }
}
