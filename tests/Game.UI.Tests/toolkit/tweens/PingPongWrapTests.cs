using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class PingPongWrapTests : EngineTest
{
    private readonly ManualClock clock = new();

    [Theory]
    [InlineData(2.25f, 0.75f)]   // past 1 by more than a whole run: only the fraction is reflected
    [InlineData(1.5f, 0.5f)]
    public void A_long_step_past_the_end_reflects_only_its_fraction(float step, float expected)
    {
        var tween = TweenTestKit.Create(clock, t => t.style = Style.PingPong);
        tween.Play(true);
        tween.Frame(clock, step);
        Assert.Equal(expected, tween.Factor, 5);
        Assert.Equal(-1f, tween.AmountPerDelta, 5);
    }

    [Fact]
    public void A_reversed_ping_pong_keeps_bouncing_off_zero()
    {
        // Played backwards the bounce keeps the direction, so the factor never climbs back to 1.
        var tween = TweenTestKit.Create(clock, t => t.style = Style.PingPong);
        tween.Play(false);
        var seen = new List<float>();
        foreach (var step in new[] { 0.25f, 0.5f, 0.1f, 0.3f })
        {
            tween.Frame(clock, step);
            seen.Add(MathF.Round(tween.Factor, 5));
        }
        Assert.Equal(new[] { 0.25f, 0.25f, 0.15f, 0.15f }, seen);
        Assert.Equal(-1f, tween.AmountPerDelta, 5);
        Assert.True(tween.IsRun);
    }
}
