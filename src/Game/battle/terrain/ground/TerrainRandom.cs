namespace Game.Battle.Terrain;

/// <summary>
/// The general generator of the battlefield's cosmetic draws (generated landscapes, grass, decal turns), apart
/// from the battle's seeded generator. Tests and debug runs may replace it with a seeded one.
/// </summary>
public static class TerrainRandom
{
    public static Random Shared { get; set; } = new();
}
