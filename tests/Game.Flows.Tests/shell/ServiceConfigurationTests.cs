/*
 * Checks the advertising placements, their availability rules, the default A/B values and the
 * event sampling table. The constructor wires an AdvertisingManager to a scripted network with
 * every used ad kind loaded, so a refusal comes from the game's rules. Tests change playerLevel or
 * a flag on ProgressManager's A/B data and ask again through Allowed. The player level source is
 * static, so Dispose puts back the one that reads the progress manager. The last two tests cover
 * how a failed or warning service start is reported.
 */
using Game.Meta;
using Game.Tests.Framework.Util;
using Modules.Advertising;
using Modules.General;
using Modules.General.Abstraction;

namespace Game.Tests.Shell;

/// <summary>The 33 placements and their rules, the A/B defaults and the sampling table.</summary>
public sealed class ServiceConfigurationTests : EngineTestBase
{
    /// <summary>
    /// The interstitials whose default flags are on; all others are expected to be refused.
    /// Turn_Switch also needs a high enough level.
    /// </summary>
    private static readonly string[] DefaultOnInterstitials = { "Pause_Close", "Play", "Chest_Close", "Turn_Switch" };

    private readonly AdvertisingManager ads = new();
    private int playerLevel = 1;

    public ServiceConfigurationTests()
    {
        // Replaced before ProgressManager is first touched, so its progress is read from memory.
        Vantor.Preferences.Store = new Vantor.InMemoryPreferences();
        // Reading Instance creates the manager now; the rules take their flags from its
        // InGameAbTestData.
        _ = ProgressManager.Instance;
        // The lambda reads the field at each call, so a test can set playerLevel after the rules
        // have been built.
        ServiceInitialization.CurrentPlayerLevel = () => playerLevel;
        // A network with every kind loaded and the default A/B record: only the game's own rules decide.
        var network = new ScriptedAdService();
        foreach (var kind in new[] { AdModule.Rewarded, AdModule.Interstitial, AdModule.Banner }) network.SetLoaded(kind, true);
        ads.Initialize(new List<IAdvertisingService> { network }, new AdvertisingNecessaryGameData(),
            new List<IAdvertisingAbTestData> { new DefaultAdvertisingTestData() },
            ServiceInitialization.BuildAvailabilityParameters(), ServiceInitialization.BuildPlacements());
    }

    public override void Dispose()
    {
        // Without this the static delegate would keep answering with this instance's playerLevel
        // in tests that run later.
        ServiceInitialization.CurrentPlayerLevel = () => CachedManagers.ProgressManager.LevelNumber;
        base.Dispose();
    }

    private bool Allowed(string placement)
    {
        // Single throws when a placement is missing or listed twice, so a misspelt name fails the
        // test rather than counting as refused.
        var module = ServiceInitialization.PlacementRules.Single(p => p.Placement == placement).Module;
        return ads.IsAdModuleByPlacementAvailable(module, placement);
    }

    [Fact]
    public void There_are_seven_rewarded_and_twenty_six_interstitial_placements_each_with_its_own_rule()
    {
        var rules = ServiceInitialization.BuildAvailabilityParameters();
        var placements = ServiceInitialization.BuildPlacements();
        Assert.Equal(33, placements.Count);
        Assert.Equal(7, placements.Count(p => p.PlacementModule == AdModule.Rewarded));
        Assert.Equal(26, placements.Count(p => p.PlacementModule == AdModule.Interstitial));
        // Compares element by element, so rule and placement must share the same index as well as
        // the same name.
        Assert.Equal(placements.Select(p => "CustomAdPlacementType." + p.PlacementName), rules.Select(r => r.ParameterName));
        Assert.All(placements, p =>
        {
            Assert.Equal("Default", p.ExistedPlacementName);
            Assert.Equal(new[] { "CustomAdPlacementType." + p.PlacementName }, p.AvailabilityParametersKeys);
        });
        Assert.All(rules, r => Assert.Equal(0, r.Priority));
        // Pins the first, eighth and last entries, so moving one of them fails even though the
        // counts still add up.
        Assert.Equal("Card_Upgrade", placements[0].PlacementName);
        Assert.Equal("After_Loader", placements[7].PlacementName);
        Assert.Equal("Weapon_Switch_Close", placements[^1].PlacementName);
    }

    [Fact]
    public void Under_the_default_settings_only_the_rewarded_and_four_interstitials_pass()
    {
        // The default threshold is 6 and the level must be above it, so 7 is the lowest level at
        // which Turn_Switch passes.
        playerLevel = 7;
        foreach (var (placement, module, _) in ServiceInitialization.PlacementRules)
        {
            var expected = module == AdModule.Rewarded || DefaultOnInterstitials.Contains(placement);
            Assert.True(expected == Allowed(placement), placement);
        }
        Assert.False(Allowed("After_Loader"));
    }

    /// <summary>
    /// Level 6 with the flag on is refused because the comparison is strict, level 7 passes, and
    /// level 50 with the flag off shows that no level makes up for the flag.
    /// </summary>
    [Theory]
    [InlineData(6, true, false)]
    [InlineData(7, true, true)]
    [InlineData(50, false, false)]
    public void Turn_switch_needs_its_flag_and_a_level_above_the_threshold(int level, bool flag, bool allowed)
    {
        playerLevel = level;
        ProgressManager.Instance.InGameAbTestData.isNeedShowTurnSwitchInterstitials = flag;
        Assert.Equal(allowed, Allowed("Turn_Switch"));
    }

    [Fact]
    public void A_flag_changed_at_run_time_counts_at_the_next_check()
    {
        // Asked once before the change, so the second answer also shows that the first refusal was
        // not remembered.
        Assert.False(Allowed("Shop_Open"));
        ProgressManager.Instance.InGameAbTestData.isNeedShowShopOpenInterstitials = true;
        Assert.True(Allowed("Shop_Open"));
    }

    [Fact]
    public void The_game_settings_have_exactly_the_four_interstitials_on_and_the_other_defaults()
    {
        var data = new InGameAbTestData();
        // The name test runs first, so only fields with the prefix are cast to bool; one of
        // another type would throw. Sorting makes the result independent of declaration order.
        var flags = typeof(InGameAbTestData).GetFields()
            .Where(f => f.Name.StartsWith("isNeedShow", StringComparison.Ordinal) && (bool)f.GetValue(data)!)
            .Select(f => f.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[]
        {
            "isNeedShowChestCloseInterstitials", "isNeedShowPauseCloseInterstitials", "isNeedShowPlayInterstitials",
            "isNeedShowTurnSwitchInterstitials",
        }, flags);
        // Counts every public field, so adding or removing a setting means updating this number
        // too.
        Assert.Equal(40, typeof(InGameAbTestData).GetFields().Length);
        Assert.Equal(6, data.minLevelForTurnSwitchInterstitialsShowing);
        Assert.Equal((200f, 15f, 6, 12, true, -1), (data.tapJoyOfferWallNominalValue, data.tapJoyOfferWallCoefficient,
            data.matchesForSubscription, data.matchesForSubscriptionProposal, data.isEnableBadgeIcon, data.remoteUpgradePackDefault));
        Assert.Equal(("1_221018_291018", "1_271018_011118"), (data.gameEventKeyAndroid, data.gameEventKeyTestAndroid));
    }

    [Fact]
    public void The_sampling_table_drops_ninety_five_percent_of_its_listed_events_per_service()
    {
        var sampling = new CustomModulesSamplingAbTestData();
        Assert.True(sampling.IsSamplingMigrationAllowed);
        // Compares the keys in sequence, so these two services must be the only ones listed, in
        // this order.
        Assert.Equal(new[] { ModulesSamplingAbTestData.AppsFlyerModuleName, ModulesSamplingAbTestData.FirebaseModuleName },
            sampling.SamplingTestDataPerModule.Keys);
        var appsFlyer = sampling.SamplingTestDataPerModule[ModulesSamplingAbTestData.AppsFlyerModuleName];
        Assert.Equal(95, appsFlyer.SamplingDropPercent);
        Assert.Equal(64, appsFlyer.SamplingDropEvents.Count);
        Assert.Equal("max_video_close", appsFlyer.SamplingDropEvents[^1]);
        Assert.DoesNotContain(appsFlyer.SamplingDropEvents, e => e.Contains("huawei", StringComparison.Ordinal));
        var firebase = sampling.SamplingTestDataPerModule[ModulesSamplingAbTestData.FirebaseModuleName];
        Assert.Equal(95, firebase.SamplingDropPercent);
        Assert.Equal(61, firebase.SamplingDropEvents.Count);
        // The distinct count equals the full count, so no Firebase event is listed twice.
        Assert.Equal(61, firebase.SamplingDropEvents.Distinct().Count());
    }

    [Fact]
    public void The_ad_manager_fails_its_start_without_settings()
    {
        InitializationStatus? status = null;
        var completed = false;
        // This manager never had Initialize called and the container is empty, so it must report
        // Failed through the error callback and leave the completion callback alone.
        new AdvertisingManager().InitializeService(new Modules.Tessary.Ioc.ServiceContainer(), () => completed = true, (_, s) => status = s);
        Assert.False(completed);
        Assert.Equal(InitializationStatus.Failed, status);
    }

    [Fact]
    public void A_warning_of_a_service_is_logged_once_in_a_debug_build_and_start_up_goes_on()
    {
        // Selected before the callback is invoked, since the expected log line belongs to a debug
        // build.
        BuildInfo.UseDebugBuild();
        ServiceInitialization.Initialization_OnError(new Modules.Max.MaxDebuggerService(), InitializationStatus.Warning);
        // The whole error list is compared, so a second line for the same warning would fail.
        Assert.Equal(new[] { "Error has occured while initialization: Warning" }, Errors);
    }
}
