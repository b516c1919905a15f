using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The dark back every popup lays over the screens below it: a dim layer over the whole window, drawn under the
/// popup's own parts. It keeps the window's size while the popup scales in and out, and fades with that scale;
/// while the back screen of a chest opening already darkens the window it stays clear, so the two never stack.
/// </summary>
public sealed class PopupBack : Behaviour
{
    /// <summary>Under every part of its popup, whatever their orders.</summary>
    public const int Order = -1000;

    /// <summary>The same dark as the back screen of chest openings, so one hands over to the other unseen.</summary>
    public static readonly Color Dark = BackScreenLook.Dark;

    private ShapeRenderer? shape;
    private (int Width, int Height) size;

    public ShapeRenderer? Shape => shape;

    /// <summary>Gives a popup its back (once).</summary>
    public static PopupBack AddTo(GUIPopup popup)
    {
        if (popup.Transform.Find("Popup back")?.SceneObject.GetComponent<PopupBack>() is { } kept) return kept;
        var holder = new SceneObject("Popup back", popup.Transform) { Layer = popup.SceneObject.Layer };
        holder.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        return holder.AddComponent<PopupBack>();
    }

    protected override void OnCreate()
    {
        shape = SceneObject.AddComponent<ShapeRenderer>();
        shape.SortingOrder = Order;
        Fit();
    }

    protected override void OnEnable() => Fit();

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (shape == null) return;
        var now = (ScreenDimensions.Width, ScreenDimensions.Height);
        if (now != size)
        {
            size = now;
            shape.SetRectangle(now.Width + 200f, now.Height + 200f, Color.White, Color.White);
        }
        var parent = Transform.Parent?.LocalScale ?? Vector3.One;
        // How far the popup has grown towards its shown size (a popup fitted to a small window is shown below 1).
        var full = FullScale();
        var shown = Math.Clamp(MathF.Min(parent.X / full.X, parent.Y / full.Y), 0f, 1f);
        Transform.LocalScale = new Vector3(1f / MathF.Max(parent.X, 0.001f), 1f / MathF.Max(parent.Y, 0.001f), 1f);
        var backScreenUp = GUIManager.InstanceIfExist?.backScreen?.IsShown == true;
        shape.Color = Dark with { a = backScreenUp ? 0f : Dark.a * shown };
    }

    /// <summary>The scale its popup's showing tween ends at: 1 unless the popup is fitted to the window.</summary>
    private Vector3 FullScale()
    {
        if (Transform.Parent is { } parent && parent.SceneObject.GetComponent<GUIPopup>() is { } popup)
            foreach (var data in popup.tweensData)
                if (data.tween is TweenScale { endScale: var end } tween && tween.TargetTransform == parent && end.X > 0.001f && end.Y > 0.001f) return end;
        return Vector3.One;
    }
}
