using System.Collections;
using System.Numerics;
using Game.Audio;
using Game.Audio.Legacy;
using Modules.General;
using Vantor;
using Vantor.Platform;

namespace Game.UI.Toolkit;

/// <summary>
/// Plays the promotional video on a quad sized by its layout cell (2.165 times as wide as the cell is high,
/// centred on the object), its track through the object's audio source, with the game's own sounds and music
/// silent meanwhile; <see cref="OnVideoFinish"/> tells of the end, or of a video that could not be played.
/// <para>
/// The game is silenced through the audio manager's unsaved switches and given back exactly as it was before the
/// first video, also after an error and when the object is switched off mid-video: the player's stored
/// "Sounds" and "Music" choices are never touched.
/// </para>
/// </summary>
public class VideoMesh : Behaviour, ILayoutCellHandler
{
    public const string MAIN_TEXTURE_NAME = "_MainTex";
    public const string SIMPLE_VIDEO_NAME = "didadovavav.ud4";
    private const float VideoAspect = 2.165f;

    public event Action? OnVideoFinish;

    public Material? material;
    protected MeshFilter? cachedFilter;
    protected MeshRenderer? cachedRenderer;
    protected VideoPlayer? cachedVideoPlayer;
    protected AudioSource? cachedAudioSource;
    protected Transform? cachedTransform;
    protected Routine? playSteplet;
    protected float meshWidth;
    protected float meshHeight;
    public bool isMustDisableMusicOnDisable;

    private readonly List<PlaybackRun> runs = new();
    private bool listeningForErrors;

    public MeshFilter CachedFilter => cachedFilter.IsNull() ? cachedFilter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>() : cachedFilter!;

    public MeshRenderer CachedRenderer => cachedRenderer.IsNull() ? cachedRenderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>() : cachedRenderer!;

    public VideoPlayer CachedVideoPlayer => cachedVideoPlayer.IsNull() ? cachedVideoPlayer = GetComponent<VideoPlayer>() ?? AddComponent<VideoPlayer>() : cachedVideoPlayer!;

    public AudioSource CachedAudioSource => cachedAudioSource.IsNull() ? cachedAudioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>() : cachedAudioSource!;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public float MeshWidth => meshWidth;

    public float MeshHeight => meshHeight;

    /// <summary>Whether a playback routine is running.</summary>
    public bool IsPlaying => runs.Count > 0;

    public static string GetVideoPath() => Path.Combine(Application.StreamingAssetsPath, SIMPLE_VIDEO_NAME);

    public void RepositionForCell(LayoutCellInfo info)
    {
        CachedFilter.Mesh = CreateQuad(info);
        CachedTransform.LocalPosition = new Vector3(-meshWidth / 2f, -meshHeight / 2f, 0f);
    }

    public Mesh CreateQuad(LayoutCellInfo info)
    {
        meshHeight = info.cellRect.height;
        meshWidth = meshHeight * VideoAspect;
        var mesh = new Mesh("VideoQuad")
        {
            Vertices = new[] { Vector3.Zero, new Vector3(meshWidth, 0f, 0f), new Vector3(0f, meshHeight, 0f), new Vector3(meshWidth, meshHeight, 0f) },
            Triangles = new[] { 0, 2, 1, 2, 3, 1 },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            Uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One },
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    public void StartVideo()
    {
        isMustDisableMusicOnDisable = false;
        var run = new PlaybackRun();
        runs.Add(run);
        run.routine = StartRoutine(PlaySimpleVideo(run));
        if (runs.Contains(run)) playSteplet = run.routine;
    }

    private IEnumerator PlaySimpleVideo(PlaybackRun run)
    {
        run.holdsSound = VideoSoundHold.Take(AudioManager.Instance);

        var player = CachedVideoPlayer;
        var source = CachedAudioSource;
        if (!listeningForErrors)
        {
            player.ErrorReceived += VideoPlayer_ErrorReceived;
            listeningForErrors = true;
        }
        player.PlayOnAwake = false;
        source.PlayOnAwake = false;
        source.Pause();
        player.Url = GetVideoPath();
        player.AudioOutputMode = VideoAudioOutputMode.AudioSource;
        player.ControlledAudioTrackCount = 1;
        player.EnableAudioTrack(0, true);
        player.SetTargetAudioSource(0, source);
        player.Prepare();
        // An error while preparing ends this run at once, before it has returned its handle.
        if (run.ended) yield break;

        while (!player.IsPrepared) yield return null;

        material?.SetTexture(MAIN_TEXTURE_NAME, player.Texture);
        player.IsLooping = false;
        source.Loop = false;
        player.Play();
        source.Play();

        while (player.IsPlaying) yield return null;

        EndRun(run);
        OnVideoFinish?.Invoke();
    }

    private void VideoPlayer_ErrorReceived(VideoPlayer player, string message)
    {
        CustomDebug.LogError("Video " + player.Url + ": " + message);
        StopListeningForErrors();
        foreach (var run in runs.ToArray())
        {
            EndRun(run);
            if (run.routine != null) StopRoutine(run.routine);
        }
        playSteplet = null;
        OnVideoFinish?.Invoke();
    }

    private void EndRun(PlaybackRun run)
    {
        if (run.ended) return;
        run.ended = true;
        runs.Remove(run);
        if (run.holdsSound) VideoSoundHold.Give();
        run.holdsSound = false;
        if (runs.Count == 0) playSteplet = null;
    }

    private void StopListeningForErrors()
    {
        if (!listeningForErrors) return;
        listeningForErrors = false;
        if (!cachedVideoPlayer.IsNull()) cachedVideoPlayer!.ErrorReceived -= VideoPlayer_ErrorReceived;
    }

    protected override void OnDisable()
    {
        if (isMustDisableMusicOnDisable) AudioManager.Instance.StopMusicWithKey(AudioKeys.Music.MUSIC_IN_GAME_0);
        StopListeningForErrors();
        // Switching off stops the routines: what they had silenced comes back.
        foreach (var run in runs.ToArray()) EndRun(run);
    }

    private sealed class PlaybackRun
    {
        public Routine? routine;
        public bool holdsSound;
        public bool ended;
    }
}

/// <summary>
/// Keeps the game's sounds and music silent while any video plays. The first video records how the audio
/// manager stood (its unsaved switches and every category's volume); when the last one ends, exactly that comes
/// back. The stored sound and music settings are not written.
/// </summary>
public static class VideoSoundHold
{
    private static int holders;
    private static AudioManager? held;
    private static bool musicBefore;
    private static bool soundsBefore;
    private static readonly Dictionary<string, float> VolumesBefore = new(StringComparer.Ordinal);

    static VideoSoundHold()
    {
        StaticState.Of(typeof(VideoSoundHold)).Resetting += () =>
        {
            holders = 0;
            held = null;
            VolumesBefore.Clear();
        };
    }

    public static bool IsHeld => holders > 0;

    /// <summary>Silences the game; true when this call holds a share that <see cref="Give"/> must return.</summary>
    public static bool Take(AudioManager? audio)
    {
        if (audio.IsNull()) return false;
        if (holders++ == 0)
        {
            held = audio;
            musicBefore = audio!.IsMusicEnabledCustom;
            soundsBefore = audio.IsSoundsEnabledCustom;
            VolumesBefore.Clear();
            foreach (var category in audio.SoundCategoriesVolumes.Keys)
                VolumesBefore[category] = SoundsManager.GetCategoryVolume(category);
        }
        audio!.IsMusicEnabledCustom = false;
        audio.IsSoundsEnabledCustom = false;
        return true;
    }

    public static void Give()
    {
        if (holders == 0 || --holders > 0) return;
        var audio = held;
        held = null;
        if (audio.IsNull()) return;
        audio!.IsMusicEnabledCustom = musicBefore;
        audio.IsSoundsEnabledCustom = soundsBefore;
        foreach (var (category, volume) in VolumesBefore) SoundsManager.SetCategoryVolume(category, volume);
        VolumesBefore.Clear();
    }
}
