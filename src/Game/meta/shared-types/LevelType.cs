namespace Game;

/// <summary>The kinds of battle the game runs.</summary>
public enum LevelType
{
    None = 0,
    OneVsOneLevel = 1,
    VsAILevel = 2,
    TwoVsTwoLevel = 3,
    Multiplayer = 4,
    Conquest = 5,
    PlayerAndTwoAIVsThreeAI = 6,
    LevelTutorial = 7,
    LevelTournament = 8,
}

/// <summary>The application's top-level state.</summary>
public enum GameState
{
    None = 0,
    Menu = 1,
    Game = 2,
    Versus = 3,
    Result = 4,
    Room = 5,
    Shop = 6,
    Gift = 7,
    ChestShop = 8,
}
