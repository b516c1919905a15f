using System.Numerics;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>Draws an aim circle: the aim arc as a band of segments turned to the aim, and the previous shot's arc under it.</summary>
public sealed class AimCircleView : HudRenderer
{
    private const int Segments = 10;
    private const float Radius = 110f, Thickness = 18f, HalfSpan = 0.35f;
    private readonly Vector2[] quad = new Vector2[4];

    public AimCircle? Model { get; set; }

    public override void Draw(IDrawList list)
    {
        var m = Model;
        if (m == null || !Drawn) return;
        if (m.PreviousShown) DrawArc(list, m.PreviousRotation, m.PreviousScale, m.PreviousColor);
        DrawArc(list, m.ArcRotation, m.ArcScale, m.ArcColor);
    }

    // An unrotated arc points straight up; the bands grow outward with the drag.
    private void DrawArc(IDrawList list, float rotation, float scale, Color32 color)
    {
        if (scale <= 0f) return;
        float centre = MathF.PI / 2f + rotation * (MathF.PI / 180f);
        float inner = Radius * 0.5f, outer = inner + (Radius - inner + Thickness) * Math.Clamp(scale, 0f, 1.2f);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = centre - HalfSpan + 2f * HalfSpan * i / Segments, a1 = centre - HalfSpan + 2f * HalfSpan * (i + 1) / Segments;
            quad[0] = Polar(a0, inner);
            quad[1] = Polar(a1, inner);
            quad[2] = Polar(a1, outer);
            quad[3] = Polar(a0, outer);
            // Alternate bands a shade apart, so the arc reads as banded at a glance.
            var c = i % 2 == 0 ? color : new Color32((byte)(color.r * 0.85f), (byte)(color.g * 0.85f), (byte)(color.b * 0.85f), color.a);
            list.FillConvexPolygon(quad, c);
        }
    }

    private static Vector2 Polar(float angle, float r) => new(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
}

/// <summary>Draws the angle and power labels on two dark plates, side by side.</summary>
public sealed class TargetInfoView : HudRenderer
{
    public const float FontSize = 16f;
    private static readonly Color32 Plate = new(20, 24, 32, 190);
    private static readonly Color32 AngleColor = new(255, 236, 150, 255);
    private static readonly Color32 PowerColor = new(160, 230, 255, 255);

    // A plate's width and height and the gap beside the middle, in font sizes.
    private const float PlateWidth = 2.2f, PlateHeight = 1.2f, PlateGap = 0.25f;

    public TargetInfo? Model { get; set; }

    /// <summary>Half the width and height of both plates together, in the view's own units.</summary>
    public static Vector2 HalfSize(TargetInfo model)
    {
        var size = FontSize * model.LabelScale;
        return new Vector2(size * (PlateWidth + PlateGap), size * PlateHeight / 2f);
    }

    public override void Draw(IDrawList list)
    {
        var m = Model;
        if (m == null || !Drawn) return;
        float size = FontSize * m.LabelScale, w = size * PlateWidth, h = size * PlateHeight, gap = size * PlateGap;
        TankInfo.Bar(list, -w - gap, -h / 2f, w, h, Plate);
        TankInfo.Bar(list, gap, -h / 2f, w, h, Plate);
        list.DrawText(m.AngleText, new Vector2(-w / 2f - gap, 0f), size, AngleColor, TextAlign.Center);
        list.DrawText(m.PowerText, new Vector2(w / 2f + gap, 0f), size, PowerColor, TextAlign.Center);
    }
}

/// <summary>A tank widget's drawing: off where the battle has no interface to draw it in (headless runs, screenless debug battles).</summary>
public abstract class HudRenderer : Renderer
{
    public bool Drawn = true;
}
