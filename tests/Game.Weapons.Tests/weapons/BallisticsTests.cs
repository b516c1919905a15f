/*
 * Pins the ballistic helpers to fixed numbers and checks the aiming formula against a simulated
 * flight. SpeedThrough gives a launch speed, a bare MovementsPhysics is stepped with it, and the
 * height at which it crosses the target's X must match. The remaining cases call the helpers
 * directly.
 */
using Game.Battle.Weapons;
using Game.Tests.Framework.Util;
using Vantor;
using Xunit;

namespace Game.Tests.Battle.Weapons;

public sealed class BallisticsTests : EngineTestBase
{
    [Fact]
    public void The_world_scale_and_the_gravity_are_those_of_the_rules()
    {
        // One unit is 470 world units: 20 becomes 9400, half power gives 4700, and gravity is 9.81
        // * 470.
        Assert.Equal(4610.7f, Ballistics.Gravity);
        Assert.Equal(2305.35f, Ballistics.HalfGravity);
        Assert.Equal(9400f, Ballistics.ToWorld(20f));
        Assert.Equal(4700f, Ballistics.LaunchSpeed(20f, 0.5f));
    }

    // The speed the opponent, the tutorial and the battle runner aim with carries a real flight through the target.
    [Theory]
    [InlineData(3000f, 0f, 45f)]
    [InlineData(3000f, 800f, 60f)]
    [InlineData(-2500f, -600f, 135f)]
    [InlineData(1200f, -900f, 20f)]
    public void The_aimed_speed_flies_a_shell_through_the_target(float dx, float dy, float angle)
    {
        var theta = angle * Mathf.Deg2Rad;
        var speed = Ballistics.SpeedThrough(dx, dy, theta);
        Assert.True(speed > 0f, $"speed {speed}");
        if (dy == 0f) Assert.Equal(speed, Ballistics.SpeedForFlatRange(dx, theta), 1);

        var flight = new SceneObject("shell").AddComponent<MovementsPhysics>();
        flight.maxVelocity = 1000f;
        flight.SetStartMoveParametrs(angle, 0f, speed, 0f);
        var previous = flight.CachedTransform.Position;
        // The cap of 2000 steps, ten seconds of flight, keeps a shell that never reaches dx from
        // hanging the test.
        for (int i = 0; i < 2000 && MathF.Abs(flight.CachedTransform.Position.X) < MathF.Abs(dx); i++)
        {
            previous = flight.CachedTransform.Position;
            flight.UpdatePosition(0.005f);
        }
        var now = flight.CachedTransform.Position;
        // The last step ends at or past dx, so the height is interpolated between the two
        // positions around it.
        var y = previous.Y + (now.Y - previous.Y) * (dx - previous.X) / (now.X - previous.X);
        Assert.Equal(dy, y, 0);
    }

    [Fact]
    public void A_target_behind_the_heading_needs_a_negative_speed_and_a_level_shot_has_no_top()
    {
        Assert.True(Ballistics.SpeedThrough(-3000f, 0f, 45f * Mathf.Deg2Rad) < 0f);
        Assert.Equal(1f, Ballistics.TimeToPeak(4610.7f, MathF.PI / 2f), 4);
        Assert.True(Ballistics.TimeToPeak(3000f, -10f * Mathf.Deg2Rad) < 0f);
    }
}
