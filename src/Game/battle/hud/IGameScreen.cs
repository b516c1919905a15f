using Game.Battle.Hud;

namespace Game.Battle.Units;

/// <summary>The battle screen's weapon slots, as the level reads them (none for a stand-in).</summary>
public partial interface IGameScreen
{
    List<WeaponSlot> WeaponSlots => [];
}
