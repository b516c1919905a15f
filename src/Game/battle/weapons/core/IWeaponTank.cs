using System.Numerics;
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
