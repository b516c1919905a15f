namespace Game;

/// <summary>The application's top-level state; the game manager owns it and the screen manager follows it.</summary>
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
