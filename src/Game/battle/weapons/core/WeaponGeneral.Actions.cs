using Vantor;

namespace Game.Battle.Weapons;

// The default bodies of the weapon's actions: the start of the flight, the contact reaction and the dispatch of
// an activation to the action its current stage names.
public partial class WeaponGeneral
{
    /// <summary>The start of the flight, once: into the level keeping its place, active, then the flight's start test.</summary>
    public virtual void StartMovingAction()
    {
        var level = Level;
        if (level != null) CachedTransform.SetParent(level.Transform, true);
        CachedTransform.LocalScale = System.Numerics.Vector3.One;
        SceneObject.SetActive(true);
        IsStartMoving = true;
        startPosition = CachedTransform.Position;
        var owner = tankOwner;
        MovementsPhysics?.MovementStart(owner?.CenterPointPosition ?? startPosition, CachedTransform.Position);
    }

    /// <summary>An activation runs the action of the weapon's current stage.</summary>
    public virtual void ActivationActivity()
    {
        switch (actionType)
        {
            case WeaponActionType.Divided: DivideExplosionActivity(); break;
            case WeaponActionType.DestroyTerrain: DestroyTerrainActivity(); break;
            case WeaponActionType.Bounces: BounceActivity(); break;
            case WeaponActionType.Physic: PhysicActivity(); break;
            case WeaponActionType.FlagArea: AirStrikeActivity(); break;
            case WeaponActionType.BurstFire: BurstFireActivity(); break;
            case WeaponActionType.Explosion: ExplosionActions(); break;
        }
    }

    public virtual void DivideExplosionActivity()
    {
    }

    public virtual void BurstFireActivity()
    {
    }

    public virtual void ExplosionActions()
    {
    }

    /// <summary>The contact reaction every override builds on: the Collision trigger, then the look-ahead again.</summary>
    public virtual void CollisionActivity(CollisionInfo collisionInfo)
    {
        Activate(WeaponActivationType.Collision, collisionInfo);
        isNeedCheckCollideForMovementPhysicEnable = false;
    }
}
