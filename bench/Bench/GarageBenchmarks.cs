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

/// <summary>
/// One move of the garage carousel: the look of twenty items (alpha, scale and circle by their distance from the
/// centre), as every frame of a swipe or a snap pays it. Aim: under 20 µs and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class GarageCarouselBenchmarks
{
    private const float Step = 264f;
    private HeadlessHost host = null!;
    private readonly List<TankScrollItem> items = new();
    private float x;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var content = new SceneObject("Carousel Content").Transform;
        for (var i = 0; i < 20; i++)
        {
            var item = TankScrollItemLook.Build(content, new GUITank { type = TankType.Abrams, tankName = "Tank " + i, tankBigIconSpriteName = "tank_icon_" + i }, new Color(0.4f, 0.4f, 0.5f, 0.6f));
            item.Initialize();
            item.Transform.LocalPosition = new System.Numerics.Vector3(i * Step, 0f, -1f);
            items.Add(item);
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public void CarouselMoveOverTwentyItems()
    {
        x -= 7.3f;
        if (x < -19f * Step) x = 0f;
        MainMenuScreen.ApplyCarouselLook(items, x, Step);
    }
}
