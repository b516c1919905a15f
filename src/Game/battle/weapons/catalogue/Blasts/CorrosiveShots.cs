using System.Collections;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// An acid shell that stops at its trigger, explodes, eats into the spot with further blasts at a steady pace (more
/// at higher levels) and leaves a row of lasting acid on both sides.
/// </summary>
public class CorosiveShot : WeaponGeneral
{
    /// <summary>One row per level: a label and the number of further blasts (at least 1).</summary>
    public readonly record struct ExplosionsCountOnLevel(int level, int explosionsCount);

    public float coroosionDelay = 0.5f;
    public int damageApplyCounter = 2;
    public float distanceeBetweenAdditionalEffect = 100f;
    public int additionalEffectCount = 8;
    public ExplosionsCountOnLevel[] levelSetting = [];
    public float destroyDelay = 0.2f;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void PhysicActivity()
    {
        base.PhysicActivity();
        ExplosionActions();
        StartRoutine(CorrosiveAction());
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (levelSetting.Length > 0) damageApplyCounter = BlastKit.RowFor(levelSetting, weaponLevel).explosionsCount;
    }

    public virtual IEnumerator CorrosiveAction()
    {
        WeaponEffect?.ClearEffects();
        this.PlayAt(WeaponEffectType.OnActivate, CachedTransform.Position);
        for (int i = 0; i < damageApplyCounter; i++)
        {
            yield return new WaitForSeconds(coroosionDelay);
            ExplosionActions();
            this.PlayAt(WeaponEffectType.OnActivate, CachedTransform.Position);
            PlayAudio(WeaponSoundType.AdditionalSound);
            if (i + 1 == damageApplyCounter)
            {
                yield return new WaitForSeconds(destroyDelay);
                IsNeedDestroy = true;
            }
        }
        AddAdditionalEffectOnTerrain();
    }

    public void AddAdditionalEffectOnTerrain() => GroundEffectRow.Lay(this, collidePosition, additionalEffectCount, distanceeBetweenAdditionalEffect);
}

/// <summary>A corrosive shell that vanishes at its trigger and bursts in place, each burst with an effect drawn from its list.</summary>
public class Rupture : CorosiveShot
{
    public List<WeaponEffectType> weaponEffectTypes = new();

    public override IEnumerator CorrosiveAction()
    {
        WeaponEffect?.ClearEffects();
        CachedTransform.LocalScale = Vector3.Zero;
        for (int i = 0; i < damageApplyCounter; i++)
        {
            ExplosionActions();
            // A cosmetic pick: the engine's generator, not the battle's.
            if (weaponEffectTypes.Count > 0) this.PlayAt(weaponEffectTypes[EngineRandom.Range(0, weaponEffectTypes.Count)], CachedTransform.Position);
            yield return new WaitForSeconds(coroosionDelay);
            if (i + 1 == damageApplyCounter)
            {
                yield return new WaitForSeconds(destroyDelay);
                IsNeedDestroy = true;
            }
        }
        AddAdditionalEffectOnTerrain();
    }
}

/// <summary>
/// At its contact the acid volcano raises a mound, explodes with a vibration, bursts out its children, drops to the
/// ground below and shows its level's effect there.
/// </summary>
public class AcidVolcano : WeaponGeneral
{
    public readonly record struct LevelSettings(int level, WeaponEffectType effectType);

    public LevelSettings[] levelSettings = [];
    public WeaponEffectType effectType = WeaponEffectType.AdditionalEffect;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (levelSettings.Length > 0) effectType = BlastKit.RowFor(levelSettings, weaponLevel).effectType;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        if (collidePosition.LengthSquared() < ZeroPointEpsilon) collidePosition = CachedTransform.Position;
        // A ground-raising weapon carries a negative radius: negated, it raises a mound of that size.
        Level?.TerrainManager?.IncreaseTerrain(collidePosition, -terrainDestroyRadius);
        ExplosionActions();
        BurstFireActivity();
        var p = this.SettleOnGroundBelow();
        this.PlayAt(effectType, p);
    }

    public override void ExplosionActions()
    {
        Context.Vibrate(HapticTypes.Failure);
        WeaponDamage?.Explode(Level, decalType, true, false);
        this.PlayAt(WeaponEffectType.OnExplosion, CachedTransform.Position);
    }
}
