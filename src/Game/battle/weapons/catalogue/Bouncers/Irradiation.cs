using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;

namespace Game.Battle.Weapons;

/// <summary>
/// The irradiation shell: ricochets like a grenade; at rest it hides, explodes once, keeps hitting the tanks that
/// stood in its circle, and sends out pairs of beam emitters; the first emitter done ends it.
/// </summary>
public class IrradiationDevide : RestingEmitter
{
    [Range(0f, 2000f)]
    public float distanceBetweenEmittedWeapons = 50f;
    [Range(0f, 10f)]
    public float emittDelay = 0.5f;
    [Range(0f, 10f)]
    public float startEmissionDelay = 0.5f;
    [Range(0f, 5000f)]
    public float tankDetectRadius = 400f;
    [Range(0.05f, 30f)]
    public float tankHitDelay = 0.5f;
    public readonly List<IWeaponTank> tanksWithPeriodicDamage = new();

    /// <summary>The emitters made so far.</summary>
    public List<IrradiationEmpty> Emitters { get; } = new();

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(IrradiationDevide), fields);
        // A period of 0 would hit the tanks without end inside one step.
    }

    public override void WeaponActivity()
    {
        IsDisablePhysic = true;
        CastCircleRaycast();
        ExplosionActions();
        CachedTransform.LocalScale = Vector3.Zero;
        WeaponLevelActivity();
        StartRoutine(EmittWeapon());
    }

    /// <summary>Every living tank in the circle joins the periodic damage, which repeats for as long as the shell lives.</summary>
    public void CastCircleRaycast()
    {
        var p = CachedTransform.Position;
        foreach (var collider in Physics2D.OverlapCircleAll(new Vector2(p.X, p.Y), tankDetectRadius))
        {
            var tank = collider.GetComponentInParent<IWeaponTank>();
            if (tank != null && tank.IsAlive && !tanksWithPeriodicDamage.Contains(tank)) tanksWithPeriodicDamage.Add(tank);
        }
        StartRoutine(HitEvery(tankHitDelay, () => tanksWithPeriodicDamage));
    }

    /// <summary>The places of the pairs: N / 2 pairs, each at p ± d/2 (odd number right, even left).</summary>
    public static int Pairs(int listed) => listed / 2;

    private IEnumerator EmittWeapon()
    {
        yield return new WaitForSeconds(startEmissionDelay);
        var emission = Emission;
        var n = Pairs(emission?.EmittedObjects.Count ?? 0);
        // A shell that can make no emitter would rest for ever: it ends here.
        if (n == 0 || emission!.EmittedObjects[0] is not IrradiationEmpty template)
        {
            IsNeedDestroy = true;
            yield break;
        }
        var p = CachedTransform.Position;
        var half = new Vector3(distanceBetweenEmittedWeapons / 2f, 0f, 0f);
        for (int i = 0; i < n; i++)
        {
            if (IsNeedDestroy) yield break;
            CreateWeapon(template, 90f, p + half, 1);
            CreateWeapon(template, 90f, p - half, 2);
            if (i < n - 1) yield return new WaitForSeconds(emittDelay);
        }
    }

    public IrradiationEmpty CreateWeapon(IrradiationEmpty template, float angle, Vector3 position, int divideNumber)
    {
        var emitter = Emit(template, angle, position, e =>
        {
            e.DivideNumber = divideNumber;
            e.CreateWeaponId(WeaponId);
            e.IsDisablePhysic = true;
            e.TanksWithPeriodicDamage = tanksWithPeriodicDamage;
        });
        Emitters.Add(emitter);
        return emitter;
    }
}

/// <summary>
/// A beam emitter: it shows a beam from itself to the beam's end, sweeps it about itself (odd number clockwise,
/// even counter-clockwise), hits every tank the beam crosses that is not under the shell's periodic damage, and
/// leaves radiation on the ground points the beam has swept on its own side.
/// </summary>
public class IrradiationEmpty : WeaponGeneral
{
    public const float EFFECT_Z_OFFSET = -10f;

    public (float angle, float speedPerAngle, float rayLength)[] levelSettings = [];
    [Range(0f, 10f)]
    public float startRotationDelay = 0.3f;
    [Range(0f, 10f)]
    public float destroyDelay = 0.3f;
    public readonly List<Vector3> points = new();
    public float endAngle;
    public float speedPerAngle;
    public float rotationAngle = 180f;
    public float rayLength = 900f;
    public bool isRotatingLeft;
    public bool isNeedCheckRaycast;
    private float sweepStart;
    private float sweepTime;
    private float sweepDuration = -1f;

    public List<IWeaponTank> TanksWithPeriodicDamage { get; set; } = new();

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(IrradiationEmpty), fields);
        var beam = fields.Read(new IrradiationBeamFields());
        var (angles, speeds, lengths) = (beam.angle, beam.speedPerAngle, beam.rayLength);
        if (angles.Length < LevelTiers.Levels) throw fields.Fail("angle", $"needs a row per level ({LevelTiers.Levels})");
        if (speeds.Length != angles.Length || lengths.Length != angles.Length) throw fields.Fail("speedPerAngle", "speedPerAngle and rayLength need one entry per angle");
        levelSettings = angles.Select((a, i) => (a, speeds[i], lengths[i])).ToArray();
    }

    /// <summary>The beam's direction: the emitter's own turn.</summary>
    public float BeamAngle => CachedTransform.Rotation;

    public Vector3 BeamEnd
    {
        get
        {
            var r = BeamAngle * Mathf.Deg2Rad;
            return CachedTransform.Position + new Vector3(MathF.Cos(r), MathF.Sin(r), 0f) * rayLength;
        }
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (levelSettings.Length == 0) return;
        var row = levelSettings[Math.Clamp(WeaponLevel - 1, 0, levelSettings.Length - 1)];
        rotationAngle = row.angle;
        speedPerAngle = row.speedPerAngle;
        rayLength = row.rayLength;
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        CachedTransform.Rotation = 90f;
        var at = CachedTransform.Position + new Vector3(0f, 0f, -EFFECT_Z_OFFSET);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, at);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.SecondIdleEffect, CachedTransform, at);
        isNeedCheckRaycast = true;
        GetAffectedPoints();
        isRotatingLeft = DivideNumber % 2 == 0;
        Context.Scheduler.CallMethodWithDelay(this, StartRotation, startRotationDelay);
    }

    /// <summary>The outline points strictly closer to the emitter than the beam's length.</summary>
    public void GetAffectedPoints()
    {
        var o = CachedTransform.Position;
        var terrain = Level?.CurrentTerrain;
        if (terrain == null) return;
        // The outline is in the ground's own space: moved by the ground's place into the world.
        var shift = terrain.Position;
        foreach (var q in terrain.StartTerrainPoints)
        {
            var w = new Vector3(q.X + shift.X, q.Y + shift.Y, o.Z);
            if (Vector3.Distance(w, o) < rayLength) points.Add(w);
        }
    }

    public void StartRotation()
    {
        if (IsDestroyed || IsNeedDestroy) return;
        PlayAudio(WeaponSoundType.IdleSound, SceneObject);
        sweepStart = CachedTransform.Rotation;
        endAngle = isRotatingLeft ? sweepStart + rotationAngle : sweepStart - rotationAngle;
        sweepDuration = SweepDuration(speedPerAngle, sweepStart, endAngle);
        sweepTime = 0f;
    }

    /// <summary>The sweep's length: seconds per degree times the degrees swept (0.1 s/° over 180° is 18 s).</summary>
    public static float SweepDuration(float speedPerAngle, float from, float to) => speedPerAngle * MathF.Abs(to - from);

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy) return;
        if (sweepDuration >= 0f)
        {
            sweepTime += Time.FixedDeltaTime;
            var k = sweepDuration > 0f ? Math.Min(1f, sweepTime / sweepDuration) : 1f;
            CachedTransform.Rotation = sweepStart + (endAngle - sweepStart) * k;
            if (k >= 1f)
            {
                sweepDuration = -1f;
                OnDeadZoneEnd();
            }
        }
        PlaceWeaponOnTerrain();
        if (isNeedCheckRaycast) RayHit();
    }

    /// <summary>Whether a point lies on the swept side of the beam: left of it (ccw) or right of it (cw).</summary>
    public static bool Swept(bool rotatingLeft, Vector3 o, Vector3 b, Vector3 q)
    {
        var c = (b.X - o.X) * (q.Y - o.Y) - (b.Y - o.Y) * (q.X - o.X);
        return rotatingLeft ? c <= 0f && q.X <= o.X : c >= 0f && q.X >= o.X;
    }

    public void PlaceWeaponOnTerrain()
    {
        var o = CachedTransform.Position;
        var b = BeamEnd;
        // The entry moving into a removed one's place waits for the next step, as the scan goes on by index.
        for (int i = 0; i < points.Count; i++)
        {
            if (!Swept(isRotatingLeft, o, b, points[i])) continue;
            WeaponEffect?.CreateWeaponOnTerrain(EffectsRoot, points[i], this);
            points.RemoveAt(i);
        }
    }

    public void RayHit()
    {
        var o = CachedTransform.Position;
        var b = BeamEnd;
        var d = new Vector2(b.X - o.X, b.Y - o.Y);
        var length = d.Length();
        if (length <= 0f) return;
        foreach (var hit in Physics2D.RaycastAllShapes(new Vector2(o.X, o.Y), d / length, length))
        {
            if (hit.Owner is not Component owner) continue;
            var tank = owner.GetComponentInParent<IWeaponTank>();
            if (tank == null || !tank.IsAlive || TanksWithPeriodicDamage.Contains(tank)) continue;
            WeaponDamage?.Hit(Level, tank);
            WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, new Vector3(hit.Point, 0f));
            Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);
        }
    }

    public void OnDeadZoneEnd()
    {
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            IsNeedDestroy = true;
            if (ParentWeapon is { IsDestroyed: false } parent) parent.IsNeedDestroy = true;
        }, destroyDelay);
    }
}

/// <summary>An irradiation beam's sweep at each level of the shell that releases its emitter, level 1 first.</summary>
public sealed class IrradiationBeamFields
{
    [Required, Range(0f, 360f), Description("the degrees the beam sweeps at each level")]
    public float[] angle = [];

    [Required, Range(0f, 1f), Description("the seconds per degree of the sweep at each level")]
    public float[] speedPerAngle = [];

    [Required, Range(1f, 10000f), Description("the beam's length at each level")]
    public float[] rayLength = [];
}
