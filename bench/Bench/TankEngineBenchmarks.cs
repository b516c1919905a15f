using BenchmarkDotNet.Attributes;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;
using Vector3 = System.Numerics.Vector3;

namespace Bench;

/// <summary>
/// One physics step of four tanks driving over a generated battlefield: speed change, the walk along the surface
/// points with their smoothing, the position borders and the tilt check. The ground is smoothed beforehand, so no
/// mesh or collider rebuild enters the figure; the tanks turn round before a border so they keep driving.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class TankEngineStepBenchmark
{
    private const float Step = 1f / 60f;
    private readonly List<TankEngine> engines = new();
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        TerrainRandom.Generator.Value = new Random(42);
        var manager = new TerrainManager(TerrainContentLoader.LoadFromFolder(), new TerrainBattleContext { BattleCount = 12 });
        var terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        terrain.TerrainCollider = new RecordedTerrainCollider();
        terrain.StartTerrain();
        for (var i = 1; i < terrain.Surface.LastSurfaceIndex; i++) terrain.SmoothTerrainPoints(i);
        terrain.Surface.isNeedRecalcalateCollider = false;

        var width = terrain.RightBorder - terrain.LeftBorder;
        for (var k = 0; k < 4; k++)
        {
            var holder = new SceneObject("Tank " + k);
            holder.SetActive(false);
            var tank = holder.AddComponent<Tank>();
            tank.healthPointsByLevel = [100];
            var engine = holder.AddComponent<TankEngine>();
            holder.SetActive(true);
            var x = terrain.LeftBorder + width * (0.2f + 0.2f * k);
            holder.Transform.Position = new Vector3(x, manager.GetTerrainPositionForCurrentXPosition(x).Y, 0f);
            engine.SetUp();
            engine.isNeedReduceFuel = false;
            engine.UpdateMovingState(k % 2 == 0 ? MovingState.MoveRight : MovingState.MoveLeft);
            engine.Speed = k % 2 == 0 ? 600f : -600f;
            engines.Add(engine);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public void FourDrivingTanks()
    {
        foreach (var engine in engines)
        {
            engine.Step(Step);
            var index = engine.CurrentRoutIndex;
            if (index >= engine.RightTerrainPointIndexBorder - 3 && engine.Speed > 0f) Turn(engine, MovingState.MoveLeft);
            else if (index <= engine.LeftTerrainPointIndexBorder + 3 && engine.Speed < 0f) Turn(engine, MovingState.MoveRight);
        }
    }

    private static void Turn(TankEngine engine, MovingState state)
    {
        engine.UpdateMovingState(state);
        engine.Speed = state == MovingState.MoveRight ? 600f : -600f;
    }
}
