using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The ordinary shell: on its first contact it hits the tank it touched, cuts its crater, explodes, ends and
/// leaves its ground effect. A Bounces shell does all but end on every contact; a Physic shell is stopped only by
/// a tank.
/// </summary>
public class WeaponGeneralCollision : WeaponGeneral
{
    public const string MissingDamageWarning = "WEAPON DAMAGE IS NULL";

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (actionType == WeaponActionType.Physic)
        {
            if (collisionInfo.Tank != null)
            {
                WeaponDamage?.Hit(Level, collisionInfo.Tank);
                IncreaseDecreaseTerrain();
                ExplosionActions();
                IsNeedDestroy = true;
            }
        }
        else
        {
            if (actionType != WeaponActionType.Bounces)
            {
                IsDisablePhysic = true;
                WeaponEffect?.ClearEffects();
            }
            if (collisionInfo.Tank != null)
            {
                if (WeaponDamage != null) WeaponDamage.Hit(Level, collisionInfo.Tank);
                // A carrier that splits at its contact has no damage of its own by design (its pieces deal it): no fault.
                else if (actionType == WeaponActionType.Divided)
                    Log.Info($"{weaponType} ({GetType().Name}) hit {collisionInfo.Tank.DriverID} and splits there: its pieces deal the damage");
                else Log.Warning($"{MissingDamageWarning}: {weaponType} ({GetType().Name}) hit {collisionInfo.Tank.DriverID} with no damage component, so the hit itself deals nothing");
            }
            IncreaseDecreaseTerrain();
            ExplosionActions();
            if (actionType != WeaponActionType.Bounces) IsNeedDestroy = true;
        }
        var effect = WeaponEffect;
        if (effect == null) return;
        effect.CreateWeaponOnTerrain(EffectsRoot, collidePosition, this);
        effect.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, CachedTransform.Position);
    }
}
