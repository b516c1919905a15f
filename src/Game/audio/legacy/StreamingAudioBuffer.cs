using System.Collections;
using Modules.General;
using Vantor;

namespace Game.Audio.Legacy;

/// <summary>The limits of the streamed-clip cache; a shipped settings file may replace the defaults.</summary>
public class QzSoundsSettings : ScriptableSingleton<QzSoundsSettings>
{
    public float maxBufferSize = 10f;
    public float clipsSizeToUnload = 5f;
    public float delayToUnloadClip = 0.5f;

    public float MaxBufferSize => maxBufferSize;
    public float ClipsSizeToUnload => clipsSizeToUnload;
    public float DelayToUnloadClip => delayToUnloadClip;
}

/// <summary>One cached clip with its size and when it was last asked for.</summary>
public struct BufferItem
{
    public AudioClip Clip;
    public float MemorySize;
    public float LastLoadTime;

    public BufferItem(AudioClip clipParam, float memorySizeParam)
    {
        Clip = clipParam;
        MemorySize = memorySizeParam;
        LastLoadTime = float.MaxValue;
    }

    public void UpdateLastLoadTime() => LastLoadTime = Vantor.Time.RealtimeSinceStartup;
}

/// <summary>What a clip load answers: the clip (null on failure) and the number of bytes read.</summary>
public readonly record struct StreamedClip(AudioClip? Clip, long BytesReceived, string? Error);

/// <summary>
/// Loads the clips of sounds kept in the streaming-data folder when they are first played, keeps them in a cache
/// by size, and frees the least recently used ones that no sound uses when the cache grows past its limit or the
/// device runs low on memory.
/// </summary>
public class StreamingAudioBuffer : Behaviour
{
    public const string STREAMING_ASSETS_FOLDER = "StreamingAssets";
    public const float MB_MULTIPLIER = 9.7e-7f;

    private readonly Dictionary<string, BufferItem> cachedClips = new(StringComparer.Ordinal);
    private readonly List<string> loadingClips = new();
    private readonly Dictionary<string, List<Action<AudioClip?>>> waitingRequests = new(StringComparer.Ordinal);
    private string streamingAssetsPath = string.Empty;
    private float currentBufferSize;
    private bool isBufferUnloadingAssets;

    /// <summary>
    /// Reads and decodes one clip from a URL; the routine finishes when the load does. The desktop build reads the
    /// file and decodes 16-bit PCM WAV; tests put their own loads in.
    /// </summary>
    public Func<string, string, bool, Action<StreamedClip>, IEnumerator> ClipLoader = LoadFromFile;

    /// <summary>Destroys an unloaded clip after a delay; the engine's clips are plain memory, so by default it forgets it.</summary>
    public Action<AudioClip, float> DestroyClipLater = (_, _) => { };

    public IReadOnlyDictionary<string, BufferItem> CachedClips => cachedClips;
    public IReadOnlyList<string> LoadingClips => loadingClips;
    public float CurrentBufferSize => currentBufferSize;
    public string StreamingAssetsPath => streamingAssetsPath;

    public bool IsBufferUnloadingAssets
    {
        get => isBufferUnloadingAssets;
        set
        {
            if (isBufferUnloadingAssets == value) return;
            isBufferUnloadingAssets = value;
            if (value) UnloadAssetsFromBuffer();
        }
    }

    protected override void OnCreate()
    {
        streamingAssetsPath = PathUtils.AppendWwwFilePrefix(PathUtils.StreamingAssetsFolder);
    }

    /// <summary>
    /// Hands the clip to <paramref name="onFinish"/>: at once when cached, else when its load completes. A request
    /// for a clip that is already loading waits for that load instead of being dropped.
    /// </summary>
    public void LoadClip(string clipName, string clipPath, bool isStreaming, Action<AudioClip?>? onFinish)
    {
        if (cachedClips.TryGetValue(clipName, out var entry))
        {
            entry.UpdateLastLoadTime();
            cachedClips[clipName] = entry;
            onFinish?.Invoke(entry.Clip);
            return;
        }

        if (loadingClips.Contains(clipName))
        {
            if (onFinish != null) Waiters(clipName).Add(onFinish);
            return;
        }

        loadingClips.Add(clipName);
        if (onFinish != null) Waiters(clipName).Add(onFinish);
        if (IsActiveAndEnabled) StartRoutine(LoadClipSteplet(clipName, clipPath, isStreaming));
        else Fail(clipName, "the buffer is not active");
    }

    private List<Action<AudioClip?>> Waiters(string clipName)
    {
        if (!waitingRequests.TryGetValue(clipName, out var list)) waitingRequests[clipName] = list = new List<Action<AudioClip?>>();
        return list;
    }

    private IEnumerator LoadClipSteplet(string clipName, string clipPath, bool isStreaming)
    {
        var path = clipPath;
        var at = path.IndexOf(STREAMING_ASSETS_FOLDER, StringComparison.Ordinal);
        if (at >= 0) path = path.Substring(at + 15);

        StreamedClip result = default;
        var done = false;
        yield return ClipLoader(streamingAssetsPath + path, clipName, isStreaming, r => { result = r; done = true; });
        if (!done || result.Clip == null)
        {
            Fail(clipName, result.Error ?? "no clip");
            yield break;
        }

        var size = result.BytesReceived * MB_MULTIPLIER;
        cachedClips[clipName] = new BufferItem(result.Clip, size);
        loadingClips.Remove(clipName);
        Deliver(clipName, result.Clip);
        IncreaseBufferSize(size);
    }

    private void Fail(string clipName, string why)
    {
        loadingClips.Remove(clipName);
        Log.Error($"Streamed sound clip {clipName} could not be loaded: {why}");
        Deliver(clipName, null);
    }

    private void Deliver(string clipName, AudioClip? clip)
    {
        if (!waitingRequests.Remove(clipName, out var list)) return;
        foreach (var onFinish in list) onFinish(clip);
    }

    public void UnloadAssets()
    {
        if (isBufferUnloadingAssets) return;
        isBufferUnloadingAssets = true;
        UnloadAssetsFromBuffer();
    }

    public void IncreaseBufferSize(float newAudioClipSize)
    {
        currentBufferSize += newAudioClipSize;
        if (currentBufferSize > QzSoundsSettings.Instance.MaxBufferSize && !isBufferUnloadingAssets)
        {
            isBufferUnloadingAssets = true;
            UnloadAssetsFromBuffer();
        }
    }

    public void UnloadClip(string audioClipNameToUnload, float time)
    {
        if (!cachedClips.Remove(audioClipNameToUnload, out var entry)) return;
        currentBufferSize -= entry.MemorySize;
        DestroyClipLater(entry.Clip, time);
    }

    public void UnloadAssetsFromBuffer()
    {
        var used = SoundsManager.GetUsedAudioClipNames();
        var entries = cachedClips.OrderBy(e => e.Value.LastLoadTime).ToList();
        var settings = QzSoundsSettings.Instance;
        var freed = 0f;
        var names = new List<string>();
        foreach (var (name, entry) in entries)
        {
            if (used.Contains(entry.Clip.Name)) continue;
            names.Add(name);
            freed += entry.MemorySize;
            if (freed > settings.ClipsSizeToUnload) break;
        }

        var t = 0f;
        foreach (var name in names)
        {
            UnloadClip(name, t);
            t += settings.DelayToUnloadClip;
        }

        isBufferUnloadingAssets = false;
    }

    /// <summary>Reads a local file named by a "file://" URL and decodes it as 16-bit PCM WAV.</summary>
    private static IEnumerator LoadFromFile(string url, string clipName, bool isStreaming, Action<StreamedClip> done)
    {
        var request = new StreamingRequest(url).SendAndWait();
        try
        {
            if (request.error != null || request.bytes == null)
            {
                done(new StreamedClip(null, 0, request.error));
                yield break;
            }

            var clip = WavReader.Read(clipName, request.bytes, out var error);
            done(new StreamedClip(clip, request.bytes.LongLength, error));
        }
        finally
        {
            request.Dispose();
        }
    }
}

/// <summary>
/// A sound whose clip lives in the streaming-data folder: it asks the buffer for the clip when told to play and
/// starts once the clip is there, paused and waiting until then.
/// </summary>
public class StreamingSoundObject : SingleSoundObject
{
    public bool waitForLoading;

    public override void Play(float delay, float fadeIn)
    {
        IsPausedFlag = true;
        waitForLoading = true;
        isStopped = false;
        var link = SubItem?.clipref;
        var name = link?.Name ?? string.Empty;
        var manager = SoundsManager.Instance;
        manager.StreamingAudioBuffer.LoadClip(name, link?.FullPath ?? string.Empty, SubItem?.AndroidIsStreaming ?? false, clip =>
        {
            if (IsDestroyed) return;
            if (clip == null)
            {
                // The load failed: the sound cannot start, so it stops and goes back to its pool.
                CustomDebug.LogWarning("Loaded audio clip is null. Name : " + name);
                IsPausedFlag = false;
                waitForLoading = false;
                Stop(0f);
                DestroyAudioObject();
                return;
            }

            waitForLoading = false;
            if (HasSource) Source.Clip = clip;
            base.Play(delay, fadeIn);
        });
    }

    public override bool IsFinish()
    {
        var finished = base.IsFinish();
        if (finished) Callback?.Invoke();
        return finished;
    }
}

/// <summary>Decodes the 16-bit PCM WAV files the game's own clips are written as.</summary>
public static class WavReader
{
    public static AudioClip? Read(string name, byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes));
            if (new string(r.ReadChars(4)) != "RIFF") { error = "not a RIFF file"; return null; }
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") { error = "not a WAVE file"; return null; }
            int channels = 0, rate = 0, bits = 0;
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (size < 0 || r.BaseStream.Position + size > r.BaseStream.Length) { error = "truncated chunk " + id; return null; }
                if (id == "fmt ")
                {
                    var format = r.ReadInt16();
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadInt16();
                    bits = r.ReadInt16();
                    r.BaseStream.Position += size - 16;
                    if (format != 1 || bits != 16) { error = "only 16-bit PCM is read"; return null; }
                }
                else if (id == "data")
                {
                    if (channels is < 1 or > 2 || rate <= 0) { error = "data before a valid format"; return null; }
                    var count = size / 2 / channels * channels;
                    var samples = new float[count];
                    for (var i = 0; i < count; i++) samples[i] = r.ReadInt16() / 32768f;
                    return new AudioClip(name, samples, channels, rate);
                }
                else
                {
                    r.BaseStream.Position += size;
                }
            }

            error = "no data chunk";
            return null;
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }
}
