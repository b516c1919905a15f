/*
 * Gives the battle the popup manager running at that moment, or null.
 */
using Game.Battle;
using Game.UI.Toolkit;

namespace Game;

public static partial class GameBattleContext
{
    static partial void HandHud(BattleContext battle) => battle.Popups = GUIPopupManager.InstanceIfExist;
}
