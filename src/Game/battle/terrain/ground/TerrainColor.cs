/*
 * Carries a colour between its text form and the engine's Color32: Parse and both TryParse forms
 * share one reader, and blending borrows Color32's own arithmetic.
 */
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>An 8-bit RGBA colour of the battlefield's looks, written "#RRGGBB" or "#RRGGBBAA" in the location files.</summary>
public readonly record struct TerrainColor(byte r, byte g, byte b, byte a = 255) : IParsable<TerrainColor>
{
    public static TerrainColor Parse(string s, IFormatProvider? provider) =>
        TryParse(s, out var color) ? color : throw new FormatException($"\"{s}\" is no colour #RRGGBB or #RRGGBBAA");

    /// <summary>
    /// The provider is ignored, so the culture never changes the result.
    /// </summary>
    public static bool TryParse(string? s, IFormatProvider? provider, out TerrainColor result) => TryParse(s, out result);

    public static bool TryParse(string? text, out TerrainColor color)
    {
        // Refused text yields alpha 0, not 255, because default skips the constructor and its
        // default argument.
        color = default;
        if (text == null || text.Length == 0 || text[0] != '#' || !ColorKit.TryHexDigits(text.AsSpan(1), out var c)) return false;
        color = From(c);
        return true;
    }

    public static TerrainColor Lerp(TerrainColor a, TerrainColor b, float t) => From(a.ToColor32().Lerp(b.ToColor32(), t));

    public Color32 ToColor32() => new(r, g, b, a);

    private static TerrainColor From(Color32 c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Alpha is written even when opaque: (255, 0, 0) gives "#FF0000FF".
    /// </summary>
    public override string ToString() => $"#{r:X2}{g:X2}{b:X2}{a:X2}";
}
