/*
 * Supplies the battle, engine and random generator that opponent tests run against.
 * OpponentTestBase creates a terrain and a ScriptedAILevel and ties both to the test's Context;
 * Player and Opponent then place tanks on that terrain and enter them in the level's teams. The
 * doubles record instead of acting: shots, fires, moving states and draws go into lists or
 * counters that a test reads afterwards, and no shell flies or tank drives because of them.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Battle.Terrain;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>The battle's seeded generator with a log of every draw, so tests can count and compare draws.</summary>
public sealed class CountingRandom(int seed) : Random(seed)
{
    public List<string> Draws { get; } = new();

    /// <summary>
    /// RandomFloat and GetAliveEnemy draw through the two overrides here, so both leave an entry. A
    /// draw through another method of Random would move the generator on without one.
    /// </summary>
    public override int Next(int minValue, int maxValue)
    {
        var v = base.Next(minValue, maxValue);
        Draws.Add($"Next({minValue},{maxValue})={v}");
        return v;
    }

    public override double NextDouble()
    {
        var v = base.NextDouble();
        // The R format keeps the full value, so equal entries mean equal draws.
        Draws.Add($"NextDouble={v:R}");
        return v;
    }
}

/// <summary>A battle as the computer opponent plays it: settable state and teams, a counting generator, recorded shots.</summary>
public sealed class ScriptedAILevel : IAILevel
{
    public LevelType levelType { get; set; } = LevelType.VsAILevel;
    public Tank? PlayerTank { get; set; }
    public List<Tank> First { get; } = new();
    public List<Tank> Second { get; } = new();
    /// <summary>
    /// The interface shows the same lists that tests fill, so a tank added later is seen at once.
    /// </summary>
    public IReadOnlyList<Tank> firstTeamTanks => First;
    public IReadOnlyList<Tank> secondTeamTanks => Second;
    public IReadOnlyList<Tank> PlayerTeam => First;
    public int RoundNumber { get; set; } = 1;
    public LevelState CurrentLevelState { get; set; } = LevelState.Prepare;
    public bool IsPlayerStartLeftSide => true;
    public LevelState PlayerTargetingState => LevelState.FirstTeamTargeting;
    public LevelState EnemyTargetingState => LevelState.SecondTeamTargeting;
    public CountingRandom Counting { get; set; } = new(11);
    /// <summary>
    /// Read through Counting on each use, so a generator assigned during a test serves the next
    /// draw.
    /// </summary>
    public Random Random => Counting;
    /// <summary>
    /// Opponent code run on this level has to manage without a screen.
    /// </summary>
    public IGameScreen? GameScreen => null;
    public float TweenOnFlyToCurrentTeamTargeting => 0.5f;
    public List<AIRoundParameters> Errors { get; } = new() { new(1, 0.2f, 0.3f), new(2, 0.1f, 0.2f) };
    public IReadOnlyList<AIRoundParameters> aiParameters => Errors;
    public float minAICurrencyWhenMustMiss { get; set; } = 0.5f;
    public List<WeaponType> Barred { get; } = new();
    public IReadOnlyList<WeaponType> disabledForAIWeapons => Barred;
    public float AiPositionError { get; set; } = 2500f;
    public float AiAngleError { get; set; } = 5f;
    public List<(Tank tank, float speed, float angle)> Shots { get; } = new();

    /// <summary>The battle the level belongs to; its turn states are raised on it.</summary>
    public Game.Battle.BattleContext? Context { get; set; }
    public int Fires { get; private set; }

    /// <summary>
    /// Bounds 2 and 5 with a draw of 0.5 give 3.5. Equal bounds return that value but still use up
    /// a draw.
    /// </summary>
    public float RandomFloat(float minValue, float maxValue) => minValue + MathF.Abs(maxValue - minValue) * (float)Random.NextDouble();

    public Tank? GetAliveEnemy()
    {
        // In any state but the first team's targeting, the enemy is the first team, as the
        // computer sees it.
        var team = CurrentLevelState == LevelState.FirstTeamTargeting ? Second : First;
        var alive = team.Where(t => t.IsAlive).ToList();
        // A single survivor still costs one draw, while an empty team returns null without one.
        // Tests that compare draws depend on this.
        return alive.Count == 0 ? null : alive[Random.Next(0, alive.Count)];
    }

    public void AIShoot(Tank tank, float speed, float angle) => Shots.Add((tank, speed, angle));

    public void Fire() => Fires++;

    public void MultiplayerFire(Tank tank) { }

    public void TankDeathFinish(Tank tank) { }

    public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) { }

    public void SetState(LevelState state)
    {
        var old = CurrentLevelState;
        // The state is stored before the event is raised, so a handler that reads
        // CurrentLevelState already finds the new one. Without a Context the state changes
        // silently.
        CurrentLevelState = state;
        Context?.RaiseLevelStateChanged(state, old);
    }
}

/// <summary>An engine that only keeps the moving state and the fuel the opponent reads.</summary>
public sealed class RecordingEngine : ITankEngine
{
    public bool isEngineFrozen { get; set; }
    public float defaultSpeed { get; set; } = 900f;
    public float tankOilUseMultiply { get; set; } = 1f;
    public float tankSpeedDecreaseCoef => 4f;
    public float CurrentTankMovingTime { get; set; }
    public MovingState State { get; set; }
    public float GasTankVolume { get; set; } = 3000f;
    public bool IsNeedReduceFuel { get; set; } = true;
    public List<MovingState> States { get; } = new();
    public void OnExplosion() { }
    public void CheckMovementFact() { }
    public void CheckPisitionTracking() { }

    public void UpdateMovingState(MovingState movingState)
    {
        State = movingState;
        // Repeated states are kept as well, so the list shows each call in order, not only the
        // changes.
        States.Add(movingState);
    }
}

/// <summary>Opponent tests: a small battlefield 4720 wide, a player's tank on the left and a computer tank on the right.</summary>
public abstract class OpponentTestBase : TankTestBase
{
    protected readonly ScriptedAILevel Battle = new();
    protected readonly TerrainBase Terrain;

    /// <summary>The battle the opponent plays in: the tank tests' battle (its recorders and templates) with the scripted level attached.</summary>
    protected Game.Battle.BattleContext OpponentBattle => Context;

    protected OpponentTestBase()
    {
        var (manager, _) = TerrainFixture.Manager();
        Context.Terrain = manager;
        Terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        // The terrain is started before any tank is made, because Player and Opponent read its
        // surface height to set a tank down.
        Terrain.StartTerrain();
        Battle.Context = OpponentBattle;
        // The link is needed both ways: the level raises its states on the context, and the
        // context is given the level.
        OpponentBattle.Attach(Battle);
    }

    protected Tank Player(float x = 600f)
    {
        var t = MakeTank(inLevel: false);
        t.Context = OpponentBattle;
        t.CachedTransform.Position = new Vector3(x, Terrain.Surface.InterpolatedHeightAt(x), 0f);
        Battle.First.Add(t);
        // A second call adds another tank to the team but makes the newest one the player's tank.
        Battle.PlayerTank = t;
        return t;
    }

    protected (Tank tank, AI ai, RecordingEngine engine) Opponent(float x = 3600f, AIType type = AIType.Default)
    {
        var t = MakeTank(inLevel: false);
        t.Context = OpponentBattle;
        t.CachedTransform.Position = new Vector3(x, Terrain.Surface.InterpolatedHeightAt(x), 0f);
        var engine = new RecordingEngine();
        t.Engine = engine;
        Battle.Second.Add(t);
        var ai = t.SceneObject.AddComponent<AI>();
        ai.SetAISettings(AISettings.SetDefaultSettings(type));
        // The AI is given no context directly. The tank has its own by now and passes it on, so
        // the tank's Context has to be set earlier.
        t.AI = ai;
        return (t, ai, engine);
    }
}
