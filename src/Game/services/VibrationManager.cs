using Game.Meta;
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

/// <summary>Plays a haptic pattern for hits, shakes, chests and menus when the player's vibration setting is on.</summary>
public class VibrationManager : SingletonSkiron<VibrationManager>
{
    private const string VibrationKey = "vibration_enabled";

    /// <summary>The player's setting, through the progress manager when it exists, else its stored key.</summary>
    public bool IsEnabledVibration
    {
        get
        {
            var progress = ProgressManager.InstanceIfExist;
            return progress.IsNull() ? CustomPlayerPrefs.GetBool(VibrationKey, true) : progress!.IsEnabledVibration;
        }
        set
        {
            var progress = ProgressManager.InstanceIfExist;
            if (progress.IsNull()) CustomPlayerPrefs.SetBool(VibrationKey, value, false);
            else progress!.IsEnabledVibration = value;
        }
    }

    public void PlayVibration(HapticTypes vibrationType)
    {
        if (!IsEnabledVibration) return;
        Haptics.Play((int)vibrationType, allowFallbackToVibration: false);
    }
}
