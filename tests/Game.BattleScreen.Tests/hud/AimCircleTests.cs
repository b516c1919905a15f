/*
 * Covers the aim arc, the angle and power readout, and the template both are built from. The tests
 * load the shipped template from the content folder, so expected colours and offsets are read from
 * it and not repeated here. An AimCircle keeps its state between SetAim calls, and several checks
 * rely on that: a later call is compared with what an earlier one left behind.
 */
using Game.Battle.Hud;
using Modules.General;
using Vantor;

namespace Game.Tests.Battle.Hud;

public class AimCircleTests
{
    private static AimTemplate Template() => AimTemplate.Load(
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", AimTemplate.FileName)));

    [Fact]
    public void Arc_colour_follows_the_bands_and_stays_outside_them()
    {
        var aim = new AimCircle(Template());
        (float ratio, Color32 colour)[] cases =
        {
            (0f, aim.minDragColor), (0.5f, aim.fiftyPercentColor), (0.8f, aim.eightyPercentColor), (1f, aim.maxDragColor),
        };
        foreach (var (ratio, colour) in cases)
        {
            aim.SetAim(60f, ratio);
            Assert.Equal(colour, aim.ArcColor);
        }
        // A ratio of 0.25 lies halfway between the bands at 0 and 0.5, so the green channel is the
        // minimum plus half the difference, cut to a whole byte.
        aim.SetAim(60f, 0.25f);
        var quarter = aim.ArcColor;
        Assert.Equal((byte)(aim.minDragColor.g + (aim.fiftyPercentColor.g - aim.minDragColor.g) * 0.5f), quarter.g);
        // Outside 0 to 1 the colour stays as the last valid ratio left it, here the one for 0.25,
        // while the scale and the stored ratio still take the raw value.
        aim.SetAim(60f, 1.3f);
        Assert.Equal(quarter, aim.ArcColor);
        Assert.Equal(1.3f, aim.ArcScale);
        aim.SetAim(60f, -0.2f);
        Assert.Equal(quarter, aim.ArcColor);
        Assert.Equal(-0.2f, aim.CurrentDragRatio);
    }

    [Fact]
    public void Arc_turns_with_the_aim_and_anchors_flip_only_when_shown_at_a_border()
    {
        var aim = new AimCircle(Template());
        aim.SetAim(135f, 0.5f);
        Assert.Equal(45f, aim.ArcRotation);
        Assert.Equal((45f, -45f), (aim.PivotRotation, aim.AnchorRotation));

        (float? point, float? flip, float pivot)[] cases = { (-900f, 0f, -125f), (0f, 900f, 45f), (null, 900f, 45f), (null, null, 45f), (0f, 0f, 45f) };
        foreach (var (point, flip, pivot) in cases)
        {
            aim.Borders = () => (-800f, 800f, point, flip);
            aim.SetAim(135f, 0.5f);
            Assert.Equal(pivot, aim.PivotRotation);
            Assert.Equal(-pivot, aim.AnchorRotation);
        }
    }

    [Fact]
    public void Previous_arc_is_the_aim_arc_at_a_third_of_its_opacity()
    {
        var aim = new AimCircle(Template());
        aim.SetAim(30f, 0.9f);
        aim.SetPrevious();
        Assert.True(aim.PreviousShown);
        Assert.Equal((aim.ArcRotation, aim.ArcScale), (aim.PreviousRotation, aim.PreviousScale));
        // One third of full opacity is 255 / 3 = 85; the other channels must match the arc.
        Assert.Equal(aim.ArcColor with { a = 85 }, aim.PreviousColor);
    }

    [Theory]
    [InlineData(44.9f, 0.999f, "44", "99")]
    [InlineData(-0.5f, 0f, "0", "0")]
    [InlineData(135f, 1f, "135", "100")]
    public void Target_info_truncates_angle_and_power(float angle, float power, string angleText, string powerText)
    {
        var template = Template();
        var info = new TargetInfo(template, 2f);
        info.SetTargetInfo(angle, power);
        Assert.Equal((angleText, powerText), (info.AngleText, info.PowerText));
        Assert.Equal(2f * template.slideX, info.SlideX);
    }

    [Fact]
    public void A_bad_colour_names_its_field()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", AimTemplate.FileName));
        // The replaced text must occur in the shipped file, otherwise Load gets a valid template
        // and nothing is thrown.
        var e = Assert.Throws<ContentFileException>(() => AimTemplate.Load(shipped.Replace("\"#FF9500FF\"", "\"orange\"")));
        Assert.Contains("eightyPercentColor", e.Message);
    }
}
