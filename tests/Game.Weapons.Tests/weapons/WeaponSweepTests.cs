using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class WeaponSweepTests : WeaponTestBase
{
    /// <summary>The seed of the shared sweeps (one the mine case once failed on: its tanks had fallen into the ground).</summary>
    private const int SweepSeed = 7;

    /// <summary>
    /// The kinds still being landed by other branches: they have no template yet. Whoever lands one takes it off
    /// this list in the same merge; the list is empty once the catalogue is whole.
    /// </summary>
    private static readonly WeaponType[] StillToLand = [];

    /// <summary>Kinds no tank fires: what other kinds leave on the ground (the mine has the sweep's mine case).</summary>
    private static readonly WeaponType[] LaidByOtherKinds =
        [WeaponType.MineOnTerrain, WeaponType.FlameOnTerrain, WeaponType.IceOnTerrain, WeaponType.AcidOnTerrain, WeaponType.RadiationOnTerrain];

    private sealed record SweepRun(List<SweepKindResult> results, int leftHealth, string ground, List<string> errors, (uint, uint, uint, uint) engineDraws);

    // Two sweeps of one seed, shared by the tests of this class (each takes a minute or more), run in the engine of
    // the first test that asks.
    private static SweepRun? first, second;

    private SweepRun First => first ??= RunSweep(SweepSeed);

    private SweepRun Second => second ??= RunSweep(SweepSeed);

    private SweepRun RunSweep(int seed, IEnumerable<WeaponType>? kinds = null, float frameDelta = 0.2f)
    {
        var errors = new List<string>();
        void Keep(LogSeverity severity, string text)
        {
            if (severity == LogSeverity.Error) lock (errors) errors.Add(text);
        }
        Log.AddSink(Keep);
        try
        {
            var sweep = WeaponSweep.Create(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), WeaponTemplateLoader.LoadShipped(), seed);
            var results = new List<SweepKindResult>();
            // Long frames: each runs the engine's most physics steps, so the sweep's shots fly quickly.
            Host.FrameDelta = frameDelta;
            var run = sweep.Harness.Level.StartRoutine(sweep.Run(results, kinds));
            Assert.True(Host.StepUntil(() => run.IsDone, 200_000), "the sweep did not end");
            var done = new SweepRun(results, sweep.Harness.Left.Unit.HealthPoints, WeaponSweep.GroundPrint(sweep.Harness), errors, EngineRandom.State);
            sweep.Harness.Dispose();
            // A physics world keeps traces of the bodies it held (the order it finds pairs in): the next run starts in a fresh one.
            Host.Step(1);
            Assert.True(Physics2D.RenewWorldWhenEmpty(), "bodies of the sweep outlived it");
            return done;
        }
        finally
        {
            Log.RemoveSink(Keep);
        }
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void Every_available_kind_fires_at_every_level_from_both_sides_and_leaves_the_level_ready()
    {
        var results = First.results;
        // Every fired kind, then the mine laid in one shot that goes off as the next team aims.
        var kinds = WeaponTemplateLoader.LoadShipped().Available.Count;
        Assert.Equal(kinds + 1, results.Count);
        foreach (var r in results) Assert.True(r.Passed, r.Line);
        // Every kind also fires at an enemy in reach and with none alive; markers add a shot near each end of the
        // field, the rail gun one with no tank on its line, and the bouncers one on flat ground and one on a slope.
        var extras = new Dictionary<WeaponType, int> { [WeaponType.AirStrike] = 2, [WeaponType.MineStrike] = 2, [WeaponType.CactusStrike] = 2, [WeaponType.GrenadeLauncher] = 2, [WeaponType.Railgun] = 1 };
        foreach (var marker in new[] { WeaponType.Blizzard, WeaponType.AcidStrike, WeaponType.SmokeScreen, WeaponType.NapalmStrike, WeaponType.Lightning, WeaponType.Flash, WeaponType.ArtilerySupport, WeaponType.CloudsWrath, WeaponType.Kamikaze,
            WeaponType.Beacon, WeaponType.FlameBeacon, WeaponType.SovietBomb, WeaponType.PlaneBombing, WeaponType.Airship, WeaponType.AssaultDrones,
            WeaponType.AugerStrike, WeaponType.Vulcano, WeaponType.Graves, WeaponType.Spikes, WeaponType.EarthTomb, WeaponType.Zapper, WeaponType.Subwoofer })
            extras[marker] = 2;
        foreach (var shaped in SweepExtras.ShapedGroundKinds) extras[shaped] = extras.GetValueOrDefault(shaped) + 2;
        // The weapons that pick or chase an enemy add a shot with it in reach, one with it out of reach and one with none
        // alive; every other kind fires the two targeting shots, at an enemy in reach and with none alive.
        var chasers = new[] { WeaponType.Homing, WeaponType.RocketSwarm, WeaponType.Wildfire, WeaponType.SplitterBlast, WeaponType.StoneBlast, WeaponType.Shrapnel,
            WeaponType.DeadWeight, WeaponType.Skull, WeaponType.InverseBouncer, WeaponType.MinigunTurret };
        foreach (var chaser in chasers) extras[chaser] = extras.GetValueOrDefault(chaser) + 3;
        Assert.All(results.SkipLast(1), r => Assert.Equal(14 + (chasers.Contains(r.kind) ? 0 : 2) + extras.GetValueOrDefault(r.kind), r.shots));
        var mine = results[^1];
        Assert.Equal((WeaponType.MineOnTerrain, 1), (mine.kind, mine.finished));
        Assert.True(mine.damage > 0, mine.Line);
        Assert.Equal($"sweep: {kinds + 1} kinds, {kinds + 1} finished, 0 errors", WeaponSweep.Summary(results));
        // With no enemy alive the level's enemy queries log that they found none; nothing else is logged as an error.
        Assert.All(First.errors, e => Assert.Equal(EnemyPick.NoAliveEnemyMessage, e));
    }

    /// <summary>
    /// Kinds whose second run of one seed in one process is known to drift (and from there the ground and health of
    /// what follows): an open fault, compared again once it is found. Empty: every kind is compared.
    /// </summary>
    private static readonly WeaponType[] StillDrifting = [];

    [Trait("Category", "Slow")]
    [Fact]
    public void One_seed_gives_one_result_kind_by_kind()
    {
        var (one, two) = (First, Second);
        Assert.Equal(one.results.Count, two.results.Count);
        var drift = one.results.FindIndex(r => StillDrifting.Contains(r.kind));
        var compared = drift < 0 ? one.results.Count : drift;
        for (int i = 0; i < compared; i++)
        {
            var (a, b) = (one.results[i], two.results[i]);
            Assert.True(a.Line == b.Line && a.ground == b.ground, $"{a.kind} differs between two runs of one seed: {a.Line} / {b.Line}{(a.ground == b.ground ? "" : " (ground)")}");
        }
        // The kinds with seeded draws of their own are among those compared.
        foreach (var kind in new[] { WeaponType.Armagedon, WeaponType.Bounsplode }) Assert.Contains(one.results.Take(compared), r => r.kind == kind);
        if (drift >= 0) return;
        Assert.Equal(one.leftHealth, two.leftHealth);
        Assert.Equal(one.ground, two.ground);
        // The engine's generator is seeded by the sweep and drawn from by some kinds: nothing made once per process and
        // kept (a cached template, a pooled effect) drew from it in one run only.
        Assert.Equal(one.engineDraws, two.engineDraws);
    }

    [Fact]
    public void Every_kind_but_none_has_a_template_and_a_sweep_entry()
    {
        var templates = WeaponTemplateLoader.LoadShipped();
        var missing = Enum.GetValues<WeaponType>()
            .Where(k => k != WeaponType.None && !LaidByOtherKinds.Contains(k) && (templates.Template(k) == null || !templates.Available.Contains(k)))
            .ToList();
        var unlisted = missing.Except(StillToLand).ToList();
        Assert.True(unlisted.Count == 0, "kinds without a template or a sweep entry: " + string.Join(", ", unlisted));
        var landed = StillToLand.Except(missing).ToList();
        Assert.True(landed.Count == 0, "landed, so off the list of kinds still to land: " + string.Join(", ", landed));
    }

    /// <summary>
    /// What rolls along the ground, drags tanks or sweeps a beam moves in physics steps, never with the frame: the
    /// same seed gives the same damage and ground at another frame rate (frames of half the length run half the
    /// physics steps each).
    /// </summary>
    [Trait("Category", "Slow")]
    [Fact]
    public void Rolls_drags_and_sweeps_give_one_result_at_any_frame_rate()
    {
        WeaponType[] kinds = [WeaponType.HeavyRoller, WeaponType.LightningBall, WeaponType.Tornado, WeaponType.BloodSaw, WeaponType.BuzzSaw, WeaponType.Frostbite, WeaponType.DiscoBall, WeaponType.DubstepDiscoBall, WeaponType.Zapper];
        var first = RunSweep(9, kinds);
        var second = RunSweep(9, kinds, 0.1f);
        Assert.All(first.results, r => Assert.True(r.Passed, r.Line));
        Assert.Equal(first.results.Select(r => r.Line), second.results.Select(r => r.Line));
        Assert.Equal(first.leftHealth, second.leftHealth);
        Assert.Equal(first.ground, second.ground);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    [InlineData(13953995)]
    public void A_tank_put_back_from_blast_flight_stands_still_on_the_ground_at_its_start(int seed)
    {
        BuildHarness(seed, flatHeight: null);
        var tank = Harness.Left;
        tank.IsFlyAfterExplode = true;
        tank.CachedTransform.Position = new System.Numerics.Vector3(30000f, 6000f, 0f);
        tank.CachedRigidbody!.Velocity = new System.Numerics.Vector2(9000f, -700f);
        Host.Step(1);
        Harness.PutBackOnField(tank);
        Host.Step(200);
        var p = tank.CachedTransform.Position;
        Assert.Equal(-WeaponHarness.TankDistanceFromMiddle, p.X, 1);
        Assert.Equal(Harness.GroundTopAt(p.X), p.Y, 1);
    }
}
