using System.Numerics;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// Makes the main menu's parts on its layer: anchored holders, panels that shrink in and out, buttons with a sliced
/// face and a caption, labels and the fixed cells of a layouter.
/// </summary>
[Serializable]
internal sealed class MenuParts(Component owner)
{
    private Transform screen => owner.Transform;

    private string Layer => owner.SceneObject.Layer;

    /// <summary>A holder of screen parts kept at its place on the design screen (see <see cref="GUIScreenAnchor"/>).</summary>
    public Transform Anchored(string name, ScreenPlace landscape, ScreenPlace? portrait, Vector2 extent = default)
    {
        var holder = new SceneObject(name, screen) { Layer = Layer };
        holder.AddComponent<GUIScreenAnchor>().Set(landscape, portrait, extent);
        return holder.Transform;
    }

    /// <summary>A holder on the menu's layer.</summary>
    public SceneObject Holder(string name, Transform parent) => new(name, parent) { Layer = Layer };

    public GUIControl Panel(SceneObject holder, string name)
    {
        holder.Layer = Layer;
        // A hidden panel shrinks to nothing, which also takes it out of the scene and out of reach of touches.
        var control = holder.AddComponent<GUIControl>();
        var scale = holder.AddComponent<TweenScale>();
        scale.beginScale = new Vector3(0.001f, 0.001f, 1f);
        scale.endScale = Vector3.One;
        scale.method = Method.EaseOut;
        scale.duration = 0.2f;
        scale.Enabled = false;
        control.tweensData.Add(new GUIControl.TweenData { tween = scale });
        holder.Name = name;
        return control;
    }

    public (mzwUIItem Item, mzwTextMesh Label) Button(Transform parent, string name, string face, string key, Vector2 at, Vector2 size)
    {
        var holder = new SceneObject(name, parent) { Layer = Layer };
        holder.Transform.LocalPosition = new Vector3(at, -2f);
        holder.SetActive(false);
        var common = ToolkitSprites.Common;
        var sprite = new SceneObject("Face", holder.Transform) { Layer = Layer }.AddComponent<mzwSlicedSprite>();
        sprite.collection = common;
        sprite._spriteId = common.GetSpriteIdByName(face);
        sprite._dimensions = size;
        sprite.renderLayer = 4;
        var label = Label(holder.Transform, "Text", key, Vector2.Zero, 0.5f, Color.White);
        holder.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var item = holder.AddComponent<mzwUIItem>();
        holder.SetActive(true);
        return (item, label);
    }

    public mzwTextMesh Label(Transform parent, string name, string key, Vector2 at, float scale, Color colour)
    {
        var holder = new SceneObject(name, parent) { Layer = Layer };
        holder.SetActive(false);
        var text = holder.AddComponent<mzwTextMesh>();
        text.data.text = key;
        text.data.scale = new Vector3(scale, scale, 1f);
        text.data.renderLayer = 8;
        text.data.color = colour;
        holder.Transform.LocalPosition = new Vector3(at, -3f);
        holder.SetActive(true);
        return text;
    }

    /// <summary>A fixed cell of a layouter whose contents keep to its centre.</summary>
    public static GUILayoutCell FixedCell(Transform parent, string name, float size)
    {
        var holder = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        holder.SetActive(false);
        var cell = holder.AddComponent<GUILayoutCell>();
        cell.type = GUILayoutCellType.FixedSize;
        cell.FixedSizeValue = size;
        // The cell's contents keep to its centre: a nested layouter is placed by the cell's lower edge.
        cell.cellContentAnchor = AnchorType.Bottom;
        holder.SetActive(true);
        return cell;
    }

    /// <summary>A part rising into its spot when it is set up.</summary>
    public static TweenPosition Appear(SceneObject holder)
    {
        var tween = holder.AddComponent<TweenPosition>();
        tween.beginPosition = holder.Transform.LocalPosition + new Vector3(0f, -60f, 0f);
        tween.endPosition = holder.Transform.LocalPosition;
        tween.method = Method.EaseOut;
        tween.duration = 0.25f;
        tween.Enabled = false;
        return tween;
    }

    /// <summary>Wires a press (a click, or a touch down) to a handler, or unwires it.</summary>
    public static void Wire(bool on, mzwUIItem? item, Action handler, bool click = true)
    {
        if (item == null) return;
        if (on)
        {
            if (click) item.OnClick += handler;
            else item.OnDown += handler;
        }
        else if (click) item.OnClick -= handler;
        else item.OnDown -= handler;
    }
}
