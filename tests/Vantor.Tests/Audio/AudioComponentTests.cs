/*
 * Steps a HeadlessHost frame by frame to check that audio sources and tweens run on unscaled time.
 * Each test makes its host first; the audio tests then install a SilentAudioDevice and read the
 * source's own clock. Expected times are the step count times the frame length given to the host.
 */
namespace Vantor.Tests.Audio;

public class AudioComponentTests
{
    [Fact]
    public void Audio_source_plays_on_unscaled_time_and_pauses_with_its_object()
    {
        var host = new HeadlessHost(0.05f);
        AudioSystem.Device = new SilentAudioDevice();
        var o = new SceneObject("speaker");
        var src = o.AddComponent<AudioSource>();
        src.Clip = Synth.Render("hum", Synth.Tone(Waveform.Sine, 220, 0.5f));
        src.OutputAudioMixerGroup = AudioSystem.Mixer.AddGroup("Sfx");
        Time.TimeScale = 0f;
        src.Play();
        // Four frames of 0.05 s give 0.2 s, although the time scale is zero.
        host.Step(4);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.2f, src.Time, 3);
        o.SetActive(false);
        // Ten frames last 0.5 s, enough to finish the clip if the inactive source still counted
        // time.
        host.Step(10);
        Assert.Equal(0.2f, src.Time, 3);
        o.SetActive(true);
        Assert.True(src.IsPlaying);
        // 0.2 s plus six frames reaches the 0.5 s length, so the source stops and its time returns
        // to 0.
        host.Step(6);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void Copies_of_a_template_each_play_their_own_voice_set_like_the_template()
    {
        _ = new HeadlessHost(0.05f);
        AudioSystem.Device = new SilentAudioDevice();
        var template = SceneObject.CreateTemplate("shot");
        var source = template.AddComponent<AudioSource>();
        source.Clip = Synth.Render("bang", Synth.Tone(Waveform.Square, 110, 0.5f));
        source.Volume = 0.4f;
        source.Loop = true;

        var a = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        var b = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        a.Play();

        Assert.NotSame(a.Voice, b.Voice);
        Assert.NotSame(source.Voice, a.Voice);
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal((0.4f, true, source.Clip), (b.Volume, b.Loop, b.Clip));
    }

    [Fact]
    public void Tweens_advance_with_the_loop_even_when_the_game_is_paused()
    {
        var host = new HeadlessHost(0.1f);
        Time.TimeScale = 0f;
        var last = -1f;
        var done = false;
        Tweens.Float(0.5f, v => last = v, () => done = true);
        host.Step(3);
        // 0.3 s of 0.5 s is 0.6: progress runs linearly from 0 to 1.
        Assert.Equal(0.6f, last, 3);
        host.Step(2);
        Assert.True(done);
        Assert.Equal(1f, last);
    }
}
