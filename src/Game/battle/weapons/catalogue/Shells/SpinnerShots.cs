using System.Collections;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>A shell that shakes the camera at its contact, where its Collision action releases a whirling spinner.</summary>
public class SpinnerShot : WeaponGeneral
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        this.Shake(CameraShakeType.MediumShake);
    }
}

/// <summary>
/// The whirling blades a spinner shot leaves: they stay where released, spin for a fixed time while casting rays
/// outward that hit every living tank they cross in every physics step, and then explode.
/// </summary>
public class SpinnerShotEmpty : WeaponGeneral
{
    /// <summary>How far from the spinner its ray markers stand.</summary>
    public const float MarkerDistance = 100f;

    public float raycastScale = 1000f;
    public float speedPerAngle = 0.1f;
    public float rotationTime = 6f;

    /// <summary>Ray directions of each tier, degrees from the spinner's own heading; each becomes a marker.</summary>
    public float[] rayDirectionFirstLevel = [0f];
    public float[] rayDirectionSecondLevel = [0f, 180f];
    public float[] rayDirectionFourthLevel = [0f, 120f, 240f];
    public WeaponEffectType firstLevelIdleEffect = WeaponEffectType.IdleEffect;
    public WeaponEffectType secondtLevelIdleEffect = WeaponEffectType.IdleEffect;
    public WeaponEffectType fourthLevelIdleEffect = WeaponEffectType.IdleEffect;
    public Transform[] raydirections = [];
    public WeaponEffectType idleEffectType = WeaponEffectType.IdleEffect;
    public SceneObject? idleEffect;
    public bool isNeedCheckRaycast;
    private float[] directionsInForce = [];
    private float spinSpeed;
    private readonly List<IWeaponTank> hitThisRay = new();

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        switch (weaponLevel)
        {
            case 1: (directionsInForce, idleEffectType) = (rayDirectionFirstLevel, firstLevelIdleEffect); break;
            case 2 or 3: (directionsInForce, idleEffectType) = (rayDirectionSecondLevel, secondtLevelIdleEffect); break;
            case >= 4 and <= 6: (directionsInForce, idleEffectType) = (rayDirectionFourthLevel, fourthLevelIdleEffect); break;
        }
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponLevelActivity();
        IsDisablePhysic = true;
        PlaceMarkers();
        idleEffect = WeaponEffect?.PlayWeaponEffect(idleEffectType, CachedTransform, CachedTransform.Position);
        if (idleEffect != null) idleEffect.Transform.LocalRotation = 0f;
        isNeedCheckRaycast = true;
        StartRotation();
        PlayAudio(WeaponSoundType.IdleSound, SceneObject);
        this.After(rotationTime, OnSpinnerShotEnd);
    }

    /// <summary>The markers turn with the spinner, so its rays sweep round as it spins.</summary>
    private void PlaceMarkers()
    {
        foreach (var old in raydirections)
            if (!old.SceneObject.IsDestroyed) EngineObject.Destroy(old.SceneObject);
        raydirections = new Transform[directionsInForce.Length];
        for (int i = 0; i < directionsInForce.Length; i++)
        {
            var marker = new SceneObject("Ray marker " + i, CachedTransform);
            var a = directionsInForce[i] * Mathf.Deg2Rad;
            marker.Transform.LocalPosition = new Vector3(MathF.Cos(a) * MarkerDistance, MathF.Sin(a) * MarkerDistance, 0f);
            raydirections[i] = marker.Transform;
        }
    }

    /// <summary>One turn takes <see cref="speedPerAngle"/> × 360 seconds, counter to the usual sense.</summary>
    public void StartRotation() => spinSpeed = speedPerAngle > 0f ? -1f / speedPerAngle : 0f;

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!isNeedCheckRaycast) return;
        CachedTransform.Rotation += spinSpeed * deltaTime;
        RayHit();
    }

    public void RayHit()
    {
        var origin = CachedTransform.Position;
        var mask = PhysicsLayers.GetMask(PhysicsLayers.TankForWeaponCollisionChecking);
        foreach (var marker in raydirections)
        {
            var d = marker.Position - origin;
            var direction = new Vector2(d.X, d.Y);
            if (direction.LengthSquared() < ZeroPointEpsilon) continue;
            hitThisRay.Clear();
            foreach (var hit in Physics2D.RaycastAllShapes(new Vector2(origin.X, origin.Y), Vector2.Normalize(direction), raycastScale, mask))
            {
                if (hit.Owner is not Component owner) continue;
                var tank = owner.GetComponentInParent<IWeaponTank>();
                // A tank's several shapes on one ray are one crossing: one hit per ray per step.
                if (tank == null || !tank.IsAlive || hitThisRay.Contains(tank)) continue;
                hitThisRay.Add(tank);
                WeaponDamage?.Hit(Level, tank);
                this.PlayAt(WeaponEffectType.OnHit, new Vector3(hit.Point, 0f));
                this.Shake(CameraShakeType.EasyShake);
            }
        }
    }

    public void OnSpinnerShotEnd()
    {
        isNeedCheckRaycast = false;
        StopAudio(WeaponSoundType.IdleSound, SceneObject);
        WeaponEffect?.MoveEffectAndDestroy(idleEffect);
        idleEffect = null;
        ExplosionActions();
        IsNeedDestroy = true;
    }
}

/// <summary>
/// A shell that reacts to its impact one to three times by level, each time releasing a ring of children; it counts
/// how each child ends, explodes each time a whole ring has ended (once two children have activated) and is
/// removed when every ring has ended.
/// </summary>
public class CircleShot : WeaponGeneral, IEndsItsOwnSplits
{
    public const float WaitScale = 0.4f;

    public float activationDelay = 0.1f;
    public List<CircleShotEmpty> circleShotDestroyed = new();
    public List<CircleShotEmpty> circleShotActivated = new();
    public int activationCount = 1;
    private bool reacting;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        switch (weaponLevel)
        {
            case 1: activationCount = 1; break;
            case 2 or 3: activationCount = 2; break;
            case >= 4 and <= 6: activationCount = 3; break;
        }
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponLevelActivity();
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        // The reactions run once: the first ring switches the flight off, so the impact cannot be met again.
        if (reacting) return;
        reacting = true;
        StartRoutine(Reactions(collisionInfo));
        this.Shake(CameraShakeType.MediumShake);
    }

    private IEnumerator Reactions(CollisionInfo collisionInfo)
    {
        for (int i = 0; i < activationCount; i++)
        {
            base.CollisionActivity(collisionInfo);
            yield return new WaitForSeconds(activationDelay * WaitScale);
        }
        // Without default children no ring is ever complete: the shell ends after its reactions.
        if (RingSize == 0) IsNeedDestroy = true;
    }

    /// <summary>Children in one ring: the number of default child templates.</summary>
    public int RingSize => Emission?.emittedObjectsShapris.Length ?? 0;

    public override void DivideExplosionActivity()
    {
        WeaponEffect?.Trail?.SetActive(false);
        base.DivideExplosionActivity();
    }

    public void ChildActivate(CircleShotEmpty child)
    {
        circleShotActivated.Add(child);
        ExplosionActions();
    }

    public void ChildDestroy(CircleShotEmpty child)
    {
        circleShotDestroyed.Add(child);
        ExplosionActions();
    }

    public override void ExplosionActions()
    {
        var n = circleShotActivated.Count + circleShotDestroyed.Count;
        var p = RingSize;
        if (p == 0 || n % p != 0) return;
        if (circleShotActivated.Count >= 2 && WeaponDamage != null && WeaponEffect != null)
        {
            WeaponDamage.Explode(Level, decalType, true, true);
            var effect = this.PlayAt(WeaponEffectType.OnExplosion, CachedTransform.Position);
            if (effect != null) effect.Transform.LocalRotation = 0f;
        }
        if (n == activationCount * p) IsNeedDestroy = true;
    }
}

/// <summary>A ring child of a circle shot: it reports to its shell once, as activated or as lost.</summary>
public class CircleShotEmpty : WeaponGeneral
{
    public const float LostDrop = 200f;
    public const float ArmDelay = 0.1f;

    public float accelerationAfterActivation = -10f;
    public CircleShot? circleShotParent;
    public bool isActivated;
    public bool isDestroyed;
    public float startAccelerationAfterActivation;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    /// <summary>The level's divisor of the acceleration: 1.2 at levels 2 and 3, 1.4 at 4 to 6, none otherwise.</summary>
    public static float LevelDivisor(int level) => level switch
    {
        2 or 3 => 1.2f,
        >= 4 and <= 6 => 1.4f,
        _ => 1f,
    };

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        startAccelerationAfterActivation = accelerationAfterActivation / LevelDivisor(weaponLevel);
    }

    public override void StartMovingAction()
    {
        WeaponLevelActivity();
        if (ParentWeapon != null) circleShotParent = ParentWeapon.GetComponent<CircleShot>();
        base.StartMovingAction();
        if (MovementsPhysics is { } flight) flight.Acceleartion = startAccelerationAfterActivation;
        this.After(ArmDelay, () =>
        {
            foreach (var a in Activations)
                if (a.activationType == WeaponActivationType.Position) a.activatePosition = StartPosition;
        });
    }

    public override void ExplosionActions()
    {
        if (isActivated || isDestroyed) return;
        isActivated = true;
        circleShotParent?.ChildActivate(this);
        IncreaseDecreaseTerrain();
        IsNeedDestroy = true;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (collisionInfo.Tank == null || WeaponDamage == null || WeaponEffect == null) return;
        WeaponDamage.Explode(Level, decalType, true, true);
        var effect = this.PlayAt(WeaponEffectType.OnExplosion, CachedTransform.Position);
        if (effect != null) effect.Transform.LocalRotation = 0f;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!(StartPosition.Y > CachedTransform.Position.Y + LostDrop)) return;
        ReportLost();
        IsNeedDestroy = true;
    }

    public override void BeforeDestroyActions() => ReportLost();

    // A child without a shell has no one to report to.
    private void ReportLost()
    {
        if (isDestroyed || isActivated) return;
        isDestroyed = true;
        circleShotParent?.ChildDestroy(this);
    }
}
