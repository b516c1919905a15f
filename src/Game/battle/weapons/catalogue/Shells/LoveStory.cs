/*
 * Flies a heart-shaped volley with two cooperating weapons. The shell's PhysicActivity starts the
 * Divide routine, which makes two children per pair, gives them the tip position, the blast effect
 * and a Remove callback, and keeps them in emittedWeapons. A child steers itself in UpdateWeapon,
 * filters contacts in StartCollision and settles them in CollisionActivity. Collision, a deep fall
 * and OnDestroyed lead to Report, which calls Remove once, and the shell ends when its list is
 * empty. A child's DivideNumber must be set before its StartMovingAction, which picks the crater
 * radius from it.
 */
using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that stops when activated and releases its children in mirrored pairs, one pair after another; each
/// pair draws the two lobes of a heart whose tip is where the shell stopped. It ends with a final effect once its
/// last child is gone.
/// </summary>
public class LoveStory : WeaponGeneral
{
    /// <summary>One row: a label and the blast effect of that level.</summary>
    public readonly record struct LevelSettings(int level, WeaponEffectType effectType);

    /// <summary>
    /// Seconds between pairs; at 0 the routine never yields and releases all pairs in one go.
    /// </summary>
    [Range(0f, 10f)]
    public float delayDivide = 0.3f;
    /// <summary>
    /// Speed of pair 0; each later pair adds velocityDelta, so the defaults give 0.5, 0.6, 0.7.
    /// </summary>
    [Range(0.01f, 1f)]
    public float newVelocity = 0.5f;
    [Range(-1f, 1f)]
    public float velocityDelta = 0.1f;
    /// <summary>
    /// Lean from the vertical in degrees, growing by spawnAngleDelta per pair: the defaults give
    /// headings 100 and 80 for pair 0, then 110 and 70 for pair 1.
    /// </summary>
    [Range(-90f, 90f)]
    public float spawnAngle = 10f;
    [Range(-90f, 90f)]
    public float spawnAngleDelta = 10f;
    public LevelSettings[] levelSettings = [];
    public readonly List<LoveStoryEmpty> emittedWeapons = new();
    public WeaponEffectType onExplosionEffect = WeaponEffectType.OnExplosion;

    /// <summary>
    /// Both Divide and RemoveEmittedWeapon can reach End; this keeps the final effect to one play.
    /// </summary>
    private bool ended;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        if (Emission == null && fields.Shell.GetComponent<Emission>() == null) throw fields.Fail("delayDivide", "the love story needs an emission of its heart children");
        CatalogueFields.ReadOwn(this, typeof(LoveStory), fields);
        var rows = fields.Shell.GetComponent<WeaponLevelUpgradeSettings>()?.weaponLevelSettings ?? [];
        // Fewer than two children make no pair: nothing would ever report the shell's end.
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].weaponSpawnObjects.Sum(s => s.spawnWeaponCount) < 2) throw fields.Fail("delayDivide", $"level {i + 1} names fewer than two heart children");
        var second = fields.Read(new LoveStoryEffectFields(rows.Length)).secondEffectFromLevel;
        // Rows are numbered from 1. With six rows and a second effect from level 4, levels 1 to 3
        // get OnExplosion and 4 to 6 the second effect; the default of 7 is reached by no row.
        levelSettings = rows.Select((_, i) => new LevelSettings(i + 1, i + 1 >= second ? WeaponEffectType.SecondAdditionalEffect : WeaponEffectType.OnExplosion)).ToArray();
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Heart, "#FF6090", 40f);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (levelSettings.Length > 0) onExplosionEffect = WeaponGeometry.AtLevel(levelSettings, weaponLevel).effectType;
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponLevelActivity();
    }

    public override void PhysicActivity()
    {
        base.PhysicActivity();
        StartRoutine(Divide());
    }

    /// <summary>The angles of pair <paramref name="i"/>: one leaning left of the vertical, its mirror leaning right.</summary>
    public (float left, float right) PairAngles(int i) => (spawnAngle + 90f + spawnAngleDelta * i, 90f - spawnAngle - spawnAngleDelta * i);

    public IEnumerator Divide()
    {
        var templates = Emission?.EmittedObjects ?? [];
        var n = templates.Count;
        var wait = new WaitForSeconds(delayDivide);
        // Both children of pair i come from template i, so only the first half of the list is
        // used: five templates give two pairs, from templates 0 and 1.
        for (int i = 0; i < n / 2; i++)
        {
            var p = CachedTransform.Position;
            var v = newVelocity + velocityDelta * i;
            var last = i == n / 2 - 1;
            var (left, right) = PairAngles(i);
            CreateWeapon(templates[i], left, p, v, last).DivideNumber = i;
            CreateWeapon(templates[i], right, p, v, last).DivideNumber = i;
            if (delayDivide > 0f) yield return wait;
        }
        AfterDivideAction();
        // With fewer than two templates no child exists to call Remove, so the shell has to end
        // itself here.
        if (emittedWeapons.Count == 0) End();
    }

    public LoveStoryEmpty CreateWeapon(WeaponGeneral template, float angle, Vector3 position, float velocity, bool isLast)
    {
        var copy = EngineObject.Instantiate(template.SceneObject, CachedTransform.Parent);
        var child = copy.GetComponent<LoveStoryEmpty>() ?? throw new InvalidOperationException("a love story child must be of class LoveStoryEmpty");
        child.CachedTransform.Position = position;
        SetEmittedWeaponInfo(child);
        // The child measures its later flight from this point: the crossing that ends the curve,
        // the dive, the height where terrain starts to count and the fall limit.
        child.ParentWeaponCachedPosition = CachedTransform.Position;
        child.Remove = RemoveEmittedWeapon;
        child.OnExplosionEffect = onExplosionEffect;
        if (isLast) child.IsLast = true;
        child.SetStartMoveParametrs(angle, child.MovementsPhysics?.WindVelocity ?? 0f, 0f, velocity);
        Level?.WeaponsAddQueue.Add(child);
        emittedWeapons.Add(child);
        return child;
    }

    public void RemoveEmittedWeapon(LoveStoryEmpty child)
    {
        emittedWeapons.Remove(child);
        if (emittedWeapons.Count == 0) End();
    }

    private void End()
    {
        if (ended) return;
        ended = true;
        WeaponEffect?.PlayWeaponEffect(onExplosionEffect, Level?.Transform, CachedTransform.Position);
        IsNeedDestroy = true;
    }
}

/// <summary>Where a love story's blast changes to its second effect, among its template's level rows.</summary>
public sealed class LoveStoryEffectFields(int rows) : IDefinitionCheck
{
    [Range(1, 1000), Description("the first level whose blast is the second effect; one past the last level (the default): none")]
    public int secondEffectFromLevel = rows + 1;

    public IEnumerable<(string Field, string Problem)> Check()
    {
        // With three rows, 4 is accepted and means no second effect, while 5 is reported.
        if (secondEffectFromLevel > rows + 1) yield return (nameof(secondEffectFromLevel), $"is {secondEffectFromLevel}, past the level after the last ({rows + 1})");
    }
}

/// <summary>
/// One child of the love story: it climbs, bends back in an arc towards its own side's inside with decaying speed,
/// and once it crosses back over the tip dives at it; below the tip it explodes on the ground or a tank.
/// </summary>
public class LoveStoryEmpty : WeaponGeneral
{
    public const float DESTROY_Y_OFFSET = 800f;

    public float stepAngleChange = 9f;
    public float stepAngleSubtraction = 2f;
    public float aimingParentVelocity = 0.6f;
    /// <summary>
    /// Applied once per update without deltaTime, unlike the turn: ten updates leave about 0.6 of
    /// the speed, so the curve's shape depends on the update step.
    /// </summary>
    public float velocityDecreasingCoeff = 0.95f;
    public float doNotDestroyTankDelay = 0.01f;
    [Range(0f, 20f), Description("the crater's radius of each pair, first pair first")]
    public float[] terrainDestroyRadiusByNumber = [];
    public bool isDrawingCurve;
    public bool isDamagingTank;
    private float directionSign;
    private bool reported;

    public bool IsLast { get; set; }
    public WeaponEffectType OnExplosionEffect { get; set; } = WeaponEffectType.OnExplosion;
    public Action<LoveStoryEmpty>? Remove { get; set; }

    /// <summary>+1 or -1: the side the child turns to, fixed from its heading on first use.</summary>
    public float DirectionSign
    {
        get
        {
            // Zero means not chosen yet. The sign must be taken before the curve bends the
            // heading: a left child at 100 degrees has a negative cosine and gets -1, so its
            // heading falls and it swings over to the right. Read later, the same child could get
            // the other sign.
            if (directionSign == 0f) directionSign = MathF.Cos(VelocityAngle * Mathf.Deg2Rad) < 0f ? -1f : 1f;
            return directionSign;
        }
    }

    /// <summary>The turning rate in degrees per second of pair <paramref name="n"/>.</summary>
    public float TurnRate(int n) => 60f * (stepAngleChange - stepAngleSubtraction * n);

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        CatalogueFields.ReadOwn(this, typeof(LoveStoryEmpty), fields);
        if (terrainDestroyRadiusByNumber.Length == 0) throw fields.Fail("terrainDestroyRadiusByNumber", "needs one radius per pair");
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Heart, "#FF4080", 26f);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        // Tanks are ignored until this delay has passed. The callback may run after the child is
        // gone, hence the check.
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) isDamagingTank = true;
        }, doNotDestroyTankDelay);
        WeaponLevelActivity();
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        // Pair numbers start at 0 and the lookup counts from 1, so pair 0 takes the first radius.
        if (terrainDestroyRadiusByNumber.Length > 0) terrainDestroyRadius = WeaponGeometry.AtLevel(terrainDestroyRadiusByNumber, DivideNumber + 1);
    }

    public override void PhysicActivity() => isDrawingCurve = true;

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy) return;
        var tip = ParentWeaponCachedPosition;
        if (isDrawingCurve)
        {
            var s = DirectionSign;
            ChangeMoveParametrs(VelocityAngle + s * deltaTime * TurnRate(DivideNumber), Velocity * velocityDecreasingCoeff, 0f, 0f);
            var x = CachedTransform.Position.X;
            // Each side waits for its own crossing: a left child (-1) starts left of the tip and
            // is done at or right of it, a right child (+1) once it is left of it.
            if ((s > 0f && x < tip.X) || (s < 0f && x >= tip.X))
            {
                isDrawingCurve = false;
                AimToParent();
            }
        }
        // A child that meets nothing would keep the shell waiting, so it reports and goes once it
        // is more than 800 below the tip.
        if (CachedTransform.Position.Y < tip.Y - DESTROY_Y_OFFSET)
        {
            Report();
            IsNeedDestroy = true;
        }
    }

    /// <summary>
    /// The speed slot that carried the decaying velocity in the curve is zeroed, and
    /// aimingParentVelocity goes into the next one.
    /// </summary>
    public void AimToParent() => ChangeMoveParametrs(WeaponAim.AngleTo(CachedTransform.Position, ParentWeaponCachedPosition), 0f, aimingParentVelocity, 0f);

    public override void StartCollision(CollisionInfo collisionInfo)
    {
        // Above the tip the child passes through terrain, so the heart can be drawn inside a hill;
        // contacts of other types are dropped.
        var pass = collisionInfo.Type switch
        {
            CollideObjectType.Terrain => CachedTransform.Position.Y <= ParentWeaponCachedPosition.Y,
            CollideObjectType.Tank => isDamagingTank,
            _ => false,
        };
        if (pass) base.StartCollision(collisionInfo);
    }

    /// <summary>
    /// Replaces the base handling without calling it, so the steps it needs are repeated here. A
    /// tank takes the direct hit and the level's effect; on other contacts the last pair plays no
    /// effect of its own.
    /// </summary>
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        var effect = WeaponEffect;
        if (collisionInfo.Type == CollideObjectType.Tank && collisionInfo.Tank != null)
        {
            WeaponDamage?.Hit(Level, collisionInfo.Tank);
            effect?.PlayWeaponEffect(OnExplosionEffect, EffectsRoot, collidePosition);
        }
        else if (!IsLast)
        {
            effect?.PlayWeaponEffect(WeaponEffectType.FourthAdditionalEffect, EffectsRoot, collidePosition);
        }
        if (collisionInfo.Tank != null) PlayAudio(WeaponSoundType.OnCollissionForTank);
        Activate(WeaponActivationType.Collision, collisionInfo);
        isNeedCheckCollideForMovementPhysicEnable = false;
        PlayAudio(WeaponSoundType.OnCollision);
        IncreaseDecreaseTerrain();
        effect?.ClearEffects();
        ExplosionActions();
        // Comes after the child's own blast because it may end the shell at once and play the
        // final effect.
        Report();
        IsNeedDestroy = true;
    }

    private void Report()
    {
        if (reported) return;
        reported = true;
        Remove?.Invoke(this);
    }

    // A child the level removes itself (past the field's borders, or cut at the shot's bound) still reports.
    protected override void OnDestroyed()
    {
        Report();
        base.OnDestroyed();
    }
}
