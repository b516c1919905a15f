using Vantor;

namespace Game.UI.Toolkit;

public enum GUILayouterType
{
    Horizontal = 0,
    Vertical = 1,
}

public enum GUILayoutCellType
{
    FixedSize = 0,
    Flexible = 1,
    RelativeFixedSize = 2,
}

public enum GUILayouterRotationType
{
    Both = 0,
    Portrait = 1,
    Landscape = 2,
}

public enum AnchorType
{
    Top = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
    Center = 4,
}

/// <summary>Rectangles of the design screen given by their centre.</summary>
public static class RectFrom
{
    public static Rect Center(float centerX, float centerY, float width, float height) =>
        new(centerX - width * 0.5f, centerY - height * 0.5f, width, height);
}

/// <summary>What a layout cell tells its handlers: the axis it was laid on, its anchor and its slice.</summary>
public readonly struct LayoutCellInfo
{
    public readonly GUILayouterType type;
    public readonly AnchorType anchor;
    public readonly Rect cellRect;

    public LayoutCellInfo(GUILayouterType t, AnchorType a, Rect r)
    {
        type = t;
        anchor = a;
        cellRect = r;
    }
}

/// <summary>A component that follows the slice of a layout cell (sprites, texts, colliders, nested layouters).</summary>
public interface ILayoutCellHandler
{
    void RepositionForCell(LayoutCellInfo info);
}

/// <summary>The size a cell asks for along its layouter's axis.</summary>
public readonly record struct LayoutCellRequest(GUILayoutCellType type, float sizeValue);

/// <summary>
/// The one-axis split of a layouter's area among its cells: fixed pixels first, fractions of the
/// whole next, and what is left shared by the flexible cells' weights. Positions advance in whole
/// pixels while lengths keep their fractions.
/// </summary>
public static class LayoutSplit
{
    /// <summary>Rectangles of the cells, in order; <paramref name="zeroWeights"/> tells of flexible cells that had nothing to share by.</summary>
    public static Rect[] Split(GUILayouterType type, Rect area, IReadOnlyList<LayoutCellRequest> cells, bool isInversed, out bool zeroWeights)
    {
        var horizontal = type == GUILayouterType.Horizontal;
        var total = (int)(horizontal ? area.width : area.height);
        var cross = horizontal ? area.height : area.width;

        var fixedSum = 0;
        var weightSum = 0f;
        var hasFlexible = false;
        foreach (var cell in cells)
        {
            switch (cell.type)
            {
                case GUILayoutCellType.FixedSize: fixedSum += (int)cell.sizeValue; break;
                case GUILayoutCellType.RelativeFixedSize: fixedSum += (int)(cell.sizeValue * total); break;
                case GUILayoutCellType.Flexible: weightSum += cell.sizeValue; hasFlexible = true; break;
            }
        }

        var rest = total - fixedSum;
        zeroWeights = hasFlexible && weightSum < float.Epsilon && rest > 0;

        var rects = new Rect[cells.Count];
        float p = isInversed ? total : 0;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var length = cell.type switch
            {
                GUILayoutCellType.FixedSize => cell.sizeValue,
                GUILayoutCellType.RelativeFixedSize => cell.sizeValue * total,
                // Weights that sum to nothing would give NaN lengths and throw every later cell
                // off screen; such cells get no room instead.
                GUILayoutCellType.Flexible => weightSum < float.Epsilon ? 0f : cell.sizeValue * rest / weightSum,
                _ => 0f,
            };
            var centre = isInversed ? p - length / 2f : p + length / 2f;
            rects[i] = horizontal
                ? RectFrom.Center(centre, 0f, length, cross)
                : RectFrom.Center(0f, centre, cross, length);
            p += isInversed ? -(int)length : (int)length;
        }
        return rects;
    }
}
