namespace Vantor;

/// <summary>
/// The game's clocks. The loop sets them each frame; inside a physics step <see cref="DeltaTime"/> is the step length.
/// Clocks run in double precision inside and are read as float, as the game expects.
/// </summary>
public static class Time
{
    internal static float frameDelta;
    internal static float unscaledDelta;
    internal static double time;
    internal static double unscaledTime;
    internal static double realtime;
    internal static double fixedTime;
    internal static double fixedUnscaledTime;
    private static float timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the physics step length inside a physics step).</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    /// <summary>Seconds of this frame, not scaled.</summary>
    public static float UnscaledDeltaTime => unscaledDelta;

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the loop accounts for: a longer stall counts as this much.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>How fast game time runs: 1 normally, 2 during a shot, 0 to freeze scaled time.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Error($"Time scale {value} refused; it must be zero or more");
                return;
            }
            timeScale = value;
        }
    }


    /// <summary>Scaled seconds since start-up (the game clock). (A member cannot share the class's name, hence not "Time".)</summary>
    public static float GameTime => (float)time;

    public static double TimeAsDouble => time;

    public static float UnscaledTime => (float)unscaledTime;

    public static double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Scaled time of the current or last physics step.</summary>
    public static float FixedTime => (float)fixedTime;

    /// <summary>Real seconds one physics step stands for: the step length divided by the time scale.</summary>
    public static float FixedUnscaledDeltaTime => timeScale > 0f ? FixedDeltaTime / timeScale : 0f;

    /// <summary>Sum of <see cref="FixedUnscaledDeltaTime"/> over the physics steps run so far.</summary>
    public static float FixedUnscaledTime => (float)fixedUnscaledTime;

    /// <summary>Seconds since start-up by the host's clock (the simulated clock in a headless run).</summary>
    public static float RealtimeSinceStartup => (float)realtime;

    public static double RealtimeSinceStartupAsDouble => realtime;

    public static int FrameCount { get; internal set; }

    /// <summary>Frames per second the window host aims at; -1 lets it choose (60).</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// When set, the loop plays the game in frames of exactly this many real seconds: the host's time is gathered
    /// and as many such frames run as it covers, drawn after the last. Every clock then advances alike in the window
    /// and in a headless run, so a game that draws nothing from the wall clock repeats frame for frame.
    /// </summary>
    public static float? LockstepFrameDelta
    {
        get => lockstepFrameDelta;
        set
        {
            lockstepFrameDelta = value;
            // Set inside a frame (a battle that starts), the rest of that frame is already one of its frames: the
            // hooks and physics steps still to run see its length, not the host's, so what follows does not depend
            // on the host's frame rate.
            if (value is { } delta && delta > 0f && World.InFrame)
            {
                unscaledDelta = delta;
                frameDelta = delta * timeScale;
            }
        }
    }

    private static float? lockstepFrameDelta;

    internal static bool physicsPhaseRestart;

    /// <summary>The next frame's physics steps count from that frame, not from the fraction of a step earlier frames left over.</summary>
    public static void RestartPhysicsPhase() => physicsPhaseRestart = true;

    /// <summary>
    /// Slack when a clock is compared with a due time: delays are floats (0.3f is not 0.3), so a wait of 0.3 s
    /// at frames of 0.1 s ends at the third frame, not the fourth.
    /// </summary>
    internal const double DueSlack = 1e-5;

    /// <summary>
    /// Whether scaled game time has reached <paramref name="dueTime"/> (a <see cref="TimeAsDouble"/> plus a delay), with
    /// the slack of every due time. A span measured on <see cref="GameTime"/> instead rounds by an amount that grows with
    /// the time since start-up, so it could end a frame early or late depending on when it began.
    /// </summary>
    public static bool IsDue(double dueTime) => time >= dueTime - DueSlack;

    internal static void Reset()
    {
        frameDelta = unscaledDelta = 0f;
        time = unscaledTime = realtime = fixedTime = fixedUnscaledTime = 0;
        timeScale = 1f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        TargetFrameRate = -1;
        InPhysicsStep = false;
        lockstepFrameDelta = null;
        physicsPhaseRestart = false;
    }
}
