using System.Collections;
using System.Globalization;
using System.Numerics;
using Modules.Advertising;
using Modules.Android.Library;
using Modules.General.Abstraction;
using Modules.Max;
using Modules.Tapjoy;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The ad manager over the stand-in mediation network, the editor's ad simulator beside it, and the offer wall
/// with its test panel: request buttons per kind and placement, the network's placeholder ad and banner, the
/// simulator's overlay, the lock reasons, the cooldown, the rewarded plan and a trace of what happened. With
/// <c>--auto</c> (headless) it requests each kind with each outcome the network can give, each simulated kind, and
/// one visit of the offer wall (earn, dismiss, spend), prints
/// <c>ads: R requests, W watched, S skipped, F failed, results N of R, offer wall G gems credited C times</c> and
/// exits 1 unless every request got exactly one result and the wall's gems were credited once.
/// </summary>
public static class AdsDebugScene
{
    public const string SceneName = "AdsDebug";
    public const string AutoOption = "--auto";

    /// <summary>Whether the scene plays its scripted requests by itself and ends the run.</summary>
    public static bool Auto { get; set; }

    public static void Register() => SceneManager.RegisterScene(SceneName, _ => Build(Auto));

    public static AdsDebugController Build(bool auto)
    {
        var cameraObject = new SceneObject("Ads camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.11f, 0.12f, 0.15f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -1000f);
        var holder = new SceneObject("Ads debug");
        var controller = holder.AddComponent<AdsDebugController>();
        controller.IsAuto = auto;
        controller.Panel = holder.AddComponent<TestTapjoy>();
        controller.Panel.Enabled = false;
        return controller;
    }
}

/// <summary>The player as the scene's ad rules see them: a fixed level, personal data kept.</summary>
public sealed class AdsDebugPlayer : IAdvertisingNecessaryInfo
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

    public int CurrentPlayerLevel { get; set; } = 5;
}

/// <summary>
/// The offer wall's developer panel: five buttons down the middle of the screen (the key, consent, start, the
/// availability and the wall), each 80 % of the width and 6 % of the height, their text 3.5 % of the height.
/// </summary>
public sealed class TestTapjoy : Behaviour
{
    public static readonly float[] ButtonTops = { 0.13f, 0.21f, 0.29f, 0.37f, 0.45f };

    public static Rect ButtonRect(int index, int width, int height) =>
        new(width * 0.1f, height * ButtonTops[index], width * 0.8f, height * 0.06f);

    /// <summary>The key as the panel shows it: its first four characters, the rest hidden.</summary>
    public static string MaskedKey(string key) => key.Length <= 4 ? new string('*', key.Length) : key[..4] + new string('*', key.Length - 4);

    public static IReadOnlyList<string> Labels => new[]
    {
        "KEY = " + MaskedKey(QzTapjoySettings.Instance.appKey),
        "SetUserConsent - true",
        "Initialize",
        string.Format(CultureInfo.InvariantCulture, "Is Offerwall Available : {0}", QzTapjoyManager.IsOfferwallAvailable),
        "Show Offerwall",
    };

    /// <summary>What pressing button <paramref name="index"/> does.</summary>
    public static void Press(int index)
    {
        switch (index)
        {
            case 1:
                QzTapjoyManager.SetUserConsent(true);
                break;
            case 2:
                QzTapjoyManager.Initialize();
                break;
            case 4:
                QzTapjoyManager.ShowOfferwall();
                break;
        }
    }

    protected override void OnGui()
    {
        var fontSize = Gui.FontSize;
        Gui.FontSize = (int)(Screen.Height * 0.035f);
        try
        {
            var labels = Labels;
            for (var i = 0; i < labels.Count; i++)
                if (Gui.Button(ButtonRect(i, Screen.Width, Screen.Height), labels[i])) Press(i);
        }
        finally
        {
            Gui.FontSize = fontSize;
        }
    }
}

/// <summary>Makes the requests, draws the manager's state and the offer wall, and plays the automatic run.</summary>
public sealed class AdsDebugController : Behaviour
{
    public const int TraceLines = 14;
    public const float CooldownStepSeconds = 31f;

    private static readonly (AdModule Kind, string Placement)[] RequestButtons =
    {
        (AdModule.Rewarded, CustomAdPlacementType.RevivePopup),
        (AdModule.Rewarded, CustomAdPlacementType.CardUpgrade),
        (AdModule.Interstitial, AdPlacementType.DefaultPlacement),
        (AdModule.Interstitial, CustomAdPlacementType.Play),
        (AdModule.Interstitial, AdPlacementType.Inactivity),
        (AdModule.Banner, AdPlacementType.DefaultPlacement),
    };

    private readonly List<string> trace = new();
    private readonly List<int> answers = new();
    private readonly Dictionary<AdModule, int> simulatorWaiting = new();
    private readonly AdsDebugPlayer player = new();
    private readonly AdsRewardedVideoPlacementsController plans =
        new(new Dictionary<string, AbTestRvSettings> { [CustomAdPlacementType.RevivePopup] = AdsRewardedVideoPlacementsController.DefaultRewardSettings });
    private DateTime start;
    private double clockOffsetSeconds;
    private bool done;
    private bool online = true;

    public bool IsAuto { get; set; }

    public TextWriter Output { get; set; } = Console.Out;

    /// <summary>The stand-in mediation network every request goes through.</summary>
    public MaxAdvertisingServiceImplementor Network { get; private set; } = null!;

    /// <summary>The editor's simulator, driven by its own buttons; its overlay is its ad rectangle.</summary>
    public EditorAdvertisingServiceImplementor Simulator { get; private set; } = null!;

    public CustomAdvertisingManager Ads { get; private set; } = null!;

    public TestTapjoy Panel { get; set; } = null!;

    public TapjoyLibrary Wall => AndroidLibraryStandIn.Instance.Tapjoy;

    /// <summary>How many results each request got, in request order.</summary>
    public IReadOnlyList<int> Answers => answers;

    public IReadOnlyList<string> Trace => trace;

    public (int Watched, int Skipped, int Failed) Counts { get; private set; }

    /// <summary>Gems the offer wall credited, and how many times.</summary>
    public (int Gems, int Times) Credited { get; private set; }

    /// <summary>The summary line of the automatic run.</summary>
    public string Summary =>
        string.Format(CultureInfo.InvariantCulture,
            "ads: {0} requests, {1} watched, {2} skipped, {3} failed, results {4} of {0}, offer wall {5} gems credited {6} times",
            answers.Count, Counts.Watched, Counts.Skipped, Counts.Failed, answers.Count(a => a == 1), Credited.Gems, Credited.Times);

    protected override void OnCreate()
    {
        if (IsAuto)
        {
            // Short runs and latencies, so the automatic run takes seconds of game time.
            MaxSdk.Script = new MaxSdkScript
            {
                BannerLoadSeconds = 0.2f,
                InterstitialLoadSeconds = 0.3f,
                RewardedLoadSeconds = 0.4f,
                FullScreenSeconds = 1f,
            };
        }
        MaxSdk.SetHasUserConsent(true);
        MaxSdk.InitializeSdk();
        Network = new MaxAdvertisingServiceImplementor();
        Ads = new CustomAdvertisingManager { IsNetworkReachable = () => online };
        Ads.Initialize(new List<IAdvertisingService> { Network }, player,
            new List<IAdvertisingAbTestData> { new DefaultAdvertisingTestData() }, ServiceInitialization.BuildAvailabilityParameters(),
            ServiceInitialization.BuildPlacements());
        // The scene stands for the battle screen, where banners may show; its clock runs with game time and can jump.
        Ads.IsBattleScreenActive = () => true;
        start = Game.Meta.GameClocks.Current.Now;
        Ads.Now = () => start.AddSeconds(Time.TimeAsDouble + clockOffsetSeconds);
        Ads.OnAdShow += (m, r) => Note($"  shown {m}: {r}");
        Ads.OnAdHide += (m, r) => Note($"  closed {m}: {r}");
        Ads.Offerwall = new TapjoyOfferwall();
        CustomAdvertisingManager.OnOfferwallRewardReady += OnOfferwallRewardReady;
        CustomAdvertisingManager.OnOfferwallRewardSpend += OnOfferwallRewardSpend;

        Simulator = new EditorAdvertisingServiceImplementor(AdvertisingEditorSettings.Instance);
        foreach (var module in Simulator.SupportedAdsModules)
        {
            module.OnAdRespond += (_, m, delay, r, _, _) => Note($"simulator {m} loaded after {delay} s: {r}");
            module.OnAdHide += (_, m, r, _, _) => SimulatorClosed(m, r);
        }
        Simulator.Initialize();
    }

    protected override void OnDestroyed()
    {
        CustomAdvertisingManager.OnOfferwallRewardReady -= OnOfferwallRewardReady;
        CustomAdvertisingManager.OnOfferwallRewardSpend -= OnOfferwallRewardSpend;
    }

    /// <summary>In the window the banner and a video start once the network has them, so the placeholder shows at once.</summary>
    protected override void OnStart()
    {
        StartRoutine(IsAuto ? RunAll() : OpenWindow());
    }

    private IEnumerator OpenWindow()
    {
        while (!Network.RewardedModule!.IsVideoAvailable || !Network.BannerModule!.IsBannerAvailable) yield return null;
        Request(AdModule.Banner, AdPlacementType.DefaultPlacement);
        Request(AdModule.Rewarded, CustomAdPlacementType.RevivePopup);
    }

    protected override void OnApplicationQuit()
    {
        if (IsAuto && !done) Log.Error($"ads: cut short after {answers.Count} requests (give it more frames)");
    }

    private void Note(string line)
    {
        trace.Add(line);
        if (trace.Count > 300) trace.RemoveRange(0, trace.Count - 300);
    }

    private void Count(AdActionResultType result) =>
        Counts = result switch
        {
            AdActionResultType.Watched => Counts with { Watched = Counts.Watched + 1 },
            AdActionResultType.Skip => Counts with { Skipped = Counts.Skipped + 1 },
            _ => Counts with { Failed = Counts.Failed + 1 },
        };

    /// <summary>Asks for an ad; every result it gets is counted against this request.</summary>
    public int Request(AdModule kind, string placement)
    {
        var index = answers.Count;
        answers.Add(0);
        Note($"request {kind} {placement}");
        Action<AdActionResultType> onResult = result =>
        {
            answers[index]++;
            Count(result);
            Note($"  result {kind} {placement}: {result}");
        };
        switch (kind)
        {
            case AdModule.Rewarded:
                Ads.ShowVideo(placement, onResult);
                break;
            case AdModule.Interstitial:
                Ads.ShowInterstitial(placement, onResult);
                break;
            default:
                Ads.TryShowAdByModule(kind, placement, onResult);
                break;
        }
        return index;
    }

    /// <summary>Shows a simulated ad of the kind; its close is its result. A kind not loaded yet is answered at once.</summary>
    public int RequestSimulator(AdModule kind)
    {
        var index = answers.Count;
        answers.Add(0);
        Note($"simulator request {kind}");
        var module = Simulator.SupportedAdsModules.FirstOrDefault(m => m.AdModule == kind);
        var available = module switch
        {
            IRewardedVideo video => video.IsVideoAvailable,
            IInterstitial interstitial => interstitial.IsInterstitialAvailable,
            IBanner banner => banner.IsBannerAvailable,
            _ => false,
        };
        if (!available || simulatorWaiting.ContainsKey(kind))
        {
            answers[index]++;
            Count(AdActionResultType.Not_Available);
            Note($"  simulator result {kind}: {AdActionResultType.Not_Available}");
            return index;
        }
        simulatorWaiting[kind] = index;
        switch (module)
        {
            case IRewardedVideo video:
                video.ShowVideo(CustomAdPlacementType.RevivePopup);
                break;
            case IInterstitial interstitial:
                interstitial.ShowInterstitial(CustomAdPlacementType.Play);
                break;
            case IBanner banner:
                banner.ShowBanner(AdPlacementType.DefaultPlacement);
                break;
        }
        return index;
    }

    private void SimulatorClosed(AdModule kind, AdActionResultType result)
    {
        Note($"  simulator closed {kind}: {result}");
        if (!simulatorWaiting.Remove(kind, out var index)) return;
        answers[index]++;
        Count(result);
        Note($"  simulator result {kind}: {result}");
    }

    private void OnOfferwallRewardReady(int reward)
    {
        Note($"offer wall: {reward} ready, spent");
        Ads.SpendOfferwallCurrency(reward);
    }

    private void OnOfferwallRewardSpend(int gems)
    {
        Credited = (Credited.Gems + gems, Credited.Times + 1);
        Note($"offer wall: {gems} gems credited");
    }

    /// <summary>Moves the cooldown's clock past the delay between interstitials.</summary>
    public void SkipCooldown() => clockOffsetSeconds += CooldownStepSeconds;

    private double CooldownLeft
    {
        get
        {
            var since = (Ads.Now() - Ads.LastInterstitialShowDateTime).TotalSeconds;
            return Math.Max(0d, Ads.InGameAdvertisingAbTestData.delayBetweenInterstitials - since);
        }
    }

    private bool Loaded(AdModule kind) => kind == AdModule.Rewarded ? Network.RewardedModule!.IsVideoAvailable : Network.InterstitialModule!.IsInterstitialAvailable;

    /// <summary>Each kind with each outcome of the network, the simulator's kinds, then the offer wall; the run ends with its verdict.</summary>
    private IEnumerator RunAll()
    {
        foreach (var kind in new[] { AdModule.Rewarded, AdModule.Interstitial })
        {
            var placement = kind == AdModule.Rewarded ? CustomAdPlacementType.RevivePopup : AdPlacementType.DefaultPlacement;
            // A full run, its close button pressed at once, a display failure, and a network that never answers.
            foreach (var outcome in new[] { "run", "close", "fail", "silent" })
            {
                SkipCooldown();
                while (!Loaded(kind)) yield return null;
                if (outcome == "fail") MaxSdk.Script.DisplayFailuresLeft = 1;
                if (outcome == "silent") MaxSdk.Script.AnswersByItself = false;
                var index = Request(kind, placement);
                if (outcome == "close") MaxSdkOverlay.PressClose();
                // The silent network is ended by the manager's show timeout; the rest by the network.
                while (answers[index] == 0) yield return null;
                MaxSdk.Script.AnswersByItself = true;
                if (outcome == "silent")
                {
                    // The ad the network never answered for is still its to show; let it close and reload.
                    MaxSdk.SkipFullScreen();
                }
            }
            // An ad not loaded yet (asked while the last one reloads), and no connection.
            SkipCooldown();
            while (!Loaded(kind)) yield return null;
            var first = Request(kind, kind == AdModule.Rewarded ? CustomAdPlacementType.CardUpgrade : CustomAdPlacementType.Play);
            while (answers[first] == 0) yield return null;
            SkipCooldown();
            Request(kind, placement);
            while (!Loaded(kind)) yield return null;
            online = false;
            Request(kind, placement);
            online = true;
        }
        // Two interstitials in a row: the second waits out the cooldown.
        SkipCooldown();
        while (!Loaded(AdModule.Interstitial)) yield return null;
        var shown = Request(AdModule.Interstitial, AdPlacementType.DefaultPlacement);
        while (answers[shown] == 0) yield return null;
        Request(AdModule.Interstitial, AdPlacementType.DefaultPlacement);
        while (!Network.BannerModule!.IsBannerAvailable) yield return null;
        Request(AdModule.Banner, AdPlacementType.DefaultPlacement);
        Ads.HideBanner();
        Request(AdModule.Banner, AdPlacementType.DefaultPlacement);
        Ads.ShowBanner();

        // The simulator: a video closed by its run's end, an interstitial by its hot key, the banner, and a kind asked twice.
        var canvas = AdvertisingEditorCanvas.Shapri.Instance;
        var escape = false;
        canvas.KeyPressed = key => escape && key == Key.Escape;
        while (!Simulator.SupportedAdsModules.OfType<IRewardedVideo>().Single().IsVideoAvailable) yield return null;
        var video = RequestSimulator(AdModule.Rewarded);
        RequestSimulator(AdModule.Rewarded);
        while (canvas.RemainingTime > 0f) yield return null;
        canvas.PressCloseButton();
        while (answers[video] == 0) yield return null;
        var interstitial = RequestSimulator(AdModule.Interstitial);
        yield return null;
        escape = true;
        yield return null;
        escape = false;
        while (answers[interstitial] == 0) yield return null;
        var banner = RequestSimulator(AdModule.Banner);
        yield return null;
        Simulator.SupportedAdsModules.OfType<IBanner>().Single().HideBanner();
        while (answers[banner] == 0) yield return null;
        canvas.KeyPressed = Input.GetKeyDown;

        // The offer wall through its panel: consent, start, the wall; two offers completed, the wall closed, the reward spent.
        TestTapjoy.Press(1);
        TestTapjoy.Press(2);
        Ads.ShowOfferwall();
        Wall.CompleteOffer(0);
        Wall.CompleteOffer(2);
        Wall.Dismiss();
        Wall.Dismiss();
        while (Credited.Times == 0) yield return null;
        for (var i = 0; i < 30; i++) yield return null;

        foreach (var line in trace) Output.WriteLine(line);
        Output.WriteLine(Summary);
        done = true;
        var ok = answers.All(a => a == 1) && Credited == (TapjoyLibrary.Offers[0].Currency + TapjoyLibrary.Offers[2].Currency, 1);
        if (!ok) Log.Error("ads: a request got no result or more than one, or the offer wall's gems were not credited once");
        Application.Quit(ok);
    }

    protected override void OnUpdate()
    {
        if (Wall.IsWallShown) Panel.Enabled = false;
        if (IsAuto) return;
        if (Input.GetKeyDown(Key.W)) MaxSdk.CloseFullScreen();
        if (Input.GetKeyDown(Key.S)) MaxSdk.SkipFullScreen();
        if (Input.GetKeyDown(Key.T)) Panel.Enabled = !Panel.Enabled;
    }

    protected override void OnGui()
    {
        Gui.WithFontSize(16f, () =>
        {
            // A full-screen ad covers the scene's own buttons, as it would on a device.
            if (Wall.IsWallShown) DrawWall();
            else if (!Panel.Enabled && MaxSdk.FullScreenShown == null && !AdvertisingEditorCanvas.IsFullScreenShown) DrawGui();
        });
    }

    /// <summary>The stand-in wall of offers: each offer's Complete button earns its currency; Close ends the visit.</summary>
    private void DrawWall()
    {
        var panel = new Rect(Screen.Width * 0.15f, Screen.Height * 0.12f, Screen.Width * 0.7f, Screen.Height * 0.76f);
        Gui.Box(new Rect(0, 0, Screen.Width, Screen.Height), new Color32(0, 0, 0, 170));
        Gui.Box(panel, new Color32(245, 245, 240, 255));
        var color = Gui.TextColor;
        Gui.TextColor = new Color32(30, 30, 30, 255);
        Gui.Label(new Rect(panel.x + 16, panel.y + 12, panel.width - 32, 30), $"Offer wall ({Wall.PlacementTag}): balance {Wall.Balance}");
        Gui.TextColor = color;
        for (var i = 0; i < TapjoyLibrary.Offers.Count; i++)
        {
            var (name, currency) = TapjoyLibrary.Offers[i];
            var row = new Rect(panel.x + 16, panel.y + 60 + i * 60, panel.width - 32, 50);
            Gui.Box(row, new Color32(70, 90, 130, 255));
            Gui.Label(new Rect(row.x + 8, row.y, row.width - 200, row.height), $"{name}: {currency}");
            if (Gui.Button(new Rect(row.x + row.width - 170, row.y + 5, 160, 40), "Complete")) Wall.CompleteOffer(i);
        }
        if (Gui.Button(new Rect(panel.x + panel.width - 176, panel.y + panel.height - 56, 160, 44), "Close")) Wall.Dismiss();
    }

    private void DrawGui()
    {
        Gui.Box(new Rect(8, 8, 1100, 36), new Color32(0, 0, 0, 150));
        Gui.Label(new Rect(16, 12, 1080, 28), "Ads over the stand-in network: a button asks for an ad; W runs it out, S skips it; T the offer-wall panel");
        for (var i = 0; i < RequestButtons.Length; i++)
        {
            var (kind, placement) = RequestButtons[i];
            var label = (kind == AdModule.Rewarded ? "Video " : kind == AdModule.Interstitial ? "Interstitial " : "Banner ") + placement;
            if (Gui.Button(new Rect(8 + (i % 3) * 260, 52 + (i / 3) * 46, 250, 40), label)) Request(kind, placement);
        }
        if (Gui.Button(new Rect(8, 146, 250, 40), Ads.LockReasons(AdModule.Banner).Count > 0 ? "Banner unlock" : "Banner lock"))
        {
            if (Ads.LockReasons(AdModule.Banner).Count > 0) Ads.ShowBanner();
            else Ads.HideBanner();
        }
        if (Gui.Button(new Rect(268, 146, 250, 40), online ? "Go offline" : "Go online")) online = !online;
        if (Gui.Button(new Rect(528, 146, 250, 40), "Skip cooldown")) SkipCooldown();
        var simulated = new[] { (AdModule.Rewarded, "Simulator video"), (AdModule.Interstitial, "Simulator interstitial"), (AdModule.Banner, "Simulator banner") };
        for (var i = 0; i < simulated.Length; i++)
            if (Gui.Button(new Rect(788, 52 + i * 46, 250, 40), simulated[i].Item2)) RequestSimulator(simulated[i].Item1);
        if (Gui.Button(new Rect(788, 190, 250, 40), "Offer-wall panel")) Panel.Enabled = true;

        var state = new[]
        {
            "locks: banner [" + string.Join(", ", Ads.LockReasons(AdModule.Banner)) + "], interstitial [" + string.Join(", ", Ads.LockReasons(AdModule.Interstitial))
            + "], video [" + string.Join(", ", Ads.LockReasons(AdModule.Rewarded)) + "]",
            string.Format(CultureInfo.InvariantCulture, "cooldown: {0:F1} s left; interstitials shown {1}; banner {2}; offer wall {3} gems credited",
                CooldownLeft, Ads.InterstitialTimesShown, MaxSdk.BannerShown != null ? "on screen" : Ads.IsNeedShowBanner ? "wished, hidden" : "not wished", Credited.Gems),
            $"plan {CustomAdPlacementType.RevivePopup} at level {player.CurrentPlayerLevel}: {plans.GetPlacementSettings(CustomAdPlacementType.RevivePopup, player.CurrentPlayerLevel).showAdsState}",
        };
        for (var i = 0; i < state.Length; i++) Gui.Label(new Rect(16, 240 + i * 24, 1000, 24), state[i]);

        var shown = trace.TakeLast(TraceLines).ToList();
        Gui.Box(new Rect(8, 316, 780, 30 + shown.Count * 22), new Color32(0, 0, 0, 120));
        Gui.Label(new Rect(16, 320, 760, 24), "Trace, newest last:");
        for (var i = 0; i < shown.Count; i++) Gui.Label(new Rect(16, 344 + i * 22, 760, 22), shown[i]);
    }
}
