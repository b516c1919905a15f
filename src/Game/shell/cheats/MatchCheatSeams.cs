using System.Numerics;

namespace Game.Cheats;

// What the match cheats need of a running battle beyond its tanks, which they find in the scene themselves. The
// battle's own objects implement these as they land; while none is in the scene the cheats do nothing.

/// <summary>The tutorial level, found in the scene.</summary>
public interface ICheatTutorialLevel
{
    /// <summary>
    /// Moves the tutorial to the targeting-again state of its second battle (state 12), running that state's
    /// entry actions. The level is also the holder of the interface input lock the cheat releases.
    /// </summary>
    void SkipToSecondTutorialTargetingAgain();
}

/// <summary>The bonus-crate manager of the running battle, found in the scene.</summary>
public interface ICheatCrateDrop
{
    /// <summary>Drops the regular bonus crate at the position's x and y, then reports that every crate was dropped.</summary>
    void CreateTutorialBonusBox(Vector3 position);
}
