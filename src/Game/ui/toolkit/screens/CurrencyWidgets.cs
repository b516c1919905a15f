using System.Globalization;
using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// A number beside its icon that keeps the icon snug: the text cell takes <see cref="charWidth"/> per character
/// (at most <see cref="maxTextLenght"/> characters), and the whole widget's cell in an outer layouter follows.
/// </summary>
public class GUINumbersFlexibleCell : Behaviour
{
    public mzwTextMesh? textMesh;
    public float charWidth = 21f;
    public GUILayoutCell? textCell;
    public GUILayouter? layouter;
    public GUILayouter? generalLayouter;
    public GUILayoutCell? generalCell;
    public float maxTextLenght = 10f;
    public GUILayoutCell?[] additiveElements = Array.Empty<GUILayoutCell?>();

    public void RefreshCellSize(string newText)
    {
        if (textMesh != null) textMesh.text = newText;
        InitializeCellSize();
    }

    public void RefreshCellSize() => InitializeCellSize();

    public void InitializeCellSize()
    {
        var length = textMesh?.text.Length ?? 0;
        var characters = MathF.Min(length, maxTextLenght);
        if (textCell != null)
        {
            // Through the setter, so a fixed text cell doubles on retina screens.
            textCell.SizeValue = charWidth * characters;
            layouter?.UpdateLayout();
        }
        if (generalLayouter == null || generalCell == null) return;
        var total = textCell?.SizeValue ?? 0f;
        foreach (var element in additiveElements)
            if (element != null) total += element.SizeValue;
        generalCell.SizeValue = total * (ToolkitSystemSettings.IsRetina ? 0.5f : 1f);
        generalLayouter.UpdateLayout();
    }

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A shop item's buy button: a click is announced with the item's identifier.</summary>
public class GUIShopBuyButton : Behaviour
{
    public event Action<string>? OnBuyButtonClick;

    public mzwUIItem? button;
    public mzwTextMesh? priceTitle;
    public string currentShopItemID = "";

    public string CurrentShopItemID { get => currentShopItemID; set => currentShopItemID = value ?? ""; }

    protected override void OnEnable()
    {
        if (button != null) button.OnClick += Button_OnClick;
    }

    protected override void OnDisable()
    {
        if (button != null) button.OnClick -= Button_OnClick;
    }

    private void Button_OnClick() => OnBuyButtonClick?.Invoke(currentShopItemID);
}

/// <summary>
/// Builds a counter as the menus show it: a row of the currency icon and the number, whose left edge sits at the
/// holder's place, laid out by its own row layouter and told to refit whenever the number changes.
/// </summary>
public static class CurrencyCounterView
{
    private const float IconCellSize = 40f;
    private const float RowWidth = 600f;

    public static T Build<T>(Transform parent, string name, string iconSprite, Vector3 position, float rowHeight = 80f, float textScale = 0.6f)
        where T : GUINumbersFlexibleCell, new()
    {
        var holder = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        holder.Transform.LocalPosition = position;
        holder.SetActive(false);
        var counter = holder.AddComponent<T>();

        var row = Child(holder, "Row").AddComponent<GUILayouter>();
        row.type = GUILayouterType.Horizontal;
        var iconCell = Cell(row, "Icon Cell", IconCellSize);
        var icons = ToolkitSprites.Icons;
        var icon = Child(iconCell.SceneObject, "Icon").AddComponent<mzwSprite>();
        icon.collection = icons;
        icon._spriteId = icons.GetSpriteIdByName(iconSprite);
        icon._scale = new Vector3(0.7f, 0.7f, 1f);
        icon.renderLayer = 5;
        var textCell = Cell(row, "Text Cell", 0f);
        textCell.cellContentAnchor = AnchorType.Left;
        var text = Child(textCell.SceneObject, "Number").AddComponent<mzwTextMesh>();
        text.data.scale = new Vector3(textScale, textScale, 1f);
        text.data.renderLayer = 5;
        textCell.AddHandlerObject(text.SceneObject);

        counter.textMesh = text;
        counter.textCell = textCell;
        counter.layouter = row;
        holder.SetActive(true);
        row.OccupiedPixels = new Rect(0f, -rowHeight / 2f, RowWidth, rowHeight);
        return counter;
    }

    private static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform) { Layer = parent.Layer };

    private static GUILayoutCell Cell(GUILayouter row, string name, float size)
    {
        var holder = Child(row.SceneObject, name);
        holder.SetActive(false);
        var cell = holder.AddComponent<GUILayoutCell>();
        cell.type = GUILayoutCellType.FixedSize;
        cell.sizeValue = size;
        holder.SetActive(true);
        return cell;
    }
}
