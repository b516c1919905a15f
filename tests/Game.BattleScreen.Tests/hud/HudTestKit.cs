/*
 * Gives the HUD tests a real battle screen running on recorded fakes. HudTestBase builds a battle
 * context, attaches a FakeHudLevel wrapped around the inherited fake level, and hands over the
 * fake pointer and services. A test then calls MakeScreen, which builds and starts the screen, and
 * drives it through Hud.Turn, Down or the screen's own methods. The fakes write calls as short
 * strings into lists, so a test checks behaviour by reading those strings. The level, camera and
 * services each keep their own list, so order can be compared only within one of them.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.Online;
using Game.Tests.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>The level as the battle screen drives it: the tank seams of the fake level plus a record of the screen's calls.</summary>
public sealed class FakeHudLevel(FakeLevel inner) : IHudLevel
{
    public FakeLevel Inner { get; } = inner;
    public List<string> Calls { get; } = new();
    public LevelType levelType { get => Inner.levelType; set => Inner.levelType = value; }
    public Tank? PlayerTank => Inner.PlayerTank;
    public IReadOnlyList<Tank> firstTeamTanks => Inner.firstTeamTanks;
    public IReadOnlyList<Tank> secondTeamTanks => Inner.secondTeamTanks;
    public IReadOnlyList<Tank> PlayerTeam => Inner.PlayerTeam;
    public int RoundNumber => Inner.RoundNumber;
    public LevelState CurrentLevelState => Inner.CurrentLevelState;
    public bool IsPlayerStartLeftSide => Inner.IsPlayerStartLeftSide;
    public LevelState PlayerTargetingState => Inner.PlayerTargetingState;
    public LevelState EnemyTargetingState => Inner.EnemyTargetingState;
    public Random Random => Inner.Random;
    public IGameScreen? GameScreen => null;
    public float TweenOnFlyToCurrentTeamTargeting => 0.5f;
    /// <summary>
    /// Deaths and hits stop here: they are neither passed to the inner level nor recorded.
    /// </summary>
    public void TankDeathFinish(Tank tank) { }
    public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) { }

    /// <summary>The battle the screen is handed; its turn states are raised on it.</summary>
    public Game.Battle.BattleContext? Context { get; set; }

    public Tank? CurrentTankOverride { get; set; }
    /// <summary>
    /// Without an override the player's tank is on turn, and the result is null when there is no
    /// player tank either.
    /// </summary>
    public Tank? CurrentTank => CurrentTankOverride ?? PlayerTank;
    public IReadOnlyList<Tank>? currentTeam { get; set; }
    /// <summary>
    /// Compares list identity, not contents, so currentTeam must be the very list PlayerTeam
    /// returns. The result is false before a team is set, without a player tank, and while that
    /// tank is still ready to shoot.
    /// </summary>
    public bool PlayerTankShoot => ReferenceEquals(currentTeam, PlayerTeam) && PlayerTank is { IsReadyForShot: false };
    public float timerDuration { get; set; } = 30f;
    public ResultScreenType ResultType { get; set; }
    public bool IsDisableTankControl { get; set; }
    public bool IsDisableWeaponControl { get; set; }
    public void OnDownTap() => Calls.Add("tap");
    public List<(float ratio, float angle)> Drags { get; } = new();
    public void OnDragWeapon(float inputDragRatio, float inputAngle) => Drags.Add((inputDragRatio, inputAngle));
    public void Fire() => Calls.Add("fire");
    public void MultiplayerFire(Tank tank) => Calls.Add("online fire");

    /// <summary>A turn state with its team on turn, raised as the level raises it.</summary>
    public void Turn(LevelState state, IReadOnlyList<Tank>? team)
    {
        // The team is set before the event goes out, so a handler that reads currentTeam already
        // sees the side now on turn.
        currentTeam = team;
        // Read before SetState overwrites it, because the event carries both the new and the old
        // state. Without a Context the state still changes but no event is raised.
        var old = Inner.CurrentLevelState;
        Inner.SetState(state);
        Context?.RaiseLevelStateChanged(state, old);
    }
}

/// <summary>An engine that keeps the moving state it is given.</summary>
public sealed class StateEngine : ITankEngine
{
    public MovingState State { get; private set; }
    public bool isEngineFrozen { get; set; }
    public float defaultSpeed { get; set; } = 3f;
    public float tankOilUseMultiply { get; set; } = 0.7f;
    public float tankSpeedDecreaseCoef { get; set; } = 4f;
    public float CurrentTankMovingTime { get; set; }
    public void OnExplosion() { }
    public void CheckMovementFact() { }
    public void CheckPisitionTracking() { }
    public void UpdateMovingState(MovingState movingState) => State = movingState;
}

public sealed class FakePointer : IHudPointer
{
    /// <summary>
    /// One finger is down by default; a test of several touches has to raise the count.
    /// </summary>
    public int TouchCount { get; set; } = 1;
    public Vector2 Position { get; set; }
}

public sealed class FakeHudCamera : IHudCamera
{
    public List<string> Calls { get; } = new();
    public Vector2 Position { get; set; }
    /// <summary>
    /// A bool is written with a capital letter, so the entry reads "swipe flag True" or "swipe flag
    /// False".
    /// </summary>
    public bool IsSwipe { set => Calls.Add("swipe flag " + value); }
    /// <summary>
    /// Every point counts as visible until a test puts in its own rule.
    /// </summary>
    public Func<Vector3, bool> Visible { get; set; } = _ => true;
    public void BackgroundButtonDown() => Calls.Add("down");
    /// <summary>
    /// The ref argument is left as it came, so the previous swipe position does not move through
    /// this fake.
    /// </summary>
    public void UpdateCameraSwipe(Vector3 beginPosition, Vector3 beginCameraPosition, DateTime beginTime, ref Vector3 previousSwipePosition) => Calls.Add("swipe");
    public void UpdateCameraZoom() => Calls.Add("zoom");
    public void DisableCameraFollowOnSwipe() => Calls.Add("release");
    public bool IsVisibleObject(Vector3 objectPosition) => Visible(objectPosition);
    /// <summary>
    /// Only the flight's duration is recorded; the target and the constraint flag cannot be checked
    /// from the entry.
    /// </summary>
    public void SetPosition(CameraInfo cameraInfo, bool mustConstrainedPosition) => Calls.Add($"fly {cameraInfo.Duration}");
    /// <summary>
    /// Drops the depth and keeps x and y, so world point (3, 4, 9) becomes screen point (3, 4).
    /// </summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, world.Y);
}

/// <summary>Sounds, ads, analytics and the rest, recorded in order.</summary>
public sealed class FakeHudServices : IHudServices
{
    public List<string> Calls { get; } = new();
    public HashSet<string> Playing { get; } = new();
    /// <summary>
    /// Playing follows single sounds only: this adds the key and StopAudio removes it. The music
    /// and radio calls are just logged, so they do not make IsPlaying true.
    /// </summary>
    public void PlaySingleAudio(string key) { Calls.Add("play " + key); Playing.Add(key); }
    public void StopAudio(string key) { Calls.Add("stop " + key); Playing.Remove(key); }
    public bool IsPlaying(string key) => Playing.Contains(key);
    public void PlayMusic(string key) => Calls.Add("music " + key);
    public void PlayRadioMusic(string key) => Calls.Add("radio " + key);
    public void StopMusic(string key) => Calls.Add("stop music " + key);
    public void StopRadioMusic(string key) => Calls.Add("stop radio " + key);
    public bool IsEnableRadioMusic { set => Calls.Add("radio on " + value); }
    public void ShowInterstitial(string placement) => Calls.Add("ad " + placement);
    public void HideBanner() => Calls.Add("hide banner");
    /// <summary>
    /// The entry keeps the name and the receiver, as in "event weapon_change Firebase", and leaves
    /// the event data out.
    /// </summary>
    public void SendEvent(string eventName, Dictionary<string, object> eventData, AnalyticsProcessors sendTo) => Calls.Add($"event {eventName} {sendTo}");
    public void PlayVibration(HapticTypes type) => Calls.Add("haptic " + type);
    public void ShowPopup(PopupType type) => Calls.Add("popup " + type);
    public GUIPopup? ActivePopup => null;
    public List<TankType>? PlayedTanks { get; set; }
    public List<WeaponType> OpenedWeapons { get; } = new() { WeaponType.BigShot };
    public int GetWeaponLevel(WeaponType type) => 1;
    /// <summary>
    /// A new object is made on each call, with names derived from the type: Nuke gives the icon
    /// name "weapon_Nuke" and the weapon name "Nuke".
    /// </summary>
    public GUIWeapon? GetWeaponByType(WeaponType type) => new() { type = type, weaponIconName = "weapon_" + type, weaponName = type.ToString() };
    public ITankWeapon? WeaponByType(WeaponType type) => null;
    public string LocalPlayerId { get; set; } = "me";
    public List<ActMessage> Sent { get; } = new();
    public void SendAct(ActMessage message) => Sent.Add(message);
    /// <summary>
    /// Only level 0 has an icon; a test can swap in an empty table to reach the path for a missing
    /// level.
    /// </summary>
    public IReadOnlyDictionary<int, string> TankLevelIcons { get; set; } = new Dictionary<int, string> { [0] = "tank" };
    public IReadOnlyList<string> TournamentIcons { get; set; } = [];
    public int CurrentChoosedTournament => 1;
    public int GeneralWaveCountInTournament { get; set; } = 3;
    public IReadOnlyList<WeaponType>? DebugWeaponTypes { get; set; }
}

/// <summary>A live battle screen with its look, on a fake level with fake touches, camera and services; its interface camera maps a screen pixel onto one interface unit.</summary>
public abstract class HudTestBase : TankTestBase
{
    protected readonly FakeHudLevel Hud;
    protected readonly FakePointer Pointer = new();
    protected readonly FakeHudCamera Cam = new();
    protected readonly FakeHudServices Services = new();

    /// <summary>The battle on the screen: the fake level attached, the screen and the tanks handed it.</summary>
    protected readonly Game.Battle.BattleContext HudBattle;
    protected GameScreen Screen = null!;

    protected HudTestBase()
    {
        // The battle comes first because the level needs it as its Context for raising turn
        // states; attaching the level then closes the link in the other direction.
        HudBattle = NextBattle();
        Hud = new FakeHudLevel(Level) { Context = HudBattle };
        HudBattle.Attach(Hud);
    }

    /// <summary>A battle of the game's managers with the fake touches and services, the fake level's next battle once attached.</summary>
    protected Game.Battle.BattleContext NextBattle()
    {
        var battle = GameBattleContext.Make();
        battle.HudPointer = Pointer;
        battle.HudServices = Services;
        return battle;
    }

    /// <summary>
    /// Call this before using Screen, which is null until then. Fakes that the start-up reads, such
    /// as DebugWeaponTypes, have to be set earlier still. With withCamera false, guiCamera stays as
    /// the builder left it.
    /// </summary>
    protected GameScreen MakeScreen(bool portrait = false, bool withCamera = true)
    {
        var content = new BattleScreenContent();
        Screen = GameScreenBuilder.Build(content, portrait: portrait);
        // The context and both cameras are in place before StartScreen, so the start-up code
        // already runs against the fakes.
        Screen.Context = HudBattle;
        if (withCamera) Screen.guiCamera = PixelCamera();
        Screen.cameraController = Cam;
        Screen.StartScreen(portrait, false, 1f);
        return Screen;
    }

    // The fake touches then give interface points as they are.
    private static Camera PixelCamera()
    {
        var camera = new SceneObject("Pixel camera").AddComponent<Camera>();
        // An orthographic size is half the visible height. With a screen 1000 pixels high the size
        // is 500 and the centre lies at y 500, so the view spans 0 to 1000 and pixel 0 falls on
        // unit 0.
        camera.OrthographicSize = Vantor.Screen.Height / 2f;
        camera.Transform.Position = new Vector3(Vantor.Screen.Width / 2f, Vantor.Screen.Height / 2f, -100f);
        return camera;
    }

    /// <summary>A tank of the fake level's team, seeing the screen's level.</summary>
    protected Tank TeamTank(bool firstTeam = true, bool player = false)
    {
        // The tank is made outside the level and then added by hand, so that firstTeam alone
        // decides which list it joins.
        var tank = MakeTank(inLevel: false);
        tank.Context = HudBattle;
        tank.Engine = new StateEngine();
        (firstTeam ? Level.First : Level.Second).Add(tank);
        // With player true the tank replaces any earlier player tank of the level; the team lists
        // keep both.
        if (player) Level.PlayerTank = tank;
        return tank;
    }

    /// <summary>
    /// Read from the live sprite on each use, so it follows the control if it moves; it needs a
    /// screen made beforehand.
    /// </summary>
    protected Vector2 DriveCentre => Flat(Screen.ControlTankSprite!.Transform.Position);
    protected Vector2 AimCentre => Flat(Screen.ControlWeaponSprite!.Transform.Position);

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    protected void Down(Vector2 at)
    {
        // BackgroundButton_OnDown takes no position, so the pointer has to be moved first or the
        // press lands at the previous spot.
        Pointer.Position = at;
        Screen.BackgroundButton_OnDown();
    }

    /// <summary>
    /// Compares exact scales over all elements, so while even one is between zero and one, both
    /// HudShown and HudHidden are false.
    /// </summary>
    protected bool HudShown => Screen.AllHudElements.All(e => e.Transform.LocalScale == Vector3.One);
    protected bool HudHidden => Screen.AllHudElements.All(e => e.Transform.LocalScale == Vector3.Zero);
}
