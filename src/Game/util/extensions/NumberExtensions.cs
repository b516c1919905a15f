using System.Globalization;
using System.Text;

namespace Game.Util;

/// <summary>Short texts for large numbers on buttons and counters ("1.5K", "250K", "2.5M").</summary>
public static class FloatExtension
{
    public static string GetShortNumberValue(this float value)
    {
        var divisions = 0;
        while (value > 1000f)
        {
            value /= 1000f;
            divisions++;
        }
        if (divisions == 0) return ((long)MathF.Floor(value)).ToString(CultureInfo.InvariantCulture);
        var number = value.ToString(value > 99f ? "F0" : "F1", CultureInfo.InvariantCulture);
        return number + Suffix(divisions);
    }

    private static string Suffix(int divisions)
    {
        if (divisions == 1) return "K";
        if (divisions == 2) return "M";
        var builder = new StringBuilder();
        if (divisions % 2 == 1) builder.Append('K', divisions);
        else builder.Append('M', divisions / 2);
        return builder.ToString();
    }
}

/// <summary>Rounding of rewards and prices to tens for display.</summary>
public static class IntExtension
{
    public static int RoundInt(this int i) => i <= 10 ? i : (i + 5) / 10 * 10;
}

/// <summary>
/// Device-class questions the layout asks to pick layouts for notched or oversized phones.
/// None of those devices exist on this platform, so every answer is false.
/// </summary>
public static class IphoneSizesUtulity
{
    private static bool? isIPhoneX, isIPhone12Mini, isIPadPro2732, isIPadProZoomed2732, isIPhone12OrPro, isIPhone12ProMax;

    public static bool IsIPhoneX => isIPhoneX ??= false;
    public static bool IsIPhone12Mini => isIPhone12Mini ??= false;
    public static bool IsIPadPro2732 => isIPadPro2732 ??= false;
    public static bool IsIPadProZoomed2732 => isIPadProZoomed2732 ??= false;
    public static bool IsIPhone12OrPro => isIPhone12OrPro ??= false;
    public static bool IsIPhone12ProMax => isIPhone12ProMax ??= false;
}
