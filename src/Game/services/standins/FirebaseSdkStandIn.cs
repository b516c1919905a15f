using Modules.Firebase;

// Stands in for the Firebase analytics SDK, which cannot run on the desktop and must send nothing from it; goes when
// a desktop build of that SDK is wired.

namespace Modules.Analytics.StandIns;

/// <summary>One call the Firebase SDK stand-in received.</summary>
public sealed record FirebaseSdkCall(string Kind, string Name, IReadOnlyList<FirebaseParameter>? Parameters)
{
    public override string ToString() => Parameters == null
        ? $"{Kind} {Name}"
        : $"{Kind} {Name} ({string.Join(", ", Parameters.Select(p => $"{p.Name}={p.Value}"))})";
}

/// <summary>
/// The Firebase SDK as this desktop has it: the dependency check answers available, and every call is recorded,
/// from any thread, in order (the latest <see cref="Capacity"/>). Nothing leaves the machine.
/// </summary>
public sealed class FirebaseSdkStandIn : IFirebaseSdk
{
    public const int Capacity = 1000;

    private readonly object gate = new();
    private readonly List<FirebaseSdkCall> calls = new();

    public static FirebaseSdkStandIn Instance { get; } = new();

    public IReadOnlyList<FirebaseSdkCall> Calls
    {
        get { lock (gate) return calls.ToList(); }
    }

    public IEnumerable<FirebaseSdkCall> Events => Calls.Where(c => c.Kind == "event");

    public void Clear()
    {
        lock (gate) calls.Clear();
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Record("dependencies", "check", null);
        return Task.FromResult(DependencyStatus.Available);
    }

    public void UseDefaultApp() => Record("app", "default", null);

    public void SetLogLevelDebug() => Record("log level", "debug", null);

    public void SetAnalyticsCollectionEnabled(bool enabled) => Record("collection", enabled ? "on" : "off", null);

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter>? parameters) => Record("event", name, parameters?.ToArray());

    public void SetUserProperty(string name, string value) => Record("property", name, new[] { new FirebaseParameter("value", value) });

    public void SetUserId(string userId) => Record("user id", userId, null);

    public void SetCrashlyticsCustomKey(string key, string value) =>
        Record("crash key", key, new[] { new FirebaseParameter("value", value) });

    public void SetCrashlyticsUserId(string userId) => Record("crash user id", userId, null);

    public void LogCrashlyticsException(Exception exception) => Record("crash exception", exception.Message, null);

    private void Record(string kind, string name, IReadOnlyList<FirebaseParameter>? parameters)
    {
        lock (gate)
        {
            if (calls.Count >= Capacity) calls.RemoveRange(0, calls.Count - Capacity + 1);
            calls.Add(new FirebaseSdkCall(kind, name, parameters));
        }
    }
}
