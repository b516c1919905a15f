using System.Numerics;

namespace Vantor;

/// <summary>
/// A sound player on a scene object: a clip with play, pause, stop, volume, pitch, pan, loop, priority and a
/// mixer group. Spatial sounds take the object's position.
/// </summary>
public sealed class AudioSource : Behaviour, IInstantiateCallback
{
    private AudioVoice voice = AudioSystem.CreateVoice();
    private bool pausedByDisable;

    public AudioVoice Voice => voice;

    /// <summary>A copy starts with a voice of its own, set like the original's, not sharing the original's.</summary>
    void IInstantiateCallback.OnInstantiated()
    {
        var original = voice;
        voice = AudioSystem.CreateVoice();
        voice.Clip = original.Clip;
        voice.Settings = original.Settings;
        voice.Loop = original.Loop;
        voice.OutputGroup = original.OutputGroup;
    }

    public AudioClip? Clip { get => voice.Clip; set => voice.Clip = value; }
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying => voice.IsPlaying && !voice.IsPaused;
    /// <summary>Play position in seconds.</summary>
    public float Time { get => voice.Time; set => voice.Time = value; }
    public float Volume { get => voice.Volume; set => voice.Volume = value; }
    public float Pitch { get => voice.Pitch; set => voice.Pitch = value; }
    public float PanStereo { get => voice.PanStereo; set => voice.PanStereo = value; }
    public bool Mute { get => voice.Mute; set => voice.Mute = value; }
    public bool Loop { get => voice.Loop; set => voice.Loop = value; }
    public int Priority { get => voice.Priority; set => voice.Priority = value; }
    public AudioMixerGroup? OutputAudioMixerGroup { get => voice.OutputGroup; set => voice.OutputGroup = value; }
    public float SpatialBlend { get => voice.SpatialBlend; set => voice.SpatialBlend = value; }
    public float Spread { get => voice.Spread; set => voice.Spread = value; }
    public float MinDistance { get => voice.MinDistance; set => voice.MinDistance = value; }
    public float MaxDistance { get => voice.MaxDistance; set => voice.MaxDistance = value; }
    public VoiceSettings Settings { get => voice.Settings; set => voice.Settings = value; }

    public void Play()
    {
        voice.Position = Transform.Position;
        voice.Play();
    }

    public void Pause() => voice.Pause();
    public void UnPause() => voice.UnPause();
    public void Stop() => voice.Stop();

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        voice.Position = Transform.Position;
        voice.PlayOneShot(clip, volumeScale);
    }

    /// <summary>Plays a clip once at a world position, flat or spatial, without an object.</summary>
    public static AudioVoice PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var v = AudioSystem.CreateVoice();
        v.Clip = clip;
        v.Volume = volume;
        v.Position = position;
        v.SpatialBlend = 1f;
        v.Play();
        return v;
    }

    protected override void OnEnable()
    {
        if (pausedByDisable) { pausedByDisable = false; voice.UnPause(); }
        else if (PlayOnAwake && voice.Clip != null) Play();
    }

    protected override void OnUpdate() => voice.Position = Transform.Position;

    protected override void OnDisable()
    {
        if (voice.IsPlaying && !voice.IsPaused)
        {
            voice.Pause();
            pausedByDisable = true;
        }
    }

    protected override void OnDestroyed() => voice.Stop();
}

/// <summary>The scene's ear: spatial sounds are heard from its position.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of everything heard.</summary>
    public static float Volume { get => AudioSystem.Listener.Volume; set => AudioSystem.Listener.Volume = value; }

    /// <summary>Pauses all sound at once (the game's pause).</summary>
    public static bool Pause { get => AudioSystem.Listener.Paused; set => AudioSystem.Listener.Paused = value; }

    protected override void OnEnable() => Follow();

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        AudioSystem.Listener.Position = Transform.Position;
    }
}
