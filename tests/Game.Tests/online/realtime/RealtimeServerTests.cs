using System.Diagnostics;
using System.Text.Json;
using Game.Online;
using Game.Tests.Framework.Util;
using Game.Util;
using LocalServer;
using Vantor;

namespace Game.Tests.online.realtime;

/// <summary>A scripted peer: a raw realtime socket that records every frame it hears, by event.</summary>
internal sealed class ScriptedPeer : IDisposable
{
    public readonly SocketIORealtimeSocket Socket;
    public readonly List<(string Event, string Frame)> Heard = new();
    public readonly List<string> Acks = new();

    public ScriptedPeer(string url, string id, string? secret = null)
    {
        // The peer's events are taken on its own threads, apart from the game's main-thread queue.
        var query = new List<KeyValuePair<string, string>> { new("deviceId", id), new("device", "iPhone8") };
        if (secret != null) query.Add(new("secret", secret));
        Socket = new SocketIORealtimeSocket(new RealtimeClientOptions(new Uri(url), query), a => a());
        foreach (var name in new[] { "connect", "connect_error", "disconnect", "startMatch", "leaveMatch", "act", "enter", "peerLinkDown", "peerLinkUp" })
            Socket.On(name, frame => { lock (Heard) Heard.Add((name, frame)); });
        Socket.Connect();
    }

    public string[] Frames(string eventName)
    {
        lock (Heard) return Heard.Where(h => h.Event == eventName).Select(h => h.Frame).ToArray();
    }

    public void Emit(string eventName, object argument) => Socket.EmitAsync(eventName, [argument], a => { lock (Acks) Acks.Add(a); }).GetAwaiter().GetResult();

    public void Dispose() => Socket.Dispose();
}

[Collection(GlobalStateCollection.Name)]
public sealed class RealtimeServerTests : EngineTestBase
{
    private readonly RealtimeServerProcess server;
    private readonly List<(int Key, string Frame)> delivered = new();
    private readonly Action<int, object, object> subscriber;
    private const string Secret = "this-runs-secret-0123456789";
    private const string PeerSecret = "the-peers-secret-0123456789";

    public RealtimeServerTests() : base(debugBuild: true)
    {
        server = RealtimeServerProcess.Start(["--port", "0", "--leave-grace-ms", "0"]);
        MainThreadContext.InstallOnCurrentThread();
        RealtimeEnvironment.Endpoint = server.Url;
        RealtimeEnvironment.DeviceId = () => "me";
        RealtimeEnvironment.RunSecret = () => Secret;
        subscriber = (key, _, packet) => delivered.Add((key, (string)packet));
        WebsocketsManager.OnEventCall += subscriber;
    }

    public override void Dispose()
    {
        WebsocketsManager.OnEventCall -= subscriber;
        RealtimeEnvironment.Reset();
        base.Dispose();
        server.Dispose();
    }

    private bool Pump(Func<bool> condition, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(20));
            Host.Step();
        }
        return true;
    }

    private static Dictionary<string, object> MatchRequest(string nickname) => new()
    {
        ["playerInfo"] = new PregameInfoMessage
        {
            nickname = nickname,
            RandomSeeds = Enumerable.Range(0, 50).Select(i => i * 100 - 5000).ToArray(),
            WeaponTypes = [1, 2],
            WeaponLevels = [3, 4],
            contentVersion = "1",
        },
    };

    // The connection with the game's match manager behind it, as the game builds the two.
    private static WebsocketsManager Connection()
    {
        var manager = WebsocketsManager.Instance;
        manager.Match = GameOnlineMatch.Make();
        return manager;
    }

    private WebsocketsManager ConnectedManager()
    {
        var manager = Connection();
        Host.Step();
        manager.SendAct(new EmojiMessage { key = 8, DriverID = "me", EmojiType = 1 });
        Assert.Null(manager.socket);
        Host.StepSeconds(RealtimeEnvironment.StartDelay + 0.1f);
        Assert.NotNull(manager.socket);
        Assert.True(Pump(() => manager.IsConnecting), "the manager did not connect");
        Assert.Equal(0, manager.ActsSent);
        return manager;
    }

    private (WebsocketsManager Manager, ScriptedPeer Peer) Matched()
    {
        var manager = ConnectedManager();
        var peer = new ScriptedPeer(server.Url, "peer");
        Assert.True(Pump(() => peer.Socket.Connected));
        manager.SendMatchEvent();
        Assert.True(server.WaitForLine("queued me", TimeSpan.FromSeconds(10)));
        peer.Emit("match", MatchRequest("Peer"));
        Assert.True(Pump(() => manager.Match.AllPlayers.Count == 2 && peer.Frames("startMatch").Length == 1), "no match was formed");
        return (manager, peer);
    }

    /// <summary>The game state the match manager reads and writes in these tests.</summary>
    private sealed class StateBox
    {
        public GameState Value = GameState.Game;
    }

    /// <summary>This device in an online battle as the peer of a scripted master that queued first on the server (or, asked, as the master of a scripted peer).</summary>
    private (WebsocketsManager Manager, MultiplayerManager Match, ScriptedPeer Master, StateBox State) MatchedAsPeerOf(RealtimeServerProcess graced, bool asMaster = false)
    {
        var manager = ConnectedManager();
        var match = Assert.IsType<MultiplayerManager>(manager.Match);
        var state = new StateBox();
        match.ReadGameState = () => state.Value;
        match.WriteGameState = s => state.Value = s;
        match.ReadLevelType = () => LevelType.Multiplayer;
        match.LevelSource = () => null;
        var master = new ScriptedPeer(graced.Url, "peer", PeerSecret);
        Assert.True(Pump(() => master.Socket.Connected));
        if (asMaster)
        {
            manager.SendMatchEvent();
            Assert.True(graced.WaitForLine("queued me", TimeSpan.FromSeconds(10)));
        }
        master.Emit("match", MatchRequest("Peer"));
        if (!asMaster)
        {
            Assert.True(graced.WaitForLine("queued peer", TimeSpan.FromSeconds(10)));
            manager.SendMatchEvent();
        }
        Assert.True(Pump(() => match.AllPlayers.Count == 2 && master.Frames("startMatch").Length == 1), "no match was formed");
        Assert.Equal(asMaster, match.AmIMasterPlayer);
        return (manager, match, master, state);
    }

    [Fact]
    public void The_other_players_dropped_link_is_heard_while_its_seat_is_kept_until_it_is_back()
    {
        using var graced = RealtimeServerProcess.Start(["--port", "0", "--leave-grace-ms", "10000"]);
        RealtimeEnvironment.Endpoint = graced.Url;
        var (manager, match, master, _) = MatchedAsPeerOf(graced);
        master.Dispose();
        Assert.True(Pump(() => manager.IsPeerLinkDown), "the device did not hear that the master's link dropped");
        Assert.False(manager.IsHoldingMatch);

        // The master's run takes its seat again: the device hears it is back, and no one left the match.
        using var back = new ScriptedPeer(graced.Url, "peer", PeerSecret);
        Assert.True(graced.WaitForLine("as peer (iPhone8) rejoins match", TimeSpan.FromSeconds(10)));
        Assert.True(Pump(() => !manager.IsPeerLinkDown), "the device did not hear that the master's link is back");
        Assert.Equal(0, match.LostConnections);
        Assert.DoesNotContain(graced.Lines, l => l.Contains("leave peer", StringComparison.Ordinal));
    }

    [Fact]
    public void The_masters_end_of_the_battle_made_while_its_link_is_down_closes_the_match_once_the_link_is_back()
    {
        using var graced = RealtimeServerProcess.Start(["--port", "0", "--leave-grace-ms", "10000"]);
        using var relay = new LinkRelay(graced.Port);
        RealtimeEnvironment.Endpoint = relay.Url;
        var (manager, match, peer, _) = MatchedAsPeerOf(graced, asMaster: true);
        using var __ = peer;
        relay.Drop();
        Assert.True(Pump(() => manager.IsHoldingMatch), "the battle did not wait for its link");

        // The last shot lands while the link is down: its act and the match's end wait on the device.
        manager.SendAct(Emoji("me", 7));
        manager.SendMatchFinishEvent();
        Assert.True(Pump(() => Lines.Any(l => l.Text.Contains("its end waits for the link", StringComparison.Ordinal))), "the end was not kept");

        relay.Resume();
        Assert.True(Pump(() => manager.Rejoins == 1, 20), "the client did not rejoin its match");
        Assert.True(graced.WaitForLine("finish of match", TimeSpan.FromSeconds(10)), "the kept end did not reach the server");
        Assert.True(Pump(() => EmojisOf(peer.Frames("act"), "me").Contains(7)), "the last act did not reach the peer");
        // The match is closed at once, not kept until the players leave.
        Assert.True(graced.WaitForLine("finish of match", TimeSpan.FromSeconds(1)));
        Assert.Contains(graced.Lines, l => l.Contains("finish of match", StringComparison.Ordinal) && l.Contains("by me", StringComparison.Ordinal));
        Assert.Equal(0, match.LostConnections);
    }

    [Fact]
    public void Two_players_are_paired_in_queue_order_and_the_first_is_master()
    {
        var (manager, peer) = Matched();
        using var _ = peer;

        Assert.Equal(["me", "peer"], manager.Match.AllPlayers.Select(p => p.id));
        Assert.Equal([1, 2], manager.Match.AllPlayers.Select(p => p.masterId));
        Assert.Equal(["0", "1"], manager.Match.AllPlayers.Select(p => p.team));
        Assert.True(manager.Match.AmIMasterPlayer);
        Assert.Equal("Player", manager.Match.Player!.info!.nickname);
        Assert.Equal(50, manager.Match.Player.info.RandomSeeds!.Length);
        var start = JsonDocument.Parse(WebsocketsManager.PayloadToJson(peer.Frames("startMatch")[0], "startMatch")).RootElement;
        Assert.Equal("peer", start.GetProperty("match").GetProperty("players")[1].GetProperty("id").GetString());
    }

    [Fact]
    public void Relayed_acts_carry_the_senders_id_and_pass_the_gate_only_from_their_sender()
    {
        var (manager, peer) = Matched();
        using var _ = peer;

        // The peer's own emoji passes; one naming this device's tank, and a master's act from the peer, do not.
        peer.Emit("act", new EmojiMessage { key = 8, DriverID = "peer", EmojiType = 3, playerId = "me" });
        peer.Emit("act", new EmojiMessage { key = 8, DriverID = "me", EmojiType = 3 });
        peer.Emit("act", new TankHealthPointsMessage { key = 17, DriverID = "me", healthPoints = 1 });
        peer.Emit("act", new Dictionary<string, object> { ["key"] = 2 });
        Assert.True(Pump(() => manager.ActsAccepted + manager.ActsRefused >= 2));
        Settle();

        Assert.Equal(1, manager.ActsAccepted);
        Assert.Equal(3, manager.ActsRefused);
        var (key, frame) = Assert.Single(delivered);
        Assert.Equal(8, key);
        var emoji = Modules.Lumetra.JsonConvert.DeserializeObject<EmojiMessage>(WebsocketsManager.PayloadToJson(frame, "act"))!;
        Assert.Equal(("peer", "peer", 3), (emoji.playerId, emoji.DriverID, emoji.EmojiType));
        Assert.Contains(Errors, e => e.Contains("act 17 from peer refused: only the master sends it", StringComparison.Ordinal));

        // This device's act reaches the peer with its id written in by the server, never back to itself.
        manager.SendAct(new EmojiMessage { key = 8, DriverID = "me", EmojiType = 2 });
        Assert.True(Pump(() => peer.Frames("act").Length == 1));
        Assert.Equal("""{"DriverID":"me","EmojiType":2,"key":8,"playerId":"me"}""", WebsocketsManager.PayloadToJson(peer.Frames("act")[0], "act"));
        Settle();
        Assert.Single(delivered);
    }

    [Fact]
    public void A_reopened_client_runs_each_handler_once_and_only_a_dropped_socket_reaches_the_match()
    {
        var (manager, peer) = Matched();
        using var _ = peer;
        var seam = new CountingMatch(manager.Match);
        manager.Match = seam;

        for (var i = 0; i < 3; i++)
        {
            manager.Disconnect(false);
            Assert.True(Pump(() => !manager.IsConnecting));
            manager.Connect();
            Assert.True(Pump(() => manager.IsConnecting));
        }
        Assert.Equal(0, seam.Disconnections);

        // The leave notice went to the peer at the first drop (no grace); the player is a new arrival now.
        Assert.True(Pump(() => peer.Frames("leaveMatch").Length >= 1));
        var runs = manager.HandlerRuns["connect"];
        Assert.Equal(4, runs);

        // A socket dropped by the other end is a lost connection.
        server.Dispose();
        Assert.True(Pump(() => !manager.IsConnecting), string.Join(", ", manager.HandlerRuns.Select(kv => kv.Key + "=" + kv.Value)) + " | " + string.Join(" | ", server.Lines.TakeLast(6)));
        Assert.Equal(1, seam.Disconnections);
        Assert.DoesNotContain(Lines, l => l.Severity == LogSeverity.Error && l.Text.Contains("Realtime", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_connection_lost_with_the_server_comes_back_once_the_server_returns(bool crash)
    {
        var manager = ConnectedManager();
        var seam = new CountingMatch(manager.Match);
        manager.Match = seam;
        var port = server.Port;

        // A crashed server drops the socket without a word: the client retries by itself. A server that ends
        // cleanly closes the socket as its own act: no retry until the game reopens (as on its way to the menu).
        if (crash) server.Crash();
        else server.Dispose();
        Assert.True(Pump(() => !manager.IsConnecting), "the dropped client still reads as connected");
        Assert.Equal(1, seam.Disconnections);
        if (!crash)
        {
            PumpFor(1.6);
            Assert.Equal(0, manager.HandlerRuns.GetValueOrDefault("reconnect_attempt"));
            manager.Disconnect(false);
            manager.Connect();
        }
        // Down for a while: the attempts fail (1000 ms doubling, ±50 %) and nothing is sent meanwhile.
        PumpFor(1.6);
        Assert.True(manager.HandlerRuns.GetValueOrDefault("reconnect_attempt") >= 1, "no retry while the server was down");
        manager.SendAct(new EmojiMessage { key = 8, DriverID = "me", EmojiType = 1 });
        Assert.Equal(0, manager.ActsSent);

        using var returned = RealtimeServerProcess.Start(["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--leave-grace-ms", "0"]);
        Assert.True(Pump(() => manager.IsConnecting, 15), "the client did not come back after the server returned");
        Assert.Equal(1, manager.HandlerRuns["reconnect"]);
        Assert.Equal(2, manager.HandlerRuns["connect"]);
        Assert.Equal(1, seam.Disconnections);
        manager.SendAct(new EmojiMessage { key = 8, DriverID = "me", EmojiType = 1 });
        Assert.Equal(1, manager.ActsSent);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Bad_match_requests_are_answered_with_a_code_and_queue_nothing()
    {
        using var peer = new ScriptedPeer(server.Url, "peer");
        Assert.True(Pump(() => peer.Socket.Connected));
        var bad = MatchRequest("a name far longer than thirty-two characters");
        peer.Emit("match", bad);
        peer.Emit("match", new Dictionary<string, object> { ["playerInfo"] = new PregameInfoMessage { nickname = "x", RandomSeeds = [1, 2] } });
        peer.Emit("match", MatchRequest("ok"));
        peer.Emit("match", MatchRequest("again"));
        Assert.True(Pump(() => peer.Acks.Count == 4));

        var codes = peer.Acks.Select(a => JsonDocument.Parse(a).RootElement).Select(r => (r.ValueKind == JsonValueKind.Array ? r[0] : r).GetProperty("code").GetInt32());
        Assert.Equal([1, 1, 0, 2], codes);
    }

    [Fact]
    public void A_device_back_within_the_grace_asks_for_the_state_and_the_masters_sync_takes_it_back_into_its_match()
    {
        // A server that waits 10 s for a dropped player before the match hears that it left.
        using var graced = RealtimeServerProcess.Start(["--port", "0", "--leave-grace-ms", "10000"]);
        RealtimeEnvironment.Endpoint = graced.Url;
        var (manager, match, master, state) = MatchedAsPeerOf(graced);
        using var _ = master;
        Assert.False(match.AmIMasterPlayer);

        // The device drops out of its battle and comes back within the grace: the match never hears that it left.
        state.Value = GameState.Menu;
        manager.Disconnect(false);
        Assert.True(Pump(() => !manager.IsConnecting));
        manager.Connect();
        Assert.True(Pump(() => manager.IsConnecting));
        Assert.True(graced.WaitForLine("rejoins match", TimeSpan.FromSeconds(10)));
        Assert.Empty(master.Frames("leaveMatch"));

        // Focus regained: act 1000 reaches the master with the device's id, and the master's sync brings it back.
        match.GameManager_OnGameFocus(true);
        Assert.True(Pump(() => master.Frames("act").Any(f => f.Contains("\"key\":1000", StringComparison.Ordinal))), "no online notice reached the master");
        var notice = master.Frames("act").First(f => f.Contains("\"key\":1000", StringComparison.Ordinal));
        Assert.Contains("\"playerId\":\"me\"", notice, StringComparison.Ordinal);
        master.Emit("act", new SyncMessage
        {
            key = MultiplayerEventCodes.Sync,
            RandomSeeds = Enumerable.Range(0, 50).ToArray(),
            LevelState = (int)Game.Battle.Units.LevelState.SecondTeamTargeting,
            RoundNumber = 4,
            TanksInfo = new List<MultiplayerTankInfo>(),
            MapInfo = new MapInfoMessage { key = MultiplayerEventCodes.Map, BackgroundType = 2, KeyFramePropertiesForCurve = new List<ActVector2>() },
            playerId = "me",
        });
        Assert.True(Pump(() => state.Value == GameState.Game), "the sync did not take the device back into its battle");
        Assert.True(match.WasReturnInMultiplayerGame);
        Assert.Equal(Game.Battle.Terrain.BackgroundType.Chinatown, match.MatchBackground);
        Assert.Equal(4, match.LastSyncMessage!.RoundNumber);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_not_back_in_time_or_back_without_its_seat_ends_in_the_lost_connection(bool seatGone)
    {
        using var graced = RealtimeServerProcess.Start(["--port", "0", "--leave-grace-ms", seatGone ? "200" : "10000"]);
        using var relay = new LinkRelay(graced.Port);
        RealtimeEnvironment.Endpoint = relay.Url;
        var clock = TimeSpan.Zero;
        RealtimeEnvironment.LinkClock = () => clock;
        var (manager, match, master, _) = MatchedAsPeerOf(graced);
        using var __ = master;
        relay.Drop();
        Assert.True(Pump(() => manager.IsHoldingMatch), "the battle did not wait for its link");
        Assert.Equal(0, match.LostConnections);
        if (seatGone)
        {
            // The server's grace ran out first: the master hears that this device left, and the device, back, that
            // its seat is gone.
            Assert.True(graced.WaitForLine("leave me from match", TimeSpan.FromSeconds(10)));
            Assert.True(Pump(() => master.Frames("leaveMatch").Length == 1), "the master did not hear that the seat was given up");
            relay.Resume();
            Assert.True(Pump(() => !manager.IsHoldingMatch, 20), "the client did not hear that its seat was gone");
            Assert.Contains(Warnings, w => w.Contains("the match could not be rejoined (3): no seat in a running match", StringComparison.Ordinal));
        }
        else
        {
            clock += RealtimeEnvironment.RejoinGrace + TimeSpan.FromSeconds(1);
            Assert.True(Pump(() => !manager.IsHoldingMatch), "the wait did not end");
            Assert.Contains(Warnings, w => w.Contains("did not come back within 10 s", StringComparison.Ordinal));
        }
        Assert.Equal(1, match.LostConnections);
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of the wall clock, taking the posts as they come.</summary>
    private void PumpFor(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(20));
            Host.Step();
        }
    }

    [Fact]
    public void The_device_id_alone_replaces_no_one_and_the_servers_own_disconnect_ends_the_connection_until_the_game_connects_again()
    {
        var manager = ConnectedManager();
        var seam = new CountingMatch(manager.Match);
        manager.Match = seam;
        // A second connection under this device's id without the run's secret is refused; the first stays.
        using (var usurper = new ScriptedPeer(server.Url, "me"))
        {
            Assert.True(Pump(() => usurper.Frames("connect_error").Length >= 1), "the usurper was not refused");
            Assert.Equal("this device id is connected already", RealtimeRefusals.Known(usurper.Frames("connect_error")[0]));
            Assert.False(usurper.Socket.Connected);
        }
        Assert.True(manager.IsConnecting);
        Assert.Equal(0, seam.Disconnections);

        // A connection of the same run (its secret) takes the id over with the server's own disconnect of the first.
        using (var same = new ScriptedPeer(server.Url, "me", Secret))
        {
            Assert.True(server.WaitForLine("replaces", TimeSpan.FromSeconds(10)));
            Assert.True(Pump(() => !manager.IsConnecting), "the dropped client still reads as connected");
            Assert.Equal(1, seam.Disconnections);
            // Dropped by the server, the client does not come back by itself while the other connection holds the id.
            PumpFor(2.5);
            Assert.False(manager.IsConnecting);
            Assert.Equal(1, manager.HandlerRuns["connect"]);
        }
        // The game's own reconnection (as on the way back to the menu) connects it again.
        manager.Disconnect(false);
        manager.Connect();
        Assert.True(Pump(() => manager.IsConnecting), "the client did not connect again");
        Assert.Equal(1, seam.Disconnections);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_refused_connection_keeps_the_servers_reason_until_the_client_gets_in()
    {
        // Another connection holds this device's id: the client is refused with a reason it keeps for the player.
        var holder = new ScriptedPeer(server.Url, "me");
        Assert.True(Pump(() => holder.Socket.Connected));
        var manager = Connection();
        Host.StepSeconds(RealtimeEnvironment.StartDelay + 0.1f);
        Assert.True(Pump(() => manager.LastConnectRefusal != null), "the refusal was not taken");
        Assert.Equal("this device id is connected already", manager.LastConnectRefusal);
        manager.SendMatchEvent();
        Assert.False(manager.IsConnecting);
        Assert.Contains(Lines, l => l.Severity == LogSeverity.Warning && l.Text.Contains("the server refused the connection: this device id is connected already", StringComparison.Ordinal));

        // The other connection goes: the client's own retries get in and the reason is gone.
        holder.Dispose();
        Assert.True(Pump(() => manager.IsConnecting, 20), "the client did not get in once the id was free");
        Assert.Null(manager.LastConnectRefusal);
        // The refusal also came as the socket's "error" (logged as a server error in this debug build), and as nothing else.
        Assert.All(Errors, e => Assert.True(e is "Server error!" or "this device id is connected already", e));
    }

    private static EmojiMessage Emoji(string driver, int type) => new() { key = MultiplayerEventCodes.Emoji, DriverID = driver, EmojiType = type };

    /// <summary>The emoji types of the acts in the frames, in order, from the given driver.</summary>
    private static List<int> EmojisOf(IEnumerable<string> frames, string driver) => frames
        .Select(f => JsonDocument.Parse(WebsocketsManager.PayloadToJson(f, "act")).RootElement)
        .Where(a => a.GetProperty("key").GetInt32() == MultiplayerEventCodes.Emoji && a.GetProperty("DriverID").GetString() == driver)
        .Select(a => a.GetProperty("EmojiType").GetInt32())
        .ToList();

    [Fact]
    public void After_a_blip_the_battle_takes_its_seat_again_with_every_act_of_both_sides_once_and_a_search_at_the_menu_frees_it()
    {
        using var graced = RealtimeServerProcess.Start(["--port", "0", "--leave-grace-ms", "10000"]);
        using var relay = new LinkRelay(graced.Port);
        RealtimeEnvironment.Endpoint = relay.Url;
        var (manager, match, master, state) = MatchedAsPeerOf(graced);
        using var _ = master;
        List<int> Heard() => EmojisOf(delivered.Select(d => d.Frame), "peer");
        List<int> MasterHeard() => EmojisOf(master.Frames("act"), "me");
        master.Emit("act", Emoji("peer", 1));
        Assert.True(Pump(() => Heard().Count == 1), "the first act did not come through the relay");

        // The network goes for a moment: the battle waits for it instead of hearing a lost connection, and the server
        // keeps the seat.
        relay.Drop();
        Assert.True(Pump(() => !manager.IsConnecting), "the blip did not reach the client");
        Assert.True(manager.IsHoldingMatch);
        Assert.True(graced.WaitForLine("disconnect", TimeSpan.FromSeconds(10)));
        // The master hears that this device's link is down, with its id, and (further down) that it is back.
        Assert.True(Pump(() => master.Frames("peerLinkDown").Length == 1), "the master did not hear that the link dropped");
        Assert.Contains("\"playerId\":\"me\"", master.Frames("peerLinkDown")[0], StringComparison.Ordinal);
        // Meanwhile the id alone does not get the kept seat.
        using (var impostor = new ScriptedPeer(graced.Url, "me"))
        {
            Assert.True(Pump(() => impostor.Frames("connect_error").Length >= 1), "the impostor was not refused");
            Assert.Equal("this device id has a seat kept for another connection", RealtimeRefusals.Known(impostor.Frames("connect_error")[0]));
        }
        // Both sides go on: the master's acts wait on the server, this device's own on the device.
        master.Emit("act", Emoji("peer", 2));
        master.Emit("act", Emoji("peer", 3));
        manager.SendAct(Emoji("me", 4));

        // Back after the blip, the client retries by itself, its run's secret takes its seat again, and the resume
        // brings each side what it missed, once and in order, before what follows.
        relay.Resume();
        Assert.True(Pump(() => manager.Rejoins == 1, 20), "the client did not rejoin its match after the blip");
        Assert.True(graced.WaitForLine("rejoins match", TimeSpan.FromSeconds(10)));
        Assert.True(Pump(() => master.Frames("peerLinkUp").Length == 1), "the master did not hear that the link is back");
        master.Emit("act", Emoji("peer", 5));
        manager.SendAct(Emoji("me", 6));
        Assert.True(Pump(() => Heard().Contains(5) && MasterHeard().Contains(6)), "the acts after the rejoin did not arrive");
        Assert.Equal([1, 2, 3, 5], Heard());
        Assert.Equal([4, 6], MasterHeard());
        Assert.Equal(0, match.LostConnections);
        Assert.Empty(master.Frames("leaveMatch"));

        // At the menu the player searches again at once: the seat is given up (the master hears it left) and the
        // search is queued, not refused; a second search is refused, and the player is told.
        state.Value = GameState.Menu;
        manager.SendMatchEvent();
        Assert.True(graced.WaitForLine("queued me", TimeSpan.FromSeconds(10)), string.Join(" | ", graced.Lines.TakeLast(5)));
        Assert.True(Pump(() => master.Frames("leaveMatch").Length == 1), "the master did not hear that the seat was given up");
        Assert.Contains("\"deserterId\":\"me\"", master.Frames("leaveMatch")[0], StringComparison.Ordinal);
        Assert.Null(manager.LastMatchRefusal);
        manager.SendMatchEvent();
        Assert.True(Pump(() => manager.LastMatchRefusal != null), "the second search's refusal was not taken");
        Assert.Equal("2: already queued", manager.LastMatchRefusal);
        Assert.Contains(Lines, l => l.Severity == LogSeverity.Warning && l.Text.Contains("the match request was refused (2): already queued", StringComparison.Ordinal));
    }

    [Fact]
    public void While_no_server_listens_the_client_keeps_trying_without_an_error_or_a_flood_of_lines()
    {
        var port = server.Port;
        server.Dispose();
        RealtimeEnvironment.Endpoint = $"http://127.0.0.1:{port}/socket.io/";
        var manager = Connection();
        Host.StepSeconds(RealtimeEnvironment.StartDelay + 0.1f);
        Assert.NotNull(manager.socket);
        var before = Lines.Count;
        PumpFor(4);
        Assert.False(manager.IsConnecting);
        Assert.Empty(Errors);
        // A few lines per attempt at most (attempts are 1 to 5 s apart).
        Assert.InRange(Lines.Count - before, 0, 20);
        manager.SendAct(new EmojiMessage { key = 8, DriverID = "me", EmojiType = 1 });
        Assert.Equal(0, manager.ActsSent);

        // Closed by the game, the client stops trying until it is asked to connect again.
        Assert.True(manager.HandlerRuns.GetValueOrDefault("reconnect_attempt") >= 1, "no retry while no server listened");
        manager.Disconnect(false);
        var attempts = manager.HandlerRuns["reconnect_attempt"];
        PumpFor(3.2);
        Assert.Equal(attempts, manager.HandlerRuns["reconnect_attempt"]);
    }

    private void Settle()
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 0.3)
        {
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(20));
            Host.Step();
        }
    }
}

/// <summary>The game's match manager, counting the lost connections the connection reports to it.</summary>
internal sealed class CountingMatch(IMultiplayerMatch inner) : IMultiplayerMatch
{
    public int Disconnections { get; private set; }

    public IReadOnlyList<MultiplayerEventPlayer> AllPlayers => inner.AllPlayers;

    public MultiplayerEventPlayer? Player => inner.Player;

    public MultiplayerEventPlayer? MasterPlayer => inner.MasterPlayer;

    public bool AmIMasterPlayer => inner.AmIMasterPlayer;

    public bool IsInRunningBattle => inner.IsInRunningBattle;

    public void HandleStartMatchMessage(MultiplayerEventMessageStartingMatch message) => inner.HandleStartMatchMessage(message);

    public void HandleLeaveMatchMessage(MultiplayerEventMessageLeavingMatch message) => inner.HandleLeaveMatchMessage(message);

    public void HandleDiconnectMatchMessage()
    {
        Disconnections++;
        inner.HandleDiconnectMatchMessage();
    }
}
