using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Units;

/// <summary>The battle's ground as the tanks, their graves and the computer opponent read and cut it.</summary>
public interface ITankGround
{
    /// <summary>The shape of the ground the battle is fought on; none before it is made.</summary>
    ITankGroundShape? Shape { get; }

    /// <summary>The ground point under x in world units.</summary>
    Vector2 GetTerrainPositionForCurrentXPosition(float x);

    /// <summary>Cuts a crater into the ground (a wreck's or a grave's blast).</summary>
    void DecreaseTerrain(Vector3 position, float radius, DecalType decalType, float decalScale, BezierPlatformType craterType, float depth, bool isRectangleCrater);
}

/// <summary>The shape of the battle's ground as a tank stands, drives and falls on it.</summary>
public interface ITankGroundShape
{
    /// <summary>The ground's scene object, under which wrecks and graves lie; none without a scene.</summary>
    Transform? TerrainTransform { get; }

    Vector3 Position { get; }

    /// <summary>The ground's outline points in its own space.</summary>
    Vector2[] StartTerrainPoints { get; }

    float LeftBorder { get; }
    float RightBorder { get; }
    float LeftWeaponBorder { get; }
    float RightWeaponBorder { get; }

    int GetRoutIndex(Vector3 position);
    int GetRoutIndex(float x);

    /// <summary>The ground's height at x, between its outline points.</summary>
    float InterpolatedHeightAt(float x);

    void SmoothTerrainPoints(int index);
    void SmoothTerrainMesh();
}
