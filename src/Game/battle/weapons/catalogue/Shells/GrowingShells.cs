using System.Collections;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A colour ball that grows and spins in flight, widens its trail and raises its own explosion damage step by step
/// while it grows, up to the ceiling of its level.
/// </summary>
public class ColorStrike : WeaponGeneralCollision
{
    public readonly record struct LevelSettings(int level, float maxDamage);

    /// <summary>Degrees per second of the ball's spin.</summary>
    public const float SpinSpeed = 360f;

    /// <summary>The end size of the growth (its begin size is 1).</summary>
    public float growthEndScale = 1.8f;
    public float scaleDuration = 1.2f;
    public float maxTrailScale = 2.5f;
    public float timeDamageMultiplier = 1.1f;
    public float damageMultiplyingDelta = 0.2f;
    public LevelSettings[] levelSettings = [];
    public float maxDamageValue;
    public float scaleTime;
    public bool isScaleEnabled;
    private double growthEnd = double.NaN;

    /// <summary>The trail's width multiplier now.</summary>
    public float TrailWidthMultiplier { get; private set; } = 1f;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    /// <summary>
    /// The growth runs for <see cref="scaleDuration"/> seconds of game time from the launch. Its end is a due time of the
    /// clock in double: the float clock rounds by more the longer the game has run, which ended the growth (and its
    /// damage steps) a frame early or late depending on when the shot flew.
    /// </summary>
    public bool IsGrowing => !double.IsNaN(growthEnd) && !Time.IsDue(growthEnd);

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        // A level past the rows takes the last row's ceiling.
        if (levelSettings.Length > 0) maxDamageValue = BlastKit.RowFor(levelSettings, weaponLevel).maxDamage;
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        growthEnd = Time.TimeAsDouble + scaleDuration;
        StartRoutine(DamageMultiplying());
        isScaleEnabled = true;
        scaleTime = 0f;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsGrowing)
        {
            var f = scaleDuration > 0f ? Math.Clamp(1f - (float)(growthEnd - Time.TimeAsDouble) / scaleDuration, 0f, 1f) : 1f;
            var s = 1f + (growthEndScale - 1f) * f;
            CachedTransform.LocalScale = new Vector3(s, s, s);
            CachedTransform.Rotation += SpinSpeed * deltaTime;
        }
        if (!isScaleEnabled) return;
        if (scaleTime < scaleDuration)
        {
            SetTrailWidth(maxTrailScale * scaleTime / scaleDuration);
            scaleTime += deltaTime;
        }
        else
        {
            isScaleEnabled = false;
            SetTrailWidth(maxTrailScale);
        }
    }

    private void SetTrailWidth(float multiplier)
    {
        TrailWidthMultiplier = multiplier;
        var trail = WeaponEffect?.Trail;
        if (trail != null && !trail.IsDestroyed) trail.Transform.LocalScale = new Vector3(Math.Max(multiplier, 0.05f), Math.Max(multiplier, 0.05f), 1f);
    }

    /// <summary>While growing and below the ceiling: every step the explosion damage × the factor (it may pass the ceiling once; no clamp).</summary>
    public IEnumerator DamageMultiplying()
    {
        var damage = WeaponDamage;
        if (damage == null) yield break;
        while (IsGrowing)
        {
            var record = damage.DamageInfo;
            if (!(record.explosionDamage < maxDamageValue)) yield break;
            yield return new WaitForSeconds(damageMultiplyingDelta);
            record = damage.DamageInfo;
            record.explosionDamage *= timeDamageMultiplier;
            damage.DamageInfo = record;
        }
    }
}

/// <summary>A needle that sticks where its Physic action fires and goes off after a delay drawn from the battle's generator.</summary>
public class Needler : WeaponGeneral
{
    public float explosionStartDelay = 0.5f;
    public float explosionEndDelay = 1f;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    /// <summary>The delay of a draw r in [0, 1).</summary>
    public float DelayFor(double r) => explosionStartDelay + (explosionEndDelay - explosionStartDelay) * (float)r;

    public override void PhysicActivity()
    {
        base.PhysicActivity();
        // One draw however the bounds stand, so both ends of a match stay in step.
        var r = Level?.Random.NextDouble() ?? 0.0;
        this.After(DelayFor(r), () =>
        {
            ExplosionActions();
            IncreaseDecreaseTerrain();
            IsNeedDestroy = true;
        });
    }
}
