/*
 * Tests the order and timing of start-up, from loading the game to the menu, and what happens when
 * it cannot finish. LoadGame prepares the world, then a test attaches handlers or swaps a source,
 * and RunToMenu or Host.Step lets the frames run; this order matters because start-up work happens
 * during those steps. The kit records named events with frame and time, which First and Events
 * read back. Where the menu is not expected, the tests step a fixed number of frames instead and
 * check that the game stayed in its initial state.
 */
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Modules.Tessary.Ioc;
using Vantor;

namespace Game.Tests.Shell;

public sealed class StartupSequenceTests : StartupKit
{
    [Fact]
    public void Offline_start_reaches_the_menu_with_its_events_in_order_and_removes_the_splash_at_once()
    {
        LoadGame(online: false, battles: 5);
        RunToMenu();

        // Relative bar moves are left out, so the comparison covers only the fixed milestones and
        // the places where the bar is set to a value.
        var names = Events.Select(e => e.Name).Where(n => !n.StartsWith("bar +", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "services", "bar =0.1", "post-loaded", "bar =0.7", "loaded", "state None->Menu", "bar =1" }, names);
        // Both happen in one frame: nothing waits between the services being ready and the
        // post-load event.
        Assert.Equal(First("services").Frame, First("post-loaded").Frame);
        // The bar reaches 0.7 at the end of the frame of step 1, and the game loads at the end of the next one.
        Assert.Equal(First("post-loaded").Frame, First("bar =0.7").Frame);
        Assert.Equal(First("bar =0.7").Frame + 1, First("loaded").Frame);
        // Without internet the splash may go at once: step 5 runs in the frame of step 3.
        Assert.Equal(First("loaded").Frame, First("bar =1").Frame);
        Assert.True(Game.IsNeedForceHideSplash);
        // Compared to three decimals, since the bar is a float that is also moved by additions.
        Assert.Equal(1f, GUIManager.LoaderProgress, 3);
        Assert.Equal(1f, Time.TimeScale);
        // A first launch (no sessions counted) asks for the retention events.
        Assert.True(CustomPlayerPrefs.GetBool(GameManager.RetentionEventsKey, false));
        // The connection is made with the game's match manager behind it.
        Assert.Same(global::Game.MultiplayerManager.InstanceIfExist, global::Game.Online.WebsocketsManager.InstanceIfExist!.Match);
    }

    [Fact]
    public void The_loading_bar_never_moves_back_when_work_finished_early_pushed_it_past_a_step()
    {
        LoadGame(online: false, battles: 5);
        var seen = new List<float>();
        // Work that ends during step 1 pushes the bar past the 0.7 that step 2 then sets, and past full later.
        GameManager.OnInstantiatePostLoaded += () => GameManager.ChangeLoaderProgress(0.6f);
        GameManager.OnGameLoaded += () => GameManager.ChangeLoaderProgress(0.3f);
        // Samples the displayed value at each change and ignores the event's own arguments, since
        // the rule concerns what the player sees.
        GameManager.OnLoadProgressChanged += (_, _) => seen.Add(GUIManager.LoaderProgress);
        RunToMenu();

        // With fewer than two samples the loop below would compare nothing, so a minimum is
        // required first.
        Assert.True(seen.Count > 5);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"the bar went from {seen[i - 1]} back to {seen[i]}");
        Assert.Equal(1f, seen[^1], 3);
        // Work that overshoots must be held at 1, not shown as more than full.
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void Online_start_waits_seven_seconds_and_polls_every_half_second_of_real_time()
    {
        LoadGame(online: true, battles: 5);
        RunToMenu();

        var step1 = First("post-loaded").Time;
        var step5 = First("bar =1").Time;
        // The small tolerance absorbs rounding in the time sums; a start that is early by a whole
        // frame still fails.
        Assert.True(step5 - step1 >= 7.0 - 1e-6, $"step 5 came {step5 - step1:0.000} s after step 1");
        // The flag is set 7.0 s after step 1; the next half-second poll after it finds it.
        Assert.True(step5 - step1 <= 7.0 + 0.5 + 1.5 / 60.0, $"step 5 came {step5 - step1:0.000} s after step 1");
        var step3 = First("loaded").Time;
        // Expresses the wait since step 3 in polls. A wait of 7.0 s gives 14 and passes, while 6.8
        // s gives 13.6, which is 0.4 from a whole number and fails. The allowed 0.1 poll is 0.05
        // s, or three frames.
        var polls = (step5 - step3) / 0.5;
        Assert.True(Math.Abs(polls - Math.Round(polls)) < 0.1, $"step 5 is not on a half-second poll after step 3 ({polls:0.00})");
    }

    [Fact]
    public void The_session_event_goes_to_firebase_only_with_the_internet_flag()
    {
        LoadGame(online: false, battles: 5);
        RunToMenu();

        // The engine's own analytics records every event; of the services only Firebase is addressed. This world's
        // services live in a container of its own, so the door still holds the event for the analytics road.
        Assert.Contains(AnalyticsManager.Instance.EngineRecorder.Records, r => r.Name == AnalyticsKeys.SESSION);
        // Single also requires that the session is held once, not repeated for other services.
        var session = Assert.Single(AnalyticsManager.Instance.HeldEvents, e => e.EventName == AnalyticsKeys.SESSION);
        Assert.Equal(typeof(Modules.Firebase.FirebaseAnalyticsServiceImplementor), session.Type);
        // The world was loaded offline, so the flag carried by the event is "no".
        Assert.Equal("no", session.Parameters!["internet"]);
    }

    /// <summary>
    /// The boundary lies between one and two battles: 0 and 1 start the tutorial, 2 stays at the
    /// menu.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_tutorial_starts_three_tenths_of_a_second_after_the_splash_when_at_most_one_battle_was_played(int battles, bool starts)
    {
        LoadGame(online: false, battles: battles);
        RunToMenu();
        var step5 = First("bar =1").Time;

        // One second is more than three times the expected delay, so finding no versus event with
        // two battles means it was not merely late.
        Host.StepSeconds(1.0f);
        var versus = Events.Where(e => e.Name == "state Menu->Versus").ToList();
        // Exactly one transition counts as a start, so a doubled one fails the rows that expect
        // the tutorial.
        Assert.Equal(starts, versus.Count == 1);
        // Without a versus event there is no delay to measure, and indexing the empty list would
        // throw.
        if (!starts) return;
        var delay = versus[0].Time - step5;
        Assert.InRange(delay, 0.3 - 1e-6, 0.3 + 1.5 / 60.0);
        Assert.Equal(LevelType.LevelTutorial, LevelManager.Instance.CurrentLevelType);
    }

    /// <summary>
    /// One flag selects both load options. False means the tutorial exists but is skipped, which
    /// leaves 2 battles in the save; true means it is unavailable and not skipped, which leaves 0.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Without_a_tutorial_to_play_the_first_launch_stays_on_the_menu(bool tutorialMissing, int battlesAfter)
    {
        // The debug skip counts two battles as played; a build without the tutorial battle leaves the save alone.
        LoadGame(online: false, battles: 0, skipTutorial: !tutorialMissing, tutorialAvailable: !tutorialMissing);
        RunToMenu();
        // Ten times the tutorial's 0.3 s delay, so a tutorial that was going to start would have
        // left the menu by now.
        Host.StepSeconds(3f);

        Assert.Equal(GameState.Menu, Game.CurrentGameState);
        Assert.Equal(battlesAfter, CustomPlayerPrefs.GetInt(GameManager.BattlesKey, 0));
        Assert.IsType<Game.UI.Menu.MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
        // A lock left behind would freeze the menu, so the failure message names the objects still
        // holding one.
        Assert.False(GUIManager.Instance.InputLockers.Any(), string.Join(",", GUIManager.Instance.InputLockers.Select(l => l?.Name)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_queue_starts_the_thirteen_configured_services_in_their_order()
    {
        var started = new List<string>();
        // Marks the sound service's template, so the live service shows it was copied from it.
        Modules.Sound.SoundManager.RegisterTemplate().GetComponent<Modules.Sound.SoundManager>()!.maxSoundsCount = 7;
        LoadGame(online: false, battles: 5);
        // The queue is reached through the loaded game, and services start during RunToMenu, so
        // the handler has to be attached between the two.
        Game.ServiceInitialization.Queue.OnServicePreInit += s => started.Add(s.GetType().Name);
        RunToMenu();

        // The names come from the runtime types, so renaming a service class changes this list as
        // much as reordering the configuration does.
        Assert.Equal(new[]
        {
            "AdvertisingIdentifierService", "AnalyticsManager", "DataStateService", "SystemPopupService", "Scheduler",
            "MaxPrivacyManager", "StatisticsManager", "MaxDebuggerService", "AnalyticsProcessor", "RemoteAvailabilityService",
            "CustomAdvertisingManager", "NotificationManager", "SoundManager",
        }, started);
        // The container and the static Instance must give the same scheduler, or work queued
        // through one would be unknown to the other.
        Assert.Same(Scheduler.Instance, Container.GetService<IScheduler>());
        var sound = Assert.IsType<Modules.Sound.SoundManager>(Container.GetService<Modules.General.Abstraction.ISoundManager>());
        // The live service must be an active copy, not the template itself; the 7 set on the
        // template shows that its values were carried over.
        Assert.False(sound.SceneObject.IsTemplate);
        Assert.True(sound.SceneObject.ActiveInHierarchy);
        Assert.Equal(7, sound.maxSoundsCount);
        Assert.IsType<CustomAdvertisingManager>(Container.GetService<Modules.General.Abstraction.IAdvertisingManager>());
        // By the time the menu is reached, the game data handed to advertising must already be
        // listening.
        Assert.True(((AdvertisingNecessaryGameData)Container.GetService<Modules.General.Abstraction.IAdvertisingManagerSettings>()!.AdvertisingInfo).IsListening);
    }

    [Fact]
    public void Without_the_configuration_nothing_starts_and_input_stays_locked()
    {
        LoadGame(online: false, battles: 5);
        // The source is a delegate, so replacing it after LoadGame but before the first step still
        // takes effect.
        Game.ServiceInitialization.ConfigurationSource = () => null;
        // A fixed run of frames, because the menu is not reached in this case.
        Host.Step(30);

        Assert.DoesNotContain(Events, e => e.Name == "services");
        Assert.Equal(GameState.None, Game.CurrentGameState);
        Assert.Contains(Game, GUIManager.Instance.InputLockers);
        // A missing configuration halts start-up quietly, unlike a failing service, which logs an
        // error.
        Assert.Empty(Errors);
    }

    [Fact]
    public void Quitting_raises_the_unload_and_saves_the_preferences()
    {
        var store = new CountingStore();
        LoadGame(online: false, battles: 5);
        // Swapped in before the run, so saves made from here on reach the counter.
        Preferences.Store = store;
        RunToMenu();
        // Starts at -1 to tell "never raised" from a raise with zero saves so far.
        var savesAtUnload = -1;
        GameManager.OnGameUnload += () => savesAtUnload = store.Saves;

        Host.Quit();

        Assert.True(savesAtUnload >= 0, "no unload was raised");
        // The count must grow after the unload event, so values written by unload handlers are
        // still covered by a save.
        Assert.True(store.Saves > savesAtUnload, "the preferences were not saved after the unload");
    }

    [Fact]
    public void Pausing_saves_once_and_raises_the_pause_once()
    {
        var store = new CountingStore();
        LoadGame(online: false, battles: 5);
        Preferences.Store = store;
        RunToMenu();
        var pauses = new List<bool>();
        GameManager.OnGamePause += pauses.Add;

        Game.IsGamePaused = true;
        // Read after the first assignment, so the comparison below isolates the second: setting
        // the same value again must neither save nor raise the event.
        var saves = store.Saves;
        Game.IsGamePaused = true;

        Assert.Equal(new[] { true }, pauses);
        Assert.Equal(saves, store.Saves);
    }

    /// <summary>
    /// Keeps values in memory through the inner store and counts Save calls, so a test can place a
    /// save before or after another event.
    /// </summary>
    private sealed class CountingStore : IPreferencesStore
    {
        private readonly InMemoryPreferences inner = new();
        public int Saves;
        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        /// <summary>
        /// Only counted, not passed on; reads do not depend on it because each Set has already
        /// reached the inner store.
        /// </summary>
        public void Save() => Saves++;
    }
}

/// <summary>A service of the tests that stops start-up.</summary>
[InitQueueService(2)]
public sealed class FailingTestService : Modules.General.Abstraction.IInitializableService
{
    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<Modules.General.Abstraction.IInitializableService, Modules.General.Abstraction.InitializationStatus> onErrorCallback) =>
        onErrorCallback(this, Modules.General.Abstraction.InitializationStatus.Failed);
}

/// <summary>
/// Uses a configuration that names only FailingTestService, which reports Failed at once, to check
/// that start-up halts and the failure is shown and logged.
/// </summary>
public sealed class StartupFailureTests : StartupKit
{
    [Fact]
    public void A_service_that_fails_stops_start_up_behind_the_splash_which_says_so()
    {
        LoadGame(online: false, battles: 5);
        // The class name is written as "full type name, assembly name" and built from typeof, so
        // moving or renaming the test service does not break the lookup.
        Game.ServiceInitialization.ConfigurationSource = () => InitializationQueueConfiguration.Parse(
            "{ \"serviceBindings\": [ { \"serviceClass\": \"" + typeof(FailingTestService).FullName + ", " + typeof(FailingTestService).Assembly.GetName().Name + "\" } ] }", "test.json");
        Host.Step(30);

        // The services event stands for a finished queue, so it must be absent when the queue ends
        // as Failed.
        Assert.DoesNotContain(Events, e => e.Name == "services");
        Assert.Equal(GameState.None, Game.CurrentGameState);
        Assert.Equal(InitializationQueueState.Failed, Game.ServiceInitialization.Queue.State);
        // The notice is found through its StartupFailureView under the splash, and the text is
        // read from the same object.
        var notice = GUIManager.Instance.splashLoader!.GetComponentInChildren<StartupFailureView>()!.GetComponent<TextRenderer>()!;
        Assert.Contains("FailingTestService", notice.Text);
        // The service's name must reach the error log as well as the splash, so the cause can be
        // found from either.
        Assert.Contains(Errors, e => e.Contains("FailingTestService", StringComparison.Ordinal));
    }
}
