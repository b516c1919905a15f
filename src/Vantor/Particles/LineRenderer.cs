using System.Numerics;

namespace Vantor;

/// <summary>
/// A polyline drawn as a strip: width from start to end (or along a curve) times a multiplier, and colour
/// from start to end (or along a gradient). Points are in the object's local space unless <see cref="UseWorldSpace"/>.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly Mesh strip = new("line") { IsDynamic = true };
    private readonly List<Vector3> scratch = new();

    public List<Vector2> Points = new();
    /// <summary>Width at both ends, unless <see cref="EndWidth"/> or <see cref="WidthCurve"/> says otherwise.</summary>
    public float Width = 4f;
    public float? EndWidth;
    public AnimationCurve? WidthCurve;
    public float WidthMultiplier = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public Gradient? ColorGradient;
    public bool Loop;
    public bool UseWorldSpace;

    public float StartWidth { get => Width; set => Width = value; }

    public int PositionCount
    {
        get => Points.Count;
        set
        {
            while (Points.Count < value) Points.Add(Points.Count > 0 ? Points[^1] : Vector2.Zero);
            if (Points.Count > value) Points.RemoveRange(value, Points.Count - value);
        }
    }

    public void SetPosition(int index, Vector2 position) => Points[index] = position;
    public Vector2 GetPosition(int index) => Points[index];

    public void SetPositions(IEnumerable<Vector2> positions)
    {
        Points.Clear();
        Points.AddRange(positions);
    }

    public float WidthAt(float t)
    {
        var w = WidthCurve != null ? WidthCurve.Evaluate(t) : Width + ((EndWidth ?? Width) - Width) * t;
        return w * WidthMultiplier;
    }

    public Color ColorAt(float t) => (ColorGradient != null ? ColorGradient.Evaluate(t) : Color.Lerp(StartColor, EndColor, t)) * Color;

    public override void Draw(IDrawList list)
    {
        if (Points.Count < 2) return;
        scratch.Clear();
        Matrix3x2 toLocal = Matrix3x2.Identity;
        if (UseWorldSpace) Matrix3x2.Invert(Transform.LocalToWorldMatrix, out toLocal);
        foreach (var p in Points) scratch.Add(new Vector3(UseWorldSpace ? Vector2.Transform(p, toLocal) : p, 0));
        LineGeometry.Build(strip, scratch, WidthAt, ColorAt, Loop);
        StripDrawing.Draw(list, strip);
    }
}

/// <summary>
/// A streak left behind a moving object: points that fade out after <see cref="Time"/> seconds, the head
/// at the start of the width curve and colour gradient, the tail at their end.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly Mesh strip = new("trail") { IsDynamic = true };
    private readonly List<Vector3> scratch = new();
    private readonly List<float> ages = new();

    public TrailPath Path { get; } = new();

    public float Time { get => Path.Time; set => Path.Time = value; }
    public float MinVertexDistance { get => Path.MinVertexDistance; set => Path.MinVertexDistance = value; }
    public bool Emitting { get => Path.Emitting; set => Path.Emitting = value; }
    public float StartWidth = 10f;
    public float EndWidth;
    public AnimationCurve? WidthCurve;
    public float WidthMultiplier = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public Gradient? ColorGradient;
    /// <summary>Run on unscaled time.</summary>
    public bool UseUnscaledTime;
    /// <summary>How the streak meets the picture behind (additive for glowing tracers).</summary>
    public BlendMode Blend = BlendMode.Alpha;

    public int PositionCount => Path.Count;

    /// <summary>Drops every point, so a reused trail does not streak from where it was parked.</summary>
    public void Clear() => Path.Clear();

    private float Now => UseUnscaledTime ? Vantor.Time.UnscaledTime : Vantor.Time.GameTime;

    protected override void OnEnable() => Path.Update(Transform.Position, Now);

    protected override void OnLateUpdate() => Path.Update(Transform.Position, Now);

    public float WidthAt(float age) => (WidthCurve != null ? WidthCurve.Evaluate(age) : StartWidth + (EndWidth - StartWidth) * age) * WidthMultiplier;

    public Color ColorAt(float age) => (ColorGradient != null ? ColorGradient.Evaluate(age) : Color.Lerp(StartColor, EndColor, age)) * Color;

    public override void Draw(IDrawList list)
    {
        var pts = Path.Points;
        // The head is where the object is now, so the streak stays attached between points.
        var head = Transform.Position;
        var count = pts.Count + (pts.Count > 0 && pts[^1].Position != head ? 1 : 0);
        if (count < 2) return;
        Matrix3x2.Invert(Transform.LocalToWorldMatrix, out var toLocal);
        scratch.Clear();
        ages.Clear();
        var now = Now;
        // Newest first: position 0 along the strip is the head.
        if (count > pts.Count) { scratch.Add(new Vector3(Vector2.Transform(new Vector2(head.X, head.Y), toLocal), 0)); ages.Add(0f); }
        for (var i = pts.Count - 1; i >= 0; i--)
        {
            var p = pts[i].Position;
            scratch.Add(new Vector3(Vector2.Transform(new Vector2(p.X, p.Y), toLocal), 0));
            ages.Add(Path.AgeOf(i, now));
        }
        var lastIndex = scratch.Count - 1;
        float AgeAlong(float t)
        {
            var f = t * lastIndex;
            var i = Math.Clamp((int)f, 0, lastIndex);
            var j = Math.Min(i + 1, lastIndex);
            return ages[i] + (ages[j] - ages[i]) * (f - i);
        }
        LineGeometry.Build(strip, scratch, t => WidthAt(AgeAlong(t)), t => ColorAt(AgeAlong(t)));
        if (list is DrawList frame) frame.CurrentBlend = Blend;
        StripDrawing.Draw(list, strip);
    }
}

internal static class StripDrawing
{
    [ThreadStatic] private static Vector2[]? positions;
    [ThreadStatic] private static Color32[]? colors;

    public static void Draw(IDrawList list, Mesh mesh)
    {
        var n = mesh.VertexCount;
        if (n < 3) return;
        if (positions == null || positions.Length < n)
        {
            positions = new Vector2[n * 2];
            colors = new Color32[n * 2];
        }
        var v = mesh.Vertices;
        var c = mesh.Colors32;
        for (var i = 0; i < n; i++)
        {
            positions[i] = new Vector2(v[i].X, v[i].Y);
            colors![i] = c[i];
        }
        list.FillTriangles(positions.AsSpan(0, n), colors.AsSpan(0, n), mesh.Triangles);
    }
}
