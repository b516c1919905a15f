using System.Numerics;
using Game.Audio;
using Game.Battle.Weapons;
using Game.Effects;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Units;

// Falls onto the ground (the start of a battle, after a jump), the landing after a blast lift, the hop and the
// ballistic flight. The position tween is the one tween for falls, jumps and short placements; its curve comes
// by name from the interface's curve table.
public sealed partial class TankEngine
{
    public const float FALL_DURATION = 0f;
    public const float FALL_EXPLOSION_DURATION = 0.5f;
    public const string ON_TANK_EXPLOSION_FALL = "OnTankExplosionFall";
    public const string TANK_FALL_DOWN = "TankFallDown";
    public const string TANK_ON_DIE = "TankOnDie";
    public const string WAKE_UP_TANK = "WakeUpTank";
    public const float MaxFlightStartSpeed = 23500f;

    /// <summary>The stored terrain point the running fall ends on.</summary>
    private Vector2 fallTarget;

    public bool IsFlight { get => isFlight; set => isFlight = value; }
    public float Angle { get => angle; set => angle = value; }

    public float Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            VelocityVector = new Vector2(cosAngle * value, sinAngle * value);
        }
    }

    public bool IsFall
    {
        get => isFall;
        set
        {
            isFall = value;
            if (value) Fall();
        }
    }

    /// <summary>A hit or a fatal loss: the next fall that sets no curve of its own falls like a blast's.</summary>
    public void OnExplosion() => UseCurve(ON_TANK_EXPLOSION_FALL);

    private void UseCurve(string name)
    {
        var curve = Context.Curves(name);
        if (curve != null) TweenPosition.animationCurve = curve;
    }

    /// <summary>Lets the tank fall when it is placed at the start or stands off the ground.</summary>
    public void UpdatePosition(bool isOnStart, bool isFlyAfterExplode)
    {
        IsFlyAfterExplode = isFlyAfterExplode;
        var y = CachedTransform.Position.Y;
        var index = CurrentRoutIndex;
        var points = StartTerrainPoints;
        if ((uint)index >= (uint)points.Length) return;
        var p = points[index];
        // The height over the ground as the fall's own duration rule counts it (a tank standing on its point reads 0).
        if (!isOnStart && !(MathF.Abs(y + OffsetY - p.Y) > minDistanceForFall)) return;
        TweenPosition.duration = y + OffsetY - p.Y >= 0f ? FALL_EXPLOSION_DURATION : FALL_DURATION;
        IsFall = true;
    }

    /// <summary>Puts the tank at once on the surface point before its route index (tournament waves).</summary>
    public void ForceUpdatePosition()
    {
        var point = GetPoint(CurrentRoutIndex - 1);
        CachedTransform.Position = new Vector3(point, CachedTransform.Position.Z);
    }

    /// <summary>A one-second fall onto the stored terrain point before the route index.</summary>
    public void Fall()
    {
        var points = StartTerrainPoints;
        var index = CurrentRoutIndex - 1;
        if ((uint)index >= (uint)points.Length) return;
        fallTarget = points[index];
        var tween = TweenPosition;
        var world = CachedTransform.Position;
        tween.beginPosition = world;
        tween.endPosition = new Vector3(fallTarget.X - OffsetX, fallTarget.Y - OffsetY, world.Z);
        tween.useCurve = true;
        tween.scaleDuration = 0.5f;
        tween.duration = 2f;
        tween.shouldSetBeginStateAtStart = true;
        tween.SetOnFinishedDelegate(_ => EndFall());
        tween.ResetTween();
        tween.Enabled = true;
    }

    private void EndFall()
    {
        var tween = TweenPosition;
        tween.ResetTween();
        CachedTransform.Position = new Vector3(fallTarget.X - OffsetX, fallTarget.Y - OffsetY, CachedTransform.Position.Z);
        UseCurve(TANK_FALL_DOWN);
        RotateToGround(false, false);
        isFall = false;
    }

    /// <summary>A hop of <paramref name="delta"/> up that falls back over <paramref name="duration"/> squared seconds of tween time.</summary>
    public void Jump(float delta, float duration)
    {
        var tween = TweenPosition;
        var world = CachedTransform.Position;
        tween.beginPosition = world + new Vector3(0f, delta, 0f);
        tween.endPosition = world;
        tween.useCurve = true;
        UseCurve(TANK_ON_DIE);
        tween.duration = duration;
        tween.scaleDuration = duration;
        tween.SetOnFinishedDelegate(_ =>
        {
            var end = tween.endPosition;
            tween.ResetTween();
            CachedTransform.Position = end;
            UseCurve(TANK_FALL_DOWN);
            UpdatePosition(false, false);
        });
        tween.ResetTween();
        tween.Enabled = true;
    }

    /// <summary>The landing: onto the surface point under the tank, then the tilt settles.</summary>
    public void CollisionActivity()
    {
        UpdateRoutIndex();
        LocalPosition = new Vector3(GetNewPosition(), defaultZPosion);
        RotateToGround(true, false);
    }

    /// <summary>
    /// The surface point the tank lands on: the one at its route index, or, for a tank come down beyond the ground a
    /// tank may stand on (a blast threw it past a side border), the ground at that end, where it is placed.
    /// </summary>
    public Vector2 GetNewPosition()
    {
        var point = GetPoint(CurrentRoutIndex);
        var low = leftPositionBorder + 100f;
        var high = rightPositionBorder - 100f;
        if (CachedTerrain is not { } terrain || !(low < high) || (point.X >= low && point.X <= high)) return point;
        var x = Math.Clamp(point.X, low, high);
        return new Vector2(x, terrain.InterpolatedHeightAt(x) - tankPositionOffsetForYAxis);
    }

    /// <summary>Whether a ground change at <paramref name="position"/> of <paramref name="radius"/> reaches the tank.</summary>
    public bool IsNeedFall(Vector3 position, float radius)
    {
        var p = LocalPosition;
        return MathF.Abs(position.X - p.X) <= radius && position.Y <= p.Y + radius;
    }

    // ---- ballistic flight --------------------------------------------------------------------------------

    /// <summary>Leaves the ground at the current speed, 5 degrees above the tilt.</summary>
    public void FlightAction(bool isMoveRight, float deltaTime)
    {
        isFlight = true;
        var z = TankZ;
        SetStartFlightParametrs(isMoveRight ? z + 180f + 5f : z - 5f, MathF.Abs(speed));
        UpdateFlightPosition(deltaTime, true);
    }

    public void SetStartFlightParametrs(float inVelocityAngle, float inVelocity)
    {
        cosAngle = MathF.Cos(inVelocityAngle * Mathf.Deg2Rad);
        sinAngle = MathF.Sin(inVelocityAngle * Mathf.Deg2Rad);
        Tank.IsFly = true;
        FlyTime = 0f;
        velocity = MathF.Min(inVelocity, MaxFlightStartSpeed);
        angle = inVelocityAngle;
        VelocityVector = new Vector2(cosAngle * velocity, sinAngle * velocity);
        PlayDust(cosAngle < 0f ? EffectType.TankDustOneLeft : EffectType.TankDustOneRigth, 1f, CachedTransform.Rotation);
    }

    /// <summary>One step of the constant-acceleration path from the launch, landing when the ground is reached.</summary>
    public void UpdateFlightPosition(float deltaTime, bool isFirstCall)
    {
        var t = deltaTime / flySlowdown;
        var ax = Acceleartion * cosAngle;
        var ay = Acceleartion * sinAngle - Ballistics.Gravity;
        VelocityVector += t * new Vector2(ax, ay);
        var displacement = t * velocity * new Vector2(cosAngle, sinAngle) + 0.5f * t * (t + 2f * FlyTime) * new Vector2(ax, ay);
        WorldPosition = CachedTransform.Position + new Vector3(displacement, 0f);
        if (!isFirstCall && IsNeedSetTankOnTerrain) AfterFlightAction();
        FlyTime += t;
    }

    /// <summary>The tank has come down below the surface line under it, steeper than the ground.</summary>
    public bool IsNeedSetTankOnTerrain
    {
        get
        {
            var index = CurrentRoutIndex;
            if (index < 0 || index + 1 >= StartTerrainPoints.Length) return false;
            var p1 = GetPoint(index);
            var p2 = GetPoint(index + 1);
            var g = GetSlopeFactor(p1, p2);
            var local = LocalPosition;
            var s = GetSlopeFactor(p1, new Vector2(local.X, local.Y + tankPositionOffsetForYAxis + 5f));
            return MathF.Abs(g) < MathF.Abs(s) && local.Y < p1.Y;
        }
    }

    public void AfterFlightAction()
    {
        isFlight = false;
        Tank.IsFly = false;
        Speed = speedForFlight * 0.5f * (speed >= 0f ? 1f : -1f);
        UpdateRoutIndex();
        LocalPosition = new Vector3(GetNewPosition(), defaultZPosion);
        RotateToGround(true, false);
        PlayDust(speed > 0f ? EffectType.TankDustOneLeft : EffectType.TankDustOneRigth, 1.5f, CachedTransform.Rotation);
    }

    /// <summary>A crest passed at flight speed: the slope fell away under a tank driving fast enough.</summary>
    public bool IsNeedInitializeFlightAction(bool isMoveRight, float oldSlopeFactor, float currentSlopeFactor)
    {
        if (MathF.Abs(speed) < speedForFlight) return false;
        return isMoveRight
            ? currentSlopeFactor < oldSlopeFactor && oldSlopeFactor >= 0f && currentSlopeFactor <= slopeFactorForFlight
            : currentSlopeFactor > oldSlopeFactor && MathF.Abs(currentSlopeFactor) <= slopeFactorForFlight;
    }
}
