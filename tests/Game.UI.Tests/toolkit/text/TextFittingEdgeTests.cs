/*
 * Pins how a label fits text into its box: left alone, overflowing, wrapped or scaled. Each test
 * takes its box from the text's own measured size, so expectations hold whatever the font's
 * metrics are. The box is set before formatting, and the text and scale are read after it.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class TextFittingEdgeTests : EngineTest
{
    // The fitting scale is worked out when the label formats its text.
    private static mzwTextMesh Label(string text, Action<mzwTextMeshData> authored) =>
        ToolkitTestKit.Make<mzwTextMesh>(l =>
        {
            l.data.text = text;
            authored(l.data);
        }).Formatted();

    private static (float Width, float Height) Size(string text) => mzwTextFormatter.Measure(text, new mzwTextMeshData());

    [Theory]
    [InlineData(LineBreakMode.ScaleDown)]
    [InlineData(LineBreakMode.ThreeDots)]
    [InlineData(LineBreakMode.LineBreak)]
    [InlineData(LineBreakMode.DoNothing)]
    public void A_text_that_fits_is_left_alone_in_every_mode(LineBreakMode mode)
    {
        const string text = "Open the chest";
        var label = Label(text, d => { d.maxTextLength = Size(text).Width; d.breakMode = mode; });
        Assert.Equal((text, Vector3.One), (label.DisplayText, label.Data.lineBreakScale));
    }

    [Fact]
    public void Doing_nothing_lets_an_over_wide_text_overflow()
    {
        const string text = "Open the chest";
        var label = Label(text, d => { d.maxTextLength = Size(text).Width / 2; d.breakMode = LineBreakMode.DoNothing; });
        Assert.Equal((text, Vector3.One), (label.DisplayText, label.Data.lineBreakScale));
    }

    [Fact]
    public void Words_wider_than_the_box_each_get_a_line_of_their_own()
    {
        // The box is only as wide as "Go", so not even one word fits. Words stay whole and
        // overflow rather than being split, and each space becomes a line break.
        var label = Label("Golden chest now", d => { d.maxTextLength = Size("Go").Width; d.breakMode = LineBreakMode.LineBreak; });
        Assert.Equal("Golden\nchest\nnow", label.DisplayText);
    }

    [Fact]
    public void Scaling_to_the_cell_also_enlarges_a_small_text_up_to_the_tighter_side()
    {
        const string text = "Go";
        var (w, h) = Size(text);
        // Width allows a factor of 2 and height 3; the smaller wins and applies to both axes.
        var wide = Label(text, d => { d.maxTextLength = 2 * w; d.maxTextHeight = 3 * h; d.shouldScaleInCellSize = true; });
        Assert.Equal(2f, wide.Data.lineBreakScale.X, 4);
        Assert.Equal(wide.Data.lineBreakScale.X, wide.Data.lineBreakScale.Y);
        // Here height is the tighter side: min(4, 1.5) = 1.5.
        var low = Label(text, d => { d.maxTextLength = 4 * w; d.maxTextHeight = 1.5f * h; d.shouldScaleInCellSize = true; });
        Assert.Equal(1.5f, low.Data.lineBreakScale.Y, 4);
    }
}

internal static class TextFittingKit
{
    public static mzwTextMesh Formatted(this mzwTextMesh label)
    {
        // Reading the property is what triggers formatting; the value itself is not needed.
        _ = label.FormattedText;
        return label;
    }
}
