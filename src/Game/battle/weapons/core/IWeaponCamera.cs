using System.Numerics;
using Game.Battle.Units;

namespace Game.Battle.Weapons;

/// <summary>The battle camera as the weapons ask it to shake, move and zoom.</summary>
public interface IWeaponCamera
{
    void ApplyShakeWithDuration(float duration, float amplitude, bool isTapticEnable, CameraShakeType shakeType, bool isKeepStartPosition);

    /// <summary>Sends the camera to a tank the weapon has hit (the view of the damage dealt), over a duration.</summary>
    void ViewTankDamage(Vector3 position, float duration)
    {
    }

    /// <summary>The battle camera's zoom limits of its level settings (none known: 20 and 20).</summary>
    (float minScale, float maxScale) ScaleLimits => (20f, 20f);

    /// <summary>Tweens the camera's scale (and position to the field's origin) over a duration, then state TweenPosition.</summary>
    void ZoomOut(float scale, float duration)
    {
    }
}

/// <summary>A camera that records what the weapons asked of it (the battle camera takes its place when it lands).</summary>
public sealed class RecordedWeaponCamera : IWeaponCamera
{
    public List<(float duration, float amplitude, CameraShakeType type)> Shakes { get; } = new();

    public List<(Vector3 position, float duration)> Views { get; } = new();

    public void ViewTankDamage(Vector3 position, float duration) => Views.Add((position, duration));

    public List<(float scale, float duration)> Zooms { get; } = new();

    public (float minScale, float maxScale) ScaleLimits { get; set; } = (20f, 20f);

    public void ZoomOut(float scale, float duration) => Zooms.Add((scale, duration));

    public void ApplyShakeWithDuration(float duration, float amplitude, bool isTapticEnable, CameraShakeType shakeType, bool isKeepStartPosition)
    {
        if (shakeType == CameraShakeType.None) return;
        Shakes.Add((duration, amplitude, shakeType));
    }
}
