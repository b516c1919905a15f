using System.ComponentModel;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A roller that cuts through tanks instead of stopping at them: each tank it touches is hit once for good, and it
/// rolls on to the end of its travel, where it cuts a crater and bursts.
/// </summary>
public class BuzzSaw : HeavyRoller
{
    public readonly List<IWeaponTank> damagetTanks = new();

    /// <summary>A visual part of the saw (a child object of its template), turned as it rolls left.</summary>
    public SceneObject? additionalEffect;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        var part = fields.Read(new BuzzSawFields()).additionalEffect;
        if (part == null) return;
        var holder = new SceneObject(part, fields.Shell.Transform);
        holder.AddComponent<AutoReturnToPoolEffect>();
        additionalEffect = holder;
    }

    /// <summary>The saw's visual part.</summary>
    public sealed class BuzzSawFields
    {
        [Description("the name of the saw's visual part, a child object turned as it rolls left")]
        public string? additionalEffect;
    }

    /// <summary>The saw keeps rolling where it is: it is not snapped onto the reported point.</summary>
    public override void StartCollision(CollisionInfo collisionInfo) => CollisionActivity(collisionInfo);

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        SetTrailAngle();
        if (collisionInfo.Type != CollideObjectType.Tank || collisionInfo.Tank is not { } tank || damagetTanks.Contains(tank)) return;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, tank.CachedTransform.Position);
        WeaponDamage?.Hit(Level, tank);
        damagetTanks.Add(tank);
    }

    public override void OnCollision(CollisionInfo collisionInfo)
    {
    }

    public override void OnCollisionWithTank()
    {
    }

    /// <summary>Without a trail, each touch while rolling left turns the saw's part over once more.</summary>
    public virtual void SetTrailAngle()
    {
        if (WeaponEffect?.Trail != null || !IsMoveLeft || additionalEffect == null) return;
        var t = additionalEffect.Transform;
        t.LocalScale = t.LocalScale with { X = -t.LocalScale.X };
    }

    public override void ExplosionActions()
    {
        base.ExplosionActions();
        PlayAudio(WeaponSoundType.OnExplosion);
    }

    public override void BeforeDestroyActions()
    {
        base.BeforeDestroyActions();
        additionalEffect?.GetComponent<AutoReturnToPoolEffect>()?.StartMoveToPool();
    }
}

/// <summary>
/// A wall of fire: it flies first, rolls from where it lands, marks every touch with a decal and splits into its
/// children at the end of its travel; it never cuts a crater itself.
/// </summary>
public class FlameWall : BuzzSaw
{
    public override void ActivateOnStart()
    {
    }

    /// <summary>The landing starts the roll; the trail is left as it is and the end of travel splits the wall.</summary>
    public override void PhysicActivity()
    {
        Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);
        IsMoveLeft = MoveToLeft();
        var position = CachedTransform.Position;
        CurrentRoutIndex = Level?.CurrentTerrain?.GetRoutIndex(position) ?? 0;
        IsDisablePhysic = true;
        isMove = true;
        WeaponLevelActivity();
        actionType = WeaponActionType.Divided;
        var end = new Vector3(IsMoveLeft ? -movingDistance : movingDistance, 0f, 0f);
        foreach (var trigger in Activations)
            if (trigger.activationType == WeaponActivationType.Position) trigger.activatePosition = position + end;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (collisionInfo.Type is CollideObjectType.Tank or CollideObjectType.Terrain)
            Level?.TerrainManager?.AddDecalWithType(collidePosition, decalType, decalScale);
        if (WeaponDamage is { } damage) damage.damageInfo.position = CachedTransform.Position;
    }

    public override void DestroyTerrainActivity()
    {
    }

    public override void SetTrailAngle()
    {
    }
}

/// <summary>A wall of frost: a flame wall that also freezes in place every tank it touches that is not frozen yet.</summary>
public class Frostbite : FlameWall
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (collisionInfo.Tank is { } tank && !tank.Unit.IsFrozenCantMove) tank.Unit.Freeze(FreezeType.CantMove);
    }
}
