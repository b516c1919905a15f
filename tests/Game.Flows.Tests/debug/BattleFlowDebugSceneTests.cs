using Game.Battle.Hud;
using Game.Debug;
using Game.Meta;
using Game.StandIns;
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.Debug;

/// <summary>The debug battle in the game's flow, played as in the window: versus, battle, K or L, result, chest, roulette, claim.</summary>
[Collection("Terrain")]
public sealed class BattleFlowDebugSceneTests : StartupKit
{
    /// <summary>Anything of a screen off the interface layer is drawn by the battle camera, in the battle's world.</summary>
    private static void AllOnTheInterfaceLayer(SceneObject screen) =>
        Assert.All(screen.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(StartupScene.GuiLayer, r.SceneObject.Layer));

    /// <summary>The scene as the window opens it (<c>--scene BattleFlowDebug</c>) on the given save, up to its first battle.</summary>
    private void OpenScene(int battles = -1)
    {
        global::Game.Battle.Terrain.TerrainRandom.Generator.Value = new Random(21);
        BattleFlowDebugScene.Register();
        // The switch a first launch has: the scene itself keeps the tutorial out.
        LoadGame(online: false, battles: battles, tutorialAvailable: true, scene: BattleFlowDebugScene.SceneName);
        RunToMenu();
    }

    private BattleFlowDebugLevel ToTheBattle()
    {
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Game, 1500), Game.CurrentGameState.ToString());
        Assert.Null(EngineObject.FindObjectOfType<LevelTutorial>());
        return EngineObject.FindObjectOfType<BattleFlowDebugLevel>()!;
    }

    private void Press(Key key)
    {
        Host.Input.PressKey(key);
        Host.Step(2);
    }

    private ResultScreen ToTheResult(ResultScreenType expected)
    {
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ResultScreen is ResultScreen { IsOpen: true }, 900));
        var result = (ResultScreen)GUIScreenManager.Instance.ResultScreen!;
        Assert.Equal(expected, result.ResultScreenType);
        // The chest (of either layout) has popped in.
        Host.StepSeconds(4.5f);
        return result;
    }

    /// <summary>A tap at the button's pixel, through the interface camera.</summary>
    private void Tap(Component button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, button.SceneObject.Name + " is not shown");
        var at = GUIManager.Instance.guiCamera!.WorldToScreenPoint(button.Transform.Position);
        Host.Input.Tap(at.X, at.Y);
        Host.Step(2);
    }

    private void ClaimTheRoulette()
    {
        Assert.True(global::Game.Tests.UI.Rewards.RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
    }

    [Fact]
    public void From_a_fresh_save_k_wins_the_first_battle_whose_free_chest_opens_the_roulette_and_leads_into_the_next_battle()
    {
        OpenScene();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.VersusScreen is VersusScreen, 600));
        var versus = (VersusScreen)GUIScreenManager.Instance.VersusScreen!;
        Assert.NotEmpty(versus.generatedPlayer1Weapon);
        AllOnTheInterfaceLayer(versus.SceneObject);
        var level = ToTheBattle();
        Assert.All(versus.generatedPlayer1Weapon, c => Assert.True(c.IsFinished));

        var coins = CachedManagers.ProgressManager.Coins;
        Press(Key.K);
        Assert.False(level.Battle!.EnemyTank!.IsAlive);
        var result = ToTheResult(ResultScreenType.Win);
        AllOnTheInterfaceLayer(result.SceneObject);
        Assert.Equal((1, 1), (CachedManagers.ProgressManager.BattleCount, CachedManagers.ProgressManager.BattleCountWithSubscribtion));
        Assert.Equal(coins + result.Reward, CachedManagers.ProgressManager.Coins);
        // The screen's parts are its own copy's, not the template's.
        Assert.Equal(result.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), result.labelCoinsReward!.Text);
        Assert.True(result.labelCoinsReward.Transform.IsChildOf(result.Transform));

        var bigShotCards = CachedManagers.ProgressManager.GetWeaponCardsCount(WeaponType.BigShot);
        Tap(result.freechestButton!);
        ClaimTheRoulette();
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Versus, 600));
        Assert.Equal(1, CachedManagers.ProgressManager.NumberOfResultChest);
        Assert.True(CachedManagers.ProgressManager.GetWeaponCardsCount(WeaponType.BigShot) > bigShotCards);
        Assert.DoesNotContain(Lines, l => l.Severity == LogSeverity.Error);
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void Past_the_tutorial_l_loses_without_filling_the_win_chest_and_the_next_win_fills_it_and_opens_the_roulette()
    {
        // What the two tutorial battles leave: two battles, both won.
        CustomPlayerPrefs.SetInt("Battles_with_suscribtion", 2, false);
        OpenScene(battles: 2);
        ToTheBattle();
        Press(Key.L);
        var lost = ToTheResult(ResultScreenType.Defeat);
        Assert.Equal((3, 2), (CachedManagers.ProgressManager.BattleCount, CachedManagers.ProgressManager.BattleCountWithSubscribtion));
        Assert.Equal("2/3 WINS", lost.battlesCountLabel!.Text);
        Assert.False(lost.subscribeOpenChestButton!.SceneObject.ActiveInHierarchy);
        Tap(lost.subscribeNextButton!);
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Menu && GUIManager.IsInputEnableNow, 900));

        Press(Key.B);
        ToTheBattle();
        Press(Key.K);
        var won = ToTheResult(ResultScreenType.Win);
        Assert.Equal("3/3 WINS", won.battlesCountLabel!.Text);
        Tap(won.subscribeOpenChestButton!);
        Assert.Equal(0, CachedManagers.ProgressManager.BattleCountWithSubscribtion);
        ClaimTheRoulette();
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Menu, 600));
        Assert.Equal(1, CachedManagers.ProgressManager.NumberOfResultChest);
    }
}
