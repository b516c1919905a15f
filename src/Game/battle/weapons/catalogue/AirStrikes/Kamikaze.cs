using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A kamikaze plane: it starts beside the marked point (from the right when the point lies near the field's left
/// edge), dives at it, the first plane of a flight firing a burst on the way, and explodes where it strikes.
/// </summary>
public class KamikazeEmpty : WeaponGeneral
{
    public const string FallingSound = "WeaponAdditionalSound_FALLING_PLANE";

    [Range(0f, 1f)]
    public float startVelocityRatio = 0.3f;
    [Range(0f, 20000f)]
    public float startOffsetX = 1000f;
    [Range(0f, 30000f)]
    public float distanceToLeftBorderForChangingDirection = 3000f;
    public Transform? shell;
    private Vector3 signalPosition;

    public Vector3 SignalPosition { get => signalPosition; set => signalPosition = value; }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(KamikazeEmpty), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        if (DivideNumber == 1) mustNotCameraFollow = false;
        SetAngleToMark();
        WeaponLevelActivity();
        Context.WeaponAudio.PlayAudioWithKey(FallingSound, CachedTransform.Position);
    }

    /// <summary>
    /// Turns the plane toward the marked point: the landing point its marker recorded in it when it called the plane
    /// (the marker's own record is empty for a marker fired from a tank). A plane without a parent has no marked
    /// point: it keeps its launch heading.
    /// </summary>
    public void SetAngleToMark()
    {
        if (ParentWeapon == null) return;
        signalPosition = ParentWeaponCachedPosition;
        var left = Level?.CurrentTerrain?.LeftBorder ?? float.NegativeInfinity;
        var fromRight = MathF.Abs(left - signalPosition.X) < distanceToLeftBorderForChangingDirection;
        CachedTransform.Position += new Vector3(fromRight ? startOffsetX : -startOffsetX, 0f, 0f);
        // Half a turn about the vertical and then about the depth axis: in the plane, the body flipped upside down.
        if (fromRight)
        {
            var body = shell ?? CachedTransform;
            body.LocalScale *= new Vector3(1f, -1f, 1f);
        }
        ChangeMoveParametrs(WeaponAim.AngleTo(CachedTransform.Position, signalPosition), 0f, startVelocityRatio, 0f);
    }

    public override void BurstFireActivity()
    {
        if (DivideNumber != 1) return;
        base.BurstFireActivity();
        IsDisablePhysic = false;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        IncreaseDecreaseTerrain();
        ExplosionActions();
        IsNeedDestroy = true;
        Context.WeaponAudio.StopAudioWithKey(FallingSound);
    }
}

/// <summary>A kamikaze plane's bullet: it leaves along the plane's heading, off by a whole-degree draw.</summary>
public class Kamikaze_MachineGun : WeaponGeneralCollision
{
    [Range(0, 180)]
    public int kamikazeSpreadAngle;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Kamikaze_MachineGun), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        if (ParentWeapon == null) return;
        var h = kamikazeSpreadAngle / 2;
        var draw = Level?.Random.Next(-h, h) ?? 0;
        ChangeMoveParametrs(WeaponActivation.EulerZ(ParentWeapon.CachedTransform.Rotation) + draw, 0f, 0f, 0f);
    }
}

/// <summary>The machine gun: when the player fires, the camera goes ahead to where the burst meets the ground.</summary>
public class MachineGun : WeaponGeneral
{
    public const float ProbeLength = 20000f, CameraDuration = 0.6f;

    public override void StartMovingAction()
    {
        var hit = Vector3.Zero;
        var found = GetCollidePosition(CollideObjectType.Terrain, ref hit, ProbeLength, float.MaxValue);
        var level = Level;
        if (found && level != null && tankOwner != null && ReferenceEquals(tankOwner, level.PlayerTank))
        {
            level.CameraController.ViewTankDamage(hit, CameraDuration);
            level.CameraFollow = false;
        }
        base.StartMovingAction();
    }
}

/// <summary>A machine-gun bullet: it shakes the camera when it strikes a tank.</summary>
public class MachineGunEmpty : WeaponGeneralCollision
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (collisionInfo.Tank != null) Napalm.ShakeCamera(Level);
    }
}

/// <summary>A rapid-fire bullet: it shakes the camera as it leaves.</summary>
public class RapidFireEmpty : WeaponGeneralCollision
{
    public override void StartMovingAction()
    {
        base.StartMovingAction();
        Napalm.ShakeCamera(Level);
    }
}
