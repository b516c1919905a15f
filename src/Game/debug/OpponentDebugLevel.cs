using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Modules.General;
using Vantor;

namespace Game.Debug;

/// <summary>
/// A bare battle for watching the computer opponent: its tank plays turn after turn against a tank that never
/// moves or fires. Each turn the opponent may drive, then aims; the level traces the shell's path to the ground
/// and logs the turn. One seed gives the same log every run, headless or in the window.
/// </summary>
public sealed class OpponentDebugLevel : Behaviour, IAILevel
{
    /// <summary>This scene's battle: what its tanks and the opponent are handed as they are built.</summary>
    public Game.Battle.BattleContext Context
    {
        get => context ?? throw Game.Battle.BattleContext.Missing(this);
        set => context = value;
    }

    private Game.Battle.BattleContext? context;

    /// <summary>The pause after a shot before the next turn.</summary>
    public const float TurnGap = 1f;

    /// <summary>The radius of the mark a landing shell leaves (the probe shell has no blast of its own).</summary>
    public const float LandingMarkRadius = 150f;

    private readonly List<Tank> first = new();
    private readonly List<Tank> second = new();
    private OpponentTables tables = new();
    private Random random = new(1);
    private int round = 1;
    private LevelState state = LevelState.Prepare;
    private Vector3 turnStart;

    public List<string> TurnLog { get; } = new();

    /// <summary>The path of the last shot, from the muzzle to where it meets the ground or leaves the field.</summary>
    public List<Vector2> LastPath { get; } = new();

    public int Turns { get; private set; }
    public int MaxTurns { get; set; } = int.MaxValue;
    public Tank? Target => first.Count > 0 ? first[0] : null;
    public Tank? Opponent => second.Count > 0 ? second[0] : null;
    public AI? OpponentAI => Opponent?.GetComponent<AI>();

    public LevelType levelType => LevelType.VsAILevel;
    public Tank? PlayerTank => Target;
    public IReadOnlyList<Tank> firstTeamTanks => first;
    public IReadOnlyList<Tank> secondTeamTanks => second;
    public IReadOnlyList<Tank> PlayerTeam => first;
    public int RoundNumber => round;
    public LevelState CurrentLevelState => state;
    public bool IsPlayerStartLeftSide => true;
    public LevelState PlayerTargetingState => LevelState.FirstTeamTargeting;
    public LevelState EnemyTargetingState => LevelState.SecondTeamTargeting;
    public Random Random => random;
    public IGameScreen? GameScreen => null;
    public float TweenOnFlyToCurrentTeamTargeting => 0.5f;
    public IReadOnlyList<AIRoundParameters> aiParameters => tables.aiParameters;
    public float minAICurrencyWhenMustMiss => tables.minAICurrencyWhenMustMiss;
    public IReadOnlyList<WeaponType> disabledForAIWeapons => tables.disabledForAIWeapons;
    public float AiPositionError => Opponent?.IsAITankRageMode == true ? tables.aiATLPositionError : tables.aiPositionError;
    public float AiAngleError => Opponent?.IsAITankRageMode == true ? tables.aiATLAngleError : tables.aiAngleError;

    /// <summary>Takes the two tanks and the battle's seeded generator; the first turn starts half a second later.</summary>
    public void Setup(Tank target, Tank opponent, Random battleRandom, OpponentTables opponentTables)
    {
        first.Clear();
        second.Clear();
        first.Add(target);
        second.Add(opponent);
        random = battleRandom;
        tables = opponentTables;
        Context.Attach(this);
        Context.Play = battleRandom;
        Scheduler.Instance.CallMethodWithDelay(this, StartOpponentTurn, 0.5f);
    }

    protected override void OnDestroyed()
    {
        Scheduler.Instance.UnscheduleAllMethodForTarget(this);
    }

    public float RandomFloat(float minValue, float maxValue) => minValue + MathF.Abs(maxValue - minValue) * (float)random.NextDouble();

    public Tank? GetAliveEnemy()
    {
        var team = state == LevelState.FirstTeamTargeting ? second : first;
        int alive = team.Count(t => t.IsAlive);
        if (alive == 0) return null;
        return team.Where(t => t.IsAlive).ElementAt(random.Next(0, alive));
    }

    public void AIShoot(Tank tank, float speed, float angle)
    {
        tank.TargetBarrelAngle = angle;
        tank.WeaponAngle = angle;
        tank.BarrelAngle = angle;
        float max = Ballistics.ToWorld(tank.Weapons.Count > 0 ? tank.Weapons[0].MaxVelocity : 10f);
        float ratio = float.IsFinite(speed) ? Math.Clamp(speed / max, 0f, 1f) : 0f;
        tank.WeaponDragRatio = ratio;
        TracePath(tank.WeaponSpawnPoint, ratio * max, angle);
        var landing = LastPath.Count > 0 ? LastPath[^1].X : tank.WeaponSpawnPoint.X;
        var target = Target?.CachedTransform.Position.X ?? 0f;
        var ai = tank.GetComponent<AI>();
        TurnLog.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"turn {Turns + 1}: {ai?.CurrentAISettings.Type}{(ai?.IsMustMiss == true ? " must-miss" : "")} drove {tank.CachedTransform.Position.X - turnStart.X:+0;-0;0}, angle {angle:0.00}, speed {speed:0.0}, lands {landing:0}, target {target:0}, off by {MathF.Abs(landing - target):0}"));
        if (AutoActivationAlongPath(tank, ratio * max, angle) is { } triggered) TurnLog.Add(triggered);
    }

    /// <summary>How many of the turns' shells their computer activated in flight.</summary>
    public int AutoActivated { get; private set; }

    /// <summary>
    /// The held weapon's in-flight activations along the traced arc, stepped as its flight steps them (both rolls,
    /// the computer's chance): the line of the first that triggers, or none.
    /// </summary>
    private string? AutoActivationAlongPath(Tank tank, float speed, float angle)
    {
        if (tank.Weapons.Count == 0 || tank.Weapons[0] is not WeaponGeneral weapon || Target is not { } target || LastPath.Count < 2) return null;
        var autos = Context.AutoActivations(weapon).OfType<AutoActivation>().ToList();
        if (autos.Count == 0) return null;
        weapon.Velocity = speed;
        weapon.VelocityAngle = angle;
        var enemy = target.CachedTransform.Position;
        var start = new Vector3(LastPath[0], 0f);
        var armed = autos.Where(a => a.AutoActivationEnabled()).ToList();
        foreach (var a in armed) a.CalculateActivationTime(weapon, null, start, enemy);
        for (int k = 1; k < LastPath.Count; k++)
        {
            var p = new Vector3(LastPath[k], 0f);
            foreach (var a in armed)
            {
                if (!a.IsNeedActivate(p, enemy, 1f / 60f)) continue;
                if (!a.AutoActivationEnabled()) continue;
                AutoActivated++;
                return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"  {weapon.weaponType} activated in flight by its computer ({a.GetType().Name}) at x {p.X:0}, height {p.Y:0}, target {enemy.X:0}");
            }
        }
        return null;
    }

    public void Fire()
    {
        Turns++;
        Log.Info(TurnLog[^1]);
        SetState(LevelState.SecondTeamShoot);
        SetState(LevelState.EffectDelay);
        if (Turns < MaxTurns) Scheduler.Instance.CallMethodWithDelay(this, NextRound, TurnGap);
    }

    public void MultiplayerFire(Tank tank) { }

    public void TankDeathFinish(Tank tank) { }

    public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) { }

    private void NextRound()
    {
        round++;
        Context.RaiseRoundChanged(round);
        SetState(LevelState.BonusTime);
        // The target's turn passes at once: it never moves or fires.
        SetState(LevelState.FirstTeamTargeting);
        Scheduler.Instance.CallMethodWithDelay(this, StartOpponentTurn, 0.5f);
    }

    private void StartOpponentTurn()
    {
        if (Opponent is not { } opponent) return;
        opponent.IsReadyForShot = false;
        turnStart = opponent.CachedTransform.Position;
        SetState(LevelState.SecondTeamTargeting);
    }

    private void SetState(LevelState next)
    {
        var previous = state;
        state = next;
        Context.RaiseLevelStateChanged(next, previous);
    }

    /// <summary>The shell's arc under the flight gravity, in 1/60 s steps, until it meets the ground or leaves the field.</summary>
    private void TracePath(Vector3 start, float speed, float angle)
    {
        LastPath.Clear();
        var terrain = TerrainManager.Instance?.CurrentTerrain;
        var p = new Vector2(start.X, start.Y);
        var v = new Vector2(MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad)) * speed;
        const float dt = 1f / 60f;
        LastPath.Add(p);
        for (int i = 0; i < 60 * 20; i++)
        {
            v.Y -= Ballistics.Gravity * dt;
            p += v * dt;
            LastPath.Add(p);
            if (terrain == null) continue;
            if (p.X < terrain.LeftWeaponBorder || p.X > terrain.RightWeaponBorder) break;
            if (p.Y <= terrain.Surface.InterpolatedHeightAt(p.X))
            {
                // Where the shell meets the ground, the debug build leaves its explosion marker.
                CachedManagers.DebugManager.DrawDamageCircle(new DamageInfo { position = new Vector3(p, 0f), radius = LandingMarkRadius });
                break;
            }
        }
    }
}
