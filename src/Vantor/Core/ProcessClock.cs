using System.Diagnostics;
using System.Globalization;

namespace Vantor;

/// <summary>
/// Milliseconds since the process started, for the start-up figures ("first frame after", "menu after"). A
/// monotonic stopwatch, not the wall clock; on Linux the time the runtime spent before <see cref="Start"/> is
/// read from the kernel's process table, elsewhere the count begins at <see cref="Start"/>.
/// </summary>
public static class ProcessClock
{
    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static readonly double BeforeOrigin = ReadTimeBeforeOrigin();

    /// <summary>Fixes the origin; call first thing in the program.</summary>
    public static void Start() => _ = BeforeOrigin;

    public static double ElapsedMilliseconds => BeforeOrigin + Stopwatch.GetElapsedTime(Origin).TotalMilliseconds;

    private static double ReadTimeBeforeOrigin()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            // Field 22 of the process's stat line is its start in clock ticks (100 a second) after boot; the
            // uptime file gives now in seconds after boot. The command name in brackets may hold spaces.
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var startTicks = double.Parse(fields[19], CultureInfo.InvariantCulture);
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
            var before = (uptime - startTicks / 100.0) * 1000.0;
            return before is > 0 and < 60_000 ? before : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return 0;
        }
    }
}
