/*
 * Holds the numbers that shape how one computer opponent aims, waits and drives, as plain mutable
 * data with no checks of its own. The field initialisers are the Default preset, and
 * SetDefaultSettings starts from them, then replaces a few groups for Easy through the same public
 * setters that a caller may use afterwards to tune a record. Each setter stores one group of
 * related values exactly as given, so keeping a minimum at or below its maximum is up to the
 * caller.
 */
namespace Game.Battle.Units;

/// <summary>The computer opponent's character: Default, Easy, or one that imitates a human player with small drives.</summary>
public enum AIType
{
    /// <summary>
    /// Being zero, this is what an AIType that was left unassigned reads as.
    /// </summary>
    Default = 0,
    Easy = 1,
    /// <summary>
    /// Gets the same numbers as Default from SetDefaultSettings, so only the stored Type tells the
    /// two apart.
    /// </summary>
    FakeUser = 2,
}

/// <summary>
/// The tuning of one computer opponent: its weapon cleverness, hand-aim range, pause before the shot, correction drives
/// and, per driving situation, how likely it drives and for how long (percentages of its longest possible drive).
/// Made by <see cref="SetDefaultSettings"/> or read with a tournament wave's data.
/// </summary>
public sealed class AISettings
{
    /// <summary>
    /// This initialiser and those below are the Default preset itself. Changing one also changes
    /// FakeUser, and Easy too wherever Easy does not replace that value.
    /// </summary>
    public float defaultCleverness = 10f;
    /// <summary>
    /// Kept apart from defaultCleverness so that it can be changed on its own; SetMainSettings
    /// brings the two back to one value.
    /// </summary>
    public float currentCleverness = 10f;
    /// <summary>
    /// Has no initialiser, so it starts at 0, and neither the presets nor the grouped setters touch
    /// it. Another value has to be assigned directly.
    /// </summary>
    public float maxErrorDistance;
    public float minErrorSpeed = 0.005f;
    public float maxErrorSpeed = 0.09f;
    public float minManualTargetingAngle = 60f;
    public float maxManualTargetingAngle = 80f;
    public float maxAdjustTime = 0.9f;
    public float decreaseAdjustTime = 0.3f;
    public float minTimeForTargeting = 0.1f;
    public float maxTimeForTargeting = 0.3f;
    /// <summary>
    /// Each driving situation has a chance in percent, then a shortest and a longest drive. The
    /// drive bounds are shares of the longest possible drive, not seconds, despite their names:
    /// with 30 and 60, a longest drive of 4 seconds would give 1.2 to 2.4 seconds.
    /// </summary>
    public float movingProbabilityPercentIfWasDamaged = 75f;
    public float minMoveTimeIfWasDamaged = 30f;
    public float maxMoveTimeIfWasDamaged = 60f;
    public float movingProbabilityPercentIfNotDamaged = 25f;
    public float minMoveTimeIfNotDamaged = 20f;
    public float maxMoveTimeIfNotDamaged = 40f;
    public float movingProbabilityPercentIfHasDirectWeapon = 40f;
    public float minMoveTimeIfHasDirectWeapon = 30f;
    public float maxMoveTimeIfHasDirectWeapon = 50f;
    public float movingProbabilityPercentIfNoDirectWeapon = 85f;
    public float minMoveTimeIfNoDirectWeapon = 30f;
    public float maxMoveTimeIfNoDirectWeapon = 50f;
    public float movingProbabilityPercentIfBadEnv = 100f;
    public float minMoveTimeIfBadEnv = 20f;
    public float maxMoveTimeIfBadEnv = 30f;
    public float movingProbabilityPercentIfBonus = 100f;
    /// <summary>
    /// The bonus situation has only a lower bound, which is why SetMovingBonusBoxSettings takes two
    /// values where the other moving setters take three.
    /// </summary>
    public float minMoveTimeIfBonus = 90f;
    /// <summary>
    /// Only records the preset. Assigning another type here leaves the numbers as they are; a
    /// record with the other numbers comes from SetDefaultSettings.
    /// </summary>
    public AIType Type = AIType.Default;

    /// <summary>
    /// Each property reads and writes the public field of the same name, so a value set through
    /// either is seen through both.
    /// </summary>
    public float DefaultCleverness { get => defaultCleverness; set => defaultCleverness = value; }
    public float CurrentCleverness { get => currentCleverness; set => currentCleverness = value; }
    public float MaxErrorDistance { get => maxErrorDistance; set => maxErrorDistance = value; }
    public float MinErrorSpeed { get => minErrorSpeed; set => minErrorSpeed = value; }
    public float MaxErrorSpeed { get => maxErrorSpeed; set => maxErrorSpeed = value; }
    public float MinManualTargetingAngle { get => minManualTargetingAngle; set => minManualTargetingAngle = value; }
    public float MaxManualTargetingAngle { get => maxManualTargetingAngle; set => maxManualTargetingAngle = value; }
    public float MaxAdjustTime { get => maxAdjustTime; set => maxAdjustTime = value; }
    public float DecreaseAdjustTime { get => decreaseAdjustTime; set => decreaseAdjustTime = value; }
    public float MinTimeForTargeting { get => minTimeForTargeting; set => minTimeForTargeting = value; }
    public float MaxTimeForTargeting { get => maxTimeForTargeting; set => maxTimeForTargeting = value; }
    public float MovingProbabilityPercentIfWasDamaged { get => movingProbabilityPercentIfWasDamaged; set => movingProbabilityPercentIfWasDamaged = value; }
    public float MinMoveTimeIfWasDamaged { get => minMoveTimeIfWasDamaged; set => minMoveTimeIfWasDamaged = value; }
    public float MaxMoveTimeIfWasDamaged { get => maxMoveTimeIfWasDamaged; set => maxMoveTimeIfWasDamaged = value; }
    public float MovingProbabilityPercentIfNotDamaged { get => movingProbabilityPercentIfNotDamaged; set => movingProbabilityPercentIfNotDamaged = value; }
    public float MinMoveTimeIfNotDamaged { get => minMoveTimeIfNotDamaged; set => minMoveTimeIfNotDamaged = value; }
    public float MaxMoveTimeIfNotDamaged { get => maxMoveTimeIfNotDamaged; set => maxMoveTimeIfNotDamaged = value; }
    public float MovingProbabilityPercentIfHasDirectWeapon { get => movingProbabilityPercentIfHasDirectWeapon; set => movingProbabilityPercentIfHasDirectWeapon = value; }
    public float MinMoveTimeIfHasDirectWeapon { get => minMoveTimeIfHasDirectWeapon; set => minMoveTimeIfHasDirectWeapon = value; }
    public float MaxMoveTimeIfHasDirectWeapon { get => maxMoveTimeIfHasDirectWeapon; set => maxMoveTimeIfHasDirectWeapon = value; }
    public float MovingProbabilityPercentIfNoDirectWeapon { get => movingProbabilityPercentIfNoDirectWeapon; set => movingProbabilityPercentIfNoDirectWeapon = value; }
    public float MinMoveTimeIfNoDirectWeapon { get => minMoveTimeIfNoDirectWeapon; set => minMoveTimeIfNoDirectWeapon = value; }
    public float MaxMoveTimeIfNoDirectWeapon { get => maxMoveTimeIfNoDirectWeapon; set => maxMoveTimeIfNoDirectWeapon = value; }
    public float MovingProbabilityPercentIfBadEnv { get => movingProbabilityPercentIfBadEnv; set => movingProbabilityPercentIfBadEnv = value; }
    public float MinMoveTimeIfBadEnv { get => minMoveTimeIfBadEnv; set => minMoveTimeIfBadEnv = value; }
    public float MaxMoveTimeIfBadEnv { get => maxMoveTimeIfBadEnv; set => maxMoveTimeIfBadEnv = value; }
    public float MovingProbabilityPercentIfBonus { get => movingProbabilityPercentIfBonus; set => movingProbabilityPercentIfBonus = value; }
    public float MinMoveTimeIfBonus { get => minMoveTimeIfBonus; set => minMoveTimeIfBonus = value; }

    /// <summary>A new record of the preset of <paramref name="type"/>: Easy has its own column, FakeUser is Default's.</summary>
    public static AISettings SetDefaultSettings(AIType type)
    {
        // A fresh record on each call, so tuning one opponent leaves the others alone.
        var s = new AISettings { Type = type };
        // Easy replaces just four groups; targeting, adjust times and the remaining driving
        // situations keep the initialisers.
        if (type == AIType.Easy)
        {
            // Half of the Default cleverness of 10.
            s.SetMainSettings(5f);
            // Only the upper bound differs from Default, 0.2 against 0.09, which widens the error
            // range upwards.
            s.SetErrorSetting(0.005f, 0.2f);
            // Lowers the chance from 75 to 45 percent; the bounds 30 and 60 repeat the Default
            // ones because the setter takes the whole group.
            s.SetMovingSettingIfWasDamaged(45f, 30f, 60f);
            // Lowers the chance from 25 to 0 percent and passes the bounds 20 and 40 unchanged.
            s.SetMovingSettingIfNotDamaged(0f, 20f, 40f);
        }
        return s;
    }

    /// <summary>
    /// Sets both values, so a current cleverness that had drifted from the default is overwritten
    /// as well.
    /// </summary>
    public void SetMainSettings(float inCleverness)
    {
        defaultCleverness = inCleverness;
        currentCleverness = inCleverness;
    }

    public void SetErrorSetting(float inMinErrorSpeed, float inMaxErrorSpeed)
    {
        minErrorSpeed = inMinErrorSpeed;
        maxErrorSpeed = inMaxErrorSpeed;
    }

    /// <summary>
    /// Takes the two angles first and then the two times. As the four are plain floats, swapped
    /// arguments still compile.
    /// </summary>
    public void SetTargetingSetting(float inMinManualTargetingAngle, float inMaxManualTargetingAngle, float inMinTimeForTargeting, float inMaxTimeForTargeting)
    {
        minManualTargetingAngle = inMinManualTargetingAngle;
        maxManualTargetingAngle = inMaxManualTargetingAngle;
        minTimeForTargeting = inMinTimeForTargeting;
        maxTimeForTargeting = inMaxTimeForTargeting;
    }

    /// <summary>
    /// The maximum comes first here, unlike in the setters that take a minimum and a maximum.
    /// </summary>
    public void SetAdjustTime(float inMaxAdjustTime, float inDecreaseAdjustTime)
    {
        maxAdjustTime = inMaxAdjustTime;
        decreaseAdjustTime = inDecreaseAdjustTime;
    }

    /// <summary>
    /// This and the moving setters below take the chance first, then the bounds, and replace the
    /// group as a whole: to change one value, pass the present ones for the rest.
    /// </summary>
    public void SetMovingSettingIfWasDamaged(float inMovingProbability, float inMinTimeForMove, float inMaxTimeForMove) =>
        (movingProbabilityPercentIfWasDamaged, minMoveTimeIfWasDamaged, maxMoveTimeIfWasDamaged) = (inMovingProbability, inMinTimeForMove, inMaxTimeForMove);

    public void SetMovingSettingIfNotDamaged(float inMovingProbability, float inMinTimeForMove, float inMaxTimeForMove) =>
        (movingProbabilityPercentIfNotDamaged, minMoveTimeIfNotDamaged, maxMoveTimeIfNotDamaged) = (inMovingProbability, inMinTimeForMove, inMaxTimeForMove);

    public void SetMovingSettingIfHasDirectWeapon(float inMovingProbability, float inMinTimeForMove, float inMaxTimeForMove) =>
        (movingProbabilityPercentIfHasDirectWeapon, minMoveTimeIfHasDirectWeapon, maxMoveTimeIfHasDirectWeapon) = (inMovingProbability, inMinTimeForMove, inMaxTimeForMove);

    public void SetMovingSettingIfNoDirectWeapon(float inMovingProbability, float inMinTimeForMove, float inMaxTimeForMove) =>
        (movingProbabilityPercentIfNoDirectWeapon, minMoveTimeIfNoDirectWeapon, maxMoveTimeIfNoDirectWeapon) = (inMovingProbability, inMinTimeForMove, inMaxTimeForMove);

    public void SetMovingSettingIfBadEnv(float inMovingProbability, float inMinTimeForMove, float inMaxTimeForMove) =>
        (movingProbabilityPercentIfBadEnv, minMoveTimeIfBadEnv, maxMoveTimeIfBadEnv) = (inMovingProbability, inMinTimeForMove, inMaxTimeForMove);

    /// <summary>
    /// Takes no upper bound, as the record holds none for bonus drives.
    /// </summary>
    public void SetMovingBonusBoxSettings(float inMovingProbability, float inMinTimeForMove) =>
        (movingProbabilityPercentIfBonus, minMoveTimeIfBonus) = (inMovingProbability, inMinTimeForMove);
}
