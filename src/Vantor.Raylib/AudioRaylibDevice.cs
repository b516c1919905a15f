using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>
/// Sound output through the window host's audio device. The engine's voices keep their own clock; this
/// device only mirrors them (start, pause, volume, pitch, pan), so a machine without a sound card gets the
/// same timing from the silent device.
/// </summary>
public sealed class AudioRaylibDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> clipSounds = new();
    private readonly Dictionary<AudioVoice, Sound> voiceSounds = new();

    private AudioRaylibDevice() { }

    public bool IsAudible => true;

    /// <summary>Opens the audio device; without a usable one (no sound card) answers the silent device.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        InitAudioDevice();
        if (IsAudioDeviceReady()) return new AudioRaylibDevice();
        Log.Warning("No audio device: sounds keep time in silence");
        return new SilentAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clipSounds.TryGetValue(clip, out var s)) return s;
        var wave = LoadWaveFromMemory(".wav", clip.ToWav16());
        s = LoadSoundFromWave(wave);
        UnloadWave(wave);
        clipSounds[clip] = s;
        return s;
    }

    public void Start(AudioVoice voice)
    {
        if (voice.Clip == null) return;
        if (!voiceSounds.TryGetValue(voice, out var alias))
        {
            alias = LoadSoundAlias(SoundOf(voice.Clip));
            voiceSounds[voice] = alias;
        }
        PlaySound(alias);
    }

    public void Stop(AudioVoice voice)
    {
        if (!voiceSounds.Remove(voice, out var alias)) return;
        StopSound(alias);
        UnloadSoundAlias(alias);
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (!voiceSounds.TryGetValue(voice, out var alias)) return;
        if (paused) PauseSound(alias);
        else ResumeSound(alias);
    }

    public void Seek(AudioVoice voice)
    {
        // Sounds cannot seek: a restart plays from the top, which is the only jump the game makes.
        if (voiceSounds.TryGetValue(voice, out var alias)) PlaySound(alias);
    }

    public void Apply(AudioVoice voice, float effectiveVolume)
    {
        if (!voiceSounds.TryGetValue(voice, out var alias)) return;
        SetSoundVolume(alias, effectiveVolume);
        SetSoundPitch(alias, Math.Max(0.01f, Math.Abs(voice.Pitch)));
        SetSoundPan(alias, 0.5f + voice.PanStereo * 0.5f);
        // The engine's clock wrapped a looping voice: start the sound over to follow it.
        if (voice.Loop && voice.IsPlaying && !voice.IsPaused && !IsSoundPlaying(alias)) PlaySound(alias);
    }

    public void SetAudible(AudioVoice voice, bool audible)
    {
        if (voiceSounds.TryGetValue(voice, out var alias) && !audible) SetSoundVolume(alias, 0f);
    }

    public void Dispose()
    {
        foreach (var alias in voiceSounds.Values)
        {
            StopSound(alias);
            UnloadSoundAlias(alias);
        }
        voiceSounds.Clear();
        foreach (var s in clipSounds.Values) UnloadSound(s);
        clipSounds.Clear();
        CloseAudioDevice();
    }
}
