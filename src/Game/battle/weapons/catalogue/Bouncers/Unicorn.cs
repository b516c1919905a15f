using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using System.Text.Json.Serialization;
using Game.Battle.Terrain;
using Game.Battle.Units;

namespace Game.Battle.Weapons;

/// <summary>
/// The rainbow horse: a child that bounces straight up from each ground contact, cutting a rectangular crater
/// and exploding each time, and collapses at its last contact; its first bounce ends the shell that released it.
/// </summary>
public class Unicorn : WeaponGeneral
{
    public const string CollapseSound = "WeaponExplosion_UNICORN_COLLAPSE";

    [Range(0f, 2000f)]
    public float craterDepth = 120f;
    [Range(0f, 1f)]
    public float velocityRatioOnStartBounce = 0.35f;
    [Range(0f, 2f)]
    public float bounceDamping = 0.8f;
    [Required, JsonPropertyName("levelBounceCount"), Range(1, 20), Description("bounces at each level of the shell that releases it, level 1 first")]
    public int[] levelSettings = [];
    public int currentBounce;
    public int bounceCount;
    private bool collapsed;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Unicorn), fields);
        if (levelSettings.Length < LevelTiers.Levels) throw fields.Fail("levelBounceCount", $"needs a row per level ({LevelTiers.Levels})");
    }

    // A contact reported through both the start and the handle callbacks counts once: only the handle reacts.
    public override void StartCollision(CollisionInfo collisionInfo)
    {
    }

    public override void HandleCollision(CollisionInfo collisionInfo)
    {
        if (collapsed) return;
        collidePosition = collisionInfo.IntersectionPoint;
        CachedTransform.Position = collidePosition;
        CollisionActivity(collisionInfo);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (WeaponFlyType != WeaponFlyType.PhysicalArc) WeaponFlyType = WeaponFlyType.PhysicalArc;
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (levelSettings.Length > 0) bounceCount = levelSettings[Math.Clamp(WeaponLevel - 1, 0, levelSettings.Length - 1)];
    }

    public override void BounceActivity()
    {
        if (collapsed) return;
        if (currentBounce < bounceCount - 1)
        {
            if (currentBounce == 0)
            {
                ChangeMoveParametrs(90f, 0f, velocityRatioOnStartBounce, 0f);
                EndParent();
            }
            else ChangeMoveParametrs(90f, (MovementsPhysics?.VelocityVector.Length() ?? 0f) * bounceDamping, 0f, 0f);
            DestroyTerrain();
            ExplosionActions();
            currentBounce++;
            return;
        }
        collapsed = true;
        // A unicorn that collapses without ever bouncing ends its parent too, or the parent would wait for ever.
        EndParent();
        IsNeedDestroy = true;
        DestroyTerrain();
        ExplosionActions();
        Context.WeaponAudio.PlayAudioWithKey(CollapseSound, CachedTransform.Position);
    }

    private void EndParent()
    {
        if (ParentWeapon is { IsDestroyed: false } parent) parent.IsNeedDestroy = true;
    }

    public void DestroyTerrain()
    {
        if (collidePosition.LengthSquared() < ZeroPointEpsilon) collidePosition = CachedTransform.Position;
        Level?.TerrainManager?.DecreaseTerrain(collidePosition, terrainDestroyRadius, decalType, decalScale, bezierCraterType, craterDepth, true);
    }

    public override void ExplosionActions()
    {
        var damage = WeaponDamage;
        if (damage == null) return;
        damage.Explode(Level, decalType, true, true);
        var kind = currentBounce < bounceCount - 1 ? WeaponEffectType.OnCollision : WeaponEffectType.OnExplosion;
        WeaponEffect?.PlayWeaponEffect(kind, EffectsRoot, CachedTransform.Position);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        // The horse stands upright whatever its flight does.
        if (!IsNeedDestroy) CachedTransform.Rotation = 0f;
    }
}

/// <summary>A jackhammer bit: a hard shake when it strikes a tank.</summary>
public class JackhammerEmpty : WeaponGeneral
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (collisionInfo.Tank != null) Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.HardShake, true);
    }
}

/// <summary>A standard shell that adds a second scorch decal at its impact.</summary>
public class Flame : WeaponGeneralCollision
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        Level?.TerrainManager?.AddDecalWithType(collidePosition, decalType, decalScale);
    }
}

/// <summary>A shell that lays its lasting ground effect where it explodes.</summary>
public class Barricades : WeaponGeneralCollision
{
    public override void ExplosionActions()
    {
        base.ExplosionActions();
        WeaponEffect?.CreateWeaponOnTerrain(EffectsRoot, CachedTransform.Position, this);
        IsNeedDestroy = true;
    }
}

/// <summary>
/// The shell that releases the unicorn: it stays (hidden) until its horse's first bounce ends it, and ends by
/// itself once none of its horses is left, so a horse lost off the field cannot hold the shot.
/// </summary>
public class UnicornShell : WeaponGeneral, IEndsItsOwnSplits
{
    /// <summary>How long after its split the shell waits for a horse to appear before it ends anyway.</summary>
    public const float HorseWait = 2f;

    private bool divided;
    private bool horseSeen;
    private float sinceSplit;

    public override void DivideExplosionActivity()
    {
        divided = true;
        base.DivideExplosionActivity();
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!divided || IsNeedDestroy || Level is not { } level) return;
        sinceSplit += deltaTime;
        var alive = level.weapons.Any(IsMine) || level.WeaponsAddQueue.Any(IsMine);
        horseSeen |= alive;
        if (!alive && (horseSeen || sinceSplit > HorseWait)) IsNeedDestroy = true;
    }

    private bool IsMine(WeaponGeneral w) => w.ParentWeapon == this && !w.IsNeedDestroy;
}
