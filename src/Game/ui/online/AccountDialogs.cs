/*
 * Builds four account popups on GUIPopup: nickname entry, a debug login choice, account switch or
 * link, and a Facebook login. Each one creates its controls in OnCreate, attaches its click
 * handlers in OnEnable and removes them in OnDisable, so a handler runs only while its dialog is
 * enabled. Server results arrive in two ways: through callbacks passed with a request, which may
 * run after the dialog is gone, and through static HTTPRequestManager events, which the nickname
 * and switch dialogs listen to while enabled. A refused nickname's body is read into
 * ValidationErrorInfo, whose first result picks the alert text.
 */
using System.Numerics;
using Game.Online.Rest;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

#pragma warning disable CA1051 // Public fields are the validation answer's wire format.
#pragma warning disable CA1819 // The answer's list is an array on the wire.
#pragma warning disable IDE1006 // Lower-case names are the server's keys.

namespace Game.UI.Online;

/// <summary>The server's answer to a refused nickname: the validation results, the first of which decides the alert.</summary>
public class ValidationErrorInfo
{
    public string? name;
    /// <summary>
    /// May be null or empty after parsing, and its first element may be null; the nickname dialog
    /// checks for all three before reading a code.
    /// </summary>
    public ValidationResaltInfo[]? validationResult;
    public string? failureId;
}

/// <summary>One validation result: the field, its code and the value sent.</summary>
public class ValidationResaltInfo
{
    public string? param;
    /// <summary>
    /// The code the nickname dialog matches, character for character, against its two error
    /// constants.
    /// </summary>
    public string? msg;
    public string? value;
}

/// <summary>
/// The nickname dialog: the player types a name on the on-screen keyboard and sends it to the account server,
/// which takes it or refuses it; a refusal shows why (empty, taken, not allowed, too short) and keeps the dialog
/// open. A completed login of the online layer closes it.
/// </summary>
public sealed class EnterNicknamePopup : GUIPopup
{
    /// <summary>
    /// The four title keys are passed to ShowAlertMessage, which keeps the key in AlertKey and
    /// shows its localised text.
    /// </summary>
    public const string NICKNAME_IS_EMPTY = "ui.popup.enternickname.empty.title";
    public const string NICKNAME_IS_ALREADY_RESERVED = "ui.popup.enternickname.reserved.title";
    public const string NICKNAME_IS_NOT_VALID = "ui.popup.enternickname.incorrect.title";
    public const string NICKNAME_IS_SHORT = "ui.popup.enternickname.short.title";
    /// <summary>
    /// This and the next constant are codes compared with the server's msg, not texts to show. The
    /// match is exact, so the spelling is part of the contract: change a letter on one side only
    /// and the refusal no longer produces its alert.
    /// </summary>
    public const string INCORRECT_NICKNAME_ERROR = "PROFANITY";
    public const string TOO_SHORT_NICKNAME_ERROR = "INVALID_LENGHTH";

    public TextRenderer? nicknameLabel;
    public TextRenderer? additionalInfoLabel;
    public TweenColor? additionalInfoLabelTween;
    public GUIControl? enterNicknameControl;
    public GUIControl? loginControl;
    public mzwUIItem? nicknameTextFieldButton;
    public mzwUIItem? enterNicknameButton;
    public mzwUIItem? createNewUserButton;
    public mzwUIItem? loginFacebookButton;
    /// <summary>
    /// Set from the tap on the name field until OnUpdate has taken the typed text; null means no
    /// input is pending.
    /// </summary>
    private TouchScreenKeyboard? keyboard;

    /// <summary>Raised each time the dialog is shown.</summary>
    public static event Action? OnNeedToEnterNickname;

    /// <summary>
    /// The event is static and would keep its subscribers beyond the life of any one dialog, so
    /// they are dropped when the static state is reset.
    /// </summary>
    static EnterNicknamePopup() => StaticState.Of(typeof(EnterNicknamePopup)).Resetting += () => OnNeedToEnterNickname = null;

    public EnterNicknamePopup()
    {
        typePopup = PopupType.EnterNickname;
    }

    /// <summary>The alert key last shown, or null while none was (the label shows its localised text).</summary>
    public string? AlertKey { get; private set; }

    public TouchScreenKeyboard? Keyboard => keyboard;

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1100f, 640f, new Color(0.3f, 0.55f, 0.9f));
        PopupDressing.Text(Transform, "Header", L("ui.popup.enternickname.header"), 56f, new Vector3(0f, 265f, -2f));
        // The nickname controls and the login buttons hang under separate parent objects, so each
        // group can be shown or hidden as a whole.
        var enter = new SceneObject("EnterNickname", Transform);
        enterNicknameControl = enter.AddComponent<GUIControl>();
        var field = PopupDressing.Button(enter.Transform, "NicknameField", "", new Vector3(0f, 70f, -2f), new Color(0.85f, 0.88f, 0.95f), 760f, 120f);
        nicknameTextFieldButton = field.Item;
        nicknameLabel = field.Caption;
        nicknameLabel.Color = new Color(0.1f, 0.12f, 0.2f);
        nicknameLabel.FontSize = 52f;
        nicknameLabel.Text = "";
        // Starts with alpha 0, so the empty alert line is invisible until ShowAlertMessage plays
        // the tween.
        additionalInfoLabel = PopupDressing.Text(enter.Transform, "Alert", "", 40f, new Vector3(0f, -40f, -2f), new Color(1f, 0.4f, 0.35f, 0f));
        additionalInfoLabelTween = additionalInfoLabel.SceneObject.AddComponent<TweenColor>();
        // Begin and end share the same red and differ only in alpha, 0 to 1, so the tween is a
        // pure fade-in of 0.3 seconds.
        additionalInfoLabelTween.beginColor = new Color(1f, 0.4f, 0.35f, 0f);
        additionalInfoLabelTween.endColor = new Color(1f, 0.4f, 0.35f, 1f);
        additionalInfoLabelTween.duration = 0.3f;
        additionalInfoLabelTween.style = Style.Once;
        enterNicknameButton = PopupDressing.Button(enter.Transform, "EnterNicknameButton", L("ui.popup.enternickname.button"), new Vector3(0f, -200f, -2f), new Color(0.35f, 0.75f, 0.3f), 420f).Item;
        var login = new SceneObject("Login", Transform);
        loginControl = login.AddComponent<GUIControl>();
        createNewUserButton = PopupDressing.Button(login.Transform, "CreateNewUserButton", L("ui.popup.enternickname.newuser.button"), new Vector3(-240f, -200f, -2f), new Color(0.55f, 0.55f, 0.6f), 420f).Item;
        loginFacebookButton = PopupDressing.Button(login.Transform, "LoginFacebookButton", L("ui.popup.enternickname.facebook.button"), new Vector3(240f, -200f, -2f), new Color(0.25f, 0.4f, 0.75f), 420f).Item;
        // The login group is built and its buttons are wired like the others, but it stays
        // inactive; nothing in this class turns it on.
        login.SetActive(false);
        PopupDressing.Dress(this, new Vector3(520f, 290f, -3f));
        LoadingBarView.SetLayer(SceneObject);
        // The nickname part shows from the start.
        enterNicknameControl.ShowImmediately();
    }

    private static string L(string key) => LocalisationManager.LocalizedStringOrSource(key);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (nicknameTextFieldButton != null) nicknameTextFieldButton.OnClick += NicknameTextFieldButton_OnClick;
        if (enterNicknameButton != null) enterNicknameButton.OnClick += EnterNicknameButton_OnClick;
        if (createNewUserButton != null) createNewUserButton.OnClick += CreateNewUserButton_OnClick;
        if (loginFacebookButton != null) loginFacebookButton.OnClick += LoginFacebookButton_OnClick;
        // A static event, so it must be paired with the removal in OnDisable; otherwise it would
        // keep a reference to this dialog and call Hide on it after it was disabled.
        HTTPRequestManager.OnSuccessfulLogin += OnSuccessfulLogin;
    }

    protected override void OnDisable()
    {
        if (nicknameTextFieldButton != null) nicknameTextFieldButton.OnClick -= NicknameTextFieldButton_OnClick;
        if (enterNicknameButton != null) enterNicknameButton.OnClick -= EnterNicknameButton_OnClick;
        if (createNewUserButton != null) createNewUserButton.OnClick -= CreateNewUserButton_OnClick;
        if (loginFacebookButton != null) loginFacebookButton.OnClick -= LoginFacebookButton_OnClick;
        HTTPRequestManager.OnSuccessfulLogin -= OnSuccessfulLogin;
        base.OnDisable();
    }

    private void OnSuccessfulLogin() => Hide();

    /// <summary>
    /// Gives an empty string when there is no account manager, no user or no nickname, so callers
    /// can use the result without a null check.
    /// </summary>
    private static string CurrentNickname => AccountManager.InstanceIfExist?.User is { } user && !string.IsNullOrEmpty(user.nickname_VELDRA) ? user.nickname_VELDRA : string.Empty;

    /// <summary>
    /// Puts the account's nickname back into the label at each showing, which discards a name typed
    /// earlier but not accepted. Subscribers of OnNeedToEnterNickname run before the base class
    /// starts to show the dialog.
    /// </summary>
    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        if (nicknameLabel != null) nicknameLabel.Text = CurrentNickname;
        OnNeedToEnterNickname?.Invoke();
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    /// <summary>Plays the alert line's colour animation from its start with the text of the key.</summary>
    public void ShowAlertMessage(string alertMessage)
    {
        AlertKey = alertMessage;
        if (additionalInfoLabelTween != null)
        {
            // The tween is stopped and rewound before the text changes, so a second alert in a row
            // fades in again from transparent instead of swapping its words at full colour.
            additionalInfoLabelTween.Enabled = false;
            additionalInfoLabelTween.ResetTween();
        }
        if (additionalInfoLabel != null) additionalInfoLabel.Text = L(alertMessage);
        if (additionalInfoLabelTween != null) additionalInfoLabelTween.Play(true);
    }

    /// <summary>
    /// The keyboard opens with the account's stored nickname, not with the text now in the label. A
    /// second tap replaces the reference, so only the latest keyboard's text is read.
    /// </summary>
    public void NicknameTextFieldButton_OnClick() => keyboard = TouchScreenKeyboard.Open(CurrentNickname);

    protected override void OnUpdate()
    {
        // Waits until the keyboard is off the screen and reports Done. For example, with "Ann"
        // typed and confirmed, the first update after it closes copies "Ann" to the label and
        // clears the field; later updates then stop here because the field is null.
        if (TouchScreenKeyboard.Visible || keyboard is not { Done: true } done) return;
        if (nicknameLabel != null) nicknameLabel.Text = done.Text;
        keyboard = null;
    }

    public void EnterNicknameButton_OnClick()
    {
        // The name is held in a local that the callback captures, so on success the label gets
        // back exactly what was sent, even if it changed while the request was running.
        var name = nicknameLabel?.Text ?? string.Empty;
        // Only a zero-length name is refused here, before input is disabled or a request is sent;
        // the other rules are left to the server.
        if (name.Length == 0)
        {
            ShowAlertMessage(NICKNAME_IS_EMPTY);
            return;
        }
        // Input is disabled under this dialog as its key, and the callback enables it with the
        // same key; the two calls must keep using the same object.
        GUIManager.InputDisable(this);
        AccountManager.Instance.UpdateUserNickname(name, (request, response) =>
        {
            // The answer can come after the dialog was destroyed, so its label, tween and Hide
            // must not be touched then.
            if (IsDestroyed) return;
            GUIManager.InputEnable(this);
            // With no response there is no alert either: the dialog stays open, input is back, and
            // the player can press the button again.
            if (response == null) return;
            switch (response.StatusCode)
            {
                case 200:
                    if (nicknameLabel != null) nicknameLabel.Text = name;
                    Hide();
                    return;
                // Status 422 alone means the name is taken; the body is not read for it.
                case 422:
                    ShowAlertMessage(NICKNAME_IS_ALREADY_RESERVED);
                    return;
            }
            // Any other status is explained by its body. If that can't be read as
            // ValidationErrorInfo, the dialog stays open without a new alert.
            if (!RestJson.TryRead<ValidationErrorInfo>(response.DataAsText, request.LogPath, out var info)) return;
            // The code is taken from the first result, or is null when the list is missing, empty
            // or starts with null. A body of {"validationResult":[{"msg":"PROFANITY"}]} leads to
            // the NICKNAME_IS_NOT_VALID alert; a null or unknown code matches no case and shows
            // nothing.
            switch (info.validationResult is { Length: > 0 } results ? results[0]?.msg : null)
            {
                case INCORRECT_NICKNAME_ERROR:
                    ShowAlertMessage(NICKNAME_IS_NOT_VALID);
                    break;
                case TOO_SHORT_NICKNAME_ERROR:
                    ShowAlertMessage(NICKNAME_IS_SHORT);
                    break;
            }
        });
    }

    // These two buttons have no action in this game.
    public void CreateNewUserButton_OnClick()
    {
    }

    public void LoginFacebookButton_OnClick()
    {
    }
}

/// <summary>
/// The debug login choice: OK logs in (or joins) through the platform game service and falls back to the
/// anonymous login when that fails; cancel logs in anonymously. Each answer gives input back a second later.
/// </summary>
public sealed class TestLoginPopup : GUIPopup
{
    /// <summary>
    /// In seconds, counted from the moment a login answers, not from the button press.
    /// </summary>
    public const float InputReleaseDelay = 1f;

    public mzwUIItem? okButton;
    public mzwUIItem? cancelButton;

    public TestLoginPopup()
    {
        typePopup = PopupType.TestLogin;
    }

    /// <summary>The results the logins reported, in order (the debug scene shows them).</summary>
    public List<string> Results { get; } = new();

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1000f, 560f, new Color(0.45f, 0.5f, 0.6f));
        PopupDressing.Text(Transform, "Header", L("ui.popup.testlogin.header"), 56f, new Vector3(0f, 225f, -2f));
        PopupDressing.Text(Transform, "Body", L("ui.popup.testlogin.body"), 40f, new Vector3(0f, 40f, -2f));
        okButton = PopupDressing.Button(Transform, "OkButton", L("ui.popup.testlogin.ok.button"), new Vector3(-220f, -170f, -2f), new Color(0.35f, 0.75f, 0.3f), 380f).Item;
        cancelButton = PopupDressing.Button(Transform, "CancelButton", L("ui.popup.testlogin.cancel.button"), new Vector3(220f, -170f, -2f), new Color(0.6f, 0.6f, 0.65f), 380f).Item;
        PopupDressing.Dress(this, new Vector3(470f, 250f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    private static string L(string key) => LocalisationManager.LocalizedStringOrSource(key);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (okButton != null) okButton.OnClick += OkButton_OnClick;
        if (cancelButton != null) cancelButton.OnClick += CancelButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (okButton != null) okButton.OnClick -= OkButton_OnClick;
        if (cancelButton != null) cancelButton.OnClick -= CancelButton_OnClick;
        base.OnDisable();
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // Enables input under this dialog's key before it appears. This class never disables input
        // itself; it only enables it, here and in Release.
        GUIManager.InputEnable(this);
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    /// <summary>
    /// Passes its arguments on unchanged and adds nothing to the base behaviour.
    /// </summary>
    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes) =>
        base.Hide(onFinished, immediately, delay, callInvokes);

    /// <summary>
    /// The dialog hides at once and the callback runs later, so it must not rely on the dialog
    /// being visible. When the game service login fails, Results gets "game service: False"
    /// followed by, say, "anonymous: True", and Release runs once for each answer.
    /// </summary>
    public void OkButton_OnClick()
    {
        Hide();
        HTTPRequestManager.Instance.LoginOrJoinWithGamecenterRequest(ok =>
        {
            Results.Add("game service: " + ok);
            Release();
            if (!ok) HTTPRequestManager.Instance.AnonymousLoginRequest(AnonymousAnswer);
        }, true);
    }

    public void CancelButton_OnClick()
    {
        HTTPRequestManager.Instance.AnonymousLoginRequest(AnonymousAnswer);
        Hide();
    }

    /// <summary>
    /// Shared by the cancel button and by the fallback after a failed game service login, so an
    /// entry here doesn't tell which of the two started it.
    /// </summary>
    private void AnonymousAnswer(bool ok)
    {
        Results.Add("anonymous: " + ok);
        Release();
    }

    private void Release()
    {
        // The result is added to the list before this check, so it is recorded even when the
        // dialog has been destroyed.
        if (!IsDestroyed) GUIManager.InputEnableAfterDelay(InputReleaseDelay, this);
    }
}

/// <summary>
/// The account link dialog: offers to switch to the account linked elsewhere or to link this one; the server's
/// "already has a Facebook account" error turns it to its merge texts. A completed login closes it.
/// </summary>
public sealed class SwitchLinkPopup : GUIPopup
{
    public const string SWITCH_BUTTON_KEY = "ui.popup.linkswitch.yes.button.label";
    public const string LINK_BUTTON_KEY = "ui.popup.linkswitch.no.button.label";
    public const string MERGE_BODY_KEY = "ui.popup.linkswitch.merge.body.label";

    public TextRenderer? headLabel;
    public TextRenderer? mainLabel;
    public TextRenderer? switchButtonLabel;
    public TextRenderer? linkButtonLabel;
    public mzwUIItem? switchButton;
    public mzwUIItem? linkButton;
    /// <summary>
    /// Worked out again at each enable from whether a Facebook token is present; a value set from
    /// outside lasts only until then.
    /// </summary>
    public bool isLoginFacebook;
    /// <summary>
    /// Guards the switch to the merge texts; both the property setter and the error handler test it
    /// before calling SwitchState.
    /// </summary>
    private bool isMergeState;

    public SwitchLinkPopup()
    {
        typePopup = PopupType.SwitchLink;
    }

    /// <summary>How many times the texts were switched (the merge switch happens once).</summary>
    public int SwitchCount { get; private set; }

    public bool IsMergeState
    {
        get => isMergeState;
        set
        {
            // Setting the current value again does nothing. A real change calls SwitchState in
            // both directions, so true and then false leaves SwitchCount at 2 with the merge texts
            // still showing, and a later matching error switches once more.
            if (value == isMergeState) return;
            isMergeState = value;
            SwitchState(value);
        }
    }

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1100f, 620f, new Color(0.25f, 0.4f, 0.75f));
        headLabel = PopupDressing.Text(Transform, "Head", L("ui.popup.linkswitch.header"), 56f, new Vector3(0f, 255f, -2f));
        mainLabel = PopupDressing.Text(Transform, "Main", L("ui.popup.linkswitch.body.label"), 38f, new Vector3(0f, 60f, -2f));
        var switching = PopupDressing.Button(Transform, "SwitchButton", L(SWITCH_BUTTON_KEY), new Vector3(-240f, -190f, -2f), new Color(0.35f, 0.75f, 0.3f), 420f);
        switchButton = switching.Item;
        switchButtonLabel = switching.Caption;
        var linking = PopupDressing.Button(Transform, "LinkButton", L(LINK_BUTTON_KEY), new Vector3(240f, -190f, -2f), new Color(0.3f, 0.5f, 0.85f), 420f);
        linkButton = linking.Item;
        linkButtonLabel = linking.Caption;
        PopupDressing.Dress(this, new Vector3(520f, 280f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    private static string L(string key) => LocalisationManager.LocalizedStringOrSource(key);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (switchButton != null) switchButton.OnClick += SwitchButton_OnClick;
        if (linkButton != null) linkButton.OnClick += LinkButton_OnClick;
        HTTPRequestManager.OnSuccessfulLogin += OnSuccessfulLogin;
        HTTPRequestManager.OnResponseError += OnResponseError;
        // Read only on enable: a token that arrives while the dialog is open doesn't hide the link
        // button until the next enable.
        isLoginFacebook = !string.IsNullOrEmpty(HTTPRequestManager.Instance.FacebookToken);
        linkButton?.SceneObject.SetActive(!isLoginFacebook);
    }

    protected override void OnDisable()
    {
        if (switchButton != null) switchButton.OnClick -= SwitchButton_OnClick;
        if (linkButton != null) linkButton.OnClick -= LinkButton_OnClick;
        HTTPRequestManager.OnSuccessfulLogin -= OnSuccessfulLogin;
        HTTPRequestManager.OnResponseError -= OnResponseError;
        base.OnDisable();
    }

    private void OnSuccessfulLogin() => Hide();

    private void OnResponseError(ErrorResponseMessage error)
    {
        // A null error counts as not matching and is ignored. Once in the merge state, repeated
        // errors stop here too, so they don't raise SwitchCount.
        if (error?.message != ErrorMessages.USER_HAVE_FB_ACCOUNT || isMergeState) return;
        isMergeState = true;
        SwitchState(true);
    }

    /// <summary>The merge texts; the same for either value.</summary>
    public void SwitchState(bool isMergeState)
    {
        // The parameter hides the field of the same name and isn't read. The button labels use the
        // same keys as in OnCreate, so the visible change is in the main text, which moves to the
        // merge body.
        SwitchCount++;
        if (switchButtonLabel != null) switchButtonLabel.Text = L(SWITCH_BUTTON_KEY);
        if (linkButtonLabel != null) linkButtonLabel.Text = L(LINK_BUTTON_KEY);
        if (mainLabel != null) mainLabel.Text = L(MERGE_BODY_KEY);
    }

    // The switch and link buttons have no action in this game.
    public void SwitchButton_OnClick()
    {
    }

    public void LinkButton_OnClick()
    {
    }
}

/// <summary>The Facebook login dialog: a login button, wired while the dialog is enabled, with no action in this game.</summary>
public sealed class FacebookLoginPopup : GUIPopup
{
    public mzwUIItem? loginButton;

    public FacebookLoginPopup()
    {
        typePopup = PopupType.FacebookLogin;
    }

    /// <summary>
    /// True only between an enable that found the button and the next disable, so it shows whether
    /// the click handler is attached.
    /// </summary>
    public bool IsLoginWired { get; private set; }

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 900f, 520f, new Color(0.25f, 0.4f, 0.75f));
        PopupDressing.Text(Transform, "Body", LocalisationManager.LocalizedStringOrSource("ui.popup.facebooklogin.body"), 42f, new Vector3(0f, 80f, -2f));
        loginButton = PopupDressing.Button(Transform, "LoginButton", LocalisationManager.LocalizedStringOrSource("ui.popup.facebooklogin.button"), new Vector3(0f, -150f, -2f), new Color(0.25f, 0.4f, 0.75f), 460f).Item;
        PopupDressing.Dress(this, new Vector3(420f, 230f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Without a button there is nothing to attach, and IsLoginWired stays false; the base
        // class has already been enabled by then.
        if (loginButton == null) return;
        loginButton.OnClick += LoginButton_OnClick;
        IsLoginWired = true;
    }

    protected override void OnDisable()
    {
        if (loginButton != null) loginButton.OnClick -= LoginButton_OnClick;
        IsLoginWired = false;
        base.OnDisable();
    }

    public void LoginButton_OnClick()
    {
    }
}
