using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A beacon: it sticks where it lands and blinks, anchors itself with a crater at its Divided trigger and after
/// <see cref="Mark.markActionDelay"/> releases its children, which fly to and fro between two turning points until
/// they strike; from level 3 it also launches one extra weapon straight up.
/// </summary>
public class Beacon : Mark
{
    [ChildTemplate, Description("the weapon launched straight up from level 3")]
    public WeaponGeneral? thirdLevelAdditionalWeapon;
    [Range(0f, 1f)]
    public float thirdLevelAdditionalWeaponVelocityRatioOnStart = 1f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Beacon), fields);
    }

    /// <summary>Every touch: its trigger, effect and direct hit, the landed look, and a removal timer of its own.</summary>
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        Activate(WeaponActivationType.Collision, collisionInfo);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnCollision, EffectsRoot, CachedTransform.Position);
        if (isRotateToNormaleAfterCollide)
            ChangeMoveParametrs(GetCollideNormalAngle(CollideObjectType.Terrain, NormalProbeLength, CachedTransform.Position), 0f, 0f, 0f);
        if (collisionInfo.Type == CollideObjectType.Tank && collisionInfo.Tank != null) WeaponDamage?.Hit(Level, collisionInfo.Tank);
        if (GetComponents<ShellLook>().FirstOrDefault(l => l.IsPlain) is { } look) look.color = LandedColour(look.color);
        ScheduleRemoval();
    }

    /// <summary>The landed beacon shows a brighter light.</summary>
    private static Color32 LandedColour(Color32 c) => new((byte)Math.Min(255, c.r + 60), (byte)Math.Min(255, c.g + 60), (byte)Math.Min(255, c.b + 60), c.a);

    public override void DivideExplosionActivity()
    {
        IncreaseDecreaseTerrain();
        IsDisablePhysic = true;
        Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) base.DivideExplosionActivity();
        }, markActionDelay);
    }

    public override void AfterDivideAction()
    {
        var level = Level;
        if (weaponLevel is < 3 or > 6 || thirdLevelAdditionalWeapon == null || level == null) return;
        var copy = EngineObject.Instantiate(thirdLevelAdditionalWeapon.SceneObject, CachedTransform.Parent);
        var extra = copy.GetComponent<WeaponGeneral>()!;
        extra.Context = Context;
        extra.CachedTransform.Position = CachedTransform.Position + new Vector3(0f, spawnOffsetY, 0f);
        extra.CachedTransform.LocalScale = CachedTransform.LocalScale;
        extra.WeaponLevel = weaponLevel;
        extra.ParentWeapon = this;
        extra.TankOwner = tankOwner;
        extra.SetStartMoveParametrs(90f, extra.MovementsPhysics?.WindVelocity ?? 0f, 0f, thirdLevelAdditionalWeaponVelocityRatioOnStart);
        level.WeaponsAddQueue.Add(extra);
    }
}

/// <summary>
/// A beacon's child: it starts with a turning point half its clamp distance to each side and reverses at each,
/// until its first touch, where it bursts.
/// </summary>
public class BeaconEmpty : WeaponGeneral
{
    [Range(0f, 20000f)]
    public float clampDistance = 1000f;
    [Range(0f, 1f)]
    public float spawnVelocityRatio = 0.9f;
    [Range(0f, 20000f)]
    public float secondLevelClampDistance = 2000f;
    public int posActivationCounter;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(BeaconEmpty), fields);
    }

    protected override void OnStart()
    {
        base.OnStart();
        WeaponLevelActivity();
        VelocityRatio = spawnVelocityRatio;
        var p = CachedTransform.Position;
        foreach (var trigger in Activations)
        {
            if (trigger.activationType != WeaponActivationType.Position) continue;
            var side = posActivationCounter == 0 ? -1f : 1f;
            trigger.activatePosition = p + new Vector3(side * clampDistance / 2f, 0f, 0f);
            posActivationCounter++;
        }
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (weaponLevel is >= 2 and <= 6) clampDistance = secondLevelClampDistance;
    }

    public override void PhysicActivity() => ChangeAngle();

    /// <summary>Mirrors the heading about the vertical and starts the arc afresh from here.</summary>
    public void ChangeAngle()
    {
        var flight = MovementsPhysics;
        if (flight == null) return;
        flight.ChangeMoveParametrs(180f - VelocityAngle, 0f, 0f, 0f);
        flight.FlyTime = 0f;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        OnCollide(collisionInfo);
        IsNeedDestroy = true;
    }

    public virtual void OnCollide(CollisionInfo collisionInfo)
    {
        ExplosionActions();
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, CachedTransform.Position);
        IncreaseDecreaseTerrain();
    }
}

/// <summary>A flame beacon's child: its burst also leaves burning ground and a scorch mark.</summary>
public class FlameBeaconEmpty : BeaconEmpty
{
    public override void OnCollide(CollisionInfo collisionInfo)
    {
        ExplosionActions();
        WeaponEffect?.CreateWeaponOnTerrain(EffectsRoot, collidePosition, this);
        Level?.TerrainManager?.AddDecalWithType(collidePosition, decalType, decalScale);
        IncreaseDecreaseTerrain();
        PlayAudio(WeaponSoundType.OnCollision);
    }
}
