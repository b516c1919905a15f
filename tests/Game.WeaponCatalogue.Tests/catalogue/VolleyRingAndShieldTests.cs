/*
 * Checks weapons that fire in volleys or rings, the spinner's rays, and the protocol and barrier
 * weapons that protect a tank. Helpers build a shell with its emission, level rows and children,
 * then apply the level, because the number of volleys or rings comes from it. Tests then either
 * step frames and watch the level's queue, or call single steps such as RayHit and
 * ExplosionActions by hand to control the order of events. The protection tests finish within
 * StartMovingAction and read the result from the left tank's unit.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Catalogue;

public sealed class VolleyRingAndShieldTests : BlastTestBase
{
    private static readonly Vector3 Sky = new(0f, 2500f, 0f);

    /// <summary>
    /// The emission must leave its parent alive, or a level with several volleys would end after
    /// the first. WeaponLevelActivity comes last, since it needs the level that AtLevel sets.
    /// </summary>
    private (ScatterShot shot, Emission emission) Scatter(int level)
    {
        var shot = Make<ScatterShot>(Sky);
        shot.weaponType = WeaponType.ScatterShot;
        shot.delayBetweenActivations = 0.5f;
        var child = ChildTemplate<ScatterShotEmpty>();
        var emission = AddEmission(shot, child, 2, e => { e.isResetToNewVelocityRatio = true; e.newVelocityRatio = 0.5f; e.mustDestroyParentAfterDivide = false; });
        AtLevel(shot, level, child, 2);
        shot.WeaponLevelActivity();
        return (shot, emission);
    }

    [Theory]
    [InlineData(1, new[] { 0.5f })]
    [InlineData(5, new[] { 0.5f, 0.55f, 0.6f })]
    public void A_scatter_shot_throws_its_levels_volleys_each_faster_and_ends_after_the_last_pause(int level, float[] ratios)
    {
        var (shot, emission) = Scatter(level);
        var volleys = new List<float>();
        var start = Time.GameTime;
        shot.DivideExplosionActivity();
        var done = StepUntil(() =>
        {
            // A volley adds two children, so the queue outgrows twice the recorded count once per
            // volley.
            if (HarnessLevel.WeaponsAddQueue.Count > volleys.Count * 2) volleys.Add(emission.NewVelocityRatio);
            return shot.IsNeedDestroy;
        }, 3f);
        // A poll records one volley at most, so one that came together with another would still be
        // waiting here.
        if (volleys.Count < ratios.Length && HarnessLevel.WeaponsAddQueue.Count > volleys.Count * 2) volleys.Add(emission.NewVelocityRatio);
        // The ratio rises by a flat 0.05; growth by a tenth of the current value would give 0.605
        // for the third volley. Each volley also takes 0.2 s, so level 5 ends at 0.6 s.
        Assert.Equal(ratios, volleys.Select(r => MathF.Round(r, 3)));
        Assert.Equal(ratios.Length * 2, HarnessLevel.WeaponsAddQueue.Count);
        Assert.Equal(0.2f * ratios.Length, done, 1);
        Assert.Equal(CameraShakeType.EasyShake, Shakes.Shakes.Single().type);
    }

    [Fact]
    public void A_scatter_shot_whose_component_is_off_throws_nothing_and_does_not_shake()
    {
        var (shot, _) = Scatter(5);
        shot.Enabled = false;
        shot.DivideExplosionActivity();
        // One second is longer than the 0.6 s a level 5 shot needs, so late volleys would show up.
        Host.StepSeconds(1f);
        Assert.Empty(HarnessLevel.WeaponsAddQueue);
        Assert.Empty(Shakes.Shakes);
    }

    [Fact]
    public void Magnets_are_fastest_in_the_middle_and_turn_down_away_from_it_once()
    {
        var parent = Make<WeaponGeneral>(Sky);
        AddEmission(parent, ChildTemplate<MagnetsEmpty>(), 5);
        var children = Enumerable.Range(1, 5).Select(n =>
        {
            var c = Make<MagnetsEmpty>(Sky);
            // Parent and number are set before the launch because the speed depends on both: five
            // children put the middle at 5 / 2 + 1 = 3. Number 3 flies at 1.5 times 1000, and each
            // place away from it costs 0.1.
            c.ParentWeapon = parent;
            c.DivideNumber = n;
            c.actionType = WeaponActionType.Physic;
            c.SetStartMoveParametrs(90f, 0f, 1000f, 0f);
            c.StartMovingAction();
            return c;
        }).ToList();
        Assert.Equal([1300f, 1400f, 1500f, 1400f, 1300f], children.Select(c => MathF.Round(c.Velocity)));
        foreach (var c in children) c.PhysicActivity();
        // All launched at 90 degrees, straight up. The middle one turns to -90, straight down, and
        // the others lean 55 degrees to their own side of that, however far from the middle they
        // are.
        Assert.Equal([-145f, -145f, -90f, -35f, -35f], children.Select(c => MathF.Round(c.VelocityAngle)));
        Assert.Equal(0.7f * children[2].MovementsPhysics!.MaxVelocity * WeaponGeneral.SCALE, children[2].Velocity, 0);
        // The cleared action type keeps the turn from being run again.
        Assert.All(children, c => Assert.Equal(WeaponActionType.None, c.actionType));
    }

    [Fact]
    public void A_four_magnet_volley_centres_on_the_third()
    {
        var m = new SceneObject("m").AddComponent<MagnetsEmpty>();
        // With an even count the middle is 4 / 2 + 1 = 3, so the speeds are lopsided: two children
        // before the fastest, one after it.
        Assert.Equal([1.3f, 1.4f, 1.5f, 1.4f], Enumerable.Range(1, 4).Select(n => MathF.Round(m.SpeedFactor(4 / 2 + 1, n), 3)));
    }

    [Fact]
    public void A_scatter_child_takes_its_acceleration_unscaled()
    {
        var c = Make<ScatterShotEmpty>(Sky);
        c.PhysicActivity();
        Assert.Equal(-10f, c.MovementsPhysics!.Acceleartion);
    }

    [Fact]
    public void A_six_pounder_of_no_volleys_is_flagged_at_once_without_its_before_destroy_step()
    {
        var gun = AtLevel(Make<SixPounder>(Sky), 1);
        gun.levelSettings = [new(1, 0)];
        gun.StartMovingAction();
        // No frame has been stepped, so the flag must be raised within StartMovingAction.
        Assert.True(gun.IsNeedDestroy);
        Assert.Empty(HarnessLevel.WeaponsAddQueue);
    }

    [Fact]
    public void A_six_pounder_fires_its_rows_volleys_and_a_level_past_the_rows_takes_the_last()
    {
        var child = ChildTemplate<WeaponGeneralCollision>();
        var gun = Make<SixPounder>(Sky);
        gun.timeBetweenQueues = 0.3f;
        AddEmission(gun, child, 1, e => e.mustDestroyParentAfterDivide = false);
        AtLevel(gun, 7, child, 1);
        gun.levelSettings = [new(1, 2), new(2, 3)];
        gun.StartMovingAction();
        var done = StepUntil(() => gun.IsNeedDestroy, 3f);
        // Level 7 takes the second row's 3 volleys of one child. The finish waits out the pause
        // after the last volley as well: 3 x 0.3 = 0.9 s.
        Assert.Equal(3, HarnessLevel.WeaponsAddQueue.Count);
        Assert.Equal(0.9f, done, 1);
    }

    private SpinnerShotEmpty Spinner(Vector3 at, params float[] directions)
    {
        var s = AtLevel(Make<SpinnerShotEmpty>(at), 1);
        s.rayDirectionFirstLevel = directions;
        // Without turning speed the rays stay in the given directions, so a test knows what they
        // cross.
        s.speedPerAngle = 0f;
        s.StartMovingAction();
        return s;
    }

    [Fact]
    public void A_spinner_hits_a_tank_once_per_ray_crossing_it_in_every_step_and_spares_a_dead_one()
    {
        var target = Harness.Right;
        var hits = 0;
        HarnessLevel.TankDamaged += (t, _, _) => { if (t == target) hits++; };
        // From 400 away, one degree shifts a ray by about 7 units, so the three rays all cross the
        // tank.
        var spinner = Spinner(target.CenterPointPosition - new Vector3(400f, 0f, 0f), 0f, 1f, -1f);
        spinner.RayHit();
        Assert.Equal(3, hits);
        // A second call adds three more hits: the spinner keeps no memory of tanks it has already
        // struck.
        spinner.RayHit();
        Assert.Equal(6, hits);
        target.Unit.HealthPoints = 0;
        spinner.RayHit();
        Assert.Equal(6, hits);
    }

    [Fact]
    public void A_spinner_explodes_and_ends_after_its_spin_time()
    {
        var spinner = Spinner(Sky, 90f);
        spinner.rotationTime = 6f;
        var done = StepUntil(() => spinner.IsNeedDestroy, 8f);
        Assert.Equal(6f, done, 1);
        Assert.Single(Blasts);
    }

    /// <summary>
    /// Makes a shell and, by hand, the children of all its rings, so that a test can decide the
    /// order in which they report. The shell's level is applied first, as activationCount sets how
    /// many children are needed.
    /// </summary>
    private (CircleShot shell, List<CircleShotEmpty> children) Ring(int level, int ringSize = 4)
    {
        var shell = Make<CircleShot>(Sky, withEffects: true);
        var child = ChildTemplate<CircleShotEmpty>();
        AddEmission(shell, child, ringSize, e => e.mustDestroyParentAfterDivide = false);
        AtLevel(shell, level, child, ringSize);
        shell.WeaponLevelActivity();
        var children = Enumerable.Range(0, shell.activationCount * ringSize).Select(_ =>
        {
            var c = Make<CircleShotEmpty>(Sky);
            c.ParentWeapon = shell;
            c.StartMovingAction();
            return c;
        }).ToList();
        return (shell, children);
    }

    [Fact]
    public void A_level_2_circle_shot_is_removed_after_its_eighth_report_having_exploded_once_per_ring()
    {
        var (shell, children) = Ring(2);
        Assert.Equal(2, shell.activationCount);
        // Six go off, two are lost; each ring's last report completes it.
        for (int i = 0; i < 8; i++)
        {
            if (i is 2 or 5) children[i].IsNeedDestroy = true;
            else children[i].ExplosionActions();
            Assert.Equal(i == 7, shell.IsNeedDestroy);
        }
        Assert.Equal((6, 2), (shell.circleShotActivated.Count, shell.circleShotDestroyed.Count));
        // Six children went off but two blasts were recorded, so the blasts are the shell's, one
        // for each ring.
        Assert.Equal(2, Blasts.Count);
    }

    [Fact]
    public void A_first_ring_with_one_activation_ends_without_a_blast_and_the_second_blasts_once_two_have_gone_off()
    {
        var (_, children) = Ring(2);
        children[0].ExplosionActions();
        for (int i = 1; i < 4; i++) children[i].IsNeedDestroy = true;
        Assert.Empty(Blasts);
        // The second ring also has one activation, but it is the shell's second in all. The count
        // runs across rings, and two are enough for the blast.
        children[4].ExplosionActions();
        for (int i = 5; i < 8; i++) children[i].IsNeedDestroy = true;
        Assert.Single(Blasts);
    }

    [Fact]
    public void A_ring_child_201_below_its_start_reports_lost_once_and_ends()
    {
        var (shell, children) = Ring(1);
        var child = children[0];
        // Physics is switched off so that the position set by hand is what the single update sees.
        child.IsDisablePhysic = true;
        child.CachedTransform.Position = child.StartPosition - new Vector3(0f, 201f, 0f);
        child.UpdateWeapon(0.02f);
        Assert.True(child.IsNeedDestroy);
        // The removal step runs after the child has already reported, and the shell must still
        // hold one entry for it.
        child.BeforeDestroyActions();
        Assert.Single(shell.circleShotDestroyed);
    }

    [Fact]
    public void A_ring_child_without_a_shell_falls_away_without_reporting()
    {
        var child = Make<CircleShotEmpty>(Sky);
        child.StartMovingAction();
        child.IsDisablePhysic = true;
        // With no parent to report to, the child must still flag itself for removal when it is far
        // below its start.
        child.CachedTransform.Position = Sky - new Vector3(0f, 300f, 0f);
        child.UpdateWeapon(0.02f);
        Assert.True(child.IsNeedDestroy && child.isDestroyed);
    }

    [Theory]
    [InlineData(1, -10f)]
    [InlineData(3, -8.333f)]
    [InlineData(6, -7.143f)]
    public void Ring_children_take_the_acceleration_of_their_level_unscaled(int level, float acceleration)
    {
        // The level has to be set before the launch, which picks the value: -10 at level 1, a
        // 1.2th of that at level 3 and a 1.4th at level 6.
        var child = AtLevel(Make<CircleShotEmpty>(Sky), level);
        child.StartMovingAction();
        Assert.Equal(acceleration, child.MovementsPhysics!.Acceleartion, 3);
    }

    [Fact]
    public void A_circle_shot_without_default_children_ends_after_its_reactions()
    {
        var shell = AtLevel(Make<CircleShot>(Sky), 4);
        shell.WeaponLevelActivity();
        shell.StartCollision(new CollisionInfo { IntersectionPoint = Sky, Type = CollideObjectType.Terrain });
        var done = StepUntil(() => shell.IsNeedDestroy, 2f);
        // AssertTimes allows 0.035 s either way, a tighter test of 0.12 s than rounding to one
        // decimal.
        AssertTimes([3 * 0.04f], [done]);
    }

    [Fact]
    public void A_second_protocol_re_arms_the_same_protection_from_the_current_round()
    {
        var tank = Harness.Left.Unit;
        HarnessLevel.RoundNumber = 2;
        var first = AtLevel(Make<DefensiveProtocol>(Sky), 3);
        first.StartMovingAction();
        Assert.True(first.IsNeedDestroy && first.IsDisablePhysic);
        var protocol = tank.TankDefensiveProtocol!;
        Assert.Equal((2, 8, 30f), (protocol.StartRound, protocol.RoundCount, protocol.DamageDecreasePercent));

        HarnessLevel.RoundNumber = 5;
        // The new protocol replaces the running one's values rather than adding to them: it starts
        // in round 5 and lasts 4 rounds, with nothing left over from the earlier 8. The object
        // stays the same, so a reference taken earlier sees the new values.
        AtLevel(Make<DefensiveProtocol>(Sky), 1).StartMovingAction();
        Assert.Same(protocol, tank.TankDefensiveProtocol);
        Assert.Equal((5, 4), (protocol.StartRound, protocol.RoundCount));
    }

    [Fact]
    public void A_level_6_protocol_keeps_the_templates_round_count()
    {
        var w = AtLevel(Make<DefensiveProtocol>(Sky), 6);
        // Levels 1 and 3 set their own counts of 4 and 8; at level 6 the value on the weapon
        // itself has to survive the launch.
        w.roundCount = 12;
        w.StartMovingAction();
        Assert.Equal(12, Harness.Left.Unit.TankDefensiveProtocol!.RoundCount);
    }

    [Fact]
    public void A_level_6_barrier_takes_the_fifth_levels_values_and_is_listed_once()
    {
        var tank = Harness.Left.Unit;
        // The second pass launches a barrier for a tank that already has one, which must not add a
        // second entry to the list.
        for (int i = 0; i < 2; i++)
        {
            var w = AtLevel(Make<ShieldBarrier>(Sky), 6);
            // The radius is set through the fifth level's field although the weapon is at level 6,
            // so finding 900 on the barrier shows which values were used.
            w.fiveLevelBarrierRadius = 900f;
            w.StartMovingAction();
            Assert.True(w.IsNeedDestroy);
        }
        var barrier = tank.TankShieldBarrier!;
        Assert.Equal((12, 900f, 1000), (barrier.RoundCount, barrier.ShieldBarrierRadius, barrier.ShieldBarrierHealthPointsProtection));
        Assert.Single(((EffectsOnTerrainManager)HarnessBattle.ShieldBarriers).TankShieldBarriers, b => b == barrier);
    }
}
