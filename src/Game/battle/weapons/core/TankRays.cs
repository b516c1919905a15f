using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// How weapons find tanks along a line: the layers they look on, the tank found behind a hit collider, the ray
/// casts that gather tanks, and the blasts of a standing weapon on the tanks its rays touch.
/// </summary>
public static class TankRays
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
}
