using BenchmarkDotNet.Attributes;
using Game.Audio;
using Game.Audio.Legacy;
using Vantor;

namespace Bench.Audio;

/// <summary>
/// The shipped sound library: reading it, which start-up does on the main thread (its clips are made on first
/// need), against also rendering every clip, which start-up no longer does. Each iteration reads the library as
/// a new text, so no clip of an earlier one is reused.
/// </summary>
[ShortRunJob]
public class SoundLibraryRenderBenchmark
{
    private string text = null!;
    private string fresh = null!;
    private int iteration;

    [GlobalSetup]
    public void Setup() => text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", SoundLibraryLoader.LibraryFile));

    [IterationSetup]
    public void NewText() => fresh = text.Replace("\"layers\":", "\"layers\"" + new string(' ', ++iteration % 4000) + ":", StringComparison.Ordinal);

    [Benchmark(Baseline = true)]
    public int ReadLibrary() => SoundLibraryLoader.Parse(fresh, SoundLibraryLoader.LibraryFile).Length;

    [Benchmark]
    public long ReadAndRenderEveryClip()
    {
        long samples = 0;
        foreach (var category in SoundLibraryLoader.Parse(fresh, SoundLibraryLoader.LibraryFile))
            foreach (var item in category.AudioItems)
                foreach (var sub in item.subItems)
                    samples += sub.clip?.Data.Length ?? 0;
        return samples;
    }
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
