/*
 * Checks voices, mixer, synth, envelope and clip registry, mostly without a frame loop: a test
 * passes seconds to AudioSystem.Update and reads the voice afterwards. AudioSystem is static, so
 * tests that use voices or the mixer begin with FreshSilentDevice, which resets it and installs a
 * new device. The synth and envelope tests compute their results directly and need no device.
 */
namespace Vantor.Tests.Audio;

[Collection("Audio")]
public class AudioTests
{
    private static AudioClip Second() => Synth.Render("beep", Synth.Tone(Waveform.Sine, 440, 1f));

    private static SilentAudioDevice FreshSilentDevice()
    {
        // Reset runs before the new device is installed, so the caller gets a device whose Started
        // and Active reflect only its own voices.
        AudioSystem.Reset();
        var d = new SilentAudioDevice();
        AudioSystem.Device = d;
        return d;
    }

    [Fact]
    public void Silent_device_keeps_time_so_playing_ends_with_the_clip()
    {
        var device = FreshSilentDevice();
        var v = AudioSystem.CreateVoice();
        v.Clip = Second();
        var finished = 0;
        v.Finished += _ => finished++;
        v.Play();
        // Three updates reach 0.75 s of a 1 s clip; the fourth lands on the end, which raises
        // Finished once and rewinds the time to 0.
        for (var i = 0; i < 3; i++) AudioSystem.Update(0.25f);
        Assert.True(v.IsPlaying);
        Assert.Equal(0.75f, v.Time, 3);
        AudioSystem.Update(0.25f);
        Assert.False(v.IsPlaying);
        Assert.Equal(0f, v.Time);
        Assert.Equal(1, finished);
        Assert.Equal(1, device.Started);
        Assert.Empty(device.Active);
    }

    [Fact]
    public void Pitch_pause_and_loop_change_the_clock()
    {
        FreshSilentDevice();
        var v = AudioSystem.CreateVoice();
        v.Clip = Second();
        v.Pitch = 2f;
        v.Play();
        // Pitch scales the clock: 0.25 s at pitch 2 moves the voice 0.5 s.
        AudioSystem.Update(0.25f);
        Assert.Equal(0.5f, v.Time, 3);
        v.Pause();
        // Five seconds would run far past the end, so an unchanged time shows the pause holds; a
        // paused voice still counts as playing.
        AudioSystem.Update(5f);
        Assert.True(v.IsPlaying);
        Assert.Equal(0.5f, v.Time, 3);
        v.UnPause();
        v.Loop = true;
        // 0.5 s plus 0.5 s at pitch 2 makes 1.5 s, which wraps round the 1 s clip to 0.5 s.
        AudioSystem.Update(0.5f);
        Assert.True(v.IsPlaying);
        Assert.Equal(0.5f, v.Time, 3);
        v.Stop();
        Assert.False(v.IsPlaying);
        Assert.Equal(0f, v.Time);
    }

    [Fact]
    public void Mixer_group_volumes_multiply_down_the_tree_and_mute_silences_a_branch()
    {
        FreshSilentDevice();
        var mixer = AudioSystem.Mixer;
        var sfx = mixer.AddGroup("Sfx");
        var ui = mixer.AddGroup("Ui", sfx);
        mixer.Master.Volume = 0.5f;
        sfx.Volume = 0.5f;
        var v = AudioSystem.CreateVoice();
        v.OutputGroup = ui;
        v.Volume = 0.8f;
        // 0.8 for the voice, 1 for Ui, 0.5 for Sfx and 0.5 for Master multiply to 0.2.
        Assert.Equal(0.2f, v.EffectiveVolume, 4);
        sfx.Mute = true;
        Assert.Equal(0f, v.EffectiveVolume);
        // Adding a name that exists returns the existing group, even when no parent is passed.
        Assert.Same(ui, mixer.AddGroup("Ui"));
        Assert.Null(mixer.FindGroup("Nope"));
        // Decibels convert as 10^(dB/20), so -6.0206 dB is a factor of 0.5.
        sfx.VolumeDecibels = -6.0206f;
        Assert.Equal(0.5f, sfx.Volume, 3);
    }

    [Fact]
    public void Voice_limit_silences_the_least_important_but_keeps_their_time()
    {
        FreshSilentDevice();
        AudioSystem.MaxAudibleVoices = 1;
        try
        {
            var low = AudioSystem.CreateVoice();
            low.Clip = Second();
            // A lower number means more important: 10 keeps the single audible slot and 200 loses
            // it.
            low.Priority = 200;
            var high = AudioSystem.CreateVoice();
            high.Clip = Second();
            high.Priority = 10;
            low.Play();
            high.Play();
            AudioSystem.Update(0.1f);
            Assert.True(high.IsAudible);
            Assert.False(low.IsAudible);
            Assert.Equal(0.1f, low.Time, 3);
        }
        finally
        {
            // The limit is static, so it is put back even when an assertion throws.
            AudioSystem.MaxAudibleVoices = 32;
        }
    }

    [Fact]
    public void Synth_renders_deterministic_clips_of_the_layered_length()
    {
        var patch = new SynthPatch
        {
            Seed = 7,
            Layers = new[]
            {
                new SynthLayer { Wave = Waveform.Noise, Duration = 0.3f, Filter = FilterKind.LowPass, Cutoff = 800, Envelope = Envelope.Pluck(0.3f) },
                new SynthLayer { Wave = Waveform.Square, Frequency = 220, FrequencyEnd = 110, Delay = 0.1f, Duration = 0.4f },
            },
        };
        var a = Synth.Render("boom", patch);
        var b = Synth.Render("boom", patch);
        // The length is the latest layer end: 0.3 s for the first, 0.1 + 0.4 = 0.5 s for the
        // second.
        Assert.Equal(0.5f, a.Length, 2);
        Assert.True(a.Data.SequenceEqual(b.Data));
        var peak = 0f;
        foreach (var s in a.Data) peak = Math.Max(peak, Math.Abs(s));
        Assert.InRange(peak, 0.05f, 1f);
        var wav = a.ToWav16();
        // A 44-byte WAV header, then two bytes for each 16-bit sample.
        Assert.Equal(44 + a.SampleCount * 2, wav.Length);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 1f)]
    [InlineData(0.105f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1.5f, 0f)]
    public void Envelope_follows_attack_decay_sustain_release(float t, float expected)
    {
        // Release lies inside the 1 s duration. At 0.105 s, half of the 0.2 s decay has passed, so
        // the level is midway between 1 and 0.5, at 0.75; at 0.95 s, half of the release leaves
        // 0.25.
        var env = new Envelope(0.005f, 0.2f, 0.5f, 0.1f);
        Assert.Equal(expected, env.LevelAt(t, 1f), 2);
    }

    [Fact]
    public void Clip_registry_resolves_names_and_logs_missing_ones()
    {
        var clip = Synth.Register("click", Synth.Tone(Waveform.Triangle, 880, 0.05f));
        Assert.Same(clip, AudioClips.Get("click"));
        var errors = Log.ErrorCount;
        Assert.Null(AudioClips.Get("no-such-sound"));
        Assert.True(Log.ErrorCount > errors);
    }
}
