namespace Vantor;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
    /// <summary>White noise.</summary>
    Noise,
    /// <summary>Noise with the high end taken off: rumbles and explosions.</summary>
    BrownNoise,
}

public enum FilterKind
{
    None,
    LowPass,
    HighPass,
}

/// <summary>Attack, decay, sustain, release shape of a layer's loudness, in seconds and a sustain level.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level from start to end with a tiny fade on both sides, so that nothing clicks.</summary>
    public static Envelope Flat => new(0.002f, 0f, 1f, 0.005f);

    /// <summary>A percussive hit: instant attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0f);

    /// <summary>Level at <paramref name="t"/> seconds into a layer of <paramref name="length"/> seconds.</summary>
    public float LevelAt(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        var releaseStart = Math.Max(0f, length - Release);
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Sustain;
        if (Release > 0f && t > releaseStart)
        {
            level *= Math.Max(0f, (length - t) / Release);
        }
        return level;
    }
}

/// <summary>One voice of a synthesised sound: a wave swept between two pitches under an envelope and a filter.</summary>
public sealed record SynthLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>Pitch at the start, in hertz (ignored by noise).</summary>
    public float Frequency { get; init; } = 440f;
    /// <summary>Pitch at the end; the sweep is exponential, so it sounds even.</summary>
    public float? FrequencyEnd { get; init; }
    public float Duration { get; init; } = 0.25f;
    /// <summary>Start of the layer within the sound, in seconds.</summary>
    public float Delay { get; init; }
    public float Gain { get; init; } = 0.5f;
    public Envelope Envelope { get; init; } = Envelope.Flat;
    /// <summary>Vibrato depth in semitones and its rate in hertz.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 6f;
    /// <summary>Duty cycle of a square wave.</summary>
    public float PulseWidth { get; init; } = 0.5f;
    public FilterKind Filter { get; init; }
    /// <summary>Corner frequency of the filter, in hertz.</summary>
    public float Cutoff { get; init; } = 2000f;
    /// <summary>Stereo position of the layer, -1 left to 1 right (only in stereo sounds).</summary>
    public float Pan { get; init; }
}

/// <summary>A whole synthesised sound: its layers, output rate and channels, and the seed of its noise.</summary>
public sealed record SynthPatch
{
    public IReadOnlyList<SynthLayer> Layers { get; init; } = Array.Empty<SynthLayer>();
    public int Frequency { get; init; } = 22050;
    public int Channels { get; init; } = 1;
    public int Seed { get; init; } = 1;
    /// <summary>Overall level; the result is soft-clipped so loud mixes do not wrap.</summary>
    public float Volume { get; init; } = 1f;
    /// <summary>Echo: delay in seconds (0 for none) and the level of each repeat.</summary>
    public float EchoDelay { get; init; }
    public float EchoFeedback { get; init; } = 0.35f;
}

/// <summary>
/// The game's small synthesiser: every sound key is rendered from a patch of tones and noise at start,
/// since no sound files ship with the game. Rendering is deterministic for a given patch.
/// </summary>
public static class Synth
{
    /// <summary>Changes whenever rendering changes, so sounds cached by an older build are not reused.</summary>
    public const int Version = 1;

    /// <summary>Renders a patch into a clip (not registered).</summary>
    public static AudioClip Render(string name, SynthPatch patch)
    {
        var rate = patch.Frequency;
        var frames = FrameCount(patch);
        var ch = patch.Channels;
        var mix = new float[frames * ch];
        var rng = new Random(patch.Seed);
        var layerBuf = new float[frames];

        foreach (var layer in patch.Layers)
        {
            Array.Clear(layerBuf);
            RenderLayer(layer, rate, rng, layerBuf);
            var (left, right) = ch == 2 ? PanGains(layer.Pan) : (1f, 1f);
            for (var i = 0; i < frames; i++)
            {
                if (ch == 1) mix[i] += layerBuf[i];
                else
                {
                    mix[i * 2] += layerBuf[i] * left;
                    mix[i * 2 + 1] += layerBuf[i] * right;
                }
            }
        }

        if (patch.EchoDelay > 0f)
        {
            var d = (int)(patch.EchoDelay * rate) * ch;
            for (var i = d; i < mix.Length; i++) mix[i] += mix[i - d] * patch.EchoFeedback;
        }

        for (var i = 0; i < mix.Length; i++) mix[i] = SoftClip(mix[i] * patch.Volume);
        return new AudioClip(name, mix, ch, rate);
    }

    /// <summary>How many frames <see cref="Render"/> makes of a patch, known without rendering it.</summary>
    public static int FrameCount(SynthPatch patch)
    {
        if (patch.Frequency < 1000) throw new ArgumentOutOfRangeException(nameof(patch), "Sample rate too low.");
        var length = 0f;
        foreach (var l in patch.Layers) length = Math.Max(length, l.Delay + l.Duration);
        var echoTail = patch.EchoDelay > 0f ? patch.EchoDelay * 4f : 0f;
        return (int)Math.Ceiling((length + echoTail) * patch.Frequency);
    }

    /// <summary>A clip of the patch made on first need (see <see cref="AudioClip.Prepare"/>).</summary>
    public static AudioClip Deferred(string name, SynthPatch patch) =>
        new(name, patch.Channels, patch.Frequency, FrameCount(patch), () => Render(name, patch).Data.ToArray());

    /// <summary>Renders a patch and registers it in <see cref="AudioClips"/> under <paramref name="name"/>.</summary>
    public static AudioClip Register(string name, SynthPatch patch) => AudioClips.Register(Render(name, patch));

    /// <summary>A single tone: the shortest way to a beep.</summary>
    public static SynthPatch Tone(Waveform wave, float frequency, float duration, float gain = 0.5f, Envelope? envelope = null) =>
        new() { Layers = new[] { new SynthLayer { Wave = wave, Frequency = frequency, Duration = duration, Gain = gain, Envelope = envelope ?? Envelope.Flat } } };

    /// <summary>A burst of filtered noise.</summary>
    public static SynthPatch Noise(float duration, float gain = 0.5f, FilterKind filter = FilterKind.None, float cutoff = 2000f, Envelope? envelope = null, int seed = 1) =>
        new()
        {
            Seed = seed,
            Layers = new[] { new SynthLayer { Wave = Waveform.Noise, Duration = duration, Gain = gain, Filter = filter, Cutoff = cutoff, Envelope = envelope ?? Envelope.Flat } },
        };

    private static void RenderLayer(SynthLayer layer, int rate, Random rng, float[] buffer)
    {
        var start = (int)(layer.Delay * rate);
        var count = Math.Min((int)(layer.Duration * rate), buffer.Length - start);
        if (count <= 0) return;
        var f0 = Math.Max(1f, layer.Frequency);
        var f1 = Math.Max(1f, layer.FrequencyEnd ?? layer.Frequency);
        double phase = 0;
        float brown = 0f;
        // One-pole filter state.
        var alpha = FilterAlpha(layer.Filter, layer.Cutoff, rate);
        float lpState = 0f, hpPrevIn = 0f, hpPrevOut = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / rate;
            var progress = layer.Duration > 0 ? t / layer.Duration : 0f;
            var freq = f0 * MathF.Pow(f1 / f0, progress);
            if (layer.VibratoDepth != 0f) freq *= MathF.Pow(2f, layer.VibratoDepth * MathF.Sin(2f * MathF.PI * layer.VibratoRate * t) / 12f);
            phase += freq / rate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            float s = layer.Wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < layer.PulseWidth ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Sawtooth => 2f * p - 1f,
                Waveform.Noise => (float)(rng.NextDouble() * 2.0 - 1.0),
                Waveform.BrownNoise => brown = Math.Clamp(brown + (float)(rng.NextDouble() * 2.0 - 1.0) * 0.1f, -1f, 1f),
                _ => 0f,
            };
            switch (layer.Filter)
            {
                case FilterKind.LowPass:
                    lpState += alpha * (s - lpState);
                    s = lpState;
                    break;
                case FilterKind.HighPass:
                    var o = alpha * (hpPrevOut + s - hpPrevIn);
                    hpPrevIn = s;
                    hpPrevOut = o;
                    s = o;
                    break;
            }
            buffer[start + i] += s * layer.Gain * layer.Envelope.LevelAt(t, layer.Duration);
        }
    }

    private static float FilterAlpha(FilterKind kind, float cutoff, int rate)
    {
        var dt = 1f / rate;
        var rc = 1f / (2f * MathF.PI * Math.Max(1f, cutoff));
        return kind switch
        {
            FilterKind.LowPass => dt / (rc + dt),
            FilterKind.HighPass => rc / (rc + dt),
            _ => 1f,
        };
    }

    /// <summary>Constant-power gains of a pan position in [-1, 1].</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        var a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    private static float SoftClip(float x)
    {
        var a = MathF.Abs(x);
        if (a <= 0.9f) return x;
        // Above 0.9 the level bends smoothly toward 1 instead of wrapping or clipping hard.
        return MathF.CopySign(0.9f + 0.1f * MathF.Tanh((a - 0.9f) / 0.1f), x);
    }
}
