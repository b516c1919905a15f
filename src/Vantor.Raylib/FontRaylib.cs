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

/// <summary>A font read and rasterised on a worker, its packed picture (null when it could not be loaded) still to upload.</summary>
public sealed record RasterisedFont(string Path, Raylib_cs.Font Font, Image? Atlas);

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
    public static Vantor.Font? LoadFromFile(string path) => Finish(Rasterise(path));

    /// <summary>
    /// Begins a font's loading on a worker thread: reading the file, rasterising its glyphs and packing them into
    /// one picture need no window, so they run while the window opens; <see cref="Finish"/> uploads the picture.
    /// </summary>
    public static Task<RasterisedFont> BeginLoad(string path) => Task.Run(() => Rasterise(path));

    /// <summary>The font of <see cref="BeginLoad"/> with its picture uploaded, or null (logged) when it could not be loaded. Needs the window.</summary>
    public static Vantor.Font? Finish(RasterisedFont rasterised)
    {
        if (rasterised.Atlas is not { } atlas)
        {
            Log.Warning($"Font could not be loaded: {rasterised.Path}");
            return null;
        }
        var font = rasterised.Font;
        font.Texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);
        SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var metrics = new FontRaylibMetrics(font);
        return new Vantor.Font(System.IO.Path.GetFileNameWithoutExtension(rasterised.Path), metrics, rasterised.Path) { DeviceHandle = font };
    }

    /// <summary>What loading a TrueType file does without the window, step for step as the backend's own loader.</summary>
    private static unsafe RasterisedFont Rasterise(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RasterisedFont(path, default, null);
        }
        var cps = Codepoints();
        var font = new Raylib_cs.Font { BaseSize = RasterSize, GlyphCount = cps.Length };
        fixed (byte* bytes = data)
        fixed (int* codepoints = cps)
            font.Glyphs = LoadFontData(bytes, data.Length, RasterSize, codepoints, cps.Length, FontType.Default);
        if (font.Glyphs == null) return new RasterisedFont(path, default, null);
        font.GlyphPadding = GlyphPadding;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, RasterSize, font.GlyphPadding, 0);
        font.Recs = recs;
        // Each glyph keeps its own picture cut from the packed one, as the backend's loader leaves it.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        return new RasterisedFont(path, font, atlas);
    }

    /// <summary>The backend loader's space around each packed glyph.</summary>
    private const int GlyphPadding = 4;

    /// <summary>The backend's own font for a window where no system font exists.</summary>
    public static Vantor.Font BuiltIn()
    {
        var font = GetFontDefault();
        return new Vantor.Font("built-in", new FontRaylibMetrics(font)) { DeviceHandle = font };
    }
}
