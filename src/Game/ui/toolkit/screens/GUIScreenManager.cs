using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Owns the full screens of the game. Screens are templates registered by type when the game has loaded; a
/// screen object lives only while it is shown, so at most one screen, one overlay screen and the versus screen
/// live at a time. Each change of the game state picks a screen and draws the curtain over the change; a history
/// of shown types allows going back, and the back key on the start screen leads to the exit toast.
/// </summary>
public class GUIScreenManager : SingletonSkiron<GUIScreenManager>
{
    public const float TIME_FOR_CLOSE_WITH_DOUBLE_BACK_PRESS_ANDROID = 2.0f;
    public const string ExitToastKey = "android.toast.exit";
    private const float ActiveScreenZ = 1f;
    private const float OverlayScreenZ = -25f;

    public List<GUIScreen> screens = new();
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

    public ScreenType NextScreenType => nextScreenType;

    public bool IsExitPressPending => isNeedQuitApp;

    protected override void OnCreate()
    {
        base.OnCreate();
        GameManager.OnGameLoaded += GameManager_OnGameLoaded;
    }

    protected override void OnEnable() => GameManager.OnGameStateChanged += GameManager_OnGameStateChanged;

    protected override void OnDisable() => GameManager.OnGameStateChanged -= GameManager_OnGameStateChanged;

    protected override void OnDestroyed()
    {
        Scheduler.Instance.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
        GameManager.OnGameLoaded -= GameManager_OnGameLoaded;
    }

    private void GameManager_OnGameLoaded()
    {
        GUIManager.InputDisable(this);
        foreach (var screen in screens)
            if (screen != null) screenByType[screen.type] = screen;
        screens.Clear();
        if (ActiveScreen != null) GUIManager.InputEnable(this);
        GameManager.ChangeLoaderProgress(0.02f);
    }

    public GUIScreen? GetScreenByType(ScreenType type) => screenByType.GetValueOrDefault(type);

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
        if (!screenByType.TryGetValue(screenType, out var template) || template == null)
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

    private static ScreenType ScreenFor(GameState state) => state switch
    {
        GameState.Menu => ScreenType.MainMenu,
        GameState.Game => ScreenType.Game,
        GameState.Versus => ScreenType.Versus,
        GameState.Result => ScreenType.Result,
        GameState.Room => ScreenType.Room,
        GameState.Shop => ScreenType.Shop,
        GameState.Gift => ScreenType.Gift,
        _ => ScreenType.None,
    };

    private void GameManager_OnGameStateChanged(GameState previous, GameState next)
    {
        var type = ScreenFor(next);
        nextScreenType = type;
        switch (next)
        {
            case GameState.Menu:
            case GameState.Result:
            case GameState.Gift:
                GUIManager.CloseAnimation(() => CommonSequence(type), false);
                break;
            case GameState.Game:
                HideVersusScreen(() => CachedManagers.LevelManager.Level?.ShowBanner());
                break;
            case GameState.Versus:
                GUIManager.CloseAnimation(() =>
                {
                    var levels = CachedManagers.LevelManager;
                    levels.HideBackground();
                    levels.CreateLevel();
                    ShowNextScreen(ScreenType.Game, () =>
                    {
                        // The menu switched the interface's input off for the change and is gone before it could
                        // switch it on again: once the next screen has opened, its input is on.
                        // The tutorial shows no versus screen, the one that otherwise moves the game on to Game.
                        if (levels.CurrentLevelType == LevelType.LevelTutorial)
                            GUIManager.OpenAnimation(() =>
                            {
                                mzwUIManager.Instance.InputEnabled = true;
                                levels.Level?.ShowBanner();
                                if (CachedManagers.GameManager.CurrentGameState == GameState.Versus) CachedManagers.GameManager.CurrentGameState = GameState.Game;
                            }, false);
                        else ShowVersusScreen(() => GUIManager.OpenAnimation(() => mzwUIManager.Instance.InputEnabled = true, false));
                    }, true);
                }, false);
                break;
            default:
                ShowNextScreen(type);
                break;
        }
    }

    /// <summary>Runs once the curtain is closed; a later state change overtakes it.</summary>
    private void CommonSequence(ScreenType type)
    {
        if (nextScreenType != type) return;
        if (type is ScreenType.MainMenu or ScreenType.Result) CachedManagers.LevelManager.ShowBackground();
        ShowNextScreen(type, () =>
        {
            var wait = type == ScreenType.MainMenu ? 0.1f : 0f;
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed) GUIManager.OpenAnimation(null, false);
            }, wait);
        }, true);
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
