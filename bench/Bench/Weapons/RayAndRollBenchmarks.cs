using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.UI.Toolkit;
using Vantor;

namespace Bench.Weapons;

/// <summary>
/// The family bases' per-shot and per-step work on a shipped battlefield: the rail gun's line test across the whole
/// field through the ground and both tanks, and one step of a rolling roller (the next outline point, its tween set
/// up, the tank overlap test and the downward ray for animals).
/// </summary>
[MemoryDiagnoser]
public class RayAndRollBenchmarks
{
    private WeaponBenchField field = null!;
    private WeaponHarness harness = null!;
    private RailGun rail = null!;
    private HeavyRoller roller = null!;
    private readonly List<Vector3> points = new();
    private readonly List<IWeaponTank> tanks = new();

    [GlobalSetup]
    public void Setup()
    {
        field = new WeaponBenchField(seed: 4);
        harness = field.Harness;
        var y = harness.Left.CenterPointPosition.Y;
        var railObject = new SceneObject("Rail", harness.Level.Transform);
        rail = railObject.AddComponent<RailGun>();
        railObject.Transform.Position = new Vector3(-8000f, y, 0f);
        railObject.Transform.Rotation = 0f;
        var rollerObject = new SceneObject("Roller", harness.Level.Transform);
        rollerObject.SetActive(false);
        roller = rollerObject.AddComponent<HeavyRoller>();
        rollerObject.AddComponent<MovementsPhysics>();
        rollerObject.AddComponent<TweenPosition>().ignoreTimeScale = false;
        rollerObject.SetActive(true);
        roller.IsDisablePhysic = true;
        roller.IsStartMoving = true;
        harness.FlushGround();
    }

    [Benchmark(Description = "rail gun line test: 20000 units through the ground and two tanks")]
    public int RailLine()
    {
        points.Clear();
        tanks.Clear();
        rail.GetCollidePosition(CollideObjectType.Tank, points, tanks, false, 0f, RailGun.LineLength);
        return tanks.Count;
    }

    [Benchmark(Description = "one rolling step: next outline point, tween, tank overlap, animal ray")]
    public bool RollStep()
    {
        var ground = harness.Manager.GetTerrainPositionForCurrentXPosition(0f);
        roller.CachedTransform.Position = new Vector3(0f, ground.Y, 0f);
        roller.CurrentRoutIndex = harness.Terrain.GetRoutIndex(0f);
        roller.isMove = true;
        roller.TweenPosition!.Enabled = false;
        roller.UpdateWeapon(0.026f);
        return roller.IsNeedDestroy;
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();
}
