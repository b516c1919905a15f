using System.Globalization;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game;

/// <summary>Plays the turns of one side's tanks that no computer opponent plays.</summary>
public interface IBattleDriver
{
    /// <summary>The tank's team has begun to aim; the driver aims and fires through the level, or lets the time run out.</summary>
    void TakeTurn(Level level, Tank tank);
}

/// <summary>Lets every turn run out: the timer passes it on without a shot.</summary>
public sealed class IdleDriver : IBattleDriver
{
    public void TakeTurn(Level level, Tank tank) { }
}

/// <summary>
/// Aims at the nearest living enemy like a player who reckons a 55° arc over flat ground and ignores the wind, with
/// an error of its own seeded generator, then fires after a pause. Its draws never touch the battle's generators.
/// </summary>
public sealed class AimingDriver(int seed, float aimDelay = 1f, float powerError = 0.08f) : IBattleDriver
{
    public const float LaunchAngle = 55f;
    private readonly Random random = new(seed);

    public void TakeTurn(Level level, Tank tank)
    {
        var error = (float)(random.NextDouble() * 2 - 1) * powerError;
        level.Context.Scheduler.CallMethodWithDelay(this, () => Shoot(level, tank, error), aimDelay);
    }

    private static void Shoot(Level level, Tank tank, float error)
    {
        if (level.IsDestroyed || tank.IsDestroyed || !tank.IsAlive || !level.IsTargeting || !level.CurrentTeam!.Contains(tank)) return;
        var from = tank.WeaponSpawnPoint;
        var target = level.EnemyTeam.Where(t => t.IsAlive).OrderBy(t => MathF.Abs(t.CachedTransform.Position.X - from.X)).FirstOrDefault();
        if (target == null) return;
        var dx = target.CachedTransform.Position.X - from.X;
        var angle = dx >= 0 ? LaunchAngle : 180f - LaunchAngle;
        var maxSpeed = Ballistics.ToWorld(tank.Weapons.Count > 0 ? tank.Weapons[0].MaxVelocity : 20f);
        // The drag ratio is the share of the weapon's top speed of the speed that reaches the target on flat ground.
        var speed = Ballistics.SpeedForFlatRange(dx, LaunchAngle * Mathf.Deg2Rad);
        var ratio = Math.Clamp(speed / maxSpeed * (1f + error), 0.05f, 1f);
        level.OnDragWeapon(ratio, angle);
        tank.IsReadyForShot = true;
        level.Fire();
    }
}

/// <summary>What a battle run looked like: its states, rounds, winds, shots and health, one line each.</summary>
public sealed class BattleTrace
{
    public List<string> Lines { get; } = new();
    public List<float> Winds { get; } = new();
    public int Shots { get; internal set; }

    internal void Add(string line) => Lines.Add(line);

    public override string ToString() => string.Join("\n", Lines);
}

/// <summary>What a run is asked for: the seed, the kind, the drivers of the two sides and the bound.</summary>
public sealed class BattleRunOptions
{
    public int Seed { get; init; } = 1;
    public LevelType Kind { get; init; } = LevelType.VsAILevel;

    /// <summary>The left side's driver; none plays the left side as a player who aims at the nearest enemy.</summary>
    public IBattleDriver? Left { get; init; }

    /// <summary>The right side's driver; against the computer its opponent plays instead.</summary>
    public IBattleDriver? Right { get; init; }

    public float MaxSeconds { get; init; } = 600f;
    public int BattleCount { get; init; } = 3;
    public BackgroundType Location { get; init; } = BackgroundType.None;
    public bool WithCamera { get; init; } = true;

    /// <summary>The level draws its field (a run in a window, a debug scene); a run that shows nothing leaves it out.</summary>
    public bool DrawsField { get; init; }
    public string? ContentRoot { get; init; }

    /// <summary>The battle's context to run in (the game's, with a test's stand-ins on it); a run needs one.</summary>
    public Battle.BattleContext? Context { get; init; }
}

/// <summary>
/// A battle without a window: the level of a kind on the shipped content, its sides played by drivers (and the
/// computer opponent), stepped frame by frame to Finish or a bound, recording a trace of what happened.
/// </summary>
public sealed class BattleRunner
{
    private readonly BattleRunOptions options;
    private readonly IBattleDriver left, right;
    private readonly Battle.BattleContext battle;

    private BattleRunner(BattleRunOptions options, Battle.BattleContext battle, Level level, BareGameScreen screen)
    {
        this.options = options;
        this.battle = battle;
        Level = level;
        Screen = screen;
        left = options.Left ?? new AimingDriver(options.Seed);
        right = options.Right ?? new AimingDriver(options.Seed + 1);
        battle.OnLevelStateChanged += OnStateChanged;
        battle.OnRoundChanged += OnRoundChanged;
        Level.Finished += r => Trace.Add("result " + r);
    }

    public Level Level { get; }
    public BareGameScreen Screen { get; }
    public BattleTrace Trace { get; } = new();

    /// <summary>Weapon slots for each side: the default shell for every turn and two limited ones.</summary>
    public static List<WeaponBarInfo> DefaultWeaponSlots() => new()
    {
        new WeaponBarInfo { type = WeaponType.BigShot, availableShootsCount = 1, level = 1 },
        new WeaponBarInfo { type = WeaponType.Bazooka, availableShootsCount = 2, isRare = true, level = 1 },
        new WeaponBarInfo { type = WeaponType.PlasmaBlast, availableShootsCount = 1, isRare = true, level = 1 },
    };

    /// <summary>The shipped content a battle is built from, read once per run.</summary>
    public static BattleServices ShippedServices(BattleRunOptions options, IGameScreen screen, CameraController? camera)
    {
        var root = options.ContentRoot;
        var context = options.Context
            ?? throw new InvalidOperationException($"The battle run (seed {options.Seed}, {options.Kind}) was given no battle context: hand it one in its options.");
        return new BattleServices
        {
            Terrain = TerrainContentLoader.LoadFromFolder(root),
            Battlefield = BattlefieldContentLoader.LoadFromFolder(root),
            Tanks = TankDefinitionLoader.LoadDefault(),
            Weapons = ShippedWeaponTemplates(root),
            Camera = camera,
            Opponent = OpponentTables.LoadShipped(),
            Kinds = LevelKinds.LoadShipped(),
            Screen = screen,
            Seed = options.Seed,
            MakeContext = _ => context,
            BattleCount = options.BattleCount,
            IsFirstMatchBySession = false,
            Location = options.Location,
            LeftTank = TankType.Abrams,
            RightTank = TankType.AbramsEnemy,
            LeftWeapons = DefaultWeaponSlots(),
            RightWeapons = DefaultWeaponSlots(),
            RunWithoutCamera = camera == null,
            DrawsField = options.DrawsField,
            ShotRules = WeaponShotRules.Load(root == null ? null : Path.Combine(root, WeaponShotRules.Folder, WeaponShotRules.File)),
        };
    }

    // Read once per process: an engine reset (the next battle of a run of many) keeps them.
    private static readonly StaticState.Slot<Dictionary<string, WeaponTemplateSet>> TemplatesByRoot =
        StaticState.Of(typeof(BattleRunner)).Keep(() => new Dictionary<string, WeaponTemplateSet>(), read => read);

    /// <summary>
    /// The weapon templates of a content folder, read once per process: every battle of a run instantiates its
    /// weapons from the same templates and never writes to them, and reading them is the larger part of a battle's
    /// start. A folder that fails to read is read again by the next battle, so it reports its fault again.
    /// </summary>
    public static WeaponTemplateSet ShippedWeaponTemplates(string? root)
    {
        var key = root ?? "";
        var read = TemplatesByRoot.Value;
        lock (read)
        {
            if (read.TryGetValue(key, out var cached)) return cached;
        }
        var loaded = WeaponTemplateLoader.LoadShipped(root);
        lock (read) return read.TryAdd(key, loaded) ? loaded : read[key];
    }

    /// <summary>Builds the level of the kind's own class (it starts at the next frame).</summary>
    public static BattleRunner Create(BattleRunOptions options, Transform? parent = null) =>
        Create(options, parent, holder => LevelKindClasses.AddTo(holder, options.Kind));

    /// <summary>Builds a level of the given class (a kind, or a test's own) on the shipped content.</summary>
    public static BattleRunner Create<TLevel>(BattleRunOptions options, Transform? parent = null) where TLevel : Level, new() =>
        Create(options, parent, holder => holder.AddComponent<TLevel>());

    private static BattleRunner Create(BattleRunOptions options, Transform? parent, Func<SceneObject, Level> addLevel)
    {
        var holder = new SceneObject("Level " + options.Kind, parent);
        // The run's camera goes with its level, so a later battle of the same run meets no camera of this one.
        var camera = options.WithCamera ? CameraController.CreateCamera(CameraContentLoader.LoadFromFolder(options.ContentRoot), holder.Transform) : null;
        var screen = new BareGameScreen();
        var level = addLevel(holder);
        level.levelType = options.Kind;
        level.Services = ShippedServices(options, screen, camera);
        return new BattleRunner(options, options.Context!, level, screen);
    }

    /// <summary>Steps the host until the battle is over or the bound; true when it reached Finish.</summary>
    public bool Run(HeadlessHost host)
    {
        var frames = (int)MathF.Ceiling(options.MaxSeconds / host.FrameDelta);
        var finished = host.StepUntil(() => Level.IsDestroyed || Level.CurrentLevelState == LevelState.Finish, frames);
        if (!finished) Trace.Add($"bound reached at round {Level.RoundNumber} in {Level.CurrentLevelState}");
        return finished;
    }

    /// <summary>A run stops listening once its level is gone, so a later battle on the same context is not traced here.</summary>
    private bool Detached()
    {
        if (!Level.IsDestroyed) return false;
        battle.OnLevelStateChanged -= OnStateChanged;
        battle.OnRoundChanged -= OnRoundChanged;
        return true;
    }

    private void OnRoundChanged(int round)
    {
        if (!Detached()) Trace.Add("round " + round.ToString(CultureInfo.InvariantCulture));
    }

    private void OnStateChanged(LevelState next, LevelState previous)
    {
        if (Detached()) return;
        Trace.Add($"state {previous} -> {next}");
        switch (next)
        {
            case LevelState.FirstTeamTargeting:
            case LevelState.SecondTeamTargeting:
                Trace.Winds.Add(Level.windVelocity);
                Trace.Add(string.Create(CultureInfo.InvariantCulture, $"wind {Level.windVelocity:0.###}"));
                var team = next == LevelState.FirstTeamTargeting ? Level.FirstTeamTanks : Level.SecondTeamTanks;
                var driver = next == LevelState.FirstTeamTargeting ? left : right;
                foreach (var tank in team)
                    if (tank.IsAlive && !tank.IsAI) driver.TakeTurn(Level, tank);
                break;
            case LevelState.FirstTeamShoot:
            case LevelState.SecondTeamShoot:
                Trace.Shots++;
                foreach (var tank in Level.CurrentTeam ?? new List<Tank>())
                    if (tank.IsAlive)
                        Trace.Add(string.Create(CultureInfo.InvariantCulture, $"shot {tank.DriverID} {tank.LastWeaponType} at {tank.CachedTransform.Position.X:0} angle {tank.WeaponAngle:0.##} power {tank.WeaponDragRatio:0.###}"));
                break;
            case LevelState.EffectDelay:
                Trace.Add("health " + string.Join(" ", Level.Tanks.Select(t => $"{t.DriverID}={t.HealthPoints}")));
                break;
        }
    }
}

/// <summary>
/// The battle screen until it is built: no widgets, a record of what the level asked it. The debug battle and the
/// runner use it; the status line reads the timer from the level.
/// </summary>
public sealed class BareGameScreen : IGameScreen
{
    public int InputSteps { get; private set; }
    public bool TimerShown { get; private set; }
    public (string left, string right) Nicknames { get; private set; }
    public int FireControlsDropped { get; private set; }
    public List<(Tank tank, bool showControl)> FuelBarUpdates { get; } = new();

    public void SetWeaponIcon(string spriteName) { }
    public void SetActiveHudEffectWithType(WeaponOnTerrainType type, bool isActive) { }
    public void SetActiveHudMoveControlEffectWithType(WeaponOnTerrainType type, bool isActive) { }
    public void SetActiveHudUpperCornerEffect(UpperCornerEffectType type, bool isActive) { }
    public void CustomUpdate() => InputSteps++;
    public void SetTimerActive(bool isActive) => TimerShown = isActive;
    public void DeactiveHudOnFire() => FireControlsDropped++;
    public void InitHUDWithNicknames(string left, string right) => Nicknames = (left, right);
    public void UpdateFuelProgresBarVolume(Tank tank, bool isNeedShowFuelControl) => FuelBarUpdates.Add((tank, isNeedShowFuelControl));
}
