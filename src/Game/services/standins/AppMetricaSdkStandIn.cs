using Modules.AppMetrica;

// Stands in for the AppMetrica analytics SDK, which cannot run on the desktop and must send nothing from it; goes
// when a desktop build of that SDK is wired.

namespace Modules.Analytics.StandIns;

/// <summary>One call the AppMetrica SDK stand-in received.</summary>
public sealed record AppMetricaSdkCall(string Kind, string Name, IReadOnlyList<KeyValuePair<string, object>>? Parameters)
{
    public override string ToString() => Parameters == null
        ? $"{Kind} {Name}".TrimEnd()
        : $"{Kind} {Name} ({string.Join(", ", Parameters.Select(p => $"{p.Key}={p.Value}"))})";
}

/// <summary>
/// The AppMetrica SDK as this desktop has it: activation is raised at once, flushes and the session state are
/// kept, and every call is recorded (the latest <see cref="Capacity"/>). Nothing leaves the machine.
/// </summary>
public sealed class AppMetricaSdkStandIn : IAppMetricaSdk
{
    public const int Capacity = 1000;

    private readonly object gate = new();
    private readonly List<AppMetricaSdkCall> calls = new();

    public static AppMetricaSdkStandIn Instance { get; } = new();

    public event Action? OnActivation;

    public AppMetricaConfig? Config { get; private set; }

    public bool IsSessionPaused { get; private set; }

    public int Flushes { get; private set; }

    public IReadOnlyList<AppMetricaSdkCall> Calls
    {
        get { lock (gate) return calls.ToList(); }
    }

    public IEnumerable<AppMetricaSdkCall> Events => Calls.Where(c => c.Kind == "event");

    public void Clear()
    {
        lock (gate) calls.Clear();
        Flushes = 0;
        IsSessionPaused = false;
        Config = null;
    }

    public void Activate(AppMetricaConfig config)
    {
        Config = config;
        Record("activate", config.ApiKey, null);
        OnActivation?.Invoke();
    }

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) =>
        Record("event", eventName, parameters?.ToArray());

    public void SendEventsBuffer()
    {
        Flushes++;
        Record("flush", string.Empty, null);
    }

    public void PauseSession()
    {
        IsSessionPaused = true;
        Record("pause", string.Empty, null);
    }

    public void ResumeSession()
    {
        IsSessionPaused = false;
        Record("resume", string.Empty, null);
    }

    private void Record(string kind, string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        lock (gate)
        {
            if (calls.Count >= Capacity) calls.RemoveRange(0, calls.Count - Capacity + 1);
            calls.Add(new AppMetricaSdkCall(kind, name, parameters));
        }
    }
}
