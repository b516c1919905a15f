using Vantor;

namespace Game.UI.Toolkit;

/// <summary>The clocks a tween or a real-time step reads; the engine's time in the game.</summary>
public interface IToolkitClock
{
    float DeltaTime { get; }
    float UnscaledDeltaTime { get; }
    float Time { get; }
    float UnscaledTime { get; }
    float RealtimeSinceStartup { get; }

    /// <summary>The physics step length, scaled and unscaled, and the physics clocks (for the tweens that step there).</summary>
    float FixedDeltaTime { get; }
    float FixedUnscaledDeltaTime { get; }
    float FixedTime { get; }
    float FixedUnscaledTime { get; }
}

/// <summary>A clock moved by hand: for tests and for previews that run without the engine loop.</summary>
public sealed class ManualClock : IToolkitClock
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float RealtimeSinceStartup { get; set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; private set; }
    public float FixedUnscaledDeltaTime { get; private set; }
    public float FixedTime { get; private set; }
    public float FixedUnscaledTime { get; private set; }

    /// <summary>Starts a physics step of <paramref name="scaledStep"/> game seconds (real seconds: that over the time scale).</summary>
    public void AdvancePhysics(float scaledStep)
    {
        FixedDeltaTime = scaledStep;
        FixedUnscaledDeltaTime = TimeScale > 0f ? scaledStep / TimeScale : 0f;
        FixedTime += FixedDeltaTime;
        FixedUnscaledTime += FixedUnscaledDeltaTime;
    }

    /// <summary>Starts a frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Advance(float realSeconds)
    {
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * TimeScale;
        UnscaledTime += realSeconds;
        RealtimeSinceStartup += realSeconds;
        Time += DeltaTime;
    }
}

/// <summary>The engine's clocks.</summary>
public sealed class EngineClock : IToolkitClock
{
    public static readonly EngineClock Instance = new();
    public float DeltaTime => Vantor.Time.DeltaTime;
    public float UnscaledDeltaTime => Vantor.Time.UnscaledDeltaTime;
    public float Time => Vantor.Time.GameTime;
    public float UnscaledTime => Vantor.Time.UnscaledTime;
    public float RealtimeSinceStartup => Vantor.Time.RealtimeSinceStartup;
    public float FixedDeltaTime => Vantor.Time.FixedDeltaTime;
    public float FixedUnscaledDeltaTime => Vantor.Time.FixedUnscaledDeltaTime;
    public float FixedTime => Vantor.Time.FixedTime;
    public float FixedUnscaledTime => Vantor.Time.FixedUnscaledTime;
}

public static class ToolkitClock
{
    /// <summary>The clock new components read: the engine's.</summary>
    public static IToolkitClock Default => EngineClock.Instance;
}
