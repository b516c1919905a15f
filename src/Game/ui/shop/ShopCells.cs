/*
 * Builds three kinds of shop cell: a timed free chest, an offer wall entry and a daily card offer.
 * Each cell builds its nodes in OnCreate; the free chest and card cells then fill and switch them
 * in Init. The free chest cell polls the countdown in OnLateUpdate and keeps its stock, credit
 * flag and timer date in ProgressManager, so opening a chest there can restart the countdown. The
 * card cell paints itself from one UpgradeCardInfo and repaints when CardsManager reports a new
 * state. Managers are mostly reached through InstanceIfExist, so a missing one usually skips the
 * step.
 */
using System.Numerics;
using Game.Meta;
using Game.StandIns;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Shop;

/// <summary>
/// The timer chest's cell: it counts down to the next free chest, credits it once when the countdown ends and
/// opens it like an owned chest; after the last one is opened with no time left the countdown starts again.
/// </summary>
public sealed class FreeChestScrollItem : ChestShopScrollItem
{
    public const string OPEN_PREFIX = "x";
    public const string CHEST_ANIMATION_OPEN_NAME = "opening";
    public const string CHEST_ANIMATION_APPEAR_NAME = "appear";
    public const float NotificationsDelay = 0.5f;

    public ChestInfo currentChest = new() { name = "free", isFree = true, type = ChestsType.Free };
    public GUILayoutCell? chestCell;
    public Vector3 chestPosition = new(0f, 20f, 0f);
    public Vector3 chestScale = new(0.8f, 0.8f, 1f);
    public GUILayouter? openLayouter;
    public GUILayouter? getNowLayouter;
    public mzwTextMesh? openTextMesh;
    public mzwTextMesh? openChestTextMesh;
    public mzwTextMesh? getNowTextMesh;
    public mzwUIItem? getNowLockedButton;
    public mzwUIItem? getNowButton;
    public TweenScale? openButtonTweenScale;
    public TweenScale? getNowButtonTweenScale;
    /// <summary>
    /// Copied to the animation once in Init, so a later change does not reach a figure that already
    /// exists.
    /// </summary>
    public float chestAnimationMovingDelay = 0.35f;
    private ChestAnimation? chestAnimation;
    private SceneObject? activeChestIdleEffect;
    private ChestScrollItemType state;
    /// <summary>
    /// Last whole second written to the countdown label. It starts at -1, which a countdown of zero
    /// or more never yields, so the first such frame writes the text.
    /// </summary>
    private long shownSecond = -1;

    public ChestAnimation? Figure => chestAnimation;

    public ChestScrollItemType State => state;

    /// <summary>
    /// Tests for destruction as well as null, because the reference can outlive the effect object;
    /// Glow then builds a new one.
    /// </summary>
    public bool HasGlow => activeChestIdleEffect != null && !activeChestIdleEffect.IsDestroyed;

    private static ProgressManager? Progress => ProgressManager.InstanceIfExist;

    /// <summary>
    /// Read afresh from ProgressManager on each use, and 0 when there is no manager, so the cell
    /// then behaves as if no chest were held.
    /// </summary>
    private int Owned => Progress?.GetChestsCountByType(currentChest.type) ?? 0;

    protected override void OnCreate()
    {
        // The timer chest is the catalogue's free kind when it has one.
        if (ContentManager.InstanceIfExist?.GetChestByType(ChestsType.Free) is { } free) currentChest = free;
        getButtonText = Localised("ui.screen.chestshop.item.open");
        BuildFrame("pad_card_rare", Color.White, "btn_green");
        chestCell = ShopLook.Cell(Transform, "Chest Cell", 200f);
        chestCell.Transform.LocalPosition = new Vector3(0f, 10f * M, 0f);
        openLayouter = ShopLook.Layouter(Transform, "Open", GUILayouterType.Horizontal, new Vector3(0f, 0f, -1f));
        openTextMesh = ShopLook.Label(openLayouter.Transform, "Count", "x0", new Vector3(-40f * M, -(Height / 2f - 118f) * M, 0f), 0.55f, new Color(1f, 0.9f, 0.5f));
        openChestTextMesh = ShopLook.Label(openLayouter.Transform, "Word", "", new Vector3(40f * M, -(Height / 2f - 118f) * M, 0f), 0.4f, Color.White);
        // Moves the button that BuildFrame made under the open group, so SetItemState shows and
        // hides it together with the count. BuildFrame therefore has to run first.
        getButton!.Transform.SetParent(openLayouter.Transform, false);
        openButtonTweenScale = tweenScale;
        getNowLayouter = ShopLook.Layouter(Transform, "Get Now", GUILayouterType.Horizontal, new Vector3(0f, -(Height / 2f - 44f) * M, -1f));
        getNowLockedButton = ShopLook.Button(getNowLayouter.Transform, "Locked", "btn_skip", new Vector2(220f * M, 64f * M), Vector3.Zero);
        getNowButton = ShopLook.Button(getNowLayouter.Transform, "Get Now", "btn_yellow", new Vector2(220f * M, 64f * M), Vector3.Zero);
        getNowTextMesh = ShopLook.Label(getNowLayouter.Transform, "Time", "", new Vector3(0f, 0f, -2f), 0.42f, Color.White);
        getNowButtonTweenScale = getNowButton.SceneObject.AddComponent<TweenScale>();
        getNowButtonTweenScale.Enabled = false;
        base.OnCreate();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // OnChestEnd is static, so it would keep a reference to this cell and go on calling it;
        // the pairing with OnDisable limits the reaction to enabled cells.
        ChestAnimation.OnChestEnd += ChestAnimation_OnChestEnd;
    }

    protected override void OnDisable()
    {
        ChestAnimation.OnChestEnd -= ChestAnimation_OnChestEnd;
        base.OnDisable();
    }

    /// <summary>
    /// Cancels a notifications popup still waiting in the scheduler for this cell.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    /// <summary>
    /// Requires OnCreate to have built the nodes. The figure is created before Glow, which takes
    /// its position and scale from it, and before SetItemState, which plays its appear animation.
    /// </summary>
    public override void Init(Vector3 position, GUILayoutCell? parentCell)
    {
        base.Init(position, parentCell);
        if (headerTextMesh != null) headerTextMesh.text = Localised(currentChest.name);
        var n = Owned;
        RefreshCount(n);
        if (chestCell != null)
        {
            // The timer chest always looks and sounds like a Silver chest; its cell takes it off the stock itself.
            chestAnimation = ChestAnimation.Create(chestCell.Transform, ChestsType.Silver, RouletteChestType.Free, Vector3.Zero, chestScale);
            // Sets a world position, so the offset is scaled by hand: with a retina multiplier of
            // 2 and a GUI scale of 1, the 20 units of chestPosition lift the figure by 40.
            chestAnimation.Transform.Position = chestCell.Transform.Position + chestPosition * ToolkitSystemSettings.RetinaMultiplier * GUIManager.GuiScale;
            chestAnimation.chestAnimationMovingDelay = chestAnimationMovingDelay;
        }
        Glow();
        if (n < 1)
        {
            SetItemState(ChestScrollItemType.GetNow);
            SetGetNowByttonState(true);
        }
        else SetItemState(ChestScrollItemType.AvailableToOpen);
    }

    /// <summary>
    /// Only a count of exactly 1 takes the singular word: 1 gives "x1" with the "one" text, while 0
    /// and 5 give "x0" and "x5" with the "many" text.
    /// </summary>
    private void RefreshCount(int n)
    {
        if (openTextMesh != null) openTextMesh.text = OPEN_PREFIX + Number(n);
        if (openChestTextMesh != null) openChestTextMesh.text = Localised(n == 1 ? "ui.screen.chestshop.item.chest.one" : "ui.screen.chestshop.item.chests.many");
    }

    /// <summary>
    /// Shows one of the two groups and hides the other; without both groups it returns and leaves
    /// the state unchanged. Entering AvailableToOpen replays the appear animation and button tween
    /// even if the cell was already in that state, as when the timer credits a chest on top of
    /// owned ones.
    /// </summary>
    public void SetItemState(ChestScrollItemType type)
    {
        if (openLayouter == null || getNowLayouter == null) return;
        state = type;
        openLayouter.SceneObject.SetActive(type == ChestScrollItemType.AvailableToOpen);
        getNowLayouter.SceneObject.SetActive(type == ChestScrollItemType.GetNow);
        if (type != ChestScrollItemType.AvailableToOpen) return;
        chestAnimation?.PlayChestAppearAnimation();
        openButtonTweenScale?.SetBeginStateImmediately();
        openButtonTweenScale?.Play(true);
    }

    /// <summary>
    /// Exactly one of the two buttons is active after the call, as they occupy the same spot in the
    /// group.
    /// </summary>
    public void SetGetNowByttonState(bool locked)
    {
        getNowLockedButton?.SceneObject.SetActive(locked);
        getNowButton?.SceneObject.SetActive(!locked);
    }

    /// <summary>
    /// Brings the glow in line with the current stock and may be called repeatedly, since an
    /// existing glow is kept. It is removed only when no chest is owned and
    /// VideoChestAvailabilityByAds is not 1; with 0 owned and the value at 1 it stays. A missing
    /// ProgressManager counts as nothing available.
    /// </summary>
    private void Glow()
    {
        var progress = Progress;
        if (Owned < 1 && progress?.VideoChestAvailabilityByAds != 1)
        {
            if (activeChestIdleEffect != null) EngineObject.Destroy(activeChestIdleEffect);
            activeChestIdleEffect = null;
        }
        else if (!HasGlow && chestCell != null && chestAnimation != null)
            activeChestIdleEffect = ShopLook.Glow(chestCell.Transform, chestAnimation.Transform.Position + new Vector3(0f, 0f, 2f), chestAnimation.Transform.LocalScale);
    }

    protected override void OnLateUpdate()
    {
        if (ProposalManager.InstanceIfExist is not { } proposals || Progress is not { } progress) return;
        var left = proposals.TimerChestTimeNeed;
        // IsFreeChestAdded is the latch that keeps this per-frame check from crediting again while
        // the time stays at zero. ReloadTimer clears it for the next countdown.
        if (left <= TimeSpan.Zero && !progress.IsFreeChestAdded)
        {
            progress.AddChestsCountByType(currentChest.type, 1);
            progress.IsFreeChestAdded = true;
            RefreshCount(Owned);
            SetItemState(ChestScrollItemType.AvailableToOpen);
            // Written before Glow, which reads this value.
            progress.VideoChestAvailabilityByAds = 1;
            Glow();
        }
        if (getNowTextMesh == null) return;
        // The text changes once a second; the frames between build nothing.
        var second = (long)Math.Ceiling(left.TotalSeconds);
        // Rounding up means 59.2 seconds left counts as 60, and the label is next rebuilt when 59
        // or less remain.
        if (second == shownSecond) return;
        shownSecond = second;
        getNowTextMesh.text = proposals.GetProposalTimeString(left);
    }

    /// <summary>
    /// Takes the chest off the stock before OpenChest and Glow, which both read the new count. With
    /// 3 owned the label becomes "x2" and the cell stays open for more; with 1 owned it becomes
    /// "x0", the cell goes to GetNow and the timer may restart.
    /// </summary>
    public override void GetButton_OnClick()
    {
        Game.VibrationManager.Instance.PlayVibration(HapticTypes.Selection);
        chestAnimation?.PlayChestAnimation();
        Progress?.AddChestsCountByType(currentChest.type, -1);
        if (openChestTextMesh != null) openChestTextMesh.text = Localised(Owned == 1 ? "ui.screen.chestshop.item.chest.one" : "ui.screen.chestshop.item.chests.many");
        OpenChest();
        Glow();
        SetGetNowByttonState(true);
    }

    /// <summary>
    /// Only updates the view and timer; the caller must already have reduced the stock.
    /// </summary>
    public void OpenChest()
    {
        var n = Owned;
        if (openTextMesh != null) openTextMesh.text = OPEN_PREFIX + Number(n);
        if (n != 0) return;
        SetItemState(ChestScrollItemType.GetNow);
        // Restarts only a countdown that has run out. If the last chest is opened with, say, ten
        // minutes left, that countdown carries on instead of starting over.
        if (ProposalManager.InstanceIfExist is { } proposals && proposals.TimerChestTimeNeed <= TimeSpan.Zero) ReloadTimer();
    }

    /// <summary>
    /// Starts a new countdown from the offset clock and moves the timer chest number on. Clearing
    /// the flag re-arms the credit in OnLateUpdate, so a TimerChestTimeNeed still at zero or below
    /// on the next frame would add another chest at once.
    /// </summary>
    public void ReloadTimer()
    {
        if (ProposalManager.InstanceIfExist is not { } proposals || Progress is not { } progress) return;
        progress.LastTimerChestDate = proposals.DateTimeNowWithOffSet;
        progress.LastTimerChestNumber = HeldAmount.Step(progress.LastTimerChestNumber, 1);
        progress.IsFreeChestAdded = false;
    }

    /// <summary>
    /// Silver is the type this cell's figure is created with; the event passes just a type, so the
    /// end of another Silver chest also gets through. IsNotificationsPurchased is read now, not
    /// when the delay ends.
    /// </summary>
    private void ChestAnimation_OnChestEnd(ChestsType type)
    {
        if (type != ChestsType.Silver || Progress is not { } progress || progress.IsNotificationsPurchased) return;
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            // The cell may be gone by the time the delay has passed, so this is checked again
            // before the popup opens.
            if (!IsDestroyed) GUIManager.ShowPopup(PopupType.Notifications);
        }, NotificationsDelay);
    }
}

/// <summary>The cell that opens the ad network's offer wall (or the no-network notice without internet).</summary>
public sealed class OfferWallScrollItem : ChestShopScrollItem
{
    protected override void OnCreate()
    {
        headerText = Localised("ui.screen.chestshop.item.offerwall.header");
        getButtonText = Localised("ui.screen.chestshop.item.offerwall.button");
        BuildFrame("pad_card_rare_2", Color.White, "btn_yellow");
        // Lays three hexagons in a small arch: x is -70, 0 and 70, y is 40, 60 and 40, and the
        // radius shrinks from 40 to 36 to 32, all times M.
        for (var i = 0; i < 3; i++)
        {
            var gem = ShopLook.Child(Transform, "Gem " + i, new Vector3((i - 1) * 70f * M, (40f + (i == 1 ? 20f : 0f)) * M, -1f)).AddComponent<ShapeRenderer>();
            gem.SetRegularPolygon(6, (40f - i * 4f) * M, new Color(0.3f + 0.1f * i, 0.85f, 0.6f));
            gem.SortingOrder = 15;
        }
        base.OnCreate();
    }

    public override void GetButton_OnClick()
    {
        // Sent before the network check, so clicks made offline are counted too.
        AnalyticsManager.InstanceIfExist?.SendEvent(AnalyticsKeys.OFFERWALL_BUTTON_CLICK, AnalyticsProcessors.Firebase);
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            GUIManager.ShowAdditionalPopup(PopupType.NoNetwork);
            return;
        }
        Game.CustomAdvertisingManager.Current?.ShowOfferwall();
        // The offline branch returns earlier, so a click without internet leaves the last entry
        // time unchanged.
        if (ProgressManager.InstanceIfExist is { } progress) progress.LastOfferwallEnter = GameClocks.Current.Now;
    }
}

/// <summary>One of the day's card offers: a tank's or a weapon's cards with their price in coins or gems, or claimed.</summary>
public sealed class CardShopScrollItem : Behaviour
{
    public const string OPEN_PREFIX = "x";

    /// <summary>A cell applied the state Claimed.</summary>
    public static event Action? OnCardClaimed;

    /// <summary>
    /// Drops all subscribers when static state is reset, so listeners from before the reset are not
    /// called afterwards.
    /// </summary>
    static CardShopScrollItem() => StaticState.Of(typeof(CardShopScrollItem)).Resetting += () => OnCardClaimed = null;

    public GUILayouter? rootLayouter;
    public mzwUIItem? getButton;
    public TweenScale? tweenScale;
    public mzwTextMesh? cardHeaderLabel;
    public mzwSprite? cardTankSprite;
    public mzwSprite? cardWeaponSprite;
    public mzwTextMesh? cardNumberTopLabel;
    public mzwTextMesh? coinsLabel;
    public mzwTextMesh? gemsLabel;
    public SceneObject? coinsGroup, gemsGroup, claimedMarker, videoMarker, notificationMarker;
    private UpgradeCardInfo? currentInfo;

    public UpgradeCardInfo? CurrentInfo => currentInfo;

    private static float M => ToolkitSystemSettings.RetinaMultiplier;

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the nodes for every variant at once, with tank and weapon sprites on the same spot
    /// and both price groups inside the button. FillValues and ChangeState later pick which are
    /// active, so no node is created when an offer changes.
    /// </summary>
    protected override void OnCreate()
    {
        const float w = ChestShopScrollItem.Width, h = ChestShopScrollItem.Height;
        rootLayouter = ShopLook.Layouter(Transform, "Root Layouter", GUILayouterType.Vertical);
        ShopLook.Face(Transform, "Plate", "pad_dark", new Vector2(w * M, h * M), new Vector3(0f, 0f, 2f), 12);
        cardHeaderLabel = ShopLook.Label(Transform, "Header", "", new Vector3(0f, (h / 2f - 30f) * M, -1f), 0.42f, Color.White);
        cardTankSprite = ShopLook.Icon(Transform, "Tank Card", "card_rare", new Vector3(0f, 40f * M, -1f), 1.3f * M, 15);
        cardWeaponSprite = ShopLook.Icon(Transform, "Weapon Card", "card_epic", new Vector3(0f, 40f * M, -1f), 1.3f * M, 15);
        cardNumberTopLabel = ShopLook.Label(Transform, "Count", "", new Vector3(60f * M, 100f * M, -2f), 0.55f, new Color(1f, 0.9f, 0.5f));
        getButton = ShopLook.Button(Transform, "Get Button", "btn_green", new Vector2(220f * M, 64f * M), new Vector3(0f, -(h / 2f - 44f) * M, -1f));
        tweenScale = getButton.SceneObject.AddComponent<TweenScale>();
        tweenScale.Enabled = false;
        coinsGroup = ShopLook.Child(getButton.Transform, "Coins", new Vector3(0f, 0f, -1f));
        ShopLook.Icon(coinsGroup.Transform, "Coin", "coin_stroke", new Vector3(-60f * M, 0f, 0f), 0.45f, 17);
        coinsLabel = ShopLook.Label(coinsGroup.Transform, "Price", "", new Vector3(20f * M, 0f, 0f), 0.45f, Color.White);
        gemsGroup = ShopLook.Child(getButton.Transform, "Gems", new Vector3(0f, 0f, -1f));
        ShopLook.Icon(gemsGroup.Transform, "Gem", "gem_icon", new Vector3(-60f * M, 0f, 0f), 0.45f, 17);
        gemsLabel = ShopLook.Label(gemsGroup.Transform, "Price", "", new Vector3(20f * M, 0f, 0f), 0.45f, Color.White);
        claimedMarker = ShopLook.Child(Transform, "Claimed", new Vector3(0f, -(h / 2f - 44f) * M, -3f));
        ShopLook.Icon(claimedMarker.Transform, "Check", "icon_check", Vector3.Zero, 0.8f, 17);
        videoMarker = ShopLook.Child(getButton.Transform, "Video", new Vector3(-90f * M, 0f, -1f));
        ShopLook.Icon(videoMarker.Transform, "Ad", "icon_ad", Vector3.Zero, 0.45f, 17);
        notificationMarker = ShopLook.Child(Transform, "Notification", new Vector3((w / 2f - 20f) * M, (h / 2f - 20f) * M, -3f));
        ShopLook.Icon(notificationMarker.Transform, "Badge", "star", Vector3.Zero, 0.4f, 17);
    }

    protected override void OnEnable()
    {
        if (getButton != null) getButton.OnClick += GetButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (getButton != null) getButton.OnClick -= GetButton_OnClick;
    }

    /// <summary>
    /// This and the next two properties report false when the node has not been built.
    /// </summary>
    public bool IsTankSpriteShown => cardTankSprite?.SceneObject.ActiveSelf ?? false;

    public bool IsWeaponSpriteShown => cardWeaponSprite?.SceneObject.ActiveSelf ?? false;

    public bool IsButtonEnabled => getButton?.Enabled ?? false;

    /// <summary>
    /// Stores the offer before painting, as both paint methods read currentInfo. Adding the root to
    /// the cell's layout list is undone by RemoveFromLayout, which needs the same parentCell.
    /// </summary>
    public void Init(UpgradeCardInfo info, Vector3 position, GUILayoutCell? parentCell)
    {
        if (parentCell != null && rootLayouter != null) parentCell.layoutHandlerObjects.Add(rootLayouter.SceneObject);
        Transform.LocalPosition = position;
        currentInfo = info;
        FillValues();
        ChangeState();
    }

    /// <summary>
    /// Writes texts, sprite choice and button state from the current offer; without an offer or a
    /// CardsManager the old values stay. An upgrade type other than UpgradeTank is treated as a
    /// weapon.
    /// </summary>
    private void FillValues()
    {
        if (currentInfo is not { } info || CardsManager.InstanceIfExist is not { } cards) return;
        var tank = info.upgradeType == UpgradeLevelType.UpgradeTank;
        if (cardNumberTopLabel != null) cardNumberTopLabel.text = OPEN_PREFIX + Number(tank ? cards.TankUpgradeCardsCount : cards.WeaponUpgradeCardsCount);
        var content = ContentManager.InstanceIfExist;
        // Falls back to the enum's own name when the catalogue, the entry or its name is missing,
        // and passes the result through localisation.
        if (cardHeaderLabel != null)
            cardHeaderLabel.text = LocalisationManager.LocalizedStringOrSource(tank ? content?.GetTankByType(info.tankType)?.tankName ?? info.tankType.ToString()
                : content?.GetWeaponByType(info.weaponType)?.weaponName ?? info.weaponType.ToString());
        cardTankSprite?.SceneObject.SetActive(tank);
        cardWeaponSprite?.SceneObject.SetActive(!tank);
        // ByVideo shares the gem price and label with ByGems. Other states leave the old price
        // texts in place, which does not show because ChangeState hides both groups.
        switch (info.cardState)
        {
            case CardState.ByCoins:
                if (coinsLabel != null) coinsLabel.text = Number(tank ? cards.TankUpgradePriceInCoins : cards.WeaponUpgradePriceInCoins);
                break;
            case CardState.ByGems:
            case CardState.ByVideo:
                if (gemsLabel != null) gemsLabel.text = Number(tank ? cards.TankUpgradePriceInGems : cards.WeaponUpgradePriceInGems);
                break;
        }
        if (getButton != null) getButton.Enabled = info.cardState != CardState.Claimed;
    }

    /// <summary>
    /// Refreshes the price groups and markers after the offer's state was changed elsewhere. Price
    /// texts and the button's Enabled flag are not touched, as those belong to FillValues.
    /// </summary>
    public void ChangeCardState() => ChangeState();

    /// <summary>
    /// A missing offer counts as None, which hides both price groups and the claimed marker.
    /// </summary>
    private void ChangeState()
    {
        var state = currentInfo?.cardState ?? CardState.None;
        coinsGroup?.SetActive(state == CardState.ByCoins);
        gemsGroup?.SetActive(state is CardState.ByGems or CardState.ByVideo);
        claimedMarker?.SetActive(state == CardState.Claimed);
        videoMarker?.SetActive(false);
        notificationMarker?.SetActive(false);
        // Raised on each pass that finds Claimed, including Init for an offer claimed earlier, so
        // listeners must not take it as a sign of a new purchase. It comes last, when the cell
        // already shows its new look.
        if (state == CardState.Claimed) OnCardClaimed?.Invoke();
    }

    public void RemoveFromLayout(GUILayoutCell? parentCell)
    {
        if (parentCell != null && rootLayouter != null) parentCell.layoutHandlerObjects.Remove(rootLayouter.SceneObject);
    }

    public void GetButton_OnClick()
    {
        if (currentInfo is not { } info || CardsManager.InstanceIfExist is not { } cards) return;
        // CardsManager decides the outcome and hands back the resulting state. It is stored before
        // the repaint because both methods read the state from the offer.
        cards.TryGetUpgradeCard(info, state =>
        {
            info.cardState = state;
            FillValues();
            ChangeState();
        });
    }
}
