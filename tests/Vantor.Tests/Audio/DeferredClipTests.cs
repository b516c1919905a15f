/*
 * Follows clips whose samples come from a callback that runs only when they are needed. Gated
 * holds that callback on an event, so a test can step the host while the clip is unready, then set
 * the gate, wait for the clip and step again to let the waiting voice react. The budget test
 * instead renders several clips, lowers the static cache limits and watches the Released event.
 * Gate, wait and step must come in that order, because WaitUntilReady cannot return while the gate
 * is closed.
 */
namespace Vantor.Tests.Audio;

/// <summary>Clips made on first need: played before they are ready, and kept within the memory budget.</summary>
public class DeferredClipTests
{
    private static readonly SynthPatch Beep = Synth.Tone(Waveform.Square, 440f, 0.5f);

    /// <summary>A clip whose rendering waits for the test to let it go.</summary>
    private static AudioClip Gated(ManualResetEventSlim gate, float seconds = 0.5f)
    {
        var patch = Synth.Tone(Waveform.Sine, 300f, seconds);
        // The frame count is worked out from the patch beforehand, so the clip knows its length
        // while no samples exist.
        return new AudioClip("gated", 1, patch.Frequency, Synth.FrameCount(patch), () =>
        {
            // Blocks the rendering thread until the gate is set; reading Data on the test thread
            // before then would hang the test.
            gate.Wait();
            return Synth.Render("gated", patch).Data.ToArray();
        });
    }

    [Fact]
    public void A_sound_played_before_its_clip_is_made_starts_once_when_ready_from_where_its_time_stands()
    {
        using var host = new HeadlessHost();
        var device = new SilentAudioDevice();
        AudioSystem.Device = device;
        using var gate = new ManualResetEventSlim();
        var clip = Gated(gate);

        var voice = AudioSystem.PlayOneShot(clip);
        host.Step(6);
        Assert.False(clip.IsReady);
        Assert.Equal(0, device.Started);
        Assert.True(voice.IsPlaying);
        Assert.True(voice.Time > 0.09f, "the voice keeps its time while it waits");

        gate.Set();
        clip.WaitUntilReady();
        // The device is told to start within a frame, so one more step is needed after the clip
        // becomes ready.
        host.Step();
        Assert.Equal(1, device.Started);
        Assert.Contains(voice, device.Active);
        // Further frames must not start the same voice again.
        host.Step(10);
        Assert.Equal(1, device.Started);
    }

    [Fact]
    public void A_sound_whose_time_runs_out_before_its_clip_is_made_is_skipped()
    {
        using var host = new HeadlessHost();
        var device = new SilentAudioDevice();
        AudioSystem.Device = device;
        using var gate = new ManualResetEventSlim();
        var clip = Gated(gate, 0.1f);
        var voice = AudioSystem.PlayOneShot(clip);
        // Twelve frames outlast the 0.1 s clip, so the voice ends while its samples are still held
        // back.
        host.Step(12);
        Assert.False(voice.IsPlaying);
        gate.Set();
        clip.WaitUntilReady();
        host.Step(2);
        Assert.Equal(0, device.Started);
        // The ended voice must also have left the waiting list, or it would start late.
        Assert.Equal(0, AudioSystem.WaitingVoices);
    }

    [Fact]
    public void Rendering_on_a_worker_or_here_gives_the_same_samples_and_a_recipe_that_breaks_its_length_is_refused()
    {
        var deferred = Synth.Deferred("beep", Beep);
        Assert.False(deferred.IsReady);
        // The deferred clip's predicted length must match what rendering really yields.
        Assert.Equal(Synth.Render("beep", Beep).SampleCount, deferred.SampleCount);
        deferred.Prepare();
        deferred.WaitUntilReady();
        Assert.Equal(Synth.Render("beep", Beep).Data.ToArray(), deferred.Data.ToArray());

        // Declares 100 samples but returns 99; the mismatch surfaces when Data is read, and the
        // clip stays unready.
        var liar = new AudioClip("liar", 1, 22050, 100, () => new float[99]);
        Assert.Throws<InvalidOperationException>(() => liar.Data.Length);
        Assert.False(liar.IsReady);
    }

    [Fact]
    public void Over_budget_the_least_recently_used_clips_that_nothing_plays_are_released_and_come_back_the_same()
    {
        using var host = new HeadlessHost();
        var (budget, unload) = (AudioClipCache.BudgetBytes, AudioClipCache.UnloadBytes);
        try
        {
            // The seeds differ, but the length is the same, so one clip's size holds for all four.
            var clips = Enumerable.Range(0, 4).Select(i => Synth.Deferred("c" + i, Beep with { Seed = i + 2 })).ToArray();
            var size = clips[0].SizeInBytes;
            // Room for three clips beyond what is already rendered, so the fourth goes over the
            // budget.
            AudioClipCache.BudgetBytes = AudioClipCache.RenderedBytes + size * 3;
            AudioClipCache.UnloadBytes = size;
            foreach (var c in clips)
            {
                c.Prepare();
                c.WaitUntilReady();
            }
            var before = clips[0].Data.ToArray();
            var released = new List<AudioClip>();
            void OnReleased(AudioClip c) => released.Add(c);
            AudioClipCache.Released += OnReleased;
            try
            {
                // The oldest is playing: the next two oldest go, until more than one clip's size was freed.
                AudioSystem.PlayOneShot(clips[0]);
                clips[3].Prepare();
                host.Step();
            }
            finally
            {
                // Released is a static event; a handler left on it would outlive the test.
                AudioClipCache.Released -= OnReleased;
            }
            Assert.Equal([clips[1], clips[2]], released);
            Assert.True(clips[0].IsReady);
            Assert.False(clips[1].IsReady);
            Assert.True(clips[3].IsReady);

            // Reset drops the voice that was playing the first clip before it is released; reading
            // Data then has to render it again.
            AudioSystem.Reset();
            clips[0].Release();
            Assert.Equal(before, clips[0].Data.ToArray());
        }
        finally
        {
            (AudioClipCache.BudgetBytes, AudioClipCache.UnloadBytes) = (budget, unload);
        }
    }
}
