using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The flight a sandbox probe flies: the base path or one of the variants.</summary>
public enum FlightVariant
{
    Ballistic = 0,
    Direct = 1,
    Pereodic = 2,
    FreezeX = 3,
    FreezeY = 4,
}

/// <summary>
/// A sandbox-only shell that flies a flight and ends at its first contact, recording where and what it met. It
/// shows the flight and the contact tests before any weapon kind can be fired.
/// </summary>
public sealed class FlightProbe : WeaponGeneral
{
    public CollisionInfo? Contact { get; private set; }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        Contact ??= collisionInfo;
        IsNeedDestroy = true;
    }

    /// <summary>A probe template (outside every scene) with the flight of the variant.</summary>
    public static FlightProbe CreateTemplate(FlightVariant variant)
    {
        var root = SceneObject.CreateTemplate("Flight probe " + variant);
        var probe = root.AddComponent<FlightProbe>();
        probe.weaponType = WeaponType.None;
        MovementsPhysics flight = variant switch
        {
            FlightVariant.Pereodic => root.AddComponent<MovementsPhysicsPereodic>(),
            FlightVariant.FreezeX or FlightVariant.FreezeY => root.AddComponent<MovementsPhysicsFreeze>(),
            _ => root.AddComponent<MovementsPhysics>(),
        };
        switch (flight)
        {
            case MovementsPhysicsPereodic wave:
                wave.amplitude = 120f;
                wave.period = 0.6f;
                break;
            case MovementsPhysicsFreeze freeze:
                freeze.freezeMoving = variant == FlightVariant.FreezeX ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
                break;
        }
        if (variant == FlightVariant.Direct) flight.weaponFlyType = WeaponFlyType.Direct;
        flight.collideObjectType = CollideObjectType.All;
        return probe;
    }
}
