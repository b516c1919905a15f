using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that slows into a loop just short of an enemy tank and, once it points down again after pointing up,
/// dives straight at a living enemy near it at full speed. It ends at its first contact.
/// </summary>
public class DeadWeight : WeaponGeneral
{
    public float velocityHigherBorder = -80f;
    public float velocityLowerBorder = -100f;
    public float directionSign;
    [Range(1f, 100000f), Description("the speed of the dive; the loop flies at 0.4 of it")]
    public float speedOndrawingLoop = 8400f;
    [Range(0f, 100000f), Description("how far short of an enemy along x the loop begins")]
    public float distanceAfterActivateForDrawingLoop = 600f;
    [Range(0f, 100000f), Description("the reach along x within which the dive picks a living enemy")]
    public float checkingTankInLoopRadius = 1850f;
    [Range(0.1f, 90f), Description("degrees the loop turns per sixtieth of a second")]
    public float stepAngleChange = 7f;
    public bool wasDrawLoop;

    public bool IsNeedLoop { get; set; }
    public new float StartVelocityAngle { get; private set; }

    /// <summary>+1 for a shell flying right, −1 for one flying left; fixed at its first use.</summary>
    public float DirectionSign
    {
        get
        {
            if (directionSign == 0f) directionSign = Heading is >= -90f and <= 90f ? 1f : -1f;
            return directionSign;
        }
    }

    /// <summary>The direction of motion in degrees, in (−180, 180].</summary>
    protected float Heading => VelocityAngle;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(DeadWeight), fields);
    }

    public override void StartMovingAction()
    {
        var level = Level;
        if (level != null)
        {
            var sign = DirectionSign;
            var terrain = level.CurrentTerrain;
            foreach (var tank in level.EnemyTeam)
            {
                if (!tank.IsAlive) continue;
                var at = tank.CenterPointPosition - new Vector3(sign * distanceAfterActivateForDrawingLoop, 0f, 0f);
                if (terrain != null) at.X = Math.Clamp(at.X, terrain.leftBorder, terrain.rightBorder);
                var trigger = SceneObject.AddComponent<WeaponActivation>();
                trigger.activationType = WeaponActivationType.Position;
                trigger.activateOnX = false;
                trigger.isActivateOnXIncrease = sign > 0f;
                trigger.isActivateOnXDecrease = sign < 0f;
                trigger.activatePosition = at;
                trigger.collideType = CollideObjectType.All;
                trigger.isAutoRemoved = true;
                trigger.actionType = WeaponActionType.Physic;
                Activations.Add(trigger);
            }
        }
        WeaponLevelActivity();
        base.StartMovingAction();
    }

    public override void PhysicActivity()
    {
        StartVelocityAngle = Heading;
        StartDrawLoop();
        foreach (var trigger in Activations) RemoveActivation(trigger);
    }

    public virtual void StartDrawLoop()
    {
        ChangeMoveParametrs(Heading, speedOndrawingLoop * 0.4f, 0f, 0f);
        IsNeedLoop = true;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!IsNeedLoop || IsNeedDestroy) return;
        if (Within(Heading, velocityLowerBorder, velocityHigherBorder) && wasDrawLoop)
        {
            AimToTank();
            IsNeedLoop = false;
            return;
        }
        ChangeMoveParametrs(Heading + DirectionSign * stepAngleChange * deltaTime * 60f, Velocity, 0f, 0f);
        if (Within(Heading, -velocityHigherBorder, -velocityLowerBorder)) wasDrawLoop = true;
    }

    private static bool Within(float angle, float low, float high) => angle >= low && angle <= high;

    /// <summary>The dive: one draw among the living enemies within reach along x, straight at it at full speed.</summary>
    public void AimToTank()
    {
        var target = Steer.DrawWithinX(Level, CachedTransform.Position.X, checkingTankInLoopRadius);
        if (target == null) return;
        Steer.TurnAtTank(this, target, speedOndrawingLoop, 0f);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (collisionInfo.Type == CollideObjectType.Tank && collisionInfo.Tank != null) WeaponDamage?.Hit(Level, collisionInfo.Tank);
        IncreaseDecreaseTerrain();
        WeaponEffect?.ClearEffects();
        ExplosionActions();
        IsNeedDestroy = true;
    }
}

/// <summary>A dead weight that zig-zags upward in place of the loop, is pushed straight up, then dives the same way.</summary>
public class Skull : DeadWeight
{
    [Range(0.01f, 60f), Description("seconds of the zig-zag climb")]
    public float upMovementDuration = 1f;
    [Range(1, 100), Description("swings of the zig-zag climb")]
    public int upMovementCicles = 4;
    public Vector2 pendulumVelocity = new(2500f, 1200f);
    [Range(0f, 100000f), Description("the upward speed after the climb, before the dive")]
    public float finalVelocity = 3000f;
    public float currentUpMovementDuration;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Skull), fields);
        var pendulum = fields.Read(new SkullPendulumFields { pendulumVelocityX = pendulumVelocity.X, pendulumVelocityY = pendulumVelocity.Y });
        pendulumVelocity = new Vector2(pendulum.pendulumVelocityX, pendulum.pendulumVelocityY);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        // A shot to the left would show the skull upside down; the model is flipped for the whole flight.
        if (TankOwner != null && CachedTransform.Position.X < TankOwner.CachedTransform.Position.X) CachedTransform.LocalScale = new Vector3(1f, -1f, 1f);
        PlayAudio(WeaponSoundType.AdditionalSound);
    }

    public override void StartDrawLoop()
    {
        base.StartDrawLoop();
        if (MovementsPhysics is MovementsPhysicsPereodic periodic) periodic.EnablePeriodicMovement(false);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!IsNeedLoop || IsNeedDestroy) return;
        if (currentUpMovementDuration < upMovementDuration)
        {
            currentUpMovementDuration += deltaTime;
            var k = (int)MathF.Floor(currentUpMovementDuration / (upMovementDuration / upMovementCicles));
            var s = k % 2 == 1 ? 1f : -1f;
            Relaunch(new Vector2(s * pendulumVelocity.X, pendulumVelocity.Y));
        }
        else
        {
            Relaunch(new Vector2(0f, finalVelocity));
            AimToTank();
            IsNeedLoop = false;
        }
    }

    /// <summary>The flight along a velocity, its length as the speed.</summary>
    private void Relaunch(Vector2 velocity) =>
        ChangeMoveParametrs(MathF.Atan2(velocity.Y, velocity.X) * Vantor.Mathf.Rad2Deg, velocity.Length(), 0f, 0f);

    /// <summary>The last relaunch's velocity, as the climb set it.</summary>
    public Vector2 FlightVelocity => MovementsPhysics?.VelocityVector ?? Vector2.Zero;
}

/// <summary>The swing of a skull's zig-zag climb, as its template gives it: the two parts of its velocity.</summary>
public sealed class SkullPendulumFields
{
    [Range(-100000f, 100000f), Description("the sideways speed of each swing of the climb (its sign alternates)")]
    public float pendulumVelocityX = 2500f;

    [Range(-100000f, 100000f), Description("the upward speed of each swing of the climb")]
    public float pendulumVelocityY = 1200f;
}
