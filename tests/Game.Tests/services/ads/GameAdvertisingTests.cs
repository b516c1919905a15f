/*
 * Runs the game's ad manager over a scripted ad network and reads the outcome from callbacks,
 * counters and the events held by AnalyticsManager. The constructor prepares preferences,
 * singletons, loaded ads and a WiFi status before a test starts, and Dispose puts the status back.
 * A test scripts the network or replaces one of the manager's condition delegates, asks for an ad
 * and checks what was reported. The second class covers the rewarded plans, which map a placement
 * and level to a state, and the inactivity timer, which needs engine time to be stepped.
 */
using Game.Meta;
using Game.Tests.Framework.Util;
using Modules.Advertising;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Game.Tests.Ads;

/// <summary>The game's ad manager: its analytics, counters, input lock, replaced rules and offer-wall glue.</summary>
public sealed class GameAdvertisingTests : EngineTestBase
{
    private readonly ScriptedAdService network = new();
    private readonly CustomAdvertisingManager ads;

    /// <summary>
    /// The order matters: the preference store is replaced before the singletons are touched, so
    /// what they read here comes from the new store, and the ads are marked loaded before the
    /// manager starts on the network.
    /// </summary>
    public GameAdvertisingTests()
    {
        Vantor.Preferences.Store = new Vantor.InMemoryPreferences();
        _ = ProgressManager.Instance;
        _ = AnalyticsManager.Instance;
        foreach (var kind in new[] { AdModule.Rewarded, AdModule.Interstitial, AdModule.Banner }) network.SetLoaded(kind, true);
        ads = ScriptedAdvertising.StartManager(network, new TestHostInfo { CurrentPlayerLevel = 3 });
        // Read before the status is overwritten, as the handler is a shared instance and Dispose
        // needs the old value.
        previousStatus = Modules.General.ReachabilityHandler.Instance.NetworkStatus;
        Modules.General.ReachabilityHandler.Instance.NetworkStatus = Modules.General.NetworkStatus.ReachableViaWiFi;
    }

    private readonly Modules.General.NetworkStatus previousStatus;

    /// <summary>
    /// The reachability handler outlives the test, so its status is restored here; otherwise the
    /// WiFi value would leak into later tests.
    /// </summary>
    public override void Dispose()
    {
        Modules.General.ReachabilityHandler.Instance.NetworkStatus = previousStatus;
        base.Dispose();
    }

    /// <summary>
    /// Takes the most recent event of that name and throws if there is none, so a missing report
    /// fails the test by itself.
    /// </summary>
    private Dictionary<string, object> Last(string eventName) =>
        AnalyticsManager.Instance.HeldEvents.Last(e => e.EventName == eventName).Parameters!;

    /// <summary>
    /// Joins the pairs in the dictionary's own order, so the expected strings pin the order of the
    /// parameters as well as their values.
    /// </summary>
    private static string Text(Dictionary<string, object> parameters) =>
        string.Join(" ", parameters.Select(p => $"{p.Key}={p.Value}"));

    [Theory]
    [InlineData(ScriptedAdOutcome.Watched, AdActionResultType.Watched, "watched")]
    [InlineData(ScriptedAdOutcome.Skip, AdActionResultType.Skip, "skip")]
    public void A_rewarded_video_reports_its_start_and_close_counts_the_close_and_locks_input_while_it_plays(ScriptedAdOutcome outcome,
        AdActionResultType expected, string closeText)
    {
        // Wait keeps the video open after ShowVideo returns, which lets the test see the input
        // lock and the start event before Finish ends the show.
        network.RewardedOutcome = ScriptedAdOutcome.Wait;
        var results = new List<AdActionResultType>();
        ads.ShowVideo("Card_Upgrade", results.Add);
        Assert.Contains(ads.AdInputLockOwner, Game.UI.Toolkit.GUIManager.Instance.InputLockers);
        // The placement is reported in lower case: Card_Upgrade becomes card_upgrade.
        Assert.Equal("ad_type=rewarded placement=card_upgrade result=started connection=True", Text(Last(AnalyticsKeys.VIDEO_ADS_STARTED)));

        network.Finish(outcome == ScriptedAdOutcome.Skip ? AdActionResultType.Skip : AdActionResultType.Watched);
        Assert.Equal(new[] { expected }, results);
        Assert.DoesNotContain(ads.AdInputLockOwner, Game.UI.Toolkit.GUIManager.Instance.InputLockers);
        Assert.Equal($"ad_type=rewarded placement=card_upgrade result={closeText} connection=True", Text(Last(AnalyticsKeys.VIDEO_ADS_WATCH)));
        // A skipped video counts too: both rows expect 1, and the interstitial counter stays
        // untouched.
        Assert.Equal(1, ads.VideoWatchCount);
        Assert.Equal(0, ads.InterstitialWatchCount);
        // The success event belongs to a watched video; after a skip no event of that name may be
        // held.
        if (expected == AdActionResultType.Watched) Assert.Equal("success", Last(CustomAdvertisingManager.VideoAdsAvailable)["result"]);
        else Assert.DoesNotContain(AnalyticsManager.Instance.HeldEvents, e => e.EventName == CustomAdvertisingManager.VideoAdsAvailable);
    }

    [Fact]
    public void An_interstitial_without_internet_is_answered_before_the_call_returns_and_asks_no_network()
    {
        Vantor.Application.InternetReachability = Vantor.NetworkReachability.NotReachable;
        AdActionResultType? result = null;
        ads.ShowInterstitial("Pause_Open", r => result = r);
        // No engine step lies between the request and this check, so the callback has to run
        // inside ShowInterstitial.
        Assert.Equal(AdActionResultType.NoInternet, result);
        // The refusal comes before the network is asked, so there is neither a show call nor a
        // request event.
        Assert.DoesNotContain(network.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.DoesNotContain(AnalyticsManager.Instance.HeldEvents, e => e.EventName == AnalyticsKeys.INTERSTITIAL_REQUEST);
    }

    [Fact]
    public void A_closed_interstitial_counts_and_a_refused_one_reports_only_not_available()
    {
        ProgressManager.Instance.InGameAbTestData.isNeedShowPlayInterstitials = true;
        AdActionResultType? result = null;
        ads.ShowInterstitial("Play", r => result = r);
        Assert.Equal(AdActionResultType.Watched, result);
        Assert.Equal(1, ads.InterstitialWatchCount);
        Assert.Equal("play", ads.CachedPlacement);

        // No time passes after the first ad closes, so the same placement is now refused by its
        // cooldown.
        ads.ShowInterstitial("Play", r => result = r);
        Assert.Equal(AdActionResultType.OnCooldown, result);
        // One event for the two requests together: the shown ad and the refused one do not both
        // raise it.
        Assert.Single(AnalyticsManager.Instance.HeldEvents, e => e.EventName == CustomAdvertisingManager.VideoAdsAvailable);
    }

    /// <summary>
    /// Both conditions have to hold to block the ad. An online match away from the battle screen,
    /// or a battle screen in an offline match, leaves it available.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void On_an_online_matchs_battle_screen_no_interstitial_is_available(bool onlineMatch, bool battleScreen, bool available)
    {
        ads.IsOnlineMatch = () => onlineMatch;
        ads.IsBattleScreenActive = () => battleScreen;
        Assert.Equal(available, ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Default"));
    }

    [Fact]
    public void The_replaced_rules_move_last_and_banners_show_only_on_the_battle_screen()
    {
        var banner = ads.Placements.GetPlacement(AdModule.Banner, "Default")!;
        // Checks the index and the priority together: the replaced rule carries the largest int
        // and stands at the end of the list.
        Assert.Equal(("Default", int.MaxValue), (banner.AdAvailabilityParameters[^1].ParameterName, banner.AdAvailabilityParameters[^1].Priority));
        var interstitial = ads.Placements.GetPlacement(AdModule.Interstitial, "Pause_Open")!;
        Assert.Equal(("NoShowingSubscription", int.MaxValue),
            (interstitial.AdAvailabilityParameters[^1].ParameterName, interstitial.AdAvailabilityParameters[^1].Priority));

        // The delegate is asked again on each query, so swapping it changes the answer without
        // restarting the manager.
        ads.IsBattleScreenActive = () => false;
        Assert.False(ads.IsAdModuleByPlacementAvailable(AdModule.Banner, "Default"));
        ads.IsBattleScreenActive = () => true;
        Assert.True(ads.IsAdModuleByPlacementAvailable(AdModule.Banner, "Default"));
    }

    [Fact]
    public void The_offer_wall_reports_a_ready_reward_and_credits_the_amount_its_spend_answers()
    {
        var wall = new ScriptedOfferwall { VisitReward = 7 };
        ads.Offerwall = wall;
        var ready = new List<int>();
        var spent = new List<int>();
        CustomAdvertisingManager.OnOfferwallRewardReady += ready.Add;
        CustomAdvertisingManager.OnOfferwallRewardSpend += spent.Add;
        // Kept so that the credit can be checked as a difference, whatever balance the progress
        // starts with.
        var gems = ProgressManager.Instance.Gems;

        ads.ShowOfferwall();
        Assert.Equal(new[] { 7 }, ready);
        ads.SpendOfferwallCurrency(50);
        // Without a scripted answer the first spend of 50 is answered in full. From here the wall
        // answers 30 to a request for 50, and 30 is what gets credited: 50 + 30 = 80 gems.
        wall.SpendAnswer = 30;
        ads.SpendOfferwallCurrency(50);
        Assert.Equal(new[] { 50, 30 }, spent);
        Assert.Equal(gems + 80, ProgressManager.Instance.Gems);
        // The latest reward event carries 50, the amount asked for, although the second spend was
        // answered with 30.
        Assert.Equal(50, Last(AnalyticsKeys.OFFERWALL_GET_REWARD)["value"]);

        // With the wall unavailable neither call may reach it, so the call list keeps its three
        // earlier entries.
        wall.IsOfferwallAvailable = false;
        wall.VisitReward = 0;
        ads.ShowOfferwall();
        ads.SpendOfferwallCurrency(10);
        Assert.Equal(new[] { "show", "spend 50", "spend 50" }, wall.Calls);
        // A finish with a reward of zero must not announce a ready reward; the list still holds
        // just the 7.
        ads.OnTapjoyFinish(0);
        Assert.Single(ready);
        Assert.Equal(0.85f, ads.GetTapJoyRevenueOfferwall(200), 4);
    }

    [Fact]
    public void A_start_through_the_queue_ends_once_every_service_reported_and_the_game_loading_bar_advances()
    {
        var container = new ServiceContainer();
        var settings = new AdvertisingManagerSettings
        {
            AdServices = new List<IAdvertisingService> { new ScriptedAdService() },
            AdvertisingInfo = new TestHostInfo(),
            AbTestData = new List<IAdvertisingAbTestData> { new DefaultAdvertisingTestData() },
        };
        // InitializeService is handed the container and no settings, so they have to be bound
        // under their interface before it is called.
        container.CreateService(settings).BindTo<IAdvertisingManagerSettings>().AsSingleton();
        var manager = new CustomAdvertisingManager();
        var completed = 0;
        manager.InitializeService(container, () => completed++, (_, _) => Assert.Fail("the start failed"));
        // The start must not complete inside the call; completion arrives within the next two
        // engine steps, and exactly once.
        Assert.Equal(0, completed);
        Host.Step(2);
        Assert.Equal(1, completed);
    }
}

/// <summary>Rewarded plans per placement and level, and the inactivity timer's clock.</summary>
public sealed class RewardedPlansAndInactivityTests : EngineTestBase
{
    /// <summary>
    /// Levels count from 1. The rows sample single levels of a default plan, and its reward is 50
    /// in each of them.
    /// </summary>
    [Theory]
    [InlineData(1, RewardedVideoShowingAdsState.None)]
    [InlineData(2, RewardedVideoShowingAdsState.FreeReward)]
    [InlineData(4, RewardedVideoShowingAdsState.Rewarded)]
    [InlineData(6, RewardedVideoShowingAdsState.None)]
    [InlineData(7, RewardedVideoShowingAdsState.Rewarded)]
    public void The_default_plan_walks_its_opening_then_loops(int level, RewardedVideoShowingAdsState expected)
    {
        var plans = new AdsRewardedVideoPlacementsController(new Dictionary<string, AbTestRvSettings> { ["Chest"] = new() });
        var settings = plans.GetPlacementSettings("Chest", level);
        Assert.Equal((expected, 50f), (settings.showAdsState, settings.reward));
    }

    [Fact]
    public void An_empty_loop_gives_none_past_the_opening_and_bad_placements_and_levels_are_errors()
    {
        // Just the loop is emptied; the opening keeps its defaults. Level 4 still falls in the
        // opening and gives Rewarded, while level 9 lies past it and gives None without an error.
        var plans = new AdsRewardedVideoPlacementsController(new Dictionary<string, AbTestRvSettings>
        {
            ["Chest"] = new() { RewardedLoop = new List<RewardedVideoShowingAdsState>() },
        });
        Assert.Equal(RewardedVideoShowingAdsState.None, plans.GetPlacementSettingsResult("Chest", 9).showAdsState);
        Assert.Equal(RewardedVideoShowingAdsState.Rewarded, plans.GetPlacementSettingsResult("Chest", 4).showAdsState);
        Assert.Contains("Not valid level for Chest", Assert.ThrowsAny<Exception>(() => plans.GetPlacementSettingsResult("Chest", 0)).Message);
        // The two lookups word an unknown placement differently, so callers that show or match the
        // message depend on which one they use.
        Assert.Equal("No RewardSettings for Gift", Assert.ThrowsAny<Exception>(() => plans.GetPlacementSettingsResult("Gift", 1)).Message);
        Assert.Equal("Placement Gift is not valid", Assert.ThrowsAny<Exception>(() => plans.GetPlacementSettings("Gift", 1)).Message);
        // Asked directly, the plan answers level 0 with None; the exception for a bad level comes
        // from the controller.
        Assert.Equal(RewardedVideoShowingAdsState.None, new AbTestRvSettings().GetShowingAdsState(0));
    }

    [Fact]
    public void The_inactivity_time_follows_the_time_scale_freezes_on_a_false_condition_and_a_held_touch_zeroes_it()
    {
        var timer = InactivityTimer.Instance;
        // The two delegates below capture these locals, so assigning held or condition later
        // changes what the timer sees at its next update.
        var held = false;
        var condition = true;
        timer.IsPointerHeld = () => held;
        timer.UpdateTimerCondition = () => condition;
        var ticks = 0;
        timer.OnUpdateInactivityTimer += () => ticks++;

        // One stepped second at scale 2 adds about two seconds of inactivity, and at scale 0 it
        // adds nothing.
        Vantor.Time.TimeScale = 2f;
        Host.StepSeconds(1f);
        Assert.InRange(timer.InactivityTime, 1.9f, 2.1f);
        Vantor.Time.TimeScale = 0f;
        Host.StepSeconds(1f);
        Assert.InRange(timer.InactivityTime, 1.9f, 2.1f);
        Vantor.Time.TimeScale = 1f;
        // A false condition stops the update event as well as the time, but keeps the time already
        // gathered.
        condition = false;
        var before = ticks;
        Host.StepSeconds(1f);
        Assert.Equal(before, ticks);
        Assert.InRange(timer.InactivityTime, 1.9f, 2.1f);
        // The condition is still false here, so a held touch resets the time even while counting
        // is frozen.
        held = true;
        Host.Step();
        Assert.Equal(0f, timer.InactivityTime);
    }
}
