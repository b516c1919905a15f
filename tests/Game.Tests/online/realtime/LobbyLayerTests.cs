using System.Diagnostics;
using Game.Online;
using Game.Tests.Framework.Util;
using LocalServer;
using Vantor;

namespace Game.Tests.online.realtime;

[Collection(GlobalStateCollection.Name)]
public sealed class LobbyLayerTests : EngineTestBase
{
    private readonly RealtimeServerProcess server = RealtimeServerProcess.Start(["--port", "0", "--lobby-echo"]);

    public LobbyLayerTests() : base(debugBuild: true)
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        server.Dispose();
    }

    private string[] Logged(string head)
    {
        lock (Lines) return Lines.Select(l => l.Text).Where(t => t.StartsWith(head, StringComparison.Ordinal)).ToArray();
    }

    private static bool Wait(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 10) return false;
            Task.Delay(10).Wait();
        }
        return true;
    }

    [Fact]
    public void The_lobby_invites_the_first_id_and_an_enter_runs_both_handlers_and_creates_once()
    {
        using var socket = new SocketIORealtimeSocket(new RealtimeClientOptions(new Uri(server.Url), [new("deviceId", "lobby-host"), new("device", "iPhone8")]), a => a());
        var lobby = new OstrandNetworkLobby(socket);
        lobby.StartConnecting();
        socket.Connect();
        Assert.True(Wait(() => socket.Connected));

        lobby.InviteToLobby(["a", "b", "c"]);
        Assert.True(Wait(() => Logged("JOIN PLAYER TO LOBBY: ").Length == 1 && Logged("SIMPLE CALL BACK: ").Length == 2));

        Assert.Equal("""SIMPLE CALL BACK: [{"mode":"1vs1","players":["a"]}]""", Logged("SIMPLE CALL BACK: ")[0]);
        var order = Logged("").Where(t => t.Contains("TO LOBBY: ", StringComparison.Ordinal)).Select(t => t[..t.IndexOf(':', StringComparison.Ordinal)]);
        Assert.Equal(["CONFIRM INVITE TO LOBBY", "JOIN PLAYER TO LOBBY"], order);
        // The answer to "create" is its empty argument list.
        Assert.Equal("SIMPLE CALL BACK: []", Logged("SIMPLE CALL BACK: ")[1]);
    }

    [Fact]
    public void A_party_sends_each_id_as_an_argument_and_an_empty_invite_has_none()
    {
        using var socket = new SocketIORealtimeSocket(new RealtimeClientOptions(new Uri(server.Url), [new("deviceId", "party-host"), new("device", "iPhone8")]), a => a());
        var party = new OstrandNetworkParty(socket);
        var created = 0;
        void OnCreated() => created++;
        OstrandNetworkParty.OnPartyCreated += OnCreated;
        try
        {
            socket.Connect();
            Assert.True(Wait(() => socket.Connected));
            party.InviteToParty(["x", "y"]);
            Assert.True(Wait(() => Logged("SIMPLE CALL BACK: ").Length == 1));
            party.InviteToParty([]);
            Assert.True(Wait(() => Logged("SIMPLE CALL BACK: ").Length == 2));
            party.RevokeFromParty(["y"]);
            party.CreateParty(["x"]);
            Assert.True(Wait(() => created == 1 && Logged("SIMPLE CALL BACK: ").Length == 3));

            Assert.Equal(["SIMPLE CALL BACK: [\"x\",\"y\"]", "SIMPLE CALL BACK: []", "SIMPLE CALL BACK: [\"y\"]"], Logged("SIMPLE CALL BACK: "));
            Assert.Equal(["y"], party.revokedPlayers);
            Assert.Equal("""CREATE PARTY CALLBACK: [{"players":["x"]}]""", Assert.Single(Logged("CREATE PARTY CALLBACK: ")));
        }
        finally
        {
            OstrandNetworkParty.OnPartyCreated -= OnCreated;
        }
    }
}
