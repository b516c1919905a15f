namespace Game.Battle.Hud;

/// <summary>What the HUD shows for the turn's state.</summary>
public enum HudElementsState
{
    None = 0,
    PlayerTankTargetingVisible = 1,
    PlayerTankTargetingInvisible = 2,
    PlayerTankMove = 3,
    PlayerTankShoot = 4,
    EnemyShoot = 5,
    EnemyTargeting = 6,
    Prepare = 7,
}
