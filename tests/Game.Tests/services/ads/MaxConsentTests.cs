/*
 * Takes the consent service from InitializeService to its completion or error callback against a
 * scripted SDK that stays silent until a test speaks for it. The constructor sets the store and
 * the silent script, and Start registers the settings and begins the service. A test then raises
 * the SDK's notice by hand, moves time on through Host and reads completed and failed, which the
 * two callbacks set. The popup flag has to be stored before Start, because the service decides on
 * the popup from it. The link handler is static, so tests that swap it put the old one back.
 */
using Game.Tests.Framework.Util;
using Modules.Android;
using Modules.AppsFlyer;
using Modules.Firebase;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Max;
using Modules.Tessary.Ioc;
using Vantor;

namespace Game.Tests.Ads;

/// <summary>The consent service of start-up: the SDK's start, the stored flag, the popup, the fan-out and the 2 s wait.</summary>
public sealed class MaxConsentTests : EngineTestBase
{
    private readonly InMemoryPreferences prefs = new();
    private bool completed;
    private InitializationStatus? failed;

    public MaxConsentTests()
    {
        Preferences.Store = prefs;
        // With AnswersByItself off the SDK gives no notice of its own, so RaiseSdkInitialized
        // decides the frame in which start-up goes on.
        MaxSdk.Script = new MaxSdkScript { AnswersByItself = false, InitSeconds = -1 };
    }

    private MaxPrivacyManager Start(string sdkKey = "key")
    {
        // The middle receiver names a type that does not exist. The first test still finds consent
        // at the receiver after it and no logged error, so an unknown name is passed over without
        // stopping the fan-out.
        Resources.Register(QzMaxSettings.FileName, new QzMaxSettings
        {
            SdkKey = sdkKey,
            PrivacyUrl = "https://example.invalid/p",
            TermsUrl = "https://example.invalid/t",
            consentApiClassesNamesIncludingAssemblies =
            {
                "Modules.Firebase.FirebaseManager, Game", "No.Such.Receiver, Game", "Modules.AppsFlyer.QzAppsFlyerManager, Game",
            },
        });
        var manager = new MaxPrivacyManager();
        manager.InitializeService(new ServiceContainer(), () => completed = true, (_, status) => failed = status);
        return manager;
    }

    [Fact]
    public void A_fresh_install_skips_the_popup_grants_consent_to_every_receiver_and_completes_2_s_after_the_frame_after_the_notice()
    {
        var manager = Start();
        Assert.Equal(new[] { "SetVerboseLogging False", "SetSdkKey key", "InitializeSdk" }, MaxSdk.Calls);
        // Five frames without the notice must not complete the service: the wait hangs on the
        // SDK's answer, not on time since Start.
        Host.Step(5);
        Assert.False(completed);

        MaxSdk.RaiseSdkInitialized();
        // The popup decision and the consent calls fall in the frame after the notice, so the 2 s
        // are measured from here and not from the notice itself.
        Host.Step();
        var settledAt = Time.TimeAsDouble;
        Assert.False(manager.IsPopupShown);
        Assert.True(MaxSdk.HasUserConsent);
        Assert.True(FirebaseManager.IsConsentSpecified);
        Assert.True(QzAppsFlyerManager.IsConsentSpecified);
        Assert.True(Host.StepUntil(() => completed, 400));
        // The last argument compares at one decimal place, which leaves room for the length of a
        // frame: 2.03 s passes and 2.1 s does not.
        Assert.Equal(2.0, Time.TimeAsDouble - settledAt, 1);
        Assert.Null(failed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_the_flag_stored_false_the_popup_waits_for_accept_alone_then_start_up_goes_on_2_s_later()
    {
        // A flag stored as false is not the same as no flag: the fresh install above has no key
        // and sees no popup, while this stored false brings it up.
        CustomPlayerPrefs.SetBool(MaxPrivacyManager.WasPrivacyPopupsShownKey, false, false);
        var opened = new List<string>();
        var systemHandler = QzApplicationWebViewController.SystemUrlHandler;
        QzApplicationWebViewController.SystemUrlHandler = uri => opened.Add(uri.OriginalString);
        var manager = Start();
        MaxSdk.RaiseSdkInitialized();
        Host.Step(2);
        Assert.True(manager.IsPopupShown);
        Assert.False(MaxSdk.HasUserConsent);

        manager.OpenPrivacy();
        manager.OpenTerms();
        QzApplicationWebViewController.SystemUrlHandler = systemHandler;
        // Five seconds are well past the 2 s wait, so a service that is still incomplete shows
        // that the wait starts at accept and that opening links does not count as an answer.
        Host.StepSeconds(5);
        Assert.True(manager.IsPopupShown);
        Assert.False(completed);
        Assert.Equal(new[] { "https://example.invalid/p", "https://example.invalid/t" }, opened);

        manager.ApplyGdpr();
        Assert.False(manager.IsPopupShown);
        Assert.True(CustomPlayerPrefs.GetBool(MaxPrivacyManager.WasPrivacyPopupsShownKey, false));
        Assert.True(MaxSdk.HasUserConsent);
        // 1.9 s and then 0.2 s more put the checks on either side of the 2 s mark.
        Host.StepSeconds(1.9f);
        Assert.False(completed);
        Host.StepSeconds(0.2f);
        Assert.True(completed);
    }

    /// <summary>
    /// Layout rectangles count y from the top and the input counts it from the bottom, so the
    /// centre is flipped: in a window 640 high, a rect at y 100 with height 40 is tapped at 640 -
    /// 120 = 520.
    /// </summary>
    private void TapAt(Rect r)
    {
        Host.Input.Tap(r.x + r.width / 2, Screen.Height - (r.y + r.height / 2));
        Host.Step(2);
    }

    [Fact]
    public void The_drawn_popup_opens_the_links_in_place_and_its_accept_button_alone_closes_it_and_goes_on()
    {
        CustomPlayerPrefs.SetBool(MaxPrivacyManager.WasPrivacyPopupsShownKey, false, false);
        var opened = new List<string>();
        var systemHandler = QzApplicationWebViewController.SystemUrlHandler;
        QzApplicationWebViewController.SystemUrlHandler = uri => opened.Add(uri.OriginalString);
        try
        {
            var manager = Start();
            MaxSdk.RaiseSdkInitialized();
            Host.Step(2);
            Assert.NotNull(manager.View);
            var (panel, privacy, terms, accept) = MaxPrivacyPopupView.Layout(Screen.Width, Screen.Height);
            // A tap 9 px in from the panel's corner must do nothing; the exact list of opened
            // links below would show a stray one.
            TapAt(new Rect(panel.x + 4, panel.y + 4, 10, 10));
            TapAt(privacy);
            TapAt(terms);
            Assert.Equal(new[] { "https://example.invalid/p", "https://example.invalid/t" }, opened);
            Assert.True(manager.IsPopupShown);

            TapAt(accept);
            Assert.False(manager.IsPopupShown);
            // IsPopupShown falls with the tap, but the view is looked for only a frame later.
            Host.Step();
            Assert.Null(manager.View);
            Host.StepSeconds(2.1f);
            Assert.True(completed);
        }
        finally
        {
            QzApplicationWebViewController.SystemUrlHandler = systemHandler;
        }
    }

    [Fact]
    public void The_debug_cheat_brings_the_popup_back_on_the_next_start()
    {
        // A stored true would keep the popup away, so its return can only come from the cheat,
        // which has to run before Start.
        CustomPlayerPrefs.SetBool(MaxPrivacyManager.WasPrivacyPopupsShownKey, true, false);
        MaxPrivacyManager.ShowPopupOnNextStart();
        var manager = Start();
        MaxSdk.RaiseSdkInitialized();
        Host.Step(2);
        Assert.True(manager.IsPopupShown);
    }

    [Fact]
    public void An_empty_sdk_key_logs_its_line_and_reports_Failed_without_calling_the_sdk()
    {
        // No frame is stepped here: the failure has to arrive inside InitializeService, before any
        // call to the SDK.
        Start(sdkKey: "");
        Assert.Equal(InitializationStatus.Failed, failed);
        Assert.Empty(MaxSdk.Calls);
        Assert.Equal(new[] { QzMaxManager.NoSdkKeyMessage }, Errors);
    }

    [Fact]
    public void The_privacy_answers_offer_the_button_and_hand_out_the_terms_link_at_once()
    {
        // The SDK's notice is never raised, so an answer that is no longer null shows that the
        // link does not wait for start-up to finish.
        var manager = Start();
        (bool, string)? answer = null;
        manager.GetTermsAndPolicyURI((ok, url) => answer = (ok, url));
        Assert.True(manager.IsPrivacyButtonAvailable);
        Assert.Equal((true, "https://example.invalid/t"), answer);
    }
}

