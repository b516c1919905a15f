/*
 * Checks simple saved properties of PlayerProgress one row at a time, driven by a table of
 * property name, storage key, kind letter and default text. The single theory finds the property
 * by reflection, reads it from an empty store, writes a sample and then compares the raw stored
 * pair with the text that kind should produce. The kind letter steers both the sample and the
 * expected text, and Parse turns the default text into a typed value for the first comparison. The
 * keys and stored forms are what existing saves contain, so a row that starts failing means old
 * saves would no longer be read.
 */
using System.Globalization;
using Game.Meta;

namespace Game.Tests.Meta;

/// <summary>Every plain stored property: its key, the stored kind, the default and the read-back.</summary>
[Collection(ProgressCollection.Name)]
public sealed class KeyTableTests
{
    // property, key, kind (i int, b bool, f float, s string, d date), default as text
    public static TheoryData<string, string, char, string> Keys => new()
    {
        { "Coins", "coins", 'i', "0" },
        { "Gems", "gems", 'i', "0" },
        { "TotalEarnedCoins", "total_earned_coins", 'f', "0" },
        { "TotalSpendCoins", "total_spend_coins", 'f', "0" },
        { "TotalEarnedGems", "total_earned_gems", 'f', "0" },
        { "TotalSpendGems", "total_spend_gems", 'f', "0" },
        { "NumberOfGoldChestsPurchased", "number_of_gold_chests_purchased", 'i', "0" },
        { "NumberOfResultChest", "number_of_result_chests_purchased", 'i', "0" },
        { "TotalUnlockedTanksCount", "opened_tanks_count", 'i', "0" },
        { "IsPassedTutorialUpgradeWeapon", "passed_tutorial_upgrade_weapon", 'b', "False" },
        { "IsPassedTutorialByuTank", "passed_tutorial_buy_tank", 'b', "False" },
        { "BattleCount", "Battles", 'i', "0" },
        { "BattleWinCount", "BattlesWin", 'i', "0" },
        { "BattleCountWithSubscribtion", "Battles_with_suscribtion", 'i', "0" },
        { "BattlesCountBetweenOffset", "battles_count_between_offset", 'i', "0" },
        { "LevelNumber", "level_number", 'i', "1" },
        { "TotalSessionsCount", "total_sessions_count", 'i', "0" },
        { "SavedGameMinutes", "Spent_Minutes_InGame", 'f', "0" },
        { "FirstLaunchTime", "first_launch_time", 'd', "" },
        { "FirstLaunchExactTime", "first_launch_exact_time", 'd', "" },
        { "LastSendedRetentionDay", "last_sended_retention_day", 'i', "0" },
        { "LastSession", "last_register_session", 'd', "" },
        { "LastRealUtcDate", "last_real_utc_date", 'd', "" },
        { "SettinsViewCount", "Settings_view_count", 'i', "0" },
        { "ArsenalViewCount", "Arsenal_view_count", 'i', "0" },
        { "InvitesCount", "invites_count", 'i', "0" },
        { "IsNeedSendRetentionEvents", "is_need_send_retention_events", 'b', "False" },
        { "WasSentAppsflyerID", "appsflyer_id_was_sended", 'b', "False" },
        { "LastTournamentReset", "tournament_reset", 'd', "" },
        { "LastTournamentResetForDiamonds", "tournament_reset_for_diamond", 'd', "" },
        { "ShouldViewResetTournamentNotification", "tournament_reset_notification_view", 'b', "False" },
        { "ShouldViewPlayTournamentNotification", "NOTIFICATION_MODE_TOURNAMENT", 'b', "True" },
        { "ShouldViewPlayOnlineNotification", "NOTIFICATION_MODE_ONLINE", 'b', "True" },
        { "ShouldViewPlayVSFriendNotification", "NOTIFICATION_MODE_VS_FRIEND", 'b', "True" },
        { "NextGiftNumber", "last_gift_number", 'i', "0" },
        { "LastGiftDate", "last_gift_date", 'd', "" },
        { "IsFirstGiftReceived", "first_gift_received", 'b', "False" },
        { "LastTimerChestNumber", "last_free_chest_number", 'i', "0" },
        { "LastTimerChestDate", "last_free_chest_date", 'd', "" },
        { "IsFreeChestAdded", "free_chest_added", 'b', "False" },
        { "VideoChestAvailabilityByAds", "is_timer_available_by_ads", 'i', "0" },
        { "IsNeedShowVideoChest", "is_need_show_video_chest", 'b', "False" },
        { "IsNotificationsPurchased", "notify_purchased", 'b', "False" },
        { "LastPopupRateUsDate", "last_popup_rate_us_date", 'd', "" },
        { "WasPlayerRate", "was_player_rate_us", 'b', "False" },
        { "LastInstagramDate", "last_instagram_date", 'd', "" },
        { "LastSecondInstagramDate", "last_second_instagram_date", 'd', "" },
        { "LastInviteDate", "last_invite_date", 'd', "" },
        { "IsSubscribedFirstInstagram", "first_instagram_subscribed", 'b', "False" },
        { "IsSubscribedSecondInstagram", "second_instagram_subscribed", 'b', "False" },
        { "LastOfferWallProposalDate", "last_popup_offerwall_proposal_date", 'd', "" },
        { "IsEnabledVibration", "vibration_enabled", 'b', "True" },
        { "LastSubscriptionRewardDate", "subscription_reward_date", 'd', "" },
        { "LastActiveSubscriptionUserProperty", "last_active_subscription_user_property", 's', "" },
        { "LastPredictSentEvent", "lastPredictSentEvent", 's', "" },
        { "WasSentFirstPredictEvent", "wasSentFirstPredictEvent", 'b', "False" },
        { "WasSentSecondPredictEvent", "wasSentSecondPredictEvent", 'b', "False" },
        { "WasSentThirdPredictEvent", "wasSentThirdPredictEvent", 'b', "False" },
        { "WasSentFouthPredictEvent", "wasSentFouthPredictEvent", 'b', "False" },
        { "IsLastFullscreenPopupIsHalfVideo", "lastFullscreenPopupIsHalf", 'b', "False" },
        { "CurrentDayReturnCount", "current_day_return_count", 'i', "0" },
        { "DayForCurrentDayReturnCount", "day_for_current_day_return_count", 'i', "0" },
        { "IsOfferwallTypeGenerated", "is_offerwall_type_generated", 'b', "False" },
    };

    /// <summary>
    /// The steps must run in this order: the default can only be seen before the sample is written,
    /// and the stored form only after it. For Coins the path is 0 read, no key "coins" present, 7
    /// written, ('i', "7") in the store, 7 read back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void PropertyIsBoundToItsKeyKindAndDefault(string property, string key, char kind, string defaultText)
    {
        // A new fixture per row starts with an empty store, so the missing-key check below cannot
        // be upset by another row.
        var f = new ProgressFixture();
        // The name in the table is plain text, so renaming a property breaks its row at run time
        // and not at compile time.
        var info = typeof(PlayerProgress).GetProperty(property)!;
        // ProgressManager has to offer a public property of the same name. Only its existence is
        // checked here; values go through PlayerProgress.
        var managerInfo = typeof(ProgressManager).GetProperty(property);
        Assert.NotNull(managerInfo);

        var fresh = info.GetValue(f.Progress);
        // Dates have no default text in the table, because an unstored date reads as
        // PlayerProgress.Unset. The other kinds are parsed into their own type before comparing.
        Assert.Equal(kind == 'd' ? PlayerProgress.Unset : Parse(kind, defaultText), fresh);
        // Reading a default must not write it: the key still has to be absent after the read
        // above.
        Assert.False(f.Store.HasKey(key));

        // The sample differs from the default in every kind, otherwise a setter that did nothing
        // could pass. A flag takes the opposite of its default, so IsEnabledVibration (default
        // True) is set to false. The semicolons in the text show that a plain string comes back
        // whole, although stored lists use the same character as separator.
        object sample = kind switch
        {
            'i' => 7,
            'b' => defaultText != "True",
            'f' => 2.5f,
            's' => "text;with;parts",
            _ => new DateTime(2026, 4, 1, 8, 30, 0, DateTimeKind.Local),
        };
        info.SetValue(f.Progress, sample);
        var raw = f.Store.Raw(key);
        Assert.NotNull(raw);
        // Numbers are expected with a point whatever the machine's culture is. The date text is
        // computed and not written out, because ToBinary of a local time depends on the machine's
        // time zone.
        var expectedText = kind switch
        {
            'i' => "7",
            'b' => (bool)sample ? "1" : "0",
            'f' => "2.5",
            's' => "text;with;parts",
            _ => ((DateTime)sample).ToBinary().ToString(CultureInfo.InvariantCulture),
        };
        // The store has no kind of its own for flags and dates: a flag is kept as the integer 1 or
        // 0 and a date as a string. A true flag is thus ('i', "1"), while 'i', 'f' and 's' rows
        // keep their own letter.
        Assert.Equal((kind is 'b' ? 'i' : kind is 'd' ? 's' : kind, expectedText), raw.Value);
        Assert.Equal(sample, info.GetValue(f.Progress));
    }

    /// <summary>
    /// The arms share no common type, so each result is boxed as its own type and an int default
    /// stays an int. Kind 'd' does not get here, since the caller picks Unset first; the last arm
    /// serves strings.
    /// </summary>
    private static object Parse(char kind, string text) => kind switch
    {
        'i' => int.Parse(text, CultureInfo.InvariantCulture),
        'b' => bool.Parse(text),
        'f' => float.Parse(text, CultureInfo.InvariantCulture),
        _ => text,
    };
}
