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
}
