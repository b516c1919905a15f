using System.Numerics;
using Game.Battle.Units;

namespace Game.Battle.Weapons;

/// <summary>
/// Every harm a weapon does, as one value: copied whenever it is passed, so no holder sees another's changes.
/// The editor's damages are scaled once by the damage component; the shooter, the kind and the point are
/// completed at the moment of use.
/// </summary>
public record struct DamageInfo
{
    public Vector3 position;
    public WeaponType weaponType;

    /// <summary>The shooter's battle unit: the level applies its damage multiplier and tells the player's shots by it.</summary>
    public IDamageOwner? ownerTank;
    public float terrainDestroyRadius;
    public float force;
    public float maxForce;
    public float radius;
    public float explosionDamage;
    public CameraShakeType cameraShakeType;
    public bool disableFlyingForTank;
    public float tankFlyForce;
    public float tankFlyRadius;
    public float hitDamage;
    public float generalDamageTime;
    public int damageInfoCount;
    public PositiveFeedbackType positiveFeedbackType;
}

/// <summary>What a hit needs of its shooter: its damage factor and its driver; the shooter itself tells the player's shots.</summary>
public interface IDamageOwner
{
    float DamageMultiplier { get; }
    string DriverID { get; }
}

/// <summary>The keys of a weapon's effects by moment. The numbers are stored in templates.</summary>
public enum WeaponEffectType
{
    None = 0,
    OnCollissionForTerrain = 1,
    OnShoot = 2,
    AfterShoot = 3,
    OnActivate = 4,
    OnCollision = 5,
    OnHit = 6,
    OnDivide = 7,
    OnExplosion = 8,
    IdleEffect = 9,
    SecondIdleEffect = 10,
    Trail = 11,
    SecondTrail = 12,
    AdditionalEffect = 13,
    SecondAdditionalEffect = 14,
    ThirdAdditionalEffect = 15,
    FourthAdditionalEffect = 16,
}

/// <summary>The keys of a weapon's sounds by moment. The numbers are stored in templates.</summary>
public enum WeaponSoundType
{
    None = 0,
    OnShoot = 1,
    OnActivate = 2,
    OnCollision = 3,
    OnCollissionForTerrain = 4,
    OnCollissionForTank = 5,
    OnDivide = 6,
    OnExplosion = 7,
    OnFly = 8,
    IdleSound = 9,
    WeaponMarkSound = 10,
    SecondIdleSound = 11,
    AdditionalSound = 12,
    SecondAdditionalSound = 13,
    ThirdAdditionalSound = 14,
}
