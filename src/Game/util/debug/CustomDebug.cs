namespace Modules.General;

/// <summary>
/// The game's logging facade. Silent in a release build; in a debug build it forwards to the engine log
/// with the same severity. Its <see cref="Enable"/> is also how other parts tell the two kinds of build apart.
/// </summary>
public static class CustomDebug
{
    public const string DEFINE_DEBUG = "DEBUG_TARGET";

    public static bool Enable => BuildInfo.IsDebugBuild;

    public static void Log(object? message) { if (Enable) Vantor.Log.Info(Text(message)); }

    public static void Log(object? message, object? context) { if (Enable) Vantor.Log.Info(Text(message, context)); }

    public static void LogWarning(object? message) { if (Enable) Vantor.Log.Warning(Text(message)); }

    public static void LogWarning(object? message, object? context) { if (Enable) Vantor.Log.Warning(Text(message, context)); }

    public static void LogError(object? message) { if (Enable) Vantor.Log.Error(Text(message)); }

    public static void LogError(object? message, object? context) { if (Enable) Vantor.Log.Error(Text(message, context)); }

    public static void LogFormat(string format, params object?[] args) { if (Enable) Vantor.Log.Info(Format(format, args)); }

    public static void LogWarningFormat(string format, params object?[] args) { if (Enable) Vantor.Log.Warning(Format(format, args)); }

    public static void LogErrorFormat(string format, params object?[] args) { if (Enable) Vantor.Log.Error(Format(format, args)); }

    private static string Text(object? message) => message?.ToString() ?? "Null";

    // The engine's console links an entry to its context object; ours is a text log, so the context is named.
    private static string Text(object? message, object? context) =>
        context == null ? Text(message) : $"{Text(message)} ({context})";

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(format, args);
        }
        catch (FormatException)
        {
            // A bad format must not turn a diagnostic into a crash of the caller.
            return format;
        }
    }
}
