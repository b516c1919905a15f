using Game.Battle.Hud;
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>A battle against the computer reached from the menu by taps in a window of a given shape, at the player's aim.</summary>
public abstract class BattleScreenFlowKit : StartupKit
{
    public static TheoryData<int, int> Windows => new() { { 1136, 640 }, { 640, 1136 } };

    protected GameScreen StartBattleVsComputer(int width, int height)
    {
        Screen.SetSize(width, height);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        TapVsComputerAndBattle();
        Assert.True(Host.StepUntil(() => LevelManager.Instance.Level is { } l && l.CurrentLevelState == l.PlayerTargetingState
            && GUIScreenManager.Instance.GameScreen is GameScreen, 1800), "the player's aim never came");
        var screen = (GameScreen)GUIScreenManager.Instance.GameScreen!;
        screen.guiCamera ??= GUIManager.Instance.guiCamera;
        return screen;
    }
}
