using System.Numerics;
using Game.UI.Toolkit;
using Modules.Android;
using Modules.Android.Library;
using Modules.General;
using Vantor;
using static Modules.Android.QzAndroidButtonOnPopup;

namespace Game.Debug;

/// <summary>
/// The platform library on its own: a toast (T), a three-button dialog (D), the game going to the background and
/// coming back a second later (V), and the library's call log as the game's calls reach it. All three run once
/// by themselves when the scene starts.
/// </summary>
public static class PlatformDebugScene
{
    public const string SceneName = "PlatformDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, _ => Build());

    public static PlatformDebugController Build()
    {
        var cameraObject = new SceneObject("Platform camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = Screen.DesignHeight / 2f;
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.18f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -1000f);
        var root = new SceneObject("Platform debug");
        var toast = new SceneObject("Toast", root.Transform);
        toast.Transform.LocalPosition = new Vector3(0f, -480f, 0f);
        toast.AddComponent<ToastView>();
        return root.AddComponent<PlatformDebugController>();
    }
}

/// <summary>Drives the library through the game's own calls and shows what it was asked.</summary>
public sealed class PlatformDebugController : Behaviour
{
    public const float ReturnDelay = 1f;
    public const float DialogDelay = 1.5f;
    public const int ShownCalls = 16;

    private readonly List<string> events = new();

    /// <summary>What the scene saw: background and return notices and pressed dialog buttons, oldest first.</summary>
    public IReadOnlyList<string> Events => events;

    protected override void OnEnable() => QzApplicationStateRegister.OnApplicationEnteredBackground += OnBackground;

    protected override void OnDisable() => QzApplicationStateRegister.OnApplicationEnteredBackground -= OnBackground;

    protected override void OnStart()
    {
        ShowToast();
        SimulateVisibilityChange();
        Scheduler.Instance.CallMethodWithDelay(this, ShowDialog, DialogDelay, true);
    }

    protected override void OnDestroyed() => Scheduler.Instance.UnscheduleAllMethodForTarget(this);

    public void ShowToast() => QzActivity.ShowToast("A toast from the platform library");

    public void ShowDialog() => QzActivity.ShowPopup("Three buttons", "Each button reports back through the library.", true, new[]
    {
        new QzAndroidButtonOnPopup("Accept", () => events.Add("pressed Accept"), ButtonIndex.Positive),
        new QzAndroidButtonOnPopup("Decline", () => events.Add("pressed Decline"), ButtonIndex.Negative),
        new QzAndroidButtonOnPopup("Later", () => events.Add("pressed Later"), ButtonIndex.Neutral),
    }, true);

    /// <summary>As if the player switched away and came back a second later.</summary>
    public void SimulateVisibilityChange()
    {
        AndroidLibraryStandIn.Instance.Activity.ReportVisibility(false);
        Scheduler.Instance.CallMethodWithDelay(this, () => AndroidLibraryStandIn.Instance.Activity.ReportVisibility(true), ReturnDelay, true);
    }

    private void OnBackground(bool entered)
    {
        lock (events) events.Add(entered ? "entered background" : "back on screen");
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.T)) ShowToast();
        if (Input.GetKeyDown(Key.D)) ShowDialog();
        if (Input.GetKeyDown(Key.V)) SimulateVisibilityChange();
    }

    protected override void OnGui()
    {
        Gui.Box(new Rect(8, 8, 760, 44), new Color32(0, 0, 0, 150));
        Gui.Label(new Rect(16, 12, 740, 36), "Platform library: T toast, D dialog, V background and back");
        if (Gui.Button(new Rect(8, 60, 160, 40), "Toast")) ShowToast();
        if (Gui.Button(new Rect(176, 60, 160, 40), "Dialog")) ShowDialog();
        if (Gui.Button(new Rect(344, 60, 220, 40), "Background")) SimulateVisibilityChange();

        string[] seen;
        lock (events) seen = events.TakeLast(4).ToArray();
        for (var i = 0; i < seen.Length; i++) Gui.Label(new Rect(600, 60 + i * 26, 400, 26), seen[i]);

        var calls = AndroidLibraryStandIn.Instance.Calls.TakeLast(ShownCalls).ToList();
        Gui.Box(new Rect(8, 168, 900, 30 + calls.Count * 26), new Color32(0, 0, 0, 120));
        Gui.Label(new Rect(16, 172, 880, 26), "Calls, newest last:");
        for (var i = 0; i < calls.Count; i++) Gui.Label(new Rect(16, 198 + i * 26, 880, 26), calls[i].ToString());
    }
}
