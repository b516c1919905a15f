using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Weapons;

/// <summary>The plain pieces the weapon screens are drawn with: a backdrop over the whole screen and the interface layer.</summary>
public static class PlainScreenLook
{
    public static ShapeRenderer Backdrop(Transform parent, Color bottom, Color top)
    {
        var back = new SceneObject("Background", parent).AddComponent<ShapeRenderer>();
        back.SetRectangle(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, bottom, top);
        back.SortingOrder = 10;
        back.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        return back;
    }

    /// <summary>Puts every object under <paramref name="root"/> on its layer, so the interface camera draws what the screen made.</summary>
    public static void SetLayer(SceneObject root)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(true)) t.SceneObject.Layer = root.Layer;
    }
}
