using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A lightning marker: at rest it lets bolts fall one by one onto random outline points near itself, each drawn
/// from the battle's generator, and goes once the last has been handled.
/// </summary>
public class Lightning : OutlineMark
{
    [Range(0, 500)]
    public int spawnPointcountForRandom = 20;
    [Range(0f, 30f)]
    public float delayBetweenDivide = 0.8f;
    public Transform? idleEffectRoot;

    public Lightning()
    {
        velocityRatioForEmitedObject = 0.6f;
        velocityAngleForEmitedObject = -85f;
        spawnOffsetY = 3500f;
        spawnOffsetX = 300f;
    }

    public int StartRoutIndex { get; set; }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Lightning), fields);
    }

    public override void AirStrikeActivity()
    {
        StartRoutIndex = GetRoutIndex();
        // Without a bolt template the marker still goes on its timer, as with no bolts (nothing else would end it).
        Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsGone) return;
            if (fallWeaponShapri != null) StartRoutine(CreateWeaponSteplet());
            else ScheduleLateRemoval();
        }, markActionDelay);
        IsDisablePhysic = true;
        var root = idleEffectRoot ?? CachedTransform;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, root, root.Position);
    }

    private IEnumerator CreateWeaponSteplet()
    {
        var level = Level;
        for (int i = 0; i < fallItemCount; i++)
        {
            // One draw per bolt, also for a bolt that is skipped, so later bolts keep their draws.
            var a = level?.Random.Next(-spawnPointcountForRandom, spawnPointcountForRandom) ?? 0;
            var index = StartRoutIndex + a;
            if (level != null && fallWeaponShapri != null && index >= 2 && index < TerrainPoints.Length / 2)
            {
                var copy = EngineObject.Instantiate(fallWeaponShapri.SceneObject, CachedTransform.Parent);
                var ray = copy.GetComponent<WeaponGeneral>()!;
                ray.Context = Context;
                ray.CachedTransform.Position = GetPositionForTerrainIndex(index) + new Vector3(0f, spawnOffsetY, 0f);
                ray.ChangeMoveParametrs(velocityAngleForEmitedObject, 0f, velocityRatioForEmitedObject, 0f);
                ray.TankOwner = tankOwner;
                ray.weaponType = weaponType;
                ray.DivideNumber = i + 1;
                ray.CreateWeaponId(WeaponId);
                level.WeaponsAddQueue.Add(ray);
            }
            yield return new WaitForSeconds(delayBetweenDivide * Emission.DelayScale);
        }
        ScheduleLateRemoval();
    }

    private void ScheduleLateRemoval() => Scheduler.CallMethodWithDelay(this, () =>
    {
        if (!IsDestroyed) IsNeedDestroy = true;
    }, markDestroyDelay * 0.5f);
}

/// <summary>A falling bolt: at its Physic trigger it strikes where it is, lays its decal and stays a moment.</summary>
public class LightningRay : WeaponGeneral
{
    [Range(0f, 30f)]
    public float duration = 1f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(LightningRay), fields);
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        WeaponDamage?.Explode(Level, decalType, true, true);
        Level?.TerrainManager?.AddDecalWithType(CachedTransform.Position, decalType, decalScale);
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) IsNeedDestroy = true;
        }, duration);
    }
}

/// <summary>
/// A focusing marker: at each touch it waits for a golden focus ray before its split, and shows a closing effect
/// once the split has ended.
/// </summary>
public class Flash : Mark
{
    /// <summary>How long the focus ray and the closing effect stay before they go back to their pools.</summary>
    public const float ExtraEffectStay = 4f;

    [Range(0f, 30f)]
    public float delayBeforeFocusRay = 2f;
    [TemplateField]
    public WeaponEffectType focusRayEffectType;
    [TemplateField]
    public WeaponEffectType onEndDivedeEffectType;
    public Transform? idleEffectRoot;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Flash), fields);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        if (Emission is Emission split) split.DelayBeforeDivide = delayBeforeFocusRay + 1f;
        base.CollisionActivity(collisionInfo);
        var root = idleEffectRoot ?? CachedTransform;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, root, root.Position);
        Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) PlayForAWhile(focusRayEffectType);
        }, delayBeforeFocusRay);
    }

    public override void AfterDivideAction() => PlayForAWhile(onEndDivedeEffectType);

    private void PlayForAWhile(WeaponEffectType type)
    {
        var effect = WeaponEffect?.PlayWeaponEffect(type, EffectsRoot, CachedTransform.Position);
        if (effect == null) return;
        Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed && !effect.IsNull()) ObjectPoolHelper.ReturnToPool(effect);
        }, ExtraEffectStay);
    }
}

/// <summary>An artillery marker: near the field's right edge its shells come from the other side.</summary>
public class ArtillerySupport : Mark
{
    [Range(0f, 30000f)]
    public float distanceToRightBorderForChangingDirection = 3000f;
    public bool isNeedChangeChildEmitAngle;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(ArtillerySupport), fields);
    }

    public override void AirStrikeActivity()
    {
        var right = Level?.CurrentTerrain?.RightBorder ?? float.PositiveInfinity;
        if (distanceToRightBorderForChangingDirection > MathF.Abs(CachedTransform.Position.X - right))
        {
            isNeedChangeChildEmitAngle = true;
            velocityAngleForEmitedObject = Mirrored(velocityAngleForEmitedObject);
        }
        base.AirStrikeActivity();
    }

    public override void ChildEmitAction(WeaponGeneral child)
    {
        if (isNeedChangeChildEmitAngle && child.Emission is Emission split) split.Angle = Mirrored(split.Angle);
    }

    /// <summary>A heading mirrored about the vertical.</summary>
    public static float Mirrored(float angle) => -(angle + 180f);
}

/// <summary>A storm marker: instead of turning its falling clouds it shows a gathering cloud above itself for each.</summary>
public class CloudsWrath : Mark
{
    public override void RotateChild(WeaponGeneral child) =>
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.SecondAdditionalEffect, EffectsRoot, CachedTransform.Position + new Vector3(0f, spawnOffsetY, 0f));
}

/// <summary>
/// A storm cloud: at its Physic trigger it stops and hangs its children in a row along the ground line, the first
/// in its middle and each further entry of its list on both sides, then goes a moment later.
/// </summary>
public class CloudsWrathDevide : WeaponGeneral
{
    public const string AppearSound = "WeaponAdditionalSound_CLOUD_APPEAR";

    [Range(0f, 5000f)]
    public float distanceBetweenEmittedWeapons = 500f;
    [Range(0f, 30f)]
    public float destroyDelay = 1f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(CloudsWrathDevide), fields);
    }

    public override void PhysicActivity()
    {
        base.PhysicActivity();
        var list = Emission?.EmittedObjects;
        var n = list?.Count ?? 0;
        var position = CachedTransform.Position;
        if (list != null && n >= 1)
        {
            CreateWeapon(list[0], 0f, position);
            for (int k = 1; k <= n / 2; k++)
            {
                var d = new Vector3(k * distanceBetweenEmittedWeapons, 0f, 0f);
                CreateWeapon(list[k], 180f, position - d);
                CreateWeapon(list[k], 0f, position + d);
            }
        }
        // An empty list still ends on the timer: nothing else would.
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            IsNeedDestroy = true;
            Context.WeaponAudio.PlayAudioWithKey(AppearSound, CachedTransform.Position);
        }, destroyDelay);
    }

    public WeaponGeneral CreateWeapon(WeaponGeneral emitedWeaponShapri, float newAngle, Vector3 position)
    {
        var copy = EngineObject.Instantiate(emitedWeaponShapri.SceneObject, CachedTransform.Parent);
        var child = copy.GetComponent<WeaponGeneral>()!;
        child.CachedTransform.Position = position;
        SetEmittedWeaponInfo(child);
        child.IsDisablePhysic = true;
        child.SetStartMoveParametrs(newAngle, child.MovementsPhysics?.WindVelocity ?? 0f, 0f, 0f);
        Level?.WeaponsAddQueue.Add(child);
        return child;
    }

    public override void BeforeDestroyActions()
    {
        base.BeforeDestroyActions();
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, EffectsRoot, CachedTransform.Position);
    }
}
