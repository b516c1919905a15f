using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A bombing-run marker: its falling item is a plane that crosses the field and drops its bombs over the marker.
/// The marker goes as soon as the first bomb of any run is gone.
/// </summary>
public class PlaneBombing : Mark
{
    public PlaneBombing()
    {
        velocityRatioForEmitedObject = 0.6f;
        velocityAngleForEmitedObject = -85f;
        spawnOffsetY = 3500f;
        spawnOffsetX = 300f;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PlaneBombingEmpty.OnFirstBombExplosion += PlaneBombingEmpty_OnFirstBombExplosion;
    }

    protected override void OnDisable()
    {
        PlaneBombingEmpty.OnFirstBombExplosion -= PlaneBombingEmpty_OnFirstBombExplosion;
        base.OnDisable();
    }

    public void PlaneBombingEmpty_OnFirstBombExplosion() => IsNeedDestroy = true;
}

/// <summary>A plane's bomb: the first bomb of a run tells every bombing marker that it is gone.</summary>
public class PlaneBombingEmpty : WeaponGeneralCollision
{
    public static event Action? OnFirstBombExplosion;

    static PlaneBombingEmpty() => StaticState.Of(typeof(PlaneBombingEmpty)).Resetting += () => OnFirstBombExplosion = null;

    public override void BeforeDestroyActions()
    {
        base.BeforeDestroyActions();
        if (DivideNumber == 1) OnFirstBombExplosion?.Invoke();
    }
}

/// <summary>
/// The bombing plane: placed at its height beside the marked point (on the side the shot came from), it flies
/// across and releases its bombs once, just before it passes the marked point.
/// </summary>
public class PlaneBombingDivide : WeaponGeneral
{
    public const float ACTIVATION_POSITION_DELAY = 60f;

    [Range(-20000f, 20000f)]
    public float xOffset;
    [Range(-20000f, 20000f)]
    public float yPosition;
    [Range(-360f, 360f)]
    public float angle;
    [Range(0f, 1f)]
    public float velocityRatio;
    public Transform? planeSkin;
    public bool hasBeenActivated;
    public bool isPlaneRotated;

    public float Angle => angle;
    public float StartVelocityRatio => velocityRatio;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(PlaneBombingDivide), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        SetStartParameters();
    }

    public virtual void SetStartParameters()
    {
        RotatePlane();
        var m = ParentWeaponCachedPosition;
        var terrain = Level?.CurrentTerrain;
        var x = m.X + xOffset;
        if (terrain != null) x = Math.Clamp(x, terrain.LeftWeaponBorder, terrain.RightWeaponBorder);
        CachedTransform.Position = new Vector3(x, yPosition, m.Z);
        // The flight reads a heading of 0 as "keep the current one": a level run to the right would keep the fall's dive.
        if (angle == 0f && MovementsPhysics is { } flight) flight.VelocityAngle = 0f;
        ChangeMoveParametrs(angle, Velocity, velocityRatio, 0f);
    }

    /// <summary>A shot from the right of the marked point sends the plane from the right, its picture flipped.</summary>
    public void RotatePlane()
    {
        if (tankOwner == null || !(tankOwner.CachedTransform.Position.X > ParentWeaponCachedPosition.X)) return;
        xOffset = -xOffset;
        angle = 180f - angle;
        // Half a turn about its own x axis: the picture and the trail upside down, each flipped once.
        var skin = planeSkin ?? CachedTransform;
        Flip(skin);
        if (WeaponEffect?.TrailParent is { } trail && !ReferenceEquals(trail, skin)) Flip(trail);
        isPlaneRotated = true;
    }

    private static void Flip(Transform t) => t.LocalScale *= new Vector3(1f, -1f, 1f);

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        var x = CachedTransform.Position.X;
        var m = ParentWeaponCachedPosition.X;
        var past = isPlaneRotated ? x < m + ACTIVATION_POSITION_DELAY : x >= m - ACTIVATION_POSITION_DELAY;
        if (past && IsStartMoving && !hasBeenActivated)
        {
            ActivationActivity();
            hasBeenActivated = true;
        }
    }

    public override void BurstFireActivity()
    {
        base.BurstFireActivity();
        IsDisablePhysic = false;
    }

    public override void ChildEmitAction(WeaponGeneral child)
    {
        if (Emission is Emission split && child.DivideNumber == split.EmittedObjects.Count) mustNotCameraFollow = true;
    }
}

/// <summary>
/// An airship run's marker: like the bombing run's, it goes as soon as the first bomb of any airship is gone.
/// </summary>
public class Airship : Mark
{
    protected override void OnEnable()
    {
        base.OnEnable();
        AirshipEmpty.OnDeathOccured += AirshipEmpty_OnDeathOccured;
    }

    protected override void OnDisable()
    {
        AirshipEmpty.OnDeathOccured -= AirshipEmpty_OnDeathOccured;
        base.OnDisable();
    }

    public void AirshipEmpty_OnDeathOccured() => IsNeedDestroy = true;
}

/// <summary>An airship's bomb: the first bomb of a run tells every airship marker that it is gone.</summary>
public class AirshipEmpty : WeaponGeneralCollision
{
    public static event Action? OnDeathOccured;

    static AirshipEmpty() => StaticState.Of(typeof(AirshipEmpty)).Resetting += () => OnDeathOccured = null;

    public override void BeforeDestroyActions()
    {
        base.BeforeDestroyActions();
        if (DivideNumber == 1) OnDeathOccured?.Invoke();
    }
}

/// <summary>
/// The airship: it glides in along its planning angle without physics or camera, flies on and bombs like the
/// plane, and some time after its last bomb glides away the other way and is gone. Its glides advance with the
/// battle's steps.
/// </summary>
public class AirshipDivide : PlaneBombingDivide
{
    public SteppedTweenPosition? tweenPosition;
    [Range(-360f, 360f)]
    public float planningAngle;
    [Range(0f, 20000f)]
    public float planningFlightPathLength;
    [Range(0f, 30f)]
    public float beforeFlyAwayDelay;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(AirshipDivide), fields);
        var tween = fields.Shell.AddComponent<SteppedTweenPosition>();
        tween.duration = fields.Read(new GlideFields()).glideDuration;
    }

    /// <summary>The template's glide, which the airship's position tween takes.</summary>
    public sealed class GlideFields
    {
        [Range(0.05f, 30f), Description("the seconds each glide (in and away) takes")]
        public float glideDuration = 1f;
    }

    private SteppedTweenPosition? Tween => tweenPosition ??= GetComponent<SteppedTweenPosition>();

    public override void SetStartParameters()
    {
        base.SetStartParameters();
        if (tankOwner != null && ParentWeaponCachedPosition.X < tankOwner.CachedTransform.Position.X) planningAngle = 180f - planningAngle;
        IsDisablePhysic = true;
        SetTween(planningAngle);
        mustNotCameraFollow = true;
        if (Tween is { } tween)
        {
            tween.OnFinished = _ =>
            {
                mustNotCameraFollow = false;
                SetStartMoveParametrs(angle, 0f, 0f, velocityRatio);
                IsDisablePhysic = false;
            };
        }
    }

    /// <summary>Starts a glide of <see cref="planningFlightPathLength"/> from where the airship is, heading <paramref name="a"/>.</summary>
    public void SetTween(float a)
    {
        var r = a * Mathf.Deg2Rad;
        Tween?.Glide(new Vector3(MathF.Cos(r), MathF.Sin(r), 0f) * planningFlightPathLength);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!IsNeedDestroy) Tween?.StepOnce();
    }

    public override void AfterDivideAction()
    {
        base.AfterDivideAction();
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed || IsNeedDestroy) return;
            IsDisablePhysic = true;
            SetTween(-planningAngle);
            if (Tween is { } tween) tween.OnFinished = _ => IsNeedDestroy = true;
        }, beforeFlyAwayDelay);
    }
}

/// <summary>
/// A red-star bomb marker: it springs off the ground by the mirror of its heading about the ground's normal,
/// however steeply it falls, and calls its items when its bounces are used up.
/// </summary>
public class SovietBomb : Mark
{
    public const float RAYCAST_Y_OFFSET = 700f;

    public override void BounceActivity()
    {
        if (currentBounce >= bounceCount)
        {
            AirStrikeActivity();
            return;
        }
        var n = GetCollideNormalAngle(CollideObjectType.All, NormalProbeLength, CachedTransform.Position + new Vector3(0f, RAYCAST_Y_OFFSET, 0f));
        var v = VelocityAngle;
        var s = CurrentSpeed * bounceDamping;
        MovementsPhysics?.ChangeMoveParametrs(Reflect(n, v), s, 0f, 0f);
        currentBounce++;
    }

    /// <summary>The heading mirrored about a surface of normal angle <paramref name="n"/>.</summary>
    public static float Reflect(float n, float v) => 2f * n - v - 180f;
}

/// <summary>A red-star bomb's item: the camera always follows the first.</summary>
public class SovietBombEmpty : WeaponGeneralCollision
{
    public override void StartMovingAction()
    {
        base.StartMovingAction();
        mustNotCameraFollow = mustNotCameraFollow && DivideNumber != 1;
    }
}
