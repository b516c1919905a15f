/*
 * Walks through a fixed list of popups, many of them prepared with sample data and callbacks that
 * report what the dialog answered. OnUpdate waits for the menu, creates the answer label and shows
 * the first step; after that a key press calls ShowNext, which clears an open popup, waits briefly
 * and hands over to ShowNextNow. That method picks the step from a running counter and wires the
 * popup; the callbacks end in Answer, which stores, logs and displays the text. Some steps replace
 * the global handler for web addresses, and OnDestroyed puts the earlier one back.
 */
using System.Numerics;
using Game.UI.Popups;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The game's message dialogs one after the other over the menu: the no-network notice in each of its kinds, the
/// reminders question, a server error, the match search, the update request, a party invitation, the information
/// dialog with one and with two buttons, the two offer-wall popups, then the pause, the settings, the rating
/// request, the social popup's invitation and two posts and the membership's reward. Space (or N) shows the next one; every
/// answer a dialog gives is logged as "dialog: ..." and shown at the top of the window.
/// </summary>
public static class DialogsDebugScene
{
    public const string SceneName = "DialogsDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, scene =>
    {
        BattleFlowDebugScene.BuildGameWithoutTutorial(scene);
        var flow = new SceneObject("Dialogs flow").AddComponent<DialogsDebug>();
        EngineObject.DontDestroyOnLoad(flow.SceneObject);
    });
}

/// <summary>Shows the dialogs in turn once the menu is up and reports their answers.</summary>
public sealed class DialogsDebug : Behaviour
{
    /// <summary>
    /// PartyHost is the id of a listed friend and LobbyHost is not in the list, so the two
    /// invitation steps cover a known and an unknown host.
    /// </summary>
    private sealed class FriendsList : IInviteSource
    {
        public string? PartyHost => "friend-7";
        public string? LobbyHost => "stranger";
        public IEnumerable<(string Id, string Nickname)> Friends => [("friend-3", "Rook"), ("friend-7", "Maverick")];
    }

    /// <summary>
    /// Makes no connection; it only turns the popup's requests into answers of the owner.
    /// </summary>
    private sealed class Connection(DialogsDebug owner) : IMatchSearchConnection
    {
        public void Disconnect(bool byUser) => owner.Answer("match search: disconnect (by user " + byUser + ")");
        public void Connect() => owner.Answer("match search: connect");
    }

    /// <summary>
    /// Counts on without being reset, and the step is this number modulo the length of Steps; Shown
    /// therefore also counts the repeats of later rounds.
    /// </summary>
    private int next;
    private bool ready;

    /// <summary>
    /// The handler that was in place before the first step that replaces it; null until such a step
    /// has run.
    /// </summary>
    private Action<Uri>? systemUrlHandler;

    protected override void OnDestroyed()
    {
        // Drops a ShowNext callback that is still waiting for its delay; with no scheduler in
        // existence there is nothing to cancel.
        Modules.General.Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
        if (systemUrlHandler != null) Modules.Android.QzApplicationWebViewController.SystemUrlHandler = systemUrlHandler;
    }
    private TextRenderer? status;
    private readonly List<string> answers = new();

    public IReadOnlyList<string> Answers => answers;

    /// <summary>The number of dialogs shown so far.</summary>
    public int Shown => next;

    /// <summary>
    /// The order of showing. ShowNextNow matches these strings, so a name without a case there is
    /// counted and logged but shows nothing. The first four must also be names in NoPopupType,
    /// because Enum.Parse throws on others.
    /// </summary>
    public static readonly string[] Steps =
    [
        "NoNetwork", "NoServerConnect", "NoVideo", "NoResponce", "Notifications", "ServerError", "MatchSearch", "MultiplayerUpdate",
        "InviteParty", "InviteLobby", "InfoTwoButtons", "InfoOneButton", "OfferWallProposal", "OfferWallReward",
        "Pause", "Settings", "RateUs", "SocialInvite", "SocialFirstPost", "SocialSecondPost", "MembershipReward",
    ];

    /// <summary>The popup each of the retention steps shows.</summary>
    public static PopupType PopupOf(string step) => step switch
    {
        "Pause" => PopupType.PausePopup,
        "Settings" => PopupType.SettingsGDPRPopup,
        "RateUs" => PopupType.RateUsAndroid,
        "SocialInvite" or "SocialFirstPost" or "SocialSecondPost" => PopupType.SocialPopup,
        "MembershipReward" => PopupType.DiamondMembershipReward,
        _ => PopupType.None,
    };

    /// <summary>
    /// The label does not exist until the menu is ready, so an answer before that is only stored
    /// and logged. The list keeps all the answers, the label just the latest.
    /// </summary>
    public void Answer(string text)
    {
        answers.Add(text);
        Log.Info("dialog: " + text);
        if (status != null) status.Text = text;
    }

    protected override void OnUpdate()
    {
        if (GameManager.InstanceIfExist is not { } game) return;
        if (!ready)
        {
            // Checked on each frame until the menu accepts input; the flag set next keeps the
            // label from being made twice.
            if (game.CurrentGameState != GameState.Menu || !GUIManager.IsInputEnableNow) return;
            ready = true;
            status = new SceneObject("Dialog answers", GUIManager.Instance.Transform) { Layer = StartupScene.GuiLayer }.AddComponent<TextRenderer>();
            status.FontSize = 36f;
            status.SortingOrder = 90;
            status.Transform.LocalPosition = new Vector3(0f, ScreenDimensions.Height / 2f - 40f, -98f);
            ShowNext();
            return;
        }
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.N)) ShowNext();
    }

    /// <summary>Closes the dialog on screen, then shows the next dialog of <see cref="Steps"/> (from the first again after the last).</summary>
    public void ShowNext()
    {
        if (GUIManager.ActivePopup != null)
        {
            GUIManager.ClearPopups();
            // The next popup comes 0.4 seconds after the clearing, not in the same call; this
            // component may be destroyed in between, hence the check inside the callback.
            Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed) ShowNextNow();
            }, 0.4f, true);
            return;
        }
        ShowNextNow();
    }

    private void ShowNextNow()
    {
        // With 21 steps, a counter of 20 gives MembershipReward and 21 gives NoNetwork again. The
        // counter moves on before the popup is requested, so a step that shows nothing does not
        // hold up the round.
        var step = Steps[next % Steps.Length];
        next++;
        Log.Info("dialog shown: " + step);
        switch (step)
        {
            case "NoNetwork" or "NoServerConnect" or "NoVideo" or "NoResponce":
                // The type pattern also rejects null, so the setup is skipped when no popup of
                // this type comes back.
                if (GUIManager.ShowPopup(PopupType.NoNetwork) is NoNetworkPopup notice)
                {
                    notice.UpdateLabels(Enum.Parse<NoPopupType>(step));
                    notice.Callback = () => Answer("no network (" + step + "): closed, its callback ran once");
                }
                break;
            case "Notifications":
                // Both values are read when the popup hides, after the choice has been made, and
                // not when the handler is attached; a missing manager is reported as False.
                if (GUIManager.ShowPopup(PopupType.Notifications) is NotificationsPopup question)
                    question.OnHide += _ => Answer("reminders: answered " + (Meta.ProgressManager.InstanceIfExist?.IsNotificationsPurchased ?? false)
                        + ", on " + (Meta.NotificationManager.InstanceIfExist?.IsNotificationsEnabled ?? false));
                break;
            case "ServerError":
                ErrorMessagePopup.ShowRequestError(503, null);
                break;
            case "MatchSearch":
                if (GUIManager.ShowPopup(PopupType.MatchSearch) is MatchSearchPopup search) search.Connection = new Connection(this);
                break;
            case "MultiplayerUpdate":
                if (GUIManager.ShowPopup(PopupType.MultiplayerUpdate) is MultiplayerUpdatePopup update) update.OpenAddress = address => Answer("update: open " + address);
                break;
            case "InviteParty" or "InviteLobby":
                if (GUIManager.ShowPopup(PopupType.IviteToPartyPopup) is InviteToPartyPopup invite)
                {
                    invite.Source = new FriendsList();
                    invite.InvitePopupType = step == "InviteParty" ? InvitePopupType.Party : InvitePopupType.Lobby;
                }
                break;
            case "InfoTwoButtons" or "InfoOneButton":
                if (GUIManager.ShowPopup(PopupType.InfoPopup) is InfoPopup info)
                {
                    var one = step == "InfoOneButton";
                    // Starts from the default options and overrides what the two variants need.
                    // The left and right callbacks hide the popup themselves, while the close
                    // callback only reports.
                    info.InitPopup(InfoPopupSettings.SetDefaultOptions() with
                    {
                        HeaderType = one ? InfoPopupHeaderType.Green : InfoPopupHeaderType.Orange,
                        HeaderText = one ? "GOOD NEWS" : "ARE YOU SURE?",
                        ContentText = one ? "A one-button information dialog." : "A two-button information dialog with its close cross.",
                        LeftButtonText = "NO",
                        RightButtonText = "OK",
                        IsOneButton = one,
                        IsWithCloseButton = !one,
                        LeftButtonCallback = () => { Answer("info: left"); info.Hide(); },
                        RightButtonCallback = () => { Answer("info: right"); info.Hide(); },
                        CloseButtonCallback = () => Answer("info: close"),
                    });
                }
                break;
            case "OfferWallProposal":
                GUIManager.ShowPopup(PopupType.OfferWallProposal);
                break;
            case "OfferWallReward":
                if (GUIManager.ShowPopup(PopupType.OfferWallReward) is OfferWallRewardPopup reward) reward.Init(120);
                break;
            case "Pause" or "Settings" or "RateUs" or "MembershipReward":
                // Addresses the dialogs open are logged in place of the system's browser.
                systemUrlHandler ??= Modules.Android.QzApplicationWebViewController.SystemUrlHandler;
                // Set on each of these steps, but the ??= above stores the earlier handler only
                // once: by the second such step the current handler is already this lambda, and
                // storing it would make OnDestroyed restore the wrong one.
                Modules.Android.QzApplicationWebViewController.SystemUrlHandler = uri => Answer("open " + uri.OriginalString);
                // The balance is read when the popup hides, so a reward credited while the dialog
                // was open is included in the reported figures.
                if (GUIManager.ShowPopup(PopupOf(step)) is { } shown)
                    shown.OnHide += _ => Answer(step + ": hidden, coins " + CachedManagers.ProgressManager.Coins + ", gems " + CachedManagers.ProgressManager.Gems);
                break;
            case "SocialInvite" or "SocialFirstPost" or "SocialSecondPost":
                if (GUIManager.ShowPopup(PopupType.SocialPopup) is SocialPopup social)
                {
                    social.Invites = new Game.StandIns.InviteStandIn();
                    social.InitPopup(step switch
                    {
                        "SocialInvite" => Game.Meta.SocialPopupType.Invite,
                        "SocialFirstPost" => Game.Meta.SocialPopupType.InstagramFirst,
                        _ => Game.Meta.SocialPopupType.InstagramSecond,
                    }, null);
                    social.OnHide += _ => Answer(step + ": hidden, coins " + CachedManagers.ProgressManager.Coins + ", gems " + CachedManagers.ProgressManager.Gems);
                }
                break;
        }
    }
}
