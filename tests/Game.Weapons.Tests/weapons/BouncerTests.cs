/*
 * Checks the bouncing weapons against their shipped templates: bounce counts per level, blasts per
 * contact, headings after a bounce, fuses, pools, beams and camera shakes. Build prepares a battle
 * on flat ground and counts the level's explosions in blasts; Shell then puts a live copy of a
 * template into a running shot. The tests mostly report contacts by hand through HandleCollision
 * or BounceActivity, and step the host or the weapon only where time matters. Formulas exposed as
 * static methods are checked without a battle.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class BouncerTests : WeaponTestBase
{
    private const float Ground = 1500f;
    /// <summary>
    /// Explosions reported by the level since Build. xUnit creates a new instance for each test
    /// case, so the count starts at zero.
    /// </summary>
    private int blasts;

    // Templates are objects of the test's own world: each test loads its own.
    private WeaponTemplateSet? shipped;

    /// <summary>
    /// Loaded on first use and then kept, so the battle's set and the templates copied by Shell are
    /// the same objects within a test.
    /// </summary>
    private WeaponTemplateSet Shipped => shipped ??= WeaponTemplateLoader.LoadShipped();

    private void Build()
    {
        BuildHarness(flatHeight: Ground);
        HarnessBattle.Weapons = Shipped;
        HarnessLevel.Exploded += _ => blasts++;
    }

    /// <summary>A live copy of a shipped kind at a level, in the air, flying along a heading, inside a running shot.</summary>
    private T Shell<T>(WeaponType kind, int level, Vector3 at, float heading = -60f, float speed = 3000f) where T : WeaponGeneral
    {
        // The shared template is copied and never flown itself, so a test may change the copy's
        // fields freely. Context, level and position are set before StartMovingAction, which
        // starts the weapon with them.
        var copy = EngineObject.Instantiate(Shipped.Template(kind)!.SceneObject);
        var w = copy.GetComponent<T>()!;
        w.Context = HarnessBattle;
        w.WeaponLevel = level;
        w.CachedTransform.Position = at;
        w.MovementsPhysics!.isCheckingFromTank = false;
        w.SetStartMoveParametrs(heading, 0f, speed, 0f);
        // A second shell in the same test joins the shot already running instead of firing
        // another.
        if (!HarnessLevel.IsShooting) HarnessLevel.Fire();
        w.StartMovingAction();
        return w;
    }

    /// <summary>
    /// The contact type follows from the tank argument: without one it is a terrain hit, with one a
    /// tank hit.
    /// </summary>
    private static CollisionInfo Contact(Vector3 at, IWeaponTank? tank = null) =>
        new() { IntersectionPoint = at, Type = tank == null ? CollideObjectType.Terrain : CollideObjectType.Tank, Tank = tank };

    private RecordedWeaponCamera Shakes => (RecordedWeaponCamera)HarnessLevel.CameraController;

    /// <summary>
    /// The share is 1 - 0.1 * the distance from the dart numbered count / 2 + 1, in whole numbers.
    /// For four darts that is number 3, so the first gets 0.8 and the fourth 0.9: an even split has
    /// one more dart on the slow side.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0.8f, 0.9f, 1f, 0.9f, 0.8f })]
    [InlineData(4, new[] { 0.8f, 0.9f, 1f, 0.9f })]
    [InlineData(1, new[] { 1f })]
    public void Darts_of_a_split_start_slower_the_further_they_sit_from_its_middle(int count, float[] shares)
    {
        for (int n = 1; n <= count; n++) Assert.Equal(shares[n - 1], MiniV.SpeedShare(count, n, 0.1f), 4);
    }

    [Fact]
    public void A_dart_curls_down_seven_degrees_per_sixtieth_of_a_second_once_its_arc_begins()
    {
        Build();
        var right = Spawn<MiniV, MovementsPhysics>(new Vector3(0f, 4000f, 0f));
        right.SetStartMoveParametrs(10f, 0f, 2000f, 0f);
        // The turn direction comes from the side the dart flies to: heading 10 goes right and
        // turns clockwise (-1), heading 170 goes left and turns the other way (1), so in both
        // cases the nose drops.
        right.PhysicActivity();
        Assert.Equal((-1, WeaponActionType.None, WeaponFlyType.PhysicalArc), (right.rotateDirection, right.actionType, right.WeaponFlyType));
        var left = Spawn<MiniV, MovementsPhysics>(new Vector3(0f, 4000f, 0f));
        left.SetStartMoveParametrs(170f, 0f, 2000f, 0f);
        left.PhysicActivity();
        Assert.Equal(1, left.rotateDirection);
    }

    /// <summary>
    /// At a side the heading becomes 180 - v, at the top or bottom -v. In the first row both
    /// borders are passed, and 180 - 30 = 150 shows that only the side was applied. Inside the box
    /// the answer is null, which means no change.
    /// </summary>
    [Theory]
    // Both borders at once: only the side mirrors.
    [InlineData(30f, 7000f, 4000f, 150f)]
    [InlineData(30f, 0f, 4000f, -30f)]
    [InlineData(-150f, -7000f, 0f, 330f)]
    [InlineData(-60f, 0f, 2000f, null)]
    public void The_ram_mirrors_its_heading_at_its_box_the_sides_first(float v, float x, float y, float? expected)
    {
        var ram = new RampageEmpty { leftTerrainBorder = -6500f, rightTerrainBorder = 6500f, downTerrainBorder = 800f, upTerrainBorder = 3400f };
        Assert.Equal(expected, ram.BorderHeading(v, x, y));
    }

    [Fact]
    public void A_grenade_whose_fuse_runs_out_in_the_air_bursts_there_and_its_step_still_runs()
    {
        Build();
        var g = Shell<Grenade>(WeaponType.Grenade, 1, new Vector3(0f, 9000f, 0f), 90f, 500f);
        // Two updates of 0.06 s straddle the fuse of 0.1 s: at 0.06 the grenade is whole, at 0.12
        // it has burst. The height check proves that no ground contact caused it.
        g.delayBeforeDestroy = 0.1f;
        var y = g.CachedTransform.Position.Y;
        g.UpdateWeapon(0.06f);
        Assert.False(g.IsNeedDestroy);
        g.UpdateWeapon(0.06f);
        Assert.True(g.IsNeedDestroy);
        Assert.Equal(1, blasts);
        Assert.True(g.CachedTransform.Position.Y > Ground + 5000f);
    }

    [Fact]
    public void A_grenade_fired_at_120_degrees_spins_the_other_way_and_turns_clockwise_once_it_moves_right()
    {
        // Only the sign of the spin changes, its size stays 720. Headings to the right (30, -20)
        // give the negative, clockwise sign whatever it was before, and a heading to the left
        // (200) gives the positive one.
        Assert.Equal(720f, Ricochet.LaunchSpin(-720f, 120f));
        Assert.Equal(-720f, Ricochet.LaunchSpin(-720f, 60f));
        Assert.Equal(-720f, Ricochet.Spin(720f, 30f));
        Assert.Equal(-720f, Ricochet.Spin(-720f, -20f));
        Assert.Equal(720f, Ricochet.Spin(-720f, 200f));
        Assert.Equal(50f, Ricochet.Reflect(90f, -50f));
    }

    [Fact]
    public void Without_its_fuse_and_bounces_a_grenade_bursts_at_its_first_bounce_on_the_ground()
    {
        Build();
        var g = Shell<Grenade>(WeaponType.Grenade, 1, new Vector3(0f, Ground + 10f, 0f));
        // With the fuse off and no bounces left, the contact is the only thing that can set the
        // grenade off.
        g.isEnabledExplosionAfterTime = false;
        g.bounceCount = 0;
        g.HandleCollision(Contact(new Vector3(0f, Ground, 0f)));
        Assert.True(g.IsNeedDestroy);
        Assert.Equal(1, blasts);
    }

    [Fact]
    public void A_grenade_ricochets_off_flat_ground_by_its_normal()
    {
        Build();
        var g = Shell<Grenade>(WeaponType.Grenade, 1, new Vector3(0f, Ground + 10f, 0f), -50f, 3000f);
        g.BounceActivity();
        Assert.Equal(50f, WeaponActivation.EulerZ(g.VelocityAngle), 1);
        Assert.Equal(1, g.currentBounce);
    }

    [Fact]
    public void A_pool_of_width_0_lays_no_pieces_and_a_count_below_1_gives_one_bubble()
    {
        // Pieces start at the left edge and go on in steps while they stay short of the right
        // edge: width 100 and step 50 give -50 and 0, but not 50. The bubble interval is the time
        // divided by the count, 3 / 6 = 0.5, with a count of 0 treated as 1.
        Assert.Empty(Poison.PiecesAt(100f, 0f, 0f));
        Assert.Equal([-50f, 0f], Poison.PiecesAt(0f, 100f, 50f));
        Assert.Equal(3f, Poison.BubbleTime(3f, 0));
        Assert.Equal(0.5f, Poison.BubbleTime(3f, 6));
    }

    [Fact]
    public void A_poison_pool_bubbles_at_its_landing_and_a_tank_death_ends_it_with_its_pieces()
    {
        Build();
        var p = Shell<Poison>(WeaponType.Poison, 1, new Vector3(0f, Ground + 10f, 0f));
        p.HandleCollision(Contact(new Vector3(0f, Ground, 0f)));
        Assert.True(p.IsDisablePhysic);
        Assert.Equal(1, blasts);
        Assert.NotEmpty(p.poisonEffects);
        // The pool watches the tanks' health in its own update, so the death takes effect at the
        // next UpdateWeapon. It must also clear its pieces then, or they would outlive the weapon.
        Harness.Right.Unit.HealthPoints = 0;
        p.UpdateWeapon(0.02f);
        Assert.True(p.IsNeedDestroy);
        Assert.Empty(p.poisonEffects);
    }

    [Fact]
    public void Five_radiation_spots_lie_centred_on_the_grenade()
    {
        // The centre comes first, then pairs at growing distance with the positive side leading.
        Assert.Equal([0f, 150f, -150f, 300f, -300f], Uranium.RowOffsets(5, 150f));
        Assert.Equal([0f], Uranium.RowOffsets(1, 150f));
    }

    [Fact]
    public void A_boulder_at_level_1_bounces_three_times_at_one_speed_and_bursts_at_the_fourth()
    {
        Build();
        var b = Shell<Boulder>(WeaponType.Boulder, 1, new Vector3(0f, Ground + 10f, 0f));
        Assert.Equal(3, b.bounceCount);
        // The expected speed is built from the maximum velocity and the damping, not from the
        // speed of arrival. That is why it is the same after each of the three bounces instead of
        // shrinking.
        var speed = b.MovementsPhysics!.MaxVelocity * WeaponGeneral.SCALE * b.bounceDamping;
        for (int i = 0; i < 3; i++)
        {
            b.BounceActivity();
            Assert.Equal(speed, b.MovementsPhysics.VelocityVector.Length(), 0);
        }
        Assert.False(b.IsNeedDestroy);
        b.BounceActivity();
        Assert.True(b.IsNeedDestroy);
        // The bursting bounce shakes the camera harder than the three before it, so the last
        // record is checked apart from the first three.
        Assert.Equal(CameraShakeType.MediumShake, Shakes.Shakes[^1].type);
        Assert.All(Shakes.Shakes.Take(3), s => Assert.Equal(CameraShakeType.EasyShake, s.type));
    }

    [Theory]
    [InlineData(5, 3, 2.5f)]
    [InlineData(4, 3, 1.5f)]
    public void A_boulder_of_level_5_digs_its_final_crater_wider(int level, int second, float radius)
    {
        Build();
        var b = Shell<Boulder>(WeaponType.Boulder, level, new Vector3(0f, Ground + 10f, 0f));
        b.secondLevelBounceCount = second;
        b.terrainDestroyRadius = 1.5f;
        // The level has to be applied after the fields are edited, so that the bounce count is
        // taken from the new value. Three bounces then bring the boulder to its final crater,
        // where level 5 adds 1 to the radius and level 4 leaves 1.5 alone.
        b.WeaponLevelActivity();
        for (int i = 0; i < 3; i++) b.BounceActivity();
        Assert.Equal(radius, b.terrainDestroyRadius);
    }

    [Fact]
    public void A_boulder_above_level_1_without_second_tier_bounces_bursts_at_its_first_bounce()
    {
        Build();
        var b = Shell<Boulder>(WeaponType.Boulder, 2, new Vector3(0f, Ground + 10f, 0f));
        // A count of zero must mean that the first contact bursts the boulder, not that it bounces
        // without end.
        b.secondLevelBounceCount = 0;
        b.WeaponLevelActivity();
        b.BounceActivity();
        Assert.True(b.IsNeedDestroy);
        Assert.Equal(1, blasts);
    }

    [Fact]
    public void A_level_7_boulder_whose_count_a_tank_contact_passed_still_bursts_at_its_next_bounce()
    {
        Build();
        var b = Shell<Boulder>(WeaponType.Boulder, 7, new Vector3(0f, Ground + 10f, 0f));
        Assert.Equal(0, b.bounceCount);
        // The counter already stands above the limit of 0. A boulder that burst only when the two
        // were equal would bounce on forever.
        b.currentBounce = 1;
        b.BounceActivity();
        Assert.True(b.IsNeedDestroy);
        Assert.Equal(1, blasts);
    }

    [Fact]
    public void A_bounsplode_at_level_4_explodes_at_each_of_five_contacts_lifted_each_hop_and_ends_at_the_fifth()
    {
        Build();
        var b = Shell<Bounsplode>(WeaponType.Bounsplode, 4, new Vector3(0f, Ground + 10f, 0f));
        Assert.Equal(5, b.bounceCount);
        for (int i = 1; i <= 5; i++)
        {
            Assert.False(b.IsNeedDestroy);
            b.HandleCollision(Contact(new Vector3(0f, Ground, 0f)));
            // The lift is measured from the ground and not added to the last height, so it does
            // not build up over the five hops.
            Assert.Equal(Ground + Bounsplode.HopLift, b.CachedTransform.Position.Y, 1);
            Assert.Equal(i, blasts);
        }
        Assert.True(b.IsNeedDestroy);
        Assert.Equal(1.5f, b.deltaTimeMultiple);
    }

    [Fact]
    public void A_mega_digger_at_level_2_goes_straight_up_at_each_of_four_contacts_with_two_blasts_each()
    {
        Build();
        var d = Shell<MegaDigger>(WeaponType.MegaDigger, 2, new Vector3(0f, Ground + 10f, 0f));
        Assert.Equal(4, d.bounceCount);
        for (int i = 1; i <= 4; i++)
        {
            d.HandleCollision(Contact(new Vector3(0f, Ground, 0f)));
            Assert.Equal(90f, d.VelocityAngle, 1);
            // Each contact has to add two explosions, the last one included, which makes eight in
            // all.
            Assert.Equal(2 * i, blasts);
        }
        Assert.True(d.IsNeedDestroy);
    }

    [Fact]
    public void A_dubstep_grenade_without_explosions_cuts_its_crater_and_ends_at_rest()
    {
        Build();
        var g = Shell<DubstepGrenade>(WeaponType.DubstepGrenade, 1, new Vector3(0f, Ground + 10f, 0f));
        g.explosionsCount = 0;
        // The list has one entry for each of the seven levels, so zeros throughout keep the level
        // from bringing explosions back. Setting currentBounce to the limit makes the next bounce
        // the one that comes to rest.
        g.levelSetting = [0, 0, 0, 0, 0, 0, 0];
        g.currentBounce = g.bounceCount;
        g.BounceActivity();
        Host.StepUntil(() => g.IsNeedDestroy, 10);
        Assert.True(g.IsNeedDestroy);
        Assert.Equal(0, blasts);
    }

    [Fact]
    public void A_dubstep_grenade_explodes_each_beat_after_its_own_delay()
    {
        Build();
        var g = Shell<DubstepGrenade>(WeaponType.DubstepGrenade, 1, new Vector3(0f, Ground + 10f, 0f));
        g.levelSetting = [2, 2, 2, 2, 2, 2, 2];
        // Each delay runs from the beat before it, so the blasts fall at 0.5 s and 1.5 s. The
        // checks at 0.4, 0.6, 1.4 and 1.7 s sit on either side of both; if the delays ran from the
        // landing, the second blast would already show at 1.4 s.
        g.timeDeltas = [0.5f, 1f];
        g.WeaponLevelActivity();
        g.currentBounce = g.bounceCount;
        g.BounceActivity();
        Host.StepSeconds(0.4f);
        Assert.Equal(0, blasts);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, blasts);
        Host.StepSeconds(0.8f);
        Assert.Equal(1, blasts);
        Host.StepSeconds(0.3f);
        Assert.Equal(2, blasts);
        Assert.True(g.IsNeedDestroy);
    }

    [Fact]
    public void A_bouncing_bomb_with_three_hops_blasts_three_times_mirrored_once_and_ends_at_its_third_contact()
    {
        Build();
        var owner = Harness.Right;
        // The bomb starts 2000 to the left of its owner, and the contacts below follow its current
        // X, since it may move between hops. A second mirroring would turn newAngle back to its
        // first value.
        var b = Shell<BouncingBomb>(WeaponType.BouncingBomb, 1, new Vector3(owner.CachedTransform.Position.X - 2000f, Ground + 10f, 0f));
        b.TankOwner = owner;
        b.levelSettings = [3, 3, 3, 3, 3, 3, 3];
        var angle = b.newAngle;
        for (int i = 1; i <= 3; i++)
        {
            Assert.False(b.IsNeedDestroy);
            b.HandleCollision(Contact(b.CachedTransform.Position with { Y = Ground }));
            Assert.Equal(i, blasts);
        }
        Assert.True(b.IsNeedDestroy);
        Assert.Equal(180f - angle, b.newAngle);
    }

    [Fact]
    public void A_silly_ball_finishes_at_its_third_bounce_and_twice_on_a_tank_that_takes_its_last()
    {
        Build();
        var ball = Shell<SillyBalls>(WeaponType.SillyBalls, 1, new Vector3(0f, Ground + 10f, 0f));
        for (int i = 0; i < 3; i++) ball.BounceActivity();
        Assert.True(ball.IsNeedDestroy);
        Assert.Equal(1, blasts);

        var last = Shell<SillyBalls>(WeaponType.SillyBalls, 1, new Vector3(0f, Ground + 10f, 0f));
        // One bounce short of its end, the ball meets a tank. That single contact sets off two
        // blasts, which takes the total from 1 to 3.
        last.currentBounce = 2;
        last.HandleCollision(Contact(new Vector3(0f, Ground, 0f), Harness.Right));
        Assert.Equal(3, blasts);
    }

    [Theory]
    [InlineData(15f, 18f, 15f)]
    [InlineData(10f, 25f, 25f)]
    [InlineData(22f, 18f, 20f)]
    public void The_armageddon_zoom_shows_the_field(float min, float max, float expected) => Assert.Equal(expected, Armagedon.ZoomScale(min, max));

    [Fact]
    public void Two_battles_of_one_seed_place_and_tilt_the_meteors_alike()
    {
        var runs = new List<string>();
        // Both runs build the harness with the same default seed, and each draws from its own
        // level. A draw from a random source outside the level would make the two strings differ.
        for (int run = 0; run < 2; run++)
        {
            Build();
            var meteor = new SceneObject("meteor").AddComponent<ArmagedonEmpty>();
            runs.Add(string.Join(";", Enumerable.Range(0, 3).Select(_ => meteor.Draw(HarnessLevel).ToString())));
        }
        Assert.Equal(runs[0], runs[1]);
        Assert.Contains("-", runs[0]);
    }

    /// <summary>
    /// The step between electrons is 180 + 180 / n degrees. For four it is 225, so the third stands
    /// at 450, which is 90 after a full turn.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0f, 225f, 90f, 315f })]
    [InlineData(2, new[] { 0f, 270f })]
    public void The_electrons_stand_a_half_turn_and_a_share_apart(int n, float[] angles)
    {
        for (int i = 0; i < n; i++) Assert.Equal(angles[i], ParticleMod(AtomShot.ParticleAngle(i, n)), 3);
    }

    /// <summary>
    /// Brings an angle into 0 to 360. The remainder in C# keeps the sign of its left side, so -90
    /// needs the added turn to become 270.
    /// </summary>
    private static float ParticleMod(float a) => ((a % 360f) + 360f) % 360f;

    [Fact]
    public void The_irradiation_sweep_and_its_sides()
    {
        // The first argument is the time per degree: 180 degrees * 0.1 s = 18 s.
        Assert.Equal(18f, IrradiationEmpty.SweepDuration(0.1f, 90f, -90f), 3);
        Assert.Equal(2, IrradiationDevide.Pairs(4));
        var o = Vector3.Zero;
        // A clockwise emitter takes the points on its right below the beam, a counter-clockwise one those on its left.
        // A point is taken once the beam has passed it on the emitter's own side.
        var q = new Vector3(50f, 10f, 0f);
        Assert.False(IrradiationEmpty.Swept(false, o, new Vector3(0f, 100f, 0f), q));
        Assert.True(IrradiationEmpty.Swept(false, o, new Vector3(100f, -20f, 0f), q));
        Assert.False(IrradiationEmpty.Swept(true, o, new Vector3(100f, -20f, 0f), q));
        var left = new Vector3(-50f, 10f, 0f);
        Assert.False(IrradiationEmpty.Swept(true, o, new Vector3(0f, 100f, 0f), left));
        Assert.True(IrradiationEmpty.Swept(true, o, new Vector3(-100f, -20f, 0f), left));
    }

    [Fact]
    public void An_emitter_gathers_the_ground_points_strictly_inside_its_beam_length()
    {
        Build();
        var t = Harness.Terrain;
        // Terrain points are stored relative to the terrain, so its position is added to get a
        // world point. The emitter then hangs exactly 400 above it.
        var q = t.StartTerrainPoints[t.StartTerrainPoints.Length / 4] + new Vector2(t.Position.X, t.Position.Y);
        var at = new Vector3(q.X, q.Y + 400f, 0f);
        int Gathered(float length)
        {
            var e = Spawn<IrradiationEmpty, MovementsPhysics>(at);
            e.rayLength = length;
            e.GetAffectedPoints();
            // Neighbouring ground points may be in reach too, so only the one with the chosen X is
            // counted. At length 400 the distance equals the beam and the point is left out; at
            // 400.5 it is taken.
            return e.points.Count(p => MathF.Abs(p.X - q.X) < 0.01f);
        }
        Assert.Equal(0, Gathered(400f));
        Assert.Equal(1, Gathered(400.5f));
    }

    [Fact]
    public void A_tank_entering_the_irradiation_circle_late_gets_no_periodic_hits_and_is_struck_by_the_beam_instead()
    {
        Build();
        var hits = new Dictionary<IWeaponTank, int>();
        HarnessLevel.TankDamaged += (tank, _, _) => hits[tank] = hits.GetValueOrDefault(tank) + 1;
        var inside = Harness.Right;
        var late = Harness.Left;
        var at = inside.CachedTransform.Position - new Vector3(200f, 0f, 0f);
        // The tanks' bodies follow their places at the next physics steps.
        Host.Step(5);
        var shell = Shell<IrradiationDevide>(WeaponType.Irradiation, 1, at + new Vector3(0f, 10f, 0f));
        // The long delay keeps the shell's own beams from starting during the 100 steps, so the
        // hits counted there come from the periodic damage.
        shell.startEmissionDelay = 10f;
        shell.WeaponActivity();
        // Damage from the landing itself is dropped before the late tank is moved in, 200 to the
        // left of the shell; the other tank stands 200 to the right.
        hits.Clear();
        Harness.StandAt(late, at.X - 200f);
        Host.Step(100);

        Assert.Equal([inside], shell.tanksWithPeriodicDamage);
        Assert.True(hits.GetValueOrDefault(inside) >= 2, $"{hits.GetValueOrDefault(inside)} periodic hits");
        Assert.Equal(0, hits.GetValueOrDefault(late));

        // A beam turned onto each tank: the one under periodic damage is passed over, the late one struck.
        var emitter = shell.CreateWeapon(shell.Emission!.EmittedObjects.OfType<IrradiationEmpty>().First(), 90f, at + new Vector3(0f, 60f, 0f), 1);
        // The two beams are mirror images, each 15 degrees below level. Over 200 units they drop
        // about 54 from an emitter 60 above the landing point, which leaves them low enough to
        // meet a tank standing there.
        foreach (var (tank, beam, struck) in new[] { (inside, -15f, 0), (late, 195f, 1) })
        {
            hits.Clear();
            emitter.CachedTransform.Rotation = beam;
            emitter.RayHit();
            Assert.True(struck == hits.GetValueOrDefault(tank), $"{tank.DriverID}: {hits.GetValueOrDefault(tank)} hits, length {emitter.rayLength}, from {emitter.CachedTransform.Position} to {emitter.BeamEnd}, tank at {tank.CachedTransform.Position}");
        }
    }

    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(1, 0, true)]
    public void A_unicorn_bounces_until_its_last_contact_and_collapses_there_ending_its_parent(int count, int bounces, bool parentEndsAtCollapse)
    {
        Build();
        var parent = Spawn<WeaponGeneral, MovementsPhysics>(new Vector3(0f, 4000f, 0f));
        var u = Spawn<Unicorn, MovementsPhysics>(new Vector3(0f, Ground + 10f, 0f));
        u.SceneObject.AddComponent<WeaponDamage>();
        u.ParentWeapon = parent;
        u.bounceCount = count;
        HarnessLevel.Fire();
        for (int i = 0; i < bounces; i++)
        {
            u.BounceActivity();
            Assert.Equal(90f, u.VelocityAngle, 1);
            Assert.True(parent.IsNeedDestroy);
            Assert.False(u.IsNeedDestroy);
        }
        // Before the collapse the parent is alive only if there was no bounce yet, since the first
        // bounce already ends it. With a count of 1 the collapse has to do that instead.
        Assert.Equal(parentEndsAtCollapse, !parent.IsNeedDestroy);
        u.BounceActivity();
        Assert.True(u.IsNeedDestroy);
        Assert.True(parent.IsNeedDestroy);
        // The collapsing contact is not counted: a count of 3 ends with currentBounce at 2.
        Assert.Equal(bounces, u.currentBounce);
        // A second report of the same contact counts no more.
        u.BounceActivity();
        Assert.Equal(bounces, u.currentBounce);
    }

    [Fact]
    public void A_jackhammer_bit_on_the_ground_shakes_nothing_and_on_a_tank_shakes_hard()
    {
        Build();
        var bit = Spawn<JackhammerEmpty, MovementsPhysics>(new Vector3(0f, Ground + 10f, 0f));
        // The ground contact comes first and must record nothing, so the single shake found
        // afterwards can only be the tank's.
        bit.CollisionActivity(Contact(new Vector3(0f, Ground, 0f)));
        Assert.Empty(Shakes.Shakes);
        bit.CollisionActivity(Contact(new Vector3(0f, Ground, 0f), Harness.Right));
        Assert.Equal(CameraShakeType.HardShake, Assert.Single(Shakes.Shakes).type);
    }
}
