/*
 * Supplies the small value types that drawing code passes around: float colours, byte colours and
 * rectangles. The two colour types convert into each other implicitly, so either fits where the
 * other is expected, but going to bytes clamps and rounds, which loses out-of-range values and
 * fine steps. Equality in all three compares fields exactly, with the operators and the object
 * overload routed through the typed Equals. The fields are public and mutable, and assignment
 * copies, so editing a copy leaves its source alone.
 */
using System.Numerics;

namespace Vantor;

/// <summary>A colour with float components, nominally 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    /// <summary>
    /// Alpha defaults to opaque only through this constructor; default(Color) is all zeros and so
    /// equals Clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92156863f, 0.015686275f);
    public static Color Cyan => new(0, 1, 1);
    public static Color Magenta => new(1, 0, 1);
    public static Color Grey => new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Clamping t keeps the result between x and y: r from 0.2 to 0.6 gives 0.4 at t = 0.5, and
    /// still 0.6 at t = 3.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);

    /// <summary>
    /// Sums are not clamped, so 0.8 + 0.5 stays 1.3 through further arithmetic and is cut to 1 only
    /// on conversion to Color32.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>Each component clamped to 0..1, times 255, rounded to the nearest integer with ties to even.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamping comes before the cast because a byte cannot hold results outside 0..255. For
    /// example, 0.5 becomes 127.5 and rounds to 128, the even neighbour.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}

/// <summary>A colour with 8-bit components.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color32 White => new(255, 255, 255);
    public static Color32 Black => new(0, 0, 0);
    public static Color32 Clear => new(0, 0, 0, 0);

    /// <summary>
    /// The float divisor matters: integer division would turn every component below 255 into 0.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    /// <summary>Component-wise product, as a tint applies.</summary>
    public static Color32 Multiply(Color32 x, Color32 y)
        => new((byte)(x.r * y.r / 255), (byte)(x.g * y.g / 255), (byte)(x.b * y.b / 255), (byte)(x.a * y.a / 255));

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    /// <summary>
    /// Each component fills its own eight bits, so different colours never share a hash; an alpha
    /// of 128 or more makes it negative.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);

    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}

/// <summary>A rectangle: position of its corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>
    /// Size is stored rather than the far corner, so changing x or y moves the rectangle without
    /// resizing it.
    /// </summary>
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float XMin => x;
    public readonly float YMin => y;
    public readonly float XMax => x + width;
    public readonly float YMax => y + height;
    public readonly Vector2 Position => new(x, y);
    public readonly Vector2 Size => new(width, height);
    public readonly Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// The near edges are inside and the far ones outside: with x = 10 and width = 20, 10 counts
    /// and 30 does not. Rectangles sharing an edge thus never both claim a point on it, and a zero
    /// or negative size contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>
    /// Strict comparisons mean that rectangles which only touch along an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.XMax > x && o.x < XMax && o.YMax > y && o.y < YMax;

    /// <summary>
    /// Edges are not reordered; a maximum below its minimum gives a negative size.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(Rect l, Rect r) => l.Equals(r);

    public static bool operator !=(Rect l, Rect r) => !l.Equals(r);

    public override readonly string ToString() => FormattableString.Invariant($"(x:{x}, y:{y}, w:{width}, h:{height})");
}
