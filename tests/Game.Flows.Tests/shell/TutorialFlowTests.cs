/*
 * Starts the game offline on a new save and drives its tutorial battles step by step, checking the
 * battle count, the result screen and what opens next. For a won battle the helpers run in a fixed
 * order: NextTutorialBattle waits for the level, PlayToTheResult lets the driver shoot until the
 * win screen opens, and LeaveTheResultScreen closes that screen. The lost-battle test uses the
 * first helper alone and kills the player's tank itself. Game, LevelManager and GUIScreenManager
 * are global, so each stage reads the state the one before it left.
 */
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.StandIns;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Shell;

/// <summary>A first launch plays the two tutorial battles, each through the result screen, and then opens the menu.</summary>
[Collection("Terrain")]
public sealed class TutorialFlowTests : StartupKit
{
    private readonly TutorialPlayerDriver driver = new();

    /// <summary>
    /// Comparing with the previous level keeps the wait from accepting the battle that has just
    /// ended, which may still be the manager's current level. Null accepts the first tutorial
    /// battle found.
    /// </summary>
    private LevelTutorial NextTutorialBattle(Level? previous)
    {
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Game && LevelManager.Instance.Level is LevelTutorial t && t != previous, 1800),
            Game.CurrentGameState.ToString());
        var level = (LevelTutorial)LevelManager.Instance.Level!;
        Assert.IsType<GameScreen>(level.GameScreen);
        return level;
    }

    /// <summary>The player follows the hints on every turn of the battle; the tutorial popup is closed as a player would.</summary>
    private void PlayToTheResult(LevelTutorial level)
    {
        void Turn(LevelState next, LevelState _)
        {
            // FirstTeamTargeting is the player's turn. The event is static and not tied to this
            // level, so a destroyed level or a missing tank is passed over.
            if (next == LevelState.FirstTeamTargeting && !level.IsDestroyed && level.PlayerTank is { } tank) driver.TakeTurn(level, tank);
        }
        Level.OnLevelStateChanged += Turn;
        // The popup is closed inside the polled condition, so one that opens in mid-battle cannot
        // hold the battle up. The limit is 60 * 240 = 14400 steps.
        Assert.True(Host.StepUntil(() =>
        {
            if (GUIManager.ActivePopup is TutorialPopup { IsShown: true } popup) popup.CloseButton_OnClick();
            return GUIScreenManager.Instance.ResultScreen is ResultScreen { IsOpen: true };
        }, 60 * 240), $"{level.CurrentLevelState} {level.CurrentTutorialState}");
        // Left subscribed, the handler would still hold this level and run during the next battle.
        Level.OnLevelStateChanged -= Turn;
        Assert.Equal(ResultScreenType.Win, ((ResultScreen)GUIScreenManager.Instance.ResultScreen!).ResultScreenType);
    }

    private void LeaveTheResultScreen()
    {
        var result = (ResultScreen)GUIScreenManager.Instance.ResultScreen!;
        Host.StepSeconds(4f);
        result.OpenButton_OnClick();
        Assert.True(global::Game.Tests.UI.Rewards.RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void A_fresh_save_plays_both_tutorial_battles_then_the_menu()
    {
        LoadGame(online: false);
        RunToMenu();
        var first = NextTutorialBattle(null);
        Assert.True(first.IsFirstTutorialMatch);
        PlayToTheResult(first);
        Assert.Equal(1, CachedManagers.ProgressManager.BattleCount);
        LeaveTheResultScreen();

        var second = NextTutorialBattle(first);
        Assert.False(second.IsFirstTutorialMatch);
        PlayToTheResult(second);
        Assert.Equal(2, CachedManagers.ProgressManager.BattleCount);
        LeaveTheResultScreen();

        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Menu && GUIScreenManager.Instance.ActiveScreen is MainMenuScreen, 900));
        Host.Step(3);
        Assert.Null(LevelManager.Instance.Level);
        Assert.DoesNotContain(Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void A_lost_tutorial_battle_is_played_again_without_counting()
    {
        LoadGame(online: false);
        RunToMenu();
        var first = NextTutorialBattle(null);
        // The aiming popup shows its hand; closing it starts the guided aim with its hint and highlight on the aim stick.
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is TutorialPopup { IsShown: true }, 1200), first.CurrentTutorialState.ToString());
        var popup = (TutorialPopup)GUIManager.ActivePopup!;
        Assert.Equal((true, false), (popup.shootAnimation!.SceneObject.ActiveSelf, popup.moveAnimation!.SceneObject.ActiveSelf));
        popup.CloseButton_OnClick();
        Assert.True(Host.StepUntil(() => first.CurrentTutorialState == TutorialState.FirstTutorialFirstTargeting && first.targetStickLightEffect != null, 120),
            $"{first.CurrentTutorialState} {first.targetStickLightEffect} {popup.IsShown} {popup.IsHidden}");
        Assert.True(first.GameScreen!.ControlWeaponTutorialAnimation!.SceneObject.ActiveInHierarchy);
        Assert.Equal(first.GameScreen.CachedTransform!.SceneObject.Layer, first.targetStickLightEffect!.Layer);
        // Zero health loses the battle at once, without playing out the turns.
        first.PlayerTank!.ChangeForciblyHealthPoints(0);

        var again = NextTutorialBattle(first);
        Assert.True(again.IsFirstTutorialMatch);
        // A won first battle makes this 1, as the test above checks; the loss must leave it at 0
        // and lead straight into the replay.
        Assert.Equal(0, CachedManagers.ProgressManager.BattleCount);
        Assert.Null(GUIScreenManager.Instance.ResultScreen);
    }
}
