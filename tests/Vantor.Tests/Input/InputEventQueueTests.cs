/*
 * Feeds raw window events into an InputEventQueue and reads, frame by frame, the touches, buttons
 * and keys the game sees. Events pile up between frames, and each RunFrame of the EngineLoop takes
 * as many as one frame can show. A press and the release of the same button or key therefore land
 * on separate frames, in the order they came. Input state is shared by the whole process, so the
 * constructor resets the engine before it builds the loop.
 */
using System.Numerics;

namespace Vantor.Tests.Input;

/// <summary>The window's events, queued between frames, as the game's input step hands them out.</summary>
public class InputEventQueueTests
{
    private readonly InputEventQueue window = new();
    private readonly EngineLoop loop;

    public InputEventQueueTests()
    {
        Engine.Reset();
        Screen.SetSize(Screen.StartWidth, Screen.StartHeight);
        loop = new EngineLoop(window);
    }

    /// <summary>
    /// Runs one frame and copies its touches out as plain values, so frames can be collected and
    /// compared after later ones have run.
    /// </summary>
    private (int Id, TouchPhase Phase, Vector2 At)[] Frame()
    {
        loop.RunFrame(1f / 60f);
        // The full name is needed because inside this namespace plain Input means the namespace
        // Vantor.Tests.Input.
        var touches = new (int, TouchPhase, Vector2)[Vantor.Input.TouchCount];
        for (var i = 0; i < touches.Length; i++)
        {
            var t = Vantor.Input.GetTouch(i);
            touches[i] = (t.FingerId, t.Phase, t.Position);
        }
        return touches;
    }

    /// <summary>
    /// Only queues the four events; nothing reaches the game until Frame is called.
    /// </summary>
    private void Click(float x, float y, float releaseX, float releaseY)
    {
        window.MoveTo(new Vector2(x, y));
        window.Button(0, true);
        window.MoveTo(new Vector2(releaseX, releaseY));
        window.Button(0, false);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_begin_on_one_frame_and_end_on_the_next_where_each_happened()
    {
        Click(100, 200, 104, 198);
        Assert.Equal([(0, TouchPhase.Began, new Vector2(100, 200))], Frame());
        Assert.True(Vantor.Input.GetMouseButtonDown(0));
        // The move to (104, 198) waited with the release, so the first frame still showed the
        // press point and this one reports a delta of (4, -2).
        Assert.Equal([(0, TouchPhase.Ended, new Vector2(104, 198))], Frame());
        Assert.True(Vantor.Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(4, -2), Vantor.Input.GetTouch(0).DeltaPosition);
        Assert.Empty(Frame());
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_are_two_taps()
    {
        Click(10, 10, 10, 10);
        Click(50, 60, 50, 60);
        window.MoveTo(new Vector2(300, 300));
        // Two clicks hold four button changes, one to a frame, so the fifth frame has no touch
        // left and only the final mouse position remains to be seen.
        var frames = Enumerable.Range(0, 5).Select(_ => Frame()).ToArray();
        Assert.Equal(
            [[(0, TouchPhase.Began, new Vector2(10, 10))], [(0, TouchPhase.Ended, new Vector2(10, 10))],
             [(0, TouchPhase.Began, new Vector2(50, 60))], [(0, TouchPhase.Ended, new Vector2(50, 60))], []],
            frames);
        Assert.Equal(new Vector2(300, 300), Vantor.Input.MousePosition2D);
        Assert.Equal(0, window.Pending);
    }

    [Fact]
    public void A_held_drag_moves_and_a_release_outside_the_window_still_ends_it()
    {
        window.MoveTo(new Vector2(500, 300));
        window.Button(0, true);
        Assert.Equal(TouchPhase.Began, Frame().Single().Phase);
        Assert.Equal(TouchPhase.Stationary, Frame().Single().Phase);
        window.MoveTo(new Vector2(520, 300));
        window.MoveTo(new Vector2(540, 310));
        // Moves with no button change between them collapse into one frame, which shows the last
        // position.
        Assert.Equal([(0, TouchPhase.Moved, new Vector2(540, 310))], Frame());
        // The point lies left of and above the screen, and it has to arrive unclamped.
        window.MoveTo(new Vector2(-40, Screen.Height + 25));
        window.Button(0, false);
        Assert.Equal([(0, TouchPhase.Ended, new Vector2(-40, Screen.Height + 25))], Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Quick_key_taps_are_all_seen_in_order_and_wheel_notches_add_up()
    {
        window.Scroll(new Vector2(0, 1));
        window.Scroll(new Vector2(0, 1));
        window.Key(Key.Escape, true);
        window.Key(Key.Escape, false);
        window.Key(Key.Tab, true);
        window.Key(Key.Tab, false);

        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Frame();
            seen.Add(string.Join(" ", new[]
            {
                Vantor.Input.GetKeyDown(Key.Escape) ? "esc down" : "", Vantor.Input.GetKeyUp(Key.Escape) ? "esc up" : "",
                Vantor.Input.GetKeyDown(Key.Tab) ? "tab down" : "", Vantor.Input.GetKeyUp(Key.Tab) ? "tab up" : "",
                Vantor.Input.ScrollDelta.Y != 0 ? $"wheel {Vantor.Input.ScrollDelta.Y}" : "",
            }.Where(x => x.Length > 0)));
        }
        // A frame ends before a second change of the same key. Escape up therefore waits for frame
        // two, and Tab down, queued behind it, waits as well instead of jumping ahead. Tab down
        // can then share that frame because it is another key. Both wheel notches fall into the
        // first frame and add up to 2.
        Assert.Equal(["esc down wheel 2", "esc up tab down", "tab up", ""], seen);
    }

    [Fact]
    public void A_quick_click_with_ctrl_still_pinches_with_a_mirrored_finger()
    {
        var centre = new Vector2(Screen.Width, Screen.Height) / 2f;
        window.Key(Key.LeftControl, true);
        Click(centre.X + 100, centre.Y, centre.X + 100, centre.Y);
        // The second finger is the first one mirrored through the screen centre: 100 to the right
        // becomes 100 to the left.
        Assert.Equal([(0, TouchPhase.Began, centre + new Vector2(100, 0)), (1, TouchPhase.Began, centre - new Vector2(100, 0))], Frame());
        Assert.Equal([TouchPhase.Ended, TouchPhase.Ended], Frame().Select(t => t.Phase));
    }
}
