namespace Modules.General;

/// <summary>
/// Error reporting for the data layer. Faults in stored or received data must be visible in the
/// shipped build too, where the game's facade is silent, so they also go to the engine's own log.
/// </summary>
internal static class DataLog
{
    public static void Error(string message)
    {
        // In a debug build the facade already forwards to the engine log; write the line once.
        if (CustomDebug.Enable) CustomDebug.LogError(message);
        else Vantor.Log.Error(message);
    }

    public static void Warning(string message)
    {
        if (CustomDebug.Enable) CustomDebug.LogWarning(message);
        else Vantor.Log.Warning(message);
    }
}
