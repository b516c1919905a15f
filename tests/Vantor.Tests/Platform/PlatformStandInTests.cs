using System.Net.NetworkInformation;
using Vantor.Platform;

namespace Vantor.Tests.Platform;

/// <summary>
/// The definition and both test classes use the same constant, because a class naming another
/// collection could run beside these and disturb the shared static state.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformStateCollection
{
    public const string Name = "Platform stand-ins";
}

[Collection(PlatformStateCollection.Name)]
public class PlatformStandInTests : IDisposable
{
    public void Dispose()
    {
        Network.ResetForTests();
        ApplicationVisibility.ResetForTests();
        NativeDialogs.Reset();
    }

    [Theory]
    [InlineData(new[] { NetworkInterfaceType.Loopback }, NetworkReachability.NotReachable)]
    [InlineData(new[] { NetworkInterfaceType.Loopback, NetworkInterfaceType.Wwanpp }, NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(new[] { NetworkInterfaceType.Wwanpp, NetworkInterfaceType.Wireless80211 }, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(new[] { NetworkInterfaceType.Ethernet }, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(new[] { NetworkInterfaceType.Tunnel }, NetworkReachability.NotReachable)]
    public void Interfaces_that_are_up_decide_the_kind_of_connection(NetworkInterfaceType[] types, NetworkReachability expected)
    {
        // Loopback and tunnel interfaces do not count as a connection, and a local network wins
        // over a carrier one listed before it. The second assertion repeats the same types as
        // down, which must add nothing.
        Assert.Equal(expected, Network.Classify(types.Select(t => (t, OperationalStatus.Up))));
        Assert.Equal(NetworkReachability.NotReachable, Network.Classify(types.Select(t => (t, OperationalStatus.Down))));
    }

    [Theory]
    [InlineData(new[] { "--offline" }, null, true)]
    [InlineData(new string[0], "1", true)]
    [InlineData(new string[0], "TRUE", true)]
    [InlineData(new[] { "--other" }, "0", false)]
    public void Force_offline_comes_from_the_command_line_or_the_environment(string[] args, string? variable, bool offline)
    {
        // The source reports a local network, so a NotReachable result can come only from the
        // forced switch.
        Network.Source = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        // The variable lookup is passed in as a function, so the real environment stays untouched.
        // Either way in is enough: the switch alone, or the variable as "1" or "TRUE", while "0"
        // leaves the network on.
        Assert.Equal(offline, Network.ApplySwitches(args, name => name == Network.ForceOfflineVariable ? variable : null));
        var expected = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(expected, Network.InternetReachability);
        Assert.Equal(expected, Network.Refresh());
        Assert.Equal(expected, Application.InternetReachability);
    }

    [Fact]
    public void Visibility_changes_are_raised_once_per_change()
    {
        var changes = new List<bool>();
        ApplicationVisibility.VisibilityChanged += changes.Add;
        // Visible means the first argument is true and the second false. The five reports give
        // visible, hidden, hidden, hidden, visible; the first matches the starting state, so only
        // the second and the last raise an event.
        ApplicationVisibility.Report(true, false);
        ApplicationVisibility.Report(false, false);
        ApplicationVisibility.Report(false, true);
        ApplicationVisibility.Report(true, true);
        ApplicationVisibility.Report(true, false);

        Assert.Equal(new[] { false, true }, changes);
        Assert.True(ApplicationVisibility.IsVisible);
    }

    [Fact]
    public void A_dialog_is_modal_until_pressed_or_cancelled_when_allowed()
    {
        var pressed = new List<string>();
        var changes = new List<NativeDialog?>();
        NativeDialogs.Changed += changes.Add;
        try
        {
            // With no buttons and cancelling not allowed, both calls return false and the dialog
            // stays up.
            NativeDialogs.Show(new NativeDialog("t", "m", false));
            Assert.False(NativeDialogs.Cancel());
            Assert.False(NativeDialogs.Press(0));
            Assert.True(NativeDialogs.IsShowing);

            // Showing a dialog over an open one replaces it, and Changed gets the new dialog with
            // no null in between.
            NativeDialogs.Show(new NativeDialog("q", "m", true, new[]
            {
                new NativeDialogButton("yes", () => pressed.Add("yes")),
                new NativeDialogButton("no", () => pressed.Add("no")),
            }));
            Assert.True(NativeDialogs.Press(1));
            Assert.Equal(new[] { "no" }, pressed);
            Assert.False(NativeDialogs.IsShowing);

            NativeDialogs.Show(new NativeDialog("c", "m", true));
            Assert.True(NativeDialogs.Cancel());
            // Shown keeps replaced and closed dialogs too, so three Show calls count as 3.
            Assert.Equal(3, NativeDialogs.Shown.Count);
            Assert.Equal(new[] { "t", "q", null, "c", null }, changes.Select(d => d?.Title));
        }
        finally
        {
            // The event is static, so the handler must go even when an assertion throws. A new
            // delegate for the same list and method equals the one added, so the removal finds it.
            NativeDialogs.Changed -= changes.Add;
        }
    }
}

[Collection(PlatformStateCollection.Name)]
public class NativeDialogOverlayTests : IDisposable
{
    /// <summary>
    /// Plays the part of game code that polls input: it counts the frames in which button 0 was
    /// released, so a count of 0 means the dialog held the tap back.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        public int Clicks;

        protected override void OnUpdate()
        {
            if (Vantor.Input.GetMouseButtonUp(0)) Clicks++;
        }
    }

    private readonly HeadlessHost host = new();

    public NativeDialogOverlayTests()
    {
        NativeDialogs.Reset();
        ApplicationVisibility.ResetForTests();
        PlatformStandIns.Install(host.Loop);
    }

    public void Dispose()
    {
        NativeDialogs.Reset();
        ApplicationVisibility.ResetForTests();
        host.Dispose();
    }

    // Screen points have their origin at the bottom-left; layouts are in window pixels from the top-left.
    private void TapWindowPoint(Rect r)
    {
        // Rect(10, 10, 4, 4) has its centre at (12, 12) from the top-left, which becomes y =
        // Screen.Height - 12. Press and release are given separate frames, so the release is seen
        // in the second step.
        var x = r.x + r.width / 2;
        var y = Screen.Height - (r.y + r.height / 2);
        host.Input.PointerDown(x, y);
        host.Step();
        host.Input.PointerUp();
        host.Step();
    }

    [Fact]
    public void The_dialog_is_drawn_over_the_frame_and_keeps_the_game_from_input()
    {
        var game = new SceneObject("game").AddComponent<ClickCounter>();
        NativeDialogs.Show(new NativeDialog("Error", "Sorry", false));
        host.Step();
        Assert.Contains("Error", host.Backend.Texts());
        Assert.Contains("Sorry", host.Backend.Texts());

        TapWindowPoint(new Rect(10, 10, 4, 4));
        // This dialog cannot be cancelled, so Escape must leave it showing.
        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.Equal(0, game.Clicks);
        Assert.True(NativeDialogs.IsShowing);

        NativeDialogs.Hide();
        host.Step();
        TapWindowPoint(new Rect(10, 10, 4, 4));
        Assert.Equal(1, game.Clicks);
        // The title was drawn in earlier frames, so this also needs Texts to leave out what is no
        // longer drawn.
        Assert.DoesNotContain("Error", host.Backend.Texts());
    }

    [Fact]
    public void A_tap_on_a_button_presses_it_and_the_back_key_closes_a_cancelable_dialog()
    {
        var pressed = new List<string>();
        var dialog = new NativeDialog("Q", "M", true, new[]
        {
            new NativeDialogButton("A", () => pressed.Add("A")),
            new NativeDialogButton("B", () => pressed.Add("B")),
        });
        NativeDialogs.Show(dialog);
        host.Step();
        // The layout is worked out again from the same dialog and screen size, so the tap hits the
        // second button without fixed coordinates.
        TapWindowPoint(NativeDialogLayout.For(dialog, Screen.Width, Screen.Height).Buttons[1]);
        Assert.Equal(new[] { "B" }, pressed);
        Assert.False(NativeDialogs.IsShowing);

        NativeDialogs.Show(dialog);
        // Cancelling runs no button action, which is why pressed still holds the single "B"
        // afterwards.
        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.False(NativeDialogs.IsShowing);
        Assert.Single(pressed);
    }

    [Fact]
    public void Losing_focus_or_minimising_the_window_makes_the_game_invisible()
    {
        var changes = new List<bool>();
        ApplicationVisibility.VisibilityChanged += changes.Add;
        host.Loop.SendApplicationFocus(false);
        host.Step();
        // Focus returns and the pause begins with no step between them, so the game goes from one
        // hidden state to another without an event. Reporting every send by itself would give four
        // changes instead of two.
        host.Loop.SendApplicationFocus(true);
        host.Loop.SendApplicationPause(true);
        host.Step();
        host.Loop.SendApplicationPause(false);
        host.Step();
        host.Step();

        Assert.Equal(new[] { false, true }, changes);
    }

    [Fact]
    public void Without_installing_a_shown_dialog_is_still_drawn()
    {
        // Install is not called for this second host, so drawing a dialog must not depend on it.
        using var other = new HeadlessHost();
        NativeDialogs.Show(new NativeDialog("Alone", "drawn", false));
        other.Step();
        Assert.Contains("Alone", other.Backend.Texts());
    }
}
