using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>A remote player's tap on a weapon, as the realtime protocol carries it (event code 6).</summary>
public sealed record TapActivationMessage(string DriverID, Vector3 WeaponPosition, float WeaponAngle, float WeaponVelocity)
{
    public const byte EventCode = 6;
}

/// <summary>
/// The base of every weapon object of a battle: the shell leaving a barrel, every child of a split, every strike,
/// beam or marker placed on the field. It finds its companions on its own object on first use and keeps them;
/// the level owns it while it flies, steps it each physics step and destroys it once it says it is finished.
/// </summary>
public partial class WeaponGeneral : Behaviour, ICustomMovementPhysics, ITankWeapon, ILevelUpgradableWeapon
{
    public const float SCALE = Ballistics.WorldScale;
    public const float MAX_VELOCITY_SCALE = 1f;
    public const float MOVEMENT_PHYSIC_ENABLE_COLLIDE_DISTANCE = 500f;
    public const double GRAVITY_ACCELERATION = Ballistics.GravityAcceleration;

    public WeaponType weaponType;
    public WeaponActionType actionType;
    public float deltaTimeMultiple = 1f;
    public DecalType decalType;
    public float decalScale = 1f;
    public float terrainDestroyRadius = 1.5f;
    public BezierPlatformType bezierCraterType = BezierPlatformType.MediumExplodeCrater;
    public bool musntPlayShotTankAnimation;
    public float cameraFlyScale;
    public bool mustNotCameraFollow;
    public bool shakeOnStartEnable;
    public float shakeOnStartDuration = 0.5f;
    public float shakeOnStartAmplitude = 30f;
    private Transform? cachedTransform;
    private List<WeaponActivation>? activations;
    private readonly List<WeaponActivation> removedActivations = new();
    public bool autoActivationEnabled;
    private List<AutoActivation>? autoActivations;
    private readonly List<AutoActivation> removedAutoActivations = new();
    protected Vector3 collidePosition;
    protected Vector3 previousPosition;
    protected Vector3 startPosition;
    protected bool isNeedCheckCollideForMovementPhysicEnable;
    private bool isNeedDestroy;
    private MovementsPhysics? movementsPhysics;
    private bool movementsPhysicsLooked;
    protected IWeaponTank? tankOwner;
    protected int weaponLevel = 1;
    private GUIWeapon? guiWeapon;
    private readonly List<IWeaponTank> tanksForCheckingColide = new();
    private int layrMaskForCheckingCollision;

    public bool IsNeedSetEffectOnTank { get; set; }
    public bool IsDisablePhysic { get; set; }
    public int DivideNumber { get; set; }
    public WeaponGeneral? ParentWeapon { get; set; }
    public Vector3 ParentWeaponCachedPosition { get; set; }
    public string WeaponId { get; set; } = "";
    public bool IsStartMoving { get; set; }
    public bool IsWeaponFromTank { get; set; }
    public bool IsLastInSequence { get; set; }
    public bool IsWasActive { get; set; }

    // ---- companions and pass-throughs ---------------------------------------------------------

    public Transform CachedTransform => cachedTransform ??= Transform;

    public MovementsPhysics? MovementsPhysics
    {
        get
        {
            if (!movementsPhysicsLooked)
            {
                movementsPhysics = GetComponent<MovementsPhysics>();
                movementsPhysicsLooked = true;
            }
            return movementsPhysics;
        }
    }

    public List<WeaponActivation> Activations => activations ??= new List<WeaponActivation>(GetComponents<WeaponActivation>());
    public List<AutoActivation> AutoActivations => autoActivations ??= new List<AutoActivation>(GetComponents<AutoActivation>());
    public List<IWeaponTank> TanksForCheckingCollide => tanksForCheckingColide;

    private BattleContext? context;

    /// <summary>
    /// The battle this weapon flies in, handed where it is made: by the tank that holds it, the weapon that splits
    /// or launches it, the level that takes it into flight. Its companions (effects, damage, flight, beam) take it
    /// with it. A template holds none.
    /// </summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            var first = context == null;
            context = value;
            WeaponCompanions.Hand(SceneObject, value);
            if (first) OnHanded();
        }
    }

    void ITankWeapon.TakeBattle(BattleContext battle) => Context = battle;

    /// <summary>The weapon was handed its first battle (a copy, just after it was made).</summary>
    protected virtual void OnHanded()
    {
    }

    /// <summary>Whether the weapon has been handed its battle yet.</summary>
    public bool HasContext => context != null;

    /// <summary>Drops the delayed calls this weapon made on its battle's scheduler (none before it was handed a battle).</summary>
    protected void UnscheduleAll() => context?.UnscheduleAll(this);

    /// <summary>The running battle, as this weapon's context has it.</summary>
    public IWeaponLevel? Level => Context.WeaponLevel;

    /// <summary>
    /// <paramref name="lift"/> minus the current ground object's local x (or y): where the ground's outline points
    /// sit in the field. Worked out into <paramref name="cache"/> at first use, and again while it is 0.
    /// </summary>
    protected float GroundOffset(ref float cache, bool vertical, float lift = 0f)
    {
        if (cache == 0f)
        {
            var ground = Level?.CurrentTerrain?.Position;
            cache = lift - ((vertical ? ground?.Y : ground?.X) ?? 0f);
        }
        return cache;
    }

    public GUIWeapon? GUIWeapon => guiWeapon ??= Context.Meta.GetWeaponByType(weaponType);
    public virtual string WeaponName { get => GUIWeapon?.weaponName ?? ""; set { } }
    public string IconSpriteName => GUIWeapon?.weaponIconName ?? "";
    public bool MustNotCameraFollow => mustNotCameraFollow;
    public float CameraFlyScale => cameraFlyScale;
    public IWeaponTank? TankOwner { get => tankOwner; set => tankOwner = value; }
    public float TerrainDestroyRadius { get => terrainDestroyRadius; set => terrainDestroyRadius = value; }
    public WeaponType WeaponType => weaponType;
    public WeaponActionType ActionType { get => actionType; set => actionType = value; }
    public bool MusntPlayShotTankAnimation => musntPlayShotTankAnimation;
    public Vector3 CollidePosition { get => collidePosition; set => collidePosition = value; }
    public Vector3 PreviousPosition { get => previousPosition; set => previousPosition = value; }
    public Vector3 StartPosition => startPosition;
    public bool IsLookAheadArmed => isNeedCheckCollideForMovementPhysicEnable;

    public int LayerMaskForCheckingCollision
    {
        get
        {
            if (layrMaskForCheckingCollision == 0 && MovementsPhysics != null)
                layrMaskForCheckingCollision = MovementsPhysics.LayerMaskForCheckingCollision();
            return layrMaskForCheckingCollision;
        }
    }

    public WeaponFlyType WeaponFlyType
    {
        get => MovementsPhysics?.WeaponFlyType ?? WeaponFlyType.PhysicalArc;
        set { if (MovementsPhysics != null) MovementsPhysics.WeaponFlyType = value; }
    }

    public float VelocityAngle
    {
        get => MovementsPhysics?.VelocityAngle ?? 0f;
        set { if (MovementsPhysics != null) MovementsPhysics.VelocityAngle = value; }
    }

    public float Velocity
    {
        get => MovementsPhysics?.Velocity ?? 0f;
        set { if (MovementsPhysics != null) MovementsPhysics.Velocity = value; }
    }

    public float VelocityRatio
    {
        get => MovementsPhysics?.VelocityRatio ?? 0f;
        set { if (MovementsPhysics != null) MovementsPhysics.VelocityRatio = value; }
    }

    public float WeaponAngle
    {
        get => MovementsPhysics?.WeaponAngle ?? CachedTransform.Rotation;
        set
        {
            if (MovementsPhysics != null) MovementsPhysics.WeaponAngle = value;
            else CachedTransform.Rotation = value;
        }
    }

    public float StartVelocityAngle => MovementsPhysics?.StartVelocityAngle ?? 0f;

    /// <summary>True while the shell still rises (its angle strictly between 0 and 180); the camera reads it.</summary>
    public bool IsSpeedDecrease
    {
        get
        {
            var a = WeaponActivation.EulerZ(WeaponAngle);
            return a > 0f && a < 180f;
        }
    }

    public Vector3 PositionAfterStart(float time) => MovementsPhysics?.PositionAfterStart(time) ?? CachedTransform.Position;

    public void ChangeMoveParametrs(float velocityAngle, float velocity, float velocityRatio, float acceleration) =>
        MovementsPhysics?.ChangeMoveParametrs(velocityAngle, velocity, velocityRatio, acceleration);

    public void SetStartMoveParametrs(float velocityAngle, float windVelocity, float velocity, float velocityRatio) =>
        MovementsPhysics?.SetStartMoveParametrs(velocityAngle, windVelocity, velocity, velocityRatio);

    // ---- the held weapon as the tank sees it --------------------------------------------------

    Component ITankWeapon.Component => this;
    WeaponType ITankWeapon.weaponType => weaponType;
    float ITankWeapon.MaxVelocity => MovementsPhysics?.MaxVelocity ?? 0f;

    Tank? ITankWeapon.tankOwner
    {
        get => tankOwner?.Unit;
        set => tankOwner = value == null ? null : value.GetComponent<IWeaponTank>();
    }

    // ---- finishing ------------------------------------------------------------------------------

    /// <summary>The weapon has finished; setting it true the first time runs the before-destroy actions once.</summary>
    public virtual bool IsNeedDestroy
    {
        get => isNeedDestroy;
        set
        {
            if (value && !isNeedDestroy)
            {
                BeforeDestroyActions();
                OnFinished();
            }
            isNeedDestroy = value;
        }
    }

    /// <summary>Flags the weapon finished without the before-destroy actions and without releasing its effects.</summary>
    protected void SetDestroyFlagWithoutHooks() => isNeedDestroy = true;

    /// <summary>Releases what the weapon shows once it has finished.</summary>
    private void OnFinished() => WeaponEffect?.ClearEffects();

    protected override void OnCreate() => IsWasActive = false;

    // ---- identity -------------------------------------------------------------------------------

    public void CreateWeaponId(string parentId) => WeaponId = DivideNumber == 0 ? parentId : parentId + ";" + DivideNumber;

    /// <summary>A child this weapon makes itself: its level, owner, kind and parent.</summary>
    /// <summary>
    /// Reads the class's own fields of its template (the template's "fields" object) once, when the template is
    /// made. Classes without fields of their own keep this; see <see cref="WeaponClasses"/> for adding a kind.
    /// </summary>
    public virtual void ReadTemplateFields(WeaponTemplateFields fields)
    {
    }

    public virtual void SetEmittedWeaponInfo(WeaponGeneral weapon)
    {
        weapon.Context = Context;
        weapon.WeaponLevel = WeaponLevel;
        weapon.tankOwner = tankOwner;
        weapon.weaponType = weaponType;
        weapon.ParentWeapon = this;
    }

    public void Reset() => MovementsPhysics?.Reset();

    // ---- the shot -------------------------------------------------------------------------------

    /// <summary>Before the shot: the start point, and each computer trigger that will be used computes its time.</summary>
    public virtual void PrepareBeforeShoot()
    {
        previousPosition = CachedTransform.Position;
        var level = Level;
        // The computer sets its cleverness on the weapon its tank holds; a shot fired otherwise keeps the template's chance.
        bool player = tankOwner is { IsAI: false };
        foreach (var auto in AutoActivations)
        {
            if (player) auto.ActivatePossibility = auto.templatePossibility;
            if (!auto.AutoActivationEnabled()) continue;
            var enemy = level?.EnemyTeam.Count > 0 ? level.EnemyTeam[0].CachedTransform.Position : Vector3.Zero;
            auto.CalculateActivationTime(this, level, previousPosition, enemy);
        }
    }

    /// <summary>
    /// One weapon step: start once, triggers, then (unless finished or physics-disabled) the flight step, the
    /// look-ahead ray while the exact test is unarmed, and the exact test of the step's path once armed.
    /// </summary>
    public virtual void UpdateWeapon(float deltaTime)
    {
        if (!IsStartMoving) StartMovingAction();
        previousPosition = CachedTransform.Position;
        UpdateActivations(deltaTime * deltaTimeMultiple);
        if (IsNeedDestroy || IsDisablePhysic) return;
        var flight = MovementsPhysics;
        flight?.UpdatePosition(deltaTime * deltaTimeMultiple);
        if (!isNeedCheckCollideForMovementPhysicEnable && flight != null)
        {
            var scratch = Vector3.Zero;
            isNeedCheckCollideForMovementPhysicEnable = GetCollidePosition(flight.CollideObjectType, ref scratch, MOVEMENT_PHYSIC_ENABLE_COLLIDE_DISTANCE, float.MaxValue);
        }
        if (flight != null && isNeedCheckCollideForMovementPhysicEnable) flight.CustomUpdate(previousPosition, CachedTransform.Position);
    }

    public void UpdateActivations(float deltaTime)
    {
        var list = Activations;
        for (int i = 0; i < list.Count; i++)
            if (list[i].actionType == actionType) list[i].UpdateActivation(deltaTime, this);
        if (removedActivations.Count > 0)
        {
            list.RemoveAll(removedActivations.Contains);
            removedActivations.Clear();
        }

        var autos = AutoActivations;
        if (autos.Count == 0) return;
        var level = Level;
        for (int i = 0; i < autos.Count; i++)
        {
            var enemy = level != null && level.EnemyTeam.Count > 0 ? level.EnemyTeam[0] : null;
            if (enemy == null) continue;
            if (autos[i].IsNeedActivate(CachedTransform.Position, enemy.CachedTransform.Position, deltaTime) && list.Count > 0 && autos[i].AutoActivationEnabled())
            {
                Activate(list[0].activationType, null);
                removedAutoActivations.Add(autos[i]);
            }
        }
        if (removedAutoActivations.Count > 0)
        {
            autos.RemoveAll(removedAutoActivations.Contains);
            removedAutoActivations.Clear();
        }
    }

    /// <summary>Offers an activation to every trigger in order; two matching triggers run the action twice.</summary>
    public void Activate(WeaponActivationType type, CollisionInfo? collisionInfo)
    {
        var list = Activations;
        for (int i = 0; i < list.Count; i++)
        {
            IsWasActive = true;
            list[i].Activate(this, type, collisionInfo);
        }
    }

    public void TapActivity() => Activate(WeaponActivationType.Tap, null);

    public bool HaveTapActivation()
    {
        foreach (var a in Activations)
            if (a.activationType == WeaponActivationType.Tap) return true;
        return false;
    }

    public void RemoveActivation(WeaponActivation activation) => removedActivations.Add(activation);

    public bool GetCollidePosition(CollideObjectType collideObjectType, float rayLength, float angle)
    {
        var scratch = Vector3.Zero;
        return GetCollidePosition(collideObjectType, ref scratch, rayLength, angle);
    }

    /// <summary>
    /// The probe ray from the weapon along an angle (its own heading for the largest float): it collects every
    /// tagged tank it passes, in ray order, and stops at the first tagged hit of the wanted kind.
    /// </summary>
    public bool GetCollidePosition(CollideObjectType collideObjectType, ref Vector3 position, float rayLength, float angle)
    {
        if (angle == float.MaxValue) angle = CachedTransform.Rotation;
        var r = angle * Mathf.Deg2Rad;
        var origin = CachedTransform.Position;
        var hits = Physics2D.RaycastAllShapes(new Vector2(origin.X, origin.Y), new Vector2(MathF.Cos(r), MathF.Sin(r)), rayLength, LayerMaskForCheckingCollision);
        foreach (var hit in hits)
        {
            if (hit.Owner is not Component owner) continue;
            var tag = owner.GetComponent<LevelObject>();
            if (tag == null) continue;
            if (tag.CollideObjectType == CollideObjectType.Tank)
            {
                var tank = owner.GetComponentInParent<IWeaponTank>();
                if (tank != null && !tanksForCheckingColide.Contains(tank)) tanksForCheckingColide.Add(tank);
            }
            if (collideObjectType == CollideObjectType.All || collideObjectType == tag.CollideObjectType)
            {
                position = new Vector3(hit.Point, origin.Z);
                return true;
            }
        }
        return false;
    }

    /// <summary>A remote player's tap: the weapons of that driver with a Tap trigger jump to the sent place and fire it.</summary>
    public void OstrandNetwork_OnEventCall(byte eventcode, object? content)
    {
        if (eventcode != TapActivationMessage.EventCode || content is not TapActivationMessage message) return;
        var level = Level;
        if (level == null) return;
        foreach (var weapon in level.weapons.ToArray())
        {
            if (weapon.tankOwner?.DriverID != message.DriverID || !weapon.HaveTapActivation()) continue;
            weapon.CachedTransform.Position = message.WeaponPosition;
            weapon.MovementsPhysics?.ChangeMoveParametrs(message.WeaponAngle, message.WeaponVelocity, 0f, 0f);
            weapon.Activate(WeaponActivationType.Tap, null);
        }
    }

    // ---- contact callbacks ----------------------------------------------------------------------

    public virtual void HandleCollision(CollisionInfo collisionInfo)
    {
    }

    /// <summary>Moves to the contact, then the contact reaction.</summary>
    public virtual void StartCollision(CollisionInfo collisionInfo)
    {
        collidePosition = collisionInfo.IntersectionPoint;
        CachedTransform.Position = collidePosition;
        CollisionActivity(collisionInfo);
    }

    public virtual void EndCollision(CollisionInfo collisionInfo)
    {
    }

    public virtual void AfterInstantiateAction()
    {
    }

    public virtual void AfterDivideAction()
    {
    }

    public virtual void ChildEmitAction(WeaponGeneral child)
    {
    }

    public virtual void BounceActivity()
    {
    }

    public virtual void AirStrikeActivity()
    {
    }

    public virtual void DestroyTerrainActivity()
    {
    }

    public virtual void BeforeDestroyActions()
    {
    }

    public virtual void PhysicActivity() => IsDisablePhysic = true;
}
