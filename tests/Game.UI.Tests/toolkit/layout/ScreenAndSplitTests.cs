/*
 * Checks the arithmetic beneath the layout components with plain static calls, without engine or
 * scene. ScreenDimensions turns a window size into a multiplier and then a design length,
 * SizeHelper rounds floats, and LayoutSplit divides a rectangle among cell requests. The retina
 * flag is passed in as an argument where it matters, so these tests touch no shared settings.
 */
using Game.UI.Toolkit;

namespace Game.Tests.UI.Toolkit;

public class ScreenDimensionsTests
{
    /// <summary>
    /// One multiplier serves both sides. For 1920 x 1080 it is 2272 / 1920, so the height becomes
    /// 1278, or 639 when halved off retina, yet 640 is expected: lengths snap to a nearby value.
    /// The expected lengths here are all multiples of 4.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false, 1136, 640)]
    [InlineData(2400, 1080, true, 2500, 1124)]
    [InlineData(2272, 1280, true, 2272, 1280)]
    [InlineData(1280, 2272, true, 1280, 2272)]
    public void Design_screen_sizes(int w, int h, bool retina, int expectedWidth, int expectedHeight)
    {
        var m = ScreenDimensions.MultiplierFor(w, h);
        Assert.Equal(expectedWidth, ScreenDimensions.DesignLength(w, m, retina));
        Assert.Equal(expectedHeight, ScreenDimensions.DesignLength(h, m, retina));
    }

    /// <summary>
    /// The limit is inclusive: 2052 / 1080 is exactly 1.9, and one pixel less is not tall. The
    /// longer side is compared with the shorter, so upright screens count too.
    /// </summary>
    [Theory]
    [InlineData(2052, 1080, true)]
    [InlineData(2051, 1080, false)]
    [InlineData(1080, 2400, true)]
    [InlineData(1920, 1080, false)]
    public void Tall_screens_from_aspect_one_point_nine(int w, int h, bool tall)
    {
        Assert.Equal(tall, ScreenDimensions.IsTall(w, h));
    }

    [Fact]
    public void Tall_screens_get_the_extra_factor()
    {
        Assert.Equal(2272f / 2400f * 1.1f, ScreenDimensions.MultiplierFor(2400, 1080), 5);
        Assert.Equal(2272f / 1920f, ScreenDimensions.MultiplierFor(1920, 1080), 5);
    }
}

public class SizeHelperTests
{
    /// <summary>
    /// The halves separate this from .NET's default rounding to even, which would turn 2.5 into 2
    /// and -2.5 into -2.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, RoundFloatEnum.RoundToInteger, -3f)]
    [InlineData(2.5f, RoundFloatEnum.RoundToInteger, 3f)]
    [InlineData(1.23456f, RoundFloatEnum.RoundTo2DiginAfterPoint, 1.23f)]
    [InlineData(1.23456f, RoundFloatEnum.RoundTo4DiginAfterPoint, 1.2346f)]
    [InlineData(-0.05f, RoundFloatEnum.RoundTo1DiginAfterPoint, -0.1f)]
    [InlineData(1.23456f, RoundFloatEnum.DontRoundFloat, 1.23456f)]
    public void Round_float_half_away_from_zero(float value, RoundFloatEnum pref, float expected)
    {
        Assert.Equal(expected, SizeHelper.RoundFloat(value, pref), 5);
    }
}

public class LayoutSplitTests
{
    private static readonly LayoutCellRequest[] MixedCells =
    {
        new(GUILayoutCellType.FixedSize, 100),
        new(GUILayoutCellType.RelativeFixedSize, 0.25f),
        new(GUILayoutCellType.Flexible, 1),
        new(GUILayoutCellType.Flexible, 3),
    };

    [Fact]
    public void Thousand_pixel_split_keeps_fractions_but_advances_whole_pixels()
    {
        var rects = LayoutSplit.Split(GUILayouterType.Horizontal, new Vantor.Rect(0, 0, 1000, 300), MixedCells, false, out var zero);
        Assert.False(zero);
        Assert.Equal(new[] { 100f, 250f, 162.5f, 487.5f }, rects.Select(r => r.width));
        Assert.Equal(new[] { 50f, 225f, 431.25f, 755.75f }, rects.Select(r => r.Center.X));
        Assert.All(rects, r => Assert.Equal((0f, 300f), (r.Center.Y, r.height)));
    }

    /// <summary>
    /// The same widths are laid from 1000 downwards. The third cell starts at 650 and has its
    /// centre at 650 - 81.25; the start then drops by 162 to 488, so the last centre is 488 -
    /// 243.75 = 244.25.
    /// </summary>
    [Fact]
    public void Inversed_vertical_split_runs_from_the_far_end()
    {
        var rects = LayoutSplit.Split(GUILayouterType.Vertical, new Vantor.Rect(0, 0, 300, 1000), MixedCells, true, out _);
        Assert.Equal(new[] { 950f, 775f, 568.75f, 244.25f }, rects.Select(r => r.Center.Y));
        Assert.All(rects, r => Assert.Equal((0f, 300f), (r.Center.X, r.width)));
    }

    [Fact]
    public void Zero_weights_are_reported_only_when_there_is_room_to_share()
    {
        var cells = new[] { new LayoutCellRequest(GUILayoutCellType.Flexible, 0), new LayoutCellRequest(GUILayoutCellType.Flexible, 0), new LayoutCellRequest(GUILayoutCellType.FixedSize, 10) };
        var rects = LayoutSplit.Split(GUILayouterType.Horizontal, new Vantor.Rect(0, 0, 1000, 10), cells, false, out var zero);
        Assert.True(zero);
        // No NaN: the weightless cells get no room and the fixed cell stays in place.
        Assert.Equal(new[] { 0f, 0f, 5f }, rects.Select(r => r.Center.X));

        // The fixed cell fills all 10 pixels, so nothing is left to share and zero weights do no
        // harm.
        LayoutSplit.Split(GUILayouterType.Horizontal, new Vantor.Rect(0, 0, 10, 10), cells, false, out zero);
        Assert.False(zero);
    }

    /// <summary>
    /// 101.9 is cut to 101, and half of that is 50.5. The flexible cell gets 101 - 50 = 51, because
    /// the space used, like the start position, counts whole pixels; its centre is therefore 50 +
    /// 25.5.
    /// </summary>
    [Fact]
    public void Area_length_is_truncated_before_splitting()
    {
        var cells = new[] { new LayoutCellRequest(GUILayoutCellType.RelativeFixedSize, 0.5f), new LayoutCellRequest(GUILayoutCellType.Flexible, 1) };
        var rects = LayoutSplit.Split(GUILayouterType.Horizontal, new Vantor.Rect(0, 0, 101.9f, 10), cells, false, out _);
        Assert.Equal(new[] { 50.5f, 51f }, rects.Select(r => r.width));
        Assert.Equal(new[] { 25.25f, 50f + 25.5f }, rects.Select(r => r.Center.X));
    }
}
