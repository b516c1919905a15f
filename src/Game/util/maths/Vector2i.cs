using System.Globalization;
using System.Numerics;

namespace Modules.General;

/// <summary>A pair of integers for grid cells and pixel sizes.</summary>
public struct Vector2i : IEquatable<Vector2i>
{
    public int x;
    public int y;

    public Vector2i(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2i zero => new(0, 0);
    public static Vector2i one => new(1, 1);
    public static Vector2i left => new(-1, 0);
    public static Vector2i right => new(1, 0);
    public static Vector2i up => new(0, 1);
    public static Vector2i down => new(0, -1);

    public readonly Vector3 ConvertToV3() => new(x, y, 0f);

    /// <summary>Manhattan distance.</summary>
    public static int Distance(Vector2i v1, Vector2i v2) => Math.Abs(v1.x - v2.x) + Math.Abs(v1.y - v2.y);

    public static bool operator ==(Vector2i a, Vector2i b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(Vector2i a, Vector2i b) => !(a == b);

    public static Vector2i operator +(Vector2i a, Vector2i b) => new(unchecked(a.x + b.x), unchecked(a.y + b.y));

    /// <summary>Reads "x y" (any number of spaces between); anything but exactly two pieces gives (0, 0).</summary>
    public static explicit operator Vector2i(string? text)
    {
        if (string.IsNullOrEmpty(text)) return zero;
        var pieces = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length != 2) return zero;
        return new Vector2i(ParsePiece(pieces[0]), ParsePiece(pieces[1]));
    }

    public readonly bool Equals(Vector2i other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Vector2i other && this == other;

    public override readonly int GetHashCode() => x ^ y;

    public override readonly string ToString() =>
        x.ToString(CultureInfo.CurrentCulture) + "  " + y.ToString(CultureInfo.CurrentCulture);

    private static int ParsePiece(string piece) =>
        int.TryParse(piece, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : 0;
}
