using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Bench.Weapons;

/// <summary>
/// The spinner's work of one physics step at level 4: three rays cast from its blades, each crossing the enemy tank
/// and hitting it through the level's hit route (the tank's health is put back each time, so it stays a target).
/// The hit sparks and shakes each step asks for are cleared between iterations, as their short lives would in play.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1024)]
public class SpinnerRayBenchmarks
{
    private WeaponBenchField field = null!;
    private WeaponHarness harness = null!;
    private SpinnerShotEmpty spinner = null!;

    [GlobalSetup]
    public void Setup()
    {
        field = new WeaponBenchField(seed: 4);
        harness = field.Harness;
        var blades = (WeaponGeneral)field.Weapons!.Template(WeaponType.SpinnerShot)!.LevelRows![3].weaponSpawnObjects[0].spawnWeapon;
        var copy = EngineObject.Instantiate(blades.SceneObject, harness.Level.Transform);
        spinner = copy.GetComponent<SpinnerShotEmpty>()!;
        spinner.TankOwner = harness.Left;
        spinner.weaponType = WeaponType.SpinnerShot;
        spinner.WeaponLevel = 4;
        spinner.rayDirectionFourthLevel = [0f, 1f, -1f];
        spinner.CachedTransform.Position = harness.Right.CenterPointPosition - new Vector3(400f, 0f, 0f);
        spinner.StartMovingAction();
    }

    [Benchmark(Description = "spinner: three rays hitting one tank in one step")]
    public int RaysOfOneStep()
    {
        spinner.RayHit();
        var tank = harness.Right.Unit;
        var hp = tank.HealthPoints;
        tank.HealthPoints = tank.MaxHealthPoints;
        return hp;
    }

    [IterationCleanup]
    public void ClearSparks()
    {
        var root = harness.Level.Transform;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var o = root.GetChild(i).SceneObject;
            if (o.Name.StartsWith("Effect ", StringComparison.Ordinal)) EngineObject.DestroyImmediate(o);
        }
        ((RecordedWeaponCamera)harness.Level.CameraController).Shakes.Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();
}
