using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

/// <summary>The running battle as a tank sees it.</summary>
public interface ITankLevel
{
    LevelType levelType { get; }
    Tank? PlayerTank { get; }
    IReadOnlyList<Tank> firstTeamTanks { get; }
    IReadOnlyList<Tank> secondTeamTanks { get; }
    IReadOnlyList<Tank> PlayerTeam { get; }
    int RoundNumber { get; }
    LevelState CurrentLevelState { get; }
    bool IsPlayerStartLeftSide { get; }
    LevelState PlayerTargetingState { get; }
    LevelState EnemyTargetingState { get; }

    /// <summary>The battle's seeded generator.</summary>
    Random Random { get; }

    /// <summary>The screen of the battle, or none (headless runs, tests without a screen).</summary>
    IGameScreen? GameScreen { get; }

    /// <summary>The camera's fly-to-team time before the turn's own camera moves (effect damage waits it).</summary>
    float TweenOnFlyToCurrentTeamTargeting { get; }

    void TankDeathFinish(Tank tank);

    /// <summary>The level's route of a hit: shield barrier, defensive protocol, then <see cref="Tank.ApplyHit"/>.</summary>
    void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo);

    /// <summary>The level's own object, under which short-lived battle effects (dust, hard-landing puffs) live.</summary>
    Transform? LevelTransform => null;

    /// <summary>The graves of this battle, oldest first; none when the level keeps no list.</summary>
    List<Grave>? graves => null;

    /// <summary>In a tournament wave: the tank is the wave's last enemy tank.</summary>
    bool IsLastEnemyTank(Tank tank) => true;

    /// <summary>In a tournament wave: the tank is the last tank of the player's side.</summary>
    bool IsLastPlayerTank(Tank tank) => true;

    /// <summary>The next bell of a hit on an enemy by the player's tank.</summary>
    void PlayBell() { }

    /// <summary>The battle's feedback banner (the tank shows NoFuel with combo 0).</summary>
    void StartFeedback(PositiveFeedbackType positiveFeedbackType, int comboNumber) { }

    /// <summary>The camera's largest scale of this battle's settings.</summary>
    float CameraMaxScale => 1f;

    /// <summary>The camera's scale at the start of the battle.</summary>
    float StartCameraScale => 1f;

    /// <summary>The level's healing of a tank by a ground effect (a repair zone's record as the healing).</summary>
    void RepairHealth(Tank tank, DamageInfo? healInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) { }

    /// <summary>A ground effect's hit, which the level applies before the next aim; without a queue of its own, at once.</summary>
    void ApplyHitBeforeTargeting(Tank tank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        ApplyHit(tank, hitDamageInfo, weapon, terrainWeaponInfo);
}

