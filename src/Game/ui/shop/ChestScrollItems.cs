/*
 * Builds and runs the cells that sell and open chests. The base class makes the frame and ties the
 * get button's click to a virtual handler; ChestScrollItem adds the figure, the two gem purchases,
 * the opening part and the locked look. OnCreate builds the parts, then Init binds one ChestInfo
 * and creates the figure. From then on RefreshCountOfAvailableChests chooses between the buying
 * and opening parts by the number owned, while ApplyCrystalLock switches the buttons inside them.
 * Buy changes gems and chests through ProgressManager and refreshes; the get button starts
 * ChestAnimation, which later calls the roulette.
 */
using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Shop;

/// <summary>
/// A cell of the chest shop's Chests tab: a header, a get button and the cell's own layouter, placed in the tab's
/// list at its slot. The actual cell answers the get button.
/// </summary>
public class ChestShopScrollItem : Behaviour
{
    /// <summary>The cell's size in design units before the retina multiplier.</summary>
    public const float Width = 270f;
    /// <summary>
    /// With its origin at the centre, the cell runs from -190 to 190 in height; the offsets below
    /// are measured from those edges.
    /// </summary>
    public const float Height = 380f;

    public mzwUIItem? getButton;
    public mzwTextMesh? getButtonTextMesh;
    public mzwTextMesh? headerTextMesh;
    public GUILayouter? rootLayouter;
    public string getButtonText = "";
    public string headerText = "";
    public TweenScale? tweenScale;
    public TweenPosition? tweenPosition;

    /// <summary>
    /// Design units become scene units through this factor: at a multiplier of 2 the 270 wide plate
    /// is 540 wide.
    /// </summary>
    protected static float M => ToolkitSystemSettings.RetinaMultiplier;

    protected static string Localised(string key) => LocalisationManager.LocalizedStringOrSource(key);

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The common look: the cell's plate, its header and the get button at the bottom.</summary>
    protected void BuildFrame(string plate, Color headerColour, string buttonSprite)
    {
        rootLayouter = ShopLook.Layouter(Transform, "Root Layouter", GUILayouterType.Vertical);
        ShopLook.Face(Transform, "Plate", plate, new Vector2(Width * M, Height * M), new Vector3(0f, 0f, 2f), 12);
        // The plate is 52 high and centred 26 below the top edge, so its top lies flush with the
        // cell's.
        ShopLook.Face(Transform, "Header Plate", "pad_header_blue", new Vector2(Width * M, 52f * M), new Vector3(0f, (Height / 2f - 26f) * M, 1f), 13);
        headerTextMesh = ShopLook.Label(Transform, "Header", "", new Vector3(0f, (Height / 2f - 26f) * M, -1f), 0.45f, headerColour);
        getButton = ShopLook.Button(Transform, "Get Button", buttonSprite, new Vector2(220f * M, 64f * M), new Vector3(0f, -(Height / 2f - 44f) * M, -1f));
        getButtonTextMesh = ShopLook.Label(getButton.Transform, "Get Text", "", new Vector3(0f, 0f, -1f), 0.45f, Color.White);
        // Shared with ChestScrollItem as openButtonTweenScale. It is left disabled so the button
        // does not grow until the opening part is shown.
        tweenScale = getButton.SceneObject.AddComponent<TweenScale>();
        tweenScale.beginScale = new Vector3(0.6f, 0.6f, 1f);
        tweenScale.endScale = Vector3.One;
        tweenScale.duration = 0.25f;
        tweenScale.method = Method.EaseOut;
        tweenScale.Enabled = false;
    }

    /// <summary>
    /// Only writes texts into labels that already exist, so a derived cell has to build its frame
    /// before calling this.
    /// </summary>
    protected override void OnCreate()
    {
        if (headerTextMesh != null) headerTextMesh.text = headerText;
        if (getButtonTextMesh != null) getButtonTextMesh.text = getButtonText;
    }

    protected override void OnEnable()
    {
        // Subscribes the virtual method, so a click reaches the derived cell's override. OnDisable
        // takes the handler off again, which keeps repeated enabling from stacking handlers and
        // running one click twice.
        if (getButton != null) getButton.OnClick += GetButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (getButton != null) getButton.OnClick -= GetButton_OnClick;
    }

    /// <summary>
    /// Adds the cell's layouter to the parent cell's handlers so that it is laid out with the list;
    /// with a null parent only the position is set.
    /// </summary>
    public virtual void Init(Vector3 position, GUILayoutCell? parentCell)
    {
        if (parentCell != null && rootLayouter != null) parentCell.layoutHandlerObjects.Add(rootLayouter.SceneObject);
        Transform.LocalPosition = position;
    }

    public virtual void GetButton_OnClick()
    {
    }

    /// <summary>Shows exactly one of two parts.</summary>
    protected static void Show(GUILayouter? part, bool shown) => part?.SceneObject.SetActive(shown);
}

/// <summary>
/// One kind of chest in the shop: its figure, buying one chest or a pack for gems, and, while the player owns some,
/// their count and the button that opens one into the roulette. A Crystal chest with nothing left to take cards is locked.
/// </summary>
public sealed class ChestScrollItem : ChestShopScrollItem
{
    public const string PACK_WITH_ONE_TEXT = "x1";
    public const string OPEN_PREFIX = "x";
    public const float POPUP_SHOW_DELAY = 0.3f;
    public const float TIME_TO_DESTROY_EFFECT = 0.5f;

    /// <summary>A gem purchase was accepted (the shop plays its gem effect).</summary>
    public static event Action<int>? OnPlayGemEffect;

    /// <summary>
    /// Subscribers of the static event would outlive the cells, so they are dropped whenever the
    /// static state is reset.
    /// </summary>
    static ChestScrollItem() => StaticState.Of(typeof(ChestScrollItem)).Resetting += () => OnPlayGemEffect = null;

    public GUILayoutCell? chestCell;
    public Vector3 chestScale = new(0.8f, 0.8f, 1f);
    public PopupsNumbersFlexCell?[] resizableCells = [];
    public GUILayouter? buyForGemsLayouter;
    public GUILayouter? openLayouter;
    /// <summary>
    /// The field names run opposite to their use: this is the left button, which sells the pack at
    /// gemPriceForMany, and buyManyByGemsButton is the right one, which sells a single chest. Their
    /// price labels are crossed in the same way. OnEnable, Init and the two click handlers all rely
    /// on this pairing, so change them together.
    /// </summary>
    public mzwUIItem? buyOneByGemsButton;
    public mzwUIItem? buyManyByGemsButton;
    public mzwTextMesh? buyOneByGemsBtnTextMesh;
    public mzwTextMesh? buyManyByGemsBtnTextMesh;
    /// <summary>
    /// Index 0 is the pack's count and index 1 the single chest's, the reverse of
    /// buyByGemsStaticTextMesh below.
    /// </summary>
    public mzwTextMesh?[] buyByGemsTextMesh = [];
    public mzwTextMesh?[] buyByGemsStaticTextMesh = [];
    public TweenScale? openButtonTweenScale;
    public mzwTextMesh? openChestTextMesh;
    public mzwTextMesh? openTextMesh;
    /// <summary>
    /// The pack, single and get buttons, hidden while the chest is locked; entries may be null and
    /// are then skipped.
    /// </summary>
    public SceneObject?[] deactivateObjectWhenDisable = [];
    public SceneObject?[] activateObjectWhenDisable = [];
    public float chestAnimationMovingDelay = 0.35f;
    private ChestInfo? currentChest;
    private ChestAnimation? chestAnimation;
    private SceneObject? activeChestIdleEffect;
    private SceneObject? activeBuyChestEffect;

    public ChestInfo? CurrentChest => currentChest;

    public ChestAnimation? Figure => chestAnimation;

    /// <summary>
    /// An effect destroyed elsewhere counts as no glow, which lets the next refresh make a new one.
    /// </summary>
    public bool HasGlow => activeChestIdleEffect != null && !activeChestIdleEffect.IsDestroyed;

    public SceneObject? BuyEffect => activeBuyChestEffect;

    public bool IsBuyingShown => buyForGemsLayouter?.SceneObject.ActiveSelf ?? false;

    public bool IsOpeningShown => openLayouter?.SceneObject.ActiveSelf ?? false;

    /// <summary>
    /// Reads the look last applied by ApplyCrystalLock, whereas IsCrystalLocked asks the roulette
    /// manager afresh.
    /// </summary>
    public bool IsLocked => activateObjectWhenDisable.Length > 0 && activateObjectWhenDisable[0]?.ActiveSelf == true;

    /// <summary>
    /// A balance equal to the price is enough. Before Init this is false, and without a progress
    /// manager the balance counts as 0.
    /// </summary>
    public bool IsEnoughGemsToByOne => currentChest != null && Gems >= currentChest.gemPriceForOne;

    public bool IsEnoughGemsToByMany => currentChest != null && Gems >= currentChest.gemPriceForMany;

    private static int Gems => ProgressManager.InstanceIfExist?.Gems ?? 0;

    private static float H => Height / 2f;

    protected override void OnCreate()
    {
        // Has to be set before base.OnCreate at the end, which copies it to the button's label.
        getButtonText = Localised("ui.screen.chestshop.item.open");
        BuildFrame("pad_dark", Color.White, "btn_green");
        chestCell = ShopLook.Cell(Transform, "Chest Cell", 200f);
        chestCell.Transform.LocalPosition = new Vector3(0f, 10f * M, 0f);

        // Buying: the pack button (left) and the single button (right), each with its count, word and price.
        buyForGemsLayouter = ShopLook.Layouter(Transform, "Buy For Gems", GUILayouterType.Horizontal, new Vector3(0f, -(H - 70f) * M, -1f));
        // Filled through the out parameters below: index 0 by the pack button, index 1 by the
        // single one.
        var counts = new mzwTextMesh?[2];
        var words = new mzwTextMesh?[2];
        var flex = new List<PopupsNumbersFlexCell?>();
        (buyOneByGemsButton, buyOneByGemsBtnTextMesh) = BuyButton(buyForGemsLayouter.Transform, "Pack", -62f, out counts[0], out words[0], flex);
        (buyManyByGemsButton, buyManyByGemsBtnTextMesh) = BuyButton(buyForGemsLayouter.Transform, "Single", 62f, out counts[1], out words[1], flex);
        buyByGemsTextMesh = counts;
        // The words the other way round: the singular one stands on the single button.
        buyByGemsStaticTextMesh = [words[1], words[0]];
        resizableCells = flex.ToArray();

        // Opening: the count owned and the open button (the frame's get button moves in here).
        openLayouter = ShopLook.Layouter(Transform, "Open", GUILayouterType.Horizontal, new Vector3(0f, 0f, -1f));
        openTextMesh = ShopLook.Label(openLayouter.Transform, "Count", "x0", new Vector3(-40f * M, -(H - 118f) * M, 0f), 0.55f, new Color(1f, 0.9f, 0.5f));
        openChestTextMesh = ShopLook.Label(openLayouter.Transform, "Word", "", new Vector3(40f * M, -(H - 118f) * M, 0f), 0.4f, Color.White);
        // The opening part stands at x 0 and y 0 of the cell, so the button keeps its place there,
        // but now shows and hides with that part.
        getButton!.Transform.SetParent(openLayouter.Transform, false);
        openButtonTweenScale = tweenScale;

        // The locked look of a Crystal chest with nothing left to upgrade.
        var locked = ShopLook.Child(Transform, "Locked", new Vector3(0f, -(H - 70f) * M, -2f));
        ShopLook.Icon(locked.Transform, "Lock", "icon_lock", new Vector3(0f, 20f * M, 0f), 0.7f, 17);
        ShopLook.Label(locked.Transform, "Lock Text", Localised("ui.screen.chestshop.item.locked"), new Vector3(0f, -25f * M, -1f), 0.32f, new Color(1f, 0.6f, 0.55f));
        locked.SetActive(false);
        activateObjectWhenDisable = [locked];
        // The buttons are looked up by the names given to BuyButton above. A changed name would
        // yield null, and the lock would then silently leave that button visible.
        deactivateObjectWhenDisable = [buyForGemsLayouter.SceneObject.Transform.Find("Pack")?.SceneObject, buyForGemsLayouter.SceneObject.Transform.Find("Single")?.SceneObject, getButton.SceneObject];
        // As laid out: the buying part shows until the owned count says otherwise.
        openLayouter.SceneObject.SetActive(false);
        // Comes last because it writes into the labels BuildFrame made.
        base.OnCreate();
    }

    /// <summary>
    /// Builds one purchase button with its count, word and price. The texts stay empty until Init,
    /// and the number cell is added to flex so that Init can size the price row once the price is
    /// known.
    /// </summary>
    private static (mzwUIItem, mzwTextMesh) BuyButton(Transform parent, string name, float x, out mzwTextMesh? count, out mzwTextMesh? word, List<PopupsNumbersFlexCell?> flex)
    {
        var button = ShopLook.Button(parent, name, "btn_blue", new Vector2(118f * M, 100f * M), new Vector3(x * M, 0f, 0f));
        count = ShopLook.Label(button.Transform, "Count", "", new Vector3(0f, 30f * M, -1f), 0.45f, new Color(1f, 0.9f, 0.5f));
        word = ShopLook.Label(button.Transform, "Word", "", new Vector3(0f, 8f * M, -1f), 0.3f, Color.White);
        // The price beside its gem, kept centred together by its number cell.
        var row = ShopLook.Layouter(button.Transform, "Price Row", GUILayouterType.Horizontal, new Vector3(0f, -26f * M, -1f));
        var gemCell = ShopLook.Cell(row.Transform, "Gem Cell", 22f);
        ShopLook.Icon(gemCell.Transform, "Gem", "gem_icon", Vector3.Zero, 0.45f, 17);
        // The cell starts with no width; its number cell is refreshed in Init after the price is
        // written.
        var textCell = ShopLook.Cell(row.Transform, "Price Cell", 0f);
        var price = ShopLook.Label(textCell.Transform, "Price", "", new Vector3(0f, 0f, -1f), 0.4f, Color.White);
        // A 110 by 36 area centred on the row, which leaves 4 units free on either side of the 118
        // wide button.
        row.OccupiedPixels = new Rect(-55f * M, -18f * M, 110f * M, 36f * M);
        var numbers = row.SceneObject.AddComponent<PopupsNumbersFlexCell>();
        numbers.textMesh = price;
        numbers.charWidth = 12f;
        numbers.cell = textCell;
        numbers.layouter = row;
        numbers.pictureCell = gemCell;
        flex.Add(numbers);
        return (button, price);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The handlers are crossed to match the fields: the pack button buys the pack and the
        // other buys one. OnDisable must remove the same pairs.
        if (buyOneByGemsButton != null) buyOneByGemsButton.OnClick += BuyManyByGemsButton_OnClick;
        if (buyManyByGemsButton != null) buyManyByGemsButton.OnClick += BuyOneByGemsButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (buyOneByGemsButton != null) buyOneByGemsButton.OnClick -= BuyManyByGemsButton_OnClick;
        if (buyManyByGemsButton != null) buyManyByGemsButton.OnClick -= BuyOneByGemsButton_OnClick;
        base.OnDisable();
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    /// <summary>
    /// Meant to be called once per cell, after OnCreate: each call creates another figure under the
    /// chest cell. The figure has to exist before the refresh, which animates it and places the
    /// glow by it, and before the lock, which reads its chest type.
    /// </summary>
    public void Init(ChestInfo chest, Vector3 position, GUILayoutCell? parentCell)
    {
        Init(position, parentCell);
        currentChest = chest;
        if (headerTextMesh != null) headerTextMesh.text = Localised(chest.name);
        if (buyOneByGemsBtnTextMesh != null) buyOneByGemsBtnTextMesh.text = Number(chest.gemPriceForMany);
        if (buyManyByGemsBtnTextMesh != null) buyManyByGemsBtnTextMesh.text = Number(chest.gemPriceForOne);
        if (buyByGemsTextMesh.Length > 1)
        {
            if (buyByGemsTextMesh[1] is { } one) one.text = PACK_WITH_ONE_TEXT;
            // A pack of 10 reads "x10".
            if (buyByGemsTextMesh[0] is { } many) many.text = OPEN_PREFIX + Number(chest.countInPack);
        }
        if (buyByGemsStaticTextMesh.Length > 1)
        {
            if (buyByGemsStaticTextMesh[0] is { } one) one.text = Localised("ui.screen.chestshop.item.chest.one");
            if (buyByGemsStaticTextMesh[1] is { } many) many.text = Localised("ui.screen.chestshop.item.chests.many");
        }
        if (chestCell != null)
        {
            chestAnimation = ChestAnimation.Create(chestCell.Transform, chest, Vector3.Zero, chestScale);
            // Create was given a zero local position; the chest's own offset is then applied in
            // world space from the cell's centre.
            chestAnimation.Transform.Position = chestCell.Transform.Position + chest.ChestPosition;
            chestAnimation.chestAnimationMovingDelay = chestAnimationMovingDelay;
        }
        RefreshCountOfAvailableChests();
        // Needs the price texts written above, as each number cell works on its price label.
        foreach (var cell in resizableCells) cell?.RefreshCellSize();
        ApplyCrystalLock();
    }

    /// <summary>
    /// False until the figure exists. Both flags must hold: while either tanks or weapons can still
    /// take cards, a Crystal chest stays open to the player.
    /// </summary>
    private bool IsCrystalLocked => chestAnimation?.ChestType == ChestsType.Crystal
        && Game.Meta.RouletteManager.Instance is { IsNoTanksForUpgrade: true, IsNoWeaponsForUpgrade: true };

    private void ApplyCrystalLock()
    {
        var locked = IsCrystalLocked;
        // Switches the buttons, not the layouters that RefreshCountOfAvailableChests toggles. The
        // two states are therefore independent, and the buttons stay hidden whichever part is
        // shown.
        foreach (var o in deactivateObjectWhenDisable) o?.SetActive(!locked);
        foreach (var o in activateObjectWhenDisable) o?.SetActive(locked);
    }

    /// <summary>
    /// Brings the cell in line with the stored count. With 0 owned the buying part shows and the
    /// glow goes. With 2 owned the opening part shows "x2" and the plural word, the figure jumps
    /// and a glow is made unless one is there. Without a progress manager the count is 0; before
    /// Init nothing happens.
    /// </summary>
    public void RefreshCountOfAvailableChests()
    {
        if (currentChest == null) return;
        var n = ProgressManager.InstanceIfExist?.GetChestsCountByType(currentChest.type) ?? 0;
        // Only exactly 1 takes the singular word; 0 takes the plural like the rest.
        if (openChestTextMesh != null) openChestTextMesh.text = Localised(n == 1 ? "ui.screen.chestshop.item.chest.one" : "ui.screen.chestshop.item.chests.many");
        if (openTextMesh != null) openTextMesh.text = OPEN_PREFIX + Number(n);
        if (currentChest.isFree)
        {
            // A free kind is given, never sold: its cell offers no purchase (its prices are 0), and its chests are
            // opened on the free chest cell, which takes each one off itself (the roulette leaves the free kind be).
            Show(buyForGemsLayouter, false);
            Show(openLayouter, false);
        }
        else
        {
            if (n < 1)
            {
                Show(buyForGemsLayouter, true);
                // Puts the button back to its small scale while hidden, so that it grows from 0.6
                // when chests are next owned.
                openButtonTweenScale?.SetBeginStateImmediately();
                Show(openLayouter, false);
            }
            else
            {
                Show(openLayouter, true);
                openButtonTweenScale?.Play(true);
                Show(buyForGemsLayouter, false);
                // Plays one jump; ChestAnimation repeats it after its jump delay each time it
                // completes.
                chestAnimation?.PlayChestAppearAnimation();
            }
        }
        // Applies to the free kind too: its cell offers no buttons but still glows while chests
        // are owned.
        if (n < 1)
        {
            if (activeChestIdleEffect != null) EngineObject.Destroy(activeChestIdleEffect);
            activeChestIdleEffect = null;
        }
        else if (!HasGlow && chestCell != null && chestAnimation != null)
            activeChestIdleEffect = ShopLook.Glow(chestCell.Transform, chestAnimation.Transform.Position + new Vector3(0f, 0f, 2f), chestAnimation.Transform.LocalScale);
    }

    /// <summary>
    /// Despite its name it only rereads the count; an opening starts in GetButton_OnClick.
    /// </summary>
    public void OpenChest() => RefreshCountOfAvailableChests();

    /// <summary>
    /// The zero fallback cannot give anything away, since Buy stops when no chest is set.
    /// </summary>
    public void BuyOneByGemsButton_OnClick() => Buy(currentChest?.gemPriceForOne ?? 0, 1, buyManyByGemsButton);

    public void BuyManyByGemsButton_OnClick() => Buy(currentChest?.gemPriceForMany ?? 0, currentChest?.countInPack ?? 0, buyOneByGemsButton);

    /// <summary>
    /// Takes the price and adds count chests in one step. A refused tap still vibrates but changes
    /// nothing else, as the guard stands before the sound, the effect and the input lock. With 100
    /// gems, a price of 100 is accepted and leaves 0.
    /// </summary>
    private void Buy(int price, int count, mzwUIItem? pressed)
    {
        Game.VibrationManager.Instance.PlayVibration(HapticTypes.Selection);
        if (currentChest == null || currentChest.isFree || ProgressManager.InstanceIfExist is not { } progress || progress.Gems < price) return;
        OnPlayGemEffect?.Invoke(0);
        AudioManagerPlay("buyChestByGemsFirst");
        // Removes the effect of a quick earlier purchase, so the cell holds one at a time.
        if (activeBuyChestEffect != null && !activeBuyChestEffect.IsDestroyed) EngineObject.Destroy(activeBuyChestEffect);
        activeBuyChestEffect = Game.Effects.EffectManager.Instance.PlayEffectWith(EffectType.BuyGems, Transform, TIME_TO_DESTROY_EFFECT, true);
        // The effect is started on the cell and then moved to the button that was pressed.
        if (activeBuyChestEffect != null && pressed != null) activeBuyChestEffect.Transform.Position = pressed.Transform.Position;

        mzwUIManager.Instance.InputEnabled = false;
        // The balance is read again because the event's handlers have run since the guard. The
        // release of input below stands outside this check, so it is scheduled either way.
        if (progress.Gems >= price)
        {
            progress.AddGems(-price, null, currentChest.AnalyticsName, AnalyticsKeys.ParametersKeys.PurchaseType.CHEST);
            progress.AddChestsCountByType(currentChest.type, count);
            // Comes after the chests are added, so the new count turns the cell to its opening
            // part; the purchase buttons return once a refresh finds none left.
            RefreshCountOfAvailableChests();
        }
        Scheduler.Instance.CallMethodWithDelay(this, () => mzwUIManager.Instance.InputEnabled = true, POPUP_SHOW_DELAY);
    }

    internal static void AudioManagerPlay(string key) => Game.Audio.AudioManager.InstanceIfExist?.PlayAudioWithKey(key);

    /// <summary>
    /// Starts an opening only for a sold kind that is owned and not locked. No chest is taken off
    /// here: the figure calls the roulette later, from its "Open" event. A second click during the
    /// animation starts nothing, because PlayChestAnimation returns while its copy exists.
    /// </summary>
    public override void GetButton_OnClick()
    {
        if (IsCrystalLocked || chestAnimation == null || currentChest == null || currentChest.isFree) return;
        if ((ProgressManager.InstanceIfExist?.GetChestsCountByType(currentChest.type) ?? 0) < 1) return;
        chestAnimation.PlayChestAnimation();
        RefreshCountOfAvailableChests();
        ApplyCrystalLock();
    }
}
