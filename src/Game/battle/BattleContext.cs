using Game.Audio;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle;

/// <summary>
/// One battle's collaborators in one object: the running level in the views its parts read, the battle's two
/// generators (play and look), the sound, effect and camera ports, what the battle reads of the meta-game, and the
/// battle's events. The level makes one as it starts and hands it to each tank, weapon, camera, opponent and screen
/// part as it builds them; a test builds a battle the same way, by building a context, with no static to set.
/// A part built without one gets a fresh context of its own, whose ports are the game's managers.
/// </summary>
public sealed partial class BattleContext
{
    private ITankLevel? level;
    private IWeaponLevel? weaponLevel;
    private ICameraLevel? cameraLevel;
    private IHudLevel? hudLevel;
    private Random? play;
    private Random? look;

    public BattleContext(int seed = 0) => Seed = seed;

    /// <summary>The seed both generators start from (the battle's seed).</summary>
    public int Seed { get; }

    // --- the level, in the views its parts read (one object: the battle's level, the weapons' test level, a test's stand-in) ---

    /// <summary>The running battle as the tanks, the ground effects and the crates read it.</summary>
    public ITankLevel? Level
    {
        get => level;
        set => level = value;
    }

    /// <summary>The running battle as the weapons read it.</summary>
    public IWeaponLevel? WeaponLevel
    {
        get => weaponLevel;
        set => weaponLevel = value;
    }

    /// <summary>The running battle as the camera reads it.</summary>
    public ICameraLevel? CameraLevel
    {
        get => cameraLevel;
        set => cameraLevel = value;
    }

    /// <summary>The running battle as the computer opponent plays it.</summary>
    public IAILevel? AILevel => Level as IAILevel;

    /// <summary>The running battle as the battle screen reads it.</summary>
    public IHudLevel? HudLevel
    {
        get => hudLevel ?? Level as IHudLevel;
        set => hudLevel = value;
    }

    /// <summary>Takes the level in every view it implements.</summary>
    public BattleContext Attach(object battleLevel)
    {
        if (battleLevel is ITankLevel tanks) level = tanks;
        if (battleLevel is IWeaponLevel weapons) weaponLevel = weapons;
        if (battleLevel is ICameraLevel camera) cameraLevel = camera;
        if (battleLevel is IHudLevel hud) hudLevel = hud;
        return this;
    }

    /// <summary>Lets go of a level that ends (each view it still holds).</summary>
    public void Detach(object battleLevel)
    {
        if (ReferenceEquals(level, battleLevel)) level = null;
        if (ReferenceEquals(weaponLevel, battleLevel)) weaponLevel = null;
        if (ReferenceEquals(cameraLevel, battleLevel)) cameraLevel = null;
        if (ReferenceEquals(hudLevel, battleLevel)) hudLevel = null;
    }

    // --- the two generators, by purpose ---

    /// <summary>Every draw that changes play (the level's own generator once a level runs).</summary>
    public Random Play
    {
        get => play ??= new Random(Seed);
        set => play = value;
    }

    /// <summary>
    /// Every draw that only changes the look; never shifts a play draw. The engine's cosmetic generator unless set
    /// (the level seeds it from the battle's seed as it starts).
    /// </summary>
    public Random Look
    {
        get => look ??= new EngineRandomSource();
        set => look = value;
    }

    // --- what the tanks reach beyond the level ---

    private ITankMeta? meta;
    private IShieldBarrierList? shieldBarriers;
    private Func<float>? balancingDraw;
    private Random? balancing;

    /// <summary>Stored levels, the catalogue, analytics and texts.</summary>
    public ITankMeta Meta
    {
        get => meta ??= new ManagersTankMeta();
        set => meta = value;
    }

    /// <summary>The tanks' sounds and haptics; none is silent.</summary>
    public ITankAudio? Audio { get; set; } = new ManagersTankAudio();

    /// <summary>The field's shield barriers (the ground-effects manager's list while it runs).</summary>
    public IShieldBarrierList ShieldBarriers
    {
        get => shieldBarriers ??= Game.Battle.Terrain.EffectsOnTerrainManager.Standalone();
        set => shieldBarriers = value;
    }

    /// <summary>The weapon templates the battle was set up with; none means the tank registry's.</summary>
    public IWeaponTemplates? Weapons { get; set; }

    /// <summary>The weapon templates: the battle's, else the tank registry's.</summary>
    public IWeaponTemplates? WeaponTemplates => Weapons ?? CharacterManager.InstanceIfExist;

    /// <summary>The realtime connection: the one given to the battle, else the game's own (none without it).</summary>
    public ITankOnline? Online
    {
        get => online ?? Game.Online.RealtimeTankOnline.Current;
        set => online = value;
    }

    private ITankOnline? online;

    /// <summary>The battle camera as the tanks move it; none in runs without one.</summary>
    public ITankCamera? Camera { get; set; }

    /// <summary>The tanks' effects (dust, sparks, the hard-landing puff).</summary>
    public ITankEffects? Effects { get; set; } = new ManagersTankEffects();

    /// <summary>The named interface curves; null for an unknown name.</summary>
    public Func<string, AnimationCurve?> Curves { get; set; } = name => GUIManager.InstanceIfExist?.GetCurve(name) ?? GuiCurveTable.GetShipped(name);

    /// <summary>The play draw behind the balancing of hits: a generator of its own from the seed unless set (the level sets its own).</summary>
    public Func<float> BalancingDraw
    {
        get => balancingDraw ??= () => (float)(balancing ??= new Random(unchecked(Seed * 131 + 17))).NextDouble();
        set => balancingDraw = value;
    }

    // --- what the weapons reach beyond the level ---

    private Func<int>? announcerDraw;

    /// <summary>The weapons' sounds, by key.</summary>
    public IWeaponAudio WeaponAudio { get; set; } = new ManagersWeaponAudio();

    /// <summary>The battles the player has played (pooled effects linger only from the third on).</summary>
    public Func<int> BattleCount { get; set; } = () => Game.Meta.ProgressManager.InstanceIfExist?.BattleCount ?? 0;

    /// <summary>Installs a weapon's level row.</summary>
    public WeaponLevelUpgradeManager LevelUpgrades { get; set; } = new();

    /// <summary>The announcer's cosmetic 0..9 draw.</summary>
    public Func<int> AnnouncerDraw
    {
        get => announcerDraw ??= () => Look.Next(0, 10);
        set => announcerDraw = value;
    }

    /// <summary>The blasts' haptics.</summary>
    public Action<HapticTypes> Vibrate { get; set; } = kind => VibrationManager.InstanceIfExist?.PlayVibration(kind);

    // --- what the computer opponent reads of the field and the weapons ---

    private static readonly IReadOnlyList<Transform> NoCrates = Array.Empty<Transform>();
    private static readonly IReadOnlyList<IMineOnTerrain?> NoMines = Array.Empty<IMineOnTerrain?>();
    private static readonly IReadOnlyList<AutoActivation> NoActivations = Array.Empty<AutoActivation>();
    private Func<WeaponType, bool>? isDirect;

    /// <summary>The crates waiting to be taken (the crate manager's list while it runs; none without it).</summary>
    public Func<IReadOnlyList<Transform>> BonusBoxes { get; set; } = () => NoCrates;

    /// <summary>The mines lying on the field (the ground-effects manager's list while it runs; none without it).</summary>
    public Func<IReadOnlyList<IMineOnTerrain?>> MinesOnTerrain { get; set; } = () => NoMines;

    /// <summary>Whether a weapon kind flies straight at its target (read from its template in the battle's templates).</summary>
    public Func<WeaponType, bool> IsDirect
    {
        get => isDirect ??= type => WeaponTemplates?.WeaponByType(type) is WeaponGeneral { WeaponFlyType: WeaponFlyType.Direct };
        set => isDirect = value;
    }

    /// <summary>The auto-activations of a held weapon.</summary>
    public Func<ITankWeapon, IReadOnlyList<AutoActivation>> AutoActivations { get; set; } =
        weapon => (weapon as WeaponGeneral)?.AutoActivations ?? NoActivations;

    // --- the battle's events ---

    /// <summary>A new round began (its number), raised before it is stored.</summary>
    public event Action<int>? OnRoundChanged;

    /// <summary>The level's state changed (new, previous), raised while the previous one is still stored.</summary>
    public event Action<LevelState, LevelState>? OnLevelStateChanged;

    /// <summary>A blast went off (its damage record: position and radius).</summary>
    public event Action<DamageInfo>? OnExplode;

    /// <summary>A tank died.</summary>
    public event Action<Tank>? OnTankDeathEvent;

    /// <summary>A blast threw a tank.</summary>
    public event Action<Tank>? OnTankIsFlyAfterExplode;

    /// <summary>A projectile's flight started a collision.</summary>
    public event Action? OnWeaponCollisionStart;

    /// <summary>The turn timer's elapsed time changed.</summary>
    public event Action<float>? OnTimerChanged;

    /// <summary>A tank joined the battle.</summary>
    public event Action<Tank>? OnTankCreate;

    /// <summary>The battle starts over.</summary>
    public event Action? OnRestartLevel;

    /// <summary>In a tournament: the mean health ratio of the current enemy wave.</summary>
    public event Action<float>? OnGeneralTankHealthChange;

    /// <summary>In a tournament: the next tank of the player's roster was created.</summary>
    public event Action? OnPlayerTankCreate;

    /// <summary>A damage the level applied to a tank.</summary>
    public event Action<AchivementInfo>? OnApplyHit;

    public void RaiseRoundChanged(int round) => OnRoundChanged?.Invoke(round);

    public void RaiseLevelStateChanged(LevelState next, LevelState previous) => OnLevelStateChanged?.Invoke(next, previous);

    public void RaiseExplode(DamageInfo damageInfo) => OnExplode?.Invoke(damageInfo);

    public void RaiseTankDeath(Tank tank) => OnTankDeathEvent?.Invoke(tank);

    public void RaiseTankIsFlyAfterExplode(Tank tank) => OnTankIsFlyAfterExplode?.Invoke(tank);

    public void RaiseWeaponCollisionStart() => OnWeaponCollisionStart?.Invoke();

    public void RaiseTimerChanged(float time) => OnTimerChanged?.Invoke(time);

    public void RaiseTankCreate(Tank tank) => OnTankCreate?.Invoke(tank);

    public void RaiseRestartLevel() => OnRestartLevel?.Invoke();

    public void RaiseGeneralTankHealthChange(float ratio) => OnGeneralTankHealthChange?.Invoke(ratio);

    public void RaisePlayerTankCreate() => OnPlayerTankCreate?.Invoke();

    public void RaiseApplyHit(AchivementInfo info) => OnApplyHit?.Invoke(info);
}
