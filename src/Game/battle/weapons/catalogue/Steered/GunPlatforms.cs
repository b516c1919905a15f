using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A flying gun that, at a set height above the ground under its launch point (or when its trigger says), fires
/// its children from its muzzle, turning its barrel toward each; at the end it bursts. As a flame pillar's drone
/// (kind FlamePillar) it bursts a second time when it is removed.
/// </summary>
public class CannonDrone : WeaponGeneralCollision
{
    [Range(0f, 100000f), Description("the height above the ground under its launch point at which it fires")]
    public float distanceForActivation = 700f;
    [Range(0f, 10f), Description("seconds the barrel takes to turn toward a released child")]
    public float barrelTweenDuration = 0.2f;
    public float raycastScale = 10000f;
    public Vector3 barrelEffectOffset = new(0f, -40f, 0f);

    private float barrelFrom, barrelTo, barrelTime = float.MaxValue;

    /// <summary>The barrel's heading now (it turns toward each released child over the turn's duration).</summary>
    public float BarrelAngle { get; private set; } = -90f;

    /// <summary>The heading the barrel turns to.</summary>
    public float BarrelTarget => barrelTo;

    public Vector3 MuzzlePosition => CachedTransform.Position + barrelEffectOffset;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(CannonDrone), fields);
    }

    /// <summary>The distance straight down to the ground within the ray's length, or 0 when it meets none.</summary>
    public float DistanceForTerrain(Vector3 position)
    {
        var origin = new Vector2(position.X, position.Y);
        foreach (var hit in Physics2D.RaycastAllShapes(origin, -Vector2.UnitY, raycastScale, PhysicsLayers.GetMask(PhysicsLayers.Terrain)))
            return Vector2.Distance(origin, hit.Point);
        return 0f;
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        var p = CachedTransform.Position;
        var g = DistanceForTerrain(p);
        foreach (var a in Activations)
        {
            if (a.activationType != WeaponActivationType.Position) continue;
            a.activatePosition = new Vector3(p.X, p.Y - g + distanceForActivation, p.Z);
            // The templates cannot name an axis: a height trigger tests the height.
            if (!a.activateOnX && !a.activateOnZ) a.activateOnY = true;
        }
        var idle = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, p);
        if (idle != null && weaponType == WeaponType.FlamePillar) idle.Transform.LocalRotation = 180f;
    }

    private readonly StepTween removal = new();

    /// <summary>Flags the drone finished after a wait counted in its own steps (it outlives the pillar that calls it).</summary>
    public void FlagAfter(float seconds) => removal.Start(0f, 0f, seconds, () => IsNeedDestroy = true);

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!IsNeedDestroy) removal.Step();
        if (barrelTime >= barrelTweenDuration) return;
        barrelTime += deltaTime;
        BarrelAngle = barrelTweenDuration <= 0f ? barrelTo : barrelFrom + (barrelTo - barrelFrom) * Math.Clamp(barrelTime / barrelTweenDuration, 0f, 1f);
    }

    public override void DivideExplosionActivity()
    {
        base.DivideExplosionActivity();
        PlayAudio(WeaponSoundType.IdleSound, SceneObject);
    }

    public override void ChildEmitAction(WeaponGeneral child)
    {
        var flash = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, CachedTransform, MuzzlePosition);
        if (flash != null) flash.Transform.LocalRotation = 180f;
        barrelFrom = BarrelAngle;
        barrelTo = child.VelocityAngle + 180f;
        barrelTime = 0f;
        if (flash?.GetComponent<AutoReturnToPoolEffect>() is { } pooled) pooled.StartMoveToPool();
        child.CachedTransform.Position = MuzzlePosition;
    }

    public override void AfterDivideAction()
    {
        StopAudio(WeaponSoundType.IdleSound, SceneObject);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, CachedTransform.Position);
    }

    public override void BeforeDestroyActions()
    {
        if (weaponType == WeaponType.FlamePillar) WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, CachedTransform.Position);
    }
}

/// <summary>A turret that lands, points its barrel at a random living enemy and fires its children after a delay.</summary>
public class MinigunTurret : WeaponGeneral
{
    [Range(0f, 60f), Description("seconds from landing to firing")]
    public float startShootDelay = 1f;
    public Vector3 effectOffset = new(0f, 40f, 0f);

    public float BarrelAngle { get; private set; }

    public Vector3 MuzzlePosition => CachedTransform.Position + effectOffset;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(MinigunTurret), fields);
    }

    public override void DivideExplosionActivity()
    {
        // With no living enemy the turret fires along the heading it landed with.
        var target = Steer.AliveEnemyOrNone(Level);
        var heading = target != null ? WeaponAim.AngleTo(MuzzlePosition, target.CachedTransform.Position) : VelocityAngle;
        BarrelAngle = heading;
        ChangeMoveParametrs(heading, 0f, 1f, 0f);
        IsDisablePhysic = true;
        shootWait.Start(0f, 0f, startShootDelay, Shoot);
    }

    private readonly StepTween shootWait = new();

    private void Shoot()
    {
        if (IsNeedDestroy) return;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, CachedTransform, MuzzlePosition);
        Emission?.Divide(this);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        // The delay counts the turret's steps, so its volley falls on the same step for one seed.
        if (!IsNeedDestroy) shootWait.Step();
    }

    public override void ChildEmitAction(WeaponGeneral child) => child.CachedTransform.Position = MuzzlePosition;
}
