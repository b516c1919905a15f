using System.Numerics;

namespace Game.Battle.Units;

/// <summary>The battle camera as the screen moves it.</summary>
public interface IHudCamera
{
    Vector2 Position { get; }

    bool IsSwipe { set; }

    void BackgroundButtonDown();

    void UpdateCameraSwipe(Vector3 beginPosition, Vector3 beginCameraPosition, DateTime beginTime, ref Vector3 previousSwipePosition);

    void UpdateCameraZoom();

    void DisableCameraFollowOnSwipe();

    bool IsVisibleObject(Vector3 objectPosition);

    void SetPosition(CameraInfo cameraInfo, bool mustConstrainedPosition);

    /// <summary>A world point in screen pixels (origin at the bottom left).</summary>
    Vector2 WorldToScreenPoint(Vector3 world);
}
