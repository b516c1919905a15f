/*
 * Checks where a Zapper sets its two posts and how the balls roll between them. The first test
 * asks PostIndices directly; the second divides a marker in the firing level and steps the host
 * until shooting ends, gathering balls and counting explosions on the way. The posts are taken
 * right after the division, so that they can still be examined once they are destroyed.
 */
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.GroundStrikes;

public sealed class ZapperTests : GroundStrikeTestBase
{
    [Fact]
    public void Posts_stand_the_spacing_to_both_sides_kept_inside_the_surface()
    {
        BuildHarness();
        var zapper = Marker<Zapper>(WeaponType.Zapper, 100);
        zapper.indexMultiplier = 20;
        // 12 - 20 falls below the lowest index, so the left post is held at 5; the right one
        // stands at 12 + 20 = 32.
        Assert.Equal((5, 32), zapper.PostIndices(12));
        Assert.Equal((80, 120), zapper.PostIndices(100));
        var top = zapper.TerrainPoints.Length / 2 - 5;
        // The start lies beyond the limit: the right post is held at top, and the left is top + 10
        // - 20 = top - 10.
        Assert.Equal((top - 10, top), zapper.PostIndices(top + 10));
    }

    [Fact]
    public void Balls_roll_between_the_posts_and_end_at_their_last_turn_and_the_posts_go_with_them()
    {
        BuildHarness();
        var zapper = Marker<Zapper>(WeaponType.Zapper, 100);
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(zapper);
        zapper.IsStartMoving = true;
        zapper.DivideExplosionActivity();
        var left = zapper.leftZapperBorder!;
        var right = zapper.rightZapperBorder!;
        var balls = new HashSet<ZapperEmpty>();
        var explosions = 0;
        // Subscribed before the first step, so no explosion of the balls is missed.
        HarnessLevel.Exploded += _ => explosions++;
        Host.FrameDelta = 0.02f;
        Assert.True(Host.StepUntil(() =>
        {
            foreach (var b in HarnessLevel.weapons.OfType<ZapperEmpty>()) balls.Add(b);
            return !HarnessLevel.IsShooting;
        }, 8000));
        Assert.Equal(3, balls.Count);
        // Two turns each: an odd ball starts inside the right post, turns at the left and ends back at the right.
        Assert.All(balls, b => Assert.Equal(2, b.currentMovengCount));
        foreach (var b in balls)
        {
            var start = b.DivideNumber % 2 == 1 ? b.RightBorderIndex : b.LeftBorderIndex;
            // One index of slack to either side, as a ball need not stop exactly on its post's
            // index.
            Assert.InRange(b.CurrentRoutIndex, start - 1, start + 1);
        }
        Assert.Equal(3, explosions);
        Assert.True(left.Pulses > 0 && right.Pulses > 0);
        Assert.True(left.SceneObject.IsDestroyed && right.SceneObject.IsDestroyed);
        Assert.Empty(Errors);
    }
}
