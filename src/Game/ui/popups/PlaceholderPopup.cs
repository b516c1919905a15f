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
    /// <summary>The English table's key of the title of a popup type's stand-in.</summary>
    public static string TitleKey(PopupType type) => "ui.popup.placeholder." + type.ToString().ToLowerInvariant();

    public const string NoteKey = "ui.popup.placeholder.note";

    private TextRenderer? title, note;

    /// <summary>The title and the note as shown: the English table is read when the popup shows.</summary>
    public string Title => title?.Text ?? "";

    public string Note => note?.Text ?? "";

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        if (title != null) title.Text = LocalisationManager.LocalizedStringOrSource(TitleKey(typePopup));
        if (note != null) note.Text = LocalisationManager.LocalizedStringOrSource(NoteKey);
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    protected override void OnCreate()
    {
        var panel = new SceneObject("Panel", Transform).AddComponent<ShapeRenderer>();
        panel.SetRectangle(1100f, 600f, new Color(0.12f, 0.14f, 0.2f, 0.95f), new Color(0.2f, 0.24f, 0.34f, 0.95f));
        panel.SortingOrder = 20;
        // What the player asked for, from the English table, and that it is not there yet.
        var label = title = new SceneObject("Label", Transform).AddComponent<TextRenderer>();
        label.FontSize = 64f;
        label.SortingOrder = 21;
        label.Transform.LocalPosition = new Vector3(0f, 50f, 0f);
        var note = this.note = new SceneObject("Note", Transform).AddComponent<TextRenderer>();
        note.FontSize = 40f;
        note.SortingOrder = 21;
        note.Transform.LocalPosition = new Vector3(0f, -70f, 0f);
        PopupDressing.Dress(this, new Vector3(500f, 250f, -1f));
        LoadingBarView.SetLayer(SceneObject);
    }
}
