using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game;

/// <summary>
/// Where a tutorial hint's text stands on the screen: beside the control it names, on the side toward the
/// middle of the screen, or above the control when the text has no room beside it; always wholly inside the
/// window. Rectangles are in screen pixels (origin bottom left), as the interface camera maps them.
/// </summary>
public static class TutorialHintPlacement
{
    /// <summary>Room between the control and its text, and between the text and the window's edge.</summary>
    public const float GapPixels = 14f, MarginPixels = 8f;

    /// <summary>The measured width is the font's advances; drawn text adds the font's spacing.</summary>
    public const float TextWidthAllowance = 1.12f;

    /// <summary>
    /// The screen rectangle of what a control draws and of where it takes touches: its sprites and its touch
    /// areas, shown or not (a control's hint may show while the control pops in); none when it has neither.
    /// </summary>
    public static Rect? ScreenRect(SceneObject control, Camera gui)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        void Add(Transform at, Vector3 centre, Vector3 size)
        {
            for (var i = 0; i < 4; i++)
            {
                var corner = centre + new Vector3(size.X * ((i & 1) == 0 ? -0.5f : 0.5f), size.Y * ((i & 2) == 0 ? -0.5f : 0.5f), 0f);
                var s = gui.WorldToScreenPoint(at.TransformPoint(corner));
                xMin = MathF.Min(xMin, s.X);
                yMin = MathF.Min(yMin, s.Y);
                xMax = MathF.Max(xMax, s.X);
                yMax = MathF.Max(yMax, s.Y);
            }
        }
        foreach (var sprite in control.GetComponentsInChildren<mzwBaseSprite>(true))
        {
            if (!ShownWithin(sprite.SceneObject, control)) continue;
            var b = sprite.GetBounds();
            if (b.Size.X > 0f && b.Size.Y > 0f) Add(sprite.Transform, b.Center, b.Size);
        }
        foreach (var area in control.GetComponentsInChildren<BoxCollider>(true)) Add(area.Transform, area.Center, area.Size);
        return xMin <= xMax ? Rect.MinMax(xMin, yMin, xMax, yMax) : null;
    }

    // Shown whenever the control is: switched on up to the control (a look of the other layout is switched off).
    private static bool ShownWithin(SceneObject part, SceneObject control)
    {
        for (var t = part.Transform; t != null && t != control.Transform; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>
    /// The centre of a text of <paramref name="text"/> pixels that names the control at <paramref name="control"/>:
    /// beside it toward the middle of the screen (level with it, or a step higher or lower), else above it, else
    /// below it, the first spot inside the window that covers none of the <paramref name="others"/> (the screen's
    /// other controls); when none is clear, above the control and above whatever stands in the way there.
    /// </summary>
    public static Vector2 TextCentre(Rect control, Vector2 text, Vector2 window, IReadOnlyList<Rect>? others = null)
    {
        others ??= Array.Empty<Rect>();
        var halfW = text.X / 2f;
        var halfH = text.Y / 2f;
        Vector2 Clamped(Vector2 c) => new(
            Math.Clamp(c.X, MarginPixels + halfW, MathF.Max(MarginPixels + halfW, window.X - MarginPixels - halfW)),
            Math.Clamp(c.Y, MarginPixels + halfH, MathF.Max(MarginPixels + halfH, window.Y - MarginPixels - halfH)));
        Rect At(Vector2 c) => new(c.X - halfW, c.Y - halfH, text.X, text.Y);
        bool Clear(Vector2 c) => !At(c).Overlaps(control) && others.All(o => !At(c).Overlaps(o));

        var towardRight = control.Center.X < window.X / 2f;
        var besideX = towardRight ? control.XMax + GapPixels + halfW : control.XMin - GapPixels - halfW;
        var beside = new Vector2(besideX, control.Center.Y);
        var fitsBeside = MathF.Abs(control.Center.X - window.X / 2f) > window.X / 6f
            && besideX - halfW >= MarginPixels && besideX + halfW <= window.X - MarginPixels;
        var above = Clamped(new Vector2(control.Center.X, control.YMax + GapPixels + halfH));
        var below = Clamped(new Vector2(control.Center.X, control.YMin - GapPixels - halfH));
        if (fitsBeside)
        {
            // Beside it still while the text stays level with the control: a little higher or lower where
            // something small (the aim's readout) stands in the way.
            var step = (text.Y + GapPixels) / 2f;
            var reach = MathF.Max(0f, (control.height - text.Y) / 2f);
            for (var k = 0; k * step <= reach; k++)
            {
                if (Clear(beside with { Y = beside.Y - k * step })) return beside with { Y = beside.Y - k * step };
                if (Clear(beside with { Y = beside.Y + k * step })) return beside with { Y = beside.Y + k * step };
            }
        }
        if (Clear(above)) return above;
        if (Clear(below)) return below;
        var climb = above;
        for (var tries = 0; tries < 8 && !Clear(climb); tries++)
        {
            var inTheWay = others.Where(o => At(climb).Overlaps(o)).Select(o => o.YMax).DefaultIfEmpty(control.YMax).Max();
            climb = Clamped(climb with { Y = inTheWay + GapPixels + halfH });
        }
        return climb;
    }

    /// <summary>The size in pixels of one line of text drawn at <paramref name="size"/> pixels.</summary>
    public static Vector2 TextSize(string text, float size)
    {
        var metrics = Font.Default.Metrics;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += metrics.Advance(rune.Value, size);
        return new Vector2(width * TextWidthAllowance, metrics.LineHeight(size));
    }
}
