using System.Collections.Frozen;
using Modules.General;

namespace Game;

/// <summary>One child a weapon of some level throws: a weapon template and how many of it.</summary>
public sealed record class WeaponSpawnObjects(object spawnWeapon, int spawnWeaponCount);

/// <summary>
/// One level of a weapon: the children it throws and the factor on its start damage (0 leaves the damage as
/// configured). Six weapons carry rows with values of their own (the records below).
/// </summary>
public record WeaponLevelSettings(IReadOnlyList<WeaponSpawnObjects> weaponSpawnObjects, float damageMultiplier = 0f);

/// <summary>The blood saw's level: its turns and its travel.</summary>
public sealed record BloodSawLevelSettings(IReadOnlyList<WeaponSpawnObjects> weaponSpawnObjects, float damageMultiplier, int turnsCount, float movingDistance)
    : WeaponLevelSettings(weaponSpawnObjects, damageMultiplier);

/// <summary>The disco ball's level: its turns.</summary>
public sealed record DiscoBallLevelSettings(IReadOnlyList<WeaponSpawnObjects> weaponSpawnObjects, float damageMultiplier, int turnsCount)
    : WeaponLevelSettings(weaponSpawnObjects, damageMultiplier);

/// <summary>The drill's level: the length of its path.</summary>
public sealed record DrillLevelSettings(IReadOnlyList<WeaponSpawnObjects> weaponSpawnObjects, float damageMultiplier, float movingDistance)
    : WeaponLevelSettings(weaponSpawnObjects, damageMultiplier);

/// <summary>The lightning ball's level: its travel.</summary>
public sealed record LightningBallLevelSettings(IReadOnlyList<WeaponSpawnObjects> weaponSpawnObjects, float damageMultiplier, float movingDistance)
    : WeaponLevelSettings(weaponSpawnObjects, damageMultiplier);

/// <summary>The lightning drone's level: the angle between its rays.</summary>
public sealed record LightningDroneLevelSettings(IReadOnlyList<WeaponSpawnObjects> weaponSpawnObjects, float damageMultiplier, float StepAngle)
    : WeaponLevelSettings(weaponSpawnObjects, damageMultiplier);

/// <summary>
/// The pumpkin bombs' level: the number of activation beats. The stored key spells its thirteenth letter with the
/// Cyrillic es (U+0441), and the field keeps that spelling so stored data reads back.
/// </summary>
public sealed record PumpkinBombsLevelSettings(IReadOnlyList<WeaponSpawnObjects> weaponSpawnObjects, float damageMultiplier, int activationTaсtsCount)
    : WeaponLevelSettings(weaponSpawnObjects, damageMultiplier);

/// <summary>The round count of a ground effect at one level.</summary>
public sealed record EffectOnTerrainRoundSettings(int roundCount);

/// <summary>One level row of a ground effect.</summary>
public sealed record EffectOnTerrainLevelSettings(EffectOnTerrainRoundSettings roundSettings);

/// <summary>The child list of a weapon that splits.</summary>
public interface IWeaponEmission
{
    void Clear();

    /// <summary>Adds the template <paramref name="count"/> times to the children.</summary>
    void AddEmittedObjectShapri(object template, int count);
}

/// <summary>The shell of a strike weapon: what falls from the sky and how many.</summary>
public interface IMark
{
    object? fallWeaponShapri { get; set; }
    int fallItemCount { get; set; }
}

/// <summary>A weapon as the level rows see it (the weapon framework implements it).</summary>
public interface ILevelUpgradableWeapon
{
    WeaponType weaponType { get; }

    IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings { get; }

    /// <summary>The child list, or null for a weapon that does not split.</summary>
    IWeaponEmission? Emission { get; }

    /// <summary>The weapon's strike shell, or null when it is not one.</summary>
    IMark? Mark { get; }
}

/// <summary>A lasting ground effect with level rows of round counts.</summary>
public interface ILevelUpgradableEffectOnTerrain
{
    IReadOnlyList<EffectOnTerrainLevelSettings> effectOnTerrainLevelSettings { get; }
    int roundCount { get; set; }
}

/// <summary>
/// Applies a weapon's level row when its level is set: higher levels throw more or other children, strike
/// shells drop other items, and ground effects last more rounds.
/// </summary>
public class WeaponLevelUpgradeManager
{
    private static readonly FrozenSet<WeaponType> AirStrikeWeapons = new[]
    {
        WeaponType.MineStrike, WeaponType.AirStrike, WeaponType.SmokeScreen, WeaponType.Vulcano, WeaponType.RepairZone,
        WeaponType.Blizzard, WeaponType.CactusStrike, WeaponType.Lightning, WeaponType.NapalmStrike, WeaponType.AugerStrike,
        WeaponType.AcidStrike,
    }.ToFrozenSet();

    private static readonly FrozenSet<WeaponType> UniqueLevelUpgradeWeapons = new[]
    {
        WeaponType.FlamePillar, WeaponType.Kamikaze, WeaponType.Railgun, WeaponType.Armagedon, WeaponType.Nuke,
        WeaponType.RocketSwarm, WeaponType.Beacon, WeaponType.FlameBeacon, WeaponType.DiscoBall, WeaponType.Wildfire,
        WeaponType.AssaultDrones, WeaponType.MinigunTurret, WeaponType.CircleShot, WeaponType.Rain,
    }.ToFrozenSet();

    /// <summary>The strike family: a shell that drops its level's item from the sky.</summary>
    public static bool IsAirStrikeWeapon(WeaponType weaponType) => AirStrikeWeapons.Contains(weaponType);

    public static bool IsUniqueLevelUpgradeWeapon(WeaponType weaponType) => UniqueLevelUpgradeWeapons.Contains(weaponType);

    public void SetWeaponForLevel(ILevelUpgradableWeapon weapon, int level)
    {
        var rows = weapon.WeaponLevelSettings;
        if (level < 1 || level > rows.Count)
        {
            // The weapon's setter clamps first; a row that is not there is a caller's fault, not a reason to crash a shot.
            CustomDebug.LogError($"Weapon {weapon.weaponType} has no level row {level} (it has {rows.Count}).");
            return;
        }
        var row = rows[level - 1];
        if (IsAirStrikeWeapon(weapon.weaponType))
        {
            // A strike's row feeds its marker only: the marker's own splitting list is left as it is.
            if (row.weaponSpawnObjects.Count > 0 && weapon.Mark != null)
                SetAirStrikeWeapon(weapon.Mark, row.weaponSpawnObjects[0].spawnWeapon, row.weaponSpawnObjects[0].spawnWeaponCount);
            return;
        }
        weapon.Emission?.Clear();
        foreach (var entry in row.weaponSpawnObjects) weapon.Emission?.AddEmittedObjectShapri(entry.spawnWeapon, entry.spawnWeaponCount);
    }

    public void SetEffectOnTerrainForLevel(ILevelUpgradableEffectOnTerrain effectOnTerrain, int level)
    {
        var rows = effectOnTerrain.effectOnTerrainLevelSettings;
        if (level < 1 || level > rows.Count)
        {
            CustomDebug.LogError($"Ground effect has no level row {level} (it has {rows.Count}).");
            return;
        }
        effectOnTerrain.roundCount = rows[level - 1].roundSettings.roundCount;
    }

    public void SetAirStrikeWeapon(IMark mark, object fallItem, int fallItemCount)
    {
        mark.fallWeaponShapri = fallItem;
        mark.fallItemCount = fallItemCount;
    }
}
