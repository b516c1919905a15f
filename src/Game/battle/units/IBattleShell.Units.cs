namespace Game.Battle;

/// <summary>Where the game's flow stands, as the battle camera and the opponent react to it.</summary>
public enum GameFlowStage
{
    Other = 0,
    Versus = 1,
    Play = 2,
    Result = 3,
    Menu = 4,
}

/// <summary>What the tanks, the opponent and the camera ask of the game around the battle.</summary>
public interface IUnitsShell
{
    /// <summary>The kind of battle the game runs now; none while the game runs none.</summary>
    LevelType? CurrentLevelType { get; }

    /// <summary>Hears each step of the game's flow (the versus screen, the play, the result, the menus) until the handle is disposed.</summary>
    IDisposable HearGameFlow(Action<GameFlowStage> heard);
}
