namespace Game.Cheats;

/// <summary>
/// What the match cheats need of the running tutorial level, found in the scene; the level implements it, and while
/// none is in the scene the cheats do nothing.
/// </summary>
public interface ICheatTutorialLevel
{
    /// <summary>
    /// Moves the tutorial to the targeting-again state of its second battle (state 12), running that state's
    /// entry actions. The level is also the holder of the interface input lock the cheat releases.
    /// </summary>
    void SkipToSecondTutorialTargetingAgain();
}
