/*
 * Gives terrain tests a started Canyon field, an activated terrain manager and tanks that stand at
 * a chosen route index. The constructor builds on the battle context made by the tank base class:
 * it creates and starts the terrain, gives the context a scheduler, then activates the manager on
 * it. The helpers place tanks on that field, describe terrain effects and find the slots an effect
 * occupies. The engine and the mine only hold settable values or count calls, so neither moves or
 * explodes anything by itself.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Terrain;

/// <summary>A tank engine that stands at a route index the test sets.</summary>
public sealed class RoutedEngine : ITankEngine
{
    public bool isEngineFrozen { get; set; }
    public float defaultSpeed { get; set; } = 3f;
    public float tankOilUseMultiply { get; set; } = 1f;
    public float tankSpeedDecreaseCoef { get; set; } = 2f;
    public float CurrentTankMovingTime { get; set; }
    public int CurrentRoutIndex { get; set; }
    public float Speed { get; set; }
    public void OnExplosion() { }
    public void CheckMovementFact() { }
    public void CheckPisitionTracking() { }
}

/// <summary>A field of 60 points every 80 units, its managers, and tanks placed by route index.</summary>
public abstract class BattlefieldLifeTestBase : TankTestBase
{
    public const float Spacing = 80f;
    protected readonly TerrainManager Terrains;
    protected readonly TerrainBase Field;

    protected BattlefieldLifeTestBase(int surfacePoints = 60)
    {
        (Terrains, _) = TerrainFixture.Manager(TerrainFixture.Location(BackgroundType.Canyon, surfacePoints));
        Field = Terrains.CreateTerrain(BackgroundType.Canyon, 0)!;
        Field.StartTerrain();
        // The battle's ground and scheduler, as the game hands them to a battle.
        Context.Scheduler = Modules.General.Scheduler.Instance;
        // Activation comes last because it receives the context, which by now holds its scheduler,
        // and the terrain has already started.
        Terrains.Activate(Context);
    }

    /// <summary>
    /// Half of the outline, since a ring holds one bottom point for each surface point: 120 points
    /// give 60 on top.
    /// </summary>
    protected int TopPoints => Field.StartTerrainPoints.Length / 2;

    /// <summary>The world x of a route index's middle.</summary>
    protected static float XOf(int routIndex) => (routIndex + 0.5f) * Spacing;

    /// <summary>
    /// Index 3 puts the tank at x = 3.5 * 80 = 280; y is 2000 whatever the ground height.
    /// </summary>
    protected Tank TankAt(int routIndex, bool firstTeam = true, bool player = false)
    {
        var tank = MakeTank(firstTeam: firstTeam);
        // MakeTank has already run InitializeTank, so this engine takes no part in the tank's
        // initialization.
        tank.Engine = new RoutedEngine { CurrentRoutIndex = routIndex };
        tank.CachedTransform.Position = new Vector3(XOf(routIndex), 2000f, 0f);
        if (player) Level.PlayerTank = tank;
        return tank;
    }

    protected static WeaponOnTerrainInfo Effect(WeaponOnTerrainType kind, int indexLength = 2, RoundActivationType when = RoundActivationType.DuringRound,
        WeaponType weapon = WeaponType.None, int startRound = 1, int rounds = 3, float damage = 10f) => new()
        {
            weaponOnTerrainType = kind,
            indexLength = indexLength,
            roundActivationType = when,
            weaponType = weapon,
            startRound = startRound,
            roundsCount = rounds,
            damageInfo = new DamageInfo { hitDamage = damage },
        };

    /// <summary>
    /// Slots are scanned in order, so the indexes come back ascending; an effect found in no slot
    /// gives an empty array.
    /// </summary>
    protected static int[] Covered(WeaponOnTerrainInfo?[] array, WeaponOnTerrainInfo e) =>
        Enumerable.Range(0, array.Length).Where(i => array[i] == e).ToArray();
}

/// <summary>A mine that records its blast.</summary>
public sealed class FakeMine(Vector3 position, float radius) : ITerrainMine
{
    public Vector3 Position { get; set; } = position;
    public float radius { get; } = radius;
    public bool IsExploded { get; set; }
    public bool Exists { get; set; } = true;
    public int Blasts { get; private set; }
    public void ExplodeMine() => Blasts++;
}
