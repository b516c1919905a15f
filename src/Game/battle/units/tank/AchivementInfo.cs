using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

/// <summary>One damage applied to a tank in a battle, as the level reports it.</summary>
public sealed class AchivementInfo
{
    public Game.Meta.AchivementType type;
    public Tank? damagedTank;
    public int damageHealthPoints;
    public DamageInfo? damageInfo;
    public ITankWeapon? weapon;
    public WeaponOnTerrainInfo? terrainWeaponInfo;
    public SceneObject? mine;
}
