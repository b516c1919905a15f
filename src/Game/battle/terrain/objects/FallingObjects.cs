using System.Numerics;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>What a terrain template's decorative object is meant to do (nothing reads it).</summary>
public enum BackgroundObjectType
{
    None = 0,
    Falling = 1,
    Destroying = 2,
}

/// <summary>A straight move of a local position over a time, finished by a callback (the falls' position tween).</summary>
internal struct PositionMove
{
    private Vector3 from, to;
    private float duration, elapsed;

    public bool IsRunning { get; private set; }

    public Vector3 To => to;

    public void Start(Vector3 begin, Vector3 end, float speed)
    {
        from = begin;
        to = end;
        float d = Vector2.Distance(new Vector2(begin.X, begin.Y), new Vector2(end.X, end.Y));
        duration = speed > 0f ? d / speed : 0f;
        elapsed = 0f;
        IsRunning = true;
    }

    /// <summary>The position after a step, and whether the move ended in it.</summary>
    public (Vector3 position, bool finished) Advance(float deltaTime)
    {
        elapsed += deltaTime;
        float t = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        if (t < 1f) return (Vector3.Lerp(from, to, t), false);
        IsRunning = false;
        return (to, true);
    }
}

/// <summary>The surface index of a world x on a terrain: the route index plus one, the ring point at or right of x.</summary>
internal static class SurfaceIndex
{
    public static int Of(TerrainBase terrain, float worldX) => terrain.GetRoutIndex(worldX) + 1;
}

/// <summary>
/// An effect lying on the ground (a mine, say): it drops to the surface point under it when it comes to life and
/// after every ground change that left it in the air, then tells its listeners.
/// </summary>
public sealed class FallingEffect : Behaviour, Game.Battle.Weapons.IFallingEffect
{
    public const float EFFECT_Z_POSITION = 10f;

    public float fallingSpeed = 600f;
    private Vector3 previousPosition;
    private int currentRoutIndex;
    private PositionMove move;
    private bool subscribed;
    private BattleContext? context;
    private bool fallPending;
    private Modules.General.IScheduler? scheduledOn;

    public event Action? OnAfterFall;

    public bool IsFalling => move.IsRunning;

    /// <summary>
    /// The battle the effect lies in, handed by whoever lays it (a pooled copy is handed it again as it is laid).
    /// Woken before it has one, the effect makes its first fall as it is handed one.
    /// </summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            context = value;
            if (!fallPending) return;
            fallPending = false;
            ScheduleFirstFall();
        }
    }

    public bool HasContext => context != null;

    private TerrainBase? Terrain => Context.Terrain?.CurrentTerrain;

    public int CurrentRoutIndex
    {
        get
        {
            if (currentRoutIndex == 0 && Terrain is { } terrain) currentRoutIndex = SurfaceIndex.Of(terrain, Transform.Position.X);
            return currentRoutIndex;
        }
        set => currentRoutIndex = value;
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            subscribed = true;
            TerrainManager.OnTerrainChanged += TerrainManager_OnTerrainChanged;
        }
        if (HasContext) ScheduleFirstFall();
        else fallPending = true;
    }

    private void ScheduleFirstFall()
    {
        scheduledOn = Context.Scheduler;
        scheduledOn.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) FallDown(true);
        }, 0f);
    }

    protected override void OnDisable()
    {
        fallPending = false;
        Unsubscribe();
    }

    protected override void OnDestroyed()
    {
        Unsubscribe();
        scheduledOn?.UnscheduleAllMethodForTarget(this);
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        TerrainManager.OnTerrainChanged -= TerrainManager_OnTerrainChanged;
    }

    public void TerrainManager_OnTerrainChanged(Vector3 position, float radius) => FallDown(false);

    public void FallDown(bool isOnStart)
    {
        var terrain = Terrain;
        if (terrain == null) return;
        var points = terrain.StartTerrainPoints;
        int i = SurfaceIndex.Of(terrain, Transform.Position.X);
        currentRoutIndex = i;
        if (i <= 1 || i >= points.Length / 2 - 1) return;
        if (!isOnStart && !(previousPosition.Y > points[i].Y)) return;
        move.Start(Transform.LocalPosition, new Vector3(points[i].X, points[i].Y, EFFECT_Z_POSITION), fallingSpeed);
    }

    protected override void OnPhysicsStep() => Advance(Time.FixedDeltaTime);

    public void Advance(float deltaTime)
    {
        if (!move.IsRunning) return;
        var (position, finished) = move.Advance(deltaTime);
        Transform.LocalPosition = position;
        if (!finished) return;
        previousPosition = Transform.LocalPosition;
        Transform.LocalPosition = move.To;
        OnAfterFall?.Invoke();
    }
}

/// <summary>
/// A decorative object of a terrain template that keeps its checking points on the ground: every physics step it measures
/// the gaps under them and slides down (or up) by the largest, or the average, gap.
/// </summary>
public sealed class FallingObject : Behaviour
{
    public BackgroundObjectType objectType;
    public Transform[] checkingPositions = Array.Empty<Transform>();
    public float fallingSpeed = 600f;
    public bool isOnAverageDistance;
    private float startDistanceForTerrain;
    private PositionMove move;
    private BattleContext? context;

    public bool IsFalling => move.IsRunning;

    /// <summary>The battle whose ground the object keeps to, handed by whoever places it.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    private TerrainBase? Terrain => Context.Terrain?.CurrentTerrain;

    protected override void OnStart() => startDistanceForTerrain = DistanceForTerrain(Transform.Position);

    /// <summary>How far a world point stands above the surface point under it (in the terrain's local space).</summary>
    public float DistanceForTerrain(Vector3 world)
    {
        var terrain = Terrain;
        if (terrain == null) return 0f;
        var points = terrain.StartTerrainPoints;
        int i = Math.Clamp(SurfaceIndex.Of(terrain, world.X), 1, points.Length / 2 - 1);
        return world.Y - terrain.Position.Y - points[i].Y;
    }

    protected override void OnPhysicsStep()
    {
        CheckFall();
        if (!move.IsRunning) return;
        var (position, finished) = move.Advance(Time.FixedDeltaTime);
        Transform.LocalPosition = position;
        if (finished) startDistanceForTerrain = DistanceForTerrain(Transform.Position);
    }

    public void CheckFall()
    {
        var p = FindPosition();
        if (Vector3.DistanceSquared(p, Transform.LocalPosition) >= 1e-10f && !move.IsRunning) FallDown(p);
    }

    public Vector3 FindPosition()
    {
        var gaps = checkingPositions.Where(c => !c.IsNull()).Select(c => DistanceForTerrain(c.Position)).ToList();
        float d = isOnAverageDistance ? AverageDistance(gaps) : MaxDistance(gaps);
        var local = Transform.LocalPosition;
        return local with { Y = local.Y - d };
    }

    public void FallDown(Vector3 newPosition) => move.Start(Transform.LocalPosition, newPosition with { Z = Transform.LocalPosition.Z }, fallingSpeed);

    public static float AverageDistance(List<float> distances) => distances.Count == 0 ? 0f : distances.Sum() / distances.Count;

    /// <summary>The largest gap, never below 0: an object sunk into the ground does not rise in this mode.</summary>
    public static float MaxDistance(List<float> distances)
    {
        float max = 0f;
        foreach (var d in distances) max = MathF.Max(max, d);
        return max;
    }

    public float StartDistanceForTerrain => startDistanceForTerrain;
}
