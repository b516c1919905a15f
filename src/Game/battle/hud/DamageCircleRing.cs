using System.Numerics;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The look of the debug explosion marker: a thin ring of its <see cref="DamageCircle"/>'s radius in the circle's
/// colour, fading out over the marker's life so a fresh hit stands out from older ones.
/// </summary>
public sealed class DamageCircleRing : Behaviour
{
    private const int Segments = 48;
    private const float MinRingWidth = 6f;

    /// <summary>Seconds the marker lives; the ring is fully faded at the end.</summary>
    public float lifetime = 5f;

    private LineRenderer? line;
    private DamageCircle? circle;
    private float builtRadius = float.NaN;
    private float age;

    /// <summary>A hidden template of a marker: the circle's data and this ring.</summary>
    public static SceneObject CreateTemplate()
    {
        var template = SceneObject.CreateTemplate("DamageCircle");
        template.AddComponent<DamageCircle>();
        var line = template.AddComponent<LineRenderer>();
        line.Loop = true;
        line.Width = MinRingWidth;
        line.SortingOrder = 60;
        template.AddComponent<DamageCircleRing>();
        return template;
    }

    /// <summary>How opaque the ring is after <paramref name="seconds"/> of a life of <paramref name="life"/> seconds.</summary>
    public static float Opacity(float seconds, float life) => life <= 0f ? 0f : Math.Clamp(1f - seconds / life, 0f, 1f);

    protected override void OnCreate()
    {
        line = GetComponent<LineRenderer>();
        circle = GetComponent<DamageCircle>();
    }

    protected override void OnUpdate()
    {
        if (line == null || circle == null) return;
        age += Time.DeltaTime;
        if (circle.Radius != builtRadius) Build(circle.Radius);
        var c = circle.Color;
        // The circle's own alpha is meant for a filled disc; a thin ring needs it whole to be seen.
        var tint = new Color(c.r, c.g, c.b, Opacity(age, lifetime));
        line.StartColor = tint;
        line.EndColor = tint;
    }

    private void Build(float radius)
    {
        builtRadius = radius;
        line!.Width = Math.Max(MinRingWidth, radius * 0.1f);
        var points = new Vector2[Segments];
        for (var i = 0; i < Segments; i++)
        {
            var a = i * MathF.Tau / Segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        line.SetPositions(points);
    }
}

/// <summary>The debug explosion marker's data: its radius and colour.</summary>
public class DamageCircle : Behaviour
{
    public float radius = 10f;
    public Color color = new(1f, 0f, 0f, 0.2f);

    public float Radius { get => radius; set => radius = value; }
    public Color Color { get => color; set => color = value; }
}
