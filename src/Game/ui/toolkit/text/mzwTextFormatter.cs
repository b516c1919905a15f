/*
 * Takes a label's source text through fixed steps: translation, colour tags rewritten as caret
 * commands, carets stripped into a command set, numbers rewritten, then fitting to the box. Text
 * and commands travel together in one mzwColoredText, and a command's position is an index into
 * the cleaned text, so a step that changes the text's length must shift the commands too.
 * FormatTextImpl runs the whole path; ConvertString does the numbers and the fitting, and leaves
 * the fitting scale in data.lineBreakScale, which callers need beside the text. Measure and
 * Settings are shared with the mesh code, so a text is fitted with the same metrics it is laid out
 * with.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Turns a label's source text into what it shows: the translation of its key, colour tags and caret
/// commands turned into colour commands, short numbers and grouped digits, and the fitting of the text
/// into the label's box (scaled down, wrapped at spaces, or cut with "...").
/// </summary>
public static class mzwTextFormatter
{
    /// <summary>Stands for a space inside a grouped number, so wrapping never breaks a number.</summary>
    public const char GroupPlaceholder = (char)17;
    public const string Dots = "...";

    /// <summary>
    /// Besides returning the text this writes data.lineBreakScale, so the scale read afterwards
    /// belongs to the last text formatted with that data. Plain text skips translation, colour tags
    /// and number rewriting but is still fitted to the box. A null text counts as empty.
    /// </summary>
    public static mzwColoredText FormatTextImpl(string text, mzwTextMeshData data)
    {
        if (data.isPlainText)
        {
            // Each caret doubled stands for itself, so nothing of the text is read as a command.
            var plain = ParseCommands((text ?? "").Replace("^", "^^", StringComparison.Ordinal));
            ConvertString(plain, data);
            return plain;
        }
        var source = LocalisationManager.LocalizedStringOrSource(text ?? "");
        // Tags must become caret commands before parsing, because ParseCommands knows nothing of
        // angle brackets.
        var marked = ApplyColorTags(source, data.colorS);
        var result = ParseCommands(marked);
        ConvertString(result, data);
        return result;
    }

    /// <summary>Colour tags &lt;color=TYPE(a;b;c)&gt; … &lt;/color&gt; as caret colour commands; text without tags stays as it is.</summary>
    public static string ApplyColorTags(string s, Color colorS)
    {
        // Splitting on both brackets makes tags and text alternate as pieces: "HP
        // <color=rgb(255;0;0)>5</color>" gives "HP ", "color=rgb(255;0;0)", "5", "/color" and an
        // empty end. A piece that is no colour tag is kept as text without its brackets.
        var pieces = s.Split('<', '>');
        if (pieces.Length < 2) return s;
        // Once there are tags, colorS colours the text outside them. A closing tag returns to this
        // colour, not to that of an enclosing tag. A channel of 0.5 becomes 127.5, cut to 127, so
        // "7F".
        var defaultToken = "^C" + Hex2(Channel(colorS.r)) + Hex2(Channel(colorS.g)) + Hex2(Channel(colorS.b)) + "FF";
        var sb = new StringBuilder(defaultToken);
        foreach (var piece in pieces)
        {
            if (piece.StartsWith("color=", StringComparison.Ordinal)) sb.Append(ColorToken(piece.Substring(6)));
            else if (piece == "/color") sb.Append(defaultToken);
            else sb.Append(piece);
        }
        return sb.ToString();

        // Printed with two decimals and read back, as the tag format keeps colours.
        static int Channel(float v) => (int)(float.Parse(v.ToString("F2", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) * 255f);
    }

    /// <summary>
    /// Turns "rgb(255;0;0)" into "^CFF0000FF": the type before the bracket, exactly three parts
    /// inside it, and full alpha added. A malformed body or unknown type gives an empty string, so
    /// the tag disappears and the colour before it goes on.
    /// </summary>
    private static string ColorToken(string body)
    {
        var open = body.IndexOf('(');
        var close = body.LastIndexOf(')');
        if (open < 0 || close < open) return "";
        var type = body.Substring(0, open);
        var parts = body.Substring(open + 1, close - open - 1).Split(';');
        if (parts.Length != 3) return "";
        try
        {
            // The rgb and flt parts are clamped to 0..255 after conversion, so 300 becomes FF and
            // flt 0.5 becomes 7F. The hex parts are joined unchecked; ParseCommands finds bad
            // digits later and puts the error colour in their place.
            var hex = type switch
            {
                "rgb" => string.Concat(parts.Select(p => Hex2(Math.Clamp(int.Parse(p.Trim(), CultureInfo.InvariantCulture), 0, 255)))),
                "hex" => string.Concat(parts.Select(p => p.Trim())),
                "flt" => string.Concat(parts.Select(p => Hex2(Math.Clamp((int)(float.Parse(p.Trim(), CultureInfo.InvariantCulture) * 255f), 0, 255)))),
                _ => null,
            };
            return hex == null ? "" : "^C" + hex + "FF";
        }
        catch (FormatException)
        {
            return "";
        }
        catch (OverflowException)
        {
            return "";
        }
    }

    private static string Hex2(int v) => v.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>Removes caret commands, recording colour and texture-row commands at the positions of the cleaned text.</summary>
    public static mzwColoredText ParseCommands(string s)
    {
        var result = new mzwColoredText();
        var i = 0;
        while (i < s.Length)
        {
            var ch = s[i];
            // A caret that ends the text has no command letter after it and is kept as an ordinary
            // character.
            if (ch != '^' || i + 1 >= s.Length)
            {
                result.text.Append(ch);
                i++;
                continue;
            }
            var kind = s[i + 1];
            // Commands are recorded at the length of the cleaned text so far, which is the index
            // of the next visible character. In "^cF00FHi" the command lands at 0 and the text is
            // "Hi".
            var at = result.text.Length;
            switch (kind)
            {
                case '^':
                    result.text.Append('^');
                    i += 2;
                    break;
                case >= '0' and <= '9':
                    result.commandSet.Add(at, new SetTexUCommand(kind - '0'));
                    i += 2;
                    break;
                case 'c':
                    {
                        var c = Compact(s, i + 2);
                        result.commandSet.Add(at, new SetColorCommand(c, c));
                        // Skips the letter and its digits, but no further than the end of a text
                        // cut short. Digits that fail to parse are skipped as well, so they never
                        // show up in the label.
                        i += 2 + Math.Min(4, s.Length - i - 2);
                        break;
                    }
                case 'C':
                    {
                        var c = Full(s, i + 2);
                        result.commandSet.Add(at, new SetColorCommand(c, c));
                        i += 2 + Math.Min(8, s.Length - i - 2);
                        break;
                    }
                case 'g':
                    // A gradient carries two colours back to back: here four digits each, at i + 2
                    // and i + 6; for the capital form below eight each, at i + 2 and i + 10.
                    result.commandSet.Add(at, new SetColorCommand(Compact(s, i + 2), Compact(s, i + 6)));
                    i += 2 + Math.Min(8, s.Length - i - 2);
                    break;
                case 'G':
                    result.commandSet.Add(at, new SetColorCommand(Full(s, i + 2), Full(s, i + 10)));
                    i += 2 + Math.Min(16, s.Length - i - 2);
                    break;
                // An unknown letter leaves the caret in the text and steps past the caret only, so
                // the letter is read next as an ordinary character.
                default:
                    result.text.Append(ch);
                    i++;
                    break;
            }
        }
        return result;
    }

    /// <summary>
    /// Reads four digits, one per channel with alpha last. Multiplying by 17 repeats the digit, so
    /// F gives 255 and 8 gives 136 (hex 88). Too few characters or a bad digit gives the error
    /// colour.
    /// </summary>
    private static Color32 Compact(string s, int at)
    {
        if (at + 4 > s.Length) return SetColorCommand.ErrorColor;
        var v = new int[4];
        for (var k = 0; k < 4; k++)
        {
            var d = HexDigit(s[at + k]);
            if (d < 0) return SetColorCommand.ErrorColor;
            v[k] = d * 17;
        }
        return new Color32((byte)v[0], (byte)v[1], (byte)v[2], (byte)v[3]);
    }

    /// <summary>
    /// Reads eight digits, two per channel with alpha last: "7F" is 7 * 16 + 15 = 127. It fails in
    /// the same way as the compact form.
    /// </summary>
    private static Color32 Full(string s, int at)
    {
        if (at + 8 > s.Length) return SetColorCommand.ErrorColor;
        var v = new int[4];
        for (var k = 0; k < 4; k++)
        {
            int hi = HexDigit(s[at + 2 * k]), lo = HexDigit(s[at + 2 * k + 1]);
            if (hi < 0 || lo < 0) return SetColorCommand.ErrorColor;
            v[k] = hi * 16 + lo;
        }
        return new Color32((byte)v[0], (byte)v[1], (byte)v[2], (byte)v[3]);
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>
    /// Rewrites the text in place. Numbers come first because they change the width that the
    /// fitting measures; shortening precedes grouping, so digits are grouped only in what
    /// shortening left.
    /// </summary>
    public static void ConvertString(mzwColoredText formatted, mzwTextMeshData data)
    {
        var sb = formatted.text;
        var commands = formatted.commandSet;
        if (data.useShortNumbers && !data.isPlainText) ShortenNumbers(sb, commands);
        if (!data.disableNumberGrouping && !data.isPlainText) GroupNumbers(sb, commands);
        data.lineBreakScale = Vector3.One;
        // These sizes are taken before wrapping or cutting; the cell scaling at the end uses them,
        // not the fitted sizes. A limit of zero or less means no limit.
        var (w0, h0) = Measure(sb.ToString(), data);
        var max = data.maxTextLength;
        if (w0 > max && max > 0)
        {
            switch (data.breakMode)
            {
                case LineBreakMode.ScaleDown:
                    // A width of 200 in a box of 150 gives a scale of 0.75. The text itself stays
                    // unchanged.
                    data.lineBreakScale = Vector3.One * (max / w0);
                    break;
                case LineBreakMode.ThreeDots:
                    CutWithDots(sb, commands, data);
                    break;
                case LineBreakMode.LineBreak:
                    WrapAtSpaces(sb, data);
                    break;
            }
        }
        // Height is measured again because wrapping may have added lines. The smaller factor wins,
        // so a width factor of 0.75 and a height of 40 in a box of 20 give 0.5.
        var (_, h1) = Measure(sb.ToString(), data);
        if (Math.Abs(h1) > data.maxTextHeight && data.maxTextHeight > 0)
            data.lineBreakScale = Vector3.One * Math.Min(data.lineBreakScale.X, data.maxTextHeight / Math.Abs(h1));
        // Cell scaling replaces whatever factor was found above and can exceed 1, so a small text
        // grows to fill its cell. The smaller ratio is used for both axes to keep the proportions.
        if (data.shouldScaleInCellSize && w0 > 0 && h0 != 0 && data.maxTextLength > 0 && data.maxTextHeight > 0)
            data.lineBreakScale = Vector3.One * Math.Min(data.maxTextLength / w0, data.maxTextHeight / Math.Abs(h0));
        // Has to come last: until the wrapping is done the placeholder keeps a number in one
        // piece. It swaps one character for one, so command positions hold.
        sb.Replace(GroupPlaceholder, ' ');
    }

    /// <summary>Width and height of a text at the label's settings (its scale, not the fitting scale).</summary>
    public static (float Width, float Height) Measure(string text, mzwTextMeshData data)
    {
        var font = data.font ?? mzwFontData.Default;
        var (w, h) = TextLayout.Measure(text.Replace(GroupPlaceholder, ' '), font.Metrics, Settings(data));
        return (w * Math.Abs(data.scale.X), h * Math.Abs(data.scale.Y));
    }

    /// <summary>
    /// Word wrap is off because line breaks are already in the text as newlines. Line spacing is
    /// held as a percentage, so 100 becomes 1, and font tracking is relative to the font size.
    /// </summary>
    public static TextSettings Settings(mzwTextMeshData data, TextAlignment alignment = TextAlignment.Left)
    {
        var font = data.font ?? mzwFontData.Default;
        return new TextSettings
        {
            Size = font.size,
            Spacing = data.spacing + font.tracking * font.size,
            LineSpacing = data.lineSpacing / 100f,
            Kerning = data.kerning,
            WordWrap = false,
            Alignment = alignment,
        };
    }

    private static void ShortenNumbers(StringBuilder sb, ColorCommandSet commands) =>
        ForEachDigitRunFromEnd(sb, (start, end) =>
        {
            var n = end - start + 1;
            // Runs of up to three digits stay as they are.
            if (n <= 3) return;
            var run = sb.ToString(start, n);
            var shortForm = run.GetShortNumberForm();
            sb.Remove(start, n).Insert(start, shortForm);
            // Commands beyond the run follow the change in length: five digits replaced by three
            // characters shift them by -2.
            commands.Shift(end + 1, shortForm.Length - n);
        });

    private static void GroupNumbers(StringBuilder sb, ColorCommandSet commands) =>
        ForEachDigitRunFromEnd(sb, (start, end) =>
        {
            // Works from the right, so an insertion never moves the places still to be filled. For
            // "1234567" with start 0 and end 6 it inserts at 4, then at 1, giving 1 234 567; "123"
            // gets nothing because p equals start.
            for (var p = end - 2; p > start; p -= 3)
            {
                sb.Insert(p, GroupPlaceholder);
                commands.Shift(p, 1);
            }
        });

    // Runs are visited last first, so a visit may rewrite its own run and what follows it without moving
    // the runs still to come.
    private static void ForEachDigitRunFromEnd(StringBuilder sb, Action<int, int> visit)
    {
        var i = sb.Length - 1;
        while (i >= 0)
        {
            if (!char.IsAsciiDigit(sb[i])) { i--; continue; }
            var end = i;
            while (i >= 0 && char.IsAsciiDigit(sb[i])) i--;
            visit(i + 1, end);
        }
    }

    /// <summary>
    /// Drops the character before the dots until the text fits, moving later commands back by one
    /// each time. It stops when only the dots are left, even if they are wider than the box.
    /// </summary>
    private static void CutWithDots(StringBuilder sb, ColorCommandSet commands, mzwTextMeshData data)
    {
        sb.Append(Dots);
        while (sb.Length > Dots.Length)
        {
            if (Measure(sb.ToString(), data).Width <= data.maxTextLength) return;
            var at = sb.Length - Dots.Length - 1;
            sb.Remove(at, 1);
            commands.Shift(at + 1, -1);
        }
    }

    /// <summary>
    /// Breaks lines greedily at the last space that still fits. A space is overwritten by a
    /// newline, so the length and the command positions stay the same. Newlines already in the text
    /// are kept as paragraph ends.
    /// </summary>
    private static void WrapAtSpaces(StringBuilder sb, mzwTextMeshData data)
    {
        var max = data.maxTextLength;
        var lineStart = 0;
        while (lineStart < sb.Length)
        {
            var paragraphEnd = IndexOf(sb, '\n', lineStart);
            if (paragraphEnd < 0) paragraphEnd = sb.Length;
            var firstSpace = IndexOf(sb, ' ', lineStart, paragraphEnd);
            // A rest that fits, or one without a space to break at, is left as it is, even if it
            // is too wide.
            if (firstSpace < 0 || Width(lineStart, paragraphEnd) <= max)
            {
                lineStart = paragraphEnd + 1;
                continue;
            }
            var lastFit = -1;
            var candidate = firstSpace;
            while (candidate >= 0 && Width(lineStart, candidate) <= max)
            {
                lastFit = candidate;
                candidate = IndexOf(sb, ' ', candidate + 1, paragraphEnd);
            }
            // When not even the first word fits, the break goes right after it and that word
            // sticks out. In "aa bb cc" with room for "aa bb", lastFit is 5 and the next line
            // starts at 6.
            var breakAt = lastFit >= 0 ? lastFit : firstSpace;
            sb[breakAt] = '\n';
            lineStart = breakAt + 1;
        }

        float Width(int from, int to) => Measure(sb.ToString(from, to - from), data).Width;
    }

    /// <summary>
    /// The end is exclusive, and a negative one means the end of the text.
    /// </summary>
    private static int IndexOf(StringBuilder sb, char c, int from, int to = -1)
    {
        if (to < 0) to = sb.Length;
        for (var i = from; i < to; i++)
            if (sb[i] == c) return i;
        return -1;
    }
}
