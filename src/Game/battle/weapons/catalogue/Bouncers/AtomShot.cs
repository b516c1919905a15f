using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The atom shot: ricochets like a grenade; at rest it charges and sends out a ring of electrons that orbit it and
/// hit what they touch, explodes after a delay and is removed with its electrons a moment later. A tank struck at
/// its last ricochet or at its rest takes repeated hits while it lives.
/// </summary>
public class AtomShot : RestingEmitter
{
    public const string ChargeSound = "WeaponAdditionalSound_ATOM_CHARGE";

    [Range(0f, 20f)]
    public float explosionDelay = 1.5f;
    [Range(0f, 3000f)]
    public float spawnDistance = 250f;
    [Range(0f, 10f)]
    public float childDestoryDelay = 0.1f;
    [Range(0.01f, 10f)]
    public float damageDelay = 0.05f;
    public float spawnAngleDelta;
    public readonly List<WeaponGeneral> particles = new();
    public IWeaponTank? hittedTank;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(AtomShot), fields);
        // A period of 0 would hit without end inside one step.
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (currentBounce != bounceCount) return;
        hittedTank = collisionInfo.Tank;
        // Each start hits the tank then held, which a later collision may change.
        if (hittedTank != null) StartRoutine(HitEvery(damageDelay, () => hittedTank == null ? [] : [hittedTank]));
    }

    /// <summary>The place of electron i of n on its ring, in degrees: (180/n + 180) × i (four: 0, 225, 90, 315).</summary>
    public static float ParticleAngle(int i, int n) => (180f / n + 180f) * i;

    public override void WeaponActivity()
    {
        IsDisablePhysic = true;
        Context.WeaponAudio.PlayAudioWithKey(ChargeSound, CachedTransform.Position);
        var n = Emission?.EmittedObjects.Count ?? 0;
        spawnAngleDelta = n > 0 ? 180f / n : 0f;
        EmittParticles();
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, CachedTransform.Position);
        var scheduler = Context.Scheduler;
        scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            ExplosionActions();
            IncreaseDecreaseTerrain();
            scheduler.CallMethodWithDelay(this, () =>
            {
                if (IsDestroyed) return;
                foreach (var p in particles) p.IsNeedDestroy = true;
                particles.Clear();
                IsNeedDestroy = true;
            }, childDestoryDelay);
        }, explosionDelay);
    }

    public void EmittParticles()
    {
        var emission = Emission;
        if (emission == null || emission.EmittedObjects.Count == 0) return;
        var n = emission.EmittedObjects.Count;
        var template = emission.EmittedObjects[0];
        var p = CachedTransform.Position;
        for (int i = 0; i < n; i++)
        {
            var a = ParticleAngle(i, n);
            var r = a * Mathf.Deg2Rad;
            CreateWeapon(template, a + 90f, new Vector3(p.X + MathF.Cos(r) * spawnDistance, p.Y + MathF.Sin(r) * spawnDistance, p.Z), i);
        }
    }

    public WeaponGeneral CreateWeapon(WeaponGeneral template, float angle, Vector3 position, int divideNumber)
    {
        var particle = Emit(template, angle, position, p => p.ParentWeaponCachedPosition = CachedTransform.Position);
        particles.Add(particle);
        return particle;
    }
}

/// <summary>An electron of the atom shot: it orbits the resting shell and hits every tank it touches.</summary>
public class AtomShotEmpty : WeaponGeneral
{
    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        // The electron orbits its shell: its flight is the orbiting one, with the template's flight values.
        var plain = fields.Shell.GetComponent<MovementsPhysics>();
        if (plain == null || plain is MovementsPhysicsAtomShot) return;
        var orbit = fields.Shell.AddComponent<MovementsPhysicsAtomShot>();
        orbit.maxVelocity = plain.maxVelocity;
        orbit.isIgnoreWind = true;
        orbit.isCheckingFromTank = false;
        orbit.collideObjectType = CollideObjectType.Tank;
        var read = fields.Read(new AtomOrbitFields());
        orbit.stepAngle = read.stepAngle;
        orbit.angleIncreasingCoeff = read.angleIncreasingCoeff;
        orbit.xAxisLength = read.xAxisLength;
        orbit.yAxisLength = read.yAxisLength;
        EngineObject.DestroyImmediate(plain);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        // An electron whose shell is gone some other way has nothing left to orbit.
        if (!IsNeedDestroy && ParentWeapon is not { IsDestroyed: false, IsNeedDestroy: false }) IsNeedDestroy = true;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (collisionInfo.Type == CollideObjectType.Tank && collisionInfo.Tank != null) WeaponDamage?.Hit(Level, collisionInfo.Tank);
    }
}

/// <summary>An electron's orbit about its resting shell: an ellipse turned to the electron's heading.</summary>
public sealed class AtomOrbitFields
{
    [Range(-45f, 45f), Description("the degrees an electron moves along its orbit each step")]
    public float stepAngle = 4f;

    [Range(-1f, 1f), Description("the degrees added to the step each step")]
    public float angleIncreasingCoeff;

    [Range(0f, 3000f), Description("the orbit's half axis across the heading the electron is released with")]
    public float xAxisLength = 250f;

    [Range(0f, 3000f), Description("the orbit's half axis along the heading the electron is released with")]
    public float yAxisLength = 120f;
}
