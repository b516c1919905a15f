/*
 * Exercises the AudioManager against the sound engine: its request queue, the music it keeps
 * alive, the volume switches and the mutes around ads. Audio() builds the categories with known
 * volumes, attaches FakeAds and, unless told otherwise, brings the manager to its audible state.
 * Play and stop requests take effect only when Host steps a frame, whereas mutes and most switches
 * show in the volumes at once. Tests therefore step before asking what plays, and read volumes
 * through Volume or AssertAll.
 */
using Game.Audio;
using Game.Audio.Legacy;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Tests.Audio;

/// <summary>An ad manager that only reports whether a full-screen ad shows; the audio manager needs no more.</summary>
internal sealed class FakeAds : IAdvertisingManager
{
    /// <summary>
    /// Set by the test itself; Show and Hide only raise their events and leave this flag alone.
    /// </summary>
    public bool Showing;
#pragma warning disable CS0067
    /// <summary>
    /// Just OnAdShow and OnAdHide are ever raised here; the warning about unused events is switched
    /// off for the others.
    /// </summary>
    public event Action<InitializationStatus>? OnInitialized;
    public event Action<AdModule, AdActionResultType>? OnAdRespond;
    public event Action<AdModule, AdActionResultType>? OnAdShow;
    public event Action<AdModule, AdActionResultType>? OnAdHide;
    public event Action<AdModule>? OnAdClick;
#pragma warning restore CS0067

    /// <summary>
    /// Handlers run inside the call, so a test can check volumes on the next line without stepping
    /// a frame.
    /// </summary>
    public void Show(AdModule m, AdActionResultType r) => OnAdShow?.Invoke(m, r);
    public void Hide(AdModule m, AdActionResultType r) => OnAdHide?.Invoke(m, r);
    public void Initialize(List<IAdvertisingService> adServices, IAdvertisingNecessaryInfo advertisingInfo, List<IAdvertisingAbTestData> abTestData, List<AdAvailabilityParameter> adAvailabilityParameters, List<AdPlacementModel> advertisingPlacements) { }
    public void TryShowAdByModule(AdModule module, string adShowingPlacement, Action<AdActionResultType>? callback) { }
    public void TryHideAdByModule(AdModule module, Action<AdActionResultType>? callback) { }
    public bool IsAdModuleByPlacementAvailable(AdModule module, string placementName) => false;
    /// <summary>
    /// Throws instead of returning a made-up value, so a test that came to depend on placement
    /// settings would fail visibly.
    /// </summary>
    public RewardedVideoPlacementSettings GetPlacementSettings(string placement) => throw new NotSupportedException();
    public void LockAd(AdModule adModule, string reason) { }
    public void UnlockAd(AdModule adModule, string reason) { }
    public bool IsSubscriptionShowing { get; set; }
    public T? GetService<T>() where T : class, IAdvertisingService => null;
    public bool IsFullScreenAdShowing => Showing;
    public void CreateInactivityTimer(Func<bool> checkCondition) { }
}

public sealed class AudioManagerTests : AudioTestBase
{
    /// <summary>
    /// The values all differ and none is zero, so a category restored to another's volume, or left
    /// muted, shows up. The keys double as the list of categories AssertAll checks.
    /// </summary>
    private static readonly Dictionary<string, float> Volumes = new()
    {
        ["Music"] = 0.5f,
        ["RadioMusic"] = 0.4f,
        ["UI"] = 0.9f,
        ["InGame"] = 0.8f,
        ["Announcer"] = 1f,
        ["Ambient"] = 0.6f,
    };

    private readonly FakeAds ads = new();

    /// <summary>
    /// Pass false to test start-up itself; the manager then has its ads attached but has not been
    /// through loading and unmuting.
    /// </summary>
    private AudioManager Audio(bool loaded = true)
    {
        // Music has to loop, or it could end by itself and blur the tests on who stopped or
        // restarted it.
        SoundItem Looping(string name)
        {
            var i = Item(name, Sub(name, 4f));
            i.Loop = SoundLoopMode.LoopSubitem;
            return i;
        }

        MakeManager(
            Category("Music", Volumes["Music"], Looping("musicMenu_0")),
            Category("RadioMusic", Volumes["RadioMusic"], Looping("musicMenu_0_radio")),
            Category("UI", Volumes["UI"], Item("BUTTON_CLICK", Sub("click", 0.05f)), Item("BUTTON_CLICK_BACK", Sub("back", 0.05f)), Item("coin", Sub("coin", 2f))),
            Category("InGame", Volumes["InGame"], Item("shot", Sub("shot", 2f))),
            Category("Announcer", Volumes["Announcer"]),
            Category("Ambient", Volumes["Ambient"]));
        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        audio.AttachAdvertising(ads);
        if (loaded)
        {
            audio.GameManager_OnGameLoaded();
            // Must follow the loaded call, which sets all categories to zero.
            audio.UnmuteAll();
        }

        return audio;
    }

    private static float Volume(string category) => SoundsManager.GetCategoryVolume(category);

    /// <summary>
    /// Takes a function from category name to volume, so one call can expect either silence or each
    /// category's own volume; compares to four decimals.
    /// </summary>
    private static void AssertAll(Func<string, float> expected)
    {
        foreach (var name in Volumes.Keys) Assert.Equal(expected(name), Volume(name), 4);
    }

    [Fact]
    public void Requests_run_in_order_late_in_the_frame_they_were_made_in()
    {
        var audio = Audio();
        audio.PlayAudioWithKey("shot");
        // The order matters: run before the play, this stop would find nothing and the shot would
        // still sound.
        audio.StopAudioWithKey("shot");
        audio.PlayAudioWithKey("coin");
        Assert.False(SoundsManager.IsPlaying(""));
        Assert.Equal(3, audio.QueuedRequests);
        // A single frame empties the whole queue, not one request per frame.
        Host.Step();
        Assert.Equal(0, audio.QueuedRequests);
        Assert.False(SoundsManager.IsPlaying("shot"));
        Assert.True(SoundsManager.IsPlaying("coin"));
    }

    [Fact]
    public void With_sounds_off_sound_requests_are_dropped_but_music_still_queues()
    {
        var audio = Audio();
        // The switch acts when a request is made, so nothing reaches the queue. Music requests are
        // not subject to it.
        audio.IsSoundsEnabled = false;
        audio.PlayAudioWithKey("coin");
        audio.PlaySingleAudioWithKey("coin");
        audio.PlayAudioWithKey("");
        Assert.Equal(0, audio.QueuedRequests);
        audio.PlayMusicWithKey("musicMenu_0");
        Assert.Equal(1, audio.QueuedRequests);
    }

    [Fact]
    public void A_stop_made_while_disabled_waits_for_the_manager_to_be_enabled()
    {
        var audio = Audio();
        audio.PlayAudioWithKey("shot");
        Host.Step();
        // Disabling silences the running shot at once, without a frame.
        audio.Enabled = false;
        Assert.False(SoundsManager.IsPlaying("shot"));
        audio.PlayAudioWithKey("shot");
        audio.StopAudioWithKey("coin");
        // The one request is the stop: a play made while disabled is dropped, a stop is kept until
        // the manager runs again.
        Assert.Equal(1, audio.QueuedRequests);
        audio.Enabled = true;
        Host.Step();
        Assert.Equal(0, audio.QueuedRequests);
    }

    [Fact]
    public void Single_plays_test_the_engine_when_they_run_and_music_becomes_current_even_when_playing()
    {
        var audio = Audio();
        audio.PlaySingleAudioWithKey("coin");
        // Both requests are queued before either runs. The second finds the coin already playing
        // when its turn comes; a check at request time would have let both through.
        audio.PlaySingleAudioWithKey("coin");
        Host.Step();
        Assert.Single(SoundsManager.GetPlayingAudioObjects("coin", false));

        audio.PlayMusicWithKey("musicMenu_0");
        Host.Step();
        var music = audio.CurrentMusicObject;
        audio.PlayMusicWithKey("musicMenu_0");
        Host.Step();
        // Asking again for the music that plays keeps the same object instead of restarting it.
        Assert.Same(music, audio.CurrentMusicObject);
        Assert.Single(SoundsManager.GetPlayingAudioObjects("musicMenu_0", false));
        Assert.Equal("musicMenu_0", audio.CurrentMusicKey);
    }

    [Fact]
    public void Music_stopped_by_other_code_comes_back_the_next_frame_while_music_is_on()
    {
        var audio = Audio();
        audio.PlayMusicWithKey("musicMenu_0");
        Host.Step(2);
        // Goes to the engine directly, so the manager still holds this key as its current music
        // and starts it again.
        SoundsManager.Stop("musicMenu_0", 0f);
        Host.Step(3);
        Assert.True(SoundsManager.IsPlaying("musicMenu_0"));

        audio.IsMusicEnabled = false;
        SoundsManager.Stop("musicMenu_0", 0f);
        Host.Step(5);
        Assert.False(SoundsManager.IsPlaying("musicMenu_0"));

        // Stopping another key forgets the current music all the same: it is no longer kept alive.
        audio.IsMusicEnabled = true;
        audio.StopMusicWithKey("other");
        Host.Step(2);
        Assert.Null(audio.CurrentMusicKey);
        SoundsManager.Stop("musicMenu_0", 0f);
        Host.Step(3);
        Assert.False(SoundsManager.IsPlaying("musicMenu_0"));
    }

    [Fact]
    public void The_game_loaded_silence_lasts_until_the_switches_are_applied()
    {
        var audio = Audio(loaded: false);
        audio.GameManager_OnGameLoaded();
        AssertAll(_ => 0f);
        // Applies the switches after a delay: all is still silent after 0.3 seconds and restored
        // by 0.7.
        audio.LoadeSounds();
        Host.StepSeconds(0.3f);
        AssertAll(_ => 0f);
        Host.StepSeconds(0.4f);
        AssertAll(name => Volumes[name]);
        // Restoring the volumes this way leaves the flag false, unlike the banner report in the
        // next test, which sets it.
        Assert.False(audio.IsMusicEnabledCustom);
    }

    [Fact]
    public void Full_screen_ads_mute_everything_and_closing_them_brings_the_volumes_back()
    {
        var audio = Audio();
        var musicEvents = new List<bool>();
        // Subscribed after Audio(), so events from start-up are not in the list.
        AudioManager.OnMusicChanged += musicEvents.Add;

        audio.OnAdBeforeShow(AdModule.Rewarded);
        AssertAll(_ => 0f);
        ads.Show(AdModule.Rewarded, AdActionResultType.Watched);
        AssertAll(_ => 0f);
        ads.Hide(AdModule.Rewarded, AdActionResultType.Skip);
        AssertAll(name => Volumes[name]);
        // One event per report, even without a change: false before the show, false again at the
        // show, true at the hide.
        Assert.Equal(new[] { false, false, true }, musicEvents);

        audio.OnAdBeforeShow(AdModule.Banner);
        AssertAll(name => Volumes[name]);

        audio.OnAdBeforeShow(AdModule.Interstitial);
        ads.Show(AdModule.Interstitial, AdActionResultType.Error);
        AssertAll(name => Volumes[name]);
    }

    [Fact]
    public void A_banner_report_right_after_start_up_unmutes_and_the_switches_still_decide()
    {
        var audio = Audio(loaded: false);
        // Switched off before loading, so the later unmute has a stored choice to respect: music
        // returns, UI stays at zero.
        audio.IsSoundsEnabled = false;
        audio.GameManager_OnGameLoaded();
        ads.Show(AdModule.Banner, AdActionResultType.NoInternet);
        Assert.True(audio.IsMusicEnabledCustom);
        Assert.Equal(Volumes["Music"], Volume("Music"), 4);
        Assert.Equal(0f, Volume("UI"));
    }

    [Fact]
    public void A_radio_switch_during_an_ad_is_held_and_the_last_one_applied_after_it()
    {
        var audio = Audio();
        audio.OnAdBeforeShow(AdModule.Interstitial);
        ads.Showing = true;
        audio.IsEnableRadioMusic = true;
        audio.IsEnableRadioMusic = false;
        // Holds the last value asked for during the ad, here false; null means that no switch is
        // waiting.
        Assert.False(audio.IsEnableRadioMusicSaved);
        // Cleared before the hide report, so the manager no longer sees an ad while it handles
        // that report and applies the held switch.
        ads.Showing = false;
        ads.Hide(AdModule.Interstitial, AdActionResultType.Watched);
        Assert.Null(audio.IsEnableRadioMusicSaved);
        Assert.Equal(Volumes["Music"], Volume("Music"), 4);
        Assert.Equal(0f, Volume("RadioMusic"));

        // Without an ad the switch acts at once. Music and RadioMusic trade places, one at its
        // volume and the other at zero.
        audio.IsEnableRadioMusic = true;
        Assert.Equal(0f, Volume("Music"));
        Assert.Equal(Volumes["RadioMusic"], Volume("RadioMusic"), 4);

        audio.IsMusicEnabled = false;
        // With music off, leaving the radio must not bring Music back, and nothing is held for
        // later.
        audio.IsEnableRadioMusic = false;
        Assert.Equal(0f, Volume("Music"));
        Assert.Null(audio.IsEnableRadioMusicSaved);
    }

    [Fact]
    public void Partial_mutes_touch_only_their_categories()
    {
        var audio = Audio();
        // Covers Announcer as well as InGame, but not UI.
        audio.IsMuteInGameSounds = true;
        Assert.Equal(0f, Volume("InGame"));
        Assert.Equal(0f, Volume("Announcer"));
        Assert.Equal(Volumes["UI"], Volume("UI"), 4);
        audio.IsMuteUISounds = true;
        Assert.Equal(0f, Volume("UI"));
        audio.IsMuteSounds = true;
        AssertAll(_ => 0f);
        // Lifting the full mute restores just the categories with no mute of their own: Ambient
        // and Music return, while InGame, Announcer and UI would still be held by theirs.
        audio.IsMuteSounds = false;
        Assert.Equal(0f, Volume("InGame"));
        Assert.Equal(0f, Volume("UI"));
        Assert.Equal(Volumes["Ambient"], Volume("Ambient"), 4);
        Assert.Equal(Volumes["Music"], Volume("Music"), 4);
    }

    /// <summary>
    /// A null key means the click makes no sound; plain and OK buttons share one.
    /// </summary>
    [Theory]
    [InlineData(UISoundType.Button, "BUTTON_CLICK")]
    [InlineData(UISoundType.OkButton, "BUTTON_CLICK")]
    [InlineData(UISoundType.CancelButton, "BUTTON_CLICK_BACK")]
    [InlineData(UISoundType.ForwardButton, null)]
    [InlineData(UISoundType.None, null)]
    public void Buttons_click_by_their_kind(UISoundType kind, string? key)
    {
        var audio = Audio();
        audio.MzwUIItem_OnStaticClick(kind);
        Host.Step();
        Assert.Equal(key != null, SoundsManager.IsPlaying(""));
        if (key != null) Assert.True(SoundsManager.IsPlaying(key));
    }

    [Fact]
    public void A_smooth_music_change_moves_in_sixteen_steps_a_twentieth_of_a_second_apart()
    {
        var audio = Audio();
        SoundsManager.SetCategoryVolume("Music", 1f);
        // One frame lasts as long as one wait of the fade, so each Host.Step makes exactly one
        // volume step.
        Host.FrameDelta = 0.05f;
        // The first step happens on starting, before any frame: (1 - 0.2) / 0.05 = 16 steps, of
        // which one is done here and 15 in the loop.
        audio.StartRoutine(audio.SmoothVolumeChange(0.2f));
        var seen = new List<float> { Volume("Music") };
        for (var i = 0; i < 15; i++)
        {
            Host.Step();
            seen.Add(Volume("Music"));
        }

        Assert.Equal(0.95f, seen[0], 4);
        Assert.Equal(0.90f, seen[1], 4);
        Assert.Equal(0.25f, seen[14], 4);
        // Compared without rounding, since the fade has to land exactly on its target.
        Assert.Equal(0.2f, seen[15]);
        // The fade moves only the engine's volume; the manager's own music volume stays 0.5.
        Assert.Equal(Volumes["Music"], audio.MusicVolume);
    }

    [Fact]
    public void The_switches_are_stored_and_read_back_in_a_later_run()
    {
        using var temp = new TempFolder("sound-prefs");
        Preferences.Store = FilePreferences.InFolder(temp.Path);
        var audio = Audio();
        audio.IsMusicEnabled = false;
        audio.IsSoundsEnabled = false;
        Preferences.Store.Save();

        // A fresh store on the same folder stands for a later run: it can know only what Save
        // wrote to disk. The same manager then answers from this store.
        Preferences.Store = FilePreferences.InFolder(temp.Path);
        Assert.False(audio.IsMusicEnabled);
        Assert.False(audio.IsSoundsEnabled);
        // The default of 1 would come back if nothing had been stored, so 0 proves that the switch
        // was written.
        Assert.Equal(0, CustomPlayerPrefs.GetInt("Music", 1));
        audio.LoadeSounds();
        Host.StepSeconds(0.6f);
        AssertAll(_ => 0f);
    }
}
