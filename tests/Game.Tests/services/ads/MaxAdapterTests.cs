/*
 * Tests the mediation adapter against a scripted SDK that stays silent until a test raises a
 * callback such as Loaded, Displayed or Hidden. The recorders turn module events into text, while
 * MaxSdk.Calls lists what the adapter asked of the SDK, so both directions can be compared in
 * order. Service attaches the recorders but leaves out Initialize; tests that need the first loads
 * or the banner set-up call it themselves. Retry and late-reward behaviour depends on engine time,
 * which the tests advance through Host.
 */
using Game.Tests.Framework.Util;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Max;
using Vantor;

namespace Game.Tests.Ads;

/// <summary>The mediation adapter over the scripted SDK: loads, back-off, hides, banner set-up and impressions.</summary>
public sealed class MaxAdapterTests : EngineTestBase
{
    private readonly List<string> events = new();

    public MaxAdapterTests()
    {
        Preferences.Store = new InMemoryPreferences();
        // Has to be in place before a service is built: with automatic answers off, loads and
        // shows get just the callbacks a test raises.
        MaxSdk.Script = new MaxSdkScript { AnswersByItself = false };
    }

    /// <summary>
    /// The change runs before the settings are registered, so the adapter reads the altered values.
    /// The unit ids reappear in the expected event and call strings.
    /// </summary>
    private static QzMaxSettings Settings(Action<QzMaxSettings>? change = null)
    {
        var settings = new QzMaxSettings
        {
            SdkKey = "key",
            BannerId = "b-1",
            InterstitialId = "i-1",
            RewardedId = "r-1",
        };
        change?.Invoke(settings);
        Resources.Register(QzMaxSettings.FileName, settings);
        return settings;
    }

    private MaxAdvertisingServiceImplementor Service(Action<QzMaxSettings>? change = null)
    {
        Settings(change);
        var service = new MaxAdvertisingServiceImplementor();
        foreach (var module in service.SupportedAdsModules)
        {
            module.OnAdRequested += (_, m, id) => events.Add($"requested {m} {id}");
            // An empty error text leaves two spaces in a row; they are folded into one so that a
            // success reads "respond Interstitial Watched i-1".
            module.OnAdRespond += (_, m, _, r, e, id) => events.Add($"respond {m} {r} {e} {id}".Replace("  ", " "));
            module.OnAdShow += (_, m, r, _, _, id) => events.Add($"show {m} {r} {id}");
            module.OnAdHide += (_, m, r, _, id) => events.Add($"hide {m} {r} {id}");
        }
        return service;
    }

    private static MaxAdInfo Info(string id) => new(id, "cr-7", "NetA", "Revive_Popup", 0.25);

    private static int Loads(string call) => MaxSdk.Calls.Count(c => c == call);

    [Fact]
    public void Load_failures_back_off_doubling_to_64_seconds_and_a_success_resets_the_wait()
    {
        Service();
        MaxSdk.Interstitial.Loaded("i-1", Info("i-1"));
        var waits = new List<int>();
        // Fails one load, then steps until another load call appears and records the wait in whole
        // seconds. Rounding absorbs the fraction lost to the step length.
        void FailAndMeasure()
        {
            // Counted before the failure is raised, so a reload made at once would show up as a
            // wait of 0.
            var before = Loads("LoadInterstitial i-1");
            MaxSdk.Interstitial.LoadFailed("i-1", new MaxErrorInfo(204, "No Fill", "none"));
            var start = Time.TimeAsDouble;
            Assert.True(Host.StepUntil(() => Loads("LoadInterstitial i-1") > before, 5000));
            waits.Add((int)Math.Round(Time.TimeAsDouble - start));
        }

        // Eight failures in a row double the wait from 2 up to 64 at the sixth and stay there for
        // the last two. The success that follows brings the next wait back to 2.
        for (var i = 0; i < 8; i++) FailAndMeasure();
        MaxSdk.Interstitial.Loaded("i-1", Info("i-1"));
        FailAndMeasure();

        Assert.Equal(new[] { 2, 4, 8, 16, 32, 64, 64, 64, 2 }, waits);
        Assert.Contains("respond Interstitial Error No Fill Info: none i-1", events);
    }

    /// <summary>
    /// A close without a reward is not reported at once: a reward 0.5 seconds later still makes it
    /// Watched, while one after 1.5 seconds comes too late and the hide is Skip.
    /// </summary>
    [Theory]
    [InlineData("reward close", 0.0f, "hide Rewarded Watched r-1")]
    [InlineData("close reward", 0.5f, "hide Rewarded Watched r-1")]
    [InlineData("close reward", 1.5f, "hide Rewarded Skip r-1")]
    [InlineData("close", 3.0f, "hide Rewarded Skip r-1")]
    public void A_rewarded_show_reports_exactly_one_hide_whatever_the_order_of_reward_and_close(string order, float rewardAfter, string hide)
    {
        var service = Service();
        MaxSdk.Rewarded.Loaded("r-1", Info("r-1"));
        service.RewardedModule!.ShowVideo("Revive_Popup");
        MaxSdk.Rewarded.Displayed("r-1", Info("r-1"));
        if (order.StartsWith("reward", StringComparison.Ordinal)) MaxSdk.Rewarded.ReceivedReward("r-1", Info("r-1"));
        var loadsBeforeClose = Loads("LoadRewardedAd r-1");
        MaxSdk.Rewarded.Hidden("r-1", Info("r-1"));
        // The next load starts at the close itself and does not wait until the result of the hide
        // is settled.
        Assert.Equal(loadsBeforeClose + 1, Loads("LoadRewardedAd r-1"));
        if (order == "close reward")
        {
            Host.StepSeconds(rewardAfter);
            MaxSdk.Rewarded.ReceivedReward("r-1", Info("r-1"));
        }
        Host.StepSeconds(3);
        // A further reward long after the close must not raise a second hide; the comparison below
        // allows exactly one.
        MaxSdk.Rewarded.ReceivedReward("r-1", Info("r-1"));

        Assert.Equal(new[] { hide }, events.Where(e => e.StartsWith("hide", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_closed_interstitial_reports_Skip_and_loads_the_next_at_once_and_a_display_failure_reloads_too()
    {
        var service = Service();
        MaxSdk.Interstitial.Loaded("i-1", Info("i-1"));
        Assert.True(service.InterstitialModule!.IsInterstitialAvailable);
        service.InterstitialModule.ShowInterstitial("Default");
        MaxSdk.Interstitial.Displayed("i-1", Info("i-1"));
        MaxSdk.Interstitial.Hidden("i-1", Info("i-1"));
        Assert.False(service.InterstitialModule.IsInterstitialAvailable);
        // Raised after the ad has closed, to show that a failed display asks for a new ad as well
        // and reports its show as Error.
        MaxSdk.Interstitial.DisplayFailed("i-1", new MaxErrorInfo(-1, "busy", "x"), Info("i-1"));

        // The order is part of the check: on a close and on a failed display the new request is
        // recorded before the hide or the errored show.
        Assert.Equal(new[]
        {
            "respond Interstitial Watched i-1", "show Interstitial Watched i-1", "requested Interstitial i-1",
            "hide Interstitial Skip i-1", "requested Interstitial i-1", "show Interstitial Error i-1",
        }, events);
        // Initialize was not called, so the two loads listed are the reloads after the close and
        // after the failed display.
        Assert.Equal(new[] { "ShowInterstitial i-1 Default null", "LoadInterstitial i-1", "LoadInterstitial i-1" }, MaxSdk.Calls);
        // A failed display reloads without counting as a failed load, so the back-off does not
        // grow.
        Assert.Equal(0, service.InterstitialModule.RetryAttempt);
    }

    [Fact]
    public void The_banner_sets_its_width_only_when_positive_and_its_three_extras_before_it_is_created()
    {
        // A width of 0 leaves out the SetBannerWidth call altogether; with the default settings it
        // is sent as 320.
        Service(s => s.PhoneBannerWidth = 0).Initialize();
        // The extras have to precede CreateBanner, which comes last, and the banner is set up
        // after the two full-screen loads.
        Assert.Equal(new[]
        {
            "LoadInterstitial i-1", "LoadRewardedAd r-1",
            "SetBannerExtraParameter b-1 adaptive_banner false", "SetBannerExtraParameter b-1 force_banner false",
            "SetBannerExtraParameter b-1 should_stop_auto_refresh_on_ad_expand true", "CreateBanner b-1 BottomCenter",
        }, MaxSdk.Calls);
        // Creating the banner raises no request event, unlike the loads of an interstitial.
        Assert.DoesNotContain("requested Banner b-1", events);
    }

    [Theory]
    [InlineData(false, true, true, "Interstitial Rewarded", "LoadInterstitial i-1|LoadRewardedAd r-1")]
    [InlineData(true, true, false, "Banner Interstitial", "LoadInterstitial i-1|SetBannerWidth b-1 320")]
    public void Only_modules_switched_on_with_a_unit_id_exist_and_only_they_load(bool banner, bool interstitial, bool rewarded,
        string modules, string firstCalls)
    {
        var service = Service(s => (s.IsBannerEnabled, s.IsInterstitialEnabled, s.IsRewardedEnabled) = (banner, interstitial, rewarded));
        service.Initialize();
        Assert.Equal(modules, string.Join(" ", service.SupportedAdsModules.Select(m => m.AdModule)));
        // The first two calls are enough to tell the rows apart. In the second row the
        // interstitial loads before the banner is set up, although the banner stands first in the
        // module list.
        Assert.Equal(firstCalls.Split('|'), MaxSdk.Calls.Take(2));
    }

    [Fact]
    public void An_impression_carries_its_json_in_key_order_and_the_revenue_as_a_float()
    {
        var service = Service();
        // Set before the impression is raised, because the version is written into the JSON.
        MaxUtils.appVersion = "1.2.3";
        string? json = null;
        float revenue = 0;
        service.RewardedModule!.OnImpressionDataReceive += (_, _, j, _, r) => (json, revenue) = (j, r);
        MaxSdk.Rewarded.RevenuePaid("r-1", new MaxAdInfo("r-1", "cr-7", "NetA", "Revive_Popup", 0.000125));

        // The first seven keys are in alphabetical order, and app_version and user_segment follow
        // after them. The revenue is a quoted string here, whereas the event also passes it as a
        // float.
        Assert.Equal("{\"ad_format\":\"Rewarded\",\"country_code\":\"us\",\"id\":\"cr-7\",\"max_ad_unit_id\":\"r-1\"," +
            "\"network_name\":\"NetA\",\"revenue\":\"0.000125\",\"third_party_ad_placement_id\":\"Revive_Popup\"," +
            "\"app_version\":\"1.2.3\",\"user_segment\":\"standin\"}", json);
        Assert.Equal(0.000125f, revenue);
        Assert.Contains(Lines, l => l.Text == "---> Rewarded1 revenue 0.000125");
    }
}
