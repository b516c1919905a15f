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
        MaxSdk.Script = new MaxSdkScript { AnswersByItself = false, InitSeconds = -1 };
    }

    private MaxPrivacyManager Start(string sdkKey = "key")
    {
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
        Host.Step(5);
        Assert.False(completed);

        MaxSdk.RaiseSdkInitialized();
        Host.Step();
        var settledAt = Time.TimeAsDouble;
        Assert.False(manager.IsPopupShown);
        Assert.True(MaxSdk.HasUserConsent);
        Assert.True(FirebaseManager.IsConsentSpecified);
        Assert.True(QzAppsFlyerManager.IsConsentSpecified);
        Assert.True(Host.StepUntil(() => completed, 400));
        Assert.Equal(2.0, Time.TimeAsDouble - settledAt, 1);
        Assert.Null(failed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_the_flag_stored_false_the_popup_waits_for_accept_alone_then_start_up_goes_on_2_s_later()
    {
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
        Host.StepSeconds(5);
        Assert.True(manager.IsPopupShown);
        Assert.False(completed);
        Assert.Equal(new[] { "https://example.invalid/p", "https://example.invalid/t" }, opened);

        manager.ApplyGdpr();
        Assert.False(manager.IsPopupShown);
        Assert.True(CustomPlayerPrefs.GetBool(MaxPrivacyManager.WasPrivacyPopupsShownKey, false));
        Assert.True(MaxSdk.HasUserConsent);
        Host.StepSeconds(1.9f);
        Assert.False(completed);
        Host.StepSeconds(0.2f);
        Assert.True(completed);
    }

    [Fact]
    public void An_empty_sdk_key_logs_its_line_and_reports_Failed_without_calling_the_sdk()
    {
        Start(sdkKey: "");
        Assert.Equal(InitializationStatus.Failed, failed);
        Assert.Empty(MaxSdk.Calls);
        Assert.Equal(new[] { QzMaxManager.NoSdkKeyMessage }, Errors);
    }

    [Fact]
    public void The_privacy_answers_offer_the_button_and_hand_out_the_terms_link_at_once()
    {
        var manager = Start();
        (bool, string)? answer = null;
        manager.GetTermsAndPolicyURI((ok, url) => answer = (ok, url));
        Assert.True(manager.IsPrivacyButtonAvailable);
        Assert.Equal((true, "https://example.invalid/t"), answer);
    }
}

