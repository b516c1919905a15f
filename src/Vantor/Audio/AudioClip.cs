namespace Vantor;

/// <summary>
/// A sound held in memory as float PCM frames: every effect, button click and piece of music of the game,
/// made by the <see cref="Synth"/> and registered by name in <see cref="AudioClips"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <param name="samples">Interleaved samples in [-1, 1], <paramref name="channels"/> per frame.</param>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }
    public int Channels { get; }
    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Number of frames (samples per channel).</summary>
    public int SampleCount => samples.Length / Channels;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)SampleCount / Frequency;
    public ReadOnlySpan<float> Data => samples;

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
        var dataBytes = samples.Length * 2;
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
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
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
