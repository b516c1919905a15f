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

    /// <summary>
    /// The colour fields of a definition record that hold no colour, for its check; an empty one is the missing
    /// field the reader reports already.
    /// </summary>
    public static IEnumerable<(string Field, string Problem)> Faults(params (string Value, string Field)[] colours)
    {
        foreach (var (value, field) in colours)
            if (value.Length > 0 && Parse(value) == null) yield return (field, $"\"{value}\" is no colour of the form #RRGGBB or #RRGGBBAA");
    }
}
