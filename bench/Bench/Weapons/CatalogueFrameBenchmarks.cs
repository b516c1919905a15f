using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Weapons;

namespace Bench.Weapons;

/// <summary>
/// A shot of a catalogue kind through whole engine frames (physics steps, the level's weapon step, routines and
/// delayed calls): the left tank fires at level 7 along one aim without wind, on the field's ground as it was built.
/// </summary>
internal sealed class CatalogueShot
{
    public const int Level = 7;
    public const int MaxFrames = 6000;

    private readonly WeaponBenchField bench;
    private readonly Vector2[] pristine;

    public CatalogueShot(WeaponBenchField bench)
    {
        this.bench = bench;
        pristine = (Vector2[])bench.Harness.Terrain.StartTerrainPoints.Clone();
    }

    /// <summary>Puts the ground and the tanks back and fires <paramref name="kind"/>.</summary>
    public void Fire(WeaponType kind)
    {
        var harness = bench.Harness;
        var terrain = harness.Terrain;
        Array.Copy(pristine, terrain.StartTerrainPoints, pristine.Length);
        terrain.TerrainCollider.SetPath(0, terrain.StartTerrainPoints);
        harness.FlushGround();
        var level = harness.Level;
        foreach (var t in level.Tanks)
        {
            t.Unit.InitializeTank();
            harness.PutBackAtStart(t);
        }
        level.SetTargeting(true);
        level.windVelocity = 0f;
        WeaponHarness.Aim(harness.Left, 55f, 0.62f);
        WeaponHarness.Load(harness.Left, bench.Weapons!.Template(kind)!, Level);
        level.Fire();
    }

    public bool IsShooting => bench.Harness.Level.IsShooting;

    public void Frame() => bench.Host.Step(1);

    /// <summary>Fires <paramref name="kind"/> and times each frame until the shot ends: the frame count and the heaviest frame (ms, index).</summary>
    public (int frames, double heaviestMs, int heaviestFrame) Time(WeaponType kind)
    {
        Fire(kind);
        var watch = new Stopwatch();
        var (frames, heaviest, at) = (0, 0.0, 0);
        while (IsShooting && frames < MaxFrames)
        {
            watch.Restart();
            Frame();
            var ms = watch.Elapsed.TotalMilliseconds;
            if (ms > heaviest) (heaviest, at) = (ms, frames);
            frames++;
        }
        // Delayed removals and effects still running after the shot leave before the next one.
        bench.Host.Step(120);
        return (frames, heaviest, at);
    }
}

/// <summary>
/// The heaviest frame of the whole catalogue: every available kind is fired once (a level-7 shot) and each frame
/// timed (the middle of three passes after a warm one); the heaviest frame of the heaviest kind is then measured
/// alone, replaying its shot up to that frame
/// before each measurement. The scan's five heaviest kinds are printed at set-up.
/// </summary>
[MemoryDiagnoser]
public class CatalogueHeaviestFrameBenchmarks
{
    private WeaponBenchField field = null!;
    private CatalogueShot shot = null!;
    private WeaponType kind;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        field = new WeaponBenchField(seed: 4);
        shot = new CatalogueShot(field);
        var kinds = field.Weapons!.Available;
        // A first pass compiles and warms every path; of three more, the middle timing per kind counts, so a
        // collection or a stall in one pass does not choose the kind.
        foreach (var k in kinds) shot.Time(k);
        var passes = Enumerable.Range(0, 3).Select(_ => kinds.ToDictionary(k => k, shot.Time)).ToList();
        var ranked = kinds.Select(k =>
        {
            var timings = passes.Select(p => p[k]).OrderBy(t => t.heaviestMs).ToList();
            var middle = timings[1];
            return (k, ms: middle.heaviestMs, middle.heaviestFrame, middle.frames);
        }).OrderByDescending(s => s.ms).ToList();
        foreach (var r in ranked.Take(5)) Console.WriteLine($"// heaviest frames: {r.k} {r.ms:0.000} ms at frame {r.heaviestFrame} of {r.frames}");
        (kind, frame) = (ranked[0].k, ranked[0].heaviestFrame);
        Console.WriteLine($"// measured: {kind}, frame {frame}");
    }

    [IterationSetup]
    public void Replay()
    {
        shot.Fire(kind);
        for (int i = 0; i < frame && shot.IsShooting; i++) shot.Frame();
    }

    [Benchmark(Description = "the catalogue's heaviest frame (kind chosen by the scan)")]
    public void HeaviestFrame() => shot.Frame();

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();
}

/// <summary>One level-7 shot of each bouncer and grenade kind, launch to end, through whole engine frames.</summary>
[MemoryDiagnoser]
public class BouncerShotBenchmarks
{
    private WeaponBenchField field = null!;
    private CatalogueShot shot = null!;

    public static IEnumerable<WeaponType> Kinds => SweepExtras.ShapedGroundKinds.Order();

    [ParamsSource(nameof(Kinds))]
    public WeaponType Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        field = new WeaponBenchField(seed: 4);
        shot = new CatalogueShot(field);
    }

    [Benchmark(Description = "a shot, launch to end")]
    public int Shot()
    {
        shot.Fire(Kind);
        var frames = 0;
        while (shot.IsShooting && frames++ < CatalogueShot.MaxFrames) shot.Frame();
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();
}
