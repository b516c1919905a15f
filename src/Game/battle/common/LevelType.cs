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
