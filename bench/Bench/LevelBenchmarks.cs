using BenchmarkDotNet.Attributes;
using Game;
using Vantor;

namespace Bench;

/// <summary>
/// A whole battle against the computer on the shipped content, headless: the set-up, every turn with its timer,
/// fuel and shots, the weapons' steps and the camera, from Prepare to Finish (seed 7: 19 rounds, about 4850 frames, with the field's props, animals and crates).
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    [Benchmark]
    public int WholeBattle()
    {
        Vantor.Engine.Reset();
        var host = new HeadlessHost();
        var runner = BattleRunner.Create(new BattleRunOptions { Seed = 7, Context = GameBattleContext.Make(7), Kind = LevelType.VsAILevel, MaxSeconds = 600f });
        runner.Run(host);
        var frames = host.FramesRun;
        host.Dispose();
        return frames;
    }
}
