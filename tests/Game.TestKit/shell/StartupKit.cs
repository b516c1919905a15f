using Game.Meta;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Modules.General;
using Modules.Tessary.Ioc;
using Vantor;
using Vantor.Platform;

namespace Game.Tests.Shell;

/// <summary>
/// The game's first scene in a headless world, its services started through a queue of its own (a fresh
/// container per test), the network forced on or off, and every application event recorded with its time.
/// </summary>
public abstract class StartupKit : EngineTestBase
{
    protected readonly List<(string Name, double Time, int Frame)> Events = new();
    protected readonly ServiceContainer Container = new();

    protected StartupKit()
    {
        Preferences.Store = new InMemoryPreferences();
    }

    protected GameManager Game => GameManager.InstanceIfExist!;

    /// <summary>Loads the start scene; nothing has run yet (the game manager starts on the first frame).</summary>
    /// <param name="quietMenu">The player already answered the social popups, so none opens on the menu by itself.</param>
    /// <param name="scene">The scene to open: the game's own, or a registered scene built on it.</param>
    /// <param name="withEvent">The shipped event calendar runs its event (else no event runs).</param>
    protected void LoadGame(bool online, int battles = -1, bool skipTutorial = false, bool withAudio = false, bool tutorialAvailable = true, bool quietMenu = true,
        string scene = StartupScene.SceneName, bool withEvent = false)
    {
        // The shipped calendar runs its event every week; the menu's own popups show unless a test asks for the event's.
        if (!withEvent) RemoteSettingsStandIn.Calendar = () => EventCalendar.None;
        // The services' starts run in place: a frame that waits for them waits for their continuations too.
        ServicesInitializer.DefaultWorkerRunner = work =>
        {
            work();
            return Task.CompletedTask;
        };
        StartupScene.Current.InstallAudio = withAudio;
        if (battles >= 0) CustomPlayerPrefs.SetInt(GameManager.BattlesKey, battles, false);
        if (quietMenu)
        {
            CustomPlayerPrefs.SetBool("first_instagram_subscribed", true, false);
            CustomPlayerPrefs.SetBool("second_instagram_subscribed", true, false);
        }
        Network.ForceOffline = !online;
        Network.Source = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        ReachabilityHandler.Instance.NetworkStatus = online ? NetworkStatus.ReachableViaWiFi : NetworkStatus.NotReachable;
        Application.InternetReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        StartupScene.Current.SkipTutorial = skipTutorial;
        StartupScene.Current.TutorialAvailable = tutorialAvailable;
        StartupScene.Register();
        SceneManager.LoadScene(scene);
        Game.ServiceInitialization.Queue = new InitializationQueue(Container);
        Record();
    }

    private string? lastServiceStarted;

    private void Record()
    {
        void Add(string name) => Events.Add((name, Time.UnscaledTimeAsDouble, Time.FrameCount));
        GameManager.OnInstantiatePostLoaded += () => Add("post-loaded");
        GameManager.OnGameLoaded += () => Add("loaded");
        GameManager.OnGameStateChanged += (from, to) => Add($"state {from}->{to}");
        GameManager.OnLoadProgressChanged += (value, isAdd) => Add(isAdd ? $"bar +{value:0.##}" : $"bar ={value:0.##}");
        Game.ServiceInitialization.OnServicesInitialized += () => Add("services");
        Game.ServiceInitialization.Queue.OnServicePreInit += s => lastServiceStarted = s.GetType().Name;
    }

    protected (string Name, double Time, int Frame) First(string name) => Events.First(e => e.Name == name);

    /// <summary>Steps until the splash is gone and the game manager released its lock.</summary>
    protected void RunToMenu(float maxSeconds = 15f)
    {
        var limit = (int)(maxSeconds * 60f);
        Assert.True(Host.StepUntil(() =>
            {
                AwaitStartWorkers();
                return Game.CurrentGameState == GameState.Menu && !GUIManager.Instance.InputLockers.Contains(Game);
            }, limit),
            "start-up did not reach the menu: " + string.Join(", ", Events.Select(e => e.Name))
            + $" (frames {Host.FramesRun}, quit asked by {Vantor.Application.QuitRequestedBy ?? "nobody"}, frame thread {Vantor.Engine.IsOnFrameThread}, state {GameManager.InstanceIfExist?.CurrentGameState}, services {GameManager.InstanceIfExist?.ServiceInitialization.Queue.State} at {lastServiceStarted ?? "none"}"
            + $", errors: {string.Join(" | ", Errors.Take(3))})");
    }

    /// <summary>A tap at the pixel where the interface camera shows the item, as a player's finger lands on it.</summary>
    protected void TapOnScreen(Component item)
    {
        var s = GUIManager.Instance.guiCamera!.WorldToScreenPoint(item.Transform.Position);
        Host.Input.Tap(s.X, s.Y);
        Host.Step(2);
    }

    /// <summary>From the menu's mode panel, once it shows, through vs computer and the battle button, as a player taps them.</summary>
    protected void TapVsComputerAndBattle()
    {
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is Game.UI.Menu.MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600),
            "the mode panel never showed");
        var menu = Assert.IsType<Game.UI.Menu.MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
        TapOnScreen(menu.playVsComputerButton!);
        Host.StepSeconds(0.6f);
        Assert.True(menu.battleButton!.Enabled);
        TapOnScreen(menu.battleButton);
    }

    /// <summary>
    /// Waits for what start-up still runs on worker threads: the attribution library's answer and the sounds being
    /// rendered (the services' starts run in place). Headless frames take no time at all, so a loaded machine could otherwise run out of frames, or
    /// reach the menu's first sound, before a worker is done.
    /// </summary>
    protected static void AwaitStartWorkers()
    {
        ServicesInitializer.AwaitWorkers(TimeSpan.FromSeconds(10));
        Modules.Android.Library.AndroidLibraryStandIn.Instance.AppsFlyer.Answered.Wait(TimeSpan.FromSeconds(10));
        AudioClipCache.AwaitRendering(TimeSpan.FromSeconds(10));
    }

    public override void Dispose()
    {
        StartupScene.Current.SkipTutorial = false;
        StartupScene.Current.TutorialAvailable = false;
        StartupScene.Current.InstallAudio = true;
        Network.ResetForTests();
        ServicesInitializer.DefaultWorkerRunner = ServicesInitializer.RunOnWorker;
        base.Dispose();
    }
}
