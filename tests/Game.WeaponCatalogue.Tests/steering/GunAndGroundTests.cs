/*
 * Checks weapons that act from a fixed place or depend on the ground: a sinkhole laying strikes, a
 * drone arming its height trigger, a rotating beam and a turret with a delayed shot. Timed
 * behaviour is measured by counting UpdateWeapon calls and multiplying by Time.FixedDeltaTime, not
 * by the Dt argument. Weapons released by another weapon are looked for in
 * HarnessLevel.WeaponsAddQueue. StrikeTemplate supplies the emitted child and Beam a ready-made
 * beam, and both need BuildHarness to have run in the test first.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Steering;

public sealed class GunAndGroundTests : WeaponTestBase
{
    private const float Dt = 0.026f;

    public sealed class LevelledSinkhole : Sinkhole
    {
        public void SetLevel(int level) => weaponLevel = level;
    }

    /// <summary>
    /// Builds a template object holding a weapon and its flight component; the returned weapon is
    /// what goes into Emission.EmittedObjects.
    /// </summary>
    private static WeaponGeneral StrikeTemplate()
    {
        var o = SceneObject.CreateTemplate("Strike");
        var strike = o.AddComponent<AreaStrikeEmpty>();
        o.AddComponent<MovementsPhysics>().weaponFlyType = WeaponFlyType.Direct;
        return strike;
    }

    /// <summary>
    /// Offsets are x distances from the sinkhole in laying order, two per pair: the first pair
    /// falls on the centre, the next at 500 to both sides, then at 1000. Level 2 with 3 entries
    /// lays nothing at all.
    /// </summary>
    [Theory]
    [InlineData(1, 6, new[] { 0, 0, -500, 500, -1000, 1000 })]
    [InlineData(2, 8, new[] { 0, 0, -500, 500, -1000, 1000, -500, 500 })]
    [InlineData(2, 3, new int[0])]
    [InlineData(7, 8, new[] { 0, 0, -500, 500, -1000, 1000, -500, 500 })]   // beyond the rows: the last row's pattern
    public void A_sinkhole_lays_its_pairs_one_every_two_seconds_and_ends_after_the_last_wait(int level, int entries, int[] offsets)
    {
        BuildHarness();
        var at = new Vector3(100f, 1500f, 0f);
        var hole = Spawn<LevelledSinkhole, MovementsPhysics>(at);
        var emission = hole.SceneObject.AddComponent<Emission>();
        var template = StrikeTemplate();
        // The same template fills all the entries, so only their number matters to the pattern.
        for (int i = 0; i < entries; i++) emission.EmittedObjects.Add(template);
        hole.SetLevel(level);
        hole.UpdateWeapon(Dt);

        hole.PhysicActivity();
        // The waits count the sinkhole's own steps, one physics step of game time each.
        var steps = 0;
        while (!hole.IsNeedDestroy && steps < 1000)
        {
            hole.UpdateWeapon(Dt);
            steps++;
        }
        Assert.True(hole.IsNeedDestroy);

        // Compares order as well as values; rounding removes float error from the subtraction.
        Assert.Equal(offsets, hole.Laid.Select(c => (int)MathF.Round(c.CachedTransform.Position.X - at.X)));
        Assert.All(hole.Laid, c => Assert.Contains(c, HarnessLevel.WeaponsAddQueue));
        // Integer division gives the number of pairs: 6 offsets make 3 pairs and 1.2 times
        // delayDivide seconds. With no offsets the expected time is 0, so the sinkhole must end
        // within 0.03 s.
        var expected = offsets.Length / 2 * 0.4 * hole.delayDivide;
        Assert.InRange(steps * Time.FixedDeltaTime, expected - 0.01, expected + 0.03);
        Assert.Equal(Vector3.Zero, hole.CachedTransform.LocalScale);
    }

    [Theory]
    [InlineData(0, false)]   // no entries: hidden, then flagged at once rather than holding the shot
    public void A_sinkhole_that_can_lay_nothing_is_flagged_at_once(int level, bool withEntry)
    {
        BuildHarness();
        var hole = Spawn<LevelledSinkhole, MovementsPhysics>(new Vector3(0f, 1500f, 0f));
        var emission = hole.SceneObject.AddComponent<Emission>();
        if (withEntry) emission.EmittedObjects.Add(StrikeTemplate());
        hole.SetLevel(level == 0 ? 1 : level);
        hole.UpdateWeapon(Dt);

        hole.PhysicActivity();
        // A single host step is allowed, with no further UpdateWeapon call, so ending cannot
        // depend on the sinkhole's own waits.
        Host.Step();

        Assert.True(hole.IsNeedDestroy);
        Assert.Empty(hole.Laid);
    }

    [Theory]
    [InlineData(0f, 2200f)]         // over the flat ground at 1500: 700 above it
    [InlineData(60000f, 3700f)]     // no ground below: 700 above its own launch height
    public void A_cannon_drone_arms_its_height_trigger_700_above_the_ground_under_its_launch_point(float x, float expectedY)
    {
        BuildHarness();
        var drone = Spawn<CannonDrone, MovementsPhysics>(new Vector3(x, 3000f, 0f));
        var trigger = drone.SceneObject.AddComponent<WeaponActivation>();
        // The trigger must exist with type Position before the first step, because that step is
        // where the drone fills in its height.
        trigger.activationType = WeaponActivationType.Position;
        drone.SetStartMoveParametrs(-90f, 0f, 0f, 0.01f);

        drone.UpdateWeapon(Dt);

        Assert.Equal(expectedY, trigger.activatePosition.Y, 0);
        Assert.True(trigger.activateOnY);
    }

    /// <summary>
    /// A beam that does no explosion damage and has its physics disabled, so the tests set its
    /// rotation by hand. Its length of 10000 reaches both tanks.
    /// </summary>
    private DeadZoneEmpty Beam(Vector3 at)
    {
        var beam = Spawn<DeadZoneEmpty, MovementsPhysics>(at);
        var damage = beam.SceneObject.AddComponent<WeaponDamage>();
        damage.isExplosion = false;
        damage.damageInfo = new DamageInfo { hitDamage = 0.1f, radius = 1f, maxForce = 1f };
        beam.beamLength = 10000f;
        beam.IsDisablePhysic = true;
        return beam;
    }

    [Fact]
    public void A_dead_zone_sweeps_0_to_180_in_18_seconds_and_then_ends()
    {
        BuildHarness();
        var beam = Beam(new Vector3(0f, 2500f, 0f));
        beam.UpdateWeapon(Dt);
        beam.CachedTransform.Rotation = 0f;
        beam.StartRotation();
        Assert.Equal(18f, beam.SweepDuration, 3);

        // The sweep runs on the weapon's steps: one physics step of game time each.
        var steps = 0;
        var nearTheEnd = 0f;
        while (!beam.IsNeedDestroy && steps < 2000)
        {
            beam.UpdateWeapon(Dt);
            // Samples the angle at 17.5 s. Sweeping 180 degrees in 18 s is 10 degrees a second, so
            // about 175 is expected; if the sweep ended sooner the value would stay 0 and fail.
            if (++steps == (int)(17.5f / Time.FixedDeltaTime)) nearTheEnd = beam.CachedTransform.Rotation;
        }
        Assert.InRange(nearTheEnd, 170f, 180f);
        Assert.Equal(18f, steps * Time.FixedDeltaTime, 1);
    }

    [Fact]
    public void The_first_tank_on_the_beam_blocks_it_and_a_dead_one_blocks_it_too()
    {
        BuildHarness();
        var hit = new List<IWeaponTank>();
        HarnessLevel.TankDamaged += (tank, _, _) => hit.Add(tank);
        var near = Harness.Left;
        // Placed 600 left of the near tank at its centre height and pointed right, so both tanks
        // lie on the ray with the left one first.
        var beam = Beam(near.CenterPointPosition - new Vector3(600f, 0f, 0f));
        beam.UpdateWeapon(Dt);
        beam.CachedTransform.Rotation = 0f;

        beam.RayHit();
        Assert.Equal(new[] { near }, hit);

        // The dead tank stays where it is: it takes no damage itself, yet the far tank behind it
        // must not be hit either.
        near.Unit.HealthPoints = 0;
        hit.Clear();
        beam.RayHit();
        Assert.Empty(hit);

        // Out of the way, the dead tank no longer hides the far one.
        near.CachedTransform.Position += new Vector3(0f, 4000f, 0f);
        beam.RayHit();
        Assert.Equal(new[] { Harness.Right }, hit);
    }

    [Theory]
    [InlineData(false)]   // it fires after its 1 s, counted in its own steps
    [InlineData(true)]    // destroyed during the delay, it fires nothing
    public void A_turret_fires_its_children_one_second_after_it_stops_unless_destroyed_first(bool destroyedEarly)
    {
        BuildHarness();
        HarnessLevel.SetTargeting(true);
        var turret = Spawn<MinigunTurret, MovementsPhysics>(new Vector3(0f, 1600f, 0f));
        var emission = turret.SceneObject.AddComponent<Emission>();
        emission.EmittedObjects.Add(StrikeTemplate());
        turret.UpdateWeapon(Dt);

        turret.DivideExplosionActivity();
        var steps = 0;
        // Ends at the first child queued. When the turret is destroyed at step 20 nothing is
        // queued, so all 200 steps run, which is longer than the 1 s delay.
        while (HarnessLevel.WeaponsAddQueue.Count == 0 && steps < 200)
        {
            if (destroyedEarly && steps == 20) turret.IsNeedDestroy = true;
            turret.UpdateWeapon(Dt);
            steps++;
        }

        Assert.Equal(destroyedEarly, HarnessLevel.WeaponsAddQueue.Count == 0);
        if (!destroyedEarly) Assert.Equal(1f, steps * Time.FixedDeltaTime, 2);
        Assert.True(turret.IsDisablePhysic);
    }
}
