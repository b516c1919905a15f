using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Bench.Weapons;

/// <summary>
/// The heaviest weapon step: twenty children of one split meeting the ground in the same step around a tank,
/// each cutting its crater, hitting and exploding through the level with its effects; the ground collider's
/// touched segments and the ground mesh are rebuilt once (as the frame's drawing reads it), then one physics step runs. The children are made and armed outside the
/// measured step; they stand 250 apart, so no child's crater digs away the ground below a neighbour before it lands.
/// Their effects come from pools warmed by the previous volley. Before each volley the last one's children go (as the
/// end of their frame takes them), the tanks stand where they stood and a new shot begins. The long warm-up lets the
/// runtime finish compiling the hot paths: the first hundred volleys or so cost several times a warm one.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(300)]
[IterationCount(200)]
public class SplitVolleyBenchmarks
{
    private const int Children = 20;

    private WeaponBenchField field = null!;
    private WeaponHarness harness = null!;
    private WeaponGeneral child = null!;
    private Vector2[] pristine = [];
    private readonly List<SceneObject> children = new();
    private readonly List<(Rigidbody2D body, Vector2 position, float rotation)> standings = new();
    private float centre;

    [GlobalSetup]
    public void Setup()
    {
        field = new WeaponBenchField(seed: 4);
        harness = field.Harness;
        var rows = field.Weapons!.Template(WeaponType.Splitter)!.LevelRows!;
        child = (WeaponGeneral)rows[0].weaponSpawnObjects[0].spawnWeapon;
        pristine = (Vector2[])harness.Terrain.StartTerrainPoints.Clone();
        foreach (var t in harness.Level.Tanks)
            if (t.Unit.CachedRigidbody is { } body) standings.Add((body, body.Position, body.Rotation));
        centre = harness.Right.CachedTransform.Position.X;
    }

    [IterationSetup]
    public void Arm()
    {
        var level = harness.Level;
        // The last volley's children go, as the end of the frame they finished in takes them away in a battle.
        foreach (var old in children) EngineObject.DestroyImmediate(old);
        children.Clear();
        // The last volley's effects have played out, as they have by the next shot of a battle: the pools are warm.
        foreach (var pooled in level.GetComponentsInChildren<Modules.General.Obsolete.PoolableObjectInfo>())
            if (!pooled.inPool) pooled.ReturnToPool();
        // The ground as it was: its ring, and no marks or rims of earlier volleys (kept, they would pile up and
        // slow every later cut's decal search).
        harness.Terrain.decalsOnTerrain.Clear();
        foreach (var rim in harness.Manager.bezierOutlinesCraters) rim.Destroy();
        harness.Manager.bezierOutlinesCraters.Clear();
        Array.Copy(pristine, harness.Terrain.StartTerrainPoints, pristine.Length);
        harness.Terrain.TerrainCollider.SetPath(0, harness.Terrain.StartTerrainPoints);
        harness.FlushGround();
        foreach (var t in level.Tanks) t.Unit.InitializeTank();
        // The tanks back where they stood, at rest: the blasts of every volley would otherwise push them away.
        foreach (var (body, position, rotation) in standings)
        {
            body.Position = position;
            body.Rotation = rotation;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        for (int i = 0; i < Children; i++)
        {
            var x = centre - 2375f + i * 250f;
            // The first thing below (ground or tank), found by a ray: the route lookup is coarser than the surface.
            var y = Physics2D.RaycastAllShapes(new Vector2(x, 6000f), -Vector2.UnitY, 8000f)[0].Point.Y + 120f;
            var copy = EngineObject.Instantiate(child.SceneObject, level.Transform);
            children.Add(copy);
            var w = copy.GetComponent<WeaponGeneral>()!;
            w.weaponType = WeaponType.Splitter;
            w.TankOwner = harness.Left;
            w.CachedTransform.Position = new Vector3(x, y, 0f);
            w.SetStartMoveParametrs(-90f, 0f, 9000f, 0f);
            level.WeaponsAddQueue.Add(w);
        }
        // Each volley is a shot of its own: the shot's step bound counts from here.
        level.ShotLoop.BeginShot();
        level.RebuildWeapons();
        // A short first step starts every child and arms its exact contact test.
        level.UpdateWeapon(0.001f);
    }

    [Benchmark(Description = "20 children of one split exploding in one step, one collider and mesh rebuild, one physics step")]
    public int Volley()
    {
        var level = harness.Level;
        level.UpdateWeapon(0.026f);
        harness.FlushGround();
        harness.Terrain.FlushMesh();
        Physics2D.World.Step(0.02f);
        var left = level.weapons.Count + level.WeaponsAddQueue.Count;
        foreach (var w in level.weapons) w.IsNeedDestroy = true;
        level.UpdateWeapon(0.001f);
        return left;
    }

    /// <summary>The crater rims the last volley left (one a child that met the ground).</summary>
    public int Craters => harness.Manager.bezierOutlinesCraters.Count;

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();
}
