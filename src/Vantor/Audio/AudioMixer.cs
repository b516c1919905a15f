namespace Vantor;

/// <summary>
/// A mixer output that sources play into: music, effects, interface sounds. Its volume multiplies with
/// its parents', so the settings screen can silence a whole branch.
/// </summary>
public sealed class AudioMixerGroup
{
    private float volume = 1f;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear volume in [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>The group's volume times every parent's; 0 when it or a parent is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                v *= g.volume;
            }
            return v;
        }
    }

    /// <summary>Volume in decibels, as mixers are usually set (−80 dB is silence).</summary>
    public float VolumeDecibels
    {
        get => volume <= 0.0001f ? -80f : 20f * MathF.Log10(volume);
        set => Volume = value <= -80f ? 0f : MathF.Pow(10f, value / 20f);
    }

    public override string ToString() => $"AudioMixerGroup {Name}";
}

/// <summary>The game's mixer: a tree of named groups under "Master".</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup("Master", null);
        groups.Add(Master.Name, Master);
    }

    public AudioMixerGroup Master { get; }

    public IEnumerable<AudioMixerGroup> Groups => groups.Values;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null); an existing name is returned as it is.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (groups.TryGetValue(name, out var existing)) return existing;
        var g = new AudioMixerGroup(name, parent ?? Master);
        groups.Add(name, g);
        return g;
    }

    /// <summary>The group of that name, or null with an error logged.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        if (groups.TryGetValue(name, out var g)) return g;
        Log.Error($"Audio mixer group not found: {name}");
        return null;
    }
}
