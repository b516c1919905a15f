using System.Globalization;
using System.Text;

namespace Modules.Lumetra;

/// <summary>
/// The number texts of the game's JSON: general format, invariant culture, with exponent thresholds
/// fixed by the wire format (servers and stored files read these texts back).
/// </summary>
internal static class JsonFormat
{
    public const int FloatExponentLimit = 7;
    public const int DoubleExponentLimit = 15;

    /// <summary>7 significant digits, or 9 when 7 do not read back to the same float.</summary>
    public static string FormatFloat(float value)
    {
        if (float.IsNaN(value) || float.IsInfinity(value)) return value.ToString(CultureInfo.InvariantCulture);
        var text = Layout(value, 7, FloatExponentLimit);
        if (float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) != value) text = Layout(value, 9, FloatExponentLimit);
        return text;
    }

    /// <summary>15 significant digits, or 17 when 15 do not read back to the same double.</summary>
    public static string FormatDouble(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return value.ToString(CultureInfo.InvariantCulture);
        var text = Layout(value, 15, DoubleExponentLimit);
        if (double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) != value) text = Layout(value, 17, DoubleExponentLimit);
        return text;
    }

    /// <summary>
    /// Rounds to <paramref name="digits"/> significant digits, drops trailing zeros and writes the
    /// positional form, or the exponent form (at least two exponent digits) when the decimal exponent
    /// is <paramref name="exponentLimit"/> or more, or -5 or less.
    /// </summary>
    private static string Layout(double value, int digits, int exponentLimit)
    {
        // The exponent format gives the correctly rounded digits of the exact binary value.
        var e = value.ToString("E" + (digits - 1).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var negative = e[0] == '-';
        var start = negative ? 1 : 0;
        var ePos = e.IndexOf('E');
        var mantissa = new StringBuilder(digits);
        for (var i = start; i < ePos; i++)
        {
            if (e[i] != '.') mantissa.Append(e[i]);
        }
        var exponent = int.Parse(e.AsSpan(ePos + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var length = mantissa.Length;
        while (length > 1 && mantissa[length - 1] == '0') length--;
        var m = mantissa.ToString(0, length);

        var sb = new StringBuilder(digits + 8);
        if (negative) sb.Append('-');
        if (exponent >= exponentLimit || exponent < -4)
        {
            sb.Append(m[0]);
            if (m.Length > 1) sb.Append('.').Append(m, 1, m.Length - 1);
            sb.Append('E').Append(exponent < 0 ? '-' : '+');
            sb.Append(Math.Abs(exponent).ToString("00", CultureInfo.InvariantCulture));
        }
        else if (exponent >= 0)
        {
            var intDigits = exponent + 1;
            if (m.Length <= intDigits)
            {
                sb.Append(m).Append('0', intDigits - m.Length);
            }
            else
            {
                sb.Append(m, 0, intDigits).Append('.').Append(m, intDigits, m.Length - intDigits);
            }
        }
        else
        {
            sb.Append("0.").Append('0', -exponent - 1).Append(m);
        }
        return sb.ToString();
    }
}
