using System.Globalization;
using System.Runtime.CompilerServices;
using Vantor;
using Vantor.Raylib;

namespace Game.Desktop;

/// <summary>
/// Starts the game: in a window by default; <c>--headless --frames N</c> steps the same loop without a window;
/// <c>--screenshot FILE --frames N</c> saves the window's picture after N frames and exits; <c>--portrait</c> opens
/// the window upright.
/// </summary>
public static class Program
{
    public const string AppName = "TankDuels";

    private sealed class Options
    {
        public bool Headless;
        public int Frames;
        public int? Fps;
        public string? Screenshot;
        public bool Debug;
        public string? Scene;
        public int Seed;
        public bool LogTaps;
        public bool Portrait;
        public InputScript? Script;
        public string? RestUrl;
        public double? Pace;
        public (int First, int Last)? Seeds;
    }

    public static int Main(string[] args)
    {
        // Checked before any of the game's code runs: the game's assemblies are not even loaded when it refuses.
        if (RuntimeGuard.Problem() is { } refused)
        {
            Console.Error.WriteLine(refused);
            return RuntimeGuard.RefusedExitCode;
        }
        return Run(args);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Run(string[] args)
    {
        if (args.Contains(Game.ContentCheck.Option)) return Game.ContentCheck.RunAndPrint(Console.Out, Game.ContentCheck.RequestedFolder(args));
        if (args.Contains(Game.ContentDescription.Option)) return Game.ContentDescription.Print(Console.Out);
        ProcessClock.ApplyTraceSwitch(args, Environment.GetEnvironmentVariable(ProcessClock.TraceVariable));
        ProcessClock.Trace("main");
        Modules.General.BuildInfo.ApplyDeveloperSwitch(args);
        Options options;
        try
        {
            options = Parse(args);
            // Without a seed asked for, one is drawn from the time; it is logged, so the run can be repeated.
#pragma warning disable RS0030 // The host is where a run's seed comes from the time.
            options.RestUrl = Game.Online.Rest.RestSettings.Requested(args, Environment.GetEnvironmentVariable(Game.Online.Rest.RestSettings.UrlVariable));
            options.Seed = Game.RunSeed.Requested(args, Environment.GetEnvironmentVariable(Game.RunSeed.Variable)) ?? Environment.TickCount;
#pragma warning restore RS0030
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: Game.Desktop [--check-content [DIR]] [--describe-content] [--headless] [--frames N] [--fps N] [--screenshot FILE] [--scene NAME] [--seed N] [--seeds A..B] [--data-dir DIR] [--debug] [--debug-build] [--offline] [--log-taps] [--trace-startup] [--portrait] [--input-script FILE] [--auto] [--save-loop] [--tank NAME] [--battles N] [--pace K] [--rest-url URL] [--realtime-url URL]");
            return 2;
        }
        if (options.Debug) Modules.General.BuildInfo.UseDebugBuild();
        Vantor.Platform.Network.ApplySwitches(args);
        var dataFolder = DataFolder.Resolve(args, AppName);
        DiskCache.Folder = DiskCache.DefaultFolder(AppName);

        using var script = options.Script;
        try
        {
            return options.Headless ? RunHeadless(options, dataFolder) : RunWindow(options, dataFolder);
        }
        catch (ArgumentException e) when (e.Message.StartsWith("No scene named", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an unexpected error: {e}");
            return 1;
        }
    }

    /// <summary>
    /// Begins the preloads on a worker thread once the host has reset the engine: beginning them costs the main
    /// thread some 30 ms of first-time set-up, which the window's opening need not wait for. The largest content
    /// files are read on worker threads while the window opens, and what the game's first scene needs that the
    /// main thread need not make (its sprites are painted or read back from the cache); the managers that need
    /// them take each result in their usual order.
    /// </summary>
    private static Task BeginPreloads(Options options) => Task.Run(() =>
    {
        Game.Meta.CatalogLoader.PreloadShipped();
        Game.Audio.Legacy.SoundLibraryLoader.PreloadShipped();
        Game.Cheats.CheatMenuInitializer.PreloadPages();
        if ((options.Scene ?? Game.StartupScene.SceneName) == Game.StartupScene.SceneName) Game.StartupScene.Preload();
        ProcessClock.Trace("preloads begun");
    });

    private static void Setup(Options options, string dataFolder, Task preloads)
    {
        // Every preload is begun before the scene takes its first result, so each is taken from its worker.
        preloads.GetAwaiter().GetResult();
        Game.RunSeed.Apply(options.Seed);
        Application.PersistentDataPath = dataFolder;
        Input.LogTaps = options.LogTaps;
        Preferences.Store = FilePreferences.InFolder(dataFolder, Modules.General.SavedTextBounds.MaxLength);
        // The account backend: its URL (none headless unless asked for), the tokens in a file of their own on the
        // desktop (in memory headless), and the main thread's context that every answer comes back through.
        Game.Util.MainThreadContext.InstallOnCurrentThread();
        Game.Online.Rest.RestEnvironment.BaseUrl = Game.Online.Rest.RestSettings.Resolve(options.RestUrl, options.Headless, () => Game.Online.Rest.RestSettings.LoadShipped());
        Game.Online.Rest.RestEnvironment.Credentials = options.Headless
            ? new Game.Online.Rest.MemoryCredentialStore()
            : new Game.Online.Rest.FileCredentialStore(dataFolder);
        Game.Online.Rest.RestEnvironment.Host = new Game.Online.Rest.GameRestClientHost();
        // The realtime server: the endpoint asked for, else the shipped one in a window run; none headless unless asked.
        Game.Online.RealtimeEnvironment.Endpoint = Game.Online.RealtimeEnvironment.Resolve(
            Game.Online.Rest.RestSettings.Requested(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable(Game.Online.RealtimeEnvironment.UrlVariable), Game.Online.RealtimeEnvironment.UrlOption),
            options.Headless, () => Game.Online.Rest.RestSettings.LoadShipped().RealtimeEndpoint);
        // The engine has just been reset by the host: the main thread and the asset table are recorded now.
        Modules.General.ThreadDispatcher.Initialize();
        Modules.General.GUIDMapper.RuntimeInitialize();
        // The cheat pages are registered in every build; only a debug build shows their menu.
        SceneManager.RunAfterFirstSceneLoad(Game.Cheats.CheatMenuInitializer.RegisterMenus);
        Game.StartupScene.Register();
        Game.Debug.DebugScenes.RegisterAll();
        var scene = options.Scene ?? Game.StartupScene.SceneName;
        if (!SceneManager.HasScene(scene))
            throw new ArgumentException($"No scene named \"{scene}\"; known: {string.Join(", ", Game.Debug.DebugScenes.Names.Prepend(Game.StartupScene.SceneName))}");
        SceneManager.LoadScene(scene);
        // The other scenes' sound (the menu music kept alive, clicks, and the sound switches on a small board) and
        // their effects and vibration.
        // The game's own scene sets its sound up in its start-up, once the ad manager it follows exists.
        if (scene == Game.StartupScene.SceneName) return;
        Game.Audio.GameAudio.Install();
        Game.Effects.PresentationManagers.Install();
        Game.Debug.SoundBoard.Add();
    }

    private static int RunHeadless(Options options, string dataFolder)
    {
        if (options.Seeds is { } seeds) return RunSeeds(options, dataFolder, seeds.First, seeds.Last);
        var frames = options.Frames > 0 ? options.Frames : Game.Debug.StorageRunScene.SaveLoop ? int.MaxValue : 600;
        using var host = new HeadlessHost(1f / (options.Fps ?? HeadlessHost.DefaultFramesPerSecond));
        if (options.Portrait) Screen.SetSize(Screen.StartHeight, Screen.StartWidth);
        Setup(options, dataFolder, BeginPreloads(options));
        Vantor.Platform.PlatformStandIns.Install(host.Loop);
        SkipDrawingOfBattlesShownToNoOne(options, host);
        if (options.Script is { } script) host.Loop.InputSource = script;
        var started = System.Diagnostics.Stopwatch.StartNew();
        var memory = new Game.LowMemoryWatch(Game.LowMemorySettings.LoadShipped());
        host.Step();
        ProcessClock.LogOnce("first frame");
        StepFrames(host, frames - 1, options.Pace, started, memory);
        host.Quit();
        var commands = host.Backend.LastFrame?.CommandCount ?? 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {host.FramesRun} frames in {started.Elapsed.TotalSeconds:F2} s, {commands} draw commands in the last frame, errors: {Log.ErrorCount}{(Log.ExpectedErrorCount > 0 ? $" ({Log.ExpectedErrorCount} expected, not counted)" : "")}"));
        return ExitCode();
    }

    /// <summary>
    /// Plays the battle of each seed in turn in this one process, each as a run of its own would: a host made anew
    /// (the engine reset), the seed applied, the scenes registered and loaded, its frames stepped until the battle
    /// ends or the frames run out, the quit sent. What a process pays once, the preloads and the compiled code, is
    /// paid once. Each battle prints its own lines; the tally comes last.
    /// </summary>
    private static int RunSeeds(Options options, string dataFolder, int first, int last)
    {
        var frames = options.Frames > 0 ? options.Frames : 600;
        var preloads = BeginPreloads(options);
        var tally = new Game.Debug.AutoBattleTally();
        var failed = false;
        for (var seed = first; seed <= last; seed++)
        {
            using var host = new HeadlessHost(1f / (options.Fps ?? HeadlessHost.DefaultFramesPerSecond));
            options.Seed = seed;
            Setup(options, dataFolder, preloads);
            Vantor.Platform.PlatformStandIns.Install(host.Loop);
            SkipDrawingOfBattlesShownToNoOne(options, host);
            host.Step();
            ProcessClock.LogOnce("first frame");
            host.Step(frames - 1);
            host.Quit();
            var outcome = EngineObject.FindObjectOfType<Game.Debug.AutoBattleWatcher>()?.Outcome;
            if (outcome is { } ended) tally.Add(ended);
            else
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"battle: seed {seed}, not reported in {host.FramesRun} frames"));
                failed = true;
            }
            failed |= ExitCode() != 0;
        }
        Console.WriteLine(tally.Line(ProcessClock.MillisecondsSinceStart / 1000d));
        return failed ? 1 : 0;
    }

    /// <summary>
    /// A headless battle of two computer tanks is read by its printed lines alone: its frames build no draw list.
    /// The drawing pass only reads the state the rules left, so the battle, its lines and its hash stay the same.
    /// </summary>
    private static void SkipDrawingOfBattlesShownToNoOne(Options options, HeadlessHost host)
    {
        if (options.Scene == Game.Debug.AutoBattleScene.SceneName) host.Loop.Backend = null;
    }

    /// <summary>Runs the frames as fast as the machine allows, or paced to the wall clock K times faster.</summary>
    /// <summary>Wall seconds a paced run may fall behind its pace and still catch up.</summary>
    private const double MaxPaceLag = 0.1;

    private static void StepFrames(HeadlessHost host, int frames, double? pace, System.Diagnostics.Stopwatch wall, Game.LowMemoryWatch memory)
    {
        var gameSeconds = 0d;
        for (var i = 0; i < frames && !Application.QuitRequested; i++)
        {
            host.Step();
            if (memory.Check()) host.Loop.SendLowMemory();
            if (pace is not { } k) continue;
            gameSeconds += host.FrameDelta;
            // A run that fell behind (a long frame, a loaded machine) goes on at its pace from where it is rather than
            // race to catch up: a burst of frames would stretch every wait for the other device in game time.
            gameSeconds = Math.Max(gameSeconds, (wall.Elapsed.TotalSeconds - MaxPaceLag) * k);
            var ahead = gameSeconds / k - wall.Elapsed.TotalSeconds;
            // The host's own pacing against the wall clock, outside every rule of the game.
#pragma warning disable RS0030
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.25)));
#pragma warning restore RS0030
        }
    }

    /// <summary>0 when the run succeeded: as the scene decided when it did, else when no error was logged.</summary>
    private static int ExitCode() => (Application.Outcome ?? Log.ErrorCount == 0) ? 0 : 1;

    private static int RunWindow(Options options, string dataFolder)
    {
        Task? preloads = null;
        var script = options.Script;
        var result = WindowHost.Run(new WindowOptions
        {
            Title = "Tank duels",
            Frames = options.Frames,
            Seed = options.Seed,
            ScreenshotPath = options.Screenshot,
            Width = options.Portrait ? Screen.StartHeight : Screen.StartWidth,
            Height = options.Portrait ? Screen.StartWidth : Screen.StartHeight,
            BeforeWindow = () => preloads = BeginPreloads(options),
            ScriptedInput = script is null ? null : () => script,
            MemoryLow = new Game.LowMemoryWatch(Game.LowMemorySettings.LoadShipped()).Check,
        }, () => Setup(options, dataFolder, preloads!));
        if (result.ScreenshotPath is not null)
            Console.WriteLine($"screenshot: {result.ScreenshotPath} {result.Width}x{result.Height}, colours: {result.ScreenshotColours}");
        Console.WriteLine($"window: {result.FramesRun} frames, errors: {Log.ErrorCount}");
        return ExitCode();
    }

    private static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out o.Frames) || o.Frames <= 0)
                        throw new ArgumentException("--frames needs a positive whole number");
                    break;
                case "--fps":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps is <= 0 or > HeadlessHost.MaxFramesPerSecond)
                        throw new ArgumentException($"--fps needs a whole number from 1 to {HeadlessHost.MaxFramesPerSecond}");
                    o.Fps = fps;
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Length) throw new ArgumentException("--screenshot needs a file name");
                    o.Screenshot = args[++i];
                    break;
                case DataFolder.Option:
                    if (i + 1 >= args.Length) throw new ArgumentException("--data-dir needs a folder");
                    i++;
                    break;
                case "--debug":
                case Modules.General.BuildInfo.DebugBuildOption:
                    o.Debug = true;
                    break;
                case Vantor.Platform.Network.ForceOfflineOption:
                    break;
                case ProcessClock.TraceOption:
                    break;
                case Game.Debug.AdsDebugScene.AutoOption:
                    Game.Debug.AdsDebugScene.Auto = true;
                    Game.Debug.ChestDebugScene.Auto = true;
                    Game.Debug.WeaponGridDebugScene.Auto = true;
                    Game.Debug.AccountDebugScene.Auto = true;
                    break;
                case Game.Debug.StorageRunScene.SaveLoopOption:
                    Game.Debug.StorageRunScene.SaveLoop = true;
                    break;
                case "--log-taps":
                    o.LogTaps = true;
                    break;
                case "--portrait":
                    o.Portrait = true;
                    break;
                case Game.RunSeed.Option:
                    i++;
                    break;
                case Game.Online.Rest.RestSettings.UrlOption:
                    if (i + 1 >= args.Length) throw new ArgumentException("--rest-url needs a URL");
                    i++;
                    break;
                case Game.Online.RealtimeEnvironment.UrlOption:
                    if (i + 1 >= args.Length) throw new ArgumentException("--realtime-url needs a URL");
                    i++;
                    break;
                case "--input-script":
                    if (i + 1 >= args.Length) throw new ArgumentException("--input-script needs a file name");
                    var path = args[++i];
                    if (!File.Exists(path)) throw new ArgumentException($"--input-script: no file {path}");
                    try
                    {
                        o.Script = InputScript.Load(path);
                    }
                    catch (FormatException e)
                    {
                        throw new ArgumentException($"--input-script: {e.Message}", e);
                    }
                    break;
                case Game.Debug.OnlineRunScene.PaceOption:
                    if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pace) || pace <= 0 || pace > 1000)
                        throw new ArgumentException("--pace needs a number above 0 and at most 1000");
                    o.Pace = pace;
                    i++;
                    break;
                case Game.Debug.OnlineRunScene.TankOption:
                case Game.Debug.OnlineRunScene.BattlesOption:
                    // Read by the online run's scene.
                    if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
                    i++;
                    break;
                case Game.Debug.AutoBattleScene.SeedsOption:
                    if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs A..B");
                    o.Seeds = Game.Debug.AutoBattleScene.ParseSeeds(args[++i]);
                    break;
                case "--scene":
                    if (i + 1 >= args.Length) throw new ArgumentException("--scene needs a scene name");
                    o.Scene = args[++i];
                    break;
                default:
                    if (args[i].StartsWith(DataFolder.Option + "=", StringComparison.Ordinal)) break;
                    if (args[i].StartsWith(Game.Online.Rest.RestSettings.UrlOption + "=", StringComparison.Ordinal)) break;
                    throw new ArgumentException($"Unknown option {args[i]}");
            }
        }
        if (o.Screenshot is not null && o.Frames == 0) o.Frames = 60;
        if (o.Fps is not null && !o.Headless) throw new ArgumentException("--fps sets the headless host's frame length; add --headless");
        if (o.Seeds is not null && (!o.Headless || o.Scene != Game.Debug.AutoBattleScene.SceneName))
            throw new ArgumentException($"{Game.Debug.AutoBattleScene.SeedsOption} plays headless battles of one scene; add --headless --scene {Game.Debug.AutoBattleScene.SceneName}");
        if (o.Screenshot is not null && o.Headless) throw new ArgumentException("--screenshot needs the window; leave out --headless");
        return o;
    }
}
