using BenchmarkDotNet.Attributes;
using Game.Battle.Terrain;
using Vantor;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Bench;

/// <summary>
/// One blast on a full battlefield: the cut with its decal check, the ground mesh rebuild (into the engine's mesh), the crater rim, and
/// the ground collider rebuilt as a closed chain in a physics world. A volley of twenty must fit in one frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class TerrainCraterBenchmark
{
    private TerrainManager manager = null!;
    private TerrainBase terrain = null!;
    private Vector2[] pristine = Array.Empty<Vector2>();
    private int shot;
    private PhysicsWorld? world;
    private PhysicsTerrainCollider? deferred;

    /// <summary>The engine's ground collider, stepped once per rebuild as the game's physics step would.</summary>
    private sealed class SteppedCollider(PhysicsWorld world, PhysicsTerrainCollider collider) : ITerrainCollider
    {
        public void SetPath(int index, Vector2[] points)
        {
            collider.SetPath(index, points);
            if (!collider.DeferRebuild) world.Step(1f / 50f);
        }
    }

    /// <summary>With the physics collider, or with a collider that only copies the path (the cut and mesh alone).</summary>
    [Params(true, false)]
    public bool WithPhysics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        TerrainRandom.Generator.Value = new Random(42);
        var content = TerrainContentLoader.LoadFromFolder();
        manager = new TerrainManager(content, new TerrainBattleContext { BattleCount = 12 });
        terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        if (WithPhysics)
        {
            world = new PhysicsWorld(160f);
            deferred = new PhysicsTerrainCollider(world, new Vector2(terrain.Position.X, terrain.Position.Y));
            terrain.TerrainCollider = new SteppedCollider(world, deferred);
        }
        else
        {
            terrain.TerrainCollider = new RecordedTerrainCollider();
        }
        var groundMesh = new Mesh("terrain");
        terrain.MeshChanged += t => TerrainBehaviour.CopyMesh(t.Mesh, groundMesh);
        terrain.StartTerrain();
        pristine = (Vector2[])terrain.StartTerrainPoints.Clone();
    }

    /// <summary>Twenty blasts in one frame with the collider rebuilt once before the physics step.</summary>
    [Benchmark(Description = "volley of 20 cuts, one collider rebuild")]
    public void Volley()
    {
        Array.Copy(pristine, terrain.StartTerrainPoints, pristine.Length);
        manager.bezierOutlinesCraters.Clear();
        terrain.decalsOnTerrain.Clear();
        if (deferred != null) deferred.DeferRebuild = true;
        for (int i = 0; i < 20; i++)
        {
            float x = -9000f + (shot++ % 37) * 480f;
            float y = manager.GetTerrainPositionForCurrentXPosition(x).Y;
            manager.DecreaseTerrain(new Vector3(x, y, 0f), 1.5f, DecalType.Explosion_2, 1f, BezierPlatformType.MediumExplodeCrater, 0f, false);
        }
        if (deferred != null)
        {
            deferred.Flush();
            world!.Step(1f / 50f);
            deferred.DeferRebuild = false;
        }
    }

    [Benchmark(Description = "crater cut + mesh + rim + collider")]
    public void CraterCut()
    {
        // Keep the field in its start shape so every blast cuts fresh ground (the restore is a 468-point copy).
        Array.Copy(pristine, terrain.StartTerrainPoints, pristine.Length);
        manager.bezierOutlinesCraters.Clear();
        terrain.decalsOnTerrain.Clear();
        float x = -9000f + (shot++ % 37) * 480f;
        float y = manager.GetTerrainPositionForCurrentXPosition(x).Y;
        manager.DecreaseTerrain(new Vector3(x, y, 0f), 1.5f, DecalType.Explosion_2, 1f, BezierPlatformType.MediumExplodeCrater, 0f, false);
    }
}
