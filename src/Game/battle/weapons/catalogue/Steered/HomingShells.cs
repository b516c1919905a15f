using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that, when its Physic trigger fires, turns at a random living enemy and flies straight at it at full
/// speed; it grows and digs wider with its level. Its contact hits, cuts, explodes and ends, nothing more.
/// </summary>
public class Homing : WeaponGeneralCollision
{
    [Range(0.1f, 10f), Description("the shell's scale at levels 2 and 3")]
    public float secondLevellocalScale = 1.1f;
    [Range(0f, 20f), Description("the crater's radius at levels 2 and 3")]
    public float secondLevelterrainDestroyRadius = 2f;
    [Range(0.1f, 10f), Description("the shell's scale at levels 4 to 6")]
    public float fourthLevellocalScale = 1.2f;
    [Range(0f, 20f), Description("the crater's radius at levels 4 to 6")]
    public float fourthLevelterrainDestroyRadius = 2.5f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(Homing), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponLevelActivity();
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        switch (Steer.Tier(weaponLevel))
        {
            case 2:
                CachedTransform.LocalScale = Vector3.One * secondLevellocalScale;
                terrainDestroyRadius = secondLevelterrainDestroyRadius;
                break;
            case 4:
                CachedTransform.LocalScale = Vector3.One * fourthLevellocalScale;
                terrainDestroyRadius = fourthLevelterrainDestroyRadius;
                break;
        }
    }

    public override void PhysicActivity()
    {
        if (Steer.AliveEnemyOrNone(Level) is { } target) Steer.TurnAtTank(this, target, 0f, 1f);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo) => EndAtContact(this, collisionInfo);

    /// <summary>The steering shells' end: the hit on a struck tank, the crater, the blast; no contact effects or triggers.</summary>
    internal static void EndAtContact(WeaponGeneral shell, CollisionInfo collisionInfo)
    {
        if (collisionInfo.Type == CollideObjectType.Tank && collisionInfo.Tank != null) shell.WeaponDamage?.Hit(shell.Level, collisionInfo.Tank);
        shell.WeaponEffect?.ClearEffects();
        shell.IncreaseDecreaseTerrain();
        shell.ExplosionActions();
        shell.IsNeedDestroy = true;
    }
}

/// <summary>A rocket of a homing salvo: the camera follows the salvo's first rocket.</summary>
public class RocketSwarm : Homing
{
    public override void StartMovingAction()
    {
        if (DivideNumber == 1 && mustNotCameraFollow) mustNotCameraFollow = false;
        base.StartMovingAction();
        // A rocket's painted body may be kept hidden in its pod: it shows once the rocket flies.
        if (GetComponentsInChildren<ShellLook>(true).FirstOrDefault(l => l.shape != null) is { } look)
        {
            look.SceneObject.SetActive(true);
            look.Enabled = true;
        }
    }
}

/// <summary>A homing child of the wildfire carrier: it turns only at a living enemy within its strip, keeping its speed.</summary>
public class Wildfire : Homing
{
    [Range(0f, 100000f), Description("the reach along x from its start within which it turns at a living enemy")]
    public float radius = 1500f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Wildfire), fields);
    }

    public override void PhysicActivity()
    {
        if (Steer.DrawWithinX(Level, startPosition.X, radius) is { } target)
            Steer.TurnAtTank(this, target, Velocity, 0f);
    }
}

/// <summary>
/// A shell that turns at the nearest enemy with health left, when it is nearer than its reach. Its trigger fires
/// at every step once its time has come, so it keeps turning at the tank until it strikes; once the tank lies
/// behind the heading of its last turn it has passed it, and it flies on straight instead of circling it.
/// </summary>
public class SplitterBlast : WeaponGeneralCollision
{
    [Range(0f, 100000f), Description("the distance below which it turns at the nearest enemy with health left")]
    public float tankDetectingDistance = 2000f;
    [Range(0f, 100000f), Description("the speed of its flight at the tank")]
    public float tankAmingVelocity = 0.8f;
    private Vector2? lastHeading;

    /// <summary>True once the shell has passed the tank it turned at: it turns no more.</summary>
    public bool HasPassedTarget { get; private set; }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(SplitterBlast), fields);
    }

    public override void PhysicActivity()
    {
        var level = Level;
        if (level == null || HasPassedTarget) return;
        IWeaponTank? nearest = null;
        var best = float.PositiveInfinity;
        var p = CachedTransform.Position;
        foreach (var t in level.EnemyTeam)
        {
            if (t.LastHealthPoints == 0) continue;
            var d = Vector3.Distance(t.CachedTransform.Position, p);
            if (nearest != null && !(d < best)) continue;
            nearest = t;
            best = d;
        }
        if (nearest == null || !(best < tankDetectingDistance)) return;
        var toTarget = new Vector2(nearest.CachedTransform.Position.X - p.X, nearest.CachedTransform.Position.Y - p.Y);
        if (lastHeading is { } heading && Vector2.Dot(heading, toTarget) <= 0f)
        {
            HasPassedTarget = true;
            return;
        }
        Steer.TurnToward(this, nearest.CachedTransform.Position, tankAmingVelocity, 0f);
        lastHeading = toTarget;
        // The contact test sees only the tanks its look-ahead ray met before it armed; a turn made after that
        // would fly through the very tank it aims at.
        if (!TanksForCheckingCollide.Contains(nearest)) TanksForCheckingCollide.Add(nearest);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo) => Homing.EndAtContact(this, collisionInfo);
}
