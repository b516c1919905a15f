/*
 * Builds the whole shop overlay in code and keeps it in step with the game while it is open.
 * OnCreate makes the fixed frame (backdrop, tabs, balance bars, two empty scroll lists), OnEnable
 * subscribes to the managers and popups, and OnStart runs SetUp, which fills both lists and
 * chooses the first tab. From then on static events drive the changes: balances, chest counts and
 * card states are refreshed in place, while a new set of cards replaces the old cells. Cells are
 * laid out by slot number, and the slot counters also give the scroll lengths, so building cells,
 * counting them and setting the length belong together. SetUp needs the objects made in OnCreate,
 * and OnDisable has to mirror OnEnable.
 */
using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.StandIns;
using Game.UI.Menu;
using Game.UI.Popups;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Shop;

/// <summary>
/// The chest shop, an overlay over the menus: the Chests tab (offer wall, timer chest, one cell per chest kind,
/// bought for gems and opened into the roulette) and the Cards tab of the day's card offers with the countdown to
/// the next ones, under the coin and gem balances. Made anew on every opening from the managers' state.
/// </summary>
public sealed class ChestShopScreen : GUIScreen
{
    /// <summary>
    /// This width plus the 40 interval makes the 310 step between cell centres. ContentLength adds
    /// the two constants, while Slot holds 310 as a literal, so a change here must be made there
    /// too.
    /// </summary>
    public const float SCROLL_CELL_WIDTH = 270f;
    public const float SCROLL_VIEW_CELLS_INTERVAL = 40f;
    public const float Z_OFFSET = -10f;
    /// <summary>
    /// Base of the coin bar's width, to which CoinsCellSize adds LETTER_WIDTH per character. One
    /// digit counts as three and gives 100 + 15 * 3 = 145; five digits or more give 175, unless the
    /// root cell is narrower.
    /// </summary>
    public const float MAX_MONEY_CELL_WIDTH = 100f;
    public const float LETTER_WIDTH = 15f;
    public const int MIN_CELL_WIDTH = 3;
    public const int MAX_CELL_LENGTH = 5;
    /// <summary>
    /// On a notched screen ContentLength adds twice this, times the retina multiplier, so the last
    /// cell can scroll further in.
    /// </summary>
    public const float IPHONE_X_OFFSET = 66f;
    public const float GemsCellWidth = 175f;
    public const string OpenPlacement = "Shop_Open";
    public const string ClosePlacement = "Shop_Close";
    public const string TabSwitchPlacement = "Shop_Tab_Switch";
    /// <summary>
    /// Label, hours, then minutes and seconds padded to two digits. With 90061 seconds TimerText
    /// fills in 25, 01 and 01.
    /// </summary>
    public const string TimerFormat = "{0} {1}:{2:00}:{3:00}";

    /// <summary>True when the shop becomes enabled, false when it becomes disabled.</summary>
    public static event Action<bool>? OnChestShopShowing;

    /// <summary>
    /// An explicit static constructor runs before the event can gain its first subscriber, so the
    /// reset hook is in place by then. On Resetting the event drops its subscribers, which would
    /// otherwise outlive the state they belong to.
    /// </summary>
    static ChestShopScreen() => StaticState.Of(typeof(ChestShopScreen)).Resetting += () => OnChestShopShowing = null;

    /// <summary>
    /// These scene references stay null until OnCreate assigns them, which is why later code tests
    /// them before use.
    /// </summary>
    public GUILayouter? rootLayouter;
    public GUILayouter? chestsScrollLayouter, cardsScrollLayouter;
    public mzwUIItem? chestsButton, cardsButton, backButton;
    public mzwSlicedSprite? chestsSprite, cardsSprite;
    public mzwTextMesh? chestsLabel, cardsLabel, cardsTimerLabel;
    public mzwUIScrollView? chestScrollView, cardScrollView;
    public GUILayoutCell? chestsRootLayoutCell, cardsRootLayoutCell;
    public SceneObject? cardsNotification;
    public Color activeSpriteColor, inactiveSpriteColor, activeLabelColor, inactiveLabelColor;
    public mzwTextMesh? currentCoinsLabel, currentGemsLabel;
    public GUILayoutCell? coinsCell, rootCoinsCell, gemsCell, rootGemsCell, gemsPictureCell;
    public GUILayouter? coinsLayouter, gemsLayouter;

    /// <summary>
    /// Holds what stands on the Chests tab in slot order, including the offer wall and the free
    /// chest.
    /// </summary>
    private readonly List<ChestShopScrollItem> chestScrollList;
    /// <summary>
    /// The subset of chestScrollList that is sold by kind. RefreshChestCells walks this list, so a
    /// cell missing here would keep an old chest count.
    /// </summary>
    private readonly List<ChestScrollItem> chestScrollItemList;
    private readonly List<CardShopScrollItem> cardScrollItemList;
    /// <summary>
    /// The slot the next cell will take; once a tab is built it equals the number of cells there
    /// and is passed on as such to SetContentLength.
    /// </summary>
    private int chestCurrentPosition;
    private int cardCurrentPosition;
    private float multiplier = 1f;
    private List<ChestInfo> chestsArray = new();
    /// <summary>
    /// Which tab is showing. ShowLayout does not set it, so a caller that changes tabs must update
    /// both.
    /// </summary>
    private bool isCardsLayoutVisible;
    /// <summary>
    /// Follows ChestAnimation's event. While true, the Android back key does not close the shop,
    /// and OnDisable knows it has input to give back.
    /// </summary>
    private bool isChestOpening;
    private bool isSetUp;
    /// <summary>
    /// Starts at -1, a value no running countdown should show, so the first update writes the text
    /// even when the timer stands at 0.
    /// </summary>
    private int shownTimerSeconds = -1;
    private readonly object?[] timerArguments = new object?[4];

    public ChestShopScreen()
    {
        type = ScreenType.ChestShop;
        chestScrollList = new List<ChestShopScrollItem>();
        chestScrollItemList = new List<ChestScrollItem>();
        cardScrollItemList = new List<CardShopScrollItem>();
    }

    /// <summary>The ad interface the shop asks for its interstitials; the game's unless a test hands another.</summary>
    public Func<CustomAdvertisingManager?> Advertising { get; set; } = () => Game.CustomAdvertisingManager.Current;

    /// <summary>
    /// This and the next two properties expose the live lists, not copies, so their contents change
    /// when cards are rebuilt.
    /// </summary>
    public IReadOnlyList<ChestShopScrollItem> ChestScrollList => chestScrollList;

    public IReadOnlyList<ChestScrollItem> ChestScrollItemList => chestScrollItemList;

    public IReadOnlyList<CardShopScrollItem> CardScrollItemList => cardScrollItemList;

    public bool IsCardsLayoutVisible => isCardsLayoutVisible;

    public bool IsChestOpening => isChestOpening;

    public bool IsSetUp => isSetUp;

    /// <summary>
    /// Read afresh from the manager on each access, so a rebuild sees the newest cards. Without a
    /// manager it yields an empty list and the tab simply has no cells.
    /// </summary>
    private List<UpgradeCardInfo> CardsArray => CardsManager.InstanceIfExist?.UpgradeCardInfos ?? new List<UpgradeCardInfo>();

    private static float M => ToolkitSystemSettings.RetinaMultiplier;

    /// <summary>The coin bar's width for a balance of so many characters within a root cell so wide.</summary>
    public static float CoinsCellSize(int characters, float rootWidth) =>
        MathF.Min(MAX_MONEY_CELL_WIDTH + LETTER_WIDTH * Math.Clamp(characters, MIN_CELL_WIDTH, MAX_CELL_LENGTH), rootWidth * ToolkitSystemSettings.RetinaMultiplier);

    /// <summary>The gem bar's width: the same whatever the balance, within its root cell.</summary>
    public static float GemsCellSize(float rootWidth) => MathF.Min(GemsCellWidth, rootWidth * ToolkitSystemSettings.RetinaMultiplier);

    /// <summary>How far a list of <paramref name="cells"/> cells scrolls beyond the screen's width (at least 4), plus its end margin.</summary>
    public static float ContentLength(int cells, float multiplier, float visibleWidth, bool notched) =>
        MathF.Max(cells * (SCROLL_CELL_WIDTH + SCROLL_VIEW_CELLS_INTERVAL) * multiplier - visibleWidth, 4f) + SCROLL_VIEW_CELLS_INTERVAL * multiplier
        + (notched ? 2f * IPHONE_X_OFFSET * ToolkitSystemSettings.RetinaMultiplier : 0f);

    /// <summary>The Cards tab's countdown: hours not wrapped at a day, minutes and seconds of two digits.</summary>
    public static string TimerText(int seconds) => string.Format(CultureInfo.InvariantCulture, TimerFormat,
        LocalisationManager.LocalizedStringOrSource("ui.screen.chestshop.timer.cards"), seconds / 3600, seconds / 60 % 60, seconds % 60);

    // ---- look ------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        // The tab colours come from the menu's content, and ShowLayout later applies them to
        // whichever tab is active or inactive.
        var colours = MenuContentLoader.Shipped;
        activeSpriteColor = colours.activeSpriteColor;
        inactiveSpriteColor = colours.inactiveSpriteColor;
        activeLabelColor = colours.activeLabelColor;
        inactiveLabelColor = colours.inactiveLabelColor;
        var m = M;
        var width = ScreenDimensions.Width;
        var height = ScreenDimensions.Height;

        rootLayouter = ShopLook.Layouter(Transform, "Root Layouter", GUILayouterType.Vertical);
        // The backdrop is 40 units larger than the screen each way, which leaves 20 spare on every
        // side so no edge shows.
        var back = ShopLook.Child(Transform, "Backdrop", new Vector3(0f, 0f, 20f)).AddComponent<ShapeRenderer>();
        back.SetRectangle(width + 40f, height + 40f, new Color(0.07f, 0.09f, 0.16f), new Color(0.16f, 0.2f, 0.32f));
        // Over the menu's own pictures, under the shop's.
        back.SortingOrder = 11;
        // A screen-wide collider behind the shop's own controls. Touches that miss them land on
        // this item, which has no click handler and no sound, rather than on the menu underneath.
        var blocker = ShopLook.Child(Transform, "Blocker", new Vector3(0f, 0f, 18f));
        blocker.AddComponent<BoxCollider>().Size = new Vector3(width + 40f, height + 40f, 1f);
        blocker.AddComponent<mzwUIItem>().soundType = UISoundType.None;

        var top = height / 2f;
        backButton = ShopLook.Button(Transform, "Back", "btn_yellow", new Vector2(100f * m, 50f * m), new Vector3(-width / 2f + 70f * m, top - 45f * m, -2f));
        backButton.soundType = UISoundType.CancelButton;
        ShopLook.Label(backButton.Transform, "Text", LocalisationManager.LocalizedStringOrSource("ui.screen.mainmenu.label.back"), new Vector3(0f, 0f, -1f), 0.45f, Color.White);

        (chestsButton, chestsSprite, chestsLabel) = Tab("Chests Tab", "ui.screen.chestshop.tab.chests", new Vector3(-width / 2f + 310f * m, top - 45f * m, -2f));
        (cardsButton, cardsSprite, cardsLabel) = Tab("Cards Tab", "ui.screen.chestshop.tab.cards", new Vector3(-width / 2f + 550f * m, top - 45f * m, -2f));
        // A child of the Cards tab button, so it moves with it; RefreshNotification switches it on
        // and off.
        cardsNotification = ShopLook.Child(cardsButton.Transform, "Notification", new Vector3(100f * m, 25f * m, -2f));
        ShopLook.Icon(cardsNotification.Transform, "Badge", "star", Vector3.Zero, 0.45f, 17);

        BuildBars(width, top, m);

        var listY = -40f * m;
        (chestsScrollLayouter, chestScrollView, chestsRootLayoutCell) = List("Chests", width, listY, m);
        (cardsScrollLayouter, cardScrollView, cardsRootLayoutCell) = List("Cards", width, listY, m);
        // The label hangs under the cards layouter, so it disappears with that tab. Its parent
        // already sits at listY, hence the subtraction: with m = 1 and top = 320 the local y is
        // 240, and 240 - 40 puts it at 200, which is 120 below the top.
        cardsTimerLabel = ShopLook.Label(cardsScrollLayouter.Transform, "Timer", "", new Vector3(0f, top - 120f * m - listY, -2f), 0.45f, new Color(1f, 0.9f, 0.6f));
        // Runs last, when the frame is complete. Cells made later are given the screen's layer by
        // Place.
        LoadingBarView.SetLayer(SceneObject);
    }

    private (mzwUIItem, mzwSlicedSprite, mzwTextMesh) Tab(string name, string key, Vector3 at)
    {
        var button = ShopLook.Button(Transform, name, "white", new Vector2(220f * M, 60f * M), at);
        // Relies on ShopLook.Button naming its picture child "Face"; if that name changed, this
        // would throw while the screen is being created. The plain white face is what ShowLayout
        // tints.
        var face = button.Transform.Find("Face")!.SceneObject.GetComponent<mzwSlicedSprite>()!;
        var label = ShopLook.Label(button.Transform, "Label", LocalisationManager.LocalizedStringOrSource(key), new Vector3(0f, 0f, -1f), 0.5f, Color.White);
        return (button, face, label);
    }

    private void BuildBars(float width, float top, float m)
    {
        // Both bars are placed from the right edge, whereas the back button and tabs are placed
        // from the left.
        var right = width / 2f;
        (rootCoinsCell, coinsLayouter, coinsCell, currentCoinsLabel, _) = Bar("Coins", "coin_stroke", new Vector3(right - 580f * m, top - 45f * m, -2f), m);
        (rootGemsCell, gemsLayouter, gemsCell, currentGemsLabel, gemsPictureCell) = Bar("Gems", "gem_icon", new Vector3(right - 370f * m, top - 45f * m, -2f), m);
    }

    private (GUILayoutCell, GUILayouter, GUILayoutCell, mzwTextMesh, GUILayoutCell) Bar(string name, string icon, Vector3 at, float m)
    {
        // The root row gives the bar its room; the bar's cell inside it is sized by the balance.
        var root = ShopLook.Layouter(Transform, name + " Root", GUILayouterType.Horizontal, at);
        var rootCell = ShopLook.Cell(root.Transform, name + " Root Cell", 1f, GUILayoutCellType.Flexible);
        var bar = ShopLook.Layouter(rootCell.Transform, name + " Layouter", GUILayouterType.Horizontal);
        var cell = ShopLook.Cell(bar.Transform, name + " Cell", 150f);
        ShopLook.Face(cell.Transform, "Bar", "bar_bg", new Vector2(200f * m, 44f * m), new Vector3(0f, 0f, 1f), 13);
        var picture = ShopLook.Cell(bar.Transform, name + " Picture", 30f);
        ShopLook.Icon(picture.Transform, "Icon", icon, Vector3.Zero, 0.7f, 14);
        var label = ShopLook.Label(cell.Transform, "Balance", "0", new Vector3(0f, 0f, -1f), 0.55f, Color.White);
        // Gives both layouters a fixed area of 280 by 60 units, scaled by m and centred on their
        // own position, to share out among their cells.
        root.OccupiedPixels = new Rect(-140f * m, -30f * m, 280f * m, 60f * m);
        bar.OccupiedPixels = new Rect(-140f * m, -30f * m, 280f * m, 60f * m);
        return (rootCell, bar, cell, label, picture);
    }

    private (GUILayouter, mzwUIScrollView, GUILayoutCell) List(string name, float width, float y, float m)
    {
        var layouter = ShopLook.Layouter(Transform, name + " Scroll Layouter", GUILayouterType.Horizontal, new Vector3(0f, y, 0f));
        // Puts the centre of slot 0 at 40 + 135 = 175 units from the left edge, so the first cell,
        // 270 wide, begins 40 units in. Slot can then count from x = 0.
        var view = ShopLook.Child(layouter.Transform, name + " Scroll View", new Vector3(-width / 2f + (SCROLL_VIEW_CELLS_INTERVAL + SCROLL_CELL_WIDTH / 2f) * m, 0f, 0f));
        // The view stays inactive while the scroll component is added and given its container and
        // background item, so that it has them by the time it is enabled.
        view.SetActive(false);
        var content = ShopLook.Child(view.Transform, "Content");
        var scroll = view.AddComponent<mzwUIScrollView>();
        scroll.scrollDirection = ScrollDirection.Horizontal;
        scroll.contentContainer = content.Transform;
        // Catches drags that start between cells. It hangs under the layouter, not the scrolled
        // content, so it stays put while the list moves, and it lies behind the cells, which sit
        // at Z_OFFSET.
        var drag = ShopLook.Child(layouter.Transform, name + " Drag Area", new Vector3(0f, 0f, 5f));
        drag.AddComponent<BoxCollider>().Size = new Vector3(width, ChestShopScrollItem.Height * m, 1f);
        var item = drag.AddComponent<mzwUIItem>();
        item.soundType = UISoundType.None;
        scroll.backgroundBtn = item;
        view.SetActive(true);
        var rootCell = ShopLook.Cell(layouter.Transform, name + " Root Cell", 1f, GUILayoutCellType.Flexible);
        return (layouter, scroll, rootCell);
    }

    // ---- lifecycle -------------------------------------------------------------------------

    protected override void OnEnable()
    {
        base.OnEnable();
        if (chestsButton != null) chestsButton.OnClick += ChestsButton_OnClick;
        if (cardsButton != null) cardsButton.OnClick += CardsButton_OnClick;
        if (backButton != null) backButton.OnClick += BackButton_OnClick;
        // The events from here on are static and outlive the screen. Each handler added needs its
        // counterpart in OnDisable, or a closed shop would be kept in memory and go on reacting.
        ProgressManager.CoinsUpdate += ProgressManager_CoinsUpdate;
        ProgressManager.GemsUpdate += ProgressManager_GemsUpdate;
        GameFlow.StateChanged += GameManager_OnGameStateChanged;
        ChestAnimation.OnChestOpening += ChestAnimation_OnChestOpening;
        ChestScrollItem.OnPlayGemEffect += ChestScrollItem_OnPlayGemEffect;
        CustomAdvertisingManager.OnOfferwallRewardReady += AdvertisingManager_OnOfferwallRewardReady;
        RoulettePopup.OnMultipleChestsOpened += RefreshChestCells;
        GetWeaponPopup.OnMultipleChestsOpened += RefreshChestCells;
        CardsManager.OnNewCardsGenerated += CardsManager_OnNewCardsGenerated;
        CardsManager.OnCardsStatesChanged += CardsManager_OnCardsStatesChanged;
        CardShopScrollItem.OnCardClaimed += CardShopScrollItem_OnCardClaimed;
        OnChestShopShowing?.Invoke(true);
    }

    protected override void OnDisable()
    {
        if (chestsButton != null) chestsButton.OnClick -= ChestsButton_OnClick;
        if (cardsButton != null) cardsButton.OnClick -= CardsButton_OnClick;
        if (backButton != null) backButton.OnClick -= BackButton_OnClick;
        ProgressManager.CoinsUpdate -= ProgressManager_CoinsUpdate;
        ProgressManager.GemsUpdate -= ProgressManager_GemsUpdate;
        GameFlow.StateChanged -= GameManager_OnGameStateChanged;
        ChestAnimation.OnChestOpening -= ChestAnimation_OnChestOpening;
        ChestScrollItem.OnPlayGemEffect -= ChestScrollItem_OnPlayGemEffect;
        CustomAdvertisingManager.OnOfferwallRewardReady -= AdvertisingManager_OnOfferwallRewardReady;
        RoulettePopup.OnMultipleChestsOpened -= RefreshChestCells;
        GetWeaponPopup.OnMultipleChestsOpened -= RefreshChestCells;
        CardsManager.OnNewCardsGenerated -= CardsManager_OnNewCardsGenerated;
        CardsManager.OnCardsStatesChanged -= CardsManager_OnCardsStatesChanged;
        CardShopScrollItem.OnCardClaimed -= CardShopScrollItem_OnCardClaimed;
        // Closing the shop turns the music back on, except while a full-screen ad is showing. The
        // pattern also holds when there is no ad manager at all, so music returns then too.
        if (Game.Audio.AudioManager.InstanceIfExist is { } audio && Game.CustomAdvertisingManager.Current is not { IsFullScreenAdShowing: true })
            audio.IsMusicEnabledCustom = true;
        // The handler that would give input back when the animation ends was removed above, so a
        // shop closed in mid-opening must release it here or input would stay disabled.
        if (isChestOpening) GUIManager.InputEnable(this);
        OnChestShopShowing?.Invoke(false);
        base.OnDisable();
    }

    /// <summary>
    /// Drops calls still scheduled for this screen, so none of them reaches a destroyed object.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    protected override void OnStart() => SetUp();

    /// <summary>Builds both tabs and both bars, picks the tab and reports the visit.</summary>
    public void SetUp()
    {
        // A second call does nothing; without this guard each tab would get its cells twice.
        // Calling it by hand before OnStart is therefore allowed, provided OnCreate has run.
        if (isSetUp) return;
        isSetUp = true;
        chestCurrentPosition = cardCurrentPosition = 0;
        // Must be set before the build steps, since Slot and SetContentLength both scale by it.
        multiplier = Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
        chestsArray = ContentManager.InstanceIfExist?.AllChestsInfo ?? new List<ChestInfo>();
        BuildChests();
        BuildCards();
        RefreshCoins();
        RefreshGems();
        // The shop opens on Cards when the main menu is in its weapon upgrade state, and
        // otherwise, or with no such menu, on Chests.
        isCardsLayoutVisible = GUIScreenManager.InstanceIfExist?.MainMenuScreen is MainMenuScreen { CurrentMainState: MainMenuState.UpgradeWeapons };
        ShowLayout(!isCardsLayoutVisible);
        // The visit itself counts as having seen the cards, so the flag is cleared whichever tab
        // opens first.
        if (CardsManager.InstanceIfExist is { } cards) cards.IsCardsNotificationNeeded = false;
        RefreshNotification();
        AnalyticsManager.InstanceIfExist?.SendEvent(AnalyticsKeys.CHEST_MENU_ENTER, AnalyticsProcessors.Firebase);
    }

    /// <summary>
    /// Throws if used before OnCreate has made the scroll view, as does CardsContent.
    /// </summary>
    private Transform ChestsContent => chestScrollView!.contentContainer!;

    private Transform CardsContent => cardScrollView!.contentContainer!;

    /// <summary>
    /// Slot 0 is at x = 0 and slot 2 at 620 with a multiplier of 1, or 1240 with 2. The step must
    /// equal the one in ContentLength, or the list would stop short of its last cell or run past
    /// it.
    /// </summary>
    private Vector3 Slot(int p) => Vector3.UnitX * (310f * multiplier * p) + Vector3.UnitZ * Z_OFFSET;

    /// <summary>
    /// Makes an empty holder under the list's content and adds the cell component. The caller still
    /// has to call Init, which passes in the position and the layout cell.
    /// </summary>
    private T Place<T>(Transform content, string name) where T : Component, new()
    {
        var holder = new SceneObject(name, content) { Layer = SceneObject.Layer };
        return holder.AddComponent<T>();
    }

    private void BuildChests()
    {
        // A missing proposal manager counts as no offer wall. The free chest then takes slot 0
        // instead of 1, and the chests for sale follow directly after it.
        if (ProposalManager.InstanceIfExist?.IsOfferWallAvailable == true)
        {
            var wall = Place<OfferWallScrollItem>(ChestsContent, "Offer Wall Cell");
            wall.Init(Slot(chestCurrentPosition++), chestsRootLayoutCell);
            chestScrollList.Add(wall);
        }
        var free = Place<FreeChestScrollItem>(ChestsContent, "Free Chest Cell");
        free.Init(Slot(chestCurrentPosition++), chestsRootLayoutCell);
        chestScrollList.Add(free);
        // A free kind is given, never sold, and its chests open on the free chest cell: a cell of its own would stand
        // beside that one under the same name with nothing to buy or open.
        foreach (var chest in chestsArray.Where(c => !c.isFree))
        {
            var cell = Place<ChestScrollItem>(ChestsContent, "Chest Cell " + chest.type);
            cell.Init(chest, Slot(chestCurrentPosition++), chestsRootLayoutCell);
            chestScrollList.Add(cell);
            chestScrollItemList.Add(cell);
        }
        // The counter has now passed the last cell, so its value is the number of cells built.
        SetContentLength(chestScrollView, chestCurrentPosition);
        chestsRootLayoutCell?.ResetLayoutHandlers();
    }

    /// <summary>
    /// Used by SetUp and again for each new set of cards. It appends, so cardCurrentPosition must
    /// be 0 and the cell list empty beforehand.
    /// </summary>
    private void BuildCards()
    {
        foreach (var info in CardsArray)
        {
            var cell = Place<CardShopScrollItem>(CardsContent, "Card Cell " + cardCurrentPosition);
            cardScrollItemList.Add(cell);
            cell.Init(info, Slot(cardCurrentPosition++), cardsRootLayoutCell);
        }
        SetContentLength(cardScrollView, cardCurrentPosition);
        cardsRootLayoutCell?.ResetLayoutHandlers();
        cardsScrollLayouter?.ResetLayouter();
        cardsScrollLayouter?.UpdateLayout();
        rootLayouter?.ResetLayouter();
        rootLayouter?.Initialize();
        rootLayouter?.UpdateLayout();
    }

    private void SetContentLength(mzwUIScrollView? view, int cells)
    {
        if (view == null) return;
        // With a multiplier of 1 and 960 visible, six cells give 1860 - 960 + 40 = 940. Two cells
        // fit on the screen, so the minimum of 4 applies and the result is 44. A notch adds 132
        // when the retina multiplier is 1.
        view.contentLength = ContentLength(cells, multiplier, GUIManager.GuiScale * Screen.Width, GUIManager.IsIphoneX);
    }

    public void RefreshCoins()
    {
        var text = (ProgressManager.InstanceIfExist?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
        if (currentCoinsLabel != null) currentCoinsLabel.text = text;
        // The number of characters sets the width, so the text is made first. With no root cell
        // float.MaxValue lifts the cap and the balance alone decides; the layouter must run
        // afterwards to apply the new size.
        if (coinsCell != null) coinsCell.SizeValue = CoinsCellSize(text.Length, rootCoinsCell?.ReceivedRect.width ?? float.MaxValue);
        coinsLayouter?.UpdateLayout();
    }

    public void RefreshGems()
    {
        if (currentGemsLabel != null) currentGemsLabel.text = (ProgressManager.InstanceIfExist?.Gems ?? 0).ToString(CultureInfo.InvariantCulture);
        if (gemsCell != null) gemsCell.SizeValue = GemsCellSize(rootGemsCell?.ReceivedRect.width ?? float.MaxValue);
        gemsLayouter?.UpdateLayout();
    }

    /// <summary>Shows the Chests tab or the Cards tab, with the current tab's colours.</summary>
    public void ShowLayout(bool areChestsVisible)
    {
        if (chestsSprite != null) chestsSprite.color = areChestsVisible ? activeSpriteColor : inactiveSpriteColor;
        if (cardsSprite != null) cardsSprite.color = areChestsVisible ? inactiveSpriteColor : activeSpriteColor;
        if (chestsLabel != null) chestsLabel.color = areChestsVisible ? activeLabelColor : inactiveLabelColor;
        if (cardsLabel != null) cardsLabel.color = areChestsVisible ? inactiveLabelColor : activeLabelColor;
        // One list is active at a time. Switching off the cards layouter also stops the countdown
        // work in OnUpdate.
        chestsScrollLayouter?.SceneObject.SetActive(areChestsVisible);
        cardsScrollLayouter?.SceneObject.SetActive(!areChestsVisible);
        // The layout is redone after the lists are switched, so that it is worked out from the tab
        // now showing.
        rootLayouter?.ResetLayouter();
        rootLayouter?.Initialize();
        rootLayouter?.UpdateLayout();
    }

    /// <summary>
    /// Without a cards manager the comparison is false and the badge is hidden.
    /// </summary>
    private void RefreshNotification() => cardsNotification?.SetActive(CardsManager.InstanceIfExist?.IsCardsNotificationNeeded == true);

    protected override void OnUpdate()
    {
        // No work is done while the Cards tab is hidden. When it returns, the time differs from
        // the last one shown and the text catches up on the next update.
        if (cardsScrollLayouter == null || !cardsScrollLayouter.SceneObject.ActiveInHierarchy || cardsTimerLabel == null) return;
        var t = CardsManager.InstanceIfExist?.CurrentCardsTimerInSeconds ?? 0;
        // The text changes once a second; frames between build nothing.
        if (t == shownTimerSeconds) return;
        shownTimerSeconds = t;
        cardsTimerLabel.text = TimerText(t);
    }

    // ---- buttons ---------------------------------------------------------------------------

    public override void OpenAnimationEnd()
    {
        Advertising()?.ShowInterstitial(OpenPlacement, null);
        base.OpenAnimationEnd();
    }

    public override void AndroidBackButtonPressed()
    {
        base.AndroidBackButtonPressed();
        // The key is ignored while a chest is opening, so the shop cannot be closed this way in
        // the middle of the animation.
        if (!isChestOpening) BackButton_OnClick();
    }

    public void BackButton_OnClick()
    {
        // The ad is requested before the screen is hidden, so if it is already up when OnDisable
        // runs, the music is left alone.
        Advertising()?.ShowInterstitial(ClosePlacement, null);
        GUIScreenManager.InstanceIfExist?.HideLayeredScreen(ScreenType.ChestShop, true);
    }

    public void CardsButton_OnClick()
    {
        // Compared before the flag is set, so tapping the tab already showing brings no vibration
        // and no ad request. The steps below run on each tap, including the analytics event.
        if (!isCardsLayoutVisible) TabSwitched();
        isCardsLayoutVisible = true;
        ShowLayout(false);
        if (CardsManager.InstanceIfExist is { } cards) cards.IsCardsNotificationNeeded = false;
        RefreshNotification();
        AnalyticsManager.InstanceIfExist?.SendEvent(AnalyticsKeys.CARDS_MENU, AnalyticsProcessors.Firebase);
    }

    public void ChestsButton_OnClick()
    {
        if (isCardsLayoutVisible) TabSwitched();
        isCardsLayoutVisible = false;
        ShowLayout(true);
    }

    private void TabSwitched()
    {
        Game.VibrationManager.Instance.PlayVibration(HapticTypes.Selection);
        Advertising()?.ShowInterstitial(TabSwitchPlacement, null);
    }

    // ---- outside events --------------------------------------------------------------------

    private void ProgressManager_CoinsUpdate(bool gained)
    {
        // The flag passed in is not consulted: the sound plays and the bar is refreshed for any
        // coin update.
        ChestScrollItem.AudioManagerPlay("buyChestByGemsFirst");
        RefreshCoins();
    }

    private void ProgressManager_GemsUpdate(int gems)
    {
        ChestScrollItem.AudioManagerPlay("buyChestByGemsSecond");
        // The balance is read again from ProgressManager rather than taken from the argument, so
        // SetUp and this handler share one path.
        RefreshGems();
    }

    private void GameManager_OnGameStateChanged(GameState previous, GameState current)
    {
        // Reacts to the state being left, whatever the next one is, so the shop does not linger
        // over another state.
        if (previous == GameState.ChestShop) Hide();
    }

    private void ChestAnimation_OnChestOpening(bool opening)
    {
        isChestOpening = opening;
        // Input is blocked for the length of the animation. Disable and enable pass the same
        // screen object and have to stay paired; OnDisable covers the case where the closing event
        // comes too late.
        if (opening) GUIManager.InputDisable(this);
        else GUIManager.InputEnable(this);
    }

    private void ChestScrollItem_OnPlayGemEffect(int _)
    {
        // Plays at the gem picture beside the balance, not at the chest cell that raised the
        // event.
        if (gemsPictureCell != null) Game.Effects.EffectManager.Instance.PlayEffectWith(EffectType.RouletteWinGems, gemsPictureCell.Transform, 2f, true);
    }

    private void AdvertisingManager_OnOfferwallRewardReady(int amount)
    {
        // The type test also fails on null, so a popup that could not be shown ends in the log as
        // well.
        if (GUIManager.ShowPopup(PopupType.OfferWallReward) is OfferWallRewardPopup popup) popup.Init(amount);
        else
        {
            CustomDebug.LogError("Cannot convert offerwall reward popup type");
            Log.Error("Cannot convert offerwall reward popup type");
        }
    }

    private void RefreshChestCells()
    {
        // Several chests can be opened from a popup over the shop, which changes the counts behind
        // it. Destroyed cells are skipped, and nothing is rebuilt or moved.
        foreach (var cell in chestScrollItemList)
            if (!cell.IsDestroyed) cell.RefreshCountOfAvailableChests();
    }

    private void CardsManager_OnNewCardsGenerated()
    {
        // Goes from the end so that RemoveAt does not shift cells still to be visited.
        for (var i = cardScrollItemList.Count - 1; i >= 0; i--)
        {
            var cell = cardScrollItemList[i];
            // The cell leaves the layout before its object is destroyed, so the root cell is not
            // left handling a dead one.
            cell.RemoveFromLayout(cardsRootLayoutCell);
            EngineObject.Destroy(cell.SceneObject);
            cardScrollItemList.RemoveAt(i);
        }
        cardScrollItemList.Clear();
        cardsRootLayoutCell?.ResetLayoutHandlers();
        // Without this reset the new cards would follow the old slots: after three cards the first
        // would stand at x = 930 with a multiplier of 1, and the scroll length would count six.
        cardCurrentPosition = 0;
        BuildCards();
    }

    private void CardsManager_OnCardsStatesChanged()
    {
        // The cards are the same and only their states differ, so the cells are updated where they
        // stand.
        foreach (var cell in cardScrollItemList) cell.ChangeCardState();
    }

    private void CardShopScrollItem_OnCardClaimed()
    {
        // Once the last card is claimed the shop goes back to Chests. This bypasses TabSwitched,
        // so there is no vibration or ad request. All is also true for an empty list, which leads
        // to Chests too.
        if (CardsArray.All(c => c.cardState == CardState.Claimed))
        {
            isCardsLayoutVisible = false;
            ShowLayout(true);
        }
        RefreshNotification();
    }
}
