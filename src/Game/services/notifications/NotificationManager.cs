/*
 * Keeps the local notifications the game has asked for and hands them to the platform at each move
 * to the background. Initialize subscribes to the background event, reads the saved on/off switch
 * and clears what is left over; RegisterLocalNotification then adjusts and stores requests, and
 * OnApplicationEnteredBackground sends them through VantorNotificationManager. Three collections
 * under one lock carry the state: the requests, the times already taken, and the platform ids by
 * notification id. The ids also serve as the check against registering one id twice.
 */
using Game.Meta;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Modules.Notification
{
    /// <summary>The settings of the local notifications: on by default, the icons, and the one channel they use.</summary>
    public class VantorNotificationSettings : ScriptableSingleton<VantorNotificationSettings>
    {
        /// <summary>
        /// The channel registration and each send use this same id, which is what ties a
        /// notification to the channel.
        /// </summary>
        public const string NotificationChannelId = "default_channel";
        public const string NotificationChannelName = "Application Notifications";
        public const string NotificationChannelDescription = "All application android notifications";

        /// <summary>
        /// Used by Initialize as the fallback for the saved switch.
        /// </summary>
        public bool defaultEnabledNotifications = true;
        public string smallIconName = "app_icon_small";
        public string largeIconName = "app_icon_large";
        public bool showInForeground = true;
        public bool autoSendRequest = true;

        public string ChannelId => NotificationChannelId;
        public string ChannelName => NotificationChannelName;
        public string ChannelDescription => NotificationChannelDescription;
    }

    /// <summary>The platform's local notifications on the application's one channel.</summary>
    public static class VantorNotificationManager
    {
        /// <summary>The platform's default importance of a channel.</summary>
        public const int DefaultImportance = 3;

        /// <summary>
        /// The callback runs before this method returns, straight after the channel is registered.
        /// </summary>
        public static void Initialize(Action? onCompleteCallback)
        {
            RegisterNotificationChannel();
            onCompleteCallback?.Invoke();
        }

        public static void RegisterNotificationChannel() => PlatformNotifications.RegisterChannel(VantorNotificationSettings.NotificationChannelId,
            VantorNotificationSettings.NotificationChannelName, VantorNotificationSettings.NotificationChannelDescription, DefaultImportance);

        /// <summary>Sends one notification on the channel; answers the platform's id as decimal text. The id given is not used here.</summary>
        public static string ScheduleLocalNotification(string notificationId, string title, string text, DateTime fireDate, string? intentData)
        {
            var settings = VantorNotificationSettings.Instance;
            return PlatformNotifications.Send(new PlatformNotification(VantorNotificationSettings.NotificationChannelId, title, text,
                settings.smallIconName, settings.largeIconName, fireDate, intentData)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Expects the text that ScheduleLocalNotification returned; both sides use the invariant
        /// culture, so the number reads back the same. Text that is not a whole number cancels id
        /// 0.
        /// </summary>
        public static void ClearNotification(string identifier) =>
            PlatformNotifications.Cancel(int.TryParse(identifier, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0);

        public static void ClearAllNotifications() => PlatformNotifications.CancelAll();

        public static string? GetLastNotificationIntent() => PlatformNotifications.LastIntent;
    }

    /// <summary>
    /// The local notifications the application wants while it is not in front: kept here and handed to the
    /// platform only when the application goes to the background, cancelled again when it returns. Each is moved
    /// into the daytime window and spread so that none fires less than an hour from another, in the past or a year
    /// or more ahead, and an id is registered once.
    /// </summary>
    [InitQueueService(6, typeof(INotificationManager))]
    public class NotificationManager : INotificationManager, IInitializableService
    {
        public const string AreNotificationsEnabledKey = "are_notifications_enabled";
        public const int MinNotificationHour = 10;
        /// <summary>
        /// The first hour outside the window: 21:59 is kept, 22:00 is moved to the next day.
        /// </summary>
        public const int MaxNotificationHour = 22;
        public const int HoursInDay = 24;

        private static NotificationManager? instance;

        static NotificationManager() => StaticState.Of(typeof(NotificationManager)).Resetting += () => instance = null;

        // The background handler runs on the library's thread while registration runs on the main thread: one lock
        // keeps the three lists whole.
        private readonly object gate = new();
        private bool areNotificationsEnabled = true;
        /// <summary>
        /// One entry for each id, with the adjusted first date and the number of days. The single
        /// days are worked out again at each scheduling.
        /// </summary>
        private readonly List<NotificationData> registeredNotifications = new();
        /// <summary>
        /// The times already taken, against which the spacing is checked. Registration fills the
        /// list, and each background change empties it.
        /// </summary>
        private readonly List<DateTime> notificationDates = new();
        private Action? onCompleteCallback;
        private bool subscribed;

        /// <summary>
        /// Both the smallest gap allowed and the step by which a colliding time is moved on.
        /// </summary>
        public float minHoursBetweenNotifications = 1.0f;

        public static NotificationManager Instance => instance ??= new NotificationManager();

        /// <summary>The local time now; the game clock unless a test gives another.</summary>
        public Func<DateTime> Now { get; set; } = () => GameClocks.Current.Now;

        public bool AreNotificationsEnabled
        {
            get => areNotificationsEnabled;
            set
            {
                if (areNotificationsEnabled == value) return;
                // Neither cancels nor schedules anything by itself: the background handler reads
                // the new value at the next change of state.
                areNotificationsEnabled = value;
                CustomPlayerPrefs.SetBool(AreNotificationsEnabledKey, value, false);
            }
        }

        /// <summary>
        /// A key is present from registration on, but its list stays empty until the notification
        /// has been scheduled. Keys are compared by ordinal, so ids that differ only in case are
        /// different ids.
        /// </summary>
        public Dictionary<string, List<string>> RegisteredNotificationsIdentifiers { get; } = new(StringComparer.Ordinal);

        public IReadOnlyList<NotificationData> RegisteredNotifications
        {
            // Returns a copy made under the lock, so a caller can walk through it while the
            // background handler changes the original.
            get { lock (gate) return registeredNotifications.ToList(); }
        }

        public IReadOnlyList<DateTime> NotificationDates
        {
            get { lock (gate) return notificationDates.ToList(); }
        }

        public void InitializeService(IServiceContainer container, Action onCompleteCallback,
            Action<IInitializableService, InitializationStatus> onErrorCallback)
        {
            this.onCompleteCallback = onCompleteCallback;
            Initialize();
        }

        public void Initialize()
        {
            // Initialize may run more than once; a second subscription would schedule everything
            // twice on each move to the background.
            if (!subscribed)
            {
                subscribed = true;
                QzApplicationStateRegister.OnApplicationEnteredBackground += OnApplicationEnteredBackground;
            }
            areNotificationsEnabled = CustomPlayerPrefs.GetBool(AreNotificationsEnabledKey, VantorNotificationSettings.Instance.defaultEnabledNotifications);
            if (areNotificationsEnabled)
            {
                VantorNotificationManager.RegisterNotificationChannel();
                // The callback comes before the clearing, so a notification registered from inside
                // it is lost again. Register only after Initialize has returned.
                onCompleteCallback?.Invoke();
                ClearAllNotifications();
            }
            else onCompleteCallback?.Invoke();
            // Dropped after use, so another Initialize does not report completion a second time.
            onCompleteCallback = null;
        }

        /// <summary>
        /// Stores a request for a number of consecutive days and sends nothing yet. It answers true
        /// when at least one day is accepted. With a fire date of 1 March 23:30 and a count of 3,
        /// the days are 2, 3 and 4 March at 10:30. An id already registered is refused until it is
        /// unregistered.
        /// </summary>
        public bool RegisterLocalNotification(NotificationData notificationData)
        {
            lock (gate)
            {
                var first = VerifyDate(notificationData.fireDate);
                if (!CanRegisterNotificationIdentifier(first, notificationData.notificationId)) return false;
                if (notificationData.notificationShowCount <= 0) return false;
                var accepted = false;
                for (var i = 0; i < notificationData.notificationShowCount; i++)
                {
                    var date = first.AddDays(i);
                    // A refused day is skipped by itself; the other days of the series can still
                    // be accepted.
                    if (!CanRegisterNotificationForDate(date, notificationData.notificationId)) continue;
                    notificationDates.Add(date);
                    accepted = true;
                }
                if (!accepted) return false;
                // The empty list marks the id as taken before any platform id exists.
                RegisteredNotificationsIdentifiers[notificationData.notificationId] = new List<string>();
                // Stores the adjusted first date instead of the one given, because scheduling
                // counts its days from it. The full count is kept too, so refused days are tried
                // again then.
                registeredNotifications.Add(new NotificationData(notificationData.notificationId, notificationData.notificationText, first,
                    notificationData.notificationShowCount, notificationData.notificationTitle, notificationData.intentData));
                return true;
            }
        }

        /// <summary>
        /// Works in front and in the background: platform ids are cancelled if there are any, and
        /// the request is dropped so later trips don't send it. An unknown id changes nothing.
        /// </summary>
        public void UnregisterLocalNotification(string notificationId)
        {
            lock (gate)
            {
                if (RegisteredNotificationsIdentifiers.TryGetValue(notificationId, out var ids))
                {
                    foreach (var id in ids) VantorNotificationManager.ClearNotification(id);
                    RegisteredNotificationsIdentifiers.Remove(notificationId);
                }
                // The matches are copied first, because removing from the list while walking
                // through it would throw.
                foreach (var removed in registeredNotifications.Where(n => n.notificationId == notificationId).ToList())
                {
                    registeredNotifications.Remove(removed);
                    notificationDates.Remove(removed.fireDate);
                }
            }
        }

        /// <summary>
        /// Forgets the requests themselves, unlike the background handler, which cancels on the
        /// platform but keeps them for the next trip.
        /// </summary>
        public void ClearAllNotifications()
        {
            lock (gate)
            {
                notificationDates.Clear();
                registeredNotifications.Clear();
                RegisteredNotificationsIdentifiers.Clear();
            }
            VantorNotificationManager.ClearAllNotifications();
        }

        /// <summary>On every change everything scheduled is cancelled; going to the background schedules all registered, in order.</summary>
        public void OnApplicationEnteredBackground(bool entered)
        {
            lock (gate)
            {
                VantorNotificationManager.ClearAllNotifications();
                // The list still holds the times from registration. Without this clearing each
                // notification would collide with its own entry, at a distance of zero hours, and
                // be refused.
                notificationDates.Clear();
                // On return to the front, or when switched off, the work ends with the cancelling;
                // the requests stay registered.
                if (!entered || !areNotificationsEnabled) return;
                foreach (var data in registeredNotifications) ScheduleLocalNotification(data);
            }
        }

        /// <summary>
        /// Must run under the lock, as it changes the ids and the taken times.
        /// </summary>
        private void ScheduleLocalNotification(NotificationData data)
        {
            // Each move to the background replaces the platform ids: the ones of the last trip were cancelled with it.
            var ids = new List<string>();
            RegisteredNotificationsIdentifiers[data.notificationId] = ids;
            var title = string.IsNullOrEmpty(data.notificationTitle) ? Modules.Android.QzNotificationManager.ProductName : data.notificationTitle;
            for (var i = 0; i < data.notificationShowCount; i++)
            {
                var date = data.fireDate.AddDays(i);
                // Checked again because time has passed since registration. If a series for 2 to 4
                // March at 10:30 is scheduled on 3 March at noon, only 4 March is sent.
                if (!CanRegisterNotificationForDate(date, data.notificationId)) continue;
                // What is stored is the platform's id from the return value, since
                // UnregisterLocalNotification needs that one to cancel.
                ids.Add(VantorNotificationManager.ScheduleLocalNotification(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", data.notificationId, i),
                    title, data.notificationText, date, data.intentData));
                // Takes the slot, so notifications later in the same pass keep their distance. On
                // a conflict the one registered first wins.
                notificationDates.Add(date);
            }
        }

        /// <summary>A time outside 10:00-21:59 moves to the 10 o'clock hour (minutes kept), then is spread when it can be.</summary>
        public DateTime VerifyDate(DateTime nextNotificationTime)
        {
            var hour = nextNotificationTime.Hour;
            if (hour >= MinNotificationHour && hour < MaxNotificationHour) return nextNotificationTime;
            var moved = hour < MinNotificationHour
                ? nextNotificationTime.AddHours(MinNotificationHour - hour)
                : nextNotificationTime.AddHours(HoursInDay + MinNotificationHour - hour);
            FindEmptyDateTime(ref moved);
            return moved;
        }

        /// <summary>
        /// Looks for a free time among those taken on the same day and month. The argument changes
        /// only on success: if the search leaves the day or ends at 22:00 or later, the caller
        /// keeps the time it had.
        /// </summary>
        private bool FindEmptyDateTime(ref DateTime dateTime)
        {
            var day = dateTime;
            var sameDay = notificationDates.Where(d => d.Day == day.Day && d.Month == day.Month).ToList();
            var copy = dateTime;
            if (!FindEmptyHour(sameDay, ref copy) || copy.Hour > MaxNotificationHour - 1) return false;
            dateTime = copy;
            return true;
        }

        /// <summary>
        /// Moves the time on by the minimum gap at each collision, then checks the whole list
        /// again, since the new time may hit another entry. With 10:30 taken and a gap of one hour,
        /// 10:30 becomes 11:30, which is exactly far enough. A move into another day gives up.
        /// </summary>
        private bool FindEmptyHour(List<DateTime> dateTimes, ref DateTime dateTime)
        {
            var result = true;
            foreach (var taken in dateTimes)
            {
                if (Math.Abs((dateTime - taken).TotalHours) >= minHoursBetweenNotifications) continue;
                dateTime = dateTime.AddHours(minHoursBetweenNotifications);
                if (taken.Day != dateTime.Day) return false;
                result = FindEmptyHour(dateTimes, ref dateTime);
            }
            return result;
        }

        /// <summary>
        /// The time must lie after now and less than a year ahead, and keep the gap in both
        /// directions: with 10:30 taken and a gap of one hour, 11:29 is refused and 11:30 accepted.
        /// It reads the taken times, so callers hold the lock.
        /// </summary>
        private bool CanRegisterNotificationForDate(DateTime dateTime, string notificationId)
        {
            var now = Now();
            if (dateTime <= now)
            {
                CustomDebug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Notification date {0} is less than {1}, notification {2} won't be set!", dateTime, now, notificationId));
                return false;
            }
            if (dateTime >= now.AddYears(1))
            {
                CustomDebug.LogWarning("Notification date is to big, notification " + notificationId + " won't be set!");
                return false;
            }
            if (notificationDates.Any(d => Math.Abs((dateTime - d).TotalHours) < minHoursBetweenNotifications))
            {
                CustomDebug.LogWarning("Time between notifications less, then minimal, notification " + notificationId + " won't be set!");
                return false;
            }
            return true;
        }

        private bool CanRegisterNotificationIdentifier(DateTime dateTime, string notificationId)
        {
            if (!RegisteredNotificationsIdentifiers.ContainsKey(notificationId)) return true;
            CustomDebug.LogWarning("Notification id already exists, notification " + notificationId + " won't be set!");
            return false;
        }
    }
}
