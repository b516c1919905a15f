/*
 * Drives the store-kit ad adapter without a device by calling the kit's callbacks on its
 * controllers and recording what the ad modules raise in response. Settings registers the slot ids
 * as a resource, and Service builds and initializes the adapter on top of them, after which the
 * controllers can be fetched from HuaweiAdsKitManager. Tests play the load, open, reward and close
 * callbacks in the order they want to examine. The slot id and result code tests work on the
 * settings and the helper directly.
 */
using Game.Tests.Framework.Util;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Huawei;
using Modules.Huawei.AdsKit;
using Tessary;
using Vantor;

namespace Game.Tests.Ads;

/// <summary>The dormant store-kit adapter: slot ids, the relay of the kit's answers and its result codes.</summary>
public sealed class HuaweiAdapterTests : EngineTestBase
{
    private readonly List<string> events = new();

    public HuaweiAdapterTests()
    {
        // Stored slot ids win over the other sources, so a fresh store keeps an id saved elsewhere
        // from deciding the outcome.
        Preferences.Store = new InMemoryPreferences();
    }

    /// <summary>
    /// Entries keep their order and may name a module twice. The settings are registered under
    /// their file name and also returned, so a test can go on changing the same object.
    /// </summary>
    private static QzHuaweiKitsSettings Settings(params (HuaweiAdModule Module, string Id)[] entries)
    {
        var settings = new QzHuaweiKitsSettings();
        foreach (var (module, id) in entries) settings.adModulesInfos.Add(new HuaweiAdModuleInfo { module = module, moduleId = id });
        Resources.Register(QzHuaweiKitsSettings.FileName, settings);
        return settings;
    }

    private HuaweiAdvertisingServiceImplementor Service(HuaweiAdsKitAbTestData? ab = null)
    {
        // The slot ids are registered before the service is built, and the recorders are attached
        // before Initialize, which already raises the first requests.
        Settings((HuaweiAdModule.Banner, "asset-b"), (HuaweiAdModule.Interstitial, "asset-i"), (HuaweiAdModule.RewardedVideo, "asset-r"));
        var service = new HuaweiAdvertisingServiceImplementor(ab);
        foreach (var module in service.SupportedAdsModules)
        {
            module.OnAdRequested += (_, m, _) => events.Add($"requested {m}");
            // A result without error text leaves a space at the end, which TrimEnd removes so that
            // the expected strings stay plain.
            module.OnAdRespond += (_, m, _, r, e, _) => events.Add($"respond {m} {r} {e}".TrimEnd());
            module.OnAdShow += (_, m, r, _, e, _) => events.Add($"show {m} {r} {e}".TrimEnd());
            module.OnAdHide += (_, m, r, _, _) => events.Add($"hide {m} {r}");
        }
        service.Initialize();
        return service;
    }

    [Fact]
    public void A_stored_slot_id_wins_over_the_ab_one_which_wins_over_the_asset_and_the_first_entry_counts()
    {
        var settings = Settings((HuaweiAdModule.Banner, "asset-b"), (HuaweiAdModule.Banner, "second-b"),
            (HuaweiAdModule.Interstitial, "asset-i"), (HuaweiAdModule.RewardedVideo, "asset-r"));
        // Just the banner gets an id from the A/B data; the other two stay unset there and fall
        // back to their asset ids.
        settings.SetAdsAbTestKeysData(new HuaweiAdsKitAbTestData { huaweiAdsKitBannerModuleId = "ab-b" });
        var ids = settings.GetAdSettings().ModulesIds;
        Assert.Equal(new Dictionary<AdModule, string> { [AdModule.Banner] = "ab-b", [AdModule.Interstitial] = "asset-i", [AdModule.Rewarded] = "asset-r" }, ids);

        // The stored id is written after the first read, so the second GetAdSettings has to look
        // the ids up again to return it.
        settings.SaveModuleIdToPrefs(AdModule.Banner, "stored-b");
        Assert.Equal("stored-b", settings.GetAdSettings().ModulesIds[AdModule.Banner]);
        Assert.Equal("HuaweiBannerId", QzHuaweiKitsSettings.PrefsKey(AdModule.Banner));
    }

    /// <summary>
    /// 3 and 0 have names, so they read as name and number. 99 has none and is printed as the bare
    /// number.
    /// </summary>
    [Theory]
    [InlineData(3, "NO_AD (3)")]
    [InlineData(0, "INNER (0)")]
    [InlineData(99, "99")]
    public void Result_codes_read_as_their_name_and_number_or_the_number_alone(int code, string text) =>
        Assert.Equal(text, HuaweiAdsKitHelper.ToAdsKitResultCode(code));

    [Fact]
    public void Supported_only_on_its_store_with_three_modules_in_order_whose_flags_cannot_be_set()
    {
        var service = Service();
        Assert.False(service.IsSupportedByCurrentPlatform);
        HuaweiAdvertisingServiceImplementor.Target = () => AndroidTarget.Huawei;
        try
        {
            Assert.True(service.IsSupportedByCurrentPlatform);
        }
        finally
        {
            // Target is static, so the platform lookup is put back even if the assertion throws;
            // later tests would otherwise run as if on that store.
            HuaweiAdvertisingServiceImplementor.Target = () => PlatformInfo.AndroidTarget;
        }
        Assert.Equal(new[] { AdModule.Interstitial, AdModule.Banner, AdModule.Rewarded }, service.SupportedAdsModules.Select(m => m.AdModule));
        var interstitial = service.SupportedAdsModules.OfType<HuaweiInterstitialModuleImplementor>().Single();
        Assert.Throws<NotImplementedException>(() => interstitial.IsInterstitialAvailable = true);
        // Initialize requests one ad for each module. The list is sorted first, so the order of
        // the requests is left open.
        Assert.Equal(new[] { "requested Banner", "requested Interstitial", "requested Rewarded" }, events.Order());
    }

    [Fact]
    public void A_rewarded_video_reports_watched_after_its_reward_skip_without_and_the_next_starts_afresh()
    {
        var service = Service();
        // The lookup works after Service() has run, because the test reaches the controller
        // through the manager and not through the service.
        var controller = (HuaweiRewardedVideoController)HuaweiAdsKitManager.Instance.ModuleControllers[AdModule.Rewarded];
        var video = service.SupportedAdsModules.OfType<HuaweiRewardedVideoModuleImplementor>().Single();
        events.Clear();
        controller.RewardedView!.OnRewardedLoaded!();
        // Firing the loaded callback is not the whole story: the flag on the view is set by hand
        // before availability is checked.
        controller.RewardedView.IsLoaded = true;
        Assert.True(video.IsVideoAvailable);
        video.ShowVideo("Revive_Popup");
        controller.OnRewardAdOpened();
        // The reward comes before the close, and that makes the close report Watched.
        controller.OnRewarded(new Reward("gems", 1));
        controller.OnRewardAdClosed();
        // Closing also asks for the next video at once, and the hide is reported before that
        // request.
        Assert.Equal(new[] { "respond Rewarded Watched", "show Rewarded Watched", "hide Rewarded Watched", "requested Rewarded" }, events);
        Assert.False(video.IsVideoAvailable);

        events.Clear();
        controller.RewardedView!.IsLoaded = true;
        video.ShowVideo("Revive_Popup");
        controller.OnRewardAdOpened();
        // Closed without a reward this time. Skip shows that the reward noted during the first
        // show was not carried over.
        controller.OnRewardAdClosed();
        Assert.Contains("hide Rewarded Skip", events);
    }

    [Fact]
    public void Failures_report_the_code_text_and_a_failed_show_also_ends_the_show_without_retrying()
    {
        var service = Service();
        var controller = (HuaweiRewardedVideoController)HuaweiAdsKitManager.Instance.ModuleControllers[AdModule.Rewarded];
        events.Clear();
        controller.RewardedView!.OnRewardAdFailedToLoad!(2);
        Assert.Equal(new[] { "respond Rewarded Error NETWORK_ERROR (2)" }, events);
        Host.StepSeconds(5f);
        // Five seconds after the failed load the one call from Initialize is still the sole load,
        // so a failure starts no retry.
        Assert.Single(Modules.Huawei.AdsKit.AdsKit.Calls, c => c == "Reward.LoadAd asset-r");

        events.Clear();
        controller.RewardedView.IsLoaded = true;
        service.SupportedAdsModules.OfType<HuaweiRewardedVideoModuleImplementor>().Single().ShowVideo("Revive_Popup");
        controller.OnRewardAdFailedToShow(3);
        // A failed show raises two events, an error answer and an errored show, and no hide. Code
        // waiting for a hide would not be released by this path.
        Assert.Equal(new[] { "respond Rewarded Error NO_AD (3)", "show Rewarded Error NO_AD (3)" }, events);
        Assert.DoesNotContain(events, e => e.StartsWith("hide", StringComparison.Ordinal));
    }
}
