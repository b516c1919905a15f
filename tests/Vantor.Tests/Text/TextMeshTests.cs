/*
 * Checks that TextMesh passes its settings on to the layout, then draws one text command per
 * wrapped line, placed relative to the object with y pointing up.
 */
using System.Numerics;

namespace Vantor.Tests.Text;

public class TextMeshTests
{
    [Fact]
    public void Text_mesh_wraps_anchors_and_draws_one_text_per_line()
    {
        var host = new HeadlessHost();
        var t = new SceneObject("label").AddComponent<TextMesh>();
        t.Text = "ab cd";
        t.FontSize = 10;
        t.MaxWidth = 20;
        t.Anchor = TextAnchor.UpperLeft;
        t.Alignment = TextAlignment.Left;
        Assert.Equal(2, t.Layout.Lines.Count);
        var list = new DrawList();
        t.Draw(list);
        var texts = list.Commands.ToArray();
        Assert.Equal(new[] { "ab", "cd" }, texts.Select(c => c.Text));
        // upper-left anchor: the first line's middle is half a line below the object
        Assert.Equal(new Vector2(0, -6), list.Positions[texts[0].First]);
        Assert.Equal(new Vector2(0, -18), list.Positions[texts[1].First]);

        t.Anchor = TextAnchor.MiddleCenter;
        t.Alignment = TextAlignment.Center;
        // Without clearing, Commands[0] would still be the upper-left draw.
        list.Clear();
        t.Draw(list);
        // Two lines of 12 put the block's top at 12, so the first middle is at 6; "ab", 11 wide,
        // starts at -5.5.
        Assert.Equal(new Vector2(-5.5f, 6), list.Positions[list.Commands[0].First]);
    }
}
