using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using BenchmarkDotNet.Attributes;
using Game.Battle.Terrain;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bench;

/// <summary>
/// One blast on a full battlefield: the cut with its decal check, the ground mesh rebuild, the crater rim, and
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

    /// <summary>The ground as a chain loop of a static body, in collider units (terrain units ÷ 160).</summary>
    private sealed class ChainCollider : ITerrainCollider
    {
        private readonly World world = new(AVector2.Zero);
        private readonly Body body;
        private Fixture? fixture;
        private readonly Vertices vertices = new();

        public ChainCollider() => body = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);

        public void SetPath(int index, Vector2[] points)
        {
            if (fixture != null) body.Remove(fixture);
            vertices.Clear();
            foreach (var p in points) vertices.Add(new AVector2(p.X / 160f, p.Y / 160f));
            fixture = body.CreateFixture(new ChainShape(vertices, createLoop: true));
            // The game rebuilds at most once per physics step; the step settles the broad phase, which otherwise
            // grows with every rebuild left unstepped.
            world.Step(1f / 50f);
        }
    }

    /// <summary>With the physics collider, or with a collider that only copies the path (the cut and mesh alone).</summary>
    [Params(true, false)]
    public bool WithPhysics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        TerrainRandom.Shared = new Random(42);
        var content = TerrainContentLoader.LoadFromFolder();
        manager = new TerrainManager(content, new TerrainBattleContext { BattleCount = 12 });
        terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        terrain.TerrainCollider = WithPhysics ? new ChainCollider() : new RecordedTerrainCollider();
        terrain.StartTerrain();
        pristine = (Vector2[])terrain.StartTerrainPoints.Clone();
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
