namespace Modules.General;

/// <summary>
/// The game's logging facade. Silent in a release build; in a debug build it forwards to the engine log.
/// </summary>
public static class CustomDebug
{
    public const string DEFINE_DEBUG = "DEBUG_TARGET";

    public static bool Enable => BuildInfo.IsDebugBuild;

    public static void Log(object? message) { if (Enable) Vantor.Log.Info(message?.ToString() ?? "Null"); }
    public static void Log(object? message, object? context) => Log(message);
    public static void LogWarning(object? message) { if (Enable) Vantor.Log.Warning(message?.ToString() ?? "Null"); }
    public static void LogWarning(object? message, object? context) => LogWarning(message);
    public static void LogError(object? message) { if (Enable) Vantor.Log.Error(message?.ToString() ?? "Null"); }
    public static void LogError(object? message, object? context) => LogError(message);
    public static void LogFormat(string format, params object?[] args) { if (Enable) Vantor.Log.Info(string.Format(format, args)); }
    public static void LogWarningFormat(string format, params object?[] args) { if (Enable) Vantor.Log.Warning(string.Format(format, args)); }
    public static void LogErrorFormat(string format, params object?[] args) { if (Enable) Vantor.Log.Error(string.Format(format, args)); }
}

/// <summary>Facts fixed when the application is built.</summary>
public static class BuildInfo
{
    /// <summary>False in the shipped build; a developer switch (see the desktop host) turns it on.</summary>
    public static bool IsDebugBuild { get; private set; }

    /// <summary>Developer switch: makes this run behave as a debug build.</summary>
    public static void UseDebugBuild() => IsDebugBuild = true;
    public static bool IsUaBuild => false;
    public static bool IsChinaBuild => false;
}
