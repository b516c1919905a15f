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
}
