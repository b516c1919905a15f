using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A tank's body as the weapons read and push it: the hit outline, the collider used for point tests, the
/// rigid body that takes knock-back, the flight and driving flags, and the weapon held under its barrel.
/// The battle tank implements it; until then <see cref="WeaponTankBody"/> adapts a tank.
/// </summary>
public interface IWeaponTank
{
    /// <summary>The battle unit that takes hits (through the level's hit route).</summary>
    Tank Unit { get; }

    string DriverID { get; }
    SceneObject? Barrel { get; }
    Transform CachedTransform { get; }
    Vector3 CenterPointPosition { get; }
    Vector3 WeaponSpawnPoint { get; }
    float WeaponAngle { get; }
    float WeaponDragRatio { get; }
    int LastHealthPoints { get; }
    bool IsAlive { get; }
    bool IsAI { get; }
    bool IsRightTank { get; }
    float DamageMultiplier { get; }

    /// <summary>The ordered outline of the hit polygon in world space (read fresh, corner markers in order).</summary>
    void GetBorderPositions(List<Vector2> into);

    /// <summary>Whether the tank's box collider contains the point.</summary>
    bool ColliderContains(Vector2 point);

    /// <summary>The body that takes knock-back, when the tank has one.</summary>
    Rigidbody2D? CachedRigidbody { get; }

    /// <summary>True marks the tank as thrown through the air after a blast.</summary>
    bool IsFlyAfterExplode { set; }

    MovingState MovingState { get; set; }

    /// <summary>While false the engine spends no fuel.</summary>
    bool IsNeedReduceFuel { get; set; }

    /// <summary>The weapons held under the barrel, ready to be fired.</summary>
    IReadOnlyList<ITankWeapon> HeldWeapons { get; }

    /// <summary>Lets go of the held weapons without destroying them (the level takes them into flight).</summary>
    void ReleaseHeldWeapons();

    /// <summary>Turns the barrel to the shot's angle.</summary>
    void TurnBarrel(float angle);

    void EnableEffectOnTank(WeaponOnTerrainInfo weaponInfo);
}

/// <summary>The battle camera as the weapons ask it to shake, move and zoom.</summary>
public interface IWeaponCamera
{
    void ApplyShakeWithDuration(float duration, float amplitude, bool isTapticEnable, CameraShakeType shakeType, bool isKeepStartPosition);

    /// <summary>Sends the camera to a tank the weapon has hit (the view of the damage dealt), over a duration.</summary>
    void ViewTankDamage(Vector3 position, float duration)
    {
    }

    /// <summary>The battle camera's zoom limits of its level settings (none known: 20 and 20).</summary>
    (float minScale, float maxScale) ScaleLimits => (20f, 20f);

    /// <summary>Tweens the camera's scale (and position to the field's origin) over a duration, then state TweenPosition.</summary>
    void ZoomOut(float scale, float duration)
    {
    }
}

/// <summary>A camera that records what the weapons asked of it (the battle camera takes its place when it lands).</summary>
public sealed class RecordedWeaponCamera : IWeaponCamera
{
    public List<(float duration, float amplitude, CameraShakeType type)> Shakes { get; } = new();

    public List<(Vector3 position, float duration)> Views { get; } = new();

    public void ViewTankDamage(Vector3 position, float duration) => Views.Add((position, duration));

    public List<(float scale, float duration)> Zooms { get; } = new();

    public (float minScale, float maxScale) ScaleLimits { get; set; } = (20f, 20f);

    public void ZoomOut(float scale, float duration) => Zooms.Add((scale, duration));

    public void ApplyShakeWithDuration(float duration, float amplitude, bool isTapticEnable, CameraShakeType shakeType, bool isKeepStartPosition)
    {
        if (shakeType == CameraShakeType.None) return;
        Shakes.Add((duration, amplitude, shakeType));
    }
}

/// <summary>The lasting ground effects, mines and shield barriers of the field, as weapons add to them.</summary>
public interface IWeaponGroundEffects
{
    void AddWeapon(Vector3 position, WeaponOnTerrainInfo weaponOnTerrainInfo);

    /// <summary>The field's mines (objects that lie on the ground until a tank comes near).</summary>
    IList<SceneObject> MinesOnTerrain { get; }
}

/// <summary>Ground effects that keep only their lists until the ground-effects manager lands.</summary>
public sealed class ListedGroundEffects : IWeaponGroundEffects
{
    public List<(Vector3 position, WeaponOnTerrainInfo info)> Added { get; } = new();
    public IList<SceneObject> MinesOnTerrain { get; } = new List<SceneObject>();

    public void AddWeapon(Vector3 position, WeaponOnTerrainInfo weaponOnTerrainInfo) => Added.Add((position, weaponOnTerrainInfo));
}

/// <summary>An object that settles onto the ground below it after each change of the ground.</summary>
public interface IFallingEffect
{
    event Action? OnAfterFall;
}

/// <summary>An animal walking on the ground; weapons' blasts destroy it.</summary>
public interface IWeaponAnimal
{
    Vector3 Position { get; }
    void DestroyObject();
}

/// <summary>
/// The running battle as the weapons see it: it launches, steps and removes them, applies their damage, lends
/// them its seeded generator, its teams, its camera and its ground. The real level and the headless weapon
/// harness both implement it.
/// </summary>
public interface IWeaponLevel
{
    /// <summary>The level's own object: parent of flying weapons; its x is the field's middle.</summary>
    Transform Transform { get; }

    List<WeaponGeneral> weapons { get; }
    List<WeaponGeneral> WeaponsAddQueue { get; }
    IReadOnlyList<IWeaponTank> Tanks { get; }
    IReadOnlyList<IWeaponTank> firstTeamTanks { get; }
    IReadOnlyList<IWeaponTank> secondTeamTanks { get; }
    LevelType levelType { get; }
    LevelState CurrentLevelState { get; }
    float windVelocity { get; }
    IWeaponTank? PlayerTank { get; }
    IWeaponTank? CurrentTank { get; }

    /// <summary>The tanks of the side not on turn, living or not, in team order.</summary>
    IReadOnlyList<IWeaponTank> EnemyTeam { get; }

    /// <summary>The battle's one seeded generator.</summary>
    Random Random { get; }

    /// <summary>The battle this level runs: what it hands the tanks and weapons it builds.</summary>
    BattleContext Context { get; }

    float RandomFloat(float minValue, float maxValue);

    /// <summary>A living enemy drawn uniformly, or none (logged) when none lives.</summary>
    IWeaponTank? GetAliveEnemy();

    /// <summary>The living enemy nearest the position, or none (logged) when none lives.</summary>
    IWeaponTank? GetNearestAliveEnemy(Vector3 currentPosition);

    int RoundNumber { get; }
    int CounterID { get; set; }
    IWeaponCamera CameraController { get; }
    bool CameraFollow { set; }

    TerrainManager? TerrainManager { get; }
    TerrainBase? CurrentTerrain { get; }

    IWeaponGroundEffects GroundEffects { get; }

    /// <summary>The lasting ground effects that show a visual, in the order they were laid (an online match reports them).</summary>
    List<object> WeaponsOnTerrain { get; }

    void SetActiveWeapons();
    void AIShoot(IWeaponTank tank, float speed, float angle);
    void UpdateWeapon(float deltaTime);
    void RebuildWeapons();
    bool IsWeaponCanceled();
    void OnDownTap();

    void Explode(DamageInfo explosionInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo, SceneObject? mine);
    void ApplyHit(IWeaponTank damagedTank, DamageInfo? hitDamageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo);
    void ApplyHitBeforeTargeting(IWeaponTank damagedTank, DamageInfo? hitDamageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo);
    void RepairHealth(IWeaponTank tankForRepairHealth, DamageInfo damageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo);
    void Freeze(DamageInfo explosionInfo, FreezeType freezeType);
}

/// <summary>Where a battle's ground-level effects are parented.</summary>
public static class GroundEffectsRoots
{
    /// <summary>The ground's effects root; the level's own object while the battle has no ground of its own.</summary>
    public static Transform? GroundEffectsRoot(this IWeaponLevel? level) => level == null ? null : level.CurrentTerrain?.EffectsRoot ?? level.Transform;
}
