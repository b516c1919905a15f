/*
 * Runs an AdvertisingManager over scripted networks and checks the answers to requests, the calls
 * the networks receive and the lines sent to analytics. The constructor replaces clock,
 * reachability, sound and analytics first; a test then calls Start or Initialize and changes the
 * network, player or rule data through the fields. Time has two sources: the now field is moved by
 * hand and decides the cooldown, while stepping the host advances frames and timers. Answers given
 * during the call come back from Request; later ones are collected by the test's own callback.
 */
using Game.Tests.Framework.Util;
using Modules.Advertising;
using Modules.General.Abstraction;

namespace Game.Tests.Ads;

/// <summary>The framework's ad manager over scripted networks: show results, cooldown, banner, locks, rules, start-up order.</summary>
public sealed class AdvertisingManagerTests : EngineTestBase
{
    private readonly AdvertisingManager ads = new();
    private readonly ScriptedAdService network = new();
    private readonly TestHostInfo host = new();
    private readonly RecordedAdEvents events = new();
    /// <summary>
    /// The manager is given this same object, so a test can change a rule even after Start.
    /// </summary>
    private readonly DefaultAdvertisingTestData ab = new();
    private readonly (ISoundManager Service, RecordedSoundBlocks Record) sound = RecordedSoundBlocks.Create();
    private DateTime now = new(2026, 3, 1, 12, 0, 0);
    private bool online = true;

    public AdvertisingManagerTests() : base(debugBuild: true)
    {
        Vantor.Preferences.Store = new Vantor.InMemoryPreferences();
        // These lambdas read the fields at each call, so assigning now or online later moves the
        // clock or cuts the connection for the manager.
        ads.Now = () => now;
        ads.IsNetworkReachable = () => online;
        ads.SoundManagerSource = () => sound.Service;
        ads.AnalyticsTracker.Sink = events;
        // Every kind used here starts loaded, so a test only has to take away what it is about.
        foreach (var kind in new[] { AdModule.Rewarded, AdModule.Interstitial, AdModule.Banner }) network.SetLoaded(kind, true);
    }

    /// <summary>
    /// Without arguments the shared network is used. The two empty lists add no rules or
    /// placements, yet names such as Default and Inactivity are still known to the manager.
    /// </summary>
    private void Start(params IAdvertisingService[] services) =>
        ads.Initialize(services.Length == 0 ? new List<IAdvertisingService> { network } : services.ToList(), host,
            new List<IAdvertisingAbTestData> { ab }, new List<AdAvailabilityParameter>(), new List<AdPlacementModel>());

    /// <summary>
    /// Returns null when no answer came during the call, as with a network told to wait. The count
    /// catches a double answer only within the call, because the assertion runs before the method
    /// returns.
    /// </summary>
    private AdActionResultType? Request(AdModule module, string placement)
    {
        AdActionResultType? result = null;
        var count = 0;
        ads.TryShowAdByModule(module, placement, r =>
        {
            result = r;
            count++;
        });
        Assert.True(count <= 1, "a request got more than one result");
        return result;
    }

    /// <summary>
    /// The last column is the exact analytics line for a refusal made before the network is asked;
    /// it is null when the network was asked and gave the outcome itself. "watched" has no case
    /// below because it is the scripted default.
    /// </summary>
    [Theory]
    [InlineData("watched", AdActionResultType.Watched, null)]
    [InlineData("skipped", AdActionResultType.Skip, null)]
    [InlineData("display fails", AdActionResultType.Error, null)]
    [InlineData("offline", AdActionResultType.NoInternet, "availability video 0 Default NoInternet")]
    [InlineData("nothing loaded", AdActionResultType.Not_Available, "availability video 0 Default NoAdAvailable")]
    [InlineData("full-screen ad on screen", AdActionResultType.Not_Available, "availability video 0 Default NoAdAvailable")]
    public void A_rewarded_request_gets_one_result_and_the_failure_reason_reaches_analytics(string situation, AdActionResultType expected, string? reason)
    {
        Start();
        switch (situation)
        {
            case "skipped": network.RewardedOutcome = ScriptedAdOutcome.Skip; break;
            case "display fails": network.RewardedOutcome = ScriptedAdOutcome.Fail; break;
            case "offline": online = false; break;
            case "nothing loaded": network.SetLoaded(AdModule.Rewarded, false); break;
            case "full-screen ad on screen":
                // The waiting interstitial stays open, so its request returns null. The rewarded
                // request then meets an occupied screen although its own video is loaded.
                network.InterstitialOutcome = ScriptedAdOutcome.Wait;
                Assert.Null(Request(AdModule.Interstitial, "Default"));
                break;
        }
        // Drops the lines from start-up and from the interstitial, leaving those of the tested
        // request.
        events.Lines.Clear();
        Assert.Equal(expected, Request(AdModule.Rewarded, "Default"));
        // SingleOrDefault throws on a second match, so this also proves the reason is sent no more
        // than once.
        Assert.Equal(reason, events.Availability.SingleOrDefault(l => l.EndsWith("NoInternet", StringComparison.Ordinal) || l.EndsWith("NoAdAvailable", StringComparison.Ordinal)));
    }

    [Fact]
    public void Interstitials_wait_out_the_cooldown_after_any_full_screen_close_even_offline_and_rewarded_videos_have_none()
    {
        Start();
        Assert.Equal(AdActionResultType.Watched, Request(AdModule.Rewarded, "Default"));
        // Ten seconds after the video closed is still inside the cooldown, and the refusal must
        // leave no trace in analytics.
        now = now.AddSeconds(10);
        events.Lines.Clear();
        Assert.Equal(AdActionResultType.OnCooldown, Request(AdModule.Interstitial, "Default"));
        Assert.Empty(events.Lines);
        // OnCooldown wins over NoInternet, which fixes the order of the two checks.
        online = false;
        Assert.Equal(AdActionResultType.OnCooldown, Request(AdModule.Interstitial, "Default"));
        online = true;
        // A second video is allowed ten seconds after the first, and its close starts the wait
        // again. The interstitial therefore has to be counted from here, and 30 seconds are
        // enough.
        Assert.Equal(AdActionResultType.Watched, Request(AdModule.Rewarded, "Default"));

        now = now.AddSeconds(30);
        Assert.Equal(AdActionResultType.Watched, Request(AdModule.Interstitial, "Default"));
        Assert.Equal(1, ads.InterstitialTimesShown);
        // Three calls for five requests: the two refused interstitials never reached the network.
        Assert.Equal(new[] { "show video Default", "show video Default", "show interstitial Default" }, network.Calls.Where(c => c.StartsWith("show", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_shown_full_screen_ad_blocks_the_sound_until_it_closes_and_a_failed_one_never_blocks()
    {
        Start();
        var order = new List<string>();
        ads.OnAdBeforeShow += m => order.Add("before " + m);
        ads.OnAdShow += (m, r) => order.Add($"show {m} {r}");
        ads.OnAdHide += (m, r) => order.Add($"hide {m} {r}");
        // Waiting splits the show from the hide, so the state in between can be checked before
        // Finish is called.
        network.RewardedOutcome = ScriptedAdOutcome.Wait;
        AdActionResultType? result = null;
        ads.TryShowAdByModule(AdModule.Rewarded, "Default", r =>
        {
            order.Add("callback " + r);
            result = r;
        });
        Assert.True(ads.IsFullScreenAdShowing);
        Assert.Equal(new[] { (true, AdvertisingManager.SoundBlockReason) }, sound.Record.Blocks);
        network.Finish(AdActionResultType.Skip);
        Assert.Equal(AdActionResultType.Skip, result);
        // The show event says Watched as soon as the ad is displayed; the player's real outcome,
        // Skip, comes with the hide. The requester is answered last, after the hide event.
        Assert.Equal(new[] { "before Rewarded", "show Rewarded Watched", "hide Rewarded Skip", "callback Skip" }, order);
        Assert.Equal((false, "Modules.Advertising.AdvertisingManager"), sound.Record.Blocks[^1]);

        // Gets past the cooldown, so the next answer comes from the failed display and not from
        // the wait.
        now = now.AddMinutes(1);
        network.InterstitialOutcome = ScriptedAdOutcome.Fail;
        Assert.Equal(AdActionResultType.Error, Request(AdModule.Interstitial, "Default"));
        // Still only the block and unblock of the first ad: the failed display added neither.
        Assert.Equal(2, sound.Record.Blocks.Count);
        Assert.Equal(0, ads.InterstitialTimesShown);
    }

    [Fact]
    public void A_network_that_never_reports_its_show_ends_the_show_as_an_error_after_ten_seconds()
    {
        Start();
        // The network takes the show call but reports nothing, so only the manager's own timeout
        // can end it. At 9.5 seconds the request is open, at 10.5 it has its error.
        network.RewardedOutcome = ScriptedAdOutcome.Silent;
        var results = new List<AdActionResultType>();
        ads.TryShowAdByModule(AdModule.Rewarded, "Default", results.Add);
        Host.StepSeconds(9.5f);
        Assert.Empty(results);
        Assert.True(ads.IsFullScreenAdShowing);
        Host.StepSeconds(1f);
        Assert.Equal(new[] { AdActionResultType.Error }, results);
        Assert.False(ads.IsFullScreenAdShowing);
        // The timeout must also free the screen, otherwise this next request would be refused as
        // unavailable.
        network.RewardedOutcome = ScriptedAdOutcome.Watched;
        Assert.Equal(AdActionResultType.Watched, Request(AdModule.Rewarded, "Default"));
    }

    [Fact]
    public void A_second_hide_report_pays_nothing_twice()
    {
        Start();
        network.RewardedOutcome = ScriptedAdOutcome.Wait;
        var results = new List<AdActionResultType>();
        ads.TryShowAdByModule(AdModule.Rewarded, "Default", results.Add);
        // Reports are raised directly on the module to repeat them at will. The first hide answers
        // the request; the second hide and the late failed show must find nothing left to answer,
        // or a reward could be given twice.
        network.Rewarded.Invoke_OnAdHide(AdActionResultType.Watched, "", "unit");
        network.Rewarded.Invoke_OnAdHide(AdActionResultType.Watched, "", "unit");
        network.Rewarded.Invoke_OnAdShow(AdActionResultType.Error, 0, "late", "unit");
        Assert.Equal(new[] { AdActionResultType.Watched }, results);
    }

    [Fact]
    public void A_hide_reported_from_another_thread_reaches_the_requester_on_the_main_thread_at_the_next_tick()
    {
        Start();
        var main = Environment.CurrentManagedThreadId;
        // Tells the controller which thread counts as the main one, so that it can recognise the
        // worker's report as foreign.
        ads.RewardedVideoController.IsMainThread = () => Environment.CurrentManagedThreadId == main;
        network.RewardedOutcome = ScriptedAdOutcome.Wait;
        var answeredOn = -1;
        ads.TryShowAdByModule(AdModule.Rewarded, "Default", _ => answeredOn = Environment.CurrentManagedThreadId);
        var worker = new Thread(() => network.Rewarded.Invoke_OnAdHide(AdActionResultType.Watched, "", "unit"));
        worker.Start();
        // After Join the report has been fully delivered, so the -1 below means it was held back,
        // not that it had yet to arrive.
        worker.Join();
        Assert.Equal(-1, answeredOn);
        Host.Step(2);
        Assert.Equal(main, answeredOn);
    }

    private bool BannerOnScreen => network.Banner.IsOnScreen;

    [Fact]
    public void A_failed_rewarded_display_hides_the_banner_until_the_next_visibility_refresh()
    {
        Start();
        Assert.Equal(AdActionResultType.Watched, Request(AdModule.Banner, "Default"));
        Assert.True(BannerOnScreen);
        network.RewardedOutcome = ScriptedAdOutcome.Fail;
        Assert.Equal(AdActionResultType.Error, Request(AdModule.Rewarded, "Default"));
        Assert.False(BannerOnScreen);
        // Locking another kind does not recompute the banner's visibility, so it stays hidden.
        ads.LockAd(AdModule.Interstitial, "other kind");
        Assert.False(BannerOnScreen);
        // Adding and removing a banner lock forces the recomputation. With no lock left, the
        // banner returns.
        ads.LockAd(AdModule.Banner, "refresh");
        ads.UnlockAd(AdModule.Banner, "refresh");
        Assert.True(BannerOnScreen);
    }

    [Fact]
    public void Two_banner_locks_of_one_reason_need_two_unlocks()
    {
        Start();
        Request(AdModule.Banner, "Default");
        ads.LockAd(AdModule.Banner, "InGame");
        // Locks are counted per call and not merged by reason, so after one unlock a single
        // "InGame" still holds the banner down.
        ads.LockAd(AdModule.Banner, "InGame");
        Assert.False(BannerOnScreen);
        ads.UnlockAd(AdModule.Banner, "InGame");
        Assert.Equal(new[] { "InGame" }, ads.LockReasons(AdModule.Banner));
        Assert.False(BannerOnScreen);
        ads.UnlockAd(AdModule.Banner, "InGame");
        // Unlocking a reason that was never added must neither throw nor disturb the visible
        // banner.
        ads.UnlockAd(AdModule.Banner, "never added");
        Assert.True(BannerOnScreen);
    }

    [Fact]
    public void Deleted_personal_data_hides_the_banner_and_no_rule_lets_it_back()
    {
        Start();
        Request(AdModule.Banner, "Default");
        host.DeletePersonalData();
        Assert.False(BannerOnScreen);
        Assert.False(ads.IsNeedShowBanner);
        // The level report turns IsNeedShowBanner back on, yet the banner stays away. That flag
        // alone therefore does not tell whether a banner can be seen.
        host.ChangeLevel(5);
        Assert.True(ads.IsNeedShowBanner);
        Assert.False(BannerOnScreen);
        // Deletion also refuses rewarded videos, although one is loaded and no cooldown applies to
        // them.
        Assert.Equal(AdActionResultType.Not_Available, Request(AdModule.Rewarded, "Default"));
        Assert.False(ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Default"));
    }

    [Fact]
    public void A_banner_load_brings_the_wished_banner_back_and_a_banner_request_that_cannot_show_is_answered_once()
    {
        Start();
        // Both refused requests leave the wish for a banner standing, and the later load fulfils
        // it. The field online is still false then, so a loaded banner is shown without asking for
        // reachability.
        network.SetLoaded(AdModule.Banner, false);
        Assert.Equal(AdActionResultType.Not_Available, Request(AdModule.Banner, "Default"));
        online = false;
        Assert.Equal(AdActionResultType.NoInternet, Request(AdModule.Banner, "Default"));
        var responds = new List<AdActionResultType>();
        ads.OnAdRespond += (m, r) => responds.Add(r);
        network.Load(AdModule.Banner);
        Assert.True(BannerOnScreen);
        Assert.Equal(new[] { AdActionResultType.Watched }, responds);
        // Only the load led to a show call; the refused requests stopped before the network.
        Assert.Single(network.Calls, "show banner Default");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void With_the_default_minimum_levels_banners_and_interstitials_need_level_one(int level, bool allowed)
    {
        Start();
        // Assigned without raising the level event, so the rules must read the level at the time
        // of the check.
        host.CurrentPlayerLevel = level;
        Assert.Equal(allowed, ads.IsAdModuleByPlacementAvailable(AdModule.Banner, "Default"));
        Assert.Equal(allowed, ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Default"));
        Assert.True(ads.IsAdModuleByPlacementAvailable(AdModule.Rewarded, "Default"));
        // Checked in both rows, so this named placement is open at level 0 where the default
        // interstitial is not.
        Assert.True(ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "9_Chest_Interstitial"));
    }

    [Fact]
    public void An_unknown_placement_takes_its_kinds_default_rules_and_an_interstitial_warns_once()
    {
        Start();
        const string warning = "Can't find Interstitial placement for Nowhere. Default placements configuration will be used";
        Assert.True(ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Nowhere"));
        // Nowhere is allowed at level 1 and refused at level 0, just as the default interstitial
        // placement is.
        host.CurrentPlayerLevel = 0;
        Assert.False(ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Nowhere"));
        Assert.True(ads.IsAdModuleByPlacementAvailable(AdModule.Rewarded, "Nowhere"));
        // Two interstitial checks were made by now and gave one warning. The rewarded fallback
        // below gives none.
        Assert.Single(Warnings, warning);
        Assert.DoesNotContain(Warnings, w => w.Contains("Rewarded placement", StringComparison.Ordinal));
        Assert.NotNull(ads.Placements.GetPlacement(AdModule.Interstitial, "Nowhere"));
        // A module without a kind is answered with false and a logged error, not with an
        // exception.
        Assert.False(ads.IsAdModuleByPlacementAvailable(AdModule.None, "Default"));
        Assert.Contains("None is not implemented!", Errors);
    }

    [Fact]
    public void The_inactivity_and_background_placements_follow_their_own_delays_and_flags()
    {
        Start();
        Assert.False(ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Inactivity"));
        Assert.True(ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Background"));
        // Changed after Start on purpose: the flag has to be read at each check, not copied at
        // start-up.
        ab.isNeedShowInterstitialAfterBackground = false;
        Assert.False(ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Background"));
        Assert.False(ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Gallery_Open"));
        Assert.True(ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Next_Level_Segment"));
    }

    [Fact]
    public void Coming_back_from_the_background_asks_for_the_background_interstitial_on_the_next_frame()
    {
        Start();
        // Hiding and then showing the app counts as a return. The first assertion proves that the
        // request is not made inside the callback but waits for a frame.
        Modules.Android.QzActivity.InvokeOnChangeVisibleState(false);
        Modules.Android.QzActivity.InvokeOnChangeVisibleState(true);
        Assert.DoesNotContain("show interstitial Background", network.Calls);
        Host.Step(2);
        Assert.Single(network.Calls, "show interstitial Background");
    }

    [Fact]
    public void The_inactivity_timer_asks_for_its_interstitial_after_a_minute_and_starts_again_from_zero()
    {
        Start();
        ads.CreateInactivityTimer(() => true);
        var timer = InactivityTimer.Instance;
        // Fixes the pointer as not held, so the timer's count depends on the stepped time.
        timer.IsPointerHeld = () => false;
        Host.StepSeconds(59f);
        Assert.DoesNotContain("show interstitial Inactivity", network.Calls);
        // Brings the total to 61 seconds. The request falls at 60, so a restarted timer reads
        // about 1 afterwards, while one that kept running would read 61.
        Host.StepSeconds(2f);
        Assert.Single(network.Calls, "show interstitial Inactivity");
        Assert.True(ads.InactivityTime < 2f);
    }

    [Fact]
    public void The_cross_promotion_offset_says_yes_at_two_four_and_six_interstitials_shown()
    {
        ads.Initialize(new List<IAdvertisingService> { network }, host,
            new List<IAdvertisingAbTestData> { ab, new CrossPromoData { xPromoFirstInterstitialShowNumber = 3, xPromoIntersititalPresentationOffset = 2 } },
            new List<AdAvailabilityParameter>(), new List<AdPlacementModel>());
        var offset = ads.AvailabilityParameters.GetAdAvailabilityParameter(AdModule.Interstitial, "CrossPromoPresentationOffset");
        var yes = new List<int>();
        // Each round asks with that many interstitials already shown, then reports one more. With
        // first number 3 and offset 2, the yes at 2 is for the third interstitial, followed by the
        // fifth and the seventh.
        for (var shown = 0; shown <= 7; shown++)
        {
            if (offset.IsAvailable("DefaultCrossPromo")) yes.Add(shown);
            // Calling the handler directly counts a show without a network call or a cooldown.
            ads.Controller_OnAdShow(AdModule.Interstitial, AdActionResultType.Watched, 0, "", "", "Default");
        }
        Assert.Equal(new[] { 2, 4, 6 }, yes);
    }

    [Fact]
    public void The_cross_promotion_day_window_writes_its_count_only_when_it_changes()
    {
        Start();
        Assert.True(ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Default"));
        // The check found a count of 0 and had nothing to change, so the key must not have been
        // created.
        Assert.False(Vantor.Preferences.Store.HasKey(CrossPromoController.TimesShownKey));
        // Written straight to the store, with no first show recorded there. The next check has to
        // bring the count back to 0.
        Vantor.Preferences.Store.SetInt(CrossPromoController.TimesShownKey, 3);
        ads.IsAdModuleByPlacementAvailable(AdModule.Interstitial, "Default");
        Assert.Equal(0, ads.CrossPromoController.CountInterstitialShownPerDay);
    }

    [Fact]
    public void The_service_whose_start_up_succeeded_first_shows_and_a_warning_services_modules_never_show()
    {
        // Listed first but reports its start-up late, which separates the order of the list from
        // the order of success.
        var first = new ScriptedAdService("first") { DefersStartup = true };
        var second = new ScriptedAdService("second");
        var warned = new ScriptedAdService("warned") { StartupStatus = InitializationStatus.Warning };
        foreach (var service in new[] { first, second, warned }) service.SetLoaded(AdModule.Interstitial, true);
        // Without a delay, the three requests below do not run into the cooldown.
        ab.delayBetweenInterstitials = 0f;
        Start(first, second, warned);
        first.ReportStartup();
        // Ordered by the moment of success. The service that ended with a warning is absent, so
        // its loaded interstitial cannot be picked.
        Assert.Equal(new[] { "second", "first" }, ads.InterstitialController.ServiceInfos.Select(i => i.advertisingService.ServiceName));

        Request(AdModule.Interstitial, "Default");
        second.SetLoaded(AdModule.Interstitial, false);
        Request(AdModule.Interstitial, "Default");
        first.SetLoaded(AdModule.Interstitial, false);
        // The warned service still has an ad loaded, yet the request finds none available.
        Assert.Equal(AdActionResultType.Not_Available, Request(AdModule.Interstitial, "Default"));
        Assert.Contains("show interstitial Default", second.Calls);
        Assert.Contains("show interstitial Default", first.Calls);
        Assert.DoesNotContain(warned.Calls, c => c.StartsWith("show", StringComparison.Ordinal));

        events.Lines.Clear();
        // Its loads are still tracked: being barred from showing does not keep a service out of
        // analytics.
        warned.Load(AdModule.Interstitial);
        Assert.Equal(new[] { "request interstitial warned", "respond interstitial Watched warned" }, events.Lines);
        Assert.NotNull(ads.GetService<ScriptedAdService>());
    }

    [Fact]
    public void Banner_loads_expiries_and_availability_stay_out_of_analytics_while_shows_and_clicks_reach_it()
    {
        Start();
        events.Lines.Clear();
        // No banner is requested in this test, yet a show line has to appear after this load.
        network.Load(AdModule.Banner);
        network.Banner.Invoke_OnAdExpire(5, "b");
        network.Banner.Invoke_OnAdClick("b");
        network.Banner.Invoke_OnImpressionDataReceive("{}", "b", 0.1f);
        Assert.DoesNotContain(events.Lines, l => l.StartsWith("request", StringComparison.Ordinal) || l.StartsWith("respond", StringComparison.Ordinal)
                                                 || l.StartsWith("expire", StringComparison.Ordinal) || l.StartsWith("availability", StringComparison.Ordinal));
        Assert.Contains("show banner Watched Default", events.Lines);
        Assert.Contains("click banner Default", events.Lines);
        Assert.Contains("impression Scripted", events.Lines);

        // Under this service name a load sends the request line but no respond line, unlike the
        // loads of ordinary services. A second manager is used because the first is already
        // initialized, and it takes null for the two optional lists.
        var crossPromo = new ScriptedAdService(AdvertisingController<InterstitialModuleImplementor>.CrossPromoServiceName);
        var other = new AdvertisingManager();
        other.AnalyticsTracker.Sink = events;
        other.Initialize(new List<IAdvertisingService> { crossPromo }, host, new List<IAdvertisingAbTestData> { ab }, null!, null!);
        events.Lines.Clear();
        crossPromo.Load(AdModule.Interstitial);
        Assert.Equal(new[] { "request interstitial crosspromo" }, events.Lines);
    }

    [Fact]
    public void A_ready_cross_promotion_takes_the_interstitial_request_counts_its_day_and_refuses_an_unavailable_placement()
    {
        var promo = new CrossPromoService();
        // The cross-promotion day count has a clock of its own, separate from ads.Now, so both are
        // tied to the same field.
        ads.CrossPromoController.UtcNow = () => now;
        ads.Initialize(new List<IAdvertisingService> { network, promo }, host,
            new List<IAdvertisingAbTestData>
            {
                ab,
                new CrossPromoData { xPromoFirstInterstitialShowNumber = 1, xPromoIntersititalPresentationOffset = 1, xPromoInterstitialMaxPerDay = 2 },
            },
            new List<AdAvailabilityParameter>(), new List<AdPlacementModel>());
        Assert.True(ads.IsCrossPromoAvailable);

        events.Lines.Clear();
        // The placement rule is checked before the promotion, so a refused placement neither shows
        // it nor sends anything.
        Assert.Equal(AdActionResultType.Not_Available, Request(AdModule.Interstitial, "Gallery_Open"));
        Assert.Empty(events.Lines);
        // The promotion module reports nothing by itself, so there is no answer yet. The daily
        // count is already 1 at this point, before any show is reported.
        Assert.Null(Request(AdModule.Interstitial, "Default"));
        Assert.Equal(1, promo.Module.Shows);
        Assert.Equal(1, ads.CrossPromoController.CountInterstitialShownPerDay);
        Assert.DoesNotContain(network.Calls, c => c.StartsWith("show interstitial", StringComparison.Ordinal));
        // The show report stores the time that opens the day window, in whole seconds since the
        // Unix epoch.
        promo.Module.Invoke_OnAdShow(AdActionResultType.Watched, 0, "", "promo");
        var first = ads.CrossPromoController.FirstInterstitialShownDataInSeconds;
        Assert.Equal((long)(now - DateTime.UnixEpoch).TotalSeconds, first);
        // Closes the show; until then the screen would count as occupied for the next request.
        promo.Module.Invoke_OnAdHide(AdActionResultType.Watched, "", "promo");

        now = now.AddHours(1);
        Request(AdModule.Interstitial, "Default");
        promo.Module.Invoke_OnAdHide(AdActionResultType.Watched, "", "promo");
        Assert.Equal(2, ads.CrossPromoController.CountInterstitialShownPerDay);
        // Two shows reach the daily maximum of 2.
        Assert.False(ads.IsCrossPromoAvailable);

        // Now 25 hours after the first show, so the window has passed. Asking for availability
        // resets the count but leaves the stored time of the first show as it was.
        now = now.AddDays(1);
        Assert.True(ads.IsCrossPromoAvailable);
        Assert.Equal(0, ads.CrossPromoController.CountInterstitialShownPerDay);
        Assert.Equal(first, ads.CrossPromoController.FirstInterstitialShownDataInSeconds);
    }

    private sealed class CrossPromoService : IAdvertisingService
    {
        public CrossPromoService() => Module = new PromoModule(this);

        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        public PromoModule Module { get; }
        public bool IsSupportedByCurrentPlatform => true;
        public string ServiceName => "promo";
        /// <summary>
        /// The array is new at each call but holds the same module, so events the test raises on
        /// Module reach whoever subscribed through this list.
        /// </summary>
        public IReadOnlyList<IEventAds> SupportedAdsModules => new IEventAds[] { Module };
        public bool IsAsyncInitializationEnabled => false;

        public void PreInitialize()
        {
        }

        public void SetUserConsent(bool isConsentAvailable)
        {
        }

        /// <summary>
        /// Reports success from inside the call, so start-up is complete when the manager's
        /// Initialize returns.
        /// </summary>
        public void Initialize() => OnServiceInitialized?.Invoke(this, InitializationStatus.Success);
    }

    /// <summary>
    /// Counts show calls and raises no events, leaving the test to decide when a show or hide is
    /// reported.
    /// </summary>
    private sealed class PromoModule(IAdvertisingService service) : CrossPromoModuleImplementor(service)
    {
        public int Shows { get; private set; }
        public override bool IsInterstitialAvailable { get; set; } = true;
        public override bool IsSubscriptionPopupActive { get; set; }
        public override void ShowInterstitial() => Shows++;
    }

    /// <summary>
    /// Numbers that a test does not set stay 0, as the daily maximum does in the offset test.
    /// </summary>
    private sealed class CrossPromoData : ICrossPromoAdvertisingAbTestData
    {
        public int xPromoIntersititalPresentationOffset { get; set; }
        public int xPromoInterstitialMaxPerDay { get; set; }
        public int xPromoFirstInterstitialShowNumber { get; set; }
    }
}
