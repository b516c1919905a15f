using System.Globalization;
using Modules.General;

namespace Game.Meta;

/// <summary>
/// The rules of the game's one door to analytics: which services an event reaches by its mask,
/// the engine's own analytics getting every event, the play-time user properties kept current,
/// and the screen being shown. <see cref="AnalyticsManager"/> is the scene object that hosts it.
/// </summary>
public sealed class GameAnalytics
{
    public const string MINUTES_CURRENT_SESSION = "minutes_current_session";
    public const string TOTAL_MINUTES_IN_GAME = "total_minutes_in_game";
    private const string REMOTE_FLAG_POSTFIX = "_prefs";

    private readonly AnalyticsBackends backends;
    private readonly IProgressPrefs prefs;

    public GameAnalytics(AnalyticsBackends backends, IProgressPrefs prefs)
    {
        this.backends = backends ?? throw new ArgumentNullException(nameof(backends));
        this.prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
    }

    /// <summary>Where the play-time properties come from; the progress sets itself here.</summary>
    public IPlayTimeSource? PlayTime { get; set; }

    /// <summary>The state whose name classifies the screens reported.</summary>
    public Func<GameState> CurrentGameState { get; set; } = () => GameState.None;

    public string? DeviceId { get; set; }

    /// <summary>What the manager does when its object is created, after it registered as singleton.</summary>
    public void OnCreated()
    {
        InitializeAnalyticsManagers();
        backends.RequestDeviceId?.Invoke(id => DeviceId = id);
    }

    public void InitializeAnalyticsManagers()
    {
        var step = backends.ChangeLoaderProgress;
        if (step == null) return;
        step(0.05f);
        step(0.1f);
        step(0.05f);
        step(0.05f);
    }

    public void SendEvent(string eventName, AnalyticsProcessors sendTo) => SendEvent(eventName, null, sendTo);

    public void SendEvent(string eventName, Dictionary<string, object>? eventData, AnalyticsProcessors sendTo)
    {
        SetActualProperties();

        if (CustomDebug.Enable)
        {
            CustomDebug.Log("[ANALYTICS] Sending event " + eventName);
            if (eventData != null)
                foreach (var pair in eventData)
                    CustomDebug.Log(string.Format(CultureInfo.InvariantCulture, "[ANALYTICS] {0} : {1}", pair.Key, pair.Value));
        }

        backends.Engine?.CustomEvent(eventName, eventData);

        var router = backends.Router;
        if (router == null) return;
        foreach (var (flag, serviceType) in ServiceTable())
        {
            if ((sendTo & flag) == flag)
                router.SendEvent(serviceType, eventName, eventData);
        }
    }

    // Built on each send so a service type swapped in at run time is honoured at once.
    private (AnalyticsProcessors flag, Type serviceType)[] ServiceTable() =>
    [
        (AnalyticsProcessors.Appmetrica, backends.AppMetricaServiceType),
        (AnalyticsProcessors.Firebase, backends.FirebaseServiceType),
        (AnalyticsProcessors.Appsflyer, backends.AppsFlyerServiceType),
    ];

    public void SetUserProperty(string propertyName, string propertyValue) =>
        backends.FirebaseService()?.SetUserProperty(propertyName, propertyValue);

    public void SetScreenName(string screenName, string screenClass) =>
        backends.FirebaseService()?.SetScreenName(screenName, screenClass);

    public void SetActualProperties()
    {
        var playTime = PlayTime;
        if (playTime == null) return;
        SetUserProperty(MINUTES_CURRENT_SESSION, FloatText(playTime.MinutesInCurrentSession));
        SetUserProperty(TOTAL_MINUTES_IN_GAME, FloatText(playTime.TotalGameMinutes));
    }

    public void SendPendingEvents() => backends.AppMetricaFlush()?.Invoke();

    public bool RemoteSettingsGetBool(string key, bool defaultValue)
    {
        var value = backends.Engine != null && backends.Engine.TryGetRemoteBool(key, out var remote) ? remote : defaultValue;
        SendRemoteGetEvent(key, value.ToString());
        return value;
    }

    public int RemoteSettingsGetInt(string key, int defaultValue)
    {
        var value = backends.Engine != null && backends.Engine.TryGetRemoteInt(key, out var remote) ? remote : defaultValue;
        SendRemoteGetEvent(key, value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    /// <summary>Reports once per key and device which remote value this device got.</summary>
    public void SendRemoteGetEvent(string remoteKey, string value)
    {
        var flagKey = remoteKey + REMOTE_FLAG_POSTFIX;
        if (prefs.GetBool(flagKey)) return;
        backends.Engine?.CustomEvent(remoteKey + "_" + value, null);
        prefs.SetBool(flagKey, true, false);
    }

    public void GameManager_OnGameStateChanged(GameState previous, GameState next) =>
        SetScreenName(next.ToString(), next.ToString());

    public void GameManager_OnGameFocus(bool hasFocus)
    {
        if (!hasFocus) ReportTotalMinutes();
    }

    public void GameManager_OnGameUnload() => ReportTotalMinutes();

    /// <summary>A popup starts showing: its object name, classified by the current game state.</summary>
    public void GUIPopup_OnShow(string popupObjectName) =>
        SetScreenName(popupObjectName, CurrentGameState().ToString());

    public void GUIPopup_OnHideActivePopup()
    {
        var state = CurrentGameState().ToString();
        SetScreenName(state, state);
    }

    /// <summary>What the manager does when it becomes inactive.</summary>
    public void OnBecameInactive() => SetActualProperties();

    private void ReportTotalMinutes()
    {
        if (PlayTime != null) SetUserProperty(TOTAL_MINUTES_IN_GAME, FloatText(PlayTime.TotalGameMinutes));
    }

    public static string FloatText(float value) => value.ToString(CultureInfo.InvariantCulture);
}
