/*
 * Drives a HeadlessHost with scripted mouse, finger and keyboard actions and checks what the
 * static input class reports after each step. Actions set through host.Input become visible to the
 * game at the next Step, so each test acts, steps and then looks. Together the tests follow a
 * touch through its phases, the ways a second finger appears, and how long keys, wheel and text
 * last.
 */
using System.Numerics;

namespace Vantor.Tests.Input;

public class InputTests
{
    private static List<Touch> Touches()
    {
        var list = new List<Touch>();
        for (var i = 0; i < Vantor.Input.TouchCount; i++) list.Add(Vantor.Input.GetTouch(i));
        return list;
    }

    [Fact]
    public void The_left_button_is_finger_zero_through_all_phases()
    {
        var host = new HeadlessHost();
        host.Input.PointerDown(100, 200);
        host.Step();
        Assert.Equal([new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began)], Touches());
        Assert.True(Vantor.Input.GetMouseButtonDown(0));

        host.Step();
        // Nothing happened since the last step, so the held touch rests and the button counts as
        // held but no longer as newly pressed.
        Assert.Equal(TouchPhase.Stationary, Touches().Single().Phase);
        Assert.True(Vantor.Input.GetMouseButton(0));
        Assert.False(Vantor.Input.GetMouseButtonDown(0));

        host.Input.MoveTo(130, 190);
        host.Step();
        // The delta is measured from the previous frame's position: 130 - 100 = 30 and 190 - 200 =
        // -10.
        Assert.Equal([new Touch(0, new Vector2(130, 190), new Vector2(30, -10), TouchPhase.Moved)], Touches());

        host.Input.PointerUp();
        host.Step();
        Assert.Equal(TouchPhase.Ended, Touches().Single().Phase);
        Assert.True(Vantor.Input.GetMouseButtonUp(0));
        // Ended lasts a single frame; the touch is gone on the next one.
        host.Step();
        Assert.Empty(Touches());
    }

    [Fact]
    public void Ctrl_with_the_button_makes_a_second_finger_mirrored_through_the_centre()
    {
        var host = new HeadlessHost();
        host.Input.KeyDown(Key.LeftControl).PointerDown(668, 320);
        host.Step();
        var t = Touches();
        Assert.Equal(2, t.Count);
        // The screen centre is at x = 568, so 668 mirrors to 2 * 568 - 668 = 468, and the later
        // move to 700 gives 436. The y of 320 is the centre line and maps to itself.
        Assert.Equal(new Vector2(468, 320), t[1].Position);
        host.Input.MoveTo(700, 320);
        host.Step();
        Assert.Equal(new Vector2(436, 320), Touches()[1].Position);
        Assert.Equal(TouchPhase.Moved, Touches()[1].Phase);
        // Takes the mirrored finger away while Ctrl and the button are still held.
        Vantor.Input.MultiTouchEnabled = false;
        host.Step();
        Assert.Single(Touches());
    }

    [Fact]
    public void Scripted_fingers_replace_the_mouse()
    {
        var host = new HeadlessHost();
        host.Input.Finger(0, 10, 10).Finger(1, 50, 50).PointerDown(300, 300);
        host.Step();
        // The mouse button is down as well, yet it adds no third touch while scripted fingers are
        // present.
        Assert.Equal([0, 1], Touches().Select(x => x.FingerId));
        host.Input.LiftFinger(0);
        host.Step();
        Assert.Equal([(0, TouchPhase.Ended), (1, TouchPhase.Stationary)], Touches().Select(x => (x.FingerId, x.Phase)));
    }

    [Fact]
    public void Losing_focus_cancels_the_touch_and_a_new_one_needs_a_fresh_press()
    {
        var host = new HeadlessHost();
        host.Input.PointerDown(10, 10);
        host.Step();
        host.Focus(false);
        host.Step();
        Assert.Equal(TouchPhase.Canceled, Touches().Single().Phase);
        // The button was never released, but a cancelled touch does not come back by itself. Only
        // the release and new press below begin another.
        host.Step();
        Assert.Empty(Touches());
        host.Input.PointerUp();
        host.Step();
        host.Input.PointerDown(20, 20);
        host.Step();
        Assert.Equal(TouchPhase.Began, Touches().Single().Phase);
    }

    [Fact]
    public void Keys_wheel_and_typed_text_last_as_they_should()
    {
        var host = new HeadlessHost();
        host.Input.PressKey(Key.Escape).Scroll(2f).Type("ab");
        host.Step();
        Assert.True(Vantor.Input.GetKeyDown(Key.Escape));
        Assert.True(Vantor.Input.GetKey(Key.Escape));
        Assert.Equal(new Vector2(0, 2), Vantor.Input.ScrollDelta);
        Assert.Equal("ab", Vantor.Input.TypedText);
        // PressKey holds the key for one step and lets go at the next, while wheel and text belong
        // to the single frame in which they arrived.
        host.Step();
        Assert.True(Vantor.Input.GetKeyUp(Key.Escape));
        Assert.Equal(Vector2.Zero, Vantor.Input.ScrollDelta);
        Assert.Equal("", Vantor.Input.TypedText);
    }

    [Fact]
    public void Reset_input_axes_hides_keys_for_the_rest_of_the_frame()
    {
        var host = new HeadlessHost();
        host.Input.KeyDown(Key.Space);
        host.Step();
        Vantor.Input.ResetInputAxes();
        Assert.False(Vantor.Input.GetKey(Key.Space));
        // The key is still physically held, so it shows again as soon as a new frame reads the
        // input.
        host.Step();
        Assert.True(Vantor.Input.GetKey(Key.Space));
    }
}
