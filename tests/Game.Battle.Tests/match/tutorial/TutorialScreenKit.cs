using System.Numerics;
using Game.Battle.Hud;
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Match.Tutorial;

/// <summary>A tutorial battle reached from a fresh start in a window of a given shape, its popup closed by a tap, and the player's mouse.</summary>
public abstract class TutorialScreenKit : StartupKit
{
    public static TheoryData<int, int> Windows => new() { { 1136, 640 }, { 640, 1136 } };

    protected LevelTutorial level = null!;
    protected GameScreen screen = null!;

    protected static Camera Gui => GUIManager.Instance.guiCamera!;

    protected TutorialPopup popup = null!;

    protected void StartTutorialBattle(int width, int height, int battles, bool closePopup = true)
    {
        Screen.SetSize(width, height);
        LoadGame(online: false, battles: battles);
        RunToMenu();
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Game && LevelManager.Instance.Level is LevelTutorial, 1800), Game.CurrentGameState.ToString());
        level = (LevelTutorial)LevelManager.Instance.Level!;
        screen = Assert.IsType<GameScreen>(level.GameScreen);
        // The sticks read touches through the interface camera; the battle screen made by the screen manager is
        // not handed it yet (that hook-up belongs to the battle screen's touch handling), so the test hands it.
        screen.guiCamera ??= GUIManager.Instance.guiCamera;
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is TutorialPopup { IsShown: true }, 1200), level.CurrentTutorialState.ToString());
        popup = (TutorialPopup)GUIManager.ActivePopup!;
        if (!closePopup) return;
        Host.StepSeconds(0.6f);
        Tap(popup.closeButton!);
        Assert.True(Host.StepUntil(() => popup.IsHidden, 120), "the tutorial popup did not close");
    }

    protected static Vector2 Pixel(Vector3 world)
    {
        var s = Gui.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    protected void Tap(Component button)
    {
        var at = Pixel(button.Transform.Position);
        Host.Input.Tap(at.X, at.Y);
        Host.Step(3);
    }
}
