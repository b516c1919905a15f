/*
 * Checks the editor ad simulator by turning what its modules raise into lines of text and
 * asserting on those lines. Service builds the simulator, hooks the recorders on and then
 * initializes it; tests advance engine time through Host, show an ad and close it by hot key or
 * close button on the shared canvas. An ad has to be loaded before it is shown, which is why tests
 * step 1.1 seconds first. The banner tests need no service: they call BannerView directly and
 * compare sizes, anchors and shifts.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Modules.Advertising;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Tests.Ads;

/// <summary>The editor's ad simulator: load timings, the overlay's closes and hot keys, and the banner's layout.</summary>
public sealed class EditorSimulatorTests : EngineTestBase
{
    /// <summary>
    /// Respond and hide lines start with the time to one decimal, as in "1.0 respond Banner Watched
    /// 1", while show lines carry no time. Hence tests match hides by their ending but can match a
    /// show line whole.
    /// </summary>
    private readonly List<string> events = new();
    /// <summary>
    /// Keys counted as down during the current step. The canvas sees this set through the delegate
    /// that Canvas() installs, so Canvas() has to run before Press has an effect.
    /// </summary>
    private readonly HashSet<Key> pressed = new();

    public EditorSimulatorTests() : base(debugBuild: true)
    {
    }

    /// <summary>
    /// Null settings mean the defaults. The recorders are attached before Initialize so that
    /// nothing raised by the first loads is missed.
    /// </summary>
    private EditorAdvertisingServiceImplementor Service(AdvertisingEditorSettings? settings = null)
    {
        var service = new EditorAdvertisingServiceImplementor(settings ?? new AdvertisingEditorSettings());
        foreach (var module in service.SupportedAdsModules)
        {
            module.OnAdRespond += (_, m, delay, r, _, _) => events.Add($"{Time.TimeAsDouble:F1} respond {m} {r} {delay}");
            module.OnAdShow += (_, m, r, _, _, _) => events.Add($"show {m} {r}");
            module.OnAdHide += (_, m, r, _, id) => events.Add($"{Time.TimeAsDouble:F1} hide {m} {r} {id}");
        }
        service.Initialize();
        return service;
    }

    private AdvertisingEditorCanvas Canvas()
    {
        var canvas = AdvertisingEditorCanvas.Shapri.Instance;
        canvas.KeyPressed = key => pressed.Contains(key);
        return canvas;
    }

    /// <summary>
    /// Holds the key for exactly one engine step. Clearing the set afterwards keeps the same press
    /// from being read again in the next step.
    /// </summary>
    private void Press(Key key)
    {
        pressed.Add(key);
        Host.Step();
        pressed.Clear();
    }

    private T Module<T>(EditorAdvertisingServiceImplementor service) => service.SupportedAdsModules.OfType<T>().Single();

    [Fact]
    public void Loads_answer_after_one_second_and_reload_two_seconds_after_a_close()
    {
        var service = Service();
        var video = Module<AdvertisingEditorRewardedVideoModuleImplementor>(service);
        // 0.9 and then 0.2 seconds straddle the one-second load: nothing is recorded at 0.9, and
        // the three answers are there at 1.1.
        Host.StepSeconds(0.9f);
        Assert.Empty(events);
        Host.StepSeconds(0.2f);
        // Splitting "1.0 respond Banner ..." at spaces puts the module at index 2, so this also
        // pins the order of the answers.
        Assert.Equal(new[] { "Banner", "Interstitial", "Rewarded" }, events.Select(e => e.Split(' ')[2]));
        Assert.All(events, e => Assert.EndsWith("Watched 1", e, StringComparison.Ordinal));
        Assert.True(video.IsVideoAvailable);

        events.Clear();
        video.ShowVideo("Revive_Popup");
        Host.Step();
        Assert.False(video.IsVideoAvailable);
        Assert.Contains("show Rewarded Watched", events);
        Canvas();
        // The hot key closes the video as Watched straight away, without the countdown having run.
        // The extra step gives the hide time to arrive before it is checked.
        Press(Key.Escape);
        Host.Step();
        var closedAt = Time.TimeAsDouble;
        Assert.Contains(events, e => e.EndsWith("hide Rewarded Watched adIdentifier", StringComparison.Ordinal));
        Host.StepUntil(() => events.Any(e => e.Contains("respond Rewarded", StringComparison.Ordinal)), 1000);
        // Single relies on the Clear above; otherwise the answer to the first load would be found
        // as well.
        var respond = events.Single(e => e.Contains("respond Rewarded", StringComparison.Ordinal));
        Assert.EndsWith("Watched 2", respond, StringComparison.Ordinal);
        // The recorded time is rounded to a tenth and closedAt is read a step after the key press,
        // so the two-second reload is checked with a margin of 0.1.
        Assert.InRange(double.Parse(respond.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) - closedAt, 1.9, 2.1);
    }

    /// <summary>
    /// The two rows lie on either side of the countdown's end: closing after 14 seconds gives Skip
    /// and after 16 gives Watched. The button can be pressed from the start, so the result depends
    /// on the time alone.
    /// </summary>
    [Theory]
    [InlineData(14f, "Skip")]
    [InlineData(16f, "Watched")]
    public void The_close_button_reports_watched_only_once_the_countdown_ran_out(float after, string result)
    {
        var service = Service();
        Host.StepSeconds(1.1f);
        Module<AdvertisingEditorRewardedVideoModuleImplementor>(service).ShowVideo("Revive_Popup");
        var canvas = Canvas();
        Assert.True(canvas.IsCloseButtonActive);
        Assert.Equal("Rewarded", canvas.fullScreenAdText);
        Assert.Equal("Revive_Popup", canvas.placementText);
        Host.StepSeconds(after);
        canvas.PressCloseButton();
        Host.Step();
        Assert.Contains(events, e => e.EndsWith($"hide Rewarded {result} adIdentifier", StringComparison.Ordinal));
        Assert.False(canvas.IsFullScreenAdViewActive);
    }

    /// <summary>
    /// With a delay of 5 the button is checked at 4.9 seconds, still inactive, and again after 5.1
    /// - 4.9 + 0.05 = 0.25 more, at 5.15. With a delay of 0 it has to be active before any time
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(5f, 4.9f, 5.1f)]
    [InlineData(0f, 0f, 0f)]
    public void An_interstitial_shows_its_close_button_after_the_configured_delay(float delay, float before, float after)
    {
        var settings = new AdvertisingEditorSettings();
        settings.EditorVideoSettings.interstitialCloseButtonDelay = delay;
        var service = Service(settings);
        Host.StepSeconds(1.1f);
        Module<AdvertisingEditorInterstitialModuleImplementor>(service).ShowInterstitial("Play");
        var canvas = Canvas();
        Host.StepSeconds(before);
        Assert.Equal(delay == 0f, canvas.IsCloseButtonActive);
        Host.StepSeconds(after - before + 0.05f);
        Assert.True(canvas.IsCloseButtonActive);
        canvas.PressCloseButton();
        Host.Step();
        // An interstitial ends as Skip when closed by its button, even though the close delay has
        // run out.
        Assert.Contains(events, e => e.EndsWith("hide Interstitial Skip adIdentifier", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hot_key_with_nothing_shown_does_nothing_and_the_close_button_keeps_its_handler_after_a_hot_key_close()
    {
        var service = Service();
        Host.StepSeconds(1.1f);
        var video = Module<AdvertisingEditorRewardedVideoModuleImplementor>(service);
        video.ShowVideo("Revive_Popup");
        var canvas = Canvas();
        Press(Key.Escape);
        Host.Step();
        Assert.Single(events, e => e.Contains("hide", StringComparison.Ordinal));

        Press(Key.Escape);
        // Half a second is enough for a stray hide to show up, and too short for the two-second
        // reload to finish.
        Host.StepSeconds(0.5f);
        Assert.Single(events, e => e.Contains("hide", StringComparison.Ordinal));

        // Together with the half second above this passes the two-second reload, so a second video
        // is ready to show.
        Host.StepSeconds(2f);
        video.ShowVideo("Revive_Popup");
        // The cast makes a new delegate, but delegates compare equal by target and method, so
        // Contains finds the handler if it is still attached.
        Assert.Contains((Action)canvas.CloseButton_OnClick, canvas.CloseButtonHandlers);
        canvas.PressCloseButton();
        Host.Step();
        // Two shows give two hides: the button still works after a hot-key close, and the close is
        // not reported twice.
        Assert.Equal(2, events.Count(e => e.Contains("hide Rewarded", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_supported_modules_choose_the_implementors_and_an_unknown_kind_is_not_implemented()
    {
        var bannerOnly = new AdvertisingEditorSettings { supportedModules = AdModule.Banner };
        Assert.IsType<AdvertisingEditorBannerModuleImplementor>(Assert.Single(new EditorAdvertisingServiceImplementor(bannerOnly).SupportedAdsModules));
        var all = new EditorAdvertisingServiceImplementor(new AdvertisingEditorSettings());
        Assert.Equal(new[] { AdModule.Banner, AdModule.Interstitial, AdModule.Rewarded }, all.SupportedAdsModules.Select(m => m.AdModule));
        Assert.False(all.IsSupportedByCurrentPlatform);
        Assert.True(all.IsAsyncInitializationEnabled);
        Assert.Equal("editor", all.ServiceName);

        // None matches no ad view, so the call ends in a logged error and not in an exception.
        Canvas().HideAdView(AdModule.None, AdActionResultType.Watched);
        Assert.Contains(AdvertisingEditorCanvas.UnknownHideMessage, Errors);
    }

    /// <summary>
    /// The custom rows show the rounding: 400 / 160 = 2.5 goes down to the even 2. A custom density
    /// of 0 falls back to 463, and 463 / 160 = 2.89 gives 3.
    /// </summary>
    [Theory]
    [InlineData(DeviceDPI.IphoneX, 0, 3)]
    [InlineData(DeviceDPI.Iphone5, 0, 2)]
    [InlineData(DeviceDPI.SamsungS8, 0, 4)]
    [InlineData(DeviceDPI.Custom, 400, 2)]
    [InlineData(DeviceDPI.Custom, 0, 3)]
    [InlineData(DeviceDPI.None, 560, 4)]
    public void The_banner_scale_is_the_density_over_160_rounded_half_to_even(DeviceDPI dpi, int custom, int scale)
    {
        var settings = new CustomBannerSettings { currentDeviceDPI = dpi, customDeviceDPI = custom };
        Assert.Equal(scale, BannerView.GetBannerSizeMultiplier(settings.CurrentDeviceDPI));
        if (dpi == DeviceDPI.Custom && custom == 0) Assert.Equal(463, settings.CurrentDeviceDPI);
    }

    /// <summary>
    /// The anchor sits on the screen edge, so the shift moves the banner inwards by half its size,
    /// 480 or 75. Bottom positions add 44 for the home area. The notch adds 63 on its own side: at
    /// the top in Portrait, at the bottom upside down, at the right in LandscapeLeft and at the
    /// left in LandscapeRight. TopLeft in LandscapeLeft therefore gets no notch shift.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, ScreenOrientation.Portrait, 0.5f, 1f, 0f, -75f - 63f)]
    [InlineData(BannerPosition.Bottom, ScreenOrientation.LandscapeLeft, 0.5f, 0f, 0f, 44f + 75f)]
    [InlineData(BannerPosition.Bottom, ScreenOrientation.PortraitUpsideDown, 0.5f, 0f, 0f, 44f + 75f + 63f)]
    [InlineData(BannerPosition.TopRight, ScreenOrientation.LandscapeLeft, 1f, 1f, -480f - 63f, -75f)]
    [InlineData(BannerPosition.BottomLeft, ScreenOrientation.LandscapeRight, 0f, 0f, 480f + 63f, 44f + 75f)]
    [InlineData(BannerPosition.TopLeft, ScreenOrientation.LandscapeLeft, 0f, 1f, 480f, -75f)]
    [InlineData(BannerPosition.BottomRight, ScreenOrientation.Portrait, 1f, 0f, -480f, 44f + 75f)]
    public void The_banner_is_anchored_and_shifted_by_its_position_the_home_area_and_the_notch(BannerPosition position, ScreenOrientation orientation,
        float ax, float ay, float sx, float sy)
    {
        var view = new BannerView { Orientation = () => orientation };
        view.Show(new CustomBannerSettings { position = position }, "Play");
        Assert.Equal(new Vector2(960, 150), view.viewRect.size);
        Assert.Equal(new Vector2(ax, ay), view.viewRect.anchor);
        Assert.Equal(new Vector2(sx, sy), view.viewRect.positionShift);
        Assert.Equal("BANNER: Play", view.viewText);
    }

    [Fact]
    public void Switching_the_safe_areas_off_and_a_custom_size_change_the_layout()
    {
        // Both areas are switched off while their sizes, 63 and 44, stay set. The custom 100 by 20
        // doubles to 200 by 40 at the Iphone5 scale of 2, and the shift is just half the height,
        // 20.
        var settings = new CustomBannerSettings(BannerSizeType.BannerType_Custom, BannerPosition.Bottom, new Vector2(100, 20), false, 63f, false, 44f, DeviceDPI.Iphone5, 0);
        var layout = BannerView.GetBannerSettings(settings);
        Assert.Equal(new Vector2(200, 40), layout.size);
        Assert.Equal(new Vector2(0, 20), layout.positionShift);
        // Upside down is the orientation that added 63 to a bottom banner above, so a zero here
        // comes from the switch and not from the orientation.
        Assert.Equal(Vector2.Zero, BannerView.GetNotchAreaSizeShift(settings, ScreenOrientation.PortraitUpsideDown));
    }
}
