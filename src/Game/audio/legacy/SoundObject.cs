using System.Collections;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Audio.Legacy;

/// <summary>
/// The fade state of one playing sound: a level that runs from where it stands toward 0 or 1 over a duration.
/// A fade cut short by another goes on from the level it had reached.
/// </summary>
[Serializable]
public class SoundFader
{
    public float fadeDuration;
    public float initialValue = 1f;
    public float targetValue = 1f;
    private float elapsed;

    public float Elapsed
    {
        get => elapsed;
        set => elapsed = value;
    }

    public bool IsFading => elapsed < fadeDuration;

    public float Fade
    {
        get
        {
            var value = fadeDuration > 0f
                ? initialValue + (targetValue - initialValue) * Math.Clamp(elapsed / fadeDuration, 0f, 1f)
                : targetValue;
            return Math.Clamp(value, 0f, 1f);
        }
    }

    public void FadeIn(float time) => StartFade(1f, time);

    public void FadeOut(float time) => StartFade(0f, time);

    // A fade under way is turned from where it stands; a fresh one starts at the far end from its target.
    private void StartFade(float target, float time)
    {
        var start = IsFading ? Fade : 1f - target;
        targetValue = target;
        elapsed = 0f;
        fadeDuration = time;
        initialValue = start;
    }

    public void Reset()
    {
        fadeDuration = 0f;
        initialValue = 1f;
        targetValue = 1f;
        elapsed = 0f;
    }
}

/// <summary>
/// One sound of the older engine while it plays: a pooled scene object holding the chosen variant, its playback
/// parameters (applied only when they change), a fader and the reasons it is paused. It starts after its delay
/// with a fade-in, follows the library's volumes every frame, fades out when stopped, and goes back to its pool
/// once finished.
/// </summary>
public class SoundObject : Behaviour, IVoiceSettingsTarget
{
    private static readonly List<SoundObject> registry = new();
    private static readonly EndOfFrameDriver driver = new();

    private bool mute;
    private bool loop;
    private int priority = 128;
    private float volume = 1f;
    private float pitch = 1f;
    private float pan;
    private float spatialBlend;
    private float spread;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private bool overrideZAxis;
    private float zAxisPosition;
    private SoundSubItem? subItem;
    private bool isDirty;
    private float masterVolume = 1f;
    private float startPlayingTime;
    private bool isPaused;
    protected bool isPlaying = true;
    protected bool isStopped;
    private float playingTime;
    private bool scheduledNextItem;
    private float totalPlayingTime;
    private float playingDuration;
    private readonly HashSet<string> pauseSources = new(StringComparer.Ordinal);
    private SoundFader fader = new();
    private Action? onStopCallback;
    private Transform? cachedTransform;
    public bool IsMusic;

    /// <summary>True from <see cref="Play"/> until its start step: the sound is due but not started yet.</summary>
    private bool waitingForStart;

    /// <summary>Every live sound object, in the order they came to life.</summary>
    public static IReadOnlyList<SoundObject> Registry => registry;

    static SoundObject()
    {
        StaticState.Of(typeof(SoundObject)).Resetting += registry.Clear;
    }

    public bool Mute { get => mute; set { if (mute == value) return; isDirty = true; mute = value; ApplyMuteChange(); } }
    public bool Loop { get => loop; set { if (loop == value) return; isDirty = true; loop = value; ApplyLoopChange(); } }
    public int Priority { get => priority; set => priority = value; }
    public float Volume { get => volume; set { if (volume == value) return; isDirty = true; volume = value; ApplyVolumeChange(); } }
    public float MasterVolume { get => masterVolume; set { if (masterVolume == value) return; isDirty = true; masterVolume = value; ApplyVolumeChange(); } }
    public float Pitch { get => pitch; set { if (pitch == value) return; isDirty = true; pitch = value; ApplyPitchChange(); } }
    public float Pan { get => pan; set { if (pan == value) return; isDirty = true; pan = value; ApplyPanChange(); } }
    public float SpatialBlend { get => spatialBlend; set { if (spatialBlend == value) return; isDirty = true; spatialBlend = value; ApplySpatialBlendChange(); } }
    public float Spread { get => spread; set { if (spread == value) return; isDirty = true; spread = value; ApplySpreadChange(); } }
    public float MinDistance { get => minDistance; set { if (minDistance == value) return; isDirty = true; minDistance = value; ApplyMinDistanceChange(); } }
    public float MaxDistance { get => maxDistance; set { if (maxDistance == value) return; isDirty = true; maxDistance = value; ApplyMaxDistanceChange(); } }
    public bool OverrideZAxis { get => overrideZAxis; set { if (overrideZAxis == value) return; isDirty = true; overrideZAxis = value; ApplyOverrideZAxisChange(); } }
    /// <summary>Set through each value's own setter, so only what differs is marked and applied.</summary>
    public VoiceSettings Settings
    {
        get => new(mute, priority, volume, pitch, pan, spatialBlend, spread, minDistance, maxDistance);
        set => value.ApplyTo(this);
    }

    public float ZAxisPosition { get => zAxisPosition; set { if (zAxisPosition == value) return; isDirty = true; zAxisPosition = value; ApplyZAxisPositionChange(); } }

    public SoundSubItem? SubItem
    {
        get => subItem;
        set
        {
            subItem = value;
            ApplySubItem();
        }
    }

    public bool IsDirty { get => isDirty; set => isDirty = value; }

    /// <summary>When the sound was last started, on the sounds manager's clock.</summary>
    public float StartPlayingTime { get => startPlayingTime; set => startPlayingTime = value; }

    public bool IsPaused
    {
        get => isPaused;
        set
        {
            if (isPaused == value) return;
            isPaused = value;
            ApplyPause();
        }
    }

    public bool IsPlaying => isPlaying;

    public bool IsStopped => isStopped;

    public float PlayingTime => playingTime;

    public float PlayingDuration
    {
        get => playingDuration;
        set { if (playingDuration != value) playingDuration = value; }
    }

    public IReadOnlyCollection<string> PauseSources => pauseSources;

    public SoundFader Fader => fader;

    public Action? Callback { get => onStopCallback; set => onStopCallback = value; }

    public Transform CachedTransfrom => cachedTransform ??= Transform;

    public float TotalVolume => volume * masterVolume * Math.Clamp(fader.Fade, 0f, 1f);

    public string? SoundID => subItem?.Item?.Name;

    /// <summary>Whether the start step is still to come.</summary>
    public bool IsWaitingForStart => waitingForStart;

    protected internal bool IsPausedFlag { get => isPaused; set => isPaused = value; }

    // ---- apply operations: the only calls into the audio output ----------------------------------------

    public virtual void ApplySubItem() { }
    public virtual void ApplyPause() { }
    public virtual void ApplyMuteChange() { }
    public virtual void ApplyLoopChange() { }
    public virtual void ApplyPriorityChange() { }
    public virtual void ApplyVolumeChange() { }
    public virtual void ApplyPitchChange() { }
    public virtual void ApplyPanChange() { }
    public virtual void ApplySpatialBlendChange() { }
    public virtual void ApplySpreadChange() { }
    public virtual void ApplyMinDistanceChange() { }
    public virtual void ApplyMaxDistanceChange() { }
    public virtual void ApplyOverrideZAxisChange() { }
    public virtual void ApplyZAxisPositionChange() { }

    // ---- life ----------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        registry.Add(this);
        EngineSystems.Register(driver);
    }

    protected override void OnDisable()
    {
        Stop(0f);
        DestroyAudioObject();
    }

    protected override void OnDestroyed()
    {
        Stop(0f);
        registry.Remove(this);
    }

    /// <summary>Starts after <paramref name="delay"/> real seconds with a fade-in of <paramref name="fadeIn"/> seconds.</summary>
    public virtual void Play(float delay, float fadeIn)
    {
        StopAllRoutines();
        if (!SceneObject.ActiveInHierarchy) return;

        // A pooled object may have been stopped in an earlier life: this play is a new life.
        isStopped = false;
        scheduledNextItem = false;
        totalPlayingTime = 0f;
        isPlaying = true;
        waitingForStart = true;
        startPlayingTime = (float)SoundsManager.systemTime;
        StartRoutine(WaitForSeconds(delay, () => StartStep(fadeIn)));
    }

    private void StartStep(float fadeIn)
    {
        waitingForStart = false;
        playingTime = 0f;
        isPlaying = true;
        isPaused = false;
        pauseSources.Clear();
        fader.Reset();
        fader.FadeIn(fadeIn);
        OnPlay();
        StartRoutine(ElapseFader(fadeIn, null));
    }

    public virtual void OnPlay() { }

    public virtual void Stop(float fadeOut)
    {
        if (isStopped) return;
        isStopped = true;
        StopAllRoutines();
        fader.FadeOut(fadeOut);
        if (fadeOut > 0f && SceneObject.ActiveInHierarchy && !isPaused && !waitingForStart)
            StartRoutine(ElapseFader(fadeOut, StopSound));
        else
            StopSound();
    }

    public virtual void StopSound()
    {
        playingTime = 0f;
        isPaused = false;
        isPlaying = false;
        waitingForStart = false;
        pauseSources.Clear();
        scheduledNextItem = false;
    }

    /// <summary>Adds or lifts one reason for the pause; the sound resumes once no reason is left.</summary>
    public void Pause(bool pause, string pauseSource, float fadeTime)
    {
        if (isStopped) return;
        if (pause)
        {
            StopAllRoutines();
            fader.FadeOut(fadeTime);
            pauseSources.Add(pauseSource);
            StartRoutine(ElapseFader(fadeTime, () => IsPaused = true));
            return;
        }

        if (!pauseSources.Remove(pauseSource) || pauseSources.Count > 0) return;
        StopAllRoutines();
        fader.FadeIn(fadeTime);
        StartRoutine(ElapseFader(fadeTime, () => IsPaused = false));
    }

    public void Pause()
    {
        if (isPaused) return;
        isPaused = true;
        ApplyPause();
    }

    public void FadeIn(float fadeTime) => fader.FadeIn(fadeTime);

    public void FadeOut(float fadeTime) => fader.FadeOut(fadeTime);

    public virtual void ApplySettings(SoundObject source) => CopyParameters(source, this);

    public static void CopyParameters(SoundObject source, SoundObject target)
    {
        target.Settings = source.Settings;
        target.masterVolume = source.masterVolume;
        target.OverrideZAxis = source.OverrideZAxis;
        target.ZAxisPosition = source.ZAxisPosition;
    }

    public virtual void DestroyAudioObject()
    {
        StopAllRoutines();
        if (SceneObject.IsDestroyed) return;
        ObjectPoolHelper.ReturnToPool(SceneObject);
    }

    /// <summary>Not playing and not paused; a sound still waiting for its start is not finished.</summary>
    public virtual bool IsFinish() => !isPlaying && !isPaused && !waitingForStart;

    public bool DoesBelongToCategory(string categoryName)
    {
        for (var c = subItem?.Item?.Category; c != null; c = c.ParentCategory)
            if (c.Name == categoryName) return true;
        return false;
    }

    /// <summary>Drives the fader frame by frame on game time; it ends one frame short of its target level.</summary>
    public IEnumerator ElapseFader(float time, Action? action)
    {
        time = Math.Max(time, 0f);
        var accumulated = 0f;
        while (accumulated <= time)
        {
            fader.Elapsed = accumulated;
            isDirty = true;
            ApplyVolumeChange();
            yield return null;
            accumulated += Vantor.Time.DeltaTime;
        }

        yield return null;
        action?.Invoke();
    }

    /// <summary>Waits real seconds, always at least one frame, then runs the action.</summary>
    public IEnumerator WaitForSeconds(float delay, Action? action)
    {
        yield return new WaitForRealSeconds(delay);
        action?.Invoke();
    }

    protected override void OnUpdate() => FrameStep();

    /// <summary>Keeps the master volume in step with the library and counts the time played.</summary>
    protected virtual void FrameStep()
    {
        if (!isPlaying || isPaused || waitingForStart) return;
        var item = subItem?.Item;
        var manager = SoundsManager.InstanceIfExist;
        var m = (manager.IsNull() ? 1f : manager!.Volume) * (item?.Volume ?? 1f) * (item?.Category?.VolumeTotal ?? 1f);
        MasterVolume = m;
        var dt = Vantor.Time.UnscaledDeltaTime;
        playingTime += dt;
        totalPlayingTime += dt;
        if (playingDuration > 0f && totalPlayingTime > playingDuration) DestroyAudioObject();
    }

    /// <summary>At the end of each frame: starts the successor of an overlapping sound and returns a finished one.</summary>
    protected virtual void EndOfFrameStep()
    {
        var item = subItem?.Item;
        if (item != null && item.OverlapTime > 0f && !isStopped && playingTime > item.OverlapTime && !scheduledNextItem)
        {
            scheduledNextItem = true;
            if (IsMusic) SoundsManager.PlayMusic(item.Name);
            else if (Transform.Parent != null) SoundsManager.Play(item.Name, Transform.Parent.SceneObject);
            else SoundsManager.Play(item.Name, Transform.Position);
            Stop(subItem?.FadeOut ?? 0f);
        }

        if (IsFinish()) DestroyAudioObject();
        isDirty = false;
    }

    internal void RunEndOfFrame() => EndOfFrameStep();

    /// <summary>Runs the end-of-frame step of every live, active sound object after the frame's other work.</summary>
    private sealed class EndOfFrameDriver : IEngineSystem
    {
        private readonly List<SoundObject> scratch = new();

        public void EndOfFrame()
        {
            scratch.Clear();
            scratch.AddRange(registry);
            foreach (var so in scratch)
            {
                if (so.IsDestroyed || !so.IsActiveAndEnabled) continue;
                try
                {
                    so.RunEndOfFrame();
                }
                catch (Exception e)
                {
                    Log.Error($"End of frame of sound {so.Name} failed: {e}");
                }
            }
        }
    }
}

/// <summary>A sound object that plays through an audio source on the same scene object.</summary>
public class SingleSoundObject : SoundObject
{
    private AudioSource? source;

    public AudioSource Source => SceneObject.GetRequiredComponent(ref source);

    public bool HasSource => !source.IsNull() || SceneObject.GetComponent<AudioSource>() != null;

    public override void ApplySubItem() => Source.Clip = SubItem?.clip;

    public override void ApplyPause()
    {
        if (IsPaused)
        {
            Source.Pause();
            return;
        }

        // Resumed: playing again from now on, so the end of this frame does not take it for finished.
        Source.UnPause();
        isPlaying = Source.IsPlaying || isPlaying;
    }

    public override void ApplyMuteChange() => Source.Mute = Mute;
    public override void ApplyLoopChange() => Source.Loop = Loop;
    public override void ApplyPriorityChange() => Source.Priority = Priority;
    public override void ApplyVolumeChange() => Source.Volume = TotalVolume;
    public override void ApplyPitchChange() => Source.Pitch = Pitch;
    public override void ApplyPanChange() => Source.PanStereo = Pan;
    public override void ApplySpatialBlendChange() => Source.SpatialBlend = SpatialBlend;
    public override void ApplySpreadChange() => Source.Spread = Spread;
    public override void ApplyMinDistanceChange() => Source.MinDistance = MinDistance;
    public override void ApplyMaxDistanceChange() => Source.MaxDistance = MaxDistance;

    public override void OnPlay()
    {
        // A stop clears the source's clip; a sound started again (music kept alive) takes its variant's clip back.
        if (Source.Clip == null && SubItem?.clip != null) Source.Clip = SubItem.clip;
        Source.Priority = Priority;
        Source.Volume = TotalVolume;
        Source.Play();
    }

    public override void StopSound()
    {
        if (HasSource)
        {
            Source.Clip = null;
            Source.Stop();
        }

        base.StopSound();
    }

    /// <summary>Mirrors the source first, so a clip that ends by itself ends the sound.</summary>
    protected override void FrameStep()
    {
        if (!IsWaitingForStart) isPlaying = Source.IsPlaying;
        base.FrameStep();
    }
}

/// <summary>A parameter template copied into each new sound object; it plays nothing itself.</summary>
public class SoundSettings : SoundObject
{
}
