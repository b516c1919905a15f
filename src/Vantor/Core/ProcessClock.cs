using System.Diagnostics;
using System.Globalization;

namespace Vantor;

/// <summary>
/// Time since the process started, for the start-up moments in the log (<c>first frame after N ms</c>), so
/// start-up can be measured from any run's log without a probe.
/// </summary>
public static class ProcessClock
{
    private static readonly HashSet<string> Logged = new(StringComparer.Ordinal);

    public static long MillisecondsSinceStart
    {
        get
        {
            using var process = Process.GetCurrentProcess();
#pragma warning disable RS0030 // The engine's time source: the process start is only known as a wall-clock time.
            return (long)(DateTime.UtcNow - process.StartTime.ToUniversalTime()).TotalMilliseconds;
#pragma warning restore RS0030
        }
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
}
