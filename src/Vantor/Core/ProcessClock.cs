using System.Diagnostics;
using System.Globalization;

namespace Vantor;

/// <summary>
/// Time since the process started, for the start-up moments in the log (<c>first frame after N ms</c>), so
/// start-up can be measured from any run's log without a probe. With the start-up trace on
/// (<see cref="TraceOption"/> or <see cref="TraceVariable"/>=1) every phase the start-up passes is logged too, as
/// <c>startup: PHASE at N ms</c> (worker threads' phases marked so), to show where the time goes.
/// </summary>
public static class ProcessClock
{
    public const string TraceOption = "--trace-startup";
    public const string TraceVariable = "GAME_TRACE_STARTUP";

    private static readonly HashSet<string> Logged = new(StringComparer.Ordinal);
    private static readonly object StartGate = new();
    private static long startTimestamp;
    private static bool started;
    private static int mainThreadId = 1;

    /// <summary>Whether <see cref="Trace"/> logs; set once by the program from its options.</summary>
    public static bool TraceEnabled { get; set; }

    public static long MillisecondsSinceStart
    {
        get
        {
            // The process start is read once: reading it asks the system each time, which costs more than a mark may.
            lock (StartGate)
            {
                if (!started)
                {
                    using var process = Process.GetCurrentProcess();
#pragma warning disable RS0030 // The engine's time source: the process start is only known as a wall-clock time.
                    var sinceStart = DateTime.UtcNow - process.StartTime.ToUniversalTime(); // wall clock allowed: start-up timing only, never game play
#pragma warning restore RS0030
                    startTimestamp = Stopwatch.GetTimestamp() - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
                    started = true;
                }
            }
            return (long)Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        }
    }

    /// <summary>
    /// Switches the trace on when the arguments or the environment ask for it; the calling thread is the main one,
    /// and every other thread's lines are marked as a worker's.
    /// </summary>
    public static void ApplyTraceSwitch(IReadOnlyCollection<string> args, string? variable)
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        if (args.Contains(TraceOption) || variable == "1") TraceEnabled = true;
    }

    /// <summary>Logs "<paramref name="moment"/> after N ms" the first time the process reaches it.</summary>
    public static void LogOnce(string moment)
    {
        lock (Logged)
        {
            if (!Logged.Add(moment)) return;
        }

        Log.Info(moment + " after " + MillisecondsSinceStart.ToString(CultureInfo.InvariantCulture) + " ms");
    }

    /// <summary>One line of the start-up trace, when it is on.</summary>
    public static void Trace(string phase)
    {
        if (!TraceEnabled) return;
        var worker = Environment.CurrentManagedThreadId == mainThreadId ? "" : " (worker)";
        // The compiler's figures are the whole process's (asking for one thread's aborts the ahead-of-time build).
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"startup: {phase}{worker} at {MillisecondsSinceStart} ms, {GC.CollectionCount(0)} collections, {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms paused, {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms"));
    }
}
