using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

/// <summary>Faults the weapon sweep must catch: a shot the battle's own shot loop cuts, and a tank left under the ground.</summary>
public sealed class SweepFaultTests : WeaponTestBase
{
    /// <summary>
    /// The sweep's shots run in the loop the battle level steps its shots with: a bound planted on that loop cuts
    /// every shot, and the sweep reports each one.
    /// </summary>
    [Fact]
    public void A_shot_cut_by_the_battles_shot_loop_is_a_fault_of_the_sweep()
    {
        var templates = WeaponTemplateLoader.LoadShipped();
        var sweep = WeaponSweep.Create(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), templates, 5);
        var loop = sweep.Harness.Level.ShotLoop;
        loop.Rules = new WeaponShotRules { maxShotSteps = 3 };
        var results = new List<SweepKindResult>();
        Host.FrameDelta = 0.2f;
        var run = sweep.Harness.Level.StartRoutine(sweep.Run(results, [WeaponType.Homing]));
        Assert.True(Host.StepUntil(() => run.IsDone, 20_000), "the sweep did not end");
        var homing = Assert.Single(results);
        Assert.Equal(0, homing.finished);
        Assert.Equal(homing.shots, loop.CutShots);
        Assert.Contains(homing.faults, f => f.EndsWith("the shot did not end within its bound", StringComparison.Ordinal));
        sweep.Harness.Dispose();
    }

    /// <summary>
    /// A tank standing on the ground, one sunk a little (within the slack a tilt takes) and one sunk deep: the depth
    /// is read at the tank's foot, the lower edge of its box, which stands above its position.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(30f, false)]
    [InlineData(300f, true)]
    public void A_tank_left_under_the_ground_after_a_shot_is_a_fault_read_at_its_foot(float sunkBy, bool fault)
    {
        BuildHarness();
        var tank = Harness.Right;
        var leftovers = ShotCleanupCheck.Take(Harness);
        var x = tank.CachedTransform.Position.X;
        Harness.StandAt(tank, x);
        tank.CachedTransform.Position -= new Vector3(0f, sunkBy, 0f);
        var foot = WeaponHarness.FootOf(tank);
        var faults = new List<string>();
        leftovers.Check("shot", faults);

        var box = tank.Unit.CachedCollider!;
        Assert.InRange(foot.Y - (tank.CachedTransform.Position.Y + box.Offset.Y - box.Size.Y / 2f), -0.05f, 0.05f);
        Assert.Equal(fault, faults.Any(f => f.StartsWith($"shot: {tank.DriverID} stands", StringComparison.Ordinal) && f.Contains(" under the ground (", StringComparison.Ordinal)));
        var depth = Harness.DepthUnderGround(tank);
        if (fault) Assert.InRange(depth!.Value - (1500f - foot.Y), -0.05f, 0.05f);
        else Assert.Null(depth);
    }

    /// <summary>Between shots the harness sets no thrown tank down: one in blast flight on the field stays in the air until it lands.</summary>
    [Fact]
    public void A_thrown_tank_on_the_field_is_left_to_land_by_its_own_contact()
    {
        BuildHarness();
        var tank = Harness.Left;
        var start = tank.CachedTransform.Position;
        tank.CachedTransform.Position = start + new Vector3(0f, 600f, 0f);
        tank.IsFlyAfterExplode = true;
        Host.Step(1);
        Harness.PutBackOnField(tank);
        Assert.True(Harness.IsInTheAir(tank));
        Assert.True(tank.CachedTransform.Position.Y > start.Y + 300f, "set down at once");
        Assert.True(Host.StepUntil(() => !Harness.IsInTheAir(tank), WeaponSweep.LandingSteps), "still in the air");
        Assert.Null(Harness.DepthUnderGround(tank));
        Assert.InRange(WeaponHarness.FootOf(tank).Y, 1500f - WeaponHarness.UnderGroundSlack, 1505f);
    }

    /// <summary>
    /// A tank thrown at the foot of a steep face lands with the tilt it flew with, turned away from the face, and
    /// turns to the ground's tilt after: until the turn has begun it is still landing, and once landed no corner of
    /// it stands in the face.
    /// </summary>
    [Fact]
    public void A_tank_landing_at_the_foot_of_a_steep_face_has_landed_only_once_it_has_turned_to_the_ground()
    {
        BuildHarness();
        var tank = Harness.Right;
        var x = tank.CachedTransform.Position.X;
        Harness.ShapeGround(at => at < x + 20f ? 1500f : MathF.Min(2900f, 1500f + (at - x - 20f) * 8f));
        Harness.FlushGround();
        tank.CachedTransform.Position = new Vector3(x - 10f, 1700f, 0f);
        tank.CachedTransform.LocalRotation = -64f;
        tank.IsFlyAfterExplode = true;
        Host.Step(1);
        Assert.True(Host.StepUntil(() => !Harness.IsInTheAir(tank), WeaponSweep.LandingSteps), $"still in the air at {tank.CachedTransform.Position}");
        Assert.Null(Harness.DepthUnderGround(tank));
    }

    /// <summary>
    /// A tank the harness stands anew on a steep slope (at its start place, or where it was found in the ground) takes
    /// the slope's tilt at once: the tilt it had elsewhere would leave its box in the slope.
    /// </summary>
    [Fact]
    public void A_tank_stood_anew_on_a_steep_slope_takes_its_tilt()
    {
        BuildHarness();
        var tank = Harness.Right;
        var x = tank.CachedTransform.Position.X;
        Harness.ShapeGround(at => Math.Clamp(1500f + (at - x) * 3f, 1000f, 2900f));
        Harness.FlushGround();
        tank.CachedTransform.LocalRotation = -70f;
        Harness.StandAt(tank, x);
        Assert.Null(Harness.DepthUnderGround(tank));
        // The slope rises 3 in 1: some 72 degrees.
        Assert.InRange(tank.CachedTransform.Rotation, 60f, 80f);
    }

    /// <summary>
    /// A cut made outside a shot (the blast that ended it, a mine as a team aims) reaches the ground's collider at the
    /// next physics step: what lands or rolls there meets the ground as it now is.
    /// </summary>
    [Fact]
    public void The_grounds_collider_follows_a_cut_made_between_shots()
    {
        BuildHarness();
        const float x = 0f;
        Harness.Manager.DecreaseTerrain(new Vector3(x, 1500f, 0f), 300f, DecalType.None, 1f, BezierPlatformType.SmallExplodeCrater, 0f, false);
        Assert.False(HarnessLevel.IsShooting);
        var bottom = Harness.GroundTopAt(x);
        Assert.True(bottom < 1400f, $"no crater: {bottom}");

        Host.Step(3);

        var hit = Physics2D.Raycast(new Vector2(x, 3000f), -Vector2.UnitY, 5000f, Layers.MaskOf(PhysicsLayers.Terrain));
        Assert.True(hit);
        Assert.InRange(hit.Point.Y, bottom - 1f, bottom + 1f);
    }

    /// <summary>A split about to make its children, on a weapon of the shot: what happens to them when the weapon leaves.</summary>
    private (WeaponGeneral parent, Emission emission) SplittingWeapon()
    {
        var child = SceneObject.CreateTemplate("child");
        child.AddComponent<WeaponGeneral>();
        child.AddComponent<MovementsPhysics>().maxVelocity = 1000f;
        var o = new SceneObject("parent");
        o.SetActive(false);
        var parent = o.AddComponent<WeaponGeneral>();
        parent.Context = HarnessBattle;
        o.AddComponent<MovementsPhysics>().maxVelocity = 1000f;
        var emission = o.AddComponent<Emission>();
        emission.delayBeforeDivide = 0.25f;
        emission.AddEmittedObjectShapri(child.GetComponent<WeaponGeneral>()!, 3);
        o.Transform.Position = new Vector3(100f, 2500f, 0f);
        o.SetActive(true);
        parent.TankOwner = Harness.Left;
        HarnessLevel.weapons.Add(parent);
        return (parent, emission);
    }

    /// <summary>
    /// A weapon taken out of its shot while its split counts down makes no child, even when the split comes due in the
    /// same frame (a long frame runs many physics steps), before the weapon's object goes at the frame's end.
    /// </summary>
    [Fact]
    public void A_weapon_taken_out_of_the_shot_makes_no_children_afterwards()
    {
        BuildHarness();
        var (parent, emission) = SplittingWeapon();
        emission.Divide(parent);
        HarnessLevel.ShotLoop.RemoveWeapon(HarnessLevel.weapons.IndexOf(parent));
        Host.FrameDelta = 0.2f;
        Host.Step(3);
        Assert.Empty(HarnessLevel.WeaponsAddQueue);
        Assert.Empty(HarnessLevel.weapons);
    }

    /// <summary>A shot whose flying weapons are done but whose queue holds a weapon yet to join has not ended.</summary>
    [Fact]
    public void A_weapon_waiting_to_join_keeps_the_shot_open()
    {
        BuildHarness();
        var (queued, _) = SplittingWeapon();
        HarnessLevel.weapons.Remove(queued);
        HarnessLevel.WeaponsAddQueue.Add(queued);
        var loop = HarnessLevel.ShotLoop;
        Assert.False(loop.IsWeaponCanceled());
        queued.IsNeedDestroy = true;
        Assert.True(loop.IsWeaponCanceled());
        HarnessLevel.WeaponsAddQueue.Clear();
    }

    /// <summary>A tank thrown right above the other falls past it to the ground: a tank's box is no ground to land on.</summary>
    [Fact]
    public void A_tank_thrown_onto_the_other_falls_past_it_to_the_ground()
    {
        BuildHarness();
        var below = Harness.Right;
        var thrown = Harness.Left;
        thrown.CachedTransform.Position = below.CachedTransform.Position + new Vector3(40f, 500f, 0f);
        thrown.IsFlyAfterExplode = true;
        Host.Step(1);
        Assert.True(Host.StepUntil(() => !Harness.IsInTheAir(thrown), WeaponSweep.LandingSteps), $"still in the air at {thrown.CachedTransform.Position}");
        Assert.Null(Harness.DepthUnderGround(thrown));
        Assert.InRange(WeaponHarness.FootOf(thrown).Y, 1500f - WeaponHarness.UnderGroundSlack, 1505f);
    }

    /// <summary>
    /// A tank thrown past the ground a tank may stand on lands at its end, on the ground there, not at the height of the
    /// place it came down on (a step down beyond the end would leave it inside the ground).
    /// </summary>
    [Fact]
    public void A_tank_thrown_past_the_standing_end_lands_on_the_ground_at_the_end()
    {
        BuildHarness();
        var tank = Harness.Right;
        var engine = (TankEngine)tank.Unit.Engine!;
        engine.SetUp();
        var end = engine.RightPositionBorder;
        Harness.ShapeGround(x => x > end + 60f ? 1100f : 1500f);
        Harness.FlushGround();
        tank.CachedTransform.Position = new Vector3(end + 160f, 1700f, 0f);
        tank.IsFlyAfterExplode = true;
        Host.Step(1);
        Assert.True(Host.StepUntil(() => !Harness.IsInTheAir(tank), WeaponSweep.LandingSteps), "still in the air");
        Host.Step(5);
        var p = tank.CachedTransform.Position;
        Assert.InRange(p.X, end - 101f, end - 99f);
        Assert.Null(Harness.DepthUnderGround(tank));
        Assert.InRange(WeaponHarness.FootOf(tank).Y, 1500f - WeaponHarness.UnderGroundSlack, 1505f);
    }

    /// <summary>
    /// A graves strike that leaves the shot once its row stands (its marker rolled off the field's end) lets its
    /// stones crumble: the shot ends by itself, well before its bound.
    /// </summary>
    [Fact]
    public void A_graves_strike_gone_before_its_stones_crumbled_lets_them_go()
    {
        BuildHarness();
        var set = WeaponTemplateLoader.LoadShipped();
        HarnessBattle.Weapons = set;
        WeaponHarness.Aim(Harness.Left, 60f, 0.5f);
        WeaponHarness.Load(Harness.Left, set.Template(WeaponType.Graves)!, 1);
        HarnessLevel.Fire();
        Assert.True(Host.StepUntil(() => HarnessLevel.weapons.Any(w => w is GravesEmpty), 3000), "no stone stood");
        var strike = HarnessLevel.weapons.FindIndex(w => w is Graves);
        Assert.True(strike >= 0);
        HarnessLevel.ShotLoop.RemoveWeapon(strike);
        var steps = HarnessLevel.ShotSteps;
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 600), "the stones stand on");
        Assert.True(HarnessLevel.ShotSteps - steps < 300, $"{HarnessLevel.ShotSteps - steps} steps");
        Assert.Equal(0, HarnessLevel.CutShots);
    }
}
