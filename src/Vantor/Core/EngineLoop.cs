namespace Vantor;

/// <summary>
/// One frame of the game, the same for the window and the headless host: input, as many physics steps as the
/// scaled time asks for (capped after a stall), the per-frame hooks, timed routines, late hooks, drawing, and the
/// end-of-frame work (end-of-frame waits, destructions, a requested scene load).
/// </summary>
public sealed class EngineLoop
{
    private double physicsAccumulator;

    public EngineLoop(IInputSource input, IRenderBackend? backend = null)
    {
        InputSource = input;
        Backend = backend;
    }

    public IInputSource InputSource { get; set; }

    /// <summary>Where drawing goes; null skips the render pass.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>Most physics steps one frame may run; the time beyond is dropped so a stall cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 10;

    /// <summary>Physics steps the last frame ran.</summary>
    public int LastPhysicsSteps { get; private set; }

    /// <summary>Most lockstep frames one host frame may run; the time beyond is dropped so a stall cannot snowball.</summary>
    public int MaxLockstepFramesPerRun { get; set; } = 4;

    private double lockstepAccumulator;
    private readonly HeldInput heldInput = new();

    /// <summary>
    /// Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of the host's clock; with a lockstep
    /// frame length set, as many frames of that length as the gathered time covers (maybe none), drawn once.
    /// </summary>
    public void RunFrame(float unscaledDelta, double? realtimeSinceStartup = null)
    {
        if (Time.LockstepFrameDelta is not { } lockstep || lockstep <= 0f)
        {
            lockstepAccumulator = 0;
            RunOneFrame(unscaledDelta, realtimeSinceStartup, InputSource, render: true);
            return;
        }
        lockstepAccumulator += float.IsFinite(unscaledDelta) ? Math.Clamp(unscaledDelta, 0f, Time.MaximumDeltaTime) : 0f;
        var count = (int)Math.Floor((lockstepAccumulator + 1e-9) / lockstep);
        if (count > MaxLockstepFramesPerRun)
        {
            count = MaxLockstepFramesPerRun;
            lockstepAccumulator = count * (double)lockstep;
        }
        lockstepAccumulator = Math.Max(0, lockstepAccumulator - count * (double)lockstep);
        if (count == 0)
        {
            if (Backend is not null && !World.InFrame) RenderPass.Render(Backend);
            return;
        }
        for (var i = 0; i < count; i++)
        {
            // The host's devices are read once: later frames of the same host frame see the same held state.
            RunOneFrame(lockstep, realtimeSinceStartup, i == 0 ? InputSource : heldInput, render: i == count - 1);
            if (i == 0) heldInput.Capture();
        }
    }

    private void RunOneFrame(float unscaledDelta, double? realtimeSinceStartup, IInputSource input, bool render)
    {
        if (World.InFrame) throw new InvalidOperationException("A frame is already running");
        World.InFrame = true;
        Engine.TakeFrameThread();
        try
        {
            AdvanceClocks(unscaledDelta, realtimeSinceStartup);
            Input.BeginFrame(input);
            World.RunStarts();
            RunPhysics();
            World.RunStarts();
            World.RunSlots(World.Updates);
            Routine.RunFrameWaits();
            Invokes.Run();
            World.RunSlots(World.LateUpdates);
            AdvanceAudio();
            EngineSystems.FrameUpdate();
            if (render && Backend is not null) RenderPass.Render(Backend);
            Routine.RunEndOfFrameWaits();
            World.ProcessDestroys();
            EngineSystems.EndOfFrame();
        }
        finally
        {
            World.InFrame = false;
        }
        SceneManager.ProcessPendingLoad();
        World.CompactSlots();
        Preferences.AfterFrame(Time.RealtimeSinceStartupAsDouble);
    }

    /// <summary>The state the first frame of a host frame read, held for its later frames (no new presses, scrolls or typing).</summary>
    private sealed class HeldInput : IInputSource
    {
        private readonly List<(int Id, System.Numerics.Vector2 Position)> fingers = new();
        private bool hasFingers;

        public void Capture()
        {
            fingers.Clear();
            fingers.AddRange(Input.Raw.Fingers);
            hasFingers = Input.Raw.HasFingers;
        }

        public void Poll(RawInput into)
        {
            into.Fingers.AddRange(fingers);
            into.HasFingers = hasFingers;
        }
    }

    private static void AdvanceClocks(float unscaledDelta, double? realtimeSinceStartup)
    {
        var dt = float.IsFinite(unscaledDelta) ? Math.Clamp(unscaledDelta, 0f, Time.MaximumDeltaTime) : 0f;
        Time.FrameCount++;
        Time.unscaledDelta = dt;
        Time.frameDelta = dt * Time.TimeScale;
        Time.time += Time.frameDelta;
        Time.unscaledTime += dt;
        Time.realtime = realtimeSinceStartup ?? Time.realtime + dt;
    }

    /// <summary>Sound runs on unscaled time: it does not slow down with the game.</summary>
    private static void AdvanceAudio()
    {
        // With nothing playing there is nothing to advance (and the update's sorting would allocate).
        if (AudioSystem.PlayingVoices.Count == 0) return;
        try
        {
            AudioSystem.Update(Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            Log.Error($"Audio update failed: {e}");
        }
    }

    private void RunPhysics()
    {
        var step = (double)Time.FixedDeltaTime;
        LastPhysicsSteps = 0;
        if (step <= 0) return;
        if (Time.physicsPhaseRestart)
        {
            Time.physicsPhaseRestart = false;
            physicsAccumulator = 0;
        }
        physicsAccumulator += Time.frameDelta;
        while (physicsAccumulator >= step - 1e-9)
        {
            if (LastPhysicsSteps >= MaxPhysicsStepsPerFrame)
            {
                physicsAccumulator %= step;
                break;
            }
            physicsAccumulator -= step;
            LastPhysicsSteps++;
            Time.InPhysicsStep = true;
            Time.fixedTime += step;
            Time.fixedUnscaledTime += Time.FixedUnscaledDeltaTime;
            Routine.PhysicsStepIndex++;
            try
            {
                World.RunSlots(World.PhysicsSteps);
                EngineSystems.PhysicsStep(Time.FixedDeltaTime);
                Routine.RunPhysicsWaits();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            World.RunStarts();
        }
        if (physicsAccumulator < 0) physicsAccumulator = 0;
    }

    /// <summary>Tells every live behaviour that the application was paused or resumed.</summary>
    public void SendApplicationPause(bool paused) => Application.SendPause(paused);

    public void SendApplicationFocus(bool focused)
    {
        Application.IsFocused = focused;
        if (!focused) Input.CancelTouches();
        World.Broadcast(b => b.CallApplicationFocus(focused), "OnApplicationFocus");
    }

    /// <summary>Quit notice to every live behaviour, then the preferences are saved.</summary>
    public void SendApplicationQuit()
    {
        World.Broadcast(b => b.CallApplicationQuit(), "OnApplicationQuit");
        Application.RaiseQuitting();
        try
        {
            Preferences.Store.Save();
        }
        catch (Exception e)
        {
            Log.Error($"Saving the preferences at quit failed: {e.Message}");
        }
    }

    /// <summary>Forwards a low-memory warning of the platform.</summary>
    public void SendLowMemory() => Application.RaiseLowMemory();
}

/// <summary>
/// Engine-wide modules that step with the loop without being components (the physics world, the audio mixer).
/// Registrations are dropped when the engine is reset.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After the physics-step hooks of each step.</summary>
    void PhysicsStep(float step) { }

    /// <summary>After the late hooks of each frame, before drawing.</summary>
    void FrameUpdate() { }

    /// <summary>After the frame's destructions.</summary>
    void EndOfFrame() { }
}

public static class EngineSystems
{
    private static readonly List<IEngineSystem> Systems = new();

    public static void Register(IEngineSystem system)
    {
        if (!Systems.Contains(system)) Systems.Add(system);
    }

    public static void Unregister(IEngineSystem system) => Systems.Remove(system);

    public static bool IsRegistered(IEngineSystem system) => Systems.Contains(system);

    internal static void PhysicsStep(float step)
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            try { Systems[i].PhysicsStep(step); }
            catch (Exception e) { Report(Systems[i], e); }
        }
    }

    internal static void FrameUpdate()
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            try { Systems[i].FrameUpdate(); }
            catch (Exception e) { Report(Systems[i], e); }
        }
    }

    internal static void EndOfFrame()
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            try { Systems[i].EndOfFrame(); }
            catch (Exception e) { Report(Systems[i], e); }
        }
    }

    private static void Report(IEngineSystem system, Exception e) => Log.Error($"Engine system {system.GetType().Name} failed: {e}");

    internal static void Reset() => Systems.Clear();
}

/// <summary>Puts the whole engine back to its start state: no scenes, objects, routines, input or registrations.</summary>
public static class Engine
{
    /// <summary>Raised after a reset so that modules with state of their own can clear it.</summary>
    public static event Action? Resetting;

    private static volatile int frameThreadId = -1;

    /// <summary>
    /// True on the thread that runs the frames (the one that last reset the engine or ran a frame), and on any
    /// thread before either happened: work that makes scene objects or touches the world's lists checks it, so a
    /// worker thread never does.
    /// </summary>
    public static bool IsOnFrameThread
    {
        get
        {
            var id = frameThreadId;
            return id == -1 || id == Environment.CurrentManagedThreadId;
        }
    }

    internal static void TakeFrameThread() => frameThreadId = Environment.CurrentManagedThreadId;

    public static void Reset()
    {
        TakeFrameThread();
        World.Reset();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        Resources.Reset();
        Screen.Reset();
        Application.Reset();
        EngineSystems.Reset();
        AudioSystem.Reset();
        Layers.Reset();
        Gui.Reset();
        EngineRandom.InitState(EngineRandom.DefaultSeed);
        Invokes.Reset();
        Preferences.ResetSchedule();
        TouchScreenKeyboard.Reset();
        ParticleSystem.ResetSeeds();
        Resetting?.Invoke();
    }
}
