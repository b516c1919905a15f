/*
 * Times physics queries, ground rebuilding and three effect workloads directly on the engine's
 * objects, without a host or scene. The ground benchmarks share one world, which RebuildAndStep
 * changes as it runs, while the two queries only read it. The effects share nothing but the
 * emitter's class.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantor;

namespace Bench.Engine;

/// <summary>The battlefield ground as a 400-point outline: rebuilding it after a crater, then one physics step.</summary>
[MemoryDiagnoser]
public class GroundColliderBenchmarks
{
    private PhysicsWorld world = null!;
    private PhysicsShape ground = null!;
    private Vector2[] outline = null!;
    private int flip;

    [GlobalSetup]
    public void Setup()
    {
        world = new PhysicsWorld();
        ground = world.CreateBody(RigidbodyType2D.Static).AddShape(ShapeKind.Polygon);
        outline = new Vector2[402];
        outline[0] = new Vector2(-10000, -3000);
        // The 400 surface points run from x = -10000 to 9950 at heights between 1200 and 1800; the
        // first and last entries are the bottom corners that close the loop.
        for (var i = 0; i < 400; i++) outline[i + 1] = new Vector2(-10000 + i * 50, 1500 + 300 * MathF.Sin(i * 0.05f));
        outline[401] = new Vector2(10000, -3000);
        ground.SetPath(outline);
        for (var i = 0; i < 4; i++)
        {
            var crate = world.CreateBody(RigidbodyType2D.Dynamic, new Vector2(-3000 + i * 2000, 2500)).AddShape(ShapeKind.Box);
            crate.SetBox(new Vector2(200, 120));
        }
        // Two simulated seconds let the crates fall from above the surface before timing begins.
        for (var i = 0; i < 100; i++) world.Step(0.02f);
    }

    [Benchmark]
    public void RebuildAndStep()
    {
        // A crater: a few points go down, the loop is rebuilt once, the world steps.
        flip ^= 1;
        // Odd calls lower ten points by 40 and even calls raise them again, so each rebuild gets a
        // changed outline yet the ground does not sink over many invocations.
        for (var i = 180; i < 190; i++) outline[i].Y += flip == 1 ? -40 : 40;
        ground.SetPath(outline);
        world.Step(0.02f);
    }

    [Benchmark]
    public int RaycastAllDown() => world.RaycastAll(new Vector2(-1000, 5000), new Vector2(0, -1)).Count;

    [Benchmark]
    public int OverlapCircle() => world.OverlapCircleAll(new Vector2(0, 1500), 300).Count;
}

/// <summary>Per-frame costs of effects: a big particle burst, a wrapped paragraph, and rendering a one-second sound.</summary>
[MemoryDiagnoser]
public class EffectsBenchmarks
{
    private ParticleEmitter emitter = null!;
    private const string Paragraph = "Each side aims its tank's barrel by dragging on the screen, sets the power by the length of the drag, picks one of its weapons and fires; shells fly under gravity and wind.";

    [GlobalSetup]
    public void Setup()
    {
        // No particles are emitted over time, and a lifetime of 1e6 s would take 60 million calls
        // of 1/60 s to run out, so the load stays at the 2,000 emitted below.
        emitter = new ParticleEmitter(1) { RateOverTime = 0, StartLifetime = 1e6f, MaxParticles = 2000, Shape = EmitterShape.Circle, GravityModifier = 1 };
        emitter.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        emitter.Emit(2000);
    }

    [Benchmark]
    public void Simulate2000Particles() => emitter.Simulate(1f / 60f);

    [Benchmark]
    public int LayoutParagraph() => TextLayout.Layout(Paragraph, FallbackFontMetrics.Instance, new TextSettings { Size = 32, MaxWidth = 600 }).Lines.Count;

    /// <summary>
    /// The patch is created inside the measured call, so its arrays and layers count towards the
    /// reported allocations.
    /// </summary>
    [Benchmark]
    public int SynthesiseOneSecond() => Synth.Render("bench", new SynthPatch
    {
        Layers = new[]
        {
            new SynthLayer { Wave = Waveform.Square, Frequency = 220, FrequencyEnd = 110, Duration = 1f, Filter = FilterKind.LowPass, Cutoff = 1500 },
            new SynthLayer { Wave = Waveform.Noise, Duration = 1f, Gain = 0.2f, Envelope = Envelope.Pluck(1f) },
        },
    }).SampleCount;
}
