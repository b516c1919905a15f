/*
 * Shows a configurable message dialog with a coloured header, a text, one or two buttons and an
 * optional close cross. A caller starts from the default settings, chains the setters and hands
 * the result to InitPopup, which stores it and applies it to the objects OnCreate built. Button
 * clicks are attached while the popup is enabled and look up their callbacks in the stored
 * settings at the moment of the click. InitPopup can run again on the same popup, since it sets
 * each shown or hidden part both ways.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Popups;

/// <summary>
/// InitPopup turns these into the colour words that SetHeaderSprite takes, so a new value needs a
/// case in both.
/// </summary>
public enum InfoPopupHeaderType
{
    /// <summary>
    /// Zero, so settings built without a header type are blue.
    /// </summary>
    Blue = 0,
    Green = 1,
    Orange = 2,
}

/// <summary>What an information dialog shows and does: header colour, texts, which buttons and what they run.</summary>
public record struct InfoPopupSettings
{
    public InfoPopupHeaderType HeaderType;
    public string? HeaderText;
    public string? ContentText;
    public string? LeftButtonText;
    public string? RightButtonText;
    public bool IsWithCloseButton;
    public bool IsOneButton;
    /// <summary>
    /// Both touch flags are false in a plain default value of the struct, which would give two dead
    /// buttons; SetDefaultOptions turns them on.
    /// </summary>
    public bool IsActiveLeftButtonForClick;
    public bool IsActiveRightButtonForClick;
    public Action? RightButtonCallback;
    public Action? LeftButtonCallback;
    public Action? CloseButtonCallback;

    /// <summary>Blue header, no texts, no close button, two buttons both taking touches, no callbacks.</summary>
    public static InfoPopupSettings SetDefaultOptions() => new()
    {
        HeaderType = InfoPopupHeaderType.Blue,
        IsActiveLeftButtonForClick = true,
        IsActiveRightButtonForClick = true,
    };

    /// <summary>
    /// The right button's text comes before the left's: SetTexts("Title", "Body", "OK", "Cancel")
    /// puts "OK" on the right. Being a struct, the settings are changed in place and a copy is
    /// returned, so calls can be chained but the last result must be kept.
    /// </summary>
    public InfoPopupSettings SetTexts(string? headerText, string? contentText, string? rightButtonText, string? leftButtonText, string? additionalText = null)
    {
        HeaderText = headerText;
        ContentText = contentText;
        RightButtonText = rightButtonText;
        LeftButtonText = leftButtonText;
        return this;
    }

    /// <summary>
    /// Returns a copy that holds the callback; later changes to that copy don't reach the value
    /// this was called on.
    /// </summary>
    public InfoPopupSettings SetRightButtonCallback(Action? callback)
    {
        RightButtonCallback = callback;
        return this;
    }

    public InfoPopupSettings SetLeftButtonCallback(Action? callback)
    {
        LeftButtonCallback = callback;
        return this;
    }

    public InfoPopupSettings SetCloseButtonCallback(Action? callback)
    {
        // Runs before the base class handles the close, as CloseButton_OnClick calls it first.
        CloseButtonCallback = callback;
        return this;
    }
}

/// <summary>
/// A general information dialog: a coloured header, a text and one or two buttons in a row, the close cross only
/// when asked for; its buttons run the callbacks of its settings and leave closing to them.
/// </summary>
public sealed class InfoPopup : GUIPopup
{
    /// <summary>
    /// The size of a button's cell in the row; InitPopup gives the left cell 0 instead when there
    /// is one button.
    /// </summary>
    public const float BUTTON_DEFAULT_SIZE = 140.0f;
    public const float CLOSE_BUTTON_SIZE = 75.0f;
    /// <summary>
    /// Joined with a colour word to name a sprite, as in "pad_header_popup_blue".
    /// </summary>
    public const string HEADER_SPRITE_NAME_PREFIX = "pad_header_popup_";

    public mzwSlicedSprite? headSprite;
    /// <summary>
    /// The coloured band at the same place as the header sprite, with its depth between the
    /// sprite's and the label's.
    /// </summary>
    private ShapeRenderer? headBand;
    public TextRenderer? headLabel, contentLabel, leftButtonLabel, rightButtonLabel;
    public mzwUIItem? leftButton, rightButton;
    /// <summary>
    /// After OnCreate this holds just the left and right places of the header row, which InitPopup
    /// resizes along with the close cross.
    /// </summary>
    public GUILayoutCell?[] sideHeaderObjects = [];
    public GUILayoutCell? flexSpace;
    public GUILayoutCell? leftButtonCell;
    public GUILayouter? buttonsLayouter;
    /// <summary>
    /// Starts from the defaults, whose callbacks are null, so a click before InitPopup runs
    /// nothing.
    /// </summary>
    private InfoPopupSettings currentSettings = InfoPopupSettings.SetDefaultOptions();

    public InfoPopup()
    {
        typePopup = PopupType.InfoPopup;
    }

    public InfoPopupSettings CurrentSettings => currentSettings;

    /// <summary>
    /// The last name asked for, recorded even when the sprite object doesn't exist yet.
    /// </summary>
    private string headerSpriteName = HEADER_SPRITE_NAME_PREFIX + "blue";

    public string HeaderSpriteName => headerSpriteName;

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1000f, 600f);
        var common = ToolkitSprites.Common;
        headSprite = new SceneObject("Head", Transform).AddComponent<mzwSlicedSprite>();
        headSprite.collection = common;
        headSprite._spriteId = common.GetSpriteIdByName(HEADER_SPRITE_NAME_PREFIX + "blue");
        headSprite._dimensions = new Vector2(1000f, 120f);
        headSprite.renderLayer = 21;
        headSprite.Transform.LocalPosition = new Vector3(0f, 240f, -1f);
        // The band has no shape or colour yet; SetHeaderSprite draws it, which InitPopup calls for
        // a known header type.
        headBand = new SceneObject("Head Band", Transform).AddComponent<ShapeRenderer>();
        headBand.Transform.LocalPosition = new Vector3(0f, 240f, -1.5f);
        headBand.SortingOrder = 22;
        headLabel = PopupDressing.Text(Transform, "Head Label", "", 52f, new Vector3(0f, 240f, -2f));
        contentLabel = PopupDressing.Text(Transform, "Content", "", 40f, new Vector3(0f, 40f, -2f));

        // The header row: a close-button place at each side; the button row: left button, flexible space, right button.
        var header = new SceneObject("Header Row", Transform).AddComponent<GUILayouter>();
        header.type = GUILayouterType.Horizontal;
        // All three cells are created here so that the row gets them in left, title, right order.
        sideHeaderObjects = [Cell(header, "Left Place", CLOSE_BUTTON_SIZE, GUILayoutCellType.FixedSize), Cell(header, "Title Place", 1f, GUILayoutCellType.Flexible),
            Cell(header, "Right Place", CLOSE_BUTTON_SIZE, GUILayoutCellType.FixedSize)];
        // Only the outer two are kept. With the title place still in the array, InitPopup would
        // resize and hide it together with the close cross.
        sideHeaderObjects = [sideHeaderObjects[0], sideHeaderObjects[2]];
        buttonsLayouter = new SceneObject("Buttons Row", Transform).AddComponent<GUILayouter>();
        buttonsLayouter.type = GUILayouterType.Horizontal;
        leftButtonCell = Cell(buttonsLayouter, "Left Cell", BUTTON_DEFAULT_SIZE, GUILayoutCellType.FixedSize);
        flexSpace = Cell(buttonsLayouter, "Flex Space", 1f, GUILayoutCellType.Flexible);
        // Not kept in a field, because the right button is there in both layouts and its cell
        // never changes size.
        Cell(buttonsLayouter, "Right Cell", BUTTON_DEFAULT_SIZE, GUILayoutCellType.FixedSize);
        (leftButton, leftButtonLabel) = PopupDressing.Button(Transform, "Left Button", "", new Vector3(-230f, -200f, -2f), new Color(0.85f, 0.35f, 0.3f));
        (rightButton, rightButtonLabel) = PopupDressing.Button(Transform, "Right Button", "", new Vector3(230f, -200f, -2f), new Color(0.35f, 0.75f, 0.3f));
        PopupDressing.Dress(this, new Vector3(470f, 260f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    /// <summary>
    /// Creates one cell as a child of the row. The holder stays inactive until type and size are
    /// set, so whatever the cell does on activation meets its final values.
    /// </summary>
    private static GUILayoutCell Cell(GUILayouter row, string name, float size, GUILayoutCellType type)
    {
        var holder = new SceneObject(name, row.Transform);
        holder.SetActive(false);
        var cell = holder.AddComponent<GUILayoutCell>();
        cell.type = type;
        cell.FixedSizeValue = size;
        holder.SetActive(true);
        return cell;
    }

    /// <summary>
    /// Applies the settings to the dialog; null texts become empty ones. Parts that don't exist are
    /// skipped, so call it after OnCreate or the texts and sizes won't reach the screen.
    /// </summary>
    public void InitPopup(InfoPopupSettings settings)
    {
        currentSettings = settings;
        if (headLabel != null) headLabel.Text = settings.HeaderText ?? "";
        if (contentLabel != null) contentLabel.Text = settings.ContentText ?? "";
        if (rightButtonLabel != null) rightButtonLabel.Text = settings.RightButtonText ?? "";
        if (leftButtonLabel != null) leftButtonLabel.Text = settings.LeftButtonText ?? "";
        var colour = settings.HeaderType switch
        {
            InfoPopupHeaderType.Blue => "blue",
            InfoPopupHeaderType.Green => "green",
            InfoPopupHeaderType.Orange => "orange",
            _ => null,
        };
        // A header type outside the enum gives null and leaves the previous header as it was.
        if (colour != null) SetHeaderSprite(colour);
        leftButton?.SceneObject.SetActive(!settings.IsOneButton);
        // With two buttons the row is 140 fixed, a flexible space of 1, then 140. With one button
        // the first two become 0, leaving only the right button's 140.
        if (leftButtonCell != null) leftButtonCell.FixedSizeValue = settings.IsOneButton ? 0f : BUTTON_DEFAULT_SIZE;
        if (flexSpace != null) flexSpace.FixedSizeValue = settings.IsOneButton ? 0f : 1f;
        // Both side places get the same size, 75 with the close cross and 0 without it, so the
        // title place between them stays even on both sides.
        foreach (var side in sideHeaderObjects)
        {
            if (side == null) continue;
            side.SceneObject.SetActive(settings.IsWithCloseButton);
            side.FixedSizeValue = settings.IsWithCloseButton ? CLOSE_BUTTON_SIZE : 0f;
        }
        closeButton?.SceneObject.SetActive(settings.IsWithCloseButton);
        SetButtonsEnabled(settings);
        // Comes after the cell sizes are set, so that the row is laid out with the new ones.
        buttonsLayouter?.UpdateLayout();
    }

    /// <summary>
    /// Takes a lower-case colour word and sets both the sprite and the band. "green" selects
    /// "pad_header_popup_green"; a word other than "green" or "orange" gives a blue band, though
    /// the sprite name still uses the word as given.
    /// </summary>
    public void SetHeaderSprite(string type)
    {
        headerSpriteName = HEADER_SPRITE_NAME_PREFIX + type;
        headSprite?.SetSprite(headerSpriteName);
        var colour = type switch
        {
            "green" => new Color(0.35f, 0.75f, 0.3f),
            "orange" => new Color(0.95f, 0.6f, 0.2f),
            _ => new Color(0.3f, 0.55f, 0.95f),
        };
        // The first of the two colours is the same hue at 70 percent: green (0.35, 0.75, 0.3)
        // becomes (0.245, 0.525, 0.21).
        headBand?.SetRectangle(1000f, 120f, new Color(colour.r * 0.7f, colour.g * 0.7f, colour.b * 0.7f), colour);
    }

    /// <summary>
    /// Changes only whether the buttons take touches, not whether they are visible, and doesn't
    /// store the settings it is given.
    /// </summary>
    public void SetButtonsEnabled(InfoPopupSettings settings)
    {
        if (leftButton != null) leftButton.Enabled = settings.IsActiveLeftButtonForClick;
        if (rightButton != null) rightButton.Enabled = settings.IsActiveRightButtonForClick;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (leftButton != null) leftButton.OnClick += LeftButton_OnClick;
        if (rightButton != null) rightButton.OnClick += RightButton_OnClick;
    }

    /// <summary>
    /// Mirrors OnEnable; a handler left behind would run its callback once more per click after the
    /// next enable.
    /// </summary>
    protected override void OnDisable()
    {
        if (leftButton != null) leftButton.OnClick -= LeftButton_OnClick;
        if (rightButton != null) rightButton.OnClick -= RightButton_OnClick;
        base.OnDisable();
    }

    /// <summary>
    /// Reads the callback at click time, so a later InitPopup takes effect without subscribing
    /// again; a null callback does nothing.
    /// </summary>
    public void LeftButton_OnClick() => currentSettings.LeftButtonCallback?.Invoke();

    public void RightButton_OnClick() => currentSettings.RightButtonCallback?.Invoke();

    /// <summary>
    /// The caller's callback runs first, then the base class handles the click. An exception in the
    /// callback would keep the base handling from running.
    /// </summary>
    public override void CloseButton_OnClick()
    {
        currentSettings.CloseButtonCallback?.Invoke();
        base.CloseButton_OnClick();
    }
}
