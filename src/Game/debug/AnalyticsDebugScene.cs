using System.Numerics;
using Modules.Analytics;
using Modules.Analytics.StandIns;
using Modules.Android.Library;
using Modules.AppMetrica;
using Modules.AppsFlyer;
using Modules.Firebase;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The analytics back ends on their own: a processor starts the three of them over their recording SDK
/// stand-ins, the attribution test panel drives the attribution service by hand, E sends an event to every back
/// end and P sets a user property, and each stand-in's last records show at the bottom.
/// </summary>
public static class AnalyticsDebugScene
{
    public const string SceneName = "AnalyticsDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, _ => Build());

    public static AnalyticsDebugController Build()
    {
        var cameraObject = new SceneObject("Analytics camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.16f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -1000f);
        var root = new SceneObject("Analytics debug");
        root.AddComponent<TestAppsFlyer>();
        return root.AddComponent<AnalyticsDebugController>();
    }
}

/// <summary>Starts the back ends, sends on key presses and lists what each SDK stand-in received.</summary>
public sealed class AnalyticsDebugController : Behaviour
{
    public const string DebugEventName = "debug_event";
    public const int ShownRecords = 4;

    // No privacy service runs in this scene, whatever another scene left registered: the processor grants consent.
    private readonly AnalyticsProcessor processor = new() { PrivacyManagerSource = () => null };
    private int sent;

    public InitializationStatus? StartStatus { get; private set; }

    public AnalyticsProcessor Processor => processor;

    protected override void OnStart()
    {
        processor.OnInitialized += status => StartStatus = status;
        processor.Initialize(new IAnalyticsService[]
        {
            new AppMetricaServiceImplementor(),
            new AppsFlyerAnalyticsServiceImplementor(QzAppsFlyerSettings.GetAppsFlyerSettings()),
            new FirebaseAnalyticsServiceImplementor(QzFirebaseSettings.Instance),
        });
    }

    public void SendTestEvent() => processor.SendEvent(DebugEventName, new Dictionary<string, object> { ["count"] = ++sent, ["ratio"] = 0.5 });

    public void SetTestProperty() => processor.SetUserProperty("debug_property", sent.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected override void OnUpdate()
    {
        if (StartStatus == null) return;
        if (Input.GetKeyDown(Key.E)) SendTestEvent();
        if (Input.GetKeyDown(Key.P)) SetTestProperty();
    }

    /// <summary>Each stand-in's latest records in a column above the test panel, cut to the column's width.</summary>
    protected override void OnGui()
    {
        var fontSize = Gui.FontSize;
        Gui.FontSize = 14f;
        try
        {
            var status = StartStatus?.ToString() ?? "starting";
            Gui.Label(new Rect(16, 4, Screen.Width - 32, 20), $"Analytics back ends: {status}. E sends an event to every back end, P sets a user property");
            var columns = new (string Title, IEnumerable<string> Lines)[]
            {
                ("Firebase SDK", FirebaseSdkStandIn.Instance.Calls.Select(c => c.ToString())),
                ("AppMetrica SDK", AppMetricaSdkStandIn.Instance.Calls.Select(c => c.ToString())),
                ("AppsFlyer library", AndroidLibraryStandIn.Instance.Calls
                    .Where(c => c.ClassName.EndsWith(nameof(QzAppsFlyerManager), StringComparison.Ordinal)).Select(c => c.ToString())),
            };
            var width = (Screen.Width - 32) / columns.Length;
            var top = 28f;
            var lineHeight = (Screen.Height * 0.2f - top - 20f) / ShownRecords;
            var fits = Math.Max(8, (int)(width / (Gui.FontSize * 0.55f)));
            for (var i = 0; i < columns.Length; i++)
            {
                var x = 16 + i * width;
                Gui.Box(new Rect(x, top, width - 8, 20 + lineHeight * ShownRecords), new Color32(0, 0, 0, 140));
                Gui.Label(new Rect(x + 4, top, width - 16, 20), columns[i].Title);
                var lines = columns[i].Lines.TakeLast(ShownRecords).ToList();
                for (var j = 0; j < lines.Count; j++)
                {
                    var line = lines[j].Length > fits ? lines[j][..(fits - 1)] + "…" : lines[j];
                    Gui.Label(new Rect(x + 4, top + 20 + j * lineHeight, width - 16, lineHeight), line);
                }
            }
        }
        finally
        {
            Gui.FontSize = fontSize;
        }
    }
}
