using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

// Stands in for the local-notification module, which is not built yet: registrations are kept in memory and never
// fire; goes when local notifications are built.

namespace Modules.Notification
{
    /// <summary>Local notifications: registrations are kept in memory and never fire.</summary>
    [InitQueueService(6, typeof(INotificationManager))]
    public class NotificationManager : INotificationManager, IInitializableService
    {
        public bool AreNotificationsEnabled { get; set; } = true;

        public Dictionary<string, List<string>> RegisteredNotificationsIdentifiers { get; } = new();

        public void InitializeService(IServiceContainer container, Action onCompleteCallback,
            Action<IInitializableService, InitializationStatus> onErrorCallback) => onCompleteCallback();

        public void Initialize()
        {
        }

        public bool RegisterLocalNotification(NotificationData notificationData)
        {
            if (!AreNotificationsEnabled) return false;
            RegisteredNotificationsIdentifiers[notificationData.notificationId] = new List<string> { notificationData.notificationText };
            return true;
        }

        public void UnregisterLocalNotification(string notificationId) => RegisteredNotificationsIdentifiers.Remove(notificationId);

        public void ClearAllNotifications() => RegisteredNotificationsIdentifiers.Clear();
    }
}
