/*
 * Follows single sound objects through fading, pausing, stopping and return to the pool, and
 * checks the bridge for native sounds. A test builds a manager with one long tone, plays it and
 * advances the host frame by frame, because fades and pauses progress with frames rather than
 * inside the calls. Frame length is set explicitly where the expected level depends on it.
 */
using Game.Audio.Legacy;

namespace Game.Tests.Audio;

public sealed class SoundObjectTests : AudioTestBase
{
    /// <summary>
    /// The fade-in is set on the variant before Play. At 10 seconds the clip outlasts the tests, so
    /// a sound that ends does so because it was stopped.
    /// </summary>
    private SingleSoundObject Playing(float fadeIn = 0f, float seconds = 10f)
    {
        var item = Item("tone", Sub("t", seconds));
        item.subItems[0].FadeIn = fadeIn;
        MakeManager(Category("UI", 1f, item));
        return (SingleSoundObject)SoundsManager.Play("tone")!;
    }

    [Fact]
    public void A_fade_in_ends_one_frame_short_of_its_target()
    {
        // Steps of 0.3 s reach 0.3, 0.6 and 0.9. The next would pass the 1 s target, and the fade
        // ends there without being raised to 1.
        Host.FrameDelta = 0.3f;
        var so = Playing(fadeIn: 1f);
        Host.Step(8);
        Assert.Equal(0.9f, so.Fader.Fade, 4);
        Assert.Equal(0.9f, so.TotalVolume, 4);
    }

    [Fact]
    public void Play_without_fade_is_at_full_level_from_its_start()
    {
        var so = Playing();
        Host.Step(2);
        Assert.Equal(1f, so.Fader.Fade);
        Assert.True(so.Source.IsPlaying);
    }

    [Fact]
    public void A_fade_out_cutting_a_fade_in_starts_from_the_level_reached()
    {
        Host.FrameDelta = 0.25f;
        var so = Playing(fadeIn: 1f);
        Host.Step(3);
        var reached = so.Fader.Fade;
        Assert.InRange(reached, 0.2f, 0.8f);
        // The fade-out takes over the level reached so far. Starting from 1 instead would make the
        // volume jump up.
        so.Stop(1f);
        Assert.Equal(reached, so.Fader.initialValue, 4);
        Assert.Equal(0f, so.Fader.targetValue);
        Assert.True(so.IsPlaying);
        Host.StepSeconds(1.6f);
        Assert.False(so.IsPlaying);
    }

    [Fact]
    public void Pause_reasons_each_hold_the_sound_until_the_last_is_lifted()
    {
        var so = Playing();
        Host.Step(2);
        so.Pause(true, "a", 0f);
        so.Pause(true, "b", 0f);
        // Reasons form a set: pausing twice for "a" still counts once, so one lift is enough to
        // remove it.
        so.Pause(true, "a", 0f);
        Host.Step(3);
        Assert.True(so.IsPaused);
        Assert.Equal(2, so.PauseSources.Count);

        // Lifting a reason that was never given changes nothing.
        so.Pause(false, "never", 0f);
        so.Pause(false, "a", 0f);
        Host.Step(3);
        Assert.True(so.IsPaused);
        so.Pause(false, "b", 0f);
        Host.Step(3);
        Assert.False(so.IsPaused);
        Assert.True(so.Source.IsPlaying);
    }

    [Fact]
    public void Stopping_a_paused_sound_is_immediate_and_a_second_stop_does_nothing()
    {
        var so = Playing();
        Host.Step(2);
        so.Pause(true, "menu", 0f);
        Host.Step(3);
        // The two-second fade is ignored here: a paused sound ends within the call, and its pause
        // state is cleared with it.
        so.Stop(2f);
        Assert.False(so.IsPlaying);
        Assert.False(so.IsPaused);
        so.Stop(2f);
        Host.Step();
        Assert.False(so.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_fade_does_not_advance_while_game_time_stands_still()
    {
        var so = Playing();
        Host.Step(2);
        // Fades run on scaled time, so 30 frames at scale zero leave the level at 1 and the stop
        // pending until time runs again.
        Vantor.Time.TimeScale = 0f;
        so.Stop(0.5f);
        Host.Step(30);
        Assert.True(so.IsPlaying);
        Assert.Equal(1f, so.Fader.Fade);
        Vantor.Time.TimeScale = 1f;
        Host.StepSeconds(1f);
        Assert.False(so.IsPlaying);
    }

    [Fact]
    public void A_sound_under_a_disabled_parent_stops_at_once_and_returns_to_its_pool()
    {
        MakeManager(Category("UI", 1f, Item("tone", Sub("t", 10f))));
        var tank = new Vantor.SceneObject("Tank");
        var so = SoundsManager.Play("tone", tank)!;
        Host.Step(2);
        // The stop happens inside SetActive, with no frame in between, and the sound is moved out
        // from under the disabled parent.
        tank.SetActive(false);
        Assert.False(so.IsPlaying);
        Assert.NotSame(tank.Transform, so.Transform.Parent);
    }
}

/// <summary>
/// Covers sounds played outside the engine's own mixer: each is found by its unique id, and the
/// stop callback arrives with that id alone.
/// </summary>
public sealed class NativeSoundBridgeTests : AudioTestBase
{
    [Fact]
    public void Native_sounds_register_by_a_unique_id_once_and_the_stop_callback_ends_them()
    {
        var native = new Vantor.SceneObject("Native").AddComponent<NativeSoundObject>();
        native.SubItem = new SoundSubItem { clipref = new Modules.General.AssetLink("Assets/StreamingAssets/a.ogg") { assetGUID = "abc" } };
        var stopped = false;
        native.Callback = () => stopped = true;
        native.Play(0f, 0f);
        Host.Step(2);
        // The id starts with the asset GUID and two underscores; what follows tells apart several
        // plays of one asset.
        Assert.StartsWith("abc__", native.UniqueID);
        Assert.Same(native, NativeSoundObject.PlayingSounds[native.UniqueID]);

        NativeSoundObject.Register(native, native.UniqueID);
        Assert.Contains(Errors, e => e.StartsWith("register Native Sound Object twice : "));

        // The static callback looks up the object by id, runs its Callback and marks it as no
        // longer playing.
        QzSoundManager.OnStoppedSoundCallback(native.UniqueID);
        Assert.True(stopped);
        Assert.False(native.IsPlaying);
        Assert.True(QzSoundManager.IsInitialized);
    }
}
