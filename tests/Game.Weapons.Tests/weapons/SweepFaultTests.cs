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
        var leftovers = SweepLeftovers.Take(Harness);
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
}
