using BenchmarkDotNet.Attributes;
using Game;
using Modules.Advertising;
using Modules.General.Abstraction;
using Modules.Max;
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
public class AdAvailabilityBenchmark : AdQuestionBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        StartHost();
        var network = new ScriptedAdService();
        network.SetLoaded(AdModule.Interstitial, true);
        ads = ScriptedAdvertising.StartManager(network, new BenchPlayer());
        OutOfTheMenus();
        if (ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, AdPlacementType.Inactivity))
            throw new InvalidOperationException("an idle player of 0 s must not get the inactivity interstitial");
        ExpectIdlePlayerServed();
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

    internal sealed class BenchPlayer : IAdvertisingNecessaryInfo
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
    internal sealed class CountingPreferences : IPreferencesStore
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

/// <summary>
/// The same question over the mediation network with its three modules loaded from the stand-in SDK (banner,
/// interstitial, rewarded), as the game asks it: the inactivity interstitial and the revive's video. Aim: under
/// 2 µs and no allocation.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MaxAdAvailabilityBenchmark : AdQuestionBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        StartHost();
        MaxSdk.Script = new MaxSdkScript { BannerLoadSeconds = 0.05f, InterstitialLoadSeconds = 0.05f, RewardedLoadSeconds = 0.05f };
        Resources.Register(QzMaxSettings.FileName, new QzMaxSettings { SdkKey = "key", BannerId = "b", InterstitialId = "i", RewardedId = "r" });
        var network = new MaxAdvertisingServiceImplementor();
        if (network.SupportedAdsModules.Count != 3) throw new InvalidOperationException("the network must load its three modules");
        ads = new CustomAdvertisingManager { IsNetworkReachable = () => true };
        ads.Initialize(new List<IAdvertisingService> { network }, new AdAvailabilityBenchmark.BenchPlayer(),
            new List<IAdvertisingAbTestData> { new DefaultAdvertisingTestData() }, ServiceInitialization.BuildAvailabilityParameters(),
            ServiceInitialization.BuildPlacements());
        OutOfTheMenus();
        host.StepSeconds(0.2f);
        if (!network.InterstitialModule!.IsInterstitialAvailable || !network.RewardedModule!.IsVideoAvailable || !network.BannerModule!.IsBannerAvailable)
            throw new InvalidOperationException("the three modules must be loaded");
        ExpectIdlePlayerServed();
    }

    [Benchmark(Baseline = true)]
    public bool InactivityAskedWhileIdleLong()
    {
        InactivityTimer.Instance.inactivityTime = 120f;
        return ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, AdPlacementType.Inactivity);
    }

    [Benchmark]
    public bool ReviveVideoAsked() => ads.IsAdModuleByPlacementAvailable(AdModule.Rewarded, CustomAdPlacementType.RevivePopup);
}

/// <summary>What the ad questions' benchmarks share: a headless engine over counting preferences, the manager asked
/// outside the battle screen with its inactivity timer, and the check that asking wrote no preference.</summary>
public abstract class AdQuestionBenchmark
{
    private protected HeadlessHost host = null!;
    private protected CustomAdvertisingManager ads = null!;
    private protected AdAvailabilityBenchmark.CountingPreferences prefs = null!;

    private protected void StartHost()
    {
        host = new HeadlessHost();
        prefs = new AdAvailabilityBenchmark.CountingPreferences();
        Preferences.Store = prefs;
    }

    private protected void OutOfTheMenus()
    {
        ads.IsBattleScreenActive = () => false;
        ads.IsOnlineMatch = () => false;
        ads.CreateInactivityTimer(() => false);
        InactivityTimer.Instance.IsPointerHeld = () => false;
    }

    private protected void ExpectIdlePlayerServed()
    {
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
}
