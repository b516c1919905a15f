using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Bench.Weapons;

/// <summary>
/// The heaviest frames timed in this process over many runs (<c>--frames [--volley] [--runs N]</c>): the split
/// volley and the full-field frame, each with its median, fastest and slowest time, the thread's own CPU time and
/// the allocation per run. The first runs are reported apart: until the runtime has compiled the hot code paths
/// fully (some hundred volleys), a volley costs several times a warm one; a short benchmark run of three iterations
/// sees only those.
/// </summary>
public static class FrameFigures
{
    private const int ColdRuns = 100;

    public static void Run(TextWriter output, string[] args)
    {
        int runs = 1000;
        int at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length) runs = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        var volley = new SplitVolleyBenchmarks();
        volley.Setup();
        try
        {
            int least = int.MaxValue, most = 0;
            Measure(output, "split volley", runs, volley.Arm, () =>
            {
                volley.Volley();
                least = Math.Min(least, volley.Craters);
                most = Math.Max(most, volley.Craters);
            });
            output.WriteLine($"split volley: {least} to {most} craters a volley");
        }
        finally
        {
            volley.Cleanup();
        }
        if (args.Contains("--volley")) return;
        var field = new FullFieldFrameBenchmark();
        field.Setup();
        try
        {
            Measure(output, "full-field frame", runs * 5, () => { }, () => field.Frame());
            output.WriteLine("full-field frame: " + field.Describe());
        }
        finally
        {
            field.Cleanup();
        }
    }

    private static void Measure(TextWriter output, string name, int runs, Action arm, Action run)
    {
        var cold = new double[ColdRuns];
        for (int i = 0; i < ColdRuns; i++)
        {
            arm();
            long start = Stopwatch.GetTimestamp();
            run();
            cold[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Let the runtime's background compilation of the hot paths finish before the warm runs.
        for (int i = 0; i < runs / 2; i++)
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
        Array.Sort(cold);
        Array.Sort(times);
        Array.Sort(cpu);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {times[runs / 2]:0.000} ms, fastest {times[0]:0.000} ms, 90% under {times[runs * 9 / 10]:0.000} ms, slowest {times[^1]:0.000} ms, "
            + $"the thread's CPU time median {cpu[runs / 2]:0.000} ms, {allocated / runs / 1024.0:0.0} KB allocated a run ({runs} warm runs); "
            + $"the first {ColdRuns} runs: median {cold[ColdRuns / 2]:0.000} ms (load {LoadAverage()})"));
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
