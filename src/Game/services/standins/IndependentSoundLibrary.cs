using Vantor;

// Stands in for the sound player of the Android library, which cannot run on the desktop; goes when the game stops
// reaching the platform through that library.

namespace Modules.Android.Library;

/// <summary>The library's sound player beside the game's own sound: "Play" a .wav file by path, "Stop".</summary>
public sealed class IndependentSoundLibrary : JavaClassStandIn
{
    private readonly object gate = new();
    private AudioVoice? playing;

    public IndependentSoundLibrary() : base(nameof(Modules.Sound.QzIndependentSound))
    {
        Method(Modules.Sound.QzIndependentSound.METHOD_PLAY_SOUND, args => Play(Arg<string>(args, 0)));
        Method(Modules.Sound.QzIndependentSound.METHOD_STOP_SOUND, _ => Stop());
    }

    public AudioClip? LastClip { get; private set; }

    private void Play(string? path)
    {
        Stop();
        if (path == null) return;
        try
        {
            var clip = AudioClip.FromWav(Path.GetFileName(path), File.ReadAllBytes(path));
            LastClip = clip;
            lock (gate) playing = AudioSystem.PlayOneShot(clip);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"The sound {path} could not be played: {e.Message}");
        }
    }

    private void Stop()
    {
        AudioVoice? voice;
        lock (gate)
        {
            voice = playing;
            playing = null;
        }
        voice?.Stop();
    }
}
