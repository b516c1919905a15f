/*
 * Rewrites, filters, searches and parses text through extension methods that hold no state.
 * GetShortNumberForm and PascalToSnakeCase edit a StringBuilder from the last character to the
 * first, so an insertion or removal never shifts text still to be visited. Null is treated
 * differently by group: the character filters hand it back, the snake_case conversion gives an
 * empty string, and the parsers give the caller's default.
 */
using System.Globalization;
using System.Text;

namespace Modules.General;

/// <summary>Text conveniences: analytics names in snake_case, short forms of big numbers, tolerant parsing.</summary>
public static class StringExtension
{
    public const char UNDERSCORE_SYMBOL = '_';
    public const int STANDARD_VARIABLE_NAME_MAX_WORDS_COUNT = 5;
    public const char ASCII_NL = '\n';
    public const char ASCII_WS = ' ';

    /// <summary>Shortens every run of more than three digits with "k" (thousands) or "M" (millions), keeping one truncated decimal when at most two digits stay in front.</summary>
    public static string GetShortNumberForm(this string text)
    {
        var sb = new StringBuilder(text);
        var i = sb.Length - 1;
        while (i >= 0)
        {
            if (!char.IsAsciiDigit(sb[i]))
            {
                i--;
                continue;
            }

            var end = i;
            while (i >= 0 && char.IsAsciiDigit(sb[i])) i--;
            var start = i + 1;
            var n = end - start + 1;
            if (n <= 3) continue;

            // Four to six digits lose three and longer runs lose six, so 999999 becomes 999k and
            // 1000000000 stays in millions as 1000M.
            var (suffix, dropped) = n > 6 ? ("M", 6) : ("k", 3);
            var p = start + n - dropped;
            // The first dropped digit becomes the decimal, so 1500 gives 1.5k. A 0 there is
            // omitted (1050 gives 1k), as is any decimal after three digits (123456 gives 123k).
            if (n - dropped <= 2 && sb[p] != '0')
            {
                sb.Insert(p, '.');
                // Steps over the point and the kept digit, leaving one digit fewer to remove:
                // 1234567 keeps 1.2 and loses 34567.
                p += 2;
                dropped--;
            }

            sb.Remove(p, dropped);
            sb.Insert(p, suffix);
        }

        return sb.ToString();
    }

    /// <summary>DailyMission gives daily_mission, ABC gives a_b_c.</summary>
    public static string PascalToSnakeCase(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        // The extra capacity is only an estimate; the builder grows when more underscores are
        // inserted.
        var sb = new StringBuilder(text, text.Length + STANDARD_VARIABLE_NAME_MAX_WORDS_COUNT);
        for (var i = text.Length - 1; i >= 0; i--)
        {
            if (!char.IsUpper(sb[i])) continue;
            sb[i] = char.ToLowerInvariant(sb[i]);
            if (i > 0) sb.Insert(i, UNDERSCORE_SYMBOL);
        }

        return sb.ToString();
    }

    public static string? RemoveChars(this string? text, char character) => text?.Replace(character.ToString(), string.Empty, StringComparison.Ordinal);

    public static string? RemoveCharsNewline(this string? text) => text.RemoveChars(ASCII_NL);

    public static string? RemoveCharsWhiteSpace(this string? text) => text.RemoveChars(ASCII_WS);

    /// <summary>Keeps line feeds and everything from the space upward.</summary>
    public static string? RemoveCharsControl(this string? text)
    {
        if (text == null) return null;
        var sb = new StringBuilder(text.Length);
        // Tabs and carriage returns are dropped, so a CR LF pair ends as a single line feed.
        foreach (var c in text)
            if (c == ASCII_NL || c >= ASCII_WS) sb.Append(c);
        return sb.ToString();
    }

    public static string ReplaceLastOccurrence(this string source, string find, string replace)
    {
        // An empty search text would match at the end and append the replacement.
        if (string.IsNullOrEmpty(find)) return source;
        var place = source.LastIndexOf(find, StringComparison.InvariantCulture);
        return place < 0 ? source : source.Remove(place, find.Length).Insert(place, replace);
    }

    /// <summary>
    /// Separators follow the current culture, so the same text can parse differently between
    /// locales.
    /// </summary>
    public static float ParseFloat(this string? text, float defaultValue = 0f) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value) ? value : defaultValue;

    public static int ParseInt(this string? text, int defaultValue = 0) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : defaultValue;

    /// <summary>
    /// Negative numbers and those above 65535 fail to parse and give the default.
    /// </summary>
    public static ushort ParseUShort(this string? text, ushort defaultValue = 0) =>
        ushort.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : defaultValue;

    public static int IndexOf(this string text, Func<char, bool> predicate)
    {
        for (var i = 0; i < text.Length; i++)
            if (predicate(text[i])) return i;
        return -1;
    }

    public static int LastIndexOf(this string text, Func<char, bool> predicate)
    {
        for (var i = text.Length - 1; i >= 0; i--)
            if (predicate(text[i])) return i;
        return -1;
    }

    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);
}
