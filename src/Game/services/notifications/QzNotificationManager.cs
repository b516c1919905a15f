using System.Globalization;
using Modules.General;
using Vantor;

namespace Modules.Android;

/// <summary>One notification for the maker's library: its group key, id, texts, fire time, repeat days and custom view.</summary>
public sealed class NotificationData
{
    public NotificationData()
    {
    }

    public NotificationData(NotificationData other)
    {
        Key = other.Key;
        Id = other.Id;
        Title = other.Title;
        Description = other.Description;
        FireDate = other.FireDate;
        DaysRepeat = other.DaysRepeat;
        CustomViewFactoryClassName = other.CustomViewFactoryClassName;
    }

    public string? Key { get; set; }
    public string? Id { get; set; }
    public string? Title { get; set; }
    public string? Description { get; set; }
    public DateTime FireDate { get; set; }
    public int DaysRepeat { get; set; }
    public string? CustomViewFactoryClassName { get; set; }
}

/// <summary>Puts a <see cref="NotificationData"/> together; key, id and title are required, repeat days default to 1.</summary>
public sealed class NotificationDataBuilder
{
    private readonly NotificationData data = new() { DaysRepeat = 1 };

    public NotificationDataBuilder SetKey(string key) { data.Key = key; return this; }
    public NotificationDataBuilder SetId(string id) { data.Id = id; return this; }
    public NotificationDataBuilder SetTitle(string title) { data.Title = title; return this; }
    public NotificationDataBuilder SetDescription(string description) { data.Description = description; return this; }
    public NotificationDataBuilder SetFireDate(DateTime fireDate) { data.FireDate = fireDate; return this; }
    public NotificationDataBuilder SetDaysRepeat(int daysRepeat) { data.DaysRepeat = daysRepeat; return this; }
    public NotificationDataBuilder SetCustomViewFactoryClassName(string? className) { data.CustomViewFactoryClassName = className; return this; }

    /// <summary>A copy of the record, so the builder can change and build again; names the first missing of key, id and title.</summary>
    public NotificationData Build()
    {
        if (data.Key == null) throw new ArgumentNullException("Key");
        if (data.Id == null) throw new ArgumentNullException("Id");
        if (data.Title == null) throw new ArgumentNullException("Title");
        return new NotificationData(data);
    }
}

/// <summary>The icons and colours of the library's notifications.</summary>
public class QzNotificationSettings : ScriptableSingleton<QzNotificationSettings>
{
    public string? notificationIconTexture;
    public string? viewIconTexture;
    public string? viewBackgroundTexture;
    public Color32 titleColor = new(0, 0, 0, 255);
    public Color32 descriptionColor = new(0, 0, 0, 255);
}

/// <summary>
/// The game's notifications through the maker's library, which schedules and shows them with an icon, a custom view
/// and coloured texts, and groups them under a key so one key cancels together.
/// </summary>
public sealed class QzNotificationManager
{
    /// <summary>The application's name, the title of every notification.</summary>
    public const string ProductName = "Tank Duels";

    public const string MethodInit = "QzNotificationInit";
    public const string MethodScheduleLocalNotification = "QzNotificationScheduleLocalNotification";
    public const string MethodCancelAllLocalNotificationWithKey = "QzNotificationCancelAllLocalNotificationWithKey";

    /// <summary>How a fire time is written: month/day/year hour:minute:second, invariant, 24-hour clock.</summary>
    public const string FireDateFormat = "MM/dd/yyyy HH:mm:ss";

    private static string? notificationIconTextureName;
    private static string? viewIconTextureName;
    private static string? viewBackgroundTextureName;
    private static int titleColor;
    private static int descriptionColor;

    static QzNotificationManager() => StaticState.Of(typeof(QzNotificationManager)).Resetting += () =>
    {
        notificationIconTextureName = viewIconTextureName = viewBackgroundTextureName = null;
        titleColor = descriptionColor = 0;
    };

    private QzNotificationManager()
    {
    }

    public static void Init()
    {
        var settings = QzNotificationSettings.Instance;
        notificationIconTextureName = NameOrNull(settings.notificationIconTexture);
        viewIconTextureName = NameOrNull(settings.viewIconTexture);
        viewBackgroundTextureName = NameOrNull(settings.viewBackgroundTexture);
        titleColor = settings.titleColor.ToInt();
        descriptionColor = settings.descriptionColor.ToInt();
        QzAndroidJavaSingletone<QzNotificationManager>.CallStatic(MethodInit);
    }

    public static void ScheduleLocalNotification(NotificationData data) =>
        Schedule(data.Key, data.Id, data.Title, data.Description, data.FireDate, data.DaysRepeat, data.CustomViewFactoryClassName);

    public static void ScheduleLocalNotification(string notificationKey, string notificationId, string title, string description, DateTime fireDate, int daysRepeat) =>
        Schedule(notificationKey, notificationId, title, description, fireDate, daysRepeat, null);

    public static void CancelAllLocalNotification(string notificationKey) =>
        QzAndroidJavaSingletone<QzNotificationManager>.CallStatic(MethodCancelAllLocalNotificationWithKey, notificationKey);

    public static string FormatFireDate(DateTime fireDate) => fireDate.ToString(FireDateFormat, CultureInfo.InvariantCulture);

    private static void Schedule(string? key, string? id, string? title, string? description, DateTime fireDate, int daysRepeat, string? viewFactory) =>
        QzAndroidJavaSingletone<QzNotificationManager>.CallStatic(MethodScheduleLocalNotification,
            key, id, notificationIconTextureName, viewIconTextureName, viewBackgroundTextureName, title, titleColor, description,
            descriptionColor, FormatFireDate(fireDate), daysRepeat, viewFactory);

    private static string? NameOrNull(string? name) => string.IsNullOrEmpty(name) ? null : name;
}
