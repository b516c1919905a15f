using BenchmarkDotNet.Attributes;
using Game.Audio;
using Game.Audio.Legacy;
using Vantor;

namespace Bench.Audio;

/// <summary>Rendering the whole shipped sound library from its recipes, as the game does at start.</summary>
[ShortRunJob]
public class SoundLibraryRenderBenchmark
{
    private string path = null!;

    [GlobalSetup]
    public void Setup() => path = Path.Combine(AppContext.BaseDirectory, "content", SoundLibraryLoader.LibraryFile);

    [Benchmark]
    public int RenderLibrary() => SoundLibraryLoader.Load(path, SoundLibraryLoader.LibraryFile).Length;
}

/// <summary>One frame of the older sound engine with the menu music and every looping battle sound playing, against the music alone.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SoundFrameBenchmark
{
    private HeadlessHost host = null!;

    [Params(false, true)]
    public bool Loops;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var audio = GameAudio.Install();
        host.StepSeconds(1f);
        var keys = SoundsManager.Instance.AudioCategories.Single(c => c.Name == AudioKeys.Category.INGAME).AudioItems
            .Where(i => i.Loop == SoundLoopMode.LoopSubitem).Select(i => i.Name).ToArray();
        if (Loops)
            for (var i = 0; i < keys.Length; i++) audio.PlayAudioWithKey(keys[i], new System.Numerics.Vector3(i, 0, 0));
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
