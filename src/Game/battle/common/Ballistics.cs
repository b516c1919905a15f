namespace Game.Battle.Weapons;

/// <summary>
/// The one flight model of the battle: the world scale, the gravity of a shell and the arcs they give. The flight
/// itself, the aiming preview, the computer's aim, the tutorial's shown arc and the battle runner all reckon with
/// it, so a shell flies where the preview shows and where the opponent aims.
/// </summary>
public static class Ballistics
{
    /// <summary>World units per physics unit: the tables give speeds and accelerations in physics units.</summary>
    public const float WorldScale = 470f;

    /// <summary>The fall of a shell in physics units per second squared.</summary>
    public const double GravityAcceleration = 9.81;

    /// <summary>The fall of a shell in world units per second squared: 9.81 × 470 = 4610.7.</summary>
    public const float Gravity = (float)(GravityAcceleration * WorldScale);

    /// <summary>Half the gravity, the factor of t² in the height of an arc.</summary>
    public const float HalfGravity = Gravity / 2f;

    /// <summary>A speed, acceleration or distance of the tables in world units.</summary>
    public static float ToWorld(float physicsUnits) => physicsUnits * WorldScale;

    /// <summary>The launch speed of a drag ratio for a weapon of that largest speed (in physics units).</summary>
    public static float LaunchSpeed(float maxVelocity, float ratio) => ToWorld(maxVelocity) * ratio;

    /// <summary>
    /// The launch speed that carries a shell from a point to one <paramref name="dx"/>, <paramref name="dy"/> away
    /// along the heading <paramref name="thetaRadians"/>: dx / (cos θ × √|2 (dx tan θ − dy) / g|). Negative when the
    /// target lies behind the heading, not a number when no arc of that heading reaches it.
    /// </summary>
    public static float SpeedThrough(float dx, float dy, float thetaRadians) =>
        dx / (MathF.Cos(thetaRadians) * MathF.Sqrt(MathF.Abs(2f * (dx * MathF.Tan(thetaRadians) - dy) / Gravity)));

    /// <summary>The launch speed whose arc of the heading <paramref name="thetaRadians"/> comes back to its own height <paramref name="dx"/> away.</summary>
    public static float SpeedForFlatRange(float dx, float thetaRadians) =>
        MathF.Sqrt(Gravity * MathF.Abs(dx) / MathF.Sin(2f * thetaRadians));

    /// <summary>The time from launch to the top of the arc; zero or less for a heading level or down.</summary>
    public static float TimeToPeak(float speed, float thetaRadians) => MathF.Sin(thetaRadians) * speed / Gravity;
}
