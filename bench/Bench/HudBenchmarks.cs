/*
 * Measures a smaller battle picture built straight from its parts, with no level, tanks or camera
 * object. Setup loads the templates, makes a debug session for the terrain and ties each drawing
 * component to its data: the field to the session's picture, the dots to the preview, the labels
 * to the numbers. Frame moves the backdrop, steps the preview and the numbers, then draws all
 * three onto one reused list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Vantor;

namespace Bench;

/// <summary>
/// A drawn battle frame of the widgets built so far, on the recording backend: the four-layer backdrop moved with
/// the camera and the field under it, the trajectory preview at its largest dot count, and ten damage numbers bursting.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmark
{
    private HeadlessHost host = null!;
    private BattlefieldDebugSession session = null!;
    private BattlefieldRenderer field = null!;
    private TrajectoryDrawer preview = null!;
    private TrajectoryRenderer dots = null!;
    private DamageNumbers numbers = null!;
    private FloatingLabelRenderer labels = null!;
    private readonly DrawList list = new();
    private float time;

    private static string Ui(string file) => File.ReadAllText(Path.Combine(TerrainContentLoader.DefaultRoot, file));

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // Seeded before the session is built, so terrain choices drawn from this generator come
        // out the same on each run.
        TerrainRandom.Generator.Value = new Random(3);
        session = new BattlefieldDebugSession(TerrainContentLoader.LoadFromFolder());
        field = new SceneObject("Field").AddComponent<BattlefieldRenderer>();
        field.Picture = session.Picture;
        preview = new TrajectoryDrawer(TrajectoryTemplate.Load(Ui(TrajectoryTemplate.FileName)), Game.GameBattleContext.Make(3))
        {
            SpawnPoint = () => new Vector3(-3000f, 1800f, 0f),
            Active = true,
        };
        preview.Init();
        preview.SetAim(MathF.PI / 3f, 1f, 20f);
        dots = new SceneObject("Preview").AddComponent<TrajectoryRenderer>();
        dots.Drawer = preview;
        numbers = new DamageNumbers(DamageNumbersTemplate.Load(Ui(DamageNumbersTemplate.FileName)));
        labels = new SceneObject("Labels").AddComponent<FloatingLabelRenderer>();
        labels.Numbers = numbers;
        // About 3.3 seconds of frames, run last because Frame uses everything made above.
        for (int i = 0; i < 200; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark(Description = "backdrop, preview at most dots, ten numbers: step and draw")]
    public int Frame()
    {
        const float dt = 1f / 60f;
        time += dt;
        // Time stands in for a camera: X swings between -2000 and 2000 while the scale moves
        // between 1.0 and 1.4 at a slower pace, so the backdrop gets new values on each frame.
        session.Terrain.UpdateBackground(new Vector2(2000f * MathF.Sin(time), 1500f), 1.2f + 0.2f * MathF.Sin(time * 0.7f));
        preview.CustomUpdate(dt);
        numbers.Step(dt);
        // Refills to ten labels as old ones expire. Slot i has its own place and value, from
        // damage 20 at X -2000 for i = 0 to damage 83 at X 1600 for i = 9.
        for (int i = numbers.Labels.Count; i < 10; i++)
            numbers.ShowDamage(20f + i * 7f, i % 3 != 0, new Vector3(-2000f + i * 400f, 1500f, 0f), 2.5f, 1f);
        list.Clear();
        field.Draw(list);
        dots.Draw(list);
        labels.Draw(list);
        // Returning the count gives the benchmark runner a result to consume, so the drawing
        // cannot be discarded as unused work.
        return list.CommandCount;
    }
}
