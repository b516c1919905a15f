using Game.Battle.Units;
using Modules.General.Pool;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// A marker tied to one tank's team turn: shown while its team aims, handed back to its pool when its team shoots
/// or the game goes back to the menu. Whoever places one gives it its owner; the battle flow itself places none.
/// </summary>
public sealed class TrajectoryDrawerQuad : Behaviour
{
    public SceneObject? quad;
    private Level? currentLevel;

    public Tank? TankOwner { get; set; }

    /// <summary>The running level, found through the level manager on first use and kept (whoever places the marker may give it).</summary>
    public Level? CurrentLevel
    {
        get => currentLevel ??= LevelManager.InstanceIfExist?.Level;
        set => currentLevel = value;
    }

    /// <summary>Whether the marker went back to its pool (or was hidden, when it came from none).</summary>
    public bool Returned { get; private set; }

    private BattleContext? context;
    private BattleContext? heard;

    /// <summary>
    /// The battle whose turns the marker follows: whoever places it hands it over (a new one takes the marker's
    /// subscription with it); else its owner's, else a fresh one of its own.
    /// </summary>
    public BattleContext Context
    {
        get => context ??= TankOwner?.Context ?? new BattleContext();
        set
        {
            if (ReferenceEquals(context, value)) return;
            var listening = heard != null;
            if (listening) Listen(false);
            context = value;
            if (listening) Listen(true);
        }
    }

    protected override void OnEnable()
    {
        Listen(true);
        GameManager.OnGameStateChanged += GameManager_OnGameStateChanged;
    }

    protected override void OnDisable()
    {
        Listen(false);
        GameManager.OnGameStateChanged -= GameManager_OnGameStateChanged;
    }

    private void Listen(bool on)
    {
        if (on) (heard = Context).OnLevelStateChanged += Level_OnLevelStateChanged;
        else if (heard is { } battle)
        {
            battle.OnLevelStateChanged -= Level_OnLevelStateChanged;
            heard = null;
        }
    }

    public void Level_OnLevelStateChanged(LevelState next, LevelState previous)
    {
        var owner = TankOwner;
        if (owner == null) return;
        var onTurn = CurrentLevel?.CurrentTeam?.Contains(owner) == true;
        switch (next)
        {
            case LevelState.FirstTeamTargeting:
            case LevelState.SecondTeamTargeting:
                quad?.SetActive(onTurn);
                break;
            case LevelState.FirstTeamShoot:
            case LevelState.SecondTeamShoot:
                if (onTurn) ReturnToPool();
                break;
        }
    }

    public void GameManager_OnGameStateChanged(GameState previous, GameState next)
    {
        if (next == GameState.Menu) ReturnToPool();
    }

    private void ReturnToPool()
    {
        Returned = true;
        if (!PoolManager.Instance.Pool.Restore(SceneObject)) SceneObject.SetActive(false);
    }
}
