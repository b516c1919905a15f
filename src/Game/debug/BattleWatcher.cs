using Game.Battle.Units;
using Vantor;

namespace Game.Debug;

/// <summary>
/// A debug scene's battle: built on the watcher's first frame, watched each frame, and reported once when it
/// ends or runs past its bound of game time; then the run ends.
/// </summary>
public abstract class BattleWatcher : Behaviour
{
    private BattleRunner? runner;
    private double startedAt;
    private bool reported;

    public TextWriter Output { get; set; } = Console.Out;
    public BattleRunner? Runner => runner;

    /// <summary>The bound of game time after which the battle is reported unfinished.</summary>
    protected abstract float MaxSeconds { get; }

    protected abstract BattleRunner CreateRunner();

    /// <summary>Each frame's look at the running battle, before the end test.</summary>
    protected virtual void Watch(BattleRunner battle)
    {
    }

    protected abstract void Report(BattleRunner battle, bool finished, double simulatedSeconds);

    protected override void OnStart()
    {
        runner = CreateRunner();
        startedAt = Time.TimeAsDouble;
    }

    protected override void OnUpdate()
    {
        if (runner == null || reported) return;
        Watch(runner);
        var simulated = Time.TimeAsDouble - startedAt;
        var finished = runner.Level.CurrentLevelState == LevelState.Finish;
        if (!finished && simulated < MaxSeconds) return;
        reported = true;
        Report(runner, finished, simulated);
        Application.Quit();
    }
}
