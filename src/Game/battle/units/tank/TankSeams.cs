using System.Numerics;
using Game.Audio;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

// The tank meets the level, the weapons, the battle screen, the ground effects, its engine, the computer opponent
// and the sound services through the small seams below, each holding only what the tank uses. The subsystems
// behind them implement them (or replace these stand-in records with their own) as they land.

/// <summary>How a tank is frozen: unable to move, or slowed.</summary>
public enum FreezeType
{
    None = 0,
    CantMove = 1,
    DecreaseSpeed = 2,
}

/// <summary>The tank's driving state.</summary>
public enum MovingState
{
    None = 0,
    MoveLeft = 1,
    MoveRight = 2,
    Braking = 3,
}

/// <summary>The marks in the battle screen's upper corner.</summary>
public enum UpperCornerEffectType
{
    None = 0,
    ShieldBarrier = 1,
}

/// <summary>What a crate held.</summary>
public enum BonusType
{
    Weapon = 0,
    Health = 1,
    WeaponRegular = 2,
}

/// <summary>
/// One laid ground effect, shared by every route index it covers: its kind, life in rounds, half-width in route
/// indices, when it acts, its damage (a repair zone's healing) and, when it sticks to a tank, its hit there.
/// </summary>
public class WeaponOnTerrainInfo
{
    public string iconSpriteName = "";
    public WeaponOnTerrainType weaponOnTerrainType;
    public int startRound;
    public int roundsCount;
    public int indexLength;
    public RoundActivationType roundActivationType;
    public DamageInfo? damageInfo;
    public WeaponType weaponType;
    public DamageInfo? weaponOnTankDamageInfo;
    public int effectOnTerrainRoundCount;
}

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

/// <summary>The battle's feedback banners.</summary>
public enum PositiveFeedbackType
{
    None = 0,
    HitDamage = 1,
    Combo = 2,
    Both = 3,
    NoFuel = 4,
    Custom = 5,
    Hit = 6,
    CriticalHit = 7,
    PerfectShot = 8,
    ToughNut = 9,
    DoubleKill = 10,
    TripleKill = 11,
}

/// <summary>A tank's own widgets: health bar, pointer, waiting indicator, damage numbers, aim circle and label.</summary>
public interface ITankWidgets
{
    float HealthRatio { get; set; }
    void SetHealthBarVisible(bool visible);
    void SetPointerVisible(bool visible);
    void HideWaitAnimation();
    void ShowWaitAnimationWithDelay(float delay);
    void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage);
    void ShowWeaponName(string text);
    void SetAim(float angle, float dragRatio);
    void SetAimFlipped(bool flipped);
    void RefreshBodyEffects(int healthPoints, int maxHealthPoints);
    void PlayAcidEffects(bool play);
    void PlayTankShotAnimation();

    /// <summary>Redraws the player's trajectory preview (angle in radians, launch strength, drag ratio).</summary>
    void UpdateTrajectory(float angleRadians, float strength, float ratio);

    /// <summary>A floating number placed at a world position and scale.</summary>
    void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage, Vector3 position, float scale) =>
        ShowDamage(damageInfo, damage, isDecreaseDamage);

    /// <summary>The angle-and-power label shows the angle (whole degrees) and the power.</summary>
    void SetTargetInfo(float angle, float dragRatio) { }

    /// <summary>The shot leaves: the aim circle keeps this aim as the previous one.</summary>
    void KeepAimAsPrevious() { }

    /// <summary>Hides the aim circle, the angle-and-power label, the health bar and the trajectory preview (a dying tank).</summary>
    void HideForDeath() { }

    /// <summary>Writes the name into the health bar's nickname label.</summary>
    void SetNickname(string nickname) { }
}

/// <summary>Sounds and haptics the tank asks for.</summary>
public interface ITankAudio
{
    void PlaySingleAudioWithKey(string key, SceneObject? parent);
    void StopAudioWithKey(string key, SceneObject? parent);
    void PlayVibration(HapticTypes type);
}

/// <summary>The tank's engine as the tank's own rules touch it.</summary>
public interface ITankEngine
{
    bool isEngineFrozen { get; set; }
    float defaultSpeed { get; set; }
    float tankOilUseMultiply { get; set; }
    float tankSpeedDecreaseCoef { get; }
    float CurrentTankMovingTime { get; set; }
    void OnExplosion();
    void CheckMovementFact();
    void CheckPisitionTracking();

    /// <summary>The engine's own moving state.</summary>
    MovingState State => MovingState.None;

    /// <summary>The fuel left; a drive needs some while <see cref="IsNeedReduceFuel"/>.</summary>
    float GasTankVolume => 1f;
    bool IsNeedReduceFuel => false;

    /// <summary>The current signed speed (positive to the right).</summary>
    float Speed => 0f;

    /// <summary>The route index under the tank.</summary>
    int CurrentRoutIndex => 0;

    /// <summary>The tank's position in the coordinates the engine drives in.</summary>
    Vector3 LocalPosition => Vector3.Zero;

    /// <summary>A ballistic flight is under way.</summary>
    bool IsFlight => false;

    /// <summary>The engine's side of a moving-state change.</summary>
    void UpdateMovingState(MovingState movingState) { }

    /// <summary>The landing onto the surface point under the tank.</summary>
    void CollisionActivity() { }

    /// <summary>Lets the tank fall when placed at the start or off the ground.</summary>
    void UpdatePosition(bool isOnStart, bool isFlyAfterExplode) { }
}

/// <summary>The computer opponent on a tank; its presence makes the tank a computer tank.</summary>
public interface ITankAI
{
    bool IsMoving { get; }
    float MoveTimer { get; set; }
}

/// <summary>A weapon object as a tank holds it under its barrel: made from a template, levelled and owned.</summary>
public interface ITankWeapon
{
    /// <summary>The weapon's component; its object is instantiated for a held weapon.</summary>
    Component Component { get; }
    WeaponType weaponType { get; }
    int WeaponLevel { get; set; }
    Tank? tankOwner { get; set; }
    bool IsWeaponFromTank { get; set; }
    string IconSpriteName { get; }
    float MaxVelocity { get; }
    void Reset();
    void CreateWeaponId(string driverId);
    void AfterInstantiateAction();

    /// <summary>The shot's start: angle, wind, launch speed and drag ratio.</summary>
    void SetStartMoveParametrs(float angle, float wind, float velocity, float ratio) { }
}

/// <summary>The weapon templates by kind (the registry's weapon list).</summary>
public interface IWeaponTemplates
{
    ITankWeapon? WeaponByType(WeaponType weaponType);
}

/// <summary>The ground-effects manager's list of shield barriers.</summary>
public interface IShieldBarrierList
{
    void AddShieldBarrier(TankShieldBarrier barrier);
    void RemoveShieldBarrier(TankShieldBarrier barrier);
    bool IsTankUnderShieldBarier(Tank tank);

    /// <summary>The barrier covering the tank, or none.</summary>
    TankShieldBarrier? ShieldBarrierOver(Tank tank);
}

/// <summary>The effect player of a weapon: plays an effect kind at a place and takes effects off when done.</summary>
public interface IWeaponEffectPlayer
{
    SceneObject? PlayWeaponEffect(WeaponEffectType type, Transform parent, Vector3 position);
    void MoveEffectAndDestroy(SceneObject? effect);
}

/// <summary>The meta-game as a tank reads it: stored levels, the catalogue, analytics and texts.</summary>
public interface ITankMeta
{
    int GetTankLevel(TankType type);
    int GetWeaponLevel(WeaponType type);

    /// <summary>The catalogue entry of a weapon, or none.</summary>
    GUIWeapon? GetWeaponByType(WeaponType type);
    int AverageWeaponLevelForTank(TankType type);
    void SendEvent(string eventName, Dictionary<string, object>? eventData);
    string Localize(string key);
}
