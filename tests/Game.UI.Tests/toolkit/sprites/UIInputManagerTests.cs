/*
 * Tests how mzwUIManager turns mouse and touch input into item events, together with the interface
 * clock. Items are boxes in front of the camera set up by UIInputKit; each pointer helper changes
 * the input and then steps a frame, since input takes effect in a step. Recorder lists an item's
 * events in order, so most tests compare whole sequences, which also catches events that are
 * missing or doubled. Input switches, forced items, locks, multi-touch and hovering each have a
 * test.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Toolkit.Sprites;

[Collection(GlobalStateCollection.Name)]
public sealed class UIInputManagerTests : UIInputKit
{
    public UIInputManagerTests() : base(debugBuild: true)
    {
    }

    /// <summary>
    /// With the time scale at 0, a frame of 0.1 is cut to 1/30. At scale 1 the same frame passes
    /// whole, and at scale 2 a frame of 0.05 stays 0.05, so the clock does not follow the time
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 1f / 30f)]
    [InlineData(0.0005f, 0.02f, 0.02f)]
    [InlineData(1f, 0.1f, 0.1f)]
    [InlineData(2f, 0.05f, 0.05f)]
    public void The_interface_clock_is_the_real_frame_time_capped_only_while_paused(float timeScale, float frame, float expected)
    {
        Time.TimeScale = timeScale;
        Host.FrameDelta = frame;
        Host.Step();
        Assert.Equal(expected, mzwUITime.deltaTime, 5);
    }

    [Fact]
    public void A_click_needs_the_finger_lifted_over_the_item_it_came_down_on()
    {
        var button = Item("Button", Vector2.Zero, new Vector2(100f, 100f));
        button.soundType = UISoundType.OkButton;
        var record = new Recorder(button);
        var pressed = 0;
        Manager.OnAnyPress += () => pressed++;
        Action<UISoundType> sound = kind => record.Events.Add("sound " + kind);
        // This event is static and outlives the test, so the handler is taken off in the finally
        // block.
        mzwUIItem.OnStaticClick += sound;
        try
        {
            Tap(10f, 10f);
            Down(10f, 10f);
            // The box ends at x = 50, so lifting at 300 gives a release without a click.
            MoveTo(300f, 10f);
            Up();
        }
        finally
        {
            mzwUIItem.OnStaticClick -= sound;
        }

        // The sequence fixes the order within one tap: click, then the static click with the sound
        // type, then release.
        Assert.Equal(new[] { "down", "click", "sound OkButton", "release", "down", "release" }, record.Events);
        // Both presses count, including the one that ended without a click.
        Assert.Equal(2, pressed);
        Assert.Null(Manager.PressedUIItem);
    }

    [Fact]
    public void Switching_input_off_lets_go_of_the_held_item_once_and_without_a_click()
    {
        var button = Item("Button", Vector2.Zero, new Vector2(100f, 100f));
        var record = new Recorder(button);
        Down(0f, 0f);
        Assert.True(button.IsPressed);

        Manager.InputEnabled = false;
        // Switching off a second time must not send a second release, and neither may the lift
        // that follows.
        Manager.InputEnabled = false;
        Up();
        // A new press while input is off leaves no trace in the record.
        Down(0f, 0f);

        Assert.Equal(new[] { "down", "release" }, record.Events);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void While_an_item_is_forced_only_it_reacts()
    {
        var other = Item("Other", new Vector2(-200f, 0f), new Vector2(100f, 100f));
        var forced = Item("Forced", new Vector2(200f, 0f), new Vector2(100f, 100f));
        var otherRecord = new Recorder(other);
        var forcedRecord = new Recorder(forced);
        Manager.ForceUIItem(forced);

        // This tap falls on the item that is not forced and is swallowed; the single click
        // recorded for it comes from the tap after the reset.
        Tap(-200f, 0f);
        Tap(200f, 0f);
        Manager.ResetForcedUIItem();
        Tap(-200f, 0f);

        Assert.Equal(new[] { "down", "click", "release" }, otherRecord.Events);
        Assert.Equal(new[] { "down", "click", "release" }, forcedRecord.Events);
        Assert.Null(Manager.GetForcedItem());
    }

    [Fact]
    public void Locks_and_the_switch_each_stop_input_and_the_nearest_box_takes_the_touch()
    {
        var back = Item("Back", Vector2.Zero, new Vector2(400f, 400f));
        var front = Item("Front", Vector2.Zero, new Vector2(100f, 100f), z: -5f);
        // A box without an item on it, nearest to the camera at z = -10. It reaches 25 to each
        // side and takes the touch there without passing it on.
        var blocker = new SceneObject("Blocker");
        blocker.Transform.Position = new Vector3(0f, 0f, -10f);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(50f, 50f, 1f);
        var backRecord = new Recorder(back);
        var frontRecord = new Recorder(front);

        // The first tap hits the blocker, the second the front item, whose box ends at 50, and the
        // third the back item, whose box ends at 200.
        Tap(0f, 0f);
        Tap(40f, 40f);
        Tap(150f, 150f);
        // Every lock is set and cleared by itself, so each has to stop the tap alone; otherwise
        // the back item would count more than one click.
        foreach (var lockIt in new Action<bool>[] { v => Manager.LockedForTransition = v, v => Manager.LockedForPopupAnimations = v, v => Manager.LockedForPlayAnimation = v })
        {
            lockIt(true);
            Assert.False(Manager.IsEnabledInputTouches);
            Tap(150f, 150f);
            lockIt(false);
        }

        Assert.Equal(1, frontRecord.Count("click"));
        Assert.Equal(1, backRecord.Count("click"));
    }

    [Fact]
    public void A_second_manager_is_discarded_and_a_control_without_a_camera_is_reported()
    {
        var second = new SceneObject("Second").AddComponent<mzwUIManager>();
        // The surplus manager is checked after a frame has passed, which gives its removal time to
        // happen.
        Host.Step();
        var stray = new SceneObject("Stray") { Layer = "Stray" };
        // Takes the stray object's layer out of the camera's mask, so no camera covers it; the
        // lookup then returns null and logs an error.
        mzwUIManager.AllCameras[0].raycastLayerMask = ~Layers.MaskOf("Stray");

        Assert.Null(Manager.GetUICameraForControl(stray));
        Assert.True(second.IsDestroyed);
        Assert.Same(Manager, mzwUIManager.Instance);
        Assert.Contains("Discarding unnecessary mzwUIManager instance.", Lines.Select(l => l.Text));
        Assert.Contains("Unable to find UI camera for Stray", Errors);
        // The shorter screen side counts: on 1136 × 640 the threshold is 640 × 0.05 = 32.
        Assert.Equal(MathF.Min(Vantor.Screen.Width, Vantor.Screen.Height) * 0.05f, mzwUIManager.SwipeThreshold);
    }

    [Fact]
    public void Five_fingers_press_five_items_at_once_with_multi_touch()
    {
        Manager.UseMultiTouch = true;
        var items = Enumerable.Range(0, 6).Select(i => Item("Key " + i, new Vector2(-500f + i * 200f, 0f), new Vector2(100f, 100f))).ToArray();
        var records = items.Select(i => new Recorder(i)).ToArray();
        for (var i = 0; i < 6; i++)
        {
            var s = Screen(new Vector2(-500f + i * 200f, 0f));
            // All six fingers are set before the one step below, so they arrive in the same frame.
            Host.Input.Finger(i, s.X, s.Y);
        }
        Host.Step();
        // Five touches are handled at once, so one of the six items stays unpressed and later gets
        // no click.
        Assert.Equal(5, items.Count(i => i.IsPressed));

        for (var i = 0; i < 6; i++) Host.Input.LiftFinger(i);
        Host.Step();

        Assert.All(items, i => Assert.False(i.IsPressed));
        Assert.Equal(5, records.Sum(r => r.Count("click")));
    }

    [Fact]
    public void The_mouse_hovering_over_an_item_tells_it_over_and_out_while_no_button_is_held()
    {
        var button = Item("Button", Vector2.Zero, new Vector2(100f, 100f));
        button.isHoverEnabled = true;
        var hovers = new List<string>();
        button.OnHoverOver += () => hovers.Add("over");
        button.OnHoverOut += () => hovers.Add("out");

        MoveTo(0f, 0f);
        // Still inside the box, which ends at 50, so no second "over" may come.
        MoveTo(10f, 0f);
        MoveTo(300f, 0f);
        Down(0f, 0f);
        Up();

        // Going to 300 gives the "out", and the press and lift back at the centre add just one
        // more "over".
        Assert.Equal(new[] { "over", "out", "over" }, hovers);
    }
}
