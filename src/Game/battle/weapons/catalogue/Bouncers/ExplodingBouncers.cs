using System.ComponentModel.DataAnnotations;
using Game.Battle.Terrain;
using Game.Battle.Units;
namespace Game.Battle.Weapons;

/// <summary>A bouncer that cuts a crater and explodes at every contact, its bounces chosen by its level.</summary>
public class BounceExplosion : Bounce
{
    public override void StartMovingAction()
    {
        base.StartMovingAction();
        bounceCount = 0;
        WeaponLevelActivity();
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        IncreaseDecreaseTerrain();
        ExplosionActions();
    }

    /// <summary>A count by level tier (1; 2 and 3; 4 to 6), or the current one for other levels.</summary>
    public static int ByTier(int level, int first, int second, int fourth, int current) => level switch
    {
        1 => first,
        2 or 3 => second,
        >= 4 and <= 6 => fourth,
        _ => current,
    };

    // Every member snaps to the contact and reacts there; no tank rule applies.
    public override void HandleCollision(CollisionInfo collisionInfo)
    {
        collidePosition = collisionInfo.IntersectionPoint;
        CachedTransform.Position = collidePosition;
        CollisionActivity(collisionInfo);
    }

    /// <summary>Relaunches at the fixed speed maxVelocity × 470 × damping with the arc's launch heading turned by <paramref name="turn"/>.</summary>
    protected void Rebound(Func<float, float> turn)
    {
        var speed = Ballistics.LaunchSpeed(MovementsPhysics?.MaxVelocity ?? 0f, bounceDamping);
        Velocity = speed;
        ChangeMoveParametrs(turn(VelocityAngle), speed, 0f, 0f);
    }
}

/// <summary>The heavy ball: thrown back at one speed at each bounce, hitting tanks directly, bursting at the end.</summary>
public class Boulder : BounceExplosion
{
    [Range(0, 20)]
    public int firstLevelBounceCount = 3;
    [Range(1, 20)]
    public int secondLevelBounceCount;
    [Range(0f, 10f)]
    public float fourthLevelTerrainDestroyRadius = 2.5f;
    public bool wasActive;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Boulder), fields);
        // With no second-tier bounces a boulder of level 2 or more would burst at its first touch.
        if (!fields.Has("secondLevelBounceCount")) throw fields.Fail("secondLevelBounceCount", "is missing: levels 2 to 6 need bounces");
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        bounceCount = ByTier(WeaponLevel, firstLevelBounceCount, secondLevelBounceCount, secondLevelBounceCount, bounceCount);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnCollision, EffectsRoot, collidePosition);
        if (!wasActive)
        {
            wasActive = true;
            deltaTimeMultiple = 2f;
        }
        PlayAudio(WeaponSoundType.OnCollision);
        if (collisionInfo.Tank != null) PlayAudio(WeaponSoundType.OnCollissionForTank);
        Activate(WeaponActivationType.Collision, collisionInfo);
        if (collisionInfo.Type == CollideObjectType.Tank && collisionInfo.Tank != null) WeaponDamage?.Hit(Level, collisionInfo.Tank);
    }

    public void UniqueWeaponLevelActivity()
    {
        if (currentBounce + 1 == bounceCount && WeaponLevel >= 5) terrainDestroyRadius = fourthLevelTerrainDestroyRadius;
    }

    public override void BounceActivity()
    {
        UniqueWeaponLevelActivity();
        CameraShakeType kind;
        if (currentBounce < bounceCount)
        {
            Rebound(v => 180f - v);
            currentBounce++;
            kind = CameraShakeType.EasyShake;
        }
        else
        {
            // Also past its count (a tank's contact counts a bounce of its own; at level 7 the count is 0): a
            // boulder that waited for an equal count would rest on its contact for ever and hold the shot.
            WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnDivide, EffectsRoot, CachedTransform.Position);
            IncreaseDecreaseTerrain();
            ExplosionActions();
            IsNeedDestroy = true;
            kind = CameraShakeType.MediumShake;
        }
        Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, kind, true);
    }
}

/// <summary>Explodes at every contact and hops on, mirrored with a small seeded deviation, lifted off the ground.</summary>
public class Bounsplode : BounceExplosion
{
    public const float HopLift = 200f;

    [Range(0, 20)]
    public int firstLevelBounceCount = 3;
    [Range(0, 20)]
    public int secondLevelBounceCount = 4;
    [Range(0, 20)]
    public int thirdLevelBounceCount = 5;
    public bool wasActive;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Bounsplode), fields);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        bounceCount = ByTier(WeaponLevel, firstLevelBounceCount, secondLevelBounceCount, thirdLevelBounceCount, bounceCount);
    }

    public override void BounceActivity()
    {
        if (!wasActive)
        {
            wasActive = true;
            deltaTimeMultiple = 1.5f;
        }
        if (currentBounce < bounceCount)
        {
            Rebound(v => 180f - v + (float)((Level?.Random.NextDouble() ?? 0.5) - 0.5) * 10f);
            currentBounce++;
            CachedTransform.Position += new System.Numerics.Vector3(0f, HopLift, 0f);
        }
        if (currentBounce == bounceCount) IsNeedDestroy = true;
    }
}

/// <summary>Explodes twice at every contact and is thrown straight up: first at a fixed share of its top speed, then damped.</summary>
public class MegaDigger : BounceExplosion
{
    [Range(0f, 1f)]
    public float velocityRatioOnStartBounce = 0.35f;
    [Range(0, 20)]
    public int firstLevelBounceCount = 3;
    [Range(0, 20)]
    public int secondLevelBounceCount = 4;
    [Range(0, 20)]
    public int fourthLevelBounceCount = 5;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(MegaDigger), fields);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        bounceCount = ByTier(WeaponLevel, firstLevelBounceCount, secondLevelBounceCount, fourthLevelBounceCount, bounceCount);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        IncreaseDecreaseTerrain();
        ExplosionActions();
    }

    public override void BounceActivity()
    {
        if (currentBounce < bounceCount)
        {
            if (currentBounce == 0) ChangeMoveParametrs(90f, 0f, velocityRatioOnStartBounce, 0f);
            else ChangeMoveParametrs(90f, CurrentSpeed * bounceDamping, 0f, 0f);
            currentBounce++;
        }
        // Only ever set: writing false would bring back a digger something else had finished.
        if (currentBounce == bounceCount) IsNeedDestroy = true;
    }
}
