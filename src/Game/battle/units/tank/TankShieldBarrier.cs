using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// A bubble with its own pool of health that takes whole hits in its radius for a number of rounds. Placed on
/// a tank by the shield-barrier weapon; the level routes hits on a covered tank to it.
/// </summary>
public sealed class TankShieldBarrier : TankRoundPart
{
    public WeaponEffectType smallShieldBarierEffectType, smallShieldBarierHitEffectType;
    public WeaponEffectType midleShieldBarierEffectType, midleShieldBarierHitEffectType;
    public WeaponEffectType largeShieldBarierEffectType, largeShieldBarierHitEffectType;
    private IWeaponEffectPlayer? weaponEffect;
    private WeaponEffectType shieldBarrierEffectType, shieldBarrierHitEffectType;
    private SceneObject? shieldBarrierEffect;
    private Transform? cachedTransform;

    public float ShieldBarrierRadius { get; set; }
    public Tank? OwnerTank { get; set; }
    public int ShieldBarrierHealthPointsProtection { get; set; }
    public int StartRound { get; set; }
    public int RoundCount { get; set; }
    public Transform CachedTransform => cachedTransform ??= Transform;
    public IWeaponEffectPlayer WeaponEffect => weaponEffect ??= GetComponent<IWeaponEffectPlayer>() ?? ProceduralWeaponEffects.Shared;
    public WeaponEffectType ShieldBarrierEffectType => shieldBarrierEffectType;
    public SceneObject? ShieldBarrierEffect => shieldBarrierEffect;

    /// <summary>
    /// The shield-barrier weapon's placing: a tank without a barrier gets one from the template at its centre, as its
    /// child; the barrier joins the field's list; a tank that already has one gets its values renewed.
    /// </summary>
    public static TankShieldBarrier PlaceOn(Tank tank, TankShieldBarrier? template, int startRound, int roundsCount, int protection, float radius, int weaponLevel)
    {
        var barrier = tank.TankShieldBarrier;
        if (barrier == null)
        {
            var parent = tank.CachedTransform;
            var at = tank.CenterPointPosition;
            barrier = template != null
                ? EngineObject.Instantiate(template, at, 0f, parent)
                : NewObject(parent, at);
            tank.TankShieldBarrier = barrier;
        }
        barrier.Context = tank.Context;
        tank.Context.ShieldBarriers.AddShieldBarrier(barrier);
        barrier.SetShieldBarrier(tank, startRound, roundsCount, protection, radius, weaponLevel);
        return barrier;
    }

    private static TankShieldBarrier NewObject(Transform parent, Vector3 at)
    {
        var o = new SceneObject("Shield barrier", parent);
        o.Transform.Position = at;
        return o.AddComponent<TankShieldBarrier>();
    }

    public void SetShieldBarrier(Tank tankOwner, int startRound, int roundsCount, int shieldBarrierHealthPointsProtection, float barrierRadius, int weaponLevel)
    {
        SetEffectForWeaponLevel(weaponLevel);
        OwnerTank = tankOwner;
        ShieldBarrierHealthPointsProtection = shieldBarrierHealthPointsProtection;
        StartRound = startRound;
        RoundCount = roundsCount;
        ShieldBarrierRadius = barrierRadius;
        if (shieldBarrierEffect == null)
            shieldBarrierEffect = WeaponEffect.PlayWeaponEffect(shieldBarrierEffectType, CachedTransform, CachedTransform.Position);
    }

    /// <summary>Level 1 small, 2 and 3 middle, 4 and 5 large; any other level keeps the pair it had.</summary>
    public void SetEffectForWeaponLevel(int weaponLevel)
    {
        switch (weaponLevel)
        {
            case 1:
                (shieldBarrierEffectType, shieldBarrierHitEffectType) = (smallShieldBarierEffectType, smallShieldBarierHitEffectType);
                break;
            case 2 or 3:
                (shieldBarrierEffectType, shieldBarrierHitEffectType) = (midleShieldBarierEffectType, midleShieldBarierHitEffectType);
                break;
            case 4 or 5:
                (shieldBarrierEffectType, shieldBarrierHitEffectType) = (largeShieldBarierEffectType, largeShieldBarierHitEffectType);
                break;
        }
    }

    /// <summary>Takes a whole hit; an emptied pool ends the barrier.</summary>
    public void ApplyDamage(int damage)
    {
        ShieldBarrierHealthPointsProtection -= damage;
        WeaponEffect.PlayWeaponEffect(shieldBarrierHitEffectType, CachedTransform, CachedTransform.Position);
        if (ShieldBarrierHealthPointsProtection <= 0) EndBarrier(unfreeze: false);
    }

    /// <summary>Placed in round r for n rounds, the barrier protects through round r + n.</summary>
    public override void Level_OnRoundChanged(int currentRound)
    {
        if (StartRound + RoundCount >= currentRound) return;
        if (OwnerTank.IsNull() || OwnerTank!.TankShieldBarrier != this) return;
        EndBarrier(unfreeze: true);
    }

    private void EndBarrier(bool unfreeze)
    {
        if (shieldBarrierEffect != null) WeaponEffect.MoveEffectAndDestroy(shieldBarrierEffect);
        shieldBarrierEffect = null;
        var owner = OwnerTank;
        if (owner.IsNull())
        {
            Context.ShieldBarriers.RemoveShieldBarrier(this);
            EngineObject.Destroy(SceneObject);
            return;
        }
        if (owner!.TankShieldBarrier == this) owner.TankShieldBarrier = null;
        else
        {
            Context.ShieldBarriers.RemoveShieldBarrier(this);
            EngineObject.Destroy(SceneObject);
        }
        if (!unfreeze) return;
        if (owner.IsFrozenCantMove) owner.UnFreeze(FreezeType.CantMove);
        if (owner.IsFrozenDecreaseSpeed) owner.UnFreeze(FreezeType.DecreaseSpeed);
        if (owner.IsPlayerTank) owner.CurrentLevel?.GameScreen?.SetActiveHudUpperCornerEffect(UpperCornerEffectType.ShieldBarrier, false);
    }
}
