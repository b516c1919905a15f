/*
 * Runs real tanks in a headless battle whose surroundings are replaced by recorders. The test base
 * makes one battle context, plugs the fake meta, audio, weapons and camera into it, and hands it
 * to each tank it makes; the fake level joins when the first tank is placed in it. Tanks call out
 * through these interfaces, and the fakes answer from settable values and note the calls, mostly
 * as short strings in call order. Tests drive the battle by setting the level's state or round,
 * which raises the matching event on the shared context.
 */
using Game.Audio;
using Game.Battle;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>The running battle as the tanks see it, with settable answers and a record of what the tanks asked.</summary>
public sealed class FakeLevel : ITankLevel
{
    public LevelType levelType { get; set; } = LevelType.OneVsOneLevel;
    public Tank? PlayerTank { get; set; }
    public List<Tank> First { get; } = new();
    public List<Tank> Second { get; } = new();
    public IReadOnlyList<Tank> firstTeamTanks => First;
    public IReadOnlyList<Tank> secondTeamTanks => Second;
    /// <summary>
    /// Falls back to the first team when there is no player tank or it is not in the second team.
    /// </summary>
    public IReadOnlyList<Tank> PlayerTeam => PlayerTank != null && Second.Contains(PlayerTank) ? Second : First;
    public int RoundNumber { get; set; } = 1;
    public LevelState CurrentLevelState { get; set; } = LevelState.Prepare;
    /// <summary>
    /// True as well when no player tank is set. The two targeting states below derive from this on
    /// each read, so they swap once the player tank is one that First does not contain.
    /// </summary>
    public bool IsPlayerStartLeftSide => PlayerTank == null || First.Contains(PlayerTank);
    public LevelState PlayerTargetingState => IsPlayerStartLeftSide ? LevelState.FirstTeamTargeting : LevelState.SecondTeamTargeting;
    public LevelState EnemyTargetingState => IsPlayerStartLeftSide ? LevelState.SecondTeamTargeting : LevelState.FirstTeamTargeting;
    /// <summary>
    /// The fixed seed makes each new level draw the same sequence.
    /// </summary>
    public Random Random { get; set; } = new(7);
    public FakeScreen Screen { get; } = new();
    public IGameScreen? GameScreen => Screen;
    public float TweenOnFlyToCurrentTeamTargeting { get; set; } = 0.5f;
    public List<Tank> Deaths { get; } = new();
    public List<(Tank tank, DamageInfo? info)> Hits { get; } = new();

    /// <summary>The battle this level raises its turns on.</summary>
    public BattleContext Context { get; set; } = GameBattleContext.Make();

    /// <summary>
    /// Only noted: the tank stays in its team list, so a test that needs it gone must remove it.
    /// </summary>
    public void TankDeathFinish(Tank tank) => Deaths.Add(tank);

    public SceneObject Object { get; } = new("Level");
    public Transform? LevelTransform => Object.Transform;
    public List<Grave> Graves { get; } = new();
    public List<Grave>? graves => Graves;
    public List<PositiveFeedbackType> Feedbacks { get; } = new();
    public int Bells { get; private set; }
    /// <summary>
    /// By default every tank counts as the last enemy and none as the last player tank; a test
    /// swaps these functions to change the answer.
    /// </summary>
    public Func<Tank, bool> LastEnemy { get; set; } = _ => true;
    public Func<Tank, bool> LastPlayer { get; set; } = _ => false;
    public bool IsLastEnemyTank(Tank tank) => LastEnemy(tank);
    public bool IsLastPlayerTank(Tank tank) => LastPlayer(tank);
    public void PlayBell() => Bells++;
    /// <summary>
    /// The combo number is not kept.
    /// </summary>
    public void StartFeedback(PositiveFeedbackType positiveFeedbackType, int comboNumber) => Feedbacks.Add(positiveFeedbackType);
    public float CameraMaxScale => 3f;
    public float StartCameraScale => 1f;

    /// <summary>
    /// Noted before routing, so the entry exists whatever the routing then does to the tank. The
    /// weapon and the terrain effect are not recorded or passed on.
    /// </summary>
    public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo)
    {
        Hits.Add((damagedTank, hitDamageInfo));
        TankHitRouting.ApplyHit(damagedTank, hitDamageInfo);
    }

    public void SetState(LevelState state)
    {
        var old = CurrentLevelState;
        // Stored before the event is raised, so a handler that reads the level already sees the
        // new state. The event goes out even when the state is unchanged.
        CurrentLevelState = state;
        Context.RaiseLevelStateChanged(state, old);
    }

    /// <summary>
    /// Takes the round number as given and does not count up; as with the state, it is stored
    /// before handlers run.
    /// </summary>
    public void NextRound(int round)
    {
        RoundNumber = round;
        Context.RaiseRoundChanged(round);
    }
}

/// <summary>
/// A screen without controls: the cells and transforms are null, apart from its own root, and
/// requests become text in Calls. Assertions depend on the exact wording, so changing a string here
/// breaks the tests that look for it.
/// </summary>
public sealed class FakeScreen : IGameScreen
{
    private readonly SceneObject root = new("Fake screen");
    /// <summary>
    /// One slot serves both sides, so the side asked for makes no difference to the result.
    /// </summary>
    private readonly EmojiPositionInfo emojiSlot = new();
    public List<string> Calls { get; } = new();
    public SceneObject? ParentForTankUI => null;
    public ISharingDamageInfo? SharingDamageInfo => null;
    public Game.UI.Toolkit.GUILayoutCell? ControlWeaponStickCell => null;
    public Game.UI.Toolkit.GUILayoutCell? ControlTankStickCell => null;
    public Game.UI.Toolkit.GUILayoutCell? FireButtonCell => null;
    public Game.UI.Toolkit.GUILayoutCell? WeaponChooseCell => null;
    public List<Game.Battle.Hud.WeaponSlot> WeaponSlots { get; } = new();
    public Transform? ControlWeaponStickTransform => null;
    public Transform? ControlTankStickTransform => null;
    public Transform? FireButtonTransform => null;
    public Transform? WeaponChooseTransform => null;
    public Transform? FuelTransform => null;
    public Transform? CachedTransform => root.Transform;
    public Transform? SelectButtonTransform => null;
    public bool IsPlayerTankVisible { get; set; }
    public bool IsNeedShowWeaponsBar { set => Calls.Add("bar " + value); }
    public Game.UI.Toolkit.GUILayoutCell? DamageLayoutCell => null;
    public SkeletonAnimation? ControlTankTutorialAnimation => null;
    public SkeletonAnimation? ControlWeaponTutorialAnimation => null;
    public SkeletonAnimation? WeaponChooseTutorialAnimation => null;
    public void Show() => Calls.Add("show");
    public EmojiPositionInfo GetPositionForEmoji(bool isFromLeft) => emojiSlot;
    /// <summary>
    /// Notes only the scale flag, not which tank's fuel was shown.
    /// </summary>
    public void UpdateFuelProgresBarVolume(Tank tank, bool isScaleBar) => Calls.Add("fuel " + isScaleBar);
    public void SetTimerActive(bool isActive) => Calls.Add("timer " + isActive);
    /// <summary>
    /// Recorded under a wording unlike the method's name; search Calls for "time out".
    /// </summary>
    public void DeactiveHudOnFire() => Calls.Add("time out");
    public void ChangeWeaponOn(Tank tank, WeaponType weaponType, int weaponLevel) => Calls.Add($"arm {weaponType} {weaponLevel}");
    public void SetTimerFillAmount(float fillAmount, int currentTime) => Calls.Add($"timer fill {fillAmount} {currentTime}");
    public void SetActiveHudUpperCornerEffect(UpperCornerEffectType type, bool isActive) => Calls.Add($"corner {type} {isActive}");
    /// <summary>
    /// This method and the next two take the same effect type, so the leading word (hud, hill or
    /// move) tells which part of the screen was addressed.
    /// </summary>
    public void SetActiveHudEffectWithType(WeaponOnTerrainType type, bool isActive) => Calls.Add($"hud {type} {isActive}");
    public void SetActiveHudHillEffectWithType(WeaponOnTerrainType type, bool isActive) => Calls.Add($"hill {type} {isActive}");
    public void SetActiveHudMoveControlEffectWithType(WeaponOnTerrainType type, bool isActive) => Calls.Add($"move {type} {isActive}");
    /// <summary>
    /// Leaves no entry, so Calls does not show whether it ran.
    /// </summary>
    public void CustomUpdate() { }
    /// <summary>
    /// Keeps the number of slots, not their weapons.
    /// </summary>
    public void InitializeWeaponSlots(List<WeaponBarInfo> weaponTypes) => Calls.Add("slots " + weaponTypes.Count);
    public void SetWeaponIcon(string spriteName) => Calls.Add("icon " + spriteName);
    public void InitHUDWithNicknames(string leftName, string rightName) => Calls.Add($"nicknames {leftName} {rightName}");
    public void EnableFireButtons(bool isEnable) => Calls.Add("fire buttons " + isEnable);
    public void EnableMenuButtons(bool isEnable) => Calls.Add("menu buttons " + isEnable);
    public void EnableDisabledFireButtons(bool isEnable) => Calls.Add("grey fire " + isEnable);
}

/// <summary>
/// Stands in for the bars, aim and labels around one tank. MakeTank gives each tank its own, so the
/// calls of different tanks never mix.
/// </summary>
public sealed class FakeWidgets : ITankWidgets
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Starts at -1, outside the range of a ratio, so a value that was never written can be told
    /// from an empty bar.
    /// </summary>
    public float HealthRatio { get; set; } = -1f;
    public bool HealthBarVisible { get; private set; } = true;
    /// <summary>
    /// Keeps the latest value and also logs the call, so a test can check either the outcome or the
    /// order.
    /// </summary>
    public void SetHealthBarVisible(bool visible) { HealthBarVisible = visible; Calls.Add("bar " + visible); }
    public void SetPointerVisible(bool visible) => Calls.Add("pointer " + visible);
    public void HideWaitAnimation() => Calls.Add("wait off");
    /// <summary>
    /// The delay is dropped: the entry is the same for any delay and is made at once.
    /// </summary>
    public void ShowWaitAnimationWithDelay(float delay) => Calls.Add("wait on");
    public void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage) => Calls.Add($"damage {damage} {isDecreaseDamage}");
    public void ShowWeaponName(string text) => Calls.Add("name " + text);
    public void SetAim(float angle, float dragRatio) => Calls.Add($"aim {angle} {dragRatio}");
    public void SetAimFlipped(bool flipped) => Calls.Add("flip " + flipped);
    /// <summary>
    /// Not logged, so body effect refreshes leave no trace in Calls.
    /// </summary>
    public void RefreshBodyEffects(int healthPoints, int maxHealthPoints) { }
    public void PlayAcidEffects(bool play) => Calls.Add("acid " + play);
    public void PlayTankShotAnimation() => Calls.Add("shot");
    public void UpdateTrajectory(float angleRadians, float strength, float ratio) => Calls.Add("trajectory");
}

/// <summary>The camera's shakes and moves as the tanks and graves ask for them.</summary>
public sealed class FakeCamera : ITankCamera
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// The shorter overload notes duration and amplitude only; the one with a shake type puts the
    /// type first and adds both flags, so the text shows which overload was called.
    /// </summary>
    public void ApplyShakeWithDuration(float duration, float amplitude, bool withHaptics, bool keepStartPosition) => Calls.Add($"shake {duration} {amplitude}");
    public void ApplyShakeWithDuration(float duration, float amplitude, bool withHaptics, CameraShakeType shakeType, bool keepStartPosition) =>
        Calls.Add($"shake {shakeType} {duration} {amplitude} {withHaptics} {keepStartPosition}");
    /// <summary>
    /// The position is left out of this entry and the next, so they prove the move was asked for,
    /// not where it went.
    /// </summary>
    public void MoveToTankDeath(System.Numerics.Vector3 position, float scale, float duration) => Calls.Add($"death view {scale} {duration}");
    public void MoveToGrave(System.Numerics.Vector3 position, float duration) => Calls.Add($"grave view {duration}");
    public void SetPositionScale(CameraInfo cameraInfo) => Calls.Add($"position scale {cameraInfo.NewScale}");
    public void SetPosition(CameraInfo cameraInfo, bool mustConstrainedPosition) => Calls.Add($"position {mustConstrainedPosition}");
    public LevelCameraSettings LevelSettings { get; set; }
    public float StartCameraScale { get; set; } = 1f;
    public System.Numerics.Vector2 CameraOffsetFromTankPosition { get; set; }
    /// <summary>
    /// Everything counts as on screen, so code that asks this never takes its off-screen path.
    /// </summary>
    public bool IsVisibleObject(System.Numerics.Vector3 objectPosition) => true;
}

/// <summary>
/// Notes the key of each sound but not the object it was attached to.
/// </summary>
public sealed class FakeAudio : ITankAudio
{
    public List<string> Calls { get; } = new();
    public void PlaySingleAudioWithKey(string key, SceneObject? parent) => Calls.Add("play " + key);
    public void StopAudioWithKey(string key, SceneObject? parent) => Calls.Add("stop " + key);
    public void PlayVibration(HapticTypes type) => Calls.Add("haptic " + type);
}

/// <summary>
/// An engine that drives nothing and counts explosions. Its coefficients differ from those of
/// RoutedEngine, which also carries a route index.
/// </summary>
public sealed class FakeEngine : ITankEngine
{
    public bool isEngineFrozen { get; set; }
    public float defaultSpeed { get; set; } = 3f;
    public float tankOilUseMultiply { get; set; } = 0.7f;
    public float tankSpeedDecreaseCoef { get; set; } = 4f;
    /// <summary>
    /// Starts above zero, so a reset to zero can be seen.
    /// </summary>
    public float CurrentTankMovingTime { get; set; } = 9f;
    public int Explosions { get; private set; }
    public void OnExplosion() => Explosions++;
    public void CheckMovementFact() { }
    public void CheckPisitionTracking() { }
}

public sealed class FakeAI : ITankAI
{
    public bool IsMoving { get; set; }
    /// <summary>
    /// Nothing here counts it down; it changes only when assigned.
    /// </summary>
    public float MoveTimer { get; set; } = 5f;
}

/// <summary>
/// Answers progress questions from dictionaries the test fills and keeps the events sent, with
/// their data.
/// </summary>
public sealed class FakeMeta : ITankMeta
{
    public Dictionary<TankType, int> TankLevels { get; } = new();
    public Dictionary<WeaponType, int> WeaponLevels { get; } = new();
    public Dictionary<WeaponType, GUIWeapon> Weapons { get; } = new();
    public List<(string name, Dictionary<string, object>? data)> Events { get; } = new();
    public int AverageWeaponLevel { get; set; } = 3;
    /// <summary>
    /// A tank type without an entry is level 0, while a weapon type without one is level 1.
    /// </summary>
    public int GetTankLevel(TankType type) => TankLevels.GetValueOrDefault(type);
    public int GetWeaponLevel(WeaponType type) => WeaponLevels.GetValueOrDefault(type, 1);
    /// <summary>
    /// Null for a weapon type that was not added.
    /// </summary>
    public GUIWeapon? GetWeaponByType(WeaponType type) => Weapons.GetValueOrDefault(type);
    /// <summary>
    /// One average for every tank type.
    /// </summary>
    public int AverageWeaponLevelForTank(TankType type) => AverageWeaponLevel;
    public void SendEvent(string eventName, Dictionary<string, object>? eventData) => Events.Add((eventName, eventData));
    /// <summary>
    /// The prefix shows that a text went through localization: "fire" comes back as "L:fire".
    /// </summary>
    public string Localize(string key) => "L:" + key;
}

/// <summary>A weapon template as a held weapon; its copies keep the template's kind.</summary>
public sealed class FakeWeapon : Behaviour, ITankWeapon
{
    /// <summary>
    /// A public field, set after the component is added, from which the weapon type, icon name and
    /// id are derived.
    /// </summary>
    public WeaponType type;
    public Component Component => this;
    public WeaponType weaponType => type;
    public int WeaponLevel { get; set; }
    public Tank? tankOwner { get; set; }
    public bool IsWeaponFromTank { get; set; }
    public string IconSpriteName => "icon_" + type;
    public float MaxVelocity => 10f;
    public string Id { get; private set; } = "";
    public int Resets { get; private set; }
    public bool AfterInstantiate { get; private set; }
    public void Reset() => Resets++;
    /// <summary>
    /// Driver "p1" with a BigShot gives "p1_BigShot"; the id stays empty until this is called.
    /// </summary>
    public void CreateWeaponId(string driverId) => Id = driverId + "_" + type;
    public void AfterInstantiateAction() => AfterInstantiate = true;
}

public sealed class FakeWeapons : IWeaponTemplates
{
    private readonly Dictionary<WeaponType, FakeWeapon> templates = new();

    /// <summary>
    /// Adding a type again replaces its template, and the returned weapon is the stored one, so
    /// changes to it affect later lookups.
    /// </summary>
    public FakeWeapon Add(WeaponType type)
    {
        var o = SceneObject.CreateTemplate("Weapon " + type);
        var w = o.AddComponent<FakeWeapon>();
        w.type = type;
        templates[type] = w;
        return w;
    }

    /// <summary>
    /// Hands out the template itself, not a copy, and null for a type that was not added.
    /// </summary>
    public ITankWeapon? WeaponByType(WeaponType weaponType) => templates.GetValueOrDefault(weaponType);
}

/// <summary>A fresh engine, a battle whose ports are recorders, and tanks made to order in it.</summary>
public abstract class TankTestBase : EngineTestBase
{
    protected readonly FakeLevel Level = new();
    protected readonly FakeMeta Meta = new();
    protected readonly FakeAudio Audio = new();
    protected readonly FakeWeapons WeaponTemplates = new();
    protected readonly FakeCamera Camera = new();
    /// <summary>
    /// The value of every balancing draw, 0 unless the test sets it.
    /// </summary>
    protected float Draw;

    /// <summary>The battle every made tank is handed (the game's, with recorders for its ports); the fake level joins it with the first tank made in it.</summary>
    protected readonly BattleContext Context;

    protected TankTestBase()
    {
        // Made in the fresh engine: the battle's scheduler is this engine's.
        Context = GameBattleContext.Make();
        // The level's field initializer gave it a context of its own before any base constructor
        // ran. It must share this one, or its state and round events would be raised where the
        // tanks do not listen.
        Level.Context = Context;
        Context.Meta = Meta;
        Context.Audio = Audio;
        Context.Weapons = WeaponTemplates;
        // The battle camera, once one is enabled, replaces the stand-in as the tanks' camera.
        Context.Camera = Camera;
        // Reads the field at each call, so a test can change Draw between draws.
        Context.BalancingDraw = () => Draw;
        // Registered up front, so a lookup of BigShot succeeds from the first tank on; other types
        // need their own Add.
        WeaponTemplates.Add(WeaponType.BigShot);
    }

    /// <summary>A live tank with a plain body: health per level, no companions unless asked.</summary>
    protected Tank MakeTank(int[]? health = null, bool inLevel = true, bool firstTeam = true, TankType type = TankType.Abrams)
    {
        var holder = new SceneObject("Tank");
        // Kept inactive while it is assembled, so the tank does not come to life before its
        // fields, widgets and context are set.
        holder.SetActive(false);
        var tank = holder.AddComponent<Tank>();
        tank.tankType = type;
        tank.healthPointsByLevel = health ?? [100, 150, 200];
        var barrel = new SceneObject("Barrel", holder.Transform);
        tank.barrel = barrel;
        // The two mounts mirror each other in x, 20 and -20, for the two ways the tank can face.
        tank.defaultBarrelPoint = Marker(holder, "Mount", new(20f, 60f, 0f));
        tank.flippBarrelPoint = Marker(holder, "FlippedMount", new(-20f, 60f, 0f));
        // A child of the barrel, not of the tank, so the spawn point follows the barrel as it
        // turns.
        tank.weaponSpawnPoint = Marker(barrel, "Spawn", new(80f, 0f, 0f));
        tank.tankBodyView = new SceneObject("Body", holder.Transform).Transform;
        tank.Widgets = new FakeWidgets();
        tank.Context = Context;
        holder.SetActive(true);
        if (inLevel)
        {
            // Done for each tank placed in the level, and before InitializeTank, so the tank
            // already has its level and team when it initializes. With inLevel false it joins
            // neither team.
            Context.Attach(Level);
            (firstTeam ? Level.First : Level.Second).Add(tank);
        }
        tank.InitializeTank();
        return tank;
    }

    private static SceneObject Marker(SceneObject parent, string name, System.Numerics.Vector3 local)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>
    /// Works for tanks from MakeTank; the cast throws if a test has given the tank another kind of
    /// widgets.
    /// </summary>
    protected static FakeWidgets WidgetsOf(Tank tank) => (FakeWidgets)tank.Widgets!;
}
