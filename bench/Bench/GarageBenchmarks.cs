using BenchmarkDotNet.Attributes;
using Game;
using Game.UI.Menu;
using Vantor;

namespace Bench;

/// <summary>
/// The garage's costs the player can feel: making the figure of a tank kind the carousel reaches for the first
/// time (its skeleton from the kind's painted pictures, its roots and skin), and one frame of the stage with eight
/// idling figures.
/// </summary>
[MemoryDiagnoser]
public class GarageBenchmarks
{
    private HeadlessHost host = null!;
    private Transform stage = null!;
    private GarageContent content = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        content = GarageContentLoader.Shipped;
        stage = new SceneObject("Stage").Transform;
        foreach (var type in new[] { TankType.Abrams, TankType.Atomic, TankType.Dubstep, TankType.Flame, TankType.Halloween, TankType.Mountain, TankType.Pinky, TankType.Tiger })
            GarageFigures.Create(type, stage, content).InitTank(type, true);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public void MakeFigure() => EngineObject.Destroy(GarageFigures.Create(TankType.Tiger, stage, content).SceneObject);

    [Benchmark]
    public void StageFrameWithEightFigures() => host.Step();
}
