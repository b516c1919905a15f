using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

// Bouncers: shells that spring back from what they meet (grenades, ricochets, exploding bouncers) and the resting emitters that come to rest and send out children.

/// <summary>
/// A shell that springs back from what it meets a set number of times before it is finished. It reacts to every
/// crossing its flight reports, the start and the end of a contact alike, exactly once each.
/// </summary>
public class Bounce : WeaponGeneral
{
    [Range(0, 50)]
    public int bounceCount = 3;
    [Range(0f, 2f)]
    public float bounceDamping;
    [TemplateField]
    public bool isTankBouncingAvailable = true;
    public int currentBounce;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Bounce), fields);
    }

    public override void HandleCollision(CollisionInfo collisionInfo)
    {
        collidePosition = collisionInfo.IntersectionPoint;
        CachedTransform.Position = collidePosition;
        if (!isTankBouncingAvailable && collisionInfo.Type == CollideObjectType.Tank) bounceCount = currentBounce;
        CollisionActivity(collisionInfo);
    }

    // Every crossing already comes through HandleCollision; reacting here too would bounce twice.
    public override void StartCollision(CollisionInfo collisionInfo)
    {
    }

    /// <summary>
    /// Back along the arc's launch direction turned half a turn, the speed damped twice; the shell is finished when
    /// its bounces are used up (the default three bounce twice and finish at the third activation).
    /// </summary>
    public override void BounceActivity()
    {
        if (currentBounce < bounceCount)
        {
            var speed = CurrentSpeed * bounceDamping;
            Velocity = speed;
            var a = VelocityAngle;
            ChangeMoveParametrs(a - 180f, speed * bounceDamping, 0f, 0f);
            currentBounce++;
        }
        if (currentBounce == bounceCount) IsNeedDestroy = true;
    }

    /// <summary>The length of the flight's velocity.</summary>
    protected float CurrentSpeed => MovementsPhysics?.VelocityVector.Length() ?? 0f;
}
