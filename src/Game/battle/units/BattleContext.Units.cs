using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle;

/// <summary>What the tanks, the opponent and the camera reach of the battle and of the game beyond the running level.</summary>
public sealed partial class BattleContext
{
    /// <summary>The running battle as the tanks, the ground effects and the crates read it.</summary>
    public ITankLevel? Level
    {
        get => running as ITankLevel;
        set => running = value;
    }

    /// <summary>The running battle as the camera reads it.</summary>
    public ICameraLevel? CameraLevel
    {
        get => running as ICameraLevel;
        set => running = value;
    }

    /// <summary>The running battle as the computer opponent plays it.</summary>
    public IAILevel? AILevel => running as IAILevel;

    /// <summary>What the tanks, the opponent and the camera ask of the game around the battle; none in a run without it.</summary>
    public IUnitsShell? UnitsShell { get; private set; }

    /// <summary>The registry of the tank kinds (each kind's entry); none without it.</summary>
    public CharacterManager? Characters { get; set; }

    /// <summary>
    /// The interface's orientation, taken when first asked (the battle camera measures both orientations as a battle
    /// starts); none leaves the orientation as it is.
    /// </summary>
    public Func<GUIOrientationManager>? Orientation { get; set; }

    // --- what the tanks reach beyond the level ---

    private ITankMeta? meta;
    private IShieldBarrierList? shieldBarriers;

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

    // --- what the computer opponent reads of the field ---

    private static readonly IReadOnlyList<Transform> NoCrates = Array.Empty<Transform>();
    private static readonly IReadOnlyList<IMineOnTerrain?> NoMines = Array.Empty<IMineOnTerrain?>();

    /// <summary>The crates waiting to be taken (the crate manager's list while it runs; none without it).</summary>
    public Func<IReadOnlyList<Transform>> BonusBoxes { get; set; } = () => NoCrates;

    /// <summary>The mines lying on the field (the ground-effects manager's list while it runs; none without it).</summary>
    public Func<IReadOnlyList<IMineOnTerrain?>> MinesOnTerrain { get; set; } = () => NoMines;

    // --- the tanks' events ---

    /// <summary>A tank died.</summary>
    public event Action<Tank>? OnTankDeathEvent;

    /// <summary>A blast threw a tank.</summary>
    public event Action<Tank>? OnTankIsFlyAfterExplode;

    /// <summary>A tank joined the battle.</summary>
    public event Action<Tank>? OnTankCreate;

    /// <summary>A damage the level applied to a tank.</summary>
    public event Action<AchivementInfo>? OnApplyHit;

    public void RaiseTankDeath(Tank tank) => OnTankDeathEvent?.Invoke(tank);

    public void RaiseTankIsFlyAfterExplode(Tank tank) => OnTankIsFlyAfterExplode?.Invoke(tank);

    public void RaiseTankCreate(Tank tank) => OnTankCreate?.Invoke(tank);

    public void RaiseApplyHit(AchivementInfo info) => OnApplyHit?.Invoke(info);
}
