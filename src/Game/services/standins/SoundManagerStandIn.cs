/*
 * Meets the sound service contract without any audio: start-up completes at once, lookups answer
 * false or null, and most playback calls do nothing. The state kept is two enabled flags and a set
 * of block reasons, which SetBlocked edits and IsBlocked is worked out from.
 */
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Game.StandIns;

/// <summary>
/// Stand-in for the newer sound service the start-up queue starts last: it knows no sounds, plays nothing and
/// keeps only its switches and the reasons it was blocked for, until the sound subsystem's own service lands.
/// </summary>
[InitQueueService(21, typeof(ISoundManager))]
public class SoundManagerStandIn : ISoundManager, IInitializableService
{
    /// <summary>
    /// A set, so a reason given twice is stored once and a single release removes it; ordinal
    /// comparison makes case matter.
    /// </summary>
    private readonly HashSet<string> blockReasons = new(StringComparer.Ordinal);

    public bool IsSoundEnabled { get; set; } = true;
    public bool IsMusicEnabled { get; set; } = true;
    public bool IsMutedGlobally { set { } }

    public bool IsBlocked => blockReasons.Count > 0;

    /// <summary>
    /// Completes synchronously, before this call returns, and uses neither the container nor the
    /// error callback.
    /// </summary>
    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback) => onCompleteCallback();

    public bool ContainsSound(string key) => false;
    /// <summary>
    /// Callers get null instead of a wrapper, and finishPlayCallback is not invoked.
    /// </summary>
    public IAudioSourceWrapper? Play(string key, Action<IAudioSourceWrapper>? finishPlayCallback = null) => null;
    public void PlaySoundWithFade(IAudioSourceWrapper wrapper, float targetVolume, float duration, Action<IAudioSourceWrapper>? finishPlayCallback = null) { }
    /// <summary>
    /// The callback runs at once whatever the duration, so code that continues after the fade-out
    /// is not left waiting.
    /// </summary>
    public void StopSoundWithFade(IAudioSourceWrapper wrapper, float duration, Action? callbackSoundFinishFadeOut = null) => callbackSoundFinishFadeOut?.Invoke();
    public void Play(IAudioSourceWrapper wrapper) { }
    public void Pause(IAudioSourceWrapper wrapper, string? reason = null) { }
    public void PauseAll(string? reason = null) { }
    public void Unpause(IAudioSourceWrapper wrapper, string? reason = null) { }
    public void UnpauseAll(string? reason = null) { }
    public void Mute(IAudioSourceWrapper wrapper, string? reason = null) { }
    public void MuteAll(string? reason = null) { }
    public void Unmute(IAudioSourceWrapper wrapper, string? reason = null) { }
    public void UnmuteAll(string? reason = null) { }
    public bool Stop(IAudioSourceWrapper wrapper) => false;
    public void StopAll() { }
    public void SetMuted(IAudioSourceWrapper wrapper, bool isMuted, string? reason = null) { }
    public void SetMutedAll(bool isMuted, string? reason = null) { }
    public void ToggleSoundAvailability(bool isEnabled) => IsSoundEnabled = isEnabled;

    public void SetBlocked(bool isBlocked, string reason)
    {
        // Blocking for "ad" and "menu" and then releasing "ad" leaves one reason, so IsBlocked
        // stays true; releasing an absent reason changes nothing.
        if (isBlocked) blockReasons.Add(reason);
        else blockReasons.Remove(reason);
    }
}
