using System.Numerics;

namespace Modules.General;

/// <summary>Conversions and one-component edits of the engine's 2D and 3D float vectors.</summary>
public static class VectorExtension
{
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0f);

    public static Vector3 Add(this Vector3 v, Vector2 w) => new(v.X + w.X, v.Y + w.Y, v.Z);

    public static Vector2 Add(this Vector2 v, Vector3 w) => new(v.X + w.X, v.Y + w.Y);

    public static Vector3 Sub(this Vector3 v, Vector2 w) => new(v.X - w.X, v.Y - w.Y, v.Z);

    public static Vector2 Sub(this Vector2 v, Vector3 w) => new(v.X - w.X, v.Y - w.Y);

    public static Vector3 Translate(this Vector3 v, float dx, float dy, float dz) => new(v.X + dx, v.Y + dy, v.Z + dz);

    public static Vector3 Translate(this Vector3 v, Vector3 offset) => v + offset;

    public static Vector3 Translate(this Vector3 v, Vector2 offset) => new(v.X + offset.X, v.Y + offset.Y, v.Z);

    public static Vector2 Translate(this Vector2 v, float dx, float dy) => new(v.X + dx, v.Y + dy);

    public static Vector2 Translate(this Vector2 v, Vector2 offset) => v + offset;

    public static Vector3 Translate(this Vector2 v, float dx, float dy, float dz) => new(v.X + dx, v.Y + dy, dz);

    public static Vector3 SetX(this Vector3 v, float value) => v with { X = value };

    public static Vector3 SetY(this Vector3 v, float value) => v with { Y = value };

    public static Vector3 SetZ(this Vector3 v, float value) => v with { Z = value };

    public static Vector2 SetX(this Vector2 v, float value) => v with { X = value };

    public static Vector2 SetY(this Vector2 v, float value) => v with { Y = value };

    public static Vector3 FlipX(this Vector3 v) => v with { X = -v.X };

    public static Vector3 FlipY(this Vector3 v) => v with { Y = -v.Y };

    public static Vector3 FlipZ(this Vector3 v) => v with { Z = -v.Z };

    public static Vector2 FlipX(this Vector2 v) => v with { X = -v.X };

    public static Vector2 FlipY(this Vector2 v) => v with { Y = -v.Y };

    /// <summary>Whether every component differs by strictly less than <paramref name="epsilon"/>.</summary>
    public static bool CompareTo(this Vector3 a, Vector3 b, float epsilon = float.Epsilon) =>
        MathF.Abs(a.X - b.X) < epsilon && MathF.Abs(a.Y - b.Y) < epsilon && MathF.Abs(a.Z - b.Z) < epsilon;

    public static bool CompareTo(this Vector2 a, Vector2 b, float epsilon = float.Epsilon) =>
        MathF.Abs(a.X - b.X) < epsilon && MathF.Abs(a.Y - b.Y) < epsilon;

    public static Vector2 Clamp(this Vector2 v, float a, float b) => new(ClampComponent(v.X, a, b), ClampComponent(v.Y, a, b));

    public static Vector3 Clamp(this Vector3 v, float a, float b) =>
        new(ClampComponent(v.X, a, b), ClampComponent(v.Y, a, b), ClampComponent(v.Z, a, b));

    private static float ClampComponent(float value, float a, float b) => value < a ? a : value > b ? b : value;
}
