namespace Vantor;

/// <summary>Severity of an engine log line.</summary>
public enum LogSeverity
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's own log. It is always on, unlike the game's logging facade, so that faults in
/// outside input (a corrupt save, a malformed answer) are reported in every kind of build.
/// Lines go to standard error and to any extra sinks (a log file, a test recorder).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogSeverity, string>> Sinks = new();
    private static int errorCount;

    /// <summary>Whether lines are written to standard error as well as to the sinks.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>How many errors were logged since start (or the last <see cref="ResetCounters"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref errorCount);

    public static void AddSink(Action<LogSeverity, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogSeverity, string> sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    public static void ResetCounters() => Interlocked.Exchange(ref errorCount, 0);

    public static void Info(string message) => Write(LogSeverity.Info, message);

    public static void Warning(string message) => Write(LogSeverity.Warning, message);

    public static void Error(string message) => Write(LogSeverity.Error, message);

    public static void Write(LogSeverity severity, string message)
    {
        if (severity == LogSeverity.Error) Interlocked.Increment(ref errorCount);
        Action<LogSeverity, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        if (WriteToConsole)
        {
            var tag = severity switch { LogSeverity.Warning => "warning", LogSeverity.Error => "error", _ => "info" };
            Console.Error.WriteLine($"[{tag}] {message}");
        }
        foreach (var sink in sinks) sink(severity, message);
    }
}
