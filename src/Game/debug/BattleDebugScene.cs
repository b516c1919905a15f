using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Debug;
using Game.Online;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The tank sandbox in the window: two tanks fall onto a generated battlefield with its props, animals and stones;
/// Left and Right drive the player's tank (releasing a key brakes) into props, stones and crates, Up and Down turn
/// its barrel, a click blasts a crater (pushing stones, breaking props and crates, setting off mines), H hits the
/// other tank, K kills it (wreck, tower and grave follow), R refuels both as a new turn would, O mirrors the player's tank's online acts onto the other
/// tank through the realtime stand-in's loopback, E lays the chosen ground effect at the pointer (Tab picks the
/// kind), M lays a stand-in mine there, and N starts the next round (decals age, effects expire, the bonus phase
/// drops crates). Headless runs step it like the window does.
/// </summary>
public static class BattleDebugScene
{
    public const string SceneName = "BattleDebug";

    /// <summary>The tanks' own sandbox (driving, hits, deaths, props, ground effects, crates, online mirror) without the turns of a battle.</summary>
    public const string TankSceneName = "TankDebug";

    /// <summary>The battle of two tanks taking turns, seeded by the run's seed.</summary>
    public static void Register() => SceneManager.RegisterScene(SceneName, _ => TurnBattleDebug.Build(RunSeed.Value, TurnBattleDebug.SceneKind));

    public static void RegisterTanks(string? contentRoot = null) =>
        SceneManager.RegisterScene(TankSceneName, _ => Build(TerrainContentLoader.LoadFromFolder(contentRoot), TankDefinitionLoader.LoadDefault(),
            BattlefieldContentLoader.LoadFromFolder(contentRoot)));

    public static BattleDebugLevel Build(TerrainContent content, TankDefinitions definitions, BattlefieldContent? battlefield = null)
    {
        var cameraObject = new SceneObject("Battle camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = BattleDebugLevel.Zoom;
        var root = new SceneObject("Battle debug");
        var level = root.AddComponent<BattleDebugLevel>();
        level.Setup(content, definitions, camera, battlefield ?? BattlefieldContentLoader.LoadFromFolder());
        return level;
    }
}

/// <summary>The debug battle's level: two tanks on a battlefield, turned keys and clicks into drives, aims, blasts, hits and deaths.</summary>
public sealed class BattleDebugLevel : Behaviour, ITankLevel
{
    /// <summary>This scene's battle: what its tanks are handed as they are built.</summary>
    public Game.Battle.BattleContext Context { get; } = GameBattleContext.Make();

    public const float Zoom = 3400f;
    public const float TankDeathViewDelay = 1f;
    public const int HitDamage = 120;
    private static readonly Rect Panel = new(8, 8, 460, 8 * 30 + 8);

    private readonly List<Tank> first = new();
    private readonly List<Tank> second = new();
    private BattlefieldDebugSession? session;
    private BattlefieldLifeSession? life;
    private BattlefieldRenderer? renderer;
    private Camera? camera;
    private TrajectoryDrawer? preview;
    private DamageNumbers? numbers;

    public LevelType levelType { get; set; } = LevelType.OneVsOneLevel;
    public Tank? PlayerTank => first.Count > 0 ? first[0] : null;
    public Tank? EnemyTank => second.Count > 0 ? second[0] : null;
    public IReadOnlyList<Tank> firstTeamTanks => first;
    public IReadOnlyList<Tank> secondTeamTanks => second;
    public IReadOnlyList<Tank> PlayerTeam => first;
    public int RoundNumber { get; private set; } = 1;
    public LevelState CurrentLevelState { get; private set; } = LevelState.FirstTeamTargeting;
    public bool IsPlayerStartLeftSide => true;
    public LevelState PlayerTargetingState => LevelState.FirstTeamTargeting;
    public LevelState EnemyTargetingState => LevelState.SecondTeamTargeting;
    public Random Random { get; } = new(1701);
    public IGameScreen? GameScreen => null;
    public float TweenOnFlyToCurrentTeamTargeting => 0.5f;
    public Transform? LevelTransform => Transform;
    public List<Grave> Graves { get; } = new();
    public List<Grave>? graves => Graves;
    public BattlefieldDebugSession? Session => session;
    public BattlefieldLifeSession? Life => life;
    public MirrorConnection Online { get; } = new();

    /// <summary>The player's tank's acts are mirrored onto the other tank.</summary>
    public bool IsLoopback { get; private set; }

    public void Setup(TerrainContent content, TankDefinitions definitions, Camera camera, BattlefieldContent battlefield)
    {
        this.camera = camera;
        renderer = SceneObject.AddComponent<BattlefieldRenderer>();
        session = new BattlefieldDebugSession(content);
        var terrainObject = new SceneObject("Terrain " + session.Terrain.Type);
        terrainObject.AddComponent<TerrainBehaviour>().SetupInScenePhysics(session.Terrain);
        renderer.Picture = session.Picture;

        Context.Attach(this);
        Context.Online = Online;
        var terrain = session.Terrain;
        var width = terrain.RightBorder - terrain.LeftBorder;
        first.Add(MakeTank(definitions[TankType.Abrams]!, "driverId10", terrain.LeftBorder + 0.35f * width, false));
        second.Add(MakeTank(definitions[TankType.AbramsEnemy]!, "driverId20", terrain.LeftBorder + 0.65f * width, true));
        var hudContent = TankHudContent.Shipped;
        numbers = new DamageNumbers(hudContent.Numbers);
        new SceneObject("Floating labels").AddComponent<FloatingLabelRenderer>().Numbers = numbers;
        foreach (var tank in first.Concat(second))
        {
            tank.Widgets = new TankHudWidgets(tank, hudContent, null, numbers);
            // As a new battle's tanks start: the aim at its starting angle and half power.
            tank.Widgets.SetAim(tank.WeaponAngle, 0.5f);
            tank.Widgets.SetTargetInfo(tank.WeaponAngle, 0.5f);
        }
        var hud = (TankHudWidgets)first[0].Widgets!;
        preview = hud.Trajectory;
        preview.Active = true;
        preview.Subscribe(true);
        preview.SetAim(first[0].WeaponAngle * MathF.PI / 180f, 0.5f, first[0].Weapons.Count > 0 ? first[0].Weapons[0].MaxVelocity : 20f);
        life = new BattlefieldLifeSession(session, battlefield, SceneObject, Context);
        renderer.Life = life.Picture;
        camera.Transform.Position = FramePoint(-1000f);
    }

    /// <summary>Where the camera looks: between the two tanks, a little above them.</summary>
    private Vector3 FramePoint(float z)
    {
        var a = PlayerTank!.CachedTransform.Position;
        var b = EnemyTank?.CachedTransform.Position ?? a;
        return new Vector3((a.X + b.X) / 2f, MathF.Max(a.Y, b.Y) + 900f, z);
    }

    private Tank MakeTank(TankDefinition definition, string driverId, float x, bool isRight)
    {
        var tank = TankFactory.CreateLive(definition, Transform, Context);
        tank.Widgets = new PlainTankWidgets();
        tank.DriverID = driverId;
        tank.IsRightTank = isRight;
        var ground = session!.Manager.GetTerrainPositionForCurrentXPosition(x).Y;
        tank.CachedTransform.Position = new Vector3(x, ground + 700f, 0f);
        tank.InitializeTank();
        tank.WeaponAngle = isRight ? 135f : 45f;
        tank.BarrelAngle = tank.TargetBarrelAngle = tank.WeaponAngle;
        return tank;
    }

    protected override void OnStart()
    {
        foreach (var tank in first.Concat(second))
        {
            (tank.Engine as TankEngine)?.SetUp();
            tank.Engine?.UpdatePosition(true, false);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (preview is { } p && PlayerTank is { IsAlive: true }) p.CustomUpdate(Time.FixedDeltaTime);
        numbers?.Step(Time.FixedDeltaTime);
        life?.Step(Time.DeltaTime, this);
    }

    protected override void OnDestroyed()
    {
        preview?.Destroy();
        life?.Deactivate();
    }

    public void RepairHealth(Tank tank, DamageInfo? healInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo)
    {
        if (healInfo is not { } heal || !tank.IsAlive) return;
        tank.ChangeHealthPoints(Math.Min(tank.MaxHealthPoints, tank.HealthPoints + (int)heal.hitDamage), false);
    }

    /// <summary>The next round: decals age and ground effects expire, the bonus phase drops crates, then the first team aims again.</summary>
    public void NextRound()
    {
        RoundNumber++;
        session?.NextRound(RoundNumber);
        Context.RaiseRoundChanged(RoundNumber);
        SetState(LevelState.BonusTime);
        SetState(LevelState.FirstTeamTargeting);
    }

    private void SetState(LevelState state)
    {
        var previous = CurrentLevelState;
        CurrentLevelState = state;
        Context.RaiseLevelStateChanged(state, previous);
    }

    /// <summary>A blast at a world point as a shot would end there.</summary>
    public void Blast(Vector2 world)
    {
        if (life != null) life.Blast(world, first.Concat(second));
        else session?.Blast(world);
    }


    /// <summary>A cut of the current blast kind without a blast (as a digging shell leaves one): what lay on the cut ground falls.</summary>
    public void Dig(Vector2 world)
    {
        if (session == null) return;
        var b = session.CurrentBlast;
        session.Manager.DecreaseTerrain(new Vector3(world.X, world.Y, 0f), b.radius, b.decal, b.decalScale, b.crater, b.depth, b.rectangle);
        session.Picture.Update(session.Terrain, session.Manager);
    }

    public void TankDeathFinish(Tank tank)
    {
        tank.StartShake();
        Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!tank.IsDestroyed) tank.StartRoutine(tank.PlayDeathEffect());
        }, TankDeathViewDelay, false);
    }

    public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        TankHitRouting.ApplyHit(damagedTank, hitDamageInfo);

    /// <summary>Hits the other tank as the player's shot would.</summary>
    public void HitEnemy()
    {
        var enemy = EnemyTank;
        if (enemy == null || !enemy.IsAlive) return;
        ApplyHit(enemy, new DamageInfo { ownerTank = PlayerTank, position = enemy.CachedTransform.Position, hitDamage = HitDamage }, null, null);
    }

    public void KillEnemy()
    {
        var enemy = EnemyTank;
        if (enemy == null || !enemy.IsAlive) return;
        enemy.ChangeForciblyHealthPoints(0);
    }

    /// <summary>A new turn's fuel for both tanks, as the level gives it when a side starts targeting.</summary>
    public void Refuel()
    {
        RoundNumber++;
        foreach (var tank in first.Concat(second))
        {
            if (tank.Engine is not TankEngine engine) continue;
            engine.CurrentTankMovingTime = 0f;
            engine.IncreaseGasTankVolumeForPercent(0f, true);
        }
    }

    /// <summary>Mirrors the player's tank's barrel, movement and weapon-name acts onto the other tank, or stops doing so.</summary>
    public void ToggleLoopback()
    {
        var player = PlayerTank;
        var enemy = EnemyTank;
        if (player == null || enemy == null) return;
        IsLoopback = !IsLoopback;
        levelType = IsLoopback ? LevelType.Multiplayer : LevelType.OneVsOneLevel;
        Online.PlayerId = player.DriverID;
        Online.MasterPlayerId = player.DriverID;
        Online.AmIMasterPlayer = true;
        Online.Loopback = IsLoopback ? Mirror : null;
        if (IsLoopback) player.StartRoutine(player.SyncTank());
    }

    private ActMessage? Mirror(ActMessage act)
    {
        var enemy = EnemyTank!;
        switch (act)
        {
            case BarrelTransformMessage b:
                return new BarrelTransformMessage { key = b.key, playerId = enemy.DriverID, DriverID = enemy.DriverID, Angle = 180f - b.Angle };
            case MovementStateChangeMessage m:
                // The other tank drives the mirror image of the player's drive from where it stands.
                var state = (MovingState)m.MovingStateType switch
                {
                    MovingState.MoveLeft => MovingState.MoveRight,
                    MovingState.MoveRight => MovingState.MoveLeft,
                    var s => s,
                };
                var at = enemy.CachedTransform;
                return new MovementStateChangeMessage
                {
                    key = m.key,
                    playerId = enemy.DriverID,
                    DriverID = enemy.DriverID,
                    MovingStateType = (int)state,
                    Position = new ActVector3(at.Position),
                    Rotation = new ActVector3(new Vector3(0f, 0f, at.Rotation)),
                    IsFliped = enemy.IsFlipped,
                };
            case ShootingInfoMessage w:
                return new ShootingInfoMessage { key = w.key, playerId = enemy.DriverID, DriverID = enemy.DriverID, WeaponNameKey = w.WeaponNameKey };
            default:
                return null;
        }
    }

    protected override void OnUpdate()
    {
        if (session == null || camera == null) return;
        var player = PlayerTank;
        if (player != null && player.IsAlive)
        {
            if (Input.GetKeyDown(Key.Left)) player.MovingState = MovingState.MoveLeft;
            if (Input.GetKeyDown(Key.Right)) player.MovingState = MovingState.MoveRight;
            if ((Input.GetKeyUp(Key.Left) && player.MovingState == MovingState.MoveLeft)
                || (Input.GetKeyUp(Key.Right) && player.MovingState == MovingState.MoveRight))
                player.MovingState = MovingState.Braking;
            var turn = (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f);
            if (turn != 0f) player.AngleOnChange(0.5f, player.WeaponAngle + turn * 60f * Time.DeltaTime);
        }
        var overPanel = Panel.Contains(Gui.Pointer);
        var pointer = camera.ScreenToWorldPoint(Input.MousePosition2D);
        if (!overPanel && Input.GetMouseButtonDown(0)) Blast(pointer);
        if (life != null)
        {
            if (Input.GetKeyDown(Key.Tab)) life.NextEffectKind();
            if (Input.GetKeyDown(Key.E)) life.LayEffect(pointer.X, RoundNumber);
            if (Input.GetKeyDown(Key.M)) life.LayMine(pointer.X);
            if (Input.GetKeyDown(Key.C)) Dig(pointer);
        }
        if (Input.GetKeyDown(Key.N)) NextRound();
        if (Input.GetKeyDown(Key.H)) HitEnemy();
        if (Input.GetKeyDown(Key.K)) KillEnemy();
        if (Input.GetKeyDown(Key.O)) ToggleLoopback();
        if (Input.GetKeyDown(Key.R)) Refuel();

        if (player != null)
        {
            var c = camera.Transform.Position;
            camera.Transform.Position = Vector3.Lerp(c, FramePoint(c.Z), MathF.Min(1f, 2f * Time.DeltaTime));
        }
        session.Advance(Time.DeltaTime);
        var cameraAt = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        session.Terrain.UpdateBackground(cameraAt, camera.OrthographicSize / BattlefieldDebugController.StartZoom);
    }

    protected override void OnGui()
    {
        float x = Panel.x + 6, y = Panel.y + 4, w = Panel.width - 12, h = 28f;
        Gui.Box(Panel, new Color32(0, 0, 0, 140));
        Gui.Label(new Rect(x, y, w, h), "Left/Right drive, Up/Down aim, click: crater");
        Gui.Label(new Rect(x, y + 30, w, h), $"H hit, K kill, R refuel, O online mirror ({(IsLoopback ? "on" : "off")})");
        foreach (var (tank, row) in first.Concat(second).Select((t, i) => (t, i)))
        {
            var engine = tank.Engine as TankEngine;
            Gui.Label(new Rect(x, y + 60 + row * 30, w, h),
                $"{tank.DriverID}: health {tank.HealthPoints}/{tank.MaxHealthPoints}  fuel {engine?.GasTankVolume ?? 0f:0}  speed {engine?.Speed ?? 0f:0}  {tank.MovingState}");
        }
        var aimText = PlayerTank?.Widgets is TankHudWidgets { TargetInfo: { } info } ? $"  aim {info.AngleText}  power {info.PowerText}" : "";
        Gui.Label(new Rect(x, y + 120, w, h), $"graves {Graves.Count}  round {RoundNumber}{aimText}");
        if (life == null) return;
        Gui.Label(new Rect(x, y + 150, w, h), $"E lay {BattlefieldLifeSession.EffectKinds[life.EffectIndex].name} (Tab), M mine, C dig, N next round");
        Gui.Label(new Rect(x, y + 180, w, h), $"objects {life.Objects.ObjectsOnTerrainList.Count}  crates {life.Bonus.BonusBoxes.Count}  mines {life.Effects.MinesOnTerrain.Count}  stones {session?.Terrain.stonesOnScene.Count}");
    }
}
