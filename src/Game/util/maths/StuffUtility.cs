using System.Numerics;

namespace Game.Util;

/// <summary>One contact of a 2D physics collision, as the averaging helpers read it.</summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal);

/// <summary>
/// Plane geometry used by the battle code: rotations, angles, areas and the point, line and
/// triangle tests that weapons, terrain and touch handling share.
/// </summary>
public static partial class StuffUtility
{
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;
    // Smallest positive float; angles below it are reported as exactly zero.
    private const float TinyFloat = 1.401298e-45f;

    public static Vector2 GetAverageContactPoint(IReadOnlyList<ContactPoint2D> contacts)
    {
        var sum = Vector2.Zero;
        foreach (var c in contacts) sum += c.point;
        return sum * (1f / contacts.Count);
    }

    public static Vector2 GetAverageNormal(IReadOnlyList<ContactPoint2D> contacts)
    {
        var sum = Vector2.Zero;
        foreach (var c in contacts) sum += c.normal;
        return sum * (1f / contacts.Count);
    }

    public static Vector2 Rotate(Vector2 anchor, Vector2 vector, float angle)
    {
        var a = angle * DegToRad;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector2(cos * vector.X - sin * vector.Y + anchor.X, cos * vector.Y + sin * vector.X + anchor.Y);
    }

    /// <summary>Rotates in the plane; the result keeps the anchor's depth, not the vector's.</summary>
    public static Vector3 Rotate(Vector3 anchor, Vector3 vector, float angle)
    {
        var r = Rotate(new Vector2(anchor.X, anchor.Y), new Vector2(vector.X, vector.Y), angle);
        return new Vector3(r.X, r.Y, anchor.Z);
    }

    public static Vector2 Clamp(Vector2 point, float min, float max) =>
        new(Math.Clamp(point.X, min, max), Math.Clamp(point.Y, min, max));

    public static float Cross(Vector2 v1, Vector2 v2) => v1.X * v2.Y - v1.Y * v2.X;

    public static float Dot(Vector2 v1, Vector2 v2) => v1.X * v2.X + v1.Y * v2.Y;

    /// <summary>Signed angle from <paramref name="v1"/> to <paramref name="v2"/> in degrees, counter-clockwise positive.</summary>
    public static float Angle(Vector2 v1, Vector2 v2)
    {
        var angle = MathF.Atan2(Cross(v1, v2), Dot(v1, v2)) * RadToDeg;
        return MathF.Abs(angle) < TinyFloat ? 0f : angle;
    }

    /// <summary>Unsigned angle in degrees.</summary>
    public static float AngleAbs(Vector2 v1, Vector2 v2)
    {
        // Rounding can push the dot product of two parallel unit vectors just past 1, where acos
        // has no value; clamping keeps equal directions at 0 and opposite ones at 180.
        var dot = Math.Clamp(Dot(Normalised(v1), Normalised(v2)), -1f, 1f);
        var angle = MathF.Acos(dot) * RadToDeg;
        return MathF.Abs(angle) < TinyFloat ? 0f : angle;
    }

    private static Vector2 Normalised(Vector2 v)
    {
        var length = v.Length();
        return length < 0.00001f ? Vector2.Zero : v / length;
    }

    public static Vector2 Center(Vector2 a, Vector2 b, Vector2 c) => a + ((b - a) + (c - a)) / 3f;

    /// <summary>Signed area, positive for counter-clockwise contours.</summary>
    public static float PolyArea(IReadOnlyList<Vector2> contour)
    {
        var n = contour.Count;
        if (n == 0) return 0f;
        var area = 0f;
        var p = contour[n - 1];
        for (var i = 0; i < n; i++)
        {
            var q = contour[i];
            area += (p.X * q.Y - p.Y * q.X) * 0.5f;
            p = q;
        }
        return area;
    }

    /// <summary>Inside or on the border of the counter-clockwise triangle A, B, C.</summary>
    public static bool IsPointInsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 point) =>
        Cross(C - B, point - B) >= 0f && Cross(A - C, point - C) >= 0f && Cross(B - A, point - A) >= 0f;

    /// <summary>
    /// Whether the point lies in a triangle of the index list. Triangles are tested with their
    /// indices reversed, so only those wound clockwise (as the engine's meshes are) count.
    /// </summary>
    public static bool IsPointInsideMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, Vector2 point)
    {
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var v0 = vertices[indices[i]];
            var v1 = vertices[indices[i + 1]];
            var v2 = vertices[indices[i + 2]];
            if (IsPointInsideTriangle(new Vector2(v2.X, v2.Y), new Vector2(v1.X, v1.Y), new Vector2(v0.X, v0.Y), point))
                return true;
        }
        return false;
    }

    /// <summary>Where the infinite line through lineStart and lineEnd crosses the segment.</summary>
    public static bool IntersectionLineAndLineSegment(Vector2 lineStart, Vector2 lineEnd, Vector2 segmentStart, Vector2 segmentEnd, out Vector2 intersection)
    {
        intersection = Vector2.Zero;
        var dir = lineEnd - lineStart;
        var d1 = Cross(dir, segmentStart - lineStart);
        var d2 = Cross(dir, segmentEnd - lineStart);
        if ((d1 > 0f && d2 > 0f) || (d1 < 0f && d2 < 0f) || (d1 == 0f && d2 == 0f)) return false;
        var seg = segmentEnd - segmentStart;
        var denominator = Cross(dir, seg);
        if (denominator == 0f) return false;
        var t = Cross(segmentStart - lineStart, seg) / denominator;
        intersection = lineStart + dir * t;
        return true;
    }

    /// <summary>Crossing point of two segments; touching or collinear segments do not count.</summary>
    public static bool IntersectionLineSegmentAndLineSegment(Vector2 start1, Vector2 end1, Vector2 start2, Vector2 end2, out Vector2 intersection)
    {
        intersection = Vector2.Zero;
        var dir1 = end1 - start1;
        var dir2 = end2 - start2;
        var a1 = Cross(dir1, start2 - start1);
        var a2 = Cross(dir1, end2 - start1);
        var b1 = Cross(dir2, start1 - start2);
        var b2 = Cross(dir2, end1 - start2);
        if (!(a1 * a2 < 0f) || !(b1 * b2 < 0f)) return false;
        var t = Cross(start2 - start1, dir2) / Cross(dir1, dir2);
        intersection = start1 + dir1 * t;
        return true;
    }

    /// <summary>
    /// Ray and triangle test on the direction endLine − startLine. On success the result holds
    /// (distance parameter, u, v); u and v are written as soon as they are known, also on failure.
    /// </summary>
    public static bool IntersectLineTriangle(Vector3 startLine, Vector3 endLine, Vector3 vert0, Vector3 vert1, Vector3 vert2, out Vector3 intersection)
    {
        intersection = Vector3.Zero;
        var dir = endLine - startLine;
        var edge1 = vert1 - vert0;
        var edge2 = vert2 - vert0;
        var p = Vector3.Cross(dir, edge2);
        var det = Vector3.Dot(edge1, p);
        if (det > -TinyFloat && det < TinyFloat) return false;
        var inv = 1f / det;
        var tvec = startLine - vert0;
        var u = Vector3.Dot(tvec, p) * inv;
        intersection.Y = u;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(tvec, edge1);
        var v = Vector3.Dot(dir, q) * inv;
        intersection.Z = v;
        if (v < 0f || u + v > 1f) return false;
        intersection.X = Vector3.Dot(edge2, q) * inv;
        return true;
    }
}
