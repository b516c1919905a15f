using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that explodes at its first contact and dives along an arc under the ground; each time it comes up out
/// of the ground it explodes and dives again, its level's count of times, turning its arcs toward the nearest
/// enemy when that enemy lay ahead at launch. Its flight must be the ground-arc variant.
/// </summary>
public class InverseBouncer : WeaponGeneral
{
    /// <summary>One level's row: its label and the dives after the first.</summary>
    public readonly record struct LevelSettings(int level, int bounceCount);

    /// <summary>Of the outline point under the shell: the height above it from which the shell counts as out of the ground.</summary>
    public const float EmergeLift = 50f;

    /// <summary>From how high above the shell the ground's normal is probed for a dive, and how far down.</summary>
    public const float NormalProbeHeight = 700f, NormalProbeLength = 20000f;

    public List<LevelSettings> levelSettings = [new(1, 1)];
    public int currentBounceCount;
    public int maxBounceCount;
    public bool isTankOwnerFireToLeft;
    public bool isAutoTargetingOn;
    private float offsetY;
    private IWeaponTank? enemyTank;
    private bool wasInTerrainSinceDive;
    private float diveStartAngle;

    /// <summary>The emergence line's offset below the outline: −50 minus the ground object's local y, worked out once.</summary>
    public float OffsetY => GroundOffset(ref offsetY, true, -EmergeLift);

    public IWeaponTank? EnemyTank => enemyTank;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        if (fields.Shell.GetComponent<MovementsPhysics>() is not MovementsPhysicsInverseBouncer)
            throw new WeaponContentException(fields.FileName, "flight.variant", "must be GroundArc: the inverse bouncer dives along the ground arc");
        levelSettings = fields.Read(new InverseBouncerFields()).bounceCounts.Select((c, i) => new LevelSettings(i + 1, c)).ToList();
    }

    /// <summary>The dives by level.</summary>
    public sealed class InverseBouncerFields : IDefinitionCheck
    {
        [Range(0, 20), Description("the dives after the first at each level")]
        public int[] bounceCounts = [];

        public IEnumerable<(string Field, string Problem)> Check()
        {
            if (bounceCounts.Length == 0) yield return (nameof(bounceCounts), "needs one dive count per level");
        }
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        var p = CachedTransform.Position;
        isTankOwnerFireToLeft = tankOwner != null && p.X > tankOwner.CachedTransform.Position.X;
        // Without a living enemy there is nobody to turn toward: no lookup (which the level reports as an error).
        enemyTank = Level?.EnemyTeam.Any(t => t.IsAlive) == true ? Level.GetNearestAliveEnemy(p) : null;
        if (enemyTank != null)
        {
            var ex = enemyTank.CachedTransform.Position.X;
            isAutoTargetingOn = isTankOwnerFireToLeft ? p.X < ex : ex < p.X;
        }
        // A level beyond the rows takes the last row rather than failing the shot.
        maxBounceCount = levelSettings.Count == 0 ? 0 : levelSettings[Math.Clamp(weaponLevel - 1, 0, levelSettings.Count - 1)].bounceCount;
    }

    /// <summary>Whether the shell is below the emergence line over the outline point at its place (the argument is not read).</summary>
    public bool IsInTerrain(Vector3 position)
    {
        _ = position;
        var terrain = Level?.CurrentTerrain;
        if (terrain == null) return false;
        var p = CachedTransform.Position;
        var i = terrain.GetRoutIndex(p);
        var points = terrain.StartTerrainPoints;
        if (i < 0 || i >= points.Length) return false;
        return p.Y < points[i].Y - OffsetY;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy || currentBounceCount == 0) return;
        if (!IsInTerrain(CachedTransform.Position) && wasInTerrainSinceDive)
        {
            // Only coming up out of the ground counts: a dive begun above it (off a tank's top) first goes under.
            // The blast goes off where the shell comes up, not at its first contact: the dives never move that point.
            collidePosition = CachedTransform.Position;
            ActivateCollision();
            return;
        }
        wasInTerrainSinceDive |= IsInTerrain(CachedTransform.Position);
        // An arc under a rise too high to come out of (or one that never gets under) would circle for ever: a
        // full turn ends the shell with a last blast.
        if (MovementsPhysics is MovementsPhysicsInverseBouncer arc && MathF.Abs(arc.CurrentAngle - diveStartAngle) >= 360f)
        {
            ExplosionActions();
            IsNeedDestroy = true;
        }
    }

    /// <summary>Once diving, the arc passes through ground and tanks alike: only its emergences count.</summary>
    public override void StartCollision(CollisionInfo collisionInfo)
    {
        if (currentBounceCount == 0) base.StartCollision(collisionInfo);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        ActivateCollision();
    }

    /// <summary>A dive: toward the enemy when auto-targeting, from the ground's normal above the shell, exploding each time.</summary>
    public void ActivateCollision()
    {
        if (isAutoTargetingOn && enemyTank != null) isTankOwnerFireToLeft = CachedTransform.Position.X < enemyTank.CachedTransform.Position.X;
        var n = GetCollideNormalAngle(CollideObjectType.Terrain, NormalProbeLength, CachedTransform.Position + new Vector3(0f, NormalProbeHeight, 0f));
        if (MovementsPhysics is MovementsPhysicsInverseBouncer arc)
        {
            arc.StartInGroundMovement(n, isTankOwnerFireToLeft);
            diveStartAngle = arc.CurrentAngle;
        }
        wasInTerrainSinceDive = false;
        if (currentBounceCount == 0 && WeaponEffect is { } effect)
        {
            var trail = effect.Trail?.Transform ?? effect.TrailParent;
            effect.PlayWeaponEffect(WeaponEffectType.SecondTrail, trail.Parent ?? trail, trail.Position);
        }
        currentBounceCount++;
        if (currentBounceCount > maxBounceCount) IsNeedDestroy = true;
        ExplosionActions();
    }
}

/// <summary>
/// A shell flying with its vertical motion mirrored: it passes through its own tank without effect and explodes
/// where a crossing of the ground or of another tank ends, that is where it comes out.
/// </summary>
public class YinYangDown : WeaponGeneral
{
    private IWeaponTank? crossedTank;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => SteeringLook.Read(fields);

    public override void StartMovingAction()
    {
        if (MovementsPhysics is { } flight) flight.ScaleSignMultiple = -1f;
        base.StartMovingAction();
    }

    public override void StartCollision(CollisionInfo collisionInfo)
    {
        CustomDebug.Log("StartCollision");
        // The tank test reports only the way in: the way out is watched for here.
        if (collisionInfo.Type == CollideObjectType.Tank && collisionInfo.Tank != null) crossedTank = collisionInfo.Tank;
    }

    /// <summary>Writes its line only: a crossing hits nobody, the blast where it ends does the harm.</summary>
    public override void HandleCollision(CollisionInfo collisionInfo) => CustomDebug.Log("HandleCollision");

    public override void EndCollision(CollisionInfo collisionInfo)
    {
        if (IsNeedDestroy || (collisionInfo.Tank != null && collisionInfo.Tank == tankOwner)) return;
        // The crater goes where the shell comes out.
        collidePosition = collisionInfo.IntersectionPoint;
        IncreaseDecreaseTerrain();
        ExplosionActions();
        IsNeedDestroy = true;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy || crossedTank == null) return;
        var p = CachedTransform.Position;
        if (crossedTank.ColliderContains(new Vector2(p.X, p.Y))) return;
        var tank = crossedTank;
        crossedTank = null;
        EndCollision(new CollisionInfo { Type = CollideObjectType.Tank, Tank = tank, IntersectionPoint = p });
    }
}
