using System.Collections;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

// Creation and start of a battle: the ground, both teams, the computer opponents and the camera; the subscriptions
// of an active level, the opening camera review, the settling of the tanks, their layers and the HUD's names.
public partial class Level
{
    public const string DriverIdPrefixLeft = "driverId1";
    public const string DriverIdPrefixRight = "driverId2";
    public const string NoNickname = "player";
    public const float ReviewOverviewDuration = 1.6f;
    public const float ReviewOverviewScale = 10f;
    public static readonly Vector3 ReviewOverviewPosition = new(0f, 4000f, 0f);

    private BattleServices? services;
    private Random? setupRandom;
    private Random? balancingRandom;
    private CameraController? activatedCamera;
    private bool emojiHeard;
    private float? previousLockstep;
    private bool lockstepSet;
    private bool sessionMatchPending;

    /// <summary>The length of the battle's frames, in the window as in a headless run.</summary>
    public const float BattleFrameDelta = 1f / 60f;
    private BattleAdvertising? advertising;

    /// <summary>What the battle is built from; set before the level starts.</summary>
    public BattleServices? Services
    {
        get => services;
        set
        {
            services = value;
            if (value == null) return;
            if (value.Kinds != null) ApplyKind(value.Kinds.For(levelType));
            if (value.Opponent is { } tables) ApplyOpponentTables(tables);
            if (value.ShotRules is { } rules)
            {
                ShotRules = rules;
                weaponTimeScale = rules.weaponTimeScale;
            }
            OnServicesHanded();
        }
    }

    /// <summary>Called when the level is handed its set-up (before it starts).</summary>
    protected virtual void OnServicesHanded()
    {
    }

    public BattleAdvertising Advertising => advertising ??= new BattleAdvertising(() => Shell?.Advertising);

    /// <summary>The seed of this battle's draws.</summary>
    public int BattleSeed { get; private set; }

    /// <summary>The generator of set-up and cosmetic draws (the player's tank in its team, the camera's first enemy, rare-weapon picks).</summary>
    public Random SetupRandom => setupRandom ??= new Random(unchecked(BattleSeed * 31 + 7));

    public int BattleCount => Services?.BattleCount ?? Context.Progress?.BattleCount ?? 0;

    /// <summary>Takes a kind's editor values: timer and time-scale switches, wind, team sizes and nicknames.</summary>
    public void ApplyKind(LevelKindSettings kind)
    {
        isTimerEnable = kind.isTimerEnable;
        timerDuration = kind.timerDuration;
        isNeedChangeTimeScale = kind.isNeedChangeTimeScale;
        windLeftBorder = kind.windLeftBorder;
        windRightBorder = kind.windRightBorder;
        firstTeamTanksTypeShapri = new TankType[kind.firstTeamSize];
        secondTeamTanksTypeShapri = new TankType[kind.secondTeamSize];
        placeholderTankNicknames = kind.placeholderTankNicknames.ToList();
    }

    public void ApplyOpponentTables(OpponentTables tables)
    {
        aiParameters = tables.aiParameters.ToArray();
        minAICurrencyWhenMustMiss = tables.minAICurrencyWhenMustMiss;
        disabledForAIWeapons = tables.disabledForAIWeapons.ToList();
        aiPositionError = tables.aiPositionError;
        aiATLPositionError = tables.aiATLPositionError;
        aiAngleError = tables.aiAngleError;
        aiATLAngleError = tables.aiATLAngleError;
    }

    protected override void OnCreate()
    {
        currentTimerTime = 0f;
        multiplier = ToolkitSystemSettings.RetinaMultiplier;
    }

    protected override void OnStart()
    {
        // A level without a battle set-up (a kind that builds its own battle, or a template of the flow before the
        // battle screen exists) starts nothing of its own.
        if (Services == null) return;
        BattleSeed = Services.Seed ?? Services.NextSeed?.Invoke()
            ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject?.Name}' was set up without a battle seed.");
        // The battle's context, made now that its seed is known; every part built from here on is handed it.
        var battle = TakeContext(Services.MakeContext?.Invoke(BattleSeed) ?? throw Battle.BattleContext.Missing(this));
        if (sessionMatchPending) CountSessionMatch();
        emojiHeard = true;
        Battle.Hud.GameScreen.OnEmojiButtonPressed += GameScreen_OnEmojiButtonPressed;
        Battle.Hud.GameScreen.HandOver(battle, CameraController, GameScreen);
        if (Services?.Weapons is { } templates)
        {
            battle.Weapons = templates;
        }
        // The engine's general generator draws the battle's looks (the play draws come from Random): seeded by the
        // battle, a battle also looks the same from its seed alone, also when it is not the run's first.
        EngineRandom.InitState(BattleSeed);
        // The battle's frames are all one length and its physics steps count from its own first frame, so its
        // scheduled calls, routines, tweens and steps fall alike in the window, headless, and in a later battle of a run.
        previousLockstep = Time.LockstepFrameDelta;
        lockstepSet = true;
        Time.LockstepFrameDelta = BattleFrameDelta;
        Time.RestartPhysicsPhase();
        if (!Physics2D.RenewWorldWhenEmpty()) Log.Info("The battle shares the physics world with bodies of an earlier scene");
        balancingRandom = new Random(unchecked(BattleSeed * 131 + 17));
        battle.BalancingDraw = () => (float)balancingRandom.NextDouble();
        if (Services?.DrawsField == true) new SceneObject("Field view", Transform).AddComponent<LevelFieldView>().Level = this;
        if (Services?.Camera is { } battleCamera && !battleCamera.SceneObject.ActiveSelf)
        {
            // The game's world camera rests while the menus show; the battle is what it shows.
            battleCamera.SceneObject.SetActive(true);
            activatedCamera = battleCamera;
        }
        // The field's managers come before the ground: it places its props and animals as it starts.
        CreateBattlefieldManagers(Services?.Battlefield);
        CounterID = 0;
        CurrentLevelState = LevelState.Prepare;
        CameraFollow = true;
        RoundNumber = 1;
        CallWhileAlive(InitHUDWithNicknames, 0f);
        IsCalledPostDeathPopup = false;
    }

    protected override void OnEnable()
    {
        TerrainManager.OnTerrainChanged += TerrainManager_OnTerrainChanged;
        BonusManager.OnAllBoxDropped += BonusManager_OnAllBoxDropped;
        CustomGUI.OnDebugGUI += CustomGUI_OnDebugGUI;
        Tank.OnHealthChanged += Tank_OnHealthChanged;
        MovementsPhysics.OnCollisionStart += MovementsPhysics_OnCollisionStart;
        // The session's match count grows with each activation; the first is counted as the battle takes its context.
        if (context != null) CountSessionMatch();
        else sessionMatchPending = true;
    }

    private void CountSessionMatch()
    {
        sessionMatchPending = false;
        if (Context.Progress is { } progress) progress.CurrentSessionMatchesCount++;
    }

    protected override void OnDisable()
    {
        TerrainManager.OnTerrainChanged -= TerrainManager_OnTerrainChanged;
        BonusManager.OnAllBoxDropped -= BonusManager_OnAllBoxDropped;
        CustomGUI.OnDebugGUI -= CustomGUI_OnDebugGUI;
        Tank.OnHealthChanged -= Tank_OnHealthChanged;
        MovementsPhysics.OnCollisionStart -= MovementsPhysics_OnCollisionStart;
        widgets?.DestroyFeedback();
    }

    /// <summary>A flying weapon met something: the camera hears it (its collision view).</summary>
    private void MovementsPhysics_OnCollisionStart(CollisionInfo info, SceneObject weapon)
    {
        Context.RaiseWeaponCollisionStart();
    }

    protected override void OnDestroyed()
    {
        context?.Scheduler.UnscheduleAllMethodForTarget(this);
        if (emojiHeard) Battle.Hud.GameScreen.OnEmojiButtonPressed -= GameScreen_OnEmojiButtonPressed;
        context?.Detach(this);
        if (lockstepSet) Time.LockstepFrameDelta = previousLockstep;
        if (activatedCamera != null && !activatedCamera.IsNull()) activatedCamera.SceneObject.SetActive(false);
        GroundEffectsManager?.Deactivate();
        TerrainManager?.Deactivate();
        ObjectsManager?.Deactivate();
        CrateManager?.Deactivate();
        // A battle left during a shot or its pause would leave the next scene at the shot's time scale.
        if (isNeedChangeTimeScale) Time.TimeScale = defaultTimeScale;
    }

    protected virtual void TerrainManager_OnTerrainChanged(Vector3 position, float radius) { }

    /// <summary>An emoji button of the battle screen: the tank of that driver plays it (the screen's event joins with the screen).</summary>
    public void GameScreen_OnEmojiButtonPressed(EmojiAnimationType animationType, string driverID) =>
        GetTankByID(driverID)?.TankEmoji?.EmojiButtonPressed(animationType, driverID);

    /// <summary>The ground of the chosen location, built with the battle's seed under the level.</summary>
    protected void CreateTerrain()
    {
        var content = Services?.Terrain;
        if (content == null)
        {
            Log.Warning("The level has no locations to build a ground from; the battle has no ground");
            return;
        }
        // The decals laid on the ground note the round they were laid in, and age as the battle's rounds go.
        var manager = new TerrainManager(content, MakeTerrainContext()) { Random = new Random(BattleSeed) };
        PrepareTerrainManager(manager);
        if (Services!.Location != BackgroundType.None) manager.CurrentBackgroundType = Services.Location;
        else if (manager.AvailableBackgrounds.Count > 0)
            manager.CurrentBackgroundType = manager.AvailableBackgrounds[SetupRandom.Next(0, manager.AvailableBackgrounds.Count)];
        var terrain = manager.CreateTerrain(manager.CurrentBackgroundType, 0) ?? manager.CreateTerrain(content.Locations[0].type, 0);
        if (terrain == null) return;
        // Known before the ground starts: its props and animals are placed on it as it does.
        TerrainManager = manager;
        CurrentTerrain = terrain;
        manager.Activate(Context);
        // The ground keeps its location's own position: its surface indexes count from there.
        newTerrain = new SceneObject("Terrain " + terrain.Type, Transform);
        var ground = newTerrain.AddComponent<TerrainBehaviour>();
        // The props and animals stand in the ground's own space, as its ring points are placed: their parent goes
        // with the ground's object to the location's position before the ground places them as it starts.
        ObjectsManager?.ObjectsParent?.SetParent(newTerrain.Transform, false);
        TerrainRandom.Seeded(BattleSeed, () =>
        {
            ground.Setup(terrain, Physics2D.World);
            if (!terrain.IsStarted) terrain.StartTerrain();
        });
        if (ground.Collider != null) ground.Collider.DeferRebuild = true;
        if (Services!.Battlefield is { } battlefield)
        {
            battlefield.ApplyTo(terrain);
            manager.DecalRootSettings = battlefield.DecalRoot;
            GroundEffectsManager?.ClearArrays();
        }
    }

    /// <summary>What the ground is told of the battle around it: the battle count and the level kind.</summary>
    protected virtual ITerrainBattleContext MakeTerrainContext() => new TerrainBattleContext { BattleCount = BattleCount, CurrentLevelType = levelType, Round = () => RoundNumber };

    /// <summary>The ground's manager before the ground is built on it (a kind may hand it key frames).</summary>
    protected virtual void PrepareTerrainManager(TerrainManager manager)
    {
    }

    /// <summary>The lasting ground effects, mines and barriers of the field.</summary>
    public EffectsOnTerrainManager? GroundEffectsManager { get; private set; }

    /// <summary>The props and animals of the field.</summary>
    public ObjectsOnTerrainManager? ObjectsManager { get; private set; }

    /// <summary>The bonus phase's crates.</summary>
    public BonusManager? CrateManager { get; private set; }

    /// <summary>
    /// The managers of the field's life, heard through the level's events while the battle lasts. The crate manager
    /// always runs the bonus phase (with no crates to drop it reports at once); the others need the field's content.
    /// </summary>
    private void CreateBattlefieldManagers(BattlefieldContent? battlefield)
    {
        CrateManager = new BonusManager(battlefield?.crates ?? new CrateSettingsData { maxBoxCount = 0 }, () => Random)
        {
            BonusesRoot = new SceneObject("Bonuses", Transform).Transform,
            Context = Context,
        };
        CrateManager.Activate();
        // The cheat menu's crate drop reaches this battle's crates.
        CrateManager.BonusesRoot!.SceneObject.AddComponent<BonusCratesCheat>().Manager = CrateManager;
        if (battlefield != null)
        {
            var effects = new EffectsOnTerrainManager(battlefield.excludingKinds) { Terrain = () => CurrentTerrain, Context = Context };
            // The field's looks draw from a generator of their own, seeded by the battle: never the play draws or
            // the engine's general generator, which deals later parts of the battle.
            var objects = new ObjectsOnTerrainManager(battlefield)
            {
                Context = Context,
                RetinaMultiplier = ToolkitSystemSettings.RetinaMultiplier,
                Random = new Random(unchecked(BattleSeed * 53 + 29)),
            };
            objects.Terrain = () => CurrentTerrain;
            objects.ObjectsParent = new SceneObject("Objects on terrain", Transform).Transform;
            GroundEffects = effects;
            effects.Activate();
            objects.Activate();
            GroundEffectsManager = effects;
            ObjectsManager = objects;
        }
    }

    /// <summary>The tank kinds a level kind fixes for both sides, ahead of the set-up's and the menus'.</summary>
    protected (TankType Left, TankType Right)? SideTanks { get; set; }

    /// <summary>Both teams: the first of the left side's tank kind, the second of the right side's, with their nicknames and weapon slots.</summary>
    protected virtual void FillListTankTypes()
    {
        tankNumbrer = firstTeamTanksTypeShapri.Length > 0 ? SetupRandom.Next(0, firstTeamTanksTypeShapri.Length) : 0;
        var nicknames = placeholderTankNicknames.ToList();
        var sides = Shell?.SessionSides;
        FillTeam(false, SideTanks?.Left ?? Services?.LeftTank ?? sides?.LeftTank ?? TankType.None, firstTeamTanksTypeShapri.Length, nicknames,
            Services?.LeftWeapons ?? sides?.LeftWeapons ?? new List<WeaponBarInfo>());
        FillTeam(true, SideTanks?.Right ?? Services?.RightTank ?? sides?.RightTank ?? TankType.None, secondTeamTanksTypeShapri.Length, nicknames,
            Services?.RightWeapons ?? sides?.RightWeapons ?? new List<WeaponBarInfo>());
    }

    private void FillTeam(bool isSecondTeam, TankType type, int count, List<string> nicknames, List<WeaponBarInfo> weaponSlots)
    {
        var definitions = Services?.Tanks;
        if (definitions == null || definitions.All.Count == 0)
        {
            if (count > 0) Log.Warning("The level has no tank kinds to build its teams from");
            return;
        }
        if (type == TankType.None) type = definitions.All[isSecondTeam ? Math.Min(1, definitions.All.Count - 1) : 0].tankType;
        var definition = definitions[type] ?? definitions.All[0];
        for (var i = 0; i < count; i++)
        {
            var nickname = TakeNickname(nicknames);
            var team = isSecondTeam ? secondTeamTanks : firstTeamTanks;
            var driverId = (isSecondTeam ? DriverIdPrefixRight : DriverIdPrefixLeft) + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var shouldAddAi = isSecondTeam && levelType == LevelType.VsAILevel;
            var tank = CreateTank(definition, driverId, isSecondTeam, team, GetTankPosition(!isSecondTeam), shouldAddAi);
            tank.Nickname = nickname ?? NoNickname;
            SetAvailableWeapons(tank, isSecondTeam, weaponSlots.Select(CopySlot).ToList());
            if (!isSecondTeam && Context.Progress is { } progress) tank.NewWeaponTypes = progress.NewOpenNotPlayedWeapons.ToList();
        }
    }

    /// <summary>A name taken out of the list with the battle's generator; none when the list is empty.</summary>
    protected string? TakeNickname(List<string> nicknames)
    {
        if (nicknames.Count == 0) return null;
        // The draw stays below count − 1: the last name comes up only when it is the only one left.
        var index = nicknames.Count > 1 ? Random.Next(0, nicknames.Count - 1) : 0;
        var nickname = nicknames[index];
        nicknames.RemoveAt(index);
        return nickname;
    }

    protected static WeaponBarInfo CopySlot(WeaponBarInfo s) =>
        new() { type = s.type, availableShootsCount = s.availableShootsCount, isRare = s.isRare, level = s.level, cards = s.cards };

    /// <summary>A tank of the kind above its team's spawn x, one interval further in per live tank already there; it falls onto the ground.</summary>
    protected Tank CreateTank(TankDefinition tankShapri, string driverId, bool isSecondTeam, List<Tank> team, float xSpawnPos, bool shouldAddAi)
    {
        var tank = TankFactory.CreateLive(tankShapri, Transform, Context);
        tank.Widgets ??= Widgets.CreateTankWidgets(tank);
        tank.DriverID = driverId;
        if (isSecondTeam) tank.FlipTank(true);
        var s = isSecondTeam ? -1f : 1f;
        var n = AliveInTeamCount(team);
        tank.CachedTransform.LocalPosition = new Vector3(xSpawnPos + s * tankXInterval * (n + 1), tankYPositon, tankZPositon);
        if (shouldAddAi) AddAi(tank);
        tank.InitializeTank();
        tank.IsRightTank = isSecondTeam;
        var a = isSecondTeam ? DEFAULT_ANGLE_RIGHT_TEAM : DEFAULT_ANGLE_LEFT_TEAM;
        tank.WeaponAngle = a;
        tank.WeaponDragRatio = DEFAULT_VELOCITY_RATIO;
        tank.BarrelAngle = a;
        tank.TargetBarrelAngle = a;
        tank.Widgets?.SetTargetInfo(tank.BarrelAngle, tank.WeaponDragRatio);
        tank.Widgets?.SetAim(tank.BarrelAngle, tank.WeaponDragRatio);
        WeaponTankBody.Attach(tank, new Vector2(400f, 200f), 100f);
        team.Add(tank);
        tanks.Add(tank);
        (isSecondTeam ? weaponSecondTeam : weaponFirstTeam).Add(BodyOf(tank)!);
        weaponTanks.Add(BodyOf(tank)!);
        RaiseTankCreate(tank);
        return tank;
    }

    public AI AddAi(Tank tank)
    {
        tank.IsWaitAI = true;
        tank.ResetTankLevel();
        return LevelVsAI.AttachDefaultDriver(tank);
    }

    public virtual void SetAvailableWeapons(Tank tank, bool isRight, List<WeaponBarInfo> weaponSlots)
    {
        if (!isRight)
        {
            tank.SetAvailableWeapons(weaponSlots, Tank.DefaultWeaponLevel);
            return;
        }
        var first = firstTeamTanks.Count > 0 ? firstTeamTanks[0].TankType : TankType.None;
        tank.SetAvailableWeapons(weaponSlots, Context.Meta.AverageWeaponLevelForTank(first));
    }

    /// <summary>A team's spawn x: its border, drawn in towards the middle in the first five battles.</summary>
    protected virtual float GetTankPosition(bool isLeftTank)
    {
        var t = CurrentTerrain;
        if (t == null) return isLeftTank ? -6000f : 6000f;
        var border = isLeftTank ? t.LeftTankSpawnBorder : t.RightTankSpawnBorder;
        return BattleCount <= 5 ? border * t.TankOffestByBorders : border;
    }

    protected void CreateCamera()
    {
        var camera = CameraController;
        if (camera == null || TerrainManager?.Content is not { } content || CurrentTerrain is not { } terrain) return;
        var location = content.Locations.FirstOrDefault(l => l.type == terrain.Type) ?? content.Locations[0];
        var enemy = secondTeamTanks.Count > 0 ? secondTeamTanks[SetupRandom.Next(0, secondTeamTanks.Count)] : null;
        camera.SetStartCameraSettings(location.cameraSettings.vertical, location.cameraSettings.horizontal, enemy);
    }

    protected virtual void LastPrepare()
    {
        CreateCamera();
        StartRoutine(ReviewTanks());
    }

    /// <summary>The opening review: an overview of the field, then the right team, then the left; input then opens and the bonus phase begins.</summary>
    protected virtual IEnumerator ReviewTanks()
    {
        var camera = CameraController;
        camera?.ChangeCameraStateIgnorePriority(CameraState.TweenPosition);
        camera?.SetPositionScale(CameraInfo.SetCamera(ReviewOverviewDuration, ReviewOverviewPosition, ReviewOverviewScale, 0f, null,
            CameraTweenType.Linear, CameraTweenType.Default, CameraState.TweenPosition, 0f, true));
        if (Context.Shell?.ShowsWeaponIconSequence == true)
            yield return new WaitForSeconds(levelType == LevelType.OneVsOneLevel ? 3.7f : 3f);
        camera?.SetPositionTank(CameraInfo.SetCamera(startTankReviewSlideDuration, Vector3.Zero, StartCameraScale, 0f, secondTeamTanks,
            CameraTweenType.Default, CameraTweenType.Default, CameraState.TweenPosition, 0f, true));
        RaiseTeamShow(rightTeam: true);
        var extra = levelType == LevelType.OneVsOneLevel || (levelType == LevelType.Multiplayer && ReferenceEquals(PlayerTeam, secondTeamTanks)) ? 1f : 0f;
        yield return new WaitForSeconds(startTankReviewSlideDuration + extra);
        camera?.SetPositionTank(CameraInfo.SetCamera(startTankReviewSlideDuration, Vector3.Zero, StartCameraScale, 0f, firstTeamTanks,
            CameraTweenType.Default, CameraTweenType.Default, CameraState.TweenPosition, 0f, true));
        RaiseTeamShow(rightTeam: false);
        yield return new WaitForSeconds(startTankReviewSlideDuration);
        GUIManager.InputEnable(this);
        CurrentLevelState = LevelState.BonusTime;
    }

    /// <summary>At the end of the frame every tank settles onto the ground.</summary>
    protected IEnumerator UpdateTanksPositionAfterFrame()
    {
        yield return new WaitForEndOfFrame();
        UpdateTanksPositions(true);
    }

    protected void UpdateTanksPositions(bool isOnStart)
    {
        if (!isOnStart) return;
        foreach (var tank in tanks)
        {
            if (tank.IsDestroyed) continue;
            (tank.Engine as TankEngine)?.SetUp();
            tank.Engine?.UpdatePosition(true, false);
        }
    }

    public static void SetTankLayer(IReadOnlyList<Tank> team, int layer)
    {
        foreach (var tank in team)
        {
            if (tank.TankBaseCollider is { } baseCollider) baseCollider.LayerIndex = layer;
            tank.ChangeTankLayer(layer);
        }
    }

    protected void InitHUDWithNicknames()
    {
        var screen = GameScreen;
        if (screen == null) return;
        switch (levelType)
        {
            case LevelType.OneVsOneLevel:
                screen.InitHUDWithNicknames("PLAYER 1", "PLAYER 2");
                break;
            case LevelType.LevelTournament:
                var kind = PlayerTank != null ? Context.Content?.GetTankByType(PlayerTank.TankType)?.tankName : null;
                screen.InitHUDWithNicknames(kind ?? "", "");
                break;
            case LevelType.Multiplayer:
                screen.InitHUDWithNicknames(firstTeamTanks.FirstOrDefault()?.Nickname ?? "", secondTeamTanks.FirstOrDefault()?.Nickname ?? "");
                break;
            default:
                screen.InitHUDWithNicknames("", "");
                break;
        }
    }

    public virtual void ShowBanner()
    {
        if (BannerAvaliable) Advertising.ShowBanner();
    }
}
