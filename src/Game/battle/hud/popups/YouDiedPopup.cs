using System.Globalization;
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The revive offer after the player's tank is destroyed: a countdown, the price, a paid revive, a revive for a
/// video, and closing, which lets the death go on. The level that shows it sets the price, the buttons, the timer
/// and the three actions; running out of time is the same as closing.
/// </summary>
public class YouDiedPopup : GUIPopup
{
    public const string DISABLED_BUTTON = "btn_skip";
    public const string ENABLED_COINS_BUTTON = "btn_green";
    public const string ENABLED_AD_BUTON = "btn_yellow";
    public const string ENABLED_COINS_SPRITE = "coin_stroke";
    public const string DISABLED_COINS_SPRITE = "coin_gray";
    public const string ENABLED_GEMS_SPRITE = "gem_icon";
    public const string DISABLED_GEMS_SPRITE = "gem_icon";

    public mzwTextMesh? timerLabel;
    public SceneObject? oneButtonObject;
    public SceneObject? twoButtonObject;
    public List<mzwUIItem> coinsButtons = new();
    public mzwUIItem? adButton;
    public mzwSprite? adButtonSprite;
    public List<mzwSprite> coinsButtonSprites = new();
    public mzwTextMesh? adLabel;
    public List<mzwTextMesh> coinsLabels = new();
    public List<mzwSprite> coinsSprites = new();
    public mzwSprite? adSprite;
    public Color disabledColor = new(0.62f, 0.64f, 0.68f);
    public Color coinsColor = Color.White;
    public Color adColor = new(0.25f, 0.16f, 0.02f);
    public Action? adCallback;
    public Action? coinsCallback;
    public Action? closeCallback;
    private GUITimer timer = new();

    public GUITimer Timer
    {
        get => timer;
        set
        {
            if (isBound) timer.OnTimerChanged -= Timer_OnTimerChanged;
            timer = value;
            if (isBound) timer.OnTimerChanged += Timer_OnTimerChanged;
        }
    }

    private bool isBound;

    /// <summary>Whether the ad button and every price button take presses (a disabled one only looks grey).</summary>
    public bool IsAdEnabled { get; private set; } = true;

    public bool IsCoinsEnabled { get; private set; } = true;

    public void SetCoinsCount(int count)
    {
        foreach (var label in coinsLabels) label.text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void SetButtonsEnabled(bool isAd, bool isCoinsEnough, bool changeCoinsOnGems, bool isOneButton)
    {
        oneButtonObject?.SetActive(isOneButton);
        twoButtonObject?.SetActive(!isOneButton);
        IsAdEnabled = isAd;
        adButtonSprite?.SetSprite(isAd ? ENABLED_AD_BUTON : DISABLED_BUTTON);
        if (adLabel != null) adLabel.color = isAd ? adColor : disabledColor;
        if (adSprite != null) adSprite.color = isAd ? adColor : disabledColor;
        IsCoinsEnabled = isCoinsEnough;
        foreach (var sprite in coinsButtonSprites) sprite.SetSprite(isCoinsEnough ? ENABLED_COINS_BUTTON : DISABLED_BUTTON);
        foreach (var label in coinsLabels) label.color = isCoinsEnough ? coinsColor : disabledColor;
        var icon = changeCoinsOnGems
            ? (isCoinsEnough ? ENABLED_GEMS_SPRITE : DISABLED_GEMS_SPRITE)
            : (isCoinsEnough ? ENABLED_COINS_SPRITE : DISABLED_COINS_SPRITE);
        foreach (var sprite in coinsSprites) sprite.SetSprite(icon);
    }

    public void SetAdCallback(Action? action) => adCallback = action;

    public void SetCoinsCallback(Action? action) => coinsCallback = action;

    public void SetCloseCallback(Action? action) => closeCallback = action;

    public override void CloseButton_OnClick()
    {
        closeCallback?.Invoke();
        base.CloseButton_OnClick();
    }

    public void AdButton_OnClick()
    {
        if (IsAdEnabled) adCallback?.Invoke();
    }

    public void CoinsButton_OnClick()
    {
        if (IsCoinsEnabled) coinsCallback?.Invoke();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (timerLabel == null) YouDiedLook.Build(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        timer.OnTimerChanged += Timer_OnTimerChanged;
        isBound = true;
        foreach (var button in coinsButtons) button.OnClick += CoinsButton_OnClick;
        if (adButton != null) adButton.OnClick += AdButton_OnClick;
    }

    protected override void OnDisable()
    {
        timer.OnTimerChanged -= Timer_OnTimerChanged;
        isBound = false;
        foreach (var button in coinsButtons) button.OnClick -= CoinsButton_OnClick;
        if (adButton != null) adButton.OnClick -= AdButton_OnClick;
        base.OnDisable();
    }

    protected override void OnUpdate() => timer.UpdateTimer(Time.DeltaTime);

    private void Timer_OnTimerChanged(int seconds)
    {
        if (timerLabel != null) timerLabel.text = seconds.ToString(CultureInfo.InvariantCulture);
        if (seconds != 0) return;
        timer.IsTimerActive = false;
        CloseButton_OnClick();
    }
}

/// <summary>
/// The death popup's own look: a dark panel, a skull-red title, the countdown and both button layouts. Every part
/// sits on the popup's own (interface) layer, so the interface camera draws it over the battle at its design size,
/// and above the battle screen's widgets.
/// </summary>
internal static class YouDiedLook
{
    public const string TitleKey = "ui.popup.youdied.title";
    public const string ReviveKey = "ui.popup.youdied.revive";

    /// <summary>Panel size in design units: half of it in window pixels at 1136 × 640.</summary>
    public static readonly Vector2 PanelSize = new(1000f, 760f);

    /// <summary>Above the battle screen's widgets (up to 32) and its shade, below the curtain (40).</summary>
    private const int Layer = 34;

    public static void Build(YouDiedPopup popup)
    {
        var root = popup.Transform;
        var panel = new SceneObject("Panel", root).AddComponent<ShapeRenderer>();
        panel.SetRectangle(PanelSize.X, PanelSize.Y, new Color(0.1f, 0.08f, 0.1f, 0.96f), new Color(0.55f, 0.12f, 0.12f, 0.96f));
        panel.SortingOrder = Layer;
        var title = Text(root, "Title", LocalisationManager.LocalizedStringOrSource(TitleKey), new Vector2(0f, 290f), 0.9f);
        title.color = new Color(0.95f, 0.3f, 0.25f);
        popup.timerLabel = Text(root, "Timer", "10", new Vector2(0f, 140f), 1.2f);

        popup.oneButtonObject = new SceneObject("OneButton", root);
        PriceButton(popup, popup.oneButtonObject.Transform, "Price", new Vector2(0f, -40f));
        popup.twoButtonObject = new SceneObject("TwoButtons", root);
        PriceButton(popup, popup.twoButtonObject.Transform, "Price Left", new Vector2(-220f, -40f));
        PriceButton(popup, popup.twoButtonObject.Transform, "Price Right", new Vector2(220f, -40f));
        popup.twoButtonObject.SetActive(false);

        var (ad, adFace) = Button(root, "Ad", YouDiedPopup.ENABLED_AD_BUTON, new Vector2(0f, -200f), new Vector2(400f, 120f));
        popup.adButton = ad;
        popup.adButtonSprite = adFace;
        popup.adSprite = Icon(ad.Transform, "Icon", "icon_ad", new Vector2(-120f, 0f));
        popup.adLabel = Text(ad.Transform, "Label", LocalisationManager.LocalizedStringOrSource(ReviveKey), new Vector2(40f, 0f), 0.5f);
        popup.adLabel.color = popup.adColor;

        PopupDressing.Dress(popup, new Vector3(450f, 330f, -1f));
        // The close cross comes with the common popup orders: it is lifted in front of this panel.
        if (popup.closeButton != null)
            foreach (var renderer in popup.closeButton.SceneObject.GetComponentsInChildren<Renderer>(true))
                renderer.SortingOrder = Layer + 4 + (renderer.SceneObject == popup.closeButton.SceneObject ? 0 : 1);
        // Built after the popup was made under the interface: its parts take the interface's layer from it.
        LoadingBarView.SetLayer(popup.SceneObject);
    }

    private static void PriceButton(YouDiedPopup popup, Transform parent, string name, Vector2 at)
    {
        var (button, face) = Button(parent, name, YouDiedPopup.ENABLED_COINS_BUTTON, at, new Vector2(400f, 120f));
        popup.coinsButtons.Add(button);
        popup.coinsButtonSprites.Add(face);
        popup.coinsSprites.Add(Icon(button.Transform, "Icon", YouDiedPopup.ENABLED_GEMS_SPRITE, new Vector2(-90f, 0f)));
        popup.coinsLabels.Add(Text(button.Transform, "Label", "10", new Vector2(40f, 0f), 0.55f));
    }

    private static (mzwUIItem, mzwSprite) Button(Transform parent, string name, string face, Vector2 at, Vector2 size)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = new Vector3(at, -1f);
        var sprite = Sprite(holder.Transform, "Face", face, size);
        holder.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        return (holder.AddComponent<mzwUIItem>(), sprite);
    }

    private static mzwSprite Icon(Transform parent, string name, string sprite, Vector2 at)
    {
        var icon = Sprite(parent, name, sprite, new Vector2(72f, 72f));
        icon.Transform.LocalPosition = new Vector3(at, -1f);
        icon.renderLayer = Layer + 2;
        icon.SortingOrder = Layer + 2;
        return icon;
    }

    private static mzwSprite Sprite(Transform parent, string name, string spriteName, Vector2 size)
    {
        var holder = new SceneObject(name, parent);
        var sprite = holder.AddComponent<mzwSprite>();
        // Button faces live in the common sheet, currency and ad icons in the icon sheet.
        sprite.collection = ToolkitSprites.Common.GetSpriteIdByName(spriteName) >= 0 ? ToolkitSprites.Common : ToolkitSprites.Icons;
        sprite.SetSprite(spriteName);
        sprite.renderLayer = Layer + 1;
        sprite.SortingOrder = Layer + 1;
        var def = sprite.CurrentSprite;
        if (def is { bounds.Size.X: > 0f, bounds.Size.Y: > 0f }) sprite.scale = new Vector3(size.X / def.bounds.Size.X, size.Y / def.bounds.Size.Y, 1f);
        return sprite;
    }

    private static mzwTextMesh Text(Transform parent, string name, string text, Vector2 at, float scale)
    {
        var holder = new SceneObject(name, parent);
        var label = holder.AddComponent<mzwTextMesh>();
        label.data.text = text;
        label.data.scale = new Vector3(scale, scale, 1f);
        label.data.renderLayer = Layer + 3;
        label.SortingOrder = Layer + 3;
        holder.Transform.LocalPosition = new Vector3(at, -2f);
        return label;
    }
}
