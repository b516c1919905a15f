using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.GroundStrikes;

public sealed class GroundStrikeSweepTests : WeaponTestBase
{
    public static TheoryData<WeaponType> Kinds => new(WeaponType.AugerStrike, WeaponType.Vulcano, WeaponType.Graves, WeaponType.Spikes, WeaponType.EarthTomb, WeaponType.Zapper, WeaponType.Subwoofer);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_ground_strike_fires_at_every_level_and_at_both_field_ends_and_leaves_the_level_ready(WeaponType kind)
    {
        var sweep = WeaponSweep.Create(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), WeaponTemplateLoader.LoadShipped(), 30);
        var results = new List<SweepKindResult>();
        Host.FrameDelta = 0.2f;
        var run = sweep.Harness.Level.StartRoutine(sweep.Run(results, [kind]));
        Assert.True(Host.StepUntil(() => run.IsDone, 100_000), "the sweep did not end");
        sweep.Harness.Dispose();
        var result = results[0];
        Assert.True(result.Passed, string.Join(" | ", result.faults));
        // Fourteen seeded shots, the two targeting shots (an enemy in reach, none alive) and a marker near each end.
        Assert.Equal(18, result.shots);
        Assert.True(result.damage > 0, result.Line);
        // With no enemy alive the level's enemy queries log that they found none.
        Assert.All(Errors, e => Assert.Equal(EnemyPick.NoAliveEnemyMessage, e));
    }

    /// <summary>
    /// Dropped beside the enemy after it died, so that the strike's stones, spikes, balls and waves reach a dead tank:
    /// the strike still goes off, the shot ends within its bound, leaves nothing flying and leaves the tank dead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_ground_strike_dropped_by_a_dead_enemy_ends_and_leaves_it_dead(WeaponType kind)
    {
        BuildHarness();
        var templates = WeaponTemplateLoader.LoadShipped();
        HarnessBattle.Weapons = templates;
        var enemy = Harness.Right;
        enemy.Unit.HealthPoints = 0;
        enemy.Unit.LastHealthPoints = 0;
        HarnessLevel.SetTargeting(true);
        HarnessLevel.windVelocity = 0f;
        WeaponHarness.Aim(Harness.Left, -90f, 0.2f);
        var held = WeaponHarness.Load(Harness.Left, templates.Template(kind)!, 1)!;
        held.MovementsPhysics!.isCheckingFromTank = false;
        var x = enemy.CachedTransform.Position.X - 150f;
        held.CachedTransform.Position = new Vector3(x, Harness.Manager.GetTerrainPositionForCurrentXPosition(x).Y + 600f, held.CachedTransform.Position.Z);
        Host.FrameDelta = 0.2f;
        var blasts = new List<DamageInfo>();
        HarnessLevel.Exploded += blasts.Add;

        HarnessLevel.Fire();

        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 20_000), "the shot did not end");
        Assert.Equal(0, HarnessLevel.CutShots);
        Assert.NotEmpty(blasts);
        Assert.Empty(HarnessLevel.weapons);
        Assert.Empty(HarnessLevel.WeaponsAddQueue);
        Assert.Equal((0, false), (enemy.Unit.HealthPoints, enemy.IsAlive));
        Assert.Empty(Errors);
    }
}
