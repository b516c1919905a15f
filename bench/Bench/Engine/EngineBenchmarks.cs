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
        host.Loop.Backend = null;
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
        for (var i = 0; i < 19; i++)
        {
            var o = new SceneObject("part " + i, i % 4 == 0 ? template.Transform : parentOf);
            parentOf = o.Transform;
            parts.Add(o.AddComponent<Part>());
        }
        parts.Add(template.AddComponent<Part>());
        for (var i = 0; i < parts.Count; i++)
        {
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
        foreach (var root in SceneManager.ActiveScene.RootObjects.ToArray()) EngineObject.DestroyImmediate(root);
    }
}
