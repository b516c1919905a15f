namespace Vantor;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>How a block of text is measured and broken into lines.</summary>
public readonly record struct TextSettings
{
    public TextSettings() { }

    public float Size { get; init; } = 32f;
    /// <summary>Width of the box; 0 or less means no limit (only explicit line breaks).</summary>
    public float MaxWidth { get; init; }
    public TextAlignment Alignment { get; init; } = TextAlignment.Left;
    /// <summary>Extra space between lines as a share of the line height (0.1 = ten per cent more).</summary>
    public float LineSpacing { get; init; }
    /// <summary>Extra space after every glyph, in pixels.</summary>
    public float Spacing { get; init; }
    public bool Kerning { get; init; }
    /// <summary>Break lines at spaces to fit <see cref="MaxWidth"/>; a word longer than the box is cut between characters.</summary>
    public bool WordWrap { get; init; } = true;
}

/// <summary>One placed glyph: its character index in the source text and its pen position (y down from the block's top).</summary>
public readonly record struct PlacedGlyph(int Index, int Codepoint, float X, float Y, float Advance, int Line);

/// <summary>One line of a laid-out block.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float Top);

/// <summary>A laid-out block of text: lines, glyphs and its size.</summary>
public sealed class TextLayoutResult
{
    internal TextLayoutResult(List<TextLine> lines, List<PlacedGlyph> glyphs, float width, float height, float lineHeight, float ascent)
    {
        Lines = lines;
        Glyphs = glyphs;
        Width = width;
        Height = height;
        LineHeight = lineHeight;
        Ascent = ascent;
    }

    public IReadOnlyList<TextLine> Lines { get; }
    /// <summary>Visible glyphs (spaces and line breaks are not listed).</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs { get; }
    public float Width { get; }
    public float Height { get; }
    public float LineHeight { get; }
    public float Ascent { get; }
}

/// <summary>
/// Glyph layout and measurement: breaks text into lines (explicit breaks, then words to fit the width),
/// aligns the lines and places each glyph. Drawing uses the same metrics, so what is measured is what shows.
/// </summary>
public static class TextLayout
{
    public static (float Width, float Height) Measure(string text, IFontMetrics font, in TextSettings settings)
    {
        var r = Layout(text, font, settings);
        return (r.Width, r.Height);
    }

    public static TextLayoutResult Layout(string text, IFontMetrics font, in TextSettings settings)
    {
        var size = settings.Size;
        var lineHeight = font.LineHeight(size) * (1f + settings.LineSpacing);
        var spans = BreakLines(text ?? "", font, settings);
        var lines = new List<TextLine>(spans.Count);
        var glyphs = new List<PlacedGlyph>();
        var maxWidth = 0f;
        foreach (var (start, length) in spans) maxWidth = Math.Max(maxWidth, LineWidth(text!, start, length, font, settings));
        var boxWidth = settings.MaxWidth > 0 ? settings.MaxWidth : maxWidth;
        for (var li = 0; li < spans.Count; li++)
        {
            var (start, length) = spans[li];
            var width = LineWidth(text!, start, length, font, settings);
            var top = li * lineHeight;
            lines.Add(new TextLine(start, length, width, top));
            var x = settings.Alignment switch
            {
                TextAlignment.Center => (boxWidth - width) / 2f,
                TextAlignment.Right => boxWidth - width,
                _ => 0f,
            };
            for (var i = start; i < start + length; i++)
            {
                int c = text![i];
                var adv = font.Advance(c, size) + settings.Spacing;
                if (settings.Kerning && i + 1 < start + length) adv += font.Kerning(c, text[i + 1], size);
                if (!char.IsWhiteSpace((char)c)) glyphs.Add(new PlacedGlyph(i, c, x, top, adv, li));
                x += adv;
            }
        }
        var height = spans.Count == 0 ? 0f : spans.Count * lineHeight;
        return new TextLayoutResult(lines, glyphs, maxWidth, height, lineHeight, font.Ascent(size));
    }

    /// <summary>Width of a run of text on one line (trailing spaces count).</summary>
    public static float LineWidth(string text, int start, int length, IFontMetrics font, in TextSettings settings)
    {
        var w = 0f;
        for (var i = start; i < start + length; i++)
        {
            w += font.Advance(text[i], settings.Size) + settings.Spacing;
            if (settings.Kerning && i + 1 < start + length) w += font.Kerning(text[i], text[i + 1], settings.Size);
        }
        return w;
    }

    private static List<(int Start, int Length)> BreakLines(string text, IFontMetrics font, in TextSettings settings)
    {
        var result = new List<(int, int)>();
        var paragraphStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var end = i > paragraphStart && text[i - 1] == '\r' ? i - 1 : i;
            WrapParagraph(text, paragraphStart, end, font, settings, result);
            paragraphStart = i + 1;
        }
        return result;
    }

    private static void WrapParagraph(string text, int start, int end, IFontMetrics font, in TextSettings s, List<(int, int)> output)
    {
        if (s.MaxWidth <= 0 || !s.WordWrap)
        {
            output.Add((start, end - start));
            return;
        }
        var lineStart = start;
        while (true)
        {
            if (LineWidth(text, lineStart, end - lineStart, font, s) <= s.MaxWidth)
            {
                output.Add((lineStart, end - lineStart));
                return;
            }
            // The last space at which the line still fits.
            var breakAt = -1;
            for (var i = lineStart + 1; i < end; i++)
            {
                if (text[i] != ' ') continue;
                if (LineWidth(text, lineStart, i - lineStart, font, s) <= s.MaxWidth) breakAt = i;
                else break;
            }
            if (breakAt < 0)
            {
                // A single word wider than the box: cut it where it stops fitting (at least one character a line).
                var cut = lineStart + 1;
                while (cut < end && LineWidth(text, lineStart, cut + 1 - lineStart, font, s) <= s.MaxWidth) cut++;
                output.Add((lineStart, cut - lineStart));
                lineStart = cut;
            }
            else
            {
                output.Add((lineStart, breakAt - lineStart));
                lineStart = breakAt + 1;
                while (lineStart < end && text[lineStart] == ' ') lineStart++;
            }
            if (lineStart >= end) return;
        }
    }
}
