using System.Numerics;

namespace Game.Battle.Units;

// The battle screen moves the camera through its own narrow view of it.
public sealed partial class CameraController : IHudCamera
{
    bool IHudCamera.IsSwipe { set => isSwipe = value; }

    Vector2 IHudCamera.WorldToScreenPoint(Vector3 world)
    {
        var s = CachedCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
