using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;

namespace Game.Battle.Weapons;

// Beams and rays: weapons that hit along a line instead of with a blast (the rail gun, lasers, probes, sweeping and trailing beams) and the beam drawing.

/// <summary>
/// The rail gun, base of the ray weapons: it never flies. When its action Physic runs it collects every tank on a
/// long line through the ground and everything else, announces them, draws its beam, and after a short pause hits
/// each tank on the line once, then stays a while before it is finished.
/// </summary>
public class RailGun : WeaponGeneral
{
    public const float LineLength = 20000f;
    public const float BeamLength = 25000f;
    public const float Pause = 0.2f;
    public const float StayScale = 0.4f;
    public const float CameraDuration = 1f;

    /// <summary>(points met, tanks met) when a shot has found something on its line, before any damage.</summary>
    public static event Action<List<Vector3>, List<IWeaponTank>>? OnRailgunCollision;

    static RailGun() => StaticState.Of(typeof(RailGun)).Resetting += () => OnRailgunCollision = null;

    [Range(0f, 60f), Description("the shot stays 0.4 times this many seconds after its hits")]
    public float railGunTime;

    /// <summary>Whether the template must fire the line from a trigger of action Physic; a ray of its own (the probe's) need not.</summary>
    public virtual bool FiresFromPhysicTrigger => true;
    public readonly List<Vector3> tankPositions = new();
    public readonly List<IWeaponTank> tanks = new();

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(RailGun), fields);
    }

    public override void StartMovingAction()
    {
        IsDisablePhysic = true;
        WeaponLevelActivity();
        base.StartMovingAction();
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        StartRoutine(PhysicSteplet());
    }

    /// <summary>
    /// The line test: every tagged collider along the line, nearest first, through the ground and everything else.
    /// A hit counts for All or for its own tag; tanks are kept once each, points once per collider. Appends only.
    /// </summary>
    public bool GetCollidePosition(CollideObjectType collideObjectType, List<Vector3> predictCollidePosition, List<IWeaponTank> tanks, bool customAngle, float angle, float rayLength)
    {
        var a = (customAngle ? angle : CachedTransform.Rotation) * Mathf.Deg2Rad;
        var origin = CachedTransform.Position;
        foreach (var hit in Physics2D.RaycastAllShapes(new Vector2(origin.X, origin.Y), new Vector2(MathF.Cos(a), MathF.Sin(a)), rayLength))
        {
            if (hit.Owner is not Component owner || owner.GetComponent<LevelObject>() is not { } tag) continue;
            if (collideObjectType != CollideObjectType.All && collideObjectType != tag.CollideObjectType) continue;
            if (collideObjectType is CollideObjectType.All or CollideObjectType.Tank && owner.GetComponentInParent<IWeaponTank>() is { } tank && !tanks.Contains(tank))
                tanks.Add(tank);
            predictCollidePosition.Add(new Vector3(hit.Point, origin.Z));
        }
        return predictCollidePosition.Count > 0;
    }

    public IEnumerator PhysicSteplet()
    {
        if (GetCollidePosition(CollideObjectType.Tank, tankPositions, tanks, false, 0f, LineLength)) OnRailgunCollision?.Invoke(tankPositions, tanks);
        var beam = EmissionTile;
        if (beam != null)
            beam.Emit(WeaponEffect?.TrailParent ?? CachedTransform, CachedTransform.Position, BeamLength, new Vector3(0f, 0f, MovementsPhysics?.WeaponAngle ?? CachedTransform.Rotation));
        yield return new WaitForSeconds(Pause);
        var level = Level;
        level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.MediumShake, true);
        yield return new WaitForSeconds(Pause);
        foreach (var tank in tanks)
        {
            WeaponDamage?.Hit(level, tank);
            WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, tank.CachedTransform.Position);
        }
        if (tanks.Count > 0 && level != null)
        {
            level.CameraController.ViewTankDamage(tanks[0].CachedTransform.Position, CameraDuration);
            level.CameraFollow = false;
        }
        yield return new WaitForSeconds(railGunTime * StayScale);
        IsNeedDestroy = true;
    }
}
