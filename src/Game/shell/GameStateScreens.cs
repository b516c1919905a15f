using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>
/// Moves the interface's screens with the game state: each state picks its screen and draws the curtain over the
/// change, the versus state builds the battle behind the curtain, and the battle's banner shows once the game
/// state is reached. It sits on the screen manager's object, so it lives, and listens, exactly as long as the
/// manager does; what it leaves for later is the manager's to cancel.
/// </summary>
public sealed class GameStateScreens : Behaviour
{
    private GUIScreenManager screens = null!;

    protected override void OnCreate() => screens = SceneObject.GetComponent<GUIScreenManager>()!;

    protected override void OnEnable() => GameManager.OnGameStateChanged += GameManager_OnGameStateChanged;

    protected override void OnDisable() => GameManager.OnGameStateChanged -= GameManager_OnGameStateChanged;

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
        screens.NextScreenType = type;
        switch (next)
        {
            case GameState.Menu:
            case GameState.Result:
            case GameState.Gift:
                GUIManager.CloseAnimation(() => CommonSequence(type), false);
                break;
            case GameState.Game:
                screens.HideVersusScreen(() => CachedManagers.LevelManager.Level?.ShowBanner());
                break;
            case GameState.Versus:
                GUIManager.CloseAnimation(() =>
                {
                    var levels = CachedManagers.LevelManager;
                    levels.HideBackground();
                    levels.CreateLevel();
                    screens.ShowNextScreen(ScreenType.Game, () =>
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
                        else screens.ShowVersusScreen(() => GUIManager.OpenAnimation(() => mzwUIManager.Instance.InputEnabled = true, false));
                    }, true);
                }, false);
                break;
            default:
                screens.ShowNextScreen(type);
                break;
        }
    }

    /// <summary>Runs once the curtain is closed; a later state change overtakes it.</summary>
    private void CommonSequence(ScreenType type)
    {
        if (screens.NextScreenType != type) return;
        if (type is ScreenType.MainMenu or ScreenType.Result) CachedManagers.LevelManager.ShowBackground();
        screens.ShowNextScreen(type, () =>
        {
            var wait = type == ScreenType.MainMenu ? 0.1f : 0f;
            Scheduler.Instance.CallMethodWithDelay(screens, () =>
            {
                if (!screens.IsDestroyed) GUIManager.OpenAnimation(null, false);
            }, wait);
        }, true);
    }
}
