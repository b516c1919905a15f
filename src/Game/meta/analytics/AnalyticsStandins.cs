// Stands in for the engine's own analytics service, which this engine does not have: the game's door records what it
// would have been sent; goes when an engine analytics back end is wired.

namespace Game.Meta.Analytics.Standins;

/// <summary>One thing the engine analytics recorder was sent.</summary>
public sealed record AnalyticsRecord(string Service, string Kind, string Name, IReadOnlyList<KeyValuePair<string, object>>? Parameters);

/// <summary>The ordered record of everything the engine analytics received (the latest <see cref="Capacity"/>).</summary>
public sealed class AnalyticsRecorder
{
    public const int Capacity = 2000;

    private readonly List<AnalyticsRecord> records = new();

    public IReadOnlyList<AnalyticsRecord> Records => records;

    public void Add(string service, string kind, string name, Dictionary<string, object>? parameters)
    {
        if (records.Count >= Capacity) records.RemoveRange(0, records.Count - Capacity + 1);
        records.Add(new AnalyticsRecord(service, kind, name, parameters?.ToList()));
    }

    public void Clear() => records.Clear();
}

/// <summary>The engine analytics stand-in: records custom events and answers remote settings from a table.</summary>
public sealed class StandInEngineAnalytics(AnalyticsRecorder recorder) : IEngineAnalytics
{
    public const string ServiceName = "Engine";

    public Dictionary<string, object> RemoteSettings { get; } = new();

    public AnalyticsRecorder Recorder => recorder;

    public void CustomEvent(string eventName, Dictionary<string, object>? eventData) =>
        recorder.Add(ServiceName, "event", eventName, eventData);

    public bool TryGetRemoteBool(string key, out bool value)
    {
        var found = RemoteSettings.TryGetValue(key, out var raw) && raw is bool;
        value = found && (bool)raw!;
        return found;
    }

    public bool TryGetRemoteInt(string key, out int value)
    {
        var found = RemoteSettings.TryGetValue(key, out var raw) && raw is int;
        value = found ? (int)raw! : 0;
        return found;
    }
}
