/*
 * Turns the stored switch, the text numbers and a few dates into dated local notifications under
 * one key per kind. Focus returning to the game runs the daily rotation, which moves the text
 * numbers on and then registers every kind again; switching notifications on registers them
 * directly. Each registration first cancels what is pending under its key, then builds the dated
 * copies, so repeating it replaces reminders instead of doubling them. The switch, the text
 * numbers and the last rotation date live in the preferences and so outlast the manager.
 */
using Game.UI.Toolkit;
using Modules.Android;
using Modules.General;

namespace Game.Meta;

/// <summary>The kinds of the game's local reminders.</summary>
public enum RidesNotificationType
{
    Debug = 0,
    Daily = 1,
    DailyGift = 2,
    StartEvent = 3,
}

/// <summary>
/// The game's local reminders: a daily one, one when the next gift is ready and one when a timed event starts,
/// scheduled through the platform's notification bridge. It owns the player's notifications switch and rotates
/// the reminder texts once a day, re-scheduling everything then.
/// </summary>
public sealed class NotificationManager : SingletonSkiron<NotificationManager>
{
    public const string DEBUG_NOTIFICATION_KEY = "Debug notification...";
    public const string DAILY_NOTIFICATION_KEY = "Daily notification";
    public const string DAILY_GIFT_NOTIFICATION_KEY = "Daily gift ready";
    public const string START_EVENT_NOTIFICATION_KEY = "Event is Started";
    public const int HOURS = 13;
    public const int MINUTIES = 45;
    public const int MIN_NOTIFICATION_HOUR = 10;
    public const int MAX_NOTIFUCATION_HOUR = 23;
    private const string SwitchKey = "Notification";

    /// <summary>
    /// Localisation keys, not finished texts: they are resolved when a reminder is scheduled, so a
    /// new text number shows only after registering again. Neither this array nor the gift one may
    /// be empty, because their lengths are used as divisors.
    /// </summary>
    public string[] dailyTexts = Enumerable.Range(0, 5).Select(i => "ui.notification.daily.text" + i).ToArray();
    public string[] dailyGiftTexts = Enumerable.Range(0, 6).Select(i => "ui.notification.dailygift.text" + i).ToArray();
    public string startNotificationText = "ui.notification.start.event.text";
    public string[] debugNotificationsText = ["Debug message"];
    private IGameClock? clock;

    public IGameClock Clock { get => clock ??= GameClocks.Current; set => clock = value; }

    public bool IsNotificationsEnabled
    {
        get => CustomPlayerPrefs.GetBool(SwitchKey, true);
        // The value is stored before registering because RegisterLocalNotification reads the
        // switch again and schedules nothing while it is off. Setting false only stores it;
        // DisableNotifications also cancels the pending reminders.
        set
        {
            CustomPlayerPrefs.SetBool(SwitchKey, value, false);
            if (value) RegisterAll();
        }
    }

    public int DailyTextNumber { get => CustomPlayerPrefs.GetInt("notify_daily_text_number", 0); set => CustomPlayerPrefs.SetInt("notify_daily_text_number", value, false); }

    public int DailyGiftTextNumber { get => CustomPlayerPrefs.GetInt("notify_daily_gift_text_number", 0); set => CustomPlayerPrefs.SetInt("notify_daily_gift_text_number", value, false); }

    /// <summary>
    /// Holds a date despite its key's name: the last rotation or the last DisableNotifications
    /// call. The MinValue default makes the first focus rotate at once.
    /// </summary>
    public DateTime LastUpdateDate { get => CustomPlayerPrefs.GetDateTime("notify_show_count", DateTime.MinValue); set => CustomPlayerPrefs.SetDateTime("notify_show_count", value, false); }

    protected override void OnEnable()
    {
        GameFlow.Focused += GameManager_OnGameFocus;
        QzNotificationManager.Init();
    }

    protected override void OnDisable() => GameFlow.Focused -= GameManager_OnGameFocus;

    private void GameManager_OnGameFocus(bool focused)
    {
        if (focused) RecalculateNotifications();
    }

    public void EnableNotifications() => IsNotificationsEnabled = true;

    public void DisableNotifications()
    {
        CustomPlayerPrefs.SetBool(SwitchKey, false, false);
        // Restarts the day's wait, so the next rotation comes no sooner than 24 hours after
        // switching off.
        LastUpdateDate = Clock.Now;
        foreach (var key in new[] { DAILY_NOTIFICATION_KEY, DAILY_GIFT_NOTIFICATION_KEY, START_EVENT_NOTIFICATION_KEY })
            QzNotificationManager.CancelAllLocalNotification(key);
    }

    public void UpdateNotifications() => UpdateNotifications(IsNotificationsEnabled);

    /// <summary>
    /// True alone is not enough: with the stored switch off, the old reminders are cancelled and no
    /// new ones are scheduled.
    /// </summary>
    public void UpdateNotifications(bool isEnable)
    {
        if (isEnable) RegisterAll();
    }

    /// <summary>The daily rotation: once a whole day has passed, the next texts and a fresh schedule.</summary>
    public void RecalculateNotifications()
    {
        var now = Clock.Now;
        // Counts full 24-hour spans, not calendar days: from 09:00 to 08:00 the next day is 23
        // hours, Days is 0 and nothing rotates. A clock set back gives a negative span and also
        // waits.
        if ((now - LastUpdateDate).Days < 1) return;
        LastUpdateDate = now;
        // Both numbers move even while the switch is off, and before RegisterAll so that the new
        // schedule carries the new texts. With five daily texts, 4 is followed by 0.
        DailyTextNumber = (DailyTextNumber + 1) % dailyTexts.Length;
        DailyGiftTextNumber = (DailyGiftTextNumber + 1) % dailyGiftTexts.Length;
        if (IsNotificationsEnabled) RegisterAll();
    }

    private void RegisterAll()
    {
        RegisterDailyGift();
        RegisterDailyNotification();
        RegisterStartEvent();
    }

    public void RegisterDailyGift()
    {
        var last = Game.Meta.ProgressManager.Instance.LastGiftDate;
        // Seconds are cut off, so a gift taken at 18:42:37 gives reminders at 18:42 from the next
        // day on. The copies count from the gift, not from today: ten and a half days later only
        // those of days 11 to 14 are still scheduled, and after 14 days none.
        RegisterNotification(RidesNotificationType.DailyGift, new DateTime(last.Ticks - last.Ticks % TimeSpan.TicksPerMinute, last.Kind), 1, true);
    }

    public void RegisterDailyNotification() =>
        RegisterNotification(RidesNotificationType.Daily, Clock.Now.Date + new TimeSpan(HOURS, MINUTIES, 0), 1, true);

    /// <summary>
    /// Without an events manager the date is MinValue, whose single copy lies in the past and is
    /// skipped, leaving only the cancelling of the old reminder.
    /// </summary>
    public void RegisterStartEvent() =>
        RegisterNotification(RidesNotificationType.StartEvent, EventsManager.InstanceIfExist?.EventStartDate ?? DateTime.MinValue, 1, false);

    public void RegisterNotification(RidesNotificationType type, DateTime fireDate, int repeatTime, bool isRepeatEveryDay)
    {
        var key = ChoseKeyString(type);
        // Runs whatever the switch says, and must come before the loop, which would otherwise lose
        // its own new copies.
        if (!string.IsNullOrEmpty(key)) QzNotificationManager.CancelAllLocalNotification(key);
        var start = ChoseDate(fireDate);
        for (var i = 0; i < repeatTime; i++)
        {
            var text = ChooseNotificationString(type);
            RegisterLocalNotification(key, text, text, start.AddDays(i), isRepeatEveryDay);
        }
    }

    /// <summary>Schedules the copies: each one day after the one before, starting a day after the given date; past ones are skipped.</summary>
    public void RegisterLocalNotification(string? key, string? id, string? text, DateTime fireDate, bool isRepeatEveryDay)
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(id) || string.IsNullOrEmpty(text) || !IsNotificationsEnabled) return;
        // A repeating reminder is 14 separately dated copies, so it falls silent after them unless
        // something registers it again.
        var count = isRepeatEveryDay ? 14 : 1;
        var d = fireDate;
        var now = Clock.Now;
        for (var i = 0; i < count; i++)
        {
            // The last day of the calendar has no next day to schedule.
            if (d > DateTime.MaxValue.AddDays(-1)) return;
            d = d.AddDays(1);
            if (d <= now) continue;
            QzNotificationManager.ScheduleLocalNotification(new NotificationDataBuilder()
                .SetKey(key).SetId(id).SetTitle(QzNotificationManager.ProductName).SetDescription(text).SetFireDate(d).Build());
        }
    }

    public static string? ChoseKeyString(RidesNotificationType type) => type switch
    {
        RidesNotificationType.Debug => DEBUG_NOTIFICATION_KEY,
        RidesNotificationType.Daily => DAILY_NOTIFICATION_KEY,
        RidesNotificationType.DailyGift => DAILY_GIFT_NOTIFICATION_KEY,
        RidesNotificationType.StartEvent => START_EVENT_NOTIFICATION_KEY,
        _ => null,
    };

    /// <summary>A time inside the allowed hours: 10:00 of the same day when earlier, else the time in whole seconds.</summary>
    public static DateTime ChoseDate(DateTime date)
    {
        if (date.Hour < MIN_NOTIFICATION_HOUR) return date.Date.AddHours(MIN_NOTIFICATION_HOUR);
        return new DateTime(date.Ticks - date.Ticks % TimeSpan.TicksPerSecond, date.Kind);
    }

    /// <summary>
    /// Stored numbers go through Wrap: with five texts, 7 picks index 2 and -1 picks index 4. An
    /// unknown kind gives null, which RegisterLocalNotification refuses.
    /// </summary>
    public string? ChooseNotificationString(RidesNotificationType type) => type switch
    {
        RidesNotificationType.Daily => LocalisationManager.LocalizedStringOrSource(dailyTexts[Wrap(DailyTextNumber, dailyTexts.Length)]),
        RidesNotificationType.DailyGift => LocalisationManager.LocalizedStringOrSource(dailyGiftTexts[Wrap(DailyGiftTextNumber, dailyGiftTexts.Length)]),
        RidesNotificationType.StartEvent => LocalisationManager.LocalizedStringOrSource(startNotificationText),
        RidesNotificationType.Debug => debugNotificationsText[Vantor.EngineRandom.Range(0, debugNotificationsText.Length)],
        _ => null,
    };

    // A stored index outside the table (an edited save, a shorter table) picks a text instead of failing.
    private static int Wrap(int index, int length) => ((index % length) + length) % length;

    public void UnregisterLocalNotification(string? key)
    {
        if (!string.IsNullOrEmpty(key)) QzNotificationManager.CancelAllLocalNotification(key);
    }

    public void Register() { }

    public void ResetAppBadgeIcon() { }
}
