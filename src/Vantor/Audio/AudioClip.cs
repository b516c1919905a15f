namespace Vantor;

/// <summary>
/// A sound held in memory as float PCM frames: every effect, button click and piece of music of the game,
/// made by the <see cref="Synth"/> and registered by name in <see cref="AudioClips"/>. A clip may be made on
/// first need: its length is known from its recipe, its samples are rendered on a worker thread when it is first
/// played (or <see cref="Prepare"/>d), and they may be released again to keep within the memory budget of
/// <see cref="AudioClipCache"/>, to be rendered anew when next needed (a recipe renders the same every time).
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? render;
    private readonly int frames;
    private readonly object gate = new();
    private volatile float[]? samples;
    private Task? rendering;

    /// <param name="samples">Interleaved samples in [-1, 1], <paramref name="channels"/> per frame.</param>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        CheckFormat(channels, frequency);
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name;
        this.samples = samples;
        frames = samples.Length / channels;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>A clip rendered on first need by <paramref name="render"/>, which must answer <paramref name="sampleCount"/> frames.</summary>
    public AudioClip(string name, int channels, int frequency, int sampleCount, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(render);
        CheckFormat(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        this.render = render;
        frames = sampleCount;
        Channels = channels;
        Frequency = frequency;
    }

    private static void CheckFormat(int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
    }

    public string Name { get; }
    public int Channels { get; }
    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Number of frames (samples per channel).</summary>
    public int SampleCount => frames;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)SampleCount / Frequency;

    /// <summary>Whether the samples are in memory (always for a clip made from samples).</summary>
    public bool IsReady => samples is not null;

    /// <summary>Whether this clip is made on first need (and so may be released).</summary>
    public bool IsDeferred => render is not null;

    /// <summary>Bytes its samples take while in memory.</summary>
    public long SizeInBytes => (long)frames * Channels * sizeof(float);

    /// <summary>When it was last asked for, in the cache's count of uses (least recently used goes first).</summary>
    internal long LastUsed { get; set; }

    /// <summary>
    /// The samples; a deferred clip that is not ready is rendered here and now, which a frame must not wait for:
    /// playback asks through <see cref="Prepare"/> and starts the voice once <see cref="IsReady"/>.
    /// </summary>
    public ReadOnlySpan<float> Data => samples ?? RenderNow();

    /// <summary>Starts rendering a deferred clip on a worker thread, once; nothing for a clip that is ready.</summary>
    public void Prepare()
    {
        AudioClipCache.Touch(this);
        if (samples is not null || render is null) return;
        lock (gate)
        {
            if (samples is not null || rendering is not null) return;
            rendering = Task.Run(() =>
            {
                try
                {
                    RenderNow();
                }
                catch (Exception e)
                {
                    Log.Error($"Rendering the sound {Name} failed: {e.Message}");
                }
            });
            AudioClipCache.Track(rendering);
        }
    }

    /// <summary>Waits for a <see cref="Prepare"/> under way (tests and tools; never a frame).</summary>
    public void WaitUntilReady()
    {
        Task? task;
        lock (gate) task = rendering;
        task?.Wait();
        _ = Data;
    }

    private float[] RenderNow()
    {
        lock (gate)
        {
            if (samples is { } done) return done;
            var made = render!();
            if (made.Length != frames * Channels)
                throw new InvalidOperationException($"The recipe of {Name} made {made.Length} samples, not the {frames * Channels} it promised");
            samples = made;
            rendering = null;
            AudioClipCache.Rendered(this);
            return made;
        }
    }

    /// <summary>Drops a deferred clip's samples (the cache does, for clips nothing plays); they are rendered again when needed.</summary>
    internal bool Release()
    {
        lock (gate)
        {
            if (render is null || samples is null || rendering is not null) return false;
            samples = null;
            DeviceHandle = null;
            return true;
        }
    }

    /// <summary>Backend-private data (an uploaded sound); the engine never reads it.</summary>
    internal object? DeviceHandle { get; set; }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";

    /// <summary>Reads a PCM WAV file of 8 or 16 bits and one or two channels; anything else is a format error.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException("not a WAV file");
        int channels = 0, frequency = 0, bits = 0;
        var at = 12;
        while (at + 8 <= wav.Length)
        {
            var id = wav.Slice(at, 4);
            var size = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(at + 4, 4));
            if (size < 0 || at + 8 + size > wav.Length) throw new FormatException("a WAV chunk runs past the end");
            var body = wav.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(body) != 1)
                    throw new FormatException("only uncompressed PCM WAV files are read");
                channels = System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                frequency = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels is < 1 or > 2 || frequency <= 0 || bits is not (8 or 16))
                    throw new FormatException($"unsupported WAV format: {channels} channels, {frequency} Hz, {bits} bits");
                var bytesPerSample = bits / 8;
                var count = size / bytesPerSample / channels * channels;
                var samples = new float[count];
                for (var i = 0; i < count; i++)
                    samples[i] = bits == 16
                        ? System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(body.Slice(i * 2, 2)) / 32768f
                        : (body[i] - 128) / 128f;
                return new AudioClip(name, samples, channels, frequency);
            }
            at += 8 + size + (size & 1);
        }
        throw new FormatException("a WAV file without format or data");
    }

    /// <summary>The clip as a 16-bit PCM WAV file, the form audio backends load from memory.</summary>
    public byte[] ToWav16()
    {
        var data = Data;
        var dataBytes = data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)Channels);
        w.Write(Frequency);
        w.Write(Frequency * Channels * 2);
        w.Write((short)(Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in data) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        return bytes;
    }
}

/// <summary>The game's clips by name; the sound library's keys resolve through it.</summary>
public static class AudioClips
{
    private static readonly Dictionary<string, AudioClip> ByName = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>Registers a clip under its name; a second clip of the same name replaces the first.</summary>
    public static AudioClip Register(AudioClip clip)
    {
        ByName[clip.Name] = clip;
        return clip;
    }

    public static bool TryGet(string name, out AudioClip clip) => ByName.TryGetValue(name, out clip!);

    /// <summary>The clip of that name, or null with an error logged.</summary>
    public static AudioClip? Get(string name)
    {
        if (ByName.TryGetValue(name, out var clip)) return clip;
        Log.Error($"Audio clip not found: {name}");
        return null;
    }

    public static bool Remove(string name) => ByName.Remove(name);

    public static void Clear() => ByName.Clear();
}

/// <summary>
/// Keeps the samples of clips made on first need within a memory budget: once the rendered clips pass
/// <see cref="BudgetBytes"/>, the least recently used ones that no voice plays are released until more than
/// <see cref="UnloadBytes"/> were freed; they are rendered again when next needed.
/// </summary>
public static class AudioClipCache
{
    private static readonly object Gate = new();
    private static readonly HashSet<AudioClip> Ready = new();
    private static readonly TasksInFlight InFlight = new();
    private static long uses;
    private static long renderedBytes;

    /// <summary>Bytes of rendered deferred clips above which a pass releases some.</summary>
    public static long BudgetBytes { get; set; } = 10L << 20;

    /// <summary>A pass stops once more than this was freed.</summary>
    public static long UnloadBytes { get; set; } = 5L << 20;

    public static long RenderedBytes => Interlocked.Read(ref renderedBytes);

    /// <summary>A deferred clip's samples were released (an audio backend drops what it made of them).</summary>
    public static event Action<AudioClip>? Released;

    internal static void Track(Task rendering) => InFlight.Track(rendering);

    /// <summary>
    /// Waits until every clip begun on a worker is rendered (tests and tools: a headless frame takes no time, so a
    /// test that steps frames would otherwise outrun the worker); false when some are still rendering after
    /// <paramref name="timeout"/>.
    /// </summary>
    public static bool AwaitRendering(TimeSpan timeout) => InFlight.AwaitAll(timeout);

    internal static void Touch(AudioClip clip) => clip.LastUsed = Interlocked.Increment(ref uses);

    internal static void Rendered(AudioClip clip)
    {
        lock (Gate)
        {
            if (Ready.Add(clip)) renderedBytes += clip.SizeInBytes;
        }
    }

    /// <summary>Runs a pass when over budget; <paramref name="inUse"/> tells the clips a voice plays. Main thread.</summary>
    public static void Trim(Func<AudioClip, bool> inUse)
    {
        // Every frame asks; within the budget (the usual answer) without the gate.
        if (Interlocked.Read(ref renderedBytes) <= BudgetBytes) return;
        AudioClip[] candidates;
        lock (Gate)
        {
            if (renderedBytes <= BudgetBytes) return;
            candidates = Ready.OrderBy(c => c.LastUsed).ToArray();
        }
        long freed = 0;
        foreach (var clip in candidates)
        {
            if (freed > UnloadBytes) break;
            if (inUse(clip) || !clip.Release()) continue;
            lock (Gate)
            {
                Ready.Remove(clip);
                renderedBytes -= clip.SizeInBytes;
            }
            freed += clip.SizeInBytes;
            Released?.Invoke(clip);
        }
    }
}
