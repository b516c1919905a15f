/*
 * Edits build a new colour and leave the receiver as it was, so callers must use the returned
 * value. The HSL measures are computed once, on float colours; the 8-bit versions convert and
 * delegate to them. Hex text goes the other way, with float colours converted to 8 bits first.
 */
using Vantor;

namespace Modules.General;

/// <summary>Edits, packing, hex text and HSL measures of 8-bit colours.</summary>
public static class Color32Extension
{
    /// <summary>Random r, g and b, opaque.</summary>
    public static Color32 RandomColor() =>
        new((byte)Vantor.EngineRandom.Range(0, 256), (byte)Vantor.EngineRandom.Range(0, 256), (byte)Vantor.EngineRandom.Range(0, 256), 255);

    public static Color32 Set(this Color32 c, byte r, byte g, byte b, byte a) => new(r, g, b, a);

    public static Color32 SetR(this Color32 c, byte r) => new(r, c.g, c.b, c.a);

    public static Color32 SetG(this Color32 c, byte g) => new(c.r, g, c.b, c.a);

    public static Color32 SetB(this Color32 c, byte b) => new(c.r, c.g, b, c.a);

    public static Color32 SetA(this Color32 c, byte a) => new(c.r, c.g, c.b, a);

    /// <summary>Packed as 0xAARRGGBB.</summary>
    public static uint ToUInt(this Color32 c) => (uint)c.a << 24 | (uint)c.r << 16 | (uint)c.g << 8 | c.b;

    /// <summary>
    /// Keeps the bit pattern, so an alpha of 128 or more gives a negative number; opaque white is
    /// -1.
    /// </summary>
    public static int ToInt(this Color32 c) => unchecked((int)c.ToUInt());

    /// <summary>
    /// Inverse of ToUInt: 0x80FF4000 gives r 255, g 64, b 0, a 128.
    /// </summary>
    public static Color32 ToColor32(this uint packed) =>
        new((byte)(packed >> 16), (byte)(packed >> 8), (byte)packed, (byte)(packed >> 24));

    public static float GetBrightness(this Color32 c) => ((Color)c).GetBrightness();

    public static float GetSaturation(this Color32 c) => ((Color)c).GetSaturation();

    public static float GetHue(this Color32 c) => ((Color)c).GetHue();

    /// <summary>Raises r, g and b by the amount, each clamped to 255; alpha unchanged.</summary>
    public static Color32 Shift(this Color32 c, byte amount) =>
        new((byte)Math.Min(c.r + amount, 255), (byte)Math.Min(c.g + amount, 255), (byte)Math.Min(c.b + amount, 255), c.a);

    /// <summary>
    /// Alpha comes last here but first in ToUInt: opaque red is #FF0000FF, yet packs as 0xFFFF0000.
    /// </summary>
    public static string ToHex(this Color32 c) => string.Format("#{0:X2}{1:X2}{2:X2}{3:X2}", c.r, c.g, c.b, c.a);
}

/// <summary>Edits, hex text and HSL measures of float colours.</summary>
public static class ColorExtension
{
    public static Color RandomColor() => new(Vantor.EngineRandom.Value, Vantor.EngineRandom.Value, Vantor.EngineRandom.Value, 1f);

    public static Color Set(this Color c, float r, float g, float b, float a) => new(r, g, b, a);

    public static Color SetR(this Color c, float r) => new(r, c.g, c.b, c.a);

    public static Color SetG(this Color c, float g) => new(c.r, g, c.b, c.a);

    public static Color SetB(this Color c, float b) => new(c.r, c.g, b, c.a);

    public static Color SetA(this Color c, float a) => new(c.r, c.g, c.b, a);

    /// <summary>The lightness of the HSL model.</summary>
    public static float GetBrightness(this Color c) => (Max(c) + Min(c)) / 2f;

    public static float GetSaturation(this Color c)
    {
        var max = Max(c);
        var min = Min(c);
        // Greys leave here, which also keeps black and white from dividing zero by zero below.
        if (Mathf.Approximately(max, min)) return 0f;
        // The divisor depends on which half the lightness falls in: (1, 0.5, 0.5) has lightness
        // 0.75, so 0.5 / (2 - 1.5) gives 1.
        return (max + min) / 2f <= 0.5f ? (max - min) / (max + min) : (max - min) / (2f - max - min);
    }

    /// <summary>The HSL hue in degrees, 0 up to 360; 0 for a grey.</summary>
    public static float GetHue(this Color c)
    {
        // A grey has no spread between channels, so d would be zero as a divisor.
        if (Mathf.Approximately(c.r, c.g) && Mathf.Approximately(c.g, c.b)) return 0f;
        var max = Max(c);
        var d = max - Min(c);
        float h;
        // The largest channel picks the sector, and red wins ties: yellow (1, 1, 0) gives h = 1,
        // or 60 degrees.
        if (Mathf.Approximately(max, c.r)) h = (c.g - c.b) / d;
        else if (Mathf.Approximately(max, c.g)) h = (c.b - c.r) / d + 2f;
        else if (Mathf.Approximately(max, c.b)) h = (c.r - c.g) / d + 4f;
        else h = 0f;
        var degrees = 60f * h;
        // Only the red sector goes negative: magenta (1, 0, 1) gives -60, which wraps to 300.
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>r, g and b plus the amount, each clamped to 0..1; alpha unchanged.</summary>
    public static Color Shift(this Color c, float amount) =>
        new(Math.Clamp(c.r + amount, 0f, 1f), Math.Clamp(c.g + amount, 0f, 1f), Math.Clamp(c.b + amount, 0f, 1f), c.a);

    public static string ToHex(this Color c) => ((Color32)c).ToHex();

    private static float Max(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b));

    private static float Min(Color c) => MathF.Min(c.r, MathF.Min(c.g, c.b));
}
