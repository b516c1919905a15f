using System.Numerics;

namespace Vantor;

/// <summary>
/// Builds the triangle strip of a line or trail: two vertices per point, offset sideways by half the width
/// at that point (joins take the average of both segments' sides), coloured along the length.
/// </summary>
public static class LineGeometry
{
    /// <param name="widthAt">Width at a position along the line in [0, 1].</param>
    /// <param name="colorAt">Colour (RGBA in [0, 1]) at a position along the line.</param>
    public static void Build(Mesh mesh, IReadOnlyList<Vector3> points, Func<float, float> widthAt, Func<float, Color> colorAt, bool loop = false)
    {
        var n = points.Count;
        if (n < 2)
        {
            mesh.Clear();
            return;
        }
        var total = 0f;
        var along = new float[n + (loop ? 1 : 0)];
        for (var i = 1; i < along.Length; i++)
        {
            total += Vector2.Distance(Xy(points[i - 1]), Xy(points[i % n]));
            along[i] = total;
        }
        var count = along.Length;
        var verts = new Vector3[count * 2];
        var uvs = new Vector2[count * 2];
        var cols = new Color32[count * 2];
        for (var i = 0; i < count; i++)
        {
            var p = points[i % n];
            var t = total > 0 ? along[i] / total : i / (float)(count - 1);
            var side = SideAt(points, i, n, loop, count);
            var half = widthAt(t) / 2f;
            var offset = new Vector3(side * half, 0);
            verts[i * 2] = p + offset;
            verts[i * 2 + 1] = p - offset;
            uvs[i * 2] = new Vector2(t, 1);
            uvs[i * 2 + 1] = new Vector2(t, 0);
            var c = colorAt(t);
            Color32 c32 = c;
            cols[i * 2] = c32;
            cols[i * 2 + 1] = c32;
        }
        var tris = new int[(count - 1) * 6];
        for (var i = 0; i < count - 1; i++)
        {
            var a = i * 2;
            tris[i * 6] = a;
            tris[i * 6 + 1] = a + 2;
            tris[i * 6 + 2] = a + 1;
            tris[i * 6 + 3] = a + 1;
            tris[i * 6 + 4] = a + 2;
            tris[i * 6 + 5] = a + 3;
        }
        mesh.Triangles = Array.Empty<int>();
        mesh.Vertices = verts;
        mesh.Uv = uvs;
        mesh.Colors32 = cols;
        mesh.Triangles = tris;
        mesh.RecalculateBounds();
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static Vector2 SideAt(IReadOnlyList<Vector3> pts, int i, int n, bool loop, int count)
    {
        Vector2? Dir(int a, int b)
        {
            var d = Xy(pts[b % n]) - Xy(pts[a % n]);
            return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : null;
        }
        Vector2? before = i > 0 ? Dir(i - 1, i) : loop ? Dir(n - 1, 0) : null;
        Vector2? after = i < count - 1 ? Dir(i, i + 1) : loop ? Dir(0, 1) : null;
        var dir = (before, after) switch
        {
            ({ } b, { } a) when (a + b).LengthSquared() > 1e-6f => Vector2.Normalize(a + b),
            ({ } b, _) => b,
            (_, { } a) => a,
            _ => Vector2.UnitX,
        };
        // Keep the join's width: the offset grows as the bend sharpens (capped to avoid spikes).
        var normal = new Vector2(-dir.Y, dir.X);
        if (before is { } bb && after is { } aa)
        {
            var cos = Vector2.Dot(normal, new Vector2(-aa.Y, aa.X));
            if (cos > 0.25f) normal /= cos;
        }
        return normal;
    }
}

/// <summary>
/// The points of a trail: a head that follows a moving object, leaving points at least
/// <see cref="MinVertexDistance"/> apart, each fading out <see cref="Time"/> seconds after it was left.
/// </summary>
public sealed class TrailPath
{
    private readonly List<(Vector3 Position, float Born)> points = new();

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 5f;
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>When false the trail leaves no new points; the old ones still age out.</summary>
    public bool Emitting { get; set; } = true;

    public int Count => points.Count;

    /// <summary>Points from the oldest (tail) to the newest (head).</summary>
    public IReadOnlyList<(Vector3 Position, float Born)> Points => points;

    public void Clear() => points.Clear();

    /// <summary>Moves the head to <paramref name="position"/> at time <paramref name="now"/> and drops expired points.</summary>
    public void Update(Vector3 position, float now)
    {
        points.RemoveAll(p => now - p.Born >= Time);
        if (!Emitting) return;
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, position) >= MinVertexDistance) points.Add((position, now));
    }

    /// <summary>Age of a point over the trail's time, in [0, 1]: 0 at the head, 1 when it expires.</summary>
    public float AgeOf(int index, float now) => Time > 0 ? Math.Clamp((now - points[index].Born) / Time, 0f, 1f) : 1f;
}
