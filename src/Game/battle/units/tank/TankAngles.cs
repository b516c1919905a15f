using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The one mapping between a tank's transform and the tank angle z the battle rules count in. The rules measure
/// angles in degrees counter-clockwise from the right and give a tank standing on level ground z = 180 (ground
/// rising to the right gives more than 180); our transforms stand upright at rotation 0. So z is the rotation plus
/// 180, kept within [0, 360), and everything that reads a tank's z (the aim arc, the engine's slope rules and its
/// tilt turns, the computer opponent's barrel limits) goes through here.
/// </summary>
public static class TankAngles
{
    /// <summary>The tank angle z of a transform rotation: 180 while upright.</summary>
    public static float ZFromRotation(float rotation) => Normalise360(rotation + 180f);

    /// <summary>The transform rotation that shows the tank angle z (0 for z = 180), within (-180, 180].</summary>
    public static float RotationFromZ(float z)
    {
        var r = Normalise360(z - 180f);
        return r > 180f ? r - 360f : r;
    }

    /// <summary>The tilt the computer opponent derives its arc from: z below 180 as it is, else z - 180.</summary>
    public static float RealZ(float z) => z < 180f ? z : z - 180f;

    /// <summary>
    /// The computer opponent's barrel limits for a tank of real tilt <paramref name="realZ"/>: facing the side
    /// where cos z is positive the arc spans [z - 10, z + 190], else [z - 190, z + 10]. An angle up to 90 below the
    /// lower end snaps to it, an angle above the upper end to that end; angles further below pass unchanged.
    /// </summary>
    public static float OpponentAngleLimit(float angle, float realZ)
    {
        var facingRight = MathF.Cos(realZ * Mathf.Deg2Rad) > 0f;
        var lower = facingRight ? realZ - 10f : realZ - 190f;
        var upper = facingRight ? realZ + 190f : realZ + 10f;
        if (lower - 90f <= angle && angle <= lower) return lower;
        return MathF.Min(upper, angle);
    }

    public static float Normalise360(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
