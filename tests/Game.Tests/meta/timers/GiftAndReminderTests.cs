using Game.Meta;
using Game.StandIns;
using Game.Tests.Framework.Util;
using Game.UI.Rewards;
using Modules.Android;

namespace Game.Tests.Meta.Timers;

[Collection(GlobalStateCollection.Name)]
public sealed class GiftAndReminderTests : MetaKit
{
    private readonly GiftManager gift;
    private readonly NotificationManager reminders;
    private readonly ProposalManager proposals;
    /// <summary>
    /// Shared with the gift manager, so a test changes the answer by setting a property on this
    /// object.
    /// </summary>
    private readonly CardRule roulette = new();

    public GiftAndReminderTests()
    {
        proposals = Add<ProposalManager>();
        reminders = Add<NotificationManager>();
        gift = Add<GiftManager>(g => g.Roulette = roulette);
    }

    /// <summary>
    /// Raises the event for whatever cell the index points at. The handler does not ask whether the
    /// gift is due, so tests can claim repeatedly without moving the clock.
    /// </summary>
    private void Claim() => GiftCell.RaiseGiftClaimed(gift.GetGiftInfoByIndex(gift.CurrentGiftNumber));

    /// <summary>
    /// Only type and value matter to the payment; the remaining arguments are fillers.
    /// </summary>
    private static GiftInfo Cell(GiftType type, int value) => new(type, GiftHeaderType.Blue, true, "icon", value);

    [Fact]
    public void The_first_gift_is_due_exactly_six_hours_after_the_first_launch_on_the_game_clock()
    {
        Activate();
        // The first launch records a claim 18 hours in the past, so the normal 24-hour wait ends 6
        // hours after the start.
        Assert.Equal(Start.AddHours(-18), P.LastGiftDate);
        Clock.Now = Start.AddHours(6).AddSeconds(-1);
        Assert.False(gift.IsGiftAvailable);
        Assert.Equal(TimeSpan.FromSeconds(1), gift.GiftTimeNeed);
        Clock.Now = Start.AddHours(6);
        Assert.True(gift.IsGiftAvailable);
        Assert.Equal(TimeSpan.Zero, gift.GiftTimeNeed);
    }

    [Fact]
    public void A_day_is_counted_in_fractions_and_the_fifteenth_gift_wraps_to_the_first_cell()
    {
        Activate();
        Clock.Now = new DateTime(2026, 3, 10, 23, 0, 0);
        Claim();
        // The calendar day has already changed, but only 23:59:59 have passed since the claim.
        // Comparing dates instead of elapsed time would free the gift here.
        Clock.Now = new DateTime(2026, 3, 11, 22, 59, 59);
        Assert.False(gift.IsGiftAvailable);
        Clock.Now = new DateTime(2026, 3, 11, 23, 0, 0);
        Assert.True(gift.IsGiftAvailable);

        // The index counts from zero, so 14 is the fifteenth cell and the claim must wrap to 0.
        P.NextGiftNumber = 14;
        var coins = P.Coins;
        Claim();
        Assert.Equal(0, P.NextGiftNumber);
        // The fifteenth cell is a chest: the gift screen opens it, nothing is credited here.
        Assert.Equal(GiftType.Chest, Shipped.GiftSequence[0].Info[14].GiftType);
        Assert.Equal(coins, P.Coins);
        Assert.Equal(Shipped.GiftSequence[0].Info[0], gift.GetGiftInfoByIndex(gift.CurrentGiftNumber));
        Assert.True(P.IsFirstGiftReceived);
    }

    [Fact]
    public void The_notifications_request_follows_only_the_claims_that_move_the_index_to_two_and_four()
    {
        Activate();
        var raisedAt = new List<int>();
        // Seventeen claims pass the end of the calendar: the fifteenth brings the index to 0 and
        // the seventeenth to 2 again, which gives the second 2 in the result.
        for (var i = 0; i < 17; i++)
        {
            // Cleared before each claim, so a request left by an earlier one is not counted twice.
            proposals.IsNotificationPopupNeedShow = false;
            Claim();
            if (proposals.IsNotificationPopupNeedShow) raisedAt.Add(P.NextGiftNumber);
        }
        Assert.Equal([2, 4, 2], raisedAt);
    }

    /// <summary>
    /// The third column says that no weapon takes cards. Then the cell's number is paid as coins
    /// whatever its type, so 10 gems become 10 coins and a chest of 1 becomes 1 coin. Otherwise
    /// gems go to gems, and a chest credits nothing here.
    /// </summary>
    [Theory]
    [InlineData(GiftType.Gems, 10, false, 0, 10)]
    [InlineData(GiftType.Gems, 10, true, 10, 0)]
    [InlineData(GiftType.Halloween, 30, true, 30, 0)]
    [InlineData(GiftType.Chest, 1, true, 1, 0)]
    [InlineData(GiftType.Chest, 1, false, 0, 0)]
    [InlineData(GiftType.Coins, 250, false, 250, 0)]
    public void Each_cell_pays_its_currency_and_every_card_cell_pays_coins_when_no_weapon_takes_cards(GiftType type, int value, bool allCoins, int coins, int gems)
    {
        Activate();
        roulette.IsNoWeaponsForUpgrade = allCoins;
        var before = (P.Coins, P.Gems);
        GiftCell.RaiseGiftClaimed(Cell(type, value));
        Assert.Equal((before.Coins + coins, before.Gems + gems), (P.Coins, P.Gems));
        // The index moves on even when the cell credited nothing, as with the chest.
        Assert.Equal(1, P.NextGiftNumber);
    }

    /// <summary>
    /// A claim at 08:30 would put the next reminder at 08:30, too early, so it moves to 10:00. A
    /// claim at 22:15:40 keeps its hour and minute but loses its seconds.
    /// </summary>
    [Theory]
    [InlineData(8, 30, 0, 10, 0, 0)]
    [InlineData(22, 15, 40, 22, 15, 0)]
    public void Gift_reminders_follow_the_claim_for_fourteen_days_inside_the_allowed_hours(int h, int m, int s, int fh, int fm, int fs)
    {
        Activate();
        Clock.Now = new DateTime(2026, 3, 11, h, m, s);
        Claim();
        var copies = Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled.Where(n => n.Key == NotificationManager.DAILY_GIFT_NOTIFICATION_KEY).Select(n => n.FireDate).ToList();
        var first = new DateTime(2026, 3, 12, fh, fm, fs);
        Assert.Equal(Enumerable.Range(0, 14).Select(d => first.AddDays(d)), copies);
        Assert.All(Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled, n => Assert.Equal(QzNotificationManager.ProductName, n.Title));
    }

    [Fact]
    public void The_daily_reminder_is_never_for_today_and_the_texts_rotate_once_a_day()
    {
        Activate();
        Clock.Now = new DateTime(2026, 3, 11, 9, 0, 0);
        reminders.RecalculateNotifications();
        var daily = Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled.Where(n => n.Key == NotificationManager.DAILY_NOTIFICATION_KEY).ToList();
        Assert.Equal(14, daily.Count);
        // At 09:00 today's 13:45 is still ahead, yet the first copy is for tomorrow.
        Assert.Equal(new DateTime(2026, 3, 12, 13, 45, 0), daily[0].FireDate);
        Assert.Equal("ui.notification.daily.text1", daily[0].Description);

        Clock.Now = Clock.Now.AddHours(10);
        reminders.RecalculateNotifications();
        // Ten hours later it is still the same day, so the second call leaves both indexes where
        // the first one put them.
        Assert.Equal((1, 1), (reminders.DailyTextNumber, reminders.DailyGiftTextNumber));
        // With the first day this makes six rotations. The daily index comes back to 1, as it does
        // with five texts (1, 2, 3, 4, 0, 1); the gift texts are a table of another length and
        // stand at 0.
        for (var day = 1; day <= 5; day++)
        {
            Clock.Now = new DateTime(2026, 3, 11, 9, 0, 0).AddDays(day);
            reminders.RecalculateNotifications();
        }
        Assert.Equal((1, 0), (reminders.DailyTextNumber, reminders.DailyGiftTextNumber));
        // Still 14 after seven recalculations: each one replaces the earlier copies instead of
        // adding to them.
        Assert.Equal(14, Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled.Count(n => n.Key == NotificationManager.DAILY_NOTIFICATION_KEY));

        // An index from an edited save outside the table still picks a text.
        reminders.DailyTextNumber = -7;
        Assert.Equal("ui.notification.daily.text3", reminders.ChooseNotificationString(RidesNotificationType.Daily));
    }

    [Fact]
    public void With_the_switch_off_a_claim_schedules_nothing_and_disabling_cancels_every_kind()
    {
        Activate();
        reminders.RecalculateNotifications();
        var before = Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled.ToList();
        Assert.NotEmpty(before);
        reminders.IsNotificationsEnabled = false;
        // A day later any rescheduling would produce other dates, so an unchanged list proves that
        // the claim scheduled nothing.
        Clock.Now = Clock.Now.AddDays(1);
        Claim();
        Assert.Equal(before, Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled);

        reminders.DisableNotifications();
        Assert.Empty(Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled);
        Assert.Equal(Clock.Now, reminders.LastUpdateDate);
        reminders.EnableNotifications();
        // Fourteen daily reminders and fourteen gift reminders.
        Assert.Equal(28, Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled.Count);
    }

    [Theory]
    [InlineData("2026-03-09 12:00", true)]
    [InlineData("2026-03-10 09:59", true)]
    [InlineData("2026-03-10 10:00", false)]
    public void The_event_reminder_is_one_copy_at_ten_the_day_after_the_start_only_while_ahead(string now, bool scheduled)
    {
        Activate();
        var start = new DateTime(2026, 3, 9);
        reminders.RegisterNotification(RidesNotificationType.StartEvent, start, 1, false);
        Clock.Now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        // The second call takes the place of the first: one copy while 10:00 on 10 March is ahead,
        // and none from that very second on.
        reminders.RegisterNotification(RidesNotificationType.StartEvent, start, 1, false);
        var copies = Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled.Where(n => n.Key == NotificationManager.START_EVENT_NOTIFICATION_KEY).ToList();
        Assert.Equal(scheduled ? [new DateTime(2026, 3, 10, 10, 0, 0)] : Array.Empty<DateTime>(), copies.Select(c => c.FireDate));
    }
}

/// <summary>The roulette's answer the gift reads, set by the test.</summary>
internal sealed class CardRule : IRouletteCardRule
{
    public bool IsNoWeaponsForUpgrade { get; set; }
}
