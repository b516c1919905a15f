/*
 * Holds the fixed texts that senders hand to the analytics services, plus three short lists of day
 * and count numbers; there is no logic here. Event names sit at the top level of the first class,
 * parameter names one level down and most fixed parameter values in the classes nested below
 * those, while user properties have a class of their own. A sender such as
 * CustomAdvertisingManager picks an event name, fills a dictionary keyed by parameter names and
 * passes both to AnalyticsManager.SendEvent; a user property goes through SetUserProperty as a
 * name and a text. The same text can stand under several fields, so choose a field by its role,
 * not by its value.
 */
namespace Game.Meta;

// The wire vocabulary of the game's analytics: the services aggregate by these texts, so every sender spells
// them alike through these fields and each value goes out exactly as written here.

/// <summary>The names of analytics events, their parameters and fixed values.</summary>
public static class AnalyticsKeys
{
    /// <summary>Days after the first session on which a retention event ("retention_" + day) is sent.</summary>
    public static readonly List<int> RETENTION_DAYS_EVENT_NUMBERS = new() { 1, 2 };
    /// <summary>
    /// As with the other two lists, readonly fixes only the reference: the list is one shared
    /// object, and adding or removing a number would change it for every reader in the process.
    /// Treat the contents as constant.
    /// </summary>
    public static readonly List<int> RETURN_DAYS_EVENT_NUMBERS = new() { 1 };
    /// <summary>
    /// Holds a count, not a day, unlike the two lists above; the types are the same, so the
    /// compiler will not notice if they are swapped.
    /// </summary>
    public static readonly List<int> RETURN_COUNT_EVENT_NUMBERS = new() { 5 };

    /// <summary>
    /// These fields are static readonly, so they are read at run time and cannot serve as case
    /// labels, attribute arguments or default parameter values. The const names further down can.
    /// </summary>
    public static readonly string SHOT_MADE = "shot_made";
    public static readonly string GAME_VALUES_CHANGE = "game_values_change";
    /// <summary>
    /// ShowVideo sends this at once on each call, before it knows whether a video can be shown, so
    /// it counts attempts, offline ones included.
    /// </summary>
    public static readonly string VIDEO_TIME = "video_time";
    /// <summary>
    /// Sent from the result callback of ShowVideo unless the result is NoInternet. A result of
    /// Not_Available still sends it, so it does not prove that a video was seen.
    /// </summary>
    public static readonly string VIDEO_REQUEST = "video_request";
    /// <summary>
    /// ShowInterstitial sends this only after the reachability check has passed, and before it
    /// tries to show the ad. Offline, the method returns early: INTERSTITIAL_TIME has gone out by
    /// then and this has not.
    /// </summary>
    public static readonly string INTERSTITIAL_REQUEST = "interstitial_request";
    public static readonly string INTERSTITIAL_TIME = "interstitial_time";
    public static readonly string SUBSCRIPTION_SHOW = "subcription_show";
    public static readonly string SUBSCRIPTION_SKIP = "subscription_skip";
    public static readonly string OFFERWALL_POPUP_SHOW = "offerwall_popup_show";
    public static readonly string OFFERWALL_POPUP_SKIP = "offerwall_popup_skip";
    public static readonly string OFFERWALL_POPUP_CLICK = "offerwall_popup_click";
    public static readonly string OFFERWALL_BUTTON_CLICK = "offerwall_button_click";
    /// <summary>
    /// Sent by SpendOfferwallCurrency after the spend call, with the requested amount under
    /// "value". The ad manager writes that parameter name as a literal, so changing
    /// ParametersKeys.VALUE would not change this event.
    /// </summary>
    public static readonly string OFFERWALL_GET_REWARD = "offerwall_get_reward";
    /// <summary>
    /// Sent after the wall has been asked to open, and not at all when no offer wall is available,
    /// because ShowOfferwall returns first.
    /// </summary>
    public static readonly string OFFERWALL_ENTER = "offerwall_enter";
    public static readonly string TUTORIAL_STEP_COMPLETED = "tutorial_step_completed";
    public static readonly string TUTORIAL_START = "tutorial_start";
    public static readonly string TUTORIAL_FINISH = "tutorial_finish";
    public static readonly string MATCH_START = "match_start";
    public static readonly string MATCH_FINISH = "match_finish";
    public static readonly string MATCH_ALTERNATIVE_FINISH = "match_alternative_finish";
    public static readonly string MATCH_ALTERNATIVE_START = "match_alternative_start";
    public static readonly string LEVEL_START = "level_start";
    public static readonly string LEVEL_FINISH = "level_finish";
    public static readonly string UNLOCK_CONTENT = "unlock_content";
    public static readonly string UPGRADE_CONTENT = "upgrade_content";
    public static readonly string EARN_INGAME_CURRENCY = "earn_ingame_currency";
    public static readonly string SOCIAL_POPUP_TRY = "social_popup_try";
    public static readonly string SOCIAL_POPUP_SHOW = "social_popup_show";
    public static readonly string SOCIAL_POPUP_SKIP = "social_popup_skip";
    public static readonly string SOCIAL_POPUP_COMPLETED = "social_popup_completed";
    /// <summary>
    /// These texts begin with "sessions_count_", while Marketing.SESSION_COUNT is "session_count_".
    /// Appending 3 to that prefix gives "session_count_3", a different event from this one, so the
    /// two forms cannot replace each other.
    /// </summary>
    public static readonly string SESSION_COUNT_3 = "sessions_count_3";
    public static readonly string SESSION_COUNT_10 = "sessions_count_10";
    public static readonly string SESSION_COUNT_15 = "sessions_count_15";
    public static readonly string SESSION_COUNT_20 = "sessions_count_20";
    public static readonly string SESSION_COUNT_30 = "sessions_count_30";
    /// <summary>
    /// Here the marketing prefix does meet the full names: Marketing.MATCHES_COUNT followed by 15
    /// gives "matches_count_15", the same text as MATCHES_COUNT_15. Events sent by either route
    /// therefore carry one name and are counted together.
    /// </summary>
    public static readonly string MATCHES_COUNT_1 = "matches_count_1";
    public static readonly string MATCHES_COUNT_3 = "matches_count_3";
    public static readonly string MATCHES_COUNT_7 = "matches_count_7";
    public static readonly string MATCHES_COUNT_15 = "matches_count_15";
    public static readonly string MATCHES_COUNT_30 = "matches_count_30";
    public static readonly string MATCHES_COUNT_60 = "matches_count_60";
    public static readonly string MATCHES_COUNT_80 = "matches_count_80";
    public static readonly string MATCHES_COUNT_100 = "matches_count_100";
    public static readonly string REVIVE_USED = "revive_used";
    public static readonly string REVIVE_DECLINE = "revive_decline";
    public static readonly string PURCHASE = "purchase";
    public static readonly string TOURNAMENT_REVIVE_ACCEPT = "tournament_revive_accept";
    public static readonly string TOURNAMENT_REVIVE_DECLINE = "tournament_revive_decline";
    /// <summary>
    /// The text of the three wave names holds neither the wave number nor the word clear: wave 1 is
    /// "easy", wave 2 "normal" and wave 3 "legendary". Searching analytics data for the field name
    /// finds nothing; search for the value.
    /// </summary>
    public static readonly string WAVE_1_CLEAR = "easy";
    public static readonly string WAVE_2_CLEAR = "normal";
    public static readonly string WAVE_3_CLEAR = "legendary";
    public static readonly string DAILY_GIFT_CLAIMED = "daily_gift_claimed";
    public static readonly string DAILY_MISSION_COMPLETE = "daily_mission_complete";
    /// <summary>
    /// The value says mission, in line with DAILY_MISSION_COMPLETE above, so look for
    /// "daily_mission_claimed" in the data.
    /// </summary>
    public static readonly string DAILY_QEST_CLAIMED = "daily_mission_claimed";
    public static readonly string DAILY_CHEST_COMPLITED = "daily_chest_complited";
    public static readonly string DAILY_CHEST_CLAIMED = "daily_chest_claimed";
    public static readonly string DAILY_MISSION_POPUP_SHOW = "daily_mission_popup_show";
    public static readonly string POPUP_UPGRADE_PACK_SHOW = "popup_upgrade_pack_show";
    public static readonly string CARDS_MENU = "cards_menu";
    /// <summary>
    /// A complete event name, not a prefix; the prefix for counted sessions is
    /// Marketing.SESSION_COUNT.
    /// </summary>
    public static readonly string SESSION = "session";

    /// <summary>
    /// Joined with a day from RETENTION_DAYS_EVENT_NUMBERS it gives "retention_1" and
    /// "retention_2". The trailing underscore belongs to the value, so a sender must not add
    /// another. From here on the names are const: the compiler copies them into the code that uses
    /// them, so an assembly built against an old value keeps it until it is rebuilt.
    /// </summary>
    public const string RETENTION_PREFIX = "retention_";
    public const string COINS_BANK_ENTER = "coins_bank_enter";
    public const string GEMS_BANK_ENTER = "gems_bank_enter";
    public const string SETTINGS_ENTER = "settings_enter";
    public const string CHEST_MENU_ENTER = "chest_menu_enter";
    public const string GET_INMATCH_CHEST = "get_inmatch_chest";
    public const string WEAPON_CHANGE = "weapon_change";
    public const string MOVEMENT_FACT = "movement_fact";
    public const string MOVEMENT_DISTANCE = "movement_distance";
    public const string NOTIFICATION_POPUP = "notification_popup";
    public const string RATE_US_POPUP = "rate_us_popup";
    public const string SETTINGS_SWITCH = "settings_switch";
    /// <summary>
    /// CustomAdvertisingManager sends this event through its own constant VideoAdsAvailable, which
    /// has the same text, so a change must be made in both places. It goes out for rewarded videos
    /// and interstitials: Watched becomes "success" and Not_Available becomes "not_available",
    /// while Error, Skip, NoInternet and OnCooldown send nothing.
    /// </summary>
    public const string VIDEO_ADS_AVAILABLE = "video_ads_available";
    /// <summary>
    /// Sent when a rewarded video or interstitial reports its show, failed shows included. Its
    /// result is translated first: Watched goes out as "started", Error as "cancel", and other
    /// results as their lower-case names, such as "skip".
    /// </summary>
    public const string VIDEO_ADS_STARTED = "video_ads_started";
    /// <summary>
    /// Sent when a rewarded video or interstitial closes. Unlike the started event, the result is
    /// just the lower-case name, so Error is "error" here and "cancel" there; queries that join the
    /// two events must allow for that.
    /// </summary>
    public const string VIDEO_ADS_WATCH = "video_ads_watch";
    /// <summary>
    /// The ad manager fills this with the lower-case module name, for example "rewarded" or
    /// "interstitial".
    /// </summary>
    public const string AD_TYPE = "ad_type";
    /// <summary>
    /// The value is sent in lower case. The started and watch events take it from the placement
    /// cached at the last reported show, while the available event takes the placement that was
    /// requested.
    /// </summary>
    public const string PLACEMENT = "placement";
    public const string RESULT = "result";
    /// <summary>
    /// Carries a bool, not a text: true unless the reachability handler reports NotReachable at the
    /// moment of sending.
    /// </summary>
    public const string CONNECTION = "connection";
    public const string TUTORIAL = "tutorial";
    public const string MATCHMAKING = "matchmaking";

    /// <summary>Parameter names.</summary>
    public static class ParametersKeys
    {
        public static readonly string STRING_VALUE = "string_value";
        public static readonly string CURRENCY_KEY = "currency";
        /// <summary>
        /// A value, not a parameter name: the currency code to send, standing among the names.
        /// </summary>
        public static readonly string TRANSACTION_CURRENCY = "USD";
        public static readonly string CURRENCY_TYPE = "currency_type";
        public static readonly string CURRENCY_AMOUNT = "currency_amount";
        public static readonly string CONTENT_TYPE = "content_type";
        public static readonly string CONTENT_CLASS = "content_class";
        public static readonly string UNLOCK_TYPE = "unlock_type";
        public static readonly string UPGRADE_VALUE = "upgrade_value";
        public static readonly string MINUTES_GAME = "minutes_in_game";
        public static readonly string PLACEMENT = "placement";
        public static readonly string SIZE = "size";
        public static readonly string MODE_TYPE = "mode_type";
        public static readonly string VALIDATION_STATE = "validation_state";
        public static readonly string ACTIVITY_TYPE = "activity_type";
        public static readonly string POSITIVE = "positive";
        public static readonly string NEGATIVE = "negative";
        public static readonly string WEAPON_TYPE = "weapon_type";
        public static readonly string WEAPON_LEVEL = "weapon_level";
        public static readonly string APPSFLYER_ID = "appsflyer_id";
        public static readonly string MEDIA = "media";
        public static readonly string SUBSCRIPTION_TYPE = "subsription_type";
        public static readonly string INTERNET = "internet";
        public static readonly string SOURCE = "source";
        public static readonly string TUTORIAL_ID = "tutorial_id";
        public static readonly string SETTINGS = "settings";
        public static readonly string STATE = "state";
        public static readonly string SLOT_NUMBER = "slot_number";
        public static readonly string MISSION_ID = "mission_id";
        /// <summary>
        /// The values of this and the next field drop the word mission, so in the data they are the
        /// general names "reward" and "reward_type".
        /// </summary>
        public static readonly string MISSION_REWARD = "reward";
        public static readonly string MISSION_REWARD_TYPE = "reward_type";
        public static readonly string ANGLE = "angle";
        public static readonly string POWER = "power";
        public static readonly string WEAPON_ID = "weapon_id";
        public static readonly string DAMAGE_DONE_ENEMY = "damage_done_enemy";
        public static readonly string DAMAGE_DONE_PLAYER = "damage_done_player";
        public static readonly string GAME_VALUES_EVENT = "game_values_event";
        public static readonly string PAID_VALUES_SPEND = "paid_values_spend";
        public static readonly string PAID_VALUES_RECEIVE = "paid_values_receive";
        public static readonly string VALUE_TYPE = "value_type";
        public static readonly string FREE_VALUES_SPEND = "free_values_spend";
        public static readonly string FREE_VALUES_RECEIVE = "free_values_receive";
        public static readonly string UPGRADE_LVL = "upgrade_lvl";
        public static readonly string CONTENT = "content";
        public static readonly string PURCHASE_TYPE = "purchase_type";
        public static readonly string UPGRADE_PACK = "upgrade_pack";
        public static readonly string NO_ADS = "no_ads";
        public static readonly string COINS = "coins";
        public static readonly string GEMS = "gems";
        public static readonly string SANDBOX = "sandbox";
        public static readonly string FIRST_TANK = "first_tank";
        public static readonly string FIRST_TANK_LVL = "first_tank_lvl";
        public static readonly string SECOND_TANK = "second_tank";
        public static readonly string SECOND_TANK_LVL = "second_tank_lvl";
        public static readonly string BOXES_FETCHED = "boxes_fetched";
        public static readonly string HP = "hp";
        public static readonly string REVIVE = "revive";
        public static readonly string TURNS = "turns";
        /// <summary>
        /// Has the same text as AnalyticsKeys.RESULT, as PLACEMENT does with its outer namesake. In
        /// one dictionary the two fields are a single key: with the indexer form the ad manager
        /// uses, the later entry replaces the earlier one.
        /// </summary>
        public static readonly string RESULT = "result";
        public static readonly string FIRST_STEP = "first_step";
        public static readonly string ENEMY_TANK_LVL = "enemy_tank_lvl";
        public static readonly string ENEMY_TANK = "enemy_tank";
        public static readonly string PLAYER_TANK_LVL = "player_tank_lvl";
        public static readonly string PLAYER_TANK = "player_tank";
        public static readonly string LOCATION_ID = "location_id";
        public static readonly string MATCHES_COUNT = "matches_count";
        public static readonly string MATCH_TYPE = "match_type";
        public static readonly string RESULT_TYPE = "result_type";
        /// <summary>
        /// The two outcomes differ in letter case, "WIN" against "lose". Code that compares or
        /// filters them must use these fields or ignore case, since an ordinal comparison with
        /// "win" fails.
        /// </summary>
        public static readonly string WIN = "WIN";
        public static readonly string DEFEAT = "lose";
        public static readonly string REVIVE_TYPE = "revive_type";
        public static readonly string FREE = "free";
        public static readonly string NAME = "name";
        public static readonly string REVENUE = "revenue";
        public static readonly string VIDEO = "video";
        public static readonly string VALUE = "value";
        public static readonly string TOURNAMENT = "tournament";
        /// <summary>
        /// Level names end in "lvl" in some values and "level" in others: this is "tournament_lvl",
        /// while WEAPON_LEVEL is "weapon_level". Look the value up; it cannot be worked out from
        /// the field name.
        /// </summary>
        public static readonly string TOURNAMENT_LEVEL = "tournament_lvl";
        public static readonly string WAVE_LEVEL = "wave_lvl";
        public static readonly string TOURNAMENT_RESET_TYPE = "tournament_reset_type";
        public static readonly string ONE = "one";
        public static readonly string MANY = "many";
        public static readonly string REWARD_COUNT = "revard_count";
        public static readonly string IVITES_COUNT = "invites_count";
        public static readonly string INSTAGRAM_TYPE = "instagram_type";
        public static readonly string PRICE = "price";
        public static readonly string STEP_NAME = "step_name";
        public static readonly string STEP_NUMBER = "step_number";
        /// <summary>
        /// The digit follows the word directly, giving "tank1" and "tank1_level", with no
        /// underscore where the field name has one.
        /// </summary>
        public static readonly string TANK_1 = "tank1";
        public static readonly string TANK_1_LEVEL = "tank1_level";
        public static readonly string TANK_2 = "tank2";
        public static readonly string TANK_2_LEVEL = "tank2_level";
        public static readonly string CONTENT_TYPE_1 = "content_type_1";
        public static readonly string CONTENT_TYPE_2 = "content_type_2";
        public static readonly string CONTENT_TYPE_LEVEL = "content_type_lvl";
        /// <summary>
        /// The numbered level names join the digit to the suffix, as in "content_type_lvl1",
        /// whereas CONTENT_TYPE_1 keeps its underscore, as in "content_type_1". Building one name
        /// from the other would miss.
        /// </summary>
        public static readonly string CONTENT_TYPE_LEVEL_1 = "content_type_lvl1";
        public static readonly string CONTENT_TYPE_LEVEL_2 = "content_type_lvl2";
        public static readonly string VS_FRIENDS_MODE = "vs_friend_mode";
        public static readonly string MULTIPLAYER_MODE = "mulitplayer_mode";
        public static readonly string TOURNAMENT_MODE = "tournament_mode";
        public static readonly string DAY = "day";
        /// <summary>
        /// The same text as AnalyticsKeys.AD_TYPE, but the values listed below it are a different
        /// set: a rewarded video is "rewarded_video" here, while the ad manager sends "rewarded"
        /// under AD_TYPE.
        /// </summary>
        public static readonly string FB_AD_TYPE = "ad_type";
        public static readonly string FB_BANNER = "banner";
        public static readonly string FB_INTERSTITIAL = "interstitial";
        public static readonly string FB_VIDEO = "rewarded_video";
        public static readonly string FB_NATIVE = "native";
        public static readonly string SUBSCRIPTION_TEST_GROUP = "subscription_test_group";

        /// <summary>
        /// Says how content was unlocked. It shares "coins" and "gems" with CurrencyType but is not
        /// interchangeable with it: "bucks" exists only here and "pumpkins" only there.
        /// </summary>
        public static class UnlockTypes
        {
            public static readonly string INGAME_PURCHASE = "ingame_purchase";
            public static readonly string INAPP = "inapp";
            public static readonly string FREE = "free";
            public static readonly string DIAMOND_MEMBERSHIP = "diamond_membership";
            public static readonly string COINS = "coins";
            public static readonly string GEMS = "gems";
            public static readonly string BUCKS = "bucks";
        }

        public static class CurrencyType
        {
            public static readonly string COINS = "coins";
            public static readonly string GEMS = "gems";
            public static readonly string PUMPKINS = "pumpkins";
        }

        /// <summary>
        /// Names what a currency change came from. CustomAdvertisingManager passes the text
        /// "offerwall" to ProgressManager.AddGems from its own constant OfferwallActivity, so
        /// OFFERWALL here and that constant must stay equal for offer-wall gems to be reported
        /// under one activity.
        /// </summary>
        public static class ActivityType
        {
            public static readonly string MATCH = "match";
            public static readonly string MISSION = "mission";
            public static readonly string DAILY_REWARD = "daily_reward";
            public static readonly string FREE_CHEST = "free_chest";
            public static readonly string HEROIC_CHEST = "heroic_chest";
            public static readonly string EPIC_CHEST = "epic_chest";
            public static readonly string LEGENDARY_CHEST = "legendary_chest";
            public static readonly string SHOP = "shop";
            public static readonly string DIAMOND_MEMBERSHIP = "diamond_membership";
            public static readonly string OFFERWALL = "offerwall";
            public static readonly string TANK_ACHIEVEMENT = "tank_achievement";
            public static readonly string RATE_US = "rate_us";
        }

        public static class ContentClass
        {
            public static readonly string TANK = "tank";
            public static readonly string WEAPON = "weapon";
        }

        /// <summary>
        /// Separates buying from upgrading, which ContentClass cannot: a new tank is "tank" and an
        /// upgraded one "upgrade_tank". TOURNAMENT_RESET has its words the other way round in the
        /// value, "reset_tournament".
        /// </summary>
        public static class PurchaseType
        {
            public static readonly string TANK = "tank";
            public static readonly string WEAPON = "weapon";
            public static readonly string UPGRADE_TANK = "upgrade_tank";
            public static readonly string UPGRADE_WEAPON = "upgrade_weapon";
            public static readonly string CHEST = "chest";
            public static readonly string REVIVE = "revive";
            public static readonly string TOURNAMENT_RESET = "reset_tournament";
            public static readonly string TANK_CARD = "tank_card";
            public static readonly string WEAPON_CARD = "weapon_card";
        }

        public static class SubscriptionType
        {
            public static readonly string START = "start";
            public static readonly string BUTTON = "button";
            public static readonly string FOOLISH = "foolish";
        }

        public static class SocialSourceType
        {
            public static readonly string INVITE = "invite";
            public static readonly string INSTAGRAM = "instagram";
        }

        public static class SettingsType
        {
            public static readonly string SOUND = "sound";
            public static readonly string MUSIC = "music";
            public static readonly string TAPTIC = "taptic";
        }

        /// <summary>
        /// Lower-case texts for yes-or-no parameters. In C#, bool.ToString() gives "True" and
        /// "False", so sending its result in place of these fields would create separate values in
        /// the data.
        /// </summary>
        public static class DefaultParametersValues
        {
            public static readonly string FALSE = "false";
            public static readonly string TRUE = "true";
            public static readonly string NONE = "none";
            public static readonly string YES = "yes";
            public static readonly string NO = "no";
        }
    }

    /// <summary>Marketing events; the two values ending in "_" are prefixes of counted events.</summary>
    public static class Marketing
    {
        public static readonly string SUBSCRIPTION_FREE = "subscription_free";
        public static readonly string SUBSCRIPTION_DIAMONDWEEKLY = "subscription_diamondweekly";
        /// <summary>
        /// Needs a count appended, for example 10 for "session_count_10"; sent bare, it would be an
        /// event name ending in an underscore.
        /// </summary>
        public static readonly string SESSION_COUNT = "session_count_";
        public static readonly string MATCHES_COUNT = "matches_count_";
        public static readonly string FB_AD_CLICK = "AdClick";
        public static readonly string FB_AD_IMPRESSION = "AdImpression";
    }

    /// <summary>Names of the timed game events.</summary>
    public static class Events
    {
        public static readonly string HALLOWEEN_QUEST_COMPLETED = "halloween_quest_completed";
        public static readonly string EVENT_BAR = "bar";
        public static readonly string EVENT_PERCENT = "percent";
        public static readonly string HALLOWEEN_MENU_ENTER = "halloween_menu_enter";
    }

    /// <summary>
    /// Each name is written out whole, with its number as part of the text, so a further step needs
    /// a constant of its own. Being const, they can be used as case labels.
    /// </summary>
    public static class MachineLearningKeys
    {
        public const string PREDICT_PURCHASE_0_6 = "predict_purchase_0_6";
        public const string PREDICT_PURCHASE_0_7 = "predict_purchase_0_7";
        public const string PREDICT_PURCHASE_0_8 = "predict_purchase_0_8";
        public const string PREDICT_PURCHASE_0_9 = "predict_purchase_0_9";
    }
}

/// <summary>The names of analytics user properties.</summary>
public static class UserPropertyKeys
{
    /// <summary>
    /// Set each time a rewarded video closes. The ad manager adds one to the saved count, stores it
    /// and sends it as culture-independent text, so a saved 4 becomes 5 and goes out as "5". The
    /// count is saved under a separate key, "video_watch_count", so changing this name leaves the
    /// player's count intact.
    /// </summary>
    public static readonly string VIDEO_WATCH_COUNT = "video_impressions_count";
    /// <summary>
    /// The interstitial counterpart, raised when an interstitial closes. Its text happens to equal
    /// the preference key InterstitialWatchCountKey, but the two are separate constants: changing
    /// that key would restart the count from 0, while changing this one only renames the property.
    /// </summary>
    public static readonly string INTERSTITIAL_WATCH_COUNT = "interstitial_watch_count";
    public static readonly string TOTAL_SPEND_GEMS = "total_spend_gems";
    public static readonly string TOTAL_SPEND_COINS = "total_spend_coins";
    public static readonly string TOTAL_EARNED_GEMS = "total_earned_gems";
    public static readonly string TOTAL_EARNED_COINS = "total_earned_coins";
    public static readonly string TOTAL_MINUTES_IN_GAME = "total_minutes_in_game";
    public static readonly string SESSIONS_COUNT = "sessions_count";
    public static readonly string MATCHES_COUNT = "matches_count";
    public static readonly string CHEATERS = "cheaters";
    public static readonly string TOTAL_PURCHASES_COUNT = "total_purchases_count";
    /// <summary>
    /// Has the same text as the event AnalyticsKeys.PURCHASE. One names a user property and the
    /// other an event, so neither field should stand in for the other.
    /// </summary>
    public static readonly string PURCHASE_PREDICT_VALUE = "purchase";
    public static readonly string COINS_ACCOUNT = "coins_account";
    public static readonly string GEMS_ACCOUNT = "gems_account";
    public static readonly string MINUTES_CURRENT_SESSION = "minutes_current_session";
    public static readonly string HALLOWEEN_REWARD_COUNT = "halloween_reward_count";
}
