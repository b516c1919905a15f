using System.Collections;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// What the single late weapons share: the tank found behind a hit collider, the ray casts that gather tanks,
/// and the one routine of a per-tank series of hits.
/// </summary>
public static class LateWeaponKit
{
    /// <summary>The tank layers the drills and bars look on.</summary>
    public static int TankLayers => PhysicsLayers.GetMask(PhysicsLayers.Tank, PhysicsLayers.CurrentTank, PhysicsLayers.TankForWeaponCollisionChecking);

    /// <summary>The single layer the beams and swarms look on.</summary>
    public static int CheckingLayer => PhysicsLayers.GetMask(PhysicsLayers.TankForWeaponCollisionChecking);

    /// <summary>The tank of a hit collider's object or of its nearest ancestor that has one.</summary>
    public static IWeaponTank? TankOf(object? owner) => owner is Component c ? c.GetComponentInParent<IWeaponTank>() : null;

    /// <summary>
    /// One ray that reports all hits, nearest first: the tank behind each hit in order (null for a hit without
    /// one). Nothing is reported when the ray hits nothing.
    /// </summary>
    public static void CastForTanks(Vector2 origin, Vector2 direction, float length, int mask, List<IWeaponTank?> into)
    {
        into.Clear();
        if (direction.LengthSquared() < 1e-12f || !(length > 0f)) return;
        var hits = Physics2D.RaycastAllShapes(origin, Vector2.Normalize(direction), length, mask);
        hits.Sort((a, b) => a.Fraction.CompareTo(b.Fraction));
        foreach (var hit in hits) into.Add(TankOf(hit.Owner));
    }

    /// <summary>
    /// A tank's series of hits: while the clock is below <paramref name="duration"/> it grows by
    /// <paramref name="delta"/>, the routine waits that long, then hits; so ceil(duration / delta) hits, the first
    /// one interval after the start. <paramref name="ended"/> runs once the series is over.
    /// </summary>
    public static IEnumerator HitSeries(IWeaponTank tank, float duration, float delta, Action<IWeaponTank> hit, Action? ended = null)
    {
        var clock = 0f;
        var wait = new WaitForSeconds(delta);
        while (clock < duration && delta > 0f)
        {
            clock += delta;
            yield return wait;
            hit(tank);
        }
        ended?.Invoke();
    }

    /// <summary>Volleys for as long as the weapon runs it: every <paramref name="delta"/> seconds, one hit on each listed tank in order.</summary>
    public static IEnumerator Volleys(List<IWeaponTank> tanks, float delta, Action<IWeaponTank> hit)
    {
        var wait = new WaitForSeconds(delta);
        while (delta > 0f)
        {
            yield return wait;
            foreach (var tank in tanks.ToArray()) hit(tank);
        }
    }

    /// <summary>
    /// One step's blasts of a standing weapon (a bar, a crystal): each ray's tanks in order, each tank blasted at
    /// most once this step at its own place; the list is left empty for the next step.
    /// </summary>
    public static void BlastTouchedTanks(WeaponGeneral weapon, IEnumerable<(Vector2 origin, Vector2 direction, float length)> rays, List<IWeaponTank> effected)
    {
        var found = new List<IWeaponTank?>();
        foreach (var (origin, direction, length) in rays)
        {
            CastForTanks(origin, direction, length, TankLayers, found);
            foreach (var tank in found)
            {
                if (tank == null || effected.Contains(tank)) continue;
                weapon.CollidePosition = tank.CachedTransform.Position;
                weapon.ExplosionActions();
                effected.Add(tank);
            }
        }
        effected.Clear();
    }

    /// <summary>The entry of a per-level list for a level (by position); the last entry past the end, the first below it.</summary>
    public static T AtLevel<T>(IReadOnlyList<T> values, int level) => values[Math.Clamp(level - 1, 0, values.Count - 1)];

    /// <summary>A point of an object's own space (x along its heading) in the world plane.</summary>
    public static Vector2 ToWorld(Transform transform, Vector2 local)
    {
        var (sin, cos) = MathF.SinCos(transform.Rotation * Mathf.Deg2Rad);
        return Flat(transform.Position) + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    /// <summary>A position in the plane.</summary>
    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}

/// <summary>
/// A straight move between two points over a time, stepped in game time by its weapon (the place a position
/// tween would take, kept in the weapon's step so the move and its ray tests run together).
/// </summary>
public struct TimedMove(Vector3 from, Vector3 to, float duration)
{
    private float elapsed;

    public Vector3 From { get; } = from;
    public Vector3 To { get; } = to;
    public float Duration { get; } = duration;
    public bool Done { get; private set; }

    /// <summary>Advances by <paramref name="dt"/> seconds and answers the position; the step that arrives sets <see cref="Done"/>.</summary>
    public Vector3 Step(float dt)
    {
        elapsed += dt;
        var f = Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;
        if (f >= 1f) Done = true;
        return Vector3.Lerp(From, To, f);
    }
}
