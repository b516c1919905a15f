/*
 * Tests the buffer that loads streamed clips on demand, shares them between sounds and unloads
 * them when it grows too large. Most tests replace the loader with a coroutine that waits until
 * the test releases a clip by name, so loading order, size and failure are under control.
 * Destroyed clips are recorded instead of destroyed. The desktop loader and the WAV reader are
 * tested with real bytes at the end.
 */
using System.Collections;
using Game.Audio.Legacy;
using Modules.General;
using Vantor;

namespace Game.Tests.Audio;

public sealed class StreamingAudioBufferTests : AudioTestBase
{
    /// <summary>
    /// A load waits until its name is in here, so adding a name is what lets that clip finish.
    /// </summary>
    private readonly HashSet<string> released = new();
    /// <summary>
    /// Sizes that the fake loader reports, in megabytes; a name not listed counts as 1.
    /// </summary>
    private readonly Dictionary<string, float> sizesMb = new();
    private readonly List<(string Name, float Delay)> destroyed = new();
    private readonly HashSet<string> failing = new();

    /// <summary>
    /// Call this before the first play or load, since it swaps the loader and the destroy hook of
    /// the manager's own buffer.
    /// </summary>
    private StreamingAudioBuffer Buffer(SoundsManager manager)
    {
        var buffer = manager.StreamingAudioBuffer;
        buffer.ClipLoader = Load;
        buffer.DestroyClipLater = (clip, delay) => destroyed.Add((clip.Name, delay));
        return buffer;
    }

    private IEnumerator Load(string url, string name, bool streaming, Action<StreamedClip> done)
    {
        yield return new WaitUntil(() => released.Contains(name));
        // The megabyte figure is divided by the multiplier to give bytes. The size is made up and
        // has nothing to do with the half-second clip, so large buffers cost no memory.
        if (failing.Contains(name)) done(new StreamedClip(null, 0, "unreadable"));
        else done(new StreamedClip(Clip(name, 0.5f), (long)(sizesMb.GetValueOrDefault(name, 1f) / StreamingAudioBuffer.MB_MULTIPLIER), null));
    }

    /// <summary>
    /// The name is released before the request, so the load completes within the two frames stepped
    /// here.
    /// </summary>
    private void LoadNow(StreamingAudioBuffer buffer, string name, float mb)
    {
        sizesMb[name] = mb;
        released.Add(name);
        buffer.LoadClip(name, "Assets/StreamingAssets/" + name + ".wav", false, null);
        Host.Step(2);
    }

    private static SoundSubItem StreamedSub(string name) => new() { clipref = new AssetLink("Assets/StreamingAssets/sfx/" + name + ".wav") };

    [Fact]
    public void Past_the_limit_the_least_recently_used_clips_go_until_more_than_the_unload_size_is_freed()
    {
        var buffer = Buffer(MakeManager());
        foreach (var name in new[] { "a", "b", "c", "d" }) LoadNow(buffer, name, 2f);
        Assert.Equal(8f, buffer.CurrentBufferSize, 3);
        // Asking for cached clips again loads nothing but renews their last use, which makes the
        // order from oldest to newest d, a, b, c.
        foreach (var name in new[] { "d", "a", "b", "c" })
        {
            buffer.LoadClip(name, name, false, null);
            Host.Step();
        }

        LoadNow(buffer, "e", 3f);
        // The new clip brings the total to 11 MB. Dropping d, a and b frees 6 and leaves c and e
        // with 2 + 3 = 5. The destroy calls are spaced half a second apart.
        Assert.Equal(new[] { ("d", 0f), ("a", 0.5f), ("b", 1f) }, destroyed);
        Assert.Equal(new[] { "c", "e" }, buffer.CachedClips.Keys.OrderBy(k => k));
        Assert.Equal(5f, buffer.CurrentBufferSize, 3);
        Assert.False(buffer.IsBufferUnloadingAssets);
    }

    [Fact]
    public void A_second_request_for_a_clip_that_is_loading_is_served_when_it_loads()
    {
        // Two items point to the same asset, so the second play has to join the running load
        // instead of starting another.
        var manager = MakeManager(Category("InGame", 1f, Item("far", StreamedSub("far")), Item("near", StreamedSub("far"))));
        var buffer = Buffer(manager);
        var first = SoundsManager.Play("far")!;
        var second = SoundsManager.Play("near")!;
        Host.Step(3);
        // A sound whose clip is still loading is held in the paused state until the clip arrives.
        Assert.True(first.IsPaused && second.IsPaused);
        Assert.Single(buffer.LoadingClips);

        released.Add("far");
        Host.Step(3);
        Assert.True(((SingleSoundObject)first).Source.IsPlaying);
        Assert.True(((SingleSoundObject)second).Source.IsPlaying);
        Assert.Empty(buffer.LoadingClips);

        // Cached now: a third play starts within its own call's start wait.
        var third = (SingleSoundObject)SoundsManager.Play("near")!;
        Host.Step(2);
        Assert.True(third.Source.IsPlaying);
    }

    [Fact]
    public void A_failed_load_stops_the_sound_and_returns_it_to_its_pool()
    {
        var manager = MakeManager(Category("InGame", 1f, Item("broken", StreamedSub("broken"))));
        Buffer(manager);
        var so = SoundsManager.Play("broken")!;
        failing.Add("broken");
        released.Add("broken");
        Host.Step(3);
        Assert.False(so.IsPlaying);
        Assert.False(so.IsPaused);
        Assert.False(so.SceneObject.ActiveInHierarchy);
        // The log entry has to name both the clip and the loader's reason.
        Assert.Contains(Errors, e => e.Contains("broken") && e.Contains("unreadable"));
    }

    [Fact]
    public void Clips_in_use_are_kept_even_on_a_low_memory_pass()
    {
        var manager = MakeManager(Category("InGame", 1f, Item("loop", StreamedSub("loop"))));
        var buffer = Buffer(manager);
        sizesMb["loop"] = 4f;
        released.Add("loop");
        var so = SoundsManager.Play("loop")!;
        // Looping keeps the half-second clip in use for the rest of the test.
        so.Loop = true;
        Host.Step(3);
        LoadNow(buffer, "idle", 1f);
        // Unloading is called directly, without the limit being passed: the idle clip goes at once
        // and the playing one stays, though it is four times larger.
        buffer.UnloadAssets();
        Assert.Equal(new[] { ("idle", 0f) }, destroyed);
        Assert.True(buffer.CachedClips.ContainsKey("loop"));
    }

    [Fact]
    public void The_desktop_loader_reads_a_wav_file_from_the_streaming_folder()
    {
        using var temp = new TempFolder("sound-stream");
        Directory.CreateDirectory(temp.File("sfx"));
        try
        {
            var tone = Synth.Render("hum", Synth.Tone(Waveform.Sine, 220, 0.5f));
            File.WriteAllBytes(Path.Combine(temp.Path, "sfx", "hum.wav"), tone.ToWav16());
            PathUtils.StreamingAssetsFolder = temp.Path;
            // The Buffer helper is not used here, so the manager keeps its real loader and reads
            // the file from the temp folder.
            MakeManager(Category("Ambient", 1f, Item("hum", StreamedSub("hum"))));
            var so = (SingleSoundObject)SoundsManager.Play("hum")!;
            Host.Step(3);
            Assert.True(so.Source.IsPlaying);
            Assert.Equal(tone.SampleCount, so.Source.Clip!.SampleCount);
            // The file holds 16-bit samples, so the values match to about three decimals and not
            // exactly.
            Assert.Equal(tone.Data[100], so.Source.Clip.Data[100], 3);
        }
        finally
        {
            // Back to the folder the data folder gives (reading the property and setting it back would pin it).
            PathUtils.StreamingAssetsFolder = null!;
        }
    }

    /// <summary>
    /// The first input is too short for a header. The second is a well-formed RIFF/WAVE header with
    /// no chunks after it, so it has neither format nor samples.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 4, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void A_damaged_wav_gives_no_clip_and_a_reason(byte[] bytes)
    {
        Assert.Null(WavReader.Read("x", bytes, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
