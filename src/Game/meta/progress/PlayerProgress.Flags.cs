/*
 * Exposes saved marks, dates, numbers and texts as properties over fixed keys, with no copy held
 * in memory, so a write is visible to the next read. A few do more than pass the value on. The
 * daily gift picks its keys by the running event, the rate button ignores false, and the offer
 * wall's first date is written by its own getter. Some defaults are worked out at the moment of
 * reading, from the clock or the current language, and are not stored.
 */
namespace Game.Meta;

// Gifts, timer chests, offers, popups, settings, membership and accessor-only keys.
public sealed partial class PlayerProgress
{
    /// <summary>
    /// A localisation key, not a name to show; UserNickname passes it through hooks.Localize.
    /// </summary>
    private const string DEFAULT_NICKNAME_KEY = "ui.screen.mainmenu.label.default_user_nickname";

    /// <summary>The daily gift's index key: the running event's own when it has its own gift.</summary>
    public string NextGiftNumberPrefsKey() => hooks.CurrentEventGiftKeys()?.nextNumberKey ?? "last_gift_number";

    /// <summary>
    /// Chosen by the same test as the number's key, so the gift's number and date come from one
    /// schedule. With no event gift both fall back to the ordinary keys.
    /// </summary>
    public string LastGiftDatePrefsKey() => hooks.CurrentEventGiftKeys()?.lastDateKey ?? "last_gift_date";

    /// <summary>
    /// The key is looked up anew at each access. While an event has its own gift, the ordinary
    /// number stays untouched under "last_gift_number" and is found again afterwards. An increment
    /// looks the key up twice, once to read and once to write.
    /// </summary>
    public int NextGiftNumber { get => Int(NextGiftNumberPrefsKey()); set => Int(NextGiftNumberPrefsKey(), value); }

    public DateTime LastGiftDate { get => Date(LastGiftDatePrefsKey()); set => Date(LastGiftDatePrefsKey(), value); }

    public bool IsFirstGiftReceived { get => Bool("first_gift_received"); set => Bool("first_gift_received", value); }

    /// <summary>
    /// Fixed keys, unlike the daily gift's: a running event does not switch the timer chest's
    /// number or date.
    /// </summary>
    public int LastTimerChestNumber { get => Int("last_free_chest_number"); set => Int("last_free_chest_number", value); }

    public DateTime LastTimerChestDate { get => Date("last_free_chest_date"); set => Date("last_free_chest_date", value); }

    public bool IsFreeChestAdded { get => Bool("free_chest_added"); set => Bool("free_chest_added", value); }

    /// <summary>
    /// A whole number, although the key reads like a yes/no value. It must not be read as a bool:
    /// the store takes only 1 as true, so a 2 would read as false.
    /// </summary>
    public int VideoChestAvailabilityByAds
    {
        get => Int("is_timer_available_by_ads");
        set => Int("is_timer_available_by_ads", value);
    }

    public bool IsNeedShowVideoChest { get => Bool("is_need_show_video_chest"); set => Bool("is_need_show_video_chest", value); }

    public bool IsNotificationsPurchased { get => Bool("notify_purchased"); set => Bool("notify_purchased", value); }

    public DateTime LastPopupRateUsDate { get => Date("last_popup_rate_us_date"); set => Date("last_popup_rate_us_date", value); }

    public bool WasPlayerRate { get => Bool("was_player_rate_us"); set => Bool("was_player_rate_us", value); }

    /// <summary>Once the rate button was pressed it stays pressed: false is not stored.</summary>
    public bool IsRateUsWasOpened
    {
        get => Bool("rate_us_was_opened");
        set
        {
            if (value) Bool("rate_us_was_opened", true);
        }
    }

    public DateTime LastInstagramDate { get => Date("last_instagram_date"); set => Date("last_instagram_date", value); }

    public DateTime LastSecondInstagramDate
    {
        get => Date("last_second_instagram_date");
        set => Date("last_second_instagram_date", value);
    }

    public DateTime LastInviteDate { get => Date("last_invite_date"); set => Date("last_invite_date", value); }

    public bool IsSubscribedFirstInstagram
    {
        get => Bool("first_instagram_subscribed");
        set => Bool("first_instagram_subscribed", value);
    }

    public bool IsSubscribedSecondInstagram
    {
        get => Bool("second_instagram_subscribed");
        set => Bool("second_instagram_subscribed", value);
    }

    /// <summary>When the offer wall was last entered; two days ago when never, without storing that.</summary>
    public DateTime LastOfferwallEnter
    {
        // The default moves with the clock: until the first write, each read gives a moment two
        // days before that read, so the time since the last entry stays at two days.
        get => DateOr("last_offerwall_enter", clock.Now.AddDays(-2));
        set => Date("last_offerwall_enter", value);
    }

    /// <summary>The offer-wall button's reference time: stamped with now at the first read.</summary>
    public DateTime OfferWallFirstDate
    {
        get
        {
            // Tests for the key itself, so a date set earlier through the setter is kept. A first
            // read at noon stores noon, and a read at noon the next day finds 24 hours passed.
            // Even a read made only for logging starts this period.
            if (!prefs.HasKey("last_offerwall_proposal")) Date("last_offerwall_proposal", clock.Now);
            return Date("last_offerwall_proposal");
        }
        set => Date("last_offerwall_proposal", value);
    }

    public DateTime LastOfferWallProposalDate
    {
        get => Date("last_popup_offerwall_proposal_date");
        set => Date("last_popup_offerwall_proposal_date", value);
    }

    /// <summary>
    /// On until the player first changes the setting.
    /// </summary>
    public bool IsEnabledVibration { get => BoolOr("vibration_enabled", true); set => Bool("vibration_enabled", value); }

    public string UserNickname
    {
        // The default is localised on each read, even when a nickname is stored, and is not saved,
        // so a player without a name sees it follow the language.
        get => TextOr("user_nickname", hooks.Localize(DEFAULT_NICKNAME_KEY));
        set => Text("user_nickname", value);
    }

    /// <summary>The date from which membership reward days are counted (UTC).</summary>
    public DateTime LastSubscriptionRewardDate
    {
        // Writers must pass UTC: subtracting DateTime values ignores their kind, so a local time
        // stored at UTC+3 would shift the day count by three hours.
        get => Date("subscription_reward_date");
        set => Date("subscription_reward_date", value);
    }

    /// <summary>The membership-type user property last reported.</summary>
    public string LastActiveSubscriptionUserProperty
    {
        get => Text("last_active_subscription_user_property");
        set => Text("last_active_subscription_user_property", value);
    }

    public string LastPredictSentEvent { get => Text("lastPredictSentEvent"); set => Text("lastPredictSentEvent", value); }

    public bool WasSentFirstPredictEvent { get => Bool("wasSentFirstPredictEvent"); set => Bool("wasSentFirstPredictEvent", value); }

    public bool WasSentSecondPredictEvent { get => Bool("wasSentSecondPredictEvent"); set => Bool("wasSentSecondPredictEvent", value); }

    public bool WasSentThirdPredictEvent { get => Bool("wasSentThirdPredictEvent"); set => Bool("wasSentThirdPredictEvent", value); }

    /// <summary>
    /// The spelling inside the key is what saves contain; the property could be renamed, but the
    /// key must stay as it is.
    /// </summary>
    public bool WasSentFouthPredictEvent { get => Bool("wasSentFouthPredictEvent"); set => Bool("wasSentFouthPredictEvent", value); }

    public bool IsLastFullscreenPopupIsHalfVideo
    {
        get => Bool("lastFullscreenPopupIsHalf");
        set => Bool("lastFullscreenPopupIsHalf", value);
    }

    /// <summary>
    /// The count and the day it belongs to are separate entries, and nothing here clears one when
    /// the other changes. Code that starts a new day has to write both, or the old day's count
    /// carries over.
    /// </summary>
    public int CurrentDayReturnCount { get => Int("current_day_return_count"); set => Int("current_day_return_count", value); }

    public int DayForCurrentDayReturnCount
    {
        get => Int("day_for_current_day_return_count");
        set => Int("day_for_current_day_return_count", value);
    }

    public bool IsOfferwallTypeGenerated
    {
        get => Bool("is_offerwall_type_generated");
        set => Bool("is_offerwall_type_generated", value);
    }
}
