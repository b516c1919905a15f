/*
 * Drives the settings, rate-us and social popups through the whole running game and checks what a
 * player's taps pay, store, report and open. StartAtMenu must come first in each test of the first
 * class: it loads the game, waits until the menu accepts input and diverts web addresses and
 * interstitial placements into two lists. Tests then bring up a popup with Show or ShowSocial,
 * click its buttons, step the host's time and compare progress values and recorded analytics with
 * those read before the click. The second class walks the debug scene's own list of steps instead
 * and checks which popup each one brings up.
 */
using Game.Meta;
using Game.Meta.Analytics.Standins;
using Game.StandIns;
using Game.Tests.Shell;
using Game.UI.Popups;
using Game.UI.Toolkit;
using Modules.Android;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Tests.UI.Popups;

/// <summary>The menu's settings popups and the dialogs the offer scheduler brings up: rate-us and the social popup, over the menu of the whole game.</summary>
public sealed class RetentionDialogsTests : StartupKit
{
    /// <summary>
    /// Addresses the game tried to open, in order; xUnit builds a new instance for each test, so
    /// both lists start empty.
    /// </summary>
    private readonly List<string> opened = new();
    private readonly List<string> placements = new();
    /// <summary>
    /// The handler found before the test replaced it; stays null until StartAtMenu gets that far.
    /// </summary>
    private Action<Uri>? systemHandler;

    private static GUIPopupManager Popups => GUIPopupManager.Instance;

    /// <summary>
    /// Copies the matching records at the moment of the call. The recorder also holds what the
    /// start-up sent, so tests take a count first and compare with it after the click.
    /// </summary>
    private static List<AnalyticsRecord> Sent(string name) => AnalyticsManager.Instance.EngineRecorder.Records.Where(r => r.Name == name).ToList();

    private static object? Parameter(AnalyticsRecord record, string key) => record.Parameters?.FirstOrDefault(p => p.Key == key).Value;

    private static string L(string key) => LocalisationManager.LocalizedStringOrSource(key);

    private static ProgressManager Progress => ProgressManager.Instance;

    private void StartAtMenu(bool online)
    {
        LoadGame(online: online, battles: 5, tutorialAvailable: false);
        RunToMenu();
        // Reaching the menu is not enough: a remaining input locker or the splash screen could
        // still stand in the way of the first tap.
        Host.StepUntil(() => GUIManager.Instance.InputLockers.Count == 0 && !GUIManager.Instance.splashLoader!.SceneObject.ActiveSelf);
        Progress.IsNotificationsPurchased = true;
        systemHandler = QzApplicationWebViewController.SystemUrlHandler;
        // From here on a web address lands in the list instead of leaving the game, so the links
        // can be compared as text.
        QzApplicationWebViewController.SystemUrlHandler = uri => opened.Add(uri.OriginalString);
        // The three popups are looked up by type and share the PausePopup base, which holds the
        // hook; the cast fails here if one of them stops deriving from it.
        foreach (var type in new[] { PopupType.SettingsPopup, PopupType.SettingsGDPRPopup, PopupType.PausePopup })
            ((PausePopup)Popups.PopupByType[type]).Interstitials = placements.Add;
        Settle();
    }

    /// <summary>
    /// The handler is static and would go on adding to this test's list after its end. The null
    /// check covers a test that stopped before StartAtMenu had saved a handler.
    /// </summary>
    public override void Dispose()
    {
        if (systemHandler != null) QzApplicationWebViewController.SystemUrlHandler = systemHandler;
        base.Dispose();
    }

    /// <summary>
    /// One second of game time, which the tests rely on for a popup to finish showing or hiding and
    /// for short delays to run out.
    /// </summary>
    private void Settle() => Host.StepSeconds(1f);

    /// <summary>
    /// Reads the popup back from the manager instead of taking the call's result, so a popup that
    /// was queued or refused fails here. IsType wants the exact class, not a derived one.
    /// </summary>
    private T Show<T>(PopupType type) where T : GUIPopup
    {
        GUIManager.ShowPopup(type);
        Settle();
        return Assert.IsType<T>(Popups.ActivePopup);
    }

    /// <summary>
    /// Answers inside the call with a fixed outcome and counts the requests, so a test can tell a
    /// refused click (count unchanged) from a request that failed (count raised).
    /// </summary>
    private sealed class ScriptedPrivacy(bool success) : IPrivacyManager
    {
        public int Asked { get; private set; }
        public bool IsPrivacyButtonAvailable => true;
        public bool WasPersonalDataDeleted { get; set; }

        public void GetTermsAndPolicyURI(Action<bool, string> callback)
        {
            Asked++;
            callback(success, success ? "https://example.org/terms" : "");
        }
    }

    [Fact]
    public void Settings_count_every_opening_switch_the_reminders_without_events_and_close_with_their_own_placement_and_no_banner()
    {
        StartAtMenu(online: false);
        // The start-up builds the settings popups without opening them: nothing is counted before a tap.
        var views = Progress.SettinsViewCount;
        Assert.Equal(0, views);
        // Starts from reminders switched off, so the single click below has to turn them on and
        // change both label and sprite.
        NotificationManager.Instance.DisableNotifications();
        var menu = Assert.IsType<Game.UI.Menu.MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
        TapOnScreen(menu.settingsButton!);
        Settle();
        var settings = Assert.IsType<SettingsGDPRPopup>(Popups.ActivePopup);
        Assert.Equal(views + 1, Progress.SettinsViewCount);
        Assert.Equal(["Settings_Open"], placements);
        Assert.Null(settings.resumeButton);
        Assert.Equal(L(SettingsPopup.NotificationKey) + L(PausePopup.StateOffKey), settings.menuLabel!.Text);
        Assert.Equal(PausePopup.OFF_SPRITE_NAME, settings.MenuButtonSprite!.SpriteName);

        // Counted just before the click: the switch must change the setting without adding a
        // record.
        var switches = Sent("settings_switch").Count;
        settings.menuButton!.SimulateClick();
        Assert.True(NotificationManager.Instance.IsNotificationsEnabled);
        Assert.Equal(L(SettingsPopup.NotificationKey) + L(PausePopup.StateOnKey), settings.menuLabel.Text);
        Assert.Equal(PausePopup.ON_SPRITE_NAME, settings.MenuButtonSprite.SpriteName);
        Assert.Equal(switches, Sent("settings_switch").Count);

        settings.closeButton!.SimulateClick();
        Settle();
        Assert.Null(Popups.ActivePopup);
        Assert.Equal(["Settings_Open", "Settings_Close"], placements);
        // The second opening skips the menu's button and is still counted, so the count belongs to
        // the popup's opening and not to the tap.
        Show<SettingsGDPRPopup>(PopupType.SettingsGDPRPopup);
        Assert.Equal(views + 2, Progress.SettinsViewCount);
    }

    [Fact]
    public void The_privacy_button_needs_the_internet_and_without_an_answer_shows_the_no_response_notice_beside_the_settings()
    {
        StartAtMenu(online: true);
        var settings = Show<SettingsGDPRPopup>(PopupType.SettingsGDPRPopup);
        var privacy = new ScriptedPrivacy(success: false);
        settings.Privacy = privacy;
        // With no internet the click must stop before the privacy manager is asked, which is why
        // the count is still 0 below.
        Application.InternetReachability = NetworkReachability.NotReachable;
        settings.gdprButton!.SimulateClick();
        Assert.Equal(0, privacy.Asked);
        Settle();
        Assert.IsType<NoNetworkPopup>(Popups.ActivePopup);
        // The early way out must also release the settings' input lock, or the screen would stay
        // blocked behind the notice.
        Assert.DoesNotContain(settings, GUIManager.Instance.InputLockers);

        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The no-network notice had taken the settings' place as active popup, so they are opened
        // again and given the scripted manager once more.
        settings = Show<SettingsGDPRPopup>(PopupType.SettingsGDPRPopup);
        settings.Privacy = privacy;
        settings.gdprButton!.SimulateClick();
        Settle();
        Assert.Equal(1, privacy.Asked);
        Assert.DoesNotContain(settings, GUIManager.Instance.InputLockers);
        Assert.Same(settings, Popups.ActivePopup);
        // This time the request was made and failed: the notice comes up as the additional popup
        // and the settings stay active beneath it, unlike the offline case above.
        var notice = Assert.IsType<NoNetworkPopup>(Popups.AdditionalPopup);
        Assert.Equal(L("ui.popup.noresponce.header.text"), notice.HeaderText);
        Assert.Empty(opened);

        notice.CloseButton_OnClick();
        Settle();
        Assert.Same(settings, Popups.ActivePopup);
        settings.Privacy = new ScriptedPrivacy(success: true);
        settings.gdprButton.SimulateClick();
        // No time is stepped before this check, because the scripted manager answers during the
        // click and the address is opened from that answer.
        Assert.Equal(["https://example.org/terms"], opened);
    }

    /// <summary>
    /// Star indexes count from zero. Pressing 3 lights four stars and gives a rate of 4, which
    /// opens the store; pressing 4 and then 2 goes from five stars back to three, so the last press
    /// decides and the store stays closed.
    /// </summary>
    [Theory]
    // stars pressed in order, then whether the store opens and "rate_us_popup" 1 is sent
    [InlineData(new[] { 3 }, true)]
    [InlineData(new[] { 4, 2 }, false)]
    public void A_rating_pays_its_gems_a_second_later_and_only_four_stars_or_more_open_the_store(int[] pressed, bool toStore)
    {
        StartAtMenu(online: true);
        var rate = Show<RateUsPopupAndroid>(PopupType.RateUsPopup);
        // The date is stored when the popup shows, before any star is pressed; five seconds of
        // tolerance cover the time stepped since.
        Assert.Equal(RateUs.GameNow, Progress.LastPopupRateUsDate, TimeSpan.FromSeconds(5));
        Assert.True(rate.RateButtonAtEnd);
        foreach (var index in pressed) rate.stars[index].SimulateClick();
        var last = pressed[^1];
        // Stars light up to and including the last one pressed: for index 2 the expected row is
        // true, true, true, false, false.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= last), rate.StarsLit);
        Assert.Equal(last + 1, rate.rate);
        Assert.False(rate.RateButtonAtEnd);

        // Read before the click so that the delayed payment can be measured against it.
        var gems = Progress.Gems;
        rate.rateButton!.SimulateClick();
        Assert.Equal(L(RateUsPopupAndroid.ThankYouKey), rate.description!.Text);
        // Input stays locked between the click and the payment, which keeps a second click from
        // landing in that second.
        Assert.Contains(rate, GUIManager.Instance.InputLockers);
        Assert.Equal(toStore ? [DialogsContentLoader.Shipped.StoreAddress(Tessary.AndroidTarget.GooglePlay)] : [], opened);
        Assert.Equal(toStore, Progress.IsRateUsWasOpened);
        // A low rating sends no record here at all; the value 0 belongs to closing without rating,
        // checked at the end.
        Assert.Equal(toStore ? [1] : [], Sent("rate_us_popup").Select(r => Parameter(r, "value")));
        // 0.9 and then 0.2 seconds straddle the one-second delay: nothing is paid at 0.9, the gems
        // are there at 1.1.
        Host.StepSeconds(0.9f);
        Assert.Equal(gems, Progress.Gems);
        Host.StepSeconds(0.2f);
        Assert.Equal(gems + rate.gemsCount, Progress.Gems);
        Settle();
        Assert.Null(Popups.ActivePopup);
        Assert.DoesNotContain(rate, GUIManager.Instance.InputLockers);

        // Shown again: the stars chosen are kept while their look starts unlit; closing sends 0 and pays nothing.
        Show<RateUsPopupAndroid>(PopupType.RateUsPopup);
        Assert.Equal(last + 1, rate.rate);
        Assert.All(rate.StarsLit, Assert.False);
        rate.CloseButton_OnClick();
        Settle();
        Assert.Equal(0, Parameter(Sent("rate_us_popup").Last(), "value"));
        Assert.Equal(gems + rate.gemsCount, Progress.Gems);
    }

    /// <summary>
    /// One popup serves every social kind, so it is shown first and then told which group to
    /// display. Tests that replace its invitation service do so after this call.
    /// </summary>
    private SocialPopup ShowSocial(SocialPopupType type)
    {
        var social = Show<SocialPopup>(PopupType.SocialPopup);
        social.InitPopup(type, null);
        return social;
    }

    [Fact]
    public void An_invitation_pays_a_moment_after_the_share_and_a_dismissed_share_or_no_internet_pays_nothing()
    {
        StartAtMenu(online: true);
        // Holds the share's answer back in Pending until the test gives it, so the state between
        // the click and the answer can be checked.
        var share = new InviteStandIn { AnswerAtOnce = false };
        var social = ShowSocial(SocialPopupType.Invite);
        social.Invites = share;
        Assert.True(social.IsGroupActive(SocialPopupType.Invite));
        Assert.Equal(("+3000", "+20"), (social.inviteCoinsTextMesh!.Text, social.inviteGemsTextMesh!.Text));
        Assert.Equal("invite", Parameter(Sent("social_popup_show").Single(), "source"));
        var (coins, gems, count) = (Progress.Coins, Progress.Gems, Progress.InvitesCount);

        social.inviteButton!.SimulateClick();
        // A dismissed share leaves the popup open and changes none of the three values, so the
        // same button can be tried again.
        share.Pending!(false);
        Settle();
        Assert.Same(social, Popups.ActivePopup);
        Assert.Equal((coins, gems, count), (Progress.Coins, Progress.Gems, Progress.InvitesCount));
        Assert.Empty(Sent("social_popup_completed"));

        social.inviteButton.SimulateClick();
        share.Pending!(true);
        // The invitation is counted and reported as soon as the answer comes, while coins and gems
        // follow within the next quarter of a second; hence two separate checks.
        Assert.Equal(count + 1, Progress.InvitesCount);
        Assert.Equal(count + 1, Parameter(Sent("social_popup_completed").Single(), "invites_count"));
        Assert.Equal((coins, gems), (Progress.Coins, Progress.Gems));
        Host.StepSeconds(0.25f);
        Assert.Equal((coins + 3000, gems + 20), (Progress.Coins, Progress.Gems));
        Settle();
        Assert.Null(Popups.ActivePopup);

        // The machine's reachability is read again from time to time: it reads no network from now on.
        Vantor.Platform.Network.Source = () => NetworkReachability.NotReachable;
        Application.InternetReachability = NetworkReachability.NotReachable;
        social = ShowSocial(SocialPopupType.Invite);
        var tries = Sent("social_popup_try").Count;
        social.inviteButton!.SimulateClick();
        // The attempt is reported even with no internet, but the share is not asked for: the 2
        // requests are those of the two earlier clicks.
        Assert.Equal(tries + 1, Sent("social_popup_try").Count);
        Assert.Equal(2, share.Requests);
        Settle();
        Assert.Same(social, Popups.ActivePopup);
    }

    [Fact]
    public void A_post_opened_stores_its_flag_and_opens_a_simple_chest_and_closing_dates_each_kind()
    {
        StartAtMenu(online: true);
        // Cleared first, so a true value afterwards can come from this click alone.
        Progress.IsSubscribedSecondInstagram = false;
        var social = ShowSocial(SocialPopupType.InstagramSecond);
        Assert.True(social.IsGroupActive(SocialPopupType.InstagramSecond));
        social.subscribeButton!.SimulateClick();
        var links = DialogsContentLoader.Shipped;
        Assert.Equal([links.instagramLink + links.secondInstagramLink + "/"], opened);
        Assert.True(Progress.IsSubscribedSecondInstagram);
        Assert.Equal(links.secondInstagramLink, Parameter(Sent("social_popup_completed").Single(), "instagram_type"));
        // The reward for the post is a chest, so the roulette must be the active popup within a
        // second and a half.
        Host.StepSeconds(1.5f);
        Assert.Equal(PopupType.Roulette, Popups.ActivePopup?.TypePopup);
        Popups.ClearPopups();
        Settle();

        // Like sets up no action of its own: the buttons keep the last kind's, which now, of no post kind, opens the second post and stores no flag.
        Progress.IsSubscribedFirstInstagram = false;
        // Opens a post kind first, so that the switch to Like has an earlier kind's button action
        // to inherit.
        social = ShowSocial(SocialPopupType.InstagramFirst);
        social.InitPopup(SocialPopupType.Like, null);
        Assert.True(social.IsGroupActive(SocialPopupType.Like));
        Assert.False(social.IsGroupActive(SocialPopupType.Subscribe));
        social.likeButton!.SimulateClick();
        Assert.Equal(links.instagramLink + links.secondInstagramLink + "/", opened.Last());
        Assert.False(Progress.IsSubscribedFirstInstagram);
        Settle();
        Popups.ClearPopups();
        Settle();

        // The date is passed as a function because it must be read after the popup closes; a plain
        // value would be taken while the table is built. Both post kinds report the same source
        // but keep separate dates.
        foreach (var (kind, date, source) in new (SocialPopupType, Func<DateTime>, string?)[]
                 {
                     (SocialPopupType.InstagramFirst, () => Progress.LastInstagramDate, "instagram"),
                     (SocialPopupType.InstagramSecond, () => Progress.LastSecondInstagramDate, "instagram"),
                     (SocialPopupType.Invite, () => Progress.LastInviteDate, "invite"),
                 })
        {
            social = ShowSocial(kind);
            // Skip records pile up from pass to pass, so each pass counts from its own start and
            // expects exactly one more.
            var skips = Sent("social_popup_skip").Count;
            social.CloseButton_OnClick();
            Settle();
            Assert.Equal(RateUs.GameNow, date(), TimeSpan.FromSeconds(5));
            Assert.Equal(source, Parameter(Sent("social_popup_skip").Last(), "source"));
            Assert.Equal(skips + 1, Sent("social_popup_skip").Count);
        }
    }
}

/// <summary>The dialogs debug scene's retention steps, as a person steps through them in the window.</summary>
public sealed class RetentionDialogsSceneTests : StartupKit
{
    [Fact]
    public void Each_retention_step_of_the_dialogs_scene_shows_its_popup_and_the_invitation_pays()
    {
        // The scene must be registered before LoadGame can ask for it by name.
        global::Game.Debug.DialogsDebugScene.Register();
        LoadGame(online: true, battles: 5, tutorialAvailable: false, scene: global::Game.Debug.DialogsDebugScene.SceneName);
        RunToMenu();
        ProgressManager.Instance.IsNotificationsPurchased = true;
        var flow = EngineObject.FindObjectsOfType<global::Game.Debug.DialogsDebug>().Single();
        Assert.True(Host.StepUntil(() => flow.Shown > 0, 600), "the first dialog never showed");
        var first = Array.IndexOf(global::Game.Debug.DialogsDebug.Steps, "Pause");
        // Shown serves as the index of the next step: with "Pause" at index 4 the loop would stop
        // after four dialogs, and the next call shows "Pause" itself. The earlier steps are passed
        // without checks.
        while (flow.Shown < first)
        {
            flow.ShowNext();
            Host.StepSeconds(0.6f);
        }
        foreach (var step in global::Game.Debug.DialogsDebug.Steps[first..])
        {
            flow.ShowNext();
            Host.StepSeconds(1f);
            // Each step must replace the popup of the one before; the second stepped above gives
            // the change time to finish.
            Assert.Equal(global::Game.Debug.DialogsDebug.PopupOf(step), GUIPopupManager.Instance.ActivePopup?.TypePopup);
            if (step == "SocialInvite")
            {
                // Taken before the click; the second stepped after it covers both the payment and
                // the hiding, which the scene logs as an answer.
                var coins = ProgressManager.Instance.Coins;
                ((SocialPopup)GUIPopupManager.Instance.ActivePopup!).inviteButton!.SimulateClick();
                Host.StepSeconds(1f);
                Assert.Equal(coins + 3000, ProgressManager.Instance.Coins);
                Assert.Contains(flow.Answers, a => a.StartsWith("SocialInvite: hidden", StringComparison.Ordinal));
            }
        }
    }
}
