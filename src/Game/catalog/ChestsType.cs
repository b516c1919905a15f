namespace Game;

/// <summary>
/// The kinds of chests the player holds and opens. The member names are part of the saved
/// state: each kind's stock is stored under its name followed by "_chest".
/// </summary>
public enum ChestsType
{
    None = 0,
    Free = 1,
    Simple = 2,
    Gold = 3,
    OrdinaryGold = 4,
    Crystal = 5,
    Silver = 6,
}
