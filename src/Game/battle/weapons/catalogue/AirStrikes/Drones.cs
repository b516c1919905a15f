using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using System.Text.Json.Serialization;
using Game.Battle.Terrain;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The assault-drone marker: at each touch it plays its contact effect upright and its mark sound (no contact
/// sounds), then rests and calls its drone like every marker.
/// </summary>
public class AssaultDrones : Mark
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        Activate(WeaponActivationType.Collision, collisionInfo);
        if (isRotateToNormaleAfterCollide)
            ChangeMoveParametrs(GetCollideNormalAngle(CollideObjectType.Terrain, NormalProbeLength, CachedTransform.Position), 0f, 0f, 0f);
        var effect = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnCollision, CachedTransform, collidePosition);
        if (effect != null)
        {
            CachedTransform.LocalRotation = 0f;
            effect.Transform.Rotation = 0f;
        }
        PlayMarkWeaponSound();
    }
}

/// <summary>
/// The assault drone: it comes down from the sky and, at its split, hovers, releases its guns and sweeps its barrel
/// across a fan and back (the sweep advances with the battle's steps). When a gun has fired its burst, the drone
/// climbs away (levels 1 to 3) or dives onto the ground and explodes (levels 4 to 6).
/// </summary>
public class AssaultDronesFirstDevide : WeaponGeneralCollision
{
    [Range(-5000f, 5000f)]
    public float spawnOffsetX = 0.1f;
    [Range(-360f, 360f)]
    public float startAngle;
    [Range(0f, 360f)]
    public float spreadAngle;
    [Range(0f, 30f)]
    public float actionDuration;
    [Range(0f, 20000f)]
    public float activateHeight = 2000f;
    public string? idleSoundKey;

    private float sweepFrom, sweepTo, sweepTime, sweepDuration;
    private bool sweeping, sweptBack;

    /// <summary>The barrel's heading now (the guns and their bullets take it).</summary>
    public float BarrelAngle { get; private set; }

    /// <summary>The heading of the drone's upright part: -90 once it departs upwards.</summary>
    public float RotatingZentroAngle { get; private set; }

    /// <summary>Where the guns sit: the drone's muzzle.</summary>
    public Vector3 BarrelWeaponRoot => CachedTransform.Position;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(AssaultDronesFirstDevide), fields);
    }

    protected override void OnStart()
    {
        base.OnStart();
        startPosition = CachedTransform.Position;
        CachedTransform.Position += new Vector3(spawnOffsetX, 0f, 0f);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, CachedTransform.Position);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        idleSoundKey = WeaponSound?.SoundKeyForWeaponSoundType(WeaponSoundType.IdleSound);
        if (idleSoundKey != null) Context.WeaponAudio.PlayAudioWithKey(idleSoundKey, SceneObject);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        StepSweep();
        if (!IsNeedDestroy && CachedTransform.Position.Y >= startPosition.Y + activateHeight)
        {
            WeaponEffect?.IdleEffect?.GetComponent<AutoReturnToPoolEffect>()?.StartMoveToPool();
            IsNeedDestroy = true;
        }
    }

    /// <summary>The split: the guns come out, the barrel sweeps from one side of its fan to the other and back, the marker goes.</summary>
    public override void DivideExplosionActivity()
    {
        base.DivideExplosionActivity();
        BarrelAngle = startAngle - spreadAngle / 2f + 180f;
        TurnBarrel(startAngle + spreadAngle / 2f + 180f);
        sweptBack = false;
        if (ParentWeapon != null) ParentWeapon.IsNeedDestroy = true;
        // Without a gun nothing would ever send it away: it leaves at once.
        if (Emission is not { EmittedObjects.Count: > 0 }) WeaponInBarrelOnDivideFinish();
    }

    private void TurnBarrel(float to)
    {
        sweepFrom = BarrelAngle;
        sweepTo = to;
        sweepTime = 0f;
        sweepDuration = actionDuration / 2f;
        sweeping = true;
    }

    private void StepSweep()
    {
        if (!sweeping) return;
        sweepTime += StepClock.StepSeconds;
        var f = sweepDuration > 0f ? Math.Clamp(sweepTime / sweepDuration, 0f, 1f) : 1f;
        BarrelAngle = sweepFrom + (sweepTo - sweepFrom) * f;
        if (f < 1f) return;
        sweeping = false;
        if (sweptBack) return;
        sweptBack = true;
        TurnBarrel(startAngle - spreadAngle / 2f + 180f);
    }

    public override void ChildEmitAction(WeaponGeneral child)
    {
        if (child is AssaultDronesInBarrel gun) gun.ParentAssaultDrone = this;
    }

    /// <summary>
    /// A gun has fired its burst: the drone climbs away up to level 3 and dives from level 4. A drone left hovering
    /// would never end its shot, so the top level (7) dives too and a drone without a level climbs away.
    /// </summary>
    public void WeaponInBarrelOnDivideFinish()
    {
        if (idleSoundKey != null) Context.WeaponAudio.StopAudioWithKey(idleSoundKey, SceneObject);
        if (weaponLevel <= 3)
        {
            ChangeMoveParametrs(90f, 0f, 0f, 20f);
            RotatingZentroAngle = -90f;
        }
        else ChangeMoveParametrs(-90f, 0f, 0f, 10f);
        IsDisablePhysic = false;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, CachedTransform.Position);
        IsNeedDestroy = true;
    }
}

/// <summary>An assault drone's gun: it rides the drone's barrel, fires its burst and then tells the drone.</summary>
public class AssaultDronesInBarrel : WeaponGeneral
{
    public AssaultDronesFirstDevide? ParentAssaultDrone { get; set; }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        IsDisablePhysic = true;
        FollowBarrel();
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        FollowBarrel();
    }

    /// <summary>At the drone's muzzle, turned with its barrel, for as long as the drone is there.</summary>
    private void FollowBarrel()
    {
        var drone = ParentAssaultDrone;
        if (drone == null || drone.IsDestroyed) return;
        CachedTransform.Position = drone.BarrelWeaponRoot;
        CachedTransform.Rotation = drone.BarrelAngle;
    }

    public override void AfterDivideAction() => ParentAssaultDrone?.WeaponInBarrelOnDivideFinish();
}

/// <summary>An assault drone's bullet: it leaves along its gun's barrel at that moment and marks where it strikes.</summary>
public class AssaultDronesEmpty : WeaponGeneralCollision
{
    public override void StartMovingAction()
    {
        base.StartMovingAction();
        if (ParentWeapon == null) return;
        var heading = WeaponActivation.EulerZ(ParentWeapon.CachedTransform.Rotation);
        // A heading of 0 reads as "keep" in the flight: set it outright.
        if (heading == 0f && MovementsPhysics is { } flight) flight.VelocityAngle = 0f;
        ChangeMoveParametrs(heading, 0f, 0f, 0f);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        var point = collisionInfo.IntersectionPoint;
        var ground = Level?.TerrainManager;
        if (ground != null && ground.IsMustCreateDecal(decalType, point)) ground.AddDecalWithType(point, decalType, decalScale);
    }
}

/// <summary>
/// The lightning drone: at its stop (action Physic) it sinks a short way while it grows, sends pairs of rays down
/// from its two emitters, fanned out step by step, rises back to where it stopped and is gone. Its sink and rise
/// advance with the battle's steps.
/// </summary>
public class LightningDrone : WeaponGeneral
{
    [Range(0f, 5000f)]
    public float droneFlightLength = 200f;
    [Range(1f, 100000f)]
    public float droneSpeed = 250f;
    [Range(-90f, 90f)]
    public float stepAngle = 10f;
    [Range(0f, 30f)]
    public float delayDivide = 0.5f;
    public Vector3 endDroneScale = new(1.3f, 1.3f, 1f);
    [Range(-2000f, 2000f)]
    public Vector2 leftRayRoot = new(-60f, -30f), rightRayRoot = new(60f, -30f);
    [ChildTemplate, Required, JsonPropertyName("fallWeapon"), Description("the ray the drone sends down")]
    public WeaponGeneral? fallWeaponShapri;
    public int spawnObjectsCount;
    public SteppedTweenPosition? tweenPosition;
    public SteppedTweenScale? tweenScale;
    private bool stopped;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(LightningDrone), fields);
        var own = fields.Read(new DroneFields());
        // Each level row's fan step makes the drone's own rows; without them every level keeps the one step angle.
        if (own.stepAngles.Length > 0 && fields.Shell.GetComponent<WeaponLevelUpgradeSettings>()?.WeaponLevelSettings is { } rows)
            UseLevelUpgradeSettings<LightningDroneUpgradeSettings>().customWeaponLevelSettings =
                rows.Select((row, i) => new LightningDroneLevelSettings(row.weaponSpawnObjects, row.damageMultiplier, own.stepAngles[i])).ToArray();
        endDroneScale = new Vector3(own.endDroneScale, 1f);
        tweenPosition = fields.Shell.AddComponent<SteppedTweenPosition>();
        var scale = tweenScale = fields.Shell.AddComponent<SteppedTweenScale>();
        scale.beginScale = Vector3.One;
        scale.endScale = new Vector3(own.sinkScale, 1f);
    }

    /// <summary>The drone's template fields that set its level rows and its tweens.</summary>
    public sealed class DroneFields
    {
        [PerLevel(Optional = true), Range(-90f, 90f), Description("each level row's fan step; left out, every level keeps stepAngle")]
        public float[] stepAngles = [];

        [Range(0.01f, 20f), Description("the scale (x, y) the drone takes while it rises back")]
        public Vector2 endDroneScale = new(1.3f, 1.3f);

        [Range(0.01f, 20f), Description("the scale (x, y) the drone grows to while it sinks")]
        public Vector2 sinkScale = Vector2.One;
    }

    private SteppedTweenPosition? PositionTween => tweenPosition ??= GetComponent<SteppedTweenPosition>();
    private SteppedTweenScale? ScaleTween => tweenScale ??= GetComponent<SteppedTweenScale>();

    public Vector3 LeftRayRoot => CachedTransform.Position + new Vector3(leftRayRoot, 0f);
    public Vector3 RightRayRoot => CachedTransform.Position + new Vector3(rightRayRoot, 0f);

    protected override void OnStart()
    {
        base.OnStart();
        CachedTransform.Rotation = 90f;
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        var rows = LevelRows;
        if (rows != null && weaponLevel >= 1 && weaponLevel <= rows.Count && rows[weaponLevel - 1].weaponSpawnObjects is { Count: > 0 } spawns)
            spawnObjectsCount = spawns[0].spawnWeaponCount;
        if (rows != null && weaponLevel >= 1 && weaponLevel <= rows.Count && rows[weaponLevel - 1] is LightningDroneLevelSettings row)
            stepAngle = row.StepAngle;
    }

    /// <summary>The stop; a second stop (a tap after the trigger) would sink it again and fan a second time, so only the first counts.</summary>
    public override void PhysicActivity()
    {
        base.PhysicActivity();
        if (stopped) return;
        stopped = true;
        SetTween(false);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        PositionTween?.StepOnce();
        ScaleTween?.StepOnce();
    }

    /// <summary>The sink (<paramref name="isInverse"/> false), then the rays; or the rise back (true), then the end.</summary>
    public void SetTween(bool isInverse)
    {
        var move = PositionTween;
        var scale = ScaleTween;
        if (!isInverse)
        {
            var duration = droneFlightLength / droneSpeed;
            if (move != null)
            {
                move.duration = duration;
                move.OnFinished = _ => StartRoutine(EmissionSteplet());
                move.Glide(new Vector3(0f, -droneFlightLength, 0f));
            }
            else StartRoutine(EmissionSteplet());
            if (scale != null)
            {
                scale.duration = duration;
                scale.PlayFromBegin();
            }
            return;
        }
        if (move != null)
        {
            move.OnFinished = _ => IsNeedDestroy = true;
            move.PlayBackFromEnd();
        }
        else IsNeedDestroy = true;
        if (scale != null)
        {
            scale.beginScale = CachedTransform.LocalScale;
            scale.endScale = endDroneScale;
            scale.useCurve = false;
            scale.PlayFromBegin();
        }
    }

    private IEnumerator EmissionSteplet()
    {
        var template = fallWeaponShapri;
        for (int i = 0; i < spawnObjectsCount; i++)
        {
            if (template != null)
            {
                CreateWeapon(template, LeftRayRoot, false, i);
                CreateWeapon(template, RightRayRoot, true, i);
            }
            yield return new WaitForSeconds(delayDivide);
        }
        SetTween(true);
    }

    /// <summary>One ray of pair <paramref name="divideNumber"/>: the left emitter's turn right of straight down, the right one's left.</summary>
    public WeaponGeneral? CreateWeapon(WeaponGeneral template, Vector3 position, bool isRotatingLeft, int divideNumber)
    {
        var level = Level;
        if (level == null) return null;
        var copy = EngineObject.Instantiate(template.SceneObject, CachedTransform.Parent);
        var ray = copy.GetComponent<WeaponGeneral>()!;
        ray.CachedTransform.Position = position;
        var heading = (isRotatingLeft ? -stepAngle : stepAngle) * divideNumber - 90f;
        ray.SetStartMoveParametrs(heading, 0f, 0f, 0f);
        SetEmittedWeaponInfo(ray);
        ray.DivideNumber = divideNumber + 1;
        level.WeaponsAddQueue.Add(ray);
        return ray;
    }
}

/// <summary>The side of a lightning drone a gun sits on.</summary>
public enum GunMoveSide
{
    Left = 0,
    Right = 1,
}

/// <summary>One gun of a lightning drone: where it sits, its side, its turn and its barrel.</summary>
public sealed class DroneGun
{
    public Transform? GunRoot { get; set; }
    public GunMoveSide MoveSide { get; set; }
    public TweenRotation? RotationTweener { get; set; }
    public LightningDroneBarrel? Barrel { get; private set; }

    public void SetBarrel(LightningDroneBarrel barrel) => Barrel = barrel;
}

/// <summary>A lightning drone's barrel: it sets its own fan by the side of the drone it sits on and the drone's level.</summary>
public class LightningDroneBarrel : WeaponGeneral
{
    public const float START_ANGLE = -90f;
    public const float OFFSET_ANGLE = 30f;

    public Transform? parentRoot;

    public LightningDrone? Parent { get; private set; }

    public void Create(LightningDrone parent, DroneGun gun)
    {
        var split = Emission;
        var rows = LevelRows;
        if (split != null && rows != null && rows.Count >= parent.WeaponLevel && parent.WeaponLevel >= 1 && rows[parent.WeaponLevel - 1] is LightningDroneLevelSettings row)
            split.StepAngle = row.StepAngle;
        if (split != null)
        {
            var right = gun.MoveSide == GunMoveSide.Right;
            split.Angle = right ? START_ANGLE + OFFSET_ANGLE : START_ANGLE - OFFSET_ANGLE;
            if (right) split.StepAngle = -split.StepAngle;
        }
        Parent = parent;
        parentRoot = gun.GunRoot;
        if (gun.GunRoot != null) CachedTransform.Position = gun.GunRoot.Position;
    }

    public override void ChildEmitAction(WeaponGeneral child) => child.ParentWeapon = this;
}
