using System.Numerics;

namespace Game.Battle.Terrain;

/// <summary>
/// The debug battlefield as plain state: a generated location that blasts cut (each with its rim and decal),
/// that a raise lifts, and that can be switched to the next location. The window scene feeds it clicks and keys;
/// tests drive it directly.
/// </summary>
public sealed class BattlefieldDebugSession
{
    /// <summary>A blast as a weapon would order it.</summary>
    public readonly record struct BlastKind(string name, float radius, DecalType decal, float decalScale, BezierPlatformType crater, float depth, bool rectangle);

    public static readonly BlastKind[] Blasts =
    {
        new("shell", 1.2f, DecalType.Explosion_1, 1f, BezierPlatformType.SmallExplodeCrater, 0f, false),
        new("big shot", 2f, DecalType.Explosion_2, 1.3f, BezierPlatformType.MediumExplodeCrater, 0f, false),
        new("heavy", 3f, DecalType.Explosion_3, 1.6f, BezierPlatformType.LargeExplodeCrater, 0f, false),
        new("frost", 2f, DecalType.Frostblast, 1.2f, BezierPlatformType.FrozenMediumExplodeCrater, 0f, false),
        new("drill", 1.5f, DecalType.Auger, 1f, BezierPlatformType.SmallExplodeCrater, 260f, true),
        new("nuke", 5f, DecalType.Nuke, 1f, BezierPlatformType.NukeExplodeCrater, 0f, false),
    };

    private readonly TerrainContent content;
    private readonly TerrainBattleContext context;
    private int locationIndex;

    public BattlefieldDebugSession(TerrainContent content, int battleCount = 12)
    {
        this.content = content;
        context = new TerrainBattleContext { BattleCount = battleCount };
        Manager = new TerrainManager(content, context);
        locationIndex = Math.Max(0, content.Locations.ToList().FindIndex(l => l.type == Manager.CurrentBackgroundType));
        Build();
    }

    public TerrainManager Manager { get; }
    public TerrainBattleContext Context => context;
    public TerrainBase Terrain { get; private set; } = null!;
    public BattlefieldPicture Picture { get; } = new();
    public int BlastIndex { get; private set; } = 1;
    public BlastKind CurrentBlast => Blasts[BlastIndex];

    public void NextBlastKind() => BlastIndex = (BlastIndex + 1) % Blasts.Length;

    /// <summary>Switches to the next location and builds a new battlefield there.</summary>
    public void NextLocation()
    {
        locationIndex = (locationIndex + 1) % content.Locations.Count;
        Build();
    }

    /// <summary>Builds a new battlefield at the current location (a fresh generated landscape).</summary>
    public void Build()
    {
        var type = content.Locations[locationIndex].type;
        Manager.CurrentBackgroundType = type;
        context.RoundNumber = 1;
        Terrain = Manager.CreateTerrain(type, 0)!;
        TerrainCreated?.Invoke(Terrain);
        if (!Terrain.IsStarted) Terrain.StartTerrain();
        Picture.Update(Terrain, Manager);
    }

    /// <summary>Raised for each new terrain before it builds itself, so a scene can give it its component and collider.</summary>
    public event Action<TerrainBase>? TerrainCreated;

    /// <summary>A blast of the current kind at a world point (snapped down onto the ground when it is in the air).</summary>
    public void Blast(Vector2 world)
    {
        var b = CurrentBlast;
        float ground = Manager.GetTerrainPositionForCurrentXPosition(world.X).Y;
        var at = new Vector3(world.X, MathF.Min(world.Y, ground), 0f);
        Manager.DecreaseTerrain(at, b.radius, b.decal, b.decalScale, b.crater, b.depth, b.rectangle);
        NextRound();
    }

    public void Raise(Vector2 world)
    {
        float ground = Manager.GetTerrainPositionForCurrentXPosition(world.X).Y;
        Manager.IncreaseTerrain(new Vector3(world.X, ground, 0f), 2f);
        Picture.Update(Terrain, Manager);
    }

    private void NextRound() => NextRound(context.RoundNumber + 1);

    /// <summary>Moves the battlefield to a round: the decals age and the rims that float over the ground go.</summary>
    public void NextRound(int round)
    {
        context.RoundNumber = round;
        Manager.Level_OnRoundChanged(round);
        Picture.Update(Terrain, Manager);
    }

    /// <summary>Advances the rims' colour fades by a step of game time.</summary>
    public void Advance(float deltaTime)
    {
        foreach (var rim in Manager.bezierOutlinesCraters) rim.AdvanceColorFade(deltaTime);
        Picture.Update(Terrain, Manager);
    }
}
