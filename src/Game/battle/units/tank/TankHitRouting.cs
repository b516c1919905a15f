using Game.Battle.Weapons;

namespace Game.Battle.Units;

/// <summary>
/// The route every hit takes to a tank: the owner's damage multiplier, then a shield barrier over the tank takes
/// the whole hit, else a defensive protocol lowers it, and only then the tank's own hit. The level calls these
/// so the rule lives in one place.
/// </summary>
public static class TankHitRouting
{
    public static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>A hit from a damage record (a direct hit or a ground effect). Returns what the tank itself lost.</summary>
    public static int ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo)
    {
        var multiplier = hitDamageInfo?.ownerTank?.DamageMultiplier ?? 1f;
        var damage = RoundHalfEven((hitDamageInfo?.hitDamage ?? 0f) * multiplier);
        if (!damagedTank.IsAlive) return 0;
        var barrier = TankServices.ShieldBarriers.ShieldBarrierOver(damagedTank);
        if (barrier != null)
        {
            barrier.ApplyDamage(damage);
            return 0;
        }
        var protocol = damagedTank.TankDefensiveProtocol;
        if (protocol != null) damage = protocol.Decrease(damage);
        return damagedTank.ApplyHit(damage, hitDamageInfo);
    }

    /// <summary>Blast damage by distance: a barrier takes it truncated; otherwise the protocol, then rounding half to even.</summary>
    public static int ApplyExplosionDamage(Tank damagedTank, float damage, DamageInfo? damageInfo)
    {
        if (!damagedTank.IsAlive) return 0;
        var barrier = TankServices.ShieldBarriers.ShieldBarrierOver(damagedTank);
        if (barrier != null)
        {
            barrier.ApplyDamage((int)damage);
            return 0;
        }
        var protocol = damagedTank.TankDefensiveProtocol;
        if (protocol != null) damage = damage * (100f - protocol.DamageDecreasePercent) / 100f;
        return damagedTank.ApplyHit(RoundHalfEven(damage), damageInfo);
    }
}
