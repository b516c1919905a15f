using System.Globalization;

// Stands in for the notification class of the maker's Android library, which cannot run on the desktop; goes when
// desktop notifications are wired.

namespace Modules.Android.Library;

/// <summary>One notification as the library keeps it.</summary>
public sealed record ScheduledNotification(string Key, string Id, string Title, string Description, DateTime FireDate, string FireDateText,
    int DaysRepeat, string? IconName, string? ViewIconName, string? ViewBackgroundName, int TitleColor, int DescriptionColor, string? ViewFactoryName);

/// <summary>
/// The library's notification class on the desktop: what the game schedules is kept, in the order asked, and
/// cancelling a key removes all of that key; nothing is shown outside the game.
/// </summary>
public sealed class NotificationLibrary : JavaClassStandIn
{
    private readonly object gate = new();
    private readonly List<ScheduledNotification> scheduled = new();

    public NotificationLibrary() : base(nameof(QzNotificationManager))
    {
        Method(QzNotificationManager.MethodInit, _ => IsInitialized = true);
        Method(QzNotificationManager.MethodScheduleLocalNotification, args =>
        {
            var text = Arg<string>(args, 9) ?? string.Empty;
            DateTime.TryParseExact(text, QzNotificationManager.FireDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var fireDate);
            var entry = new ScheduledNotification(Arg<string>(args, 0) ?? string.Empty, Arg<string>(args, 1) ?? string.Empty,
                Arg<string>(args, 5) ?? string.Empty, Arg<string>(args, 7) ?? string.Empty, fireDate, text, Arg<int>(args, 10),
                Arg<string>(args, 2), Arg<string>(args, 3), Arg<string>(args, 4), Arg<int>(args, 6), Arg<int>(args, 8), Arg<string>(args, 11));
            lock (gate) scheduled.Add(entry);
        });
        Method(QzNotificationManager.MethodCancelAllLocalNotificationWithKey, args =>
        {
            var key = Arg<string>(args, 0);
            lock (gate) scheduled.RemoveAll(n => n.Key == key);
        });
    }

    public bool IsInitialized { get; private set; }

    /// <summary>What is scheduled now, oldest first.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled
    {
        get { lock (gate) return scheduled.ToList(); }
    }
}
