namespace Game;

/// <summary>The outcome of a battle as the result screen shows it (None counts as a win there).</summary>
public enum ResultScreenType
{
    None = 0,
    Win = 1,
    Defeat = 2,
    Draw = 3,
}
