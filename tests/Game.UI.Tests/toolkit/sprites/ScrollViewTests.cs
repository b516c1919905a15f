/*
 * Drives a mzwUIScrollView with simulated mouse input, frame by frame, and checks its content
 * offset, its limits and the snap notices it raises. List builds the scene and writes the start
 * and finish events into snaps, which begins empty in every test because xUnit creates a new
 * instance for each. The tests then act through the pointer helpers of UIInputKit or set the view
 * directly. Where a glide has to end, Host.StepUntil runs frames up to a limit, so a view that
 * never settles fails instead of hanging.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit.Sprites;

[Collection(GlobalStateCollection.Name)]
public sealed class ScrollViewTests : UIInputKit
{
    private readonly List<string> snaps = new();

    /// <summary>A vertical list over the screen's middle: a background that takes the drags and three rows 100 apart.</summary>
    private (mzwUIScrollView View, mzwUIItem Background, mzwUIItem[] Rows) List(float contentLength = 200f, bool snap = false)
    {
        var holder = new SceneObject("List");
        // The holder stays inactive until the fields and handlers are set, so the view is fully
        // wired when it is activated.
        holder.SetActive(false);
        var background = Item("Background", Vector2.Zero, new Vector2(600f, 600f), holder.Transform, z: 1f);
        // A press on a row also reaches the background, so a drag that begins on a row still moves
        // the list.
        background.registerPressFromChildren = true;
        var content = new SceneObject("Content", background.Transform).Transform;
        var rows = Enumerable.Range(0, 3).Select(i =>
        {
            var row = Item("Row " + i, new Vector2(0f, -100f * i), new Vector2(500f, 80f), content);
            return row;
        }).ToArray();
        var view = holder.AddComponent<mzwUIScrollView>();
        view.backgroundBtn = background;
        view.contentContainer = content;
        view.contentLength = contentLength;
        view.snap = snap;
        view.OnStartSnap += t => snaps.Add("start " + (t?.Name ?? "none"));
        view.OnFinishedSnap += t => snaps.Add("finish " + (t?.Name ?? "none"));
        holder.SetActive(true);
        return (view, background, rows);
    }

    [Fact]
    public void A_drag_moves_the_content_and_never_clicks_the_row_it_began_on()
    {
        var (view, background, rows) = List();
        var row = new Recorder(rows[1]);
        var back = new Recorder(background);

        Down(0f, -100f);
        // Ten steps of 10 carry the finger up by 100; the 20 still frames after them let the
        // content catch up before the lift.
        for (var y = -90f; y <= 0f; y += 10f) MoveTo(0f, y);
        MoveTo(0f, 0f, 20);
        Up();

        Assert.Equal(new[] { "down", "release" }, row.Events);
        Assert.Equal(1, back.Count("down"));
        Assert.InRange(view.ContentOffsetValue, 80f, 100.5f);
    }

    [Fact]
    public void An_empty_content_takes_no_presses()
    {
        var (view, _, _) = List(contentLength: 0f);
        Down(0f, 0f);
        MoveTo(0f, 100f, 5);
        Assert.False(view.IsDown);
        Assert.Equal(0f, view.ContentOffsetValue);
    }

    [Fact]
    public void Held_nine_beyond_the_end_the_content_settles_three_beyond_and_glides_back_exactly()
    {
        var (view, _, _) = List();
        Down(0f, 0f);
        MoveTo(0f, -1f);
        // The finger ends 10 below its start, and the expected -3 is a third of the 9 travelled
        // after the first step.
        MoveTo(0f, -10f, 60);
        Assert.Equal(-3f, view.ContentOffsetValue, 3);

        Up();
        Assert.True(Host.StepUntil(() => !view.IsInProgress, 120));
        Assert.Equal(0f, view.ContentOffsetValue);
    }

    [Fact]
    public void A_tap_reports_a_finished_snap_without_an_item_and_starts_no_glide()
    {
        var (view, _, _) = List(snap: true);
        Tap(0f, 0f);
        // The handler receives null for the item and writes "none"; no start entry may come before
        // it.
        Assert.Equal(new[] { "finish none" }, snaps);
        Assert.False(view.IsSnap);
    }

    [Fact]
    public void ScrollTo_at_no_velocity_still_ends_on_the_row()
    {
        var (view, _, rows) = List();
        view.ScrollTo(rows[2].Transform, 0f);
        Assert.True(Host.StepUntil(() => !view.IsSnap, 600));
        // Row 2 lies at -200, so bringing it to the start takes an offset of 200.
        Assert.Equal(200f, view.ContentOffsetValue, 3);
        Assert.Equal(new[] { "start Row 2", "finish Row 2" }, snaps);
    }

    [Fact]
    public void A_fling_past_the_last_row_comes_back_to_the_end_before_the_snap_is_reported_finished()
    {
        var (view, _, _) = List(snap: true);
        // The press at -250 misses row 2, whose box ends at -240, and lands on the background; ten
        // steps of 50 then pull far past the length of 200.
        Down(0f, -250f);
        for (var y = -200f; y <= 250f; y += 50f) MoveTo(0f, y);
        Up();
        Assert.Equal(new[] { "start Row 2" }, snaps);
        // The target is announced at the lift, but the way back from beyond the end counts as
        // IsInProgress and not as IsSnap.
        Assert.False(view.IsSnap);

        var furthest = 0f;
        Assert.True(Host.StepUntil(() =>
        {
            furthest = MathF.Max(furthest, view.ContentOffsetValue);
            return !view.IsInProgress;
        }, 600));
        Assert.True(furthest > 200f);
        Assert.Equal(200f, view.ContentOffsetValue);
        Assert.Equal(new[] { "start Row 2", "finish Row 2" }, snaps);
    }

    [Fact]
    public void Without_a_positive_frame_time_the_forecast_is_the_start()
    {
        var (view, _, _) = List();
        view.ContentOffsetValue = 50f;
        // The clock takes over the new frame time during the step, so the forecast must be asked
        // for after it.
        Host.FrameDelta = 0f;
        Host.Step();
        Assert.Equal(0f, mzwUITime.deltaTime);
        Assert.Equal(50f, view.CalculateDestinationValue(30f, 0f, 200f));
    }

    [Fact]
    public void A_horizontal_list_runs_from_minus_its_length_to_zero()
    {
        var (view, _, _) = List();
        view.scrollDirection = ScrollDirection.Horizontal;
        Assert.Equal((-200f, 0f), (view.LowerLimit, view.UpperLimit));
        view.ContentOffsetValue = -120f;
        Assert.Equal(-120f, view.contentContainer!.LocalPosition.X);
        view.isInverse = true;
        // The content stays at -120 and the inverse flag turns the sign of the value read.
        Assert.Equal(120f, view.ContentOffsetValue);
    }
}
