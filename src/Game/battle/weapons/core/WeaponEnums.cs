namespace Game.Battle.Weapons;

/// <summary>How a shell flies: under gravity, or straight without it.</summary>
public enum WeaponFlyType
{
    PhysicalArc = 0,
    Direct = 1,
    Curve = 2,
}

/// <summary>The condition a trigger watches. The numbers are stored in templates.</summary>
public enum WeaponActivationType
{
    Tap = 0,
    Collision = 1,
    Timer = 2,
    Position = 3,
    Rotation = 4,
    Velocity = 5,
    Distance = 6,
}

/// <summary>The step an activation runs; a weapon holds its current one and passes from stage to stage.</summary>
public enum WeaponActionType
{
    None = 0,
    Divided = 1,
    DestroyTerrain = 2,
    Bounces = 3,
    Physic = 4,
    FlagArea = 5,
    BurstFire = 6,
    Explosion = 7,
}
