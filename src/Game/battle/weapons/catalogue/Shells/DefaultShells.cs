using Vantor;

namespace Game.Battle.Weapons;

// Shells and splitters: shells that fly and burst, split into children along their flight or at a touch, or throw volleys; the default weapon's shell first.

/// <summary>
/// The default weapon's shell: one contact makes the crater, then the direct hit on a struck tank, then the blast,
/// and ends it. Crater radius and blast effect follow the level by tier (level 1; 2 and 3; 4 to 6); other levels
/// keep the template's.
/// </summary>
public class BigShot : WeaponGeneral
{
    public WeaponEffectType firstLevelExplosionEffect = WeaponEffectType.OnExplosion;
    public float firstLevelTerrainDestroyRadius = 2.5f;
    public WeaponEffectType secondLevelExplosionEffect = WeaponEffectType.OnExplosion;
    public float secondLevelTerrainDestroyRadius = 3f;
    public WeaponEffectType fourthLevelExplosionEffect = WeaponEffectType.OnExplosion;
    public float fourthLevelTerrainDestroyRadius = 3.5f;
    public WeaponEffectType onExplosionEffect = WeaponEffectType.OnExplosion;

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
        IncreaseDecreaseTerrain();
        if (collisionInfo.Type == Game.Battle.Terrain.CollideObjectType.Tank && collisionInfo.Tank != null) WeaponDamage?.Hit(Level, collisionInfo.Tank);
        ExplosionActions();
        IsNeedDestroy = true;
    }

    public override void ExplosionActions()
    {
        if (WeaponDamage == null || WeaponEffect == null) return;
        WeaponDamage.Explode(Level, decalType, true, true);
        WeaponEffect.PlayWeaponEffect(onExplosionEffect, EffectsRoot, CachedTransform.Position);
    }
}

/// <summary>The plasma blast: the default shell with its own template.</summary>
public class PlasmaBlast : BigShot
{
}

/// <summary>
/// The bazooka: an ordinary shell whose blast effect follows its level's row. A level beyond the rows takes the
/// last row (and says so) rather than leaving the effect undefined.
/// </summary>
public class Bazooka : WeaponGeneralCollision
{
    /// <summary>One row: a label and the blast effect of that level.</summary>
    public readonly record struct LevelSettings(int level, WeaponEffectType explosionEffect);

    public LevelSettings[] levelSettings = [];
    public WeaponEffectType effectType = WeaponEffectType.OnExplosion;

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (levelSettings.Length == 0) return;
        var index = weaponLevel - 1;
        if (index >= levelSettings.Length || index < 0)
        {
            Log.Warning($"Bazooka level {weaponLevel} has no blast row (it has {levelSettings.Length}); the last row is used");
            index = Math.Clamp(index, 0, levelSettings.Length - 1);
        }
        effectType = levelSettings[index].explosionEffect;
    }

    public override void ExplosionActions()
    {
        if (WeaponDamage == null) return;
        WeaponDamage.Explode(Level, decalType, true, true);
        WeaponEffect?.PlayWeaponEffect(effectType, EffectsRoot, CachedTransform.Position);
    }
}
