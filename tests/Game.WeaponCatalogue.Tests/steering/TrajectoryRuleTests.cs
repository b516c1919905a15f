/*
 * Pins the limits at which shells choose a target or change their flight, mostly with one value on
 * the limit and one a unit past it. Shells are placed relative to the right tank, and SecondEnemy
 * adds a rival later in the enemy list to settle ties. PhysicActivity or DivideExplosionActivity
 * is called directly, in several tests before any UpdateWeapon, so that the shell has not moved
 * off the exact distance. The rest step the shell and check a stone's return, a horizon's skim, a
 * rain shell's split and a cactus's early division.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Steering;

public sealed class TrajectoryRuleTests : SteeringTestBase
{
    /// <summary>A second enemy on the flat ground at x, after the right tank in the enemy list.</summary>
    private IWeaponTank SecondEnemy(float x) => Harness.AddTank(x, false, Kinds.Value);

    /// <summary>
    /// The shell stands at x 2000, so an extra tank at 1000 is 1000 away, as far as the right tank,
    /// and one at 1001 is 999 away.
    /// </summary>
    [Theory]
    [InlineData(1000f, "right")]    // a tie: the earlier in the list
    [InlineData(1001f, "extra")]   // strictly nearer
    public void A_splitter_blast_turns_at_the_nearest_enemy_with_health_and_keeps_the_earlier_on_a_tie(float extraX, string expected)
    {
        BuildHarness();
        var extra = SecondEnemy(extraX);
        // With both tanks at one height, x alone decides which is nearer.
        Assert.Equal(Harness.Right.CachedTransform.Position.Y, extra.CachedTransform.Position.Y);
        var shell = Straight<SplitterBlast>(new Vector3(2000f, Harness.Right.CachedTransform.Position.Y + 500f, 0f), 90f, 0.2f);
        shell.UpdateWeapon(Dt);

        shell.PhysicActivity();

        var target = expected == "right" ? Harness.Right : extra;
        Assert.Equal(WeaponAim.AngleTo(shell.CachedTransform.Position, target.CachedTransform.Position), shell.VelocityAngle, 2);
    }

    [Fact]
    public void A_splitter_blast_does_not_turn_at_an_enemy_exactly_at_its_reach()
    {
        BuildHarness();
        var enemy = Harness.Right.CachedTransform.Position;
        // Exactly 2000 above the enemy and never stepped, since moving would spoil the distance. A
        // turn would send it to -90, while 0.001 rounds to the expected 0.
        var shell = Straight<SplitterBlast>(enemy + new Vector3(0f, 2000f, 0f), 0.001f, 0.001f);
        shell.PhysicActivity();
        Assert.Equal(0f, shell.VelocityAngle, 2);
    }

    [Theory]
    [InlineData(false, 2000f, false)]   // exactly at the reach: not picked
    [InlineData(false, 2001f, true)]
    [InlineData(true, 3000f, true)]     // a tie with a later enemy: the earlier
    public void A_stone_blast_picks_the_nearest_enemy_living_or_not_strictly_within_reach(bool tie, float reach, bool picked)
    {
        BuildHarness();
        var right = Harness.Right.CachedTransform.Position;
        if (tie) SecondEnemy(right.X - 2000f);
        // In the tie the shell sits midway, 1000 from both tanks; otherwise it is 2000 from the
        // right one, so a reach of 2000 misses and 2001 picks.
        var shell = Straight<StoneBlast>(new Vector3(right.X - (tie ? 1000f : 2000f), right.Y, 0f), 90f, 0.1f);
        shell.tankDetectDistance = reach;
        // Health is irrelevant to this choice, so the dead tank must still be picked.
        Harness.Right.Unit.HealthPoints = 0;

        shell.DivideExplosionActivity();

        Assert.Equal(picked ? Harness.Right : null, shell.aimTank);
    }

    /// <summary>
    /// Place 3 waits 0.4 + 3 × 0.3 = 1.3 s. With no tank picked there is no wait, and the stone
    /// returns to its parent's cached position.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f + 3 * 0.3f)]
    [InlineData(false, 0f)]
    public void A_stone_waits_by_its_place_in_the_release_and_aims_where_the_tank_stood_when_it_stopped(bool tankPicked, float delay)
    {
        BuildHarness();
        var stone = Straight<StoneBlastEmpty>(new Vector3(0f, 3000f, 0f), 90f, 0.2f);
        stone.flyTime = 0.05f;
        stone.startMovingBackDelay = 0.4f;
        stone.delayBetweenHits = 0.3f;
        stone.DivideNumber = 3;
        stone.ParentWeaponCachedPosition = new Vector3(-500f, 2500f, 0f);
        stone.IsTankDetected = tankPicked;
        stone.Aim = tankPicked ? Harness.Right.CachedTransform : null;

        for (int i = 0; i < 200 && stone.isFlyingOut; i++) stone.UpdateWeapon(Dt);
        var stoodAt = Harness.Right.CachedTransform.Position;
        // Moved after the stone has stopped: its aim must stay at the old place, so it has to hold
        // a position and not follow the tank's transform.
        Harness.Right.CachedTransform.Position += new Vector3(400f, 0f, 0f);

        Assert.False(stone.isFlyingOut);
        Assert.Equal(delay, stone.ReturnDelay, 4);
        Assert.Equal(tankPicked ? stoodAt : stone.ParentWeaponCachedPosition, stone.aimPosition);
    }

    /// <summary>
    /// The limit itself still skims: ground at 1480 keeps direct flight, and 1479 ends it.
    /// </summary>
    [Theory]
    [InlineData(20f, WeaponFlyType.Direct)]
    [InlineData(21f, WeaponFlyType.PhysicalArc)]
    public void A_horizon_skims_until_the_ground_lies_more_than_20_below_its_start_ground(float drop, WeaponFlyType after)
    {
        BuildHarness();
        var shell = Straight<Horizon>(new Vector3(0f, 2200f, 0f), 0.001f, 0.05f);
        // The first step records the ground under the start, so it has to run before the ground is
        // lowered.
        shell.UpdateWeapon(Dt);
        Assert.Equal(1500f, shell.startTerrainPosition.Y, 1);

        Flatten(1500f - drop);
        Harness.FlushGround();
        shell.UpdateWeapon(Dt);

        Assert.Equal(after, shell.WeaponFlyType);
    }

    [Theory]
    [InlineData(2500f, false)]
    [InlineData(2499f, true)]
    public void Shrapnel_aims_its_split_only_at_an_enemy_strictly_within_its_reach_along_x(float dx, bool aims)
    {
        BuildHarness();
        var enemy = Harness.Right.CachedTransform.Position;
        // At height 3000 the straight-line distance is over 2500 even when dx is 2499, so aiming
        // there shows that x alone is measured.
        var shell = Straight<Shrapnel>(new Vector3(enemy.X - dx, 3000f, 0f), 30f, 0.2f);
        shell.tankDetectDistance = 2500f;

        shell.DivideExplosionActivity();

        Assert.Equal(aims ? Harness.Right : null, shell.targetTank);
        // Without a target the split keeps the launch angle of 30.
        Assert.Equal(aims ? WeaponAim.AngleTo(shell.CachedTransform.Position, enemy) : 30f, shell.WeaponAngle, 2);
    }

    [Fact]
    public void A_rain_shell_moving_left_flies_on_left_at_a_quarter_of_its_maximum_speed_and_zooms_the_camera_out()
    {
        BuildHarness();
        var shell = Straight<Rain>(new Vector3(0f, 3000f, 0f), 160f, 0.8f);
        shell.UpdateWeapon(Dt);

        shell.DivideExplosionActivity();

        Assert.Equal(WeaponFlyType.Direct, shell.WeaponFlyType);
        Assert.False(shell.IsDisablePhysic);
        // Straight left may be held as 180 or -180, hence the absolute value.
        Assert.Equal(180f, MathF.Abs(shell.VelocityAngle), 2);
        Assert.Equal(0.25f * 20f * WeaponGeneral.SCALE, shell.Velocity, 1);
        // The camera zooms out to show the field: scale 20 between limits of 20, over 0.2 s.
        Assert.Equal([(20f, 0.2f)], ((RecordedWeaponCamera)HarnessLevel.CameraController).Zooms);
    }

    [Fact]
    public void A_cactus_divides_in_the_step_its_trajectory_ray_meets_a_tank_before_its_height_test_is_on()
    {
        BuildHarness();
        var tank = Harness.Right.CenterPointPosition;
        // Starts 260 left of the tank's centre and creeps, so the division in a single step comes
        // from the ray ahead and not from touching the tank.
        var shell = Straight<CountingCactus>(new Vector3(tank.X - 260f, tank.Y, 0f), 0.001f, 0.01f);

        shell.UpdateWeapon(Dt);

        // The height test must still be off; otherwise the division could have come from it.
        Assert.False(shell.isNeedCheckHieght);
        Assert.Equal(1, shell.Divides);
    }

    /// <summary>
    /// Counts the calls and leaves out the base class, so no children are released; disabling
    /// physics stands for the end of the flight.
    /// </summary>
    public sealed class CountingCactus : Cactus
    {
        public int Divides { get; private set; }

        public override void DivideExplosionActivity()
        {
            Divides++;
            IsDisablePhysic = true;
        }
    }
}
