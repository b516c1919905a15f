using Vantor;

namespace Game.Battle.Weapons;

/// <summary>A weapon's level rows: entry 0 is level 1. Readers go through the getter, which variants replace.</summary>
public class WeaponLevelUpgradeSettings : Component
{
    public WeaponLevelSettings[] weaponLevelSettings = [];

    public virtual IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings => weaponLevelSettings;
}

/// <summary>The pumpkin bombs' richer rows (the other five variants follow the same pattern when their weapons land).</summary>
public sealed class PumpkinBombsLevelUpgradeSettings : WeaponLevelUpgradeSettings
{
    public PumpkinBombsLevelSettings[] pumpkinBombsLevelSettings = [];

    public override IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings => pumpkinBombsLevelSettings;
}
