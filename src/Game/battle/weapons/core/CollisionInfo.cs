using System.Numerics;
using Game.Battle.Terrain;

namespace Game.Battle.Weapons;

/// <summary>One contact of a flying weapon: the snapped point, what was met and the tank, if a tank.</summary>
public sealed class CollisionInfo
{
    public Vector3 IntersectionPoint { get; set; }
    public CollideObjectType Type { get; set; }
    public IWeaponTank? Tank { get; set; }
}

/// <summary>The contact callbacks a flight sends to the weapon on its object or a parent.</summary>
public interface ICustomMovementPhysics
{
    void HandleCollision(CollisionInfo collisionInfo);
    void StartCollision(CollisionInfo collisionInfo);
    void EndCollision(CollisionInfo collisionInfo);
}
