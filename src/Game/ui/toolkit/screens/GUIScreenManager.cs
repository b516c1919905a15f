using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Owns the full screens of the game. Screens are templates registered by type when the game has loaded; a
/// screen object lives only while it is shown, so at most one screen, one overlay screen and the versus screen
/// live at a time. The game moves it from screen to screen (each change of its state picks a screen and draws the
/// curtain over the change); a history of shown types allows going back, and the back key on the start screen
/// leads to the exit toast.
/// </summary>
public class GUIScreenManager : SingletonSkiron<GUIScreenManager>
{
    public const float TIME_FOR_CLOSE_WITH_DOUBLE_BACK_PRESS_ANDROID = 2.0f;
    public const string ExitToastKey = "android.toast.exit";
    private const float ActiveScreenZ = 1f;
    private const float OverlayScreenZ = -25f;

    public List<GUIScreen> screens = new();

    /// <summary>
    /// Screens whose template is made on first need instead of while the game starts (the battle screen: making it
    /// waits for its sprites, and nothing needs it before the first battle). They are filed with the others when
    /// the game has loaded and made a moment after the main menu is on screen, or at once when asked for sooner.
    /// </summary>
    public List<(ScreenType Type, Func<GUIScreen> Make)> screenSources = new();
    private readonly Dictionary<ScreenType, Func<GUIScreen>> pendingScreens = new();

    /// <summary>How long after the main menu opens the screens still to be made are made (its first frames are busy).</summary>
    public const float PendingScreensDelay = 1f;
    public List<ScreenType> screensWithSwitchAnimation = new();
    public List<ScreenType> screensClearingHistory = new();
    private readonly Dictionary<ScreenType, GUIScreen> screenByType = new();
    private GUIScreen? activeScreen;
    private readonly Stack<ScreenType> historyScreens = new();
    private GUIScreen? mainMenuScreen;
    private GUIScreen? resultScreen;
    private GUIScreen? gameScreen;
    private GUIScreen? versusScreen;
    private GUIScreen? layeredScreen;
    private bool isNeedQuitApp;
    private ScreenType nextScreenType;

    /// <summary>Shows a platform toast; the desktop shows it in the window.</summary>
    public static Action<string> ShowToast { get; set; } = Modules.Android.QzActivity.ShowToast;

    public GUIScreen? ActiveScreen => activeScreen.IsNull() ? null : activeScreen;

    public GUIScreen? MainMenuScreen => mainMenuScreen.IsNull() ? null : mainMenuScreen;

    public GUIScreen? ResultScreen => resultScreen.IsNull() ? null : resultScreen;

    public GUIScreen? GameScreen => gameScreen.IsNull() ? null : gameScreen;

    public GUIScreen? VersusScreen => versusScreen.IsNull() ? null : versusScreen;

    public GUIScreen? LayeredScreen => layeredScreen.IsNull() ? null : layeredScreen;

    public IReadOnlyCollection<ScreenType> History => historyScreens;

    /// <summary>The screen the latest state change asked for; a curtain still closing for an older one gives way.</summary>
    public ScreenType NextScreenType
    {
        get => nextScreenType;
        set => nextScreenType = value;
    }

    public bool IsExitPressPending => isNeedQuitApp;

    protected override void OnCreate()
    {
        base.OnCreate();
        GameLoading.Loaded += GameManager_OnGameLoaded;
    }

    protected override void OnDestroyed()
    {
        Scheduler.Instance.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
        GameLoading.Loaded -= GameManager_OnGameLoaded;
    }

    private void GameManager_OnGameLoaded()
    {
        GUIManager.InputDisable(this);
        foreach (var screen in screens)
            if (screen != null) screenByType[screen.type] = screen;
        screens.Clear();
        foreach (var (type, make) in screenSources)
            if (!screenByType.ContainsKey(type)) pendingScreens[type] = make;
        screenSources.Clear();
        if (ActiveScreen != null) GUIManager.InputEnable(this);
        GameLoading.ChangeLoaderProgress(0.02f);
    }

    public GUIScreen? GetScreenByType(ScreenType type)
    {
        if (screenByType.TryGetValue(type, out var screen)) return screen;
        if (!pendingScreens.Remove(type, out var make)) return null;
        return screenByType[type] = make();
    }

    private void MakePendingScreens()
    {
        foreach (var type in pendingScreens.Keys.ToList()) _ = GetScreenByType(type);
        ProcessClock.Trace("screens made on first need");
    }

    public T? GetScreenByType<T>(ScreenType type) where T : GUIScreen => GetScreenByType(type) as T;

    public void ShowNextScreen(ScreenType t, Action? callback = null, bool disableSwitchAnimation = false)
    {
        var noCurtain = disableSwitchAnimation || !screensWithSwitchAnimation.Contains(t);
        HideActiveScreen(() => ShowActiveScreen(t, callback, disableSwitchAnimation), noCurtain, false);
    }

    public void ShowPreviousScreen(Action? callback = null, bool disableSwitchAnimation = false)
    {
        if (historyScreens.Count == 0) return;
        HideActiveScreen(() =>
        {
            if (historyScreens.Count == 0)
            {
                callback?.Invoke();
                return;
            }
            ShowActiveScreen(historyScreens.Pop(), callback, disableSwitchAnimation);
        }, disableSwitchAnimation, true);
    }

    private void HideActiveScreen(Action callback, bool disableSwitchAnimation, bool needRemoveFromHistory)
    {
        ActiveScreen?.CloseAnimationStart();
        GUIManager.InputDisable(this);
        void Continue()
        {
            var screen = ActiveScreen;
            if (screen == null)
            {
                callback();
                return;
            }
            screen.CloseAnimationEnd();
            screen.Hide(_ =>
            {
                EngineObject.Destroy(screen.SceneObject);
                if (needRemoveFromHistory && historyScreens.Count > 0 && historyScreens.Peek() == screen.type) historyScreens.Pop();
                if (ReferenceEquals(activeScreen, screen)) activeScreen = null;
                callback();
            });
        }
        if (disableSwitchAnimation) Continue();
        else GUIManager.CloseAnimation(Continue, false);
    }

    private void ShowActiveScreen(ScreenType t, Action? callback, bool disableSwitchAnimation)
    {
        if (screensClearingHistory.Contains(t)) historyScreens.Clear();
        var screen = InstantiateScreen(t, ActiveScreenZ);
        if (screen == null)
        {
            // Sound form: a state without a screen leaves the old one hidden and goes on instead of failing.
            GUIManager.InputEnable(this);
            callback?.Invoke();
            return;
        }
        activeScreen = screen;
        if (t == ScreenType.MainMenu)
        {
            mainMenuScreen = screen;
            // Start-up ends where the player can act: its length is read from every run's log.
            ProcessClock.LogOnce("menu");
            if (pendingScreens.Count > 0) Scheduler.Instance.CallMethodWithDelay(this, MakePendingScreens, PendingScreensDelay, true);
        }
        else if (t == ScreenType.Result) resultScreen = screen;
        else if (t == ScreenType.Game) gameScreen = screen;
        historyScreens.Push(t);
        screen.OpenAnimationStart();
        GUIManager.InputEnable(this);
        void Show() => screen.Show(_ =>
        {
            screen.OpenAnimationEnd();
            callback?.Invoke();
        });
        if (screensWithSwitchAnimation.Contains(t) && !disableSwitchAnimation) GUIManager.OpenAnimation(Show, false);
        else Show();
    }

    /// <summary>A live copy of the type's template under the manager; null, logged, when the type has none.</summary>
    private GUIScreen? InstantiateScreen(ScreenType screenType, float zOffset)
    {
        var template = GetScreenByType(screenType);
        if (template == null)
        {
            var message = $"Screen manager: no screen is registered for {screenType}; the state goes on without one";
            if (screenType == ScreenType.None) CustomDebug.Log(message);
            else
            {
                CustomDebug.LogWarning(message);
                Log.Warning(message);
            }
            return null;
        }
        var copy = EngineObject.Instantiate(template.SceneObject, Transform);
        copy.Name = template.SceneObject.Name;
        copy.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, zOffset);
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        copy.SetActive(true);
        return copy.GetComponent<GUIScreen>();
    }

    public void ShowVersusScreen(Action? callback)
    {
        if (VersusScreen == null) versusScreen = InstantiateScreen(ScreenType.Versus, 0f);
        var screen = VersusScreen;
        if (screen == null)
        {
            callback?.Invoke();
            return;
        }
        screen.Show(_ => callback?.Invoke());
    }

    public void HideVersusScreen(Action? callback)
    {
        var screen = VersusScreen;
        if (screen == null)
        {
            callback?.Invoke();
            return;
        }
        screen.Hide(_ =>
        {
            EngineObject.Destroy(screen.SceneObject);
            versusScreen = null;
            callback?.Invoke();
        });
    }

    public void ShowOverlayerScreen(ScreenType t)
    {
        if (LayeredScreen != null) return;
        GUIManager.InputEnable(this);
        GUIManager.CloseAnimation(() =>
        {
            var overlay = InstantiateScreen(t, OverlayScreenZ);
            if (overlay == null)
            {
                GUIManager.OpenAnimation(null, false);
                return;
            }
            layeredScreen = overlay;
            Log.Info("screen: " + t + " opens over " + (ActiveScreen?.Type.ToString() ?? "nothing"));
            overlay.OpenAnimationStart();
            GUIManager.OpenAnimation(() => overlay.Show(_ => overlay.OpenAnimationEnd()), false);
        }, false);
    }

    public void HideLayeredScreen(ScreenType t, bool isOpenAnimationNeeded)
    {
        var overlay = LayeredScreen;
        if (overlay == null) return;
        GUIManager.InputEnable(this);
        void Drop()
        {
            EngineObject.Destroy(overlay.SceneObject);
            layeredScreen = null;
            if (isOpenAnimationNeeded) GUIManager.OpenAnimation(() => ActiveScreen?.OpenAnimationStart(), false);
        }
        if (isOpenAnimationNeeded) GUIManager.CloseAnimation(Drop, false);
        else Drop();
    }

    public void BackButtonPressedActions()
    {
        var overlay = LayeredScreen;
        if (overlay != null) overlay.AndroidBackButtonPressed();
        else ActiveScreen?.AndroidBackButtonPressed();
    }

    /// <summary>A first press shows the exit toast; a second within 2 s leaves the game.</summary>
    public void BackButtonPressedOnStartScreen()
    {
        if (isNeedQuitApp)
        {
            Application.Quit();
            return;
        }
        isNeedQuitApp = true;
        ShowToast(LocalisationManager.LocalizedStringOrSource(ExitToastKey));
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) isNeedQuitApp = false;
        }, TIME_FOR_CLOSE_WITH_DOUBLE_BACK_PRESS_ANDROID);
    }
}
