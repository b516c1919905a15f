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
    private static int expectedErrorCount;
    private static readonly List<Expectation> Expected = new();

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

    /// <summary>How many errors were logged while a run expected them (<see cref="Expect"/>); not in <see cref="ErrorCount"/>.</summary>
    public static int ExpectedErrorCount => Volatile.Read(ref expectedErrorCount);

    public static void ResetCounters()
    {
        Interlocked.Exchange(ref errorCount, 0);
        Interlocked.Exchange(ref expectedErrorCount, 0);
    }

    /// <summary>
    /// Until disposed, an error with exactly this message is one a run provokes on purpose (a harness firing with no
    /// enemy alive): it is still logged as the error it is in play, but counted apart from <see cref="ErrorCount"/>.
    /// </summary>
    public static Expectation Expect(string message)
    {
        var expectation = new Expectation(message);
        lock (Gate) Expected.Add(expectation);
        return expectation;
    }

    /// <summary>An expected error message; <see cref="Count"/> is how often it was logged while expected.</summary>
    public sealed class Expectation : IDisposable
    {
        internal Expectation(string message) => Message = message;

        public string Message { get; }

        public int Count { get; internal set; }

        public void Dispose()
        {
            lock (Gate) Expected.Remove(this);
        }
    }

    public static void Info(string message) => Write(LogSeverity.Info, message);

    public static void Warning(string message) => Write(LogSeverity.Warning, message);

    public static void Error(string message) => Write(LogSeverity.Error, message);

    public static void Write(LogSeverity severity, string message)
    {
        Action<LogSeverity, string>[] sinks;
        lock (Gate)
        {
            sinks = Sinks.ToArray();
            if (severity == LogSeverity.Error)
            {
                var expectation = Expected.Find(e => e.Message == message);
                if (expectation != null) expectation.Count++;
                Interlocked.Increment(ref expectation != null ? ref expectedErrorCount : ref errorCount);
            }
        }
        if (WriteToConsole)
        {
            var tag = severity switch { LogSeverity.Warning => "warning", LogSeverity.Error => "error", _ => "info" };
            Console.Error.WriteLine($"[{tag}] {message}");
        }
        foreach (var sink in sinks) sink(severity, message);
    }
}
