using Game.Tests.AndroidBridge;
using Game.Tests.framework.data;
using Modules.Analytics.StandIns;
using Modules.AppsFlyer;
using Modules.Firebase;
using Modules.General;
using Modules.General.Abstraction;

namespace Game.Tests.Analytics;

/// <summary>A processor stand-in that writes down each call it is handed, as "type:name".</summary>
internal sealed class RecordingProcessor : IAnalyticsProcessor
{
    public readonly List<string> Calls = new();

    public event Action<InitializationStatus>? OnInitialized;

    public void Initialize(IReadOnlyList<IAnalyticsService> analyticsServices) => OnInitialized?.Invoke(InitializationStatus.Success);

    public T? GetService<T>() where T : class, IAnalyticsService => null;

    public void SendEvent(string eventName, Dictionary<string, object>? parameters) => Calls.Add("all:" + eventName + Describe(parameters));

    public void SendEvent(Type type, string eventName, Dictionary<string, object>? parameters) =>
        Calls.Add(type.Name + ":" + eventName + Describe(parameters));

    public void SetUserProperty(string propertyName, string propertyValue) => Calls.Add("all:" + propertyName + "=" + propertyValue);

    public void SetUserProperty(Type type, string propertyName, string propertyValue) =>
        Calls.Add(type.Name + ":" + propertyName + "=" + propertyValue);

    private static string Describe(Dictionary<string, object>? parameters) => parameters == null
        ? ""
        : "(" + string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}:{p.Value?.GetType().Name}")) + ")";
}

/// <summary>
/// The analytics road's world: a debug build (its diagnostics are logged), counting preferences, the SDK
/// stand-ins emptied, Firebase events handed over in place instead of on workers, and fresh facades.
/// </summary>
public abstract class AnalyticsTestBase : BridgeTestBase
{
    private readonly CountingPreferences prefs = new();

    /// <summary>How often the preferences were saved to storage.</summary>
    protected int SaveCount => prefs.SaveCount;
    private readonly Func<Action, Task> eventWorker = FirebaseAnalyticsServiceImplementor.EventWorker;

    protected AnalyticsTestBase()
    {
        CustomPlayerPrefs.Store = prefs;
        FirebaseSdkStandIn.Instance.Clear();
        AppMetricaSdkStandIn.Instance.Clear();
        FirebaseManager.ResetForTests();
        QzAppsFlyerManager.ResetForTests();
        FirebaseAnalyticsServiceImplementor.EventWorker = work =>
        {
            work();
            return Task.CompletedTask;
        };
    }

    protected static FirebaseSdkStandIn FirebaseSdk => FirebaseSdkStandIn.Instance;

    /// <summary>
    /// Waits, on this thread, for the attribution library's answer from its worker. Awaiting instead would let the
    /// test go on on another thread, and the scheduler belongs to the thread that made it.
    /// </summary>
    protected static void WaitForAttributionLibrary() =>
        Assert.True(Library.AppsFlyer.Answered.Wait(TimeSpan.FromSeconds(10)), "the attribution library did not answer");

    protected static AppMetricaSdkStandIn AppMetricaSdk => AppMetricaSdkStandIn.Instance;

    public override void Dispose()
    {
        FirebaseAnalyticsServiceImplementor.EventWorker = eventWorker;
        CustomPlayerPrefs.Store = new Vantor.InMemoryPreferences();
        base.Dispose();
    }
}
