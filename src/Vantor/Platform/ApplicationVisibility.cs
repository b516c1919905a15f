namespace Vantor.Platform;

/// <summary>
/// Stand-in for the mobile activity's visible state: the game counts as visible while its window has focus and is
/// not minimised. The window host reports both each frame; a change is raised once, on the reporting thread.
/// </summary>
public static class ApplicationVisibility
{
    private static readonly object Gate = new();
    // Written under the gate; the report of every frame reads it first without it (a frame that changes nothing).
    private static volatile bool isVisible = true;

    /// <summary>Raised with true when the game became visible again, false when it went to the background.</summary>
    public static event Action<bool>? VisibilityChanged;

    public static bool IsVisible
    {
        get { lock (Gate) return isVisible; }
    }

    public static void Report(bool hasFocus, bool isMinimized)
    {
        var visible = hasFocus && !isMinimized;
        if (visible == isVisible) return;
        lock (Gate)
        {
            if (visible == isVisible) return;
            isVisible = visible;
        }
        VisibilityChanged?.Invoke(visible);
    }

    /// <summary>Follows the engine's focus and pause notices (the window host sends them) from the next frame on.</summary>
    public static void WatchEngine()
    {
        if (!EngineSystems.IsRegistered(EngineWatch.Instance)) EngineSystems.Register(EngineWatch.Instance);
    }

    public static void ResetForTests()
    {
        lock (Gate) isVisible = true;
        VisibilityChanged = null;
    }

    /// <summary>Reads the engine's focus and minimised (paused) state once a frame.</summary>
    private sealed class EngineWatch : IEngineSystem
    {
        public static readonly EngineWatch Instance = new();

        public void FrameUpdate() => Report(Application.IsFocused, Application.IsPaused);
    }
}
