using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// A price or count label of a shop cell whose cell grows and shrinks with its number, so the label and the
/// picture beside it stay centred together: the label's cell takes <see cref="charWidth"/> per character, and the
/// enclosing cell (when given) that size plus the picture's width.
/// </summary>
public class PopupsNumbersFlexCell : Behaviour
{
    public mzwTextMesh? textMesh;
    public float charWidth = 21f;
    public GUILayoutCell? cell;
    public GUILayouter? layouter;
    public GUILayoutCell? pictureCell;
    public GUILayouter? generalLayouter;
    public GUILayoutCell? generalCell;

    protected override void OnEnable() => RefreshCellSize();

    public void RefreshCellSize() => InitializeCellSize(layouter, generalLayouter, cell, pictureCell, generalCell, textMesh?.text ?? "");

    public void InitializeCellSize(GUILayouter? layouter, GUILayouter? generalLayouter, GUILayoutCell? textCell, GUILayoutCell? pictureCell,
        GUILayoutCell? generalCell, string text)
    {
        if (textCell != null)
        {
            // Through the setter: a fixed text cell doubles on retina screens.
            textCell.SizeValue = charWidth * text.Length;
            layouter?.UpdateLayout();
        }
        if (generalLayouter == null || generalCell == null) return;
        var picture = (pictureCell?.ReceivedRect.width ?? 0f) * ToolkitSystemSettings.RetinaMultiplier;
        generalCell.SizeValue = (textCell?.SizeValue ?? 0f) + picture;
        generalLayouter.UpdateLayout();
    }
}
