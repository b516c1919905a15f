namespace Vantor;

/// <summary>Colour helpers of the procedural kit: palettes from hex, blends, shades.</summary>
public static class ColorKit
{
    /// <summary>From channels in [0, 1].</summary>
    public static Color32 FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Color32 Hex(string hex) =>
        TryHexDigits(hex.StartsWith('#') ? hex.AsSpan(1) : hex, out var colour) ? colour : throw new FormatException($"Not a colour: {hex}");

    /// <summary>From the digits "RRGGBB" (opaque) or "RRGGBBAA" alone; false for anything else.</summary>
    public static bool TryHexDigits(ReadOnlySpan<char> digits, out Color32 colour)
    {
        colour = default;
        if (digits.Length is not (6 or 8)
            || !uint.TryParse(digits, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v))
            return false;
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        colour = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color32 WithAlpha(this Color32 c, byte a) => new(c.r, c.g, c.b, a);

    /// <summary>Each channel moved toward <paramref name="other"/> by <paramref name="t"/> in [0, 1].</summary>
    public static Color32 Lerp(this Color32 c, Color32 other, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(L(c.r, other.r, t), L(c.g, other.g, t), L(c.b, other.b, t), L(c.a, other.a, t));
        static byte L(byte a, byte b, float t) => (byte)Math.Round(a + (b - a) * t);
    }

    /// <summary>Lighter (positive amount) or darker (negative), keeping alpha: highlights and shading of a palette.</summary>
    public static Color32 Shade(this Color32 c, float amount) =>
        amount >= 0 ? c.Lerp(Color32.White.WithAlpha(c.a), amount) : c.Lerp(Color32.Black.WithAlpha(c.a), -amount);

    public static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
}

/// <summary>
/// A CPU-side picture, row 0 at the top: what the procedural kit paints sprites into before they are packed
/// into an atlas and uploaded. Works without a window or GPU.
/// </summary>
public sealed class RgbaImage
{
    private readonly Color32[] pixels;

    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a size.");
        if ((long)width * height > 64L * 1024 * 1024) throw new ArgumentOutOfRangeException(nameof(width), "Image too large.");
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
    }

    public RgbaImage(int width, int height, Color32 fill) : this(width, height) => Array.Fill(pixels, fill);

    public int Width { get; }
    public int Height { get; }
    public Span<Color32> Pixels => pixels;

    public Color32 this[int x, int y]
    {
        get => pixels[y * Width + x];
        set => pixels[y * Width + x] = value;
    }

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    /// <summary>Composes <paramref name="color"/> over the pixel with <paramref name="coverage"/> in [0, 1] (source over).</summary>
    public void Blend(int x, int y, Color32 color, float coverage = 1f)
    {
        if (!Contains(x, y)) return;
        var sa = color.a / 255f * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0f) return;
        ref var d = ref pixels[y * Width + x];
        var da = d.a / 255f;
        var oa = sa + da * (1f - sa);
        if (oa <= 0f) { d = Color32.Clear; return; }
        float C(byte s, byte dst) => (s / 255f * sa + dst / 255f * da * (1f - sa)) / oa;
        d = ColorKit.FromFloats(C(color.r, d.r), C(color.g, d.g), C(color.b, d.b), oa);
    }

    /// <summary>Copies <paramref name="source"/> in with its top-left at (x, y), replacing pixels.</summary>
    public void CopyFrom(RgbaImage source, int x, int y)
    {
        // Row by row over the part that falls inside: packing an atlas copies every image of it.
        int from = Math.Max(0, x), to = Math.Min(Width, x + source.Width);
        if (to <= from) return;
        for (var sy = 0; sy < source.Height; sy++)
        {
            var ty = y + sy;
            if ((uint)ty >= (uint)Height) continue;
            source.pixels.AsSpan(sy * source.Width + from - x, to - from).CopyTo(pixels.AsSpan(ty * Width + from));
        }
    }

    /// <summary>Composes <paramref name="source"/> over this image with its top-left at (x, y).</summary>
    public void DrawImage(RgbaImage source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
            for (var sx = 0; sx < source.Width; sx++)
                Blend(x + sx, y + sy, source[sx, sy]);
    }

    public RgbaImage Clone()
    {
        var c = new RgbaImage(Width, Height);
        pixels.CopyTo(c.pixels, 0);
        return c;
    }

    public RgbaImage FlippedHorizontally()
    {
        var c = new RgbaImage(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                c[Width - 1 - x, y] = this[x, y];
        return c;
    }

    /// <summary>Multiplies every pixel by a colour: one painted shape in every team colour.</summary>
    public RgbaImage Tinted(Color32 tint)
    {
        var c = new RgbaImage(Width, Height);
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            c.pixels[i] = Color32.Multiply(p, tint);
        }
        return c;
    }

    /// <summary>A drawable texture with these pixels (a copy: later painting needs <see cref="WriteTo"/>).</summary>
    public Texture ToTexture(string name)
    {
        var t = new Texture(Width, Height, name);
        pixels.CopyTo(t.Pixels, 0);
        return t;
    }

    /// <summary>Copies the pixels into a texture of the same size and marks it changed.</summary>
    public void WriteTo(Texture texture)
    {
        if (texture.Width != Width || texture.Height != Height) throw new ArgumentException("The texture has another size.", nameof(texture));
        pixels.CopyTo(texture.Pixels, 0);
        texture.Apply();
    }

    /// <summary>The pixels as RGBA bytes, row 0 first: the layout GPU uploads and image files take.</summary>
    public byte[] ToBytes()
    {
        var b = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            b[i * 4] = pixels[i].r;
            b[i * 4 + 1] = pixels[i].g;
            b[i * 4 + 2] = pixels[i].b;
            b[i * 4 + 3] = pixels[i].a;
        }
        return b;
    }
}
