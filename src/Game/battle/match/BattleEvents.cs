using Game.Meta;
using Modules.General;

namespace Game;

/// <summary>Where a battle's analytics events go: the game's analytics, or a test's record.</summary>
public interface IBattleEvents
{
    void SendEvent(string eventName, Dictionary<string, object> data, AnalyticsProcessors sendTo);

    void SendPendingEvents();
}

/// <summary>The game's analytics, handed by whoever builds the battle (none: the events go nowhere).</summary>
public sealed class GameBattleEvents(AnalyticsManager? analytics) : IBattleEvents
{
    public void SendEvent(string eventName, Dictionary<string, object> data, AnalyticsProcessors sendTo) => analytics?.SendEvent(eventName, data, sendTo);

    public void SendPendingEvents() => analytics?.SendPendingEvents();
}

/// <summary>A record of the events sent, in order.</summary>
public sealed class RecordedBattleEvents : IBattleEvents
{
    public List<(string Name, Dictionary<string, object> Data, AnalyticsProcessors SendTo)> Sent { get; } = new();
    public int Flushes { get; private set; }

    public void SendEvent(string eventName, Dictionary<string, object> data, AnalyticsProcessors sendTo) => Sent.Add((eventName, data, sendTo));

    public void SendPendingEvents() => Flushes++;

    public Dictionary<string, object> Of(string eventName) => Sent.Single(e => e.Name == eventName).Data;
}
