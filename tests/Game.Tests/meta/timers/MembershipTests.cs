using Game.Meta;
using Game.StandIns;
using Game.Tests.Framework.Util;
using Game.UI.Popups;
using Game.UI.Toolkit;

namespace Game.Tests.Meta.Timers;

[Collection(GlobalStateCollection.Name)]
public sealed class MembershipTests : MetaKit
{
    private readonly SubscriptionManager membership;
    private readonly MembershipStandIn store = new() { IsActive = true, MembershipTypeName = "monthly" };

    public MembershipTests()
    {
        membership = Add<SubscriptionManager>(m => m.Membership = store);
    }

    /// <summary>
    /// Evaluated on each read from the UTC clock, the one the manager counts with, and not from the
    /// game clock.
    /// </summary>
    private DateTime Checked => Clock.UtcNow;

    [Theory]
    // days and hours since the reward date, then the days counted and what the popup pays
    [InlineData(3, 5, 3, 3000, 30, 9)]
    [InlineData(1, 0, 1, 1000, 10, 3)]
    [InlineData(0, 23, 0, 1000, 10, 3)]
    [InlineData(-2, 0, -2, 1000, 10, 3)]
    public void Whole_days_since_the_reward_date_are_paid_at_least_one_day_at_a_time(int days, int hours, int count, int coins, int gems, int chests)
    {
        Activate();
        // Set before the popup is shown, because its amounts follow from the days due. One day is
        // worth 1000 coins, 10 gems and 3 chests: 3 days and 5 hours count as 3 and pay 3000, 30
        // and 9. Counts of 0 and -2 still pay for one day.
        membership.LastSubscriptionRewardDate = Checked - new TimeSpan(days, hours, 0, 0);
        Assert.Equal(count, membership.SubscriptionRewardCount);
        var popup = new Vantor.SceneObject("Reward").AddComponent<DiamondMebershipRewardPopup>();
        popup.Show();
        Assert.Equal(($"+{coins}", $"+{gems}", $"+{chests} " + LocalisationManager.LocalizedStringOrSource(DiamondMebershipRewardPopup.CHESTS_LABEL_KEY)),
            (popup.CoinsText, popup.GemsText, popup.ChestsText));
        var before = (P.Coins, P.Gems, P.GetChestsCountByType(ChestsType.Crystal));
        popup.claimButton!.SimulateClick();
        Assert.Equal((before.Coins + coins, before.Gems + gems, before.Item3 + chests), (P.Coins, P.Gems, P.GetChestsCountByType(ChestsType.Crystal)));
        // The date moves to the present moment, not forward by the days paid, so the 5 spare hours
        // are dropped.
        Assert.Equal(Checked, membership.LastSubscriptionRewardDate);
        Assert.Equal(0, membership.SubscriptionRewardCount);
    }

    [Fact]
    public void Nothing_is_due_without_an_active_membership_or_before_the_reward_date_was_ever_set()
    {
        Activate();
        Assert.Equal(DateTime.MinValue, membership.LastSubscriptionRewardDate);
        store.IsActive = true;
        // A date that was never set must count as nothing due; subtracting it from today would
        // give hundreds of thousands of days.
        Assert.Equal(0, membership.SubscriptionRewardCount);

        store.PeriodStartDate = Checked.AddDays(-4);
        // With no reward date stored yet, the start of the membership period takes its place, four
        // days back.
        membership.ActualizeSubscriptionRewardDate();
        Assert.Equal(4, membership.SubscriptionRewardCount);
        store.IsActive = false;
        Assert.Equal(0, membership.SubscriptionRewardCount);
    }

    [Fact]
    public void The_days_are_counted_on_utc_less_the_cheat_or_the_last_real_date_when_later()
    {
        Activate();
        membership.LastSubscriptionRewardDate = Checked.AddDays(-5);
        // The present is taken as the later of two dates. UTC less the 2 cheated days leaves 3 of
        // the 5 days; a last real date of yesterday is later than that and leaves 4.
        P.CheatedTime = TimeSpan.FromDays(2);
        P.LastRealUtcDate = DateTime.MinValue;
        Assert.Equal(3, membership.SubscriptionRewardCount);
        P.LastRealUtcDate = Checked.AddDays(-1);
        Assert.Equal(4, membership.SubscriptionRewardCount);
    }

    [Fact]
    public void The_membership_kind_is_reported_once_a_minute_when_it_changed()
    {
        Activate();
        // One second over the minute, so the periodic check has run.
        Host.StepSeconds(61f);
        Assert.Equal("monthly", P.LastActiveSubscriptionUserProperty);
        Assert.Contains("diamond_membership_type=monthly", F.UserProperties());
        Host.StepSeconds(61f);
        // The second minute finds the same kind as the one saved and sends nothing, so the whole
        // history holds one report.
        Assert.Single(F.UserProperties(), p => p.StartsWith("diamond_membership_type", StringComparison.Ordinal));
    }
}
