using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;

namespace Game.Battle.Weapons;

// Rollers: weapons that leave flight and travel along the ground's outline (heavy rollers, saws, flame walls, the tornado).

/// <summary>
/// A rolling weapon: it leaves flight and travels along the ground's outline from point to point on a position
/// tween that it advances in its own steps, until it touches a tank (hit, crater, blast), its Position trigger ends the roll at its travel distance
/// (crater, blast) or it runs off the ends of the outline (removed without a blast). The plain heavy roller
/// starts rolling the moment it is fired; subclasses that fly first start it from their landing trigger.
/// </summary>
public class HeavyRoller : WeaponGeneral
{
    public const float RAYCAST_Y_OFFSET = 150f;
    public const float RAY_LENGTH = 500f;

    /// <summary>Outline points are aimed at this far right of the point itself.</summary>
    public const float TargetShiftX = 2f;

    /// <summary>The roller runs this far below the outline.</summary>
    public const float RollDepth = 20f;

    public float movingDistance;
    [TemplateField, Description("rolls toward its owner instead of away")]
    public bool isBackRoller;
    [Range(1f, 1e6f)]
    public float speed = 10000f;
    [Range(-5000f, 5000f)]
    public float slideRollAfterCollision = 140f;
    public bool isMove;
    protected int currentRoutIndex;
    protected float offsetY;
    protected float offsetX;
    private TweenPosition? tweenPosition;
    private bool clearOfOwner;
    private int steps;
    [Range(0f, 50000f), Description("the travel at level 1")]
    public float firstLevelMovingDistance = 1000f;
    [Range(0f, 50000f), Description("the travel at levels 2 to 6")]
    public float secondLevelMovingDistance = 3000f;

    public float MovingDistance { get => movingDistance; set => movingDistance = value; }
    public bool IsBackRoller { get => isBackRoller; set => isBackRoller = value; }
    public virtual bool IsMoveLeft { get; set; }
    public virtual int CurrentRoutIndex { get => currentRoutIndex; set => currentRoutIndex = value; }

    public TweenPosition? TweenPosition => tweenPosition ??= GetComponent<TweenPosition>();

    /// <summary>The ground outline the roller travels.</summary>
    protected Vector2[] TerrainPoints => Level?.CurrentTerrain?.StartTerrainPoints ?? [];

    public float OffsetX => GroundOffset(ref offsetX, false);

    public virtual float OffsetY => GroundOffset(ref offsetY, true, RollDepth);

    /// <summary>
    /// Whether the roll has an end of its own besides tanks and the outline's ends (turn counts, splits); the
    /// template check asks it. The plain roller ends only through its Position trigger.
    /// </summary>
    public virtual bool EndsWithoutPositionTrigger => false;

    /// <summary>The roller's own fields; its position tween (style Once, stepped by the roller in battle time) is put on the template here.</summary>
    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(HeavyRoller), fields);
        var tween = fields.Shell.AddComponent<TweenPosition>();
        tween.style = Style.Once;
        // The roll is battle time: it follows the game's time scale like every other step of the shot.
        tween.ignoreTimeScale = false;
        tween.useAbsolutePosValues = true;
        tween.steppedByOwner = true;
    }

    public override void StartMovingAction()
    {
        WeaponLevelActivity();
        base.StartMovingAction();
        ActivateOnStart();
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        switch (weaponLevel)
        {
            case 1: movingDistance = firstLevelMovingDistance; break;
            case >= 2 and <= 6: movingDistance = secondLevelMovingDistance; break;
        }
    }

    /// <summary>The plain roller rolls at once; a subclass that flies first overrides this with nothing.</summary>
    public virtual void ActivateOnStart() => PhysicActivity();

    /// <summary>A plain roller rolls away from its owner, a back roller toward it; at the owner's own x, right and left.</summary>
    public virtual bool MoveToLeft()
    {
        var ownerRight = tankOwner != null && tankOwner.CachedTransform.Position.X > CachedTransform.Position.X;
        return ownerRight == !isBackRoller;
    }

    /// <summary>The roll begins: a light shake, the direction, the start index, the end of travel, the trail turned.</summary>
    public override void PhysicActivity()
    {
        Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);
        IsMoveLeft = MoveToLeft();
        var position = CachedTransform.Position;
        CurrentRoutIndex = Level?.CurrentTerrain?.GetRoutIndex(position) ?? 0;
        IsDisablePhysic = true;
        isMove = true;
        actionType = WeaponActionType.DestroyTerrain;
        var end = new Vector3(IsMoveLeft ? -movingDistance : movingDistance, 0f, 0f);
        foreach (var trigger in Activations)
            if (trigger.activationType == WeaponActivationType.Position) trigger.activatePosition = position + end;
        var trail = WeaponEffect?.Trail;
        if (trail != null)
        {
            trail.Transform.Position += new Vector3(0f, slideRollAfterCollision, 0f);
            // A half turn about the vertical axis: the trail faces left.
            if (IsMoveLeft) trail.Transform.LocalScale = trail.Transform.LocalScale with { X = -trail.Transform.LocalScale.X };
        }
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        // A finished roller neither steps nor touches again: a second touch in its last step would blast twice.
        if (IsNeedDestroy) return;
        var tween = TweenPosition;
        if (isMove && (tween == null || !tween.Enabled)) Move();
        if (IsNeedDestroy) return;
        // The roll advances in the weapon's own steps, never with the frame: one seed rolls alike at any frame rate.
        tween?.Advance(deltaTime);
        if (MovementsPhysics != null && IsDisablePhysic)
        {
            var point = CachedTransform.Position + new Vector3(0f, RAYCAST_Y_OFFSET, 0f);
            // Clear once it stands on the ground (its first step takes it down from the muzzle) outside its tank.
            if (!clearOfOwner && steps >= 2) clearOfOwner = tankOwner == null || !tankOwner.ColliderContains(new Vector2(point.X, point.Y));
            MovementsPhysics.CheckIntersectionWithTankOverlap(point);
            if (!IsNeedDestroy) CheckIntersectionWithAnimals();
        }
    }

    /// <summary>One step along the outline: the next point by the step, or off the ends and gone without a blast.</summary>
    public void Move()
    {
        steps++;
        var step = (int)deltaTimeMultiple;
        CurrentRoutIndex += IsMoveLeft ? -step : step;
        var points = TerrainPoints;
        var index = CurrentRoutIndex;
        var tween = TweenPosition;
        if (index >= points.Length / 2 - 1 || index < 3 || tween == null)
        {
            isMove = false;
            IsNeedDestroy = true;
            return;
        }
        var p = points[index];
        var position = CachedTransform.Position;
        var target = new Vector3(p.X - OffsetX + TargetShiftX, p.Y - OffsetY, position.Z);
        var parent = CachedTransform.Parent;
        tween.beginPosition = CachedTransform.LocalPosition;
        tween.endPosition = parent != null ? parent.InverseTransformPoint(target) : target;
        tween.useCurve = true;
        tween.duration = Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(target.X, target.Y)) / speed;
        tween.scaleDuration = 1f;
        tween.shouldSetBeginStateAtStart = true;
        tween.OnFinished = _ =>
        {
            tween.ResetTween();
            CachedTransform.LocalPosition = tween.endPosition;
        };
        tween.Enabled = true;
    }

    /// <summary>Animals under the roller are run over.</summary>
    public void CheckIntersectionWithAnimals()
    {
        var origin = CachedTransform.Position;
        foreach (var hit in Physics2D.RaycastAllShapes(new Vector2(origin.X, origin.Y + RAYCAST_Y_OFFSET), -Vector2.UnitY, RAY_LENGTH))
        {
            if (hit.Owner is not Component owner || owner.GetComponent<AnimalObject>() is not { } animal) continue;
            animal.DestroyObject();
            DestroyAnimalActivity();
        }
    }

    public virtual void DestroyAnimalActivity()
    {
    }

    /// <summary>
    /// A roller starts at its own tank's muzzle and rolls down beside it, inside that tank's body: a plain roller,
    /// rolling away, never takes its own tank for a target, and a back roller only once it has been clear of it.
    /// </summary>
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        if (IsNeedDestroy || (collisionInfo.Tank != null && collisionInfo.Tank == tankOwner && (!isBackRoller || !clearOfOwner))) return;
        base.CollisionActivity(collisionInfo);
        if (collisionInfo.Type != CollideObjectType.Tank) return;
        OnCollision(collisionInfo);
        OnCollisionWithTank();
    }

    public virtual void OnCollision(CollisionInfo collisionInfo)
    {
        if (collisionInfo.Tank != null) WeaponDamage?.Hit(Level, collisionInfo.Tank);
        DestroyTerrainActivity();
    }

    public virtual void OnCollisionWithTank() => WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, CachedTransform.Position);

    /// <summary>The end of the roll: crater, blast, finished.</summary>
    public override void DestroyTerrainActivity()
    {
        base.DestroyTerrainActivity();
        IncreaseDecreaseTerrain();
        ExplosionActions();
        IsNeedDestroy = true;
    }

    public override void BeforeDestroyActions()
    {
        base.BeforeDestroyActions();
        StopAudio(WeaponSoundType.OnFly, SceneObject);
    }
}

/// <summary>A light roller that throws its children as the roll begins and digs deeper at levels 4 to 6.</summary>
public class FlameBall : HeavyRoller
{
    [Range(-20f, 20f), Description("the crater radius at levels 4 to 6")]
    public float fourthLevelTerrainDestriyRadius = 2.5f;

    public FlameBall()
    {
        firstLevelMovingDistance = 1000f;
        secondLevelMovingDistance = 3000f;
        speed = 10000f;
        slideRollAfterCollision = 140f;
    }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(FlameBall), fields);
    }

    public override void ActivateOnStart()
    {
        PhysicActivity();
        Emission?.Divide(this);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (weaponLevel is >= 4 and <= 6) terrainDestroyRadius = fourthLevelTerrainDestriyRadius;
    }
}

/// <summary>A light roller a little toward the viewer, with two lasting effects on itself; its travel comes from its level row.</summary>
public class LightningBall : HeavyRoller
{
    public const float EFFECT_Z_OFFSET = -20f;

    /// <summary>The travel of each level row (<see cref="LightningBallFields"/>), which make the ball's own rows.</summary>
    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        var settings = fields.Shell.GetComponent<WeaponLevelUpgradeSettings>();
        if (settings == null) throw fields.Fail("movingDistances", "need level rows to go with: the lightning ball has none");
        var distances = fields.Read(new LightningBallFields()).movingDistances;
        var rows = settings.WeaponLevelSettings;
        var custom = new LightningBallLevelSettings[rows.Count];
        for (int i = 0; i < rows.Count; i++) custom[i] = new LightningBallLevelSettings(rows[i].weaponSpawnObjects, rows[i].damageMultiplier, i < distances.Length ? distances[i] : 0f);
        UseLevelUpgradeSettings<LightningBallUpgradeSettings>().customWeaponLevelSettings = custom;
    }

    /// <summary>The ball's travel by level.</summary>
    public sealed class LightningBallFields
    {
        [PerLevel, Range(0f, 50000f), Description("the ball's travel at each level")]
        public float[] movingDistances = [];
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        CachedTransform.Position += new Vector3(0f, 0f, EFFECT_Z_OFFSET);
        var at = CachedTransform.Position;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, CachedTransform, at);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.SecondAdditionalEffect, CachedTransform, at);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        var rows = LevelRows;
        if (rows != null && weaponLevel >= 1 && weaponLevel <= rows.Count && rows[weaponLevel - 1] is LightningBallLevelSettings row)
            movingDistance = row.movingDistance;
    }
}
