using Game.Battle.Units;
using Modules.General.Pool;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// A marker tied to one tank's team turn: shown while its team aims, handed back to its pool when its team shoots
/// or the game goes back to the menu. Whoever places one gives it its owner and its battle; the battle flow itself places none.
/// </summary>
public sealed class TrajectoryDrawerQuad : Behaviour
{
    public SceneObject? quad;
    private IHudLevel? currentLevel;
    private HeardContext? battleSlot;

    public Tank? TankOwner { get; set; }

    /// <summary>The running level: the one given by whoever places the marker, else its battle's.</summary>
    public IHudLevel? CurrentLevel
    {
        get => currentLevel ?? Context.HudLevel;
        set => currentLevel = value;
    }

    /// <summary>Whether the marker went back to its pool (or was hidden, when it came from none).</summary>
    public bool Returned { get; private set; }

    private HeardContext BattleSlot => battleSlot ??= new HeardContext(this, Listen);

    /// <summary>
    /// The battle whose turns the marker follows, handed by whoever places it (a new one takes the marker's
    /// subscriptions with it); using it before throws.
    /// </summary>
    public BattleContext Context
    {
        get => BattleSlot.Context;
        set => BattleSlot.Context = value;
    }

    protected override void OnEnable() => BattleSlot.Enable();

    protected override void OnDisable() => BattleSlot.Disable();

    private void Listen(BattleContext battle, bool on)
    {
        if (on)
        {
            battle.OnLevelStateChanged += Level_OnLevelStateChanged;
            if (battle.HudShell is { } shell) shell.ReturnedToMenu += ReturnToPool;
        }
        else
        {
            battle.OnLevelStateChanged -= Level_OnLevelStateChanged;
            if (battle.HudShell is { } shell) shell.ReturnedToMenu -= ReturnToPool;
        }
    }

    public void Level_OnLevelStateChanged(LevelState next, LevelState previous)
    {
        var owner = TankOwner;
        if (owner == null) return;
        var onTurn = CurrentLevel?.currentTeam?.Contains(owner) == true;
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

    private void ReturnToPool()
    {
        Returned = true;
        if (!Context.Pools.Pool.Restore(SceneObject)) SceneObject.SetActive(false);
    }
}
