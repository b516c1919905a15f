using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that, when it stops, hides and lays its ground strikes in pairs to both sides of where it stopped, one
/// pair every 0.4 × <see cref="delayDivide"/> seconds: outward at level 1, outward and back at levels 2 to 6
/// (and above, whose levels take the last row).
/// </summary>
public class Sinkhole : WeaponGeneral
{
    [Range(0f, 60f), Description("the wait between two pairs is 0.4 times this, in seconds")]
    public float delayDivide = 5f;
    [Range(0f, 10000f), Description("the distance between two children along the row")]
    public float distanceBetweenEmittedWeapons = 500f;

    /// <summary>The children laid so far, in the order they were laid.</summary>
    public List<WeaponGeneral> Laid { get; } = new();

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(Sinkhole), fields);
    }

    /// <summary>The highest level with a row of its own; a level above it lays the last row.</summary>
    public const int LastRowLevel = 6;

    public override int HighestOwnRowLevel => LastRowLevel;

    /// <summary>The level whose row the shell lays: its own, or the last row for a level beyond the rows.</summary>
    public int RowLevel => Math.Clamp(weaponLevel, 1, HighestOwnRowLevel);

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        // The content check refuses a catalogue that offers such a level; a save from other content may still hold one.
        if (RowLevel != weaponLevel) Log.Warning($"{weaponType} level {weaponLevel} has no row of its own (rows 1 to {HighestOwnRowLevel}); the row of level {RowLevel} is used");
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        WeaponEffect?.ClearEffects();
        if (RowLevel == 1) DivideInOneDirection();
        else DivideInTwoDirection();
    }

    private List<WeaponGeneral>? BeginRow()
    {
        var scale = CachedTransform.LocalScale;
        rowScale = scale;
        CachedTransform.LocalScale = Vector3.Zero;
        var list = Emission?.EmittedObjects;
        if (list is { Count: > 0 }) return list;
        // An empty list would leave the shell hidden and unfinished, holding the shot open.
        IsNeedDestroy = true;
        return null;
    }

    private Vector3 rowScale = Vector3.One;
    private readonly Queue<int> pairsLeft = new();
    private readonly StepTween pairWait = new();
    private List<WeaponGeneral>? row;

    /// <summary>The row outward from the middle: pairs 0 … n/2 − 1.</summary>
    public void DivideInOneDirection()
    {
        row = BeginRow();
        if (row == null) return;
        for (int k = 0; k < row.Count / 2; k++) pairsLeft.Enqueue(k);
        NextPair();
    }

    /// <summary>The row outward to n/4 − 1, then back from n/4 to 1.</summary>
    public void DivideInTwoDirection()
    {
        row = BeginRow();
        if (row == null) return;
        var n = row.Count;
        for (int k = 0; k < n / 4; k++) pairsLeft.Enqueue(k);
        for (int k = n / 4; k >= 1; k--) pairsLeft.Enqueue(k);
        NextPair();
    }

    /// <summary>One pair, then its wait (counted in weapon steps); after the last wait the row's end.</summary>
    private void NextPair()
    {
        if (IsNeedDestroy || row == null) return;
        if (pairsLeft.Count == 0)
        {
            AfterDivideAction();
            IsNeedDestroy = true;
            return;
        }
        var k = pairsLeft.Dequeue();
        Pair(row[k], k);
        pairWait.Start(0f, 0f, Emission.DelayScale * delayDivide, NextPair);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!IsNeedDestroy) pairWait.Step();
    }

    private void Pair(WeaponGeneral template, int k)
    {
        var p = CachedTransform.Position;
        var d = new Vector3(k * distanceBetweenEmittedWeapons, 0f, 0f);
        Laid.Add(CreateWeapon(template, rowScale, 180f, p - d));
        Laid.Add(CreateWeapon(template, rowScale, 0f, p + d));
    }

    public WeaponGeneral CreateWeapon(WeaponGeneral emitedWeaponShapri, Vector3 scale, float newAngle, Vector3 position)
    {
        var copy = EngineObject.Instantiate(emitedWeaponShapri.SceneObject, CachedTransform.Parent);
        var child = copy.GetComponent<WeaponGeneral>()!;
        child.CachedTransform.Position = position;
        child.CachedTransform.LocalScale = scale;
        SetEmittedWeaponInfo(child);
        child.SetStartMoveParametrs(newAngle, child.MovementsPhysics?.WindVelocity ?? 0f, 0f, 0f);
        Level?.WeaponsAddQueue.Add(child);
        return child;
    }
}

/// <summary>
/// A sinkhole that calls a cannon drone 5000 above itself, shows a pillar of flame after a moment and lays its row
/// outward only; when the row is done the flame goes, and the drone is removed half a second later.
/// </summary>
public class FlamePillar : Sinkhole
{
    [Range(0f, 60f), Description("seconds before the row starts")]
    public float divideStartDelay = 1f;
    [Range(0f, 60f), Description("seconds before the flame shows")]
    public float effectStartDelay = 0.5f;
    [ChildTemplate, Required, Description("the cannon drone called above the sinkhole")]
    public CannonDrone? dronShapri;
    [TemplateField, Description("the blast's effect at level 1")]
    public WeaponEffectType firstLevelExplosionEffect = WeaponEffectType.OnExplosion;
    [TemplateField, Description("the blast's effect at levels 2 and 3")]
    public WeaponEffectType thirdLevelExplosionEffect = WeaponEffectType.OnExplosion;
    [TemplateField, Description("the blast's effect at levels 4 to 6")]
    public WeaponEffectType fivesLevelExplosionEffect = WeaponEffectType.OnExplosion;
    public WeaponEffectType onExplosionEffect = WeaponEffectType.OnExplosion;
    public WeaponGeneral? dron;
    public SceneObject? flameEffect;

    public const float DroneHeight = 5000f;
    public const float DroneRemovalDelay = 0.5f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(FlamePillar), fields);
    }

    /// <summary>The pillar lays its row outward at every level.</summary>
    public override int HighestOwnRowLevel => int.MaxValue;

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponLevelActivity();
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        onExplosionEffect = Steer.Tier(weaponLevel) switch
        {
            1 => firstLevelExplosionEffect,
            2 => thirdLevelExplosionEffect,
            4 => fivesLevelExplosionEffect,
            _ => onExplosionEffect,
        };
    }

    public override void PhysicActivity()
    {
        if (dronShapri != null) dron = CreateWeapon(dronShapri, Vector3.One, -90f, CachedTransform.Position + new Vector3(0f, DroneHeight, 0f));
        IsDisablePhysic = true;
        flameWait.Start(0f, 0f, effectStartDelay, () =>
        {
            var effect = WeaponEffect;
            if (effect != null) flameEffect = effect.PlayWeaponEffect(onExplosionEffect, EffectsRoot, effect.TrailParent.Position);
        });
        rowWait.Start(0f, 0f, divideStartDelay, DivideInOneDirection);
    }

    private readonly StepTween flameWait = new();
    private readonly StepTween rowWait = new();

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy) return;
        flameWait.Step();
        if (!IsNeedDestroy) rowWait.Step();
    }

    public override void AfterDivideAction()
    {
        if (flameEffect?.GetComponent<AutoReturnToPoolEffect>() is { } pooled) pooled.StartMoveToPool();
        else ReleaseEffect(flameEffect);
        flameEffect = null;
        // The pillar is removed right after this; the drone counts the wait in its own steps.
        if (dron is CannonDrone { IsDestroyed: false } drone) drone.FlagAfter(DroneRemovalDelay);
    }
}

/// <summary>A ground strike of a row: at its DestroyTerrain trigger it cuts its crater, explodes and ends.</summary>
public class AreaStrikeEmpty : WeaponGeneral
{
    public override void ReadTemplateFields(WeaponTemplateFields fields) => SteeringLook.Read(fields);

    public override void DestroyTerrainActivity()
    {
        base.DestroyTerrainActivity();
        IncreaseDecreaseTerrain();
        ExplosionActions();
        IsNeedDestroy = true;
    }
}

/// <summary>A flame strike of a pillar's row: its crater, a heavier blast and a lasting patch of flame.</summary>
public class FlamePillarEmpty : AreaStrikeEmpty
{
    public override void DestroyTerrainActivity()
    {
        IncreaseDecreaseTerrain();
        ExplosionActions();
        WeaponEffect?.CreateWeaponOnTerrain(EffectsRoot, CachedTransform.Position, this);
        IsNeedDestroy = true;
    }

    public override void ExplosionActions()
    {
        // The flame's own haptic pulse stands in for the blast's, which it turns off.
        Context.Vibrate(HapticTypes.Failure);
        WeaponDamage?.Explode(Level, decalType, true, false);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, CachedTransform.Position);
    }
}
