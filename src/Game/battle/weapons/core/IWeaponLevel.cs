using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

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

/// <summary>Ground effects that keep only their lists until the ground-effects manager lands.</summary>
public sealed class ListedGroundEffects : IWeaponGroundEffects
{
    public List<(Vector3 position, WeaponOnTerrainInfo info)> Added { get; } = new();
    public IList<SceneObject> MinesOnTerrain { get; } = new List<SceneObject>();

    public void AddWeapon(Vector3 position, WeaponOnTerrainInfo weaponOnTerrainInfo) => Added.Add((position, weaponOnTerrainInfo));
}
