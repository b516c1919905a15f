/*
 * Plays ads on the scripted network and checks what the player sees and what the game is told.
 * Service starts the SDK and the ad modules, records their show and hide events in one list and
 * steps past the load times; TapClose then works the placeholder's close button. One test goes
 * through the game's own advertising manager instead, to cover the sound block and the input lock
 * around a video. The rest check the banner's geometry, the script file's validation and the
 * interstitial's text layout from the frame that was drawn.
 */
using Game.Tests.Framework.Util;
using Modules.Advertising;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Max;
using Vantor;

namespace Game.Tests.Ads;

/// <summary>The stand-in network's own screen: the placeholder ad's close button, its run, the banner strip and the script file.</summary>
public sealed class MediationPlaceholderTests : EngineTestBase
{
    private readonly List<string> events = new();

    public MediationPlaceholderTests()
    {
        Preferences.Store = new InMemoryPreferences();
        // Loads take 0.1 s each, so the 0.3 s that Service steps is enough for the first ads to be
        // ready.
        MaxSdk.Script = new MaxSdkScript { RewardedLoadSeconds = 0.1f, InterstitialLoadSeconds = 0.1f, BannerLoadSeconds = 0.1f };
        Resources.Register(QzMaxSettings.FileName, new QzMaxSettings { SdkKey = "key", BannerId = "b-1", InterstitialId = "i-1", RewardedId = "r-1" });
    }

    private MaxAdvertisingServiceImplementor Service()
    {
        MaxSdk.InitializeSdk();
        var service = new MaxAdvertisingServiceImplementor();
        // The handlers are attached before Initialize, so no event raised during start-up is
        // missed. Each entry joins the step, the module and the result, as in "hide Rewarded
        // Skip", and the tests compare the whole list, order included.
        foreach (var module in service.SupportedAdsModules)
        {
            module.OnAdShow += (_, m, r, _, _, _) => events.Add($"show {m} {r}");
            module.OnAdHide += (_, m, r, _, _) => events.Add($"hide {m} {r}");
        }
        service.Initialize();
        Host.StepSeconds(0.3f);
        return service;
    }

    private void TapClose()
    {
        // The button's rect counts y from the top while the input counts from the bottom, hence
        // the flip around the screen height.
        var r = AdPlaceholderDrawing.CloseButtonRect(Screen.Width, Screen.Height);
        Host.Input.Tap(r.x + r.width / 2, Screen.Height - (r.y + r.height / 2));
        Host.Step(2);
    }

    [Fact]
    public void The_close_button_before_the_run_ends_skips_and_a_full_run_pays_once()
    {
        var service = Service();
        service.RewardedModule!.ShowVideo("Revive_Popup");
        Assert.Equal(("Rewarded", "r-1", "Revive_Popup"), MaxSdk.FullScreenShown);
        Host.StepSeconds(1f);
        // After one second of the run the countdown reads 4, so the close tap below lands well
        // before the end and must count as a skip.
        Assert.Equal("4", AdPlaceholderDrawing.Countdown(MaxSdk.FullScreenSecondsLeft));
        TapClose();
        Assert.Null(MaxSdk.FullScreenShown);
        // The extra time before the comparison gives a second hide event the chance to appear,
        // which the exact list would then reject. The show event says Watched even for a skipped
        // video: only the hide result tells whether to pay.
        Host.StepSeconds(1.2f);
        Assert.Equal(new[] { "show Rewarded Watched", "hide Rewarded Skip" }, events);

        events.Clear();
        // A shown video is used up, so the next one has to load before ShowVideo can work again;
        // 600 steps bound the wait.
        Host.StepUntil(() => service.RewardedModule.IsVideoAvailable, 600);
        service.RewardedModule.ShowVideo("Revive_Popup");
        // 5.2 s carry the video past its end with no tap, and the hide result becomes Watched.
        Host.StepSeconds(5.2f);
        Assert.Null(MaxSdk.FullScreenShown);
        Assert.Equal(new[] { "show Rewarded Watched", "hide Rewarded Watched" }, events);
    }

    [Fact]
    public void The_revive_over_the_games_ad_list_shows_the_placeholder_mutes_the_game_locks_input_and_pays_on_a_full_run()
    {
        // The values are thrown away; the two reads are there only to have the managers in place
        // before the ad manager runs.
        _ = Game.Meta.ProgressManager.Instance;
        _ = Game.Meta.AnalyticsManager.Instance;
        // The network status belongs to a shared instance, so it is kept here and put back in the
        // finally block, even when an assertion fails.
        var status = ReachabilityHandler.Instance.NetworkStatus;
        ReachabilityHandler.Instance.NetworkStatus = NetworkStatus.ReachableViaWiFi;
        try
        {
            var sound = RecordedSoundBlocks.Create();
            MaxSdk.InitializeSdk();
            var ads = new Game.CustomAdvertisingManager { SoundManagerSource = () => sound.Service };
            // Both networks are offered, but only the SDK's implementor remains registered; the
            // editor's one is not found afterwards.
            ads.Initialize(new List<IAdvertisingService> { new MaxAdvertisingServiceImplementor(), new EditorAdvertisingServiceImplementor(new AdvertisingEditorSettings()) },
                new TestHostInfo(), new List<IAdvertisingAbTestData> { new DefaultAdvertisingTestData() }, Game.ServiceInitialization.BuildAvailabilityParameters(),
                Game.ServiceInitialization.BuildPlacements());
            Assert.NotNull(ads.GetService<MaxAdvertisingServiceImplementor>());
            Assert.Null(ads.GetService<EditorAdvertisingServiceImplementor>());
            Host.StepSeconds(0.3f);

            var results = new List<AdActionResultType>();
            ads.ShowVideo(Game.CustomAdPlacementType.RevivePopup, results.Add);
            // The enum's RevivePopup reaches the SDK under the placement name Revive_Popup, which
            // BuildPlacements has to supply.
            Assert.Equal(("Rewarded", "r-1", "Revive_Popup"), MaxSdk.FullScreenShown);
            Assert.Contains(ads.AdInputLockOwner, Game.UI.Toolkit.GUIManager.Instance.InputLockers);
            // The last recorded block must be an opening one while the ad is up and a release with
            // the same reason after it; a release under another reason would fail the check below.
            Assert.Equal((true, AdvertisingManager.SoundBlockReason), sound.Record.Blocks.Last());
            Host.StepSeconds(5.2f);
            Assert.Equal(new[] { AdActionResultType.Watched }, results);
            Assert.DoesNotContain(ads.AdInputLockOwner, Game.UI.Toolkit.GUIManager.Instance.InputLockers);
            Assert.Equal((false, AdvertisingManager.SoundBlockReason), sound.Record.Blocks.Last());
        }
        finally
        {
            ReachabilityHandler.Instance.NetworkStatus = status;
        }
    }

    [Fact]
    public void A_shown_banner_draws_its_strip_until_hidden()
    {
        var service = Service();
        Assert.True(service.BannerModule!.IsBannerAvailable);
        service.BannerModule.ShowBanner("Default");
        Assert.Equal(("b-1", MaxBannerPosition.BottomCenter), MaxSdk.BannerShown);
        service.BannerModule.HideBanner();
        Assert.Null(MaxSdk.BannerShown);
    }

    /// <summary>
    /// At 1136 x 640 a point is 1.5 px, so 320 points give 480 px. Centred, x is (1136 - 480) / 2 =
    /// 328; at the bottom, y is 640 - 75 = 565; at the right, x is 1136 - 480 = 656, with y at (640
    /// - 75) / 2 = 282.5. A width of 2000 points would come to 3000 px and is cut to the screen's
    /// 1136.
    /// </summary>
    [Theory]
    [InlineData(MaxBannerPosition.BottomCenter, 320, 328f, 565f, 480f, 75f)]
    [InlineData(MaxBannerPosition.TopLeft, 320, 0f, 0f, 480f, 75f)]
    [InlineData(MaxBannerPosition.CenterRight, 320, 656f, 282.5f, 480f, 75f)]
    [InlineData(MaxBannerPosition.TopCenter, 2000, 0f, 0f, 1136f, 75f)]
    public void The_banner_strip_sits_at_its_position_at_the_density_of_the_design_screen(MaxBannerPosition position, int points,
        float x, float y, float w, float h) =>
        Assert.Equal(new Rect(x, y, w, h), MaxSdkOverlay.BannerRect(position, points, 1136, 640));

    [Fact]
    public void The_shipped_script_reads_and_a_negative_latency_is_a_fault_of_the_file()
    {
        Assert.Empty(ContentFile.Gather(() => AdContentFiles.Check(Content.RootFolder)));
        using var folder = new TempFolder("standin-script");
        Directory.CreateDirectory(Path.Combine(folder.Path, "ads"));
        // Only the latency is out of range; the run length of 5 is valid, so exactly one fault
        // must come back, and it must name its field.
        File.WriteAllText(Path.Combine(folder.Path, MaxSdkScript.FilePath), "{\"RewardedLoadSeconds\": -1, \"FullScreenSeconds\": 5}");
        var faults = ContentFile.Gather(() => MaxSdkScript.Load(folder.Path));
        Assert.Equal("RewardedLoadSeconds", Assert.Single(faults).Field);
    }

    // The placement names a game might give run long; upright windows are narrow.
    [Theory]
    [InlineData(640, 1136)]
    [InlineData(768, 1024)]
    [InlineData(1136, 640)]
    public void The_interstitials_texts_stay_inside_its_panel(int width, int height)
    {
        // The size is set before the service starts and the ad is drawn, so the frame read below
        // is laid out for this window.
        Screen.SetSize(width, height);
        var service = Service();
        Host.StepUntil(() => service.InterstitialModule!.IsInterstitialAvailable, 600);
        service.InterstitialModule!.ShowInterstitial("Before_Fight_After_Defeat");
        Host.Step(2);
        Assert.Equal("Interstitial", MaxSdk.FullScreenShown?.Kind);

        // The panel is worked out here from fractions of the window, so a change to the drawn
        // panel needs the same change here. At a width of 640 it runs from 76.8 to 563.2.
        var panel = new Rect(width * 0.12f, height * 0.14f, width * 0.76f, height * 0.72f);
        var frame = Host.Backend.LastFrame!;
        var texts = new List<string>();
        foreach (var c in frame.Commands)
        {
            if (c.Kind != DrawKind.Text || c.Text is not ("INTERSTITIAL AD" or "placement: Before_Fight_After_Defeat" or "stand-in network, no real ad")) continue;
            texts.Add(c.Text);
            // The command's First is its index into the frame's positions. That point is taken as
            // the text's left edge and vertical middle, so the full width is added to x but only
            // half the height to either side of y.
            var at = frame.Positions[c.First];
            var size = Host.Backend.MeasureText(c.Text, c.Size);
            Assert.True(at.X >= panel.x && at.X + size.X <= panel.XMax && at.Y - size.Y / 2f >= panel.y && at.Y + size.Y / 2f <= panel.YMax,
                $"\"{c.Text}\" at {c.Size:0} px runs from x {at.X:0} to {at.X + size.X:0}, the panel from {panel.x:0} to {panel.XMax:0}");
        }
        // The loop skips texts it does not know, so without this count a reworded or missing line
        // would pass unchecked.
        Assert.Equal(3, texts.Count);
    }
}
