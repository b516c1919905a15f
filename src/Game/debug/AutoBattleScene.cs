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
            Context = GameBattleContext.Make(seed),
            Kind = LevelType.VsAILevel,
            Left = new IdleDriver(),
            Right = new IdleDriver(),
            MaxSeconds = MaxSeconds,
            WithCamera = withCamera,
        }, parent);

    /// <summary>The option of a run of many seeds in one process: <c>--seeds A..B</c>.</summary>
    public const string SeedsOption = "--seeds";

    /// <summary>The summary line of a battle that stopped.</summary>
    public static string Summary(int seed, BattleRunner runner, double simulatedSeconds) =>
        string.Create(CultureInfo.InvariantCulture,
            $"battle: seed {seed}, winner {Winner(runner.Level)}, rounds {runner.Level.RoundNumber}, shots {runner.Trace.Shots}, simulated {simulatedSeconds:0.0} s");

    /// <summary>Who won: left, right, or draw (also for a battle stopped by the bound).</summary>
    public static string Winner(Level level) =>
        level.CurrentLevelState != LevelState.Finish ? "draw"
        : level.ResultType == ResultScreenType.Win ? "left"
        : level.ResultType == ResultScreenType.Defeat ? "right" : "draw";

    /// <summary>
    /// The seeds of <c>A..B</c> (both included, A at most B), or a message for a malformed text: a run of many
    /// battles that quietly played other seeds would look like a fault.
    /// </summary>
    public static (int First, int Last) ParseSeeds(string text)
    {
        var parts = text.Split("..");
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var first)
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var last)
            && first <= last)
            return (first, last);
        throw new ArgumentException($"{SeedsOption} needs two whole numbers A..B with A at most B, not \"{text}\"");
    }
}

/// <summary>How one battle of a run ended: its winner and its game time.</summary>
public readonly record struct AutoBattleOutcome(string Winner, double SimulatedSeconds);

/// <summary>The tally of a run of many battles, printed last as <c>battles: N, left L, right R, draw D, ...</c>.</summary>
public sealed class AutoBattleTally
{
    public int Battles { get; private set; }
    public int Left { get; private set; }
    public int Right { get; private set; }
    public int Draws { get; private set; }
    public double SimulatedSeconds { get; private set; }

    public void Add(AutoBattleOutcome outcome)
    {
        Battles++;
        SimulatedSeconds += outcome.SimulatedSeconds;
        switch (outcome.Winner)
        {
            case "left":
                Left++;
                break;
            case "right":
                Right++;
                break;
            default:
                Draws++;
                break;
        }
    }

    public string Line(double wallSeconds) => string.Create(CultureInfo.InvariantCulture,
        $"battles: {Battles}, left {Left}, right {Right}, draw {Draws}, simulated {SimulatedSeconds:0.0} s, wall {wallSeconds:0.0} s");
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

    /// <summary>How the battle ended, once it is reported; none before.</summary>
    public AutoBattleOutcome? Outcome { get; private set; }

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
        var simulated = hash?.SimulatedSeconds ?? simulatedSeconds;
        Outcome = new AutoBattleOutcome(AutoBattleScene.Winner(battle.Level), simulated);
        Output.WriteLine(AutoBattleScene.Summary(RunSeed.Value, battle, simulated));
        if (hash != null) Output.WriteLine(hash.Line);
    }
}
