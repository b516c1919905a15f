using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Bench.Weapons;

/// <summary>
/// One crater on the full field as a blast makes it: the cut with its decal check, the ground mesh, the rim, the
/// segments of the ground collider it touched, and one physics step. The ground is put back every 37 craters (so it
/// never reaches its floor); that full rebuild is included, spread over the 37.
/// </summary>
[MemoryDiagnoser]
public class CraterStepBenchmarks
{
    private PhysicsWorld world = null!;
    private PhysicsTerrainCollider collider = null!;
    private TerrainManager manager = null!;
    private TerrainBase terrain = null!;
    private Vector2[] pristine = [];
    private int shot;

    [GlobalSetup]
    public void Setup()
    {
        TerrainRandom.Generator.Value = new Random(42);
        manager = new TerrainManager(TerrainContentLoader.LoadFromFolder(), new TerrainBattleContext { BattleCount = 12 });
        terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        world = new PhysicsWorld(160f);
        collider = new PhysicsTerrainCollider(world, new Vector2(terrain.Position.X, terrain.Position.Y));
        terrain.TerrainCollider = collider;
        var mesh = new Mesh("terrain");
        terrain.MeshChanged += t => TerrainBehaviour.CopyMesh(t.Mesh, mesh);
        terrain.StartTerrain();
        pristine = (Vector2[])terrain.StartTerrainPoints.Clone();
        for (int i = 0; i < 50; i++) world.Step(0.02f);
    }

    [Benchmark(Description = "one crater: cut, mesh, rim, touched collider segments, one physics step")]
    public void Crater()
    {
        if (shot % 37 == 0)
        {
            Array.Copy(pristine, terrain.StartTerrainPoints, pristine.Length);
            terrain.TerrainCollider.SetPath(0, terrain.StartTerrainPoints);
            manager.bezierOutlinesCraters.Clear();
            terrain.decalsOnTerrain.Clear();
        }
        float x = -9000f + (shot++ % 37) * 480f;
        float y = manager.GetTerrainPositionForCurrentXPosition(x).Y;
        manager.DecreaseTerrain(new Vector3(x, y, 0f), 2.5f, DecalType.Explosion_2, 1f, BezierPlatformType.MediumExplodeCrater, 0f, false);
        world.Step(0.02f);
    }
}

/// <summary>A default-weapon shot headless, from launch to rest: flight, contact, crater, hit and blast through the level.</summary>
[MemoryDiagnoser]
public class BigShotShotBenchmarks
{
    private WeaponBenchField field = null!;
    private WeaponHarness harness = null!;
    private WeaponGeneral template = null!;
    private Vector2[] pristine = [];
    private int shots;

    [GlobalSetup]
    public void Setup()
    {
        field = new WeaponBenchField(seed: 4);
        harness = field.Harness;
        template = field.Weapons!.Template(WeaponType.BigShot)!;
        pristine = (Vector2[])harness.Terrain.StartTerrainPoints.Clone();
    }

    [Benchmark(Description = "BigShot shot, launch to rest")]
    public int Shot()
    {
        var level = harness.Level;
        if (shots++ % 20 == 0)
        {
            Array.Copy(pristine, harness.Terrain.StartTerrainPoints, pristine.Length);
            harness.Terrain.TerrainCollider.SetPath(0, harness.Terrain.StartTerrainPoints);
        }
        foreach (var t in level.Tanks) t.Unit.InitializeTank();
        level.SetTargeting(true);
        WeaponHarness.Aim(harness.Left, 55f, 0.62f);
        WeaponHarness.Load(harness.Left, template, 1);
        level.Fire();
        var steps = 0;
        while (level.IsShooting && steps++ < 5000)
        {
            level.UpdateWeapon(0.026f);
            level.IsWeaponCanceled();
        }
        return steps;
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();
}
