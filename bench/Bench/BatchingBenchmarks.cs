using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.UI.Toolkit;
using Vantor;

namespace Bench;

/// <summary>
/// One frame of a panel of 200 sprites of one atlas, each drawing itself or merged into one batch, still or with
/// one sprite moving every frame (the batch is then rebuilt each frame). The draw calls of a frame are written
/// to the log at set-up.
/// </summary>
[MemoryDiagnoser]
public class BatchingBenchmarks
{
    private const int Sprites = 200;
    private HeadlessHost host = null!;
    private Transform moving = null!;
    private int frame;

    [Params(false, true)]
    public bool Batched { get; set; }

    [Params(false, true)]
    public bool OneMoving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        new SceneObject("camera").AddComponent<Camera>();
        var material = new Material("atlas") { MainTexture = new Texture(256, 256, "atlas") };
        var defs = Enumerable.Range(0, 4).Select(i => mzwSpriteDefinition.Quad("s" + i, new Vector2(40, 40), new Vector2(0.5f, 0.5f),
            new Vector2(i * 0.25f, 0), new Vector2(i * 0.25f + 0.25f, 0.25f), material, FlipMode.None)).ToArray();
        var collection = new mzwSpriteCollectionData { spriteCollectionName = "atlas", needMaterialInstance = false, materials = new[] { material }, spriteDefinitions = defs };
        var panel = new SceneObject("Panel").Transform;
        for (var i = 0; i < Sprites; i++)
        {
            var o = new SceneObject("sprite " + i, panel);
            o.SetActive(false);
            o.Transform.LocalPosition = new Vector3(i % 20 * 45 - 450, i / 20 * 45 - 225, 0);
            if (Batched) o.AddComponent<tmBatchObject>().root = panel;
            var sprite = o.AddComponent<mzwSprite>();
            sprite.collection = collection;
            sprite._spriteId = i % defs.Length;
            o.SetActive(true);
        }
        moving = panel.GetChild(0);
        host.Step(2);
        var draws = host.Backend.CommandsOf(DrawKind.Triangles).Count;
        Console.WriteLine($"// {Sprites} sprites, batched {Batched}: {draws} draw calls per frame");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark(Description = "frame of 200 sprites")]
    public void Frame()
    {
        if (OneMoving) moving.LocalPosition = new Vector3(-450 + (++frame & 7), -225, 0);
        host.Step();
    }
}
