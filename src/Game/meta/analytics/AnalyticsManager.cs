using Game.Meta.Analytics.Standins;
using Modules.General;
using Modules.General.Abstraction;

namespace Game.Meta;

/// <summary>
/// The scene object of the game's one door to analytics. It hosts the rules of
/// <see cref="GameAnalytics"/>: events go to the framework's analytics router once one is
/// registered, and to the recording stand-ins until then.
/// </summary>
public sealed class AnalyticsManager : SingletonSkiron<AnalyticsManager>
{
    private GameAnalytics? analytics;

    public GameAnalytics Analytics => analytics ?? throw new InvalidOperationException("The analytics manager is used before it was created.");

    /// <summary>The stand-in services that receive what no registered analytics service takes.</summary>
    public AnalyticsStandInSet StandIns { get; } = new();

    /// <summary>Hosts given rules instead of building its own; call it before the object comes to life.</summary>
    public void Attach(GameAnalytics rules) => analytics = rules;

    /// <summary>Registers, builds the rules over the registered router or the stand-ins, then starts them.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (analytics == null)
        {
            var backends = StandIns.Backends;
            backends.Router = new RegisteredOrStandInRouter(backends.Router!);
            backends.RequestDeviceId = DeviceInfo.RequestDeviceId;
            backends.ChangeLoaderProgress = GameManager.ChangeLoaderProgress;
            analytics = new GameAnalytics(backends, new CustomPlayerPrefsStore());
        }
        analytics.OnCreated();
    }

    protected override void OnEnable()
    {
        GameManager.OnGameStateChanged += GameManager_OnGameStateChanged;
        GameManager.OnGameFocus += GameManager_OnGameFocus;
        GameManager.OnGameUnload += GameManager_OnGameUnload;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStateChanged -= GameManager_OnGameStateChanged;
        GameManager.OnGameFocus -= GameManager_OnGameFocus;
        GameManager.OnGameUnload -= GameManager_OnGameUnload;
        Analytics.OnBecameInactive();
    }

    // The framework's router takes over as soon as the start-up queue has registered it.
    private sealed class RegisteredOrStandInRouter(ITypedEventLogger standIn) : ITypedEventLogger
    {
        public void SendEvent(Type type, string eventName, Dictionary<string, object>? parameters) =>
            ((ITypedEventLogger?)Services.AnalyticsManager ?? standIn).SendEvent(type, eventName, parameters);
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
    public bool RemoteSettingsGetBool(string key, bool defaultValue) => Analytics.RemoteSettingsGetBool(key, defaultValue);
    public int RemoteSettingsGetInt(string key, int defaultValue) => Analytics.RemoteSettingsGetInt(key, defaultValue);
    public void SendRemoteGetEvent(string remoteKey, string value) => Analytics.SendRemoteGetEvent(remoteKey, value);
    public void GameManager_OnGameStateChanged(GameState previous, GameState next) => Analytics.GameManager_OnGameStateChanged(previous, next);
    public void GameManager_OnGameFocus(bool hasFocus) => Analytics.GameManager_OnGameFocus(hasFocus);
    public void GameManager_OnGameUnload() => Analytics.GameManager_OnGameUnload();
    public void GUIPopup_OnShow(string popupObjectName) => Analytics.GUIPopup_OnShow(popupObjectName);
    public void GUIPopup_OnHideActivePopup() => Analytics.GUIPopup_OnHideActivePopup();
}
