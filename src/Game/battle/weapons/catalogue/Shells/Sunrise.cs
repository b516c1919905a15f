using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The sunrise shell: it splits into its crater (first) and its slices, and ties each slice to the crater.</summary>
public class Sunrise : WeaponGeneral
{
    public SunriseCrater? sunriseCrater;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        foreach (var (row, i) in (fields.Shell.GetComponent<WeaponLevelUpgradeSettings>()?.weaponLevelSettings ?? []).Select((r, i) => (r, i)))
        {
            var spawns = row.weaponSpawnObjects;
            if (spawns.Count != 2 || spawns[0].spawnWeapon is not SunriseCrater || spawns[0].spawnWeaponCount != 1 || spawns[1].spawnWeapon is not SunriseSlice)
                throw fields.Fail("levels", $"row {i + 1} must name one crater child and then the slice children");
        }
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Sun, "#FFC040", 40f);
    }

    public override void ChildEmitAction(WeaponGeneral child)
    {
        if (child is SunriseCrater crater)
        {
            sunriseCrater = crater;
            // The crater drops straight down below the split, where the slices will come back to it.
            crater.ChangeMoveParametrs(-90f, 0f, crater.VelocityRatio > 0f ? crater.VelocityRatio : 0.3f, 0f);
            return;
        }
        if (child is not SunriseSlice slice || sunriseCrater == null) return;
        slice.SunriseCrater = sunriseCrater;
        sunriseCrater.AddSunriseSliceWeapon(slice);
        if (LevelRows is { } rows && rows[Math.Clamp(weaponLevel - 1, 0, rows.Count - 1)].weaponSpawnObjects is { Count: > 1 } spawns)
            sunriseCrater.GeneralSliceCount = spawns[1].spawnWeaponCount;
    }
}

/// <summary>
/// The sunrise's crater: it lands first and stays; each slice that returns to it grows its effect and crater and
/// sets off a blast; once all are back it cuts the final crater and lays ground effects to both sides.
/// </summary>
public class SunriseCrater : WeaponGeneral
{
    public const float ZeroEpsilon = 9.99999944e-11f;

    public WeaponEffectType defaultWeaponEffectSize = WeaponEffectType.AdditionalEffect;
    public WeaponEffectType craterWeaponEffectFirsttSize = WeaponEffectType.SecondAdditionalEffect;
    public WeaponEffectType craterWeaponEffectSecondSize = WeaponEffectType.ThirdAdditionalEffect;
    public WeaponEffectType craterWeaponEffectThirdhSize = WeaponEffectType.FourthAdditionalEffect;
    [Range(0f, 10f)]
    public float destroyDelay = 1f;
    [Range(0f, 10f)]
    public float additionalTerrainDestroyRadius = 0.5f;
    [Range(0, 20)]
    public int additionalEffectCount = 6;
    [Range(0f, 2000f)]
    public float distanceeBetweenAdditionalEffect = 160f;
    public readonly List<SunriseSlice> sunriseSlices = new();
    public SceneObject? currentCraterEffect;
    public Vector3 sliceCraterWeaponActivatePosition;
    public int increaseEffectCount;
    private int reportedCount;
    private bool ending;

    public int GeneralSliceCount { get; set; }

    public IReadOnlyList<SunriseSlice> SunriseSlices => sunriseSlices;

    /// <summary>The effects shown after each returned slice, in order (none past the third).</summary>
    public WeaponEffectType EffectForCount(int count) => count switch
    {
        1 => craterWeaponEffectFirsttSize,
        2 => craterWeaponEffectSecondSize,
        3 => craterWeaponEffectThirdhSize,
        _ => WeaponEffectType.None,
    };

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        CatalogueFields.ReadOwn(this, typeof(SunriseCrater), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Sun, "#FFA020", 34f);
    }

    public static bool IsZero(Vector3 v) => v.LengthSquared() < ZeroEpsilon;

    public void AddSunriseSliceWeapon(SunriseSlice slice)
    {
        if (sunriseSlices.Contains(slice)) return;
        sunriseSlices.Add(slice);
        if (!IsZero(sliceCraterWeaponActivatePosition)) slice.SetActivationPosition(sliceCraterWeaponActivatePosition);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        IsDisablePhysic = true;
        if (IsZero(sliceCraterWeaponActivatePosition))
        {
            sliceCraterWeaponActivatePosition = collisionInfo.IntersectionPoint;
            FillCraterSloceActivatePosition(sliceCraterWeaponActivatePosition);
        }
        if (currentCraterEffect == null) currentCraterEffect = WeaponEffect?.PlayWeaponEffect(defaultWeaponEffectSize, CachedTransform, CachedTransform.Position);
        PlayAudio(WeaponSoundType.SecondAdditionalSound);
    }

    public void FillCraterSloceActivatePosition(Vector3 position)
    {
        foreach (var slice in sunriseSlices) slice.SetActivationPosition(position);
    }

    /// <summary>A slice is back (<paramref name="returned"/>) or was lost on the way: it is consumed, and the last one ends the crater.</summary>
    public void OnSunriseSliceActivate(SunriseSlice slice, bool returned = true)
    {
        for (int i = sunriseSlices.Count - 1; i >= 0; i--)
        {
            if (sunriseSlices[i] != slice) continue;
            sunriseSlices.RemoveAt(i);
            reportedCount++;
            if (!returned) continue;
            slice.IsNeedDestroy = true;
            increaseEffectCount++;
            InscreaseEffect(increaseEffectCount);
        }
        if (sunriseSlices.Count > 0 || reportedCount < GeneralSliceCount)
        {
            PlayAudio(WeaponSoundType.SecondAdditionalSound);
            return;
        }
        OnSliceWeaponsEnd();
        PlayAudio(WeaponSoundType.AdditionalSound);
    }

    public void InscreaseEffect(int count)
    {
        WeaponEffect?.MoveEffectAndDestroy(currentCraterEffect);
        terrainDestroyRadius += additionalTerrainDestroyRadius;
        currentCraterEffect = WeaponEffect?.PlayWeaponEffect(EffectForCount(count), CachedTransform, CachedTransform.Position);
        ExplosionActions();
    }

    public void OnSliceWeaponsEnd()
    {
        if (ending) return;
        ending = true;
        WeaponEffect?.MoveEffectAndDestroy(currentCraterEffect);
        currentCraterEffect = null;
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            IncreaseDecreaseTerrain();
            WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, EffectsRoot, CachedTransform.Position);
            AddAdditionalEffectOnTerrain();
            IsNeedDestroy = true;
        }, destroyDelay);
    }

    /// <summary>The x offsets of the ground effects: ±d, ±2d, … for half the count (an odd count places one fewer).</summary>
    public IEnumerable<float> AdditionalEffectOffsets()
    {
        for (int i = 1; i <= additionalEffectCount / 2; i++)
        {
            yield return i * distanceeBetweenAdditionalEffect;
            yield return -i * distanceeBetweenAdditionalEffect;
        }
    }

    public void AddAdditionalEffectOnTerrain()
    {
        var effect = WeaponEffect;
        if (effect == null) return;
        foreach (var dx in AdditionalEffectOffsets()) effect.CreateWeaponOnTerrain(EffectsRoot, collidePosition + new Vector3(dx, 0f, 0f), this);
    }
}

/// <summary>A slice of the sunrise: it flies out in the fan and returns to the crater when it reaches its point or drops 200 below it.</summary>
public class SunriseSlice : WeaponGeneral
{
    public const float ReturnDrop = 200f;

    [Range(0.01f, 10f)]
    public float velocityRatioMultiplyerOnStart = 0.9f;
    public Vector3 activatePosition;
    private bool returned;

    public SunriseCrater? SunriseCrater { get; set; }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        CatalogueFields.ReadOwn(this, typeof(SunriseSlice), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Sun, "#FFD060", 22f);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        MovementsPhysics?.ChangeMoveParametrs(0f, 0f, VelocityRatio * velocityRatioMultiplyerOnStart, 0f);
    }

    public void SetActivationPosition(Vector3 position)
    {
        foreach (var activation in Activations)
        {
            if (activation.activationType != WeaponActivationType.Position || !SunriseCrater.IsZero(activation.activatePosition)) continue;
            activation.activatePosition = position;
        }
        if (SunriseCrater.IsZero(activatePosition)) activatePosition = position;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!returned && !SunriseCrater.IsZero(activatePosition) && CachedTransform.Position.Y + ReturnDrop < activatePosition.Y) PhysicActivity();
    }

    public override void PhysicActivity()
    {
        if (returned) return;
        returned = true;
        IsDisablePhysic = true;
        if (SunriseCrater.IsNull()) IsNeedDestroy = true;
        else SunriseCrater!.OnSunriseSliceActivate(this);
    }

    // A slice the level removes before it returned (past the field's border) still reports, without growing the crater.
    protected override void OnDestroyed()
    {
        if (!returned && !SunriseCrater.IsNull()) SunriseCrater!.OnSunriseSliceActivate(this, returned: false);
        returned = true;
        base.OnDestroyed();
    }
}
