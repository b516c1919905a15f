/*
 * Covers two ways of sending local notifications. The manager takes a request, moves or refuses
 * its date and holds it in memory. When the bridge activity reports that it is no longer visible
 * and a step runs, the held ones go to the platform, and becoming visible takes them off again.
 * The older QzNotificationManager path schedules through the Android library at once, with data
 * made by a builder. The manager's time comes from the now field, so a test sets that before it
 * registers anything and makes a new manager when it needs an empty register.
 */
using Game.Tests.AndroidBridge;
using Modules.Android;
using Modules.Android.Library;
using Modules.General;
using Modules.Notification;
using NotificationData = Modules.General.Abstraction.NotificationData;
using NotificationManager = Modules.Notification.NotificationManager;

namespace Game.Tests.PlatformServices;

/// <summary>The local notifications held until the background, and the older ones through the library's class.</summary>
public sealed class NotificationsTests : BridgeTestBase
{
    private static readonly DateTime Day = new(2026, 3, 5);
    /// <summary>
    /// Make hands this over inside a lambda, so changing it in the middle of a test also moves the
    /// clock of managers made earlier.
    /// </summary>
    private DateTime now = Day.AddHours(8);

    private NotificationManager Make() => new() { Now = () => now };

    private static NotificationData At(string id, DateTime date, int count = 1, string title = "") => new(id, "text " + id, date, count, title, "intent");

    /// <summary>
    /// The window runs from 10:00 up to, but not including, 22:00. 23:30 is past it and becomes
    /// 10:30 on the next day, while 07:15 is before it and becomes 10:15 on the same day.
    /// </summary>
    [Theory]
    [InlineData("23:30", 1, "10:30")]
    [InlineData("07:15", 0, "10:15")]
    [InlineData("15:00", 0, "15:00")]
    [InlineData("21:59", 0, "21:59")]
    [InlineData("22:00", 1, "10:00")]
    public void A_time_outside_the_window_moves_to_the_ten_o_clock_hour_keeping_its_minutes(string time, int days, string expected)
    {
        var date = Day + TimeSpan.Parse(time, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Day.AddDays(days) + TimeSpan.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), Make().VerifyDate(date));
    }

    [Fact]
    public void A_moved_time_is_spread_from_taken_ones_and_a_full_day_leaves_it_to_the_distance_check()
    {
        var manager = Make();
        Assert.True(manager.RegisterLocalNotification(At("a", Day.AddHours(10).AddMinutes(20))));
        // 09:50 first moves to 10:50, only 30 minutes after "a" at 10:20. It therefore goes one
        // hour further, to 11:50.
        Assert.True(manager.RegisterLocalNotification(At("b", Day.AddHours(9).AddMinutes(50))));
        Assert.Equal(Day.AddHours(11).AddMinutes(50), manager.RegisteredNotifications[1].fireDate);

        var full = Make();
        // Twelve entries an hour apart fill the window, and all are accepted, so an hour's gap is
        // enough. "late" moves from 08:30 to 10:30, and any half hour in the window is 30 minutes
        // from a taken time, so the distance check refuses it.
        for (var hour = 10; hour <= 21; hour++) Assert.True(full.RegisterLocalNotification(At("h" + hour, Day.AddHours(hour))));
        Assert.False(full.RegisterLocalNotification(At("late", Day.AddHours(8).AddMinutes(30))));
        Assert.Contains("Time between notifications less, then minimal, notification late won't be set!", Warnings);
        Assert.DoesNotContain("late", full.RegisteredNotificationsIdentifiers.Keys);
    }

    [Fact]
    public void Acceptance_refuses_a_known_id_the_past_and_a_year_ahead_and_takes_yesterday_night_to_this_morning()
    {
        now = Day.AddHours(9);
        var manager = Make();
        Assert.True(manager.RegisterLocalNotification(At("x", Day.AddHours(12))));
        // 18:00 is free and six hours from the first entry, so the repeated id alone causes the
        // refusal.
        Assert.False(manager.RegisterLocalNotification(At("x", Day.AddHours(18))));
        Assert.Contains("Notification id already exists, notification x won't be set!", Warnings);

        Assert.False(manager.RegisterLocalNotification(At("far", now.AddDays(366))));
        Assert.Contains("Notification date is to big, notification far won't be set!", Warnings);

        // 14:00 lies inside the window and is not moved, so it stays two hours in the past. The
        // warning has varying text in its middle, which is why just its start and end are matched.
        now = Day.AddHours(16);
        Assert.False(manager.RegisterLocalNotification(At("past", Day.AddHours(14))));
        Assert.Contains(Warnings, w => w.StartsWith("Notification date ", StringComparison.Ordinal) && w.EndsWith("notification past won't be set!", StringComparison.Ordinal));

        // 23:00 of the day before moves to 10:00 today, which is still ahead of 07:00. The test
        // for the past therefore has to look at the moved date, not the requested one.
        now = Day.AddHours(7);
        var morning = Make();
        Assert.True(morning.RegisterLocalNotification(At("night", Day.AddHours(-1))));
        Assert.Equal(Day.AddHours(10), morning.RegisteredNotifications[0].fireDate);
        // Noon is two hours from the entry at 10:00 in this new manager, so the count of zero is
        // what gets it refused.
        Assert.False(morning.RegisterLocalNotification(At("none", Day.AddHours(12), count: 0)));
    }

    [Fact]
    public void Seven_days_register_seven_times_and_nothing_reaches_the_platform_before_the_background()
    {
        var manager = Make();
        manager.Initialize();
        Step();
        Assert.Equal(new NotificationChannel("default_channel", "Application Notifications", "All application android notifications", 3),
            Assert.Single(PlatformNotifications.Channels));
        // A count of 7 becomes seven entries at noon, from 5 to 11 March, all under one id. The
        // titled one makes eight and is three hours from the nearest noon.
        Assert.True(manager.RegisterLocalNotification(At("week", Day.AddHours(12), count: 7)));
        Assert.True(manager.RegisterLocalNotification(At("titled", Day.AddHours(15), title: "Come back")));
        // The dates come in the order of registration, not of time: 15:00 on the first day is
        // last.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => Day.AddDays(i).AddHours(12)).Append(Day.AddHours(15)), manager.NotificationDates);
        Assert.Empty(PlatformNotifications.Scheduled);

        Library.Activity.ReportVisibility(false);
        Step();
        var sent = PlatformNotifications.Scheduled.Select(s => s.Notification).ToList();
        Assert.Equal(8, sent.Count);
        // "week" was given an empty title, so the product name stands in for it. Items 0 to 6
        // belong to "week" and item 7 is the titled one.
        Assert.Equal(QzNotificationManager.ProductName, sent[0].Title);
        Assert.Equal("Come back", sent[7].Title);
        Assert.Equal(("default_channel", "app_icon_small", "intent"), (sent[0].Channel, sent[0].SmallIcon, sent[0].IntentData));
        Assert.Equal(7, manager.RegisteredNotificationsIdentifiers["week"].Count);

        // Coming back clears the platform's schedule but not the manager's register, so the next
        // trip to the background can send the same eight again.
        Library.Activity.ReportVisibility(true);
        Step();
        Assert.Empty(PlatformNotifications.Scheduled);
        Library.Activity.ReportVisibility(false);
        Step();
        // A second trip replaces the platform ids of the first.
        Assert.Equal(7, manager.RegisteredNotificationsIdentifiers["week"].Count);

        // One id covers seven entries here, and removing it while in the background has to clear
        // them both from the platform and from the register.
        manager.UnregisterLocalNotification("week");
        Assert.Single(PlatformNotifications.Scheduled);
        Assert.Equal([Day.AddHours(15)], manager.RegisteredNotifications.Select(n => n.fireDate));
    }

    [Fact]
    public void The_older_service_sends_twelve_arguments_with_the_invariant_date_and_packed_colours()
    {
        var data = new NotificationDataBuilder().SetKey("k").SetId("i").SetTitle("T").SetDescription("D").SetFireDate(new DateTime(2026, 3, 5, 9, 7, 5)).Build();
        QzNotificationManager.ScheduleLocalNotification(data);
        var beforeInit = Assert.Single(CallsOf(QzNotificationManager.MethodScheduleLocalNotification)).Args;
        // This went out before Init, so no icon name or colour is filled in yet. The date puts the
        // month first and pads with zeros, so 5 March at 9:07:05 reads 03/05/2026 09:07:05.
        Assert.Equal(new object?[] { "k", "i", null, null, null, "T", 0, "D", 0, "03/05/2026 09:07:05", 1, null }, beforeInit);

        QzNotificationManager.Init();
        QzNotificationManager.ScheduleLocalNotification(new NotificationDataBuilder().SetKey("k").SetId("j").SetTitle("T")
            .SetFireDate(new DateTime(2026, 12, 12, 21, 30, 0)).Build());
        var kept = Library.Notifications.Scheduled[^1];
        Assert.Equal(("12/12/2026 21:30:00", "notification_icon"), (kept.FireDateText, kept.IconName));
        // Colours are packed with alpha in the top byte, so an opaque one is negative as an int
        // and the constant needs unchecked. Opaque red is 0xFFFF0000, which is -65536.
        Assert.Equal(unchecked((int)0xFFFFD640), kept.TitleColor);
        Assert.Equal(-65536, new Vantor.Color32(255, 0, 0, 255).ToInt());
        Assert.Equal(unchecked((int)0xFF000000), new QzNotificationSettings().titleColor.ToInt());

        // Both notifications were sent under the key "k", so cancelling by that key leaves none,
        // whatever their ids.
        QzNotificationManager.CancelAllLocalNotification("k");
        Assert.Empty(Library.Notifications.Scheduled);
    }

    [Fact]
    public void The_builder_names_the_first_missing_field_and_builds_copies()
    {
        // Build checks Key, then Id, then Title, and stops at the first one missing. An empty
        // builder therefore names Key although all three are absent.
        Assert.Equal("Id", Assert.Throws<ArgumentNullException>(() => new NotificationDataBuilder().SetKey("k").SetTitle("t").Build()).ParamName);
        Assert.Equal("Key", Assert.Throws<ArgumentNullException>(() => new NotificationDataBuilder().Build()).ParamName);
        Assert.Equal("Title", Assert.Throws<ArgumentNullException>(() => new NotificationDataBuilder().SetKey("k").SetId("i").Build()).ParamName);
        var builder = new NotificationDataBuilder().SetKey("k").SetId("i").SetTitle("t");
        var first = builder.Build();
        // Changing the builder after Build must not reach the data already built. The repeat count
        // was not set and comes out as 1.
        builder.SetId("other");
        Assert.Equal(("i", 1), (first.Id, first.DaysRepeat));
    }
}
