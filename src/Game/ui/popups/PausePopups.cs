/*
 * Lets the player switch sound, music and vibration, both in the battle's pause and in the menu's
 * settings, which derive from it. OnCreate builds the buttons, while overridable members choose
 * the header, the resume button and extra parts. Each enabling adds the click handlers, copies the
 * current states from the managers and repaints faces and labels; a click then flips the copy,
 * updates manager and button, and reports the switch. Closing goes through Hide, which requests an
 * ad placement, and the pause alone then brings the level's banner back. The roles are told apart
 * by typePopup and IsSettings.
 */
using System.Numerics;
using Game.Audio;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.Android;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Game.UI.Popups;

/// <summary>
/// A switch button's sprite: the yellow face when on, the dimmed one when off. The name is what the look is
/// chosen by; the face only follows it.
/// </summary>
public sealed class SwitchSprite : Behaviour
{
    private static readonly Color OnFace = new(0.98f, 0.8f, 0.18f);
    private static readonly Color OffFace = new(0.42f, 0.42f, 0.46f);
    private string spriteName = PausePopup.ON_SPRITE_NAME;

    public ShapeRenderer? face;

    public float width = 440f;

    public float height = 100f;

    /// <summary>
    /// The name is stored even without a face, but assigning face, width or height later paints
    /// nothing. Set those first and the name last, as SwitchButtonAt does with the face.
    /// </summary>
    public string SpriteName
    {
        get => spriteName;
        set
        {
            spriteName = value;
            if (face == null) return;
            // A name other than ON_SPRITE_NAME counts as off. The darker colour passed below is
            // the same face at 65 percent, so the on face's red of 0.98 becomes 0.637.
            var colour = value == PausePopup.ON_SPRITE_NAME ? OnFace : OffFace;
            face.SetRectangle(width, height, new Color(colour.r * 0.65f, colour.g * 0.65f, colour.b * 0.65f), colour);
        }
    }
}

/// <summary>
/// The battle's pause: sound, music and vibration switches, resume, and the way to the exit question. The switch
/// states are read afresh at every showing; the popup stores nothing itself. The settings popups of the menu are
/// this popup in another role.
/// </summary>
public class PausePopup : GUIPopup
{
    public const string ON_SPRITE_NAME = "btn_yellow";
    public const string OFF_SPRITE_NAME = "btn_yellow_off";
    public const string SoundKey = "ui.popup.pause.sound.button";
    public const string MusicKey = "ui.popup.pause.music.button";
    public const string VibrationKey = "ui.popup.pause.vibration.button";
    public const string StateOnKey = "ui.popup.button.state.on";
    public const string StateOffKey = "ui.popup.button.state.off";

    public mzwUIItem? resumeButton;
    public mzwUIItem? soundButton;
    public mzwUIItem? musicButton;
    public mzwUIItem? menuButton;
    public mzwUIItem? vibrationButton;
    public SwitchSprite? resumeSprite;
    public SwitchSprite? soundSprite;
    public SwitchSprite? musicSprite;
    public SwitchSprite? menuSprite;
    public SwitchSprite? vibrationSprite;
    public TextRenderer? soundLabel;
    public TextRenderer? musicLabel;
    public TextRenderer? menuLabel;
    public TextRenderer? vibrationLabel;
    public Color onColor = new(0.16f, 0.12f, 0.05f);
    public Color offColor = new(0.82f, 0.82f, 0.86f);
    /// <summary>
    /// These three are copies, overwritten at each enabling and flipped by the click handlers. A
    /// change made elsewhere while the popup is open does not show until the next enabling.
    /// </summary>
    public bool isSoundOn;
    public bool isMusicOn;
    public bool isVibrationOn;

    public PausePopup()
    {
        typePopup = PopupType.PausePopup;
    }

    public SwitchSprite? MenuButtonSprite => menuSprite;

    /// <summary>Where the popup's placements are requested; the game's ad manager unless replaced.</summary>
    public Action<string> Interstitials { get; set; } = placement => Game.CustomAdvertisingManager.Current?.ShowInterstitial(placement, null);

    /// <summary>The settings roles request their own placements and bring no banner back.</summary>
    protected virtual bool IsSettings => false;

    protected virtual string HeaderKey => "ui.popup.pause.header";

    protected virtual bool HasResumeButton => true;

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 900f, 860f, new Color(0.95f, 0.62f, 0.2f));
        PopupDressing.Text(Transform, "Header", Localised(HeaderKey), 56f, new Vector3(0f, 375f, -2f));
        // Rows step down by 140: sound at 220, music at 80, vibration at -60, menu at -200 and
        // resume at -340.
        var y = 220f;
        (soundButton, soundSprite, soundLabel) = SwitchButtonAt("Sound", new Vector3(0f, y, -2f));
        (musicButton, musicSprite, musicLabel) = SwitchButtonAt("Music", new Vector3(0f, y - 140f, -2f));
        (vibrationButton, vibrationSprite, vibrationLabel) = SwitchButtonAt("Vibration", new Vector3(0f, y - 280f, -2f));
        (menuButton, menuSprite, menuLabel) = SwitchButtonAt("Menu", new Vector3(0f, y - 420f, -2f));
        if (HasResumeButton)
        {
            TextRenderer resumeLabel;
            (resumeButton, resumeSprite, resumeLabel) = SwitchButtonAt("Resume", new Vector3(0f, y - 560f, -2f));
            resumeLabel.Text = Localised("ui.popup.pause.resume.button");
            resumeLabel.Color = onColor;
        }
        OnCreateExtras();
        PopupDressing.Dress(this, new Vector3(420f, 400f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    /// <summary>Further parts of a derived role, made before the popup is dressed.</summary>
    protected virtual void OnCreateExtras()
    {
    }

    /// <summary>
    /// Makes a button with an empty caption, which the caller or OnEnable must fill. The face is
    /// attached before the name is set, because the setter paints only when a face is present.
    /// </summary>
    protected (mzwUIItem Item, SwitchSprite Sprite, TextRenderer Label) SwitchButtonAt(string name, Vector3 at)
    {
        var (item, caption) = PopupDressing.Button(Transform, name, "", at, new Color(0.98f, 0.8f, 0.18f), 440f, 100f);
        var sprite = item.SceneObject.AddComponent<SwitchSprite>();
        sprite.face = item.SceneObject.GetComponent<ShapeRenderer>();
        sprite.SpriteName = ON_SPRITE_NAME;
        return (item, sprite, caption);
    }

    protected static string Localised(string key) => LocalisationManager.LocalizedStringOrSource(key);

    /// <summary>
    /// Requests the opening placement before the popup shows. The request sits in this
    /// parameterless overload alone, so a showing that starts at the four-argument one requests
    /// nothing in this class.
    /// </summary>
    public override void Show()
    {
        Interstitials(IsSettings ? AdPlacementType.SettingsOpen : CustomAdPlacementType.PauseOpen);
        base.Show();
    }

    /// <summary>
    /// CloseAndResume calls this overload, so the cross and the resume button both request the
    /// closing placement.
    /// </summary>
    public override void Hide()
    {
        Interstitials(IsSettings ? AdPlacementType.SettingsClose : CustomAdPlacementType.PauseClose);
        base.Hide();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (resumeButton != null) resumeButton.OnClick += ResumeButton_OnClick;
        if (menuButton != null) menuButton.OnClick += MenuButton_OnClick;
        if (vibrationButton != null) vibrationButton.OnClick += VibrationButton_OnClick;
        if (soundButton != null) soundButton.OnClick += SoundButton_OnClick;
        if (musicButton != null) musicButton.OnClick += MusicButton_OnClick;
        var audio = AudioManager.InstanceIfExist;
        // Without an audio manager both switches count as on.
        isSoundOn = audio?.IsSoundsEnabled ?? true;
        isMusicOn = audio?.IsMusicEnabled ?? true;
        isVibrationOn = Game.VibrationManager.Instance.IsEnabledVibration;
        SwitchButton(isSoundOn, soundSprite, soundLabel);
        SwitchButton(isMusicOn, musicSprite, musicLabel);
        SwitchButton(isVibrationOn, vibrationSprite, vibrationLabel);
        Localize(isSoundOn, isMusicOn, isVibrationOn);
        // Comes last and is virtual: the pause writes its menu caption here, the settings write
        // the reminders state on the same label.
        LocalizeSpecifiedTitles();
    }

    protected override void OnDisable()
    {
        // Takes off what OnEnable added. A handler left behind would be joined by a second one at
        // the next enabling, and one press would then flip a switch twice, back to where it was.
        if (resumeButton != null) resumeButton.OnClick -= ResumeButton_OnClick;
        if (menuButton != null) menuButton.OnClick -= MenuButton_OnClick;
        if (vibrationButton != null) vibrationButton.OnClick -= VibrationButton_OnClick;
        if (soundButton != null) soundButton.OnClick -= SoundButton_OnClick;
        if (musicButton != null) musicButton.OnClick -= MusicButton_OnClick;
        base.OnDisable();
    }

    public void SwitchButton(bool isON, SwitchSprite? button, TextRenderer? text)
    {
        if (button != null) button.SpriteName = isON ? ON_SPRITE_NAME : OFF_SPRITE_NAME;
        if (text != null) text.Color = isON ? onColor : offColor;
    }

    /// <summary>A switch's label: its name and its state, with no separator.</summary>
    public static string SwitchLabel(string key, bool isOn) => Localised(key) + Localised(isOn ? StateOnKey : StateOffKey);

    public void Localize(bool isSound, bool isMusic, bool isVibration)
    {
        if (soundLabel != null) soundLabel.Text = SwitchLabel(SoundKey, isSound);
        if (musicLabel != null) musicLabel.Text = SwitchLabel(MusicKey, isMusic);
        if (vibrationLabel != null) vibrationLabel.Text = SwitchLabel(VibrationKey, isVibration);
    }

    public static void SendSettingsSwitchEvent(string settingsKey, bool isEnabled) =>
        AnalyticsManager.InstanceIfExist?.SendEvent("settings_switch",
            new Dictionary<string, object> { ["settings"] = settingsKey, ["state"] = isEnabled ? "true" : "false" }, AnalyticsProcessors.Firebase);

    public virtual void LocalizeSpecifiedTitles()
    {
        if (menuLabel != null) menuLabel.Text = Localised("ui.popup.pause.menu.button");
    }

    /// <summary>
    /// Flips the popup's own copy and passes it on as an enable or disable call, without reading
    /// the manager back. With no audio manager the button still changes and the event is still
    /// sent, but the next enabling shows the switch as on again.
    /// </summary>
    private void SoundButton_OnClick()
    {
        isSoundOn = !isSoundOn;
        SwitchButton(isSoundOn, soundSprite, soundLabel);
        if (soundLabel != null) soundLabel.Text = SwitchLabel(SoundKey, isSoundOn);
        if (AudioManager.InstanceIfExist is { } audio)
        {
            if (isSoundOn) audio.EnableSounds();
            else audio.DisableSounds();
        }
        SendSettingsSwitchEvent("sound", isSoundOn);
    }

    private void MusicButton_OnClick()
    {
        isMusicOn = !isMusicOn;
        SwitchButton(isMusicOn, musicSprite, musicLabel);
        if (musicLabel != null) musicLabel.Text = SwitchLabel(MusicKey, isMusicOn);
        if (AudioManager.InstanceIfExist is { } audio)
        {
            if (isMusicOn) audio.EnableMusic();
            else audio.DisableMusic();
        }
        SendSettingsSwitchEvent("music", isMusicOn);
    }

    public virtual void VibrationButton_OnClick()
    {
        isVibrationOn = !isVibrationOn;
        // Vibration has one property for both directions, the same one OnEnable reads, instead of
        // an enable and a disable call.
        Game.VibrationManager.Instance.IsEnabledVibration = isVibrationOn;
        SwitchButton(isVibrationOn, vibrationSprite, vibrationLabel);
        if (vibrationLabel != null) vibrationLabel.Text = SwitchLabel(VibrationKey, isVibrationOn);
        // The event calls this switch "taptic", a name that differs from the label key; changing
        // it would split the reported data.
        SendSettingsSwitchEvent("taptic", isVibrationOn);
    }

    public virtual void ResumeButton_OnClick() => CloseAndResume();

    public override void CloseButton_OnClick() => CloseAndResume();

    /// <summary>
    /// Hides first, then asks the running level for its banner. The id check leaves out the
    /// settings roles, which share this method but carry other ids; with no current session nothing
    /// is asked.
    /// </summary>
    private void CloseAndResume()
    {
        Hide();
        if (typePopup == PopupType.PausePopup) Game.Meta.LevelSession.Current?.ShowRunningLevelBanner();
    }

    /// <summary>
    /// Does not call Hide itself, so no closing placement is requested here. The question's cancel
    /// button shows PausePopup again.
    /// </summary>
    public virtual void MenuButton_OnClick() => GUIManager.ShowPopup(PopupType.Confirmation);
}

/// <summary>The menu's settings: the pause switches, with the menu button turned into the reminders switch and no resume.</summary>
public class SettingsPopup : PausePopup
{
    public const string NotificationKey = "ui.popup.settings.notification.button";

    public SettingsPopup()
    {
        // The base constructor has already set PausePopup; this later assignment wins, and it is
        // what keeps CloseAndResume from asking for a banner.
        typePopup = PopupType.SettingsPopup;
    }

    protected override bool IsSettings => true;

    protected override string HeaderKey => "ui.popup.settings.header";

    protected override bool HasResumeButton => false;

    private static bool NotificationsOn => NotificationManager.InstanceIfExist?.IsNotificationsEnabled ?? true;

    protected override void OnEnable()
    {
        base.OnEnable();
        // The base call has written this button's label but leaves its face alone, so the on or
        // off look is set here.
        SwitchButton(NotificationsOn, menuSprite, menuLabel);
    }

    /// <summary>Counts the openings: the popup manager also switches the popup on and off while it builds it at
    /// start-up, which is no opening.</summary>
    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // SettingsGDPRPopup inherits this, so both popups step the same counter. Without a
        // progress manager the opening goes uncounted.
        if (ProgressManager.InstanceIfExist is { } progress) progress.SettinsViewCount = HeldAmount.Step(progress.SettinsViewCount, 1);
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    public override void LocalizeSpecifiedTitles()
    {
        if (menuLabel != null) menuLabel.Text = SwitchLabel(NotificationKey, NotificationsOn);
    }

    /// <summary>
    /// The state read before the call decides the direction: with reminders on,
    /// DisableNotifications runs and the caption ends in the off text. The caption takes the state
    /// just asked for, while the face reads NotificationsOn again after the call. Unlike the other
    /// switches, this one sends no settings_switch event from here.
    /// </summary>
    public override void MenuButton_OnClick()
    {
        var notifications = NotificationManager.InstanceIfExist;
        string state;
        if (NotificationsOn)
        {
            notifications?.DisableNotifications();
            state = StateOffKey;
        }
        else
        {
            notifications?.EnableNotifications();
            state = StateOnKey;
        }
        if (menuLabel != null) menuLabel.Text = Localised(NotificationKey) + Localised(state);
        SwitchButton(NotificationsOn, menuSprite, menuLabel);
    }
}

/// <summary>The settings with the button that opens the terms and privacy policy.</summary>
public sealed class SettingsGDPRPopup : SettingsPopup
{
    public mzwUIItem? gdprButton;

    public SettingsGDPRPopup()
    {
        typePopup = PopupType.SettingsGDPRPopup;
    }

    /// <summary>The consent service asked for the address; the framework's when not set.</summary>
    public IPrivacyManager? Privacy { get; set; }

    protected override void OnCreateExtras()
    {
        // Takes the place at -340 that the resume button would hold. HasResumeButton must stay
        // false for this role, or two buttons would lie on the same spot.
        var (item, sprite, label) = SwitchButtonAt("Privacy", new Vector3(0f, -340f, -2f));
        gdprButton = item;
        label.Text = Localised("ui.popup.settings.privacy.button");
        label.Color = onColor;
        // This button has no on or off state, so its sprite keeps the on face given by
        // SwitchButtonAt and needs no field.
        _ = sprite;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (gdprButton != null) gdprButton.OnClick += GdprButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (gdprButton != null) gdprButton.OnClick -= GdprButton_OnClick;
        base.OnDisable();
    }

    public void GdprButton_OnClick()
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            GUIManager.ShowPopup(PopupType.NoNetwork);
            return;
        }
        if ((Privacy ?? Services.PrivacyManager) is not { } privacy) return;
        // Input is taken only after both early returns, because the callback is the one place here
        // that gives it back.
        GUIManager.InputDisable(this);
        privacy.GetTermsAndPolicyURI((success, address) =>
        {
            // Comes first, so that success and failure both give the input back before a page or
            // notice opens.
            GUIManager.InputEnable(this);
            // A failed answer uses the same notice as being offline, relabelled with NoResponce to
            // tell the two cases apart.
            if (success) QzApplicationWebViewController.ShowUrlInApplication(address, null);
            else if (GUIManager.ShowAdditionalPopup(PopupType.NoNetwork) is NoNetworkPopup notice) notice.UpdateLabels(NoPopupType.NoResponce);
        });
    }
}
