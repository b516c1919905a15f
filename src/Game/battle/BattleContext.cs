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
/// Whoever builds the battle hands the context its ports (the game's flow hands the game's managers); a port a
/// battle cannot go without throws, naming it, when it was not handed.
/// </summary>
public sealed partial class BattleContext
{
    private object? running;
    private Random? play;
    private Random? look;

    public BattleContext(int seed = 0) => Seed = seed;

    /// <summary>The seed both generators start from (the battle's seed).</summary>
    public int Seed { get; }

    // --- the running level, one object (the battle's level, the weapons' test level, a test's stand-in), read in the views its parts need ---

    /// <summary>The running level; none before a battle takes it and after it ends.</summary>
    public object? Running => running;

    /// <summary>The running battle as the tanks, the ground effects and the crates read it.</summary>
    public ITankLevel? Level
    {
        get => running as ITankLevel;
        set => running = value;
    }

    /// <summary>The running battle as the weapons read it.</summary>
    public IWeaponLevel? WeaponLevel => running as IWeaponLevel;

    /// <summary>The running battle as the camera reads it.</summary>
    public ICameraLevel? CameraLevel
    {
        get => running as ICameraLevel;
        set => running = value;
    }

    /// <summary>The running battle as the computer opponent plays it.</summary>
    public IAILevel? AILevel => running as IAILevel;

    /// <summary>The running battle as the battle screen reads it.</summary>
    public IHudLevel? HudLevel => running as IHudLevel;

    /// <summary>Takes the running level.</summary>
    public BattleContext Attach(object battleLevel)
    {
        running = battleLevel;
        return this;
    }

    /// <summary>Lets go of a level that ends (when it is still the running one).</summary>
    public void Detach(object battleLevel)
    {
        if (ReferenceEquals(running, battleLevel)) running = null;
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

    /// <summary>Stored levels, the catalogue, analytics and texts; a battle always has them.</summary>
    public ITankMeta Meta
    {
        get => meta ?? throw MissingMember(nameof(Meta));
        set => meta = value;
    }

    /// <summary>The tanks' sounds and haptics; none is silent.</summary>
    public ITankAudio? Audio { get; set; }

    /// <summary>The field's shield barriers (the ground-effects manager's list while it runs); a battle always has a list.</summary>
    public IShieldBarrierList ShieldBarriers
    {
        get => shieldBarriers ?? throw MissingMember(nameof(ShieldBarriers));
        set => shieldBarriers = value;
    }

    /// <summary>The weapon templates the battle was set up with; none means the tank registry's.</summary>
    public IWeaponTemplates? Weapons { get; set; }

    /// <summary>The tank registry's weapon templates, when the game runs one.</summary>
    public IWeaponTemplates? RegistryWeapons { get; set; }

    /// <summary>The weapon templates: the battle's, else the tank registry's.</summary>
    public IWeaponTemplates? WeaponTemplates => Weapons ?? RegistryWeapons;

    private ITankOnline? online;

    /// <summary>
    /// The realtime connection of the battle: the one handed to it, else the one <see cref="FindOnline"/> finds when
    /// asked (the game's connection may come up after the battle's context is made); none without one.
    /// </summary>
    public ITankOnline? Online
    {
        get => online ?? FindOnline?.Invoke();
        set => online = value;
    }

    /// <summary>Finds the game's realtime connection when the battle asks for it (handed by the game's flow).</summary>
    public Func<ITankOnline?>? FindOnline { get; set; }

    /// <summary>The battle camera as the tanks move it; none in runs without one.</summary>
    public ITankCamera? Camera { get; set; }

    /// <summary>The tanks' effects (dust, sparks, the hard-landing puff); none shows nothing.</summary>
    public ITankEffects? Effects { get; set; }

    /// <summary>The named interface curves; null for an unknown name. The shipped table unless handed the interface's own.</summary>
    public Func<string, AnimationCurve?> Curves { get; set; } = GuiCurveTable.GetShipped;

    /// <summary>The play draw behind the balancing of hits: a generator of its own from the seed unless set (the level sets its own).</summary>
    public Func<float> BalancingDraw
    {
        get => balancingDraw ??= () => (float)(balancing ??= new Random(unchecked(Seed * 131 + 17))).NextDouble();
        set => balancingDraw = value;
    }

    // --- what the weapons reach beyond the level ---

    private Func<int>? announcerDraw;
    private IWeaponAudio? weaponAudio;

    /// <summary>The weapons' sounds, by key; a battle always has them.</summary>
    public IWeaponAudio WeaponAudio
    {
        get => weaponAudio ?? throw MissingMember(nameof(WeaponAudio));
        set => weaponAudio = value;
    }

    /// <summary>The battles the player has played (pooled effects linger only from the third on); none without stored progress.</summary>
    public Func<int> BattleCount { get; set; } = static () => 0;

    /// <summary>Installs a weapon's level row.</summary>
    public WeaponLevelUpgradeManager LevelUpgrades { get; set; } = new();

    /// <summary>The announcer's cosmetic 0..9 draw.</summary>
    public Func<int> AnnouncerDraw
    {
        get => announcerDraw ??= () => Look.Next(0, 10);
        set => announcerDraw = value;
    }

    /// <summary>The blasts' haptics; none without a device that vibrates.</summary>
    public Action<HapticTypes> Vibrate { get; set; } = static _ => { };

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

    /// <summary>A lasting ground effect hurt a tank of the team on turn, or a death is shown.</summary>
    public event Action? OnApplyHitBeforeTargeting;

    /// <summary>The opening review reaches the right team.</summary>
    public event Action? OnRightTeamShow;

    /// <summary>The opening review reaches the left team.</summary>
    public event Action? OnLeftTeamShow;

    /// <summary>The player's team fired.</summary>
    public event Action? OnPlayerFire;

    /// <summary>The player's tank came back to life.</summary>
    public event Action? OnReanimateTank;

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

    public void RaiseApplyHitBeforeTargeting() => OnApplyHitBeforeTargeting?.Invoke();

    public void RaiseRightTeamShow() => OnRightTeamShow?.Invoke();

    public void RaiseLeftTeamShow() => OnLeftTeamShow?.Invoke();

    public void RaisePlayerFire() => OnPlayerFire?.Invoke();

    public void RaiseReanimateTank() => OnReanimateTank?.Invoke();
}
