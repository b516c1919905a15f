using System.Globalization;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shot the sweep fires beside its seeded ones: its own aim, where the loaded weapon is put before the shot, a
/// check of the shot's length in game seconds (a fault, or none), what puts the field back after the shot, and what
/// is set up on the field before it.
/// </summary>
public sealed record SweepExtra(string label, bool left, float? angle, float? power, Action<WeaponGeneral>? place, Func<float, string?>? check,
    Action? restore = null, Action? setUp = null);

/// <summary>
/// The family kinds' extra sweep shots: a marker dropped near each end of the field, and a rail shot straight up,
/// with no tank on its line, which must end after its two pauses and its stay.
/// </summary>
public static class SweepExtras
{
    /// <summary>How far inside the weapons' borders the markers are dropped.</summary>
    public const float EndInset = 250f;

    /// <summary>How much later than its pauses a rail shot may end (its trigger's start and a few steps).</summary>
    public const float RailSlack = 0.35f;

    /// <summary>How far in front of the shooter the enemy in reach stands.</summary>
    public const float ReachDistance = 900f;

    /// <summary>The steepness of the sloped ground (degrees), rising towards the right tank.</summary>
    public const float SlopeDegrees = 20f;

    /// <summary>The heights of the flat ground and the middle of the slope, with the slope's lowest and highest ground.</summary>
    public const float FlatHeight = 1500f, SlopeMiddle = 2000f, SlopeLow = 1100f, SlopeHigh = 2900f;

    /// <summary>The kinds that ricochet, hop or roll on the ground: each also fires on flat ground and on a slope.</summary>
    public static readonly IReadOnlySet<WeaponType> ShapedGroundKinds = new HashSet<WeaponType>
    {
        WeaponType.MiniV, WeaponType.Rampage, WeaponType.Grenade, WeaponType.StickGrenade, WeaponType.Poison, WeaponType.Uranium,
        WeaponType.Boulder, WeaponType.Bounsplode, WeaponType.MegaDigger, WeaponType.Irradiation, WeaponType.AtomShot,
        WeaponType.DubstepGrenade, WeaponType.BouncingBomb, WeaponType.SillyBalls, WeaponType.Shredders, WeaponType.Armagedon,
        WeaponType.Unicorn, WeaponType.Jackhammer, WeaponType.Barricades,
    };

    /// <summary>
    /// The targeting shots every kind fires: at an enemy standing in reach in front of the left tank, and with the
    /// enemy dead (kinds that seek a living enemy must end without one). The enemy is stood back at its start after.
    /// The kinds that pick or chase an enemy have rows of their own for this (<see cref="SteeringSweepRows"/>).
    /// </summary>
    public static IEnumerable<SweepExtra> Targets(WeaponGeneral template, WeaponHarness harness)
    {
        if (SteeringSweepRows.Covers(template)) yield break;
        var enemy = harness.Right;
        yield return new SweepExtra("enemy in reach", true, 60f, 0.35f, null, null,
            setUp: () => harness.StandAt(enemy, harness.Left.CachedTransform.Position.X + ReachDistance),
            restore: () => harness.PutBackAtStart(enemy));
        yield return new SweepExtra("no enemy alive", true, 55f, 0.5f, null, null,
            setUp: () => enemy.Unit.HealthPoints = 0, restore: () => enemy.Unit.InitializeTank());
    }

    /// <summary>The ground of a shaped-ground shot: level, or rising at <see cref="SlopeDegrees"/> and held inside the ground's limits.</summary>
    public static float ShapedHeight(bool slope, float x) =>
        slope ? Math.Clamp(SlopeMiddle + MathF.Tan(SlopeDegrees * Mathf.Deg2Rad) * x, SlopeLow, SlopeHigh) : FlatHeight;

    public static IEnumerable<SweepExtra> For(WeaponGeneral template, WeaponHarness harness)
    {
        if (ShapedGroundKinds.Contains(template.weaponType))
        {
            foreach (var slope in new[] { false, true })
                yield return new SweepExtra(slope ? "on a slope" : "on flat ground", !slope, null, null, null, null, setUp: () => harness.ShapeGround(x => ShapedHeight(slope, x)));
        }
        if (SteeringSweepRows.Covers(template))
        {
            foreach (var row in SteeringSweepRows.For(harness)) yield return row;
        }
        switch (template)
        {
            case RepairZone:
                yield break;
            case Mark:
                var t = harness.Terrain;
                foreach (var (label, x, left) in new[] { ("marker at the left end", t.LeftWeaponBorder + EndInset, true), ("marker at the right end", t.RightWeaponBorder - EndInset, false) })
                {
                    var ground = harness.Manager.GetTerrainPositionForCurrentXPosition(x).Y;
                    yield return new SweepExtra(label, left, -90f, 0.2f, w =>
                    {
                        if (w.MovementsPhysics != null) w.MovementsPhysics.isCheckingFromTank = false;
                        w.CachedTransform.Position = new Vector3(x, ground + 600f, w.CachedTransform.Position.Z);
                    }, null);
                }
                break;
            // The probe family flies: a rail shot's timing is no measure of it.
            case Probe:
                yield break;
            case RailGun rail:
                var expected = 2f * RailGun.Pause + rail.railGunTime * RailGun.StayScale;
                yield return new SweepExtra("rail shot with no tank on its line", true, 90f, 0.5f, null, seconds =>
                    seconds >= expected && seconds <= expected + RailSlack ? null
                        : string.Create(CultureInfo.InvariantCulture, $"ended after {seconds:0.###} s, not {expected:0.###} s after its start"));
                break;
        }
    }
}
