using Game.Battle.Units;
using Vantor;

namespace Game.Debug;

/// <summary>
/// A whole battle without a window (<c>--headless --scene BattleRun [--seed N]</c>): the player's side aims at the
/// nearest enemy, the computer opponent plays the other side, until the match is over or ten minutes of game time
/// have passed. It prints the trace (states, rounds, winds, shots, health) and a last summary line, then ends the run.
/// </summary>
public static class BattleRunScene
{
    public const string SceneName = "BattleRun";
    public const float MaxSeconds = 600f;

    public static void Register() => SceneManager.RegisterScene(SceneName, _ =>
        new SceneObject("Battle run").AddComponent<BattleRunWatcher>());
}

/// <summary>Builds the battle on its first frame, watches it each frame and reports when it ends.</summary>
public sealed class BattleRunWatcher : Behaviour
{
    private BattleRunner? runner;
    private double startedAt;
    private bool reported;

    public TextWriter Output { get; set; } = Console.Out;
    public BattleRunner? Runner => runner;

    protected override void OnStart()
    {
        runner = BattleRunner.Create(new BattleRunOptions { Seed = RunSeed.Value, Kind = LevelType.VsAILevel, MaxSeconds = BattleRunScene.MaxSeconds }, Transform);
        startedAt = Time.TimeAsDouble;
    }

    protected override void OnUpdate()
    {
        if (runner == null || reported) return;
        var over = runner.Level.CurrentLevelState == LevelState.Finish;
        if (!over && Time.TimeAsDouble - startedAt < BattleRunScene.MaxSeconds) return;
        reported = true;
        foreach (var line in runner.Trace.Lines) Output.WriteLine(line);
        Output.WriteLine($"battle: {(over ? runner.Level.ResultType.ToString() : "unfinished")} after round {runner.Level.RoundNumber}, {runner.Trace.Shots} shots");
        Application.Quit();
    }
}
