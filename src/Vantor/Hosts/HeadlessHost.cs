namespace Vantor;

/// <summary>
/// Runs the game's loop without a window: a fixed frame delta, scripted input and a recording backend, as fast
/// as the machine allows. Creating one resets the engine, so each test starts from nothing.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const int DefaultFramesPerSecond = 60;

    /// <summary>The most frames per second a host is asked to step with (a frame of a millisecond).</summary>
    public const int MaxFramesPerSecond = 1000;

    public const float DefaultFrameDelta = 1f / DefaultFramesPerSecond;

    public HeadlessHost(float frameDelta = DefaultFrameDelta, IPreferencesStore? preferences = null)
    {
        Engine.Reset();
        FrameDelta = frameDelta;
        Input = new ScriptedInput();
        Backend = new RecordingBackend();
        Loop = new EngineLoop(Input, Backend);
        Preferences.Store = preferences ?? new InMemoryPreferences();
        // A headless run never writes into the player's own data folder unless its host says so.
        Application.PersistentDataPath = ScratchDataFolder.Value;
        Application.IsPlaying = true;
        Application.HasWindow = false;
        Screen.SetSize(Screen.StartWidth, Screen.StartHeight);
    }

    private static readonly Lazy<string> ScratchDataFolder = new(() =>
    {
        var path = Path.Combine(Path.GetTempPath(), $"vantor-headless-{Environment.ProcessId}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        };
        return path;
    });

    /// <summary>Seconds each frame lasts.</summary>
    public float FrameDelta { get; set; }

    public ScriptedInput Input { get; }

    public RecordingBackend Backend { get; }

    public EngineLoop Loop { get; }

    public int FramesRun { get; private set; }

    /// <summary>Runs that many frames (stops early when the game asked to quit).</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Application.QuitRequested; i++)
        {
            Loop.RunFrame(FrameDelta);
            FramesRun++;
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var target = Time.UnscaledTimeAsDouble + seconds - 1e-6;
        while (Time.UnscaledTimeAsDouble < target && !Application.QuitRequested) Step();
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void LoadScene(string name) => SceneManager.LoadScene(name);

    public void Pause(bool paused) => Loop.SendApplicationPause(paused);

    public void Focus(bool focused) => Loop.SendApplicationFocus(focused);

    public void Quit() => Loop.SendApplicationQuit();

    public void Dispose() => Application.IsPlaying = false;
}
