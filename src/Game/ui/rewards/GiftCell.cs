/*
 * Draws one day of the gift calendar and handles its claim. InitWithOptions compares the gift's
 * index with the current day and sets sprites, sizes, effects and dimming from the result. A click
 * on the claim button rebuilds a plain gift as claimed or opens the chest animation, then raises
 * the static GiftClaimed event. Enabled cells listen to that event, and a chest claim makes them
 * hide through HideCell. The cell's parts are fields filled from outside, and claimButton must be
 * set before OnEnable for its clicks to be heard.
 */
using System.Numerics;
using System.Text;
using Game.Effects;
using Game.Meta;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// One day of the daily gift calendar: claimed (an earlier day), today's gift with its claim button, or still to
/// come, each but today's and a row's last with an arrow on to the next. Claiming today's gift raises
/// <see cref="GiftClaimed"/>, which the gift manager credits; a chest gift opens in place instead.
/// </summary>
public sealed class GiftCell : Behaviour
{
    public const float FOOTER_SIZE = 50f;
    public const float FOOTER_FLEX_SIZE = 17f;
    public const float HEADER_OFFSET = 7f;
    public const float REWARD_SPRITE_OFFSET = -10f;
    public const float CHEST_SPRITE_OFFSET = 20f;
    public const float REWARD_LABEL_HEIGHT = 22f;
    public const float CHEST_SPRITE_CELL_SIZE = 70f;
    public const float CURRENCY_SPRITE_CELL_SIZE = 70f;
    /// <summary>
    /// Used as a downward shift on the y axis for the chest animation, despite its name.
    /// </summary>
    public const float Z_OFFSET = 10f;
    /// <summary>
    /// A localisation key, not display text; the day number is appended after the translated
    /// string.
    /// </summary>
    public const string HEADER_EVERY_DAY_TEXT = "ui.daily.gift.header.label.available";
    public const string HEADER_CLAIMED_TEXT = "ui.daily.gift.header.label.claimed";
    public const string BLUE_HEADER_SPRITE_NAME = "pad_header_blue";
    public const string ORANGE_HEADER_SPRITE_NAME = "pad_header_orange";
    public const string VIOLET_HEADER_SPRITE_NAME = "pad_header_violet";
    public const string BACKGROUND_ARROW_SPRITE_NAME = "pad_with_arrow";
    public const string BACKGROUND_NOARROW_SPRITE_NAME = "pad_no_arrow";
    public const string BORDER_NOARROW_SPRITE_NAME = "stroke_no_arrow";
    public const float ClaimedAlpha = 0.59f;
    public const float CoinsEffectSeconds = 3f;

    /// <summary>
    /// A claimed day's picture lies under its see-through pad, which dims it; both stay above the screen's backdrop,
    /// so a claimed day still reads as a pad with its gift, only faded.
    /// </summary>
    public const int ClaimedPictureOrder = GiftScreen.BackdropOrder + 1;
    public const int ClaimedBackgroundOrder = GiftScreen.BackdropOrder + 2;

    /// <summary>A gift was claimed; every cell, the screen and the gift manager listen.</summary>
    public static event Action<GiftInfo>? GiftClaimed;

    /// <summary>
    /// Drops the subscribers of the static event on a state reset, so that cells from before it are
    /// not called or kept alive.
    /// </summary>
    static GiftCell() => StaticState.Of(typeof(GiftCell)).Resetting += () => GiftClaimed = null;

    /// <summary>
    /// An event can be raised only from inside its own class, so other code has to go through this
    /// method. Without listeners it does nothing.
    /// </summary>
    public static void RaiseGiftClaimed(GiftInfo info) => GiftClaimed?.Invoke(info);

    /// <summary>
    /// These parts may be null: the code checks them before use and leaves out what is missing.
    /// </summary>
    public mzwTextMesh? headerLabel, giftRewardLabel;
    public mzwSlicedSprite? headerSprite, border, background, shine;
    public GUILayoutCell? headerCell, headerFlex, spriteCell, giftRewardLabelCell, chestSpriteCell, currencySpriteCell, footerCell, footerFlex;
    public GUILayoutCell? rootCell, fullContentCell, contentCell;
    public mzwSprite? chestSprite, currencySprite;
    public mzwUIItem? claimButton;
    public BoxCollider? touchCollider;
    public Transform? chestAnimationRoot, content;
    public GUILayouter? layouter;
    public GiftCellSizes sizes = GiftCellContentLoader.Shipped;

    public float retinaMultiplier = 1f;
    /// <summary>
    /// isReload is set when a gift other than a chest is claimed, and nothing in this class clears
    /// it. While it is set, building the cell as today's neither creates the chest animation nor
    /// shifts the cell.
    /// </summary>
    public bool isActive, isAvailable, isArrow, isLastColumn, isReload;
    public int giftIndex;
    public GiftInfo currentInfo;
    public SceneObject? effect;
    public AnimationProposalBase? chestAnimation;

    public bool IsActive => isActive;
    public bool IsAvailable => isAvailable;
    /// <summary>
    /// Follows from the day given to InitWithOptions. A chest claimed in place therefore does not
    /// count as claimed until the cell is built again.
    /// </summary>
    public bool IsClaimed => !isAvailable;
    public bool IsArrow => isArrow;
    public int GiftIndex => giftIndex;
    public GiftInfo CurrentInfo => currentInfo;
    public string HeaderText => headerLabel?.text ?? "";
    public string HeaderSpriteName => headerSprite?.CurrentSprite?.name ?? "";
    public string BackgroundSpriteName => background?.CurrentSprite?.name ?? "";
    /// <summary>
    /// Needs both the enabled flag and an active hierarchy, since HideCell deactivates the button's
    /// object and does not touch the flag.
    /// </summary>
    public bool IsClaimButtonEnabled => claimButton != null && claimButton.Enabled && claimButton.SceneObject.ActiveInHierarchy;

    /// <summary>Whether the cell shows anything of itself (a chest claim hides every cell but the opening chest).</summary>
    public bool IsFrameShown => SceneObject.ActiveSelf && (background == null || background.SceneObject.ActiveSelf);

    protected override void OnCreate() => retinaMultiplier = GameManager.RetinaMultiplier;

    /// <summary>
    /// Paired with OnDisable, so a cell is subscribed once while enabled and a disabled one no
    /// longer reacts to claims.
    /// </summary>
    protected override void OnEnable()
    {
        if (claimButton != null) claimButton.OnClick += ClaimButton_OnClick;
        GiftClaimed += GiftCell_GiftClaimed;
    }

    protected override void OnDisable()
    {
        if (claimButton != null) claimButton.OnClick -= ClaimButton_OnClick;
        GiftClaimed -= GiftCell_GiftClaimed;
    }

    /// <summary>Builds the cell for gift <paramref name="giftNumber"/> when <paramref name="currentDay"/> is the next gift's index.</summary>
    public void InitWithOptions(int giftNumber, int currentDay, bool isLastColumn)
    {
        var gifts = CachedManagers.GiftManager;
        giftIndex = giftNumber;
        // With currentDay 3, gifts 0 to 2 are claimed, gift 3 is today's and gifts from 4 on are
        // still to come. Today's gift counts as available too.
        isAvailable = giftNumber >= currentDay;
        isActive = giftNumber == currentDay;
        this.isLastColumn = isLastColumn;
        currentInfo = gifts.GetGiftInfoByIndex(giftNumber);
        // Today's cell and the last cell of a row have no arrow. The flag also decides the pad
        // sprite and several widths below.
        isArrow = !isLastColumn && !isActive;
        var r = retinaMultiplier;

        // Header
        if (headerFlex != null) headerFlex.SizeValue = currentInfo.HeaderType == GiftHeaderType.Orange ? 1f : 0f;
        if (isAvailable)
        {
            headerSprite?.SetSprite(currentInfo.HeaderType == GiftHeaderType.Orange ? ORANGE_HEADER_SPRITE_NAME : BLUE_HEADER_SPRITE_NAME);
            // The index starts at 0 and the label at 1, so gift 0 reads as day 1.
            if (headerLabel != null)
                headerLabel.text = GetTextWithStringBufferHelp([LocalisationManager.LocalizedStringOrSource(HEADER_EVERY_DAY_TEXT), " ", (giftIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }
        else
        {
            headerSprite?.SetSprite(VIOLET_HEADER_SPRITE_NAME);
            if (headerLabel != null) headerLabel.text = LocalisationManager.LocalizedStringOrSource(HEADER_CLAIMED_TEXT);
        }

        // Frame
        var borderSize = isActive ? sizes.activeBorderDimentions : sizes.defaultBorderDimentions;
        // The pad is wider than the border by the dimension offset, and by 2 more without an
        // arrow. A border 100 wide with an offset of 8 gives 108 with an arrow and 110 without.
        var backgroundSize = borderSize + new Vector2(sizes.dimentionOffset.X, 0f) + (isArrow ? Vector2.Zero : new Vector2(2f, 0f));
        if (background != null)
        {
            background.SetSprite(isArrow ? BACKGROUND_ARROW_SPRITE_NAME : BACKGROUND_NOARROW_SPRITE_NAME);
            background.dimensions = backgroundSize * r;
            // The width offset is scaled by the retina multiplier only for the arrow pad. With an
            // offset of 3 and a multiplier of 2, x is 3 * 2 + 1 = 7 with an arrow and 3 + 1 = 4
            // without.
            background.Transform.LocalPosition = new Vector3(sizes.widthOffset.X * (isArrow ? r : 1f) + (r - 1f), isAvailable && !isArrow ? 4f : 5f, 1f);
        }
        var headerWidth = r * (borderSize.X - sizes.dimentionOffset.X - sizes.arrowLenght);
        // The two cases exclude each other. With a multiplier of 2 and a base width of 160, an
        // available cell without an arrow gets 164, a claimed one with an arrow gets 156, and the
        // rest keep 160.
        if (isAvailable && !isArrow) headerWidth += 2f * r;
        if (!isAvailable && isArrow) headerWidth -= 2f * r;
        if (headerSprite != null) headerSprite.dimensions = new Vector2(headerWidth, headerSprite.dimensions.Y);
        if (contentCell != null) contentCell.SizeValue = isArrow ? sizes.defaultWidths.Z : sizes.activeWidths.Z;
        if (footerFlex != null) footerFlex.SizeValue = isActive ? FOOTER_FLEX_SIZE : 0f;
        if (giftRewardLabelCell != null)
            giftRewardLabelCell.SizeValue = currentInfo.HeaderType == GiftHeaderType.Orange && !currentInfo.IsVisibleRewardText ? 0f : REWARD_LABEL_HEIGHT;
        border?.SetSprite(BORDER_NOARROW_SPRITE_NAME);
        if (border != null) border.dimensions = borderSize * r;

        // Content
        var chest = currentInfo.GiftType == GiftType.Chest;
        // The currency and chest sprites share the content area, so one is switched on and the
        // other off.
        currencySprite?.SceneObject.SetActive(!chest);
        chestSprite?.SceneObject.SetActive(chest);
        if (!chest)
        {
            if (currencySprite != null)
            {
                currencySprite.SetSprite(RewardPictureOf(currentInfo));
                currencySprite.Transform.LocalPosition = new Vector3(0f, isActive ? REWARD_SPRITE_OFFSET * r : 0f, -1f);
            }
            if (currencySpriteCell != null) currencySpriteCell.SizeValue = CURRENCY_SPRITE_CELL_SIZE;
        }
        else if (isActive && !isReload && chestAnimationRoot != null)
        {
            // Today's chest is shown by a copy of the manager's animation, which the claim later
            // opens. The null check on chestAnimation keeps a rebuild from adding a second copy.
            var template = gifts.ChestAnimationShapri;
            if (template != null && chestAnimation == null)
            {
                var copy = EngineObject.Instantiate(template.SceneObject, chestAnimationRoot);
                copy.SetActive(true);
                copy.Transform.LocalPosition = new Vector3(0f, -Z_OFFSET, -2f);
                // Above a multiplier of 1 the copy's scale is replaced: 2 gives 1 and 3 gives 1.5.
                // At 1 the copy keeps the scale of its template.
                if (r > 1f) copy.Transform.LocalScale = Vector3.One * (r * 0.5f);
                chestAnimation = copy.GetComponent<AnimationProposalBase>();
                // Hides the still picture, which would otherwise be drawn together with the
                // animated chest.
                chestSprite?.SceneObject.SetActive(false);
            }
        }
        else if (chestSprite != null)
        {
            chestSprite.SetSprite(RewardPictureOf(currentInfo));
            if (chestSpriteCell != null) chestSpriteCell.SizeValue = CHEST_SPRITE_CELL_SIZE;
            if (isAvailable && !isActive && chestAnimationRoot != null) PlayEffect(EffectType.DailyChestEffect, chestAnimationRoot, false);
            // Today's chest gets here when there is no chestAnimationRoot to hold the animation,
            // or on a reload.
            if (isActive)
            {
                chestSprite.Transform.LocalPosition = new Vector3(0f, -CHEST_SPRITE_OFFSET, -1f);
                chestSprite.scale += new Vector3(sizes.scaleSpriteOffset, sizes.scaleSpriteOffset, 0f);
            }
        }
        // The check for an existing effect keeps repeated builds from stacking stars on one cell.
        if (isAvailable && chestAnimationRoot != null && effect == null)
        {
            effect = PlayEffect(EffectType.DailyStars, chestAnimationRoot, false);
            if (effect != null) effect.Transform.LocalScale = Vector3.One * r;
        }
        if (giftRewardLabel != null)
            giftRewardLabel.text = currentInfo.IsVisibleRewardText ? "X" + currentInfo.RewardValue.ToString(System.Globalization.CultureInfo.InvariantCulture) : " ";

        // Today's cell
        shine?.SceneObject.SetActive(isActive);
        border?.SceneObject.SetActive(isActive);
        // Overrides the value chosen from the header type above, so it has to stay after it.
        if (isActive && headerFlex != null) headerFlex.SizeValue = 2f;
        footerCell?.SceneObject.SetActive(isActive);
        if (footerCell != null) footerCell.SizeValue = isActive ? FOOTER_SIZE : 0f;
        if (rootCell != null) rootCell.SizeValue = isActive ? sizes.activeSize.Y : sizes.defaultSize.Y;
        if (touchCollider != null) touchCollider.Enabled = isActive;
        // The shift is relative, so the caller has to place the cell before this call.
        if (isActive && !isReload) Transform.LocalPosition += new Vector3(0f, -sizes.activeYPositionOffset, -sizes.activeZPositionOffset);

        // Claimed cells are dimmed.
        if (!isAvailable)
        {
            if (background != null)
            {
                // Changes only the alpha and keeps the pad's colour.
                background.color = background.color with { a = ClaimedAlpha };
                background.SortingOrder = ClaimedBackgroundOrder;
            }
            var picture = chest ? chestSprite : currencySprite;
            if (picture != null)
            {
                picture.color = new Color(0.45f, 0.45f, 0.5f, 0.8f);
                picture.SortingOrder = ClaimedPictureOrder;
            }
        }
        // Has to come after the size changes above, so that the layout is worked out from the new
        // values.
        layouter?.ResetLayouter();
        layouter?.Initialize();
    }

    /// <summary>The picture of a gift: the named sprite when the icons have it, else the kind's own.</summary>
    public static string RewardPictureOf(GiftInfo info)
    {
        var icons = ToolkitSprites.Icons;
        // A negative id means the icon set lacks the name. An empty or unknown name falls through
        // to the picture for the gift's type, and a type not listed there gets the pumpkin icon.
        if (!string.IsNullOrEmpty(info.SpriteName) && icons.GetSpriteIdByName(info.SpriteName) >= 0) return info.SpriteName;
        return info.GiftType switch
        {
            GiftType.Coins => "icon_coins_pile",
            GiftType.Gems => "gems_5",
            GiftType.Chest => "chest_gold",
            _ => "icon_pumpkin_day1",
        };
    }

    /// <summary>
    /// Returns null when there is no EffectManager, so a caller that keeps the result has to check
    /// it.
    /// </summary>
    private static SceneObject? PlayEffect(EffectType kind, Transform parent, bool destroy, float seconds = 1f) =>
        EffectManager.InstanceIfExist?.PlayEffectWith(kind, parent, seconds, destroy);

    public static string GetTextWithStringBufferHelp(string[] texts)
    {
        var builder = new StringBuilder();
        foreach (var text in texts) builder.Append(text);
        return builder.ToString();
    }

    public void ClaimButton_OnClick()
    {
        // Accepts a click only on today's cell with the button still enabled. The button is
        // disabled further down, so a second click ends here.
        if (!isActive || claimButton == null || !claimButton.Enabled) return;
        if (currentInfo.GiftType != GiftType.Chest)
        {
            if (currencySprite != null) PlayEffect(EffectType.DailyChooseCoins, currencySprite.Transform, true, CoinsEffectSeconds);
            isReload = true;
            // Passing the next day makes this cell come out as claimed: for gift 4 the day is 5,
            // and 4 >= 5 is false.
            InitWithOptions(giftIndex, giftIndex + 1, isLastColumn);
            if (content != null) content.LocalPosition += new Vector3(0f, 5f * retinaMultiplier, 0f);
            // Takes back the shift that today's cell got when it was built, by setting y and z to
            // zero.
            Transform.LocalPosition = new Vector3(Transform.LocalPosition.X / retinaMultiplier, 0f, 0f);
            layouter?.ResetLayouter();
            layouter?.Initialize();
        }
        else if (!CachedManagers.GiftManager.Roulette.IsNoWeaponsForUpgrade)
        {
            // The chest opens only while some weapon can still be upgraded. The claim itself goes
            // on below in either case.
            chestAnimation?.OpenProposal();
        }
        if (effect != null)
        {
            EngineObject.Destroy(effect);
            // Cleared along with the destroy, so that a later build may create a new effect.
            effect = null;
        }
        if (!CachedManagers.ProgressManager.IsNotificationsPurchased) GUIManager.ShowPopup(PopupType.Notifications);
        // Disabled before the event is raised, so a listener that leads back to this method is
        // stopped by the check at its start.
        claimButton.Enabled = false;
        RaiseGiftClaimed(currentInfo);
        SendClaimDailyGiftEvent();
    }

    /// <summary>
    /// Sends the zero-based index, so the day in the event is one less than the day number in the
    /// header.
    /// </summary>
    public void SendClaimDailyGiftEvent() =>
        CachedManagers.ProgressManager.Progress.Analytics.SendEvent("daily_gift_claimed",
            new Dictionary<string, object> { ["day"] = giftIndex }, AnalyticsProcessors.Firebase);

    private void GiftCell_GiftClaimed(GiftInfo info)
    {
        // The cell that raised the event receives it too. Claims of other gift types leave the
        // cells as they are.
        if (info.GiftType == GiftType.Chest) HideCell();
    }

    /// <summary>A chest claim leaves only the opening chest: today's cell drops its frame, the others go whole.</summary>
    public void HideCell()
    {
        if (!isActive)
        {
            // Deactivating can unsubscribe this cell while the event is still being raised. That
            // does not disturb the raise, because delegates are immutable and it keeps working
            // through its own list.
            SceneObject.SetActive(false);
            return;
        }
        // The chest sprite and animation are left out on purpose of this list, so the opening
        // chest stays visible. With the background inactive, IsFrameShown turns false.
        foreach (var part in new Component?[] { headerCell, footerCell, border, background, shine })
            part?.SceneObject.SetActive(false);
        headerSprite?.SceneObject.SetActive(false);
        headerLabel?.SceneObject.SetActive(false);
        giftRewardLabel?.SceneObject.SetActive(false);
        claimButton?.SceneObject.SetActive(false);
        effect?.SetActive(false);
    }
}
