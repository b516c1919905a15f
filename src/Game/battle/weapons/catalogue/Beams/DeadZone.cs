using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Units;
using Vantor;
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;

namespace Game.Battle.Weapons;

/// <summary>
/// The dead zone's beam: where it lands it stops, turns to its start angle and sweeps a beam about itself to its
/// end angle at <see cref="speedPerAngle"/> seconds a degree, hitting the first tank on the beam at every step.
/// </summary>
public class DeadZoneEmpty : WeaponGeneral
{
    [Range(0f, 10f), Description("seconds the beam takes per degree of its sweep")]
    public float speedPerAngle = 0.1f;
    [Range(-360f, 360f), Description("the beam's angle when the sweep begins, in degrees")]
    public float startRotationAngle;
    [Range(-360f, 360f), Description("the beam's angle at the end of the sweep, in degrees")]
    public float rotationAngle = 180f;
    public bool isReversed = true;
    [Range(1f, 20000f)]
    public float beamLength = 2400f;
    public SceneObject? idleEffect;
    public bool isNeedCheckRaycast;

    private readonly StepTween sweep = new();

    private static readonly string[] BeamLayers = [PhysicsLayers.Tank, PhysicsLayers.CurrentTank, PhysicsLayers.TankForWeaponCollisionChecking];

    /// <summary>The sweep's length in seconds, once it has begun.</summary>
    public float SweepDuration { get; private set; }

    public Vector3 BeamEnd
    {
        get
        {
            var a = CachedTransform.Rotation * Mathf.Deg2Rad;
            return CachedTransform.Position + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * beamLength;
        }
    }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(DeadZoneEmpty), fields);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        IsDisablePhysic = true;
        IsNeedDestroy = false;
        CachedTransform.Rotation = startRotationAngle;
        var effect = WeaponEffect;
        if (effect?.Trail != null) effect.MoveEffectAndDestroy(effect.Trail);
        idleEffect = effect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, CachedTransform.Position);
        if (idleEffect != null) idleEffect.Transform.LocalRotation = 90f;
        isNeedCheckRaycast = true;
        StartRotation();
        Shake();
    }

    private void Shake() => Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);

    public void StartRotation()
    {
        PlayAudio(WeaponSoundType.IdleSound, SceneObject);
        var from = CachedTransform.Rotation;
        SweepDuration = speedPerAngle * MathF.Abs(rotationAngle - from);
        sweep.Start(from, rotationAngle, SweepDuration, OnDeadZoneEnd, isEased: false);
    }

    public void OnDeadZoneEnd()
    {
        isNeedCheckRaycast = false;
        StopAudio(WeaponSoundType.IdleSound, SceneObject);
        IsNeedDestroy = true;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy) return;
        // The turn runs on the weapon's steps, so the beam's hits fall on the same steps for one seed.
        if (sweep.IsRunning)
        {
            sweep.Step();
            if (!IsNeedDestroy) CachedTransform.Rotation = sweep.Value;
        }
        if (isNeedCheckRaycast && !IsNeedDestroy) RayHit();
    }

    /// <summary>The first tank collider on the beam takes a hit, when its tank lives; a dead one blocks the beam.</summary>
    public void RayHit()
    {
        var p = CachedTransform.Position;
        var end = BeamEnd;
        var d = new Vector2(end.X - p.X, end.Y - p.Y);
        var length = d.Length();
        if (length <= 0f) return;
        var hits = Physics2D.RaycastAllShapes(new Vector2(p.X, p.Y), d / length, length, PhysicsLayers.GetMask(BeamLayers));
        if (hits.Count == 0) return;
        var first = hits[0];
        foreach (var h in hits)
            if (h.Distance < first.Distance) first = h;
        if (first.Owner is not Component owner || owner.GetComponentInParent<IWeaponTank>() is not { IsAlive: true } tank) return;
        WeaponDamage?.Hit(Level, tank);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, new Vector3(first.Point, 0f));
        Shake();
    }
}
