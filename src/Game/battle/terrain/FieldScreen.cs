namespace Game.Battle.Terrain;

/// <summary>The game's screens as the battlefield tells them apart when the game moves between them.</summary>
public enum FieldScreen
{
    Other = 0,
    Menu = 1,
    Game = 2,
    Result = 3,
}
