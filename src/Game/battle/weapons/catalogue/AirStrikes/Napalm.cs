using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that bursts at its first touch of a tank or the ground, lays its decal and leaves its lasting ground
/// effect (fire, ice, acid or smoke: whatever its effect component holds) and ends.
/// </summary>
public class Napalm : WeaponGeneral
{
    public const float ShakeDuration = 0.5f, ShakeAmplitude = 5f;

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        ExplosionActions();
        IsDisablePhysic = true;
        var effect = WeaponEffect;
        effect?.ClearEffects();
        if (collisionInfo.Type is CollideObjectType.Tank or CollideObjectType.Terrain)
        {
            Level?.TerrainManager?.AddDecalWithType(collidePosition, decalType, decalScale);
            if (effect != null)
            {
                LayGroundEffect(collidePosition);
                effect.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, CachedTransform.Position);
                mustNotCameraFollow = true;
            }
            if (collisionInfo.Type == CollideObjectType.Tank && collisionInfo.Tank != null && WeaponDamage != null)
                WeaponDamage.Hit(Level, collisionInfo.Tank);
        }
        IsNeedDestroy = true;
    }

    /// <summary>The weapon's lasting ground effect at a point, under the field's object.</summary>
    protected void LayGroundEffect(Vector3 at) => WeaponEffect?.CreateWeaponOnTerrain(EffectsRoot, at, this);

    /// <summary>The light shake these shells ask of the camera themselves.</summary>
    protected void Shake() => ShakeCamera(Level);

    /// <summary>The light shake (0.5 s, amplitude 5, haptics, kept start) that weapons ask of the camera themselves.</summary>
    public static void ShakeCamera(IWeaponLevel? level) => level?.CameraController.ApplyShakeWithDuration(ShakeDuration, ShakeAmplitude, true, CameraShakeType.EasyShake, true);

    /// <summary>Freezes every tank in the blast's radius where they stand.</summary>
    protected void Freeze()
    {
        if (WeaponDamage is { } damage) Level?.Freeze(damage.DamageInfo, FreezeType.CantMove);
    }
}

/// <summary>
/// The frost shell: by level tier a wider crater, a stronger burst effect and a longer row of ice; it freezes the
/// tanks in its blast and then bursts as a napalm shell (so it explodes twice).
/// </summary>
public class Frostblast : Napalm
{
    [Range(0f, 5000f)]
    public float distanceeBetweenAdditionalEffect = 150f;
    [TemplateField]
    public WeaponEffectType firstLevelExplosionEffect, secondLevelExplosionEffect, fourthLevelExplosionEffect;
    [Range(0f, 20f)]
    public float firstLevelTerrainDestroyRadius = 2.5f, secondLevelTerrainDestroyRadius = 3f, fourthLevelTerrainDestroyRadius = 3.5f;
    [Range(0, 40)]
    public int firstLevelAdditionalEffectCount = 4, secondLevelAdditionalEffectCount = 6, fourthLevelAdditionalEffectCount = 8;
    public WeaponEffectType onExplosionEffect;
    public int additionalEffectCount;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Frostblast), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponLevelActivity();
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        switch (weaponLevel)
        {
            case 1: SetTier(firstLevelTerrainDestroyRadius, firstLevelExplosionEffect, firstLevelAdditionalEffectCount); break;
            case 2 or 3: SetTier(secondLevelTerrainDestroyRadius, secondLevelExplosionEffect, secondLevelAdditionalEffectCount); break;
            case >= 4 and <= 6: SetTier(fourthLevelTerrainDestroyRadius, fourthLevelExplosionEffect, fourthLevelAdditionalEffectCount); break;
        }
    }

    private void SetTier(float radius, WeaponEffectType effect, int count)
    {
        terrainDestroyRadius = radius;
        onExplosionEffect = effect;
        additionalEffectCount = count;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        IncreaseDecreaseTerrain(collidePosition, terrainDestroyRadius, BezierPlatformType.MediumExplodeCrater);
        ExplosionActions();
        AddAdditionalEffectOnTerrain();
        WeaponDamage?.SetPosition(CachedTransform.Position);
        if (weaponType == WeaponType.Frostblast) Freeze();
        WeaponEffect?.PlayWeaponEffect(onExplosionEffect, EffectsRoot, CachedTransform.Position);
        base.CollisionActivity(collisionInfo);
    }

    public void AddAdditionalEffectOnTerrain() => GroundEffectRow.Lay(this, collidePosition, additionalEffectCount, distanceeBetweenAdditionalEffect);
}

/// <summary>A blizzard's item: bursts as a napalm shell, then freezes the tanks in its blast.</summary>
public class BlizzardEmpty : Napalm
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        Freeze();
    }
}

/// <summary>An ice splitter's child: a blizzard item that also cuts its crater.</summary>
public class IceSplitterEmpty : BlizzardEmpty
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        IncreaseDecreaseTerrain();
    }
}

/// <summary>An acid strike's item: shakes the camera as it starts its fall.</summary>
public class AcidStrikeEmpty : Napalm
{
    public override void StartMovingAction()
    {
        base.StartMovingAction();
        Shake();
    }
}

/// <summary>A firework: bursts as a napalm shell, then shakes the camera.</summary>
public class Fireworks : Napalm
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        Shake();
    }
}

/// <summary>A smoke screen's item: a plain napalm shell laying smoke.</summary>
public class SmokeScreenEmpty : Napalm
{
}

/// <summary>
/// A napalm strike's carrier: its Position triggers lie below its start, each further carrier of the strike a
/// little deeper, so the carriers of one strike split one after another.
/// </summary>
public class NapalmStrikeDevide : WeaponGeneral
{
    [Range(0f, 20000f)]
    public float activateHeight = 1000f;
    [Range(0f, 2000f)]
    public float spawnOffsetActivateY = 20f;

    public float ActivateHeight { get => activateHeight; set => activateHeight = value; }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(NapalmStrikeDevide), fields);
    }

    public override void StartMovingAction()
    {
        var p = CachedTransform.Position;
        foreach (var trigger in Activations)
        {
            if (trigger.activationType != WeaponActivationType.Position) continue;
            activateHeight += spawnOffsetActivateY * (DivideNumber - 1);
            trigger.activatePosition = new Vector3(p.X, p.Y - activateHeight, p.Z);
        }
        base.StartMovingAction();
    }
}
