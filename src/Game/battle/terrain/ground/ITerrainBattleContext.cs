using System.Numerics;

namespace Game.Battle.Terrain;

/// <summary>
/// What the battlefield needs to know of the battle around it: the player's battle count (progress), the level
/// kind, the online role, the current round, and the way to send the master's key frames to the peer.
/// The level, progress and online subsystems answer it; <see cref="TerrainBattleContext"/> is the plain stand-in.
/// </summary>
public interface ITerrainBattleContext
{
    /// <summary>Battles the player has played (the progress manager's count, 0 when none is stored).</summary>
    int BattleCount { get; }

    /// <summary>The kind of the battle being played (the level manager's current level type).</summary>
    LevelType CurrentLevelType { get; }

    bool AmIMasterPlayer { get; }

    /// <summary>The running battle's round, from 1.</summary>
    int RoundNumber { get; }

    /// <summary>Sends the master's generated key frames to the other side (the map-info act).</summary>
    void SendMapInfo(BackgroundType backgroundType, IReadOnlyList<Vector2> keyFramePropertiesForCurve);
}

/// <summary>A settable battle context for the debug battlefield, the benchmarks and the tests; it records the map infos it was asked to send.</summary>
public sealed class TerrainBattleContext : ITerrainBattleContext
{
    public int BattleCount { get; set; }
    public LevelType CurrentLevelType { get; set; } = LevelType.VsAILevel;
    public bool AmIMasterPlayer { get; set; }
    private int roundNumber = 1;

    /// <summary>The round; read from <see cref="Round"/> when a running battle hands its own over.</summary>
    public int RoundNumber
    {
        get => Round?.Invoke() ?? roundNumber;
        set => roundNumber = value;
    }

    /// <summary>The running battle's round, when the ground belongs to one.</summary>
    public Func<int>? Round { get; set; }

    public List<(BackgroundType type, List<Vector2> keyFrames)> SentMapInfos { get; } = new();

    public void SendMapInfo(BackgroundType backgroundType, IReadOnlyList<Vector2> keyFramePropertiesForCurve) =>
        SentMapInfos.Add((backgroundType, keyFramePropertiesForCurve.ToList()));
}

/// <summary>The ground's physics shape: path 0 follows the ring after every change.</summary>
public interface ITerrainCollider
{
    void SetPath(int index, Vector2[] points);
}

/// <summary>A collider stand-in that keeps a copy of the last path it was given.</summary>
public sealed class RecordedTerrainCollider : ITerrainCollider
{
    public Vector2[] Path { get; private set; } = Array.Empty<Vector2>();
    public int SetCount { get; private set; }

    public void SetPath(int index, Vector2[] points)
    {
        if (Path.Length != points.Length) Path = new Vector2[points.Length];
        Array.Copy(points, Path, points.Length);
        SetCount++;
    }
}

/// <summary>A lasting ground effect lying on the terrain, as the manager's effect lists see it.</summary>
public interface ITerrainEffectObject
{
    Vector3 Position { get; }

    /// <summary>The effect component on the object or a parent, or null.</summary>
    IEffectOnTerrain? EffectOnTerrain { get; }
}

/// <summary>The effect component of a ground effect object.</summary>
public interface IEffectOnTerrain
{
    /// <summary>The weapon kind that laid it.</summary>
    WeaponType weaponType { get; }

    void DeactivateAction();
}
