/*
 * Checks how result bars and rows reach their final picture as the host advances game time. The
 * `Bar` helper builds a ProgressBar with a drawn child and sets it empty, so the bar tests start
 * from a known fill, ask for a new one and step the host. The row test wires a ResultSlot by hand,
 * starts it with Init and reads its label and cover after the animation has had time to end.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters for
/// tests that share global state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ResultSlotsTests : EngineTestBase
{
    private static ProgressBar Bar(float fillTime)
    {
        var holder = new SceneObject("Bar");
        var bar = holder.AddComponent<ProgressBar>();
        bar.progressBar = new SceneObject("Drawn", holder.Transform).AddComponent<mzwProgressBar>();
        bar.fillTime = fillTime;
        bar.UpdateFill(0f, false);
        return bar;
    }

    [Fact]
    public void A_bar_without_a_fill_time_still_fills_at_one_hundredth_per_second()
    {
        var bar = Bar(fillTime: 0f);
        var done = false;
        // With a fill time of 0 the speed is 0.01 per second, so 0 to 1 takes 100 s: at 99 s the
        // bar is near 0.99 and has not called back, at 100.1 s it has.
        bar.SetFillAmount(1f, false, () => done = true);
        Assert.Equal(0.01f, bar.SpeedFill);
        Host.StepSeconds(99f);
        Assert.False(done);
        Assert.InRange(bar.ActualFill, 0.97f, 0.995f);
        Host.StepSeconds(1.1f);
        Assert.True(done);
        Assert.Equal(1f, bar.ActualFill, 4);
    }

    [Fact]
    public void A_fill_already_shown_only_calls_back_and_a_fill_beyond_full_stops_at_full()
    {
        var bar = Bar(fillTime: 0.8f);
        var calls = 0;
        // The bar already stands at 0, so the callback comes within the call and no fill is
        // started.
        bar.SetFillAmount(0f, false, () => calls++);
        Assert.Equal(1, calls);
        Assert.False(bar.IsFilling);

        bar.SetFillAmount(1.5f, false, () => calls++);
        Host.StepSeconds(1.2f);
        Assert.Equal(2, calls);
        Assert.Equal(1f, bar.ActualFill, 4);

        // The immediate write is not clamped: 1.5 asks the drawn bar for more than full.
        bar.UpdateFill(1.5f, false);
        Assert.Equal(1.125f, bar.ActualFill, 4);
    }

    [Fact]
    public void A_row_shows_points_clamped_to_the_maximum_while_its_cover_shrinks_by_the_unclamped_share()
    {
        var holder = new SceneObject("Row");
        var row = holder.AddComponent<ResultSlot>();
        row.Services = new GameScreenServices();
        row.progressBarSprite = new SceneObject("Cover", holder.Transform).AddComponent<mzwSlicedSprite>();
        row.progressBarSprite.dimensions = new Vector2(40f, 200f);
        row.pointsValueLabel = new SceneObject("Points", holder.Transform).AddComponent<mzwTextMesh>();
        row.duration = 0.2f;
        row.progressBarTime = 0.5f;
        Host.Step();

        row.Init(new ResultInfo { playerNickname = "Ace", gamePointsValue = 150f, tankType = TankType.Abrams }, 100f, false);
        Host.StepSeconds(1f);

        Assert.Equal("100", row.pointsValueLabel.text);
        // The label stops at the maximum of 100, but the cover loses 150/100 of its 200 height:
        // 200 - 300 = -100. The width stays 40.
        Assert.Equal(new Vector2(40f, -100f), row.progressBarSprite.dimensions);
    }
}
