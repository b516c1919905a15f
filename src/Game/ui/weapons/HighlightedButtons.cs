/*
 * Makes menu buttons with a glow that shows while they are held, and the backdrop behind such
 * screens. Make returns the button with its glow switched off; Highlight then ties the two
 * together and leaves the undo step in the caller's list. Background comes back unscaled, so the
 * caller applies CoverScale to it.
 */
using System.Globalization;
using System.Numerics;
using Game.Battle.Hud;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Weapons;

/// <summary>A button of the older screens with its press highlight behind it.</summary>
internal static class HighlightedButtons
{
    public static (mzwUIItem Item, ShapeRenderer Highlight) Make(Transform parent, string name, string caption, Vector3 at, Color colour, float width = 420f, float height = 110f)
    {
        var (item, _) = PopupDressing.Button(parent, name, caption, at, colour, width, height);
        var glow = new SceneObject("Highlight", item.Transform).AddComponent<ShapeRenderer>();
        // The extra 24 leaves a rim of 12 on each side: the default 420 by 110 button gets a 444
        // by 134 glow.
        glow.SetRectangle(width + 24f, height + 24f, new Color(1f, 0.95f, 0.6f, 0.7f), new Color(1f, 1f, 0.8f, 0.7f));
        glow.SortingOrder = 21;
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        glow.SceneObject.SetActive(false);
        return (item, glow);
    }

    /// <summary>Wires press and release of <paramref name="item"/> to its highlight, or unwires them.</summary>
    public static void Highlight(mzwUIItem? item, ShapeRenderer? highlight, bool wire, List<Action> unwire)
    {
        // With wire false nothing is attached or detached; detaching happens when the action added
        // to unwire runs.
        if (item == null || highlight == null || !wire) return;
        // Kept in locals because -= must get the same delegates that += got.
        Action down = () => highlight.SceneObject.SetActive(true);
        Action up = () => highlight.SceneObject.SetActive(false);
        item.OnDown += down;
        item.OnRelease += up;
        unwire.Add(() =>
        {
            item.OnDown -= down;
            item.OnRelease -= up;
        });
    }

    /// <summary>The background's scale that covers the screen: the GUI scale times the screen's pixels.</summary>
    public static Vector3 CoverScale()
    {
        // Without a GUI manager the height comes out as ScreenDimensions.Height and the width
        // follows the screen's aspect; Max prevents division by zero.
        var scale = GUIManager.InstanceIfExist?.GUIScale() ?? ScreenDimensions.Height / (float)Math.Max(1, Screen.Height);
        return new Vector3(scale * Screen.Width, scale * Screen.Height, 0f);
    }

    public static SceneObject Background(Transform parent)
    {
        var back = new SceneObject("Background", parent).AddComponent<ShapeRenderer>();
        // One unit per side, so the scale set on it equals its size.
        back.SetRectangle(1f, 1f, new Color(0.06f, 0.08f, 0.13f), new Color(0.12f, 0.16f, 0.26f));
        back.SortingOrder = 10;
        back.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        return back.SceneObject;
    }
}
