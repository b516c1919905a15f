using System.Numerics;

namespace Game.Battle.Terrain;

/// <summary>Names of the designed landscape curves; the manager's stage lists pick among them.</summary>
public enum TerrainCurveType
{
    TutorialCurve1 = 0,
    TutorialCurve2 = 1,
    BeginnerCurve1 = 2,
    BeginnerCurve2 = 3,
    BeginnerCurve3 = 4,
    GeneralCurve1 = 5,
    GeneralCurve2 = 6,
    GeneralCurve3 = 7,
}

/// <summary>A run of equal surface heights found while the landscape is generated: a flat place to stand on.</summary>
public readonly record struct TerrainPlatform(int length, int endPointIndex)
{
    public int middlePointIndex => endPointIndex - length / 2;
}

/// <summary>A designed landscape: the curve the surface follows in a player's first battles (and the tutorial).</summary>
public sealed record TerrainCurve(Vector2 LeftTankPosition, Vector2 RightTankPosition, TerrainCurveType TerrainCurveType, Vantor.AnimationCurve AnimationCurve);
