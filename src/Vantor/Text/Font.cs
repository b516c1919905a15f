using System.Diagnostics;

namespace Vantor;

/// <summary>Glyph measurements of a font, in pixels at a given size: what layout needs and drawing agrees with.</summary>
public interface IFontMetrics
{
    /// <summary>Distance between the baselines of two lines at <paramref name="size"/>.</summary>
    float LineHeight(float size);
    /// <summary>Height of the tallest glyphs above the baseline at <paramref name="size"/>.</summary>
    float Ascent(float size);
    /// <summary>Horizontal advance of one character.</summary>
    float Advance(int codepoint, float size);
    /// <summary>Extra advance between a pair (negative pulls them together); 0 without kerning data.</summary>
    float Kerning(int left, int right, float size);
}

/// <summary>
/// Metrics that need no font file: fixed proportions per kind of character. Headless runs and tests lay
/// text out with these, so results do not depend on the fonts of the machine.
/// </summary>
public sealed class FallbackFontMetrics : IFontMetrics
{
    public static FallbackFontMetrics Instance { get; } = new();

    public float LineHeight(float size) => size * 1.2f;
    public float Ascent(float size) => size * 0.8f;

    public float Advance(int codepoint, float size) => size * AdvanceFactor(codepoint);

    public float Kerning(int left, int right, float size) => 0f;

    /// <summary>Width as a share of the size: narrow punctuation, spaces and digits apart from letters.</summary>
    public static float AdvanceFactor(int c) => c switch
    {
        ' ' => 0.3f,
        '\t' => 1.2f,
        'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' or 'I' => 0.3f,
        'm' or 'w' or 'M' or 'W' => 0.9f,
        >= '0' and <= '9' => 0.6f,
        >= 'A' and <= 'Z' => 0.7f,
        _ => 0.55f,
    };
}

/// <summary>A font the game draws text with: its metrics and, in a window, the backend's loaded glyphs.</summary>
public sealed class Font
{
    public Font(string name, IFontMetrics metrics, string? path = null)
    {
        Name = name;
        Metrics = metrics;
        Path = path;
    }

    public string Name { get; }
    public IFontMetrics Metrics { get; }
    /// <summary>The TrueType file the font came from, or null for the built-in ones.</summary>
    public string? Path { get; }

    /// <summary>Backend-private data (a loaded font); the engine never reads it.</summary>
    internal object? DeviceHandle { get; set; }

    /// <summary>The font used where none is chosen; the window host replaces it with a system font.</summary>
    public static Font Default { get; set; } = new("fallback", FallbackFontMetrics.Instance);

    public override string ToString() => $"Font {Name}";
}

/// <summary>Finds a TrueType font installed on the machine through fontconfig.</summary>
public static class FontLocator
{
    /// <summary>The file of the best match for <paramref name="family"/>, or null when fontconfig or the font is missing.</summary>
    public static string? FindSystemFont(string family = "sans")
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(family);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 && output.Length > 0 && File.Exists(output) && IsTrueType(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"No system font found through fontconfig: {e.Message}");
            return null;
        }
    }

    private static bool IsTrueType(string path)
    {
        var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf";
    }
}
