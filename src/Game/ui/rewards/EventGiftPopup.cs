/*
 * Shows an event's daily gifts as a row of day cells and lets the player claim today's. When the
 * popup is enabled it asks GiftManager for the sequence and the current day, then builds and
 * initialises one cell per gift; when disabled it destroys them. A click on a claim button raises
 * the static OnGiftClaimed event and turns that cell to its claimed look. The popup, which listens
 * while enabled, then locks input and schedules what follows. Cells credit nothing themselves:
 * they only hand on the GiftInfo they were given.
 */
using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>The header colour of a gift day by its header kind.</summary>
public sealed class HeaderColors
{
    public GiftHeaderType headerType;
    public Color color;
}

/// <summary>The names of the gift pictures.</summary>
public static class GiftImages
{
    /// <summary>
    /// Differs from GEMS_IMAGE, "gems_icon", by a single letter; the two names aren't
    /// interchangeable.
    /// </summary>
    public const string GEMS_ICON = "gem_icon";
    public const string COINS_STROIKE = "coin_stroke";
    public const string CHEST = "crystal_preview";
    public const string PUMPKING = "pad_pumpkin";
    public const string HALLOWEEN_SPRITE1 = "icon_pumpkin_day1";
    public const string HALLOWEEN_SPRITE2 = "icon_pumpkin_day2";
    public const string HALLOWEEN_SPRITE3 = "icon_pumpkin_day3";
    public const string HALLOWEEN_SPRITE4 = "icon_pumpkin_day4";
    public const string HALLOWEEN_SPRITE5 = "icon_pumpkin_day5";
    public const string NONE = "";
    public const string COINS_IMAGE = "icon_coins_pinch";
    public const string GEMS_IMAGE = "gems_icon";
}

/// <summary>
/// One day of an event's gift row: claimed days dimmed and covered, today's day with its claim button, border and
/// glow, later days plain with their reward glow. A claim raises <see cref="OnGiftClaimed"/>, which the gift
/// manager credits.
/// </summary>
public sealed class DailyGiftCellBase : Behaviour
{
    public const string HeaderKey = "ui.daily.gift.header.label.available";

    /// <summary>A day's gift was claimed; the gift manager and the popup listen.</summary>
    public static event Action<GiftInfo>? OnGiftClaimed;

    /// <summary>
    /// A static event keeps its listeners alive, so they are dropped when the static state is
    /// reset.
    /// </summary>
    static DailyGiftCellBase() => StaticState.Of(typeof(DailyGiftCellBase)).Resetting += () => OnGiftClaimed = null;

    public GUILayoutCell? rootLayouter;
    public SceneObject? disableSprite, borderSprite;
    public mzwUIItem? claimButton;
    public SceneObject? buttonCell;
    public TextRenderer? rewardText;
    public ShapeRenderer? rewardSprite;

    /// <summary>The gift's picture on the reward's disc.</summary>
    public mzwSprite? rewardPicture;
    public Color normalColor = Color.White;
    public Color disabledColor = new(0.55f, 0.55f, 0.6f, 0.8f);
    public TextRenderer? headerText;
    public ShapeRenderer? headerSprite;
    public Color headerDisabledColor = new(0.45f, 0.45f, 0.5f);
    /// <summary>
    /// Searched by the gift's header kind, and the first match wins. BuildCell fills in blue and
    /// orange.
    /// </summary>
    public List<HeaderColors> headerColors = new();
    public EffectType claimEffectType, rewardEffectType, lastCellEffectType, ordinaryCellEffectType;
    /// <summary>
    /// True for today's and later days until the cell is claimed. It decides the colours and
    /// effects and whether a click counts.
    /// </summary>
    public bool isActive;
    public GiftInfo cellGiftInfo;
    public float retinaMultiplier = 1f;
    /// <summary>
    /// Null means that no effect is playing. InitializeEffects relies on this to avoid starting a
    /// second one, so clear both through DisableEffect.
    /// </summary>
    public SceneObject? rewardEffect, currentGiftEffect;

    public GUILayoutCell? RootLayouter => rootLayouter;

    /// <summary>The header's current colour and the reward picture's name (checks read them).</summary>
    public Color HeaderColour { get; private set; }
    public string RewardPictureName { get; private set; } = "";

    /// <summary>
    /// Read once here; InitializeEffects scales both lasting effects by it.
    /// </summary>
    protected override void OnCreate() => retinaMultiplier = GameManager.RetinaMultiplier;

    protected override void OnEnable()
    {
        // Subscribes only if the button already exists, which is why BuildCell keeps the holder
        // inactive until the fields are filled.
        if (claimButton != null) claimButton.OnClick += ClaimButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (claimButton != null) claimButton.OnClick -= ClaimButton_OnClick;
    }

    protected override void OnDestroyed()
    {
        // The glow of the current day hangs under the row and not under this cell, so it has to be
        // returned explicitly when the cell goes.
        DisableEffect(ref rewardEffect);
        DisableEffect(ref currentGiftEffect);
    }

    /// <summary>
    /// The gift and isActive must be set first, since the steps after them read both. Days count
    /// from zero: with currentDay 2, cells 0 and 1 are covered, cell 2 gets the button and border,
    /// and cell 3 onwards stay plain.
    /// </summary>
    public void InitializeCell(GiftInfo info, int giftNumber, int currentDay, string? spriteCollection)
    {
        cellGiftInfo = info;
        isActive = giftNumber >= currentDay;
        disableSprite?.SetActive(!isActive);
        InitializeCell(giftNumber == currentDay);
        InitializeHeader(giftNumber);
        InitializeReward(spriteCollection);
    }

    /// <summary>
    /// Relies on isActive and cellGiftInfo being set already, because InitializeEffects reads them.
    /// </summary>
    public void InitializeCell(bool isGiftAvailable)
    {
        buttonCell?.SetActive(isGiftAvailable);
        borderSprite?.SetActive(isGiftAvailable);
        InitializeEffects(isGiftAvailable);
    }

    public void InitializeHeader(int giftNumber)
    {
        if (giftNumber < 0) return;
        // The day is shown counting from one, so giftNumber 0 reads as 1. No space is added, so
        // any gap has to be part of the localised text.
        if (headerText != null) headerText.Text = LocalisationManager.LocalizedStringOrSource(HeaderKey) + (giftNumber + 1).ToString(CultureInfo.InvariantCulture);
        // A past day is grey whatever its kind. An active day whose kind has no entry in
        // headerColors keeps the colour it had.
        if (!isActive) SetHeaderColour(headerDisabledColor);
        else if (headerColors.FirstOrDefault(h => h.headerType == cellGiftInfo.HeaderType) is { } match) SetHeaderColour(match.color);
    }

    private void SetHeaderColour(Color colour)
    {
        HeaderColour = colour;
        if (headerSprite != null) headerSprite.Color = colour;
    }

    public void InitializeReward(string? spriteCollection)
    {
        if (rewardText != null)
        {
            rewardText.SceneObject.SetActive(cellGiftInfo.IsVisibleRewardText);
            // A value of 500 reads "x500"; gifts that hide their amount have the whole text object
            // switched off instead.
            if (cellGiftInfo.IsVisibleRewardText) rewardText.Text = "x" + cellGiftInfo.RewardValue.ToString(CultureInfo.InvariantCulture);
        }
        RewardPictureName = cellGiftInfo.SpriteName;
        rewardPicture?.SetSprite(GiftCell.RewardPictureOf(cellGiftInfo));
        ChangeRewardSpriteColor();
    }

    public void ChangeRewardSpriteColor()
    {
        if (rewardSprite != null) rewardSprite.Color = isActive ? normalColor : disabledColor;
        if (rewardPicture != null) rewardPicture.color = isActive ? normalColor : disabledColor;
    }

    public void InitializeEffects(bool isCurrentCell)
    {
        // A covered day shows no glow, so anything still playing goes back to the pool.
        if (!isActive)
        {
            DisableEffect(ref rewardEffect);
            DisableEffect(ref currentGiftEffect);
            return;
        }
        var effects = EffectManager.InstanceIfExist;
        if (effects == null) return;
        if (rewardSprite != null && rewardEffect == null && rewardSprite.Transform.Parent is { } parent)
        {
            // Placed beside the reward sprite under the same parent, which is why the sprite's
            // local position fits it unchanged.
            rewardEffect = effects.PlayEffectWith(rewardEffectType, parent, rewardSprite.Transform.LocalPosition);
            if (rewardEffect != null) rewardEffect.Transform.LocalScale = new Vector3(retinaMultiplier);
        }
        if (isCurrentCell && currentGiftEffect == null && Transform.Parent is { } row)
        {
            // The header kind also selects the glow: orange takes the last-cell effect and any
            // other kind the ordinary one.
            var kind = cellGiftInfo.HeaderType == GiftHeaderType.Orange ? lastCellEffectType : ordinaryCellEffectType;
            currentGiftEffect = effects.PlayEffectWith(kind, row, Transform.LocalPosition);
            if (currentGiftEffect != null) currentGiftEffect.Transform.LocalScale = new Vector3(retinaMultiplier);
        }
    }

    public void ClaimButton_OnClick()
    {
        // DisableCell clears isActive, so a second click on the same cell raises nothing. Later
        // days are active too, but their button is hidden.
        if (!isActive) return;
        // The listeners run inside this call, before the cell changes its look.
        OnGiftClaimed?.Invoke(cellGiftInfo);
        // Hung on the button cell's parent because DisableCell switches the button cell itself off
        // right afterwards, which would hide a child effect.
        if (buttonCell?.Transform.Parent is { } parent) EffectManager.InstanceIfExist?.PlayEffectWith(claimEffectType, parent, buttonCell.Transform.LocalPosition);
        DisableCell();
    }

    /// <summary>
    /// Brings a claimed cell to the look InitializeCell gives a past day, without building the row
    /// again.
    /// </summary>
    public void DisableCell()
    {
        isActive = false;
        disableSprite?.SetActive(true);
        buttonCell?.SetActive(false);
        borderSprite?.SetActive(false);
        DisableEffect(ref rewardEffect);
        DisableEffect(ref currentGiftEffect);
        SetHeaderColour(headerDisabledColor);
        ChangeRewardSpriteColor();
    }

    /// <summary>
    /// Takes the field by reference so that it ends up null in the owner. An effect that is null or
    /// already destroyed is not returned, so repeated calls do no harm.
    /// </summary>
    public static void DisableEffect(ref SceneObject? effect)
    {
        if (effect != null && !effect.IsDestroyed) ObjectPoolHelper.ReturnToPool(effect);
        effect = null;
    }
}

/// <summary>
/// The daily gift of a running event with its own gift: one row of day cells with spacers between them, built at
/// every opening and destroyed at every closing. A claim closes it a second later, or gives way to the question
/// about notifications.
/// </summary>
public class GUIEventDailyGiftPopupBase : GUIPopup
{
    public const string FLEX_CELLS_NAME = "__FlexSpace";
    /// <summary>
    /// Sets the card, header and border widths as well as the layout size and the step between
    /// days.
    /// </summary>
    public const float CellWidth = 260f;

    public GUILayouter? giftsRootLayout, rootLayouter;
    /// <summary>
    /// In seconds, from the claim until the popup hides or the notifications popup is asked for;
    /// input is locked meanwhile.
    /// </summary>
    public float beforeClosePopupDelay = 1f;

    /// <summary>The panel the row of days and the close cross stand on.</summary>
    public static readonly Vector2 PanelSize = new(1700f, 700f);
    /// <summary>
    /// Holds day cells and spacers in turn, so five gifts make nine entries. ClearGiftCells
    /// destroys just what is listed here.
    /// </summary>
    public readonly List<GUILayoutCell> giftsList = new();

    /// <summary>Asks for a placement's interstitial without a continuation; a test puts in its own.</summary>
    public Action<string> Interstitial { get; set; } = placement => CachedManagers.AdvertisingManager?.ShowInterstitial(placement, null);

    public GUIEventDailyGiftPopupBase()
    {
        typePopup = PopupType.HelloweenDailyGift;
    }

    /// <summary>
    /// Spacers carry no DailyGiftCellBase and drop out here, which leaves the days in order.
    /// </summary>
    public IEnumerable<DailyGiftCellBase> Cells => giftsList.Select(c => c.SceneObject.GetComponent<DailyGiftCellBase>()).OfType<DailyGiftCellBase>();

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, PanelSize.X, PanelSize.Y, EventPopupLook.Orange);
        PopupDressing.Text(Transform, "Title", LocalisationManager.LocalizedStringOrSource("ui.daily.gift.title"), 56f, new Vector3(0f, 295f, -1f));
        rootLayouter = SceneObject.AddComponent<GUILayouter>();
        var row = new SceneObject("Gifts", Transform);
        row.Transform.LocalPosition = new Vector3(0f, -20f, -1f);
        giftsRootLayout = row.AddComponent<GUILayouter>();
        giftsRootLayout.type = GUILayouterType.Horizontal;
        PopupDressing.Dress(this, new Vector3(800f, 300f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, immediately, delay, callInvokes);
        // Only a call without a continuation asks for an ad; a caller that passes onFinished gets
        // none, on opening or on closing.
        if (onFinished == null) Interstitial("Daily_Gift_Open");
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        if (onFinished == null) Interstitial("Daily_Gift_Close");
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    protected override void OnEnable()
    {
        PopupDressing.FitToWindow(this, PanelSize);
        base.OnEnable();
        // Listens from before the cells are built until OnDisable, which then destroys them. The
        // pairing keeps a reopened popup from handling one claim twice.
        DailyGiftCellBase.OnGiftClaimed += DailyGiftCellBase_OnGiftClaimed;
        InitializeGiftSequence();
    }

    protected override void OnDisable()
    {
        DailyGiftCellBase.OnGiftClaimed -= DailyGiftCellBase_OnGiftClaimed;
        ClearGiftCells();
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    public void InitializeGiftSequence()
    {
        if (GiftManager.InstanceIfExist is not { } gifts || giftsRootLayout == null) return;
        var sequence = gifts.GiftSequence.Info;
        var current = gifts.CurrentGiftNumber;
        // The event's own look is used only when a non-default event runs and has a definition;
        // otherwise the cells get the default look.
        var look = EventsManager.InstanceIfExist is { IsDefaultEvent: false } events && GUIEventPopupBase.DefinitionOf(events.CurrentGameEvent) is { } d
            ? d.giftCells
            : new EventGiftCellLook();
        for (var i = 0; i < sequence.Length; i++)
        {
            var cell = BuildCell(giftsRootLayout.Transform, look);
            cell.SceneObject.SetLayerRecursively(SceneObject.Layer);
            cell.InitializeCell(sequence[i], i, current, gifts.GetSpriteCollectionByGiftType(sequence[i].GiftType));
            if (cell.RootLayouter != null) giftsList.Add(cell.RootLayouter);
            // Spacers go between days only, so none follows the last one.
            if (i < sequence.Length - 1) giftsList.Add(CreateFlexCell());
        }
        UpdateLayouter(giftsRootLayout);
        UpdateLayouter(rootLayouter);
        // The row is centred in the popup with even gaps, whatever room the layouter found for it.
        var cells = Cells.ToList();
        // The step is 260 + 40 = 300, so five days stand at -600, -300, 0, 300 and 600 and span
        // 1460 of the panel's 1700. Six would need 1760.
        for (var i = 0; i < cells.Count; i++)
            cells[i].Transform.LocalPosition = new Vector3((i - (cells.Count - 1) / 2f) * (CellWidth + 40f), 0f, 0f);
    }

    /// <summary>
    /// Expects giftsRootLayout to exist; InitializeGiftSequence checks that before calling.
    /// </summary>
    public GUILayoutCell CreateFlexCell()
    {
        var flex = new SceneObject(FLEX_CELLS_NAME, giftsRootLayout!.Transform) { Layer = SceneObject.Layer };
        var cell = flex.AddComponent<GUILayoutCell>();
        cell.Type = GUILayoutCellType.Flexible;
        cell.SizeValue = 1f;
        return cell;
    }

    public void ClearGiftCells()
    {
        foreach (var cell in giftsList)
            if (!cell.IsDestroyed) EngineObject.Destroy(cell.SceneObject);
        giftsList.Clear();
        // With the list emptied, both layouters are run again so that neither keeps arranging
        // cells that are gone.
        UpdateLayouter(giftsRootLayout);
        UpdateLayouter(rootLayouter);
    }

    /// <summary>
    /// A layouter has to be reset and initialised again after cells were added or removed, before
    /// its layout is updated; null is ignored.
    /// </summary>
    public static void UpdateLayouter(GUILayouter? layouter)
    {
        if (layouter == null) return;
        layouter.ResetLayouter();
        layouter.Initialize();
        layouter.UpdateLayout();
    }

    private void DailyGiftCellBase_OnGiftClaimed(GiftInfo info)
    {
        // Stops further clicks while the claim effect plays. The lock is held in this popup's
        // name, so it has to be released with the same object.
        GUIManager.InputDisable(this);
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            // The lock is released before either way out, so input never stays locked behind a hidden popup.
            GUIManager.InputEnable(this);
            // A player who already has notifications is done and the popup hides; anyone else is
            // shown the notifications popup.
            if (CachedManagers.ProgressManager.IsNotificationsPurchased) Hide();
            else GUIManager.ShowPopup(PopupType.Notifications);
        }, beforeClosePopupDelay);
    }

    private static DailyGiftCellBase BuildCell(Transform row, EventGiftCellLook look)
    {
        var holder = new SceneObject("Gift Day", row) { Layer = row.SceneObject.Layer };
        // Stays inactive until the end, so that OnEnable finds claimButton set and can attach its
        // click.
        holder.SetActive(false);
        var cell = holder.AddComponent<DailyGiftCellBase>();
        cell.rootLayouter = holder.AddComponent<GUILayoutCell>();
        cell.rootLayouter.Type = GUILayoutCellType.FixedSize;
        cell.rootLayouter.SizeValue = CellWidth;
        var card = new SceneObject("Card", holder.Transform).AddComponent<ShapeRenderer>();
        card.SetRectangle(CellWidth, 380f, new Color(0.16f, 0.12f, 0.22f), new Color(0.28f, 0.2f, 0.36f));
        card.SortingOrder = 22;
        cell.headerSprite = new SceneObject("Header", holder.Transform).AddComponent<ShapeRenderer>();
        // White only at first; SetHeaderColour gives it the day's colour. At y 155 and 70 high,
        // its top edge meets the card's at 190.
        cell.headerSprite.SetRectangle(CellWidth, 70f, Color.White, Color.White);
        cell.headerSprite.Transform.LocalPosition = new Vector3(0f, 155f, -0.5f);
        cell.headerSprite.SortingOrder = 23;
        cell.headerText = PopupDressing.Text(holder.Transform, "Header Text", "", 30f, new Vector3(0f, 155f, -1f));
        cell.headerText.SortingOrder = 24;
        cell.rewardSprite = new SceneObject("Reward", holder.Transform).AddComponent<ShapeRenderer>();
        cell.rewardSprite.SetRegularPolygon(24, 62f, new Color(0.24f, 0.18f, 0.32f));
        cell.rewardSprite.Transform.LocalPosition = new Vector3(0f, 30f, -1f);
        cell.rewardSprite.SortingOrder = 24;
        // InitializeReward puts the gift's own picture over this first one.
        cell.rewardPicture = Game.UI.Shop.ShopLook.Icon(cell.rewardSprite.Transform, "Picture", "icon_pumpkin_day1", new Vector3(0f, 0f, -0.5f), 1.2f, 25);
        cell.rewardText = PopupDressing.Text(holder.Transform, "Reward Text", "", 36f, new Vector3(0f, -60f, -1f));
        cell.rewardText.SortingOrder = 25;
        cell.borderSprite = new SceneObject("Border", holder.Transform);
        var border = cell.borderSprite.AddComponent<ShapeRenderer>();
        // 16 larger than the card both ways and sorted below it, so just a rim of 8 shows on each
        // side.
        border.SetRectangle(CellWidth + 16f, 396f, new Color(1f, 0.85f, 0.3f, 0.5f), new Color(1f, 0.95f, 0.5f, 0.5f));
        border.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        border.SortingOrder = 21;
        cell.buttonCell = new SceneObject("Button Cell", holder.Transform);
        cell.buttonCell.Transform.LocalPosition = new Vector3(0f, -140f, -1f);
        (cell.claimButton, _) = PopupDressing.Button(cell.buttonCell.Transform, "Claim", LocalisationManager.LocalizedStringOrSource("ui.popup.offerwall.reward.claim"), Vector3.Zero, new Color(0.35f, 0.75f, 0.3f), 220f, 80f);
        cell.disableSprite = new SceneObject("Claimed Cover", holder.Transform);
        var cover = cell.disableSprite.AddComponent<ShapeRenderer>();
        cover.SetRectangle(CellWidth, 380f, new Color(0f, 0f, 0f, 0.55f), new Color(0f, 0f, 0f, 0.55f));
        cover.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        // Above the card, header, reward and text, whose orders run from 22 to 25, so a claimed
        // day is dimmed as a whole.
        cover.SortingOrder = 28;
        cell.headerColors =
        [
            new HeaderColors { headerType = GiftHeaderType.Blue, color = look.blueHeader },
            new HeaderColors { headerType = GiftHeaderType.Orange, color = look.orangeHeader },
        ];
        cell.headerDisabledColor = look.headerDisabledColor;
        cell.disabledColor = look.disabledColor;
        cell.claimEffectType = look.claimEffectType;
        cell.rewardEffectType = look.rewardEffectType;
        cell.lastCellEffectType = look.lastCellEffectType;
        cell.ordinaryCellEffectType = look.ordinaryCellEffectType;
        // Activated only now, with the button and look in place; InitializeGiftSequence fills in
        // the day's data next.
        holder.SetActive(true);
        return cell;
    }
}

/// <summary>The Halloween event's gift popup: the base popup as it is.</summary>
public sealed class GUIHelloweenDailyGiftPopup : GUIEventDailyGiftPopupBase;
