using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

// Stand-ins for the analytics router, its processor and the three analytics back ends, and for the other
// platform services the start-up queue starts, until the analytics and platform subsystem is built. Each one
// starts at once, reports success and records what it was sent.

namespace Modules.Analytics
{
    /// <summary>One thing the analytics stand-ins were sent: the service (or router) and the event or property.</summary>
    public sealed record SentAnalytics(string Target, string Kind, string Name, IReadOnlyDictionary<string, object>? Parameters);

    /// <summary>The shared, ordered record of the analytics stand-ins.</summary>
    public static class AnalyticsStandInLog
    {
        private static readonly List<SentAnalytics> sent = new();

        static AnalyticsStandInLog()
        {
            Vantor.Engine.Resetting += sent.Clear;
        }

        public static IReadOnlyList<SentAnalytics> Sent => sent;

        /// <summary>The record keeps the latest sends only, so a long session does not grow it without end.</summary>
        public const int Capacity = 2000;

        internal static void Add(string target, string kind, string name, Dictionary<string, object>? parameters)
        {
            if (sent.Count >= Capacity) sent.RemoveRange(0, sent.Count - Capacity + 1);
            sent.Add(new SentAnalytics(target, kind, name, parameters == null ? null : new Dictionary<string, object>(parameters)));
        }
    }

    /// <summary>The analytics router: every event and property is recorded under the service type it was sent to.</summary>
    [InitQueueService(-999, typeof(IAnalyticsManager))]
    public class AnalyticsManager : IAnalyticsManager, IInitializableService
    {
        public void InitializeService(IServiceContainer container, Action onCompleteCallback,
            Action<IInitializableService, InitializationStatus> onErrorCallback) => onCompleteCallback();

        public void SendEvent(string eventName, Dictionary<string, object>? parameters) =>
            AnalyticsStandInLog.Add("all", "event", eventName, parameters);

        public void SendEvent(Type type, string eventName, Dictionary<string, object>? parameters) =>
            AnalyticsStandInLog.Add(type.Name, "event", eventName, parameters);

        public void SendEvent(Type[] types, string eventName, Dictionary<string, object>? parameters)
        {
            foreach (var type in types) SendEvent(type, eventName, parameters);
        }

        public void SetUserProperty(string propertyName, string propertyValue) =>
            AnalyticsStandInLog.Add("all", "property", propertyName, new Dictionary<string, object> { ["value"] = propertyValue });

        public void SetUserProperty(Type type, string propertyName, string propertyValue) =>
            AnalyticsStandInLog.Add(type.Name, "property", propertyName, new Dictionary<string, object> { ["value"] = propertyValue });

        public void SetUserProperty(Type[] types, string propertyName, string propertyValue)
        {
            foreach (var type in types) SetUserProperty(type, propertyName, propertyValue);
        }
    }

    /// <summary>The processor that starts the analytics services of the registered settings.</summary>
    [InitQueueService(1, typeof(IAnalyticsProcessor))]
    public class AnalyticsProcessor : IAnalyticsProcessor, IInitializableService
    {
        private readonly List<IAnalyticsService> services = new();

        public event Action<InitializationStatus>? OnInitialized;

        public IReadOnlyList<IAnalyticsService> AnalyticsServices => services;

        public void InitializeService(IServiceContainer container, Action onCompleteCallback,
            Action<IInitializableService, InitializationStatus> onErrorCallback)
        {
            Initialize(container.GetService<IAnalyticsManagerSettings>()?.Services ?? Array.Empty<IAnalyticsService>());
            OnInitialized?.Invoke(InitializationStatus.Success);
            onCompleteCallback();
        }

        public void Initialize(IReadOnlyList<IAnalyticsService> analyticsServices)
        {
            services.Clear();
            services.AddRange(analyticsServices);
            foreach (var service in services) service.Initialize();
        }

        public T? GetService<T>() where T : class, IAnalyticsService => services.OfType<T>().FirstOrDefault();

        public void SendEvent(string eventName, Dictionary<string, object>? parameters)
        {
            foreach (var service in services) service.SendEvent(eventName, parameters);
        }

        public void SendEvent(Type type, string eventName, Dictionary<string, object>? parameters)
        {
            foreach (var service in services)
                if (type.IsInstanceOfType(service)) service.SendEvent(eventName, parameters);
        }

        public void SetUserProperty(string propertyName, string propertyValue)
        {
            foreach (var service in services) service.SetUserProperty(propertyName, propertyValue);
        }

        public void SetUserProperty(Type type, string propertyName, string propertyValue)
        {
            foreach (var service in services)
                if (type.IsInstanceOfType(service)) service.SetUserProperty(propertyName, propertyValue);
        }
    }

    /// <summary>The analytics services the game registers at start-up.</summary>
    public class AnalyticsManagerSettings : IAnalyticsManagerSettings
    {
        public IReadOnlyList<IAnalyticsService> Services { get; set; } = Array.Empty<IAnalyticsService>();
    }

    /// <summary>Base of the analytics back-end stand-ins: they start at once and record what they are sent.</summary>
    public abstract class AnalyticsServiceStandIn : IAnalyticsService
    {
        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        public bool IsAsyncWorkAvailable => false;

        public bool IsAsyncInitializationEnabled => false;

        public string? DeviceId { get; private set; }

        public void SetDeviceId(string userId) => DeviceId = userId;

        public void PreInitialize()
        {
        }

        public void SetUserConsent(bool isConsentAvailable)
        {
        }

        public void Initialize() => OnServiceInitialized?.Invoke(this, InitializationStatus.Success);

        public void SendEvent(string eventName, Dictionary<string, object>? parameters) =>
            AnalyticsStandInLog.Add(GetType().Name, "event", eventName, parameters);

        public void SetUserProperty(string propertyName, string propertyValue) =>
            AnalyticsStandInLog.Add(GetType().Name, "property", propertyName, new Dictionary<string, object> { ["value"] = propertyValue });
    }
}

namespace Modules.AppMetrica
{
    public class AppMetricaServiceImplementor : Analytics.AnalyticsServiceStandIn
    {
        /// <summary>Whether the session is paused (the game is in the background).</summary>
        public static bool IsSessionPaused { get; private set; }

        public static void PauseSession() => IsSessionPaused = true;

        public static void ResumeSession() => IsSessionPaused = false;
    }
}

namespace Modules.AppsFlyer
{
    /// <summary>The attribution service's settings: application id, developer key and the debug flag.</summary>
    public sealed record QzAppsFlyerSettings(string AppId, string DevKey, bool IsDebug)
    {
        /// <summary>Builds the record from the build's settings; <paramref name="isDebug"/> null keeps the build's own flag.</summary>
        public static QzAppsFlyerSettings GetAppsFlyerSettings(bool? isDebug) =>
            new(string.Empty, string.Empty, isDebug ?? CustomDebug.Enable);
    }

    public class AppsFlyerAnalyticsServiceImplementor(QzAppsFlyerSettings settings) : Analytics.AnalyticsServiceStandIn
    {
        public QzAppsFlyerSettings Settings { get; } = settings;
    }
}

namespace Modules.Firebase
{
    /// <summary>The analytics back end's settings asset.</summary>
    public class QzFirebaseSettings : ScriptableSingleton<QzFirebaseSettings>
    {
    }

    public class FirebaseAnalyticsServiceImplementor(QzFirebaseSettings settings) : Analytics.AnalyticsServiceStandIn
    {
        public QzFirebaseSettings Settings { get; } = settings;
    }
}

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
