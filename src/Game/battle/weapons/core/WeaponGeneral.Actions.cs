using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

// The default bodies of the weapon's actions: the start of the flight, the contact reaction, the dispatch of an
// activation to the action its current stage names, the explosion and the two ground operations.
public partial class WeaponGeneral
{
    public const float ZeroPointEpsilon = 1e-10f;
    public const float NormalProbeLift = 100f;

    /// <summary>Where ground-level effects go: the ground's effects root (the level's object while the ground has none of its own).</summary>
    public Transform? EffectsRoot => Level.GroundEffectsRoot();

    /// <summary>Lets a running effect play out under the battle's effects root (see <see cref="WeaponEffect.ReleaseEffect"/>).</summary>
    public void ReleaseEffect(SceneObject? effect) => Weapons.WeaponEffect.ReleaseEffect(effect, EffectsRoot);

    /// <summary>
    /// The start of the flight, once: into the level keeping its place, the trail and the shot effect, the launch
    /// and flight sounds, the announcer, the flight's start test, and the level's damage factor last.
    /// </summary>
    public virtual void StartMovingAction()
    {
        var level = Level;
        if (level != null) CachedTransform.SetParent(level.Transform, true);
        CachedTransform.LocalScale = Vector3.One;
        SceneObject.SetActive(true);
        IsStartMoving = true;
        var owner = tankOwner;
        var flight = MovementsPhysics;
        var fromTank = flight != null && flight.IsCheckingFromTank;
        var effect = WeaponEffect;
        if (effect != null)
        {
            var origin = fromTank && owner?.Barrel != null ? owner.Barrel.Transform : CachedTransform;
            var trailParent = effect.TrailParent;
            effect.PlayWeaponEffect(WeaponEffectType.Trail, trailParent, trailParent.Position);
            if (effect.Trail != null) effect.Trail.Transform.Rotation = CachedTransform.Rotation;
            if (fromTank && owner != null) effect.PlayWeaponShotSteplet(origin, owner.WeaponSpawnPoint, 90f);
            else effect.PlayWeaponShotSteplet(origin, CachedTransform.Position, 0f);
        }
        PlayAudio(WeaponSoundType.OnShoot);
        PlayAudio(WeaponSoundType.OnFly, SceneObject);
        PlayAnnouncerAudio();
        startPosition = CachedTransform.Position;
        flight?.MovementStart(owner?.CenterPointPosition ?? startPosition, CachedTransform.Position);
        WeaponLevelActivity();
    }

    /// <summary>An activation: its effect and sound, then the action of the weapon's current stage.</summary>
    public virtual void ActivationActivity()
    {
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnActivate, EffectsRoot, CachedTransform.Position);
        PlayAudio(WeaponSoundType.OnActivate);
        switch (actionType)
        {
            case WeaponActionType.Divided: DivideExplosionActivity(); break;
            case WeaponActionType.DestroyTerrain: DestroyTerrainActivity(); break;
            case WeaponActionType.Bounces: BounceActivity(); break;
            case WeaponActionType.Physic: PhysicActivity(); break;
            case WeaponActionType.FlagArea: AirStrikeActivity(); break;
            case WeaponActionType.BurstFire: BurstFireActivity(); break;
            case WeaponActionType.Explosion: ExplosionActions(); break;
        }
    }

    /// <summary>Splits through the splitting list; a weapon without one does nothing.</summary>
    public virtual void DivideExplosionActivity() => Emission?.Divide(this);

    public virtual void BurstFireActivity() => Emission?.Divide(this);

    /// <summary>The explosion through the damage component (shake and haptics on), then the explosion effect.</summary>
    public virtual void ExplosionActions()
    {
        var damage = WeaponDamage;
        if (damage == null) return;
        damage.Explode(Level, decalType, true, true);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, CachedTransform.Position);
    }

    /// <summary>
    /// The contact reaction every override builds on: the contact effect and sounds, the acid rule, the Collision
    /// trigger, then the look-ahead must see a target again.
    /// </summary>
    public virtual void CollisionActivity(CollisionInfo collisionInfo)
    {
        var effect = WeaponEffect;
        effect?.PlayWeaponEffect(WeaponEffectType.OnCollision, EffectsRoot, collidePosition);
        PlayAudio(WeaponSoundType.OnCollision);
        if (collisionInfo.Tank != null) PlayAudio(WeaponSoundType.OnCollissionForTank);
        if (effect?.WeaponOnTerrain is { weaponOnTerrainType: WeaponOnTerrainType.Acid } && collisionInfo.Tank != null
            && effect.GetWeaponOnTerrainDamageInfo(TankOwner, IconSpriteName) is { } acid)
        {
            collisionInfo.Tank.EnableEffectOnTank(acid);
            if (!collisionInfo.Tank.IsAI) Context.Level?.GameScreen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Acid, true);
        }
        Activate(WeaponActivationType.Collision, collisionInfo);
        isNeedCheckCollideForMovementPhysicEnable = false;
    }

    /// <summary>The weapon's own crater at its contact point (its own position when no contact was recorded).</summary>
    public void IncreaseDecreaseTerrain()
    {
        if (!(terrainDestroyRadius > 0f)) return;
        var point = collidePosition;
        if (point.LengthSquared() < ZeroPointEpsilon) point = CachedTransform.Position;
        collidePosition = point;
        IncreaseDecreaseTerrain(point, terrainDestroyRadius, bezierCraterType);
    }

    /// <summary>Cuts (radius above 0) or raises (below 0, by its size) the ground at a point.</summary>
    public void IncreaseDecreaseTerrain(Vector3 inputPosition, float inputTerrainRadius, BezierPlatformType craterType)
    {
        var manager = Level?.TerrainManager;
        if (manager == null) return;
        if (inputTerrainRadius > 0f) manager.DecreaseTerrain(inputPosition, inputTerrainRadius, decalType, decalScale, craterType, 0f, false);
        else if (inputTerrainRadius < 0f) manager.IncreaseTerrain(inputPosition, MathF.Abs(inputTerrainRadius));
    }

    /// <summary>The direction of the surface normal below a point, counter-clockwise from +x: 90 on flat ground, 0 with nothing below.</summary>
    public float GetCollideNormalAngle(CollideObjectType collideObjectType, float rayLength, Vector3 position)
    {
        if (position.LengthSquared() < ZeroPointEpsilon) position = CachedTransform.Position;
        var origin = new Vector2(position.X, position.Y + NormalProbeLift);
        foreach (var hit in Physics2D.RaycastAllShapes(origin, -Vector2.UnitY, rayLength))
        {
            if (hit.Owner is not Component owner || owner.GetComponent<LevelObject>() is not { } tag) continue;
            if (collideObjectType != CollideObjectType.All && tag.CollideObjectType != collideObjectType) continue;
            var n = hit.Normal;
            var a = MovementsPhysics.UnsignedAngle(Vector2.UnitY, n);
            return n.X > 0f ? 90f - a : 90f + a;
        }
        return 0f;
    }
}
