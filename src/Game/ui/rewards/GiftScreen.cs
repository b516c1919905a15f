/*
 * Builds the gift calendar once in OnCreate, then keeps its coins and gems bars up to date through
 * events. OnCreate lays down the backdrop, title and bars, scales the root to the window and calls
 * BuildGrid, which makes the rows and has BuildCell assemble each cell before the cell is told its
 * index. OnStart puts the real totals into the bars. While enabled, the screen listens to progress
 * updates, which refresh a bar, and to claims, which show or hide the coins bar and schedule an
 * effect. Sizes from the content file are in design units and are multiplied by M where something
 * is placed.
 */
using System.Globalization;
using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// The daily gift calendar of game state Gift: the gift manager's sequence as rows of gift cells (earlier days
/// claimed, today's with its claim button, later ones to come), and the coins and gems bars above it. The screen
/// does not check that a gift is due: the proposal opens it only then.
/// </summary>
public sealed class GiftScreen : GUIScreen
{
    public const float IPHONE_12_MINI_CONTENT_SIZE = 250f;
    /// <summary>
    /// Seconds between a claim and the effect on the coins bar.
    /// </summary>
    public const float CoinsEffectDelay = 0.3f;
    public const float CoinsEffectSeconds = 1.5f;

    public GUILayouter? coinsLayouter, gemsLayouter;
    public Transform? rootLayout;
    public GUILayoutCell? rootContentCell, coinsCell, rootCoinsCell, gemsCell, rootGemsCell;
    public mzwTextMesh? coinsLabel, gemsLabel;
    public Transform? coinsRoot, gemsRoot;
    public mzwSprite? coinsIconSprite, gemsIconSprite;
    /// <summary>
    /// This default holds only until OnCreate replaces it with the content file's step; it is kept
    /// without M, which the placement code applies.
    /// </summary>
    public Vector2 blockSize = new(140f, 180f);
    /// <summary>
    /// Indexed by a gift's place in the sequence. A gift beyond rows × columns gets no cell and its
    /// entry stays null.
    /// </summary>
    public GiftCell?[] giftCellsArray = [];
    // Rows are placed by the grid step, so they hold plain transforms rather than layouters that would re-place the cells.
    public Transform?[] rowsArray = [];

    /// <summary>What each row holds from left to right: a cell's index, or -1 for a spacer.</summary>
    public List<List<int>> RowContents { get; } = new();

    public GiftScreen() => type = ScreenType.Gift;

    /// <summary>
    /// Asks the manager on each access, so a caller that needs one consistent sequence keeps it in
    /// a local.
    /// </summary>
    public SequenceFields Sequence => Game.Meta.GiftManager.Instance.GiftSequence;

    public IReadOnlyList<GiftCell?> Cells => giftCellsArray;

    public bool IsCoinsBarShown => coinsRoot != null && coinsRoot.SceneObject.ActiveSelf;

    private static float M => ToolkitSystemSettings.RetinaMultiplier;

    /// <summary>The scale of a cell's day, amount and claim texts: about 12 px or more once the calendar is fitted to a phone's window.</summary>
    public const float CellTextScale = 0.64f;

    /// <summary>The screen's backdrop is drawn at this order; every part of a cell lies above it.</summary>
    public const int BackdropOrder = 11;

    // ---- building ----------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        var width = ScreenDimensions.Width;
        var height = ScreenDimensions.Height;
        var sizes = GiftCellContentLoader.Shipped;
        blockSize = sizes.blockSize;
        // The extra 40 lets the backdrop reach 20 past each edge of the screen.
        var back = ShopLook.Child(Transform, "Backdrop", new Vector3(0f, 0f, 20f)).AddComponent<ShapeRenderer>();
        back.SetRectangle(width + 40f, height + 40f, new Color(0.1f, 0.07f, 0.2f, 0.97f), new Color(0.3f, 0.18f, 0.45f, 0.97f));
        back.SortingOrder = BackdropOrder;
        // Covers the same area as the backdrop, between it and the cells in depth. Its UI item
        // gets no click handler here and makes no sound, so a press that lands on it does nothing
        // on this screen.
        var blocker = ShopLook.Child(Transform, "Blocker", new Vector3(0f, 0f, 18f));
        blocker.AddComponent<BoxCollider>().Size = new Vector3(width + 40f, height + 40f, 1f);
        blocker.AddComponent<mzwUIItem>().soundType = UISoundType.None;
        var top = height / 2f;
        ShopLook.Label(Transform, "Title", LocalisationManager.LocalizedStringOrSource("ui.daily.gift.title"), new Vector3(-width / 2f + 190f * M, top - 45f * M, -2f), 0.9f,
            new Color(1f, 0.88f, 0.45f));
        // In a narrow (upright) window the bars take a row below the title rather than run into it.
        var barsY = width < 760f * M ? top - 115f * M : top - 45f * M;
        (coinsRoot, coinsCell, rootCoinsCell, coinsLayouter, coinsLabel, coinsIconSprite) = Bar("Coins", "coin_stroke", new Vector3(width / 2f - 330f * M, barsY, -2f));
        (gemsRoot, gemsCell, rootGemsCell, gemsLayouter, gemsLabel, gemsIconSprite) = Bar("Gems", "gem_icon", new Vector3(width / 2f - 130f * M, barsY, -2f));

        // The calendar fits below the bars whatever the sequence's size.
        rootLayout = ShopLook.Child(Transform, "Root Layout", new Vector3(0f, -45f * M, 0f)).Transform;
        var sequence = Sequence;
        // The unscaled size of the whole grid: 7 columns and 2 rows at a step of 140 × 180 need
        // 980 × 360 when M is 1.
        var needed = new Vector2((int)sequence.ColumnsNum * blockSize.X, (int)sequence.RowsNum * blockSize.Y) * M;
        // The tighter direction decides, and the cap of 1 only ever shrinks the grid. In an 800 ×
        // 600 window those 980 × 360 give min(740 / 980, 470 / 360), about 0.76. The inner Max
        // keeps a sequence with no rows or columns from dividing by zero. With the root 45 below
        // the centre, a grid limited by height ends 110 below the top edge and 20 above the bottom
        // one.
        var fit = MathF.Min(1f, MathF.Min((width - 60f * M) / MathF.Max(needed.X, 1f), (height - 130f * M) / MathF.Max(needed.Y, 1f)));
        rootLayout.LocalScale = new Vector3(fit, fit, 1f);
        rootContentCell = ShopLook.Cell(rootLayout, "Root Content", Sequence.Info.Length == 0 ? 0f : (int)Sequence.RowsNum * blockSize.Y);
        // Comes last because the rows are hung under the root content cell made just above.
        BuildGrid(sizes);
    }

    /// <summary>
    /// The tuple's order must match the fields it is unpacked into in OnCreate. Pad, icon and label
    /// hang on the bar's root rather than under the layouter, so they keep the fixed offsets given
    /// here.
    /// </summary>
    private (Transform Root, GUILayoutCell Cell, GUILayoutCell RootCell, GUILayouter Layouter, mzwTextMesh Label, mzwSprite Icon) Bar(string name, string icon, Vector3 at)
    {
        var root = ShopLook.Child(Transform, name + " Bar", at);
        var rootCell = ShopLook.Cell(root.Transform, name + " Root Cell", 180f * M);
        var layouter = ShopLook.Layouter(rootCell.Transform, name + " Layouter", GUILayouterType.Horizontal);
        var cell = ShopLook.Cell(layouter.Transform, name + " Cell", 160f * M);
        ShopLook.Face(root.Transform, "Pad", "pad_dark", new Vector2(170f * M, 52f * M), new Vector3(0f, 0f, 1f), 14);
        var sprite = ShopLook.Icon(root.Transform, "Icon", icon, new Vector3(-62f * M, 0f, -1f), 0.45f, 16);
        // The "0" stands only until the first refresh writes the real total.
        var label = ShopLook.Label(root.Transform, "Label", "0", new Vector3(15f * M, 0f, -1f), 0.45f, Color.White);
        return (root.Transform, cell, rootCell, layouter, label, sprite);
    }

    /// <summary>Rows of cells, r × ColumnsNum + c each, with spacers around every row and after a short last one.</summary>
    public void BuildGrid(GiftCellSizes sizes)
    {
        // Replaces both arrays and empties RowContents, so the three records describe the same
        // build. It needs blockSize to be set; without a root content cell the rows go straight
        // under the screen.
        var sequence = Sequence;
        var gifts = Game.Meta.GiftManager.Instance;
        // The chest template is kept on the manager, so later builds reuse it. If the template is
        // not an AnimationProposalBase the value stays null and the next build asks again.
        gifts.ChestAnimationShapri ??= ProposalLook.Template(new ProposalWidgetInfo(ProposalType.DailyChest, new Color(1f, 0.78f, 0.2f), Game.ChestFigureStyle.Gilded, null))
            as AnimationProposalBase;
        var count = sequence.Info.Length;
        var rows = (int)sequence.RowsNum;
        var columns = (int)sequence.ColumnsNum;
        giftCellsArray = new GiftCell?[count];
        rowsArray = new Transform?[rows];
        RowContents.Clear();
        if (coinsLabel != null) coinsLabel.text = Number(Game.Meta.ProgressManager.Instance.Coins);
        // Overrides the height that OnCreate worked out from the number of rows.
        if (GUIManager.IsIphone12Mini && rootContentCell != null) rootContentCell.SizeValue = IPHONE_12_MINI_CONTENT_SIZE;
        var parent = rootContentCell != null ? rootContentCell.Transform : Transform;
        // Centres the rows on the parent: three rows at a step of 180 stand at 180, 0 and -180
        // when M is 1.
        var gridTop = (rows - 1) * blockSize.Y * M / 2f;
        // Read once, so that the cells of one build are all set up against the same current gift.
        var current = gifts.CurrentGiftNumber;
        for (var r = 0; r < rows; r++)
        {
            CreateFlexSpaceWithParent(parent);
            // Half the span to the left puts the row's middle at x 0: with 7 columns of 140 the
            // first cell stands at -420 and the last at 420.
            var row = ShopLook.Child(parent, "Row " + r, new Vector3(-(columns - 1) * blockSize.X * M / 2f, gridTop - r * blockSize.Y * M, 0f));
            var rowLayout = ShopLook.Child(row.Transform, "Row Layout");
            rowsArray[r] = rowLayout.Transform;
            var contents = new List<int>();
            RowContents.Add(contents);
            for (var c = 0; c < columns; c++)
            {
                var i = r * columns + c;
                // The sequence ran out: one spacer closes the row and the loop stops. With 10
                // gifts in 7 columns the second row holds -1, 7, 8, 9, -1.
                if (i >= count)
                {
                    CreateFlexSpaceWithParent(rowLayout.Transform);
                    contents.Add(-1);
                    break;
                }
                // Tested after the end check, so a row with no gifts at all gets a single spacer,
                // not two.
                if (c == 0)
                {
                    CreateFlexSpaceWithParent(rowLayout.Transform);
                    contents.Add(-1);
                }
                var cell = BuildCell(rowLayout.Transform, sizes);
                cell.Transform.LocalPosition = new Vector3(blockSize.X * M * c, 0f, 0f);
                // The last argument is true only in the grid's final column; the last gift of a
                // short row gets false.
                cell.InitWithOptions(i, current, c == columns - 1);
                contents.Add(i);
                if (c == columns - 1)
                {
                    CreateFlexSpaceWithParent(rowLayout.Transform);
                    contents.Add(-1);
                }
                giftCellsArray[i] = cell;
            }
            CreateFlexSpaceWithParent(parent);
        }
    }

    public GUILayoutCell CreateFlexSpaceWithParent(Transform parent) => ShopLook.Cell(parent, "Flex Space", 1f, GUILayoutCellType.Flexible);

    /// <summary>One cell's parts: header, picture, reward label, claim button, frame, shine and the chest root.</summary>
    private static GiftCell BuildCell(Transform parent, GiftCellSizes sizes)
    {
        var holder = ShopLook.Child(parent, "Gift Cell");
        // The holder stays inactive while its parts are made and assigned, so the cell does not go
        // live with fields still null; it is switched on just before the return.
        holder.SetActive(false);
        var cell = holder.AddComponent<GiftCell>();
        cell.sizes = sizes;
        var m = M;
        cell.rootCell = holder.AddComponent<GUILayoutCell>();
        // Two trees share the holder: the layout cells go under Content for the vertical layouter,
        // while the pictures hang on the holder itself and are placed by explicit offsets.
        cell.content = ShopLook.Child(holder.Transform, "Content").Transform;
        cell.layouter = cell.content.SceneObject.AddComponent<GUILayouter>();
        cell.layouter.type = GUILayouterType.Vertical;
        cell.fullContentCell = ShopLook.Cell(cell.content, "Full Content", sizes.defaultSize.Y);
        cell.contentCell = ShopLook.Cell(cell.content, "Content Cell", sizes.defaultWidths.Z);
        // The background starts at the resting frame size, but the border is built at today's size
        // and the shine at 1.2 times that. Their orders 13, 15 and 12 stay above BackdropOrder,
        // with the shine lowest.
        cell.background = ShopLook.Face(holder.Transform, "Background", GiftCell.BACKGROUND_ARROW_SPRITE_NAME, sizes.defaultBorderDimentions * m, new Vector3(0f, 0f, 1f), 13);
        cell.border = ShopLook.Face(holder.Transform, "Border", GiftCell.BORDER_NOARROW_SPRITE_NAME, sizes.activeBorderDimentions * m, new Vector3(0f, 0f, 0.5f), 15);
        cell.shine = ShopLook.Face(holder.Transform, "Shine", "radial_bg", sizes.activeBorderDimentions * 1.2f * m, new Vector3(0f, 0f, 2f), 12);
        cell.shine.color = new Color(1f, 0.9f, 0.5f, 0.5f);
        cell.headerCell = ShopLook.Cell(cell.content, "Header Cell", 34f);
        cell.headerFlex = ShopLook.Cell(cell.content, "Header Flex", 0f);
        // The centre lies 18 below the top of the resting frame and half the header's height is
        // 17, so its upper edge sits 1 inside the frame.
        cell.headerSprite = ShopLook.Face(holder.Transform, "Header", GiftCell.BLUE_HEADER_SPRITE_NAME, new Vector2(sizes.defaultBorderDimentions.X * m, 34f * m),
            new Vector3(0f, sizes.defaultBorderDimentions.Y * m / 2f - 18f * m, -0.5f), 16);
        cell.headerLabel = ShopLook.Label(cell.headerSprite.Transform, "Header Label", "", new Vector3(0f, 0f, -0.5f), CellTextScale, Color.White, 19);
        cell.spriteCell = ShopLook.Cell(cell.content, "Sprite Cell", GiftCell.CURRENCY_SPRITE_CELL_SIZE);
        // Both fields point to the same layout cell, so a size set through one is seen through the
        // other.
        cell.currencySpriteCell = cell.spriteCell;
        cell.chestSpriteCell = ShopLook.Cell(cell.content, "Chest Sprite Cell", GiftCell.CHEST_SPRITE_CELL_SIZE);
        cell.currencySprite = ShopLook.Icon(holder.Transform, "Currency Picture", "icon_coins_pile", new Vector3(0f, 0f, -1f), 0.9f, 17);
        // Shares position and order with the currency picture, so the two overlap whenever both
        // are visible.
        cell.chestSprite = ShopLook.Icon(holder.Transform, "Chest Picture", "chest_gold", new Vector3(0f, 0f, -1f), 0.9f, 17);
        cell.chestAnimationRoot = ShopLook.Child(holder.Transform, "Chest Root", new Vector3(0f, 0f, -2f)).Transform;
        cell.giftRewardLabelCell = ShopLook.Cell(cell.content, "Reward Label Cell", GiftCell.REWARD_LABEL_HEIGHT);
        cell.giftRewardLabel = ShopLook.Label(holder.Transform, "Reward Label", "", new Vector3(0f, -52f * m, -2f), CellTextScale, new Color(0.45f, 0.25f, 0.1f), 19);
        cell.footerFlex = ShopLook.Cell(cell.content, "Footer Flex", 0f);
        cell.footerCell = ShopLook.Cell(holder.Transform, "Footer", GiftCell.FOOTER_SIZE);
        // Places the button's centre 6 above the bottom of today's cell size; being 56 high, the
        // button hangs 22 below that edge.
        cell.footerCell.Transform.LocalPosition = new Vector3(0f, -sizes.activeSize.Y * m / 2f + 6f * m, -3f);
        cell.claimButton = ShopLook.Button(cell.footerCell.Transform, "Claim", "btn_green", new Vector2(150f * m, 56f * m), Vector3.Zero, 20);
        ShopLook.Label(cell.claimButton.Transform, "Text", LocalisationManager.LocalizedStringOrSource("ui.daily.gift.claim"), new Vector3(0f, 0f, -1f), CellTextScale, Color.White, 22);
        cell.touchCollider = holder.AddComponent<BoxCollider>();
        // Built at today's size for every cell, whichever day the cell shows.
        cell.touchCollider.Size = new Vector3(sizes.activeSize * m, 1f);
        holder.SetActive(true);
        return cell;
    }

    /// <summary>
    /// The invariant format adds no group separators, so 12500 has a length of 5 and the bar's
    /// width follows the digits alone.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets a bar's label and sizes its cell to fit: 100 + 15 per character (at least four), within the bar's root.</summary>
    public static void InitializeGemsAndCoinsBar(string text, mzwTextMesh? label, GUILayoutCell? cell, GUILayouter? layouter, GUILayoutCell? rootCell)
    {
        if (label != null) label.text = text;
        // A root cell that is missing or has no width yet sets no limit; using its 0 as the limit
        // would shrink the bar to nothing.
        if (cell != null) cell.FixedSizeValue = BarWidth(text.Length, rootCell?.ReceivedRect.width is > 0f and var w ? w : float.MaxValue);
        // Runs after the new size is set, so the layout is worked out from it.
        layouter?.UpdateLayout();
    }

    /// <summary>
    /// "50" counts as four characters and gives 160; six characters give 190, which a root 180 wide
    /// cuts to 180.
    /// </summary>
    public static float BarWidth(int characters, float rootWidth) => MathF.Min(100f + 15f * Math.Max(4, characters), rootWidth);

    public void InitializeCoinsBar() =>
        InitializeGemsAndCoinsBar(Number(Game.Meta.ProgressManager.Instance.Coins), coinsLabel, coinsCell, coinsLayouter, rootCoinsCell);

    public void InitializeGemsBar() =>
        InitializeGemsAndCoinsBar(Number(Game.Meta.ProgressManager.Instance.Gems), gemsLabel, gemsCell, gemsLayouter, rootGemsCell);

    // ---- lifecycle ---------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        // These events belong to the types, not to instances, so they would keep calling this
        // screen after it is disabled. Each subscription here needs its match in OnDisable.
        ProgressManager.CoinsUpdate += ProgressManager_CoinsUpdate;
        ProgressManager.GemsUpdate += ProgressManager_GemsUpdate;
        GiftCell.GiftClaimed += GiftCell_GiftClaimed;
    }

    protected override void OnDisable()
    {
        ProgressManager.CoinsUpdate -= ProgressManager_CoinsUpdate;
        ProgressManager.GemsUpdate -= ProgressManager_GemsUpdate;
        GiftCell.GiftClaimed -= GiftCell_GiftClaimed;
    }

    protected override void OnStart()
    {
        InitializeCoinsBar();
        InitializeGemsBar();
    }

    protected override void OnDestroyed()
    {
        // Drops a claim effect still waiting for its delay. InstanceIfExist is used so that
        // teardown works without a scheduler.
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    public override void OpenAnimationEnd()
    {
        Game.CustomAdvertisingManager.Current?.ShowInterstitial("Daily_Gift_Open", null);
        base.OpenAnimationEnd();
    }

    public override void CloseAnimationEnd()
    {
        // Switches the music on whatever its state was before; with no audio manager the step is
        // skipped.
        if (AudioManager.InstanceIfExist is { } audio) audio.IsMusicEnabledCustom = true;
        Game.CustomAdvertisingManager.Current?.ShowInterstitial("Daily_Gift_Close", null);
        base.CloseAnimationEnd();
    }

    /// <summary>
    /// The flag is not read: the counter sound plays on each update, and the total is fetched
    /// afresh from the progress manager.
    /// </summary>
    private void ProgressManager_CoinsUpdate(bool gained)
    {
        AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.COIN_COUNTER);
        InitializeCoinsBar();
    }

    private void ProgressManager_GemsUpdate(int gems)
    {
        AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.COIN_COUNTER);
        InitializeGemsBar();
    }

    private void GiftCell_GiftClaimed(GiftInfo info)
    {
        // A chest claim hides the coins bar, and a claim of another kind shows it again.
        coinsRoot?.SceneObject.SetActive(info.GiftType != GiftType.Chest);
        if (info.GiftType is not (GiftType.Coins or GiftType.Gems)) return;
        // Scheduled with this screen as target, which is what lets OnDestroyed cancel it. The
        // callback still checks that the screen and its icon exist, since it runs later than the
        // claim.
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed && coinsIconSprite != null)
                EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.DailyChooseCoins, coinsIconSprite.Transform, CoinsEffectSeconds, true);
        }, CoinsEffectDelay);
    }
}
