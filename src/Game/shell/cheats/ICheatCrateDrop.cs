using System.Numerics;

namespace Game.Cheats;

/// <summary>
/// What the match cheats need of the running battle's bonus-crate manager, found in the scene; while none is there
/// the cheats do nothing.
/// </summary>
public interface ICheatCrateDrop
{
    /// <summary>Drops the regular bonus crate at the position's x and y, then reports that every crate was dropped.</summary>
    void CreateTutorialBonusBox(Vector3 position);
}
