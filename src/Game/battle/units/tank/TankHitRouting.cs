using Game.Battle.Weapons;

namespace Game.Battle.Units;

/// <summary>
/// The route every hit takes to a tank: the owner's damage multiplier, then a shield barrier over the tank takes
/// the whole hit, else a defensive protocol lowers it, and only then the tank's own hit. The level calls these
/// so the rule lives in one place.
/// </summary>
public static class TankHitRouting
{
    /// <summary>
    /// The one rounding of a hit's damage, half to even. The float widens to a double exactly, so rounding it there
    /// gives the integral value the float's own rounding gives, and both convert to the same whole number.
    /// </summary>
    public static int RoundHalfEven(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    /// <summary>A hit from a damage record (a direct hit or a ground effect). Returns what the tank itself lost.</summary>
    public static int ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo)
    {
        TryApplyHit(damagedTank, hitDamageInfo, out var applied);
        return applied;
    }

    /// <summary>
    /// A direct hit: rounded half to even after the owner's factor; false when the tank is dead or a barrier took
    /// it (then nothing else may happen to the tank). <paramref name="passedBarrier"/> runs between the barrier
    /// and the protocol.
    /// </summary>
    public static bool TryApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, out int applied, Action? passedBarrier = null)
    {
        applied = 0;
        var multiplier = hitDamageInfo?.ownerTank?.DamageMultiplier ?? 1f;
        var damage = RoundHalfEven((hitDamageInfo?.hitDamage ?? 0f) * multiplier);
        if (!damagedTank.IsAlive) return false;
        var barrier = damagedTank.Context.ShieldBarriers.ShieldBarrierOver(damagedTank);
        if (barrier != null)
        {
            barrier.ApplyDamage(damage);
            return false;
        }
        passedBarrier?.Invoke();
        var protocol = damagedTank.TankDefensiveProtocol;
        if (protocol != null) damage = protocol.Decrease(damage);
        applied = damagedTank.ApplyHit(damage, hitDamageInfo);
        return true;
    }

    /// <summary>Blast damage by distance: a barrier takes it truncated; otherwise the protocol, then rounding half to even.</summary>
    public static int ApplyExplosionDamage(Tank damagedTank, float damage, DamageInfo? damageInfo)
    {
        TryApplyExplosionDamage(damagedTank, damage, damageInfo, out var applied);
        return applied;
    }

    /// <summary>As <see cref="ApplyExplosionDamage"/>; false when the tank is dead or a barrier took the blast.</summary>
    public static bool TryApplyExplosionDamage(Tank damagedTank, float damage, DamageInfo? damageInfo, out int applied)
    {
        applied = 0;
        if (!damagedTank.IsAlive) return false;
        var barrier = damagedTank.Context.ShieldBarriers.ShieldBarrierOver(damagedTank);
        if (barrier != null)
        {
            barrier.ApplyDamage((int)damage);
            return false;
        }
        var protocol = damagedTank.TankDefensiveProtocol;
        if (protocol != null) damage = damage * (100f - protocol.DamageDecreasePercent) / 100f;
        applied = damagedTank.ApplyHit(RoundHalfEven(damage), damageInfo);
        return true;
    }
}
