using Game.Battle.Terrain;

namespace Game.Battle;

/// <summary>What the battlefield asks of the game around it.</summary>
public interface ITerrainShell
{
    /// <summary>The game moved from one of its screens to another (previous, next).</summary>
    event Action<FieldScreen, FieldScreen>? FieldScreenChanged;

    /// <summary>The player starts the battle over.</summary>
    event Action? FieldRestarted;
}
