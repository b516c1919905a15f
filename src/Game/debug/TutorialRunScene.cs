using System.Collections;
using Game.Battle.Units;
using Vantor;

namespace Game.Debug;

/// <summary>
/// Both tutorial battles without a window (<c>--headless --scene TutorialRun [--seed N] --frames 40000</c>), played
/// one after the other by a player who follows every hint and fires along the shown target trajectory. It prints each
/// battle's trace and a line per battle, then <c>tutorial: battle 1 RESULT, battle 2 RESULT</c>, and logs an error
/// unless both were won.
/// </summary>
public static class TutorialRunScene
{
    public const string SceneName = "TutorialRun";
    public const float MaxSecondsPerBattle = 300f;

    public static void Register() => SceneManager.RegisterScene(SceneName, _ =>
        new SceneObject("Tutorial run").AddComponent<TutorialRunner>());
}

/// <summary>Plays the first and then the second tutorial battle and reports them.</summary>
public sealed class TutorialRunner : Behaviour
{
    private readonly List<string> results = new();

    public TextWriter Output { get; set; } = Console.Out;

    protected override void OnStart() => StartRoutine(Run());

    protected override void OnApplicationQuit()
    {
        if (results.Count < 2) Log.Error($"tutorial run: cut short after {results.Count} battles (give it more frames)");
    }

    private IEnumerator Run()
    {
        for (var battle = 0; battle < 2; battle++)
        {
            var driver = new TutorialPlayerDriver();
            var runner = BattleRunner.Create<LevelTutorial>(new BattleRunOptions
            {
                Seed = RunSeed.Value + battle,
                Context = GameBattleContext.Make(RunSeed.Value + battle),
                Kind = LevelType.LevelTutorial,
                BattleCount = battle,
                Left = driver,
                Right = new IdleDriver(),
                MaxSeconds = TutorialRunScene.MaxSecondsPerBattle,
            }, Transform);
            var started = Time.TimeAsDouble;
            while (runner.Level.CurrentLevelState != LevelState.Finish && Time.TimeAsDouble - started < TutorialRunScene.MaxSecondsPerBattle) yield return null;
            foreach (var line in runner.Trace.Lines) Output.WriteLine(line);
            var result = runner.Level.CurrentLevelState == LevelState.Finish ? runner.Level.ResultType.ToString() : "unfinished";
            Output.WriteLine($"tutorial battle {battle + 1}: {result} after {driver.Shots.Count} guided shots");
            if (result != nameof(ResultScreenType.Win)) Log.Error($"tutorial run: battle {battle + 1} was not won ({result})");
            results.Add(result);
            EngineObject.Destroy(runner.Level.SceneObject);
            yield return null;
        }
        Output.WriteLine($"tutorial: battle 1 {results[0]}, battle 2 {results[1]}");
        Application.Quit();
    }
}
