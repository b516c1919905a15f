namespace Vantor.Platform;

/// <summary>
/// Stand-in for the mobile activity's visible state: the game counts as visible while its window has focus and is
/// not minimised. The window host reports both each frame; a change is raised once, on the reporting thread.
/// </summary>
public static class ApplicationVisibility
{
    private static readonly object Gate = new();
    private static bool isVisible = true;

    /// <summary>Raised with true when the game became visible again, false when it went to the background.</summary>
    public static event Action<bool>? VisibilityChanged;

    public static bool IsVisible
    {
        get { lock (Gate) return isVisible; }
    }

    public static void Report(bool hasFocus, bool isMinimized)
    {
        var visible = hasFocus && !isMinimized;
        lock (Gate)
        {
            if (visible == isVisible) return;
            isVisible = visible;
        }
        VisibilityChanged?.Invoke(visible);
    }

    public static void ResetForTests()
    {
        lock (Gate) isVisible = true;
        VisibilityChanged = null;
    }
}
