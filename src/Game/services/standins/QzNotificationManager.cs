using Vantor;

// Stands in for the platform's local-notification bridge, which the desktop does not have; goes when desktop
// notifications are wired.

namespace Modules.Android;

/// <summary>One local notification as the platform bridge schedules it.</summary>
public sealed record NotificationData(string Key, string Id, string Title, string Description, DateTime FireDate, int RepeatDays, string? ViewFactoryName);

/// <summary>Builds a <see cref="NotificationData"/>; key, id and title are required, repeat days default to 1.</summary>
public sealed class NotificationDataBuilder
{
    private string? key, id, title;
    private string description = "";
    private DateTime fireDate;

    public NotificationDataBuilder SetKey(string value) { key = value; return this; }
    public NotificationDataBuilder SetId(string value) { id = value; return this; }
    public NotificationDataBuilder SetTitle(string value) { title = value; return this; }
    public NotificationDataBuilder SetDescription(string value) { description = value; return this; }
    public NotificationDataBuilder SetFireDate(DateTime value) { fireDate = value; return this; }

    public NotificationData Build()
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(id) || string.IsNullOrEmpty(title))
            throw new InvalidOperationException("A notification needs a key, an id and a title.");
        return new NotificationData(key, id, title, description, fireDate, 1, null);
    }
}

/// <summary>
/// Desktop stand-in for the platform's local-notification bridge: what the game schedules is kept in memory, in
/// the order it was asked, and cancelling by key removes it; nothing is shown outside the game.
/// </summary>
public static class QzNotificationManager
{
    /// <summary>The application's name, the title of every notification.</summary>
    public const string ProductName = "Tank Duels";

    private static readonly List<NotificationData> scheduled = new();

    static QzNotificationManager() => Engine.Resetting += () =>
    {
        scheduled.Clear();
        IsInitialized = false;
    };

    public static bool IsInitialized { get; private set; }

    public static IReadOnlyList<NotificationData> Scheduled => scheduled;

    public static void Init() => IsInitialized = true;

    public static void ScheduleLocalNotification(NotificationData data) => scheduled.Add(data);

    public static void CancelAllLocalNotification(string key) => scheduled.RemoveAll(n => n.Key == key);
}
