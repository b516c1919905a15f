/*
 * Drives the debug overlay through the test host: input is set on Host.Input, Host.Step runs
 * frames, and the tests read CustomGUI.IsShown and count OnDebugGUI calls. The first class covers
 * a release build, where the component takes itself away. The second covers a debug build, where
 * five quick clicks in a corner or one right click toggle the overlay, and an open overlay hides
 * input from the game.
 */
using Modules.General;
using Vantor;

namespace Game.Tests.Framework.Util;

public sealed class CustomGuiReleaseTests() : EngineTestBase(debugBuild: false)
{
    [Fact]
    public void In_a_release_build_the_overlay_removes_itself_and_never_draws()
    {
        var raised = 0;
        CustomGUI.OnDebugGUI += () => raised++;
        var holder = new SceneObject("Debug");
        var gui = holder.AddComponent<CustomGUI>();
        Assert.False(gui.Enabled);

        // The right button is held for all three frames, a gesture that opens the overlay in a
        // debug build.
        Host.Input.SetButton(1, true);
        Host.Step(3);

        Assert.True(gui.IsDestroyed);
        // Only the component goes; the object that holds it may carry others and has to survive.
        Assert.False(holder.IsDestroyed);
        Assert.False(CustomGUI.IsShown);
        Assert.Equal(0, raised);
    }
}

public sealed class CustomGuiTests : EngineTestBase
{
    // The click corner in the engine's pointer pixels: x up to 15 % of the width, y from 85 % of the height.
    private const float InsideX = 10f;
    private const float InsideY = 630f;

    private readonly CustomGUI gui;
    private int raised;

    public CustomGuiTests() : base(debugBuild: true)
    {
        gui = new SceneObject("Debug").AddComponent<CustomGUI>();
        CustomGUI.OnDebugGUI += () => raised++;
    }

    /// <summary>
    /// Each click takes 1 + framesAfter frames, so five default clicks span ten frames and fit well
    /// inside the two seconds.
    /// </summary>
    private void Click(float x = InsideX, float y = InsideY, int framesAfter = 1)
    {
        Host.Input.Tap(x, y);
        Host.Step(1 + framesAfter);
    }

    [Fact]
    public void Five_clicks_in_the_corner_within_two_seconds_toggle_once()
    {
        for (var i = 0; i < 5; i++) Click();
        Assert.True(CustomGUI.IsShown);

        // The ring was cleared by the toggle: one more click does not toggle back.
        Click();
        Assert.True(CustomGUI.IsShown);

        // The click after the toggle already counts as the first of a new series, so four more
        // make five and hide the overlay.
        for (var i = 0; i < 4; i++) Click();
        Assert.False(CustomGUI.IsShown);
    }

    [Fact]
    public void Clicks_spread_over_more_than_two_seconds_or_outside_the_corner_do_not_toggle()
    {
        // Clicks start 37 frames apart, so the first and fifth are 148 frames apart. That exceeds
        // two seconds only while the host steps at fewer than 74 frames a second.
        for (var i = 0; i < 5; i++) Click(framesAfter: 36);
        Assert.False(CustomGUI.IsShown);

        // These clicks are fast enough to count, so their position alone keeps them from toggling.
        for (var i = 0; i < 5; i++) Click(x: 500f, y: 300f);
        Assert.False(CustomGUI.IsShown);
    }

    [Fact]
    public void A_click_on_the_border_counts()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        Assert.True(gui.IsClickInClicksRect(new System.Numerics.Vector2(0.15f * width, 0.85f * height)));
        Assert.True(gui.IsClickInClicksRect(new System.Numerics.Vector2(0f, height)));
        // One pixel past the 15 % edge is outside, although the height still fits.
        Assert.False(gui.IsClickInClicksRect(new System.Numerics.Vector2(0.15f * width + 1f, height)));
    }

    [Fact]
    public void A_right_click_toggles_once_while_held_and_again_on_the_next_click()
    {
        Host.Input.SetButton(1, true);
        Host.Step(5);
        Assert.True(CustomGUI.IsShown);
        Host.Input.SetButton(1, false);
        // A frame with the button up is needed before the next press can count as a new click.
        Host.Step();
        Assert.True(CustomGUI.IsShown);

        Host.Input.SetButton(1, true);
        Host.Step();
        Assert.False(CustomGUI.IsShown);
    }

    [Fact]
    public void While_shown_subscribers_draw_once_per_pass_and_the_game_sees_no_input()
    {
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        Host.Step(2);
        Assert.Equal(0, raised);

        Host.Input.SetButton(1, true);
        Host.Step();
        Host.Input.SetButton(1, false);
        Host.Input.PointerDown(500f, 300f);
        Host.Step(3);

        Assert.True(CustomGUI.IsShown);
        // One frame with the press plus three more give four draws, so the overlay already draws
        // in the frame that opens it.
        Assert.Equal(4, raised);
        Assert.False(probe.SawButton);
    }

    private sealed class InputProbe : Behaviour
    {
        public bool SawButton;

        /// <summary>
        /// The flag latches, so a press seen in any single frame still shows at the end, including
        /// the right click that opened the overlay.
        /// </summary>
        protected override void OnUpdate() => SawButton |= Input.GetMouseButton(0) || Input.GetMouseButton(1);
    }
}
