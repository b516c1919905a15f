using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that, striking near an enemy, opens two portals above the point of impact, pulls the nearest enemy
/// into the lower one, drops it through the pair once per phase, hurls it down and explodes where the shell
/// struck once the tank lands; farther from every enemy it ends as an ordinary shell.
/// </summary>
public class Portal : WeaponGeneral
{
    public const string PortalSoundKey = "PORTAL_GUN_PORTAL";

    /// <summary>How long a thrown tank may fly before it is taken as landed.</summary>
    public const float LandingTimeout = 5f;

    /// <summary>One row: a label, the height between the portals and the duration of each fall.</summary>
    public readonly record struct LevelSettings(int level, float betweenPortalHeight, IReadOnlyList<float> portalPhasesDurations);

    /// <summary>The template's level lists of the portal pair.</summary>
    public sealed class LevelFields
    {
        [PerLevel, Required, Range(50f, 5000f)]
        public float[] betweenPortalHeights = [];

        [PerLevel, Required, Range(1, 10), Description("the falls through the pair")]
        public int[] phaseCounts = [];

        [Required, Range(0.05f, 10f), Description("the seconds of each fall, at every level")]
        public float phaseDuration;
    }

    public LevelSettings[] levelSettings = [];
    [Required, Range(1f, 20000f), Description("how near an enemy the shell must strike to open the portals")]
    public float portalActivityRadius = 600f;
    [TemplateField]
    public WeaponEffectType hidePortalEffectType = WeaponEffectType.AdditionalEffect;
    [Range(0f, 10f)]
    public float portalsCreationDelay = 0.3f;
    [Range(0f, 10f)]
    public float portalsMovementDelay = 0.6f;
    [Range(0f, 5000f)]
    public float startPortalHeight = 250f;
    [TemplateField]
    public WeaponEffectType bottomPortalEffectType = WeaponEffectType.SecondAdditionalEffect;
    [TemplateField]
    public WeaponEffectType topPortalEffectType = WeaponEffectType.ThirdAdditionalEffect;
    [Range(0.01f, 10f)]
    public float moveToBottomPortalDuration = 0.6f;
    [Range(0f, 1e9f)]
    public float portalFinalForce = 10_000_000f;
    public SceneObject? topPortalGO;
    public SceneObject? bottomPortalGO;
    public IWeaponTank? enemyTank;
    public float betweenPortalHeight;
    public IReadOnlyList<float> portalPhasesDurations = [];

    private enum Stage { None, Waiting, Pulling, Falling, Thrown, Landed }

    private Stage stage;
    private TimedMove move;
    private int phase;
    private float thrownTime;
    private Vector3 strikePoint;
    private bool wasKinematic;
    private bool touchedGround;

    /// <summary>Falls through the pair so far.</summary>
    public int Phase => phase;

    public bool IsCarrying => stage is Stage.Waiting or Stage.Pulling or Stage.Falling or Stage.Thrown;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        var levels = fields.Read(new LevelFields());
        levelSettings = levels.betweenPortalHeights.Zip(levels.phaseCounts)
            .Select((row, i) => new LevelSettings(i + 1, row.First, Enumerable.Repeat(levels.phaseDuration, row.Second).ToArray())).ToArray();
        CatalogueFields.ReadOwn(this, typeof(Portal), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Portal, "#70FF90", 40f);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        if (levelSettings.Length == 0) return;
        var row = WeaponGeometry.AtLevel(levelSettings, weaponLevel);
        betweenPortalHeight = row.betweenPortalHeight;
        portalPhasesDurations = row.portalPhasesDurations;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        var point = collisionInfo.IntersectionPoint;
        // With no living enemy there is no one to carry: the shell ends as an ordinary one.
        enemyTank = Level?.GetNearestAliveEnemy(point);
        if (enemyTank != null && Vector3.DistanceSquared(enemyTank.CachedTransform.Position, point) <= portalActivityRadius * portalActivityRadius)
        {
            StartPortals(collisionInfo);
            return;
        }
        IncreaseDecreaseTerrain();
        if (collisionInfo.Tank != null) WeaponDamage?.Hit(Level, collisionInfo.Tank);
        ExplosionActions();
        IsNeedDestroy = true;
    }

    public void StartPortals(CollisionInfo collisionInfo)
    {
        IsDisablePhysic = true;
        CachedTransform.LocalScale = Vector3.Zero;
        strikePoint = collisionInfo.IntersectionPoint;
        var effect = WeaponEffect;
        if (effect?.Trail is { } trail)
        {
            ReleaseEffect(trail);
            effect.Trail = null;
        }
        enemyTank!.Unit.OnTankCollidedWithTerrain += EnemyTank_OnTankCollidedWithTerrain;
        effect?.PlayWeaponEffect(hidePortalEffectType, EffectsRoot, enemyTank.CachedTransform.Position);
        stage = Stage.Waiting;
        MoveTankToBottomPortal(collisionInfo);
    }

    public Vector3 BottomPortalPosition => strikePoint + new Vector3(0f, startPortalHeight, 0f);

    public Vector3 TopPortalPosition => strikePoint + new Vector3(0f, startPortalHeight + betweenPortalHeight, 0f);

    public void MoveTankToBottomPortal(CollisionInfo collisionInfo)
    {
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed || stage == Stage.Landed) return;
            bottomPortalGO = WeaponEffect?.PlayWeaponEffect(bottomPortalEffectType, EffectsRoot, BottomPortalPosition);
            topPortalGO = WeaponEffect?.PlayWeaponEffect(topPortalEffectType, EffectsRoot, TopPortalPosition);
            if (bottomPortalGO != null) bottomPortalGO.Transform.Rotation = 180f;
            if (topPortalGO != null) topPortalGO.Transform.Rotation = 180f;
        }, portalsCreationDelay);
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed || stage != Stage.Waiting || enemyTank == null) return;
            HoldTank(true);
            move = new TimedMove(enemyTank.CachedTransform.Position, BottomPortalPosition, moveToBottomPortalDuration);
            stage = Stage.Pulling;
        }, portalsMovementDelay);
    }

    /// <summary>The first fall through the pair (the pull has ended).</summary>
    public void ActivatePortals()
    {
        phase = 0;
        stage = Stage.Falling;
        move = new TimedMove(TopPortalPosition, BottomPortalPosition, portalPhasesDurations.Count > 0 ? portalPhasesDurations[0] : 0f);
        Context.WeaponAudio.PlayAudioWithKey(PortalSoundKey, CachedTransform.Position);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!IsCarrying || IsNeedDestroy) return;
        var tank = enemyTank;
        // A tank that dies while carried lands where it is.
        if (tank == null || !tank.IsAlive)
        {
            Land();
            return;
        }
        var dt = Vantor.Time.FixedDeltaTime;
        switch (stage)
        {
            case Stage.Pulling:
                tank.CachedTransform.Position = move.Step(dt);
                if (move.Done) ActivatePortals();
                break;
            case Stage.Falling:
                tank.CachedTransform.Position = move.Step(dt);
                if (!move.Done) break;
                phase++;
                if (phase < portalPhasesDurations.Count) move = new TimedMove(TopPortalPosition, BottomPortalPosition, portalPhasesDurations[phase]);
                else Throw(tank);
                break;
            case Stage.Thrown:
                thrownTime += dt;
                // A tank that has not landed in time is taken as landed.
                if (touchedGround || thrownTime >= LandingTimeout) Land();
                break;
        }
    }

    private void Throw(IWeaponTank tank)
    {
        ReleaseEffect(topPortalGO);
        ReleaseEffect(bottomPortalGO);
        topPortalGO = bottomPortalGO = null;
        HoldTank(false);
        tank.IsFlyAfterExplode = true;
        tank.CachedRigidbody?.AddForce(new Vector2(0f, -portalFinalForce), ForceMode2D.Impulse);
        thrownTime = 0f;
        touchedGround = false;
        stage = Stage.Thrown;
    }

    /// <summary>While carried the tank's body follows the portals instead of falling on its own.</summary>
    private void HoldTank(bool hold)
    {
        var body = enemyTank?.CachedRigidbody;
        if (body == null) return;
        if (hold)
        {
            wasKinematic = body.IsKinematic;
            body.IsKinematic = true;
        }
        else
        {
            body.IsKinematic = wasKinematic;
        }
        body.Velocity = Vector2.Zero;
    }

    public void EnemyTank_OnTankCollidedWithTerrain()
    {
        // The tank stands on the ground while the portals open: only the landing after the throw counts.
        if (stage == Stage.Thrown) touchedGround = true;
    }

    private void Land()
    {
        if (stage == Stage.Landed) return;
        if (stage is Stage.Pulling or Stage.Falling) HoldTank(false);
        // The throw is over: the tank rests where it came down (its own landing test may not have armed yet).
        if (stage == Stage.Thrown && enemyTank is { IsAlive: true }) enemyTank.IsFlyAfterExplode = false;
        stage = Stage.Landed;
        if (enemyTank != null) enemyTank.Unit.OnTankCollidedWithTerrain -= EnemyTank_OnTankCollidedWithTerrain;
        ReleaseEffect(topPortalGO);
        ReleaseEffect(bottomPortalGO);
        topPortalGO = bottomPortalGO = null;
        collidePosition = strikePoint;
        IncreaseDecreaseTerrain();
        IsNeedDestroy = true;
        ExplosionActions();
    }

    protected override void OnDestroyed()
    {
        if (stage is Stage.Pulling or Stage.Falling) HoldTank(false);
        if (enemyTank != null && !enemyTank.Unit.IsNull()) enemyTank.Unit.OnTankCollidedWithTerrain -= EnemyTank_OnTankCollidedWithTerrain;
        base.OnDestroyed();
    }
}
