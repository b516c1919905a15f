using System.Numerics;

namespace Game.Battle.Weapons;

/// <summary>
/// A marker that places what it calls on points of the ground's outline: the outline of the current ground, its
/// offset from the field, and the route index under the marker.
/// </summary>
public abstract class OutlineMark : Mark
{
    protected float offsetX;
    protected float offsetY;

    /// <summary>The top surface and the bottom of the current ground, in the ground object's local coordinates.</summary>
    public Vector2[] TerrainPoints => Level?.CurrentTerrain?.StartTerrainPoints ?? [];

    /// <summary>Minus the ground object's local x, cached once it is not 0.</summary>
    public float OffsetX => GroundOffset(ref offsetX, false);

    public float OffsetY => GroundOffset(ref offsetY, true);

    public int GetRoutIndex() => Level?.CurrentTerrain?.GetRoutIndex(CachedTransform.Position) ?? 0;

    /// <summary>The outline point before <paramref name="index"/> on the field, at the strike's own depth.</summary>
    public Vector3 GetPositionForTerrainIndex(int index) =>
        Level?.CurrentTerrain?.FieldPoint(index - 1, CachedTransform.Position.Z) ?? CachedTransform.Position;
}
