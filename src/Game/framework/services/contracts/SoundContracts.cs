/*
 * Sets out how game code plays sounds by string key and controls each one afterwards. A key is
 * registered through AddSound with either a bare clip or an ISoundConfig; Play, InstantiateSound
 * or AddSoundAndPlay then hands back an IAudioSourceWrapper. That wrapper is the handle for one
 * playing sound, and the caller passes it back to pause, mute, fade or stop that sound alone,
 * while the All variants need no handle.
 */
using System.Numerics;
using Vantor;

namespace Modules.General.Abstraction;

/// <summary>
/// The newer sound service: sounds by key, each played through its own source, muted or paused for named
/// reasons so that several parties can silence one sound independently.
/// </summary>
public interface ISoundManager
{
    bool IsSoundEnabled { get; set; }
    bool IsMusicEnabled { get; set; }
    /// <summary>
    /// Write-only: the state can't be read back through this interface, so a caller that needs it
    /// must remember it.
    /// </summary>
    bool IsMutedGlobally { set; }
    void AddSound(string key, ISoundConfig config, bool replaceIfExists = false, int limiter = 0);
    void AddSound(string key, AudioClip clip, bool replaceIfExists = false, int limiter = 0);
    bool ContainsSound(string key);
    /// <summary>
    /// The result can be null, and the methods that take a wrapper declare it non-null, so check
    /// before passing it on.
    /// </summary>
    IAudioSourceWrapper? InstantiateSound(string key, Vector3 position, Action<IAudioSourceWrapper>? finishPlayCallback = null);
    IAudioSourceWrapper? Play(string key, Action<IAudioSourceWrapper>? finishPlayCallback = null);
    IAudioSourceWrapper? AddSoundAndPlay(string key, AudioClip soundClip, Action<IAudioSourceWrapper>? finishPlayCallback = null);
    IAudioSourceWrapper? Play(string key, Vector3 position, Action<IAudioSourceWrapper>? finishPlayCallback = null);
    void PlaySoundWithFade(IAudioSourceWrapper wrapper, float targetVolume, float duration, Action<IAudioSourceWrapper>? finishPlayCallback = null);
    /// <summary>
    /// Unlike the finish callbacks of the play methods, this one receives no wrapper; capture it in
    /// the lambda if it is needed.
    /// </summary>
    void StopSoundWithFade(IAudioSourceWrapper wrapper, float duration, Action? callbackSoundFinishFadeOut = null);
    void Play(IAudioSourceWrapper wrapper);
    /// <summary>
    /// The reason tells one party's pause from another's, so pass the same text to the matching
    /// Unpause.
    /// </summary>
    void Pause(IAudioSourceWrapper wrapper, string? reason = null);
    void PauseAll(string? reason = null);
    void Unpause(IAudioSourceWrapper wrapper, string? reason = null);
    void UnpauseAll(string? reason = null);
    void Mute(IAudioSourceWrapper wrapper, string? reason = null);
    void MuteAll(string? reason = null);
    void Unmute(IAudioSourceWrapper wrapper, string? reason = null);
    void UnmuteAll(string? reason = null);
    bool Stop(IAudioSourceWrapper wrapper);
    void StopAll();
    /// <summary>
    /// Takes the direction as a flag, which spares a caller holding a bool from choosing between
    /// Mute and Unmute.
    /// </summary>
    void SetMuted(IAudioSourceWrapper wrapper, bool isMuted, string? reason = null);
    void SetMutedAll(bool isMuted, string? reason = null);
    void ToggleSoundAvailability(bool isEnabled);
    /// <summary>
    /// Here the reason has no default, so each caller must name one.
    /// </summary>
    void SetBlocked(bool isBlocked, string reason);
}

/// <summary>One playing sound of the newer sound service.</summary>
public interface IAudioSourceWrapper
{
    bool IsValid { get; }
    bool IsDone { get; }
    Action<IAudioSourceWrapper>? FinishPlayCallback { get; }
    /// <summary>
    /// Can be null, so test it before use.
    /// </summary>
    AudioSource? Source { get; }
    float Time { get; }
    bool IsMuted { get; set; }
    float Volume { get; set; }
    bool Loop { get; set; }
}

/// <summary>How a spatial sound fades with distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>
    /// Explicit numbers keep each member's value unchanged if the list is reordered.
    /// </summary>
    Logarithmic = 0,
    Linear = 1,
    Custom = 2,
}

/// <summary>The stored settings of one sound of the newer sound service.</summary>
public interface ISoundConfig
{
    AudioClip? Clip { get; set; }
    AudioMixerGroup? OutputGroup { get; set; }
    bool Loop { get; set; }
    int Priority { get; set; }
    float Volume { get; set; }
    float Pitch { get; set; }
    float StereoPan { get; set; }
    float SpatialBlend { get; set; }
    float DopplerLevel { get; set; }
    int Spread { get; set; }
    AudioRolloffMode RolloffMode { get; set; }
    float MinDistance { get; set; }
    float MaxDistance { get; set; }
    /// <summary>
    /// Requires a clip, although the Clip property itself may hold null.
    /// </summary>
    void Initialize(AudioClip currentClip);
}
