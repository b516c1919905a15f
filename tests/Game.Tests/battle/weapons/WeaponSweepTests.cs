using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons;

public sealed class WeaponSweepTests : WeaponTestBase
{
    private List<SweepKindResult> Sweep(int seed, out int leftHealth, out string ground, IEnumerable<WeaponType>? kinds = null, float frameDelta = 0.2f)
    {
        var sweep = WeaponSweep.Create(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), WeaponTemplateLoader.LoadShipped(), seed);
        var results = new List<SweepKindResult>();
        // Long frames: each runs the engine's most physics steps, so the sweep's shots fly quickly.
        Host.FrameDelta = frameDelta;
        var run = sweep.Harness.Level.StartRoutine(sweep.Run(results, kinds));
        Assert.True(Host.StepUntil(() => run.IsDone, 200_000), "the sweep did not end");
        leftHealth = sweep.Harness.Left.Unit.HealthPoints;
        ground = Surface(sweep.Harness);
        sweep.Harness.Dispose();
        return results;
    }

    [Fact]
    public void Every_available_kind_fires_at_every_level_from_both_sides_and_leaves_the_level_ready()
    {
        var results = Sweep(21, out _, out _);
        // Every fired kind, then the mine laid in one shot that goes off as the next team aims.
        var kinds = WeaponTemplateLoader.LoadShipped().Available.Count;
        Assert.Equal(kinds + 1, results.Count);
        foreach (var r in results) Assert.True(r.Passed, r.Line);
        // Markers add a shot near each end of the field, the rail gun one with no tank on its line.
        var extras = new Dictionary<WeaponType, int> { [WeaponType.AirStrike] = 2, [WeaponType.MineStrike] = 2, [WeaponType.CactusStrike] = 2, [WeaponType.GrenadeLauncher] = 2, [WeaponType.Railgun] = 1 };
        foreach (var marker in new[] { WeaponType.Blizzard, WeaponType.AcidStrike, WeaponType.SmokeScreen, WeaponType.NapalmStrike, WeaponType.Lightning, WeaponType.Flash, WeaponType.ArtilerySupport, WeaponType.CloudsWrath, WeaponType.Kamikaze,
            WeaponType.Beacon, WeaponType.FlameBeacon, WeaponType.SovietBomb, WeaponType.PlaneBombing, WeaponType.Airship, WeaponType.AssaultDrones,
            WeaponType.AugerStrike, WeaponType.Vulcano, WeaponType.Graves, WeaponType.Spikes, WeaponType.EarthTomb, WeaponType.Zapper, WeaponType.Subwoofer })
            extras[marker] = 2;
        // The weapons that pick or chase an enemy add a shot with it in reach, one with it out of reach and one with none alive.
        foreach (var chaser in new[] { WeaponType.Homing, WeaponType.RocketSwarm, WeaponType.Wildfire, WeaponType.SplitterBlast, WeaponType.StoneBlast, WeaponType.Shrapnel,
            WeaponType.DeadWeight, WeaponType.Skull, WeaponType.InverseBouncer, WeaponType.MinigunTurret })
            extras[chaser] = extras.GetValueOrDefault(chaser) + 3;
        Assert.All(results.SkipLast(1), r => Assert.Equal(14 + extras.GetValueOrDefault(r.kind), r.shots));
        var mine = results[^1];
        Assert.Equal((WeaponType.MineOnTerrain, 1), (mine.kind, mine.finished));
        Assert.True(mine.damage > 0, mine.Line);
        Assert.Equal($"sweep: {kinds + 1} kinds, {kinds + 1} finished, 0 errors", WeaponSweep.Summary(results));
        Assert.Empty(Errors);
    }

    [Fact]
    public void One_seed_gives_one_result()
    {
        var first = Sweep(5, out var a, out var groundA);
        var second = Sweep(5, out var b, out var groundB);
        Assert.Equal(first.Select(r => r.Line), second.Select(r => r.Line));
        Assert.Equal(a, b);
        Assert.Equal(groundA, groundB);
    }

    /// <summary>
    /// What rolls along the ground, drags tanks or sweeps a beam moves in physics steps, never with the frame: the
    /// same seed gives the same damage and ground at another frame rate (frames of half the length run half the
    /// physics steps each).
    /// </summary>
    [Fact]
    public void Rolls_drags_and_sweeps_give_one_result_at_any_frame_rate()
    {
        WeaponType[] kinds = [WeaponType.HeavyRoller, WeaponType.LightningBall, WeaponType.Tornado, WeaponType.BloodSaw, WeaponType.BuzzSaw, WeaponType.Frostbite, WeaponType.DiscoBall, WeaponType.DubstepDiscoBall, WeaponType.Zapper];
        var first = Sweep(9, out var a, out var groundA, kinds);
        var second = Sweep(9, out var b, out var groundB, kinds, 0.1f);
        Assert.All(first, r => Assert.True(r.Passed, r.Line));
        Assert.Equal(first.Select(r => r.Line), second.Select(r => r.Line));
        Assert.Equal(a, b);
        Assert.Equal(groundA, groundB);
    }

    /// <summary>The ground's surface heights, truncated (where the craters went).</summary>
    private static string Surface(WeaponHarness harness)
    {
        var ring = harness.Terrain.StartTerrainPoints;
        return string.Join(",", ring.Take(ring.Length / 2).Select(p => ((int)p.Y).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
