using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>Glyph metrics read from a TrueType font loaded by the window backend.</summary>
public sealed class FontRaylibMetrics : IFontMetrics
{
    private readonly Dictionary<int, float> advances = new();
    private readonly float baseSize;

    internal FontRaylibMetrics(Raylib_cs.Font font)
    {
        Font = font;
        baseSize = Math.Max(1, font.BaseSize);
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var adv = g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width;
                advances[g.Value] = adv;
            }
        }
    }

    internal Raylib_cs.Font Font { get; }

    public float LineHeight(float size) => size * 1.2f;
    public float Ascent(float size) => size * 0.8f;

    public float Advance(int codepoint, float size)
    {
        // Characters the font lacks are drawn as its fallback glyph, which the fallback metrics approximate.
        var px = advances.TryGetValue(codepoint, out var a) ? a : FallbackFontMetrics.AdvanceFactor(codepoint) * baseSize;
        return px * size / baseSize;
    }

    public float Kerning(int left, int right, float size) => 0f;
}

/// <summary>Loads the machine's TrueType font for the window host.</summary>
public static class FontRaylib
{
    /// <summary>Size the glyphs are rasterised at; text is scaled from it.</summary>
    public const int RasterSize = 64;

    /// <summary>Latin, Latin-1 and Cyrillic: the scripts of the game's language tables.</summary>
    private static int[] Codepoints() =>
        Enumerable.Range(0x20, 0x5F).Concat(Enumerable.Range(0xA0, 0x60)).Concat(Enumerable.Range(0x400, 0x100)).Concat(new[] { 0x2026, 0x2014, 0x20BD }).ToArray();

    /// <summary>
    /// The system font found through fontconfig as the engine's <see cref="Vantor.Font"/>, or null when
    /// there is none (the caller keeps the built-in one). Needs the window to be open for its texture.
    /// </summary>
    public static Vantor.Font? LoadSystemFont(string family = "sans")
    {
        var path = FontLocator.FindSystemFont(family);
        return path == null ? null : LoadFromFile(path);
    }

    /// <summary>A TrueType file as the engine's font, or null when it cannot be loaded. Needs the window.</summary>
    public static Vantor.Font? LoadFromFile(string path)
    {
        var cps = Codepoints();
        var font = LoadFontEx(path, RasterSize, cps, cps.Length);
        if (font.GlyphCount == 0)
        {
            Log.Warning($"Font could not be loaded: {path}");
            return null;
        }
        SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var metrics = new FontRaylibMetrics(font);
        return new Vantor.Font(System.IO.Path.GetFileNameWithoutExtension(path), metrics, path) { DeviceHandle = font };
    }

    /// <summary>The backend's own font for a window where no system font exists.</summary>
    public static Vantor.Font BuiltIn()
    {
        var font = GetFontDefault();
        return new Vantor.Font("built-in", new FontRaylibMetrics(font)) { DeviceHandle = font };
    }
}
