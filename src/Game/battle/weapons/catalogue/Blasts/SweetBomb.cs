using System.Collections;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A spinning candy bomb: at its trigger it stops, vanishes and lays a spiral of small blasts around itself, each
/// further out and turned further, away from its owner's side, each blast larger than the one before. From level
/// 3 it explodes itself at the end.
/// </summary>
public class SweetBomb : WeaponGeneral
{
    public const int LEVEL_WITH_EXPLOSION = 3;

    /// <summary>Degrees per second of the bomb's spin in flight.</summary>
    public const float SpinSpeed = 540f;

    public float startSpawnAngle;
    public float startSpawnDistance = 300f;
    public float spawnDistanceDelta = 100f;
    public float spawnTimeDelta = 0.2f;
    public float spawnAngleDelta = 30f;
    private float spin = SpinSpeed;
    private bool spinning;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        var a = StartVelocityAngle;
        if (a > 90f || a < -90f) spin = -spin;
        spinning = true;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (spinning && !IsDisablePhysic) CachedTransform.Rotation += spin * deltaTime;
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        spinning = false;
        var n = Emission?.EmittedObjects.Count ?? 0;
        // One child has no full circle to go round: it keeps the start direction (the step would be no number).
        spawnAngleDelta = n >= 2 ? 360f / (n - 1) : 0f;
        if (tankOwner != null && CachedTransform.Position.X < tankOwner.CachedTransform.Position.X) spawnAngleDelta = -spawnAngleDelta;
        StartRoutine(SpawnExplosions());
        CachedTransform.LocalScale = Vector3.Zero;
    }

    /// <summary>Where child <paramref name="i"/> stands: its angle and distance from the bomb.</summary>
    public (float angle, float distance) SpiralPlace(int i) => (startSpawnAngle + spawnAngleDelta * i, startSpawnDistance + spawnDistanceDelta * i);

    private IEnumerator SpawnExplosions()
    {
        var emission = Emission;
        var n = emission?.EmittedObjects.Count ?? 0;
        var template = emission == null ? null : emission.emittedObjectsShapris.Length > 0 ? emission.emittedObjectsShapris[0] : n > 0 ? emission.EmittedObjects[0] : null;
        var p = CachedTransform.Position;
        for (int i = 0; i < n && template != null; i++)
        {
            var (a, r) = SpiralPlace(i);
            var rad = a * Mathf.Deg2Rad;
            CreateWeapon(template, a, new Vector3(p.X + MathF.Cos(rad) * r, p.Y + MathF.Sin(rad) * r, p.Z), i + 1);
            yield return new WaitForSeconds(spawnTimeDelta);
        }
        if (weaponLevel >= LEVEL_WITH_EXPLOSION) ExplosionActions();
        IsNeedDestroy = true;
    }

    public WeaponGeneral CreateWeapon(WeaponGeneral template, float angle, Vector3 position, int divideNumber)
    {
        var copy = EngineObject.Instantiate(template.SceneObject, CachedTransform.Parent);
        var child = copy.GetComponent<WeaponGeneral>()!;
        child.CachedTransform.Position = position;
        child.DivideNumber = divideNumber;
        SetEmittedWeaponInfo(child);
        child.CreateWeaponId(WeaponId);
        child.IsDisablePhysic = true;
        child.SetStartMoveParametrs(angle, child.MovementsPhysics?.WindVelocity ?? 0f, 0f, 0f);
        Level?.WeaponsAddQueue.Add(child);
        return child;
    }
}

/// <summary>One blast of the sweet bomb's spiral: odd ones show the second effect, even ones the first, each larger by its number.</summary>
public class SweetBombEmpty : WeaponGeneral
{
    public float explosionSizeDecreaseCoeff = 10f;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    /// <summary>Odd children show the second effect, even ones the first.</summary>
    public static WeaponEffectType EffectFor(int divideNumber) =>
        divideNumber % 2 == 1 ? WeaponEffectType.SecondAdditionalEffect : WeaponEffectType.AdditionalEffect;

    public override void ExplosionActions()
    {
        // A child without damage still ends, or its bomb's shot would wait for it for ever.
        var damage = WeaponDamage;
        if (damage != null)
        {
            damage.Explode(Level, decalType, true, true);
            var effect = this.PlayAt(EffectFor(DivideNumber), CachedTransform.Position);
            if (effect != null)
            {
                var t = effect.Transform;
                t.LocalPosition = t.LocalPosition with { Z = 0f };
                ScaleParts(t, DivideNumber / explosionSizeDecreaseCoeff);
            }
        }
        IsNeedDestroy = true;
    }

    /// <summary>
    /// Every part below the effect object takes the size; a drawn effect made of one object has no parts, so the
    /// object itself takes it (else every blast of the spiral would look alike).
    /// </summary>
    public static void ScaleParts(Transform effect, float k)
    {
        var scale = new Vector3(k, k, k);
        if (effect.ChildCount == 0)
        {
            effect.LocalScale = scale;
            return;
        }
        foreach (var part in Descendants(effect)) part.LocalScale = scale;
    }

    private static IEnumerable<Transform> Descendants(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
