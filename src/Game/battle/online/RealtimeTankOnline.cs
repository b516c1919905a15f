using Game.Battle.Units;
using Game.Util;

namespace Game.Online;

/// <summary>
/// The realtime connection as a battle's tanks, crates and screen use it: this device's player id, whether it is
/// the master, and the acts through the one connection (sent only while connected; received after the sender gate).
/// </summary>
public sealed class RealtimeTankOnline : ITankOnline
{
    private readonly WebsocketsManager manager;

    public RealtimeTankOnline(WebsocketsManager manager) => this.manager = manager;

    public bool AmIMasterPlayer => manager.Match.AmIMasterPlayer;

    public string PlayerId => manager.GeneratedDeviceID;

    public string MasterPlayerId => manager.Match.MasterPlayer?.id ?? (AmIMasterPlayer ? PlayerId : "");

    public bool IsConnected => manager.IsConnecting;

    public bool IsLinkHeld => manager.IsHoldingMatch;

    public bool IsPeerLinkDown => manager.IsPeerLinkDown;

    public void SendAct(ActMessage message) => manager.SendAct(message);

    public event Action<int, object, object>? OnEventCall
    {
        add
        {
            if (value == null) return;
            Action<int, object, object> forward;
            lock (Gate)
            {
                if (Forwards.Value.ContainsKey(value)) return;
                forward = (key, _, packet) => value(key, packet, packet);
                Forwards.Value[value] = forward;
            }
            WebsocketsManager.OnEventCall += forward;
        }
        remove
        {
            if (value == null) return;
            Action<int, object, object>? forward;
            lock (Gate)
            {
                if (!Forwards.Value.Remove(value, out forward)) return;
            }
            WebsocketsManager.OnEventCall -= forward;
        }
    }

    // Tanks read the raw frame; the manager hands (key, record, frame), so the frame goes in the content's place.
    // Keyed by delegate equality: a handler added and removed as a method group is two equal delegates. Kept as
    // long as the manager's event they were added to, which no reset clears.
    private static readonly object Gate = new();
    private static readonly StaticState.Slot<Dictionary<Action<int, object, object>, Action<int, object, object>>> Forwards =
        StaticState.Of(typeof(RealtimeTankOnline)).Keep(() => new Dictionary<Action<int, object, object>, Action<int, object, object>>(), kept => kept);

    public string PayloadToJson(string payload, string eventName) => WebsocketsManager.PayloadToJson(payload, eventName);
}
