using System.Net.NetworkInformation;
using Vantor.Platform;

namespace Vantor.Tests.Platform;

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
        Network.Source = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(offline, Network.ApplySwitches(args, name => name == Network.ForceOfflineVariable ? variable : null));
        Assert.Equal(offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork,
            Network.InternetReachability);
    }

    [Fact]
    public void Visibility_changes_are_raised_once_per_change()
    {
        var changes = new List<bool>();
        ApplicationVisibility.VisibilityChanged += changes.Add;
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
            NativeDialogs.Show(new NativeDialog("t", "m", false));
            Assert.False(NativeDialogs.Cancel());
            Assert.False(NativeDialogs.Press(0));
            Assert.True(NativeDialogs.IsShowing);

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
            Assert.Equal(3, NativeDialogs.Shown.Count);
            Assert.Equal(new[] { "t", "q", null, "c", null }, changes.Select(d => d?.Title));
        }
        finally
        {
            NativeDialogs.Changed -= changes.Add;
        }
    }
}
