using System.Globalization;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shot the sweep fires beside its seeded ones: its own aim, where the loaded weapon is put before the shot, and a
/// check of the shot's length in game seconds (a fault, or none), and what puts the field back after the shot.
/// </summary>
public sealed record SweepExtra(string label, bool left, float? angle, float? power, Action<WeaponGeneral>? place, Func<float, string?>? check, Action? restore = null);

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

    public static IEnumerable<SweepExtra> For(WeaponGeneral template, WeaponHarness harness)
    {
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
