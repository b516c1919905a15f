using System.Numerics;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// The ground's collider in a physics world: a static body on the "Terrain" layer whose closed path follows the
/// ring after every cut, raise or smoothing (a loop of segments, since the ground has hundreds of points).
/// </summary>
public sealed class PhysicsTerrainCollider : ITerrainCollider
{
    private readonly Vector2[][] paths = new Vector2[1][];

    public PhysicsTerrainCollider(PhysicsWorld world, Vector2 position, object? owner = null)
    {
        Body = world.CreateBody(RigidbodyType2D.Static, position, 0f, owner);
        Shape = Body.AddShape(ShapeKind.Polygon, owner);
        Shape.Layer = PhysicsLayers.NameToLayer(PhysicsLayers.Terrain);
        paths[0] = Array.Empty<Vector2>();
    }

    public PhysicsBody Body { get; }

    public PhysicsShape Shape { get; }

    public void SetPath(int index, Vector2[] points)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), "The ground has one path.");
        paths[0] = points;
        Shape.SetPaths(paths);
    }
}
