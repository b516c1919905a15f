/*
 * Four independent shells that differ in what makes them split or change flight. Settings are read
 * from the template first, StartMovingAction then prepares what a flight needs, and later hooks
 * act on it. Cactus and Horizon look around them on every update: Cactus calls its own split when
 * something is near, while Horizon only switches its flight type. Rain and Shrapnel leave the
 * moment of the split to their callers and override what happens in it, Rain by flying on
 * afterwards and Shrapnel by choosing a target beforehand.
 */
using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;

namespace Game.Battle.Weapons;

/// <summary>A shell that splits when something comes near ahead of it, or (after a delay) near below it.</summary>
public class Cactus : WeaponGeneralCollision
{
    [Range(0f, 100000f), Description("the distance ahead at which something near splits the shell")]
    public float activateDistanceOnFlyingTrajectory = 250f;
    [Range(0f, 600f), Description("seconds before something near below splits the shell")]
    public float checkHieghtActivationDelay = 1f;
    [Range(0f, 100000f), Description("the distance below at which something near splits the shell")]
    public float activationHieght = 1000f;
    /// <summary>
    /// Stays false until the delay routine ends; until then only the check ahead can split the
    /// shell.
    /// </summary>
    public bool isNeedCheckHieght;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(Cactus), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        StartRoutine(StartCheckingHieghtActivationSteplet(checkHieghtActivationDelay));
    }

    public IEnumerator StartCheckingHieghtActivationSteplet(float checkingHeightActivationDelay)
    {
        // The wait is the configured delay times DelayScale, so a delay of 1 with a scale of 0.5
        // opens the check below after half a second.
        yield return new WaitForSeconds(checkingHeightActivationDelay * Emission.DelayScale);
        isNeedCheckHieght = true;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        // Tested after the base update, which may itself have ended or stopped the shell; without
        // this such a shell could still split.
        if (IsNeedDestroy || IsDisablePhysic) return;
        var below = isNeedCheckHieght && GetCollidePosition(CollideObjectType.All, activationHieght, -90f);
        var ahead = GetCollidePosition(CollideObjectType.All, activateDistanceOnFlyingTrajectory, float.MaxValue);
        if (!below && !ahead) return;
        DivideExplosionActivity();
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnActivate, EffectsRoot, CachedTransform.Position);
    }
}

/// <summary>A shell that skims level until the ground under it lies more than 20 units below the ground at its start, then falls.</summary>
public class Horizon : WeaponGeneralCollision
{
    public const float DropBeforeArc = 20f;
    public const float GroundRayLength = 20000f;

    /// <summary>
    /// Ground point under the shell at its start, the reference for the drop; it keeps its default
    /// value when the ray meets no terrain.
    /// </summary>
    public Vector3 startTerrainPosition;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => SteeringLook.Read(fields);

    public override void StartMovingAction()
    {
        var found = new List<Vector3>();
        // Measured before the base start runs, so the reference belongs to the position the shell
        // has on entry.
        if (GetCollidePosition(CollideObjectType.Terrain, ref found, true, -90f, GroundRayLength)) startTerrainPosition = found[0];
        base.StartMovingAction();
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        // The switch to the arc is one-way: once it is made, no more rays are cast.
        if (IsNeedDestroy || WeaponFlyType == WeaponFlyType.PhysicalArc) return;
        var found = new List<Vector3>();
        // The comparison is strict: with starting ground at Y 500, ground at 480 keeps the shell
        // level and ground at 479 makes it fall. No terrain below leaves the flight unchanged.
        if (GetCollidePosition(CollideObjectType.Terrain, ref found, true, -90f, GroundRayLength) && startTerrainPosition.Y - found[0].Y > DropBeforeArc)
            WeaponFlyType = WeaponFlyType.PhysicalArc;
    }

    /// <summary>Every hit of the wanted kind along a ray on all layers, nearest first; true when there was one.</summary>
    public bool GetCollidePosition(CollideObjectType collideObjectType, ref List<Vector3> predictCollidePosition, bool customAngle, float angle, float rayLength)
    {
        // Angles are in degrees, with -90 pointing straight down; without customAngle the shell's
        // own rotation is used.
        var a = (customAngle ? angle : CachedTransform.Rotation) * Mathf.Deg2Rad;
        var p = CachedTransform.Position;
        foreach (var hit in Physics2D.RaycastAllShapes(new Vector2(p.X, p.Y), new Vector2(MathF.Cos(a), MathF.Sin(a)), rayLength))
        {
            // Hits whose owner carries no LevelObject are skipped, even when All is asked for.
            if (hit.Owner is not Component owner || owner.GetComponent<LevelObject>() is not { } tag) continue;
            if (collideObjectType == CollideObjectType.All || tag.CollideObjectType == collideObjectType)
                predictCollidePosition.Add(new Vector3(hit.Point, p.Z));
        }
        // Hits are appended and the list is never cleared here, so callers must pass an empty one;
        // old entries would make this return true and would stand first.
        return predictCollidePosition.Count > 0;
    }
}

/// <summary>A shell that splits in a cascade timed by its place in the release, and flies on level after each split.</summary>
public class Rain : WeaponGeneralCollision, IEndsItsOwnSplits
{
    [Range(0.01f, 10f), Description("the share of the maximum speed of the level flight after each split")]
    public float velocityRatioOnActivation = 0.25f;
    [Range(0f, 60f), Description("seconds of delay per place in the release before the split")]
    public float delayBeforeDivide = 0.1f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(Rain), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        // The delay grows with the place in the release: at 0.1 seconds per place, shell 3 waits
        // 0.3 seconds.
        if (Emission is { } emission) emission.DelayBeforeDivide = delayBeforeDivide * DivideNumber;
    }

    public override void DivideExplosionActivity()
    {
        Emission?.Divide(this);
        // Physics is switched back on so that the shell outlives its split and keeps moving.
        IsDisablePhysic = false;
        // Keeps the horizontal direction and drops the slope: a heading of -60 becomes 360 (level
        // right), and -120 becomes -180 (level left).
        var heading = MathF.Cos(VelocityAngle * Mathf.Deg2Rad) >= 0f ? 360f : -180f;
        WeaponFlyType = WeaponFlyType.Direct;
        ChangeMoveParametrs(heading, 0f, velocityRatioOnActivation, 0f);
        Armagedon.ZoomToField(Level);
    }
}

/// <summary>A shell that aims its split at the first living enemy within reach along x, or else throws its fragments on arcs.</summary>
public class Shrapnel : WeaponGeneralCollision
{
    [Range(0f, 100000f), Description("the reach along x within which the split aims at a living enemy")]
    public float tankDetectDistance = 2500f;
    [Range(0.01f, 10f), Description("the share of the maximum speed of the fragments thrown on arcs")]
    public float childArcFlyVelocity = 0.5f;
    /// <summary>
    /// Null means no enemy was in reach, which ChildEmitAction takes as the sign to throw fragments
    /// on arcs.
    /// </summary>
    public IWeaponTank? targetTank;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(Shrapnel), fields);
    }

    public override void DivideExplosionActivity()
    {
        var p = CachedTransform.Position;
        if (Level is { } level)
            foreach (var t in level.EnemyTeam)
            {
                // Only the x distance counts, and the limit is excluded: from x 1000 with a reach
                // of 2500, a tank at 3400 qualifies and one at 3500 does not. The first match in
                // team order wins, not the nearest.
                if (!t.IsAlive || !(MathF.Abs(t.CachedTransform.Position.X - p.X) < tankDetectDistance)) continue;
                targetTank = t;
                WeaponAngle = WeaponAim.AngleTo(p, t.CachedTransform.Position);
                break;
            }
        // Must follow the search, since the split depends on the angle and target set there.
        Emission?.Divide(this);
    }

    public override void ChildEmitAction(WeaponGeneral child)
    {
        if (targetTank != null) return;
        child.WeaponFlyType = WeaponFlyType.PhysicalArc;
        // Each fragment keeps its own angle and velocity; only its speed share is replaced.
        child.ChangeMoveParametrs(child.VelocityAngle, child.Velocity, childArcFlyVelocity, 0f);
    }
}
