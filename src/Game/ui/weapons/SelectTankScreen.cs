/*
 * Shows the content manager's tanks as a horizontal row and keeps selection, visibility and fading
 * in step with the scroll position. OnCreate builds one item per tank; from then on the scroll
 * view's position event leads to ScrollView_OnContentPositionChange, which derives the centred
 * index and each item's alpha. The coin balance takes its own path: the first update after
 * enabling and each CoinsUpdate event call UpdateCoins, which sets the text and resizes its cell.
 * Subscriptions are made in OnEnable and removed in OnDisable.
 */
using System.Globalization;
using System.Numerics;
using Game.Battle.Hud;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Weapons;

/// <summary>The older tank list: the catalogue's tanks in a row that scrolls, with the coin balance and the settings.</summary>
public sealed class SelectTankScreen : GUIScreen
{
    /// <summary>
    /// Distance between the centres of neighbouring items: item i sits at i times 120. AlphaAt also
    /// holds the numbers 180 and 60, one and a half items and half an item, so a change here has to
    /// be carried over to them.
    /// </summary>
    public const float SCROLL_ITEM_SIZE = 120f;
    public const float IphoneXExtraWidth = 66f;

    public TankScrollItem? scrollItemShapri;
    public Transform? scrollContentRoot;
    public mzwUIScrollView? selectTankScrollView;
    public readonly List<TankScrollItem> scrollContentItems = new();
    public SceneObject? rightMenuBackground;
    public float rightMenuWidth = 490f;
    public mzwUIItem? settingsButton, backButton;
    public TextRenderer? coinsLabel;
    public GUILayoutCell? coinsCell;
    public GUILayoutCell? rootCoinsCell;
    public GUILayouter? coinsLayouter;
    /// <summary>
    /// Starts at 0, which the setter treats as no change, so OnCreate lights the first item's
    /// circle itself.
    /// </summary>
    private int currentIndex;
    private bool firstFrameDone;

    public SelectTankScreen()
    {
        type = ScreenType.SelectTank;
    }

    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    /// <summary>Whether the consent module offers a privacy button; the settings popup follows it.</summary>
    public Func<bool> IsPrivacyButtonAvailable { get; set; } = () => Modules.General.Services.PrivacyManager?.IsPrivacyButtonAvailable ?? true;

    public Action<PopupType> ShowPopup { get; set; } = t => GUIManager.ShowPopup(t);

    /// <summary>The coin balance; the progress manager's unless a caller puts in its own.</summary>
    public Func<int> Coins { get; set; } = () => ProgressManager.InstanceIfExist?.Coins ?? 0;

    /// <summary>The width the coins cell may take at most (the root cell's rectangle).</summary>
    public float RootCoinsWidth { get; set; } = 600f;

    public float CoinsCellWidth { get; private set; }

    /// <summary>Each item's alpha as the last scroll set it.</summary>
    public List<float> ItemAlphas { get; } = new();

    public int CurrentIndex
    {
        get => currentIndex;
        set
        {
            if (value == currentIndex) return;
            currentIndex = value;
            // The centred item and up to two on each side stay active: for index 5 that is 3 to 7.
            for (var i = 0; i < scrollContentItems.Count; i++)
            {
                scrollContentItems[i].Circle?.SetActive(i == currentIndex);
                scrollContentItems[i].SceneObject.SetActive(Math.Abs(i - currentIndex) <= 2);
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        HighlightedButtons.Background(Transform).Transform.LocalScale = new Vector3(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, 1f);
        if (GUIManager.IsIphoneX) rightMenuWidth += IphoneXExtraWidth;
        var view = new SceneObject("Scroll view", Transform);
        view.Transform.LocalPosition = new Vector3(-300f, 0f, -1f);
        selectTankScrollView = view.AddComponent<mzwUIScrollView>();
        scrollContentRoot = new SceneObject("Content", view.Transform).Transform;
        selectTankScrollView.contentContainer = scrollContentRoot;
        // Starts one item short, so the loop ends at the distance from the first centre to the
        // last: five tanks give -120 + 5 × 120 = 480.
        selectTankScrollView.contentLength = -SCROLL_ITEM_SIZE;
        // Without a content manager the row is simply empty.
        var tanks = ContentManager.InstanceIfExist?.AllTanks ?? new List<GUITank>();
        for (var i = 0; i < tanks.Count; i++)
        {
            var item = MakeItem(tanks[i], i);
            scrollContentItems.Add(item);
            item.Circle?.SetActive(false);
            selectTankScrollView.contentLength += SCROLL_ITEM_SIZE;
            if (i >= 2) item.SceneObject.SetActive(false);
        }
        if (scrollContentItems.Count > 0) scrollContentItems[0].Circle?.SetActive(true);
        var retina = ToolkitSystemSettings.RetinaMultiplier > 1f ? 2f : 1f;
        rightMenuBackground = new SceneObject("Right menu", Transform);
        var panel = rightMenuBackground.AddComponent<ShapeRenderer>();
        panel.SetRectangle(rightMenuWidth * retina, ScreenDimensions.Height, new Color(0.1f, 0.12f, 0.18f), new Color(0.16f, 0.2f, 0.3f));
        panel.SortingOrder = 11;
        rightMenuBackground.Transform.LocalPosition = new Vector3(ScreenDimensions.Width - rightMenuWidth * retina, 0f, 0f);
        (settingsButton, _) = HighlightedButtons.Make(Transform, "Settings", "SETTINGS", new Vector3(ScreenDimensions.Width / 2f - 260f, -300f, -2f), new Color(0.55f, 0.55f, 0.65f), 360f);
        (backButton, _) = HighlightedButtons.Make(Transform, "Back", "<", new Vector3(-ScreenDimensions.Width / 2f + 110f, ScreenDimensions.Height / 2f - 80f, -2f), new Color(0.35f, 0.6f, 0.95f), 140f, 110f);
        coinsLabel = PopupDressing.Text(Transform, "Coins", "", 44f, new Vector3(ScreenDimensions.Width / 2f - 260f, ScreenDimensions.Height / 2f - 80f, -2f), new Color(1f, 0.85f, 0.3f));
        PlainScreenLook.SetLayer(SceneObject);
    }

    private TankScrollItem MakeItem(GUITank tank, int index)
    {
        var holder = new SceneObject("Item " + tank.type, scrollContentRoot!);
        holder.Transform.LocalPosition = new Vector3(index * SCROLL_ITEM_SIZE, 0f, -1f);
        // The holder stays inactive while the component and its sprites are put in, so the item is
        // activated with both fields set; Initialize comes after that.
        holder.SetActive(false);
        var item = holder.AddComponent<TankScrollItem>();
        item.TankType = tank.type;
        item.circle = Sprite(holder.Transform, "Circle", "btn_blue", 0);
        item.tankSpriteUnlocked = Sprite(holder.Transform, "Icon", "btn_mode", 2);
        holder.SetActive(true);
        item.Initialize();
        return item;
    }

    private static mzwSprite Sprite(Transform parent, string name, string sprite, int layer)
    {
        var common = ToolkitSprites.Common;
        var s = new SceneObject(name, parent).AddComponent<mzwSprite>();
        s.collection = common;
        s._spriteId = common.GetSpriteIdByName(sprite);
        s._scale = new Vector3(0.9f, 0.9f, 1f);
        // The circle gets layer 4 and the icon 6, which keeps the circle behind the icon.
        s.renderLayer = layer + 4;
        return s;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (selectTankScrollView != null) selectTankScrollView.OnContentPositionChange += ScrollView_OnContentPositionChange;
        // CoinsUpdate is a static event: without the matching removal in OnDisable it would keep
        // calling, and holding, a screen no longer in use.
        ProgressManager.CoinsUpdate += ProgressManager_CoinsUpdate;
        if (settingsButton != null) settingsButton.OnClick += SettingsButton_OnClick;
        if (backButton != null) backButton.OnClick += BackButton_OnClick;
        firstFrameDone = false;
    }

    protected override void OnDisable()
    {
        if (selectTankScrollView != null) selectTankScrollView.OnContentPositionChange -= ScrollView_OnContentPositionChange;
        ProgressManager.CoinsUpdate -= ProgressManager_CoinsUpdate;
        if (settingsButton != null) settingsButton.OnClick -= SettingsButton_OnClick;
        if (backButton != null) backButton.OnClick -= BackButton_OnClick;
        base.OnDisable();
    }

    protected override void OnUpdate()
    {
        // Once per enabling, as OnEnable resets the flag; later changes of the balance arrive
        // through CoinsUpdate.
        if (firstFrameDone) return;
        firstFrameDone = true;
        UpdateCoins();
    }

    private void ProgressManager_CoinsUpdate(bool added) => UpdateCoins();

    /// <summary>The coins cell's width for a balance: room for at least four digits, never wider than its root cell.</summary>
    public static float CoinsWidth(string balance, float rootWidth) => MathF.Min(100f + 15f * Math.Max(balance.Length, 4), rootWidth);

    public void UpdateCoins()
    {
        var text = Coins().ToString(CultureInfo.InvariantCulture);
        if (coinsLabel != null) coinsLabel.Text = text;
        // The width is 100 plus 15 per character, counting at least four: "250" gives 160,
        // "1234567" gives 205, and the root cell's width caps it. RootCoinsWidth is the cap when
        // there is no root cell.
        CoinsCellWidth = CoinsWidth(text, rootCoinsCell?.ReceivedRect.width ?? RootCoinsWidth);
        if (coinsCell != null) coinsCell.SizeValue = CoinsCellWidth;
        // The layouter has to run after the cell's size is set, or it would lay out the old width.
        coinsLayouter?.UpdateLayout();
    }

    /// <summary>The index centred by the content at <paramref name="contentX"/>.</summary>
    public static int IndexAt(float contentX, int count) =>
        Math.Clamp((int)((MathF.Abs(contentX) + SCROLL_ITEM_SIZE / 2f) / SCROLL_ITEM_SIZE), 0, Math.Max(0, count - 1));

    /// <summary>An item's alpha at <paramref name="distance"/> from the centre: whole within one item, fading over the next half.</summary>
    public static float AlphaAt(float distance) => distance < SCROLL_ITEM_SIZE ? 1f : (180f - distance) / 60f;

    public void ScrollView_OnContentPositionChange()
    {
        var contentX = scrollContentRoot?.LocalPosition.X ?? 0f;
        // With the content at -250 the index is (250 + 60) / 120, cut down to 2; adding half an
        // item makes the switch fall midway between two centres. The setter then updates circles
        // and visibility.
        CurrentIndex = IndexAt(contentX, scrollContentItems.Count);
        ItemAlphas.Clear();
        foreach (var item in scrollContentItems)
        {
            // An item's distance from the centre is its own x plus the content's, without the
            // sign: at -250, item 1 is 130 away and gets (180 - 130) / 60, about 0.83, while items
            // 2 and 3, at 10 and 110, stay at 1.
            var alpha = AlphaAt(MathF.Abs(item.Transform.LocalPosition.X + contentX));
            ItemAlphas.Add(alpha);
            item.SetAlpha(alpha);
        }
    }

    /// <summary>
    /// Asked at click time, so the popup follows the current answer; without a privacy manager the
    /// default answer is true.
    /// </summary>
    private void SettingsButton_OnClick() => ShowPopup(IsPrivacyButtonAvailable() ? PopupType.SettingsGDPRPopup : PopupType.SettingsPopup);

    private void BackButton_OnClick() => Services.SetGameState(GameState.Menu);
}
