namespace Vantor;

/// <summary>One 8-bit RGBA pixel, straight (not premultiplied) alpha.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba32 Transparent = new(0, 0, 0, 0);
    public static readonly Rgba32 White = new(255, 255, 255);
    public static readonly Rgba32 Black = new(0, 0, 0);

    /// <summary>From channels in [0, 1].</summary>
    public static Rgba32 FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Rgba32 FromHex(string hex)
    {
        var h = hex.StartsWith('#') ? hex[1..] : hex;
        if (h.Length is not (6 or 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out var v))
            throw new FormatException($"Not a colour: {hex}");
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Rgba32 WithAlpha(byte a) => this with { A = a };

    /// <summary>Each channel moved toward <paramref name="other"/> by <paramref name="t"/> in [0, 1].</summary>
    public Rgba32 Lerp(Rgba32 other, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(L(R, other.R, t), L(G, other.G, t), L(B, other.B, t), L(A, other.A, t));
        static byte L(byte a, byte b, float t) => (byte)Math.Round(a + (b - a) * t);
    }

    /// <summary>Lighter (positive amount) or darker (negative), keeping alpha: highlights and shading of a palette.</summary>
    public Rgba32 Shade(float amount) => amount >= 0 ? Lerp(White.WithAlpha(A), amount) : Lerp(Black.WithAlpha(A), -amount);

    public static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
}

/// <summary>
/// A CPU-side picture, row 0 at the top: what the procedural kit paints sprites into before they are packed
/// into an atlas and uploaded. Works without a window or GPU.
/// </summary>
public sealed class RgbaImage
{
    private readonly Rgba32[] pixels;

    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a size.");
        if ((long)width * height > 64L * 1024 * 1024) throw new ArgumentOutOfRangeException(nameof(width), "Image too large.");
        Width = width;
        Height = height;
        pixels = new Rgba32[width * height];
    }

    public RgbaImage(int width, int height, Rgba32 fill) : this(width, height) => Array.Fill(pixels, fill);

    public int Width { get; }
    public int Height { get; }
    public Span<Rgba32> Pixels => pixels;

    public Rgba32 this[int x, int y]
    {
        get => pixels[y * Width + x];
        set => pixels[y * Width + x] = value;
    }

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    /// <summary>Composes <paramref name="color"/> over the pixel with <paramref name="coverage"/> in [0, 1] (source over).</summary>
    public void Blend(int x, int y, Rgba32 color, float coverage = 1f)
    {
        if (!Contains(x, y)) return;
        var sa = color.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0f) return;
        ref var d = ref pixels[y * Width + x];
        var da = d.A / 255f;
        var oa = sa + da * (1f - sa);
        if (oa <= 0f) { d = Rgba32.Transparent; return; }
        float C(byte s, byte dst) => (s / 255f * sa + dst / 255f * da * (1f - sa)) / oa;
        d = Rgba32.FromFloats(C(color.R, d.R), C(color.G, d.G), C(color.B, d.B), oa);
    }

    /// <summary>Copies <paramref name="source"/> in with its top-left at (x, y), replacing pixels.</summary>
    public void CopyFrom(RgbaImage source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
        {
            var ty = y + sy;
            if ((uint)ty >= (uint)Height) continue;
            for (var sx = 0; sx < source.Width; sx++)
            {
                var tx = x + sx;
                if ((uint)tx < (uint)Width) pixels[ty * Width + tx] = source[sx, sy];
            }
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
    public RgbaImage Tinted(Rgba32 tint)
    {
        var c = new RgbaImage(Width, Height);
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            c.pixels[i] = new Rgba32((byte)(p.R * tint.R / 255), (byte)(p.G * tint.G / 255), (byte)(p.B * tint.B / 255), (byte)(p.A * tint.A / 255));
        }
        return c;
    }

    /// <summary>The pixels as RGBA bytes, row 0 first: the layout GPU uploads and image files take.</summary>
    public byte[] ToBytes()
    {
        var b = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            b[i * 4] = pixels[i].R;
            b[i * 4 + 1] = pixels[i].G;
            b[i * 4 + 2] = pixels[i].B;
            b[i * 4 + 3] = pixels[i].A;
        }
        return b;
    }
}
