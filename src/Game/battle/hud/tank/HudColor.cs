using System.Globalization;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>Colours written #RRGGBB or #RRGGBBAA in the interface's data files.</summary>
public static class HudColor
{
    public static Color32? Parse(string s)
    {
        if (s.Length is not (7 or 9) || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        if (s.Length == 7) v = (v << 8) | 0xFF;
        return new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color32 Of(string s) => Parse(s) ?? new Color32(255, 255, 255, 255);

    /// <summary>Reports a field of a data file that is not a colour.</summary>
    public static void Check(string value, string file, string field)
    {
        if (Parse(value) == null) ContentFile.Report(new ContentFileException(file, $"field '{field}'", $"'{value}' is not a colour #RRGGBB or #RRGGBBAA"));
    }

    /// <summary>Reports a field of a data file that must be above 0.</summary>
    public static void CheckPositive(float value, string file, string field)
    {
        if (!(value > 0f)) ContentFile.Report(new ContentFileException(file, $"field '{field}'", "must be above 0"));
    }
}
