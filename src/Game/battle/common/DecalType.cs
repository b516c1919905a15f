namespace Game.Battle.Terrain;

/// <summary>The kind of mark a blast leaves on the ground; the key of a location's decal templates and of the decal spacing.</summary>
public enum DecalType
{
    None = 0,
    Explosion_1 = 1,
    Explosion_2 = 2,
    Explosion_3 = 3,
    Fire_1 = 4,
    RailGun = 5,
    Frostbite = 6,
    Frostblast = 7,
    Nuke = 8,
    Auger = 9,
    Acid_1 = 10,
    Acid_2 = 11,
    AssaultDrones = 12,
    Lightning = 13,
    Hyperblast = 14,
    Flash = 15,
}

/// <summary>
/// Which laid decals keep a new one of a kind from being laid nearby: the three explosion marks are one family,
/// most other marks block only their own kind, and beams and the hyperblast never block.
/// </summary>
public static class DecalFamilies
{
    /// <summary>Whether a laid root of kind <paramref name="laid"/> can block a new decal of kind <paramref name="incoming"/>.</summary>
    public static bool IsSameFamily(DecalType incoming, DecalType laid)
    {
        switch (incoming)
        {
            case DecalType.Explosion_1:
            case DecalType.Explosion_2:
            case DecalType.Explosion_3:
                return laid is DecalType.Explosion_1 or DecalType.Explosion_2 or DecalType.Explosion_3;
            case DecalType.Fire_1:
            case DecalType.Frostbite:
            case DecalType.Frostblast:
            case DecalType.Nuke:
            case DecalType.Acid_1:
            case DecalType.Acid_2:
            case DecalType.AssaultDrones:
            case DecalType.Lightning:
            case DecalType.Flash:
                return laid == incoming;
            default:
                return false;
        }
    }
}
