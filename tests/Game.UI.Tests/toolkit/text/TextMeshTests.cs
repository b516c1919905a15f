/*
 * Follows a label from source text to mesh: translation, number formatting, colour commands,
 * fitting, and the commit that writes glyph vertices. Reading DisplayText is enough to get
 * formatted text, while mesh checks first need a flush of the update manager or a host step. The
 * tests share static engine state, so the collection attribute keeps xUnit from running them in
 * parallel with others of that collection.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class TextMeshTests : EngineTest
{
    private static mzwTextMesh Label(string text, Action<mzwTextMeshData>? authored = null) =>
        ToolkitTestKit.Make<mzwTextMesh>(l =>
        {
            l.data.text = text;
            authored?.Invoke(l.data);
        });

    /// <summary>
    /// Measured with default label data, so the result is the natural width, before any fitting.
    /// </summary>
    private static float Width(string text) => mzwTextFormatter.Measure(text, new mzwTextMeshData()).Width;

    [Fact]
    public void Keys_show_their_translation_and_missing_keys_show_themselves()
    {
        ToolkitTestKit.Make<LocalisationManager>(m => m.keysFile = new TextAsset("lang", System.Text.Encoding.UTF8.GetBytes("ui.play,Play\n")));
        Assert.Equal("Play", Label("ui.play").DisplayText);
        Assert.Equal("ui.missing", Label("ui.missing").DisplayText);
    }

    [Theory]
    [InlineData("ui.play")]
    [InlineData("<color=rgb(255;0;0)>Red</color>")]
    [InlineData("^c00FBlue^1")]
    [InlineData("Tank1234567")]
    public void A_plain_text_such_as_a_players_name_is_shown_as_written(string name)
    {
        ToolkitTestKit.Make<LocalisationManager>(m => m.keysFile = new TextAsset("lang", System.Text.Encoding.UTF8.GetBytes("ui.play,Play\n")));
        var label = Label(name, d => d.isPlainText = true);
        Assert.Equal(name, label.DisplayText);
        // The same input without the flag must come out changed, which proves that each case
        // really holds something the formatter would act on: a key, a tag, a caret command or a
        // long number.
        Assert.NotEqual(name, Label(name).DisplayText);
    }

    [Theory]
    [InlineData("Coins 1234567", false, false, "Coins 1 234 567")]
    [InlineData("Coins 1234567", true, false, "Coins 1.2M")]
    [InlineData("12345 and 1500", true, false, "12.3k and 1.5k")]
    [InlineData("Coins 1234567", false, true, "Coins 1234567")]
    [InlineData("Price 999", false, false, "Price 999")]
    public void Numbers_are_grouped_in_threes_or_shortened(string source, bool shortNumbers, bool noGrouping, string shown)
    {
        var label = Label(source, d => { d.useShortNumbers = shortNumbers; d.disableNumberGrouping = noGrouping; });
        Assert.Equal(shown, label.DisplayText);
    }

    [Fact]
    public void Over_wide_texts_scale_down_cut_with_dots_or_wrap_at_the_last_space_that_fits()
    {
        // All fitting cases use this one text and derive their boxes from its measured width, so
        // 0.75 of the width must give a scale of exactly 0.75.
        const string text = "Open the golden chest now";
        var w = Width(text);
        var scaled = Label(text, d => d.maxTextLength = w * 0.75f);
        Assert.Equal(text, scaled.DisplayText);
        Assert.Equal(0.75f, scaled.Data.lineBreakScale.X, 4);

        var dotted = Label(text, d => { d.maxTextLength = w * 0.75f; d.breakMode = LineBreakMode.ThreeDots; });
        Assert.EndsWith("...", dotted.DisplayText);
        Assert.True(Width(dotted.DisplayText) <= w * 0.75f);
        // Putting one more "x" before the dots must overflow the box. Together with the previous
        // check this shows that the cut keeps about as much text as fits, not merely some shorter
        // piece.
        Assert.True(Width(string.Concat(dotted.DisplayText.AsSpan(0, dotted.DisplayText.Length - 3), "x...")) > w * 0.75f);

        // The extra unit keeps rounding from pushing "golden" out, yet is too little for " chest",
        // so the break falls at that space.
        var wrapped = Label(text, d => { d.maxTextLength = Width("Open the golden") + 1f; d.breakMode = LineBreakMode.LineBreak; });
        Assert.Equal("Open the golden\nchest now", wrapped.DisplayText);
        Assert.Equal(Vector3.One, wrapped.Data.lineBreakScale);

        // Two lines in a box one line high shrink to fit its height.
        var tall = Label(text, d =>
        {
            d.maxTextLength = Width("Open the golden") + 1f;
            d.breakMode = LineBreakMode.LineBreak;
            d.maxTextHeight = mzwFontData.Default.LineHeight;
        });
        Assert.Equal("Open the golden\nchest now", tall.DisplayText);
        // Two lines need twice the height the box has, hence 1 / 2.
        Assert.Equal(0.5f, tall.Data.lineBreakScale.Y, 3);
    }

    [Fact]
    public void Colour_tags_and_caret_commands_colour_the_glyphs_that_follow()
    {
        var tagged = Label("a <color=rgb(255;0;0)>red</color> b", d => d.colorS = new Color(0f, 1f, 0f));
        Assert.Equal("a red b", tagged.DisplayText);
        // Colours live in the mesh, which is only brought up to date by the flush.
        mzwUpdateManager.Flush();
        var colours = GlyphTops(tagged);
        Assert.Equal(new Color32(0, 255, 0, 255), colours[0]);
        // Spaces yield no glyph, so "a red b" has five: index 0 is a, 1 to 3 are red, and 4 is b,
        // back in the label's own colour.
        Assert.All(colours.Skip(1).Take(3), c => Assert.Equal(new Color32(255, 0, 0, 255), c));
        Assert.Equal(new Color32(0, 255, 0, 255), colours[4]);

        // A doubled caret prints one caret, while ^c takes the hex digits F00F as opaque red. The
        // text shown is x^yz, so z is glyph 3.
        var caret = Label("x^^y^cF00Fz");
        Assert.Equal("x^yz", caret.DisplayText);
        mzwUpdateManager.Flush();
        var c2 = GlyphTops(caret);
        Assert.Equal(Color32.White, c2[0]);
        Assert.Equal(new Color32(255, 0, 0, 255), c2[3]);

        // Digits that are not hex still give a colour command, carrying the error colour, instead
        // of an exception.
        var broken = mzwTextFormatter.ParseCommands("^cZZ");
        Assert.Equal(SetColorCommand.ErrorColor, ((SetColorCommand)broken.commandSet.All.Single().Command).topColor);
    }

    [Fact]
    public void Gradient_tints_the_lower_glyph_vertices()
    {
        var label = Label("ab", d => { d.useGradient = true; d.color = Color.White; d.color2 = new Color(0f, 0f, 1f); });
        mzwUpdateManager.Flush();
        var c = label.CachedMesh.Colors32;
        Assert.Equal(Color32.White, c[0]);
        // Vertex 0 is at the top of the first glyph and vertex 2 at the bottom, so they take color
        // and color2 in turn.
        Assert.Equal(new Color32(0, 0, 255, 255), c[2]);
    }

    [Fact]
    public void Changes_of_one_frame_are_committed_once_and_an_unchanged_text_is_not_formatted_again()
    {
        var label = Label("Hello");
        host.Step();
        var commits = label.CommitCount;
        // Formatting is brought up to date before the count is read, so that a later increase can
        // only come from the changes below.
        _ = label.DisplayText;
        var formats = label.FormatCount;
        // Assigning an equal text must raise no update flag, or the label would be committed again
        // for nothing.
        label.text = "Hello";
        Assert.Equal(UpdateFlags.UpdateNone, label.PendingFlags);
        label.text = "World";
        label.color = Color.Red;
        // Three setters run within one frame, yet the counters below may each rise by only one.
        label.MaxTextLength = 500f;
        host.Step();
        Assert.Equal(commits + 1, label.CommitCount);
        Assert.Equal(formats + 1, label.FormatCount);
        // Four vertices for each of the five letters of "World".
        Assert.Equal(5 * 4, label.CachedMesh.VertexCount);
        Assert.Equal("World", string.Concat(label.Runs.Select(r => r.Text)));
        host.Step();
        Assert.Equal(commits + 1, label.CommitCount);
    }

    [Fact]
    public void A_layout_cell_gives_the_label_its_box_and_anchor()
    {
        var label = Label("Play");
        label.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Left, new Rect(0, 0, 300, 80)));
        Assert.Equal((300f, 80f), (label.MaxTextLength, label.MaxTextHeight));
        Assert.Equal(TextAnchor.MiddleLeft, label.anchor);
        // The cell is 300 wide and centred on 0, so its left edge lies at -150. The label moves
        // there, and its glyphs then run rightwards from local x = 0.
        Assert.Equal(-150f, label.Transform.LocalPosition.X);
        mzwUpdateManager.Flush();
        Assert.Equal(-150f + 0f, label.Transform.LocalPosition.X);
        Assert.True(label.CachedMesh.Vertices.Min(v => v.X) >= 0f);
    }

    private static Color32[] GlyphTops(mzwTextMesh label)
    {
        var colours = label.CachedMesh.Colors32;
        // Each glyph owns four consecutive vertices, so taking every fourth colour gives one top
        // colour per visible glyph.
        return Enumerable.Range(0, colours.Length / 4).Select(g => colours[g * 4]).ToArray();
    }
}
