using Game.Battle.Units;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Match;

/// <summary>A level whose protected turn operations a test may call.</summary>
public sealed class OpenLevel : Level
{
    public void RunUpdateCurrentTank(List<Tank> team) => UpdateCurrentTank(team);

    public void RunRefuel(List<Tank> team) => IncreaseTanksFuelVoulume(team);

    public List<Tank> First => firstTeamTanks;

    public List<Tank> Second => secondTeamTanks;

    public void SetFirstMatchOfSession(bool value) => isFirstMatchBySession = value;

    public int HitsInRound => Damage.HitsInRound;

    public void StoreState(LevelState state) => currentState = state;

    public void SetTurns(int first, int second) => (firstTeamTurnsAmount, secondTeamTurnsAmount) = (first, second);

    /// <summary>The game states the level moved the game to.</summary>
    public List<GameState> GameStates { get; } = new();

    protected override void ChangeGameState(GameState state) => GameStates.Add(state);

    public void RunSetActiveGUIObjects(LevelState state) => SetActiveGUIObjects(state);
}

/// <summary>A battle on the shipped content, played by idle drivers unless a test drives it, without a camera.</summary>
public abstract class LevelTestBase : EngineTestBase
{
    protected BattleRunner Runner { get; private set; } = null!;
    protected OpenLevel Level => (OpenLevel)Runner.Level;

    protected void Build(LevelType kind = LevelType.OneVsOneLevel, int seed = 4, int battleCount = 12, IBattleDriver? left = null, IBattleDriver? right = null,
        Game.Battle.Terrain.BackgroundType location = Game.Battle.Terrain.BackgroundType.None, IBattleEvents? events = null)
    {
        var context = GameBattleContext.Make(seed);
        if (events != null) context.Events = events;
        Runner = BattleRunner.Create<OpenLevel>(new BattleRunOptions
        {
            Seed = seed,
            Context = context,
            Kind = kind,
            BattleCount = battleCount,
            Left = left ?? new IdleDriver(),
            Right = right ?? new IdleDriver(),
            WithCamera = false,
            Location = location,
        });
    }

    /// <summary>Steps until the level stands in the state (at most a minute of game time).</summary>
    protected void StepTo(LevelState state) => Assert.True(Host.StepUntil(() => Level.CurrentLevelState == state, 3600), $"never reached {state}; at {Level.CurrentLevelState} after {Host.FramesRun} frames (quit requested: {Application.QuitRequested} by {Application.QuitRequestedBy}, playing: {Application.IsPlaying}, frame thread: {Engine.IsOnFrameThread}, time {Time.TimeAsDouble:0.00} s)");

    /// <summary>The tank on turn aims and fires as the player would.</summary>
    protected void FireCurrent(float angle = 60f, float power = 0.4f)
    {
        var tank = Level.CurrentTeam![0];
        Level.OnDragWeapon(power, angle);
        tank.IsReadyForShot = true;
        Level.Fire();
    }
}
