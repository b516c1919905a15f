using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Game.Online.Rest;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The battle unit: one per tank for one battle, made by the level from the registry's template of its kind.
/// It holds the tank's identity, its health by tank level, the weapons it carries, its barrel angle and status
/// effects, and it is the one place where damage and repair change a tank's health.
/// </summary>
public sealed partial class Tank : Behaviour, IDamageOwner, IMissionTank
{
    public const string TANK_TAG = "Tank";
    public const int DefaultWeaponLevel = -1;

    /// <summary>(tank, is right tank, health ratio 0..1): at the first frame with 1 and after every accepted change.</summary>
    public static event Action<Tank, bool, float>? OnHealthChanged;

    /// <summary>(damage, first hit of round one on a full-health tank): a tank other than the player's lost health.</summary>
    public static event Action<float, bool>? OnEnemyDamaged;

    /// <summary>The body touched the ground.</summary>
    public event Action? OnTankCollidedWithTerrain;

    static Tank() => StaticState.Of(typeof(Tank)).Resetting += () =>
    {
        OnHealthChanged = null;
        OnEnemyDamaged = null;
    };

    private BattleContext? context, heard;

    /// <summary>
    /// The battle this tank is part of: its maker hands it over as it builds the tank, before the tank wakes, and the
    /// tank hands it on to its parts (engine, body animation, opponent, bubble, barrier, protocol). Handed a new one
    /// while active, the tank hears the new battle's turns from then on.
    /// </summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            if (ReferenceEquals(context, value)) return;
            context = value;
            currentLevel = null;
            HandParts(value);
            if (heard == null) return;
            HearBattle(false);
            UnsubscribeOnline();
            HearBattle(true);
            SubscribeOnline();
        }
    }

    /// <summary>The tank was handed its battle.</summary>
    public bool HasContext => context != null;

    // The tank's own parts follow the battle of their tank.
    private void HandParts(BattleContext battle)
    {
        if (GetComponent<TankEngine>() is { } ownEngine) ownEngine.Context = battle;
        if (TankSkeletonAnimation is { } body) body.Context = battle;
        if (ai is AI opponent) opponent.Context = battle;
        if (!tankEmoji.IsNull() && tankEmoji!.GetComponent<EmojiSkeletonAnimation>() is { } bubble) bubble.Context = battle;
        if (CurrentShieldBarrier is { } barrier) barrier.Context = battle;
        if (CurrentDefensiveProtocol is { } protocol) protocol.Context = battle;
    }

    private void HearBattle(bool hear)
    {
        if (hear)
        {
            heard = Context;
            heard.OnRoundChanged += Level_OnRoundChanged;
            heard.OnLevelStateChanged += Level_OnLevelStateChanged;
            heard.BonusReceived += BonusBox_OnBonusReceived;
            heard.TerrainChanged += TerrainManager_OnTerrainChanged;
        }
        else if (heard != null)
        {
            heard.OnRoundChanged -= Level_OnRoundChanged;
            heard.OnLevelStateChanged -= Level_OnLevelStateChanged;
            heard.BonusReceived -= BonusBox_OnBonusReceived;
            heard.TerrainChanged -= TerrainManager_OnTerrainChanged;
            heard = null;
        }
    }

    // ---- template ---------------------------------------------------------------------------

    public TankType tankType;
    public int[] healthPointsByLevel = [];

    /// <summary>The kind's own damage factor per tank level (1 when the table is empty); multiplies with <see cref="damageMultiplier"/>.</summary>
    public float[] damageMultiplierByLevel = [];
    public SceneObject? barrel;

    // Widget templates; the battle screen makes the tank's widgets from them.
    public SceneObject? tankInfoShapri;
    public SceneObject? damageInfoShapri;
    public SceneObject? weaponShootInfo;
    public SceneObject? aimCircleShapri;
    public SceneObject? trajectoryDrawerShapri;
    public SceneObject? targetInfoShapri;
    public SceneObject? tankPointerShapri;
    public SceneObject? waitAnimationShapri;
    public SceneObject? weaponSpawnPoint;
    public SceneObject? centerPoint;

    /// <summary>Anchors of the driving dust at the tail and the nose.</summary>
    public SceneObject? backPoint;
    public SceneObject? frontPoint;
    public SceneObject? tankDustEffectshapri;

    /// <summary>The base collider object; the level sets its layer.</summary>
    public SceneObject? tankBaseCollider;

    /// <summary>Seconds after a blast lift before a landing may end the flight.</summary>
    public float timeForCheckCollision = 0.5f;

    /// <summary>Blast forces are taken only while the squared speed stays below this times 1000.</summary>
    public float tankRigidbodyVelocityLimit = 4000f;
    public TweenScale? bounceAnimationTweenScale;

    /// <summary>Hidden at death.</summary>
    public SceneObject? backgroundSprite;
    public SceneObject? defaultBarrelPoint;
    public SceneObject? flippBarrelPoint;
    public SceneObject? tankEmojiShapri;
    public Grave? graveShapri;

    /// <summary>The body picture (the skeletal body); mirrored with the facing.</summary>
    public Transform? tankBodyView;

    /// <summary>Wreck parts: hidden at the first frame, shown at death.</summary>
    public SceneObject? tankBody;
    public SceneObject? tankTower;

    /// <summary>The body's polygon collider, the shape weapons hit.</summary>
    public SceneObject? polygonColliderZentro;

    /// <summary>Parent of the four border markers.</summary>
    public Transform? rootForTankBordersPoint;
    public Transform? effectsRoot;

    /// <summary>Seconds between the stops of successive fire and smoke effects on the body.</summary>
    public float decayTimeFireEffect = 5f;
    public float decayTimeSmokeEffect = 5f;
    public SceneObject[] effectsPoints = [];
    public bool isNeedUpdateTankPoint;
    public Transform? maxLeftOffsetPoint;
    public Transform? maxRightOffsetPoint;
    public Transform? tankOffsetPoint;
    public TweenPosition? offsetTweenPosition;

    /// <summary>Bounce on landing, bounce when a weapon flies in, shake before death.</summary>
    public AnimationCurve? flyTankBounceCurve;
    public AnimationCurve? weaponFlyInTankBounceCurve;
    public AnimationCurve? beforeDeathTankShakeCurve;

    /// <summary>The barrel picture's own turn: 0 when it points along the barrel's local right.</summary>
    public float barrelArtRotationOffset;
    public float chanceATLPlayerTank;
    public float percentATLPlayerTankHealth;
    public float percentATLPlayerTankDamage;
    public float chanceATLAITank;
    public float percentATLAITankHealth;
    public float percentATLAITankHealthRage;
    public float percentATLPlayerTankHealthToughNut;
    public SceneObject? tankDieExplosionEffect;
    public SceneObject? tankDieSmokeEffect;

    /// <summary>The ranges of the tower's throw at death.</summary>
    public float forceRandomMin = 50000f;
    public float forceRandomMax = 70000f;
    public float torqueRandomMin = 1000000f;
    public float torqueRandomMax = 2000000f;

    // ---- battle state -----------------------------------------------------------------------

    private readonly List<ITankWeapon> weapons = new();
    private List<WeaponType> weaponTypes = new();
    private List<WeaponType> newWeaponTypes = new();
    private List<WeaponType> playedWeapons = new();
    private WeaponType lastWeaponType;
    private Character? character;
    private BoxCollider2D? cachedCollider;
    private Rigidbody2D? cachedRigidbody;
    private int healthPoints;

    // The widgets the battle screen made from the templates, kept for the screen (the tank reaches them through Widgets).
    public SceneObject? tankInfo;
    public SceneObject? targetInfo;
    public SceneObject? aimCircle;
    public SceneObject? tankPointer;
    public SceneObject? waitAnimation;
    public SceneObject? trajectoryDrawer;
    private TankDefensiveProtocol? tankDefensiveProtocol;
    private TankShieldBarrier? tankShieldBarrier;
    // The companion engine, found once on the tank's own object (a copied template must not keep the template's).
    private ITankEngine? tankEngine;
    private ITankAI? ai;
    public bool isTargetingNow;
    private bool isReadyForShot;
    private bool isInSmoke;
    public bool isNeedCheckCollision;
    private bool isUnderEffect;
    private float multiplier = 1f;
    private TankSkeletonAnimation? tankSkeletonAnimation;

    /// <summary>Seconds between the barrel synchronisation checks of an online match.</summary>
    public float frequencySync = 0.5f;
    public Grave? grave;
    private float weaponDragRatio;
    public SceneObject? tankDustEffect;
    private Transform? cachedTransform;
    public SceneObject? tankEmoji;
    private float barrelAngle;
    private float targetBarrelAngle;
    public string nickname = "";
    public SceneObject?[] tankBorderPositions = new SceneObject?[4];
    private ITankLevel? currentLevel;
    public bool isFly;
    public bool isFlyAfterExplode;
    public MovingState movingState;
    public MovingState lastSetMovingState;
    public ParticleSystem[]? particles;
    private List<WeaponBarInfo> availableWeapons = new();
    public SceneObject?[] fireEffects = new SceneObject?[3];
    public SceneObject?[] smokeEffects = new SceneObject?[3];
    private SceneObject?[] acidEffects = new SceneObject?[3];
    private int currentTankLevel = -1;
    public float damageMultiplier = 1f;
    public float hpMultiplier = 1f;
    private WeaponOnTerrainInfo onTankEffectWeaponInfo = new();
    private int effectStartRound;
    private bool isCheckingOnTankEffectDamage;
    private int generalDamage;
    private int damageToPlayerTank;
    private bool isSendingDamageEventAvailable;
    private float previousInputAngle;
    private int bonusBoxesFetched;

    public float DamageCount { get; set; }
    public int LastHealthPoints { get; set; }
    public AccountInfoWeapon? LastSelectedWeaponInfo { get; set; }
    public float WeaponAngle { get; set; }
    public string DriverID { get; set; } = "";
    public bool IsRightTank { get; set; }
    public bool IsFlipped { get; set; }
    public bool IsFrozenDecreaseSpeed { get; set; }
    public bool IsFrozenCantMove { get; set; }
    public bool IsOnDamagedTerrainEffect { get; set; }
    public bool ShouldViewWeaponNotification { get; set; }
    public bool IsMoveDisable { get; set; }
    public bool IsDeadByTerrainEffect { get; set; }
    public bool IsWaitAI { get; set; }
    public bool WasBarrelAngleChanged { get; set; }
    public bool IsBarrelRotate { get; set; }

    /// <summary>The tank's widgets on the battle screen; none until the screen gives them.</summary>
    public ITankWidgets? Widgets { get; set; }

    // ---- identity and companions ------------------------------------------------------------

    public TankType TankType => tankType;
    public ITankEngine? Engine { get => engine; set => tankEngine = value; }
    private ITankEngine? engine => tankEngine ??= GetComponent<ITankEngine>();
    /// <summary>The computer opponent driving the tank; handed the tank's battle as it takes the tank.</summary>
    public ITankAI? AI
    {
        get => ai;
        set
        {
            ai = value;
            if (value is AI opponent && context != null) opponent.Context = context;
        }
    }
    public bool IsAI => ai != null;
    /// <summary>The running level, found once (while none runs it is looked for again).</summary>
    public ITankLevel? CurrentLevel => currentLevel ??= Context.Level;
    public bool IsPlayerTank => CurrentLevel?.PlayerTank == this;

    public bool IsTargetingTank
    {
        get
        {
            var level = CurrentLevel;
            if (level == null) return false;
            return (level.CurrentLevelState == LevelState.FirstTeamTargeting && level.firstTeamTanks.Contains(this))
                || (level.CurrentLevelState == LevelState.SecondTeamTargeting && level.secondTeamTanks.Contains(this));
        }
    }

    /// <summary>The registry entry of the kind, found once.</summary>
    public Character? Character => character ??= Context.Characters?.CharacterByTankType(tankType);
    public Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>The first box collider among the tank's children, found once.</summary>
    public BoxCollider2D? CachedCollider => cachedCollider ??= GetComponentInChildren<BoxCollider2D>();
    public Rigidbody2D? CachedRigidbody => cachedRigidbody ??= GetComponent<Rigidbody2D>();
    public SceneObject? BackPoint => backPoint;
    public SceneObject? FrontPoint => frontPoint;
    public SceneObject? TankBaseCollider => tankBaseCollider;
    public bool IsNeedUpdateTankPoint => isNeedUpdateTankPoint;

    /// <summary>The child skeletal animation of the body, found once.</summary>
    public TankSkeletonAnimation? TankSkeletonAnimation => tankSkeletonAnimation ??= GetComponentInChildren<TankSkeletonAnimation>(true);
    public SceneObject? CenterPoint => centerPoint;
    public Vector3 CenterPointPosition => (centerPoint ?? SceneObject).Transform.Position;
    public SceneObject? Barrel => barrel;
    public Transform? EffectsRoot => effectsRoot;
    public Transform? TankOffsetPoint => tankOffsetPoint;
    public Transform? MaxLeftOffsetPoint => maxLeftOffsetPoint;
    public Transform? MaxRightOffsetPoint => maxRightOffsetPoint;
    public float DamageMultiplier => damageMultiplier * LevelDamageMultiplier;
    public float HPMultiplier { get => hpMultiplier; set => hpMultiplier = value; }
    public int BonusBoxesFetched => bonusBoxesFetched;
    public int[] HealthPointsByLevel => healthPointsByLevel;
    public float Multiplier => multiplier;
    public TankShieldBarrier? CurrentShieldBarrier => tankShieldBarrier.OrNull();
    public TankDefensiveProtocol? CurrentDefensiveProtocol => tankDefensiveProtocol.OrNull();

    /// <summary>The kind's damage factor at the current tank level.</summary>
    public float LevelDamageMultiplier =>
        damageMultiplierByLevel.Length == 0 ? 1f : damageMultiplierByLevel[Math.Clamp(CurrentTankLevel, 0, damageMultiplierByLevel.Length - 1)];

    /// <summary>The barrier protecting the tank; setting none takes it off the field's list and destroys it.</summary>
    public TankShieldBarrier? TankShieldBarrier
    {
        get => tankShieldBarrier.OrNull();
        set
        {
            if (value == null && !tankShieldBarrier.IsNull())
            {
                Context.ShieldBarriers.RemoveShieldBarrier(tankShieldBarrier!);
                EngineObject.Destroy(tankShieldBarrier!.SceneObject);
            }
            tankShieldBarrier = value;
        }
    }

    /// <summary>The protocol lowering the tank's damage; setting none destroys it.</summary>
    public TankDefensiveProtocol? TankDefensiveProtocol
    {
        get => tankDefensiveProtocol.OrNull();
        set
        {
            if (value == null && !tankDefensiveProtocol.IsNull()) EngineObject.Destroy(tankDefensiveProtocol!.SceneObject);
            tankDefensiveProtocol = value;
        }
    }

    // ---- tank level and health --------------------------------------------------------------

    public int CurrentTankLevel
    {
        get
        {
            var level = CurrentLevel;
            if (level == null) return Context.Meta.GetTankLevel(tankType);
            if (currentTankLevel != -1) return currentTankLevel;
            var computer = IsAI || IsWaitAI;
            if (level.levelType == LevelType.LevelTournament && computer)
                return currentTankLevel = 0;
            if (level.levelType == LevelType.VsAILevel && computer)
            {
                if (level.firstTeamTanks.Count == 0) return 0;
                var p = level.firstTeamTanks[0] == this ? Context.Meta.GetTankLevel(tankType) : level.firstTeamTanks[0].CurrentTankLevel;
                return currentTankLevel = ClampLevel(level.Random.Next(p - 1, p + 2));
            }
            return currentTankLevel = Context.Meta.GetTankLevel(tankType);
        }
        set => currentTankLevel = ClampLevel(value);
    }

    private int ClampLevel(int level) => Math.Clamp(level, 0, Math.Max(0, healthPointsByLevel.Length - 1));

    public void ResetTankLevel() => currentTankLevel = -1;

    public int MaxHealthPoints
    {
        get
        {
            if (healthPointsByLevel.Length == 0) return 0;
            var level = CurrentTankLevel;
            if ((uint)level >= (uint)healthPointsByLevel.Length)
            {
                // A stored level beyond the table (an old or edited save) plays at the top row instead of failing.
                Log.Error($"Tank {tankType}: level {level} is beyond its health table of {healthPointsByLevel.Length} levels; the top row is used");
                level = healthPointsByLevel.Length - 1;
            }
            return (int)(healthPointsByLevel[level] * hpMultiplier);
        }
    }

    public int HealthPoints
    {
        get
        {
            healthPoints = Math.Clamp(healthPoints, 0, Math.Max(0, MaxHealthPoints));
            return healthPoints;
        }
        set => ChangeHealthPoints(Math.Clamp(value, 0, Math.Max(0, MaxHealthPoints)), false);
    }

    public bool IsAlive => HealthPoints > 0;

    /// <summary>The health bar's share; 0 for a tank without health so the bar never shows a broken value.</summary>
    public float HealthRatio
    {
        get
        {
            var max = MaxHealthPoints;
            return max <= 0 ? 0f : Math.Clamp(healthPoints / (float)max, 0f, 1f);
        }
    }

    /// <summary>Fills the health to the maximum without raising events.</summary>
    public void InitializeTank() => healthPoints = MaxHealthPoints;

    public void ChangeHealthPoints(int value, bool isForced)
    {
        if (value == healthPoints) return;
        var level = CurrentLevel;
        var online = Context.Online;
        var accepted = true;
        if (level?.levelType == LevelType.Multiplayer && online != null)
        {
            if (!online.AmIMasterPlayer && !isForced)
            {
                accepted = false;
                PlayEffectsOnTank();
            }
            else
            {
                healthPoints = value;
                if (online.AmIMasterPlayer) online.SendHealthPoints(this, value);
            }
        }
        else
        {
            healthPoints = value;
        }
        if (accepted)
        {
            PlayEffectsOnTank();
            var ratio = HealthRatio;
            if (Widgets != null) Widgets.HealthRatio = ratio;
            OnHealthChanged?.Invoke(this, IsRightTank, ratio);
        }
        healthPoints = Math.Clamp(healthPoints, 0, Math.Max(0, MaxHealthPoints));
        // One line a change, so that a report or a scripted run can follow the battle.
        if (accepted) Log.Info($"health: {(IsRightTank ? "right" : "left")} tank {healthPoints} of {MaxHealthPoints}");
        if (healthPoints < 1) engine?.OnExplosion();
    }

    /// <summary>Sets health whatever the device; exactly 0 ends the tank through the level.</summary>
    public void ChangeForciblyHealthPoints(int points)
    {
        ChangeHealthPoints(points, true);
        if (points == 0) CurrentLevel?.TankDeathFinish(this);
    }

    /// <summary>
    /// The only way weapons and ground effects take health; the level calls it after the shield barrier and the
    /// defensive protocol. Returns the damage dealt, which may exceed the health the tank had left.
    /// </summary>
    public int ApplyHit(int damage, DamageInfo? damageInfo)
    {
        var level = CurrentLevel;
        var player = level?.PlayerTank;
        var owner = damageInfo?.ownerTank;
        if (owner != null && owner == player)
        {
            if (owner != this) generalDamage += damage;
            else damageToPlayerTank += damage;
        }

        var h0 = HealthPoints;
        var max = MaxHealthPoints;
        var full = h0 == max;
        var c = h0 - damage;
        if (damage > 0 && level != null && (level.levelType == LevelType.VsAILevel || level.levelType == LevelType.LevelTournament))
        {
            var v = Context.BalancingDraw();
            if (IsAI)
            {
                if (c > 0 && v < chanceATLAITank && c < (int)MathF.Floor(percentATLAITankHealth * max * 0.01f))
                {
                    damage = h0;
                    c = 0;
                }
            }
            else if (v < chanceATLPlayerTank)
            {
                var g = (int)MathF.Floor(percentATLPlayerTankHealth * max * 0.01f);
                if (-g < c && c < g)
                {
                    damage = (int)MathF.Floor(percentATLPlayerTankDamage * damage * 0.01f);
                    c = h0 - damage;
                }
            }
        }

        ChangeHealthPoints(Math.Clamp(c, 0, Math.Max(0, max)), false);
        var r = h0 - c;
        if (r > 0)
        {
            if (this != player)
            {
                if (player != null) player.DamageCount += damage;
                OnEnemyDamaged?.Invoke(damage, full && level?.RoundNumber == 1);
            }
            ShowDamageNumber(damageInfo, damage, true);
        }
        engine?.OnExplosion();
        return r;
    }

    /// <summary>Heals up to the maximum and answers the health actually gained.</summary>
    public int RepairHealth(int health, DamageInfo? damageInfo)
    {
        var h0 = HealthPoints;
        ChangeHealthPoints(Math.Clamp(h0 + health, 0, Math.Max(0, MaxHealthPoints)), false);
        var gain = HealthPoints - h0;
        if (gain > 0) ShowDamageNumber(damageInfo, gain, false);
        return gain;
    }

    private void ShowDamageNumber(DamageInfo? damageInfo, float damage, bool isDecreaseHealth)
    {
        if (IsActiveAndEnabled) StartRoutine(DamageSteplet(damageInfo, damage, isDecreaseHealth));
    }

    public bool IsAITankRageMode => HealthPoints <= (int)MathF.Floor(percentATLAITankHealthRage * MaxHealthPoints * 0.01f);

    public bool IsPlayerTankToughNut => HealthPoints <= (int)MathF.Floor(percentATLPlayerTankHealthToughNut * MaxHealthPoints * 0.01f);

    public int GeneralDamage => generalDamage;
    public int DamageToPlayerTank => damageToPlayerTank;
    public bool IsSendingDamageEventAvailable { get => isSendingDamageEventAvailable; set => isSendingDamageEventAvailable = value; }

    // ---- round change: the shot report, the engine's travel check, the ground effect's rounds ----

    public void Level_OnRoundChanged(int roundNumber)
    {
        SendShotReport();
        engine?.CheckMovementFact();
        UpdateEffectRounds(roundNumber);
    }

    private void SendShotReport()
    {
        var level = CurrentLevel;
        if (level == null || IsPlayerTank || level.PlayerTeam.Contains(this) || !isSendingDamageEventAvailable) return;
        var player = level.PlayerTank;
        if (player != null && player.lastWeaponType != WeaponType.None)
        {
            var weaponName = Context.Meta.GetWeaponByType(player.lastWeaponType)?.weaponName ?? player.lastWeaponType.ToString();
            Context.Meta.SendEvent("shot_made", new Dictionary<string, object>
            {
                ["damage_done_enemy"] = generalDamage,
                ["damage_done_player"] = player.damageToPlayerTank,
                ["power"] = (int)(player.weaponDragRatio * 100f),
                ["angle"] = (int)player.barrelAngle,
                ["weapon_id"] = Context.Meta.Localize(weaponName),
            });
        }
        generalDamage = 0;
        isSendingDamageEventAvailable = false;
        if (player != null) player.damageToPlayerTank = 0;
    }

    // ---- life cycle -------------------------------------------------------------------------

    protected override void OnCreate()
    {
        multiplier = ToolkitSystemSettings.IsRetina ? 2f : 1f;
        AddEffectsOnTank();
        onTankEffectWeaponInfo = new WeaponOnTerrainInfo();
        var bigShot = Context.WeaponTemplates?.WeaponByType(WeaponType.BigShot);
        if (bigShot != null) ChangeWeapon(bigShot, DefaultWeaponLevel);
    }

    protected override void OnEnable()
    {
        HearBattle(true);
        SubscribeOnline();
    }

    protected override void OnStart()
    {
        tankBody?.SetActive(false);
        tankTower?.SetActive(false);
        // The level fills the health at creation, before the first frame: the bar starts full.
        if (Widgets != null) Widgets.HealthRatio = 1f;
        OnHealthChanged?.Invoke(this, IsRightTank, 1f);
        PlaceBarrelAtMount();
        StartBarrelSyncWhenDriving();
        IsOnDamagedTerrainEffect = false;
        PlaceBorderMarkers();
    }

    /// <summary>Each physics step: the barrel turns toward its target angle, and a lasting effect's damage is dealt once its team aims.</summary>
    protected override void OnPhysicsStep()
    {
        TurnBarrelTowardTarget(Time.FixedDeltaTime);
        if (isCheckingOnTankEffectDamage && IsTargetingTank)
        {
            isCheckingOnTankEffectDamage = false;
            ApplyDamageFromEffect();
        }
    }

    protected override void OnDisable()
    {
        HearBattle(false);
        UnsubscribeOnline();
        StopAllRoutines();
        Widgets?.HideWaitAnimation();
        Widgets?.SetPointerVisible(false);
    }

    protected override void OnDestroyed()
    {
        // A tank never handed a battle (a template) scheduled nothing.
        context?.Scheduler.UnscheduleAllMethodForTarget(this);
        StopAllRoutines();
    }

    internal void RaiseCollidedWithTerrain() => OnTankCollidedWithTerrain?.Invoke();
}
