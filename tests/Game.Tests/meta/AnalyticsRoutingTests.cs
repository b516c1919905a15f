using Game.Meta;
using Game.Meta.Analytics.Standins;

namespace Game.Tests.Meta;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters because Make
/// replaces the static CustomPlayerPrefs.Store.
/// </summary>
[Collection(ProgressCollection.Name)]
public sealed class AnalyticsRoutingTests
{
    private static (GameAnalytics analytics, AnalyticsStandInSet standIns, CustomPlayerPrefsStore prefs) Make()
    {
        var standIns = new AnalyticsStandInSet();
        // A new store for each call, so a remote value marked as reported in one test is not taken
        // as reported in the next.
        Modules.General.CustomPlayerPrefs.Store = new TestPreferencesStore();
        var prefs = new CustomPlayerPrefsStore();
        return (new GameAnalytics(standIns.Backends, prefs), standIns, prefs);
    }

    /// <summary>
    /// Keeps the events and drops properties, screens and flushes, giving "Service:name" in the
    /// order of recording.
    /// </summary>
    private static List<string> Events(AnalyticsStandInSet s) =>
        s.Recorder.Records.Where(r => r.Kind == "event").Select(r => r.Service + ":" + r.Name).ToList();

    /// <summary>
    /// Engine gets the event in each case, even with the mask None. The order does not come from
    /// how the mask is written: Firebase | Appmetrica still reaches AppMetrica first.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsProcessors.None, "Engine:e")]
    [InlineData(AnalyticsProcessors.Firebase, "Engine:e Firebase:e")]
    [InlineData(AnalyticsProcessors.Appmetrica, "Engine:e AppMetrica:e")]
    [InlineData(AnalyticsProcessors.Appsflyer, "Engine:e AppsFlyer:e")]
    [InlineData(AnalyticsProcessors.Firebase | AnalyticsProcessors.Appmetrica, "Engine:e AppMetrica:e Firebase:e")]
    [InlineData(AnalyticsProcessors.All, "Engine:e AppMetrica:e Firebase:e AppsFlyer:e")]
    public void EventsReachTheServicesOfTheirMaskInTableOrder(AnalyticsProcessors mask, string expected)
    {
        var (analytics, standIns, _) = Make();
        analytics.SendEvent("e", new Dictionary<string, object> { ["a"] = 1 }, mask);
        Assert.Equal(expected, string.Join(" ", Events(standIns)));
        Assert.All(standIns.Recorder.Records.Where(r => r.Kind == "event"), r => Assert.Equal(1, r.Parameters![0].Value));
    }

    [Fact]
    public void EventWithoutDataGoesByNameWithNullParameters()
    {
        var (analytics, standIns, _) = Make();
        analytics.SendEvent("session_start", AnalyticsProcessors.All);
        // Four records: Engine plus the three services of the mask. Their parameters must be null,
        // not an empty list.
        Assert.Equal(4, standIns.Recorder.Records.Count(r => r.Kind == "event"));
        Assert.All(standIns.Recorder.Records.Where(r => r.Kind == "event"), r => Assert.Null(r.Parameters));
    }

    [Fact]
    public void EveryEventFirstReportsThePlayTime()
    {
        var (analytics, standIns, _) = Make();
        analytics.PlayTime = new FixedPlayTime(1.5f, 42.25f);
        analytics.SendEvent("e", AnalyticsProcessors.Firebase);
        // Both play time properties come before the event. They go to Firebase, while the event
        // itself also goes to Engine.
        Assert.Equal(
            ["Firebase:property:minutes_current_session=1.5", "Firebase:property:total_minutes_in_game=42.25", "Engine:event:e", "Firebase:event:e"],
            standIns.Recorder.Records.Select(r => $"{r.Service}:{r.Kind}:{r.Name}" + (r.Kind == "property" ? "=" + r.Parameters![0].Value : "")));
    }

    [Fact]
    public void MissingServicesAreTheNeutralCase()
    {
        Modules.General.CustomPlayerPrefs.Store = new TestPreferencesStore();
        var prefs = new CustomPlayerPrefsStore();
        // With no backends set, the calls must pass without throwing and a remote value must come
        // back as the given default, 3.
        var analytics = new GameAnalytics(new AnalyticsBackends(), prefs) { PlayTime = new FixedPlayTime(1, 2) };
        analytics.SendEvent("e", AnalyticsProcessors.All);
        analytics.SetUserProperty("p", "v");
        analytics.SetScreenName("s", "c");
        analytics.SendPendingEvents();
        Assert.Equal(3, analytics.RemoteSettingsGetInt("k", 3));
    }

    [Fact]
    public void RemoteValueIsReportedOncePerKey()
    {
        var (analytics, standIns, prefs) = Make();
        Assert.Equal(5, analytics.RemoteSettingsGetInt("bonus", 5));
        Assert.Equal(5, analytics.RemoteSettingsGetInt("bonus", 5));
        standIns.Engine.RemoteSettings["flag"] = true;
        Assert.True(analytics.RemoteSettingsGetBool("flag", false));
        // The event name is the key, an underscore and the value, so true gives "flag_True". The
        // second read of bonus adds nothing because bonus_prefs was set by the first.
        Assert.Equal(["Engine:bonus_5", "Engine:flag_True"], Events(standIns));
        Assert.True(prefs.GetBool("bonus_prefs"));
    }

    [Fact]
    public void ScreensArePopupNamesClassifiedByTheGameState()
    {
        var (analytics, standIns, _) = Make();
        analytics.CurrentGameState = () => GameState.Menu;
        analytics.GUIPopup_OnShow("SettingsPopup");
        analytics.GUIPopup_OnHideActivePopup();
        analytics.GameManager_OnGameStateChanged(GameState.Menu, GameState.Versus);
        // A popup is reported by its own name with the current state. Hiding it reports the state
        // as the screen. A state change uses the new state passed in, as CurrentGameState still
        // answers Menu.
        Assert.Equal(["SettingsPopup/Menu", "Menu/Menu", "Versus/Versus"],
            standIns.Recorder.Records.Where(r => r.Kind == "screen").Select(r => $"{r.Name}/{r.Parameters![0].Value}"));
    }

    [Fact]
    public void PlayTimeIsReportedOnFocusLossAndUnloadAndBuffersFlushOnRequest()
    {
        var (analytics, standIns, _) = Make();
        analytics.PlayTime = new FixedPlayTime(1, 9);
        analytics.GameManager_OnGameFocus(true);
        analytics.GameManager_OnGameFocus(false);
        analytics.GameManager_OnGameUnload();
        analytics.SendPendingEvents();
        // Four calls leave three records: gaining focus sends nothing, losing it and unloading
        // send the total once each, and the flush comes last.
        Assert.Equal(["property:total_minutes_in_game", "property:total_minutes_in_game", "flush:"],
            standIns.Recorder.Records.Select(r => $"{r.Kind}:{r.Name}"));
    }

    [Fact]
    public void CreationAdvancesTheLoaderAndKeepsTheDeviceId()
    {
        var steps = new List<float>();
        // The device id is answered inside the request itself, so it is known as soon as OnCreated
        // returns.
        var backends = new AnalyticsBackends { ChangeLoaderProgress = steps.Add, RequestDeviceId = answer => answer("device-1") };
        var analytics = new GameAnalytics(backends, new CustomPlayerPrefsStore());
        analytics.OnCreated();
        // Values and order are both checked. They are not a rising total, since 0.1 is followed by
        // 0.05.
        Assert.Equal([0.05f, 0.1f, 0.05f, 0.05f], steps);
        Assert.Equal("device-1", analytics.DeviceId);
    }

    /// <summary>
    /// Gives fixed minutes, so the reported values can be compared as text.
    /// </summary>
    private sealed class FixedPlayTime(float session, float total) : IPlayTimeSource
    {
        public float MinutesInCurrentSession => session;
        public float TotalGameMinutes => total;
    }
}
