using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A weapon's flight: it owns the launch values, moves the object along a closed-form ballistic path each weapon
/// step (gravity, thrust along the launch direction, wind as a horizontal drift once a delay has passed), and
/// finds contacts by exact segment tests of the step's path against the ground outline and the tanks' outlines.
/// A contact is snapped to a 10-unit grid and delivered to the weapon and to three static events.
/// </summary>
public class MovementsPhysics : Behaviour, IWeaponCompanion
{
    public const int SnapGrid = 10;
    public const int TerrainWindow = 5;
    public const float ContactProbeLength = 500f;
    public const float TrailPointSpacing = 200f;

    /// <summary>(contact, the flight's object) when a contact starts; the achievements listen.</summary>
    public static event Action<CollisionInfo, SceneObject>? OnCollisionStart;
    public static event Action<CollisionInfo, SceneObject>? OnCollisionEnd;
    public static event Action<CollisionInfo, SceneObject>? OnAnyCollision;

    static MovementsPhysics() => StaticState.Of(typeof(MovementsPhysics)).Resetting += () =>
    {
        OnCollisionStart = null;
        OnCollisionEnd = null;
        OnAnyCollision = null;
    };

    public bool ENABLE_TRAJECTORY_DRAWER_ON_ALL_WEAPONS = true;
    public bool isCheckingFromTank = true;
    public bool isIgnoreWind;
    public float windStartDelay = 1f;
    public float gravityMovementMultiplier = 1f;
    public bool isNeedChangeAcceleration;
    public bool hasConstantVelocity;
    public float constantVelocity = 1f;
    public float maxVelocity = 20f;
    public float flySlowdown = 1f;
    public WeaponFlyType weaponFlyType = WeaponFlyType.PhysicalArc;
    public CollideObjectType collideObjectType = CollideObjectType.All;
    public bool enableTrajectoryDrawer = true;
    protected Vector2 intersectionPoint;
    protected Vector3 currentTrajectoryPosition;
    protected bool isInCollisionWithTerrain;
    protected bool isInCollisionWithTank;
    protected bool hasChangedAcceleration;
    protected TerrainBase? currentTerrain;
    protected Vector2 terrainPos;
    private WeaponGeneral? weapon;
    private IWeaponLevel? currentLevel;
    private Transform? cachedTransform;
    protected bool isWindDisable = true;
    protected float velocityRatio;
    protected float velocityAngle;
    protected float cosAngle, sinAngle;
    protected float weaponAngle;
    protected float windVelocity;
    protected float velocity;
    public float scaleSignMultiple = 1f;
    private readonly List<Vector2> outline = new(8);

    public float Acceleartion { get; set; }
    public float FlyTime { get; set; }
    public Vector2 VelocityVector { get; set; }
    public float StartVelocityAngle { get; set; }

    public WeaponGeneral? Weapon => weapon ??= GetComponent<WeaponGeneral>();

    private BattleContext? context;

    /// <summary>The battle the flight runs in, handed by the weapon on its object; a flight under way takes the battle's ground then.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            context = value;
            if (IsActiveAndEnabled) TakeTerrain();
        }
    }

    public IWeaponLevel? CurrentLevel => currentLevel ??= Weapon?.Level;
    public Transform CachedTransform => cachedTransform ??= Transform;
    public bool IsCheckingFromTank => isCheckingFromTank;
    public float MaxVelocity => maxVelocity;
    public CollideObjectType CollideObjectType => collideObjectType;
    public float WindVelocity => windVelocity;
    public bool IsWindDisable => isWindDisable;
    public Vector2 IntersectionPoint => intersectionPoint;
    public Vector3 CurrentTrajectoryPosition => currentTrajectoryPosition;
    public bool IsInCollisionWithTank => isInCollisionWithTank;
    public bool HasChangedAcceleration => hasChangedAcceleration;
    public float VelocityRatio { get => velocityRatio; set => velocityRatio = value; }
    public WeaponFlyType WeaponFlyType { get => weaponFlyType; set => weaponFlyType = value; }
    public float ScaleSignMultiple { get => scaleSignMultiple; set => scaleSignMultiple = value; }

    public bool IsInCollisionWithTerrain
    {
        get => isInCollisionWithTerrain;
        set
        {
            if (isInCollisionWithTerrain != value) isInCollisionWithTerrain = value;
        }
    }

    /// <summary>The direction of the velocity vector in degrees; setting it turns the launch direction and the object.</summary>
    public float VelocityAngle
    {
        get => MathF.Atan2(VelocityVector.Y, VelocityVector.X) * Mathf.Rad2Deg;
        set
        {
            velocityAngle = value;
            WeaponAngle = value;
            SetDirection(value);
        }
    }

    public float WeaponAngle
    {
        get => weaponAngle;
        set
        {
            weaponAngle = value;
            CachedTransform.Rotation = value;
        }
    }

    public float Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            VelocityVector = value * new Vector2(cosAngle, sinAngle);
        }
    }

    /// <summary>The gravity of this flight's kind (none for straight flights).</summary>
    protected float BaseGravity => weaponFlyType == WeaponFlyType.PhysicalArc ? Ballistics.Gravity : 0f;

    /// <summary>The drift while the wind is on.</summary>
    protected float CurrentWind => isWindDisable ? 0f : windVelocity;

    private void SetDirection(float angle)
    {
        var r = angle * Mathf.Deg2Rad;
        cosAngle = MathF.Cos(r);
        sinAngle = MathF.Sin(r);
    }

    protected override void OnEnable()
    {
        intersectionPoint = Vector2.Zero;
        currentTrajectoryPosition = CachedTransform.Position;
        // A copy just made is enabled before its weapon is handed its battle: it takes the ground as it is handed one.
        if (context != null) TakeTerrain();
    }

    private void TakeTerrain()
    {
        currentTerrain = CurrentLevel?.CurrentTerrain;
        if (currentTerrain != null) terrainPos = new Vector2(currentTerrain.Position.X, currentTerrain.Position.Y);
    }

    /// <summary>The launch: angle (mirrored by the sign), wind, and a speed chosen by constant speed, ratio or absolute speed.</summary>
    public void SetStartMoveParametrs(float inVelocityAngle, float inWindVelocity, float inVelocity, float inVelocityRatio)
    {
        var angle = scaleSignMultiple * inVelocityAngle;
        StartVelocityAngle = angle;
        SetDirection(angle);
        float? speed = null;
        if (hasConstantVelocity) speed = Ballistics.ToWorld(constantVelocity * maxVelocity);
        else if (inVelocityRatio != 0f) speed = Ballistics.ToWorld(maxVelocity * inVelocityRatio);
        else if (inVelocity != 0f) speed = MathF.Min(inVelocity, Ballistics.ToWorld(maxVelocity));

        velocityAngle = angle;
        WeaponAngle = angle;
        windVelocity = inWindVelocity;
        // Without a speed the shell keeps its flight: only the direction and the wind are taken.
        if (speed is not { } s) return;
        FlyTime = 0f;
        velocity = s;
        VelocityVector = s * new Vector2(cosAngle, sinAngle);
    }

    /// <summary>A new leg from the current position; a 0 keeps the current direction, speed, ratio speed or thrust.</summary>
    public void ChangeMoveParametrs(float inVelocityAngle, float inVelocity, float inVelocityRatio, float inAcceleration)
    {
        if (inVelocityAngle != 0f)
        {
            SetDirection(inVelocityAngle);
            if (inVelocity == 0f) inVelocity = VelocityVector.Length();
            StartVelocityAngle = inVelocityAngle;
        }
        if (inVelocity != 0f)
        {
            velocity = MathF.Min(inVelocity, Ballistics.ToWorld(maxVelocity));
            VelocityVector = velocity * new Vector2(cosAngle, sinAngle);
        }
        if (inVelocityRatio != 0f)
        {
            velocity = Ballistics.ToWorld(maxVelocity * (hasConstantVelocity ? 1f : inVelocityRatio));
            VelocityVector = velocity * new Vector2(cosAngle, sinAngle);
        }
        if (inAcceleration != 0f) Acceleartion = Ballistics.ToWorld(inAcceleration);
        velocityAngle = inVelocityAngle;
        WeaponAngle = inVelocityAngle;
        FlyTime = 0f;
    }

    /// <summary>One step of the leg's closed form; the position does not depend on the step length.</summary>
    public virtual void UpdatePosition(float deltaTime)
    {
        var t = flySlowdown > 0f ? deltaTime / flySlowdown : deltaTime;
        var g = BaseGravity;
        if (hasChangedAcceleration) g *= gravityMovementMultiplier;
        BallisticStep(t, g);
    }

    /// <summary>The closed-form step of length <paramref name="t"/> under gravity <paramref name="g"/>.</summary>
    protected void BallisticStep(float t, float g)
    {
        var ay = Acceleartion * sinAngle - g;
        var ax = Acceleartion * cosAngle;
        VelocityVector = new Vector2(VelocityVector.X + t * ax, VelocityVector.Y + t * ay);
        var w = CurrentWind;
        var dx = 0.5f * t * ax * (t + 2f * FlyTime) + t * (w + velocity * cosAngle);
        var dy = 0.5f * t * ay * (t + 2f * FlyTime) + t * velocity * sinAngle;
        var heading = MathF.Atan2(scaleSignMultiple * VelocityVector.Y, w + VelocityVector.X) * Mathf.Rad2Deg;
        CachedTransform.Position += new Vector3(dx, scaleSignMultiple * dy, 0f);
        WeaponAngle = heading;
        FlyTime += t;
        UpdateTrail();
    }

    /// <summary>Moves the last trail point along for a shot of the player's tank (or the duel's tank on turn).</summary>
    protected void UpdateTrail()
    {
        if (!enableTrajectoryDrawer || !ENABLE_TRAJECTORY_DRAWER_ON_ALL_WEAPONS) return;
        var level = CurrentLevel;
        if (level == null || level.levelType == LevelType.LevelTutorial) return;
        var owner = Weapon?.TankOwner;
        if (owner == null) return;
        var own = owner == level.PlayerTank || (level.levelType == LevelType.OneVsOneLevel && owner == level.CurrentTank);
        if (!own) return;
        var p = CachedTransform.Position;
        if (Vector3.Distance(p, currentTrajectoryPosition) >= TrailPointSpacing) currentTrajectoryPosition = p;
    }

    /// <summary>The wind switch (at the first armed step after the delay), then the exact test of the step.</summary>
    public void CustomUpdate(Vector3 prevPosition, Vector3 position)
    {
        if (!isIgnoreWind && FlyTime > windStartDelay && isWindDisable) isWindDisable = false;
        CheckIntersection(prevPosition, position);
    }

    /// <summary>The exact test of a segment: the collected tanks first, then the ground outline near its two ends.</summary>
    public void CheckIntersection(Vector3 inMovementPointA, Vector3 inMovementPointB)
    {
        var a = new Vector2(inMovementPointA.X, inMovementPointA.Y);
        var b = new Vector2(inMovementPointB.X, inMovementPointB.Y);
        if (collideObjectType is CollideObjectType.Tank or CollideObjectType.All && Weapon is { } w && w.TanksForCheckingCollide.Count > 0)
        {
            if (CheckIntersectionWithTank(inMovementPointA, inMovementPointB)) return;
        }
        if (collideObjectType is CollideObjectType.Tank or CollideObjectType.None) return;
        if (currentTerrain == null) TakeTerrain();
        if (currentTerrain == null) return;

        var p = currentTerrain.StartTerrainPoints;
        int n = p.Length;
        int iA = currentTerrain.GetRoutIndex(inMovementPointA), iB = currentTerrain.GetRoutIndex(inMovementPointB);
        int lo = Math.Max(Math.Min(iA, iB) - TerrainWindow, 1);
        int hi = Math.Min(Math.Max(iA, iB) + TerrainWindow, n / 2 - 1);
        float minX = MathF.Min(a.X, b.X), maxX = MathF.Max(a.X, b.X);
        for (int i = lo + 1; i <= hi - 1; i++)
        {
            var q = terrainPos + p[i - 1];
            var r = terrainPos + p[i];
            if (a.X != b.X && ((q.X <= minX && r.X <= minX) || (q.X >= maxX && r.X >= maxX))) continue;
            if (!Crossing(a, b, q, r, out var point)) continue;
            isInCollisionWithTerrain = !isInCollisionWithTerrain;
            intersectionPoint = point;
            SendCollidedInfo(CollideObjectType.Terrain, new Vector3(point, 0f), isInCollisionWithTerrain, null);
            return;
        }
    }

    /// <summary>
    /// The strict crossing of segment a–b with segment q–r (touching is no crossing); the point lies on a–b.
    /// </summary>
    public static bool Crossing(Vector2 a, Vector2 b, Vector2 q, Vector2 r, out Vector2 point)
    {
        point = default;
        var d = r - q;
        float c1 = d.X * q.Y - q.X * d.Y;
        float sA = d.X * a.Y - a.X * d.Y - c1;
        float sB = d.X * b.Y - b.X * d.Y - c1;
        if (!(sA * sB < 0f)) return false;
        var e = b - a;
        float c2 = e.X * a.Y - a.X * e.Y;
        float uQ = e.X * q.Y - q.X * e.Y - c2;
        float uR = e.X * r.Y - r.X * e.Y - c2;
        if (!(uQ * uR < 0f)) return false;
        float k = sA / (sA - sB);
        point = a + k * (b - a);
        return true;
    }

    /// <summary>The tanks the look-ahead collected, in list order; each is hit at most once per sighting.</summary>
    public bool CheckIntersectionWithTank(Vector3 inMovementPointA, Vector3 inMovementPointB)
    {
        var tanks = Weapon?.TanksForCheckingCollide;
        if (tanks == null) return false;
        var a = new Vector2(inMovementPointA.X, inMovementPointA.Y);
        var b = new Vector2(inMovementPointB.X, inMovementPointB.Y);
        // Going up, or exactly left, the outline is walked backwards, so the face met first is the one hit.
        bool reverse = a.Y < b.Y || (a.Y == b.Y && a.X > b.X);
        for (int t = 0; t < tanks.Count; t++)
        {
            var tank = tanks[t];
            tank.GetBorderPositions(outline);
            int m = outline.Count;
            if (m < 2) continue;
            for (int s = 0; s < m; s++)
            {
                Vector2 from, to;
                if (reverse)
                {
                    int j = m - s;
                    from = outline[j % m];
                    to = outline[j - 1];
                }
                else
                {
                    from = outline[s];
                    to = outline[(s + 1) % m];
                }
                if (!Crossing(a, b, from, to, out var point)) continue;
                isInCollisionWithTank = true;
                intersectionPoint = point;
                SendCollidedInfo(CollideObjectType.Tank, new Vector3(point, 0f), true, tank);
                tanks.Remove(tank);
                return true;
            }
        }
        return false;
    }

    /// <summary>For rolling weapons: every tank whose collider holds the point is reported, then the flag flips.</summary>
    public void CheckIntersectionWithTankOverlap(Vector3 inMovementPointB)
    {
        var level = CurrentLevel;
        if (level == null) return;
        var b = new Vector2(inMovementPointB.X, inMovementPointB.Y);
        foreach (var tank in level.Tanks.ToArray())
        {
            if (!tank.ColliderContains(b)) continue;
            SendCollidedInfo(CollideObjectType.Tank, inMovementPointB, isInCollisionWithTank, tank);
            isInCollisionWithTank = !isInCollisionWithTank;
        }
    }

    public static bool CheckIntersectionTwoSegmentLines(Vector2 start1, Vector2 end1, Vector2 start2, Vector2 end2, out Vector2 intersection) =>
        Crossing(start1, end1, start2, end2, out intersection);

    /// <summary>Snaps the contact, then delivers it: start or end, the handler, then the static events.</summary>
    public void SendCollidedInfo(CollideObjectType type, Vector3 point, bool isInCollision, IWeaponTank? tank)
    {
        var weapon = Weapon;
        var snapped = RoundIntersectionPosition(point, weapon?.PreviousPosition ?? CachedTransform.Position);
        var info = new CollisionInfo
        {
            Type = type,
            Tank = tank,
            IntersectionPoint = new Vector3(snapped.X, snapped.Y, CachedTransform.Position.Z),
        };
        var receiver = GetComponentInParent<ICustomMovementPhysics>();
        if (isInCollision)
        {
            receiver?.StartCollision(info);
            if (isNeedChangeAcceleration && !hasChangedAcceleration) hasChangedAcceleration = true;
        }
        else
        {
            receiver?.EndCollision(info);
        }
        receiver?.HandleCollision(info);
        if (isInCollision) OnCollisionStart?.Invoke(info, SceneObject);
        else OnCollisionEnd?.Invoke(info, SceneObject);
        OnAnyCollision?.Invoke(info, SceneObject);
    }

    /// <summary>
    /// The contact on the 10-unit grid: y always up to the next line; x toward the side the ground's slope under the
    /// heading faces, found by a probe ray on the ground.
    /// </summary>
    public Vector3 RoundIntersectionPosition(Vector3 intersectionPosition, Vector3 previousPosition)
    {
        int y = RoundOff((int)intersectionPosition.Y, SnapGrid, false);
        int xi = (int)intersectionPosition.X, px = (int)previousPosition.X;
        int x;
        if (xi == px)
        {
            x = xi;
        }
        else
        {
            var right = CachedTransform.Right2D;
            var hits = Physics2D.RaycastAllShapes(new Vector2(previousPosition.X, previousPosition.Y), right, ContactProbeLength, PhysicsLayers.GetMask(PhysicsLayers.Terrain));
            bool toLeft = false;
            if (hits.Count > 0)
            {
                var n = hits[0].Normal;
                var a = UnsignedAngle(Vector2.UnitY, n);
                if (n.X > 0f) a = -a;
                toLeft = a > 0f && a <= 90f;
            }
            x = RoundOff(xi, SnapGrid, toLeft);
        }
        return new Vector3(x, y, intersectionPosition.Z);
    }

    /// <summary>The unsigned angle between two directions in degrees; 0 for a degenerate one.</summary>
    public static float UnsignedAngle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        var dot = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// To the next grid line: to the right a positive multiple moves up a whole interval and a negative one stays;
    /// to the left a negative multiple moves down a whole interval and a positive one stays.
    /// </summary>
    public static int RoundOff(int number, int interval, bool isRoundToLeft)
    {
        int r = Math.Abs(number % interval);
        if (isRoundToLeft) return number - (number < 0 ? interval - r : r);
        return number + (number < 0 ? r : interval - r);
    }

    public int LayerMaskForCheckingCollision() => collideObjectType switch
    {
        CollideObjectType.Tank => PhysicsLayers.GetMask(PhysicsLayers.TankForWeaponCollisionChecking),
        CollideObjectType.All => PhysicsLayers.GetMask(PhysicsLayers.TankForWeaponCollisionChecking, PhysicsLayers.Terrain),
        CollideObjectType.Terrain => PhysicsLayers.GetMask(PhysicsLayers.Terrain),
        _ => 0,
    };

    /// <summary>The flight's start, from the firing tank's centre to the muzzle: a shell starting inside the ground meets it at once.</summary>
    public virtual void MovementStart(Vector3 inMovementPointA, Vector3 inMovementPointB)
    {
        if (isCheckingFromTank) CheckIntersection(inMovementPointA, inMovementPointB);
    }

    public virtual void Reset()
    {
        FlyTime = 0f;
        windVelocity = 0f;
        Acceleartion = 0f;
        velocityAngle = 0f;
        VelocityVector = Vector2.Zero;
        if (Weapon != null) Weapon.IsStartMoving = false;
    }

    /// <summary>
    /// Where the current leg puts the object after <paramref name="time"/> seconds: the closed form of the leg, with
    /// the wind drifting it only for the time past the wind's delay.
    /// </summary>
    public virtual Vector3 PositionAfterStart(float time)
    {
        var p = CachedTransform.Position;
        var ay = Acceleartion * sinAngle - BaseGravity;
        var ax = Acceleartion * cosAngle;
        // The windless share of the prediction is the part of it before the delay (none once the delay has passed).
        var windTime = MathF.Max(0f, time - MathF.Max(0f, windStartDelay - FlyTime));
        var x = p.X + 0.5f * ax * time * time + velocity * cosAngle * time + windVelocity * windTime;
        var y = p.Y + scaleSignMultiple * (velocity * sinAngle * time + 0.5f * ay * time * time);
        return new Vector3(x, y, p.Z);
    }
}
