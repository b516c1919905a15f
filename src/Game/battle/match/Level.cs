using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game;

/// <summary>How the player's tank was revived in this match.</summary>
public enum ReviveType
{
    None = 0,
    Gems = 1,
    Video = 2,
}

/// <summary>
/// The running battle: one object of the battle scene, alive for one match. It builds the ground and both teams,
/// runs the turn states, sets up, times and refuels each turn, fires and steps the weapons and hears the tanks'
/// deaths. Level kinds derive from it and override its virtual operations; the base holds the common behaviour.
/// The tanks, the computer opponents, the weapons, the camera and the battle screen read it in their own views.
/// </summary>
public partial class Level : Behaviour, IAILevel, IWeaponLevel, ICameraLevel, Battle.Hud.IHudLevel
{
    public const string GAME_IN_PROGRESS = "GAME_IN_PROGRESS";
    public const string GAME_MODE = "GAME_MODE";
    public const string GAME_LOCATION = "GAME_LOCATION";
    public const string GAME_RESULT = "GAME_RESULT";
    public const string GAME_START_TIME = "GAME_START_TIME";
    public const string GameInProgressKey = GAME_IN_PROGRESS;
    public const float DEFAULT_VELOCITY_RATIO = 0.5f;
    public const float DEFAULT_ANGLE_LEFT_TEAM = 45f;
    public const float DEFAULT_ANGLE_RIGHT_TEAM = 135f;
    public const float TANK_REANIMATE_PERCENT = 0.3f;
    public const string NoAliveEnemyMessage = EnemyPick.NoAliveEnemyMessage;
    public const string TurnSwitchPlacement = "Turn_Switch";

    // Editor values (a level kind's row of content/levels fills the kind-dependent ones at set-up).
    public LevelType levelType;

    /// <summary>A level of the game's flow: it builds its battle from the game's content, camera, screen and menus.</summary>
    public bool buildsFromGame;
    public bool isTimerEnable = true;
    public float timerDuration = 30f;
    public Vector3 terrainLocalPosition = new(-47f, -19f, 250f);
    public float windLeftBorder, windRightBorder;
    public float startTankReviewSlideDuration = 1f;
    public float showFinishDelay = 7f;
    public float effectViewDelay = 0.5f;
    public float saveMeViewDelay = 1f;
    public float tankDeathViewDelay = 1f;
    public TankType[] firstTeamTanksTypeShapri = new TankType[1];
    public TankType[] secondTeamTanksTypeShapri = new TankType[1];
    public List<string> placeholderTankNicknames = new();
    public float gasTankVolumeIncreasePercent = 30f;
    public List<WeaponType> disabledForAIWeapons = new();
    public bool isNeedChangeTimeScale;
    public float weaponTimeScale = 1.3f;
    public float defaultTimeScale = 1f;
    public float accelerationTimeScale = 2f;
    public float aiPositionError = 2500f, aiATLPositionError = 1500f;
    public float aiAngleError = 5f, aiATLAngleError = 5f;
    public float minPlayerHPBeforeAINotMiss = 0.3f;
    public float minAICurrencyWhenMustMiss = 0.4f;
    public AIRoundParameters[] aiParameters = Array.Empty<AIRoundParameters>();
    public int tankReanimateGemsCount = 10;
    public int numberOfFuelUpdate = 30;
    public float fuelInreaseTime = 0.5f;

    protected readonly List<Tank> firstTeamTanks = new();
    protected readonly List<Tank> secondTeamTanks = new();
    protected readonly List<Tank> tanks = new();
    protected Tank? currentTank, playerTank;
    protected List<Tank>? currentTeam;
    public float tankXInterval = 1500f;
    public float tankYPositon = 5000f;
    public float tankZPositon = 210f;
    public float explotionForce = 2_000_000f;
    protected LevelState currentState = LevelState.None;
    protected bool isPlayerDieByAI;
    protected float multiplier = 1f;
    /// <summary>The match result, set when the end is known; the result screen reads it.</summary>
    public ResultScreenType resultType;
    public float windVelocity;
    private CameraController? cameraController;
    private Random? random;
    private int roundNumber;
    protected int tankNumbrer;
    protected readonly List<Grave> graves = new();
    protected readonly List<WeaponGeneral> weapons = new();
    protected readonly List<WeaponGeneral> weaponsAddQueue = new();
    protected readonly List<object> weaponsOnTerrain = new();
    private ISharingDamageInfo? multiplayerDamageInfo;
    protected SceneObject? newTerrain;
    protected WeaponType lastFireWeaponType = WeaponType.None;
    protected bool wasStartEventSent;
    public bool CameraFollow { get; set; }
    public int CounterID { get; set; }
    public int LastRandomSeed { get; set; }
    public int[]? RandomSeeds { get; set; }
    public bool IsCalledPostDeathPopup { get; set; }

    // --- static events: the rest of the game hears the running battle here; the battle's own parts hear its context ---

    public static event Action<Tank>? OnTankIsFlyAfterExplode;

    public static event Action<Tank>? OnTankCreate;

    /// <summary>(new state, previous state), raised while the previous state is still the stored one.</summary>
    public static event Action<LevelState, LevelState>? OnLevelStateChanged;

    public static event Action<AchivementInfo>? OnApplyHit;

    /// <summary>The new round, raised before it is stored.</summary>
    public static event Action<int>? OnRoundChanged;

    public static event Action<Tank>? OnTankDeathEvent;

    public static event Action<DamageInfo>? OnExplode;
    public static event Action<float>? OnTimerChanged;
    public static event Action? OnApplyHitBeforeTargeting;
    public static event Action? OnRightTeamShow;
    public static event Action? OnLeftTeamShow;
    public static event Action? OnPlayerFire;
    public static event Action? OnReanimateTank;

    /// <summary>The rest of the game hears the camera's review reach the right team (a screen shown before a battle, its tests).</summary>
    public static void RaiseRightTeamShow() => OnRightTeamShow?.Invoke();

    /// <summary>The rest of the game hears the camera's review reach the left team.</summary>
    public static void RaiseLeftTeamShow() => OnLeftTeamShow?.Invoke();

    static Level() => StaticState.Of(typeof(Level)).Resetting += () =>
    {
        OnTankIsFlyAfterExplode = null;
        OnLevelStateChanged = null;
        OnApplyHit = null;
        OnRoundChanged = null;
        OnTankDeathEvent = null;
        OnExplode = null;
        OnTankCreate = null;
        OnTimerChanged = null;
        OnApplyHitBeforeTargeting = null;
        OnRightTeamShow = null;
        OnLeftTeamShow = null;
        OnPlayerFire = null;
        OnReanimateTank = null;
    };

    // --- plain accessors ---

    public virtual bool BannerAvaliable => true;
    public List<WeaponGeneral> Weapons => weapons;
    public IReadOnlyList<WeaponType> DisabledForAIWeapons => disabledForAIWeapons;
    public List<object> WeaponsOnTerrain => weaponsOnTerrain;
    public IReadOnlyList<Tank> FirstTeamTanks => firstTeamTanks;
    public IReadOnlyList<Tank> SecondTeamTanks => secondTeamTanks;
    public IReadOnlyList<Tank> Tanks => tanks;
    public float MinAICurrencyWhenMustMiss => minAICurrencyWhenMustMiss;
    public bool IsFirstTeamAlive => IsTeamAlive(firstTeamTanks);
    public bool IsSecondTeamAlive => IsTeamAlive(secondTeamTanks);
    public float TimerDuration { get => timerDuration; set => timerDuration = value; }
    public LevelType LevelType => levelType;
    public List<WeaponGeneral> WeaponsAddQueue => weaponsAddQueue;
    public List<Grave> Graves => graves;
    public ResultScreenType ResultType => resultType;
    public IReadOnlyList<AIRoundParameters> AiParameters => aiParameters;
    public float WindVelocity => windVelocity;
    public int TankNumbrer => tankNumbrer;
    public int FirstTeamTurnsAmount => firstTeamTurnsAmount;
    public int SecondTeamTurnsAmount => secondTeamTurnsAmount;
    public bool WasStartEventSent => wasStartEventSent;
    public ReviveType ReviveType => Revive.ReviveType;
    public bool WasRevived => Revive.WasRevived;
    public float Multiplier => multiplier;

    /// <summary>The team on turn; the very list of one team. Storing the other team's list is the only change.</summary>
    public List<Tank>? CurrentTeam
    {
        get => currentTeam;
        set
        {
            if (!ReferenceEquals(currentTeam, value)) currentTeam = value;
        }
    }

    public ISharingDamageInfo? MultiplayerDamageInfo => multiplayerDamageInfo ??= GameScreen?.SharingDamageInfo;

    /// <summary>The battle camera: the set-up's, else the game manager's; fetched again when the kept one went.</summary>
    public CameraController? CameraController
    {
        get
        {
            if (cameraController.IsNull()) cameraController = null;
            return cameraController ??= Services?.Camera ?? GameFlow.GameCameraController as CameraController;
        }
    }

    // --- derived queries ---

    public virtual Tank? PlayerTank
    {
        get
        {
            if (playerTank == null && firstTeamTanks.Count > 0) playerTank = firstTeamTanks[Math.Clamp(tankNumbrer, 0, firstTeamTanks.Count - 1)];
            return playerTank;
        }
        set => playerTank = value;
    }

    /// <summary>The stored tank only in the one-device duel; every other kind answers and stores the player's tank.</summary>
    public virtual Tank? CurrentTank
    {
        get => levelType == LevelType.OneVsOneLevel ? currentTank : PlayerTank;
        set
        {
            if (levelType == LevelType.OneVsOneLevel) currentTank = value;
            else playerTank = PlayerTank;
        }
    }

    public IReadOnlyList<Tank> PlayerTeam => PlayerTank != null && firstTeamTanks.Contains(PlayerTank) ? firstTeamTanks : secondTeamTanks;

    /// <summary>The team not on turn.</summary>
    public List<Tank> EnemyTeam => ReferenceEquals(currentTeam, firstTeamTanks) ? secondTeamTanks : firstTeamTanks;

    private bool PlayerInFirstTeam => PlayerTank != null && firstTeamTanks.Contains(PlayerTank);
    public LevelState PlayerTargetingState => PlayerInFirstTeam ? LevelState.FirstTeamTargeting : LevelState.SecondTeamTargeting;
    public LevelState EnemyTargetingState => PlayerInFirstTeam ? LevelState.SecondTeamTargeting : LevelState.FirstTeamTargeting;

    public bool IsMyShoot =>
        (ReferenceEquals(PlayerTeam, firstTeamTanks) && currentState == LevelState.FirstTeamShoot)
        || (ReferenceEquals(PlayerTeam, secondTeamTanks) && currentState == LevelState.SecondTeamShoot);

    public bool PlayerTankShoot => ReferenceEquals(currentTeam, PlayerTeam) && PlayerTank is { IsReadyForShot: false };
    public bool IsPlayerStartLeftSide => levelType == LevelType.OneVsOneLevel || PlayerInFirstTeam;
    public bool IsTargeting => currentState is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting;

    public float AiPositionError => CurrentTank?.IsAITankRageMode == true ? aiATLPositionError : aiPositionError;
    public float AiAngleError => CurrentTank?.IsAITankRageMode == true ? aiATLAngleError : aiAngleError;

    /// <summary>The engine's time scale; changed only in kinds that change it, and only to a new value.</summary>
    public float CurrentTimeScale
    {
        get => Time.TimeScale;
        set
        {
            if (isNeedChangeTimeScale && Time.TimeScale != value) Time.TimeScale = value;
        }
    }

    public static bool IsTeamAlive(IReadOnlyList<Tank> team)
    {
        foreach (var t in team)
            if (t.IsAlive) return true;
        return false;
    }

    public static int AliveInTeamCount(IReadOnlyList<Tank> team)
    {
        var n = 0;
        foreach (var t in team)
            if (t.IsAlive) n++;
        return n;
    }

    public Tank? GetTankByID(string id)
    {
        foreach (var t in tanks)
            if (t.DriverID == id) return t;
        return null;
    }

    // --- the battle's context: what its tanks, weapons, camera, opponents and screen are handed as they are built ---

    private Battle.BattleContext? context;

    /// <summary>This battle's context, made by the set-up as the battle starts; using it before throws, naming the level.</summary>
    public Battle.BattleContext Context => context ?? throw Battle.BattleContext.Missing(this);

    /// <summary>What the battle asks of the game around it; none before the battle starts or in a run without the menus.</summary>
    protected Battle.IBattleShell? Shell => context?.Shell;

    /// <summary>Whether the battle has started with its context.</summary>
    public bool HasContext => context != null;

    private Battle.BattleContext TakeContext(Battle.BattleContext made)
    {
        made.Attach(this);
        made.Play = Random;
        return context = made;
    }

    // Each battle event is raised here, once: first to the level's static listeners (the rest of the game: missions,
    // analytics, the menus), then to the battle's context, where its own tanks, weapons, camera, opponents and screen
    // hear it. A level that has not started its battle has no context: only the rest of the game hears it.

    /// <summary>The camera's review reaches a team (a level kind with its own review raises it too).</summary>
    protected void RaiseTeamShow(bool rightTeam)
    {
        if (rightTeam)
        {
            RaiseRightTeamShow();
            context?.RaiseRightTeamShow();
        }
        else
        {
            RaiseLeftTeamShow();
            context?.RaiseLeftTeamShow();
        }
    }

    /// <summary>The player's tank came back to life (the revive raises it).</summary>
    protected internal void RaiseReanimateTank()
    {
        OnReanimateTank?.Invoke();
        Context.RaiseReanimateTank();
    }

    protected internal void RaiseApplyHitBeforeTargeting()
    {
        OnApplyHitBeforeTargeting?.Invoke();
        Context.RaiseApplyHitBeforeTargeting();
    }

    protected void RaisePlayerFire()
    {
        OnPlayerFire?.Invoke();
        Context.RaisePlayerFire();
    }

    protected void RaiseLevelStateChanged(LevelState next, LevelState previous)
    {
        OnLevelStateChanged?.Invoke(next, previous);
        Context.RaiseLevelStateChanged(next, previous);
    }

    protected void RaiseRoundChanged(int round)
    {
        OnRoundChanged?.Invoke(round);
        Context.RaiseRoundChanged(round);
    }

    protected void RaiseExplode(DamageInfo damageInfo)
    {
        OnExplode?.Invoke(damageInfo);
        Context.RaiseExplode(damageInfo);
    }

    protected internal void RaiseApplyHit(AchivementInfo info)
    {
        OnApplyHit?.Invoke(info);
        Context.RaiseApplyHit(info);
    }

    protected internal void RaiseTankIsFlyAfterExplode(Tank tank)
    {
        OnTankIsFlyAfterExplode?.Invoke(tank);
        Context.RaiseTankIsFlyAfterExplode(tank);
    }

    protected void RaiseTankDeath(Tank tank)
    {
        OnTankDeathEvent?.Invoke(tank);
        Context.RaiseTankDeath(tank);
    }

    protected void RaiseTimerChanged(float time)
    {
        OnTimerChanged?.Invoke(time);
        Context.RaiseTimerChanged(time);
    }

    protected void RaiseTankCreate(Tank tank)
    {
        OnTankCreate?.Invoke(tank);
        Context.RaiseTankCreate(tank);
    }

    // --- the battle's generators ---

    /// <summary>The generator of game-play draws; made from the battle seed on first use unless an online level installs one.</summary>
    public Random Random
    {
        get => random ??= new Random(BattleSeed);
        set
        {
            random = value;
            if (context != null) context.Play = value;
        }
    }

    /// <summary>min + |max − min| × one draw of <see cref="Random"/>.</summary>
    public float RandomFloat(float minValue, float maxValue) => minValue + MathF.Abs(maxValue - minValue) * (float)Random.NextDouble();

    private readonly List<Tank> aliveEnemies = new();

    private List<Tank> AliveEnemies()
    {
        aliveEnemies.Clear();
        foreach (var t in EnemyTeam)
            if (t.LastHealthPoints != 0) aliveEnemies.Add(t);
        return aliveEnemies;
    }

    /// <summary>A living enemy drawn uniformly; none (logged) when the side not on turn has none, so a shot in flight keeps stepping.</summary>
    public Tank? GetAliveEnemy() => EnemyPick.Drawn(AliveEnemies(), Random);

    public Tank? GetNearestAliveEnemy(Vector3 currentPosition) => EnemyPick.Nearest(AliveEnemies(), currentPosition, static t => t.CachedTransform.Position);

    public Tank? GetNearestAliveTank(Vector3 position)
    {
        Tank? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var t in tanks)
        {
            if (!t.IsAlive) continue;
            var d = Vector3.Distance(t.CachedTransform.Position, position);
            if (d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }
}
