using System.Collections;
using System.Globalization;
using System.Numerics;
using Modules.Advertising;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The ad manager over a scripted network: request buttons per kind and placement, a plain "ad" on screen that
/// Watched, Skip and Fail close, the lock reasons, the cooldown, the rewarded plan and a trace of what happened.
/// With <c>--auto</c> (headless) it requests each kind with each scripted outcome, prints
/// <c>ads: R requests, W watched, S skipped, F failed, results N of R</c> and exits 1 unless every request got
/// exactly one result.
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
        var controller = new SceneObject("Ads debug").AddComponent<AdsDebugController>();
        controller.IsAuto = auto;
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

/// <summary>Makes the requests, draws the scripted ad and the manager's state, and plays the automatic run.</summary>
public sealed class AdsDebugController : Behaviour
{
    public const int TraceLines = 16;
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
    private readonly AdsDebugPlayer player = new();
    private readonly AdsRewardedVideoPlacementsController plans =
        new(new Dictionary<string, AbTestRvSettings> { [CustomAdPlacementType.RevivePopup] = AdsRewardedVideoPlacementsController.DefaultRewardSettings });
    private DateTime start;
    private double clockOffsetSeconds;
    private bool done;

    public bool IsAuto { get; set; }

    public TextWriter Output { get; set; } = Console.Out;

    public ScriptedAdService Network { get; } = new("Scripted");

    public CustomAdvertisingManager Ads { get; private set; } = null!;

    /// <summary>How many results each request got, in request order.</summary>
    public IReadOnlyList<int> Answers => answers;

    public IReadOnlyList<string> Trace => trace;

    public (int Watched, int Skipped, int Failed) Counts { get; private set; }

    /// <summary>The summary line of the automatic run.</summary>
    public string Summary =>
        string.Format(CultureInfo.InvariantCulture, "ads: {0} requests, {1} watched, {2} skipped, {3} failed, results {4} of {0}",
            answers.Count, Counts.Watched, Counts.Skipped, Counts.Failed, answers.Count(a => a == 1));

    protected override void OnCreate()
    {
        foreach (var kind in new[] { AdModule.Rewarded, AdModule.Interstitial, AdModule.Banner }) Network.SetLoaded(kind, true);
        Network.RewardedOutcome = ScriptedAdOutcome.Wait;
        Network.InterstitialOutcome = ScriptedAdOutcome.Wait;
        Ads = ScriptedAdvertising.StartManager(Network, player);
        // The scene stands for the battle screen, where banners may show; its clock runs with game time and can jump.
        Ads.IsBattleScreenActive = () => true;
        start = Game.Meta.GameClocks.Current.Now;
        Ads.Now = () => start.AddSeconds(Time.TimeAsDouble + clockOffsetSeconds);
        Ads.OnAdShow += (m, r) => Note($"  shown {m}: {r}");
        Ads.OnAdHide += (m, r) => Note($"  closed {m}: {r}");
    }

    /// <summary>In the window the banner and a video start at once, so the ad on screen waits for its buttons.</summary>
    protected override void OnStart()
    {
        if (IsAuto)
        {
            StartRoutine(RunAll());
            return;
        }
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
        if (trace.Count > 200) trace.RemoveRange(0, trace.Count - 200);
    }

    /// <summary>Asks for an ad; every result it gets is counted against this request.</summary>
    public int Request(AdModule kind, string placement)
    {
        var index = answers.Count;
        answers.Add(0);
        Note($"request {kind} {placement}");
        Action<AdActionResultType> onResult = result =>
        {
            answers[index]++;
            Counts = result switch
            {
                AdActionResultType.Watched => Counts with { Watched = Counts.Watched + 1 },
                AdActionResultType.Skip => Counts with { Skipped = Counts.Skipped + 1 },
                _ => Counts with { Failed = Counts.Failed + 1 },
            };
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

    /// <summary>Each kind with each scripted outcome, then the summary; the run ends with its verdict.</summary>
    private IEnumerator RunAll()
    {
        var outcomes = new[] { ScriptedAdOutcome.Watched, ScriptedAdOutcome.Skip, ScriptedAdOutcome.Fail, ScriptedAdOutcome.Silent };
        foreach (var kind in new[] { AdModule.Rewarded, AdModule.Interstitial })
        {
            foreach (var outcome in outcomes)
            {
                SkipCooldown();
                if (kind == AdModule.Rewarded) Network.RewardedOutcome = outcome;
                else Network.InterstitialOutcome = outcome;
                var placement = kind == AdModule.Rewarded ? CustomAdPlacementType.RevivePopup : AdPlacementType.DefaultPlacement;
                var index = Request(kind, placement);
                // A silent network is ended by the manager's show timeout; the rest answer within the call.
                while (answers[index] == 0 && Ads.IsFullScreenAdShowing) yield return null;
            }
            // A delayed close, an ad not loaded, and no connection.
            SkipCooldown();
            Network.CloseDelaySeconds = 0.5f;
            if (kind == AdModule.Rewarded) Network.RewardedOutcome = ScriptedAdOutcome.Watched;
            else Network.InterstitialOutcome = ScriptedAdOutcome.Watched;
            var delayed = Request(kind, kind == AdModule.Rewarded ? CustomAdPlacementType.CardUpgrade : CustomAdPlacementType.Play);
            while (answers[delayed] == 0) yield return null;
            Network.CloseDelaySeconds = 0f;
            SkipCooldown();
            Network.SetLoaded(kind, false);
            Request(kind, AdPlacementType.DefaultPlacement);
            Network.SetLoaded(kind, true);
            Network.IsNetworkReachable = false;
            Request(kind, AdPlacementType.DefaultPlacement);
            Network.IsNetworkReachable = true;
        }
        // Two interstitials in a row: the second waits out the cooldown.
        SkipCooldown();
        Request(AdModule.Interstitial, AdPlacementType.DefaultPlacement);
        Request(AdModule.Interstitial, AdPlacementType.DefaultPlacement);
        Request(AdModule.Banner, AdPlacementType.DefaultPlacement);
        Ads.HideBanner();
        Request(AdModule.Banner, AdPlacementType.DefaultPlacement);
        Ads.ShowBanner();
        Network.BannerShows = false;
        Ads.TryHideAdByModule(AdModule.Banner, null);
        Request(AdModule.Banner, AdPlacementType.DefaultPlacement);
        Network.BannerShows = true;
        // Late reports of every kind must not reach any request a second time.
        Network.Rewarded.Invoke_OnAdHide(AdActionResultType.Watched, string.Empty, "late");
        Network.Interstitial.Invoke_OnAdHide(AdActionResultType.Watched, string.Empty, "late");
        yield return null;

        foreach (var line in trace) Output.WriteLine(line);
        Output.WriteLine(Summary);
        done = true;
        var ok = answers.All(a => a == 1);
        if (!ok) Log.Error("ads: a request got no result or more than one");
        Application.Quit(ok);
    }

    protected override void OnUpdate()
    {
        if (IsAuto) return;
        if (Input.GetKeyDown(Key.W)) Network.Finish(AdActionResultType.Watched);
        if (Input.GetKeyDown(Key.S)) Network.Finish(AdActionResultType.Skip);
        if (Input.GetKeyDown(Key.F)) Network.Finish(AdActionResultType.Error);
    }

    protected override void OnGui()
    {
        var fontSize = Gui.FontSize;
        Gui.FontSize = 16f;
        try
        {
            DrawGui();
        }
        finally
        {
            Gui.FontSize = fontSize;
        }
    }

    private void DrawGui()
    {
        Gui.Box(new Rect(8, 8, 1000, 36), new Color32(0, 0, 0, 150));
        Gui.Label(new Rect(16, 12, 980, 28), "Ads over a scripted network: a button asks for an ad; W, S and F close the ad on screen");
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
        if (Gui.Button(new Rect(268, 146, 250, 40), Network.IsNetworkReachable ? "Go offline" : "Go online")) Network.IsNetworkReachable = !Network.IsNetworkReachable;
        if (Gui.Button(new Rect(528, 146, 250, 40), "Skip cooldown")) SkipCooldown();

        var state = new[]
        {
            "locks: banner [" + string.Join(", ", Ads.LockReasons(AdModule.Banner)) + "], interstitial [" + string.Join(", ", Ads.LockReasons(AdModule.Interstitial))
            + "], video [" + string.Join(", ", Ads.LockReasons(AdModule.Rewarded)) + "]",
            string.Format(CultureInfo.InvariantCulture, "cooldown: {0:F1} s left; interstitials shown {1}; banner {2}", CooldownLeft, Ads.InterstitialTimesShown,
                Network.Banner.IsOnScreen ? "on screen" : Ads.IsNeedShowBanner ? "wished, hidden" : "not wished"),
            $"plan {CustomAdPlacementType.RevivePopup} at level {player.CurrentPlayerLevel}: {plans.GetPlacementSettings(CustomAdPlacementType.RevivePopup, player.CurrentPlayerLevel).showAdsState}",
        };
        for (var i = 0; i < state.Length; i++) Gui.Label(new Rect(16, 196 + i * 24, 1000, 24), state[i]);

        var shown = trace.TakeLast(TraceLines).ToList();
        Gui.Box(new Rect(8, 272, 780, 30 + shown.Count * 24), new Color32(0, 0, 0, 120));
        Gui.Label(new Rect(16, 276, 760, 24), "Trace, newest last:");
        for (var i = 0; i < shown.Count; i++) Gui.Label(new Rect(16, 300 + i * 24, 760, 24), shown[i]);

        if (Network.Banner.IsOnScreen)
        {
            Gui.Box(new Rect(Screen.Width / 2f - 240, Screen.Height - 130, 480, 60), new Color32(60, 60, 90, 255));
            Gui.Label(new Rect(Screen.Width / 2f - 30, Screen.Height - 114, 200, 30), "banner");
        }
        if (!Network.IsWaiting) return;
        var ad = new Rect(800, 260, 320, 300);
        Gui.Box(ad, new Color32(70, 110, 165, 255));
        Gui.Label(new Rect(ad.x + 145, ad.y + 100, 100, 40), "ad");
        if (Gui.Button(new Rect(ad.x + 8, ad.y + 240, 96, 44), "Watched")) Network.Finish(AdActionResultType.Watched);
        if (Gui.Button(new Rect(ad.x + 112, ad.y + 240, 96, 44), "Skip")) Network.Finish(AdActionResultType.Skip);
        if (Gui.Button(new Rect(ad.x + 216, ad.y + 240, 96, 44), "Fail")) Network.Finish(AdActionResultType.Error);
    }
}
