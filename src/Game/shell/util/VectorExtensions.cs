using System.Numerics;

namespace Game.Shell.Util;

/// <summary>Mixed 2D and 3D vector arithmetic: the flat part of one added to or taken from the other.</summary>
public static class VectorExtensions
{
    public static Vector3 Add(this Vector3 self, Vector2 v) => self + new Vector3(v.X, v.Y, 0f);
    public static Vector2 Add(this Vector2 self, Vector3 v) => self + new Vector2(v.X, v.Y);
    public static Vector3 Sub(this Vector3 self, Vector2 v) => self - new Vector3(v.X, v.Y, 0f);
    public static Vector2 Sub(this Vector2 self, Vector3 v) => self - new Vector2(v.X, v.Y);
}
