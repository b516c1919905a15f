namespace Game.Battle.Terrain;

/// <summary>The style of a grass outline or crater rim band.</summary>
public enum BezierPlatformType
{
    Grass = 0,
    SmallExplodeCrater = 1,
    MediumExplodeCrater = 2,
    LargeExplodeCrater = 3,
    FrozenMediumExplodeCrater = 4,
    AssaultDronesCrater = 5,
    NukeExplodeCrater = 6,
    Hyperblast = 7,
    PortGrass = 8,
    ChinaGrass = 9,
    SidneyGrass = 10,
}

/// <summary>How a Bezier control point relates to its neighbours when edited.</summary>
public enum BezierControlPointMode
{
    Free = 0,
    Aligned = 1,
    Mirrored = 2,
}
