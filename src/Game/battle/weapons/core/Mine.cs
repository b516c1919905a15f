using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A mine lying on the ground: it joins the ground-effects manager's mines when made, and the manager sets it off
/// once a living tank comes within its radius while a team aims. Mines are destroyed, not pooled.
/// </summary>
public class Mine : Behaviour, ITerrainMine
{
    public const float RAYCAST_Y_OFFSET = 100f;
    public const float RAY_LENGTH = 1000f;
    public const float BEFORE_REMOVE_SPRITE_DELAY = 0.5f;

    public WeaponType weaponType;
    public float radius = 700f;
    public string iconSpriteName = "";
    public bool isNeedRotateToGroundNormale;
    private WeaponDamage? weaponDamage;
    private WeaponEffect? weaponEffect;
    private IFallingEffect? fallingEffect;
    private IWeaponTank? tankOwner;

    public bool IsExploded { get; set; }

    public WeaponType WeaponType { get => weaponType; set => weaponType = value; }
    public float Radius => radius;
    public string IconSpriteName { get => iconSpriteName; set => iconSpriteName = value; }
    public WeaponDamage? WeaponDamage => weaponDamage ??= GetComponent<WeaponDamage>();
    public WeaponEffect? WeaponEffect => weaponEffect ??= GetComponent<WeaponEffect>();
    public IFallingEffect? FallingEffect => fallingEffect ??= GetComponent<IFallingEffect>();
    public WeaponGeneral? CachedWeapon { get; set; }
    public IWeaponTank? TankOwner { get => tankOwner; set => tankOwner = value; }
    public Transform CachedTransform => Transform;
    private BattleContext? context;

    /// <summary>The battle the mine lies in, handed as it is laid (<see cref="Lay"/>).</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            context = value;
            WeaponCompanions.Hand(SceneObject, value);
        }
    }

    /// <summary>The running battle, as the mine's context has it.</summary>
    public IWeaponLevel? Level => Context.WeaponLevel;

    /// <summary>Where the mine's effects play out: the ground's effects root.</summary>
    public Transform? EffectsRoot => Level.GroundEffectsRoot();

    float IMineOnTerrain.radius => radius;
    Vector3 IMineOnTerrain.Position => Transform.Position;
    bool ITerrainMine.Exists => !IsDestroyed;

    /// <summary>The mine, laid in a battle, joins that battle's mines (a template is no mine of the field).</summary>
    public void Lay(BattleContext battle)
    {
        Context = battle;
        if (!SceneObject.IsTemplate) Level?.GroundEffects.MinesOnTerrain.Add(SceneObject);
    }

    protected override void OnEnable()
    {
        if (isNeedRotateToGroundNormale && FallingEffect != null) FallingEffect.OnAfterFall += FallingEffect_OnAfterFall;
    }

    protected override void OnDisable()
    {
        if (isNeedRotateToGroundNormale && FallingEffect != null) FallingEffect.OnAfterFall -= FallingEffect_OnAfterFall;
    }

    public virtual void FallingEffect_OnAfterFall() => Rotate();

    /// <summary>The blast through the damage component, the explosion effect, and the mine's removal half a second later.</summary>
    public virtual void ExplodeMine()
    {
        var damage = WeaponDamage;
        if (damage == null)
        {
            Log.Error($"Mine {weaponType} has no damage component; it goes without a blast.");
        }
        else
        {
            damage.InitStartDamageInfo();
            damage.damageInfo.weaponType = weaponType;
            damage.damageInfo.ownerTank = tankOwner?.Unit;
            damage.Explode(Level, DecalType.None, true, true);
        }
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, Transform.Position);
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) EngineObject.Destroy(SceneObject);
        }, BEFORE_REMOVE_SPRITE_DELAY);
    }

    /// <summary>Turns to the ground below; without ground the rotation stays.</summary>
    public void Rotate()
    {
        var p = Transform.Position;
        var hits = Physics2D.RaycastAllShapes(new Vector2(p.X, p.Y + RAYCAST_Y_OFFSET), -Vector2.UnitY, RAY_LENGTH, PhysicsLayers.GetMask(PhysicsLayers.Terrain));
        if (hits.Count == 0) return;
        Transform.Rotation = GroundAlignment.AngleForNormal(hits[0].Normal);
    }
}

/// <summary>A mine that also cuts a crater where it goes off.</summary>
public class MineBuffer : Mine
{
    public float terrainDestroyRadius = 2f;
    public DecalType decalType = DecalType.Explosion_1;
    public float decalScale = 1f;
    public BezierPlatformType bezierPlatformType = BezierPlatformType.MediumExplodeCrater;

    public override void ExplodeMine()
    {
        base.ExplodeMine();
        Level?.TerrainManager?.DecreaseTerrain(Transform.Position, terrainDestroyRadius, decalType, decalScale, bezierPlatformType, 0f, false);
    }
}

/// <summary>A shell that lays its mine where it lands.</summary>
public class MineStrikeEmpty : WeaponGeneral
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        WeaponEffect?.CreateWeaponOnTerrain(EffectsRoot, collidePosition, this);
        IsNeedDestroy = true;
    }
}

/// <summary>A shell that settles on the ground turned to its slope and goes off through its triggers.</summary>
public class MineFieldEmpty : WeaponGeneral
{
    public const float RAYCAST_Y_OFFSET = 700f;
    public const float SlopeProbeLength = 20000f;

    public override void StartCollision(CollisionInfo collisionInfo)
    {
        base.StartCollision(collisionInfo);
        IsDisablePhysic = true;
        if (collisionInfo.Type != CollideObjectType.Terrain) return;
        var p = CachedTransform.Position;
        var angle = GetCollideNormalAngle(CollideObjectType.All, SlopeProbeLength, p with { Y = p.Y + RAYCAST_Y_OFFSET });
        CachedTransform.Rotation = angle - 90f;
    }

    public override void ExplosionActions()
    {
        base.ExplosionActions();
        IncreaseDecreaseTerrain();
        IsNeedDestroy = true;
    }
}
