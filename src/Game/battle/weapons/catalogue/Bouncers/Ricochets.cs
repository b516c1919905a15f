using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Modules.General;

namespace Game.Battle.Weapons;

/// <summary>The ricochet of the silly balls and shredders: off the normal under the shell, a light shake, the finish once the bounces are used up.</summary>
public abstract class RicochetShell : Bounce
{
    protected abstract void Finish();

    public override void BounceActivity()
    {
        if (currentBounce < bounceCount)
        {
            Ricochet.Bounce(this, probeFromAbove: false);
            Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);
            if (currentBounce == bounceCount) Finish();
        }
        else if (currentBounce == bounceCount) Finish();
    }
}

/// <summary>Ricochets and bursts at its last bounce, or at once on a tank.</summary>
public class SillyBalls : RicochetShell
{
    protected override void Finish() => DestroyTerrainActivity();

    public override void HandleCollision(CollisionInfo collisionInfo)
    {
        base.HandleCollision(collisionInfo);
        if (collisionInfo.Tank != null) DestroyTerrainActivity();
    }

    public override void DestroyTerrainActivity()
    {
        IncreaseDecreaseTerrain();
        ExplosionActions();
        IsNeedDestroy = true;
    }
}

/// <summary>Ricochets, then splits into its shredder discs with a crater and a blast.</summary>
public class Shredders : RicochetShell
{
    protected override void Finish() => DivideExplosionActivity();

    public override void DivideExplosionActivity()
    {
        Emission?.Divide(this);
        IncreaseDecreaseTerrain();
        ExplosionActions();
    }
}

/// <summary>Bounces back the way it came; at its last bounce it calls down a rain over the field and zooms the camera out.</summary>
public class Armagedon : Bounce
{
    public const float FieldScale = 20f;
    public const float ZoomTime = 0.2f;

    public override void BounceActivity()
    {
        if (currentBounce < bounceCount)
        {
            var speed = CurrentSpeed * bounceDamping;
            Velocity = speed;
            ChangeMoveParametrs(VelocityAngle - 180f, speed * bounceDamping, 0f, 0f);
            currentBounce++;
        }
        if (currentBounce == bounceCount) BurstFireActivity();
    }

    /// <summary>The zoom that shows the field: the greatest scale if above 20, else the least if below 20, else 20.</summary>
    public static float ZoomScale(float minScale, float maxScale) => maxScale > FieldScale ? maxScale : minScale < FieldScale ? minScale : FieldScale;

    public override void BurstFireActivity()
    {
        base.BurstFireActivity();
        ZoomToField(Level);
    }

    /// <summary>The quick zoom out that shows the field, at the scale <see cref="ZoomScale"/> picks from the camera's limits.</summary>
    public static void ZoomToField(IWeaponLevel? level)
    {
        if (level == null) return;
        var (min, max) = level.CameraController.ScaleLimits;
        level.CameraController.ZoomOut(ZoomScale(min, max), ZoomTime);
    }
}

/// <summary>A meteor of the rain: placed high above a seeded point of the field, falling steeply, tilted towards the middle.</summary>
public class ArmagedonEmpty : WeaponGeneralCollision, IDefinitionCheck
{
    [Range(0f, 1f), Description("the least share of the maximum speed a meteor falls with")]
    public float velocityRatioMinBorder = 0.2f;
    [Range(0f, 1f), Description("the greatest share of the maximum speed a meteor falls with, not below velocityRatioMinBorder")]
    public float velocityRatioMaxBorder = 1f;
    [Range(0f, 80f)]
    public float velocityAngleRandomRange = 30f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(ArmagedonEmpty), fields);
    }

    public IEnumerable<(string Field, string Problem)> Check()
    {
        if (velocityRatioMaxBorder < velocityRatioMinBorder)
            yield return (nameof(velocityRatioMaxBorder), FormattableString.Invariant($"is {velocityRatioMaxBorder}, below velocityRatioMinBorder {velocityRatioMinBorder}"));
    }

    /// <summary>
    /// The four seeded draws, in order: the height d, the x, the power ratio r and the tilt t. The field's y grows
    /// upward here, so the meteor starts d above the field's upper border (its border stands below the ground).
    /// </summary>
    public (Vector3 at, float heading, float ratio) Draw(IWeaponLevel level)
    {
        var terrain = level.CurrentTerrain;
        var d = level.RandomFloat(6000f, 7000f);
        var x = level.RandomFloat(terrain?.leftBorder ?? -8000f, terrain?.rightBorder ?? 8000f);
        var r = level.RandomFloat(velocityRatioMinBorder, velocityRatioMaxBorder);
        var t = level.RandomFloat(0f, velocityAngleRandomRange);
        var s = x > level.Transform.Position.X ? 1f : -1f;
        var up = terrain?.upBorder ?? 0f;
        return (new Vector3(x, MathF.Abs(up - d), CachedTransform.Position.Z), -s * t - 90f, r);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        if (Level is not { } level) return;
        var (at, heading, ratio) = Draw(level);
        CachedTransform.Position = at;
        ChangeMoveParametrs(heading, 0f, ratio, 0f);
    }
}
