/*
 * Measures the engine's own costs in a headless host: stepping a frame over many components,
 * copying a linked object tree, and drawing many renderers. Each benchmark class builds its scene
 * once in its setup, and the measured methods then only step the host or instantiate the template.
 * Ticker and Idle are the two loads that FrameBenchmarks switches between.
 */
using BenchmarkDotNet.Attributes;
using Vantor;

namespace Bench.Engine;

/// <summary>A component that is live every frame but does next to nothing: the cost is the engine's own.</summary>
public sealed class Ticker : Behaviour
{
    public int Ticks;

    protected override void OnUpdate() => Ticks++;
}

/// <summary>A component without per-frame hooks.</summary>
public sealed class Idle : Behaviour
{
    public int Value;
}

/// <summary>One frame of the loop with 10,000 components (no renderers), and what it allocates.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [Params(true, false)]
    public bool Updating { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // Without a backend the step has nothing to draw to, which keeps the figure to the
        // component loop.
        host.Loop.Backend = null;
        // 100 groups of 100 units make the 10,000 components; the group objects themselves carry
        // none.
        for (var i = 0; i < 100; i++)
        {
            var parent = new SceneObject("group " + i);
            for (var j = 0; j < 100; j++)
            {
                var o = new SceneObject("unit", parent.Transform);
                if (Updating) o.AddComponent<Ticker>();
                else o.AddComponent<Idle>();
            }
        }
        // A few frames run first, so that work done only in a scene's first frames stays out of
        // the measurement.
        host.Step(3);
    }

    [Benchmark(Description = "frame of 10,000 components")]
    public void Frame() => host.Step();
}

/// <summary>Instantiating a template of 20 objects with inner references, lists and shared assets.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    public sealed class Part : Behaviour
    {
        public Transform? Anchor;
        public Part? Next;
        public Texture? Look;
        public List<Transform> Points = new();
        public float[] Values = [1, 2, 3];
        public int Health = 100;
    }

    private HeadlessHost host = null!;
    private SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        template = SceneObject.CreateTemplate("Tank");
        var look = new Texture(4, 4, "look");
        var parts = new List<Part>();
        var parentOf = template.Transform;
        // Every fourth part hangs on the root and the others on the part before them. Parts 0 to 3
        // form one chain, 4 to 7 the next, and 16 to 18 a last, shorter one.
        for (var i = 0; i < 19; i++)
        {
            var o = new SceneObject("part " + i, i % 4 == 0 ? template.Transform : parentOf);
            parentOf = o.Transform;
            parts.Add(o.AddComponent<Part>());
        }
        parts.Add(template.AddComponent<Part>());
        for (var i = 0; i < parts.Count; i++)
        {
            // The remainder keeps each reference inside the template: for i = 18 of 20, Anchor is
            // part 1, Next is part 19 and the point is part 3.
            parts[i].Anchor = parts[(i + 3) % parts.Count].Transform;
            parts[i].Next = parts[(i + 1) % parts.Count];
            parts[i].Look = look;
            parts[i].Points.Add(parts[(i + 5) % parts.Count].Transform);
        }
        EngineObject.DestroyImmediate(EngineObject.Instantiate(template));
    }

    [Benchmark(Description = "instantiate 20 objects and destroy the copy")]
    public void InstantiateAndDestroy() => EngineObject.DestroyImmediate(EngineObject.Instantiate(template));

    [Benchmark(Description = "instantiate 20 objects")]
    [InvocationCount(2000)]
    public SceneObject Instantiate() => EngineObject.Instantiate(template);

    [IterationCleanup(Target = nameof(Instantiate))]
    public void RemoveCopies()
    {
        // Copies from the Instantiate benchmark pile up during an iteration and are removed here,
        // outside the measured time. ToArray takes a snapshot, since destroying roots changes the
        // list being walked.
        foreach (var root in SceneManager.ActiveScene.RootObjects.ToArray()) EngineObject.DestroyImmediate(root);
    }
}

/// <summary>One drawn frame: 2,000 sprites and 200 texts sorted and recorded (the headless backend).</summary>
[MemoryDiagnoser]
public class DrawFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        new SceneObject("camera").AddComponent<Camera>();
        var tex = new Texture(8, 8, "dot");
        for (var i = 0; i < 2000; i++)
        {
            var s = new SceneObject("sprite").AddComponent<SpriteRenderer>();
            s.Texture = tex;
            s.Size = new System.Numerics.Vector2(20, 20);
            s.SortingOrder = i % 7;
            // Lays the sprites out in 20 rows of 100, with mixed depths so that sorting has work
            // to do. Sprite 250 lands at x = 0, y = -160, z = 1 with sorting order 5.
            s.Transform.Position = new System.Numerics.Vector3(i % 100 * 20 - 1000, i / 100 * 20 - 200, i % 3);
        }
        for (var i = 0; i < 200; i++)
        {
            var t = new SceneObject("text").AddComponent<TextRenderer>();
            t.Text = "label " + i;
            t.Transform.Position = new System.Numerics.Vector3(i * 10 - 1000, 400, 0);
        }
        host.Step(3);
    }

    [Benchmark(Description = "drawn frame of 2,200 renderers")]
    public void Frame() => host.Step();
}
