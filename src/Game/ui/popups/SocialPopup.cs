/*
 * Builds one popup with four hidden groups and shows the one that suits the offer: invite, like,
 * comment or subscribe. OnCreate makes the groups and their buttons; InitPopup then records the
 * kind, switches the groups and stores the matching action in handler, which a click on a button
 * runs. Those actions open the share sheet or a web page, and those for invitations and posts also
 * write progress and schedule a reward. The close button takes another path: it stores the date of
 * the refusal and reports a skip. Until an Init method has set handler, clicks do nothing.
 */
using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.StandIns;
using Game.UI.Toolkit;
using Modules.Android;
using Modules.General;
using Vantor;

namespace Game.UI.Popups;

/// <summary>The kinds of a promo unit the like and comment variants follow.</summary>
public enum QzPromoType
{
    Like = 0,
    Comment = 1,
    /// <summary>
    /// Matches no case in InitInstagramPopup, so a unit of this kind leaves the like group showing
    /// and handler as it was.
    /// </summary>
    Other = 2,
}

/// <summary>The active promo unit of a placement and its visits; a test or the promo service answers.</summary>
public interface ISocialPromo
{
    (QzPromoType Type, string Url)? ActiveUnit(string placement);

    /// <summary>
    /// The popup passes true just before it opens the unit's page and false when the player uses
    /// the close button.
    /// </summary>
    void VisitActiveUnit(bool opened, string placement);
}

/// <summary>
/// Asks the player to do something for the game outside it and rewards it: invite friends through the share
/// sheet for coins and gems, or open one of the account's two posts for a free chest. The dates and flags it
/// stores decide when the offer scheduler asks again.
/// </summary>
public sealed class SocialPopup : GUIPopup, ISocialPopup
{
    public const string PromoPlacement = "periodical_show";
    /// <summary>
    /// Shared by the chest of SubscribeAction and the coins and gems of InviteAction. Both call
    /// Hide right after scheduling, so the reward arrives 0.2 seconds later, once hiding has been
    /// asked for.
    /// </summary>
    public const float RewardDelay = 0.2f;

    public mzwUIItem? subscribeButton;
    public mzwUIItem? likeButton;
    public mzwUIItem? commentButton;
    public mzwUIItem? inviteButton;
    public SceneObject? inviteGroup;
    public SceneObject? likeGroup;
    public SceneObject? commentGroup;
    public SceneObject? subscribeGroup;
    public TextRenderer? inviteCoinsTextMesh;
    public TextRenderer? inviteGemsTextMesh;
    public Transform? effectRoot;
    /// <summary>
    /// Kept so that SubscribeAction can destroy the chest effect it played under effectRoot.
    /// </summary>
    private SceneObject? effect;
    /// <summary>
    /// What a click does at the moment. The Init methods replace it and nothing clears it, so it
    /// lasts until another of them assigns a new action.
    /// </summary>
    private Action? handler;
    /// <summary>
    /// Taken from the active unit in InitInstagramPopup and read only at the click, so the page
    /// opened is the one that was active when the popup was initialised.
    /// </summary>
    private string promoUrl = "";
    /// <summary>
    /// Within this class only InitPopup sets it. SubscribeAction chooses the post and flag by it,
    /// and CloseButton_OnClick the date and the event.
    /// </summary>
    public SocialPopupType currentPopuptType;

    public SocialPopup()
    {
        typePopup = PopupType.SocialPopup;
    }

    /// <summary>
    /// Resolved at the first read of Invites, so a test that sets its own beforehand never touches
    /// InviteManager.Instance.
    /// </summary>
    private IInviteManager? invites;

    /// <summary>The share sheet: the invitation manager unless a test sets another.</summary>
    public IInviteManager Invites { get => invites ??= Modules.Social.InviteManager.Instance; set => invites = value; }

    /// <summary>The promo units of the like and comment variants: the promo-link picker's.</summary>
    public ISocialPromo? Promo { get; set; } = new PromoFetchSocialPromo();

    public bool HasHandler => handler != null;

    private static DialogsContent Links => DialogsContentLoader.Shipped;

    /// <summary>
    /// Stamps the stored dates. The proposal manager's clock comes first, and the game clock steps
    /// in only when that manager doesn't exist.
    /// </summary>
    private static DateTime Clock => ProposalManager.InstanceIfExist?.DateTimeNowWithOffSet ?? GameClocks.Current.DateTimeNowWithOffSet;

    private static float Minutes => ProgressManager.InstanceIfExist?.TotalGameMinutes ?? 0f;

    /// <summary>
    /// Later calls only toggle groups, so each one has to be built here. A new kind needs a group
    /// here, a line in SetPopupState and an Init method that sets handler.
    /// </summary>
    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1100f, 680f, new Color(0.75f, 0.35f, 0.85f));
        inviteGroup = Group("Invite");
        PopupDressing.Text(inviteGroup.Transform, "Text", Localised("ui.popup.social.invite.text"), 42f, new Vector3(0f, 150f, -2f));
        Friends(inviteGroup.Transform);
        // Both amounts start empty; InitInvitePopup writes them from the rewards in force at that
        // call.
        inviteCoinsTextMesh = PopupDressing.Text(inviteGroup.Transform, "Coins", "", 48f, new Vector3(-150f, -90f, -2f), new Color(1f, 0.85f, 0.3f));
        inviteGemsTextMesh = PopupDressing.Text(inviteGroup.Transform, "Gems", "", 48f, new Vector3(150f, -90f, -2f), new Color(0.4f, 0.95f, 0.7f));
        inviteButton = PopupDressing.Button(inviteGroup.Transform, "InviteButton", Localised("ui.popup.social.invite.button"), new Vector3(0f, -230f, -2f), new Color(0.35f, 0.75f, 0.3f)).Item;
        likeGroup = Group("Like");
        PopupDressing.Text(likeGroup.Transform, "Text", Localised("ui.popup.social.like.text"), 42f, new Vector3(0f, 100f, -2f));
        Heart(likeGroup.Transform);
        likeButton = PopupDressing.Button(likeGroup.Transform, "LikeButton", Localised("ui.popup.social.like.button"), new Vector3(0f, -230f, -2f), new Color(0.9f, 0.3f, 0.45f)).Item;
        commentGroup = Group("Comment");
        PopupDressing.Text(commentGroup.Transform, "Text", Localised("ui.popup.social.comment.text"), 42f, new Vector3(0f, 100f, -2f));
        commentButton = PopupDressing.Button(commentGroup.Transform, "CommentButton", Localised("ui.popup.social.comment.button"), new Vector3(0f, -230f, -2f), new Color(0.3f, 0.6f, 0.95f)).Item;
        subscribeGroup = Group("Subscribe");
        PopupDressing.Text(subscribeGroup.Transform, "Text", Localised("ui.popup.social.subscribe.text"), 42f, new Vector3(0f, 200f, -2f));
        Camera(subscribeGroup.Transform);
        var root = new SceneObject("EffectRoot", subscribeGroup.Transform);
        // Shares the camera drawing's centre at y 20, with z at -3 against the drawing's -1 and
        // -1.5.
        root.Transform.LocalPosition = new Vector3(0f, 20f, -3f);
        effectRoot = root.Transform;
        subscribeButton = PopupDressing.Button(subscribeGroup.Transform, "SubscribeButton", Localised("ui.popup.social.subscribe.button"), new Vector3(0f, -230f, -2f), new Color(0.85f, 0.4f, 0.75f)).Item;
        // None matches no group, so all four start hidden.
        SetPopupState(SocialPopupType.None);
        PopupDressing.Dress(this, new Vector3(520f, 310f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    private SceneObject Group(string name) => new(name + "Group", Transform);

    private static string Localised(string key) => LocalisationManager.LocalizedStringOrSource(key);

    // The invite kind's art: three friends' heads side by side.
    private static void Friends(Transform parent)
    {
        for (var i = 0; i < 3; i++)
        {
            var head = new SceneObject("Friend " + i, parent).AddComponent<ShapeRenderer>();
            // The middle head is larger, 50 against 40, and the colour shifts with i: the first is
            // (0.95, 0.7, 0.4) at x -120, the last (0.55, 0.7, 0.8) at x 120.
            head.SetRegularPolygon(20, i == 1 ? 50f : 40f, new Color(0.95f - 0.2f * i, 0.7f, 0.4f + 0.2f * i));
            head.Transform.LocalPosition = new Vector3((i - 1) * 120f, 40f, -1f);
            head.SortingOrder = 22;
        }
    }

    private static void Heart(Transform parent)
    {
        // Two discs 60 apart overlap to form the top of the heart, and the triangle below closes
        // it to a point at y -130.
        foreach (var x in new[] { -30f, 30f })
        {
            var lobe = new SceneObject("Lobe", parent).AddComponent<ShapeRenderer>();
            lobe.SetRegularPolygon(20, 42f, new Color(0.95f, 0.3f, 0.4f));
            lobe.Transform.LocalPosition = new Vector3(x, -40f, -1f);
            lobe.SortingOrder = 22;
        }
        var tip = new SceneObject("Tip", parent).AddComponent<ShapeRenderer>();
        tip.Points.AddRange([new Vector2(-70f, -55f), new Vector2(70f, -55f), new Vector2(0f, -130f)]);
        tip.Colors.Add(new Color(0.95f, 0.3f, 0.4f));
        tip.SortingOrder = 22;
    }

    // The subscribe kind's art: a rounded camera of the picture-sharing account.
    private static void Camera(Transform parent)
    {
        var body = new SceneObject("Camera", parent).AddComponent<ShapeRenderer>();
        body.SetRectangle(200f, 200f, new Color(0.95f, 0.6f, 0.2f), new Color(0.7f, 0.25f, 0.7f));
        body.Transform.LocalPosition = new Vector3(0f, 20f, -1f);
        body.SortingOrder = 22;
        var lens = new SceneObject("Lens", parent).AddComponent<ShapeRenderer>();
        lens.SetRegularPolygon(24, 55f, new Color(1f, 1f, 1f, 0.9f));
        lens.Transform.LocalPosition = new Vector3(0f, 20f, -1.5f);
        lens.SortingOrder = 23;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // All the buttons share one listener, because handler and not the button decides what
        // happens. OnDisable removes it again, so reopening doesn't make a click count twice.
        foreach (var button in Buttons()) button.OnClick += ProcessOnClick;
    }

    protected override void OnDisable()
    {
        foreach (var button in Buttons()) button.OnClick -= ProcessOnClick;
        base.OnDisable();
    }

    private IEnumerable<mzwUIItem> Buttons()
    {
        if (subscribeButton != null) yield return subscribeButton;
        if (likeButton != null) yield return likeButton;
        if (commentButton != null) yield return commentButton;
        if (inviteButton != null) yield return inviteButton;
    }

    /// <summary>
    /// Drops a reward call that is still waiting, as its target is gone; the delayed calls check
    /// IsDestroyed as well.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    public void ProcessOnClick() => handler?.Invoke();

    public void InitPopup(SocialPopupType type, string? link)
    {
        currentPopuptType = type;
        // Has to come before the switch: for Instagram it hides all four groups, and
        // InitInstagramPopup then brings one back according to the promo unit.
        SetPopupState(type);
        switch (type)
        {
            case SocialPopupType.Subscribe:
            case SocialPopupType.InstagramFirst:
            case SocialPopupType.InstagramSecond:
                InitSubscribePopup();
                break;
            case SocialPopupType.Instagram:
                InitInstagramPopup();
                break;
            case SocialPopupType.Invite:
                InitInvitePopup();
                break;
        }
    }

    public void SetPopupState(SocialPopupType type)
    {
        inviteGroup?.SetActive(type == SocialPopupType.Invite);
        likeGroup?.SetActive(type == SocialPopupType.Like);
        commentGroup?.SetActive(type == SocialPopupType.Comment);
        subscribeGroup?.SetActive(type is SocialPopupType.Subscribe or SocialPopupType.InstagramFirst or SocialPopupType.InstagramSecond);
    }

    /// <summary>
    /// A group that hasn't been built counts as inactive. Any type without an arm of its own is
    /// answered by the subscribe group.
    /// </summary>
    public bool IsGroupActive(SocialPopupType type) => type switch
    {
        SocialPopupType.Invite => inviteGroup?.ActiveSelf ?? false,
        SocialPopupType.Like => likeGroup?.ActiveSelf ?? false,
        SocialPopupType.Comment => commentGroup?.ActiveSelf ?? false,
        _ => subscribeGroup?.ActiveSelf ?? false,
    };

    private void InitSubscribePopup()
    {
        if (effectRoot != null && EffectManager.InstanceIfExist is { } effects) effect = effects.PlayEffectWith(EffectType.ChestNormalIdleBlue, effectRoot, false);
        if (effect != null) effect.Transform.LocalScale = Vector3.One;
        // All three subscribe kinds report the same source; only the completed event tells the
        // posts apart, through instagram_type.
        Send("social_popup_show", "instagram");
        handler = SubscribeAction;
    }

    private void InitInstagramPopup()
    {
        // Shown before the promo is asked, so the popup isn't blank when there is no active unit;
        // a comment unit replaces it below.
        likeGroup?.SetActive(true);
        if (Promo?.ActiveUnit(PromoPlacement) is not { } unit) return;
        promoUrl = unit.Url;
        switch (unit.Type)
        {
            case QzPromoType.Like:
                SetPopupState(SocialPopupType.Like);
                handler = PromoAction;
                break;
            case QzPromoType.Comment:
                SetPopupState(SocialPopupType.Comment);
                handler = PromoAction;
                break;
        }
    }

    private void InitInvitePopup()
    {
        var proposals = ProposalManager.InstanceIfExist;
        // The fallbacks 3000 and 20 appear again in InviteAction and have to change together, or
        // the label would promise another amount than the one credited.
        if (inviteCoinsTextMesh != null) inviteCoinsTextMesh.Text = "+" + (proposals?.InviteCoinsReward ?? 3000).ToString(CultureInfo.InvariantCulture);
        if (inviteGemsTextMesh != null) inviteGemsTextMesh.Text = "+" + (proposals?.InviteGemsReward ?? 20).ToString(CultureInfo.InvariantCulture);
        handler = InviteAction;
        Send("social_popup_show", "invite");
    }

    /// <summary>The Facebook variant: its button opens the account's site. The scheduler never asks for it.</summary>
    public void InitFacebookPopup() => handler = () => QzApplicationWebViewController.ShowUrlInApplication(Links.facebookLink, null);

    private void SubscribeAction()
    {
        Send("social_popup_try", "instagram");
        // Only InstagramFirst opens the first post; Subscribe shares the second one with
        // InstagramSecond but sets neither subscription flag below.
        var path = currentPopuptType == SocialPopupType.InstagramFirst ? Links.firstInstagramLink : Links.secondInstagramLink;
        // A base "site/" and a path "abc" give "site/abc/". Nothing is put between the two, so
        // that separator has to come from the links themselves.
        QzApplicationWebViewController.ShowUrlInApplication(string.Format(CultureInfo.InvariantCulture, "{0}{1}/", Links.instagramLink, path), null);
        var progress = ProgressManager.InstanceIfExist;
        if (currentPopuptType == SocialPopupType.InstagramSecond && progress != null) progress.IsSubscribedSecondInstagram = true;
        if (currentPopuptType == SocialPopupType.InstagramFirst && progress != null) progress.IsSubscribedFirstInstagram = true;
        // The reward follows the opening of the page; whether the player subscribed there isn't
        // checked.
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) Game.Meta.RouletteManager.Instance.OpenChest(RouletteChestType.Simple, null);
        }, RewardDelay, true);
        Send("social_popup_completed", "instagram", ("instagram_type", path));
        if (effect != null) EngineObject.Destroy(effect);
        effect = null;
        Hide();
    }

    private void InviteAction()
    {
        Send("social_popup_try", "invite");
        // Offline, the attempt has already been reported, but the popup stays open so the player
        // can try again.
        if (Application.InternetReachability == NetworkReachability.NotReachable) return;
        Invites.Invite(shared =>
        {
            // A share that wasn't made counts for nothing and leaves the popup open. The callback
            // may also arrive after the popup has been destroyed.
            if (!shared || IsDestroyed) return;
            var proposals = ProposalManager.InstanceIfExist;
            // Read now rather than in the delayed call, so a change of the rewards during the
            // delay doesn't alter what is credited.
            var gems = proposals?.InviteGemsReward ?? 20;
            var coins = proposals?.InviteCoinsReward ?? 3000;
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (IsDestroyed) return;
                Game.Meta.ProgressManager.Instance.AddGems(gems);
                Game.Meta.ProgressManager.Instance.AddCoins(coins);
            }, RewardDelay, true);
            var progress = Game.Meta.ProgressManager.Instance;
            progress.InvitesCount = HeldAmount.Step(progress.InvitesCount, 1);
            // Closing the invite without sharing stamps the same date, so accepting and refusing
            // both restart the wait.
            progress.LastInviteDate = Clock;
            Send("social_popup_completed", "invite", ("invites_count", progress.InvitesCount));
            Hide();
        });
    }

    private void PromoAction()
    {
        // Without an address there is no visit to report and no page to open; the click merely
        // hides the popup.
        if (!string.IsNullOrEmpty(promoUrl))
        {
            Promo?.VisitActiveUnit(true, PromoPlacement);
            QzApplicationWebViewController.ShowUrlInApplication(promoUrl, null);
        }
        Hide();
    }

    public override void CloseButton_OnClick()
    {
        var progress = ProgressManager.InstanceIfExist;
        if (progress != null)
        {
            // Each kind has a date of its own, so refusing one post doesn't postpone the other.
            // Subscribe and Instagram store none.
            if (currentPopuptType == SocialPopupType.Invite) progress.LastInviteDate = Clock;
            else if (currentPopuptType == SocialPopupType.InstagramSecond) progress.LastSecondInstagramDate = Clock;
            else if (currentPopuptType == SocialPopupType.InstagramFirst) progress.LastInstagramDate = Clock;
        }
        if (currentPopuptType is SocialPopupType.Instagram or SocialPopupType.InstagramFirst or SocialPopupType.InstagramSecond) Send("social_popup_skip", "instagram");
        else if (currentPopuptType == SocialPopupType.Invite) Send("social_popup_skip", "invite");
        // Reported skipped: the unit stays unvisited and comes again.
        Promo?.VisitActiveUnit(false, PromoPlacement);
        // Comes last, so the dates and events are written before the base class starts closing.
        base.CloseButton_OnClick();
    }

    /// <summary>
    /// Does nothing without an analytics manager. The extra goes in before the source, so an extra
    /// keyed "source" would be overwritten.
    /// </summary>
    private static void Send(string name, string source, (string Key, object Value)? extra = null)
    {
        var parameters = new Dictionary<string, object> { ["minutes_in_game"] = Minutes };
        if (extra is { } e) parameters[e.Key] = e.Value;
        parameters["source"] = source;
        AnalyticsManager.InstanceIfExist?.SendEvent(name, parameters, AnalyticsProcessors.Firebase);
    }
}
