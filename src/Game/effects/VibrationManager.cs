using Modules.General;
using Vantor.Platform;

namespace Game;

/// <summary>The haptic kinds the platform can play.</summary>
public enum HapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    None = 7,
}

/// <summary>The player's vibration setting as the progress keeps it.</summary>
public interface IVibrationSetting
{
    bool IsEnabledVibration { get; set; }
}

/// <summary>Plays a haptic pattern for hits, shakes, chests and menus when the player's vibration setting is on.</summary>
public class VibrationManager : SingletonSkiron<VibrationManager>
{
    private const string VibrationKey = "vibration_enabled";

    /// <summary>
    /// The running progress's setting, or null while none runs; the progress manager hands it when its type is first
    /// used (before any progress manager exists).
    /// </summary>
    public static Func<IVibrationSetting?> FindSetting { get; set; } = () => null;

    /// <summary>The player's setting, through the progress manager when it exists, else its stored key.</summary>
    public bool IsEnabledVibration
    {
        get
        {
            var progress = FindSetting();
            return progress == null ? CustomPlayerPrefs.GetBool(VibrationKey, true) : progress.IsEnabledVibration;
        }
        set
        {
            var progress = FindSetting();
            if (progress == null) CustomPlayerPrefs.SetBool(VibrationKey, value, false);
            else progress.IsEnabledVibration = value;
        }
    }

    public void PlayVibration(HapticTypes vibrationType)
    {
        if (!IsEnabledVibration) return;
        Haptics.Play((int)vibrationType, allowFallbackToVibration: false);
    }
}
