/*
 * Builds the default values of two independent settings objects. InGameAbTestData is a set of
 * mutable public fields filled by its constructor, where a switch that is not assigned stays
 * false. CustomModulesSamplingAbTestData fills a dictionary, keyed by module name, with a drop
 * percentage and an event list for AppsFlyer and for Firebase. Both do their work at construction,
 * so a new instance carries the defaults again and not values written into an earlier one.
 */
using Modules.General.Abstraction;

namespace Game.Meta;

/// <summary>
/// The game's A/B settings: the switches and thresholds by which the game may vary between groups of players
/// (which interstitials show, when the membership offer may show, the event key, the tank-offer group, the newer
/// missions, the offer-wall rate). Every value starts as a built-in default; the event keys then take what the remote
/// settings deliver (<see cref="RemoteSettingsStandIn"/>).
/// </summary>
public sealed class InGameAbTestData : IAbTestData
{
    public float tapJoyOfferWallNominalValue;
    public float tapJoyOfferWallCoefficient;
    public bool isSubscriptionShowEnterBackground;
    public int matchesForSubscription;
    public int matchesForSubscriptionProposal;
    public bool isEnableBadgeIcon;
    public bool isEnableFlyWeaponCardsOnStartMatch;
    /// <summary>
    /// The four event keys are non-nullable, so the constructor has to give each a value; readers
    /// can then use them without a null check until something overwrites them.
    /// </summary>
    public string gameEventKeyIos;
    public string gameEventKeyTestIos;
    public string gameEventKeyAndroid;
    public string gameEventKeyTestAndroid;
    public int remoteUpgradePackDefault;
    /// <summary>
    /// Each isNeedShow switch stands alone. Adding one here without a line in the constructor
    /// leaves it off, which is how most of them start.
    /// </summary>
    public bool isNeedShowAfterLoaderInterstitials;
    public bool isNeedShowShopOpenInterstitials;
    public bool isNeedShowShopCloseInterstitials;
    public bool isNeedShowCurrencyShopOpenInterstitials;
    public bool isNeedShowCurrencyShopCloseInterstitials;
    public bool isNeedShowShopTabSwitchInterstitials;
    public bool isNeedShowQuestsOpenInterstitials;
    public bool isNeedShowQuestsCloseInterstitials;
    public bool isNeedShowDailyGiftOpenInterstitials;
    public bool isNeedShowDailyGiftCloseInterstitials;
    public bool isNeedShowOfferCloseInterstitials;
    public bool isNeedShowSubscriptionCloseInterstitials;
    public bool isNeedShowCardsBuyInterstitials;
    public bool isNeedShowChestOpenInterstitials;
    public bool isNeedShowChestCloseInterstitials;
    public bool isNeedShowModeSelectInterstitials;
    public bool isNeedShowModeCloseInterstitials;
    public bool isNeedShowPlayInterstitials;
    public bool isNeedShowTankSwitchInterstitials;
    public bool isNeedShowTankUpgradeMenuInterstitials;
    public bool isNeedShowTankUpgradeInterstitials;
    public bool isNeedShowTurnSwitchInterstitials;
    /// <summary>
    /// A threshold among the switches: it belongs to isNeedShowTurnSwitchInterstitials and would be
    /// 0 if the constructor did not set it.
    /// </summary>
    public int minLevelForTurnSwitchInterstitialsShowing;
    public bool isNeedShowWeaponSwitchOpenInterstitials;
    public bool isNeedShowWeaponSwitchCloseInterstitials;
    public bool isNeedShowPauseOpenInterstitials;
    public bool isNeedShowPauseCloseInterstitials;
    public bool isNewMissionsAchievementsAllowed;

    /// <summary>
    /// Assigns only some fields; the rest keep the language defaults of false. Removing a line that
    /// sets true or a number therefore silently changes the default instead of failing to compile.
    /// </summary>
    public InGameAbTestData()
    {
        tapJoyOfferWallNominalValue = 200f;
        tapJoyOfferWallCoefficient = 15f;
        // The explicit false values in this constructor equal what the field would hold anyway;
        // they record the choice and have no effect of their own.
        isSubscriptionShowEnterBackground = false;
        matchesForSubscription = 6;
        matchesForSubscriptionProposal = 12;
        isEnableBadgeIcon = true;
        isEnableFlyWeaponCardsOnStartMatch = false;
        // Two strings serve four keys crosswise: the iOS key equals the Android test key, and the
        // iOS test key equals the Android key. A key's text alone therefore does not tell its
        // platform or whether it is the test one.
        gameEventKeyIos = "1_271018_011118";
        gameEventKeyTestIos = "1_221018_291018";
        gameEventKeyAndroid = "1_221018_291018";
        gameEventKeyTestAndroid = "1_271018_011118";
        // Needs the explicit assignment, because an int field would otherwise start at 0, which is
        // a different value from -1.
        remoteUpgradePackDefault = -1;
        // Of the isNeedShow switches, only chest close, play, turn switch and pause close start as
        // true.
        isNeedShowChestCloseInterstitials = true;
        isNeedShowPlayInterstitials = true;
        isNeedShowTurnSwitchInterstitials = true;
        minLevelForTurnSwitchInterstitialsShowing = 6;
        isNeedShowPauseCloseInterstitials = true;
        isNewMissionsAchievementsAllowed = false;
    }
}

/// <summary>
/// The game's table of analytics-event sampling per analytics service. The start-up configuration makes one and
/// hands it to no service, so nothing is dropped by it.
/// </summary>
public sealed class CustomModulesSamplingAbTestData : ModulesSamplingAbTestData
{
    /// <summary>The game's own events that the Firebase service may sample.</summary>
    public static IReadOnlyList<string> FirebaseSampledEvents { get; } = new[]
    {
        AnalyticsKeys.SHOT_MADE, AnalyticsKeys.GAME_VALUES_CHANGE, AnalyticsKeys.VIDEO_TIME, AnalyticsKeys.VIDEO_REQUEST,
        AnalyticsKeys.INTERSTITIAL_REQUEST, AnalyticsKeys.INTERSTITIAL_TIME, AnalyticsKeys.OFFERWALL_POPUP_SHOW,
        AnalyticsKeys.OFFERWALL_POPUP_SKIP, AnalyticsKeys.OFFERWALL_POPUP_CLICK, AnalyticsKeys.OFFERWALL_BUTTON_CLICK,
        AnalyticsKeys.OFFERWALL_GET_REWARD, AnalyticsKeys.OFFERWALL_ENTER, AnalyticsKeys.TUTORIAL_STEP_COMPLETED,
        AnalyticsKeys.TUTORIAL_START, AnalyticsKeys.TUTORIAL_FINISH, AnalyticsKeys.MATCH_START, AnalyticsKeys.MATCH_FINISH,
        AnalyticsKeys.MATCH_ALTERNATIVE_FINISH, AnalyticsKeys.MATCH_ALTERNATIVE_START, AnalyticsKeys.LEVEL_START,
        AnalyticsKeys.LEVEL_FINISH, AnalyticsKeys.UNLOCK_CONTENT, AnalyticsKeys.UPGRADE_CONTENT,
        AnalyticsKeys.EARN_INGAME_CURRENCY, AnalyticsKeys.SOCIAL_POPUP_TRY, AnalyticsKeys.SOCIAL_POPUP_SHOW,
        AnalyticsKeys.SOCIAL_POPUP_SKIP, AnalyticsKeys.SOCIAL_POPUP_COMPLETED, AnalyticsKeys.REVIVE_USED,
        AnalyticsKeys.REVIVE_DECLINE, AnalyticsKeys.TOURNAMENT_REVIVE_ACCEPT, AnalyticsKeys.TOURNAMENT_REVIVE_DECLINE,
        AnalyticsKeys.WAVE_1_CLEAR, AnalyticsKeys.WAVE_2_CLEAR, AnalyticsKeys.WAVE_3_CLEAR, AnalyticsKeys.DAILY_GIFT_CLAIMED,
        AnalyticsKeys.DAILY_MISSION_COMPLETE, AnalyticsKeys.DAILY_QEST_CLAIMED, AnalyticsKeys.DAILY_CHEST_COMPLITED,
        AnalyticsKeys.DAILY_CHEST_CLAIMED, AnalyticsKeys.DAILY_MISSION_POPUP_SHOW, AnalyticsKeys.POPUP_UPGRADE_PACK_SHOW,
        AnalyticsKeys.CARDS_MENU, AnalyticsKeys.SUBSCRIPTION_SHOW, AnalyticsKeys.SUBSCRIPTION_SKIP,
        AnalyticsKeys.COINS_BANK_ENTER, AnalyticsKeys.GEMS_BANK_ENTER, AnalyticsKeys.SETTINGS_ENTER,
        AnalyticsKeys.CHEST_MENU_ENTER, AnalyticsKeys.SETTINGS_SWITCH, AnalyticsKeys.NOTIFICATION_POPUP,
        AnalyticsKeys.RATE_US_POPUP, AnalyticsKeys.GET_INMATCH_CHEST, AnalyticsKeys.WEAPON_CHANGE,
        AnalyticsKeys.MOVEMENT_FACT, AnalyticsKeys.MOVEMENT_DISTANCE, AnalyticsKeys.VIDEO_ADS_AVAILABLE,
        AnalyticsKeys.VIDEO_ADS_STARTED, AnalyticsKeys.VIDEO_ADS_WATCH, AnalyticsKeys.Events.HALLOWEEN_QUEST_COMPLETED,
        AnalyticsKeys.Events.HALLOWEEN_MENU_ENTER,
    };

    /// <summary>
    /// Builds fresh lists and a fresh dictionary for each instance, so changing one instance's
    /// sampling does not reach another.
    /// </summary>
    public CustomModulesSamplingAbTestData()
    {
        var appsFlyer = new SamplingAbTestData { SamplingDropPercent = 95 };
        // Keeps the front of the default list and leaves out its last 17 entries: 40 defaults
        // would give the first 23, and 17 or fewer an empty list, since Take accepts zero and
        // negative counts. The result depends on the order of the defaults; appending one entry
        // there brings in the first of those left out before.
        appsFlyer.SamplingDropEvents = SamplingAbTestData.DefaultSamplingDropEvents
            .Take(SamplingAbTestData.DefaultSamplingDropEvents.Count - 17).ToList();
        // ToList copies the static list, so edits to this instance's events leave
        // FirebaseSampledEvents unchanged.
        var firebase = new SamplingAbTestData { SamplingDropPercent = 95, SamplingDropEvents = FirebaseSampledEvents.ToList() };
        IsSamplingMigrationAllowed = true;
        // Only these two modules get an entry. Indexing with another module name throws
        // KeyNotFoundException, so code that handles arbitrary modules should use TryGetValue.
        SamplingTestDataPerModule = new Dictionary<string, SamplingAbTestData>
        {
            [AppsFlyerModuleName] = appsFlyer,
            [FirebaseModuleName] = firebase,
        };
    }

    /// <summary>
    /// False until the constructor body sets it to true, so a read made from the base constructor
    /// would still see false.
    /// </summary>
    public override bool IsSamplingMigrationAllowed { get; set; }

    /// <summary>
    /// The initializer runs before the base constructor, so the property is not null even there.
    /// The constructor body then replaces this empty dictionary with the filled one.
    /// </summary>
    public override Dictionary<string, SamplingAbTestData> SamplingTestDataPerModule { get; set; } = new();
}
