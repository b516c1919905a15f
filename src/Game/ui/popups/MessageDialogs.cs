using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Popups;

/// <summary>
/// A question with a cancel and an accept button. As itself it is the battle's exit question: cancel (and the
/// close cross) goes back to the pause, exit leaves the battle for the menu. The other questions derive from it.
/// </summary>
public class ConfirmationPopup : GUIPopup
{
    public mzwUIItem? cancelButton;
    public mzwUIItem? exitButton;
    protected TextRenderer? headerLabel;
    protected TextRenderer? questionLabel;

    protected void Build(string headerKey, string questionKey, string cancelKey, string acceptKey)
    {
        PopupDressing.Panel(Transform, 1000f, 560f, new Color(0.35f, 0.6f, 0.95f));
        headerLabel = PopupDressing.Text(Transform, "Header", Localised(headerKey), 56f, new Vector3(0f, 225f, -2f));
        questionLabel = PopupDressing.Text(Transform, "Question", Localised(questionKey), 40f, new Vector3(0f, 40f, -2f));
        cancelButton = PopupDressing.Button(Transform, "Cancel", Localised(cancelKey), new Vector3(-230f, -180f, -2f), new Color(0.85f, 0.35f, 0.3f)).Item;
        exitButton = PopupDressing.Button(Transform, "Accept", Localised(acceptKey), new Vector3(230f, -180f, -2f), new Color(0.35f, 0.75f, 0.3f)).Item;
        PopupDressing.Dress(this, new Vector3(470f, 250f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    protected static string Localised(string key) => LocalisationManager.LocalizedStringOrSource(key);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (cancelButton != null) cancelButton.OnClick += CloseButton_OnClick;
        if (exitButton != null) exitButton.OnClick += ExitButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (cancelButton != null) cancelButton.OnClick -= CloseButton_OnClick;
        if (exitButton != null) exitButton.OnClick -= ExitButton_OnClick;
        base.OnDisable();
    }

    /// <summary>The realtime client an online battle is left through; none until online play joins the game.</summary>
    public IMatchSearchConnection? Realtime { get; set; }

    protected override void OnCreate() =>
        Build("ui.popup.confirmation.header", "ui.popup.confirmation.text", "ui.popup.confirmation.cancel", "ui.popup.confirmation.exit");

    public override void CloseButton_OnClick() => GUIManager.ShowPopup(PopupType.PausePopup);

    public virtual void ExitButton_OnClick()
    {
        var levels = Game.Meta.LevelSession.Current;
        // Sound form: the battle's start is read before the menu takes its place, so the finish event carries the battle's seconds.
        var startLevelTime = levels?.RunningLevelStartTime ?? GameClocks.Current.Now;
        if (levels != null)
        {
            levels.LastLevelType = levels.CurrentLevelType;
            levels.LastLevelResultType = ResultScreenType.None;
            if (levels.CurrentLevelType == LevelType.Multiplayer && Realtime is { } realtime)
            {
                realtime.Disconnect(false);
                realtime.Connect();
            }
        }
        GameFlow.ChangeState(GameState.Menu);
        Level.SendLevelFinishEvent(new GameBattleEvents(Game.Meta.AnalyticsManager.InstanceIfExist), ProgressManager.InstanceIfExist, "leave", startLevelTime, false, ReviveType.None);
        var seconds = (int)(GameClocks.Current.Now - startLevelTime).TotalSeconds;
        Modules.Analytics.CommonEvents.SendLevelFinish(ProgressManager.InstanceIfExist?.BattleCount ?? 0, seconds,
            Modules.Analytics.CommonEvents.LevelResult.Exit, "", null);
        Hide();
    }
}

/// <summary>
/// The one question about reminders, asked by the offer scheduler and after a gift or free chest is claimed while
/// never answered: either answer stores that it was answered; accepting turns reminders on, declining turns them off.
/// </summary>
public sealed class NotificationsPopup : ConfirmationPopup
{
    public const float Z_POSITION = 50.0f;
    public bool isConfirmed;
    private bool placed;

    public NotificationsPopup()
    {
        typePopup = PopupType.Notifications;
    }

    protected override void OnCreate() => Build("ui.popup.notifications.header", "ui.popup.notifications.text", "ui.popup.notifications.decline", "ui.popup.notifications.accept");

    protected override void OnUpdate()
    {
        if (placed) return;
        placed = true;
        Transform.LocalPosition = new Vector3(0f, 0f, -Z_POSITION);
    }

    public override void CloseButton_OnClick()
    {
        if (ProgressManager.InstanceIfExist is { } progress) progress.IsNotificationsPurchased = true;
        var notifications = NotificationManager.InstanceIfExist;
        if (isConfirmed) notifications?.EnableNotifications();
        else
        {
            notifications?.DisableNotifications();
            SendNotificationPopupEvent(0);
        }
        Hide();
    }

    public override void ExitButton_OnClick()
    {
        if (ProgressManager.InstanceIfExist is { } progress) progress.IsNotificationsPurchased = true;
        SendNotificationPopupEvent(1);
        isConfirmed = true;
        CloseButton_OnClick();
    }

    public static void SendNotificationPopupEvent(int value) =>
        AnalyticsManager.InstanceIfExist?.SendEvent(AnalyticsKeys.NOTIFICATION_POPUP, new Dictionary<string, object> { ["value"] = value }, AnalyticsProcessors.Firebase);
}

/// <summary>A failed server request: its code and message, and an OK button that closes.</summary>
public sealed class ErrorMessagePopup : GUIPopup, Game.Online.Rest.IServerErrorPopup
{
    public const string CodePrefix = "REST CODE: ";
    public const string NoValueText = "null";
    private TextRenderer? errorCodeLabel;
    private TextRenderer? errorMessageLabel;
    private mzwUIItem? okButton;

    public ErrorMessagePopup()
    {
        typePopup = PopupType.ServerError;
    }

    public string? ErrorCode { set { if (errorCodeLabel != null) errorCodeLabel.Text = value ?? NoValueText; } }

    public string? ErrorMassage { set { if (errorMessageLabel != null) errorMessageLabel.Text = value ?? NoValueText; } }

    public string ErrorCodeText => errorCodeLabel?.Text ?? "";

    public string ErrorMessageText => errorMessageLabel?.Text ?? "";

    /// <summary>What the server client shows for a failed request: the HTTP status after the code prefix, and the server's message.</summary>
    public static ErrorMessagePopup? ShowRequestError(int status, string? message)
    {
        // Filled before it shows: a popup still hiding in the active slot makes the showing wait.
        if (GUIPopupManager.InstanceIfExist?.ReturnPopupWithId<ErrorMessagePopup>(PopupType.ServerError) is not { } popup) return null;
        popup.ErrorCode = CodePrefix + status.ToString(System.Globalization.CultureInfo.InvariantCulture);
        popup.ErrorMassage = message;
        GUIManager.ShowPopup(PopupType.ServerError);
        return popup;
    }

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1000f, 560f, new Color(0.85f, 0.35f, 0.3f));
        errorCodeLabel = PopupDressing.Text(Transform, "Code", NoValueText, 52f, new Vector3(0f, 225f, -2f));
        errorMessageLabel = PopupDressing.Text(Transform, "Message", NoValueText, 40f, new Vector3(0f, 40f, -2f));
        okButton = PopupDressing.Button(Transform, "OK", "OK", new Vector3(0f, -180f, -2f), new Color(0.35f, 0.75f, 0.3f)).Item;
        PopupDressing.Dress(this, new Vector3(470f, 250f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (okButton != null) okButton.OnClick += CloseButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (okButton != null) okButton.OnClick -= CloseButton_OnClick;
        base.OnDisable();
    }
}

/// <summary>While an online match is searched: cancelling (or closing) drops the connection as the player's act and connects again.</summary>
public sealed class MatchSearchPopup : GUIPopup, IMatchSearchNotice
{
    private mzwUIItem? cancelButton;

    public MatchSearchPopup()
    {
        typePopup = PopupType.MatchSearch;
    }

    /// <summary>The realtime client; none until online play joins the game.</summary>
    public IMatchSearchConnection? Connection { get; set; }

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 900f, 480f, new Color(0.35f, 0.6f, 0.95f));
        PopupDressing.Text(Transform, "Header", Localised("ui.popup.matchsearch.header"), 56f, new Vector3(0f, 185f, -2f));
        var spinner = new SceneObject("Spinner", Transform).AddComponent<ShapeRenderer>();
        spinner.SetRegularPolygon(8, 60f, new Color(1f, 1f, 1f, 0.8f));
        spinner.Transform.LocalPosition = new Vector3(0f, 20f, -1f);
        spinner.SortingOrder = 22;
        cancelButton = PopupDressing.Button(Transform, "Cancel", Localised("ui.popup.matchsearch.cancel"), new Vector3(0f, -150f, -2f), new Color(0.85f, 0.35f, 0.3f)).Item;
        PopupDressing.Dress(this, new Vector3(420f, 210f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    private static string Localised(string key) => LocalisationManager.LocalizedStringOrSource(key);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (cancelButton != null) cancelButton.OnClick += CancelButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (cancelButton != null) cancelButton.OnClick -= CancelButton_OnClick;
        base.OnDisable();
    }

    private void Reconnect()
    {
        Connection?.Disconnect(true);
        Connection?.Connect();
    }

    public void CancelButton_OnClick()
    {
        Reconnect();
        Hide();
    }

    public override void CloseButton_OnClick()
    {
        Reconnect();
        base.CloseButton_OnClick();
    }
}

/// <summary>The installed version is older than the store's: the update button opens the game's store address and closes.</summary>
public sealed class MultiplayerUpdatePopup : GUIPopup
{
    private mzwUIItem? updateButton;

    public MultiplayerUpdatePopup()
    {
        typePopup = PopupType.MultiplayerUpdate;
    }

    /// <summary>Opens an address in the platform's browser or store.</summary>
    public Action<string> OpenAddress { get; set; } = address => Modules.Android.QzApplicationWebViewController.SystemUrlHandler(new Uri(address));

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1000f, 560f, new Color(0.35f, 0.75f, 0.3f));
        PopupDressing.Text(Transform, "Header", LocalisationManager.LocalizedStringOrSource("ui.popup.update.header"), 56f, new Vector3(0f, 225f, -2f));
        PopupDressing.Text(Transform, "Text", LocalisationManager.LocalizedStringOrSource("ui.popup.update.text"), 40f, new Vector3(0f, 40f, -2f));
        updateButton = PopupDressing.Button(Transform, "Update", LocalisationManager.LocalizedStringOrSource("ui.popup.update.button"), new Vector3(0f, -180f, -2f),
            new Color(0.35f, 0.75f, 0.3f)).Item;
        PopupDressing.Dress(this, new Vector3(470f, 250f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (updateButton != null) updateButton.OnClick += UpdateButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (updateButton != null) updateButton.OnClick -= UpdateButton_OnClick;
        base.OnDisable();
    }

    public void UpdateButton_OnClick()
    {
        OpenAddress(Game.UI.Menu.MenuContentLoader.Shipped.storeAddress);
        Hide();
    }
}

public enum InvitePopupType
{
    None = 0,
    Party = 1,
    Lobby = 2,
}

/// <summary>Who invites, as the online layer knows it: the hosts of the current party and lobby, and the player's friends.</summary>
public interface IInviteSource
{
    string? PartyHost { get; }

    string? LobbyHost { get; }

    IEnumerable<(string Id, string Nickname)> Friends { get; }
}

/// <summary>An invitation into a friend's party or lobby: who invites and where; the confirm button closes.</summary>
public sealed class InviteToPartyPopup : GUIPopup
{
    public const string INVITE_LABEL_FIRST = "ui.popup.invite.label.first";
    public const string INVITE_LABEL_SECOND_LOBBY = "ui.popup.invite.label.second.lobby";
    public const string INVITE_LABEL_SECOND_PARTY = "ui.popup.invite.label.second.party";
    private TextRenderer? inviteFromPlayerLabel;
    private mzwUIItem? confirmButton;
    private InvitePopupType invitePopupType;

    public InviteToPartyPopup()
    {
        typePopup = PopupType.IviteToPartyPopup;
    }

    public IInviteSource? Source { get; set; }

    public string InviteText => inviteFromPlayerLabel?.Text ?? "";

    /// <summary>Stores the kind and shows the invitation from the host's nickname (the empty text for an unknown host or no kind).</summary>
    public InvitePopupType InvitePopupType
    {
        set
        {
            invitePopupType = value;
            var hostId = value switch
            {
                InvitePopupType.Party => Source?.PartyHost,
                InvitePopupType.Lobby => Source?.LobbyHost,
                _ => null,
            };
            var name = "";
            if (hostId != null && Source != null)
                foreach (var (id, nickname) in Source.Friends)
                    if (id == hostId) name = nickname;
            InitivalizePopup(value, name);
        }
    }

    public void InitivalizePopup(InvitePopupType type, string hostName)
    {
        invitePopupType = type;
        if (inviteFromPlayerLabel == null) return;
        inviteFromPlayerLabel.Text = LocalisationManager.LocalizedStringOrSource(INVITE_LABEL_FIRST) + hostName
            + LocalisationManager.LocalizedStringOrSource(type == InvitePopupType.Lobby ? INVITE_LABEL_SECOND_LOBBY : INVITE_LABEL_SECOND_PARTY);
    }

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1000f, 480f, new Color(0.95f, 0.65f, 0.25f));
        inviteFromPlayerLabel = PopupDressing.Text(Transform, "Invite", "", 44f, new Vector3(0f, 60f, -2f));
        confirmButton = PopupDressing.Button(Transform, "Confirm", "OK", new Vector3(0f, -140f, -2f), new Color(0.35f, 0.75f, 0.3f)).Item;
        PopupDressing.Dress(this, new Vector3(470f, 210f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (confirmButton != null) confirmButton.OnClick += CloseButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (confirmButton != null) confirmButton.OnClick -= CloseButton_OnClick;
        base.OnDisable();
    }
}
