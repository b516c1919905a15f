/*
 * Connects a GameAnalytics rule set to the scene: creation builds the rules or keeps attached
 * ones, enabling subscribes them to the game-flow events, and the forwarding members at the end
 * pass callers through to them. Typed events go through one HeldUntilRegistered, which looks for
 * the road on each send and queues copies while there is none. User properties and screen names
 * bypass that queue and go directly to the Firebase service, so they are dropped while it is
 * absent. Attach or OnCreate must have supplied the rules before a forwarding member is used, or
 * it throws.
 */
using Game.Meta.Analytics.Standins;
using Modules.AppMetrica;
using Modules.Firebase;
using Modules.General;
using Modules.General.Abstraction;

namespace Game.Meta;

/// <summary>
/// The scene object of the game's one door to analytics. It hosts the rules of <see cref="GameAnalytics"/>:
/// events go to the framework's analytics road, which keeps them until the analytics back ends run; the few
/// the game sends before even that road exists are held here and passed on in order.
/// </summary>
public sealed class AnalyticsManager : SingletonSkiron<AnalyticsManager>
{
    private GameAnalytics? analytics;
    /// <summary>
    /// The lambda defers the lookup: the road is read at each send, not when this object is
    /// constructed, so one registered later is picked up without rewiring.
    /// </summary>
    private readonly HeldUntilRegistered router = new(() => Services.AnalyticsManager);
    private FirebaseUserProperties? firebaseUserProperties;

    public GameAnalytics Analytics => analytics ?? throw new InvalidOperationException("The analytics manager is used before it was created.");

    /// <summary>What the engine's own analytics was sent; the engine has none.</summary>
    public AnalyticsRecorder EngineRecorder { get; } = new();

    /// <summary>Events waiting for the framework's analytics road, oldest first.</summary>
    public IReadOnlyList<(Type Type, string EventName, Dictionary<string, object>? Parameters)> HeldEvents => router.Held;

    /// <summary>Hosts given rules instead of building its own; call it before the object comes to life.</summary>
    public void Attach(GameAnalytics rules) => analytics = rules;

    /// <summary>Registers, builds the rules over the framework's analytics road, then starts them.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        // Attached rules win. The router and EngineRecorder are wired only in this branch, so with
        // attached rules HeldEvents stays empty.
        if (analytics == null)
        {
            // The Firebase and AppMetrica members are passed as methods, not results, so the rules
            // ask again on each use and the processor may be registered after this point.
            var backends = new AnalyticsBackends
            {
                Router = router,
                Engine = new StandInEngineAnalytics(EngineRecorder),
                FirebaseService = FirebaseService,
                AppMetricaFlush = AppMetricaFlush,
                RequestDeviceId = DeviceInfo.RequestDeviceId,
                ChangeLoaderProgress = Game.UI.Toolkit.GameLoading.ChangeLoaderProgress,
            };
            analytics = new GameAnalytics(backends, new CustomPlayerPrefsStore());
        }
        // Runs for attached and built rules alike. It requests the device id, which arrives
        // through a callback, so DeviceId can still be null afterwards.
        analytics.OnCreated();
    }

    /// <summary>The processor's Firebase back end, once the processor is registered.</summary>
    private IUserPropertyService? FirebaseService()
    {
        var service = Services.AnalyticsProcessor?.GetService<FirebaseAnalyticsServiceImplementor>();
        if (service == null) return null;
        // The wrapper is reused while the processor returns the same service and rebuilt when the
        // instance changes; otherwise properties would keep going to the replaced service.
        if (firebaseUserProperties?.Service != service) firebaseUserProperties = new FirebaseUserProperties(service);
        return firebaseUserProperties;
    }

    /// <summary>
    /// SendEventsBuffer is static and cannot show whether the service is registered, so the lookup
    /// decides: null makes SendPendingEvents do nothing.
    /// </summary>
    private static Action? AppMetricaFlush() =>
        Services.AnalyticsProcessor?.GetService<AppMetricaServiceImplementor>() == null ? null : AppMetricaServiceImplementor.SendEventsBuffer;

    /// <summary>
    /// Must mirror OnDisable handler for handler; one left subscribed would still be called while
    /// the object is disabled.
    /// </summary>
    protected override void OnEnable()
    {
        GameFlow.StateChanged += GameManager_OnGameStateChanged;
        GameFlow.Focused += GameManager_OnGameFocus;
        GameFlow.Unloading += GameManager_OnGameUnload;
    }

    protected override void OnDisable()
    {
        GameFlow.StateChanged -= GameManager_OnGameStateChanged;
        GameFlow.Focused -= GameManager_OnGameFocus;
        GameFlow.Unloading -= GameManager_OnGameUnload;
        // Pushes the play-time properties a last time, since the focus and unload handlers no
        // longer run from here on.
        Analytics.OnBecameInactive();
    }

    private sealed class FirebaseUserProperties(FirebaseAnalyticsServiceImplementor service) : IUserPropertyService
    {
        /// <summary>
        /// Exposed so that FirebaseService can compare the wrapped instance with the registered
        /// one.
        /// </summary>
        public FirebaseAnalyticsServiceImplementor Service => service;

        public void SetUserProperty(string propertyName, string propertyValue) => service.SetUserProperty(propertyName, propertyValue);

        public void SetScreenName(string screenName, string screenClass) => service.SetScreenName(screenName, screenClass);
    }

    /// <summary>Holds events until the framework's analytics road exists, then passes them on, oldest first.</summary>
    internal sealed class HeldUntilRegistered(Func<ITypedEventLogger?> target) : ITypedEventLogger
    {
        /// <summary>
        /// Counts entries, not game events: the rules send once per chosen service, so an event for
        /// All takes three places and 333 such events nearly fill the queue.
        /// </summary>
        public const int Capacity = 1000;

        private readonly List<(Type Type, string EventName, Dictionary<string, object>? Parameters)> held = new();
        /// <summary>
        /// Set at the first drop and never cleared, so the error is logged once per router rather
        /// than for each lost event.
        /// </summary>
        private bool overflowReported;

        public IReadOnlyList<(Type Type, string EventName, Dictionary<string, object>? Parameters)> Held => held;

        public void SendEvent(Type type, string eventName, Dictionary<string, object>? parameters)
        {
            var road = target();
            if (road == null)
            {
                // At 1000 entries the oldest goes before the new one is added, so the count stays
                // at 1000 and the newest events survive.
                if (held.Count >= Capacity)
                {
                    held.RemoveAt(0);
                    if (!overflowReported) Vantor.Log.Error($"Analytics: {Capacity} events wait for the analytics services; the oldest are dropped");
                    overflowReported = true;
                }
                // Copied because the caller may change or reuse its dictionary before the event is
                // passed on. The copy is shallow, and null stays null.
                held.Add((type, eventName, parameters == null ? null : new Dictionary<string, object>(parameters)));
                return;
            }
            // The queue is emptied only by a later send, not when the road appears. With A and B
            // held, sending C delivers A, B, C.
            if (held.Count > 0)
            {
                // Snapshot and clear come before sending, so a SendEvent that re-enters during the
                // loop finds an empty queue and neither repeats events nor disturbs the
                // enumeration.
                var pending = held.ToArray();
                held.Clear();
                foreach (var (t, name, p) in pending) road.SendEvent(t, name, p);
            }
            road.SendEvent(type, eventName, parameters);
        }
    }

    public const string MINUTES_CURRENT_SESSION = GameAnalytics.MINUTES_CURRENT_SESSION;
    public const string TOTAL_MINUTES_IN_GAME = GameAnalytics.TOTAL_MINUTES_IN_GAME;
    public string? DeviceId { get => Analytics.DeviceId; set => Analytics.DeviceId = value; }
    public void InitializeAnalyticsManagers() => Analytics.InitializeAnalyticsManagers();
    public void SendEvent(string eventName, AnalyticsProcessors sendTo) => Analytics.SendEvent(eventName, sendTo);
    public void SendEvent(string eventName, Dictionary<string, object>? eventData, AnalyticsProcessors sendTo) => Analytics.SendEvent(eventName, eventData, sendTo);
    public void SetUserProperty(string propertyName, string propertyValue) => Analytics.SetUserProperty(propertyName, propertyValue);
    public void SetScreenName(string screenName, string screenClass) => Analytics.SetScreenName(screenName, screenClass);
    public void SetActualProperties() => Analytics.SetActualProperties();
    public void SendPendingEvents() => Analytics.SendPendingEvents();
    /// <summary>
    /// Reading has a side effect: the first read of a key also reports the value to the engine
    /// analytics, and a stored flag suppresses later reports.
    /// </summary>
    public bool RemoteSettingsGetBool(string key, bool defaultValue) => Analytics.RemoteSettingsGetBool(key, defaultValue);
    public int RemoteSettingsGetInt(string key, int defaultValue) => Analytics.RemoteSettingsGetInt(key, defaultValue);
    public void SendRemoteGetEvent(string remoteKey, string value) => Analytics.SendRemoteGetEvent(remoteKey, value);
    public void GameManager_OnGameStateChanged(GameState previous, GameState next) => Analytics.GameManager_OnGameStateChanged(previous, next);
    public void GameManager_OnGameFocus(bool hasFocus) => Analytics.GameManager_OnGameFocus(hasFocus);
    public void GameManager_OnGameUnload() => Analytics.GameManager_OnGameUnload();
    /// <summary>
    /// Unlike the three GameManager handlers, the popup pair is not subscribed in OnEnable; it
    /// takes effect only when called.
    /// </summary>
    public void GUIPopup_OnShow(string popupObjectName) => Analytics.GUIPopup_OnShow(popupObjectName);
    public void GUIPopup_OnHideActivePopup() => Analytics.GUIPopup_OnHideActivePopup();
}
