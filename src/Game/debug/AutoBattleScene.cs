using System.Globalization;
using Game.Battle.Units;
using Vantor;

namespace Game.Debug;

/// <summary>
/// A battle of two computer tanks (<c>--scene AutoBattle --seed N</c>, headless or in the window): the location,
/// the winds and every aim follow from the seed, so one seed always plays the same battle. It prints last
/// <c>battle: seed N, winner left|right|draw, rounds R, shots S, simulated T s</c>, then <c>hash: H over N steps</c>
/// (the battle's state folded at every physics step, to compare two runs) and ends the run.
/// </summary>
public static class AutoBattleScene
{
    public const string SceneName = "AutoBattle";
    public const float MaxSeconds = 1200f;

    public static void Register() => SceneManager.RegisterScene(SceneName, _ =>
        new SceneObject("Auto battle").AddComponent<AutoBattleWatcher>());

    /// <summary>The battle of a seed, built under the parent (it starts at the next frame).</summary>
    public static BattleRunner Create(int seed, Transform? parent = null, bool withCamera = true) =>
        BattleRunner.Create<AutoBattleLevel>(new BattleRunOptions
        {
            Seed = seed,
            Kind = LevelType.VsAILevel,
            Left = new IdleDriver(),
            Right = new IdleDriver(),
            MaxSeconds = MaxSeconds,
            WithCamera = withCamera,
        }, parent);

    /// <summary>The summary line of a battle that stopped.</summary>
    public static string Summary(int seed, BattleRunner runner, double simulatedSeconds)
    {
        var level = runner.Level;
        var winner = level.CurrentLevelState != LevelState.Finish ? "draw"
            : level.ResultType == ResultScreenType.Win ? "left"
            : level.ResultType == ResultScreenType.Defeat ? "right" : "draw";
        return string.Create(CultureInfo.InvariantCulture,
            $"battle: seed {seed}, winner {winner}, rounds {level.RoundNumber}, shots {runner.Trace.Shots}, simulated {simulatedSeconds:0.0} s");
    }
}

/// <summary>A battle against the computer whose left side the computer plays too.</summary>
public sealed class AutoBattleLevel : LevelVsAI
{
    protected override void OnStart()
    {
        base.OnStart();
        foreach (var tank in firstTeamTanks) AttachDefaultDriver(tank);
    }
}

/// <summary>Watches the battle of the run's seed; in the window it paints the ground too.</summary>
public sealed class AutoBattleWatcher : BattleWatcher
{
    private readonly Game.Battle.Terrain.BattlefieldPicture picture = new();
    private BattleStateHash? hash;

    protected override float MaxSeconds => AutoBattleScene.MaxSeconds;

    protected override BattleRunner CreateRunner()
    {
        var battle = AutoBattleScene.Create(RunSeed.Value, Transform);
        hash = BattleStateHash.Attach(battle.Level, MaxSeconds);
        // The ground is painted only for a window: headless, its picture would cost more than the battle itself.
        if (Application.HasWindow) SceneObject.AddComponent<Game.Battle.Terrain.BattlefieldRenderer>().Picture = picture;
        return battle;
    }

    protected override void Watch(BattleRunner battle)
    {
        if (Application.HasWindow && battle.Level.CurrentTerrain is { } ground && battle.Level.TerrainManager is { } grounds) picture.Update(ground, grounds);
    }

    // The game time comes from the hashed physics steps: the frames the watcher looks in on depend on the frame rate.
    protected override void Report(BattleRunner battle, bool finished, double simulatedSeconds)
    {
        Output.WriteLine(AutoBattleScene.Summary(RunSeed.Value, battle, hash?.SimulatedSeconds ?? simulatedSeconds));
        if (hash != null) Output.WriteLine(hash.Line);
    }
}
