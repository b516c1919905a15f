using BenchmarkDotNet.Attributes;
using Game;
using Game.Debug;
using Vantor;

namespace Bench;

/// <summary>
/// A headless battle of two computer tanks from seed to result, without a camera, as <c>--scene AutoBattle</c>
/// plays it: its frames build no draw list, and a battle's start finds the weapon templates already read, as every
/// battle of a process after its first does. Divide the battle's simulated seconds (printed once by the set-up) by
/// the mean to get simulated seconds per wall second.
/// </summary>
[MemoryDiagnoser]
public class AutoBattleBenchmarks
{
    [Params(1, 3)]
    public int Seed;

    [GlobalSetup]
    public void ReportLength()
    {
        var (frames, simulated, line) = Play();
        Console.WriteLine($"// seed {Seed}: {frames} frames, {simulated:0.0} simulated s; {line}");
    }

    [Benchmark]
    public int Battle() => Play().Frames;

    private (int Frames, double Simulated, string Line) Play()
    {
        Vantor.Engine.Reset();
        var host = new HeadlessHost();
        host.Loop.Backend = null;
        var runner = AutoBattleScene.Create(Seed, withCamera: false);
        var start = Time.TimeAsDouble;
        runner.Run(host);
        var simulated = Time.TimeAsDouble - start;
        var result = (host.FramesRun, simulated, AutoBattleScene.Summary(Seed, runner, simulated));
        host.Dispose();
        return result;
    }
}
