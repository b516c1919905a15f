using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// What makes an object a popup when it is built in code: a touch blocker over the whole screen, a round close
/// cross at the given place (in front of the blocker) and the scale-in tween every popup shows and hides with.
/// </summary>
public static class PopupDressing
{
    public static void Dress(GUIPopup popup, Vector3 closeAt)
    {
        var blocker = popup.SceneObject.AddComponent<BoxCollider>();
        blocker.Size = new Vector3(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, 1f);
        popup.touchBlocker = blocker;
        popup.closeButton ??= CloseButton(popup.Transform, closeAt);
        var scale = popup.SceneObject.AddComponent<TweenScale>();
        scale.beginScale = new Vector3(0.001f, 0.001f, 1f);
        scale.endScale = Vector3.One;
        scale.method = Method.EaseOut;
        scale.duration = 0.25f;
        popup.tweensData.Add(new GUIControl.TweenData { tween = scale });
    }

    /// <summary>
    /// Makes the show tween end at the scale at which a panel of this size fits the window's design screen (1 when
    /// it fits): upright windows are narrow, and a wide popup would lose its sides and its close cross.
    /// </summary>
    public static void FitToWindow(GUIPopup popup, Vector2 extent)
    {
        var scale = GUIScreenAnchor.FitFor(extent, GUIScreenAnchor.DefaultMargin, ScreenDimensions.Width, ScreenDimensions.Height);
        foreach (var data in popup.tweensData)
            if (data.tween is TweenScale tween) tween.endScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>A plain panel behind a popup's parts, with a coloured header band when a colour is given.</summary>
    public static ShapeRenderer Panel(Transform parent, float width, float height, Color? header = null)
    {
        var panel = new SceneObject("Panel", parent).AddComponent<ShapeRenderer>();
        panel.SetRectangle(width, height, new Color(0.12f, 0.14f, 0.2f, 0.96f), new Color(0.2f, 0.24f, 0.34f, 0.96f));
        panel.SortingOrder = 20;
        if (header is { } colour)
        {
            var band = new SceneObject("Header", parent).AddComponent<ShapeRenderer>();
            band.SetRectangle(width, 110f, new Color(colour.r * 0.7f, colour.g * 0.7f, colour.b * 0.7f), colour);
            band.Transform.LocalPosition = new Vector3(0f, height / 2f - 55f, -0.5f);
            band.SortingOrder = 21;
        }
        return panel;
    }

    /// <summary>A text of a popup at a place, in front of its panel.</summary>
    public static TextRenderer Text(Transform parent, string name, string text, float size, Vector3 at, Color? colour = null)
    {
        var label = new SceneObject(name, parent).AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = size;
        label.SortingOrder = 23;
        if (colour is { } c) label.Color = c;
        label.Transform.LocalPosition = at;
        return label;
    }

    /// <summary>A pressable rounded button with its caption; its click is the item's.</summary>
    public static (mzwUIItem Item, TextRenderer Caption) Button(Transform parent, string name, string caption, Vector3 at, Color colour,
        float width = 320f, float height = 100f)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = at;
        var face = holder.AddComponent<ShapeRenderer>();
        face.SetRectangle(width, height, new Color(colour.r * 0.65f, colour.g * 0.65f, colour.b * 0.65f), colour);
        face.SortingOrder = 22;
        var text = Text(holder.Transform, "Caption", caption, 40f, new Vector3(0f, 0f, -1f));
        holder.AddComponent<BoxCollider>().Size = new Vector3(width, height, 1f);
        return (holder.AddComponent<mzwUIItem>(), text);
    }

    private static PopupCloseButton CloseButton(Transform parent, Vector3 at)
    {
        var holder = new SceneObject("Close", parent);
        holder.Transform.LocalPosition = at;
        var disc = holder.AddComponent<ShapeRenderer>();
        disc.SetRegularPolygon(24, 44f, new Color(0.75f, 0.2f, 0.2f));
        disc.SortingOrder = 22;
        var cross = new SceneObject("Cross", holder.Transform).AddComponent<TextRenderer>();
        cross.Text = "X";
        cross.FontSize = 48f;
        cross.SortingOrder = 23;
        holder.AddComponent<BoxCollider>().Size = new Vector3(96f, 96f, 1f);
        return holder.AddComponent<PopupCloseButton>();
    }
}
