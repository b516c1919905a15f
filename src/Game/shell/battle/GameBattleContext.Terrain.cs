using Game.Battle;
using Game.Battle.Terrain;
using Game.UI.Menu;

namespace Game;

public static partial class GameBattleContext
{
    /// <summary>
    /// The menu's play button picks the next location on the ground manager the game made last (one forwarder for
    /// every battle, as the menu outlives them).
    /// </summary>
    static partial void HandTerrain(BattleContext battle)
    {
        MainMenuScreen.OnPlayButtonClick -= PickLocationOnPlay;
        MainMenuScreen.OnPlayButtonClick += PickLocationOnPlay;
    }

    private static void PickLocationOnPlay(LevelType levelType) => TerrainManager.Instance?.MainMenuScreen_OnPlayButtonClick(levelType);
}
