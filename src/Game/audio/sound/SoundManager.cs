/*
 * Plays sounds by key and tracks them until they end. AddSound stores a config; Play makes room
 * under the caps, copies the wrapper template, sets the copy up from the config, starts it and
 * records it in activeSounds and the per-key list. Stopping only queues a wrapper in
 * soundsToRemove: OnUpdate, which also detects sounds that have run out, calls the finish callback
 * and destroys the object. Whether a sound is heard depends on the stored switch for its type, the
 * block flag and the named mute reasons on its wrapper, and Unmute weighs them together.
 */
using System.Numerics;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Vantor;

namespace Modules.Sound;

/// <summary>
/// Decides which switch governs a sound: Music follows IsMusicEnabled, Common follows
/// IsSoundEnabled.
/// </summary>
public enum SoundType
{
    Common = 0,
    Music = 1,
}

/// <summary>
/// The framework's newer sound service: sounds registered under keys, each played through its own source made
/// from a stored config, with a cap on active sounds and per key, unscaled fades, and mutes and pauses by named
/// reason so that several parties can silence one sound independently. The game uses it for one thing: the ad
/// framework blocks it while a full-screen ad shows.
/// </summary>
[InitQueueService(21, typeof(ISoundManager))]
public class SoundManager : SingletonSkiron<SoundManager>, ISoundManager, IInitializableService
{
    /// <summary>
    /// When set, an unknown key makes InstantiateSound return null and a config without a clip is
    /// let through; when clear, both throw.
    /// </summary>
    public bool silenceNoSoundExceptions;
    private readonly Dictionary<string, SoundConfig> soundConfigs = new(StringComparer.Ordinal);
    public AudioSourceWrapper? audioSourceWrapperShapri;
    /// <summary>
    /// Compared with activeSounds.Count before a sound starts; once it is reached, the newest sound
    /// gives way, not the oldest.
    /// </summary>
    public int maxSoundsCount = 10;
    /// <summary>
    /// Highest number of sounds at once for a key; a key without an entry has no limit of its own.
    /// </summary>
    private readonly Dictionary<string, int> soundsLimiter = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept in starting order, so the last element is the newest; the caps rely on that.
    /// </summary>
    private readonly List<AudioSourceWrapper> activeSounds = new();
    /// <summary>
    /// Wrappers waiting for the next OnUpdate. The same one may be queued more than once.
    /// </summary>
    private readonly List<AudioSourceWrapper> soundsToRemove = new();
    /// <summary>
    /// Ended sounds stay listed here until ApplyCaps next runs for the same key.
    /// </summary>
    private readonly Dictionary<string, List<AudioSourceWrapper>> activeSoundsByKey = new(StringComparer.Ordinal);
    private IStatisticsManager? statisticsService;
    /// <summary>
    /// The stored switches are kept apart from isBlocked, so ending a block brings back whatever
    /// was chosen before or during it.
    /// </summary>
    private bool isSoundEnabled = true;
    private bool isMusicEnabled = true;
    private bool isBlocked;

    /// <summary>Where the start-up queue's configuration finds the service's template ("serviceShapri").</summary>
    public const string TemplateResourcePath = "Services/SoundManager";

    /// <summary>Registers the service's template as a resource, so the start-up queue can make the service from it.</summary>
    public static SceneObject RegisterTemplate()
    {
        // A template that is already registered is returned as it is, so repeated calls do not
        // make a second one.
        if (Resources.Load<SceneObject>(TemplateResourcePath) is { } known) return known;
        var template = SceneObject.CreateTemplate(nameof(SoundManager));
        template.AddComponent<SoundManager>();
        Resources.Register(TemplateResourcePath, template);
        return template;
    }

    public IReadOnlyList<AudioSourceWrapper> ActiveSounds => activeSounds;

    public IReadOnlyList<AudioSourceWrapper> SoundsToRemove => soundsToRemove;

    public bool IsBlocked => isBlocked;

    /// <summary>
    /// Looked up again on each read until a service is found, then kept.
    /// </summary>
    public virtual IStatisticsManager? StatisticsService => statisticsService ??= Services.GetService<IStatisticsManager>();

    protected override void OnCreate()
    {
        base.OnCreate();
        audioSourceWrapperShapri ??= DefaultTemplate();
        ApplyStoredSwitches();
    }

    private static AudioSourceWrapper DefaultTemplate()
    {
        // The source is added to each copy: copies of a template that carries one would share its voice.
        return SceneObject.CreateTemplate("AudioSourceWrapper").AddComponent<AudioSourceWrapper>();
    }

    /// <summary>
    /// Without a statistics service both switches default to on. Assigning the properties rather
    /// than the fields also updates the sounds already active.
    /// </summary>
    private void ApplyStoredSwitches()
    {
        var stats = StatisticsService;
        IsSoundEnabled = stats?.IsSoundEnabled ?? true;
        IsMusicEnabled = stats?.IsMusicEnabled ?? true;
    }

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        // Reading the switches again picks up a statistics service that was not yet available when
        // OnCreate ran.
        ApplyStoredSwitches();
        // Completion is reported before preloading begins, so it does not mean that the clips are
        // loaded.
        onCompleteCallback();
        PreloadSoundConfigs();
    }

    /// <summary>
    /// Starts the loads without awaiting them; each result lands in its config's audioClip, where
    /// Clip finds it. Configs added later are not covered by an earlier call.
    /// </summary>
    public virtual void PreloadSoundConfigs()
    {
        foreach (var config in soundConfigs.Values)
            if (config.ShouldUsePreload) _ = config.LoadAddressableAsync();
    }

    // ---- switches --------------------------------------------------------------------------------------

    public bool IsSoundEnabled
    {
        // A block wins over the stored value: setting true while blocked stores true but still
        // reads false until the block ends.
        get => isSoundEnabled && !isBlocked;
        set
        {
            // The field must be set before the loop, because Unmute reads the switch back through
            // the wrapper's Manager. The null reason leaves named reasons alone, so a sound muted
            // for "dialog" stays silent when the switch goes on.
            isSoundEnabled = value;
            foreach (var w in activeSounds)
                if (w.TypeOfSound == SoundType.Common) SetMuted(w, !IsSoundEnabled, null);
        }
    }

    public bool IsMusicEnabled
    {
        get => isMusicEnabled && !isBlocked;
        set
        {
            isMusicEnabled = value;
            foreach (var w in activeSounds)
                if (w.TypeOfSound == SoundType.Music) SetMuted(w, !IsMusicEnabled, null);
        }
    }

    public bool IsMutedGlobally
    {
        // The value itself is not stored: true mutes the sounds active at this moment, without a
        // reason.
        set
        {
            if (value)
            {
                foreach (var w in activeSounds) w.Mute(null);
                return;
            }

            // Writing the stored values back through the properties works out each sound's mute
            // afresh from switch, block and named reasons, instead of simply turning everything
            // on.
            IsSoundEnabled = isSoundEnabled;
            IsMusicEnabled = isMusicEnabled;
        }
    }

    public void ToggleSoundAvailability(bool isEnabled) => IsSoundEnabled = isEnabled;

    public virtual void SetBlocked(bool blocked, string reason)
    {
        // The flag has to change before UnmuteAll, since Unmute asks the switches, and they read
        // false for as long as isBlocked is set.
        isBlocked = blocked;
        if (blocked) MuteAll(reason);
        else UnmuteAll(reason);
    }

    // ---- registering -----------------------------------------------------------------------------------

    public void AddSound(string key, ISoundConfig config, bool replaceIfExists = false, int limiter = 0)
    {
        if (config is not SoundConfig soundConfig) return;
        if (!soundConfigs.ContainsKey(key) || replaceIfExists) soundConfigs[key] = soundConfig;
        // The limit is stored even when an existing config is kept. Zero or less leaves an earlier
        // limit in place.
        if (limiter > 0) soundsLimiter[key] = limiter;
    }

    public void AddSound(string key, AudioClip clip, bool replaceIfExists = false, int limiter = 0)
    {
        // The sound gets the config's defaults: common type, volume 1, no loop.
        var config = new SoundConfig();
        config.Initialize(clip);
        AddSound(key, config, replaceIfExists, limiter);
    }

    public bool ContainsSound(string key) => soundConfigs.ContainsKey(key);

    public int? LimitOf(string key) => soundsLimiter.TryGetValue(key, out var v) ? v : null;

    public SoundConfig? ConfigOf(string key) => soundConfigs.TryGetValue(key, out var c) ? c : null;

    // ---- making and playing ----------------------------------------------------------------------------

    public IAudioSourceWrapper? InstantiateSound(string key, Vector3 position, Action<IAudioSourceWrapper>? finishPlayCallback = null)
    {
        if (!soundConfigs.TryGetValue(key, out var config))
        {
            if (silenceNoSoundExceptions) return null;
            throw new KeyNotFoundException("Sound with key " + key + " not found");
        }

        // Clip is the direct clip or one already loaded by link, so with exceptions on a linked
        // sound must have been loaded before this call.
        if (config.Clip == null && !silenceNoSoundExceptions)
            throw new InvalidOperationException("SoundConfig with key " + key + " has no sound");

        audioSourceWrapperShapri ??= DefaultTemplate();
        var copy = EngineObject.Instantiate(audioSourceWrapperShapri.SceneObject, position, 0f, HostTransform);
        var wrapper = copy.GetComponent<AudioSourceWrapper>()!;
        // Not awaited, but an async method runs synchronously up to its first unfinished await, so
        // TypeOfSound is already set when the next line reads it. Only a linked clip may arrive
        // later.
        _ = wrapper.Initialize(config, finishPlayCallback);
        var off = isBlocked || (wrapper.TypeOfSound == SoundType.Music ? !isMusicEnabled : !isSoundEnabled);
        // No reason is recorded, so the next Unmute can lift this once the switch is on and the
        // block is over.
        if (off && wrapper.Source != null) wrapper.Source.Mute = true;
        return wrapper;
    }

    /// <summary>
    /// The object the sounds live under. A service made by plain construction (a start-up queue entry without a
    /// template) has none: its sounds then sit at the scene root, and nothing ends them but a stop.
    /// </summary>
    private Transform? HostTransform => SceneObject == null || SceneObject.IsDestroyed ? null : Transform;

    private System.Numerics.Vector3 HostPosition => HostTransform?.Position ?? System.Numerics.Vector3.Zero;

    public IAudioSourceWrapper? Play(string key, Action<IAudioSourceWrapper>? finishPlayCallback = null) =>
        Play(key, HostPosition, finishPlayCallback);

    /// <summary>
    /// The finish callback runs from OnUpdate when the sound is removed, whether it ran out or was
    /// stopped. The result is null only for an unknown key with silenceNoSoundExceptions set.
    /// </summary>
    public IAudioSourceWrapper? Play(string key, Vector3 position, Action<IAudioSourceWrapper>? finishPlayCallback = null)
    {
        ApplyCaps(key);
        if (InstantiateSound(key, position, finishPlayCallback) is not AudioSourceWrapper wrapper) return null;
        wrapper.Play();
        Record(key, wrapper);
        return wrapper;
    }

    public IAudioSourceWrapper? AddSoundAndPlay(string key, AudioClip soundClip, Action<IAudioSourceWrapper>? finishPlayCallback = null)
    {
        // A key that is already registered keeps its own config, and soundClip is then ignored.
        if (!ContainsSound(key)) AddSound(key, soundClip);
        return Play(key, finishPlayCallback);
    }

    public IAudioSourceWrapper? PlaySoundWithFade(string key, float targetVolume, float duration, Action<IAudioSourceWrapper>? finishPlayCallback = null)
    {
        ApplyCaps(key);
        // The callback is not handed to the wrapper here: it goes to the fade and runs when the
        // fade-in ends, not when the sound does.
        if (InstantiateSound(key, HostPosition) is not AudioSourceWrapper wrapper) return null;
        PlaySoundWithFade(wrapper, targetVolume, duration, finishPlayCallback);
        Record(key, wrapper);
        return wrapper;
    }

    public void PlaySoundWithFade(IAudioSourceWrapper wrapper, float targetVolume, float duration, Action<IAudioSourceWrapper>? finishPlayCallback = null)
    {
        if (wrapper is not AudioSourceWrapper w) return;
        w.Play();
        // The volume grows linearly: with a target of 0.8 it is 0.4 at t = 0.5. The wrapper may be
        // destroyed while the fade runs, hence the check on each step.
        Tweens.Float(duration, t => { if (!w.IsDestroyed) w.Volume = targetVolume * Math.Clamp(t, 0f, 1f); },
            () => finishPlayCallback?.Invoke(w));
    }

    public void StopSoundWithFade(IAudioSourceWrapper wrapper, float duration, Action? callbackSoundFinishFadeOut = null)
    {
        if (wrapper is not AudioSourceWrapper w || w.IsDestroyed) return;
        // The fade starts from the present volume, so a sound at 0.6 is at 0.3 halfway through.
        var start = w.Volume;
        Tweens.Float(duration, t => { if (!w.IsDestroyed) w.Volume = start * (1f - t); }, () =>
        {
            // Queued directly, without the membership test in Stop; OnUpdate skips it if it is no
            // longer active. The callback runs before the object is removed.
            soundsToRemove.Add(w);
            callbackSoundFinishFadeOut?.Invoke();
        });
    }

    public void Play(IAudioSourceWrapper wrapper)
    {
        if (wrapper is not AudioSourceWrapper w) return;
        if (activeSounds.Count >= maxSoundsCount && activeSounds.Count > 0) Stop(activeSounds[^1]);
        w.Play();
    }

    /// <summary>
    /// Makes room for one more sound, first under the total cap, then under the key's limit. Both
    /// may pick the same wrapper, which OnUpdate tolerates.
    /// </summary>
    private void ApplyCaps(string key)
    {
        // Stop only queues, so activeSounds shrinks at the next OnUpdate: with a cap of 10 and ten
        // playing, it holds eleven until then. The second test avoids indexing an empty list when
        // the cap is zero or less.
        if (activeSounds.Count >= maxSoundsCount && activeSounds.Count > 0) Stop(activeSounds[^1]);
        if (!activeSoundsByKey.TryGetValue(key, out var list)) return;
        list.RemoveAll(w => w.IsDestroyed || !w.IsValid);
        if (soundsLimiter.TryGetValue(key, out var limit) && list.Count >= limit && list.Count > 0)
        {
            var newest = list[^1];
            // Taken out of the key's list at once so the count is right straight away: with a
            // limit of 2 and two playing, one remains and Record brings it back to two.
            list.RemoveAt(list.Count - 1);
            Stop(newest);
        }
    }

    private void Record(string key, AudioSourceWrapper wrapper)
    {
        activeSounds.Add(wrapper);
        if (!activeSoundsByKey.TryGetValue(key, out var list)) activeSoundsByKey[key] = list = new List<AudioSourceWrapper>();
        list.Add(wrapper);
    }

    // ---- mutes, pauses, stops --------------------------------------------------------------------------

    public void Pause(IAudioSourceWrapper wrapper, string? reason = null) => (wrapper as AudioSourceWrapper)?.Pause(reason);
    public void Unpause(IAudioSourceWrapper wrapper, string? reason = null) => (wrapper as AudioSourceWrapper)?.Unpause(reason);
    public void Mute(IAudioSourceWrapper wrapper, string? reason = null) => (wrapper as AudioSourceWrapper)?.Mute(reason);
    public void Unmute(IAudioSourceWrapper wrapper, string? reason = null) => (wrapper as AudioSourceWrapper)?.Unmute(reason);

    /// <summary>
    /// These four act on the sounds in activeSounds at the time of the call, and walk a copy of the
    /// list.
    /// </summary>
    public void PauseAll(string? reason = null) { foreach (var w in activeSounds.ToArray()) w.Pause(reason); }
    public void UnpauseAll(string? reason = null) { foreach (var w in activeSounds.ToArray()) w.Unpause(reason); }
    public void MuteAll(string? reason = null) { foreach (var w in activeSounds.ToArray()) w.Mute(reason); }
    public void UnmuteAll(string? reason = null) { foreach (var w in activeSounds.ToArray()) w.Unmute(reason); }

    public void SetMuted(IAudioSourceWrapper wrapper, bool isMuted, string? reason = null)
    {
        if (isMuted) Mute(wrapper, reason);
        else Unmute(wrapper, reason);
    }

    public void SetMutedAll(bool isMuted, string? reason = null)
    {
        foreach (var w in activeSounds.ToArray()) SetMuted(w, isMuted, reason);
    }

    /// <summary>
    /// Returns false for a wrapper that is not in activeSounds. True means it is queued; it keeps
    /// its place in the list until OnUpdate removes it.
    /// </summary>
    public bool Stop(IAudioSourceWrapper wrapper)
    {
        if (wrapper is not AudioSourceWrapper w || !activeSounds.Contains(w)) return false;
        soundsToRemove.Add(w);
        return true;
    }

    public void StopAll()
    {
        foreach (var w in activeSounds.ToArray()) Stop(w);
    }

    /// <summary>
    /// Works in two passes, first collecting finished sounds and then removing them, so
    /// activeSounds does not change while it is being indexed.
    /// </summary>
    protected override void OnUpdate()
    {
        var sawDead = false;
        for (var i = 0; i < activeSounds.Count; i++)
        {
            var w = activeSounds[i];
            if (w.IsDestroyed || !w.IsValid)
            {
                sawDead = true;
                continue;
            }

            // A fresh sound also stands at time 0, so it counts as finished only after a time
            // above 0 was seen. Times of 0, 0.4, 0.9 and 0 over four updates make it done on the
            // fourth.
            if (w.Time > 0f) w.didStart = true;
            if (w.IsDone) soundsToRemove.Add(w);
        }

        foreach (var w in soundsToRemove)
        {
            // Remove fails for a wrapper queued a second time, so its callback runs once. The
            // callback comes before Destroy and still receives a live object.
            if (w.IsDestroyed || !activeSounds.Remove(w)) continue;
            w.FinishPlayCallback?.Invoke(w);
            EngineObject.Destroy(w.SceneObject);
        }

        // Sounds destroyed from elsewhere are dropped here without their finish callback.
        if (sawDead) activeSounds.RemoveAll(w => w.IsDestroyed || !w.IsValid);
        soundsToRemove.Clear();
    }
}

/// <summary>The stored settings of one sound of the newer service: its clip (direct or loaded by link) and source settings.</summary>
[Serializable]
public class SoundConfig : ISoundConfig
{
    public AssetLink? addressableClip;
    public AudioClip? clip;
    public SoundType soundType = SoundType.Common;
    public AudioMixerGroup? outputGroup;
    public bool loop;
    public int priority = 128;
    public float volume = 1f;
    public float pitch = 1f;
    public float stereoPan;
    public float spatialBlend;
    public float dopplerLevel = 1f;
    public int spread;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public bool isAddressableAsset;
    public bool isAsyncVersion = true;
    public bool shouldUsePreload;
    /// <summary>
    /// Holds the clip loaded through the link; it is not serialized, so each run loads it again.
    /// </summary>
    [NonSerialized] public AudioClip? audioClip;

    /// <summary>Loads a linked clip; the desktop finds it among the engine's registered clips by the link's name.</summary>
    public static Func<AssetLink, Task<AudioClip?>> AddressableLoader = link =>
        Task.FromResult(AudioClips.TryGet(link.Name, out var c) ? c : link.GetAsset() as AudioClip);

    /// <summary>
    /// A direct clip takes precedence over a loaded one, and the setter writes only the direct one.
    /// </summary>
    public AudioClip? Clip { get => clip ?? audioClip; set => clip = value; }
    public SoundType TypeOfSound { get => soundType; set => soundType = value; }
    public AudioMixerGroup? OutputGroup { get => outputGroup; set => outputGroup = value; }
    public bool Loop { get => loop; set => loop = value; }
    public int Priority { get => priority; set => priority = value; }
    public float Volume { get => volume; set => volume = value; }
    public float Pitch { get => pitch; set => pitch = value; }
    public float StereoPan { get => stereoPan; set => stereoPan = value; }
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = value; }
    public float DopplerLevel { get => dopplerLevel; set => dopplerLevel = value; }
    public int Spread { get => spread; set => spread = value; }
    public AudioRolloffMode RolloffMode { get => rolloffMode; set => rolloffMode = value; }
    public float MinDistance { get => minDistance; set => minDistance = value; }
    public float MaxDistance { get => maxDistance; set => maxDistance = value; }
    public bool IsAddressableAsset => isAddressableAsset;
    public bool IsAsyncVersion => isAsyncVersion;
    public bool ShouldUsePreload => shouldUsePreload;

    public void Initialize(AudioClip currentClip) => clip = currentClip;

    /// <summary>
    /// Blocks the calling thread until the loader's task ends. A null result is not remembered, so
    /// the next call tries again.
    /// </summary>
    public AudioClip? LoadAddressable()
    {
        if (audioClip == null && addressableClip != null) audioClip = AddressableLoader(addressableClip).GetAwaiter().GetResult();
        return audioClip;
    }

    public async Task<AudioClip?> LoadAddressableAsync()
    {
        // Calls made before the first load finishes each start the loader, as audioClip is filled
        // only afterwards.
        if (audioClip == null && addressableClip != null) audioClip = await AddressableLoader(addressableClip);
        return audioClip;
    }
}

/// <summary>One sound of the newer service: an audio source with the reasons it is muted or paused.</summary>
public class AudioSourceWrapper : Behaviour, IAudioSourceWrapper
{
    public AudioSource? source;
    private Action<IAudioSourceWrapper>? finishPlayCallback;
    /// <summary>
    /// Set once playback time has been seen above zero; IsDone needs it to tell an ended sound from
    /// one that has not begun.
    /// </summary>
    public bool didStart;
    /// <summary>
    /// The same reason may be entered several times; a single Unmute with that reason removes all
    /// its entries.
    /// </summary>
    private readonly List<string> mutedReasons = new();
    private readonly List<string> pausedReasons = new();
    private ISoundManager? soundManager;
    /// <summary>
    /// Records the wish to play, which can be true while the clip is still loading and the source
    /// is silent.
    /// </summary>
    private bool isPlaying;
    public SoundType TypeOfSound = SoundType.Common;

    public ISoundManager Manager => soundManager ??= Services.SoundManager ?? SoundManager.Instance;

    public bool IsValid => !IsDestroyed && Source != null;

    /// <summary>
    /// Finds or adds the source on first use, so merely reading this, or IsValid, on a live wrapper
    /// can add a component. After destruction it gives null unless the held source still passes the
    /// check.
    /// </summary>
    public AudioSource? Source
    {
        get
        {
            if (!source.IsNull()) return source;
            if (IsDestroyed) return null;
            return source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        }
    }

    /// <summary>
    /// A looping sound is never done by itself; it has to be stopped.
    /// </summary>
    public bool IsDone => Source != null && !Source.Loop && didStart && Source.Time <= 0f;

    public Action<IAudioSourceWrapper>? FinishPlayCallback => finishPlayCallback;

    public float Time => Source?.Time ?? 0f;

    public bool IsMuted { get => Source?.Mute ?? false; set { if (Source != null) Source.Mute = value; } }

    public float Volume { get => Source?.Volume ?? 0f; set { if (Source != null) Source.Volume = value; } }

    public bool Loop { get => Source?.Loop ?? false; set { if (Source != null) Source.Loop = value; } }

    public bool IsPlayingFlag => isPlaying;

    public IReadOnlyList<string> MutedReasons => mutedReasons;

    public IReadOnlyList<string> PausedReasons => pausedReasons;

    public override string ToString() =>
        "[AudioSourceWrapper] clip = " + (Source?.Clip?.Name ?? "null") + "; isPlaying = " + (Source?.IsPlaying ?? false) + "; loop = " + Loop;

    public async Task Initialize(SoundConfig config, Action<IAudioSourceWrapper>? finishCallback)
    {
        TypeOfSound = config.TypeOfSound;
        var s = Source ?? throw new InvalidOperationException("The sound has no audio source");
        s.OutputAudioMixerGroup = config.OutputGroup;
        s.Loop = config.Loop;
        // Passing the source's own Mute keeps a mute that is already set from being cleared by the
        // new settings.
        s.Settings = new VoiceSettings(s.Mute, config.Priority, config.Volume, config.Pitch, config.StereoPan, config.SpatialBlend, config.Spread, config.MinDistance, config.MaxDistance);
        finishPlayCallback = finishCallback;
        if (config.IsAddressableAsset && config.IsAsyncVersion)
        {
            var clip = await config.LoadAddressableAsync();
            // The sound may have been stopped and destroyed while the clip was loading.
            if (IsDestroyed) return;
            s.Clip = clip;
            // Play may have come before the clip and only set isPlaying, so playback starts here.
            // A Pause in the meantime cleared the flag and the sound stays silent.
            if (isPlaying && !s.IsPlaying && clip != null) s.Play();
        }
        else if (config.IsAddressableAsset)
        {
            s.Clip = config.LoadAddressable();
        }
        else
        {
            s.Clip = config.Clip;
        }
    }

    public void Play()
    {
        // Set even when there is no clip yet, so that Initialize can start the sound once the clip
        // arrives.
        isPlaying = true;
        if (Source?.Clip != null) Source.Play();
    }

    public void Pause(string? reason)
    {
        // An empty or null reason pauses without leaving an entry, so any Unpause can end it when
        // no named reason remains.
        if (!string.IsNullOrEmpty(reason)) pausedReasons.Add(reason);
        Source?.Pause();
        isPlaying = false;
    }

    public void Unpause(string? reason)
    {
        if (!string.IsNullOrEmpty(reason)) pausedReasons.RemoveAll(r => r == reason);
        // Resumes only when the last named reason is gone: paused for "menu" and "ad", the sound
        // stays paused after "menu" is lifted.
        if (pausedReasons.Count > 0) return;
        Source?.UnPause();
        isPlaying = true;
    }

    public void Mute(string? reason)
    {
        if (!string.IsNullOrEmpty(reason)) mutedReasons.Add(reason);
        if (Source != null) Source.Mute = true;
    }

    public void Unmute(string? reason)
    {
        if (!string.IsNullOrEmpty(reason)) mutedReasons.RemoveAll(r => r == reason);
        // Any reason still held by another party keeps the sound muted.
        if (mutedReasons.Count > 0 || Source == null) return;
        // With no reasons left the sound follows its type's switch, so lifting the last reason
        // does not make it audible while that switch is off or the service is blocked.
        Source.Mute = TypeOfSound == SoundType.Music ? !Manager.IsMusicEnabled : !Manager.IsSoundEnabled;
    }

    public void CustomUpdate(float deltaTime)
    {
        // Sets the same mark as the manager's OnUpdate, for a caller that updates the wrapper
        // itself.
        if (Time > 0f) didStart = true;
    }
}
