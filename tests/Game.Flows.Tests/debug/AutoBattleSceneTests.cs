/*
 * Plays whole battles between two computer tanks and checks that a seed fixes the outcome. One
 * path drives the runner directly and compares its summary line; the other loads the registered
 * scene at a chosen frame rate and captures what its watcher prints. Equal text from repeated
 * runs, and from different frame rates, is the proof of determinism.
 */
using Game.Debug;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Debug;

public sealed class AutoBattleSceneTests : EngineTestBase
{
    private static string Play(int seed)
    {
        // The reset comes first, so no state of an earlier battle can influence this one.
        Engine.Reset();
        var host = new HeadlessHost();
        var runner = AutoBattleScene.Create(seed, withCamera: false);
        var start = Time.TimeAsDouble;
        Assert.True(runner.Run(host));
        var line = AutoBattleScene.Summary(seed, runner, Time.TimeAsDouble - start);
        host.Dispose();
        return line;
    }

    /// <summary>The scene as the command line runs it, stepped at that many frames a second: the lines it printed.</summary>
    private static string[] RunScene(int seed, int framesPerSecond)
    {
        using var host = new HeadlessHost(1f / framesPerSecond);
        // The seed is applied before the scene is registered and loaded, so that nothing random is
        // drawn ahead of it.
        RunSeed.Apply(seed);
        AutoBattleScene.Register();
        host.LoadScene(AutoBattleScene.SceneName);
        host.Step();
        var output = new StringWriter();
        EngineObject.FindObjectOfType<AutoBattleWatcher>()!.Output = output;
        // The limit is counted in frames, so it grows with the frame rate: each run gets the same
        // game time, MaxSeconds plus 10 s.
        var bound = (int)((AutoBattleScene.MaxSeconds + 10f) * framesPerSecond);
        Assert.True(host.StepUntil(() => Application.QuitRequested, bound), $"the battle at {framesPerSecond} fps did not end");
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    [Fact]
    public void Two_computer_tanks_play_a_seed_to_its_result_and_the_same_seed_plays_the_same_battle()
    {
        var first = Play(3);
        Assert.Matches(@"^battle: seed 3, winner (left|right), rounds \d+, shots \d+, simulated \d+\.\d s$", first);
        Assert.Equal(first, Play(3));
        Assert.DoesNotContain(Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void A_seed_played_at_30_60_and_144_frames_a_second_prints_one_result_and_one_hash()
    {
        var runs = new[] { 30, 60, 144 }.Select(fps => (fps, lines: RunScene(3, fps))).ToList();
        // The 60 fps run is the reference for the other two.
        var reference = runs[1].lines;
        Assert.Equal(2, reference.Length);
        Assert.Matches(@"^battle: seed 3, winner (left|right), rounds \d+", reference[0]);
        Assert.Matches(@"^hash: [0-9a-f]{16} over \d+ steps$", reference[1]);
        foreach (var (fps, lines) in runs) Assert.True(reference.SequenceEqual(lines), $"at {fps} fps: {string.Join(" / ", lines)}; at 60 fps: {string.Join(" / ", reference)}");
        Assert.DoesNotContain(Lines, l => l.Severity == LogSeverity.Error);
    }
}
