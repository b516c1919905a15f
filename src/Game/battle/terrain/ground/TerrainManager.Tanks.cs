using Game.Battle.Units;

namespace Game.Battle.Terrain;

/// <summary>The ground as the tanks read and cut it.</summary>
public partial class TerrainManager : ITankGround
{
    ITankGroundShape? ITankGround.Shape => CurrentTerrain;
}
