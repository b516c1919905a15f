using Game.Battle.Units;
using Game.Online;

namespace Game.Debug;

/// <summary>
/// A connection that goes nowhere, for the tank sandbox's online mirror and the tank tests: it records every act it
/// was asked to send and hands acts given to <see cref="Receive"/> to the listeners framed as the realtime
/// connection frames them. With a loopback set, each sent act is also received back through it (the sandbox
/// mirrors one tank's acts onto the other that way). The game's battles use the realtime connection itself.
/// </summary>
public sealed class MirrorConnection : ITankOnline
{
    private readonly List<ActMessage> sent = new();

    public bool AmIMasterPlayer { get; set; }
    public string PlayerId { get; set; } = "";
    public string MasterPlayerId { get; set; } = "";
    public bool IsConnected => false;

    /// <summary>The acts asked to be sent, in order.</summary>
    public IReadOnlyList<ActMessage> Sent => sent;

    /// <summary>Turns a sent act into the one received back (or null to drop it).</summary>
    public Func<ActMessage, ActMessage?>? Loopback { get; set; }

    public event Action<int, object, object>? OnEventCall;

    public void SendAct(ActMessage message)
    {
        sent.Add(message);
        var echo = Loopback?.Invoke(message);
        if (echo != null) Receive(echo);
    }

    /// <summary>A received act as the client would frame it: the event name and the act's JSON.</summary>
    public void Receive(ActMessage message) => Receive(message.key, "[\"act\"," + Modules.Lumetra.JsonConvert.SerializeObject(message) + "]");

    public void Receive(int code, string payload) => OnEventCall?.Invoke(code, payload, payload);
}
