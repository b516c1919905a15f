using BenchmarkDotNet.Attributes;
using Game;
using Modules.Advertising;
using Modules.General.Abstraction;
using Vantor;

namespace Bench;

/// <summary>
/// The inactivity interstitial's question, which the ad manager asks on every frame the inactivity timer counts:
/// the game's manager with its 33 placements over a network with an interstitial loaded, the player idle for less
/// than the inactivity delay (the common case, answered no) and for longer (every rule and the check evaluated,
/// answered yes). Neither may allocate nor write a preference.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AdAvailabilityBenchmark
{
    private HeadlessHost host = null!;
    private CustomAdvertisingManager ads = null!;
    private CountingPreferences prefs = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        prefs = new CountingPreferences();
        Preferences.Store = prefs;
        var network = new ScriptedAdService();
        network.SetLoaded(AdModule.Interstitial, true);
        ads = ScriptedAdvertising.StartManager(network, new BenchPlayer());
        ads.IsBattleScreenActive = () => false;
        ads.IsOnlineMatch = () => false;
        ads.CreateInactivityTimer(() => false);
        InactivityTimer.Instance.IsPointerHeld = () => false;
        if (ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, AdPlacementType.Inactivity))
            throw new InvalidOperationException("an idle player of 0 s must not get the inactivity interstitial");
        InactivityTimer.Instance.inactivityTime = 120f;
        if (!ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, AdPlacementType.Inactivity))
            throw new InvalidOperationException("an idle player of 120 s must get the inactivity interstitial");
        prefs.Writes = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (prefs.Writes != 0) throw new InvalidOperationException($"the availability question wrote {prefs.Writes} preferences");
        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public bool InactivityAskedWhileIdleShort()
    {
        InactivityTimer.Instance.inactivityTime = 5f;
        return ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, AdPlacementType.Inactivity);
    }

    [Benchmark]
    public bool InactivityAskedWhileIdleLong()
    {
        InactivityTimer.Instance.inactivityTime = 120f;
        return ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, AdPlacementType.Inactivity);
    }

    private sealed class BenchPlayer : IAdvertisingNecessaryInfo
    {
        public event Action? OnPersonalDataDeletingDetect
        {
            add { }
            remove { }
        }

        public event Action<int>? OnPlayerLevelUpdate
        {
            add { }
            remove { }
        }

        public bool IsPersonalDataDeleted => false;
        public int CurrentPlayerLevel => 10;
    }

    /// <summary>The in-memory store, counting every write.</summary>
    private sealed class CountingPreferences : IPreferencesStore
    {
        private readonly InMemoryPreferences inner = new();

        public int Writes { get; set; }

        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Writes++;
            inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            Writes++;
            inner.SetFloat(key, value);
        }

        public void SetString(string key, string value)
        {
            Writes++;
            inner.SetString(key, value);
        }

        public void DeleteKey(string key)
        {
            Writes++;
            inner.DeleteKey(key);
        }

        public void DeleteAll()
        {
            Writes++;
            inner.DeleteAll();
        }

        public void Save() => inner.Save();
    }
}
