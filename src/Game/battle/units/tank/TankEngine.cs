using System.Numerics;
using Game.Audio;
using Game.Battle.Terrain;
using Game.Effects;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>How the engine tilts a driving tank: durations by the size of the turn, and turns it may skip.</summary>
public sealed class MovementRotationSettings
{
    public bool forceChangeAngle;
    public float firstIntervalRotationDuration = 0.15f;
    public float secondIntervalRotationDuration = 0.25f;
    public float thirdIntervalRotationDuration = 0.35f;
    public bool isNeedIgnoreAngle;
    public float ignoreAngle = 90f;

    /// <summary>The duration for a turn of <paramref name="angle"/> degrees: below 30, 30 to 60 inclusive, above 60.</summary>
    public float DurationFor(float angle) =>
        angle < 30f ? firstIntervalRotationDuration : angle <= 60f ? secondIntervalRotationDuration : thirdIntervalRotationDuration;
}

/// <summary>
/// The movement component of a battle tank: each physics step it drives the tank along the surface points of the
/// current ground while a move state is held (acceleration, braking, speed limit, fuel by driving time, field
/// borders), levels the one-point spikes it passes, and tilts the tank to the slope. It also lets the tank fall
/// onto the ground, hop, fly a ballistic path and land (the falls part of this class).
/// </summary>
public sealed partial class TankEngine : Behaviour, ITankEngine
{
    public const string MovementFactEvent = "movement_fact";
    public const string MovementDistanceEvent = "movement_distance";

    /// <summary>(tank, new state): every change of the engine's moving state.</summary>
    public static event Action<Tank, MovingState>? OnMovingStateChanged;

    /// <summary>(distance): every driving step, with the distance it covered.</summary>
    public static event Action<float>? OnMoveSomeDistance;

    static TankEngine() => StaticState.Of(typeof(TankEngine)).Resetting += () =>
    {
        OnMovingStateChanged = null;
        OnMoveSomeDistance = null;
    };

    public float brakingSpeed = 20f;
    public float accelerationSpeed = 330f;
    public float speed = 900f;
    public float gasTankVolume = 3000f;
    public float tankSpeedDecreaseCoef = 4f;
    public float tankOilUseMultiply = 1f;
    public float speedForFlight = 700f;
    public float slopeFactorForFlight = 1f;
    public float distanceForFallTerrainChange = 10f;
    public float maxTankMovingTime = 4f;
    public MovementRotationSettings rotationSettings = new();
    public float minDistanceForFall = 1f;
    public float minAngleForJump = 35f;
    public float jumpHeight = 500f;
    public float jumpTime = 3f;
    public bool isFall;
    public bool isNeedReduceFuel = true;
    private ITankGroundShape? cachedTerrain;
    private MovingState state;
    private int currentRoutIndex;
    public int movingRestrictionFromTerrainBorderInTerrainPoints = 10;
    private int leftTerrainPointIndexBorder;
    private int rightTerrainPointIndexBorder;
    public float defaultSpeed;
    private float deltaSpeed;
    private float offsetY;
    private float offsetX;
    public float raycastOffsetY = 300f;
    public float raycastScale = 10000f;
    private Transform? cachedTransform;
    private Tank? tank;
    private TweenPosition? tweenPosition;
    private TweenRotation? tweenRotation;
    private float flySlowdown = 1f;
    private float velocity;
    private float cosAngle;
    private float sinAngle;
    private float angle;
    private bool isFlight;
    public int terrainIndexShift = 1;
    public float tankPositionOffsetForYAxis = 15f;
    private float defaultZPosion;
    private float leftPositionBorder;
    private float rightPositionBorder;
    private bool wasMoving;
    private float positiveMoving;
    private float negativeMoving;
    private float startPosition;
    private bool isSetUp;

    public bool IsFlyAfterExplode { get; set; }
    public float CurrentTankMovingTime { get; set; }
    public float MaxGasTankVolume { get; set; }
    public bool isEngineFrozen { get; set; }
    public Vector2 VelocityVector { get; set; }
    public float FlyTime { get; set; }
    public float Acceleartion { get; set; }

    // ---- ITankEngine members as the tank's freeze rules use them -------------------------------------------

    float ITankEngine.defaultSpeed { get => defaultSpeed; set => defaultSpeed = value; }
    float ITankEngine.tankOilUseMultiply { get => tankOilUseMultiply; set => tankOilUseMultiply = value; }
    float ITankEngine.tankSpeedDecreaseCoef => tankSpeedDecreaseCoef;

    // ---- companions ----------------------------------------------------------------------------------------

    public Tank Tank => tank ??= GetComponent<Tank>() ?? throw new InvalidOperationException("A tank engine sits on a tank.");

    private BattleContext? context;

    /// <summary>The battle of the tank this engine drives, handed on by its tank.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }
    public Transform CachedTransform { get => cachedTransform ??= Transform; set => cachedTransform = value; }

    /// <summary>The battle's current ground, looked up on first use.</summary>
    public ITankGroundShape? CachedTerrain
    {
        get => cachedTerrain ??= Context.Ground?.Shape;
        set => cachedTerrain = value;
    }

    /// <summary>The fall and jump of the tank itself: stepped by the engine's physics step (<see cref="Step"/>), never by the frame.</summary>
    public TweenPosition TweenPosition => tweenPosition ??= SteppedByEngine(GetComponent<TweenPosition>() ?? AddBattleTween<TweenPosition>(SceneObject));

    /// <summary>The tilt of the tank itself, stepped like its fall: whether a tilt still runs decides the next one.</summary>
    public TweenRotation TweenRotation => tweenRotation ??= SteppedByEngine(GetComponent<TweenRotation>() ?? AddBattleTween<TweenRotation>(SceneObject));

    private static T SteppedByEngine<T>(T tween) where T : Tweener
    {
        tween.steppedByOwner = true;
        return tween;
    }

    /// <summary>A stopped tween of the battle: in game time like the rest of the battle, positions in world units.</summary>
    public static T AddBattleTween<T>(SceneObject target) where T : Tweener, new()
    {
        var tween = target.AddComponent<T>();
        if (tween is TweenPosition p) p.useAbsolutePosValues = true;
        tween.ignoreTimeScale = false;
        tween.Enabled = false;
        return tween;
    }

    public Vector2[] StartTerrainPoints => CachedTerrain?.StartTerrainPoints ?? Array.Empty<Vector2>();

    // ---- properties ----------------------------------------------------------------------------------------

    public float Speed
    {
        get => speed;
        set => speed = Math.Clamp(value, -defaultSpeed, defaultSpeed);
    }

    public float DeltaSpeed { get => deltaSpeed; set => deltaSpeed = value; }
    public float DefaultSpeed => defaultSpeed;
    public float TankOilUseMultiply => tankOilUseMultiply;
    public int LeftTerrainPointIndexBorder => leftTerrainPointIndexBorder;
    public int RightTerrainPointIndexBorder => rightTerrainPointIndexBorder;
    public float LeftPositionBorder => leftPositionBorder;
    public float RightPositionBorder => rightPositionBorder;

    public MovingState State
    {
        get => state;
        set
        {
            if (state == MovingState.None && value is MovingState.MoveRight or MovingState.MoveLeft)
                PlayDust(value == MovingState.MoveRight ? EffectType.TankDustOneLeft : EffectType.TankDustOneRigth, 1.5f, TankZ - 180f);
            if (value == state) return;
            state = value;
            OnMovingStateChanged?.Invoke(Tank, value);
        }
    }

    /// <summary>The route index under the tank: reading recomputes it from the world position.</summary>
    public int CurrentRoutIndex
    {
        get
        {
            var terrain = CachedTerrain;
            if (terrain == null) return currentRoutIndex;
            return currentRoutIndex = terrain.GetRoutIndex(CachedTransform.Position) + terrainIndexShift;
        }
        set
        {
            if (value == currentRoutIndex) return;
            currentRoutIndex = Math.Clamp(value, leftTerrainPointIndexBorder, rightTerrainPointIndexBorder);
        }
    }

    public void UpdateRoutIndex()
    {
        var terrain = CachedTerrain;
        if (terrain == null) return;
        var index = terrain.GetRoutIndex(CachedTransform.Position) + terrainIndexShift;
        if (index != currentRoutIndex) currentRoutIndex = Math.Clamp(index, leftTerrainPointIndexBorder, rightTerrainPointIndexBorder);
    }

    public bool IsMovementAvailable
    {
        get
        {
            var index = CurrentRoutIndex;
            return index != leftTerrainPointIndexBorder && index != rightTerrainPointIndexBorder;
        }
    }

    public float GasTankVolume
    {
        get => gasTankVolume;
        set => gasTankVolume = Math.Clamp(value, 0f, MaxGasTankVolume);
    }

    public bool IsOilFinished => gasTankVolume <= 0f;
    public bool IsNeedReduceFuel { get => isNeedReduceFuel; set => isNeedReduceFuel = value; }
    public bool IsEngineFrozen { get => isEngineFrozen; set => isEngineFrozen = value; }

    /// <summary>The tank angle z of the tank's own rotation (180 while level).</summary>
    private float TankZ => TankAngles.ZFromRotation(CachedTransform.LocalRotation);

    public Vector3 LocalPosition
    {
        get => CachedTransform.LocalPosition;
        set
        {
            var x = Math.Clamp(value.X, leftPositionBorder + 100f, rightPositionBorder - 100f);
            CachedTransform.LocalPosition = new Vector3(RoundTenth(x), RoundTenth(value.Y), value.Z);
        }
    }

    public Vector3 WorldPosition
    {
        set
        {
            var terrain = CachedTerrain;
            var x = terrain == null ? value.X : Math.Clamp(value.X, StandingLeft(terrain) + 100f, StandingRight(terrain) - 100f);
            CachedTransform.Position = new Vector3(RoundTenth(x), RoundTenth(value.Y), value.Z);
        }
    }

    /// <summary>
    /// The ends of the ground a tank may stand on: the field's, drawn in to the weapons' side borders where those are
    /// narrower, since a tank beyond them could neither fire (its shell leaves the field at the muzzle) nor be hit.
    /// </summary>
    public static float StandingLeft(ITankGroundShape terrain) => MathF.Max(terrain.LeftBorder, terrain.LeftWeaponBorder);

    /// <inheritdoc cref="StandingLeft"/>
    public static float StandingRight(ITankGroundShape terrain) => MathF.Min(terrain.RightBorder, terrain.RightWeaponBorder);

    private static float RoundTenth(float v) => MathF.Round(v, 1, MidpointRounding.ToEven);

    /// <summary>Terrain x minus the tank x at the same place (cached while non-zero).</summary>
    public float OffsetX
    {
        get
        {
            if (offsetX != 0f) return offsetX;
            return offsetX = -(CachedTerrain?.Position.X ?? 0f);
        }
    }

    /// <summary>Terrain y minus the tank y riding on it (cached while non-zero).</summary>
    public float OffsetY
    {
        get
        {
            if (offsetY != 0f) return offsetY;
            return offsetY = tankPositionOffsetForYAxis - (CachedTerrain?.Position.Y ?? 0f);
        }
    }

    /// <summary>Surface point <paramref name="terrainPointIndex"/> in the tank's coordinates.</summary>
    public Vector2 GetPoint(int terrainPointIndex) => StartTerrainPoints[terrainPointIndex] - new Vector2(OffsetX, OffsetY);

    public static float GetSlopeFactor(Vector2 firstPoint, Vector2 endPoint)
    {
        var dy = endPoint.Y - firstPoint.Y;
        if (MathF.Abs(dy) < 0.001f) dy = 0f;
        return dy / (endPoint.X - firstPoint.X);
    }

    private int GetRoutIndex(Vector3 position) => CachedTerrain?.GetRoutIndex(position) ?? 0;

    // ---- set-up and the physics step ---------------------------------------------------------------------

    protected override void OnStart() => SetUp();

    /// <summary>The one-time set-up on the battle's ground; the tank's first frame runs it, tests may call it earlier.</summary>
    public void SetUp()
    {
        if (isSetUp) return;
        isSetUp = true;
        defaultZPosion = CachedTransform.LocalPosition.Z;
        MaxGasTankVolume = gasTankVolume;
        leftTerrainPointIndexBorder = movingRestrictionFromTerrainBorderInTerrainPoints;
        rightTerrainPointIndexBorder = StartTerrainPoints.Length / 2 - movingRestrictionFromTerrainBorderInTerrainPoints;
        defaultSpeed = speed;
        Speed = 0f;
        var terrain = CachedTerrain;
        if (terrain != null && StartTerrainPoints.Length > 0)
        {
            leftPositionBorder = GetPoint(terrain.GetRoutIndex(StandingLeft(terrain)) + 1).X;
            rightPositionBorder = GetPoint(terrain.GetRoutIndex(StandingRight(terrain)) + 1).X;
        }
        startPosition = CachedTransform.Position.X;
    }

    protected override void OnPhysicsStep() => Step(Time.FixedDeltaTime);

    /// <summary>One physics step of the engine.</summary>
    public void Step(float dt)
    {
        tweenPosition?.Advance(dt);
        tweenRotation?.Advance(dt);
        if (CachedTerrain == null || StartTerrainPoints.Length == 0) return;
        if (Tank.IsFlyAfterExplode) StopAtSideWalls(dt);
        if (isFlight)
        {
            UpdateFlightPosition(dt, false);
        }
        else if (state != MovingState.None && !(gasTankVolume <= 0f && isNeedReduceFuel))
        {
            var delta = state == MovingState.Braking ? brakingSpeed * (speed >= 0f ? -1f : 1f) : deltaSpeed;
            var old = speed;
            var next = old + delta;
            if (old == 0f || (old > 0f && next > 0f) || (old < 0f && next < 0f))
            {
                Speed = next;
                UpdateTankPosition(speed, dt);
            }
            else
            {
                Tank.MovingState = MovingState.None;
            }
            var index = CurrentRoutIndex;
            if (index == leftTerrainPointIndexBorder || index == rightTerrainPointIndexBorder || (gasTankVolume <= 0f && isNeedReduceFuel))
                Tank.MovingState = MovingState.None;
        }
        if (Tank.IsNeedUpdateTankPoint && !IsFlyAfterExplode) UpdateTankCenterPoint(TankZ, dt);
    }

    /// <summary>
    /// The field's side walls for a body a blast throws: it reaches no further than a tank may stand (the limits the
    /// position setters keep), loses its speed towards the wall there and falls onto the ground inside the field.
    /// Without them a tank thrown past a border would fall beside the ground for ever and the battle would not end.
    /// </summary>
    private void StopAtSideWalls(float dt)
    {
        var body = Tank.CachedRigidbody;
        var terrain = CachedTerrain;
        if (body == null || terrain == null || !(dt > 0f)) return;
        var low = StandingLeft(terrain) + 100f;
        var high = StandingRight(terrain) - 100f;
        // The transform, not the body: the body takes up what game code moved (a lift off the ground) only as the
        // solver steps, after this.
        var transform = Tank.CachedTransform;
        var p = transform.Position;
        var v = body.Velocity;
        if (p.X < low || p.X > high)
        {
            transform.Position = p with { X = Math.Clamp(p.X, low, high) };
            if (p.X < low ? v.X < 0f : v.X > 0f) body.Velocity = v with { X = 0f };
            return;
        }
        // This step would carry it through: it stops at the wall instead.
        var next = p.X + v.X * dt;
        if (next < low) body.Velocity = v with { X = (low - p.X) / dt };
        else if (next > high) body.Velocity = v with { X = (high - p.X) / dt };
    }

    /// <summary>One driving step of <paramref name="tankSpeed"/> over <paramref name="deltaTime"/> along the surface points.</summary>
    public void UpdateTankPosition(float tankSpeed, float deltaTime)
    {
        var terrain = CachedTerrain!;
        var p3 = LocalPosition;
        var p = new Vector2(p3.X, p3.Y);
        var d = MathF.Abs(tankSpeed * deltaTime);
        CurrentTankMovingTime += deltaTime;
        OnMoveSomeDistance?.Invoke(d);
        if (isNeedReduceFuel) ReduceFuel(d);

        var dir = tankSpeed > 0f ? 1 : -1;
        var i = GetRoutIndex(p3) + (tankSpeed > 0f ? 1 : 0) + terrainIndexShift;
        var a = GetPoint(i);
        Vector2 s, t;
        if (Vector2.Distance(a, p) > d)
        {
            s = p;
            t = a;
        }
        else
        {
            s = a;
            t = GetPoint(i + dir);
            terrain.SmoothTerrainPoints(i);
            d -= Vector2.Distance(a, p);
            while (Vector2.Distance(t, s) < d)
            {
                d -= Vector2.Distance(t, s);
                i += dir;
                s = GetPoint(i);
                t = GetPoint(i + dir);
                terrain.SmoothTerrainPoints(i);
            }
        }
        var length = Vector2.Distance(t, s);
        var reached = length > 0f ? s + (t - s) * (d / length) : s;
        LocalPosition = new Vector3(reached, defaultZPosion);
        var placed = LocalPosition;
        if (leftPositionBorder + 100f < t.X && t.X < rightPositionBorder - 100f && RoundTenth(t.X) != placed.X)
            RotateTank(s, new Vector2(placed.X, placed.Y));
        terrain.SmoothTerrainMesh();
    }

    /// <summary>The engine's side of a moving-state change (the tank's setter calls it).</summary>
    public void UpdateMovingState(MovingState movingState)
    {
        if (movingState == MovingState.None)
        {
            State = MovingState.None;
            var tween = TweenRotation;
            tween.Enabled = false;
            tween.SetOnFinishedDelegate(_ => { });
            RotateToGround(false, true);
            Speed = 0f;
            return;
        }
        wasMoving = true;
        var z = TankZ;
        switch (movingState)
        {
            case MovingState.Braking:
                var x = CachedTransform.Position.X;
                if (state == MovingState.MoveLeft) negativeMoving += x - startPosition;
                else if (state == MovingState.MoveRight) positiveMoving += x - startPosition;
                startPosition = x;
                State = MovingState.Braking;
                break;
            case MovingState.MoveRight:
                deltaSpeed = accelerationSpeed;
                State = MovingState.MoveRight;
                if (z > 180f && z < 360f && speed < 0f) Speed = 0f;
                break;
            case MovingState.MoveLeft:
                deltaSpeed = -accelerationSpeed;
                State = MovingState.MoveLeft;
                if (z < 180f && speed > 0f) Speed = 0f;
                break;
        }
    }

    /// <summary>Tilts the tank toward the slope from <paramref name="fromPos"/> to <paramref name="toPos"/> while driving.</summary>
    public void RotateTank(Vector2 fromPos, Vector2 toPos)
    {
        var tween = TweenRotation;
        if ((tween.Enabled && !rotationSettings.forceChangeAngle) || MathF.Abs(fromPos.X - toPos.X) <= 0.1f) return;
        var a = MathF.Atan2(fromPos.Y - toPos.Y, fromPos.X - toPos.X) * 57.29578f;
        if (toPos.X < fromPos.X) a += 180f;
        if (a < 0f) a += 360f;
        var z = TankZ;
        if (!(a > 90f && a < 270f) || a == z) return;
        var e = MathF.Abs(z - a);
        if (rotationSettings.isNeedIgnoreAngle && e > rotationSettings.ignoreAngle) return;
        var begin = TankAngles.RotationFromZ(z);
        tween.ResetTween();
        tween.beginRotation = new Vector3(0f, 0f, begin);
        tween.endRotation = new Vector3(0f, 0f, TankAngles.RotationFromZ(a));
        tween.duration = rotationSettings.DurationFor(e);
        CachedTransform.LocalRotation = begin;
        tween.Enabled = true;
    }

    /// <summary>
    /// The fuel left after the driving clock: a full tank lasts <see cref="maxTankMovingTime"/> seconds of driving,
    /// whatever the distance, speed or slope (<paramref name="distance"/> is not used).
    /// </summary>
    public void ReduceFuel(float distance) =>
        gasTankVolume = Math.Clamp(MaxGasTankVolume * (1f - CurrentTankMovingTime / maxTankMovingTime), 0f, MaxGasTankVolume);

    /// <summary>
    /// How long the settling tilt from <paramref name="fromZ"/> to <paramref name="toZ"/> takes. A tank that lands
    /// after a blast's throw ends its flight here, and bounces once more when the ground tilts it sharply.
    /// </summary>
    public float CalculateDurationRotation(float fromZ, float toZ, bool isAfterFly)
    {
        var diff = MathF.Abs(toZ - fromZ);
        var duration = isAfterFly ? rotationSettings.DurationFor(diff) : diff > 30f ? 0.2f : 0.15f;
        if (IsFlyAfterExplode)
        {
            IsFlyAfterExplode = false;
            if (diff > minAngleForJump) Jump(jumpHeight, jumpTime);
            duration = diff < 30f ? 0.2f : diff < 90f ? 0.4f : 0.6f;
        }
        return duration;
    }

    /// <summary>The duration the settling tilt of <see cref="RotateToGround"/> takes for a change of <paramref name="diff"/>.</summary>
    public float GetRotationDuration(float diff) => rotationSettings.DurationFor(diff);

    /// <summary>Settles the tilt on the ground under the tank (a ray straight down on the ground layer), then re-aligns the aim.</summary>
    public void RotateToGround(bool isAfterFly, bool isForce)
    {
        var tween = TweenRotation;
        if (tween.Enabled && !isForce) return;
        var z = TankZ;
        var p = CachedTransform.Position;
        var mask = Layers.MaskOf(PhysicsLayers.Terrain);
        var hit = Physics2D.Raycast(new Vector2(p.X + 1f, p.Y + raycastOffsetY), -Vector2.UnitY, raycastScale, mask);
        UpdateBarrelAngleWhenMove();
        if (!hit) return;
        var n = hit.Normal;
        // Beside a wall or on a cliff's face the tank rests on the ground under both ends of its tracks; never on a
        // line steeper than the ground under its middle (one end over a pit).
        if (SinksATrack(p, hit.Point, n, mask) && TracksNormal(p, mask) is { } tracks && MathF.Abs(tracks.X) / tracks.Length() < MathF.Abs(n.X) / n.Length()) n = tracks;
        var lengths = n.Length();
        var a = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.UnitY, n) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        var target = n.X > 0f ? 180f - a : 180f + a;
        if (target == z) return;
        var duration = CalculateDurationRotation(z, target, isAfterFly);
        tween.beginRotation = new Vector3(0f, 0f, TankAngles.RotationFromZ(z));
        tween.endRotation = new Vector3(0f, 0f, TankAngles.RotationFromZ(target));
        tween.useCurve = true;
        tween.duration = duration;
        tween.scaleDuration = 1f;
        tween.shouldSetBeginStateAtStart = true;
        tween.Enabled = true;
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) UpdateBarrelAngleWhenMove();
        }, duration, false);
    }

    /// <summary>How deep a track's end may dip into the ground when the tank takes the tilt of the ground under its middle.</summary>
    public const float TrackSinkSlack = 20f;

    /// <summary>Half the length of the tank's tracks: how far its front point stands from its middle.</summary>
    private float HalfTracks => MathF.Abs(Tank.FrontPoint?.Transform.LocalPosition.X ?? 0f);

    /// <summary>
    /// Whether the tilt of the ground under the tank's middle (normal <paramref name="n"/> at <paramref name="at"/>)
    /// would push one end of its tracks into the ground: a wall's face beside the tank, a cliff's face under its
    /// middle or the far side of a narrow dip, where the tank rests on both ends instead.
    /// </summary>
    private bool SinksATrack(Vector3 p, Vector2 at, Vector2 n, int mask)
    {
        var half = HalfTracks;
        var length = n.Length();
        if (!(half >= 1f) || !(length > 1e-6f)) return false;
        var along = new Vector2(n.Y, -n.X) / length;
        foreach (var end in (ReadOnlySpan<Vector2>)[at - along * half, at + along * half])
        {
            var ground = Physics2D.Raycast(new Vector2(end.X, p.Y + raycastOffsetY), -Vector2.UnitY, raycastScale, mask);
            if (ground && ground.Point.Y - end.Y > TrackSinkSlack) return true;
        }
        return false;
    }

    /// <summary>
    /// The normal of the line from the ground under the tank's back to the ground under its front; none when either
    /// end has no ground under it.
    /// </summary>
    private Vector2? TracksNormal(Vector3 p, int mask)
    {
        var half = HalfTracks;
        if (!(half >= 1f)) return null;
        var back = Physics2D.Raycast(new Vector2(p.X - half, p.Y + raycastOffsetY), -Vector2.UnitY, raycastScale, mask);
        var front = Physics2D.Raycast(new Vector2(p.X + half, p.Y + raycastOffsetY), -Vector2.UnitY, raycastScale, mask);
        if (!back || !front) return null;
        var line = front.Point - back.Point;
        return new Vector2(-line.Y, line.X);
    }

    /// <summary>Keeps the aim on the tilted barrel: the barrel's world direction becomes the tank's barrel angle.</summary>
    public void UpdateBarrelAngleWhenMove() => Tank.AlignBarrelWithTilt();

    /// <summary>Shifts the body's pivot with the tilt (tanks whose template asks for it).</summary>
    public void UpdateTankCenterPoint(float endAngle, float deltaTime)
    {
        var offset = Tank.TankOffsetPoint;
        if (offset == null) return;
        var begin = offset.LocalPosition;
        var a = endAngle > 175f && endAngle < 185f ? 180f : endAngle;
        var k = a == 0f ? 0f : MathF.Abs(a - 180f) / 90f;
        float endX;
        if (a != 180f && state == MovingState.MoveRight) endX = k * (Tank.MaxLeftOffsetPoint?.LocalPosition.X ?? 0f);
        else if (a != 180f && state == MovingState.MoveLeft) endX = k * (Tank.MaxRightOffsetPoint?.LocalPosition.X ?? 0f);
        else if (a == 180f) endX = 0f;
        else endX = begin.X;
        Tank.UpdateMovingPosition(begin, begin with { X = endX }, deltaTime);
    }

    /// <summary>How far the tank could drive on a full tank to the left (-1) or right (+1).</summary>
    public float CalculatePossibleRouteDistance(int side)
    {
        var p3 = LocalPosition;
        var p = new Vector2(p3.X, p3.Y);
        var i = GetRoutIndex(p3);
        var budget = defaultSpeed * maxTankMovingTime;
        var q = GetPoint(i + terrainIndexShift);
        var sum = 0f;
        var j = i + terrainIndexShift + side;
        var points = StartTerrainPoints.Length;
        while (budget >= 0f)
        {
            sum += MathF.Abs(p.X - q.X);
            if (j < 0 || j >= points) return sum;
            var r = GetPoint(j);
            budget -= Vector2.Distance(p, q);
            if (budget < 0f) break;
            j += side;
            p = q;
            q = r;
        }
        var x = CachedTransform.Position.X;
        if (side < 0 && leftPositionBorder > x - sum) return MathF.Abs(leftPositionBorder - x);
        if (side > 0 && rightPositionBorder < x + sum) return rightPositionBorder - x;
        return sum;
    }

    public float PossibleRouteLeftDestination => CalculatePossibleRouteDistance(-1);
    public float PossibleRouteRightDestination => CalculatePossibleRouteDistance(1);

    /// <summary>Adds fuel (an amount, not a share), or fills the tank at once.</summary>
    public void IncreaseGasTankVolumeForPercent(float increaseValue, bool immediate)
    {
        gasTankVolume = immediate ? MathF.Max(0f, MaxGasTankVolume) : Math.Clamp(gasTankVolume + increaseValue, 0f, MaxGasTankVolume);
    }

    public void Freeze(FreezeType type)
    {
        switch (type)
        {
            case FreezeType.DecreaseSpeed:
                tankOilUseMultiply *= tankSpeedDecreaseCoef;
                defaultSpeed /= tankSpeedDecreaseCoef;
                break;
            case FreezeType.CantMove:
                isEngineFrozen = true;
                break;
        }
    }

    public void UnFreeze(FreezeType type)
    {
        switch (type)
        {
            case FreezeType.DecreaseSpeed:
                defaultSpeed *= tankSpeedDecreaseCoef;
                tankOilUseMultiply /= tankSpeedDecreaseCoef;
                break;
            case FreezeType.CantMove:
                isEngineFrozen = false;
                break;
        }
    }

    // ---- analytics -----------------------------------------------------------------------------------------

    public void CheckMovementFact()
    {
        if (!Tank.IsPlayerTank || !wasMoving) return;
        Context.Meta.SendEvent(MovementFactEvent, null);
        wasMoving = false;
    }

    public void CheckPisitionTracking()
    {
        if (Tank.IsPlayerTank)
        {
            Context.Meta.SendEvent(MovementDistanceEvent, new Dictionary<string, object>
            {
                ["positive"] = positiveMoving,
                ["negative"] = negativeMoving,
            });
        }
        positiveMoving = 0f;
        negativeMoving = 0f;
        startPosition = CachedTransform.Position.X;
    }

    // ---- effects -------------------------------------------------------------------------------------------

    /// <summary>A one-shot dust puff under the level, at the tank, turned by <paramref name="rotation"/>.</summary>
    private void PlayDust(EffectType type, float destroyAfter, float rotation)
    {
        var parent = Tank.CurrentLevel?.LevelTransform;
        if (parent == null) return;
        var dust = Context.Effects?.PlayEffect(type, parent, destroyAfter);
        if (dust == null) return;
        dust.Transform.Position = CachedTransform.Position;
        dust.Transform.LocalRotation = rotation;
    }

    protected override void OnDestroyed() => context?.Scheduler.UnscheduleAllMethodForTarget(this);
}
