using System.Globalization;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.Online;
using Modules.General;
using Modules.Lumetra;
using Vantor;

namespace Game;

/// <summary>
/// The online battle between devices: the teams come from the match's players (even indices on the left), a turn
/// timer counts up and is shared by the master every 5 s, a shot is sent as an act before it is made (the master
/// makes its own at once and approves the other side's), every shot re-seeds the battle's generator from the
/// master's seeds, and the master sends its full state at the start of every targeting state.
/// </summary>
public class LevelMultiplayer : Level
{
    public const int START_RANDOM_SEED_COUNT = MatchSeeds.Count;

    /// <summary>The seed that seeds the battle's set-up on every device (never one a shot uses).</summary>
    public const int SetupSeedIndex = START_RANDOM_SEED_COUNT - 1;

    /// <summary>A name from the server shown as it is: no lookup, no markup, at most 24 characters.</summary>
    public static string PlainNickname(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "Player";
        var plain = new string(name.Where(c => !char.IsControl(c)).ToArray());
        return plain.Length > 24 ? plain[..24] : plain;
    }

    public float timerEndDelay = 1f;
    public float timerSyncPeriod = 5f;

    /// <summary>Seconds the master waits for the other side's shot after its time ran out before treating it as gone (the shipped online settings' bound in the game).</summary>
    public float stalledTurnBound = MultiplayerManagerSettings.DefaultStalledTurnSeconds;

    /// <summary>Seconds of game time a shot or a sync waits at most for the field to come to rest.</summary>
    public float fieldSettleBound = 10f;

    private float currentTimerSyncTime;
    private DateTime startPauseTime;
    private string? currentMasterPlayerId;
    private readonly List<string> playersCancelRoundIds = new();
    private readonly List<ExplosionInfo> explosionInfos = new();
    private IMultiplayerMatch? match;
    private ITankOnline? subscribedOnline;
    private float stalledFor;

    public LevelMultiplayer() => levelType = LevelType.Multiplayer;

    /// <summary>The match: the one the set-up finds (the game's match manager) unless a test sets its own.</summary>
    public IMultiplayerMatch? Match
    {
        get => match ?? Services?.FindOnlineMatch?.Invoke();
        set => match = value;
    }

    public bool IsWasPauseOnCurrentTargeting { get; private set; }

    /// <summary>The ground's scene object: the parent of re-created ground effects.</summary>
    public Transform GroundRoot => newTerrain?.Transform ?? Transform;

    public LevelMultiplayerDebug? LevelMultiplayerDebug { get; private set; }

    public string? CurrentMasterPlayerId => currentMasterPlayerId;

    public float CurrentTimerSyncTime => currentTimerSyncTime;

    /// <summary>Acts this level refused as unsound, and the shots it replayed.</summary>
    public int RefusedActs { get; private set; }

    public int ReplayedShots { get; private set; }

    /// <summary>Acts dropped as stale: shots and approvals of an earlier round.</summary>
    public int StaleActs { get; private set; }

    /// <summary>The local time the pause rule reads.</summary>
    public Func<DateTime> Now { get; set; } = () => GameClocks.Current.Now;

    private bool IsMaster => Match?.AmIMasterPlayer ?? true;

    private string? LocalPlayerId => Match?.Player?.id;

    private ITankOnline? Online => Context.Online;

    // --- set-up ---

    protected override void OnCreate()
    {
        base.OnCreate();
        LevelMultiplayerDebug = GetComponent<LevelMultiplayerDebug>() ?? AddComponent<LevelMultiplayerDebug>();
        LevelMultiplayerDebug.level = this;
    }

    protected override void OnStart()
    {
        if (buildsFromGame) stalledTurnBound = ShippedStalledTurnBound();
        if (Services != null)
        {
            // Every device builds the same battle: its set-up draws come from the master's seeds, its location from
            // the master's draw (its map act on the other devices).
            if (MasterSeeds() is { Length: START_RANDOM_SEED_COUNT } seeds) Services.Seed = seeds[SetupSeedIndex];
            if (Match?.MatchBackground is { } background && background != BackgroundType.None) Services.Location = background;
        }
        base.OnStart();
        // The battle's context is made as it starts: its connection is the one to hear.
        SubscribeOnline();
    }

    /// <summary>The stall bound of the shipped online settings; their default when the file cannot be read.</summary>
    private static float ShippedStalledTurnBound()
    {
        try
        {
            return MultiplayerManagerSettings.LoadShipped().stalledTurnSeconds;
        }
        catch (ContentFileException e)
        {
            Log.Error($"online: {e.Message}");
            return MultiplayerManagerSettings.DefaultStalledTurnSeconds;
        }
    }

    protected override void OnServicesHanded() => SubscribeOnline();

    /// <summary>
    /// Hears the battle's connection; before its battle starts, the connection its set-up finds (the acts the other
    /// side sends while this device still shows the versus screen are held until the battle plays them).
    /// </summary>
    private void SubscribeOnline()
    {
        var now = HasContext ? Online : Services?.FindOnline?.Invoke();
        if (ReferenceEquals(now, subscribedOnline)) return;
        if (subscribedOnline != null) subscribedOnline.OnEventCall -= OnAct;
        subscribedOnline = now;
        if (now != null) now.OnEventCall += OnAct;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SubscribeOnline();
        Battle.Hud.GameScreen.OnEmojiButtonPressed += GameScreen_OnEmojiButtonPressed;
        GameFlow.Paused += GameManager_OnGamePause;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (subscribedOnline != null) subscribedOnline.OnEventCall -= OnAct;
        subscribedOnline = null;
        Battle.Hud.GameScreen.OnEmojiButtonPressed -= GameScreen_OnEmojiButtonPressed;
        GameFlow.Paused -= GameManager_OnGamePause;
    }

    protected override void OnDestroyed()
    {
        if (HasContext) Context.Scheduler.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    private int[]? MasterSeeds() => Match?.MasterPlayer?.info?.RandomSeeds;

    protected override ITerrainBattleContext MakeTerrainContext() => new OnlineTerrainContext(this);

    protected override void PrepareTerrainManager(TerrainManager manager)
    {
        if (!IsMaster && Match is { } m) manager.KeyFramePropertiesForGeneratingCurve = m.MatchKeyFrames.ToList();
    }

    /// <summary>The ground's view of the online battle: the master generates the key frames and sends them as act 9.</summary>
    private sealed class OnlineTerrainContext(LevelMultiplayer level) : ITerrainBattleContext
    {
        public int BattleCount => level.BattleCount;
        public LevelType CurrentLevelType => LevelType.Multiplayer;
        public bool AmIMasterPlayer => level.IsMaster;
        public int RoundNumber => level.RoundNumber;

        public void SendMapInfo(BackgroundType backgroundType, IReadOnlyList<Vector2> keyFramePropertiesForCurve) =>
            level.Send(new MapInfoMessage
            {
                key = MultiplayerEventCodes.Map,
                BackgroundType = (int)backgroundType,
                KeyFramePropertiesForCurve = keyFramePropertiesForCurve.Select(k => new ActVector2(k)).ToList(),
            });
    }

    /// <summary>The teams from the match's players: even indices on the left, odd on the right, each driven by its player's id.</summary>
    protected override void FillListTankTypes()
    {
        var players = Match?.AllPlayers ?? [];
        var definitions = Services?.Tanks;
        if (definitions == null || definitions.All.Count == 0)
        {
            Log.Warning("The online level has no tank kinds to build its teams from");
            return;
        }
        var newWeapons = Context.Progress?.NewOpenNotPlayedWeapons.ToList() ?? new List<WeaponType>();
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i];
            var info = player.info ?? new PregameInfoMessage();
            var definition = definitions[(TankType)info.TankType];
            if (definition == null)
            {
                Log.Error($"The online level has no tank kind {info.TankType}; the first kind is used");
                definition = definitions.All[0];
            }
            var second = i % 2 == 1;
            var team = second ? secondTeamTanks : firstTeamTanks;
            var tank = CreateTank(definition, player.id ?? $"player{i}", second, team, GetTankPosition(!second), false);
            tank.Nickname = PlainNickname(info.nickname);
            var weapons = new List<WeaponBarInfo>();
            var types = info.WeaponTypes ?? [];
            for (var k = 0; k < types.Length; k++)
            {
                if (!Enum.IsDefined(typeof(WeaponType), types[k]) || types[k] == (int)WeaponType.None) continue;
                var level = info.WeaponLevels != null && k < info.WeaponLevels.Length ? info.WeaponLevels[k] : 1;
                weapons.Add(new WeaponBarInfo { type = (WeaponType)types[k], isRare = true, level = level, availableShootsCount = 0, cards = 0 });
            }
            tank.SetAvailableWeapons(weapons, -1);
            tank.NewWeaponTypes = newWeapons.ToList();
            tank.CurrentTankLevel = info.TankLevel;
            tank.InitializeTank();
        }
    }

    public override Tank? PlayerTank
    {
        get
        {
            if (playerTank != null) return playerTank;
            var id = LocalPlayerId;
            if (id == null) return null;
            playerTank = tanks.FirstOrDefault(t => t.DriverID == id);
            return playerTank;
        }
        set => playerTank = value;
    }

    /// <summary>The tank on turn on this device: the team's first, or the local player's own while it lives.</summary>
    public override Tank? CurrentTank
    {
        get => currentTank;
        set => currentTank = value;
    }

    protected override void UpdateCurrentTank(List<Tank> team)
    {
        base.UpdateCurrentTank(team);
        var id = LocalPlayerId;
        foreach (var tank in team)
            if (tank.DriverID == id && tank.HealthPoints > 0) CurrentTank = tank;
    }

    // --- states ---

    public override LevelState CurrentLevelState
    {
        get => base.CurrentLevelState;
        set
        {
            base.CurrentLevelState = value;
            if (value is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting)
            {
                IsTimerActive = true;
                lastTargetingRound = RoundNumber;
                RecordHeldWeapons();
                SendSync(null);
                TakeHeldShots();
            }
        }
    }

    protected override void ChangeLevelStateOldNew(LevelState previousState, LevelState modeState)
    {
        base.ChangeLevelStateOldNew(previousState, modeState);
        switch (modeState)
        {
            case LevelState.Prepare:
                if (MasterSeeds() is { } seeds) RandomSeeds = seeds.ToArray();
                currentMasterPlayerId = Match?.MasterPlayer?.id;
                LevelMultiplayerDebug?.OnPrepare(RoundNumber);
                break;
            case LevelState.FirstTeamTargeting:
            case LevelState.SecondTeamTargeting:
                currentMasterPlayerId = Match?.MasterPlayer?.id;
                playersCancelRoundIds.Clear();
                stalledFor = 0f;
                DrawSharedWind(modeState);
                break;
            case LevelState.FirstTeamShoot:
            case LevelState.SecondTeamShoot:
                IsTimerActive = false;
                break;
            case LevelState.Finish:
                if (IsMaster) Context.Websockets?.SendMatchFinishEvent();
                break;
        }
        IsWasPauseOnCurrentTargeting = false;
        explosionInfos.Clear();
    }

    /// <summary>
    /// The turn's wind from the shared seeds: the master's bonus phase draws its crates from the battle's generator
    /// and the other devices draw none, so the wind comes from a draw of its own that every device makes alike.
    /// </summary>
    private void DrawSharedWind(LevelState state)
    {
        if (RandomSeeds is not { Length: > 0 } seeds) return;
        var seed = seeds[RoundNumber % (START_RANDOM_SEED_COUNT - 1) % seeds.Length];
        var draw = new Random(unchecked(seed * 7919 + (int)state));
        windVelocity = windLeftBorder + MathF.Abs(windRightBorder - windLeftBorder) * (float)draw.NextDouble();
    }

    public override void EnableTargeting() =>
        CurrentLevelState = ReferenceEquals(currentTeam, firstTeamTanks) ? LevelState.SecondTeamTargeting : LevelState.FirstTeamTargeting;

    // --- a settled field ---

    private readonly List<Action> afterSettle = new();
    private float waitedForField;
    private bool drainingSettledWork;

    /// <summary>
    /// Whether nothing a shot can meet is still moving: no tank thrown by a blast, in its engine's flight, in a
    /// fall, turning to the ground's slope or bouncing from a landing (its barrel and the shot's start move with
    /// it), no crate or mine on its way down and no mine about to go off. Each device reaches the same rest from the same shot, whatever moment
    /// an act arrives at, so shots and syncs are made on a settled field only.
    /// </summary>
    public bool IsFieldSettled
    {
        get
        {
            foreach (var tank in tanks)
            {
                if (tank.IsDestroyed) continue;
                if (tank.IsFlyAfterExplode || tank.IsFly || tank.bounceAnimationTweenScale is { Enabled: true }) return false;
                if (tank.Engine is TankEngine { IsFlight: true } or TankEngine { TweenPosition.Enabled: true } or TankEngine { TweenRotation.Enabled: true }) return false;
            }
            if (CrateManager is { } crates)
                foreach (var box in crates.BonusBoxes)
                    if (!box.IsDestroyed && box.IsFalling) return false;
            if (GroundEffectsManager is { } effects)
                foreach (var mine in effects.MinesOnTerrain)
                {
                    if (mine.IsExploded || !mine.Exists) continue;
                    // A mine on its way down, or one a living tank stands by (it goes off as a turn is aimed).
                    if (mine is Behaviour { IsDestroyed: false } m && m.GetComponent<FallingEffect>() is { IsFalling: true }) return false;
                    if (IsTargeting && tanks.Any(t => t.IsAlive && Vector2.Distance(new Vector2(t.CachedTransform.Position.X, t.CachedTransform.Position.Y), new Vector2(mine.Position.X, mine.Position.Y)) < mine.radius)) return false;
                }
            return true;
        }
    }

    /// <summary>Work waiting for the field to come to rest.</summary>
    public int WaitingForField => afterSettle.Count;

    /// <summary>Runs the work now on a settled field with nothing waiting before it, else at the first physics step the field is at rest.</summary>
    public void WhenFieldSettled(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Work the waiting work hands on (a replay's shot) goes at once: the field was found at rest for it.
        if (drainingSettledWork || (afterSettle.Count == 0 && IsFieldSettled))
        {
            action();
            return;
        }
        afterSettle.Add(action);
    }

    private void RunSettledWork(float step)
    {
        if (afterSettle.Count == 0)
        {
            waitedForField = 0f;
            return;
        }
        waitedForField += step;
        var settled = IsFieldSettled;
        if (!settled && waitedForField < fieldSettleBound) return;
        if (!settled) Log.Warning(string.Create(CultureInfo.InvariantCulture, $"online: the field did not come to rest within {fieldSettleBound:0} s; the waiting shot goes on"));
        waitedForField = 0f;
        var work = afterSettle.ToList();
        afterSettle.Clear();
        drainingSettledWork = true;
        try
        {
            foreach (var action in work)
                if (!IsDestroyed) action();
        }
        finally
        {
            drainingSettledWork = false;
        }
    }

    // --- the timer ---

    public override bool IsTimerActive
    {
        get => isTimerActive;
        set
        {
            if (!value)
            {
                CurrentTimerTime = 0f;
                currentTimerSyncTime = 0f;
            }
            isTimerActive = value;
            GameScreen?.SetTimerActive(value);
            SetTimerAmount();
        }
    }

    /// <summary>The online timer runs in every physics step while it is on; the master also bounds a stalled turn.</summary>
    protected override void StepTurnTimer(float step)
    {
        RunSettledWork(step);
        if (IsTimerActive) UpdateTimer(step);
        // A turn is not taken as stalled while this device's own link is down: the shot may be on its way.
        if (currentState == LevelState.MasterWaitAllCancelRound && IsMaster && Online is not { IsLinkHeld: true })
        {
            stalledFor += step;
            if (stalledFor >= stalledTurnBound) EndStalledTurn();
        }
    }

    protected override void UpdateTimer(float deltaTime)
    {
        CurrentTimerTime = currentTimerTime + deltaTime;
        currentTimerSyncTime += deltaTime;
        if (!IsTargeting) return;
        if (currentTimerSyncTime >= timerSyncPeriod)
        {
            SendSyncTimer();
            currentTimerSyncTime = 0f;
        }
        if (currentTimerTime < timerDuration + timerEndDelay) return;
        GameScreen?.DeactiveHudOnFire();
        var own = PlayerTank is { IsAlive: true } mine && currentTeam != null && currentTeam.Contains(mine) ? mine : null;
        if (IsMaster)
        {
            if (own != null)
            {
                own.IsReadyForShot = true;
                MultiplayerFire(own);
                Fire();
            }
            else
            {
                CurrentLevelState = LevelState.MasterWaitAllCancelRound;
            }
        }
        else if (own != null && ownShotRound != RoundNumber)
        {
            // The turn's time ran out before this device shot: its shot goes with the aim it has. One that went
            // already waits for the master's approval, which comes late rather than never.
            MultiplayerFire(own);
        }
        IsTimerActive = false;
    }

    private void EndStalledTurn()
    {
        stalledFor = 0f;
        var team = currentTeam;
        if (team == null) return;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"online: the other side sent no shot for {stalledTurnBound:0} s; its tanks are treated as gone"));
        foreach (var tank in team.ToList())
            if (tank.IsAlive) ForceTankDeath(tank);
    }

    /// <summary>The master's timer act.</summary>
    public void SendSyncTimer()
    {
        if (!IsMaster) return;
        Send(TimerAct(null));
    }

    private TimeMessage TimerAct(string? playerId) => new()
    {
        key = MultiplayerEventCodes.StartTimer,
        currentTimerTime = currentTimerTime,
        time = Context.Websockets?.ServerTime ?? 0,
        roundNumber = RoundNumber,
        playerId = playerId,
    };

    // --- the master's full state ---

    /// <summary>The master's timer act and full state, addressed to the player (null at the start of a targeting state).</summary>
    public void SendSync(string? playerID)
    {
        if (!IsMaster) return;
        WhenFieldSettled(() => SendSyncNow(playerID));
    }

    private void SendSyncNow(string? playerID)
    {
        CustomDebug.Log("SendSync");
        var serverTime = Context.Websockets?.ServerTime ?? 0;
        var sync = new SyncMessage
        {
            key = MultiplayerEventCodes.Sync,
            RandomSeeds = RandomSeeds?.ToArray(),
            StartTerrainPoints = CurrentTerrain?.StartTerrainPoints.Select(p => new ActVector2(p)).ToArray(),
            Time = serverTime,
            LevelState = (int)currentState,
            RoundNumber = RoundNumber,
            WasTimerActive = IsTimerActive,
            CounterID = CounterID,
            BonusCounterID = CrateManager?.CounterID ?? 0,
        };
        var timer = TimerAct(playerID);
        Send(timer);
        sync.TanksInfo = tanks.Select(t => new MultiplayerTankInfo
        {
            DriverID = t.DriverID,
            HP = t.HealthPoints,
            Fuel = (t.Engine as TankEngine)?.GasTankVolume ?? 0f,
            TankTransform = new TankTransformMessage
            {
                DriverID = t.DriverID,
                Position = new ActVector3(t.CachedTransform.Position),
                EulerAngles = new ActVector3(new Vector3(0f, 0f, t.CachedTransform.Rotation)),
            },
            BarrelTransform = new BarrelTransformMessage
            {
                DriverID = t.DriverID,
                Angle = t.BarrelAngle,
                IsReadyForShot = t.IsReadyForShot && weapons.Count > 0,
                Velocity = t.IsReadyForShot && weapons.Count > 0 ? weapons[0].Velocity : 0f,
            },
        }).ToList();
        sync.EffectOnTerrainInfos = weaponsOnTerrain.OfType<EffectOnTerrain>().Where(e => !e.IsDestroyed).Select(e => new MultiplayerEffectOnTerrainInfo
        {
            WeaponOnTerrainType = e.WeaponOnTerrainType,
            StartRound = e.StartRound,
            Position = new ActVector3(e.Transform.Position),
            OwnerDriverID = (e.OwnerTank?.Unit as Tank)?.DriverID,
        }).ToList();
        sync.MapInfo = new MapInfoMessage
        {
            key = MultiplayerEventCodes.Map,
            BackgroundType = (int)(TerrainManager?.CurrentBackgroundType ?? BackgroundType.None),
            KeyFramePropertiesForCurve = TerrainManager?.KeyFramePropertiesForGeneratingCurve.Select(k => new ActVector2(k)).ToList() ?? new List<ActVector2>(),
        };
        sync.BonusBoxes = CrateManager?.BonusBoxes.Where(b => !b.IsDestroyed).Select(b => new BoxInfoMessage
        {
            key = MultiplayerEventCodes.BonusBox,
            Type = (int)b.bonusType,
            Position = new ActVector3(b.Transform.Position),
            ID = b.ID,
        }).ToList() ?? new List<BoxInfoMessage>();
        sync.TimeMessage = timer;
        sync.playerId = playerID;
        Send(sync);
    }

    /// <summary>
    /// The template of a ground effect of the kind, from the weapon that lays it: the first weapon kind (in the
    /// enumeration's order) whose laid effect is of that kind, as a sync names the kind only (ice and flame share one).
    /// </summary>
    public EffectOnTerrain? EffectOnTerrainTemplateFor(WeaponOnTerrainType kind)
    {
        if (kind == WeaponOnTerrainType.None) return null;
        foreach (var type in Enum.GetValues<WeaponType>())
        {
            if (type == WeaponType.None || WeaponTemplate(type)?.Component is not { } weapon) continue;
            if (weapon.GetComponent<WeaponEffect>()?.WeaponOnTerrain is { } laid && laid.WeaponOnTerrainType == kind) return laid;
        }
        return null;
    }

    // --- shots ---

    /// <summary>The shot of a tank of this device: sent as act 5; the master makes it at once, another device on the approval.</summary>
    public override void MultiplayerFire(Tank tank)
    {
        ArgumentNullException.ThrowIfNull(tank);
        if (pendingOwnShots.Contains(tank)) return;
        pendingOwnShots.Add(tank);
        WhenFieldSettled(() =>
        {
            pendingOwnShots.Remove(tank);
            if (!tank.IsDestroyed) MultiplayerFireNow(tank);
        });
    }

    private readonly HashSet<Tank> pendingOwnShots = new();

    /// <summary>The round of this device's last shot sent (0: none yet).</summary>
    private int ownShotRound;

    private void MultiplayerFireNow(Tank tank)
    {
        CustomDebug.Log("MultiplayerFire");
        if (tank.Weapons.Count == 0) tank.GetWeapon(tank);
        var weapon = tank.Weapons.Count > 0 ? tank.Weapons[0] as WeaponGeneral : null;
        var message = new FireMessage
        {
            key = MultiplayerEventCodes.Fire,
            WeaponDragRatio = tank.WeaponDragRatio,
            WeaponAngle = tank.WeaponAngle,
            WeaponType = (int)(weapon?.weaponType ?? WeaponType.BigShot),
            WeaponLevel = weapon?.WeaponLevel ?? 1,
            DriverID = tank.DriverID,
            Position = new ActVector3(tank.CachedTransform.Position),
            Rotation = new ActQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tank.CachedTransform.Rotation * Mathf.Deg2Rad)),
            CurrentRoutIndex = (tank.Engine as TankEngine)?.CurrentRoutIndex ?? 0,
            BarrelAngle = tank.TargetBarrelAngle,
            RoundNumber = RoundNumber,
        };
        LevelMultiplayerDebug?.AddFireMessage(message.WeaponAngle, message.WeaponDragRatio, tank.Nickname, true, RoundNumber);
        ownShotRound = RoundNumber;
        Send(message);
        if (IsMaster) Fire();
    }

    /// <summary>The base shot, made with the battle's generator seeded anew from the shared seeds for this round.</summary>
    public override void Fire() => WhenFieldSettled(FireNow);

    private void FireNow()
    {
        var goes = currentState is not (LevelState.FirstTeamShoot or LevelState.SecondTeamShoot or LevelState.Prepare)
            && currentTeam != null && IsTeamReady(currentTeam);
        // Seeded before the launch, so that the launch's own draws are shared too.
        if (goes) ReseedForShot();
        base.Fire();
    }

    /// <summary>The generator of the round's shot: seed = the shared seeds at round mod 49.</summary>
    public void ReseedForShot()
    {
        if (RandomSeeds is not { Length: > 0 } seeds) return;
        var seed = seeds[RoundNumber % (START_RANDOM_SEED_COUNT - 1) % seeds.Length];
        LastRandomSeed = seed;
        Random = new Random(seed);
    }

    /// <summary>50 seeds from the engine's generator, each from −10000 to 9999.</summary>
    public static int[] GenerateRandomSeeds() => MatchSeeds.Draw();

    /// <summary>Why a received shot cannot be made, or null: stale or ahead, out of turn, a weapon the tank lacks, unsound numbers.</summary>
    public string? ShotProblem(FireMessage shot, out Tank? tank)
    {
        ArgumentNullException.ThrowIfNull(shot);
        tank = shot.DriverID == null ? null : GetTankByID(shot.DriverID);
        if (tank == null) return "it names no tank of the battle";
        if (shot.RoundNumber > RoundNumber) return $"it is for round {shot.RoundNumber}, ahead of round {RoundNumber}";
        if (currentTeam == null || !currentTeam.Contains(tank) || currentState is not (LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting or LevelState.MasterWaitAllCancelRound))
            return "it is not its team's turn";
        if (!tank.IsAlive) return "its tank is destroyed";
        var type = (WeaponType)shot.WeaponType;
        var held = tank.Weapons.Count > 0 && tank.Weapons[0] is WeaponGeneral w && w.weaponType == type;
        // The master checks the other side's weapons; its own shots and approvals are the battle's word (a crate's
        // weapon may reach its tank here only after the shot).
        if (IsMaster && !held && !tank.AvailableWeapons.Any(s => s.type == type) && type != WeaponType.BigShot && !HeldInBattle(tank, type)) return $"its tank holds no {type}";
        if (!float.IsFinite(shot.WeaponAngle) || !float.IsFinite(shot.WeaponDragRatio) || !float.IsFinite(shot.BarrelAngle)) return "its aim is not finite";
        if (MathF.Abs(shot.WeaponAngle) > 360f || MathF.Abs(shot.BarrelAngle) > 360f) return "its angle is out of range";
        if (!shot.Position.IsFinite || !float.IsFinite(shot.Rotation.x) || !float.IsFinite(shot.Rotation.y) || !float.IsFinite(shot.Rotation.z) || !float.IsFinite(shot.Rotation.w))
            return "its position or rotation is not finite";
        if (CurrentTerrain is { } terrain && OffField(terrain, shot.Position.x) is { } side && OffField(terrain, tank.CachedTransform.Position.X) != side)
            return "its position is off the field";
        return null;
    }

    /// <summary>
    /// The side of the field a position lies beyond (−1 left, 1 right), or null on the field. A blast can throw a tank
    /// over a border, and it shoots from there on every device alike: a shot from off the field is sound only while
    /// this device's tank is off the field on that side too, so no shot moves a tank standing on the field out of it.
    /// </summary>
    private static int? OffField(TerrainBase terrain, float x) => x < terrain.LeftBorder ? -1 : x > terrain.RightBorder ? 1 : null;

    private readonly Dictionary<string, HashSet<WeaponType>> heldInBattle = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether the tank held the kind at the start of one of the battle's turns: the devices spend and refill slots in
    /// their own order (a crate's weapon reaches each when its act does), so a kind the tank had is taken as its own.
    /// </summary>
    private bool HeldInBattle(Tank tank, WeaponType type) => heldInBattle.TryGetValue(tank.DriverID, out var kinds) && kinds.Contains(type);

    private void RecordHeldWeapons()
    {
        foreach (var tank in tanks)
        {
            if (!heldInBattle.TryGetValue(tank.DriverID, out var kinds)) heldInBattle[tank.DriverID] = kinds = new HashSet<WeaponType>();
            foreach (var slot in tank.AvailableWeapons) kinds.Add(slot.type);
        }
    }

    /// <summary>The shot made sound: its weapon level within the tank's, its power within 0..1.</summary>
    private static void Clamp(FireMessage shot, Tank tank)
    {
        var slot = tank.AvailableWeapons.FirstOrDefault(s => s.type == (WeaponType)shot.WeaponType);
        var top = Math.Max(1, slot?.level ?? 1);
        shot.WeaponLevel = Math.Clamp(shot.WeaponLevel, 1, top);
        shot.WeaponDragRatio = Math.Clamp(shot.WeaponDragRatio, 0f, 1f);
    }

    private bool Accept(FireMessage shot, out Tank? tank)
    {
        var problem = ShotProblem(shot, out tank);
        if (problem == null)
        {
            Clamp(shot, tank!);
            return true;
        }
        RefusedActs++;
        OnlineRefusals.Warn("shot", $"online: a shot of {shot.DriverID} for round {shot.RoundNumber} was refused: {problem}.");
        return false;
    }

    /// <summary>The master's approval of another player's shot: act 15, then the replay.</summary>
    public void ApproveFireMessage(FireMessage fireMessage)
    {
        ArgumentNullException.ThrowIfNull(fireMessage);
        Log.Info("ApproveFireMessage");
        WhenFieldSettled(() =>
        {
            var own = PlayerTank;
            var approval = new GeneralFireMessage
            {
                key = MultiplayerEventCodes.GeneralFire,
                MasterPosition = new ActVector3(own?.CachedTransform.Position ?? Vector3.Zero),
                MasterRotation = new ActQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (own?.CachedTransform.Rotation ?? 0f) * Mathf.Deg2Rad)),
                FireMessage = fireMessage,
            };
            if (fireMessage.DriverID != null && GetTankByID(fireMessage.DriverID) is { } shooter) Place(shooter, fireMessage);
            Send(approval);
            GetFireMessage(fireMessage, true);
        });
    }

    /// <summary>Replays a shot: places the tank when asked, arms it, takes the aim and fires.</summary>
    public void GetFireMessage(FireMessage fireMessage, bool isForcePosition)
    {
        ArgumentNullException.ThrowIfNull(fireMessage);
        replaysWaiting++;
        WhenFieldSettled(() =>
        {
            replaysWaiting--;
            GetFireMessageNow(fireMessage, isForcePosition);
        });
    }

    private int replaysWaiting;

    /// <summary>
    /// Received shots this device has not made yet: held for their turn, or waiting for the field to come to rest.
    /// On a device that is not the master, what the master sent after such a shot (its health, crates, sync and next
    /// shots) waits for it at the connection, so a device that runs behind applies the master's acts in the order the
    /// master made them, and no shot is lost to a health act that ends the battle first.
    /// </summary>
    public int ShotsToReplay => heldShots.Count + replaysWaiting;

    private void GetFireMessageNow(FireMessage fireMessage, bool isForcePosition)
    {
        CustomDebug.Log("GetFireMessage");
        if (fireMessage.DriverID == null || GetTankByID(fireMessage.DriverID) is not { } tank) return;
        if (isForcePosition)
        {
            Place(tank, fireMessage);
            tank.ForseHandleBarrelTransform(fireMessage.BarrelAngle, 0f, false, tank.DriverID);
        }
        var type = (WeaponType)fireMessage.WeaponType;
        GameScreen?.ChangeWeaponOn(tank, type, fireMessage.WeaponLevel);
        if (tank.Weapons.Count == 0 || tank.Weapons[0] is not WeaponGeneral held || held.weaponType != type)
            tank.ChangeWeapon(WeaponTemplate(type), fireMessage.WeaponLevel);
        tank.WeaponAngle = fireMessage.WeaponAngle;
        tank.WeaponDragRatio = fireMessage.WeaponDragRatio;
        tank.IsReadyForShot = true;
        ReplayedShots++;
        LevelMultiplayerDebug?.AddFireMessage(fireMessage.WeaponAngle, fireMessage.WeaponDragRatio, tank.Nickname, false, RoundNumber);
        Fire();
    }

    private static void Place(Tank tank, FireMessage shot)
    {
        var q = shot.Rotation;
        tank.ForceHandleTankTransform(shot.Position.ToVector3(), shot.CurrentRoutIndex, new Quaternion(q.x, q.y, q.z, q.w));
    }

    // --- received acts ---

    private void OnAct(int code, object content, object packet)
    {
        if (code is not (MultiplayerEventCodes.Fire or MultiplayerEventCodes.GeneralFire or MultiplayerEventCodes.StartTimer or MultiplayerEventCodes.Emoji)) return;
        if (content is not string payload) return;
        var json = WebsocketsManager.PayloadToJson(payload, "act");
        if (json.Length == 0) return;
        switch (code)
        {
            case MultiplayerEventCodes.Fire:
                if (JsonConvert.DeserializeObject<FireMessage>(json) is { } shot) ReceiveFire(shot);
                break;
            case MultiplayerEventCodes.GeneralFire:
                if (JsonConvert.DeserializeObject<GeneralFireMessage>(json) is { } approval) ReceiveApproval(approval);
                break;
            case MultiplayerEventCodes.StartTimer:
                if (JsonConvert.DeserializeObject<TimeMessage>(json) is { } timer) ReceiveTimer(timer);
                break;
            case MultiplayerEventCodes.Emoji:
                if (JsonConvert.DeserializeObject<EmojiMessage>(json) is { } emoji) ReceiveEmoji(emoji);
                break;
        }
    }

    public void ReceiveFire(FireMessage shot)
    {
        ArgumentNullException.ThrowIfNull(shot);
        if (shot.RoundNumber < RoundNumber)
        {
            StaleActs++;
            return;
        }
        if (Hold(shot, false)) return;
        if (!Accept(shot, out var tank)) return;
        var othersTurn = PlayerTank == null || currentTeam == null || !currentTeam.Contains(PlayerTank);
        if (IsMaster && othersTurn) ApproveFireMessage(shot);
        else GetFireMessage(shot, true);
    }

    public void ReceiveApproval(GeneralFireMessage approval)
    {
        ArgumentNullException.ThrowIfNull(approval);
        if (IsMaster || approval.FireMessage is not { } shot) return;
        if (shot.RoundNumber < RoundNumber)
        {
            StaleActs++;
            return;
        }
        if (Hold(shot, true)) return;
        if (!Accept(shot, out _)) return;
        // Replayed from the place the master put the tank at, so both devices fire from the very same point.
        GetFireMessage(shot, true);
    }

    private readonly List<(FireMessage Shot, bool Approved)> heldShots = new();
    private int lastTargetingRound;

    /// <summary>Shots that arrived before this device reached their turn, waiting for it.</summary>
    public int HeldShots => heldShots.Count;

    /// <summary>
    /// A shot for this round or the next that arrives while this device is not yet aiming (its battle started a
    /// little later, or it still replays the last shot) waits for its turn, one per tank; the latest replaces it.
    /// </summary>
    private bool Hold(FireMessage shot, bool approved)
    {
        if (IsTargeting || currentState == LevelState.MasterWaitAllCancelRound) return false;
        if (currentState is LevelState.Finish or LevelState.PreFinish) return false;
        // Only a turn this device has not reached yet: this round's before its turn began, or the next round's.
        var notReached = (shot.RoundNumber == RoundNumber && lastTargetingRound < RoundNumber) || shot.RoundNumber == RoundNumber + 1;
        if (!notReached) return false;
        heldShots.RemoveAll(h => h.Shot.DriverID == shot.DriverID);
        heldShots.Add((shot, approved));
        return true;
    }

    /// <summary>At the start of a turn, the shots that waited for it are taken as if they arrived now; older ones go.</summary>
    private void TakeHeldShots()
    {
        if (heldShots.Count == 0) return;
        var waiting = heldShots.ToList();
        heldShots.Clear();
        foreach (var (shot, approved) in waiting)
        {
            if (shot.RoundNumber < RoundNumber) continue;
            if (shot.RoundNumber > RoundNumber)
            {
                heldShots.Add((shot, approved));
                continue;
            }
            if (approved) ReceiveApproval(new GeneralFireMessage { key = MultiplayerEventCodes.GeneralFire, FireMessage = shot });
            else ReceiveFire(shot);
        }
    }

    public void ReceiveTimer(TimeMessage timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (!double.IsFinite(timer.currentTimerTime) || timer.currentTimerTime < 0)
        {
            RefusedActs++;
            OnlineRefusals.Warn("timer", "online: a timer act with a negative or non-finite time was dropped.");
            return;
        }
        if (timer.roundNumber < RoundNumber || !IsTargeting) return;
        CurrentTimerTime = (float)timer.currentTimerTime;
    }

    public void ReceiveEmoji(EmojiMessage emoji)
    {
        ArgumentNullException.ThrowIfNull(emoji);
        if (!Enum.IsDefined(typeof(EmojiAnimationType), emoji.EmojiType) || emoji.DriverID == null) return;
        GetTankByID(emoji.DriverID)?.TankEmoji?.EmojiButtonPressed((EmojiAnimationType)emoji.EmojiType, emoji.DriverID);
    }

    private new void GameScreen_OnEmojiButtonPressed(EmojiAnimationType animationType, string driverID) =>
        GetTankByID(driverID)?.TankEmoji?.EmojiButtonPressed(animationType, driverID);

    // --- pause ---

    private void GameManager_OnGamePause(bool paused)
    {
        if (paused)
        {
            if (IsTargeting)
            {
                startPauseTime = Now();
                isTimerActive = false;
            }
            else
            {
                IsTimerActive = false;
            }
            IsWasPauseOnCurrentTargeting = true;
            CustomDebug.Log("IsWasPauseOnCurrentTargeting " + "True");
            return;
        }
        var elapsed = Math.Floor((Now() - startPauseTime).TotalSeconds);
        if (timerDuration > currentTimerTime + elapsed && IsTargeting)
        {
            CurrentTimerTime = currentTimerTime + (float)elapsed;
            isTimerActive = true;
        }
    }

    /// <summary>The pause rule as the engine's pause event drives it (tests call it directly).</summary>
    public void OnGamePause(bool paused) => GameManager_OnGamePause(paused);

    // --- sending ---

    public int ActsSent { get; private set; }

    private void Send(ActMessage message)
    {
        var online = Online;
        if (online == null) return;
        if (string.IsNullOrEmpty(message.playerId) && message is not (TimeMessage or SyncMessage)) message.playerId = online.PlayerId;
        ActsSent++;
        online.SendAct(message);
    }
}

/// <summary>The online level's debug overlay: the master flag, the round's seed and number, and the round's shots.</summary>
public sealed class LevelMultiplayerDebug : Behaviour
{
    public LevelMultiplayer? level;
    public readonly List<string> fireMessages = new();
    public readonly List<string> aiNickname = new();
    public string? myFireMessage;
    public int fontSize = 15;
    public int lastFireMessageRound;
    public int roundNumber;

    protected override void OnEnable() => CustomGUI.OnDebugGUI += CustomGUI_OnDebugGUI;

    protected override void OnDisable() => CustomGUI.OnDebugGUI -= CustomGUI_OnDebugGUI;

    public void OnPrepare(int round) => lastFireMessageRound = round;

    public void AddFireMessage(float angle, float force, string nickname, bool isMyTank, int round)
    {
        roundNumber = round;
        if (lastFireMessageRound < roundNumber)
        {
            fireMessages.Clear();
            myFireMessage = null;
        }
        var text = "Angle:" + angle.ToString(CultureInfo.InvariantCulture) + " force:" + force.ToString(CultureInfo.InvariantCulture) + " nickname:" + nickname;
        if (isMyTank) myFireMessage = text;
        else fireMessages.Add(text);
        lastFireMessageRound = roundNumber;
    }

    public void AddAi(string nickname)
    {
        if (!aiNickname.Contains(nickname)) aiNickname.Add(nickname);
    }

    public void RemoveAi(string nickname) => aiNickname.Remove(nickname);

    /// <summary>The overlay's rows, top to bottom, with their colour.</summary>
    public IReadOnlyList<(string Text, Color Color)> Rows()
    {
        var master = false;
        var seed = 0;
        if (level != null && !level.IsDestroyed && level.CurrentLevelState is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting or LevelState.FirstTeamShoot or LevelState.SecondTeamShoot)
        {
            master = level.Match?.AmIMasterPlayer ?? true;
            seed = level.LastRandomSeed;
            roundNumber = level.RoundNumber;
        }
        var red = new Color(1f, 0f, 0f, 1f);
        var rows = new List<(string, Color)>
        {
            ("Master " + master, red),
            ("RandomSeed " + seed.ToString(CultureInfo.InvariantCulture), red),
            ("Round Number " + roundNumber.ToString(CultureInfo.InvariantCulture), red),
        };
        if (myFireMessage != null) rows.Add(("My param " + myFireMessage, new Color(0f, 1f, 0f, 1f)));
        foreach (var m in fireMessages) rows.Add(("Not my param " + m, red));
        foreach (var n in aiNickname) rows.Add(("Ai - " + n, new Color(0f, 0f, 1f, 1f)));
        return rows;
    }

    public void CustomGUI_OnDebugGUI()
    {
        var rows = Rows();
        var y = 60f;
        Gui.WithFontSize(fontSize, () =>
        {
            for (var i = 0; i < rows.Count; i++)
            {
                var row = i < 3 ? i : (myFireMessage != null && i == 3 ? 3 : i + (myFireMessage == null ? 1 : 0));
                var previous = Gui.TextColor;
                Gui.TextColor = rows[i].Color;
                Gui.Label(new Rect(310f, y + row * fontSize, 300f, fontSize), rows[i].Text);
                Gui.TextColor = previous;
            }
        });
    }
}
