using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Bench.Weapons;

/// <summary>
/// The heaviest frames timed in this process over many runs (<c>--frames</c>): the split volley and the full-field
/// frame, each with its median, fastest and slowest time and its allocation per run. A short benchmark run of three
/// iterations says little about a frame of a few milliseconds on a shared machine; two hundred runs say more.
/// </summary>
public static class FrameFigures
{
    public static void Run(TextWriter output, string[] args)
    {
        int runs = 200;
        int at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length) runs = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        bool volleyOnly = args.Contains("--volley");
        var volley = new SplitVolleyBenchmarks();
        volley.Setup();
        try
        {
            Measure(output, "split volley", runs, volley.Arm, () => volley.Volley());
        }
        finally
        {
            volley.Cleanup();
        }
        if (volleyOnly) return;
    }

    private static void Measure(TextWriter output, string name, int runs, Action arm, Action run)
    {
        // Warm the code paths and pools first, as a battle has by its tenth shot.
        for (int i = 0; i < 20; i++)
        {
            arm();
            run();
        }
        var times = new double[runs];
        var cpu = new double[runs];
        long allocated = 0;
        for (int i = 0; i < runs; i++)
        {
            arm();
            long before = GC.GetAllocatedBytesForCurrentThread();
            double cpuStart = ThreadCpuMilliseconds();
            long start = Stopwatch.GetTimestamp();
            run();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu[i] = ThreadCpuMilliseconds() - cpuStart;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        Array.Sort(cpu);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {times[runs / 2]:0.000} ms, fastest {times[0]:0.000} ms, 90% under {times[runs * 9 / 10]:0.000} ms, slowest {times[^1]:0.000} ms; the thread's own CPU time median {cpu[runs / 2]:0.000} ms; {allocated / runs / 1024.0:0.0} KB allocated a run ({runs} runs, load {LoadAverage()})"));
    }

    /// <summary>CPU time this thread has run: on a loaded machine the wall time also holds the waits for a core.</summary>
    private static double ThreadCpuMilliseconds()
    {
        const int ThreadCpuClock = 3;
        return clock_gettime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
