using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

// Stands in for every dialog the game does not have yet; goes when the real dialogs replace it.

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
        PopupDressing.Dress(this, new Vector3(500f, 250f, -1f));
        LoadingBarView.SetLayer(SceneObject);
    }
}
