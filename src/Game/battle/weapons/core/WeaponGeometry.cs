using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>Small geometry of weapon parts: a per-level entry, an object's own point in the world plane, a flat position.</summary>
public static class WeaponGeometry
{
    /// <summary>The entry of a per-level list for a level (by position); the last entry past the end, the first below it.</summary>
    public static T AtLevel<T>(IReadOnlyList<T> values, int level) => values[Math.Clamp(level - 1, 0, values.Count - 1)];

    /// <summary>A point of an object's own space (x along its heading) in the world plane.</summary>
    public static Vector2 ToWorld(Transform transform, Vector2 local)
    {
        var (sin, cos) = MathF.SinCos(transform.Rotation * Mathf.Deg2Rad);
        return Flat(transform.Position) + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    /// <summary>A position in the plane.</summary>
    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
