using System.Numerics;

namespace Vantor;

/// <summary>What colour a filled shape takes at a point: flat, or a gradient across it.</summary>
public abstract class Brush
{
    public abstract Color32 ColorAt(float x, float y);

    public static implicit operator Brush(Color32 color) => new SolidBrush(color);
}

public sealed class SolidBrush(Color32 color) : Brush
{
    public Color32 Color { get; } = color;
    public override Color32 ColorAt(float x, float y) => Color;
}

/// <summary>A gradient from one point to another; beyond the ends the end colours hold.</summary>
public sealed class LinearGradientBrush(Vector2 from, Vector2 to, Color32 fromColor, Color32 toColor) : Brush
{
    public override Color32 ColorAt(float x, float y)
    {
        var d = to - from;
        var len2 = d.LengthSquared();
        var t = len2 <= 0 ? 0f : Vector2.Dot(new Vector2(x, y) - from, d) / len2;
        return fromColor.Lerp(toColor, t);
    }

    /// <summary>Top-to-bottom gradient over a height: the usual sky, body shading or button face.</summary>
    public static LinearGradientBrush Vertical(float top, float bottom, Color32 topColor, Color32 bottomColor) =>
        new(new Vector2(0, top), new Vector2(0, bottom), topColor, bottomColor);
}

/// <summary>A gradient from a centre outwards: glows, blasts and round highlights.</summary>
public sealed class RadialGradientBrush(Vector2 centre, float radius, Color32 innerColor, Color32 outerColor) : Brush
{
    public override Color32 ColorAt(float x, float y) =>
        innerColor.Lerp(outerColor, radius <= 0 ? 1f : Vector2.Distance(new Vector2(x, y), centre) / radius);
}

/// <summary>
/// The procedural drawing kit: paints anti-aliased shapes, gradients and outlines into an <see cref="RgbaImage"/>,
/// so every tank, weapon, effect and interface element gets its look without art files. Coordinates are
/// pixels with y down; shapes are sampled 4 × 4 per pixel for smooth edges.
/// </summary>
public sealed class Painter(RgbaImage image)
{
    private const int Sub = 4;

    public RgbaImage Image { get; } = image;

    public Painter Clear(Color32 color)
    {
        Image.Pixels.Fill(color);
        return this;
    }

    /// <summary>Fills every pixel whose area lies inside <paramref name="inside"/> within the bounds.</summary>
    public Painter Fill(Func<float, float, bool> inside, float minX, float minY, float maxX, float maxY, Brush brush)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(minX));
        var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var x1 = Math.Min(Image.Width - 1, (int)MathF.Ceiling(maxX));
        var y1 = Math.Min(Image.Height - 1, (int)MathF.Ceiling(maxY));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Sub; sy++)
                    for (var sx = 0; sx < Sub; sx++)
                        if (inside(x + (sx + 0.5f) / Sub, y + (sy + 0.5f) / Sub)) hits++;
                if (hits == 0) continue;
                Image.Blend(x, y, brush.ColorAt(x + 0.5f, y + 0.5f), hits / (float)(Sub * Sub));
            }
        }
        return this;
    }

    public Painter FillRect(float x, float y, float width, float height, Brush brush) =>
        Fill((px, py) => px >= x && px < x + width && py >= y && py < y + height, x, y, x + width, y + height, brush);

    public Painter FillRoundedRect(float x, float y, float width, float height, float radius, Brush brush)
    {
        var r = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        return Fill((px, py) =>
        {
            if (px < x || px >= x + width || py < y || py >= y + height) return false;
            var cx = Math.Clamp(px, x + r, x + width - r);
            var cy = Math.Clamp(py, y + r, y + height - r);
            var dx = px - cx;
            var dy = py - cy;
            return dx * dx + dy * dy <= r * r;
        }, x, y, x + width, y + height, brush);
    }

    public Painter FillCircle(float cx, float cy, float radius, Brush brush) => FillEllipse(cx, cy, radius, radius, brush);

    public Painter FillEllipse(float cx, float cy, float rx, float ry, Brush brush)
    {
        if (rx <= 0 || ry <= 0) return this;
        return Fill((px, py) =>
        {
            var dx = (px - cx) / rx;
            var dy = (py - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        }, cx - rx, cy - ry, cx + rx, cy + ry, brush);
    }

    /// <summary>A ring between two radii: outlines of round things, aim circles.</summary>
    public Painter StrokeCircle(float cx, float cy, float radius, float thickness, Brush brush)
    {
        var outer = radius + thickness / 2f;
        var inner = Math.Max(0f, radius - thickness / 2f);
        return Fill((px, py) =>
        {
            var d2 = (px - cx) * (px - cx) + (py - cy) * (py - cy);
            return d2 <= outer * outer && d2 >= inner * inner;
        }, cx - outer, cy - outer, cx + outer, cy + outer, brush);
    }

    /// <summary>A polygon (even-odd rule), points in order.</summary>
    public Painter FillPolygon(IReadOnlyList<Vector2> points, Brush brush)
    {
        if (points.Count < 3) return this;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = Math.Min(minX, p.X); minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X); maxY = Math.Max(maxY, p.Y);
        }
        return Fill((px, py) => PointInPolygon(points, px, py), minX, minY, maxX, maxY, brush);
    }

    /// <summary>A line with round ends.</summary>
    public Painter StrokeLine(Vector2 from, Vector2 to, float thickness, Brush brush)
    {
        var r = thickness / 2f;
        var d = to - from;
        var len2 = d.LengthSquared();
        return Fill((px, py) =>
        {
            var p = new Vector2(px, py);
            var t = len2 <= 0 ? 0f : Math.Clamp(Vector2.Dot(p - from, d) / len2, 0f, 1f);
            return Vector2.DistanceSquared(p, from + d * t) <= r * r;
        }, Math.Min(from.X, to.X) - r, Math.Min(from.Y, to.Y) - r, Math.Max(from.X, to.X) + r, Math.Max(from.Y, to.Y) + r, brush);
    }

    /// <summary>A connected line through the points.</summary>
    public Painter StrokePolyline(IReadOnlyList<Vector2> points, float thickness, Brush brush, bool closed = false)
    {
        for (var i = 0; i + 1 < points.Count; i++) StrokeLine(points[i], points[i + 1], thickness, brush);
        if (closed && points.Count > 2) StrokeLine(points[^1], points[0], thickness, brush);
        return this;
    }

    public static bool PointInPolygon(IReadOnlyList<Vector2> pts, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// A copy of the image with a border of <paramref name="thickness"/> pixels drawn behind every opaque
    /// part (alpha at least <paramref name="threshold"/>): the dark rim that makes sprites read on any ground.
    /// The result grows by the thickness on each side.
    /// </summary>
    public static RgbaImage Outlined(RgbaImage source, int thickness, Color32 color, byte threshold = 128)
    {
        var t = Math.Max(0, thickness);
        var result = new RgbaImage(source.Width + 2 * t, source.Height + 2 * t);
        if (t > 0)
        {
            var r2 = (t + 0.5f) * (t + 0.5f);
            for (var y = 0; y < result.Height; y++)
            {
                for (var x = 0; x < result.Width; x++)
                {
                    var near = false;
                    for (var dy = -t; dy <= t && !near; dy++)
                    {
                        var sy = y - t + dy;
                        if ((uint)sy >= (uint)source.Height) continue;
                        for (var dx = -t; dx <= t; dx++)
                        {
                            var sx = x - t + dx;
                            if ((uint)sx >= (uint)source.Width || dx * dx + dy * dy > r2) continue;
                            if (source[sx, sy].a >= threshold) { near = true; break; }
                        }
                    }
                    if (near) result[x, y] = color;
                }
            }
        }
        result.DrawImage(source, t, t);
        return result;
    }
}
