using Game.Battle.Units;

namespace Game.Battle.Terrain;

/// <summary>The ground's shape as a tank stands, drives and falls on it.</summary>
public partial class TerrainBase : ITankGroundShape
{
    float ITankGroundShape.InterpolatedHeightAt(float x) => Surface.InterpolatedHeightAt(x);
}
