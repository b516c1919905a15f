/*
 * Checks how TextLayout breaks, measures, aligns and spaces text, using one shared fallback font
 * at size 10, so the expected numbers rest on that font's widths and its line height of 12.
 */
namespace Vantor.Tests.Text;

public class TextLayoutTests
{
    private static readonly IFontMetrics Font = FallbackFontMetrics.Instance;

    [Theory]
    [InlineData("ab cd", 0f, new[] { "ab cd" })]
    [InlineData("ab cd", 20f, new[] { "ab", "cd" })]
    [InlineData("ab cd ef", 30f, new[] { "ab cd", "ef" })]
    [InlineData("abcdefgh", 20f, new[] { "abc", "def", "gh" })]
    [InlineData("ab\ncd", 0f, new[] { "ab", "cd" })]
    [InlineData("ab\r\n\ncd", 0f, new[] { "ab", "", "cd" })]
    [InlineData("", 0f, new[] { "" })]
    public void Breaks_lines_at_breaks_then_at_spaces_to_fit(string text, float maxWidth, string[] expected)
    {
        // A MaxWidth of 0 turns wrapping off; at 20, "ab cd" (25 wide) splits at its space, and a
        // longer word is cut between letters.
        var r = TextLayout.Layout(text, Font, new TextSettings { Size = 10, MaxWidth = maxWidth });
        Assert.Equal(expected, r.Lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    [Fact]
    public void Measures_width_and_height_with_line_spacing()
    {
        var (w, h) = TextLayout.Measure("ab cd\nm", Font, new TextSettings { Size = 10, LineSpacing = 0.5f });
        Assert.Equal(25f, w, 4);
        // Spacing adds half a line to both lines, the last included: 2 * 18 = 36.
        Assert.Equal(2 * 12f * 1.5f, h, 4);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 4.5f)]
    [InlineData(TextAlignment.Right, 9f)]
    public void Aligns_lines_in_the_box(TextAlignment alignment, float firstX)
    {
        var r = TextLayout.Layout("ab cd", Font, new TextSettings { Size = 10, MaxWidth = 20, Alignment = alignment });
        var second = r.Glyphs.First(g => g.Line == 1);
        // "cd" is 11 wide, leaving 9 of 20: right alignment shifts by 9, centre by 4.5.
        Assert.Equal(firstX, second.X, 4);
        Assert.Equal(12f, second.Y, 4);
        // The space at the break yields no glyph.
        Assert.Equal(4, r.Glyphs.Count);
    }

    [Fact]
    public void Spacing_widens_every_glyph()
    {
        var plain = TextLayout.Measure("abc", Font, new TextSettings { Size = 10 }).Width;
        var spaced = TextLayout.Measure("abc", Font, new TextSettings { Size = 10, Spacing = 2 }).Width;
        // Three glyphs gain 2 each, even the last.
        Assert.Equal(plain + 6f, spaced, 4);
    }
}
