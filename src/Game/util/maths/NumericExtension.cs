namespace Modules.General;

/// <summary>Small conveniences on numbers.</summary>
public static class NumericExtension
{
    /// <summary>The minimum is tested first, so with min above max a value below min gives min.</summary>
    public static T Clamp<T>(this T value, T min, T max) where T : IComparable<T>
    {
        if (value.CompareTo(min) < 0) return min;
        return value.CompareTo(max) <= 0 ? value : max;
    }

    /// <summary>Truncates toward zero to <paramref name="tail"/> decimal places.</summary>
    public static float Cut(this float value, int tail)
    {
        var factor = MathF.Pow(10f, tail);
        return (int)(value * factor) / factor;
    }

    public static bool IsEven(this int value) => (value & 1) == 0;

    public static bool IsOdd(this int value) => (value & 1) == 1;
}
