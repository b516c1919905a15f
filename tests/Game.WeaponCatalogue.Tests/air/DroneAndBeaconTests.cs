/*
 * Checks the weapons that hover and shoot from the air, and the beacons: how level decides a
 * drone's exit, how its barrel sweeps, how the lightning drone sinks, fires in pairs and rises,
 * and which offsets and extras a beacon gets. Small subclasses set the level directly, before the
 * call under test. Two clocks are in play: UpdateWeapon with Dt advances flight, sweep and glide,
 * and Host.Step advances engine frames, so a test that needs both must drive both.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Air;

public sealed class DroneAndBeaconTests : AirTestBase
{
    /// <summary>
    /// Opens the inherited weaponLevel to the test, so a level can be chosen without loading a
    /// shipped template. The three classes below do the same for their own bases.
    /// </summary>
    private sealed class LeveledDrone : AssaultDronesFirstDevide
    {
        public void SetLevel(int level) => weaponLevel = level;
    }

    private sealed class LeveledLightningDrone : LightningDrone
    {
        public void SetLevel(int level) => weaponLevel = level;
    }

    private sealed class LeveledBeaconChild : BeaconEmpty
    {
        public void SetLevel(int level) => weaponLevel = level;
    }

    private sealed class LeveledBeacon : Beacon
    {
        public void SetLevel(int level) => weaponLevel = level;
    }

    /// <summary>
    /// The battle time of one weapon step. It is read from the current level on each use, so
    /// BuildHarness must come first.
    /// </summary>
    private float Dt => Vantor.Time.FixedDeltaTime * HarnessLevel.Rules.weaponTimeScale;

    /// <summary>
    /// Makes a minimal weapon of the given kind to be copied by the weapon under test. BoltTemplate
    /// in the marker tests does the same for rays.
    /// </summary>
    private static WeaponGeneral Template<T>() where T : WeaponGeneral, new()
    {
        var o = SceneObject.CreateTemplate(typeof(T).Name);
        o.AddComponent<T>();
        o.AddComponent<MovementsPhysics>().isCheckingFromTank = false;
        return o.GetComponent<WeaponGeneral>()!;
    }

    /// <summary>
    /// Level 0 counts with the low levels and climbs. Levels 2 and 4 lie on either side of the
    /// switch, and 7 shows that the dive has no upper limit up to there.
    /// </summary>
    [Theory]
    [InlineData(2, 90f)]
    [InlineData(4, -90f)]
    [InlineData(7, -90f)]
    [InlineData(0, 90f)]
    public void A_drone_whose_gun_is_done_climbs_away_up_to_level_3_and_dives_from_level_4_never_left_hovering(int level, float heading)
    {
        BuildHarness();
        var drone = Spawn<LeveledDrone, MovementsPhysics>(new Vector3(0f, 3000f, 0f), f => f.weaponFlyType = WeaponFlyType.Direct);
        drone.SetLevel(level);
        drone.ChangeMoveParametrs(-85f, 0f, 0.6f, 0f);
        drone.StartMovingAction();
        // Puts the drone into its hover by hand, so the check below proves that finishing the gun
        // is what releases it.
        drone.IsDisablePhysic = true;
        drone.WeaponInBarrelOnDivideFinish();
        Assert.Equal(heading, drone.VelocityAngle, 1);
        Assert.False(drone.IsDisablePhysic);
        Assert.Equal(heading > 0f ? -90f : 0f, drone.RotatingZentroAngle);
        // A diving drone is only checked for its heading; the height limit below concerns the
        // climb.
        if (heading < 0f) return;
        var steps = 0;
        while (!drone.IsNeedDestroy && steps++ < 200) drone.UpdateWeapon(Dt);
        Assert.True(drone.IsNeedDestroy);
        // The drone ends on the first step that reaches activateHeight above its start, so it may
        // overshoot by part of a step; 1000 bounds that.
        Assert.InRange(drone.CachedTransform.Position.Y, 3000f + drone.activateHeight, 3000f + drone.activateHeight + 1000f);
    }

    [Fact]
    public void The_barrel_sweeps_its_fan_and_back_on_battle_steps_each_bullet_leaves_along_it_and_a_drone_without_guns_leaves_at_once()
    {
        BuildHarness();
        var marker = Spawn<Mark, MovementsPhysics>(new Vector3(0f, 1500f, 0f));
        var drone = Spawn<LeveledDrone, MovementsPhysics>(new Vector3(0f, 2500f, 0f));
        drone.ParentWeapon = marker;
        drone.startAngle = 90f;
        drone.spreadAngle = 100f;
        // One second covers the sweep there and back: 220 to 320 in the first 25 steps of 0.02 s,
        // a fan of 100 degrees, and back to 220 by step 50.
        drone.actionDuration = 1f;
        drone.StartMovingAction();
        drone.DivideExplosionActivity();
        Assert.True(marker.IsNeedDestroy);
        // This drone has no gun to wait for: it leaves at once instead of hovering for ever.
        Assert.False(drone.IsDisablePhysic);
        Assert.Equal(90f, drone.StartVelocityAngle, 1);
        Assert.Equal(220f, drone.BarrelAngle, 2);
        var gun = Spawn<AssaultDronesInBarrel, MovementsPhysics>(new Vector3(500f, 500f, 0f));
        gun.ParentAssaultDrone = drone;
        var headings = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            // Drone before gun: the gun takes its place and direction from the drone, so it should
            // see the angle of the same step.
            drone.UpdateWeapon(Dt);
            gun.UpdateWeapon(Dt);
            if (i == 24) Assert.Equal(320f, drone.BarrelAngle, 1);
            // Fires on steps 0, 12, 24, 36 and 48: two on the way out, one at the far end and two
            // on the way back, which is the order the last assertion relies on.
            if (i % 12 != 0) continue;
            var bullet = Spawn<AssaultDronesEmpty, MovementsPhysics>(gun.CachedTransform.Position);
            bullet.ParentWeapon = gun;
            // Launched at heading 0, so any other heading must have come from the gun.
            bullet.MovementsPhysics!.SetStartMoveParametrs(0f, 0f, 2000f, 0f);
            bullet.StartMovingAction();
            Assert.Equal(WeaponActivation.EulerZ(gun.CachedTransform.Rotation), WeaponActivation.EulerZ(bullet.VelocityAngle), 1);
            headings.Add(WeaponActivation.EulerZ(bullet.VelocityAngle));
        }
        // The gun was spawned at (500, 500), away from the drone, so equal positions show that its
        // own updates carry it along.
        Assert.Equal(drone.CachedTransform.Position, gun.CachedTransform.Position);
        Assert.Equal(220f, drone.BarrelAngle, 1);
        // The bullets of one burst fan out as the barrel turns there and back.
        Assert.True(headings[0] < headings[1] && headings[1] < headings[2] && headings[3] < headings[2] && headings[4] < headings[3], string.Join(", ", headings));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void The_lightning_drone_sinks_sends_its_numbered_pairs_fanned_out_and_rises_back(int pairs)
    {
        BuildHarness();
        var at = new Vector3(0f, 3000f, 0f);
        var drone = Spawn<LeveledLightningDrone, MovementsPhysics>(at);
        drone.SceneObject.AddComponent<SteppedTweenPosition>();
        var grow = drone.SceneObject.AddComponent<SteppedTweenScale>();
        grow.beginScale = Vector3.One;
        grow.endScale = new Vector3(1.1f, 1.1f, 1f);
        drone.fallWeaponShapri = Template<LightningRay>();
        drone.spawnObjectsCount = pairs;
        drone.StartMovingAction();
        drone.PhysicActivity();
        // A second stop (a tap after the trigger) changes nothing.
        drone.PhysicActivity();
        // 200 at 250 per second: 0.8 s of battle steps.
        for (int i = 0; i < 41; i++) drone.UpdateWeapon(Dt);
        Assert.Equal(at.Y - 200f, drone.CachedTransform.Position.Y, 1);
        var queue = HarnessLevel.WeaponsAddQueue;
        // The first pair is already queued when the drone reaches the bottom; the others follow on
        // engine frames, which is why Host is stepped next.
        Assert.Equal(pairs > 0 ? 2 : 0, queue.Count);
        Host.StepUntil(() => queue.Count == 2 * pairs, 600);
        var rays = queue.Select(w => (w.StartVelocityAngle, w.DivideNumber, w.CachedTransform.Position.X)).ToList();
        // For three pairs the left rays head -90, -80 and -70 and the right ones -90, -100 and
        // -110. Both rays of a pair carry the same number, counted from 1.
        var expected = Enumerable.Range(0, pairs).SelectMany(i => new[] { (-90f + 10f * i, i + 1, -60f), (-90f - 10f * i, i + 1, 60f) });
        // Headings and positions are rounded because tuples compare floats exactly.
        Assert.Equal(expected, rays.Select(r => (MathF.Round(r.StartVelocityAngle, 2), r.DivideNumber, MathF.Round(r.X, 2))));
        Assert.All(queue, ray => Assert.Same(drone, ray.ParentWeapon));
        // The pause before the climb also runs on engine frames, so it has to pass before the rise
        // is counted in battle steps.
        Host.Step(40);
        var steps = 0;
        while (!drone.IsNeedDestroy && steps++ < 100) drone.UpdateWeapon(Dt);
        // The way up takes as long as the way down, 40 steps for 200 units, with one more for
        // rounding. With no pairs the drone must still make the whole trip and end.
        Assert.InRange(steps, 40, 41);
        Assert.Equal(at.Y, drone.CachedTransform.Position.Y, 1);
        Assert.Equal(drone.endDroneScale, drone.CachedTransform.LocalScale);
    }

    /// <summary>
    /// The right gun starts at -60 and steps by -12 to -72, the left starts at -120 and steps by
    /// +12 to -108, so both fans close towards straight down.
    /// </summary>
    [Theory]
    [InlineData(GunMoveSide.Right, 2, -60f, -12f)]
    [InlineData(GunMoveSide.Left, 2, -120f, 12f)]
    [InlineData(GunMoveSide.Left, 3, -120f, 5f)]
    public void A_drone_barrel_takes_its_fan_from_its_side_and_its_drones_level_row(GunMoveSide side, int level, float angle, float step)
    {
        BuildHarness();
        var drone = Spawn<LeveledLightningDrone, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
        drone.SceneObject.AddComponent<WeaponLevelUpgradeSettings>().weaponLevelSettings = [new WeaponLevelSettings([]), new WeaponLevelSettings([]), new WeaponLevelSettings([])];
        drone.SetLevel(level);
        var barrel = Spawn<LightningDroneBarrel, MovementsPhysics>(Vector3.Zero);
        var rows = barrel.SceneObject.AddComponent<LightningDroneUpgradeSettings>();
        // Level 2 takes the second row, with step 12. Level 3 has no row, so the barrel keeps the
        // step of 5 already set on its emission.
        rows.customWeaponLevelSettings = [new LightningDroneLevelSettings([], 1f, 8f), new LightningDroneLevelSettings([], 1f, 12f)];
        // The base table of a variant is never read: only the variant's rows count.
        rows.weaponLevelSettings = [new WeaponLevelSettings([]), new WeaponLevelSettings([])];
        barrel.SceneObject.AddComponent<Emission>().StepAngle = 5f;
        var root = new SceneObject("Gun root").Transform;
        root.Position = new Vector3(70f, 2960f, 0f);
        var gun = new DroneGun { GunRoot = root, MoveSide = side };
        gun.SetBarrel(barrel);
        // The level is read from the drone passed in here; the barrel itself is never given one.
        barrel.Create(drone, gun);
        Assert.Equal(angle, barrel.Emission!.Angle);
        Assert.Equal(step, barrel.Emission.StepAngle);
        Assert.Same(drone, barrel.Parent);
        Assert.Equal(root.Position, barrel.CachedTransform.Position);
    }

    /// <summary>
    /// The first trigger lies behind the child and the later ones ahead, at the same distance. That
    /// distance depends on level: 500 at level 1 and 1000 at level 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { -500f })]
    [InlineData(1, 3, new[] { -500f, 500f, 500f })]
    [InlineData(2, 3, new[] { -1000f, 1000f, 1000f })]
    public void A_beacon_child_turns_first_half_its_clamp_behind_then_half_ahead(int level, int triggers, float[] offsets)
    {
        BuildHarness();
        var at = new Vector3(300f, 2500f, 0f);
        var o = new SceneObject("Beacon child");
        // The object stays inactive until its context, level and position are set, because the
        // trigger positions are worked out from them once it becomes active.
        o.SetActive(false);
        var child = o.AddComponent<LeveledBeaconChild>();
        o.AddComponent<MovementsPhysics>().isCheckingFromTank = false;
        for (int i = 0; i < triggers; i++) o.AddComponent<WeaponActivation>().activationType = WeaponActivationType.Position;
        child.Context = HarnessBattle;
        child.SetLevel(level);
        o.Transform.Position = at;
        o.SetActive(true);
        Host.Step(1);
        Assert.Equal(offsets, o.GetComponents<WeaponActivation>().Select(a => a.activatePosition.X - at.X));
    }

    /// <summary>
    /// Levels 2 and 7 are the nearest ones outside the range, 3 and 6 its two ends.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void A_beacon_launches_its_extra_weapon_straight_up_from_level_3_to_6(int level, bool launched)
    {
        BuildHarness();
        var beacon = Spawn<LeveledBeacon, MovementsPhysics>(new Vector3(0f, 1500f, 0f));
        beacon.SetLevel(level);
        beacon.spawnOffsetY = 400f;
        beacon.thirdLevelAdditionalWeapon = Template<WeaponGeneralCollision>();
        beacon.AfterDivideAction();
        var queued = HarnessLevel.WeaponsAddQueue;
        Assert.Equal(launched ? 1 : 0, queued.Count);
        if (!launched) return;
        // The weapon starts spawnOffsetY above the beacon: 1500 + 400 = 1900.
        Assert.Equal(1900f, queued[0].CachedTransform.Position.Y, 1);
        Assert.Equal(90f, queued[0].StartVelocityAngle, 1);
    }
}
