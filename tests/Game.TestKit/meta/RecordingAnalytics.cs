/*
 * Gathers what the game's analytics would send to several back ends into one recorder, in order of
 * arrival. The router handles typed events, the property service handles Firebase user properties
 * and screens, and the flush delegate logs its own call. Tests hand Backends to the analytics
 * under test and read Recorder afterwards.
 */
using Game.Meta;
using Game.Meta.Analytics.Standins;
using Modules.AppMetrica;
using Modules.AppsFlyer;
using Modules.Firebase;
using Modules.General.Abstraction;

namespace Game.Tests.Meta;

/// <summary>
/// The analytics road as the game's door sees it, recording instead of sending: each event under the back end it
/// was addressed to, keyed by the real back-end types, with the engine recorder beside it.
/// </summary>
public sealed class AnalyticsStandInSet
{
    /// <summary>
    /// Keys are the types the game addresses events to; a type not listed is recorded under its own
    /// class name.
    /// </summary>
    private static readonly Dictionary<Type, string> Names = new()
    {
        [typeof(AppMetricaServiceImplementor)] = "AppMetrica",
        [typeof(FirebaseAnalyticsServiceImplementor)] = "Firebase",
        [typeof(AppsFlyerAnalyticsServiceImplementor)] = "AppsFlyer",
    };

    public AnalyticsStandInSet()
    {
        Engine = new StandInEngineAnalytics(Recorder);
        var firebase = new RecordingUserProperties(Recorder);
        // FirebaseService gives the same recording object on each call. AppMetricaFlush is a
        // function returning the flush action, so only invoking that inner action leaves a record.
        Backends = new AnalyticsBackends
        {
            Router = new RecordingRouter(Recorder),
            Engine = Engine,
            FirebaseService = () => firebase,
            AppMetricaFlush = () => () => Recorder.Add("AppMetrica", "flush", "", null),
        };
    }

    public AnalyticsRecorder Recorder { get; } = new();
    public StandInEngineAnalytics Engine { get; }
    public AnalyticsBackends Backends { get; }

    private sealed class RecordingRouter(AnalyticsRecorder recorder) : ITypedEventLogger
    {
        public void SendEvent(Type type, string eventName, Dictionary<string, object>? parameters) =>
            recorder.Add(Names.GetValueOrDefault(type, type.Name), "event", eventName, parameters);
    }

    private sealed class RecordingUserProperties(AnalyticsRecorder recorder) : IUserPropertyService
    {
        /// <summary>
        /// The value goes in as the sole parameter, which is why ProgressFixture.UserProperties
        /// reads the first one.
        /// </summary>
        public void SetUserProperty(string propertyName, string propertyValue) =>
            recorder.Add("Firebase", "property", propertyName, new Dictionary<string, object> { ["value"] = propertyValue });

        public void SetScreenName(string screenName, string screenClass) =>
            recorder.Add("Firebase", "screen", screenName, new Dictionary<string, object> { ["class"] = screenClass });
    }
}
