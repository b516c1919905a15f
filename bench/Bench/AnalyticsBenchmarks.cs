using BenchmarkDotNet.Attributes;
using Modules.Analytics;
using Modules.AppMetrica;
using Modules.AppsFlyer;
using Modules.Firebase;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Bench;

/// <summary>
/// One typed analytics event after start-up, from the framework's analytics manager through the processor to
/// the back end: AppMetrica hands it to its SDK on the calling thread, Firebase queues it for a worker. Nothing
/// is cached, so nothing is written to the preferences.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AnalyticsEventBenchmark
{
    private HeadlessHost host = null!;
    private AnalyticsManager manager = null!;
    private readonly Dictionary<string, object> parameters = new() { ["coins"] = 150, ["source"] = "match", ["ratio"] = 0.5 };

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        CustomPlayerPrefs.Store = new InMemoryPreferences();
        var processor = new AnalyticsProcessor();
        var started = false;
        processor.OnInitialized += _ => started = true;
        FirebaseManager.SetUserConsent(true);
        QzAppsFlyerManager.SetUserConsent(true);
        processor.Initialize(new IAnalyticsService[]
        {
            new AppMetricaServiceImplementor(),
            new AppsFlyerAnalyticsServiceImplementor(QzAppsFlyerSettings.GetAppsFlyerSettings()),
            new FirebaseAnalyticsServiceImplementor(QzFirebaseSettings.Instance),
        });
        for (var i = 0; i < 600 && !started; i++) host.Step();
        if (!started) throw new InvalidOperationException("the analytics back ends did not start");
        Services.CreateServiceSingleton<IAnalyticsProcessor, AnalyticsProcessor>(processor);
        manager = new AnalyticsManager();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TypedEventToAppMetrica() => manager.SendEvent(typeof(AppMetricaServiceImplementor), "game_values_change", parameters);

    [Benchmark]
    public void TypedEventToFirebase() => manager.SendEvent(typeof(FirebaseAnalyticsServiceImplementor), "game_values_change", parameters);
}
