namespace Vantor.Platform;

/// <summary>
/// Stand-in for the platform's haptics: a desktop cannot vibrate, so each request is recorded (kind and whether a
/// plain-vibration fallback was allowed) and nothing else happens. Tests and the debug overlay read the record.
/// </summary>
public static class Haptics
{
    private static readonly object Gate = new();
    private static readonly List<(int Kind, bool AllowFallback)> played = new();

    static Haptics() => Engine.Resetting += Clear;

    /// <summary>The requests so far, oldest first; the kind is the game's haptic kind as a number.</summary>
    public static IReadOnlyList<(int Kind, bool AllowFallback)> Played
    {
        get { lock (Gate) return played.ToArray(); }
    }

    public static void Play(int kind, bool allowFallbackToVibration)
    {
        lock (Gate) played.Add((kind, allowFallbackToVibration));
    }

    public static void Clear()
    {
        lock (Gate) played.Clear();
    }
}
