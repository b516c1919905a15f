/*
 * Runs the two offer wall popups: one invites the player to the wall, the other lets the player
 * claim the gems waiting from it. Both build their parts in OnCreate, then add click handlers in
 * OnEnable and remove them in OnDisable, so the buttons must exist before the popup is enabled. A
 * press of the main button while offline goes to OfferWallLook, which hides the popup, shows the
 * no-network notice and lets that notice reopen it. The reward popup needs Init before a claim,
 * then waits for the spend event or its own timeout.
 */
using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Popups;

/// <summary>
/// The invitation to the offer wall, offered by the proposal manager at most once per 72 hours: its button opens
/// the wall, or without internet steps aside for the no-network notice and comes back after it.
/// </summary>
public sealed class OfferWallProposalPopup : GUIPopup
{
    public mzwUIItem? offerWallButton;

    public OfferWallProposalPopup()
    {
        typePopup = PopupType.OfferWallProposal;
    }

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1000f, 600f, new Color(0.55f, 0.4f, 0.95f));
        PopupDressing.Text(Transform, "Header", LocalisationManager.LocalizedStringOrSource("ui.popup.offerwall.proposal.header"), 56f, new Vector3(0f, 245f, -2f));
        OfferWallLook.Gems(Transform, new Vector3(0f, 60f, -1f));
        PopupDressing.Text(Transform, "Text", LocalisationManager.LocalizedStringOrSource("ui.popup.offerwall.proposal.text"), 38f, new Vector3(0f, -80f, -2f));
        offerWallButton = PopupDressing.Button(Transform, "Offer Wall", LocalisationManager.LocalizedStringOrSource("ui.popup.offerwall.proposal.button"),
            new Vector3(0f, -200f, -2f), new Color(0.35f, 0.75f, 0.3f), 420f).Item;
        PopupDressing.Dress(this, new Vector3(470f, 270f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // The date moves only when both managers exist. It is read from the proposal manager's
        // offset clock, whereas LastOfferwallEnter below comes from GameClocks.
        if (ProgressManager.InstanceIfExist is { } progress && ProposalManager.InstanceIfExist is { } proposals)
            progress.LastOfferWallProposalDate = proposals.DateTimeNowWithOffSet;
        AnalyticsManager.InstanceIfExist?.SendEvent(AnalyticsKeys.OFFERWALL_POPUP_SHOW, AnalyticsProcessors.Firebase);
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetActiveCloseButton(true);
        if (offerWallButton != null) offerWallButton.OnClick += OfferWallButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (offerWallButton != null) offerWallButton.OnClick -= OfferWallButton_OnClick;
        base.OnDisable();
    }

    public void SetActiveCloseButton(bool active) => closeButton?.SceneObject.SetActive(active);

    public override void CloseButton_OnClick()
    {
        // A skip is reported from this handler alone: opening the wall calls Hide directly and so
        // sends no skip event.
        base.CloseButton_OnClick();
        AnalyticsManager.InstanceIfExist?.SendEvent(AnalyticsKeys.OFFERWALL_POPUP_SKIP, AnalyticsProcessors.Firebase);
    }

    public void OfferWallButton_OnClick()
    {
        // Sent before the network check, so an offline press counts as a click too, and a second
        // press after the notice counts again.
        AnalyticsManager.InstanceIfExist?.SendEvent(AnalyticsKeys.OFFERWALL_POPUP_CLICK, AnalyticsProcessors.None);
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            OfferWallLook.StepAsideForNoNetwork(this, () =>
            {
                if (GUIManager.ShowPopup(PopupType.OfferWallProposal) is OfferWallProposalPopup again) again.SetActiveCloseButton(true);
            });
            return;
        }
        Game.CustomAdvertisingManager.Current?.ShowOfferwall();
        if (ProgressManager.InstanceIfExist is { } progress) progress.LastOfferwallEnter = GameClocks.Current.Now;
        Hide();
    }
}

/// <summary>
/// The offer wall's reward waiting to be claimed: "+amount" gems; the claim spends the currency and the popup
/// closes when the ad interface answers with the same amount (another amount brings its close button back).
/// </summary>
public sealed class OfferWallRewardPopup : GUIPopup
{
    public const int CHAR_WIDTH = 15;

    /// <summary>Real seconds after a claim without an answer before the close button comes back.</summary>
    public const float AnswerTimeout = 10f;

    public mzwUIItem? claimButton;
    public mzwTextMesh? rewardTextMesh;
    public GUILayoutCell? rewardCell;
    public GUILayouter? rewardTextLayouter;
    /// <summary>
    /// Set by Init, sent with the claim and compared with the answer; it is 0 until Init has run.
    /// </summary>
    public int rewardAmount;

    public OfferWallRewardPopup()
    {
        typePopup = PopupType.OfferWallReward;
    }

    public string RewardText => rewardTextMesh?.text ?? "";

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1000f, 600f, new Color(0.55f, 0.4f, 0.95f));
        PopupDressing.Text(Transform, "Header", LocalisationManager.LocalizedStringOrSource("ui.popup.offerwall.reward.header"), 56f, new Vector3(0f, 245f, -2f));
        OfferWallLook.Gems(Transform, new Vector3(0f, 80f, -1f));
        rewardTextLayouter = new SceneObject("Reward Row", Transform).AddComponent<GUILayouter>();
        rewardTextLayouter.type = GUILayouterType.Horizontal;
        rewardTextLayouter.Transform.LocalPosition = new Vector3(0f, -60f, -2f);
        var holder = new SceneObject("Reward Cell", rewardTextLayouter.Transform);
        // The cell gets its type while its object is inactive, so it is already Flexible when
        // activated; the text below gets its scale and layer the same way.
        holder.SetActive(false);
        rewardCell = holder.AddComponent<GUILayoutCell>();
        // The row's whole width is the cell's room: the label's width is kept within it.
        rewardCell.type = GUILayoutCellType.Flexible;
        holder.SetActive(true);
        var text = new SceneObject("Reward", holder.Transform);
        text.SetActive(false);
        rewardTextMesh = text.AddComponent<mzwTextMesh>();
        rewardTextMesh.data.scale = new Vector3(0.9f, 0.9f, 1f);
        rewardTextMesh.data.renderLayer = 24;
        text.SetActive(true);
        rewardTextLayouter.OccupiedPixels = new Rect(-300f, -50f, 600f, 100f);
        claimButton = PopupDressing.Button(Transform, "Claim", LocalisationManager.LocalizedStringOrSource("ui.popup.offerwall.reward.claim"),
            new Vector3(0f, -200f, -2f), new Color(0.35f, 0.75f, 0.3f)).Item;
        PopupDressing.Dress(this, new Vector3(470f, 270f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    /// <summary>
    /// Stores the amount, writes the label and then fits the cell to the new text. The invariant
    /// culture keeps 250 as "+250" whatever the device language. Called before OnCreate, it keeps
    /// only the amount.
    /// </summary>
    public void Init(int gemsCount)
    {
        rewardAmount = gemsCount;
        if (rewardTextMesh != null) rewardTextMesh.text = string.Format(CultureInfo.InvariantCulture, "+{0}", gemsCount);
        ResizeRewardCell();
    }

    /// <summary>
    /// Takes the smaller of an estimated text width and the room the cell was given. "+250" has 4
    /// characters, so the estimate is 4 * 15 = 60; with a multiplier of 1, a received width of 600
    /// gives 60 and one of 40 gives 40. While the received width is still 0, the result is 0 as
    /// well.
    /// </summary>
    public void ResizeRewardCell()
    {
        if (rewardCell == null) return;
        var characters = rewardTextMesh?.text.Length ?? 0;
        rewardCell.FixedSizeValue = MathF.Min(characters * CHAR_WIDTH, rewardCell.ReceivedRect.width * ToolkitSystemSettings.RetinaMultiplier);
        rewardTextLayouter?.UpdateLayout();
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // Leaves the claim as the way out until an answer or the timeout. A caller that wants the
        // cross visible must switch it on after showing.
        SetActiveCloseButton(false);
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // Drops a pending answer timeout. Without this, a claim made at second 0 in a popup closed
        // at second 3 would still switch the cross on at second 10, perhaps during a later showing
        // with its own claim.
        Scheduler.Instance.UnscheduleAllMethodForTarget(this);
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetActiveCloseButton(false);
        if (claimButton != null) claimButton.OnClick += ClaimButton_OnClick;
        // The event is static and outlives the popup, so OnDisable must remove this handler; one
        // left behind would keep the object referenced and react to spends while hidden.
        CustomAdvertisingManager.OnOfferwallRewardSpend += AdvertisingManager_OnOfferwallRewardSpend;
    }

    protected override void OnDisable()
    {
        if (claimButton != null) claimButton.OnClick -= ClaimButton_OnClick;
        CustomAdvertisingManager.OnOfferwallRewardSpend -= AdvertisingManager_OnOfferwallRewardSpend;
        base.OnDisable();
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    public void SetActiveCloseButton(bool active) => closeButton?.SceneObject.SetActive(active);

    public void ClaimButton_OnClick()
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            // Sound form: the notice brings this popup back, its amount still waiting, with a way out.
            OfferWallLook.StepAsideForNoNetwork(this, () =>
            {
                // Must follow the showing, because Show and OnEnable both switch the cross off.
                if (GUIManager.ShowPopup(PopupType.OfferWallReward) is OfferWallRewardPopup again) again.SetActiveCloseButton(true);
            });
            return;
        }
        Game.CustomAdvertisingManager.Current?.SpendOfferwallCurrency(rewardAmount);
        // Sound form: an answer that never comes would leave no way out; after a while the close button comes back.
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            // The delay may end after the popup was destroyed or switched off, so both are checked
            // before the cross is touched.
            if (!IsDestroyed && SceneObject.ActiveSelf) SetActiveCloseButton(true);
        }, AnswerTimeout, true);
    }

    private void AdvertisingManager_OnOfferwallRewardSpend(int reward)
    {
        // The amount is the only link between a claim and its answer. A different amount leaves
        // the timeout running, which then merely switches on a cross that is already on.
        if (reward == rewardAmount)
        {
            SetActiveCloseButton(true);
            CloseButton_OnClick();
        }
        else SetActiveCloseButton(true);
    }
}

/// <summary>What the two offer-wall popups share: their gem picture and the step aside for the no-network notice.</summary>
internal static class OfferWallLook
{
    /// <summary>
    /// Draws three hexagons around the given point: i = 0, 1, 2 give sizes 46, 40, 34 and x offsets
    /// -90, 0, 90. The middle one sits 20 higher, and z drops by 0.1 per gem so that no two share a
    /// depth.
    /// </summary>
    public static void Gems(Transform parent, Vector3 at)
    {
        for (var i = 0; i < 3; i++)
        {
            var gem = new SceneObject("Gem " + i, parent).AddComponent<ShapeRenderer>();
            gem.SetRegularPolygon(6, 46f - i * 6f, new Color(0.3f + 0.1f * i, 0.85f, 0.6f));
            gem.Transform.LocalPosition = at + new Vector3((i - 1) * 90f, i == 1 ? 20f : 0f, -i * 0.1f);
            gem.SortingOrder = 22;
        }
    }

    /// <summary>Hides the popup, then shows the registered no-network notice, which runs <paramref name="back"/> once when it closes.</summary>
    public static void StepAsideForNoNetwork(GUIPopup popup, Action back)
    {
        // Looked up before hiding: without a registered notice the method ends here and the
        // calling popup stays as it is, since nothing would bring it back.
        if (GUIPopupManager.InstanceIfExist?.ReturnPopupWithId<NoNetworkPopup>(PopupType.NoNetwork) is not { } notice) return;
        popup.Hide(_ =>
        {
            GUIManager.ShowPopup(PopupType.NoNetwork);
            notice.Callback = back;
        });
    }
}
