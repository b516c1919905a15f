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
    // Voices that started part-way into their clip play a cut copy of their own instead of an alias.
    private readonly HashSet<AudioVoice> ownSounds = new();

    private AudioRaylibDevice() => AudioClipCache.Released += DropClip;

    /// <summary>A released clip's upload goes with it; the cache releases only clips that no voice plays.</summary>
    private void DropClip(AudioClip clip)
    {
        if (clipSounds.Remove(clip, out var sound)) UnloadSound(sound);
    }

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
        Release(voice);
        Sound sound;
        if (voice.Time > 0.02f && voice.Time < voice.Clip.Length)
        {
            // Sounds cannot seek: play the rest of the clip from a copy cut at the voice's position.
            var ch = voice.Clip.Channels;
            var from = (int)(voice.Time * voice.Clip.Frequency) * ch;
            var rest = voice.Clip.Data[from..].ToArray();
            var wave = LoadWaveFromMemory(".wav", new AudioClip(voice.Clip.Name, rest, ch, voice.Clip.Frequency).ToWav16());
            sound = LoadSoundFromWave(wave);
            UnloadWave(wave);
            ownSounds.Add(voice);
        }
        else sound = LoadSoundAlias(SoundOf(voice.Clip));
        voiceSounds[voice] = sound;
        PlaySound(sound);
    }

    public void Stop(AudioVoice voice) => Release(voice);

    private void Release(AudioVoice voice)
    {
        if (!voiceSounds.Remove(voice, out var sound)) return;
        StopSound(sound);
        if (ownSounds.Remove(voice)) UnloadSound(sound);
        else UnloadSoundAlias(sound);
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (!voiceSounds.TryGetValue(voice, out var alias)) return;
        if (paused) PauseSound(alias);
        else ResumeSound(alias);
    }

    public void Seek(AudioVoice voice)
    {
        if (!voiceSounds.ContainsKey(voice)) return;
        var paused = voice.IsPaused;
        Start(voice);
        if (paused && voiceSounds.TryGetValue(voice, out var sound)) PauseSound(sound);
    }

    public void Apply(AudioVoice voice, float effectiveVolume)
    {
        if (!voiceSounds.TryGetValue(voice, out var sound)) return;
        // The engine's clock wrapped a looping voice: start the sound over to follow it.
        if (voice.Loop && voice.IsPlaying && !voice.IsPaused && !IsSoundPlaying(sound))
        {
            Start(voice);
            if (!voiceSounds.TryGetValue(voice, out sound)) return;
        }
        SetSoundVolume(sound, effectiveVolume);
        SetSoundPitch(sound, Math.Max(0.01f, Math.Abs(voice.Pitch)));
        SetSoundPan(sound, 0.5f + voice.PanStereo * 0.5f);
    }

    public void SetAudible(AudioVoice voice, bool audible)
    {
        if (voiceSounds.TryGetValue(voice, out var alias) && !audible) SetSoundVolume(alias, 0f);
    }

    public void Dispose()
    {
        AudioClipCache.Released -= DropClip;
        foreach (var voice in voiceSounds.Keys.ToArray()) Release(voice);
        foreach (var s in clipSounds.Values) UnloadSound(s);
        clipSounds.Clear();
        CloseAudioDevice();
    }
}
