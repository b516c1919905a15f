using System.Numerics;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A weapon whose splitting component may keep it alive after a split, because the weapon itself decides when it
/// has finished (its last wave, its last volley, its last ring).
/// </summary>
public interface IEndsItsOwnSplits
{
}

/// <summary>Small steps several blast weapons share.</summary>
public static class BlastKit
{
    public const float ShakeDuration = 0.5f;
    public const float ShakeAmplitude = 5f;
    public const float GroundProbeLength = 20000f;
    public const float GroundProbeAngle = -90f;

    /// <summary>The shake a weapon asks for itself: half a second, amplitude 5, haptics on, the camera kept in place.</summary>
    public static void Shake(this WeaponGeneral weapon, CameraShakeType kind) =>
        weapon.Level?.CameraController.ApplyShakeWithDuration(ShakeDuration, ShakeAmplitude, true, kind, true);

    /// <summary>A one-shot scheduler call with the weapon as target that runs only while the weapon still exists.</summary>
    public static void After(this WeaponGeneral weapon, float seconds, Action action) =>
        weapon.Context.Scheduler.CallMethodWithDelay(weapon, () =>
        {
            if (!weapon.IsDestroyed) action();
        }, seconds);

    /// <summary>
    /// Moves the weapon onto the first tank or ground point straight below it and makes that its contact point.
    /// A ray that finds nothing leaves it where it is (rather than sending it to the field's origin).
    /// </summary>
    public static Vector3 SettleOnGroundBelow(this WeaponGeneral weapon)
    {
        var p = weapon.CachedTransform.Position;
        if (weapon.GetCollidePosition(Terrain.CollideObjectType.All, ref p, GroundProbeLength, GroundProbeAngle))
            weapon.CachedTransform.Position = p;
        weapon.CollidePosition = p;
        return p;
    }

    /// <summary>An effect at a place under the ground's effects root (nothing without an effect component).</summary>
    public static SceneObject? PlayAt(this WeaponGeneral weapon, WeaponEffectType type, Vector3 position) =>
        weapon.WeaponEffect?.PlayWeaponEffect(type, weapon.EffectsRoot, position);

    /// <summary>Entry <paramref name="level"/> − 1 of per-level rows; a level past them takes the last row, before them the first.</summary>
    public static T RowFor<T>(IReadOnlyList<T> rows, int level) => rows[Math.Clamp(level - 1, 0, rows.Count - 1)];
}

/// <summary>
/// The row of lasting ground effects a blast leaves on both sides of its point: pairs at ±d, ±2d, … (half the
/// count on each side, the positive side first), none at the point itself.
/// </summary>
public static class GroundEffectRow
{
    public static IEnumerable<Vector3> Spots(Vector3 centre, int count, float spacing)
    {
        for (int k = 1; k <= count / 2; k++)
        {
            yield return centre + new Vector3(k * spacing, 0f, 0f);
            yield return centre - new Vector3(k * spacing, 0f, 0f);
        }
    }

    /// <summary>Lays the weapon's ground effect at each spot, under the ground's own object.</summary>
    public static void Lay(WeaponGeneral weapon, Vector3 centre, int count, float spacing)
    {
        var effect = weapon.WeaponEffect;
        if (effect == null) return;
        var parent = weapon.EffectsRoot;
        foreach (var spot in Spots(centre, count, spacing)) effect.CreateWeaponOnTerrain(parent, spot, weapon);
    }
}
