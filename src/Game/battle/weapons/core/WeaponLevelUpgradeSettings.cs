using Vantor;

namespace Game.Battle.Weapons;

/// <summary>A weapon's level rows: entry 0 is level 1. Readers go through the getter, which variants replace.</summary>
public class WeaponLevelUpgradeSettings : Component
{
    public WeaponLevelSettings[] weaponLevelSettings = [];

    public virtual IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings => weaponLevelSettings;
}

/// <summary>The blood saw's rows: each level's turns and travel.</summary>
public sealed class BloodSawUpgradeSettings : WeaponLevelUpgradeSettings
{
    public BloodSawLevelSettings[] customWeaponLevelSettings = [];

    public override IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings => customWeaponLevelSettings;
}

/// <summary>The disco ball laser's rows: each level's turns.</summary>
public sealed class DiscoBallUpgradeSettings : WeaponLevelUpgradeSettings
{
    public DiscoBallLevelSettings[] customWeaponLevelSettings = [];

    public override IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings => customWeaponLevelSettings;
}

/// <summary>The drill's rows: each level's path length.</summary>
public sealed class DrillUpgradeSettings : WeaponLevelUpgradeSettings
{
    public DrillLevelSettings[] customWeaponLevelSettings = [];

    public override IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings => customWeaponLevelSettings;
}

/// <summary>The lightning ball's rows: each level's travel.</summary>
public sealed class LightningBallUpgradeSettings : WeaponLevelUpgradeSettings
{
    public LightningBallLevelSettings[] customWeaponLevelSettings = [];

    public override IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings => customWeaponLevelSettings;
}

/// <summary>The lightning drone's rows: each level's angle between the rays of its barrel's fan.</summary>
public sealed class LightningDroneUpgradeSettings : WeaponLevelUpgradeSettings
{
    public LightningDroneLevelSettings[] customWeaponLevelSettings = [];

    public override IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings => customWeaponLevelSettings;
}

/// <summary>The pumpkin bombs' rows: each level's activation beats.</summary>
public sealed class PumpkinBombsLevelUpgradeSettings : WeaponLevelUpgradeSettings
{
    public PumpkinBombsLevelSettings[] pumpkinBombsLevelSettings = [];

    public override IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings => pumpkinBombsLevelSettings;
}
