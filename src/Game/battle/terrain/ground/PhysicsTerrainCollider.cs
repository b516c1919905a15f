using System.Numerics;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// The ground's collider in a physics world: a static body on the "Terrain" layer whose closed path follows the
/// ring after every cut, raise or smoothing (a loop of segments, since the ground has hundreds of points).
/// Rebuilding the loop costs far more than a cut, so a battle may defer it: changes then wait for
/// <see cref="Flush"/>, which the owner calls once before each physics step, and a volley of blasts in one frame
/// rebuilds the collider once.
/// </summary>
public sealed class PhysicsTerrainCollider : ITerrainCollider
{
    private readonly Vector2[][] paths = new Vector2[1][];
    private Vector2[] pending = Array.Empty<Vector2>();

    public PhysicsTerrainCollider(PhysicsWorld world, Vector2 position, object? owner = null)
    {
        Body = world.CreateBody(RigidbodyType2D.Static, position, 0f, owner);
        Shape = Body.AddShape(ShapeKind.Polygon, owner);
        Shape.Layer = PhysicsLayers.NameToLayer(PhysicsLayers.Terrain);
        paths[0] = Array.Empty<Vector2>();
    }

    public PhysicsBody Body { get; }

    public PhysicsShape Shape { get; }

    /// <summary>When set, a new path waits for <see cref="Flush"/> instead of rebuilding at once.</summary>
    public bool DeferRebuild { get; set; }

    public bool IsDirty { get; private set; }

    public void SetPath(int index, Vector2[] points)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), "The ground has one path.");
        if (pending.Length != points.Length) pending = new Vector2[points.Length];
        Array.Copy(points, pending, points.Length);
        IsDirty = true;
        if (!DeferRebuild) Flush();
    }

    /// <summary>Applies the latest path when it changed since the last rebuild.</summary>
    public void Flush()
    {
        if (!IsDirty || Body.IsDestroyed) return;
        IsDirty = false;
        paths[0] = pending;
        Shape.SetPaths(paths);
    }
}
