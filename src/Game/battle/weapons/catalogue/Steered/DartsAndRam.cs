using System.ComponentModel.DataAnnotations;
using Game.Battle.Terrain;
using Game.Battle.Units;
namespace Game.Battle.Weapons;

/// <summary>The carrier of the curling darts: its split comes with a light shake.</summary>
public class MiniVMark : WeaponGeneral
{
    public override void DivideExplosionActivity()
    {
        base.DivideExplosionActivity();
        Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);
    }
}

/// <summary>
/// A dart of a split: slower the further it sits from the split's middle; once its Physic trigger fires it falls
/// as an arc and keeps curling downward until it bursts at its first contact.
/// </summary>
public class MiniV : WeaponGeneral
{
    [Range(-90f, 90f)]
    public float stepAngleChange = 7f;
    [Range(0f, 1f)]
    public float increaseSpeedStep = 0.1f;
    public int rotateDirection;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(MiniV), fields);
    }

    /// <summary>The share of its speed a dart keeps: 1 − step × |N/2 − n + 1| (five darts: 0.8, 0.9, 1, 0.9, 0.8).</summary>
    public static float SpeedShare(int siblings, int divideNumber, float step) => 1f - step * Math.Abs(siblings / 2 - divideNumber + 1);

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        var siblings = ParentWeapon?.Emission?.EmittedObjects.Count;
        if (siblings is { } n) Velocity *= SpeedShare(n, DivideNumber, increaseSpeedStep);
    }

    public override void PhysicActivity()
    {
        WeaponFlyType = WeaponFlyType.PhysicalArc;
        rotateDirection = MathF.Cos(VelocityAngle * Vantor.Mathf.Deg2Rad) < 0f ? 1 : -1;
        actionType = WeaponActionType.None;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (rotateDirection != 0 && !IsNeedDestroy) ChangeMoveParametrs(VelocityAngle + stepAngleChange * rotateDirection * deltaTime * 60f, 0f, 0f, 0f);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        IncreaseDecreaseTerrain();
        ExplosionActions();
        IsNeedDestroy = true;
    }
}

/// <summary>
/// The burrowing ram: flies through the ground inside a fixed box, mirroring its heading at the box's sides (the
/// sides before the top and bottom, one per step), and bursts after its turns or at a tank.
/// </summary>
public class RampageEmpty : WeaponGeneral
{
    [Range(0, 100)]
    public int turnCount = 10;
    [Range(-20000f, 20000f)]
    public float leftTerrainBorder = -6000f;
    [Range(-20000f, 20000f)]
    public float rightTerrainBorder = 6000f;
    [Range(-20000f, 20000f)]
    public float downTerrainBorder = 600f;
    [Range(-20000f, 20000f)]
    public float upTerrainBorder = 3600f;
    public int currentTurnCount;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(RampageEmpty), fields);
        if (rightTerrainBorder <= leftTerrainBorder) throw fields.Fail("rightTerrainBorder", "must lie right of leftTerrainBorder");
        if (upTerrainBorder <= downTerrainBorder) throw fields.Fail("upTerrainBorder", "must lie above downTerrainBorder");
    }

    /// <summary>The mirrored heading at the box, or none: the x sides (180 − v) before the y sides (−v).</summary>
    public float? BorderHeading(float v, float x, float y)
    {
        var r = v * Vantor.Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        if ((c >= 0f && x >= rightTerrainBorder) || (c < 0f && x <= leftTerrainBorder)) return 180f - v;
        if ((s > 0f && y >= upTerrainBorder) || (s < 0f && y <= downTerrainBorder)) return -v;
        return null;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy) return;
        var p = CachedTransform.Position;
        if (BorderHeading(VelocityAngle, p.X, p.Y) is not { } heading) return;
        ChangeMoveParametrs(heading, 0f, 0f, 0f);
        currentTurnCount++;
        if (currentTurnCount < turnCount) return;
        ExplosionActions();
        if (MovementsPhysics?.IsInCollisionWithTerrain != true) IncreaseDecreaseTerrain();
        IsNeedDestroy = true;
    }

    public override void StartCollision(CollisionInfo collisionInfo)
    {
        base.StartCollision(collisionInfo);
        DestroyTerrainActivity();
    }

    public override void EndCollision(CollisionInfo collisionInfo) => DestroyTerrainActivity();

    public override void HandleCollision(CollisionInfo collisionInfo)
    {
        if (collisionInfo.Tank == null || IsNeedDestroy) return;
        Burst();
    }

    public override void DestroyTerrainActivity()
    {
        if (currentTurnCount == turnCount && !IsNeedDestroy) Burst();
    }

    private void Burst()
    {
        ExplosionActions();
        IncreaseDecreaseTerrain();
        IsNeedDestroy = true;
    }
}
