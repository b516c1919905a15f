/*
 * Checks the tablet rule and the named curve list of GUIManager, and the polling done by
 * QzInternetReachabilityManager. The first two need only a call and a look at the result. The
 * reachability case swaps the static platform reading for a local variable, changes that variable
 * between steps of the host clock, and compares the list of reports filled by the event.
 */
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Toolkit.Screens;

/// <summary>The facade's screen facts and named curves, and the internet reachability manager.</summary>
public sealed class GUIFacadeTests : EngineTestBase
{
    /// <summary>
    /// The limit is exclusive: 2160 is exactly twice 1080 and already fails, while 1920 stays below
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(2160, 1080, false)]
    [InlineData(2048, 1536, true)]
    public void A_screen_less_than_twice_as_long_as_it_is_high_is_a_tablet(int width, int height, bool tablet) =>
        Assert.Equal(tablet, GUIManager.IsTabletScreen(width, height));

    [Fact]
    public void Curves_added_under_a_taken_id_or_default_get_the_new_suffix_and_lookups_hand_out_copies()
    {
        var gui = GUIManager.Instance;
        var ramp = CurvesData.IdentityCurve();
        gui.AddCurve("default", ramp);
        gui.AddCurve("TankFallDown", ramp);
        gui.AddCurve("TankFallDown", ramp);

        Assert.Equal(new[] { "default", "default_new", "TankFallDown", "TankFallDown_new" }, gui.IdList);
        Assert.NotSame(gui.GetCurve("TankFallDown"), gui.GetCurve("TankFallDown"));
        Assert.Equal(0.5f, gui.GetCurve("default")!.Evaluate(0.5f), 3);
        Assert.Null(gui.GetCurve("missing"));
    }

    [Fact]
    public void Reachability_changes_are_reported_at_the_next_poll_of_real_time_and_a_reverted_change_never()
    {
        var reading = NetworkReachability.ReachableViaLocalAreaNetwork;
        QzInternetReachabilityManager.PlatformReachability = () => reading;
        try
        {
            var reported = new List<NetworkReachability>();
            // Subscribed before Instance is first touched, because that access already reports the
            // starting value.
            QzInternetReachabilityManager.OnInternetReachabilityChanged += reported.Add;
            _ = QzInternetReachabilityManager.Instance;
            Assert.Equal(new[] { NetworkReachability.ReachableViaLocalAreaNetwork }, reported);

            // With game time stopped, a report can only come from a poll that counts real time.
            Time.TimeScale = 0f;
            reading = NetworkReachability.NotReachable;
            // 2.9 s is too early and 3.1 s is late enough, so the poll falls in between.
            Host.StepSeconds(2.9f);
            Assert.Single(reported);
            Host.StepSeconds(0.2f);
            Assert.Equal(NetworkReachability.NotReachable, reported[^1]);

            reading = NetworkReachability.ReachableViaCarrierDataNetwork;
            Host.StepSeconds(1f);
            reading = NetworkReachability.NotReachable;
            // The carrier reading is gone before the next poll, which runs within these 2.5 s and
            // finds nothing new.
            Host.StepSeconds(2.5f);
            Assert.Equal(2, reported.Count);
        }
        finally
        {
            QzInternetReachabilityManager.PlatformReachability = Vantor.Platform.Network.Refresh;
        }
    }
}
