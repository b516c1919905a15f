/*
 * Checks how Bounce and Mark react to contacts: how many bounces they take, which heading and
 * speed they leave with, and when they end or come to rest. Most cases spawn a weapon already in
 * motion and call BounceActivity directly, so no terrain hit has to be simulated. The marker's
 * delayed item calls need time to pass, so those cases put the weapon into a running shot with
 * Shoot and step the host. The reflection and fall offset formulas are checked through plain calls
 * with worked numbers.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class BounceAndMarkTests : WeaponTestBase
{
    private const float Ground = 1500f;

    /// <summary>A live weapon of the class at a point, launched along a heading with a speed, in the level's shot.</summary>
    private T Launched<T>(Vector3 at, float heading, float speed) where T : WeaponGeneral, new()
    {
        var w = Spawn<T, MovementsPhysics>(at);
        w.MovementsPhysics!.SetStartMoveParametrs(heading, 0f, speed, 0f);
        return w;
    }

    /// <summary>Starts a shot holding the weapons, stepped by the level in the engine's physics steps.</summary>
    private void Shoot(params WeaponGeneral[] weapons)
    {
        HarnessLevel.Fire();
        HarnessLevel.weapons.AddRange(weapons);
    }

    private static CollisionInfo Ground_(Vector3 at) => new() { IntersectionPoint = at, Type = CollideObjectType.Terrain };

    [Fact]
    public void Without_bounces_a_bounce_is_finished_unchanged_and_a_marker_comes_to_rest()
    {
        BuildHarness();
        var bounce = Launched<Bounce>(new Vector3(0f, 2000f, 0f), -60f, 3000f);
        // With no bounces allowed the two classes part ways: Bounce asks to be destroyed and keeps
        // its velocity, while Mark only switches its physics off and stays alive, because its
        // delayed actions still have to run.
        bounce.bounceCount = 0;
        bounce.BounceActivity();
        Assert.True(bounce.IsNeedDestroy);
        Assert.Equal(-60f, bounce.VelocityAngle, 3);
        Assert.Equal(3000f, bounce.MovementsPhysics!.VelocityVector.Length(), 1);

        var mark = Launched<Mark>(new Vector3(0f, 2000f, 0f), -60f, 3000f);
        mark.bounceCount = 0;
        mark.BounceActivity();
        Assert.True(mark.IsDisablePhysic);
        Assert.False(mark.IsNeedDestroy);
    }

    [Fact]
    public void A_bounce_springs_back_along_its_arc_twice_with_the_speed_damped_twice_and_ends_at_the_third()
    {
        BuildHarness();
        var bounce = Launched<Bounce>(new Vector3(0f, 2000f, 0f), 50f, 4000f);
        // Damping is applied twice in one bounce: 4000 * 0.5 * 0.5 = 1000. The heading turns by
        // half a circle, 50 - 180 = -130, whatever the ground's slope.
        bounce.bounceDamping = 0.5f;
        bounce.BounceActivity();
        Assert.Equal(1000f, bounce.MovementsPhysics!.VelocityVector.Length(), 1);
        Assert.Equal(-130f, bounce.VelocityAngle, 2);
        bounce.BounceActivity();
        Assert.False(bounce.IsNeedDestroy);
        bounce.BounceActivity();
        Assert.True(bounce.IsNeedDestroy);
        Assert.Equal(3, bounce.currentBounce);
    }

    [Fact]
    public void Every_reported_crossing_reaches_a_bounce_once_and_a_tank_ends_it_when_tanks_may_not_bounce_it()
    {
        BuildHarness();
        var bounce = Launched<Bounce>(new Vector3(0f, 2000f, 0f), -60f, 3000f);
        bounce.actionType = WeaponActionType.Bounces;
        var trigger = bounce.SceneObject.AddComponent<WeaponActivation>();
        trigger.activationType = WeaponActivationType.Collision;
        trigger.actionType = WeaponActionType.Bounces;
        trigger.collideType = CollideObjectType.All;
        var flight = bounce.MovementsPhysics!;
        // The two reports share a point and differ only in their flag, yet both count. The
        // activation component must be present with the Bounces action, as it carries the reports
        // to the weapon.
        flight.SendCollidedInfo(CollideObjectType.Terrain, new Vector3(0f, 1990f, 0f), true, null);
        flight.SendCollidedInfo(CollideObjectType.Terrain, new Vector3(0f, 1990f, 0f), false, null);
        Assert.Equal(2, bounce.currentBounce);

        // The tank contact ends the weapon without being counted, so currentBounce stays at 2.
        bounce.isTankBouncingAvailable = false;
        flight.SendCollidedInfo(CollideObjectType.Tank, new Vector3(0f, 1990f, 0f), true, Harness.Left);
        Assert.True(bounce.IsNeedDestroy);
        Assert.Equal(2, bounce.currentBounce);
    }

    /// <summary>
    /// The resting window is less than five degrees either side of -90, with its edges left out:
    /// -85.5 rests, while exactly -85 and -95 still bounce. A marker that rests this way leaves
    /// currentBounce at 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, true)]
    [InlineData(-85.5f, true)]
    [InlineData(-85f, false)]
    [InlineData(-95f, false)]
    [InlineData(-60f, false)]
    public void A_marker_falling_almost_straight_down_rests_at_once_with_bounces_left(float heading, bool rests)
    {
        BuildHarness();
        var mark = Launched<Mark>(new Vector3(0f, Ground + 10f, 0f), heading, 3000f);
        mark.BounceActivity();
        Assert.Equal(rests, mark.IsDisablePhysic);
        Assert.Equal(rests ? 0 : 1, mark.currentBounce);
    }

    [Fact]
    public void On_flat_ground_a_marker_falling_at_minus_sixty_leaves_at_sixty_damped()
    {
        BuildHarness();
        var mark = Launched<Mark>(new Vector3(0f, Ground + 10f, 0f), -60f, 3000f);
        // Unlike Bounce, Mark applies its damping once, so 3000 becomes 1500.
        mark.bounceDamping = 0.5f;
        mark.BounceActivity();
        Assert.Equal(60f, mark.VelocityAngle, 2);
        Assert.Equal(1500f, mark.MovementsPhysics!.VelocityVector.Length(), 1);
    }

    /// <summary>
    /// The rows for normals 90, 60 and 190 fit 2n - v - 180, for example 2 * 60 + 90 - 180 = 30.
    /// The row for 120 comes out half a turn lower, at 240 + 90 - 360 = -30.
    /// </summary>
    [Theory]
    [InlineData(90f, -60f, 60f)]
    [InlineData(60f, -90f, 30f)]
    [InlineData(120f, -90f, -30f)]
    [InlineData(190f, -30f, 230f)]
    public void The_reflected_heading_takes_one_form_up_to_ninety_and_past_half_a_turn_and_the_other_between(float n, float v, float expected) =>
        Assert.Equal(expected, Mark.ReflectedHeading(n, v), 3);

    /// <summary>
    /// The rows follow k = index - count / 2 in whole numbers and a height of 3500 + 300k. At -85
    /// the line leans five degrees, so k = 1 gives -300 - 3800 * tan 5 = -632.46, and k = -1 gives
    /// 300 - 3200 * tan 5 = 20.04. At 100 the lean is ten degrees and the sign turns: 300 + 3800 *
    /// tan 10 = 970.04.
    /// </summary>
    [Theory]
    // The defaults: the middle item straight above, shifted by its line; k = 1 lands 300 left, starting 3800 up.
    [InlineData(-85f, 3, 2, -632.46f, 3800f)]
    [InlineData(-85f, 1, 0, -306.21f, 3500f)]
    // An even count runs from k = -N/2 to N/2 - 1: one more item on the negative side (lower, landing right).
    [InlineData(-85f, 2, 0, 20.04f, 3200f)]
    [InlineData(-85f, 2, 1, -306.21f, 3500f)]
    // Above 90 the offsets take the negated angle (here -100: s = +1).
    [InlineData(100f, 3, 2, 970.04f, 3800f)]
    public void Falling_items_start_high_above_spread_by_their_line(float angle, int count, int index, float dx, float h)
    {
        BuildHarness();
        var mark = Spawn<Mark, MovementsPhysics>(Vector3.Zero);
        mark.velocityAngleForEmitedObject = angle;
        var d = mark.FallOffset(index, count);
        Assert.Equal(dx, d.X, 1);
        Assert.Equal(h, d.Y, 1);
    }

    private static WeaponGeneral ItemTemplate()
    {
        var o = SceneObject.CreateTemplate("Item");
        var item = o.AddComponent<GrenadeLauncherDivide>();
        o.AddComponent<MovementsPhysics>().isCheckingFromTank = false;
        item.muzzleTransform = new SceneObject("Muzzle", o.Transform);
        return item;
    }

    [Fact]
    public void At_rest_the_marker_calls_its_items_after_its_delay_and_removes_itself_after_the_other()
    {
        BuildHarness();
        var mark = Launched<Mark>(new Vector3(-1000f, Ground + 10f, 0f), -90f, 3000f);
        mark.WeaponId = "left";
        mark.fallWeaponShapri = ItemTemplate();
        mark.fallItemCount = 3;
        // The action delay is shorter than the destroy delay, so there is a moment when the items
        // exist and the marker is still alive; the checks below rely on it.
        mark.markActionDelay = 0.3f;
        mark.markDestroyDelay = 0.5f;
        mark.TankOwner = Harness.Left;
        Shoot(mark);
        mark.HandleCollision(Ground_(new Vector3(-1000f, Ground, 0f)));
        mark.BounceActivity();
        Assert.True(mark.IsDisablePhysic);

        var queued = new List<WeaponGeneral>();
        // Stepping stops at the first step where other weapons are listed, and the condition
        // itself stores them in queued. It also stops if the marker ends first, so a marker that
        // calls nothing fails on the count.
        Host.StepUntil(() => (queued = HarnessLevel.weapons.Where(w => w != mark).ToList()).Count > 0 || mark.IsNeedDestroy, 300);
        Assert.Equal(3, queued.Count);
        Assert.False(mark.IsNeedDestroy);
        var items = queued.OrderBy(w => w.DivideNumber).ToList();
        Assert.Equal(new[] { 1, 2, 3 }, items.Select(i => i.DivideNumber));
        Assert.Equal(new[] { "left;1", "left;2", "left;3" }, items.Select(i => i.WeaponId));
        Assert.All(items, i =>
        {
            Assert.Equal(WeaponFlyType.Direct, i.WeaponFlyType);
            Assert.Same(mark, i.ParentWeapon);
            Assert.Same(Harness.Left, i.TankOwner);
        });
        Assert.True(Host.StepUntil(() => mark.IsNeedDestroy, 300));
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 3000));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_marker_removed_before_its_action_delay_calls_nothing()
    {
        BuildHarness();
        var mark = Launched<Mark>(new Vector3(0f, Ground + 10f, 0f), -90f, 3000f);
        mark.fallWeaponShapri = ItemTemplate();
        mark.fallItemCount = 3;
        // Here the delays are the other way round: the marker goes at 0.1 s, before the call due
        // at 0.5 s. Stepping 1.5 s passes both, so a call that outlived its marker would show up
        // in the lists or keep the shot running.
        mark.markActionDelay = 0.5f;
        mark.markDestroyDelay = 0.1f;
        Shoot(mark);
        mark.AirStrikeActivity();
        Host.StepSeconds(1.5f);
        Assert.True(mark.IsNeedDestroy);
        Assert.Empty(HarnessLevel.weapons);
        Assert.Empty(HarnessLevel.WeaponsAddQueue);
        Assert.False(HarnessLevel.IsShooting);
    }
}
