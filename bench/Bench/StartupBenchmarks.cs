using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game;
using Vantor;

namespace Bench;

/// <summary>
/// What start-up does on the main thread, without the window: the game's first scene built (interface, splash,
/// managers, content) and stepped until the menu state, offline so the splash may go at once.
/// </summary>
[ShortRunJob]
public class StartupBenchmark
{
    [Benchmark]
    public int SceneToMenu() => RunSceneToMenu();

    internal static int RunSceneToMenu()
    {
        using var host = new HeadlessHost();
        Vantor.Platform.Network.ForceOffline = true;
        StartupScene.Register();
        host.LoadScene(StartupScene.SceneName);
        // Each run starts its services afresh, as a new process would.
        GameManager.InstanceIfExist!.ServiceInitialization.Queue = new Modules.General.InitializationQueue(new Modules.Tessary.Ioc.ServiceContainer());
        // Headless frames take no time, while some services answer from worker threads: under load that can
        // take more than 600 of them.
        if (!host.StepUntil(() => GameManager.InstanceIfExist?.CurrentGameState == GameState.Menu, 6000))
            throw new InvalidOperationException("start-up did not reach the menu");
        return host.FramesRun;
    }
}

/// <summary>
/// The same, once in a fresh process: what a start of the game pays on the main thread beyond the warm figure
/// (compiling the code on first use, loading types, first-time set-up), which no warmed-up run shows.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class StartupColdBenchmark
{
    [Benchmark]
    public int SceneToMenu() => StartupBenchmark.RunSceneToMenu();

    /// <summary>
    /// The first scene made and nothing stepped: localisation, the interface with the splash, the battle camera and
    /// the first managers (what the main thread does around the first frame); the rest of
    /// <see cref="SceneToMenu"/> is the services' start, the later managers, the popups and the menu state.
    /// </summary>
    [Benchmark]
    public int BuildFirstScene()
    {
        using var host = new HeadlessHost();
        Vantor.Platform.Network.ForceOffline = true;
        StartupScene.Register();
        host.LoadScene(StartupScene.SceneName);
        return GameManager.InstanceIfExist!.LoadedManagers.Count;
    }
}

/// <summary>
/// The parts of start-up around the painted sprite collections: reading the interface's two back from the disk
/// cache (what a second start does on worker threads instead of painting them, see
/// <see cref="ToolkitBenchmarks.PaintInterfaceCollections"/>), making a collection over an atlas packed on a
/// worker (what is left of a collection for the main thread), and building the battle screen's template with its
/// sprites ready (main thread, while the splash shows).
/// </summary>
[ShortRunJob]
public class StartupPartsBenchmark
{
    private readonly string folder = Directory.CreateTempSubdirectory("startup-bench-").FullName;
    private HeadlessHost host = null!;
    private SpriteAtlas packed = null!;
    private Game.Battle.Hud.BattleScreenContent screenContent = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        DiskCache.Folder = folder;
        Game.UI.Toolkit.ToolkitSprites.Forget();
        _ = Game.UI.Toolkit.ToolkitSprites.Common.Count + Game.UI.Toolkit.ToolkitSprites.Icons.Count;
        var entry = Directory.GetFiles(Path.Combine(folder, PaintedAtlases.CacheKind)).MaxBy(f => new FileInfo(f).Length)!;
        packed = SpriteAtlasBuilder.FromBytes("probe", DiskCache.TryReadBytes(PaintedAtlases.CacheKind, Path.GetFileNameWithoutExtension(entry))!)!.Build();
        screenContent = Game.Battle.Hud.BattleScreenContent.LoadFromFolder();
        _ = Game.Battle.Hud.BattleHudSprites.Collection;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DiskCache.Folder = null;
        host.Dispose();
        Vantor.Engine.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int ReadInterfaceCollectionsFromCache()
    {
        Game.UI.Toolkit.ToolkitSprites.Forget();
        return Game.UI.Toolkit.ToolkitSprites.Common.Count + Game.UI.Toolkit.ToolkitSprites.Icons.Count;
    }

    [Benchmark]
    public int MakeCollectionOverPackedAtlas() => Game.UI.Toolkit.mzwSpriteCollectionData.Packed("probe", packed).Count;

    [Benchmark]
    public void BattleScreenTemplate() =>
        EngineObject.Destroy(Game.Battle.Hud.GameScreenBuilder.Build(screenContent, null, asTemplate: true).SceneObject);
}
