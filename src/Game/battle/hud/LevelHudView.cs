/*
 * Adapts a running Level to the IHudLevel interface that the battle screen reads and drives. Each
 * property and method asks the level at the moment of the call, so the view keeps no battle state
 * of its own beyond the reference. The constructor also hooks the level to the screen's emoji
 * event, and Detach undoes that hook, so whoever creates a view must detach it when its battle
 * ends. The tutorial members work only for a level that implements ITutorialHudControls.
 */
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Battle.Hud;

/// <summary>
/// The battle's level as the battle screen drives it, over the level's own operations; while it lives it hands the
/// screen's emoji to the level (the screen hears the level's events on the battle's context).
/// </summary>
public sealed class LevelHudView : IHudLevel
{
    /// <summary>
    /// Detach must name the same level the constructor hooked, or its removal would match no
    /// handler; readonly keeps that so.
    /// </summary>
    private readonly Level level;

    public LevelHudView(Level level)
    {
        this.level = level;
        // The event is reached through the GameScreen type, not an instance, so until Detach it
        // keeps the level referenced and still delivers emoji presses to it.
        Hud.GameScreen.OnEmojiButtonPressed += level.GameScreen_OnEmojiButtonPressed;
    }

    /// <summary>Stops handing the level's events on (the battle is over).</summary>
    public void Detach()
    {
        Hud.GameScreen.OnEmojiButtonPressed -= level.GameScreen_OnEmojiButtonPressed;
    }

    /// <summary>
    /// The level seen through ITankLevel, which also reaches members it may implement only for that
    /// interface.
    /// </summary>
    private ITankLevel Tanks => level;

    public LevelType levelType => level.levelType;
    public Tank? PlayerTank => Tanks.PlayerTank;
    public IReadOnlyList<Tank> firstTeamTanks => Tanks.firstTeamTanks;
    public IReadOnlyList<Tank> secondTeamTanks => Tanks.secondTeamTanks;
    public IReadOnlyList<Tank> PlayerTeam => Tanks.PlayerTeam;
    public int RoundNumber => Tanks.RoundNumber;
    public LevelState CurrentLevelState => Tanks.CurrentLevelState;
    public bool IsPlayerStartLeftSide => Tanks.IsPlayerStartLeftSide;
    public LevelState PlayerTargetingState => Tanks.PlayerTargetingState;
    public LevelState EnemyTargetingState => Tanks.EnemyTargetingState;
    public Random Random => Tanks.Random;
    public IGameScreen? GameScreen => Tanks.GameScreen;
    public float TweenOnFlyToCurrentTeamTargeting => Tanks.TweenOnFlyToCurrentTeamTargeting;

    public void TankDeathFinish(Tank tank) => Tanks.TankDeathFinish(tank);

    public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        Tanks.ApplyHit(damagedTank, hitDamageInfo, weapon, terrainWeaponInfo);

    public Tank? CurrentTank => level.CurrentTank;
    public IReadOnlyList<Tank>? currentTeam => level.CurrentTeam;
    public bool PlayerTankShoot => level.PlayerTankShoot;
    public float timerDuration => level.TimerDuration;
    public void OnDownTap() => level.OnDownTap();
    public void OnDragWeapon(float inputDragRatio, float inputAngle) => level.OnDragWeapon(inputDragRatio, inputAngle);
    public void Fire() => level.Fire();
    public void MultiplayerFire(Tank tank) => level.MultiplayerFire(tank);
    /// <summary>
    /// These four replace the interface's default bodies. A level without the tutorial interface
    /// reads as unlocked, and the two calls below do nothing for it.
    /// </summary>
    public bool IsDisableTankControl => level is ITutorialHudControls { IsDisableTankControl: true };
    public bool IsDisableWeaponControl => level is ITutorialHudControls { IsDisableWeaponControl: true };
    public void WeaponSelectOpen() => (level as ITutorialHudControls)?.WeaponSelectOpen();
    public void WeaponChoosen(WeaponType type) => (level as ITutorialHudControls)?.WeaponChoosen(type);
}
