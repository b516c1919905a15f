/*
 * Drives one friends-list row from a single state value and builds such a row in code. Init stores
 * the user and invitation and then sets CachedCellState, whose setter calls ApplyState to switch
 * the buttons, the background sprite and the background size. The add-to-battle state also
 * schedules its parts to appear one after another. Clicks reach the account service or the static
 * events, which are shared by all rows, so a listener tells rows apart by the cell or id it is
 * given. SocialCellBuilder.Create assembles the objects while the row is inactive and activates it
 * only when the fields are filled, because OnCreate and OnEnable read those fields.
 */
using System.Collections;
using System.Numerics;
using Game.Online.Rest;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Online;

/// <summary>
/// The value picks what ApplyState shows. AddToBattle alone uses the wide look; the others share
/// the regular look and differ in their buttons and sprite.
/// </summary>
public enum SocialCellState
{
    /// <summary>
    /// The default of a new row's stored state, so setting None on a fresh row counts as no change
    /// and applies nothing.
    /// </summary>
    None = 0,
    SearchResult = 1,
    SearchResultAlreadyInFriends = 2,
    Invite = 3,
    Friend = 4,
    AddToBattle = 5,
    NowInMyParty = 6,
    NowInParty = 7,
    FriendOffline = 8,
    InBattle = 9,
}

/// <summary>
/// One row of a friends list for online play: a user found by a search, a friend, a friend's invitation, a party
/// member or a player in battle. It shows the nickname and the buttons of its state, grows into a wider
/// add-to-battle look whose parts fade in one after another, sends and approves friend invitations through the
/// account service and reports the player's choices through its static events.
/// </summary>
public sealed class SocialCell : Behaviour
{
    public const string REGULAR_SPRITE_NAME = "pad_friend";
    public const string IN_PARTY_SPRITE_NAME = "pad_friend_in_party";

    /// <summary>
    /// May be null: the row then keeps working, but sprite changes and resizes are skipped.
    /// </summary>
    public PaintedPad? cellBackSprite;
    /// <summary>
    /// Maps elapsed time as a fraction from 0 to 1 to the share of the way between the two sizes; a
    /// value above 1 would overshoot the end size.
    /// </summary>
    public AnimationCurve backSpriteCurve = CurvesData.IdentityCurve();
    /// <summary>
    /// Seconds of the background resize. Half of it is also the pause between the parts of the
    /// add-to-battle look, so changing it shifts both.
    /// </summary>
    public float backSpriteDuration = 0.4f;
    public Vector2 cellRegularDimensions = new(900f, 120f);
    public Vector2 cellAddToBattleDimensions = new(900f, 220f);
    public PaintedPad[] fadeSprite = [];
    /// <summary>
    /// Paired by index with fadeScaleTween. The scale list may be shorter, in which case the later
    /// parts only fade; scale entries beyond this list's length are not used.
    /// </summary>
    public TweenColor[] fadeTween = [];
    public TweenScale[] fadeScaleTween = [];
    public SceneObject? cellRegularObject;
    public SceneObject? cellAddToBattleObject;
    public SceneObject? inviteObject;
    public SceneObject? inBattleObject;
    public SceneObject? inPartyObject;
    public SceneObject? searchResultsTitle;
    public SceneObject? invitesTitle;
    public SceneObject? friendsTitle;
    public SceneObject? friendsOfflineTitle;
    public SceneObject? nowInPartyTitle;
    public mzwUIItem? addToBattleButton;
    public mzwUIItem? sendInviteButton;
    public mzwUIItem? cancelInviteButton;
    public mzwUIItem? approveInviteButton;
    public mzwUIItem? removeFromPartyButton;
    public mzwUIItem? sendInviteToDuelButton;
    public mzwUIItem? sendInviteToPartyButton;
    public Color regularTextColor = Color.White;
    public Color inPartyTextColor = new(0.6f, 1f, 0.6f);
    /// <summary>
    /// Holds a label for each look that shows the name, and all of them get the same text and
    /// colour, so switching looks needs no text update.
    /// </summary>
    public TextRenderer[] userNickname = [];
    public TweenScale? initialScaleTween;

    private SocialCellState cachedCellState;
    private MultiplayerUser? cachedUserInfo;
    private string? cachedInviteId;
    /// <summary>
    /// The running resize, kept so that a new one can stop it; null again once a resize has
    /// finished.
    /// </summary>
    private Routine? resize;

    public static event Action? OnInviteSend;

    public static event Action<SocialCell>? OnInviteApproved;

    public static event Action<SocialCell>? OnAddToBattleModeActive;

    public static event Action<string>? OnPartyEvent;

    /// <summary>
    /// Static events outlive the rows, so a state reset drops their subscribers; otherwise
    /// listeners from before the reset would still be called.
    /// </summary>
    static SocialCell() => StaticState.Of(typeof(SocialCell)).Resetting += () =>
    {
        OnInviteSend = null;
        OnInviteApproved = null;
        OnAddToBattleModeActive = null;
        OnPartyEvent = null;
    };

    public string Nickname => cachedUserInfo?.nickname_VELDRA ?? string.Empty;

    public string Id => cachedUserInfo?._id ?? string.Empty;

    public MultiplayerUser? User => cachedUserInfo;

    public string? InviteId => cachedInviteId;

    /// <summary>How many background resizes have started (a test and the debug scene read it).</summary>
    public int ResizeRuns { get; private set; }

    /// <summary>How many of those moved over frames rather than jumping to the end size.</summary>
    public int AnimatedResizeRuns { get; private set; }

    public SocialCellState CachedCellState
    {
        get => cachedCellState;
        set
        {
            // Setting the current state again does nothing: no resize restarts and no event is
            // raised.
            if (value == cachedCellState) return;
            // Stored before it is applied, so a listener of OnAddToBattleModeActive already reads
            // the new state from the row.
            cachedCellState = value;
            ApplyState(value);
        }
    }

    /// <summary>
    /// Turns design-size places and sizes into screen ones. The values are multiplied in place, so
    /// this must happen once per row and after the fields are filled: with a factor of 2, a regular
    /// size of 900 by 120 becomes 1800 by 240.
    /// </summary>
    protected override void OnCreate()
    {
        var m = Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
        // Every drawn part among the children moves out by the retina factor, each object once.
        var moved = new HashSet<SceneObject>();
        // The row's own object is left out, since its place was chosen by the caller. The set
        // keeps an object found by both loops from being multiplied twice.
        foreach (var renderer in SceneObject.GetComponentsInChildren<Renderer>(true))
            if (renderer.SceneObject != SceneObject && moved.Add(renderer.SceneObject)) renderer.Transform.LocalPosition *= m;
        foreach (var pad in SceneObject.GetComponentsInChildren<PaintedPad>(true))
            if (pad.SceneObject != SceneObject && moved.Add(pad.SceneObject)) pad.Transform.LocalPosition *= m;
        cellRegularDimensions *= m;
        cellAddToBattleDimensions *= m;
        foreach (var sprite in fadeSprite) sprite.Dimensions *= m;
        // The background starts at the regular size, so the first regular state finds it in place
        // and does not animate.
        if (cellBackSprite != null) cellBackSprite.Dimensions = cellRegularDimensions;
    }

    protected override void OnEnable()
    {
        foreach (var (button, handler) in Handlers()) button.OnClick += handler;
    }

    protected override void OnDisable()
    {
        // Handlers makes new delegates on each call, but delegates with the same target and method
        // compare equal, so these remove exactly what OnEnable added. A button field replaced
        // while the row is enabled would break that pairing.
        foreach (var (button, handler) in Handlers()) button.OnClick -= handler;
    }

    /// <summary>
    /// Drops the delayed calls that ApplyState may still have pending for this row. InstanceIfExist
    /// is used so that a missing scheduler is simply skipped during teardown.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    /// <summary>
    /// The one list of button and handler pairs, read by both OnEnable and OnDisable so that
    /// subscribing and unsubscribing cannot drift apart. Buttons that are null are left out.
    /// </summary>
    private IEnumerable<(mzwUIItem Button, Action Handler)> Handlers()
    {
        if (addToBattleButton != null) yield return (addToBattleButton, AddToBattleButton_OnClick);
        if (sendInviteButton != null) yield return (sendInviteButton, SendInviteButton_OnClick);
        if (approveInviteButton != null) yield return (approveInviteButton, ApproveInviteButton_OnClick);
        if (sendInviteToDuelButton != null) yield return (sendInviteToDuelButton, SendInviteToDuelButton_OnClick);
        if (sendInviteToPartyButton != null) yield return (sendInviteToPartyButton, SendInviteToPartyButton_OnClick);
        if (removeFromPartyButton != null) yield return (removeFromPartyButton, RemoveFromPartyButton_OnClick);
    }

    /// <summary>A given user and invitation replace the stored ones; the state is set and the nickname coloured for it.</summary>
    public void Init(MultiplayerUser? user, SocialCellState cellState, string? inviteId)
    {
        // Null means keep what is stored, so Init(null, SocialCellState.Friend, null) changes the
        // state of a row without losing its user or invitation.
        if (user != null) cachedUserInfo = user;
        if (inviteId != null) cachedInviteId = inviteId;
        // Comes after the user is stored, because the search result state compares the row's Id
        // with the player's own.
        CachedCellState = cellState;
        if (!string.IsNullOrEmpty(cachedUserInfo?.nickname_VELDRA))
        {
            var colour = cellState is SocialCellState.NowInMyParty or SocialCellState.NowInParty ? inPartyTextColor : regularTextColor;
            foreach (var label in userNickname)
            {
                label.Text = cachedUserInfo.nickname_VELDRA;
                label.Color = colour;
            }
        }
        if (initialScaleTween != null)
        {
            // Rewound first, so a row that is initialised again plays its scale from the start.
            initialScaleTween.ResetTween();
            initialScaleTween.Play(true);
        }
    }

    /// <summary>Only the title of the state is set active per the flag; states without a title show none.</summary>
    public void EnableTitleByState(bool isNeedEnableTitle, SocialCellState state)
    {
        // The titles hang on the row itself and not on either look, so ApplyState does not touch
        // them and this method has to clear the previous one.
        foreach (var title in new[] { searchResultsTitle, invitesTitle, friendsTitle, friendsOfflineTitle, nowInPartyTitle }) title?.SetActive(false);
        var shown = state switch
        {
            SocialCellState.SearchResult => searchResultsTitle,
            SocialCellState.Invite => invitesTitle,
            SocialCellState.Friend => friendsTitle,
            SocialCellState.NowInParty => nowInPartyTitle,
            SocialCellState.FriendOffline => friendsOfflineTitle,
            _ => null,
        };
        // With the flag false the title stays hidden too: Invite with false leaves all five off,
        // Invite with true shows only invitesTitle.
        shown?.SetActive(isNeedEnableTitle);
    }

    /// <summary>
    /// Works from a cleared base: both looks go off and the sprite returns to the regular one, then
    /// the branch for the state turns on what it needs. A new state therefore has to name only what
    /// it shows, with no regard to the state before it.
    /// </summary>
    private void ApplyState(SocialCellState state)
    {
        cellAddToBattleObject?.SetActive(false);
        cellRegularObject?.SetActive(false);
        if (cellBackSprite != null) cellBackSprite.SpriteName = REGULAR_SPRITE_NAME;
        if (state != SocialCellState.AddToBattle)
        {
            cellRegularObject?.SetActive(true);
            // Every part that a regular state may own is hidden first. States with no case below,
            // such as FriendOffline, therefore end up with the name alone.
            sendInviteButton?.SceneObject.SetActive(false);
            addToBattleButton?.SceneObject.SetActive(false);
            inviteObject?.SetActive(false);
            inBattleObject?.SetActive(false);
            inPartyObject?.SetActive(false);
            // The wide size is given as the start whatever the last state was. Going from Friend
            // to Invite is still no visible resize, since Resize sees that the background already
            // has the end size.
            StartResize(cellAddToBattleDimensions, cellRegularDimensions);
            switch (state)
            {
                case SocialCellState.SearchResult:
                    // The player's own entry in the search results gets no invite button.
                    sendInviteButton?.SceneObject.SetActive(Id != OwnServerId);
                    break;
                case SocialCellState.Invite:
                    inviteObject?.SetActive(true);
                    break;
                case SocialCellState.Friend:
                    addToBattleButton?.SceneObject.SetActive(true);
                    break;
                case SocialCellState.NowInMyParty:
                    if (cellBackSprite != null) cellBackSprite.SpriteName = IN_PARTY_SPRITE_NAME;
                    inPartyObject?.SetActive(true);
                    break;
                case SocialCellState.NowInParty:
                    if (cellBackSprite != null) cellBackSprite.SpriteName = IN_PARTY_SPRITE_NAME;
                    break;
                case SocialCellState.InBattle:
                    inBattleObject?.SetActive(true);
                    break;
            }
            return;
        }

        cellAddToBattleObject?.SetActive(true);
        // Parts are put back to their hidden start before any delay begins, so a row entering this
        // state again does not show them left over from the last time.
        for (var i = 0; i < fadeTween.Length; i++)
        {
            Park(fadeTween[i]);
            if (i < fadeScaleTween.Length) Park(fadeScaleTween[i]);
        }
        // With the default duration of 0.4 the first part appears after 0.2 seconds, the second
        // after 0.2 + 0.4 * 1 * 0.5 = 0.4 and the third after 0.6.
        var step = backSpriteDuration * 0.5f;
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            for (var i = 0; i < fadeTween.Length; i++)
            {
                // A copy for the delayed call: the loop variable is shared by all the lambdas and
                // would have run past the last index by the time they fire.
                var part = i;
                if (part == 0) ShowPart(0);
                else Scheduler.Instance.CallMethodWithDelay(this, () =>
                {
                    if (!IsDestroyed) ShowPart(part);
                }, backSpriteDuration * part * 0.5f);
            }
        }, step);
        StartResize(cellRegularDimensions, cellAddToBattleDimensions);
        // Raised last, once the look is switched, the parts are scheduled and the resize has
        // started, so listeners see the row already in its new mode.
        OnAddToBattleModeActive?.Invoke(this);
    }

    /// <summary>
    /// Stops a tween, puts its object into the begin look and hides it, in readiness for ShowPart.
    /// </summary>
    private static void Park(Tweener tween)
    {
        tween.Enabled = false;
        tween.SetBeginStateImmediately();
        tween.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Undoes Park for one part: the object is activated, then its tweens are rewound and played.
    /// The scale tween's object is activated separately because the two lists need not refer to the
    /// same object.
    /// </summary>
    private void ShowPart(int i)
    {
        var tween = fadeTween[i];
        tween.SceneObject.SetActive(true);
        tween.ResetTween();
        tween.Play(true);
        if (i >= fadeScaleTween.Length) return;
        fadeScaleTween[i].SceneObject.SetActive(true);
        fadeScaleTween[i].ResetTween();
        fadeScaleTween[i].Play(true);
    }

    /// <summary>
    /// Reads the account only if its manager exists, and gives an empty id otherwise, so that
    /// drawing a row does not depend on an account being there.
    /// </summary>
    private static string OwnServerId => AccountManager.InstanceIfExist?.User._id ?? string.Empty;

    private void StartResize(Vector2 from, Vector2 to)
    {
        if (cellBackSprite == null) return;
        // Only one resize may run at a time, or two routines would write different sizes to the
        // background in the same frame.
        if (resize != null) StopRoutine(resize);
        ResizeRuns++;
        resize = StartRoutine(Resize(from, to));
    }

    // The background runs from one size to the other along the curve; one already at the end size jumps there.
    private IEnumerator Resize(Vector2 from, Vector2 to)
    {
        var back = cellBackSprite!;
        // The squared distance is compared, so 1e-10 means the sizes differ by less than 0.00001
        // units. A zero duration skips the loop and leaves only the final assignment.
        var duration = Vector2.DistanceSquared(back.Dimensions, to) < 1e-10f ? 0f : backSpriteDuration;
        if (duration > 0f) AnimatedResizeRuns++;
        var t = 0f;
        while (t < duration)
        {
            // Halfway through a resize from height 120 to 220, a curve value of 0.5 gives 120 +
            // 0.5 * 100 = 170.
            back.Dimensions = from + backSpriteCurve.Evaluate(t / duration) * (to - from);
            yield return null;
            t += Time.DeltaTime;
        }
        // The loop ends on the first frame at or past the duration, usually without having drawn
        // the end, so the exact size is set here.
        back.Dimensions = to;
        resize = null;
    }

    /// <summary>
    /// Goes through the state setter, so a click in this state already has no further effect.
    /// </summary>
    public void AddToBattleButton_OnClick() => CachedCellState = SocialCellState.AddToBattle;

    public void SendInviteButton_OnClick() =>
        AccountManager.Instance.SendInviteToFriends(Id, (_, _) =>
        {
            // The reply arrives later, when the list may have removed this row, so a destroyed row
            // neither touches its button nor raises the event.
            if (IsDestroyed) return;
            sendInviteButton?.SceneObject.SetActive(false);
            OnInviteSend?.Invoke();
        });

    public void ApproveInviteButton_OnClick() =>
        AccountManager.Instance.ApproveInviteByUser(cachedInviteId ?? string.Empty, (_, _) =>
        {
            // The row keeps its own state here. It passes itself along so that a listener can read
            // its user and InviteId and decide what the row becomes.
            if (!IsDestroyed) OnInviteApproved?.Invoke(this);
        });

    /// <summary>
    /// Reports only the user's id, which is an empty string while the row has no user.
    /// </summary>
    public void SendInviteToPartyButton_OnClick() => OnPartyEvent?.Invoke(Id);

    public void SendInviteToDuelButton_OnClick()
    {
    }

    public void RemoveFromPartyButton_OnClick()
    {
    }
}

/// <summary>The friends-list row built in code: its background, nickname, the buttons of every state, the titles and the fading parts.</summary>
public static class SocialCellBuilder
{
    private static string L(string key) => LocalisationManager.LocalizedStringOrSource(key);

    /// <summary>
    /// The position and sizes are design values, which the row's OnCreate scales by the retina
    /// factor. Without a look, the one from the shipped content is used. The returned row is active
    /// but has no user or state until Init is called.
    /// </summary>
    public static SocialCell Create(Transform parent, Vector3 at, SocialCellLook? look = null)
    {
        look ??= OnlineContentLoader.Shipped.SocialCell;
        var holder = new SceneObject("SocialCell", parent);
        // Kept inactive until the end, so the row does not start up with its fields half filled:
        // OnEnable would subscribe only to the buttons set by then.
        holder.SetActive(false);
        holder.Transform.LocalPosition = at;
        var back = PaintedPad.Add(holder.Transform, "Back", SocialCell.REGULAR_SPRITE_NAME, look.RegularSize, 20);
        var nickname = new List<TextRenderer>();
        var regular = new SceneObject("Regular", holder.Transform);
        nickname.Add(PopupDressing.Text(regular.Transform, "Nickname", "", 44f, new Vector3(-150f, 0f, -1f)));
        var sendInvite = PopupDressing.Button(regular.Transform, "SendInviteButton", L("ui.social.cell.invite.button"), new Vector3(190f, 0f, -1f), new Color(0.35f, 0.7f, 0.3f), 260f, 100f).Item;
        var addToBattle = PopupDressing.Button(regular.Transform, "AddToBattleButton", L("ui.social.cell.play.button"), new Vector3(190f, 0f, -1f), new Color(0.9f, 0.6f, 0.2f), 260f, 100f).Item;
        // The invite, in-battle and in-party groups are children of the regular look, so hiding
        // that one object hides them as well.
        var invite = new SceneObject("Invite", regular.Transform);
        var approve = PopupDressing.Button(invite.Transform, "ApproveInviteButton", L("ui.social.cell.approve.button"), new Vector3(130f, 0f, -1f), new Color(0.35f, 0.7f, 0.3f), 200f, 100f).Item;
        var cancel = PopupDressing.Button(invite.Transform, "CancelInviteButton", "X", new Vector3(230f, 0f, -1f), new Color(0.75f, 0.25f, 0.25f), 100f, 100f).Item;
        var inBattle = new SceneObject("InBattle", regular.Transform);
        PopupDressing.Text(inBattle.Transform, "InBattleLabel", L("ui.social.cell.inbattle.label"), 40f, new Vector3(190f, 0f, -1f), new Color(1f, 0.7f, 0.4f));
        var inParty = new SceneObject("InParty", regular.Transform);
        var remove = PopupDressing.Button(inParty.Transform, "RemoveFromPartyButton", "X", new Vector3(230f, 0f, -1f), new Color(0.75f, 0.25f, 0.25f), 100f, 100f).Item;

        var wide = new SceneObject("AddToBattle", holder.Transform);
        nickname.Add(PopupDressing.Text(wide.Transform, "Nickname", "", 44f, new Vector3(0f, 40f, -1f)));
        var pads = new List<PaintedPad>();
        var colours = new List<TweenColor>();
        var scales = new List<TweenScale>();
        mzwUIItem? duel = null, party = null;
        for (var i = 0; i < 3; i++)
        {
            // Places the three parts at x = -180, 0 and 180, which leaves gaps of 20 between pads
            // 160 wide.
            var x = (i - 1) * 180f;
            var pad = PaintedPad.Add(wide.Transform, "FadePart " + i, i == 1 ? SocialCell.IN_PARTY_SPRITE_NAME : SocialCell.REGULAR_SPRITE_NAME, new Vector2(160f, 50f), 21, new Vector3(x, -25f, -0.5f));
            pads.Add(pad);
            // Both tweens sit on the pad's own object, and the three lists grow together, so index
            // i means the same part in fadeSprite, fadeTween and fadeScaleTween.
            var colour = pad.SceneObject.AddComponent<TweenColor>();
            colour.beginColor = new Color(1f, 1f, 1f, 0f);
            colour.endColor = Color.White;
            colour.duration = 0.2f;
            colours.Add(colour);
            var scale = pad.SceneObject.AddComponent<TweenScale>();
            scale.beginScale = new Vector3(0.5f, 0.5f, 1f);
            scale.endScale = Vector3.One;
            scale.duration = 0.2f;
            scales.Add(scale);
            var caption = i switch { 0 => L("ui.social.cell.duel.button"), 1 => L("ui.social.cell.party.button"), _ => L("ui.social.cell.back.button") };
            var button = PopupDressing.Button(pad.Transform, "Button", caption, new Vector3(0f, 0f, -0.5f), new Color(0.3f, 0.5f, 0.8f), 300f, 90f).Item;
            if (i == 0) duel = button;
            else if (i == 1) party = button;
        }

        var titles = new SceneObject[5];
        // The order must match the assignments from titles[0] to titles[4] below; swapping two
        // keys would put the wrong heading over a state.
        string[] keys = ["ui.social.title.search", "ui.social.title.invites", "ui.social.title.friends", "ui.social.title.offline", "ui.social.title.party"];
        for (var i = 0; i < titles.Length; i++)
        {
            // All titles share one place, so they start hidden and EnableTitleByState shows at
            // most one of them.
            titles[i] = PopupDressing.Text(holder.Transform, "Title " + i, L(keys[i]), 40f, new Vector3(-150f, 60f, -1f), new Color(1f, 0.88f, 0.6f)).SceneObject;
            titles[i].SetActive(false);
        }

        var cell = holder.AddComponent<SocialCell>();
        cell.cellBackSprite = back;
        cell.backSpriteCurve = look.Curve;
        cell.backSpriteDuration = look.Duration;
        cell.cellRegularDimensions = look.RegularSize;
        cell.cellAddToBattleDimensions = look.AddToBattleSize;
        cell.fadeSprite = pads.ToArray();
        cell.fadeTween = colours.ToArray();
        cell.fadeScaleTween = scales.ToArray();
        cell.cellRegularObject = regular;
        cell.cellAddToBattleObject = wide;
        cell.inviteObject = invite;
        cell.inBattleObject = inBattle;
        cell.inPartyObject = inParty;
        cell.searchResultsTitle = titles[0];
        cell.invitesTitle = titles[1];
        cell.friendsTitle = titles[2];
        cell.friendsOfflineTitle = titles[3];
        cell.nowInPartyTitle = titles[4];
        cell.addToBattleButton = addToBattle;
        cell.sendInviteButton = sendInvite;
        cell.cancelInviteButton = cancel;
        cell.approveInviteButton = approve;
        cell.removeFromPartyButton = remove;
        cell.sendInviteToDuelButton = duel;
        cell.sendInviteToPartyButton = party;
        cell.userNickname = nickname.ToArray();
        // Sits on the row's own object, so it scales the whole row, both looks and titles
        // included, each time Init is called.
        cell.initialScaleTween = holder.AddComponent<TweenScale>();
        cell.initialScaleTween.beginScale = new Vector3(0.9f, 0.9f, 1f);
        cell.initialScaleTween.endScale = Vector3.One;
        cell.initialScaleTween.duration = 0.2f;
        // A new row shows its name alone until a state is given.
        sendInvite.SceneObject.SetActive(false);
        addToBattle.SceneObject.SetActive(false);
        wide.SetActive(false);
        invite.SetActive(false);
        inBattle.SetActive(false);
        inParty.SetActive(false);
        // Must stay after the assignments above, since activation is what lets the row run with
        // them.
        holder.SetActive(true);
        return cell;
    }
}
