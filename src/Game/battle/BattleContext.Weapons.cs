using TemplatePools = Modules.General.Obsolete.PoolManager;

namespace Game.Battle;

/// <summary>What the weapons' parts ask of their battle beyond the game's managers.</summary>
public sealed partial class BattleContext
{
    private Func<TemplatePools>? effectPools;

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
