/*
 * Flies diving, bouncing and homing weapons through a built battle and checks where they turn,
 * burst and end. The battle tests share one order: BuildHarness, spawn a weapon, set its owner,
 * level or launch values, then call UpdateWeapon until a flag such as IsNeedDestroy or
 * IsDisablePhysic changes or a step cap runs out. SetTargeting(true) makes the right tank the
 * enemy. Nested subclasses record calls or set the level and leave the behaviour to their base
 * class. One test builds no battle and just feeds JSON to the template loader.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Steering;

public sealed class DiverAndCarrierTests : WeaponTestBase
{
    private const float Dt = 0.026f;

    /// <summary>
    /// Notes the blast before handing it to the base class, so both lists hold the state as the
    /// explosion starts and match index by index.
    /// </summary>
    public sealed class CountingBouncer : InverseBouncer
    {
        public List<Vector3> Blasts { get; } = new();

        /// <summary>Where each blast's damage is centred.</summary>
        public List<Vector3> Centres { get; } = new();

        public override void ExplosionActions()
        {
            Blasts.Add(CachedTransform.Position);
            Centres.Add(CollidePosition);
            base.ExplosionActions();
        }
    }

    /// <summary>
    /// Writes the inherited weaponLevel directly, so a test can choose the level before the first
    /// step.
    /// </summary>
    public sealed class LevelledCarrier : WildfireBase
    {
        public void SetLevel(int level) => weaponLevel = level;
    }

    /// <summary>
    /// Falls straight down from 1700 without wind, so it lands at the x given. The second number in
    /// levelSettings is the bounce count, and the blasts come to one more because the first contact
    /// counts too: 2 bounces give 3 blasts. The left tank owns it, which leaves the right one as
    /// the enemy.
    /// </summary>
    private CountingBouncer DropBouncer(float x, int bounces)
    {
        var shell = Spawn<CountingBouncer, MovementsPhysicsInverseBouncer>(new Vector3(x, 1700f, 0f), f =>
        {
            f.weaponFlyType = WeaponFlyType.Direct;
            f.isIgnoreWind = true;
        });
        shell.levelSettings = [new(1, bounces)];
        shell.TankOwner = Harness.Left;
        shell.SetStartMoveParametrs(-90f, 0f, 0f, 0.3f);
        return shell;
    }

    [Fact]
    public void An_inverse_bouncer_with_two_bounces_explodes_three_times_and_with_the_enemy_behind_arcs_only_to_the_right()
    {
        BuildHarness();
        HarnessLevel.SetTargeting(true);
        // Fired rightward (right of its owner) but already past the enemy: the enemy lies behind it.
        var shell = DropBouncer(Harness.Right.CachedTransform.Position.X + 800f, 2);
        var xs = new List<float>();
        // The cap stops a shell that never flags itself from hanging the test; the IsNeedDestroy
        // check below then fails instead.
        for (int i = 0; i < 1000 && !shell.IsNeedDestroy; i++)
        {
            shell.UpdateWeapon(Dt);
            xs.Add(shell.CachedTransform.Position.X);
        }

        Assert.True(shell.IsNeedDestroy);
        Assert.False(shell.isAutoTargetingOn);
        Assert.Equal(3, shell.Blasts.Count);
        // The counter ends one past the two bounces allowed, because the final blast raises it as
        // well.
        Assert.Equal(3, shell.currentBounceCount);
        // An arc turns back a few units just past its end, where the shell comes up: nothing more to the left.
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.True(p.Second >= p.First - 5f, $"moved left from {p.First} to {p.Second}"));
        // The second and third blasts are where it came up, each about an arc's width further right.
        Assert.True(shell.Blasts[1].X > shell.Blasts[0].X + 500f && shell.Blasts[2].X > shell.Blasts[1].X + 500f);
        // The first blast is skipped since it goes off at the contact; the later ones lie 50 to
        // 100 above the flat ground at 1500.
        Assert.All(shell.Blasts.Skip(1), b => Assert.InRange(b.Y, 1550f, 1600f));
        // Each blast is centred where it goes off, the first at the contact, the others where the shell came up.
        Assert.All(shell.Blasts.Zip(shell.Centres), b => Assert.True(Vector2.Distance(new(b.First.X, b.First.Y), new(b.Second.X, b.Second.Y)) < 60f, $"blast at {b.First} centred at {b.Second}"));
    }

    [Fact]
    public void An_inverse_bouncer_with_the_enemy_ahead_turns_its_arcs_toward_it()
    {
        BuildHarness();
        HarnessLevel.SetTargeting(true);
        var enemyX = Harness.Right.CachedTransform.Position.X;
        // Lands 300 short of the enemy, so the enemy is ahead at the first contact and
        // auto-targeting has something to turn toward.
        var shell = DropBouncer(enemyX - 300f, 3);
        for (int i = 0; i < 1000 && !shell.IsNeedDestroy; i++) shell.UpdateWeapon(Dt);

        Assert.True(shell.isAutoTargetingOn);
        Assert.Equal(4, shell.Blasts.Count);
        // Once past the enemy the next arc turns back: the blasts stay about the enemy instead of marching away.
        Assert.All(shell.Blasts, b => Assert.InRange(b.X, enemyX - 1300f, enemyX + 1300f));
    }

    [Fact]
    public void An_inverse_bouncer_template_without_the_ground_arc_flight_is_refused_at_load()
    {
        // The flight block names no variant, and the loader has to refuse it with that key's path
        // in the message.
        const string json = """
            { "weaponType": "InverseBouncer", "class": "InverseBouncer", "flight": { "maxVelocity": 20 }, "fields": { "bounceCounts": [2] } }
            """;
        var fault = Assert.ThrowsAny<Modules.General.ContentFileException>(() =>
            WeaponTemplateLoader.Parse(json, "InverseBouncer.json", new HashSet<string>(), null));
        Assert.Contains("flight.variant", fault.Message);
        // Swapping maxVelocity for xRadius still leaves the variant out, yet the message must now
        // point at xRadius.
        var wrongField = Assert.ThrowsAny<Modules.General.ContentFileException>(() =>
            WeaponTemplateLoader.Parse(json.Replace("\"maxVelocity\": 20", "\"xRadius\": 300"), "InverseBouncer.json", new HashSet<string>(), null));
        Assert.Contains("flight.xRadius", wrongField.Message);
    }

    [Theory]
    [InlineData(true, false)]   // its own tank: it passes through
    [InlineData(false, true)]   // the enemy: it bursts where it comes out
    public void A_yin_yang_shell_passes_its_own_tank_and_bursts_leaving_another(bool ownTank, bool bursts)
    {
        BuildHarness();
        var tank = Harness.Right;
        var centre = tank.CenterPointPosition;
        // Starts 400 left of the tank's centre at the same height and flies level, so its path
        // runs through the middle of the tank.
        var shell = Spawn<YinYangDown, MovementsPhysics>(new Vector3(centre.X - 400f, centre.Y, 0f), f =>
        {
            f.weaponFlyType = WeaponFlyType.Direct;
            f.isIgnoreWind = true;
            f.collideObjectType = CollideObjectType.Tank;
        });
        // Ownership is the one thing that differs between the two cases.
        shell.TankOwner = ownTank ? tank : Harness.Left;
        shell.SetStartMoveParametrs(0.001f, 0f, 0f, 0.2f);
        // The 80 steps have to be enough to cross the tank: the enemy case must burst within them,
        // and the own-tank case must still be alive after them.
        for (int i = 0; i < 80 && !shell.IsNeedDestroy; i++) shell.UpdateWeapon(Dt);

        Assert.Equal(bursts, shell.IsNeedDestroy);
        if (bursts) Assert.True(shell.CachedTransform.Position.X > centre.X, "it burst before coming out of the tank");
        Assert.Equal(-1f, shell.MovementsPhysics!.ScaleSignMultiple);
    }

    [Fact]
    public void A_carrier_at_270_degrees_turns_from_minus_90_for_3_6_seconds_then_levels_and_at_level_2_is_removed()
    {
        BuildHarness();
        var carrier = Spawn<LevelledCarrier, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
        carrier.SetLevel(2);
        carrier.UpdateWeapon(Dt);
        // 270 and -90 are the same heading, but the turn has to run from -90 up to 90. That is 180
        // degrees in 3.6 s, or 50 degrees a second.
        carrier.CachedTransform.Rotation = 270f;

        carrier.DivideExplosionActivity();
        Assert.True(carrier.IsDisablePhysic);
        Assert.Equal(3.6f, carrier.TweenRotation.Duration, 3);
        var steps = 0;
        while (carrier.TweenRotation.IsRunning && steps < 1000)
        {
            // Checked before the step, so the first pass sees the starting value; a rotation still
            // held as 270 would fail here.
            Assert.InRange(carrier.CachedTransform.Rotation, -90.01f, 90.01f);
            carrier.UpdateWeapon(Dt);
            steps++;
        }

        // Elapsed time is Time.FixedDeltaTime per step, not the Dt passed in, and is compared to
        // one decimal.
        Assert.Equal(3.6f, steps * Time.FixedDeltaTime, 1);
        Assert.Equal(90f, carrier.CachedTransform.Rotation);
        Assert.True(carrier.IsNeedDestroy);
    }

    [Theory]
    [InlineData(100f, false)]     // nobody within the strip: a seeded downward heading, the flight left as it was
    [InlineData(100000f, true)]   // an enemy within it: straight at the tank
    public void A_level_5_carrier_dives_after_its_release_at_an_enemy_in_its_strip_or_at_a_seeded_downward_heading(float radius, bool atTank)
    {
        BuildHarness();
        HarnessLevel.SetTargeting(true);
        // No flight type is set at the spawn, so finding PhysicalArc after the release shows the
        // flight was left alone.
        var carrier = Spawn<LevelledCarrier, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
        carrier.SetLevel(5);
        carrier.radius = radius;
        carrier.UpdateWeapon(Dt);
        carrier.CachedTransform.Rotation = 90f;

        carrier.DivideExplosionActivity();
        // Physics stays disabled during the turn, so the loop ends at the release and the heading
        // is read right after it.
        for (int i = 0; i < 200 && carrier.IsDisablePhysic; i++) carrier.UpdateWeapon(Dt);

        Assert.False(carrier.IsNeedDestroy);
        Assert.False(carrier.IsDisablePhysic);
        Assert.Equal(atTank ? WeaponFlyType.Direct : WeaponFlyType.PhysicalArc, carrier.WeaponFlyType);
        // The heading at a tank can be computed, but a drawn one cannot be known here, so it is
        // held to 30 degrees either side of straight down.
        if (atTank) Assert.Equal(WeaponAim.AngleTo(carrier.CachedTransform.Position, Harness.Right.CachedTransform.Position), carrier.NewVelocityAngle, 1);
        else Assert.InRange(carrier.NewVelocityAngle, -120f, -60f);
        Assert.Equal(carrier.NewVelocityAngle, carrier.VelocityAngle, 1);
    }
}

public sealed class TurnAtTankTests : WeaponTestBase
{
    private const float Dt = 0.026f;

    /// <summary>
    /// Keeps the first contact and ignores later ones, so touching the ground before the tank would
    /// show in the assertions.
    /// </summary>
    public sealed class RecordingHoming : Homing
    {
        public CollisionInfo? Contact { get; private set; }

        public override void CollisionActivity(CollisionInfo collisionInfo)
        {
            Contact ??= collisionInfo;
            base.CollisionActivity(collisionInfo);
        }
    }

    [Fact]
    public void A_homing_shell_whose_contact_test_was_armed_by_the_ground_still_strikes_the_tank_it_turns_at()
    {
        BuildHarness();
        HarnessLevel.SetTargeting(true);
        var tank = Harness.Right.CenterPointPosition;
        // Skimming low toward the ground, away from the tank: its look-ahead sees the ground and arms the contact test.
        var shell = Spawn<RecordingHoming, MovementsPhysics>(new Vector3(tank.X - 1500f, 1700f, 0f), f =>
        {
            f.weaponFlyType = WeaponFlyType.Direct;
            f.isIgnoreWind = true;
        });
        shell.SetStartMoveParametrs(-150f, 0f, 0f, 0.2f);
        for (int i = 0; i < 3; i++) shell.UpdateWeapon(Dt);
        // Precondition of the case: no tank is listed before the turn, so the strike below cannot
        // rest on an entry left by the earlier look-ahead.
        Assert.Empty(shell.TanksForCheckingCollide);

        shell.PhysicActivity();
        for (int i = 0; i < 400 && !shell.IsNeedDestroy; i++) shell.UpdateWeapon(Dt);

        Assert.Equal(CollideObjectType.Tank, shell.Contact?.Type);
        Assert.Same(Harness.Right, shell.Contact?.Tank);
    }
}
