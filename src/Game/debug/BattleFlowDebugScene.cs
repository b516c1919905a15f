using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The debug battle inside the game's own flow: the game starts as usual, and once the menu is up the battle of
/// the BattleDebug scene begins behind the versus screen (its weapon cards fly in as the camera looks at each
/// team), K wins it and L loses it, and the result screen follows with its count-up, credit, chest and roulette,
/// then the menu (or, after the very first battle, the next battle). B in the menu starts another battle, S opens
/// the chest shop over it.
/// A fresh save goes to the menu here, not into the tutorial of a first launch (whose battles K and L do not end):
/// this scene's battles stand in for it, counted like any battle, so their wins fill the result screen's win chest.
/// </summary>
public static class BattleFlowDebugScene
{
    public const string SceneName = "BattleFlowDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, scene =>
    {
        BuildGameWithoutTutorial(scene);
        var flow = new SceneObject("Battle flow").AddComponent<BattleFlowDebug>();
        EngineObject.DontDestroyOnLoad(flow.SceneObject);
    });

    /// <summary>The game's own scene whose first launch goes to the menu, not into the tutorial; the save is left as it is.</summary>
    public static void BuildGameWithoutTutorial(Scene scene)
    {
        var tutorial = StartupScene.Current.TutorialAvailable;
        StartupScene.Current.TutorialAvailable = false;
        try
        {
            StartupScene.Build(scene);
        }
        finally
        {
            StartupScene.Current.TutorialAvailable = tutorial;
        }
    }
}

/// <summary>Starts the debug battle from the menu and hands the flow its level.</summary>
public sealed class BattleFlowDebug : Behaviour
{
    /// <summary>Frames the menu stays up before the first battle starts by itself.</summary>
    public const int FirstBattleDelayFrames = 30;

    private bool started;
    private int menuFrames;

    protected override void OnUpdate()
    {
        if (GameManager.InstanceIfExist is not { } game || LevelManager.InstanceIfExist is not { } levels) return;
        if (game.CurrentGameState != GameState.Menu || !GUIManager.IsInputEnableNow) return;
        // S opens the chest shop over the menu until the menu has its own door to it; pressed in the menu's first
        // moments it comes instead of the first battle, which B then starts.
        if (Input.GetKeyDown(Key.S) && GUIScreenManager.InstanceIfExist is { LayeredScreen: null } screens)
        {
            started = true;
            screens.ShowOverlayerScreen(ScreenType.ChestShop);
            return;
        }
        if (GUIScreenManager.InstanceIfExist?.LayeredScreen != null) return;
        if (!started && ++menuFrames < FirstBattleDelayFrames) return;
        if (started && !Input.GetKeyDown(Key.B)) return;
        started = true;
        StartBattle(game, levels);
    }

    public static void StartBattle(GameManager game, LevelManager levels)
    {
        if (!levels.levelShapris.Any(l => l is BattleFlowDebugLevel))
        {
            // This scene's battle takes the place of the game's own level of the kind.
            levels.levelShapris.RemoveAll(l => l.levelType == LevelType.VsAILevel);
            var template = SceneObject.CreateTemplate("BattleFlowDebugLevel");
            var level = template.AddComponent<BattleFlowDebugLevel>();
            level.levelType = LevelType.VsAILevel;
            levels.levelShapris.Add(level);
        }
        levels.CurrentLevelType = LevelType.VsAILevel;
        // The weapon cards fly in this scene, whatever the A/B settings say.
        CachedManagers.ProgressManager.InGameAbTestData.isEnableFlyWeaponCardsOnStartMatch = true;
        var weapons = ContentManager.InstanceIfExist?.WeaponTypesForTankType(TankType.Abrams) ?? [];
        levels.CurrentSessionWeaponLeftPlayer = weapons.Select(t => new WeaponBarInfo(t)).ToList();
        levels.CurrentSessionWeaponRightPlayer = new List<WeaponBarInfo>();
        game.CurrentGameState = GameState.Versus;
    }
}

/// <summary>
/// The level of the flow: the BattleDebug battle on the game's world camera, the camera review's two team
/// events, and the end of the battle when a tank dies, counted as every battle is (a win also fills the result
/// screen's win chest) and handed to the result screen.
/// </summary>
public sealed class BattleFlowDebugLevel : Level
{
    public const float RightTeamShowTime = 1f;
    public const float LeftTeamShowTime = 2f;
    public const float ResultDelay = 2f;

    private BattleDebugLevel? battle;
    private bool ended;

    public BattleDebugLevel? Battle => battle;

    protected override void OnCreate()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        camera.SceneObject.SetActive(true);
        camera.OrthographicSize = BattleDebugLevel.Zoom;
        var holder = new SceneObject("Battle debug", Transform);
        battle = holder.AddComponent<BattleDebugLevel>();
        battle.Setup(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), camera, BattlefieldContentLoader.LoadFromFolder());
        Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) RaiseTeamShow(rightTeam: true);
        }, RightTeamShowTime);
        Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) RaiseTeamShow(rightTeam: false);
        }, LeftTeamShowTime);
    }

    protected override void OnStart()
    {
        base.OnStart();
        // The game's battle screen shows over the debug battle, which is not its level: it is handed a battle of the
        // game's managers without a level.
        if (GameScreen is Game.Battle.Hud.GameScreen screen && !screen.HasContext) screen.Context = GameBattleContext.Make(RunSeed.Value);
    }

    protected override void OnDestroyed()
    {
        Modules.General.Scheduler.Instance.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    protected override void OnUpdate()
    {
        if (battle == null || ended || GameManager.InstanceIfExist is not { CurrentGameState: GameState.Game } game) return;
        if (Input.GetKeyDown(Key.L)) battle.PlayerTank?.ChangeForciblyHealthPoints(0);
        var playerAlive = battle.PlayerTank is { IsAlive: true };
        var enemyAlive = battle.EnemyTank is { IsAlive: true };
        if (playerAlive && enemyAlive) return;
        ended = true;
        resultType = playerAlive ? ResultScreenType.Win : ResultScreenType.Defeat;
        Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            var levels = CachedManagers.LevelManager;
            levels.LastLevelType = levelType;
            levels.LastLevelResultType = resultType;
            CachedManagers.ProgressManager.BattleFinish(levelType, resultType == ResultScreenType.Win);
            game.CurrentGameState = GameState.Result;
        }, ResultDelay);
    }
}
