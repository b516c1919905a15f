/*
 * Runs the debug battle flow inside the started game, from the versus screen through a won battle,
 * the result screen, its chest and the roulette to the next versus screen. Each stage is reached
 * by stepping the host until a state or screen appears, with a limit that fails the test when it
 * does not. Coins and cards are read before the action that pays them and compared afterwards, so
 * the order of the steps matters.
 */
using Game.Battle.Hud;
using Game.Debug;
using Game.Meta;
using Game.StandIns;
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Debug;

/// <summary>The debug battle in the game's flow, played as in the window: versus, battle, result, chest, roulette, claim.</summary>
[Collection("Terrain")]
public sealed class BattleFlowDebugSceneTests : StartupKit
{
    /// <summary>Anything of a screen off the interface layer is drawn by the battle camera, in the battle's world.</summary>
    private static void AllOnTheInterfaceLayer(SceneObject screen) =>
        Assert.All(screen.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(StartupScene.GuiLayer, r.SceneObject.Layer));

    [Fact]
    public void The_first_battle_opens_on_the_versus_screen_and_ends_on_the_result_screen_whose_chest_leads_into_the_next_battle()
    {
        // The bare name Game means something else in this class, the holder of CurrentGameState,
        // so the namespace has to be reached through global::.
        global::Game.Battle.Terrain.TerrainRandom.Shared = new Random(21);
        LoadGame(online: false, battles: 0, tutorialAvailable: false);
        // Added before the run to the menu, so the debug flow is in place when the menu comes up.
        new SceneObject("Battle flow").AddComponent<BattleFlowDebug>();
        RunToMenu();

        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.VersusScreen is VersusScreen, 600));
        var versus = (VersusScreen)GUIScreenManager.Instance.VersusScreen!;
        Assert.NotEmpty(versus.generatedPlayer1Weapon);
        AllOnTheInterfaceLayer(versus.SceneObject);
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Game, 900));
        // The cards' animation must be over by the time the battle takes the versus screen's
        // place.
        Assert.All(versus.generatedPlayer1Weapon, c => Assert.True(c.IsFinished));

        var level = EngineObject.FindObjectOfType<BattleFlowDebugLevel>()!;
        // Kills the enemy directly instead of shooting it, so the win does not hang on anyone's
        // aim.
        level.Battle!.KillEnemy();
        // Waits for IsOpen as well as for the screen itself, since the screen can exist before it
        // has opened.
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ResultScreen is ResultScreen { IsOpen: true }, 900));
        var result = (ResultScreen)GUIScreenManager.Instance.ResultScreen!;
        Assert.Equal(ResultScreenType.Win, result.ResultScreenType);
        AllOnTheInterfaceLayer(result.SceneObject);
        // Must be read before the four seconds in which the reward is paid, or the sum below would
        // count the reward twice.
        var coins = CachedManagers.ProgressManager.Coins;
        Host.StepSeconds(4f);
        Assert.Equal(coins + result.Reward, CachedManagers.ProgressManager.Coins);
        // The screen's parts are its own copy's, not the template's.
        Assert.Equal(result.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), result.labelCoinsReward!.Text);
        Assert.True(result.labelCoinsReward.Transform.IsChildOf(result.Transform));
        Assert.True(result.freechestCell!.ActiveInHierarchy);

        var bigShotCards = CachedManagers.ProgressManager.GetWeaponCardsCount(WeaponType.BigShot);
        result.OpenButton_OnClick();
        // The popup is closed only after its scroll has ended, so the prize is settled before the
        // flow moves on.
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is RoulettePopup { IsScrollEnded: true }, 600));
        ((RoulettePopup)GUIManager.ActivePopup!).CloseButton_OnClick();
        // Closing the roulette leads into the next battle, which again begins at the versus
        // screen.
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Versus, 600));

        Assert.Equal(1, CachedManagers.ProgressManager.NumberOfResultChest);
        Assert.True(CachedManagers.ProgressManager.GetWeaponCardsCount(WeaponType.BigShot) > bigShotCards);
    }
}
