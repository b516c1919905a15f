using BenchmarkDotNet.Attributes;
using Modules.General;
using Vantor;

namespace Bench;

/// <summary>
/// One frame of the game's timer service with a thousand live timers, against the same frame without them:
/// the difference is the scheduler's tick, which must not allocate.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SchedulerTickBenchmark
{
    private HeadlessHost host = null!;

    [Params(0, 1000)]
    public int Timers;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var scheduler = Scheduler.Instance;
        // One owner per timer: the same method of one owner is one timer, re-timed.
        for (var i = 0; i < Timers; i++) scheduler.ScheduleMethod(new object(), Noop, 0.25f + i * 0.001f, i % 2 == 0);
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private static void Noop()
    {
    }
}
