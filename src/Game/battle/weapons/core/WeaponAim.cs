using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The heading weapons turn by when they turn toward a tank or a point.</summary>
public static class WeaponAim
{
    public const float CoincidentDistance = 0.00001f;

    /// <summary>
    /// The heading in degrees from <paramref name="from"/> to <paramref name="to"/>: the arc tangent of the slope,
    /// less 180 when the target lies to the left. Coincident points (at most 0.00001 apart) give 0 rather than
    /// the arc tangent of 0/0.
    /// </summary>
    public static float AngleTo(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        if (d.Length() <= CoincidentDistance) return 0f;
        var angle = MathF.Atan(d.Y / d.X) * Mathf.Rad2Deg;
        return d.X < 0f ? angle - 180f : angle;
    }
}
