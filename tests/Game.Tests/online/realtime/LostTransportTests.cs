using Game.Online;
using Game.Tests.Framework.Util;
using Game.Util;
using Vantor;

namespace Game.Tests.online.realtime;

[Collection(GlobalStateCollection.Name)]
public sealed class LostTransportTests : EngineTestBase
{
    /// <summary>A socket whose transport can close with no "disconnect", as a loaded machine has shown.</summary>
    private sealed class QuietSocket : IRealtimeSocket
    {
        private readonly Dictionary<string, List<Action<string>>> handlers = new(StringComparer.Ordinal);
        public bool Connected { get; set; }
        public int Connects { get; private set; }
        public string? Id => "quiet";
        public void ClearHandlers() => handlers.Clear();
        public void On(string eventName, Action<string> handler)
        {
            if (!handlers.TryGetValue(eventName, out var list)) handlers[eventName] = list = new();
            list.Add(handler);
        }
        public void Connect() => Connects++;
        public void Disconnect() => Connected = false;
        public Task EmitAsync(string eventName, IReadOnlyList<object> arguments, Action<string>? ack = null) => Task.CompletedTask;
        public void Raise(string eventName)
        {
            if (eventName == "connect") Connected = true;
            foreach (var h in handlers.GetValueOrDefault(eventName)?.ToArray() ?? []) h("");
        }
        public void Dispose() { }
    }

    private sealed class CountingMatch : IMultiplayerMatch
    {
        public int Losses;
        public void HandleStartMatchMessage(MultiplayerEventMessageStartingMatch message) { }
        public void HandleLeaveMatchMessage(MultiplayerEventMessageLeavingMatch message) { }
        public void HandleDiconnectMatchMessage() => Losses++;
        public IReadOnlyList<MultiplayerEventPlayer> AllPlayers => [];
        public MultiplayerEventPlayer? Player => null;
        public MultiplayerEventPlayer? MasterPlayer => null;
    }

    private readonly QuietSocket socket = new();

    public LostTransportTests()
    {
        RealtimeEnvironment.Endpoint = "http://127.0.0.1:9/socket.io/";
        RealtimeEnvironment.SocketFactory = _ => socket;
    }

    public override void Dispose()
    {
        RealtimeEnvironment.Reset();
        base.Dispose();
    }

    [Fact]
    public void A_connection_made_without_a_match_manager_names_itself_when_one_is_asked_for()
    {
        var error = Assert.Throws<InvalidOperationException>(() => WebsocketsManager.Instance.Match);
        Assert.Contains(nameof(WebsocketsManager), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_transport_that_closes_without_a_disconnect_is_taken_as_lost_once_and_opened_again()
    {
        var manager = WebsocketsManager.Instance;
        var match = new CountingMatch();
        manager.Match = match;
        Host.StepSeconds(RealtimeEnvironment.StartDelay + 0.1f);
        Assert.Equal(1, socket.Connects);
        socket.Raise("connect");
        Host.Step();
        Assert.True(manager.IsConnecting);

        // A flag that reads closed for a few frames only (its "disconnect" on the way) is left to that event.
        socket.Connected = false;
        for (var i = 0; i < WebsocketsManager.LostTransportFrames - 2; i++) Host.Step();
        Assert.Equal(0, match.Losses);
        socket.Connected = true;
        for (var i = 0; i < WebsocketsManager.LostTransportFrames; i++) Host.Step();
        Assert.Equal(0, match.Losses);

        // Closed for good with no event: the disconnect path runs once and the connection is asked for again.
        socket.Connected = false;
        for (var i = 0; i < WebsocketsManager.LostTransportFrames + 5; i++) Host.Step();
        Assert.Equal(1, match.Losses);
        Assert.False(manager.IsConnecting);
        Assert.Equal(2, socket.Connects);
        Assert.Contains(Warnings, w => w.Contains("closed without a disconnect notice", StringComparison.Ordinal));

        // The late event of the same loss is no second loss; the next connection is watched again.
        socket.Raise("disconnect");
        Assert.Equal(1, match.Losses);
        socket.Raise("connect");
        Host.Step();
        Assert.True(manager.IsConnecting);
        socket.Raise("disconnect");
        Assert.Equal(2, match.Losses);
    }
}
