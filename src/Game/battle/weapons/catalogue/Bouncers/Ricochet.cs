using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;

namespace Game.Battle.Weapons;

/// <summary>
/// The one ricochet of the reflecting bouncers: the heading mirrored about the ground's normal (2n − v − 180),
/// the speed damped once, and the spin turned to the new direction of travel.
/// </summary>
public static class Ricochet
{
    /// <summary>How far above the shell the ground's normal is probed from (the grenade-like shells).</summary>
    public const float ProbeHeight = 700f;
    public const float ProbeLength = 20000f;

    public static float Reflect(float normal, float heading) => 2f * normal - heading - 180f;

    /// <summary>Bounces the shell off the normal probed from high above it, or from its own position.</summary>
    public static float Bounce(Bounce shell, bool probeFromAbove)
    {
        var at = probeFromAbove ? shell.CachedTransform.Position + new Vector3(0f, ProbeHeight, 0f) : Vector3.Zero;
        var n = shell.GetCollideNormalAngle(CollideObjectType.All, ProbeLength, at);
        var flight = shell.MovementsPhysics;
        var speed = flight?.VelocityVector.Length() ?? 0f;
        var h = Reflect(n, shell.VelocityAngle);
        shell.ChangeMoveParametrs(h, speed * shell.bounceDamping, 0f, 0f);
        shell.currentBounce++;
        return h;
    }

    /// <summary>Whether a heading moves the shell leftwards (outside [−90, 90]).</summary>
    public static bool MovesLeft(float heading)
    {
        var a = WeaponActivation.EulerZ(heading);
        if (a > 180f) a -= 360f;
        return a < -90f || a > 90f;
    }

    /// <summary>
    /// The spin's end angle about the depth axis after a change of heading: a shell moving left spins
    /// counter-clockwise (positive), one moving right clockwise (negative).
    /// </summary>
    public static float Spin(float spinEnd, float heading)
    {
        var left = MovesLeft(heading);
        return (left && spinEnd < 0f) || (!left && spinEnd > 0f) ? -spinEnd : spinEnd;
    }

    /// <summary>The spin at launch: negated when the shot leaves to the left.</summary>
    public static float LaunchSpin(float spinEnd, float startAngle) => startAngle > 90f || startAngle < -90f ? -spinEnd : spinEnd;
}
