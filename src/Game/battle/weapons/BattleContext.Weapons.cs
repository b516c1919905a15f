using Game.Battle.Units;
using Game.Battle.Weapons;
using TemplatePools = Modules.General.Obsolete.PoolManager;

namespace Game.Battle;

/// <summary>What the weapons' parts ask of their battle beyond the game's managers.</summary>
public sealed partial class BattleContext
{
    private static readonly IReadOnlyList<AutoActivation> NoActivations = Array.Empty<AutoActivation>();
    private Func<TemplatePools>? effectPools;
    private IWeaponAudio? weaponAudio;
    private Func<WeaponType, bool>? isDirect;

    /// <summary>The running battle as the weapons read it.</summary>
    public IWeaponLevel? WeaponLevel => running as IWeaponLevel;

    /// <summary>The weapons' sounds, by key; a battle always has them.</summary>
    public IWeaponAudio WeaponAudio
    {
        get => weaponAudio ?? throw MissingMember(nameof(WeaponAudio));
        set => weaponAudio = value;
    }

    /// <summary>Installs a weapon's level row.</summary>
    public WeaponLevelUpgradeManager LevelUpgrades { get; set; } = new();

    /// <summary>Whether a weapon kind flies straight at its target (read from its template in the battle's templates).</summary>
    public Func<WeaponType, bool> IsDirect
    {
        get => isDirect ??= type => WeaponTemplates?.WeaponByType(type) is WeaponGeneral { WeaponFlyType: WeaponFlyType.Direct };
        set => isDirect = value;
    }

    /// <summary>The auto-activations of a held weapon.</summary>
    public Func<ITankWeapon, IReadOnlyList<IAutoActivation>> AutoActivations { get; set; } =
        weapon => (weapon as WeaponGeneral)?.AutoActivations ?? NoActivations;

    /// <summary>
    /// The pools of the weapons' pooled copies, one per template (effects, ground patches, mines), found when a
    /// copy is asked for; a battle whose weapons show anything is always handed them.
    /// </summary>
    public Func<TemplatePools> EffectPools
    {
        get => effectPools ?? throw MissingMember(nameof(EffectPools));
        set => effectPools = value;
    }

    /// <summary>
    /// Drops every delayed call a part made on this battle's scheduler; a battle that was never handed one holds
    /// none to drop (a part that goes away calls it whether it scheduled anything or not).
    /// </summary>
    public void UnscheduleAll(object target) => scheduler?.UnscheduleAllMethodForTarget(target);
}
