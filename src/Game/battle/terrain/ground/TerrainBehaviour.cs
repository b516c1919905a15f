using System.Numerics;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// The terrain's scene component: it builds its ground when it first becomes active, keeps the engine mesh of the
/// ground in step with the ring, and lets go of its collider when destroyed.
/// </summary>
public sealed class TerrainBehaviour : Behaviour
{
    private TerrainBase? terrain;
    private Transform? effectsRoot;

    public TerrainBase? Terrain => terrain;

    /// <summary>The ground mesh in the terrain's local space (vertices, UVs, strip triangles, normals, bounds).</summary>
    public Mesh GroundMesh
    {
        get
        {
            // The terrain's rebuild (deferred after cuts) copies itself here through its change event.
            terrain?.FlushMesh();
            return groundMesh;
        }
    }

    private readonly Mesh groundMesh = new("terrain") { IsDynamic = true };

    public PhysicsTerrainCollider? Collider { get; private set; }

    /// <summary>Hands the component its terrain with a collider in the scene's own physics (tanks touch it).</summary>
    public void SetupInScenePhysics(TerrainBase terrain)
    {
        terrain.TerrainCollider = new SceneTerrainCollider(SceneObject);
        Setup(terrain);
        terrain.TerrainCollider.SetPath(0, terrain.StartTerrainPoints);
    }

    /// <summary>Hands the component its terrain, and a physics world when the ground should collide.</summary>
    public void Setup(TerrainBase terrain, PhysicsWorld? physics = null)
    {
        if (this.terrain != null) this.terrain.MeshChanged -= CopyMesh;
        this.terrain = terrain;
        terrain.MeshChanged += CopyMesh;
        terrain.TerrainTransform = Transform;
        // The layers of the field's loose things are set before anything else lives on the ground: setting them
        // later refilters every shape in the world and reorders the contacts of the tanks already there.
        ObjectBodies.EnsureLayers();
        // In the ground's own space: a thing lying under it reads the ground's ring points as its own coordinates.
        effectsRoot ??= new SceneObject("Effects", Transform).Transform;
        terrain.EffectsRoot = effectsRoot;
        // The stones too lie in the ground's own space: one below its local 0 has fallen out of the field.
        terrain.StonesRoot ??= new SceneObject("Stones", Transform).Transform;
        terrain.LevelObject = GetComponent<LevelObject>() ?? AddComponent<LevelObject>();
        if (terrain.IsStarted) terrain.LevelObject.CollideObjectType = CollideObjectType.Terrain;
        if (physics != null)
        {
            // Bodies touching the ground get contact reports with this object, on the ground's layer, as the other side.
            SceneObject.Layer = PhysicsLayers.Terrain;
            var identity = GetComponent<ShapeSetCollider2D>() ?? AddComponent<ShapeSetCollider2D>();
            Collider = new PhysicsTerrainCollider(physics, new Vector2(terrain.Position.X, terrain.Position.Y), this, identity);
            terrain.TerrainCollider = Collider;
        }
        Transform.Position = terrain.Position;
        if (IsActiveAndEnabled && !terrain.IsStarted) terrain.StartTerrain();
        else if (terrain.IsStarted) CopyMesh(terrain);
    }

    /// <summary>
    /// Each step the ground drops its stones that were destroyed or fell out of the field (in the physics step, not
    /// the frame, so the bodies leave the world at the same step at any frame rate).
    /// </summary>
    protected override void OnPhysicsStep() => terrain?.UpdateStones();

    protected override void OnStart()
    {
        if (terrain is { IsStarted: false }) terrain.StartTerrain();
    }

    protected override void OnDestroyed()
    {
        if (terrain != null) terrain.MeshChanged -= CopyMesh;
        if (Collider != null && !Collider.Body.IsDestroyed) Collider.Body.World.DestroyBody(Collider.Body);
    }

    private void CopyMesh(TerrainBase t) => CopyMesh(t.Mesh, groundMesh);

    /// <summary>Copies the ground mesh data into an engine mesh, reusing its arrays.</summary>
    public static void CopyMesh(TerrainMeshData data, Mesh mesh)
    {
        if (!ReferenceEquals(mesh.Vertices, data.vertices)) mesh.Vertices = data.vertices;
        if (!ReferenceEquals(mesh.Uv, data.textureUV)) mesh.Uv = data.textureUV;
        if (!ReferenceEquals(mesh.Triangles, data.triangleIndices)) mesh.Triangles = data.triangleIndices;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.MarkModified();
    }
}

/// <summary>
/// The ground's collider as a collider of the scene's own physics (on the "Terrain" layer), so tanks, graves and
/// crates touch it and its contacts reach their handlers. Its rebuilds wait for the next physics step or query,
/// so a volley of cuts in one frame rebuilds it once.
/// </summary>
public sealed class SceneTerrainCollider : ITerrainCollider
{
    public SceneTerrainCollider(SceneObject ground)
    {
        ground.Layer = PhysicsLayers.Terrain;
        Collider = ground.GetComponent<PolygonCollider2D>() ?? ground.AddComponent<PolygonCollider2D>();
    }

    public PolygonCollider2D Collider { get; }

    public void SetPath(int index, Vector2[] points)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), "The ground has one path.");
        Collider.SetPath(0, points);
    }
}
