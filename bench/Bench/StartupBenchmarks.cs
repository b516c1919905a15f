using BenchmarkDotNet.Attributes;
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
    public int SceneToMenu()
    {
        using var host = new HeadlessHost();
        Vantor.Platform.Network.ForceOffline = true;
        StartupScene.Register();
        host.LoadScene(StartupScene.SceneName);
        // Each run starts its services afresh, as a new process would.
        GameManager.InstanceIfExist!.ServiceInitialization.Queue = new Modules.General.InitializationQueue(new Modules.Tessary.Ioc.ServiceContainer());
        if (!host.StepUntil(() => GameManager.InstanceIfExist?.CurrentGameState == GameState.Menu, 600))
            throw new InvalidOperationException("start-up did not reach the menu");
        return host.FramesRun;
    }
}
