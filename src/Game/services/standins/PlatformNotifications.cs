// Stands in for the platform's local-notification scheduler, which the desktop does not have; goes when desktop
// notifications are wired.

namespace Modules.Notification;

/// <summary>One notification handed to the platform.</summary>
public sealed record PlatformNotification(string Channel, string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireDate, string? IntentData);

/// <summary>One notification channel as registered.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>
/// The platform's local notifications as the desktop has them: an in-memory recorder of channels and scheduled
/// notifications, each with the platform id it got; nothing is shown outside the game. Safe from any thread.
/// </summary>
public static class PlatformNotifications
{
    private static readonly object Gate = new();
    private static readonly List<NotificationChannel> channels = new();
    private static readonly SortedDictionary<int, PlatformNotification> scheduled = new();
    private static int nextId;
    private static int cancelAllCount;

    static PlatformNotifications() => StaticState.Of(typeof(PlatformNotifications)).Resetting += () =>
    {
        lock (Gate)
        {
            channels.Clear();
            scheduled.Clear();
            nextId = 0;
            cancelAllCount = 0;
            LastIntent = null;
        }
    };

    public static string? LastIntent { get; set; }

    public static IReadOnlyList<NotificationChannel> Channels
    {
        get { lock (Gate) return channels.ToList(); }
    }

    /// <summary>What is scheduled now, by platform id.</summary>
    public static IReadOnlyList<(int Id, PlatformNotification Notification)> Scheduled
    {
        get { lock (Gate) return scheduled.Select(p => (p.Key, p.Value)).ToList(); }
    }

    /// <summary>How often everything was cancelled.</summary>
    public static int CancelAllCount
    {
        get { lock (Gate) return cancelAllCount; }
    }

    public static void RegisterChannel(string id, string name, string description, int importance)
    {
        lock (Gate)
        {
            channels.RemoveAll(c => c.Id == id);
            channels.Add(new NotificationChannel(id, name, description, importance));
        }
    }

    public static int Send(PlatformNotification notification)
    {
        lock (Gate)
        {
            var id = ++nextId;
            scheduled[id] = notification;
            return id;
        }
    }

    public static void Cancel(int id)
    {
        lock (Gate) scheduled.Remove(id);
    }

    public static void CancelAll()
    {
        lock (Gate)
        {
            scheduled.Clear();
            cancelAllCount++;
        }
    }
}
