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

/// <summary>Watches the run's battle and prints its trace and summary when it ends.</summary>
public sealed class BattleRunWatcher : BattleWatcher
{
    protected override float MaxSeconds => BattleRunScene.MaxSeconds;

    protected override BattleRunner CreateRunner() =>
        BattleRunner.Create(new BattleRunOptions { Seed = RunSeed.Value, Context = GameBattleContext.Make(RunSeed.Value), Kind = LevelType.VsAILevel, MaxSeconds = BattleRunScene.MaxSeconds }, Transform);

    protected override void Report(BattleRunner battle, bool finished, double simulatedSeconds)
    {
        foreach (var line in battle.Trace.Lines) Output.WriteLine(line);
        Output.WriteLine($"battle: {(finished ? battle.Level.ResultType.ToString() : "unfinished")} after round {battle.Level.RoundNumber}, {battle.Trace.Shots} shots");
    }
}
