using System.Numerics;

namespace Vantor;

/// <summary>
/// The playback state of one sound: what an audio source plays and where it is in the clip. The engine
/// keeps this clock itself, so the silent device used without a sound card and the real one agree on when
/// a sound ends.
/// </summary>
public sealed class AudioVoice : IVoiceSettingsTarget
{
    private AudioClip? clip;
    private float time;
    private float volume = 1f;
    private float pitch = 1f;
    private float pan;

    internal AudioVoice() { }

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (IsPlaying || IsPaused) Stop();
            clip = value;
            time = 0f;
        }
    }

    public bool IsPlaying { get; private set; }
    /// <summary>Paused: keeps its place and resumes from it.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Play position in seconds; back to 0 once a sound that does not loop has ended.</summary>
    public float Time
    {
        get => time;
        set
        {
            var len = clip?.Length ?? 0f;
            time = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, len);
            Changed = true;
            if (IsPlaying) AudioSystem.Device.Seek(this);
        }
    }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); Changed = true; }
    }

    /// <summary>Speed ratio: 2 plays an octave higher in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set { pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f); Changed = true; }
    }

    /// <summary>Stereo position, −1 left to 1 right.</summary>
    public float PanStereo
    {
        get => pan;
        set { pan = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f); Changed = true; }
    }

    public bool Mute { get; set; }
    public bool Loop { get; set; }

    public VoiceSettings Settings
    {
        get => new(Mute, Priority, volume, pitch, pan, SpatialBlend, Spread, MinDistance, MaxDistance);
        set => value.ApplyTo(this);
    }

    float IVoiceSettingsTarget.Pan { set => PanStereo = value; }
    /// <summary>0 is the most important, 256 the least; over the voice limit the least important go quiet.</summary>
    public int Priority { get; set; } = 128;
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>0 plays flat (interface, music); 1 fades with distance from the listener.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public float Spread { get; set; }
    /// <summary>World position of the sound, read when it is spatial.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Heard by the device this frame (false when culled by the voice limit).</summary>
    public bool IsAudible { get; internal set; }

    /// <summary>Raised when the sound reaches its end without looping.</summary>
    public event Action<AudioVoice>? Finished;

    internal bool Changed { get; set; }
    internal object? DeviceHandle { get; set; }

    /// <summary>Loudness after mute, the mixer group, the listener and distance.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute || AudioSystem.Listener.Paused) return 0f;
            var v = volume * (OutputGroup?.EffectiveVolume ?? AudioSystem.Mixer.Master.EffectiveVolume) * AudioSystem.Listener.Volume;
            if (SpatialBlend > 0f) v *= 1f - SpatialBlend + SpatialBlend * DistanceGain();
            return v;
        }
    }

    private float DistanceGain()
    {
        var d = Vector3.Distance(Position, AudioSystem.Listener.Position);
        if (d <= MinDistance) return 1f;
        if (d >= MaxDistance || MaxDistance <= MinDistance) return 0f;
        return 1f - (d - MinDistance) / (MaxDistance - MinDistance);
    }

    /// <summary>Starts from the current position (from the start after it ended or was stopped).</summary>
    public void Play()
    {
        if (clip == null)
        {
            Log.Warning("AudioVoice.Play without a clip");
            return;
        }
        if (IsPlaying)
        {
            // Playing or paused: start over from the top.
            time = 0f;
            if (IsPaused)
            {
                IsPaused = false;
                AudioSystem.Device.SetPaused(this, false);
            }
            AudioSystem.Device.Seek(this);
            return;
        }
        IsPlaying = true;
        AudioSystem.Start(this);
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        AudioSystem.Device.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        AudioSystem.Device.SetPaused(this, false);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused) { time = 0f; return; }
        IsPlaying = false;
        IsPaused = false;
        time = 0f;
        AudioSystem.Stop(this);
    }

    /// <summary>Plays a clip once alongside whatever this voice plays.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        var v = AudioSystem.CreateVoice();
        v.Clip = oneShot;
        v.Settings = Settings with { Volume = volume * volumeScale };
        v.OutputGroup = OutputGroup;
        v.Position = Position;
        v.OneShot = true;
        v.Play();
    }

    internal bool OneShot { get; set; }

    /// <summary>Moves the clock; answers false when the sound ended.</summary>
    internal bool Advance(float unscaledDelta)
    {
        if (!IsPlaying || IsPaused || clip == null) return IsPlaying;
        var len = clip.Length;
        time += unscaledDelta * Math.Abs(pitch);
        if (time < len) return true;
        if (Loop && len > 0f)
        {
            time %= len;
            return true;
        }
        IsPlaying = false;
        time = 0f;
        AudioSystem.Stop(this);
        Finished?.Invoke(this);
        return false;
    }
}
