using System.Numerics;

namespace Vantor;

/// <summary>What the engine's audio needs of a sound output: start, stop, pause and follow a voice.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for the silent device: nothing is heard, but timing is the same.</summary>
    bool IsAudible { get; }
    void Start(AudioVoice voice);
    void Stop(AudioVoice voice);
    void SetPaused(AudioVoice voice, bool paused);
    /// <summary>The voice's play position moved (a restart or a set time).</summary>
    void Seek(AudioVoice voice);
    /// <summary>Applies volume, pitch and pan; called each frame for every audible voice.</summary>
    void Apply(AudioVoice voice, float effectiveVolume);
    /// <summary>A voice went quiet because of the voice limit, or came back.</summary>
    void SetAudible(AudioVoice voice, bool audible);
}

/// <summary>
/// The output used where there is no sound card (CI, headless runs): it plays nothing and remembers what it
/// was asked, while the engine's own clock decides when each sound ends.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAudible => false;
    public int Started { get; private set; }
    public int Stopped { get; private set; }
    public HashSet<AudioVoice> Active { get; } = new();

    public void Start(AudioVoice voice) { Started++; Active.Add(voice); }
    public void Stop(AudioVoice voice) { Stopped++; Active.Remove(voice); }
    public void SetPaused(AudioVoice voice, bool paused) { }
    public void Seek(AudioVoice voice) { }
    public void Apply(AudioVoice voice, float effectiveVolume) { }
    public void SetAudible(AudioVoice voice, bool audible) { }
    public void Dispose() => Active.Clear();
}

/// <summary>The ear of the scene: where spatial sounds are heard from, and the overall volume and pause.</summary>
public sealed class ListenerState
{
    private float volume = 1f;
    public Vector3 Position { get; set; }
    public Vector3 Forward { get; set; } = new(0, 0, 1);
    public float Volume { get => volume; set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    public bool Paused { get; set; }
}

/// <summary>
/// The engine's audio: the device, the mixer, the listener and every live voice. The engine loop advances
/// it once per frame on unscaled time (sound does not slow down with the game's time scale).
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioVoice> Playing = new();
    private static readonly List<AudioVoice> Scratch = new();
    private static IAudioDevice device = new SilentAudioDevice();

    /// <summary>How many voices are heard at once; the rest keep time in silence, least important first.</summary>
    public static int MaxAudibleVoices { get; set; } = 32;

    public static IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(device, value)) return;
            foreach (var v in Playing) device.Stop(v);
            device.Dispose();
            device = value;
            foreach (var v in Playing)
            {
                device.Start(v);
                if (v.IsPaused) device.SetPaused(v, true);
            }
        }
    }

    public static AudioMixer Mixer { get; private set; } = new();
    public static ListenerState Listener { get; private set; } = new();

    public static IReadOnlyList<AudioVoice> PlayingVoices => Playing;

    static AudioSystem() => Engine.Resetting += () =>
    {
        Reset();
        Tweens.KillAll();
    };

    /// <summary>Advances sound and the unscaled tweens once per frame with the loop, on unscaled time.</summary>
    private sealed class Ticker : IEngineSystem
    {
        // The loop itself advances the voices each frame; this ticker drives the unscaled tweens and keeps the
        // rendered clips within their budget.
        public void FrameUpdate()
        {
            Tweens.Update(Time.UnscaledDeltaTime);
            AudioClipCache.Trim(IsPlayed);
        }
    }

    private static readonly Ticker FrameTicker = new();

    /// <summary>Makes sure the loop advances audio and tweens (registrations are dropped when the engine resets).</summary>
    internal static void EnsureTicking() => EngineSystems.Register(FrameTicker);

    public static AudioVoice CreateVoice()
    {
        EnsureTicking();
        return new AudioVoice();
    }

    /// <summary>Plays a clip once, flat, into a group: the simplest way to make a noise.</summary>
    public static AudioVoice PlayOneShot(AudioClip clip, float volume = 1f, AudioMixerGroup? group = null)
    {
        var v = CreateVoice();
        v.Clip = clip;
        v.Volume = volume;
        v.OutputGroup = group;
        v.OneShot = true;
        v.Play();
        return v;
    }

    private static readonly Func<AudioClip, bool> IsPlayed = clip =>
    {
        foreach (var v in Playing)
            if (ReferenceEquals(v.Clip, clip)) return true;
        return false;
    };

    /// <summary>Voices whose clip is still being rendered: the device starts them once it is ready.</summary>
    private static readonly List<AudioVoice> Waiting = new();

    /// <summary>Voices waiting for their clip to be rendered.</summary>
    public static int WaitingVoices => Waiting.Count;

    internal static void Start(AudioVoice voice)
    {
        if (!Playing.Contains(voice)) Playing.Add(voice);
        voice.IsAudible = true;
        var clip = voice.Clip!;
        clip.Prepare();
        if (!clip.IsReady)
        {
            // Never wait for it in the frame: the voice keeps its time and is heard from where it stands once the
            // clip is ready, so a sound that is late is cut short rather than shifted or played twice.
            if (!Waiting.Contains(voice)) Waiting.Add(voice);
            return;
        }
        device.Start(voice);
        device.Apply(voice, voice.EffectiveVolume);
    }

    internal static void Stop(AudioVoice voice)
    {
        Playing.Remove(voice);
        if (Waiting.Remove(voice)) return;
        device.Stop(voice);
    }

    private static void StartReadyVoices()
    {
        for (var i = Waiting.Count - 1; i >= 0; i--)
        {
            var v = Waiting[i];
            if (v.Clip is not { IsReady: true }) continue;
            Waiting.RemoveAt(i);
            device.Start(v);
            if (v.IsPaused) device.SetPaused(v, true);
        }
    }

    /// <summary>One audio frame: clocks advance, finished sounds stop, the device follows volumes and the voice limit.</summary>
    public static void Update(float unscaledDelta)
    {
        Scratch.Clear();
        Scratch.AddRange(Playing);
        foreach (var v in Scratch) v.Advance(unscaledDelta);
        if (Waiting.Count > 0) StartReadyVoices();

        // Voice limit: the most important (lowest priority number) and then the loudest are heard; voices alike
        // keep the order they play in.
        var ordered = Ordered;
        ordered.Clear();
        foreach (var v in Playing)
            if (!v.IsPaused) ordered.Add((v, v.Priority, v.EffectiveVolume));
        for (var i = 1; i < ordered.Count; i++)
        {
            var item = ordered[i];
            var j = i - 1;
            for (; j >= 0 && Before(item, ordered[j]); j--) ordered[j + 1] = ordered[j];
            ordered[j + 1] = item;
        }
        for (var i = 0; i < ordered.Count; i++)
        {
            var v = ordered[i].Voice;
            var audible = i < MaxAudibleVoices;
            if (audible != v.IsAudible)
            {
                v.IsAudible = audible;
                device.SetAudible(v, audible);
            }
            if (audible) device.Apply(v, v.EffectiveVolume);
            v.Changed = false;
        }
        ordered.Clear();
    }

    private static readonly List<(AudioVoice Voice, int Priority, float Volume)> Ordered = new();

    private static bool Before((AudioVoice Voice, int Priority, float Volume) a, (AudioVoice Voice, int Priority, float Volume) b) =>
        a.Priority != b.Priority ? a.Priority < b.Priority : a.Volume.CompareTo(b.Volume) > 0;

    /// <summary>Stops everything and starts over with a fresh mixer and listener (scene tests, a new session).</summary>
    public static void Reset()
    {
        foreach (var v in Playing.ToArray()) v.Stop();
        Playing.Clear();
        Waiting.Clear();
        Mixer = new AudioMixer();
        Listener = new ListenerState();
    }
}
