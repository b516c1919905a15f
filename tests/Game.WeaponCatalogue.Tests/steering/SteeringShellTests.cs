/*
 * Checks how steering shells pick a moment, a target and a speed: the dead weight's loop and dive,
 * the skull's swing, and the homing, rocket swarm and wildfire shells. Shells mostly come from
 * Straight in the base class, which launches them in direct flight without wind, and
 * PhysicActivity or AimToTank is then called by hand to make them turn. Use of the battle's random
 * generator is tested through NextDrawAfter: two actions run on fresh battles, and their next
 * values match when both drew alike.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Steering;

public sealed class SteeringShellTests : SteeringTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dead_weight_starts_its_loop_600_to_200_short_of_the_enemy_in_its_direction_and_drops_every_trigger(bool toTheRight)
    {
        BuildHarness();
        HarnessLevel.SetTargeting(toTheRight);
        var enemy = toTheRight ? Harness.Right : Harness.Left;
        // Mirrors the geometry, so one body covers both directions: the shell starts 1500 before
        // the enemy on whichever side it comes from.
        var sign = toTheRight ? 1f : -1f;
        var centre = enemy.CenterPointPosition.X;
        var shell = Straight<DeadWeight>(new Vector3(centre - sign * 1500f, 2800f, 0f), toTheRight ? 0.001f : 180f, 0.05f);
        shell.actionType = WeaponActionType.Physic;

        float? firedAt = null;
        for (int i = 0; i < 400 && firedAt == null; i++)
        {
            // Read before the step, so firedAt is where the shell stood when the step that began
            // the loop was taken.
            var x = shell.CachedTransform.Position.X;
            shell.UpdateWeapon(Dt);
            if (shell.IsNeedLoop) firedAt = x;
        }

        Assert.NotNull(firedAt);
        // Positive while the enemy is still ahead in either direction: flying left from 590 right
        // of the centre gives -1 times -590, which is 590.
        var shortBy = sign * (centre - firedAt!.Value);
        Assert.InRange(shortBy, 200f, 600f);
        // The window opens at 600, so a shell entering it has to fire within the first 15 units.
        Assert.True(shortBy > 585f, $"it should fire on reaching the window, not {shortBy} short");
        Assert.Equal(sign, shell.DirectionSign);
        // The triggers are looked at after one further step, once the loop is under way.
        shell.UpdateWeapon(Dt);
        Assert.DoesNotContain(shell.Activations, a => a.activationType == WeaponActivationType.Position);
    }

    [Fact]
    public void A_looping_dead_weight_turns_up_then_dives_straight_at_the_enemy_at_full_speed()
    {
        BuildHarness();
        var enemy = Harness.Right;
        var shell = Straight<DeadWeight>(new Vector3(enemy.CachedTransform.Position.X - 500f, 3500f, 0f), 0.01f, 0.1f);
        shell.UpdateWeapon(Dt);
        shell.PhysicActivity();
        for (int i = 0; i < 200 && shell.IsNeedLoop; i++) shell.UpdateWeapon(Dt);

        Assert.False(shell.IsNeedLoop);
        Assert.True(shell.wasDrawLoop);
        Assert.Equal(WeaponFlyType.Direct, shell.WeaponFlyType);
        // The expected angle is worked out from where the shell is now, to the tank's centre point
        // rather than its transform position.
        Assert.Equal(WeaponAim.AngleTo(shell.CachedTransform.Position, enemy.CenterPointPosition), shell.VelocityAngle, 2);
        Assert.Equal(shell.speedOndrawingLoop, shell.Velocity, 1);
    }

    /// <summary>
    /// The reach is 1850 on both sides: one unit more is out, and the negative row puts the shell
    /// to the right of the enemy.
    /// </summary>
    [Theory]
    [InlineData(1850f, true)]
    [InlineData(1851f, false)]
    [InlineData(-1850f, true)]
    public void A_dive_takes_enemies_within_its_reach_along_x_inclusive(float dx, bool dives)
    {
        BuildHarness();
        var enemy = Harness.Right.CachedTransform.Position;
        var shell = Straight<DeadWeight>(new Vector3(enemy.X - dx, 3000f, 0f), -90f, 0.2f);
        shell.UpdateWeapon(Dt);
        var before = shell.VelocityAngle;

        shell.AimToTank();

        // Straight already launches in direct flight, so the change of angle is what tells a dive
        // from none.
        Assert.Equal(dives, shell.WeaponFlyType == WeaponFlyType.Direct && MathF.Abs(shell.VelocityAngle - before) > 0.01f);
    }

    [Fact]
    public void A_skull_swings_with_its_first_swing_mirrored_flips_every_quarter_second_and_climbs_after_one_second()
    {
        BuildHarness();
        var shell = Spawn<Skull, MovementsPhysics>(new Vector3(2000f, 3000f, 0f));
        shell.pendulumVelocity = new Vector2(300f, 200f);
        shell.finalVelocity = 900f;
        shell.TankOwner = Harness.Right;
        // 170 degrees heads left, which is why the first step must flip the sprite to a Y scale of
        // -1.
        shell.SetStartMoveParametrs(170f, 0f, 0f, 0.1f);
        shell.UpdateWeapon(Dt);
        Assert.Equal(-1f, shell.CachedTransform.LocalScale.Y);
        shell.PhysicActivity();

        while (shell.IsNeedLoop)
        {
            shell.UpdateWeapon(Dt);
            // The step that ends the loop has already replaced the swing velocity with the dive,
            // so it must not reach the check below.
            if (!shell.IsNeedLoop) break;
            // Counts finished quarter seconds. At 0.1 s k is 0 and the speed is -300, against the
            // sign of pendulumVelocity; at 0.3 s k is 1 and it is 300; at 0.5 s it is -300 again.
            var k = (int)MathF.Floor(shell.currentUpMovementDuration / 0.25f);
            Assert.Equal(k % 2 == 1 ? 300f : -300f, shell.FlightVelocity.X, 2);
        }

        // The swing stops on the first step at or past 1 s, so it can overshoot by no more than
        // one Dt.
        Assert.InRange(shell.currentUpMovementDuration, 1f, 1f + Dt);
        // The climb ended straight up, then the dive turned it at the enemy in reach.
        Assert.Equal(WeaponFlyType.Direct, shell.WeaponFlyType);
    }

    /// <summary>
    /// Levels 4 and 6 share the widest tier, and 7 falls back to the values of level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1.5f)]
    [InlineData(3, 1.1f, 2f)]
    [InlineData(4, 1.2f, 2.5f)]
    [InlineData(6, 1.2f, 2.5f)]
    [InlineData(7, 1f, 1.5f)]
    public void A_homing_shell_grows_and_digs_wider_by_its_level_tier(int level, float scale, float radius)
    {
        BuildHarness();
        var shell = Straight<LevelledHoming>(new Vector3(0f, 3000f, 0f), 45f, 0.5f);
        // Must come before the first step, since that step applies the scale and the dig radius.
        shell.SetLevel(level);
        shell.UpdateWeapon(Dt);
        Assert.Equal(Vector3.One * scale, shell.CachedTransform.LocalScale);
        Assert.Equal(radius, shell.terrainDestroyRadius);
    }

    [Fact]
    public void A_homing_shell_turns_at_the_living_enemy_at_full_speed_and_flies_on_without_a_draw_when_none_lives()
    {
        BuildHarness();
        var shell = Straight<Homing>(new Vector3(0f, 3000f, 0f), 45f, 0.3f);
        shell.UpdateWeapon(Dt);
        shell.PhysicActivity();
        Assert.Equal(WeaponAim.AngleTo(shell.CachedTransform.Position, Harness.Right.CenterPointPosition), shell.VelocityAngle, 2);
        Assert.Equal(20f * WeaponGeneral.SCALE, shell.Velocity, 1);

        // The baseline kills the enemy but launches nothing. The second action adds a shell, so
        // equal values show that it drew nothing.
        var undrawn = NextDrawAfter(() => Harness.Right.Unit.HealthPoints = 0);
        var next = NextDrawAfter(() =>
        {
            Harness.Right.Unit.HealthPoints = 0;
            var late = Straight<Homing>(new Vector3(0f, 3000f, 0f), 45f, 0.3f);
            late.UpdateWeapon(Dt);
            late.PhysicActivity();
            Assert.Equal(45f, late.VelocityAngle, 2);
        });
        Assert.Equal(undrawn, next);
        Assert.Empty(Errors);
    }

    /// <summary>The battle generator's next value after an action on a fresh battle: equal for two actions that drew alike.</summary>
    private int NextDrawAfter(Action act)
    {
        // Rebuilding puts the generator back to the same start, without which the values could not
        // be compared. Tanks and shells from an earlier battle are no longer part of this one.
        BuildHarness();
        act();
        return HarnessLevel.Random.Next();
    }

    [Fact]
    public void The_first_rocket_of_a_swarm_is_followed_and_the_second_keeps_what_the_split_set()
    {
        BuildHarness();
        // Both rockets start with the flag set; number 1 clears it in its first step and number 2
        // keeps it. ToArray launches them in that order.
        var rockets = new[] { 1, 2 }.Select(n =>
        {
            var r = Straight<RocketSwarm>(new Vector3(0f, 3000f, 0f), 45f, 0.3f);
            r.mustNotCameraFollow = true;
            r.DivideNumber = n;
            r.UpdateWeapon(Dt);
            return r.MustNotCameraFollow;
        }).ToArray();
        Assert.Equal(new[] { false, true }, rockets);
    }

    /// <summary>
    /// The strip includes its edge: an enemy 1000 away is taken and one at 1001 is not.
    /// </summary>
    [Theory]
    [InlineData(1000f, true)]
    [InlineData(1001f, false)]
    public void A_wildfire_child_draws_once_among_living_enemies_in_its_strip_and_not_at_all_without_one(float distance, bool turns)
    {
        // The baseline also launches a shell and steps it, so anything drawn there cancels out and
        // a difference comes from PhysicActivity.
        var undrawn = NextDrawAfter(() => Straight<Wildfire>(new Vector3(0f, 3000f, 0f), 90f, 0.3f).UpdateWeapon(Dt));
        var speed = 0f;
        Wildfire? shell = null;
        var next = NextDrawAfter(() =>
        {
            shell = Straight<Wildfire>(new Vector3(Harness.Right.CachedTransform.Position.X - distance, 3000f, 0f), 90f, 0.3f);
            shell.radius = 1000f;
            shell.UpdateWeapon(Dt);
            // Taken before the turn, because this shell must keep its speed, unlike the homing
            // shell, which goes to full speed.
            speed = shell.Velocity;
            shell.PhysicActivity();
        });
        Assert.Equal(turns, next != undrawn);
        Assert.Equal(turns, MathF.Abs(shell!.VelocityAngle - 90f) > 0.01f);
        Assert.Equal(speed, shell.Velocity, 1);
    }

    /// <summary>A homing shell whose level a test sets without a level table.</summary>
    public sealed class LevelledHoming : Homing
    {
        public void SetLevel(int level) => weaponLevel = level;
    }
}
