namespace Vantor;

/// <summary>
/// How a sound plays (loudness, pitch, place and importance), apart from what it plays and whether it loops:
/// the one set of values that copies of a sound, one-shots beside it and its configurations hand on together.
/// </summary>
public readonly record struct VoiceSettings(
    bool Mute,
    int Priority,
    float Volume,
    float Pitch,
    float Pan,
    float SpatialBlend,
    float Spread,
    float MinDistance,
    float MaxDistance)
{
    /// <summary>A fresh voice's values.</summary>
    public static VoiceSettings Default { get; } = new(false, 128, 1f, 1f, 0f, 0f, 0f, 1f, 500f);

    /// <summary>Hands every value to a player through its own setter, in one order, so each player's rules for a value hold.</summary>
    public void ApplyTo(IVoiceSettingsTarget target)
    {
        target.Mute = Mute;
        target.Priority = Priority;
        target.Volume = Volume;
        target.Pitch = Pitch;
        target.Pan = Pan;
        target.SpatialBlend = SpatialBlend;
        target.Spread = Spread;
        target.MinDistance = MinDistance;
        target.MaxDistance = MaxDistance;
    }
}

/// <summary>A player of sounds that takes <see cref="VoiceSettings"/> value by value.</summary>
public interface IVoiceSettingsTarget
{
    bool Mute { set; }
    int Priority { set; }
    float Volume { set; }
    float Pitch { set; }
    float Pan { set; }
    float SpatialBlend { set; }
    float Spread { set; }
    float MinDistance { set; }
    float MaxDistance { set; }
}
