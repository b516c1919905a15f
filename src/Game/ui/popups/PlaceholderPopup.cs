using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

// Stands in for every dialog the game does not have yet; goes when the real dialogs replace it (its Dress, what
// makes an object a popup, moves to them then).

namespace Game.StandIns;

/// <summary>
/// A dialog the game does not have yet (shop, garage, missions and the like): a panel naming its popup type, with a close button, scaled in and out like
/// every popup. The popup manager holds one for every type until the real dialogs replace them.
/// </summary>
public class PlaceholderPopup : GUIPopup
{
    protected override void OnCreate()
    {
        var panel = new SceneObject("Panel", Transform).AddComponent<ShapeRenderer>();
        panel.SetRectangle(1100f, 600f, new Color(0.12f, 0.14f, 0.2f, 0.95f), new Color(0.2f, 0.24f, 0.34f, 0.95f));
        panel.SortingOrder = 20;
        var label = new SceneObject("Label", Transform).AddComponent<TextRenderer>();
        label.Text = typePopup.ToString();
        label.FontSize = 64f;
        label.SortingOrder = 21;
        Dress(this, new Vector3(500f, 250f, -1f));
        LoadingBarView.SetLayer(SceneObject);
    }

    /// <summary>
    /// What makes an object a popup: a touch blocker over the whole screen, a round close cross at the given place
    /// (in front of the blocker) and the scale-in tween every popup shows and hides with.
    /// </summary>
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
        popup.tweensData.Add(new TweenData { tween = scale });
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
