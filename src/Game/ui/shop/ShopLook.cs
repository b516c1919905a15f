/*
 * Builds the shop's interface objects in code, with fields set here rather than loaded from a
 * template. Every builder gets its object from Child, which parents it and copies the parent's
 * layer. Those for sprites, labels, buttons and cells then switch the object off, add and fill the
 * component, and switch it on, so start-up hooks run on finished values. Keep new field
 * assignments between those two SetActive calls.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Shop;

/// <summary>The chest shop's pictures without art files: panels, buttons with faces from the toolkit's sprites, labels, the glow and the lock.</summary>
internal static class ShopLook
{
    public static SceneObject Child(Transform parent, string name, Vector3 at = default)
    {
        // The layer is read once, so parent must not be null and a later change of its layer does
        // not reach the child.
        var child = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        child.Transform.LocalPosition = at;
        return child;
    }

    public static mzwSlicedSprite Face(Transform parent, string name, string sprite, Vector2 size, Vector3 at, int layer)
    {
        // Set up while its object is off, as a template carries it, so its mesh is built from these values.
        var common = ToolkitSprites.Common;
        var holder = Child(parent, name, at);
        holder.SetActive(false);
        var face = holder.AddComponent<mzwSlicedSprite>();
        face.collection = common;
        face._spriteId = common.GetSpriteIdByName(sprite);
        face._dimensions = size;
        face.renderLayer = layer;
        holder.SetActive(true);
        return face;
    }

    public static mzwSprite Icon(Transform parent, string name, string sprite, Vector3 at, float scale, int layer)
    {
        // The sprite name is looked up in Icons here but in Common for Face, so the two name sets
        // are not interchangeable.
        var icons = ToolkitSprites.Icons;
        var holder = Child(parent, name, at);
        holder.SetActive(false);
        var icon = holder.AddComponent<mzwSprite>();
        icon.collection = icons;
        icon._spriteId = icons.GetSpriteIdByName(sprite);
        icon._scale = new Vector3(scale, scale, 1f);
        icon.renderLayer = layer;
        holder.SetActive(true);
        return icon;
    }

    public static mzwTextMesh Label(Transform parent, string name, string text, Vector3 at, float scale, Color colour, int layer = 18)
    {
        var holder = Child(parent, name, at);
        holder.SetActive(false);
        var label = holder.AddComponent<mzwTextMesh>();
        label.data.text = text;
        label.data.scale = new Vector3(scale, scale, 1f);
        label.data.renderLayer = layer;
        label.data.color = colour;
        holder.SetActive(true);
        return label;
    }

    public static mzwUIItem Button(Transform parent, string name, string sprite, Vector2 size, Vector3 at, int layer = 16)
    {
        var holder = Child(parent, name, at);
        holder.SetActive(false);
        // The face comes to life only with the button, since its own SetActive(true) has no
        // visible effect under a holder that is still off. Face and touch box get the same size,
        // so a 200 by 80 button is touchable over 200 by 80.
        Face(holder.Transform, "Face", sprite, size, Vector3.Zero, layer);
        holder.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var item = holder.AddComponent<mzwUIItem>();
        holder.SetActive(true);
        return item;
    }

    public static GUILayoutCell Cell(Transform parent, string name, float size, GUILayoutCellType type = GUILayoutCellType.FixedSize)
    {
        var holder = Child(parent, name);
        holder.SetActive(false);
        var cell = holder.AddComponent<GUILayoutCell>();
        cell.type = type;
        // FixedSizeValue stores the size raw because the cell's OnCreate doubles fixed sizes on
        // retina. 100 becomes 200 there; going through SizeValue would double it twice, to 400.
        cell.FixedSizeValue = size;
        holder.SetActive(true);
        return cell;
    }

    public static GUILayouter Layouter(Transform parent, string name, GUILayouterType type, Vector3 at = default)
    {
        var layouter = Child(parent, name, at).AddComponent<GUILayouter>();
        layouter.type = type;
        return layouter;
    }

    /// <summary>The warm glow behind a chest that can be opened: a soft star of rays.</summary>
    public static SceneObject Glow(Transform parent, Vector3 worldAt, Vector3 scale)
    {
        var glow = Child(parent, "Glow");
        // Position is in world space, so the glow lands on worldAt wherever the parent stands,
        // while the scale is still multiplied by the parent's.
        glow.Transform.Position = worldAt;
        glow.Transform.LocalScale = scale;
        for (var i = 0; i < 2; i++)
        {
            // Both polygons share one sorting order; z 1 and 1.1 keep them at different depths,
            // and the second is turned by 15 so their corners do not line up.
            var ray = Child(glow.Transform, "Rays " + i, new Vector3(0f, 0f, 1f + i * 0.1f)).AddComponent<ShapeRenderer>();
            ray.SetRegularPolygon(i == 0 ? 12 : 6, i == 0 ? 260f : 200f, new Color(1f, 0.85f, 0.3f, i == 0 ? 0.35f : 0.5f));
            ray.SortingOrder = 14;
            ray.Transform.LocalRotation = i * 15f;
        }
        return glow;
    }
}
