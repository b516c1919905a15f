using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.StandIns;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Shell;

/// <summary>A battle against the computer reached from the menu's battle button and left through the result screen.</summary>
[Collection("Terrain")]
public sealed class BattleFlowTests : StartupKit
{
    [Trait("Category", "Slow")]
    [Fact]
    public void The_battle_button_leads_through_versus_into_a_battle_on_the_battle_screen_and_its_end_through_the_result_screen_back_to_the_menu()
    {
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600));
        var menu = (MainMenuScreen)GUIScreenManager.Instance.ActiveScreen!;
        // The missions and achievements the battle feeds, and what the battle itself reports of the same damage.
        var missions = CachedManagers.AchivementsManager;
        CachedManagers.ProgressManager.TotalSessionsCount = 5;
        Assert.True(CachedManagers.ProposalManager.ShouldDailyMissionButtonShow);
        missions.missionBases =
        [
            new(DailyMissionType.DamageTanks, 1e6f, DailyMissionReward.Coins, 100),
            new(DailyMissionType.Fires, 1e6f, DailyMissionReward.Coins, 100),
            new(DailyMissionType.DriveMiles, 1e6f, DailyMissionReward.Coins, 100),
        ];
        missions.CheckMissionGenerator(true);
        missions.InitializeAchievements(null);
        var dealt = missions.Achievements[AchivementType.DamageDealer].Progress;
        float enemyDamage = 0f;
        var hitsOnOthers = 0;
        Tank.OnEnemyDamaged += (damage, _) => enemyDamage += damage;
        Level.OnApplyHit += info =>
        {
            if (info.damagedTank != LevelManager.Instance.Level?.PlayerTank) hitsOnOthers += info.damageHealthPoints;
        };
        menu.PlayVsComputerButton_OnClick();
        Host.StepSeconds(0.6f);
        menu.BattleButton_OnClick();
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Versus, 600));

        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Game, 900));
        var level = LevelManager.Instance.Level!;
        Assert.Equal(LevelType.VsAILevel, level.levelType);
        Assert.IsType<GameScreen>(level.GameScreen);
        Assert.Same(level, level.Context.Level);
        Assert.Same(level, level.Context.HudLevel);
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 1200), level.CurrentLevelState.ToString());
        Assert.NotNull(level.CurrentTerrain);
        Assert.NotNull(level.CrateManager);
        // The battle camera shows the field the level draws.
        Assert.True(level.CameraController!.SceneObject.ActiveInHierarchy);
        Assert.NotNull(level.GetComponentInChildren<LevelFieldView>());
        Assert.True(level.SecondTeamTanks[0].IsAI);

        // The player's shot: the battle screen's controls hand the aim and the fire to the level.
        var tank = level.CurrentTeam![0];
        Assert.NotEmpty(tank.Weapons);
        level.OnDragWeapon(0.5f, 60f);
        tank.IsReadyForShot = true;
        level.Fire();
        Assert.Equal(LevelState.FirstTeamShoot, level.CurrentLevelState);
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.SecondTeamTargeting, 3600), level.CurrentLevelState.ToString());
        // Each side holds a shell on its turn, also when its slot is of a kind this build cannot fire yet.
        Assert.NotEmpty(level.SecondTeamTanks[0].Weapons);

        // A blast of the player's hits the computer's tank, which then falls.
        level.ApplyHit(level.SecondTeamTanks[0], new DamageInfo { hitDamage = 10f, ownerTank = tank }, null, null);
        level.SecondTeamTanks[0].ChangeForciblyHealthPoints(0);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ResultScreen is ResultScreen { IsOpen: true }, 1200));
        Assert.Equal(ResultScreenType.Win, ((ResultScreen)GUIScreenManager.Instance.ResultScreen!).ResultScreenType);
        Assert.Equal(6, CachedManagers.ProgressManager.BattleCount);
        // The player's damage reached the achievement once, at the battle's end, and its count started again.
        Assert.True(enemyDamage > 0f);
        Assert.Equal(dealt + (int)enemyDamage, missions.Achievements[AchivementType.DamageDealer].Progress);
        Assert.Equal(0f, tank.DamageCount);
        Assert.Equal(hitsOnOthers, missions.CurrentMission.Values.Single(m => m?.type == DailyMissionType.DamageTanks)!.currentValue);

        var result = (ResultScreen)GUIScreenManager.Instance.ResultScreen!;
        Host.StepSeconds(4f);
        result.OpenButton_OnClick();
        Assert.True(global::Game.Tests.UI.Rewards.RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Menu, 600));
        Host.Step(3);
        Assert.Null(LevelManager.Instance.Level);
        Assert.Null(level.Context.Level);
        Assert.DoesNotContain(Lines, l => l.Severity == LogSeverity.Error);
    }
}
