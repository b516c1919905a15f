using System.Globalization;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Online;
using Game.Util;
using Modules.General;
using Modules.Lumetra;
using Vantor;

namespace Game;

/// <summary>
/// The online match this device takes part in: the server's match record and players, the local player, the
/// elected master, the start and leave notices and a lost connection, the master's full-state sync (act 12), the
/// master's ground (act 9) that brings the other devices into the battle, the return into a running match, and the
/// online notice (act 1000) sent whenever the application regains focus. The master alone decides what must come
/// out the same on every device; the others apply what it sends.
/// </summary>
public sealed class MultiplayerManager : SingletonSkiron<MultiplayerManager>, IMultiplayerMatch
{
    public const int RequiredSeeds = LevelMultiplayer.START_RANDOM_SEED_COUNT;
    public const int MaxPlayers = 4;
    public const float MapStartDelay = 0.1f;

    private MultiplayerEventPlayer[] allPlayers = [];
    private bool subscribed;
    private Battle.Units.ITankOnline? online;

    /// <summary>Availability of the online mode from the menu: off in this build.</summary>
    public static bool IsAvaliable => false;

    public MultiplayerEventMatch? CurrentMatch { get; private set; }

    public IReadOnlyList<MultiplayerEventPlayer> AllPlayers => allPlayers;

    public MultiplayerEventPlayer? Player { get; private set; }

    public SyncMessage? LastSyncMessage { get; private set; }

    /// <summary>The round of the last sync this device applied in the current match (0: none yet).</summary>
    public int LastAppliedSyncRound { get; private set; }

    public bool WasReturnInMultiplayerGame { get; set; }

    public bool isNeedSync;

    /// <summary>Nothing sets it; the room screen reads it.</summary>
    public bool IsPlayerAfterDisconnect { get; set; }

    public BackgroundType MatchBackground { get; private set; } = BackgroundType.None;

    public IReadOnlyList<Vector2> MatchKeyFrames => matchKeyFrames;

    private List<Vector2> matchKeyFrames = new();

    /// <summary>Lost connections that reached an online battle (each shows the no-network popup once).</summary>
    public int LostConnections { get; private set; }

    /// <summary>Records refused as unsound (bad seeds, a bad sync), counted for the runs' summaries.</summary>
    public int RefusedRecords { get; private set; }

    // What the manager reaches of the game around it is handed by the shell when it makes the manager (a headless
    // test sets its own); where nothing is handed, the answer is the one of a game without that part.

    /// <summary>The device's id on the server: the connection's, handed by the shell; none by default.</summary>
    public Func<string?> LocalId { get; set; } = () => null;

    /// <summary>Finds the game's connection when none is set (it may come after the manager); none by default.</summary>
    public Func<Battle.Units.ITankOnline?> FindConnection { get; set; } = () => null;

    /// <summary>The timer the map's start, the deferred sync and the crate drop's cancelling go through.</summary>
    public IScheduler? Scheduler { get; set; }

    private IScheduler Delays => Scheduler ?? throw new InvalidOperationException("MultiplayerManager: no scheduler was handed to the match manager");

    /// <summary>The connection the acts go through and come from: the one set, else the game's as found.</summary>
    public Battle.Units.ITankOnline? Connection
    {
        get => online ?? FindConnection();
        set
        {
            var active = subscribed;
            if (active) Unsubscribe();
            online = value;
            if (active) Subscribe();
        }
    }

    private Func<WeaponOnTerrainType, EffectOnTerrain?>? effectOnTerrainTemplate;

    /// <summary>
    /// The ground-effect templates a return re-creates, by kind: the online level's weapons' laid effects unless a
    /// test sets its own; none known leaves the effect out (logged).
    /// </summary>
    public Func<WeaponOnTerrainType, EffectOnTerrain?> EffectOnTerrainTemplate
    {
        get => effectOnTerrainTemplate ?? (kind => LevelMultiplayer?.EffectOnTerrainTemplateFor(kind));
        set => effectOnTerrainTemplate = value;
    }

    /// <summary>The level manager's level when it is an online level that still exists.</summary>
    public LevelMultiplayer? LevelMultiplayer => LevelSource() is { IsDestroyed: false } l ? l : null;

    /// <summary>The running online battle: the level manager's, handed by the shell; none by default.</summary>
    public Func<LevelMultiplayer?> LevelSource { get; set; } = () => null;

    public Func<GameState?> ReadGameState { get; set; } = () => GameFlow.State;

    public Action<GameState> WriteGameState { get; set; } = s =>
    {
        GameFlow.ChangeState(s);
    };

    public Func<LevelType?> ReadLevelType { get; set; } = () => Game.Meta.LevelSession.Current?.CurrentLevelType;

    public Action<LevelType> WriteLevelType { get; set; } = t =>
    {
        if (Game.Meta.LevelSession.Current is { } l) l.CurrentLevelType = t;
    };

    /// <summary>Shows the no-network popup over the battle with the action its closing runs: the interface's, handed by the shell; nothing by default.</summary>
    public Action<Action> ShowNoNetworkPopup { get; set; } = _ => { };

    /// <summary>Hides the active popup when it is the match search: the interface's, handed by the shell; nothing by default.</summary>
    public Action HideSearchPopup { get; set; } = () => { };

    // --- election ---

    public MultiplayerEventPlayer? MasterPlayer => Elect(allPlayers);

    public bool AmIMasterPlayer => Player == null || MasterPlayer is not { } master || master.masterId == Player.masterId;

    /// <summary>The online level of this device, not the master, has a received shot to make before the acts that followed it.</summary>
    public bool IsBattleBehind => !AmIMasterPlayer && LevelMultiplayer is { ShotsToReplay: > 0 } level
        && level.CurrentLevelState is not (LevelState.PreFinish or LevelState.Finish);

    public bool IsInRunningBattle => CurrentMatch != null && ReadLevelType() == LevelType.Multiplayer && ReadGameState() is GameState.Game or GameState.Versus;

    /// <summary>The first player, in server order, with the smallest election number.</summary>
    public static MultiplayerEventPlayer? Elect(IReadOnlyList<MultiplayerEventPlayer> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        MultiplayerEventPlayer? master = null;
        foreach (var p in players)
            if (master == null || p.masterId < master.masterId) master = p;
        return master;
    }

    // --- lifecycle ---

    protected override void OnEnable()
    {
        Subscribe();
        GameFlow.Focused += GameManager_OnGameFocus;
        Level.OnLevelStateChanged += Level_OnLevelStateChanged;
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        GameFlow.Focused -= GameManager_OnGameFocus;
        Level.OnLevelStateChanged -= Level_OnLevelStateChanged;
    }

    protected override void OnDestroyed()
    {
        Scheduler?.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    private void Subscribe()
    {
        if (subscribed) return;
        var c = Connection;
        if (c == null) return;
        subscribed = true;
        subscribedTo = c;
        c.OnEventCall += OnAct;
    }

    private Battle.Units.ITankOnline? subscribedTo;

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        if (subscribedTo != null) subscribedTo.OnEventCall -= OnAct;
        subscribedTo = null;
    }

    /// <summary>Makes sure the manager hears the connection (the game's connection may come after the manager).</summary>
    public void EnsureSubscribed() => Subscribe();

    public void GameManager_OnGameFocus(bool focused)
    {
        if (focused) SendPlayerOnlineInfo(true);
    }

    // --- the start notice ---

    public void HandleStartMatchMessage(MultiplayerEventMessageStartingMatch message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var players = message.match?.players;
        var problem = StartProblem(message);
        if (problem != null)
        {
            Refuse("start notice", problem);
            HideSearchPopup();
            if (ReadGameState() is { } now && now != GameState.Menu) WriteGameState(GameState.Menu);
            return;
        }
        CurrentMatch = message.match;
        LastAppliedSyncRound = 0;
        allPlayers = players!.Where(p => p != null).ToArray();
        foreach (var p in allPlayers)
        {
            p.isInGame = true;
            if (p.info != null) p.info.nickname = LevelMultiplayer.PlainNickname(p.info.nickname);
        }
        var id = LocalId();
        Player = id == null ? null : allPlayers.FirstOrDefault(p => p.id == id);
        var master = AmIMasterPlayer;
        CustomDebug.Log("I AM MASTER PLAYER: " + master.ToString());
        Log.Info($"online: match {CurrentMatch?.id} with {allPlayers.Length} players, master {(master ? "yes" : "no")}");
        if (!master) return;
        MatchBackground = (BackgroundType)EngineRandom.Range(1, 3);
        matchKeyFrames = new List<Vector2>();
        WriteLevelType(LevelType.Multiplayer);
        WriteGameState(GameState.Versus);
        HideSearchPopup();
    }

    /// <summary>Why a start notice cannot start a battle: no players, too many, or a master without its seeds.</summary>
    public static string? StartProblem(MultiplayerEventMessageStartingMatch message)
    {
        var players = message.match?.players?.Where(p => p != null).ToArray();
        if (players == null || players.Length == 0) return "it has no players";
        if (players.Length > MaxPlayers) return $"it has {players.Length} players, more than {MaxPlayers}";
        var master = Elect(players)!;
        var seeds = master.info?.RandomSeeds?.Length ?? 0;
        if (seeds < RequiredSeeds) return $"the master brings {seeds} seeds, fewer than {RequiredSeeds}";
        return null;
    }

    // --- leave and lost connection ---

    public void HandleLeaveMatchMessage(MultiplayerEventMessageLeavingMatch message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (ReadLevelType() != LevelType.Multiplayer) return;
        var level = LevelMultiplayer;
        var deserter = message.deserterId == null ? null : level?.GetTankByID(message.deserterId);
        if (level != null && deserter != null && message.match?.id != null && message.match.id == CurrentMatch?.id)
        {
            Log.Info($"online: {message.deserterId} left the match; its tank is destroyed");
            level.ForceTankDeath(deserter);
            return;
        }
        HandleDiconnectMatchMessage();
    }

    public void HandleDiconnectMatchMessage()
    {
        if (ReadLevelType() != LevelType.Multiplayer) return;
        if (ReadGameState() is not { } state || state is GameState.Menu or GameState.Result) return;
        Log.Info("online: the connection to the match was lost");
        LostConnections++;
        ShowNoNetworkPopup(() =>
        {
            if (!IsDestroyed) WriteGameState(GameState.Menu);
        });
    }

    // --- received acts ---

    private void OnAct(int code, object content, object packet)
    {
        if (code is not (MultiplayerEventCodes.PlayerOnline or MultiplayerEventCodes.Sync or MultiplayerEventCodes.Map)) return;
        var raw = packet as string ?? content as string;
        if (raw == null) return;
        var json = WebsocketsManager.PayloadToJson(raw, "act");
        if (json.Length == 0) return;
        switch (code)
        {
            case MultiplayerEventCodes.PlayerOnline:
                var notice = JsonConvert.DeserializeObject<PlayerOnlineMessage>(json);
                if (notice != null) HandlePlayerOnline(notice);
                break;
            case MultiplayerEventCodes.Sync:
                var sync = JsonConvert.DeserializeObject<SyncMessage>(json);
                if (sync != null) HandleSync(sync);
                break;
            case MultiplayerEventCodes.Map:
                var map = JsonConvert.DeserializeObject<MapInfoMessage>(json);
                if (map != null) HandleMapInfo(map);
                break;
        }
    }

    public void HandlePlayerOnline(PlayerOnlineMessage notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        if (!notice.IsOnline || !AmIMasterPlayer) return;
        if (LevelMultiplayer is { IsTargeting: true } level) level.SendSync(notice.playerId);
    }

    public void HandleSync(SyncMessage sync)
    {
        ArgumentNullException.ThrowIfNull(sync);
        var problem = SyncProblem(sync, LevelMultiplayer);
        if (problem != null)
        {
            Refuse("sync", problem);
            return;
        }
        LastSyncMessage = sync;
        var state = ReadGameState() ?? GameState.Game;
        if (state is not (GameState.Game or GameState.Versus))
        {
            WasReturnInMultiplayerGame = true;
            if (sync.MapInfo != null) TakeMap(sync.MapInfo);
            WriteLevelType(LevelType.Multiplayer);
            Log.Info("online: a sync outside the battle brings the device back into its match");
            WriteGameState(GameState.Game);
            return;
        }
        var level = LevelMultiplayer;
        if (level == null || level.CurrentLevelState is not (LevelState.FirstTeamShoot or LevelState.SecondTeamShoot)) Sync();
        else isNeedSync = true;
    }

    /// <summary>Why a sync cannot be applied: its seeds, state, transforms or fuel, or an outline the ground refuses.</summary>
    public static string? SyncProblem(SyncMessage sync, Level? level)
    {
        ArgumentNullException.ThrowIfNull(sync);
        if (sync.RandomSeeds is not { Length: RequiredSeeds }) return $"it brings {sync.RandomSeeds?.Length ?? 0} seeds, not {RequiredSeeds}";
        if (!Enum.IsDefined(typeof(LevelState), sync.LevelState)) return $"the state {sync.LevelState} is no level state";
        if (sync.TimeMessage is { } t && !double.IsFinite(t.currentTimerTime)) return "its timer is not a finite number";
        foreach (var info in sync.TanksInfo ?? [])
        {
            if (info == null) return "it has an empty tank record";
            if (!float.IsFinite(info.Fuel)) return $"the fuel of {info.DriverID} is not a finite number";
            if (info.TankTransform is { } tr && (!tr.Position.IsFinite || !tr.EulerAngles.IsFinite)) return $"the transform of {info.DriverID} is not finite";
        }
        if (level?.CurrentTerrain is { IsStarted: true } terrain && sync.StartTerrainPoints != null)
        {
            var points = sync.StartTerrainPoints.Select(p => p.ToVector2()).ToArray();
            var outline = terrain.Surface.CheckReceivedPoints(points, terrain.LeftBorder - terrain.Position.X, terrain.RightBorder - terrain.Position.X);
            if (outline != null) return "its outline is refused: " + outline;
        }
        return null;
    }

    public void HandleMapInfo(MapInfoMessage map)
    {
        ArgumentNullException.ThrowIfNull(map);
        TakeMap(map);
        Delays.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            WriteLevelType(LevelType.Multiplayer);
            WriteGameState(GameState.Versus);
            HideSearchPopup();
        }, MapStartDelay, false);
    }

    private void TakeMap(MapInfoMessage map)
    {
        MatchBackground = Enum.IsDefined(typeof(BackgroundType), map.BackgroundType) ? (BackgroundType)map.BackgroundType : BackgroundType.None;
        matchKeyFrames = (map.KeyFramePropertiesForCurve ?? new List<ActVector2>())
            .Select(k => k.ToVector2()).Where(v => float.IsFinite(v.X) && float.IsFinite(v.Y)).ToList();
    }

    private void Level_OnLevelStateChanged(LevelState next, LevelState previous)
    {
        if (previous is not (LevelState.FirstTeamShoot or LevelState.SecondTeamShoot) || !isNeedSync) return;
        isNeedSync = false;
        // The level stores its new state after its listeners hear it: the sync runs once that is done.
        Delays.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) Sync();
        }, 0f, false);
    }

    // --- the sync ---

    /// <summary>Applies the last sync on a device that is not the master.</summary>
    /// <summary>The level a sync waits on for its field to come to rest.</summary>
    private LevelMultiplayer? syncWaitsOn;

    public void Sync() => Sync(waitForRest: true);

    private void Sync(bool waitForRest)
    {
        var sync = LastSyncMessage;
        var level = LevelMultiplayer;
        if (sync == null || Player == null || AmIMasterPlayer || level == null) return;
        // Tanks are placed where the master had them at rest: a tank still thrown by a blast here lands first. Once the
        // level hands the waiting work on (the field at rest, or its bound on waiting passed) the sync is applied as it
        // stands; asking to wait again there would hand it on again at once, without end.
        if (waitForRest && (!level.IsFieldSettled || level.WaitingForField > 0))
        {
            if (ReferenceEquals(syncWaitsOn, level)) return;
            syncWaitsOn = level;
            level.WhenFieldSettled(() =>
            {
                syncWaitsOn = null;
                if (!IsDestroyed) Sync(waitForRest: false);
            });
            return;
        }
        level.RandomSeeds = sync.RandomSeeds!.ToArray();
        var parent = level.GroundRoot;
        if (sync.StartTerrainPoints != null && level.TerrainManager != null)
            level.TerrainManager.UpdateTerrain(sync.StartTerrainPoints.Select(p => p.ToVector2()).ToArray());
        level.CounterID = sync.CounterID;
        if (level.CrateManager != null) level.CrateManager.CounterID = sync.BonusCounterID;
        foreach (var info in sync.TanksInfo ?? [])
        {
            var tank = info.DriverID == null ? null : level.GetTankByID(info.DriverID);
            if (tank == null) continue;
            if ((WasReturnInMultiplayerGame || level.IsWasPauseOnCurrentTargeting) && info.HP < 1) tank.SetDeathOnStart();
            if (info.TankTransform is { } t) tank.ForceHandleTankTransform(t.Position.ToVector3(), t.CurrentRoutIndex, t.EulerAngles.ToVector3());
            tank.HealthPoints = info.HP;
            if (tank.Engine is TankEngine engine) engine.GasTankVolume = info.Fuel;
        }
        if ((level.IsWasPauseOnCurrentTargeting && sync.RoundNumber > level.RoundNumber) || level.CurrentLevelState == LevelState.WaitSync)
        {
            level.RoundNumber = sync.RoundNumber;
            level.CurrentLevelState = (LevelState)sync.LevelState;
            level.IsTimerActive = true;
            level.CurrentTimerTime = (float)(sync.TimeMessage?.currentTimerTime ?? 0);
            if (level.CrateManager?.EventBoxDroppedTask is { } dropped) level.Context.Scheduler.UnscheduleTask(dropped);
        }
        if (!level.IsTimerActive) level.IsTimerActive = true;
        if (WasReturnInMultiplayerGame)
            foreach (var effect in sync.EffectOnTerrainInfos ?? []) CreateEffectOnTerrain(effect, parent);
        WasReturnInMultiplayerGame = false;
        LastAppliedSyncRound = sync.RoundNumber;
    }

    /// <summary>Re-creates one ground effect under the parent and registers it with its owner.</summary>
    public EffectOnTerrain? CreateEffectOnTerrain(MultiplayerEffectOnTerrainInfo info, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(info);
        var template = EffectOnTerrainTemplate(info.WeaponOnTerrainType);
        if (template == null)
        {
            Log.Warning($"online: no template for the ground effect {info.WeaponOnTerrainType}; it is not re-created");
            return null;
        }
        var copy = EngineObject.Instantiate(template.SceneObject, parent).GetComponent<EffectOnTerrain>();
        if (copy == null) return null;
        if (LevelMultiplayer is { } battle) copy.Lay(battle.Context);
        copy.Transform.Position = info.Position.ToVector3();
        copy.StartRound = info.StartRound;
        if (LevelMultiplayer is { } level && info.OwnerDriverID != null && level.GetTankByID(info.OwnerDriverID) is { } owner)
            copy.AddWeaponsOnTerrain(Level.BodyOf(owner));
        return copy;
    }

    // --- the online notice ---

    /// <summary>Act 1000 with the local player's id; nothing before the first match.</summary>
    public void SendPlayerOnlineInfo(bool isOnline)
    {
        if (Player == null) return;
        Connection?.SendAct(new PlayerOnlineMessage { key = MultiplayerEventCodes.PlayerOnline, UserID = Player.id, IsOnline = isOnline });
    }

    private void Refuse(string what, string problem)
    {
        RefusedRecords++;
        OnlineRefusals.Warn("match:" + what, $"online: a {what} was refused: {problem}.");
    }
}
