using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

// Air strikes and markers: the strike markers and the craft, bombs, bolts and shells they call down from the sky.

/// <summary>
/// A strike marker: fired like a shell, it bounces off the ground by the ground's normal, comes to rest when its
/// bounces are used up or it falls almost straight down, and after <see cref="markActionDelay"/> calls its items
/// down from high above the landing point, spread along the ground. It removes itself after
/// <see cref="markDestroyDelay"/>. Both delays are plain scheduler seconds.
/// </summary>
public class Mark : Bounce, IMark
{
    /// <summary>How far above the marker the ground's normal is probed from.</summary>
    public const float NormalProbeHeight = 700f;
    public const float NormalProbeLength = 20000f;

    public WeaponGeneral? fallWeaponShapri;
    public int fallItemCount;
    [Range(0f, 1f)]
    public float velocityRatioForEmitedObject = 0.6f;
    [Range(-360f, 360f)]
    public float velocityAngleForEmitedObject = -85f;
    [Range(-20000f, 20000f)]
    public float spawnOffsetY = 3500f;
    [Range(-20000f, 20000f)]
    public float spawnOffsetX = 300f;
    [Range(0f, 30f)]
    public float markActionDelay;
    [Range(0f, 30f)]
    public float markDestroyDelay;
    [TemplateField]
    public bool isRotateToNormaleAfterCollide;
    [Range(-360f, 360f)]
    public float appendToNormaleAngle;

    public WeaponGeneral? FallWeaponShapri { get => fallWeaponShapri; set => fallWeaponShapri = value; }
    public int FallItemCount { get => fallItemCount; set => fallItemCount = value; }
    public float VelocityAngleForEmitedObject { get => velocityAngleForEmitedObject; set => velocityAngleForEmitedObject = value; }

    object? IMark.fallWeaponShapri
    {
        get => fallWeaponShapri;
        set => fallWeaponShapri = value as WeaponGeneral ?? (value as SceneObject)?.GetComponent<WeaponGeneral>();
    }

    int IMark.fallItemCount { get => fallItemCount; set => fallItemCount = value; }

    /// <summary>The battle's scheduler, where the marker's delays run.</summary>
    protected IScheduler Scheduler => Context.Scheduler;

    /// <summary>Whether the marker is gone or finished, so its delayed steps must do nothing.</summary>
    protected bool IsGone => IsDestroyed || IsNeedDestroy;

    /// <summary>
    /// The marker's own fields; "fallWeapon" (a child template) and "fallItemCount" name the items of a marker that
    /// is no strike kind (a strike kind takes them from its level rows).
    /// </summary>
    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        if (fields.Has("fallWeapon") && WeaponLevelUpgradeManager.IsAirStrikeWeapon(weaponType)) throw fields.Fail("fallWeapon", $"{weaponType} takes its items from its level rows");
        var fall = fields.Read(new FallFields());
        if (fall.fallWeapon != null)
        {
            fallWeaponShapri = fall.fallWeapon;
            fallItemCount = fall.fallItemCount ?? 1;
        }
        CatalogueFields.ReadOwn(this, typeof(Mark), fields);
    }

    /// <summary>The items of a marker that is no strike kind.</summary>
    public sealed class FallFields : IDefinitionCheck
    {
        [ChildTemplate, Description("the item the marker drops; a strike kind takes its items from its level rows")]
        public WeaponGeneral? fallWeapon;

        [Range(1, 50), Description("how many of the item; 1 when left out")]
        public int? fallItemCount;

        public IEnumerable<(string Field, string Problem)> Check()
        {
            if (fallWeapon == null && fallItemCount != null) yield return (nameof(fallItemCount), "is given without a fallWeapon");
        }
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (isRotateToNormaleAfterCollide)
        {
            var n = GetCollideNormalAngle(CollideObjectType.Terrain, NormalProbeLength, CachedTransform.Position);
            ChangeMoveParametrs(n + appendToNormaleAngle, 0f, 0f, 0f);
        }
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnCollision, EffectsRoot, CachedTransform.Position);
        if (collisionInfo.Type == CollideObjectType.Terrain)
            CachedTransform.Rotation = GroundNormalAngle() + 90f;
    }

    /// <summary>The normal of the ground under the marker, probed from high above it.</summary>
    protected float GroundNormalAngle() =>
        GetCollideNormalAngle(CollideObjectType.All, NormalProbeLength, CachedTransform.Position + new Vector3(0f, NormalProbeHeight, 0f));

    /// <summary>Rests when its bounces are used up or it falls almost straight down; else springs off the ground's normal.</summary>
    public override void BounceActivity()
    {
        var v = VelocityAngle;
        if (currentBounce >= bounceCount || (v > -95f && v < -85f))
        {
            AirStrikeActivity();
            return;
        }
        ChangeMoveParametrs(ReflectedHeading(GroundNormalAngle(), v), CurrentSpeed * bounceDamping, 0f, 0f);
        currentBounce++;
    }

    /// <summary>The heading off a surface of normal angle <paramref name="n"/> for an arriving heading <paramref name="v"/>.</summary>
    public static float ReflectedHeading(float n, float v) => n <= 90f || n > 180f ? 2f * n - v - 180f : 2f * n + v - 180f;

    /// <summary>The marker comes to rest: its effects and sound, the fall and the removal on their delays.</summary>
    public override void AirStrikeActivity()
    {
        base.AirStrikeActivity();
        var position = CachedTransform.Position;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, EffectsRoot, position);
        PlayMarkWeaponSound();
        Scheduler.CallMethodWithDelay(this, Fall, markActionDelay);
        IsDisablePhysic = true;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, position);
        ScheduleRemoval();
    }

    /// <summary>After <see cref="markDestroyDelay"/> the marker is finished, if it still exists.</summary>
    protected void ScheduleRemoval() => Scheduler.CallMethodWithDelay(this, () =>
    {
        if (!IsDestroyed) IsNeedDestroy = true;
    }, markDestroyDelay);

    public void PlayMarkWeaponSound()
    {
        var key = WeaponSound?.SoundKeyForWeaponSoundType(WeaponSoundType.WeaponMarkSound);
        if (key != null) Context.WeaponAudio.PlayAudioWithKey(key, CachedTransform.Position);
    }

    /// <summary>The place of item <paramref name="i"/> of <paramref name="count"/> relative to the landing point.</summary>
    public Vector2 FallOffset(int i, int count)
    {
        var a1 = FallAngle(velocityAngleForEmitedObject);
        var s = a1 > -90f ? -1f : 1f;
        var k = i - count / 2;
        var h = spawnOffsetY + spawnOffsetX * k;
        return new Vector2(h / MathF.Tan(a1 * Mathf.Deg2Rad) + s * spawnOffsetX * k, h);
    }

    /// <summary>The angle the sky fall spreads its items by: an angle above 90 is taken negated.</summary>
    public static float FallAngle(float a) => a > 90f ? -a : a;

    /// <summary>The items come down, each high above the landing point on its own line toward the ground.</summary>
    private void Fall()
    {
        var template = fallWeaponShapri;
        var level = Level;
        if (IsGone || template == null || template.IsNull() || fallItemCount < 1 || level == null) return;
        var n = fallItemCount;
        for (int i = 0; i < n; i++)
        {
            var copy = EngineObject.Instantiate(template.SceneObject, CachedTransform.Parent);
            var item = copy.GetComponent<WeaponGeneral>()!;
            item.Context = Context;
            var d = FallOffset(i, n);
            item.CachedTransform.Position = collidePosition + new Vector3(d.X, d.Y, 0f);
            item.ChangeMoveParametrs(velocityAngleForEmitedObject, 0f, velocityRatioForEmitedObject, 0f);
            item.WeaponFlyType = WeaponFlyType.Direct;
            item.DivideNumber = i + 1;
            item.CreateWeaponId(WeaponId);
            SetEmittedWeaponInfo(item);
            item.ParentWeaponCachedPosition = CachedTransform.Position;
            ChildEmitAction(item);
            level.WeaponsAddQueue.Add(item);
            RotateChild(item);
            if (item.GetType() == typeof(GrenadeLauncherDivide)) ((GrenadeLauncherDivide)item).RotateMuzzle();
        }
    }

    /// <summary>A falling item takes the marker's turn.</summary>
    public virtual void RotateChild(WeaponGeneral child) => child.CachedTransform.Rotation = CachedTransform.Rotation;

    public override void BeforeDestroyActions()
    {
        base.BeforeDestroyActions();
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnActivate, EffectsRoot, CachedTransform.Position);
    }
}
