/*
 * Pins the analytics names to the exact text that is sent, for names that are the constant in
 * lower case and for those that are not. The constants are compared letter by letter, the number
 * lists by element and order, and the field counts by reflection, so adding or removing a public
 * name means changing a number here too.
 */
using Game.Meta;

namespace Game.Tests.Meta;

/// <summary>The wire names that differ from the lower-case rule, and the rule itself.</summary>
public sealed class AnalyticsVocabularyTests
{
    [Fact]
    public void Names_follow_the_lower_case_rule_except_the_listed_ones()
    {
        Assert.Equal("match_start", AnalyticsKeys.MATCH_START);
        Assert.Equal("hp", AnalyticsKeys.ParametersKeys.HP);
        Assert.Equal("session", AnalyticsKeys.SESSION);
        Assert.Equal("internet", AnalyticsKeys.ParametersKeys.INTERNET);
        Assert.Equal(("yes", "no"), (AnalyticsKeys.ParametersKeys.DefaultParametersValues.YES, AnalyticsKeys.ParametersKeys.DefaultParametersValues.NO));
        // WIN keeps its capitals, and DEFEAT is sent as a different word, "lose".
        Assert.Equal(("WIN", "lose"), (AnalyticsKeys.ParametersKeys.WIN, AnalyticsKeys.ParametersKeys.DEFEAT));
        Assert.Equal("subcription_show", AnalyticsKeys.SUBSCRIPTION_SHOW);
        Assert.Equal("sessions_count_3", AnalyticsKeys.SESSION_COUNT_3);
        // The Marketing names end in an underscore, whereas SESSION_COUNT_3 above already holds
        // its number and says "sessions".
        Assert.Equal("session_count_", AnalyticsKeys.Marketing.SESSION_COUNT);
        Assert.Equal("matches_count_", AnalyticsKeys.Marketing.MATCHES_COUNT);
        // Three wave constants whose text is a difficulty, so the lower-case rule cannot give it.
        Assert.Equal(("easy", "normal", "legendary"), (AnalyticsKeys.WAVE_1_CLEAR, AnalyticsKeys.WAVE_2_CLEAR, AnalyticsKeys.WAVE_3_CLEAR));
        Assert.Equal("daily_mission_claimed", AnalyticsKeys.DAILY_QEST_CLAIMED);
        Assert.Equal("USD", AnalyticsKeys.ParametersKeys.TRANSACTION_CURRENCY);
        Assert.Equal("reset_tournament", AnalyticsKeys.ParametersKeys.PurchaseType.TOURNAMENT_RESET);
        Assert.Equal("shop", AnalyticsKeys.ParametersKeys.ActivityType.SHOP);
        Assert.Equal("video_impressions_count", UserPropertyKeys.VIDEO_WATCH_COUNT);
        Assert.Equal("purchase", UserPropertyKeys.PURCHASE_PREDICT_VALUE);
        Assert.Equal("AdClick", AnalyticsKeys.Marketing.FB_AD_CLICK);
    }

    [Fact]
    public void The_number_lists_hold_their_days_and_counts()
    {
        Assert.Equal(new[] { 1, 2 }, AnalyticsKeys.RETENTION_DAYS_EVENT_NUMBERS);
        Assert.Equal(new[] { 1 }, AnalyticsKeys.RETURN_DAYS_EVENT_NUMBERS);
        Assert.Equal(new[] { 5 }, AnalyticsKeys.RETURN_COUNT_EVENT_NUMBERS);
    }

    [Fact]
    public void The_classes_hold_the_listed_number_of_names()
    {
        // GetFields without flags returns the public fields, constants included, but no nested
        // types. That is why ParametersKeys is counted on its own and adds nothing to the 84.
        static int Count(Type t) => t.GetFields().Length;
        Assert.Equal(84, Count(typeof(AnalyticsKeys)));
        Assert.Equal(107, Count(typeof(AnalyticsKeys.ParametersKeys)));
        Assert.Equal(16, Count(typeof(UserPropertyKeys)));
    }
}
