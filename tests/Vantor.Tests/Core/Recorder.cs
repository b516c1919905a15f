/*
 * Turns the engine's lifecycle hooks into lines of text, so that a test can compare their order
 * with an expected list. The line is written before the optional action runs, so whatever the
 * action triggers is logged after it.
 */
namespace Vantor.Tests.Core;

/// <summary>A behaviour that writes each hook it receives into a shared log, with an optional action per hook.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Each instance starts with its own list; assign one list to several recorders to see their
    /// hooks interleaved, and set Label to tell them apart.
    /// </summary>
    public List<string> Log = new();
    public string Label = "";
    public Action<Recorder>? OnUpdateDo;
    public Action<Recorder>? OnCreateDo;
    public Action<Recorder>? OnDestroyedDo;

    private void Write(string hook) => Log.Add(Label.Length > 0 ? $"{Label}.{hook}" : hook);

    protected override void OnCreate() { Write("create"); OnCreateDo?.Invoke(this); }
    protected override void OnEnable() => Write("enable");
    protected override void OnStart() => Write("start");
    protected override void OnUpdate() { Write("update"); OnUpdateDo?.Invoke(this); }
    protected override void OnLateUpdate() => Write("late");
    protected override void OnPhysicsStep() => Write("physics");
    protected override void OnDisable() => Write("disable");
    protected override void OnDestroyed() { Write("destroy"); OnDestroyedDo?.Invoke(this); }
    protected override void OnApplicationPause(bool paused) => Write(paused ? "pause" : "resume");
    protected override void OnApplicationQuit() => Write("quit");
}
