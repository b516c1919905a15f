namespace Vantor.Platform;

/// <summary>
/// A video this build can play: no decoder exists here, so a video is a painter of frames over time with an
/// optional sound track, registered under the path a player is pointed at.
/// </summary>
public sealed record ProceduralVideo(int Width, int Height, float Duration, Action<Texture, float> PaintFrame, AudioClip? Track);

public enum VideoAudioOutputMode
{
    None = 0,
    AudioSource = 1,
    Direct = 2,
}

/// <summary>
/// Plays a video onto a texture. <see cref="Prepare"/> looks the <see cref="Url"/> up among the registered
/// videos; an unknown path raises <see cref="ErrorReceived"/> (as a missing or unreadable file would), a known
/// one is prepared on the next frame. While playing, frames are painted about 15 times a second of real time and
/// the track, routed to the target audio source of track 0, plays there.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private const float FrameInterval = 1f / 15f;
    private static readonly Dictionary<string, ProceduralVideo> Registered = new(StringComparer.Ordinal);

    static VideoPlayer()
    {
        Engine.Resetting += Registered.Clear;
    }

    private readonly Dictionary<ushort, AudioSource?> targetSources = new();
    private readonly HashSet<ushort> enabledTracks = new();
    private ProceduralVideo? video;
    private bool preparing;
    private bool isPlaying;
    private float time;
    private float sincePaint;

    public string Url { get; set; } = "";

    public bool PlayOnAwake { get; set; } = true;

    public bool IsLooping { get; set; }

    public VideoAudioOutputMode AudioOutputMode { get; set; } = VideoAudioOutputMode.Direct;

    public ushort ControlledAudioTrackCount { get; set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying => isPlaying;

    /// <summary>Seconds into the video.</summary>
    public float Time => time;

    /// <summary>The picture, made when the video is prepared.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Raised with the player and a message when the video cannot be opened.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    public static void Register(string path, ProceduralVideo video) => Registered[path] = video;

    public static bool Unregister(string path) => Registered.Remove(path);

    public static bool IsRegistered(string path) => Registered.ContainsKey(path);

    public void EnableAudioTrack(ushort track, bool enabled)
    {
        if (enabled) enabledTracks.Add(track);
        else enabledTracks.Remove(track);
    }

    public void SetTargetAudioSource(ushort track, AudioSource? source) => targetSources[track] = source;

    public AudioSource? GetTargetAudioSource(ushort track) => targetSources.GetValueOrDefault(track);

    public void Prepare()
    {
        if (IsPrepared || preparing) return;
        if (!Registered.TryGetValue(Url, out var found))
        {
            ErrorReceived?.Invoke(this, "Cannot read the video file " + Url);
            return;
        }
        video = found;
        preparing = true;
    }

    public void Play()
    {
        if (!IsPrepared)
        {
            Prepare();
            if (video == null) return;
        }
        // A video that has played to its end starts again from the beginning.
        if (video != null && time >= video.Duration) time = 0f;
        isPlaying = true;
    }

    public void Pause() => isPlaying = false;

    public void Stop()
    {
        isPlaying = false;
        time = 0f;
        RoutedSource()?.Stop();
    }

    protected override void OnStart()
    {
        if (PlayOnAwake && Url.Length > 0) Play();
    }

    protected override void OnUpdate()
    {
        if (preparing) FinishPreparing();
        if (!isPlaying || video == null) return;
        var dt = Vantor.Time.UnscaledDeltaTime;
        time += dt;
        sincePaint += dt;
        if (time >= video.Duration)
        {
            if (!IsLooping)
            {
                isPlaying = false;
                time = video.Duration;
                Paint();
                return;
            }
            time %= MathF.Max(video.Duration, 1e-3f);
        }
        if (sincePaint >= FrameInterval) Paint();
    }

    private void FinishPreparing()
    {
        preparing = false;
        IsPrepared = true;
        Texture = new Texture(video!.Width, video.Height, "video " + Path.GetFileName(Url));
        Paint();
        // The track goes to the audio source the player was told of; the caller decides when that source plays.
        var source = RoutedSource();
        if (source != null && video.Track != null) source.Clip = video.Track;
    }

    private AudioSource? RoutedSource() =>
        AudioOutputMode == VideoAudioOutputMode.AudioSource && ControlledAudioTrackCount > 0 && enabledTracks.Contains(0)
            ? GetTargetAudioSource(0)
            : null;

    private void Paint()
    {
        sincePaint = 0f;
        if (Texture == null || video == null) return;
        video.PaintFrame(Texture, time);
        Texture.Apply();
    }
}
