using Game.Battle;
using Game.Battle.Units;
using Game.UI.Toolkit;

namespace Game;

public static partial class GameBattleContext
{
    // The tanks' services are the game's managers; the tank registry and the orientation are the running ones (the
    // ground is handed by the terrain manager as it joins the battle).
    static partial void HandUnits(BattleContext battle)
    {
        battle.Meta = new ManagersTankMeta();
        battle.Audio = new ManagersTankAudio();
        battle.Effects = new ManagersTankEffects();
        battle.Characters = CharacterManager.InstanceIfExist;
        battle.Orientation = () => GUIOrientationManager.Instance;
    }
}
