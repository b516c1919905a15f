/*
 * Listens to the engine log from construction to Dispose, so open it before the call under test.
 */
using Vantor;

namespace Game.Tests.framework.data;

/// <summary>Collects the engine log's errors for the length of a test.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly List<string> errors = new();
    /// <summary>
    /// Kept in a field because removal needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogSeverity, string> sink;

    public LogRecorder()
    {
        sink = (severity, message) =>
        {
            if (severity != LogSeverity.Error) return;
            lock (errors) errors.Add(message);
        };
        Log.AddSink(sink);
    }

    public IReadOnlyList<string> Errors
    {
        // Answers a copy, so later messages cannot disturb a caller's enumeration.
        get { lock (errors) return errors.ToList(); }
    }

    public void Dispose() => Log.RemoveSink(sink);
}
