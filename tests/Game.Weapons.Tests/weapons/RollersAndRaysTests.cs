/*
 * Runs the shipped templates of the tornado, saws, walls, probe, static link, disco ball and
 * lightning drone, and checks their hits, turns and endings. Tests work in two ways: Fire sends a
 * weapon through a whole shot and waits for the level to leave shooting, while Copy places an
 * instance in the level so that a test can drive single steps. Build comes first in both, since it
 * creates the battle, attaches the blast and damage handlers and loads the template set that both
 * helpers need.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class RollersAndRaysTests : WeaponTestBase
{
    private readonly List<DamageInfo> blasts = new();
    private readonly List<(IWeaponTank tank, int dealt)> damage = new();
    /// <summary>
    /// Stays null until Build loads it, so Build has to run before a template is asked for. The
    /// loaded set is also handed to the battle, so the level and the tests use the same templates.
    /// </summary>
    private WeaponTemplateSet set = null!;

    private void Build()
    {
        BuildHarness();
        HarnessLevel.Exploded += blasts.Add;
        HarnessLevel.TankDamaged += (t, d, _) => damage.Add((t, d));
        set = WeaponTemplateLoader.LoadShipped();
        HarnessBattle.Weapons = set;
    }

    /// <summary>
    /// Targeting is switched to the side of the given tank before it aims and loads, so several
    /// shots can follow one another in one test. A shot that has not ended after 6000 steps fails
    /// with the weapon's name.
    /// </summary>
    private void Fire(WeaponType kind, IWeaponTank tank, float angle, float power, int level = 1)
    {
        HarnessLevel.SetTargeting(tank == Harness.Left);
        WeaponHarness.Aim(tank, angle, power);
        WeaponHarness.Load(tank, set.Template(kind)!, level);
        HarnessLevel.Fire();
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 6000), $"{kind} did not end");
    }

    /// <summary>
    /// Skips loading and firing: the copy gets its context, place, owner and level by hand. It is
    /// not put into the level's weapons list here, so a test either adds it there or calls its
    /// steps itself.
    /// </summary>
    private T Copy<T>(T template, Vector3 at, IWeaponTank? owner, int level = 1) where T : WeaponGeneral
    {
        var copy = EngineObject.Instantiate(template.SceneObject, HarnessLevel.Transform).GetComponent<T>()!;
        copy.Context = HarnessBattle;
        copy.CachedTransform.Position = at;
        copy.TankOwner = owner;
        copy.WeaponLevel = level;
        return copy;
    }

    // ---- tornado ---------------------------------------------------------------------------------

    [Fact]
    public void A_fired_tornado_lets_every_tank_go_at_its_end()
    {
        Build();
        Fire(WeaponType.Tornado, Harness.Left, 50f, 0.6f);
        Assert.All(HarnessLevel.Tanks, t => Assert.Equal(MovingState.None, t.MovingState));
        Assert.All(HarnessLevel.Tanks, t => Assert.True(t.IsNeedReduceFuel));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(100, 10, false, 10, 10)]
    [InlineData(100, 10, true, -10, -10)]
    [InlineData(8, 10, true, int.MinValue, -10)]
    [InlineData(-8, 10, false, int.MaxValue, 10)]
    public void The_tornado_stands_ahead_away_from_its_tank_and_off_the_outline_s_ends(int landIndex, int offset, bool leftOfOwner, int shift, int storedOffset)
    {
        Build();
        var shell = Copy((Tornado)set.Template(WeaponType.Tornado)!, Vector3.Zero, Harness.Left);
        // With an offset of 10, landing left of the tank gives land - 10 and stores -10; landing
        // right of it gives land + 10. Index 8 going left would reach -2 and is held at 5; half -
        // 8 going right would reach half + 2 and is held at half - 5.
        shell.startSpawnOffset = offset;
        var t = Harness.Terrain;
        var half = t.StartTerrainPoints.Length / 2;
        var target = landIndex < 0 ? half + landIndex : landIndex;
        // Searches for an X whose outline index matches the target, in steps of 5: first left
        // until the index is no longer above it, then right until it is no longer below.
        var x = t.LeftWeaponBorder;
        while (t.GetRoutIndex(x) > target) x -= 5f;
        while (t.GetRoutIndex(x) < target) x += 5f;
        shell.CachedTransform.Position = new Vector3(x, 2000f, 0f);
        Harness.Left.CachedTransform.Position = Harness.Left.CachedTransform.Position with { X = leftOfOwner ? x + 100f : x - 100f };
        // The index is read again because a step of 5 may pass over the target; the expected value
        // is built on the index really found.
        var land = t.GetRoutIndex(x);
        var high = half - 5;
        // The two extreme int values are markers in the test data for the lower and upper limits,
        // which cannot be written there because the upper one depends on the outline's length.
        var expected = shift switch { int.MinValue => 5, int.MaxValue => high, _ => land + shift };
        Assert.Equal(expected, shell.SpawnIndex());
        // SpawnIndex also changes the weapon: it leaves the signed offset behind, so a landing
        // left of the tank turns 10 into -10.
        Assert.Equal(storedOffset, shell.startSpawnOffset);
    }

    [Fact]
    public void The_tornado_drags_its_own_tank_too_hits_every_tank_it_found_and_lets_all_go_at_removal()
    {
        Build();
        var owner = Harness.Left;
        // The fired shell only carries the tornado; its tornadoShapri is the template of the
        // weapon that pulls tanks, and that one is copied here.
        var template = ((Tornado)set.Template(WeaponType.Tornado)!).tornadoShapri!;
        var at = owner.CachedTransform.Position + new Vector3(300f, 0f, 0f);
        // TankOwner is the right tank, while the tank being pulled is the left one. It stands 300
        // to the left of the tornado, within the reach of 1000, and so has to move right.
        var tornado = Copy(template, at, Harness.Right);
        tornado.tankAffectDistance = 1000f;
        // Found once, far away by now: still hit at every pass.
        tornado.affectedTanks.Add(Harness.Right);
        // Being in the level's list lets the later host steps reach the tornado, which the wait
        // for a second hit depends on.
        HarnessLevel.weapons.Add(tornado);
        tornado.StartMovingAction();
        tornado.UpdateWeapon(Time.FixedDeltaTime);
        Assert.Equal(MovingState.MoveRight, owner.MovingState);
        Assert.False(owner.IsNeedReduceFuel);
        Assert.Equal(MovingState.None, Harness.Right.MovingState);
        Assert.Contains(damage, d => d.tank == Harness.Right && d.dealt > 0);
        var before = damage.Count(d => d.tank == Harness.Right);
        Host.StepUntil(() => damage.Count(d => d.tank == Harness.Right) > before, 400);
        Assert.True(damage.Count(d => d.tank == Harness.Right) > before, "the left-behind tank was hit only once");
        // No step follows this assignment, so setting the flag must itself release the tanks and
        // give them back their fuel use.
        tornado.IsNeedDestroy = true;
        Assert.All(HarnessLevel.Tanks, t => Assert.Equal((MovingState.None, true), (t.MovingState, t.IsNeedReduceFuel)));
    }

    [Fact]
    public void A_tornado_destroyed_without_its_removal_step_still_lets_every_tank_go()
    {
        Build();
        var template = ((Tornado)set.Template(WeaponType.Tornado)!).tornadoShapri!;
        var tornado = Copy(template, Harness.Left.CachedTransform.Position + new Vector3(300f, 0f, 0f), Harness.Left);
        tornado.StartMovingAction();
        tornado.UpdateWeapon(Time.FixedDeltaTime);
        Assert.Equal(MovingState.MoveRight, Harness.Left.MovingState);
        // The removal flag is not set here, so the release has to come from the object's
        // destruction alone; otherwise the tank would keep moving right with its fuel use switched
        // off.
        EngineObject.DestroyImmediate(tornado.SceneObject);
        Assert.Equal(MovingState.None, Harness.Left.MovingState);
        Assert.True(Harness.Left.IsNeedReduceFuel);
    }

    // ---- saws and walls -----------------------------------------------------------------------------

    private static CollisionInfo TankTouch(IWeaponTank tank) => new() { Type = CollideObjectType.Tank, Tank = tank };

    [Fact]
    public void A_buzz_saw_cuts_each_of_two_tanks_once_and_bursts_only_at_its_travel_end()
    {
        Build();
        var saw = Copy((BuzzSaw)set.Template(WeaponType.BuzzSaw)!, Harness.Left.CachedTransform.Position, Harness.Left);
        saw.IsDisablePhysic = true;
        // The right tank is touched three times, with its owner's tank in between, to show that
        // neither a repeat nor another contact makes it a fresh target.
        foreach (var tank in new[] { Harness.Right, Harness.Right, Harness.Left, Harness.Right }) saw.StartCollision(TankTouch(tank));
        // Its own tank is never its target while rolling away; the other is cut once for good.
        Assert.Single(damage, d => d.tank == Harness.Right);
        Assert.Empty(blasts);
        Assert.False(saw.IsNeedDestroy);
    }

    [Fact]
    public void A_fired_buzz_saw_and_both_walls_end_with_the_level_ready()
    {
        Build();
        foreach (var kind in new[] { WeaponType.BuzzSaw, WeaponType.FlameWall, WeaponType.Frostbite })
        {
            Fire(kind, Harness.Left, 45f, 0.6f);
            // The list is checked after each kind, so a weapon left over from one shot cannot hide
            // behind the next.
            Assert.Empty(HarnessLevel.weapons);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_frost_wall_hits_a_frozen_tank_without_freezing_it_again()
    {
        Build();
        var wall = Copy((Frostbite)set.Template(WeaponType.Frostbite)!, Harness.Right.CachedTransform.Position, Harness.Left);
        wall.IsDisablePhysic = true;
        wall.StartCollision(TankTouch(Harness.Right));
        Assert.True(Harness.Right.Unit.IsFrozenCantMove);
        // A second wall finds it frozen: it is hit, and stays frozen.
        var second = Copy((Frostbite)set.Template(WeaponType.Frostbite)!, Harness.Right.CachedTransform.Position, Harness.Left);
        second.IsDisablePhysic = true;
        second.StartCollision(TankTouch(Harness.Right));
        Assert.True(Harness.Right.Unit.IsFrozenCantMove);
        // Both walls must deal damage, so the frozen state may stop a second freeze but not the
        // second hit.
        Assert.Equal(2, damage.Count(d => d.tank == Harness.Right && d.dealt > 0));
    }

    // ---- blood saw ----------------------------------------------------------------------------------

    private BloodSaw RollingSaw(int turns, int index, int left, int right)
    {
        // Puts a saw straight into its rolling phase, as if it had already landed. The index and
        // the left and right limits are positions on the terrain outline, and turns is the number
        // of turns it may make before it bursts.
        var saw = Copy((BloodSaw)set.Template(WeaponType.BloodSaw)!, new Vector3(HarnessLevel.Transform.Position.X, 2400f, 0f), Harness.Left);
        saw.IsStartMoving = true;
        saw.totalTurnsCount = turns;
        saw.hasCollisionOccured = true;
        saw.IsDisablePhysic = true;
        saw.CurrentRoutIndex = index;
        (saw.leftXPoint, saw.rightXPoint) = (left, right);
        return saw;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_blood_saw_outside_its_window_turns_every_step_and_bursts_after_its_turns(int turns, int stepsToBurst)
    {
        Build();
        // Index 50 lies outside the window of 60 to 90, so each step asks for a turn. With 2 turns
        // allowed, steps one and two turn and step three bursts; with 0 the first step bursts.
        var saw = RollingSaw(turns, 50, 60, 90);
        for (int i = 1; i < stepsToBurst; i++)
        {
            saw.UpdateWeapon(Time.FixedDeltaTime);
            Assert.False(saw.IsNeedDestroy);
            // The first turn goes left and the second right again, so odd steps end facing left.
            Assert.Equal(i % 2 == 1, saw.IsMoveLeft);
        }
        saw.UpdateWeapon(Time.FixedDeltaTime);
        Assert.True(saw.IsNeedDestroy);
        Assert.Single(blasts);
    }

    [Fact]
    public void A_blood_saw_cuts_a_tank_once_a_pass_and_tests_only_above_itself_until_its_first_turn()
    {
        Build();
        var saw = RollingSaw(3, 70, 60, 90);
        // The window and index are set again after this call, so the test does not depend on what
        // the start of the movement leaves in them.
        saw.StartMovingAction();
        (saw.leftXPoint, saw.rightXPoint, saw.CurrentRoutIndex) = (60, 90, 70);
        Assert.Equal(Vector3.Zero, saw.currentRayOffset);
        saw.OnCollision(TankTouch(Harness.Right));
        saw.OnCollision(TankTouch(Harness.Right));
        Assert.Single(damage, d => d.tank == Harness.Right);
        // A turn starts a new pass: the tank already cut can be cut again, which makes the second
        // hit, and the ray moves from straight above the saw to an offset on its side.
        saw.ChangeDirection();
        Assert.Equal(new Vector3(-saw.horizontalRayCastOffset, saw.verticalRayCastOffset, 0f), saw.currentRayOffset);
        saw.OnCollision(TankTouch(Harness.Right));
        Assert.Equal(2, damage.Count(d => d.tank == Harness.Right));
        Assert.Empty(blasts);
    }

    [Theory]
    [InlineData(-500f, true)]
    [InlineData(500f, false)]
    public void A_landing_blood_saw_s_trail_is_upside_down_only_left_of_its_tank(float fromTank, bool upsideDown)
    {
        Build();
        var saw = Copy((BloodSaw)set.Template(WeaponType.BloodSaw)!, Harness.Left.CachedTransform.Position + new Vector3(fromTank, 100f, 0f), Harness.Left);
        saw.IsStartMoving = true;
        saw.PhysicActivity();
        var trail = saw.WeaponEffect?.Trail;
        Assert.NotNull(trail);
        // A negative Y scale is what turns the trail upside down; it is expected 500 left of the
        // tank and not 500 right of it.
        Assert.Equal(upsideDown, trail.Transform.LocalScale.Y < 0f);
    }

    [Fact]
    public void A_fired_blood_saw_ends_by_its_turns_with_the_level_ready()
    {
        Build();
        Fire(WeaponType.BloodSaw, Harness.Left, 60f, 0.45f, 3);
        Assert.Empty(HarnessLevel.weapons);
        Assert.Empty(Errors);
    }

    // ---- probe and static link ----------------------------------------------------------------------

    [Theory]
    [InlineData(90f, 1, 0f)]
    [InlineData(90.5f, 1, 180f)]
    [InlineData(-89f, 1, 0f)]
    [InlineData(-90f, 1, 180f)]
    [InlineData(90f, 2, 180f)]
    [InlineData(45f, 2, 180f)]
    public void A_probe_flies_right_only_as_the_first_child_of_a_shot_to_the_right(float startAngle, int divideNumber, float heading) =>
        Assert.Equal(heading, Probe.Heading(startAngle, divideNumber));

    [Fact]
    public void The_probe_s_beam_hits_every_tank_under_it_each_step_but_spares_its_shooter()
    {
        Build();
        var carrier = set.Template(WeaponType.AlienProbe)!;
        // The carrier releases the saucer: it is the first spawn of the carrier's first level row,
        // and it is the saucer that has the beam.
        var saucer = (Probe)carrier.WeaponLevelUpgradeSettings!.weaponLevelSettings[0].weaponSpawnObjects[0].spawnWeapon;
        var above = Harness.Right.CachedTransform.Position + new Vector3(0f, 1500f, 0f);
        var own = Copy(saucer, above, Harness.Right);
        own.RecalculateRay();
        // The shooter is still found and listed by the beam, but no damage is recorded for it;
        // being spared is not the same as being missed.
        Assert.Contains(Harness.Right, own.tanks);
        Assert.DoesNotContain(damage, d => d.tank == Harness.Right);
        var other = Copy(saucer, above, Harness.Left);
        other.RecalculateRay();
        // Two calls must give two hits, so the beam keeps no memory of tanks it has already
        // struck.
        other.RecalculateRay();
        Assert.Equal(2, damage.Count(d => d.tank == Harness.Right));
        // Nothing below: the end marker sits at the probe itself.
        var high = Copy(saucer, new Vector3(HarnessLevel.Transform.Position.X, 1e6f, 0f), Harness.Left);
        high.onTerrainHitEffect = new SceneObject("marker");
        high.RecalculateRay();
        Assert.Equal(high.CachedTransform.Position, high.onTerrainHitEffect.Transform.Position);
    }

    [Fact]
    public void A_fired_probe_and_static_link_end_with_the_level_ready()
    {
        Build();
        foreach (var kind in new[] { WeaponType.AlienProbe, WeaponType.StaticLink })
        {
            foreach (var level in new[] { 1, 5 })
            {
                Fire(kind, Harness.Left, 50f, 0.55f, level);
                Assert.Empty(HarnessLevel.weapons);
            }
        }
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "A,B,C,D")]
    [InlineData(5, "A,B,C,D,C,B,A")]
    [InlineData(7, "A")]
    public void The_static_link_s_chain_follows_its_level(int level, string expected)
    {
        // D is as far as C but comes later in team order; the order of equal distances is kept.
        var distance = new Dictionary<string, float> { ["A"] = 10f, ["B"] = 300f, ["C"] = 900f, ["D"] = 900f };
        // Sorting by distance gives A, B, C, D. Level 2 visits them in that order, level 5 also
        // comes back without repeating the far end D, and levels 1 and 7 stay with the tank that
        // was struck.
        var chain = StaticLink.Chain("A", [], ["C", "B", "A", "D"], level, t => distance[t]);
        Assert.Equal(expected, string.Join(",", chain));
    }

    [Fact]
    public void A_static_link_landing_with_no_living_enemy_within_reach_blasts_and_ends()
    {
        Build();
        var link = Copy((StaticLink)set.Template(WeaponType.StaticLink)!, new Vector3(HarnessLevel.Transform.Position.X, 2000f, 0f), Harness.Left);
        HarnessLevel.SetTargeting(true);
        // The landing is reported by hand as a terrain contact. With no target in reach the link
        // must blast on the spot and end, leaving its hit list empty.
        link.CollisionActivity(new CollisionInfo { Type = CollideObjectType.Terrain });
        Assert.Single(blasts);
        Assert.True(link.IsNeedDestroy);
        Assert.Empty(link.tanksForHit);
    }

    [Theory]
    [InlineData(0.999f, 1)]
    [InlineData(1f, 0)]
    public void A_hop_as_long_as_the_limit_breaks_the_chain(float limitShare, int hops)
    {
        Build();
        var link = Copy((StaticLink)set.Template(WeaponType.StaticLink)!, Harness.Left.CachedTransform.Position, Harness.Right);
        var gap = Vector3.Distance(Harness.Left.CachedTransform.Position, Harness.Right.CachedTransform.Position);
        // Dividing by 0.999 makes the limit slightly longer than the gap, about 1001 for a gap of
        // 1000, so the hop succeeds. For a share of 1 the limit equals the gap, and the hop must
        // fail: the distance has to be strictly shorter.
        link.staticLinkDistanceHit = gap / limitShare;
        if (limitShare == 1f) link.staticLinkDistanceHit = gap;
        link.tanksForHit.AddRange([Harness.Left, Harness.Right]);
        link.PhysicActivity();
        Assert.True(Host.StepUntil(() => link.IsNeedDestroy, 2000));
        Assert.Equal(hops, damage.Count(d => d.tank == Harness.Right));
        // The left tank is the chain's starting point and takes no damage from the link; only the
        // tank hopped to is hit.
        Assert.DoesNotContain(damage, d => d.tank == Harness.Left);
    }

    // ---- disco ball ---------------------------------------------------------------------------------

    [Fact]
    public void Fired_disco_balls_sweep_hit_and_end_with_no_ball_left_listening()
    {
        Build();
        foreach (var kind in new[] { WeaponType.DubstepDiscoBall, WeaponType.DiscoBall })
        {
            // Counted anew for each kind, so hits by the first ball cannot pass for hits by the
            // second.
            var before = damage.Count;
            Fire(kind, Harness.Left, 60f, 0.5f);
            Assert.Empty(HarnessLevel.weapons);
            Assert.True(damage.Count > before, $"{kind} hit nothing");
        }
        // The subscriber list belongs to the type and not to one laser, so a handler left behind
        // would outlive its shot and reach into later ones.
        Assert.False(DiscoBallEmpty.HasDeathSubscribers);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(0f, 1, -90f, 90f)]
    [InlineData(0f, 2, -90f, -270f)]
    [InlineData(10f, 1, -80f, 80f)]
    [InlineData(10f, 2, -100f, -260f)]
    public void Lasers_sweep_opposite_ways_through_half_a_turn_less_twice_their_offset(float offset, int divideNumber, float begin, float end)
    {
        var laser = new SceneObject("laser").AddComponent<DiscoBallEmpty>();
        laser.startAngleOffset = offset;
        laser.DivideNumber = divideNumber;
        // The first laser begins at -90 plus the offset and turns up, the second begins at -90
        // minus it and turns down. An offset of 10 leaves 180 - 20 = 160 degrees: -80 to 80, and
        // -100 to -260.
        Assert.Equal((begin, end), laser.SweepRange(-90f));
    }

    private DiscoBallEmpty LaserTemplate(WeaponType kind)
    {
        // The laser sits two releases deep: the fired weapon's first row spawns the ball, and the
        // ball's first row spawns the laser.
        var ball = (DiscoBallDivide)set.Template(kind)!.WeaponLevelUpgradeSettings!.weaponLevelSettings[0].weaponSpawnObjects[0].spawnWeapon;
        return (DiscoBallEmpty)ball.WeaponLevelUpgradeSettings!.weaponLevelSettings[0].weaponSpawnObjects[0].spawnWeapon;
    }

    /// <summary>
    /// The weapons whose rows carry values of their own hold them in their own level table, the only one on the
    /// template; a copy made for a shot reads that table too, and the variant's base rows stay empty.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.BloodSaw, typeof(BloodSawUpgradeSettings), typeof(BloodSawLevelSettings))]
    [InlineData(WeaponType.Drill, typeof(DrillUpgradeSettings), typeof(DrillLevelSettings))]
    [InlineData(WeaponType.LightningBall, typeof(LightningBallUpgradeSettings), typeof(LightningBallLevelSettings))]
    [InlineData(WeaponType.DiscoBall, typeof(DiscoBallUpgradeSettings), typeof(DiscoBallLevelSettings))]
    [InlineData(WeaponType.LightningDrone, typeof(LightningDroneUpgradeSettings), typeof(LightningDroneLevelSettings))]
    public void Weapons_with_richer_rows_keep_them_in_their_own_level_table(WeaponType kind, Type table, Type row)
    {
        Build();
        // For the disco ball the richer rows belong to the laser it finally releases, so that
        // template is checked instead of the fired one.
        WeaponGeneral template = kind == WeaponType.DiscoBall ? LaserTemplate(kind) : set.Template(kind)!;
        // The lookup by the base type also finds derived tables, so a single result proves that no
        // plain table sits beside the special one.
        var only = Assert.Single(template.SceneObject.GetComponents<WeaponLevelUpgradeSettings>());
        Assert.IsType(table, only);
        Assert.Same(only, template.WeaponLevelUpgradeSettings);
        // The two members differ only in the case of their first letter: the lower-case one holds
        // the base rows and must be empty, the other gives the rows of the special table.
        Assert.Empty(only.weaponLevelSettings);
        Assert.NotEmpty(only.WeaponLevelSettings);
        Assert.All(only.WeaponLevelSettings, r => Assert.IsType(row, r));
        var copy = Copy(template, new Vector3(HarnessLevel.Transform.Position.X, 2600f, 0f), Harness.Left, 2);
        Assert.IsType(table, copy.WeaponLevelUpgradeSettings);
        Assert.All(copy.LevelRows!, r => Assert.IsType(row, r));
    }

    /// <summary>The drone's level rows each give the fan step it had before it had rows, so no level plays differently.</summary>
    [Fact]
    public void The_lightning_drones_rows_keep_its_fan_step_at_every_level()
    {
        Build();
        var drone = (LightningDrone)set.Template(WeaponType.LightningDrone)!;
        var rows = drone.WeaponLevelUpgradeSettings!.WeaponLevelSettings;
        Assert.Equal(7, rows.Count);
        Assert.All(rows, r => Assert.Equal(10f, ((LightningDroneLevelSettings)r).StepAngle));
        var copy = Copy(drone, new Vector3(HarnessLevel.Transform.Position.X, 2600f, 0f), Harness.Left, 5);
        // A value other than 10 is set first, so that 10 afterwards can only have come from the
        // level row.
        copy.stepAngle = 3f;
        copy.WeaponLevelActivity();
        Assert.Equal(10f, copy.stepAngle);
    }

    /// <summary>
    /// Prepares a laser as though a ball had just released it: first of its pair, starting from -90
    /// degrees, with the given number of turns before its last sweep.
    /// </summary>
    private DiscoBallEmpty Laser(WeaponType kind, int turns)
    {
        var template = LaserTemplate(kind);
        var laser = Copy(template, new Vector3(HarnessLevel.Transform.Position.X, 2600f, 0f), Harness.Left);
        laser.IsStartMoving = true;
        laser.DivideNumber = 1;
        laser.WeaponAngle = -90f;
        laser.turnsCount = turns;
        return laser;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_laser_sweeps_once_more_than_its_turns_and_ends(int turns, int sweeps)
    {
        Build();
        var laser = Laser(WeaponType.DiscoBall, turns);
        laser.IsStartMoving = true;
        laser.PhysicActivity();
        // The sweep turns in the laser's own steps: the test steps it as its level would.
        Assert.True(Host.StepUntil(() =>
        {
            laser.UpdateWeapon(Time.FixedDeltaTime);
            return laser.IsNeedDestroy;
        }, 4000));
        // The opening sweep is not counted as a turn, so 0 turns give one sweep and 2 turns give
        // three.
        Assert.Equal(sweeps, laser.Sweeps);
    }

    [Fact]
    public void A_ball_rises_only_when_its_second_laser_ends_and_at_once_when_it_released_none()
    {
        Build();
        var template = (DiscoBallDivide)set.Template(WeaponType.DiscoBall)!.WeaponLevelUpgradeSettings!.weaponLevelSettings[0].weaponSpawnObjects[0].spawnWeapon;
        var ball = Copy(template, new Vector3(HarnessLevel.Transform.Position.X, 2600f, 0f), Harness.Left);
        ball.StartMovingAction();
        ball.DivideExplosionActivity();
        Assert.True(ball.IsDisablePhysic);
        // The lasers are not there as soon as the ball divides; they enter the level's add queue
        // over the following steps, so the test waits until both have come.
        Host.StepUntil(() => HarnessLevel.WeaponsAddQueue.OfType<DiscoBallEmpty>().Count() >= 2, 50);
        var lasers = HarnessLevel.WeaponsAddQueue.OfType<DiscoBallEmpty>().ToList();
        Assert.Equal(2, lasers.Count);
        foreach (var l in lasers) l.IsStartMoving = true;
        EngineObject.DestroyImmediate(lasers[0].SceneObject);
        // The ball stays still while one of its lasers is left; the end of the second switches its
        // physics on again.
        Assert.True(ball.IsDisablePhysic);
        EngineObject.DestroyImmediate(lasers[1].SceneObject);
        Assert.False(ball.IsDisablePhysic);
        // Marking the ball for removal must also take its handler off the lasers' shared death
        // event, which the next check reads.
        ball.IsNeedDestroy = true;
        Assert.False(DiscoBallEmpty.HasDeathSubscribers);

        var empty = Copy(template, new Vector3(HarnessLevel.Transform.Position.X, 2600f, 0f), Harness.Left);
        empty.IsStartMoving = true;
        // With its emission list cleared the ball releases no laser, so no laser's end could ever
        // free it; its physics must therefore be on right after it divides.
        empty.Emission!.Clear();
        empty.DivideExplosionActivity();
        Assert.False(empty.IsDisablePhysic);
    }
}
