using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

// Four flights that replace the base path while keeping its launch, contact tests, snapping and delivery. None
// divides the step by the slow-down or applies the gravity multiplier.

/// <summary>The ballistic path with a sideways wave that starts after a delay.</summary>
public class MovementsPhysicsPereodic : MovementsPhysics
{
    public float amplitude;
    public float period = 1f;
    public float beginPhase;
    public float beginPhaseRandomRange;
    public float pereodicEnableDelay = 0.5f;
    private Vector3 flyPosition;
    private bool isPereodicEnabled;

    public bool IsPereodicEnabled => isPereodicEnabled;

    public void EnablePeriodicMovement(bool isEnabled) => isPereodicEnabled = isEnabled;

    public override void MovementStart(Vector3 inMovementPointA, Vector3 inMovementPointB)
    {
        flyPosition = CachedTransform.Position;
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) isPereodicEnabled = true;
        }, pereodicEnableDelay, false);
        if (beginPhaseRandomRange > 0f)
        {
            // Siblings alternate by a quarter wave; the share is drawn from the battle's generator so both ends agree.
            var r = CurrentLevel?.Random.NextDouble() ?? 0.0;
            beginPhase += (Weapon?.DivideNumber ?? 0) % 2 * 90f + beginPhaseRandomRange * (float)r;
        }
        if (isCheckingFromTank) CheckIntersection(inMovementPointA, inMovementPointB);
    }

    private float Phase(float flightTime) => (flightTime - pereodicEnableDelay) / period * 2f * MathF.PI + beginPhase * Mathf.Deg2Rad;

    public override void UpdatePosition(float t)
    {
        var g = BaseGravity;
        var ay = Acceleartion * sinAngle - g;
        VelocityVector += new Vector2(0f, t * ay);
        var dx = 0.5f * t * Acceleartion * cosAngle * (t + 2f * FlyTime) + t * (CurrentWind + velocity * cosAngle);
        var dy = 0.5f * t * ay * (t + 2f * FlyTime) + t * velocity * sinAngle;
        flyPosition += new Vector3(dx, scaleSignMultiple * dy, 0f);
        float offset = 0f, rate = 0f;
        if (isPereodicEnabled)
        {
            var phase = Phase(FlyTime);
            offset = amplitude * MathF.Sin(phase);
            rate = 2f * MathF.PI / period * amplitude * MathF.Cos(phase);
        }
        var theta = MathF.Atan2(VelocityVector.Y, VelocityVector.X);
        WeaponAngle = MathF.Atan2(VelocityVector.Y + rate * MathF.Cos(theta), VelocityVector.X) * Mathf.Rad2Deg;
        // The wave's x share is sin θ world units whatever the amplitude: at most one unit off the base path.
        CachedTransform.Position = flyPosition + new Vector3(MathF.Sin(theta), offset * MathF.Cos(theta), 0f);
        FlyTime += t;
        UpdateTrail();
    }

    public override Vector3 PositionAfterStart(float time)
    {
        var s = time - FlyTime;
        var g = BaseGravity;
        var ay = Acceleartion * sinAngle - g;
        var ax = Acceleartion * cosAngle;
        var theta = MathF.Atan2(VelocityVector.Y, VelocityVector.X);
        var p = CachedTransform.Position;
        return p + new Vector3(
            0.5f * ax * s * s + velocity * cosAngle * s + MathF.Sin(theta),
            scaleSignMultiple * (velocity * sinAngle * s + 0.5f * ay * s * s) + amplitude * MathF.Sin(Phase(s)) * MathF.Cos(theta),
            0f);
    }
}

/// <summary>The ballistic path with the horizontal or the vertical motion frozen.</summary>
public class MovementsPhysicsFreeze : MovementsPhysics
{
    public Vector2 freezeMoving;

    public override void UpdatePosition(float t)
    {
        var position = CachedTransform.Position;
        var v = VelocityVector;
        if (freezeMoving.X == 0f)
        {
            v.X += t * Acceleartion * cosAngle;
            position.X += 0.5f * t * Acceleartion * cosAngle * (t + 2f * FlyTime) + t * (CurrentWind + velocity * cosAngle);
        }
        if (freezeMoving.Y == 0f)
        {
            var ay = Acceleartion * sinAngle - BaseGravity;
            v.Y += t * ay;
            position.Y += scaleSignMultiple * (0.5f * t * ay * (t + 2f * FlyTime) + t * velocity * sinAngle);
        }
        VelocityVector = v;
        CachedTransform.Position = position;
        WeaponAngle = MathF.Atan2(scaleSignMultiple * v.Y, CurrentWind + v.X) * Mathf.Rad2Deg;
        FlyTime += t;
    }
}

/// <summary>The flight a weapon template chooses ("flight.variant").</summary>
public enum FlightVariantKind
{
    /// <summary>The base path.</summary>
    Plain = 0,

    /// <summary>The base path until the weapon starts an arc through the ground (<see cref="MovementsPhysicsInverseBouncer"/>).</summary>
    GroundArc = 1,
}

/// <summary>After a ground contact, an elliptic arc through the ground at a fixed angle per step.</summary>
public class MovementsPhysicsInverseBouncer : MovementsPhysics
{
    public float xRadius = 500f;
    public float yRadius = 500f;
    public float stepAngle = 5f;
    private float currentAngle;
    private Vector3 startPosition;
    private bool isInGroundMoving;
    private float startXRadius;
    private float startYRadius;
    private bool isCurrentMovementToRight;

    public float CurrentAngle => currentAngle;
    public bool IsInGroundMoving => isInGroundMoving;

    public void StartInGroundMovement(float startNormalAngle, bool isMovementToRight)
    {
        isInGroundMoving = true;
        isCurrentMovementToRight = isMovementToRight;
        currentAngle = startNormalAngle + 90f;
        startPosition = CachedTransform.Position;
        startXRadius = xRadius * MathF.Cos(currentAngle * Mathf.Deg2Rad);
        startYRadius = yRadius * MathF.Sin(currentAngle * Mathf.Deg2Rad);
    }

    public override void UpdatePosition(float t)
    {
        if (!isInGroundMoving)
        {
            BallisticStep(t, BaseGravity);
            return;
        }
        var s = isCurrentMovementToRight ? 1f : -1f;
        currentAngle += stepAngle * s;
        var r = currentAngle * Mathf.Deg2Rad;
        CachedTransform.Position = new Vector3(
            startPosition.X + s * (xRadius * MathF.Cos(r) - startXRadius),
            startPosition.Y + s * (yRadius * MathF.Sin(r) - startYRadius),
            startPosition.Z);
        WeaponAngle = currentAngle + 90f;
        UpdateTrail();
    }
}

/// <summary>An accelerating elliptic orbit around the point its parent hands it.</summary>
public class MovementsPhysicsAtomShot : MovementsPhysics
{
    public float stepAngle;
    public float angleIncreasingCoeff;
    public float xAxisLength;
    public float yAxisLength;
    public float duration;
    public float startAngle;
    private float currentAngle;

    protected override void OnStart() => startAngle = weaponAngle - 90f;

    public override void UpdatePosition(float t)
    {
        currentAngle += stepAngle;
        var c = Weapon?.ParentWeaponCachedPosition ?? Vector3.Zero;
        float a = xAxisLength, b = yAxisLength, sigma = startAngle * Mathf.Deg2Rad, phi = currentAngle * Mathf.Deg2Rad;
        var old = CachedTransform.Position;
        var next = new Vector3(
            c.X + a * MathF.Cos(phi) * MathF.Cos(sigma) - b * MathF.Sin(phi) * MathF.Sin(sigma),
            c.Y + a * MathF.Cos(phi) * MathF.Sin(sigma) + b * MathF.Sin(phi) * MathF.Cos(sigma),
            old.Z);
        var d = next - old;
        if (d.X != 0f || d.Y != 0f) CachedTransform.Rotation = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        CachedTransform.Position = next;
        stepAngle += angleIncreasingCoeff;
        UpdateTrail();
    }
}
