using System.Collections;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that, at its Physic action, stops, vanishes into a black hole and blasts again and again in one place;
/// the last blast cuts the crater, and a deep sound with a hard shake closes it a moment later.
/// </summary>
public class Hyperblast : WeaponGeneral
{
    /// <summary>The routine's own waits are 0.4 of their configured values.</summary>
    public const float WaitScale = 0.4f;

    public float explosionSoundDelay = 0.4f;
    public float explosionDelay = 0.4f;
    public int damageApplyCounter = 1;
    public WeaponEffectType firstLevelExplosionEffect = WeaponEffectType.OnActivate;
    public float firstLevelTerrainDestroyRadius = 2.5f;
    public float secondLevelTerrainDestroyRadius = 3f;
    public WeaponEffectType secondLevelExplosionEffect = WeaponEffectType.OnActivate;
    public WeaponEffectType fourthLevelExplosionEffect = WeaponEffectType.OnActivate;
    public float fourthLevelTerrainDestroyRadius = 3.5f;
    public WeaponEffectType onExplosionEffect = WeaponEffectType.OnActivate;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponLevelActivity();
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        (onExplosionEffect, terrainDestroyRadius) = LevelTiers.Pick(weaponLevel,
            (firstLevelExplosionEffect, firstLevelTerrainDestroyRadius),
            (secondLevelExplosionEffect, secondLevelTerrainDestroyRadius),
            (fourthLevelExplosionEffect, fourthLevelTerrainDestroyRadius),
            (onExplosionEffect, terrainDestroyRadius));
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        this.Shake(CameraShakeType.MediumShake);
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        StartRoutine(CreateBlackHole());
    }

    private IEnumerator CreateBlackHole()
    {
        this.PlayAt(onExplosionEffect, CachedTransform.Position);
        CachedTransform.LocalScale = System.Numerics.Vector3.Zero;
        // A counter below 1 still blasts once, so the shell reaches its closing step and the shot ends.
        var blasts = Math.Max(1, damageApplyCounter);
        for (int i = 0; i < blasts; i++)
        {
            ExplosionActions();
            if (i == blasts - 1)
            {
                var key = WeaponSound?.SoundKeyForWeaponSoundType(WeaponSoundType.AdditionalSound);
                // Without a closing sound the shake and the finish still come: nothing else would end the shell.
                this.After(explosionSoundDelay, () =>
                {
                    if (key != null) Context.WeaponAudio.PlayAudioWithKey(key, CachedTransform.Position);
                    this.Shake(CameraShakeType.HardShake);
                    IsNeedDestroy = true;
                });
                IncreaseDecreaseTerrain(collidePosition, terrainDestroyRadius, bezierCraterType);
            }
            yield return new WaitForSeconds(WaitScale * explosionDelay);
        }
    }
}

/// <summary>
/// A glowing arrow that stops at its Physic action and blasts several times in a row at one place, then closes
/// with a crater-cutting blast of its own (levels 1 to 5).
/// </summary>
public class MagicArrow : WeaponGeneral
{
    public const float ClosingWait = 0.2f;

    public float explosionDelay = 0.4f;
    public int damageApplyCounter = 5;
    public WeaponEffectType firstLevelActivateEffect = WeaponEffectType.OnActivate;
    public WeaponEffectType secondLevelActivateEffect = WeaponEffectType.OnActivate;
    public float secondLevelTerrainDestroyRadius = 4f;
    public WeaponEffectType firstLevelExplodeEffect = WeaponEffectType.OnExplosion;
    public WeaponEffectType secondLevelExplodeEffect = WeaponEffectType.OnExplosion;
    public WeaponEffectType onActivateEffect = WeaponEffectType.OnActivate;
    public WeaponEffectType onExplodeEffect = WeaponEffectType.OnExplosion;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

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
            case 1:
                (onActivateEffect, onExplodeEffect) = (firstLevelActivateEffect, firstLevelExplodeEffect);
                break;
            case >= 2 and <= 6:
                (onActivateEffect, onExplodeEffect) = (secondLevelActivateEffect, secondLevelExplodeEffect);
                terrainDestroyRadius = secondLevelTerrainDestroyRadius;
                break;
        }
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        this.Shake(CameraShakeType.EasyShake);
        if (IsActiveAndEnabled) StartRoutine(CreateBlackHole());
    }

    public virtual IEnumerator CreateBlackHole()
    {
        WeaponEffect?.ClearEffects();
        this.PlayAt(onActivateEffect, CachedTransform.Position);
        CachedTransform.LocalScale = System.Numerics.Vector3.Zero;
        // Without repeated blasts the arrow goes straight to its closing step rather than waiting for ever.
        if (damageApplyCounter >= 1)
        {
            yield return new WaitForSeconds(Hyperblast.WaitScale * explosionDelay);
            for (int i = 0; ; i++)
            {
                ExplosionActions();
                if (i >= damageApplyCounter - 1) break;
                yield return new WaitForSeconds(Hyperblast.WaitScale * explosionDelay);
            }
            yield return new WaitForSeconds(ClosingWait);
        }
        UniqueLevelActivity();
        IsNeedDestroy = true;
        this.Shake(CameraShakeType.MediumShake);
    }

    public virtual void UniqueLevelActivity()
    {
        if (weaponLevel is < 1 or > 5) return;
        this.PlayAt(onExplodeEffect, CachedTransform.Position);
        IncreaseDecreaseTerrain();
        ExplosionActions();
    }
}
