/*
 * Times a single EffectsOnTerrainManager.CustomUpdate call for the DuringRound activation, made
 * directly and not through an engine frame. Setup builds a terrain, six live tanks and ten
 * animals, and ties them to a small hand-written level whose round and turn are constants. It then
 * lays the effects, lists mines that lie out of reach and runs one update before measuring starts.
 * The benchmark repeats that call on the same manager, so whatever Setup leaves in it is the state
 * the measured calls work on.
 */
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;
using Vector3 = System.Numerics.Vector3;

namespace Bench;

/// <summary>
/// One physics step of the lasting ground effects while a team aims: six tanks and ten animals on a shipped
/// battlefield whose every ground array is full, with shield barriers and mines listed. It runs at every physics
/// step, so it must cost a few microseconds and allocate nothing.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class GroundEffectsBenchmark
{
    private HeadlessHost host = null!;
    private EffectsOnTerrainManager effects = null!;

    /// <summary>
    /// Round, turn and sides are constants here, so repeated updates meet the same moment of a
    /// battle. The team properties hand out the lists themselves, which is why the battle context
    /// can be attached to this level while both teams are still empty.
    /// </summary>
    private sealed class BenchLevel : ITankLevel
    {
        public readonly List<Tank> First = new();
        public readonly List<Tank> Second = new();
        public LevelType levelType => LevelType.VsAILevel;
        /// <summary>
        /// Indexing an empty list throws, so nothing may read this before Setup has added the first
        /// tank.
        /// </summary>
        public Tank? PlayerTank => First[0];
        public IReadOnlyList<Tank> firstTeamTanks => First;
        public IReadOnlyList<Tank> secondTeamTanks => Second;
        public IReadOnlyList<Tank> PlayerTeam => First;
        public int RoundNumber => 3;
        public LevelState CurrentLevelState => LevelState.FirstTeamTargeting;
        public bool IsPlayerStartLeftSide => true;
        public LevelState PlayerTargetingState => LevelState.FirstTeamTargeting;
        public LevelState EnemyTargetingState => LevelState.SecondTeamTargeting;
        public Random Random { get; } = new(1);
        public IGameScreen? GameScreen => null;
        public float TweenOnFlyToCurrentTeamTargeting => 0.5f;
        public int Hits { get; private set; }
        public void TankDeathFinish(Tank tank) { }
        /// <summary>
        /// Only counts the hit and takes no health, so tanks are not worn down through this call
        /// however many updates are run.
        /// </summary>
        public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) => Hits++;
    }

    /// <summary>
    /// Exists stays true and ExplodeMine does nothing, so an entry of this kind keeps costing the
    /// update its check.
    /// </summary>
    private sealed class FarMine(Vector3 position) : ITerrainMine
    {
        public Vector3 Position => position;
        public float radius => 200f;
        public bool IsExploded { get; set; }
        public bool Exists => true;
        public void ExplodeMine() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var terrains = new TerrainManager(TerrainContentLoader.LoadFromFolder(), new TerrainBattleContext { BattleCount = 12 });
        var terrain = terrains.CreateTerrain(BackgroundType.Canyon, 0)!;
        terrain.StartTerrain();
        var level = new BenchLevel();
        var battle = GameBattleContext.Make().Attach(level);
        var definitions = TankDefinitionLoader.LoadDefault();
        // Positions are taken from the first half of the point array only; top is also the index
        // length given to each effect.
        int top = terrain.StartTerrainPoints.Length / 2;
        for (int i = 0; i < 6; i++)
        {
            // The remainder wraps round the list of kinds, so six tanks are made even if fewer
            // than six kinds are defined.
            var tank = TankFactory.CreateLive(definitions.All[i % definitions.All.Count], null, battle);
            tank.InitializeTank();
            // Spreads the tanks evenly and keeps them off both ends: with top = 70 the indices are
            // 10, 20, 30 for the first team and 40, 50, 60 for the second. The terrain's own X is
            // added because the points are relative to it.
            float x = terrain.StartTerrainPoints[(i + 1) * top / 7].X + terrain.Position.X;
            tank.CachedTransform.Position = new Vector3(x, 2000f, 0f);
            (i < 3 ? level.First : level.Second).Add(tank);
        }

        var objects = new ObjectsOnTerrainManager(BattlefieldContentLoader.LoadFromFolder()) { Context = battle };
        var pig = objects.Content.Kind("pig")!;
        for (int a = 0; a < 10; a++)
        {
            // At the left end, where no route index carries an effect, so the animals live through every step.
            var animal = (AnimalObject)objects.CreateObject(pig, new Vector3(terrain.StartTerrainPoints[1].X, 2000f, 200f));
            animal.CurrentRoutIndex = 1;
        }

        effects = new EffectsOnTerrainManager([WeaponOnTerrainType.Acid, WeaponOnTerrainType.Radiation]) { Context = battle };
        // Each effect starts in round 1 and lasts 1000 rounds while the level stays at round 3, so
        // none runs out during the measurement.
        WeaponOnTerrainInfo Info(WeaponOnTerrainType kind, RoundActivationType when, WeaponType weapon = WeaponType.None) => new()
        {
            weaponOnTerrainType = kind,
            roundActivationType = when,
            weaponType = weapon,
            startRound = 1,
            roundsCount = 1000,
            indexLength = top,
            damageInfo = new DamageInfo { hitDamage = 1f },
        };
        // The middle of the same half, index 35 when top = 70, so the effects are centred among
        // the tanks.
        var middle = new Vector3(terrain.StartTerrainPoints[top / 2].X + terrain.Position.X, 0f, 0f);
        effects.AddWeapon(middle, Info(WeaponOnTerrainType.Acid, RoundActivationType.InEndRound));
        effects.AddWeapon(middle, Info(WeaponOnTerrainType.Smoke, RoundActivationType.DuringRound));
        effects.AddWeapon(middle, Info(WeaponOnTerrainType.RepairZone, RoundActivationType.InEndRound));
        effects.AddWeapon(middle, Info(WeaponOnTerrainType.IceAndFlame, RoundActivationType.DuringRound, WeaponType.IceOnTerrain));
        // The Radiation array is filled too: it was cleared by nothing else since acid and radiation exclude each other.
        var radiation = effects.ElementsOnTerrain(WeaponOnTerrainType.Radiation)!;
        var ray = Info(WeaponOnTerrainType.Radiation, RoundActivationType.InEndRound);
        // Written straight into the manager's array, with one shared info object in all the slots.
        // Starting at 2 leaves index 1, where the animals stand, free of radiation.
        for (int i = 2; i < radiation.Length; i++) radiation[i] = ray;
        // At height -9000 with a radius of 200, the mines are 11,000 units below the height the
        // tanks were placed at, so they are checked but not reached.
        for (int m = 0; m < 4; m++) effects.MinesOnTerrain.Add(new FarMine(new Vector3(m * 100f, -9000f, 0f)));
        effects.CustomUpdate(RoundActivationType.DuringRound);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public void CustomUpdateDuringRound() => effects.CustomUpdate(RoundActivationType.DuringRound);
}
