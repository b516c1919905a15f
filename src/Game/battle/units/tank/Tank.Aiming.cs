using System.Numerics;
using Game.Audio;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

// Angles are degrees counter-clockwise from the right (0 right, 90 up, 180 left); the tank angle z comes from the
// transform through TankAngles.
public sealed partial class Tank
{
    private const float VerticalCosine = 1e-5f;

    /// <summary>The tank's own angle about the view axis as the aiming rules count it: 180 while level.</summary>
    public float TankZ => TankAngles.ZFromRotation(CachedTransform.LocalRotation);

    /// <summary>The angle the skeletal barrel bone takes: always within the facing side.</summary>
    public float BarrelBoneAngle { get; private set; }

    public float BarrelAngle
    {
        get => barrelAngle;
        set
        {
            WasBarrelAngleChanged = true;
            var a = value;
            if (a < 0f) a += 360f;
            barrelAngle = a;
            // Kept within a full turn like the engine's read-back rotations, which the barrel's own turn compares.
            var local = TankAngles.Normalise360(a - (TankZ + 180f));
            if (barrel != null) barrel.Transform.LocalRotation = TankAngles.Normalise360(local + barrelArtRotationOffset);
            var c = MathF.Cos(local * Mathf.Deg2Rad);
            // A barrel pointing straight up keeps the facing; float cosines of 90 degrees are never exactly 0.
            if (MathF.Abs(c) < VerticalCosine) c = 0f;
            BarrelBoneAngle = c >= 0f ? local : 180f - local;
            var skeleton = TankSkeletonAnimation;
            if (skeleton != null) skeleton.RotateBarrelBone = BarrelBoneAngle;
            if (c < 0f && !IsFlipped) FlipTank(true);
            else if (c > 0f && IsFlipped) FlipTank(false);
        }
    }

    public float TargetBarrelAngle
    {
        get => targetBarrelAngle;
        set
        {
            targetBarrelAngle = value;
            if (value != barrelAngle)
            {
                BarrelAngle = value;
                IsBarrelRotate = true;
            }
        }
    }

    public float WeaponDragRatio
    {
        get => weaponDragRatio;
        set => weaponDragRatio = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The world rotation, counted from level within a half turn (the computer derives its arc from it).</summary>
    public float RealTankZAngle => TankAngles.RealZ(TankAngles.ZFromRotation(CachedTransform.Rotation));

    public Vector3 WeaponSpawnPoint => (weaponSpawnPoint ?? SceneObject).Transform.Position;
    public Vector3 DefaultBarrelPoint => (defaultBarrelPoint ?? SceneObject).Transform.Position;
    public Vector3 FlippBarrelPoint => (flippBarrelPoint ?? SceneObject).Transform.Position;

    /// <summary>The tank's position plus the camera's offset, led to the side the barrel points to.</summary>
    public Vector2 CameraPositionByBarrelAngle(Vector2 cameraOffsetFromTankPosition)
    {
        var p = CachedTransform.Position;
        var x = MathF.Abs(cameraOffsetFromTankPosition.X);
        if (MathF.Cos(barrelAngle * Mathf.Deg2Rad) <= 0f) x = -x;
        return new Vector2(p.X + x, p.Y + cameraOffsetFromTankPosition.Y);
    }

    /// <summary>Brings the barrel back smoothly when it was set directly away from its target.</summary>
    internal void TurnBarrelTowardTarget(float deltaTime)
    {
        if (!IsBarrelRotate) return;
        var d = targetBarrelAngle - barrelAngle;
        d -= MathF.Floor(d / 360f) * 360f;
        if (d > 180f) d -= 360f;
        BarrelAngle = barrelAngle + d * MathF.Min(2f * deltaTime, 1f);
        var gap = MathF.Abs(barrelAngle - targetBarrelAngle);
        if (gap <= 1f || (gap >= 359f && gap <= 361f))
        {
            BarrelAngle = targetBarrelAngle;
            IsBarrelRotate = false;
        }
    }

    /// <summary>One aim input: the drag ratio (power) and the angle, limited to the barrel's arc.</summary>
    public void AngleOnChange(float inputDragRatio, float inputAngle)
    {
        if (inputDragRatio == 0f && inputAngle == 0f) return;
        if (MathF.Abs(inputAngle - previousInputAngle) >= 0.5f) Context.Audio?.PlayVibration(HapticTypes.Selection);
        previousInputAngle = inputAngle;
        var limited = LimitAimAngle(inputAngle, TankZ);
        WeaponAngle = limited;
        weaponDragRatio = Math.Clamp(inputDragRatio, 0f, 1f);
        Widgets?.SetAim(limited, inputDragRatio);
        Widgets?.SetTargetInfo(limited, inputDragRatio);
        TargetBarrelAngle = limited;
        if (IsPlayerTank && weapons.Count > 0)
            Widgets?.UpdateTrajectory(limited * Mathf.Deg2Rad, Ballistics.ToWorld(weapons[0].MaxVelocity), inputDragRatio);
    }

    /// <summary>
    /// The barrel's arc reaches 10 degrees below the horizontal on either side of the tank's tilt; inputs beyond an
    /// end snap to it, inputs pointing steeply down snap to the end on their side.
    /// </summary>
    public static float LimitAimAngle(float a, float z)
    {
        if (a > z - 190f && a <= z + 10f) return a;
        if (a > z + 10f && a <= z + 90f) return z + 10f;
        if (a > z + 90f) return z - 190f;
        if (a > z - 270f && a <= z - 190f) return z - 190f;
        if (a >= z - 360f && a <= z - 270f) return MathF.Min(a + 360f, z + 10f);
        return a;
    }

    /// <summary>Faces left (true) or right (false); calling with the current facing changes nothing.</summary>
    public void FlipTank(bool isNeedFlip)
    {
        var s = isNeedFlip ? -1f : 1f;
        var changes = IsFlipped != isNeedFlip;
        // The muzzle point is not mirrored: our barrel object turns through the whole circle to the aim, so the
        // point at the barrel's tip already lies on the aimed side; mirroring it as well put the muzzle behind the
        // mount, and every shot of a tank facing left started inside its own body.
        if (tankBodyView != null)
        {
            var scale = tankBodyView.LocalScale;
            tankBodyView.LocalScale = scale with { X = s * MathF.Abs(scale.X) };
        }
        IsFlipped = isNeedFlip;
        PlaceBarrelAtMount();
        if (polygonColliderZentro != null) polygonColliderZentro.Transform.LocalScale = polygonColliderZentro.Transform.LocalScale with { X = s };
        if (effectsRoot != null) effectsRoot.LocalScale = effectsRoot.LocalScale with { X = s };
        if (changes && maxLeftOffsetPoint != null && maxRightOffsetPoint != null)
        {
            var left = maxLeftOffsetPoint.LocalPosition;
            var right = maxRightOffsetPoint.LocalPosition;
            maxLeftOffsetPoint.LocalPosition = right with { X = -right.X };
            maxRightOffsetPoint.LocalPosition = left with { X = -left.X };
        }
        Widgets?.SetAimFlipped(isNeedFlip);
    }

    private void PlaceBarrelAtMount()
    {
        var mount = IsFlipped ? flippBarrelPoint : defaultBarrelPoint;
        if (barrel != null && mount != null) barrel.Transform.LocalPosition = mount.Transform.LocalPosition;
    }
}
