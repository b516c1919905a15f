/*
 * Start-up passes through this class in a fixed order. OnCreate sets up the process and clones the
 * first list of managers, OnStart locks input and starts the services, and their completion
 * callback launches the StartApplication routine. That routine clones the second list, announces
 * loading, enters the menu state, waits on the splash flag and then unlocks input. State, pause
 * and loading events are held by GameFlow and GameLoading, and the static events here only forward
 * to them. Other classes, such as LevelManager and GameStateScreens, react to those events instead
 * of being called directly.
 */
using System.Collections;
using Game.Audio;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.Android;
using Modules.AppMetrica;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Vantor;

namespace Game;

/// <summary>
/// The root object of the first scene and the entry point of the game. It prepares the process, creates the
/// game's managers, has the framework services configured and started, then runs the start-up sequence that ends
/// with the main menu on screen, input enabled and the session event sent. It owns the game state and raises the
/// application events through which every manager hooks into the application's life, saves the preferences when
/// the game pauses, quits or runs low on memory, and shuts the game down to a silent pause when the player's
/// personal data was deleted.
/// </summary>
public sealed class GameManager : SingletonSkiron<GameManager>
{
    public const float DEFAULF_TIMESCALE = 1.0f;
    public const float SplashHideDelay = 7.0f;
    public const float SplashPollSeconds = 0.5f;
    public const float TutorialStartDelay = 0.3f;
    public const float AttributionIdMarkDelay = 3.0f;
    public const string RetentionEventsKey = "is_need_send_retention_events";
    public const string TotalSessionsKey = "total_sessions_count";
    public const string BattlesKey = "Battles";
    public const string AppsflyerIdSentKey = "appsflyer_id_was_sended";

    /// <summary>
    /// Handlers are stored in GameLoading and not in this object, so subscribing needs no living
    /// game manager. A subscriber must remove itself, as its handler does not go away with this
    /// instance.
    /// </summary>
    public static event Action? OnGameLoaded
    {
        add => GameLoading.Loaded += value;
        remove => GameLoading.Loaded -= value;
    }

    public static event Action<GameState, GameState>? OnGameStateChanged
    {
        add => GameFlow.StateChanged += value;
        remove => GameFlow.StateChanged -= value;
    }

    public static event Action<bool>? OnGamePause
    {
        add => GameFlow.Paused += value;
        remove => GameFlow.Paused -= value;
    }

    public static event Action<bool>? OnGameFocus
    {
        add => GameFlow.Focused += value;
        remove => GameFlow.Focused -= value;
    }

    public static event Action? OnGameMemoryWarning
    {
        add => GameFlow.MemoryWarning += value;
        remove => GameFlow.MemoryWarning -= value;
    }

    public static event Action? OnGameUnload
    {
        add => GameFlow.Unloading += value;
        remove => GameFlow.Unloading -= value;
    }

    public static event Action? OnGameReturned
    {
        add => GameFlow.Returned += value;
        remove => GameFlow.Returned -= value;
    }
    public static event Action<float, bool>? OnLoadProgressChanged
    {
        add => GameLoading.ProgressChanged += value;
        remove => GameLoading.ProgressChanged -= value;
    }

    public static event Action? OnInstantiatePostLoaded
    {
        add => GameFlow.PostLoadedMade += value;
        remove => GameFlow.PostLoadedMade -= value;
    }

    public List<SceneObject> preLoadedManagers = new();
    public List<SceneObject> postLoadedManagers = new();
    /// <summary>
    /// Holds the copies from both template lists in the order they were made; the template lists
    /// themselves are emptied once cloned.
    /// </summary>
    private readonly List<SceneObject> loadedManagers = new();
    public Component? gameCameraController;
    private bool isGamePaused;
    /// <summary>
    /// Ends the splash wait in StartApplication. It is set at once without a connection, otherwise
    /// by a delayed call, and is never set back.
    /// </summary>
    private bool isNeedForceHideSplash;
    private GameState currentGameState = GameState.None;
    private bool isPersonalDataDeleted;
    /// <summary>
    /// Turns true once the splash has been told to go and input is back; until then a return from
    /// the background raises nothing.
    /// </summary>
    private bool isPrivacyCallbackReturned;
    /// <summary>
    /// Separates a data deletion during service start-up, when the audio and advertising managers
    /// are left alone, from a later one that also silences them.
    /// </summary>
    private bool wasApplicationStarted;
    private readonly ServiceInitialization serviceInitialization = new();
    private ISubscriptionToken? onPersonalDataDeletingDetectToken;
    public string resetPrefs = "ResetPrefs";

    static GameManager()
    {
        // The delegates look the instance up on each call, so GameFlow holds no reference to a
        // particular game manager. With none alive, reading the state gives null and writing it
        // does nothing.
        GameFlow.Hand(() => InstanceIfExist?.CurrentGameState, state =>
        {
            if (InstanceIfExist is { } game) game.CurrentGameState = state;
        }, () => !InstanceIfExist.IsNull(), () => InstanceIfExist?.GameCameraController);
    }

    public GameState CurrentGameState
    {
        get => currentGameState;
        set
        {
            // Setting the present state again raises no event, so code that needs a reaction must
            // make a real change. The field is written before the event, so handlers that read
            // CurrentGameState see the new value.
            if (value == currentGameState) return;
            var previous = currentGameState;
            currentGameState = value;
            // One line a change: a player's report or a scripted run reads where the game went.
            Log.Info($"game state: {previous} -> {value}");
            GameFlow.RaiseStateChanged(previous, value);
        }
    }

    public bool IsGamePaused
    {
        get => isGamePaused;
        set
        {
            if (value == isGamePaused) return;
            isGamePaused = value;
            // Saving comes before the event, so this save holds what was stored up to the pause
            // and not what Paused handlers write.
            if (value) CustomPlayerPrefs.Save();
            GameFlow.RaisePaused(value);
        }
    }

    public bool IsPersonalDataDeleted
    {
        get => isPersonalDataDeleted;
        private set
        {
            // The change goes one way: false is ignored and a second true does nothing, so the
            // shutdown steps run once.
            if (value == isPersonalDataDeleted || !value) return;
            isPersonalDataDeleted = true;
            // This lock is never released: the game stays without input for the rest of the run.
            GUIManager.InputDisable(this);
            // Goes through the property, so the preferences are saved and the Paused handlers run,
            // unless the game was already paused.
            IsGamePaused = true;
            Time.TimeScale = 0f;
            if (!wasApplicationStarted) return;
            CachedManagers.AudioManager.DisableMusic();
            CachedManagers.AudioManager.DisableSounds();
            CachedManagers.SoundsManager.Volume = 0f;
            CachedManagers.AdvertisingManager?.HideBanner();
        }
    }

    public Component? GameCameraController => gameCameraController;

    public ServiceInitialization ServiceInitialization => serviceInitialization;

    public IReadOnlyList<SceneObject> LoadedManagers => loadedManagers;

    public bool IsNeedForceHideSplash => isNeedForceHideSplash;

    public bool WasApplicationStarted => wasApplicationStarted;

    /// <summary>2 on a retina display, else 1; decided once per run.</summary>
    public static float RetinaMultiplier => ToolkitSystemSettings.RetinaMultiplier;

    /// <summary>After the splash: the membership's reward when a day's reward is due and the player has played two battles.</summary>
    public static void ShowDueMembershipReward()
    {
        if (CachedManagers.SubscriptionManager.SubscriptionRewardCount >= 1 && CustomPlayerPrefs.GetInt(BattlesKey, 0) >= 2)
            GUIManager.ShowPopup(PopupType.DiamondMembershipReward);
    }

    /// <summary>Advances the loading bar; the managers that finish work during start-up call it.</summary>
    public static void ChangeLoaderProgress(float changeValue) => GameLoading.ChangeLoaderProgress(changeValue);

    /// <summary>
    /// Asked afresh on each read. StartApplication reads it once for the splash and again for the
    /// session event, and the two answers can differ.
    /// </summary>
    private static bool HasInternet => ReachabilityHandler.Instance.NetworkStatus != NetworkStatus.NotReachable;

    protected override void OnCreate()
    {
        base.OnCreate();
        QzActivity.SetDebugEnable(CustomDebug.Enable);
        // Set before any manager is cloned below, so the audio manager can move the loading bar
        // from its first moment.
        AudioManager.ChangeLoaderProgress = ChangeLoaderProgress;
        DontDestroyOnLoad(SceneObject);
        QzMemoryWarningManager.RegisterMemoryWarning(MemoryWarningCallback);
        Time.TargetFrameRate = 60;
        Screen.AutorotateToLandscapeLeft = true;
        Screen.AutorotateToLandscapeRight = true;
        Screen.AutorotateToPortrait = false;
        Screen.AutorotateToPortraitUpsideDown = false;
        Screen.Orientation = ScreenOrientation.AutoRotation;
        // Comes last, so the managers wake in a process whose frame rate, orientation and memory
        // callback are already set.
        InstantiateManagers(preLoadedManagers);
    }

    protected override void OnEnable()
    {
        CustomGUI.OnDebugGUI += DrawDebugGui;
        QzApplicationStateRegister.OnApplicationEnteredBackground += QzApplicationStateRegister_OnApplicationEnteredBackground;
        // The token is kept because OnDisable needs it to end this subscription.
        onPersonalDataDeletingDetectToken =
            EventDispatcher.Subscribe<PrivacyPersonalDataDeletingDetected>(_ =>
            {
                // The bus outlives engine worlds; only the live game manager answers.
                if (ReferenceEquals(InstanceIfExist, this)) IsPersonalDataDeleted = true;
            });
    }

    protected override void OnDisable()
    {
        CustomGUI.OnDebugGUI -= DrawDebugGui;
        QzApplicationStateRegister.OnApplicationEnteredBackground -= QzApplicationStateRegister_OnApplicationEnteredBackground;
        if (onPersonalDataDeletingDetectToken != null)
        {
            EventDispatcher.Unsubscribe(onPersonalDataDeletingDetectToken);
            // Cleared so that a second disable does not unsubscribe the same token again.
            onPersonalDataDeletingDetectToken = null;
        }
    }

    protected override void OnStart()
    {
        // Input stays locked under this object until StartApplication calls InputEnable with the
        // same object, after the splash is removed.
        GUIManager.InputDisable(this);
        // Subscribed before Initialize, so a completion raised during that call is still heard.
        serviceInitialization.OnServicesInitialized += ServiceInitialization_OnServicesInitialized;
        ProcessClock.Trace("services starting");
        serviceInitialization.Initialize();
    }

    protected override void OnDestroyed()
    {
        // Drops the delayed splash and attribution calls, which were scheduled with this object as
        // their target.
        Scheduler.Instance.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    /// <summary>
    /// Clones the templates in list order as children of this object and skips empty entries. The
    /// list is cleared at the end, so a second call with it makes nothing.
    /// </summary>
    private void InstantiateManagers(List<SceneObject> templates)
    {
        // Each manager is alive and subscribed before the next one is made.
        foreach (var template in templates)
        {
            if (template == null) continue;
            var copy = Instantiate(template, Transform);
            // The copy takes the template's own name, so a lookup by name finds it under that
            // name.
            copy.Name = template.Name;
            loadedManagers.Add(copy);
        }
        templates.Clear();
    }

    private void ServiceInitialization_OnServicesInitialized()
    {
        ProcessClock.Trace("services started");
        // The bar has to exist before the first progress event, which follows at once.
        GUIManager.CreateLoadingBar();
        GameLoading.RaiseProgressChanged(0.1f, false);
        StartRoutine(StartApplication());
        CachedManagers.NotificationManager.RecalculateNotifications();
    }

    /// <summary>
    /// Runs as a routine so that frames can pass between its stages. The two end-of-frame waits
    /// separate the progress steps from the work behind them, and the loop after the menu state
    /// holds the splash.
    /// </summary>
    private IEnumerator StartApplication()
    {
        wasApplicationStarted = true;
        InstantiateManagers(postLoadedManagers);
        ProcessClock.Trace("later managers made");
        // Raised only after the whole second list has been cloned, so a handler can rely on those
        // managers being there.
        GameFlow.RaisePostLoadedMade();
        mzwBaseMesh.globalDisableRoundShift = true;
        Time.TimeScale = DEFAULF_TIMESCALE;
        Vantor.Input.MultiTouchEnabled = true;
        var progressManager = CachedManagers.ProgressManager;
        // Offline, the splash has nothing to wait for. Online, the flag turns after 7 seconds and
        // the loop below looks every 0.5 seconds, so the splash can stay about half a second
        // longer.
        if (!HasInternet) isNeedForceHideSplash = true;
        else Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) isNeedForceHideSplash = true;
        }, SplashHideDelay);
        // Decided once, while the key is missing, and kept for later launches: a session count of
        // 0 stores true, a count of 3 stores false.
        if (!CustomPlayerPrefs.HasKey(RetentionEventsKey))
            CustomPlayerPrefs.SetBool(RetentionEventsKey, CustomPlayerPrefs.GetInt(TotalSessionsKey, 0) < 1, false);
        GameLoading.RaiseProgressChanged(0.05f, true);
        yield return Wait.EndOfFrame;

        GameLoading.RaiseProgressChanged(0.7f, false);
        ProcessClock.Trace("loading bar at 0.7");
        yield return Wait.EndOfFrame;

        QzPromoFetchManager.Initialize(null);
        GameLoading.RaiseProgressChanged(0.05f, true);
        // Loaded handlers run before the menu state is entered, so what they prepare is ready for
        // the state's own handlers.
        GameLoading.RaiseLoaded();
        // On a normal start this is the change from None to Menu, on which LevelManager builds the
        // garage and GameStateScreens closes the curtain and opens the main menu.
        if (CurrentGameState != GameState.Menu) CurrentGameState = GameState.Menu;
        ProcessClock.Trace("menu state");

        while (!isNeedForceHideSplash) yield return new WaitForRealSeconds(SplashPollSeconds);

        // A count of 0 or 1 asks for the tutorial and 2 does not. The 0.3 second delay lets the
        // steps below run before the tutorial changes the state.
        if (CustomPlayerPrefs.GetInt(BattlesKey, 0) <= 1) CachedManagers.LevelManager.StartTutorial(TutorialStartDelay, true);
        progressManager.GameStartDateTime = GameClocks.Current.Now;
        GUIManager.RemoveSplash(ShowDueMembershipReward);
        // Releases the lock taken in OnStart.
        GUIManager.InputEnable(this);
        isPrivacyCallbackReturned = true;
        CachedManagers.AnalyticsManager.SendEvent(AnalyticsKeys.SESSION, new Dictionary<string, object>
        {
            [AnalyticsKeys.ParametersKeys.INTERNET] = HasInternet
                ? AnalyticsKeys.ParametersKeys.DefaultParametersValues.YES
                : AnalyticsKeys.ParametersKeys.DefaultParametersValues.NO,
        }, AnalyticsProcessors.Firebase);
        // The mark is written 3 seconds later and makes later launches skip this step. If this
        // object is destroyed first, the call is cancelled and the next launch tries again.
        if (!CustomPlayerPrefs.GetBool(AppsflyerIdSentKey, false))
            Scheduler.Instance.CallMethodWithDelay(this, () => CustomPlayerPrefs.SetBool(AppsflyerIdSentKey, true, false), AttributionIdMarkDelay);
        GameLoading.RaiseProgressChanged(1.0f, false);
        Level.SendLevelFinishEvent(new GameBattleEvents(Game.Meta.AnalyticsManager.InstanceIfExist), ProgressManager.InstanceIfExist, "game_closed", GameClocks.Current.Now, false, ReviveType.None);
    }

    protected override void OnApplicationPause(bool paused)
    {
        IsGamePaused = paused;
        if (paused) AppMetricaServiceImplementor.PauseSession();
        else AppMetricaServiceImplementor.ResumeSession();
    }

    protected override void OnApplicationFocus(bool focused) => GameFlow.RaiseFocused(focused);

    protected override void OnApplicationQuit()
    {
        // Here the handlers run before the save, so what they write while unloading is stored too.
        // The memory warning below keeps the same order.
        GameFlow.RaiseUnloading();
        CustomPlayerPrefs.Save();
    }

    private void MemoryWarningCallback()
    {
        GameFlow.RaiseMemoryWarning();
        CustomPlayerPrefs.Save();
    }

    /// <summary>
    /// Only a return counts: entered must be false, the start-up routine must have unlocked input,
    /// and the player's data must not have been deleted. An instance that is no longer the live one
    /// ignores the call.
    /// </summary>
    internal void QzApplicationStateRegister_OnApplicationEnteredBackground(bool entered)
    {
        if (!ReferenceEquals(InstanceIfExist, this)) return;
        if (!isPrivacyCallbackReturned || entered || IsPersonalDataDeleted) return;
        GameFlow.RaiseReturned();
    }

    private void DrawDebugGui()
    {
        // A frame of 0.02 seconds gives 50; a zero delta gives 0 instead of a division by zero.
        var fps = Time.UnscaledDeltaTime > 0f ? 1f / Time.UnscaledDeltaTime : 0f;
        Gui.Label(new Rect(110, 40, 200, 30), string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.} fps", fps));
        if (Gui.Button(new Rect(Screen.Width - 100, Screen.Height - 200, 100, 100), "Reset Prefs"))
        {
            CustomPlayerPrefs.DeleteAll();
            Application.Quit();
        }
    }

    /// <summary>The editor button named by <see cref="resetPrefs"/>.</summary>
    internal void ResetPrefs()
    {
        // The text only acts as a guard and is not used as a key: any non-empty value clears all
        // preferences, an empty one turns the button off.
        if (!string.IsNullOrEmpty(resetPrefs)) CustomPlayerPrefs.DeleteAll();
    }
}
