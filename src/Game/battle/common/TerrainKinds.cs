namespace Game.Battle.Terrain;

/// <summary>The battlefield location; it chooses the terrain template, its decals and its crater rims.</summary>
public enum BackgroundType
{
    None = 0,
    Canyon = 1,
    Chinatown = 2,
    Port = 3,
    CanyonTest = 4,
    Sidney = 5,
}

/// <summary>The kinds of lasting ground effects a weapon can leave on the battlefield.</summary>
public enum WeaponOnTerrainType
{
    None = 0,
    Flame = 1,
    Ice = 2,
    Acid = 3,
    Radiation = 4,
    Smoke = 5,
    RepairZone = 6,
    IceAndFlame = 7,
}
