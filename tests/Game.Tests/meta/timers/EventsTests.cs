/*
 * Checks how the events manager turns a text key into a running event, and what the event then
 * does with its currency, saved keys and timers. Most tests go through Decide, which sets the
 * clock, hands the key to the manager and reads back the event kind. Around that core, the
 * calendar tests check which key a date produces, and the delivery test checks when that key gives
 * way to a remote one. The later tests work on the event object itself, so they first start the
 * period of 22 to 29 October 2018 with the clock inside it.
 */
using Game.Meta;
using Game.Tests.Framework.Util;

namespace Game.Tests.Meta.Timers;

/// <summary>
/// The tests attach handlers to static events, which the whole process shares. xUnit runs the
/// classes of one collection one after another, so another class in it cannot raise those events in
/// the middle of a test.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class EventsTests : MetaKit
{
    private readonly EventsManager events;
    /// <summary>
    /// Read through the lambda given to the manager, so a test can change it after construction. It
    /// starts false, so a test that leaves it alone runs offline.
    /// </summary>
    private bool online;

    public EventsTests() : base(debugBuild: true)
    {
        Add<NotificationManager>();
        // The delegate captures the field and not its value at this moment; passing a plain value
        // here would freeze the manager offline.
        events = Add<EventsManager>(e => e.IsInternetReachable = () => online);
        Activate();
    }

    /// <summary>
    /// The clock must be set before the key is started, because the manager decides against the
    /// time it reads during that call. Calling this again with a later time is how a test leaves an
    /// event.
    /// </summary>
    private GameEventType Decide(string key, DateTime now)
    {
        Clock.Now = now;
        events.StartEventsWithKey(key);
        return events.CurrentGameEvent.Type;
    }

    /// <summary>
    /// A key is kind, start and end, with dates as day, month, year: 1_221018_291018 is kind 1 from
    /// 22 to 29 October 2018. The end counts only up to its midnight, so one second later the event
    /// is over. A start that is no date (31 February, month 13, day 0) puts no lower bound on the
    /// period, which is why 2001 still gives Halloween, while the end keeps its effect. Kind 7
    /// gives None even inside its dates.
    /// </summary>
    [Theory]
    [InlineData("1_221018_291018", "2018-10-21 23:59:59", GameEventType.None)]
    [InlineData("1_221018_291018", "2018-10-22 00:00:00", GameEventType.Halloween)]
    [InlineData("1_221018_291018", "2018-10-29 00:00:00", GameEventType.Halloween)]
    [InlineData("1_221018_291018", "2018-10-29 00:00:01", GameEventType.None)]
    [InlineData("1_310218_050318", "2001-01-01 00:00:00", GameEventType.Halloween)]
    [InlineData("1_310218_050318", "2018-03-05 00:00:01", GameEventType.None)]
    [InlineData("1_011318_050318", "2018-03-01 00:00:00", GameEventType.Halloween)]
    [InlineData("1_001018_051018", "2018-03-01 00:00:00", GameEventType.Halloween)]
    [InlineData("7_221018_291018", "2018-10-25 00:00:00", GameEventType.None)]
    public void The_key_decides_the_event_from_its_start_midnight_to_its_end_midnight_inclusive(string key, string now, GameEventType expected)
    {
        Assert.Equal(expected, Decide(key, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static DateTime At(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    // The shipped calendar: weeks of seven days from Monday 22 October 2018.
    [Theory]
    [InlineData("2026-03-09 00:00:00", "2026-03-09 00:00:00", "1_090326_160326")]
    [InlineData("2026-03-15 23:59:59", "2026-03-15 23:59:59", "1_090326_160326")]
    [InlineData("2026-03-16 00:00:00", "2026-03-16 00:00:00", "1_160326_230326")]
    [InlineData("2099-12-20 12:00:00", "2099-12-20 12:00:00", "1_141299_211299")]
    [InlineData("2018-10-21 12:00:00", "2018-10-21 12:00:00", "1_151018_221018")]
    // A universal clock behind the game's at the week's first hours: the key holds both weeks.
    [InlineData("2026-03-16 01:00:00", "2026-03-15 22:00:00", "1_090326_230326")]
    public void The_calendar_keys_the_week_holding_the_day_and_the_manager_runs_its_event_then(string gameNow, string utcNow, string key)
    {
        var calendar = MetaContentLoader.Shipped.EventCalendar;
        // The week shared by both clocks gives a seven-day key; at 00:00:00 on 16 March the new
        // week wins, although the old one ends at that same instant. Dates before the first week
        // count backwards: 21 October 2018 is one day early and must give 15 to 22 October,
        // whereas integer division (-1 / 7 = 0) would pick the week of the 22nd.
        Assert.Equal(key, calendar.KeyAt(At(gameNow), At(utcNow)));
        // The key is tried at both clock readings, because the manager may check the period
        // against either one. With the game at 16 March 01:00 and UTC at 15 March 22:00, a key for
        // one week alone would leave one reading outside or on the wrong week.
        Assert.Equal(GameEventType.Halloween, Decide(key, At(gameNow)));
        Assert.Equal(GameEventType.Halloween, Decide(key, At(utcNow)));
    }

    [Fact]
    public void The_stand_in_serves_the_calendar_key_unless_the_remote_configuration_has_one_or_the_calendar_has_no_event()
    {
        Clock.Now = At("2026-03-10 08:00:00");
        var calendar = MetaContentLoader.Shipped.EventCalendar;
        var served = new InGameAbTestData();
        // The last argument looks up a remote value by field name, and null means there is none,
        // so both key fields take the calendar's week of 9 to 16 March.
        RemoteSettingsStandIn.Deliver(served, calendar, Clock, _ => null);
        Assert.Equal(("1_090326_160326", "1_090326_160326"), (served.gameEventKeyAndroid, served.gameEventKeyTestAndroid));

        var remote = new InGameAbTestData();
        // Each field is resolved by itself: the remote value replaces only the field it names, and
        // the test key still comes from the calendar.
        RemoteSettingsStandIn.Deliver(remote, calendar, Clock, name => name == nameof(InGameAbTestData.gameEventKeyAndroid) ? "1_010120_080120" : null);
        Assert.Equal(("1_010120_080120", "1_090326_160326"), (remote.gameEventKeyAndroid, remote.gameEventKeyTestAndroid));

        var none = new InGameAbTestData();
        RemoteSettingsStandIn.Deliver(none, EventCalendar.None, Clock, _ => null);
        // Compared with a fresh object, not a literal, so the check holds whatever defaults the
        // fields have: with no calendar and no remote value they stay untouched.
        Assert.Equal((new InGameAbTestData().gameEventKeyAndroid, new InGameAbTestData().gameEventKeyTestAndroid), (none.gameEventKeyAndroid, none.gameEventKeyTestAndroid));
    }

    /// <summary>
    /// 31 February has an existing month but no such day and gets the message about the day. Month
    /// 13, day 0 and a letter among the digits get the message about the format.
    /// </summary>
    [Theory]
    [InlineData("1_310218_050318", "Can't parse event date. Incorrect day")]
    [InlineData("1_011318_050318", "Can't parse event date. Incorrect date format")]
    [InlineData("1_001018_051018", "Can't parse event date. Incorrect date format")]
    [InlineData("1_2210a8_291018", "Can't parse event date. Incorrect date format")]
    public void A_start_that_is_no_date_is_logged_and_stays_at_the_earliest_date(string key, string message)
    {
        Decide(key, new DateTime(2018, 3, 1));
        Assert.Contains(message, Errors);
        // The earliest date acts as an open start, so the event can run at any time up to the end
        // of the key.
        Assert.Equal(DateTime.MinValue, events.EventStartDate);
    }

    /// <summary>
    /// A key with a missing part is logged, while one whose kind is not a number is dropped
    /// silently; the second column tells the two apart.
    /// </summary>
    [Theory]
    [InlineData("1_221018", true)]
    [InlineData("a_221018_291018", false)]
    [InlineData("", true)]
    public void A_malformed_key_leaves_the_previous_decision_in_force(string key, bool logged)
    {
        Assert.Equal(GameEventType.Halloween, Decide("1_221018_291018", new DateTime(2018, 10, 25)));
        var errors = Errors.Count();
        // This date lies far past the running period. If the bad key caused any new decision, the
        // event would end here, so still reading Halloween proves that the manager returned before
        // deciding.
        Clock.Now = new DateTime(2019, 1, 1);
        events.StartEventsWithKey(key);
        Assert.Equal(GameEventType.Halloween, events.CurrentGameEvent.Type);
        Assert.Equal(new DateTime(2018, 10, 22), events.EventStartDate);
        // Skipping the errors counted earlier leaves just those of the bad key, so the comparison
        // also fails on an extra message.
        Assert.Equal(logged ? ["Can't parse event date. Incorrect key"] : [], Errors.Skip(errors));
    }

    [Fact]
    public void Online_the_period_is_checked_against_the_recorded_server_time()
    {
        online = true;
        // Game time 02:00 on 28 October less three hours is 23:00 UTC on the 27th, one hour before
        // the period ends at midnight. The game clock itself is already two hours past that end.
        Clock.UtcOffset = TimeSpan.FromHours(3);
        // Local 02:00 on the 29th is 23:00 UTC on the 28th: still inside the period online, outside it offline.
        Assert.Equal(GameEventType.Halloween, Decide("1_221018_281018", new DateTime(2018, 10, 28, 2, 0, 0)));
        online = false;
        Assert.Equal(GameEventType.None, Decide("1_221018_281018", new DateTime(2018, 10, 28, 2, 0, 0)));
    }

    /// <summary>
    /// With 9990 held and a cap of 10000 there is room for 10, so adding 50 fills the cap and pays
    /// 40 coins. Adding exactly 10 pays none. A negative amount is a withdrawal and never touches
    /// the coins.
    /// </summary>
    [Theory]
    [InlineData(9990, 50, 10000, 40)]
    [InlineData(9990, 10, 10000, 0)]
    [InlineData(100, 50, 150, 0)]
    [InlineData(100, -40, 60, 0)]
    public void Currency_stops_at_the_cap_and_the_excess_is_paid_in_coins(int held, int add, int total, int coins)
    {
        Decide("1_221018_291018", new DateTime(2018, 10, 25));
        var halloween = events.CurrentGameEvent;
        halloween.EventCurrency = held;
        var updates = new List<int>();
        // Subscribed after the starting balance is set, so the list holds only what AddCurency
        // raises.
        EventBase.OnEventCurrencyUpdated += updates.Add;
        var before = P.Coins;
        halloween.AddCurency(add, "match");
        Assert.Equal((total, before + coins), (halloween.EventCurrency, P.Coins));
        Assert.Equal([total], updates);
        // Analytics receive the amount asked for, not the part that fitted under the cap: 50 is
        // reported even when 40 of it became coins.
        Assert.Contains($"earn_ingame_currency: currency_type=pumpkins, currency_amount={add}, activity_type=match", F.FirebaseEvents());
        Assert.Equal(1, halloween.TotalEventRewardCount);
    }

    [Fact]
    public void Taking_more_currency_than_is_held_is_refused_and_the_largest_credit_stops_at_the_largest_values()
    {
        Decide("1_221018_291018", new DateTime(2018, 10, 25));
        var halloween = events.CurrentGameEvent;
        halloween.EventCurrency = 30;
        var updates = new List<int>();
        EventBase.OnEventCurrencyUpdated += updates.Add;
        var warnings = Warnings.Count();

        Assert.False(halloween.AddCurency(-31, "match"));
        // int.MinValue has no positive counterpart in an int, so a check that negates the amount
        // would wrap around; it must be refused like any other overdraft.
        Assert.False(halloween.AddCurency(int.MinValue, "match"));

        Assert.Equal(30, halloween.EventCurrency);
        Assert.Empty(updates);
        Assert.Equal(0, halloween.TotalEventRewardCount);
        // One warning for each refused call, and a refusal changes neither the balance nor the
        // reward count and raises no update.
        Assert.Equal(2, Warnings.Count() - warnings);
        // Taking exactly what is held is the boundary, and it is allowed.
        Assert.True(halloween.AddCurency(-30, "match"));
        Assert.Equal(0, halloween.EventCurrency);

        // The largest credit fills the cap and pays the rest in coins, which stop at the largest balance.
        halloween.EventCurrency = 9990;
        P.Coins = 5;
        Assert.True(halloween.AddCurency(int.MaxValue, "match"));
        Assert.Equal((10000, int.MaxValue), (halloween.EventCurrency, P.Coins));
    }

    [Fact]
    public void Each_kind_has_an_event_component_of_its_own_under_the_manager_whose_editor_fields_drive_its_rules()
    {
        // Comparing the sorted kinds with the full enum fails on a missing kind as well as on a
        // duplicate.
        Assert.Equal(Enum.GetValues<GameEventType>(), events.eventsShapris.Select(e => e.type).Order());
        Assert.All(events.eventsShapris, e => Assert.Same(events.Transform, e.Transform.Parent));
        Assert.Equal(events.eventsShapris.Count, events.eventsShapris.Select(e => e.SceneObject).Distinct().Count());
        var halloween = Assert.IsType<HalloweenEvent>(events.EventByType(GameEventType.Halloween));
        Assert.Equal(System.Numerics.Vector3.One, halloween.OwnCurrencyScaleForResult);

        Decide("1_221018_291018", new DateTime(2018, 10, 25));
        // The cap is read from the component's field while the game runs, not copied at the start:
        // 90 plus 30 stops at 100 and the other 20 go to coins.
        halloween.targetTotalCurrencyCount = 100;
        halloween.EventCurrency = 90;
        var before = P.Coins;
        halloween.AddCurency(30, "match");
        Assert.Equal((100, 100), (halloween.TargetTotalCurrencyCount, halloween.EventCurrency));
        Assert.True(P.Coins > before);

        // A new table replaces the event objects of the old one.
        var old = events.eventsShapris.ToList();
        events.Configure([new EventDefinition()]);
        // The old objects are checked after a step of the host, not straight after Configure.
        Host.Step();
        Assert.All(old, e => Assert.True(e.SceneObject.IsDestroyed));
        Assert.Equal(GameEventType.None, Assert.Single(events.eventsShapris).type);
    }

    [Fact]
    public void All_events_share_their_keys_and_leaving_an_event_clears_them_but_the_reminder_flag()
    {
        // Before the start nothing runs, but the start reminder is asked for, once.
        Assert.Equal(GameEventType.None, Decide("1_221018_291018", new DateTime(2018, 10, 20)));
        var halloween = events.EventByType(GameEventType.Halloween);
        Assert.True(halloween.IsStartNotificationRegistered);
        // The keys carry no event name, so two kinds of event would read each other's values. That
        // is why leaving an event has to clear them. The strings address saved data, so changing
        // one, even the uneven event5, loses what players have stored.
        Assert.Equal(
            ["event_currency_0", "last_gift_number_event_1", "last_gift_date_event_2", "event_completed_3", "last_currency_in_progress_bar_4", "event_completed_intermediate_rewards_event5", "event_start_notification_registered_6"],
            Enum.GetValues<EventPrefsKeyType>().Select(halloween.PrefsKey));

        Decide("1_221018_291018", new DateTime(2018, 10, 25));
        halloween.EventCurrency = 500;
        halloween.CompleteEvent();
        Assert.Contains("halloween_quest_completed: ", F.FirebaseEvents());
        // Completing the quest does not end the event: it stays current until its period is over.
        Assert.Equal((GameEventType.Halloween, 1), (events.CurrentGameEvent.Type, events.LastEventType));

        var changes = new List<(GameEventType, GameEventType)>();
        // Attached after the event has started, so the list records only the change on leaving it.
        EventsManager.OnEventTypeChanged += (a, b) => changes.Add((a, b));
        Decide("1_221018_291018", new DateTime(2018, 11, 5));
        Assert.Equal([(GameEventType.Halloween, GameEventType.None)], changes);
        Assert.Equal((0, false), (halloween.EventCurrency, halloween.IsEventCompleted));
        // The flag outlives the clearing; without it the start reminder could be requested again.
        Assert.True(halloween.IsStartNotificationRegistered);
    }

    [Fact]
    public void The_running_event_keys_the_gift_counters_and_counts_down_to_its_end_on_the_game_clock()
    {
        // No key has been started yet, so there is no event to supply the names.
        Assert.Null(events.CurrentEventGiftKeys);
        Decide("1_221018_291018", new DateTime(2018, 10, 28, 23, 0, 0));
        Assert.Equal(("last_gift_number_event_1", "last_gift_date_event_2"), events.CurrentEventGiftKeys);
        P.NextGiftNumber = 3;
        // The gift counter goes to the event's own key while the event runs, which keeps it apart
        // from the ordinary gift calendar.
        Assert.Equal(3, Store.GetInt("last_gift_number_event_1"));
        // From 23:00 on the 28th to midnight is one hour, 3600 seconds.
        Assert.Equal(3600f, events.EventTimeLeft, 1);
        var ticks = new List<int>();
        EventsManager.OnEventTimerUpdated += ticks.Add;
        Host.StepSeconds(2.05f);
        // Only the first two ticks are compared, so a third one within the 2.05 seconds does no
        // harm.
        Assert.Equal([3600, 3599], ticks.Take(2));
    }
}
