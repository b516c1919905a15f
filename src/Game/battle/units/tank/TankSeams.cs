using System.Numerics;
using Game.Audio;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

// The tank meets the level, the weapons, the battle screen, the ground effects, its engine, the computer opponent
// and the sound services through the small seams below, each holding only what the tank uses. The subsystems
// behind them implement them (or replace these stand-in records with their own) as they land.

/// <summary>The turn states of a battle.</summary>
public enum LevelState
{
    None = 0,
    Prepare = 1,
    ShowingDamage = 2,
    FirstTeamTargeting = 3,
    FirstTeamShoot = 4,
    SecondTeamTargeting = 5,
    SecondTeamShoot = 6,
    EffectDelay = 7,
    BonusTime = 8,
    WaitSync = 9,
    MasterWaitAllCancelRound = 10,
    WaitMasterApprove = 11,
    PreFinish = 12,
    Finish = 13,
}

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

/// <summary>The lasting ground effect a tank stands in: its kind, its hit on the tank and how many rounds it holds.</summary>
public class WeaponOnTerrainInfo
{
    public WeaponOnTerrainType weaponOnTerrainType;
    public DamageInfo? weaponOnTankDamageInfo;
    public int effectOnTerrainRoundCount;
}

/// <summary>The weapon the player last chose, as the account keeps it; the tank writes only its type.</summary>
public class AccountInfoWeapon
{
    public WeaponType type;
    public string owner = "";
    public string _id = "";
    public int cards;
    public int level;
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
}

/// <summary>
/// Where the tanks find the running battle and hear its turn events. The level sets <see cref="Current"/> for
/// the battle's length and raises the events; the tanks subscribe while active.
/// </summary>
public static class TankLevelLink
{
    static TankLevelLink() => Engine.Resetting += () =>
    {
        Current = null;
        OnRoundChanged = null;
        OnLevelStateChanged = null;
        OnBonusReceived = null;
    };

    public static ITankLevel? Current { get; set; }

    /// <summary>A new round began (its number).</summary>
    public static event Action<int>? OnRoundChanged;

    /// <summary>The level's state changed (new, previous).</summary>
    public static event Action<LevelState, LevelState>? OnLevelStateChanged;

    /// <summary>A crate was taken: (driver id, weapons in it, kind).</summary>
    public static event Action<string, List<WeaponBarInfo>, BonusType>? OnBonusReceived;

    public static void RaiseRoundChanged(int round) => OnRoundChanged?.Invoke(round);

    public static void RaiseLevelStateChanged(LevelState next, LevelState previous) => OnLevelStateChanged?.Invoke(next, previous);

    public static void RaiseBonusReceived(string driverId, List<WeaponBarInfo> weapons, BonusType type) => OnBonusReceived?.Invoke(driverId, weapons, type);
}

/// <summary>The battle screen as the tanks switch it.</summary>
public interface IGameScreen
{
    void SetWeaponIcon(string spriteName);
    void SetActiveHudEffectWithType(WeaponOnTerrainType type, bool isActive);
    void SetActiveHudMoveControlEffectWithType(WeaponOnTerrainType type, bool isActive);
    void SetActiveHudUpperCornerEffect(UpperCornerEffectType type, bool isActive);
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
