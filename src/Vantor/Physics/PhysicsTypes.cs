using System.Numerics;

namespace Vantor;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeRotation = 4,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode2D
{
    /// <summary>Continuous: applied over the coming physics step.</summary>
    Force,
    /// <summary>Instant change of momentum.</summary>
    Impulse,
}

public enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

public enum ShapeKind
{
    Circle,
    Box,
    Polygon,
    Edge,
}

/// <summary>One hit of a ray: where, facing which way, how far and on which shape.</summary>
public readonly record struct ShapeHit(PhysicsShape Shape, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    /// <summary>The collider component of the hit shape, when it belongs to one.</summary>
    public object? Owner => Shape.Owner;
    public PhysicsBody Body => Shape.Body;
}

/// <summary>
/// One change of touching between two shapes in a physics step. <see cref="RelativeVelocity"/> is B's
/// velocity minus A's just before they met; <see cref="Normal"/> points from A to B. The points of a lasting
/// contact that did not move are the same array as the step before (it is never written to).
/// </summary>
public readonly record struct ContactEvent(
    ContactPhase Phase,
    bool IsTrigger,
    PhysicsShape A,
    PhysicsShape B,
    Vector2 RelativeVelocity,
    Vector2 Normal,
    IReadOnlyList<Vector2> Points,
    int ContactCount)
{
    /// <summary>The world's record of the pair (none for an exit), where the reports of a lasting contact are kept.</summary>
    internal PhysicsWorld.Pair? Pair { get; init; }
}
