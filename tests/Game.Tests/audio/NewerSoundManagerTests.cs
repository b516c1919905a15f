/*
 * Checks SoundManager by playing short generated clips and stepping Host, since removal of sounds,
 * end callbacks and fades take effect as time advances. Most tests get their manager from Service,
 * which registers clips under keys; Play then returns a wrapper whose mute, pause and volume state
 * is inspected. The last tests cover start-up instead: stored switches, the initialization queue,
 * and a manager built with plain new.
 */
using Modules.General.Abstraction;
using Modules.Sound;
using Vantor;

namespace Game.Tests.Audio;

public sealed class NewerSoundManagerTests : AudioTestBase
{
    /// <summary>
    /// Supplies its own statistics service through the override, so InitializeService can read the
    /// stored switches without one being registered in a container.
    /// </summary>
    private sealed class WithStatistics : SoundManager
    {
        private readonly IStatisticsManager stats = new Modules.General.StatisticsManager();

        public override IStatisticsManager? StatisticsService => stats;
    }

    private SoundManager Service(params (string Key, float Seconds, bool Loop)[] sounds)
    {
        var manager = new SceneObject("SoundManager").AddComponent<SoundManager>();
        foreach (var (key, seconds, loop) in sounds)
        {
            var config = new SoundConfig { loop = loop };
            config.Initialize(Clip(key, seconds));
            manager.AddSound(key, config);
        }

        return manager;
    }

    [Fact]
    public void At_the_cap_the_most_recently_started_sound_makes_room_at_the_next_step()
    {
        var manager = Service(("a", 5f, false));
        // With ten sounds running, the eleventh Play marks started[9], the latest of the ten, for
        // removal. The list is trimmed only during the next step, so until then it holds eleven;
        // code that reads ActiveSounds right after Play must allow for that.
        var started = Enumerable.Range(0, 10).Select(_ => (AudioSourceWrapper)manager.Play("a")!).ToList();
        var eleventh = manager.Play("a");
        Assert.Equal(11, manager.ActiveSounds.Count);
        Assert.Contains(started[9], manager.SoundsToRemove);
        Host.Step();
        Assert.Equal(10, manager.ActiveSounds.Count);
        Assert.True(started[9].IsDestroyed);
        Assert.Contains((AudioSourceWrapper)eleventh!, manager.ActiveSounds);
    }

    [Fact]
    public void A_per_key_limit_stops_the_newer_instance_and_a_limit_of_zero_keeps_the_old_one()
    {
        var manager = Service(("a", 5f, false));
        // With replaceIfExists false the empty config is dropped and the old one keeps its clip,
        // yet the limit of 2 is still applied. A later limit of 0 changes nothing, so it cannot be
        // used to clear a limit.
        manager.AddSound("a", new SoundConfig(), replaceIfExists: false, limiter: 2);
        Assert.NotNull(manager.ConfigOf("a")!.Clip);
        Assert.Equal(2, manager.LimitOf("a"));
        manager.AddSound("a", new SoundConfig(), false, 0);
        Assert.Equal(2, manager.LimitOf("a"));

        var first = manager.Play("a");
        var second = manager.Play("a");
        // The third Play exceeds the limit of 2: the second instance gives way and the first
        // survives.
        manager.Play("a");
        Host.Step();
        Assert.Contains((AudioSourceWrapper)first!, manager.ActiveSounds);
        Assert.DoesNotContain((AudioSourceWrapper)second!, manager.ActiveSounds);
    }

    [Fact]
    public void Unknown_keys_and_missing_clips_raise_unless_silenced()
    {
        var manager = Service();
        manager.AddSound("empty", new SoundConfig());
        Assert.Equal("Sound with key nope not found", Assert.Throws<KeyNotFoundException>(() => manager.Play("nope")).Message);
        Assert.Equal("SoundConfig with key empty has no sound", Assert.Throws<InvalidOperationException>(() => manager.Play("empty")).Message);
        manager.silenceNoSoundExceptions = true;
        Assert.Null(manager.Play("nope"));
        // Silencing treats the two cases differently: an unknown key gives null, while a known key
        // without a clip still gives a wrapper.
        Assert.NotNull(manager.Play("empty"));
    }

    [Fact]
    public void Finished_sounds_end_with_their_callback_but_made_sounds_started_by_hand_are_not_tracked()
    {
        var manager = Service(("blip", 0.1f, false), ("loop", 0.1f, true));
        var finished = new List<IAudioSourceWrapper>();
        var blip = manager.Play("blip", finished.Add)!;
        var loop = manager.Play("loop")!;
        // This wrapper shares the finished callback with blip, so a list holding blip alone also
        // proves that the callback of the loose one never ran. Passing a ready wrapper to Play
        // does not enter it in ActiveSounds, which is why Stop later returns false for it.
        var loose = manager.InstantiateSound("blip", System.Numerics.Vector3.Zero, finished.Add)!;
        manager.Play(loose);
        Host.StepSeconds(0.5f);
        Assert.Equal(new[] { blip }, finished);
        Assert.Contains((AudioSourceWrapper)loop, manager.ActiveSounds);
        Assert.DoesNotContain((AudioSourceWrapper)loose, manager.ActiveSounds);
        Assert.True(manager.Stop(loop));
        Assert.False(manager.Stop(loose));
    }

    [Fact]
    public void Reasons_hold_a_mute_until_each_occurrence_is_removed()
    {
        var manager = Service(("a", 5f, true));
        var w = (AudioSourceWrapper)manager.Play("a")!;
        manager.Mute(w, "A");
        manager.Mute(w, "A");
        manager.Mute(w, "B");
        // One Unmute of "A" leaves the sound muted because "B" still holds it. Removing "B" then
        // frees it, so the repeated Mute with "A" needs no second Unmute.
        manager.Unmute(w, "A");
        Assert.True(w.IsMuted);
        manager.Unmute(w, "B");
        Assert.False(w.IsMuted);

        manager.Pause(w, "P");
        // A pause is lifted only by the reason that set it, so "Q" has no effect on "P".
        manager.Unpause(w, "Q");
        Assert.False(w.Source!.IsPlaying);
        manager.Unpause(w, "P");
        Assert.True(w.Source.IsPlaying);
    }

    [Fact]
    public void Blocking_mutes_every_sound_with_the_reason_and_switches_cannot_lift_it()
    {
        var manager = Service(("a", 5f, true), ("m", 5f, true));
        manager.ConfigOf("m")!.TypeOfSound = SoundType.Music;
        var common = (AudioSourceWrapper)manager.Play("a")!;
        var music = (AudioSourceWrapper)manager.Play("m")!;
        manager.SetBlocked(true, "ad");
        Assert.False(manager.IsSoundEnabled);
        var during = (AudioSourceWrapper)manager.Play("a")!;
        Assert.True(during.IsMuted);
        // Turning the switch on during a block must not make anything audible; only
        // SetBlocked(false) with the same reason does.
        manager.IsSoundEnabled = true;
        Assert.True(common.IsMuted && music.IsMuted);

        manager.SetBlocked(false, "ad");
        Assert.False(common.IsMuted || music.IsMuted || during.IsMuted);

        manager.IsMusicEnabled = false;
        Assert.True(music.IsMuted);
        Assert.False(common.IsMuted);
        manager.IsMutedGlobally = true;
        Assert.True(common.IsMuted);
        // Lifting the global mute frees the common sound only, as the music is still held by its
        // own switch.
        manager.IsMutedGlobally = false;
        Assert.False(common.IsMuted);
        Assert.True(music.IsMuted);
    }

    [Fact]
    public void Fades_run_on_real_time_whatever_the_time_scale()
    {
        var manager = Service(("a", 10f, true));
        // At double speed a fade on game time would already be at 0.8 after one second. On real
        // time it is halfway through its two seconds, at 0.4, which is what the range checks.
        Time.TimeScale = 2f;
        var faded = new List<IAudioSourceWrapper>();
        var w = (AudioSourceWrapper)manager.PlaySoundWithFade("a", 0.8f, 2f, faded.Add)!;
        Host.StepSeconds(1f);
        Assert.InRange(w.Volume, 0.35f, 0.45f);
        Assert.Empty(faded);
        Host.StepSeconds(1.1f);
        Assert.Equal(0.8f, w.Volume, 3);
        Assert.Single(faded);

        var ended = false;
        manager.StopSoundWithFade(w, 1f, () => ended = true);
        Host.StepSeconds(0.5f);
        Assert.InRange(w.Volume, 0.35f, 0.45f);
        Host.StepSeconds(0.7f);
        Assert.True(ended);
        Assert.True(w.IsDestroyed);
    }

    [Fact]
    public void The_service_starts_from_the_stored_switches_and_reports_done()
    {
        // The switch is stored before the service is initialized, because InitializeService is
        // what takes it over. Music has no stored value here and comes out enabled. The error
        // callback throws, so a reported failure fails the test.
        Modules.General.CustomPlayerPrefs.SetBool(Modules.General.StatisticsManager.SettingsSoundState, false, false);
        var manager = new SceneObject("SoundManager").AddComponent<WithStatistics>();
        var done = false;
        manager.InitializeService(Modules.General.Services.Container, () => done = true, (_, _) => throw new InvalidOperationException());
        Assert.True(done);
        Assert.False(manager.IsSoundEnabled);
        Assert.True(manager.IsMusicEnabled);
    }

    [Fact]
    public void The_start_up_queue_makes_the_service_from_its_template_and_binds_it_to_the_contract()
    {
        var container = new Modules.Tessary.Ioc.ServiceContainer();
        var done = false;
        new Modules.General.InitializationQueue(container)
            .AddServiceWithTemplate<SoundManager>(SoundManager.RegisterTemplate())
            .SetOnComplete(() => done = true)
            .Apply();
        Host.Step(3);
        Assert.True(done);
        // The contract must resolve to a live copy, not to the template itself, hence the
        // IsTemplate check that follows.
        var service = Assert.IsType<SoundManager>(container.GetService(typeof(ISoundManager)));
        Assert.False(service.SceneObject.IsTemplate);
        service.SetBlocked(true, "ad");
        Assert.False(service.IsSoundEnabled);
    }

    [Fact]
    public void A_service_made_without_a_template_still_blocks_and_plays()
    {
        var plain = new SoundManager();
        var done = false;
        plain.InitializeService(new Modules.Tessary.Ioc.ServiceContainer(), () => done = true, (_, _) => { });
        Assert.True(done);
        plain.AddSound("a", Clip("a", 1f));
        var w = (AudioSourceWrapper)plain.Play("a")!;
        plain.SetBlocked(true, "ad");
        Assert.True(w.IsMuted);
        plain.SetBlocked(false, "ad");
        Assert.False(w.IsMuted);
    }
}
