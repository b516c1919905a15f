using System.Collections;
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// One trigger of a weapon: it watches a tap, a contact, a timer, a place, a heading, the vertical speed or the
/// distance to an obstacle, and when its condition holds it runs the weapon's activation step. A trigger answers
/// only while the weapon's current action equals its own. It is not disarmed by firing: unless auto-removed it
/// fires again at every step its condition still holds.
/// </summary>
public class WeaponActivation : Behaviour
{
    /// <summary>Half-width of the Position windows and of the Rotation tolerance's neighbours.</summary>
    public const float PositionTolerance = 100f;
    public const float XWindow = 400f;
    public const float RotationTolerance = 5f;
    public const float VelocityTolerance = 235f;
    public const float ProbeReserve = 200f;
    public const float HeightArmingScale = 0.4f;

    public WeaponActivationType activationType;
    public WeaponActionType actionType;
    public bool isAutoRemoved;
    public bool isDisableCameraFollowAfterActivation;
    public CollideObjectType collideType;
    public float velocityRatio;
    public float startActivationTime = -1f;
    public bool isRandomTimeInRange;
    public float timeRange;
    public Vector3 activatePosition;
    public bool activateOnX, activateOnY, activateOnZ;
    public bool isActivateOnXIncrease;
    public bool isActivateOnXDecrease;
    public Vector3 activateRotation;
    public bool activateOnRotationX, activateOnRotationY, activateOnRotationZ;
    public bool isActivateOnDistance;
    public float activationDistance;
    public bool isActivateOnHeight;
    public float activationHieght = 1000f;
    public float checkingHieghtActivationDelay = 1f;
    private float time;
    private float activationTime = -1f;
    private Transform? cachedTransform;
    private bool isNeedCheckHeight;

    public WeaponActivationType ActivationType { get => activationType; set => activationType = value; }
    public WeaponActionType ActionType { get => actionType; set => actionType = value; }
    public bool IsAutoRemoved { get => isAutoRemoved; set => isAutoRemoved = value; }
    public CollideObjectType CollideType { get => collideType; set => collideType = value; }
    public bool IsRandomTimeInRange { get => isRandomTimeInRange; set => isRandomTimeInRange = value; }
    public Vector3 ActivatePosition { get => activatePosition; set => activatePosition = value; }
    public bool ActivateOnX { get => activateOnX; set => activateOnX = value; }
    public bool IsActivateOnXIncrease { get => isActivateOnXIncrease; set => isActivateOnXIncrease = value; }
    public bool IsActivateOnXDecrease { get => isActivateOnXDecrease; set => isActivateOnXDecrease = value; }
    public Vector3 ActivateRotation { get => activateRotation; set => activateRotation = value; }
    public float Time { get => time; set => time = value; }
    public Transform CachedTranform => cachedTransform ??= Transform;
    public bool IsNeedCheckHeight => isNeedCheckHeight;

    /// <summary>The Timer's firing time, drawn when it is 0 or less.</summary>
    public float ActivationTime
    {
        get
        {
            if (activationTime <= 0f) activationTime = CalculateWeaponActivationTime();
            return activationTime;
        }
        set => activationTime = value;
    }

    protected override void OnEnable()
    {
        if (activationType == WeaponActivationType.Distance && isActivateOnHeight) StartRoutine(ArmHeightCheck());
    }

    private IEnumerator ArmHeightCheck()
    {
        yield return new WaitForSeconds(checkingHieghtActivationDelay * HeightArmingScale);
        isNeedCheckHeight = true;
    }

    /// <summary>The Timer's firing time: fixed, or with a share of the range drawn from the battle's generator.</summary>
    public float CalculateWeaponActivationTime()
    {
        if (!isRandomTimeInRange) return startActivationTime;
        var random = GetComponent<WeaponGeneral>()?.Level?.Random;
        double r = random?.NextDouble() ?? 0.0;
        return (float)(startActivationTime + r * timeRange);
    }

    /// <summary>Offers an activation; accepted only for this trigger's type while the weapon's action is this trigger's.</summary>
    public void Activate(WeaponGeneral weapon, WeaponActivationType type, CollisionInfo? collisionInfo)
    {
        if (collisionInfo != null && collideType != CollideObjectType.All && collideType != collisionInfo.Type && type == WeaponActivationType.Collision) return;
        if (type != activationType || actionType != weapon.actionType) return;
        weapon.ActivationActivity();
        if (isDisableCameraFollowAfterActivation) weapon.mustNotCameraFollow = true;
        if (isAutoRemoved) weapon.RemoveActivation(this);
    }

    /// <summary>The per-step test of the trigger's condition.</summary>
    public virtual void UpdateActivation(float deltaTime, WeaponGeneral weapon)
    {
        if (ConditionHolds(deltaTime, weapon)) Activate(weapon, activationType, null);
    }

    private bool ConditionHolds(float deltaTime, WeaponGeneral weapon)
    {
        var position = CachedTranform.Position;
        switch (activationType)
        {
            case WeaponActivationType.Timer:
                time += deltaTime;
                return time >= ActivationTime;
            case WeaponActivationType.Position:
                return PositionHolds(position);
            case WeaponActivationType.Rotation:
                // Only the depth axis turns in this 2D world; the other two read 0.
                return (!activateOnRotationX || AngleHolds(activateRotation.X, 0f))
                    && (!activateOnRotationY || AngleHolds(activateRotation.Y, 0f))
                    && (!activateOnRotationZ || AngleHolds(activateRotation.Z, EulerZ(CachedTranform.Rotation)));
            case WeaponActivationType.Velocity:
                var flight = weapon.MovementsPhysics;
                return flight != null && MathF.Abs(flight.VelocityVector.Y - velocityRatio) <= VelocityTolerance;
            case WeaponActivationType.Distance:
                return DistanceHolds(weapon, position);
            default:
                return false;
        }
    }

    private bool PositionHolds(Vector3 position)
    {
        var t = activatePosition;
        if (activateOnX && MathF.Abs(t.X - position.X) > PositionTolerance) return false;
        if (activateOnY && MathF.Abs(t.Y - position.Y) > PositionTolerance) return false;
        if (activateOnZ && MathF.Abs(t.Z - position.Z) > PositionTolerance) return false;
        if (isActivateOnXIncrease && (position.X < t.X || position.X > t.X + XWindow)) return false;
        if (isActivateOnXDecrease && (position.X < t.X - XWindow || position.X > t.X)) return false;
        return true;
    }

    /// <summary>A rotation read back as an Euler angle, in [0, 360).</summary>
    public static float EulerZ(float rotation)
    {
        var a = rotation % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>An axis holds near the target or near its mirror across the vertical (180 − angle).</summary>
    public static bool AngleHolds(float target, float angle) =>
        MathF.Abs(target - angle) <= RotationTolerance || MathF.Abs(target - (180f - angle)) <= RotationTolerance;

    private bool DistanceHolds(WeaponGeneral weapon, Vector3 position)
    {
        var kind = weapon.MovementsPhysics?.CollideObjectType ?? CollideObjectType.All;
        if (isActivateOnDistance && ProbeCloserThan(weapon, kind, position, activationDistance, float.MaxValue)) return true;
        return isActivateOnHeight && isNeedCheckHeight && ProbeCloserThan(weapon, kind, position, activationHieght, -90f);
    }

    private static bool ProbeCloserThan(WeaponGeneral weapon, CollideObjectType kind, Vector3 position, float limit, float angle)
    {
        var hit = Vector3.Zero;
        if (!weapon.GetCollidePosition(kind, ref hit, limit + ProbeReserve, angle)) return false;
        return Vector2.Distance(new Vector2(hit.X, hit.Y), new Vector2(position.X, position.Y)) < limit;
    }
}
