using Game.Battle;

namespace Game;

public static partial class GameBattleContext
{
    /// <summary>The weapons' ports: their sounds through the game's audio manager, their copies from the game's template pools.</summary>
    static partial void HandWeapons(BattleContext battle)
    {
        battle.WeaponAudio = new ManagersWeaponAudio();
        battle.EffectPools = () => Modules.General.Obsolete.PoolManager.Instance;
    }
}
