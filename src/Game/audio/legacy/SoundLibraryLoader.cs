using System.Globalization;
using System.Text.Json;
using Modules.General;
using Vantor;

namespace Game.Audio.Legacy;

/// <summary>
/// Reads the shipped sound library: the categories, items and variants of the older engine, and for every clip the
/// synthesiser recipe it is made from (layers of waves and noise with envelopes and filters, or note tracks for
/// music). A missing clip, an unknown wave or an impossible value is refused with the file and the field named.
/// </summary>
public static class SoundLibraryLoader
{
    /// <summary>Where the library ships, relative to the content folder.</summary>
    public static string LibraryFile => ContentManifest.PathOf("sound");

    private static readonly Dictionary<string, int> NoteIndex = new()
    {
        ["C"] = 0,
        ["D"] = 2,
        ["E"] = 4,
        ["F"] = 5,
        ["G"] = 7,
        ["A"] = 9,
        ["B"] = 11,
    };

    /// <summary>A library as read from its text: its categories and every clip it names, not yet registered.</summary>
    public sealed record Library(SoundsCategory[] Categories, IReadOnlyList<AudioClip> Clips);

    private static readonly Preloaded<Library> Shipped = new(() => Read(ContentFile.ReadText(Content.FullPath(LibraryFile), LibraryFile), LibraryFile));

    /// <summary>Begins reading the shipped library on a worker thread, for <see cref="LoadShipped"/> to take.</summary>
    public static void PreloadShipped() => Shipped.Start();

    /// <summary>The shipped library; its clips (rendered when first needed) are also registered by recipe name.</summary>
    public static SoundsCategory[] LoadShipped() => Registered(Shipped.Take());

    public static SoundsCategory[] Load(string path, string fileName) => Registered(Read(ContentFile.ReadText(path, fileName), fileName));

    /// <summary>Reads a library from its JSON text; each clip it names is rendered when first needed.</summary>
    public static SoundsCategory[] Parse(string json, string fileName, bool register = false)
    {
        var library = Read(json, fileName);
        return register ? Registered(library) : library.Categories;
    }

    private static SoundsCategory[] Registered(Library library)
    {
        foreach (var clip in library.Clips) AudioClips.Register(clip);
        return library.Categories;
    }

    /// <summary>Reads a library without touching the engine, so it may run on a worker thread.</summary>
    public static Library Read(string json, string fileName)
    {
        using var document = ContentFile.ParseJson(json, fileName);
        var root = document.RootElement;
        var file = DefinitionReader.Read<SoundLibraryRecipesAsText>(root, fileName);
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var (name, recipe) in file.clips)
        {
            if (RenderRecipe(fileName, name, recipe, "clips." + name) is { } clip) clips.Add(name, clip);
        }

        var categories = new List<SoundsCategory>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var itemNames = new HashSet<string>(StringComparer.Ordinal);
        for (var c = 0; c < file.categories.Count; c++)
        {
            var definition = file.categories[c];
            var field = $"categories[{c}]";
            var category = new SoundsCategory(null) { Name = definition.name, volume = definition.volume, parentCategoryName = definition.parent };
            if (!names.Add(category.Name)) Fault(fileName, field + ".name", $"\"{category.Name}\" is used twice");
            var items = new List<SoundItem>();
            for (var i = 0; i < definition.items.Count; i++)
            {
                var itemField = $"{field}.items[{i}]";
                if (Item(fileName, definition.items[i], itemField, clips) is not { } item) continue;
                if (!itemNames.Add(item.Name)) Fault(fileName, itemField + ".name", $"\"{item.Name}\" is used twice");
                else items.Add(item);
            }

            category.AudioItems = items.ToArray();
            categories.Add(category);
        }

        foreach (var category in categories)
        {
            if (!string.IsNullOrEmpty(category.parentCategoryName) && !names.Contains(category.parentCategoryName))
                Fault(fileName, $"categories.{category.Name}.parent", $"names \"{category.parentCategoryName}\", which is no category");
        }

        return new Library(categories.ToArray(), clips.Values.ToArray());
    }

    /// <summary>Reports a fault: the game's load stops at it, the content check reads on.</summary>
    private static void Fault(string fileName, string field, string problem) => ContentFile.Report(new ContentFileException(fileName, field, problem));

    private static SoundItem? Item(string fileName, SoundItemDefinition e, string field, Dictionary<string, AudioClip> clips)
    {
        var subs = new List<SoundSubItem>();
        // The short form: one variant described on the item itself.
        var variants = e.subItems ?? [e];
        for (var i = 0; i < variants.Count; i++)
        {
            if (SubItem(fileName, variants[i], e.subItems == null ? field : $"{field}.subItems[{i}]", clips) is { } sub) subs.Add(sub);
            else return null;
        }

        if (subs.Count == 0) return null;
        return new SoundItem
        {
            Name = e.name,
            Loop = e.loop,
            SubItemPickMode = e.pick,
            Volume = e.volume,
            MaxInstanceCount = e.maxInstances,
            SkipWhenExeeded = e.skipWhenExceeded,
            Delay = e.delay,
            OverlapTime = e.overlap,
            MinTimeBetweenPlays = e.minTime,
            delayBetweenSubItemsInSequence = e.delayBetweenSubItems,
            subItems = subs.ToArray(),
        };
    }

    private static SoundSubItem? SubItem(string fileName, SoundSubItemDefinition e, string field, Dictionary<string, AudioClip> clips)
    {
        if (e.clip == null) return null;
        if (!clips.TryGetValue(e.clip, out var clip))
        {
            Fault(fileName, field + ".clip", $"names \"{e.clip}\", which is no clip of the library");
            return null;
        }
        return new SoundSubItem
        {
            clip = clip,
            Probability = e.probability,
            Volume = e.subVolume,
            PitchShift = e.pitch,
            Pan2D = e.pan,
            Delay = e.subDelay,
            RandomPitch = e.randomPitch,
            RandomVolume = e.randomVolume,
            RandomDelay = e.randomDelay,
            FadeIn = e.fadeIn,
            FadeOut = e.fadeOut,
        };
    }

    // ---- recipes ---------------------------------------------------------------------------------------

    /// <summary>Rendered clips by recipe name and text: a recipe renders the same every time, so a second load reuses it.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Name, string Recipe), AudioClip> Rendered = new();

    /// <summary>
    /// A recipe's own text keys its rendering, so the same recipe is read and rendered once per process and found
    /// again on disk by the next.
    /// </summary>
    private static AudioClip? RenderRecipe(string fileName, string name, JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(fileName, field, "must be an object");
            return null;
        }
        var key = (name, e.GetRawText());
        if (Rendered.TryGetValue(key, out var known)) return known;
        var faults = ContentFile.GatheredCount;
        var clip = RenderRecipeUncached(fileName, name, DefinitionReader.Read<SoundClipDefinition>(e, fileName, field), e, field);
        // A recipe at fault is not kept: read again, it is reported again.
        if (ContentFile.GatheredCount != faults) return null;
        if (clip != null) Rendered.TryAdd(key, clip);
        return clip;
    }

    private static AudioClip? RenderRecipeUncached(string fileName, string name, SoundClipDefinition recipe, JsonElement e, string field)
    {
        var rate = recipe.rate;
        var echoDelay = recipe.echo?[0] ?? 0f;
        var echoFeedback = recipe.echo?[1] ?? 0.35f;
        var layers = (recipe.layers ?? []).Select(Layer).ToList();

        var notes = new List<SynthLayer>();
        var tracks = recipe.tracks ?? [];
        for (var i = 0; i < tracks.Count; i++) ReadTrack(fileName, tracks[i], $"{field}.tracks[{i}]", recipe.repeat, notes);

        if (layers.Count == 0 && notes.Count == 0)
        {
            Fault(fileName, field, "has neither layers nor tracks");
            return null;
        }
        var patch = new SynthPatch { Layers = layers, Frequency = rate, Seed = recipe.seed, Volume = recipe.volume, EchoDelay = echoDelay, EchoFeedback = echoFeedback };
        // Rendered on first need, off the frame: the library costs its parsing at start, not its sound. A
        // second start reads what the first one rendered from the cache, under the hash of the recipe.
        var key = DiskCache.KeyOf($"sound {Synth.Version}\n{name}\n{JsonSerializer.Serialize(e)}");
        if (notes.Count == 0)
            return new AudioClip(name, patch.Channels, rate, Synth.FrameCount(patch), Cached(key, patch.Channels * Synth.FrameCount(patch), () => Synth.Render(name, patch).Data.ToArray()));
        return new AudioClip(name, 1, rate, NotesFrameCount(patch, notes), Cached(key, NotesFrameCount(patch, notes), () => MixNotes(name, patch, notes)));
    }

    /// <summary>The folder of the disk cache that holds rendered clips.</summary>
    public const string CacheKind = "sounds";

    private static Func<float[]> Cached(string key, int length, Func<float[]> render) => () =>
    {
        if (DiskCache.TryReadSamples(CacheKind, key, length) is { } stored) return stored;
        var made = render();
        DiskCache.WriteSamples(CacheKind, key, made);
        return made;
    };

    private static int NotesFrameCount(SynthPatch patch, List<SynthLayer> notes)
    {
        var length = 0f;
        foreach (var l in patch.Layers.Concat(notes)) length = Math.Max(length, l.Delay + l.Duration);
        return (int)Math.Ceiling(length * patch.Frequency);
    }

    /// <summary>Renders each note on its own and mixes it in at its time, so a long piece costs what its notes cost.</summary>
    private static float[] MixNotes(string name, SynthPatch patch, List<SynthLayer> notes)
    {
        var rate = patch.Frequency;
        var mix = new float[NotesFrameCount(patch, notes)];
        if (patch.Layers.Count > 0) Add(mix, Synth.Render(name, patch with { Volume = 1f }).Data, 0);
        var seed = patch.Seed;
        foreach (var note in notes)
        {
            var single = new SynthPatch { Layers = new[] { note with { Delay = 0f } }, Frequency = rate, Seed = seed++ };
            Add(mix, Synth.Render(name, single).Data, (int)(note.Delay * rate));
        }

        for (var i = 0; i < mix.Length; i++)
        {
            var x = mix[i] * patch.Volume;
            mix[i] = MathF.Abs(x) <= 0.9f ? x : MathF.CopySign(0.9f + 0.1f * MathF.Tanh((MathF.Abs(x) - 0.9f) / 0.1f), x);
        }

        return mix;
    }

    private static void Add(float[] mix, ReadOnlySpan<float> data, int offset)
    {
        var n = Math.Min(data.Length, mix.Length - offset);
        for (var i = 0; i < n; i++) mix[offset + i] += data[i];
    }

    private static SynthLayer Layer(SoundLayerDefinition e)
    {
        var layer = new SynthLayer
        {
            Wave = e.wave,
            Frequency = e.freq,
            Duration = e.dur,
            Delay = e.delay,
            Gain = e.gain,
            PulseWidth = e.pulse,
            Filter = e.filter,
            Cutoff = e.cutoff,
            Pan = e.pan,
        };
        if (e.freqEnd is { } end) layer = layer with { FrequencyEnd = end };
        if (e.env is { Length: 4 } env) layer = layer with { Envelope = new Envelope(env[0], env[1], env[2], env[3]) };
        if (e.vibrato is { Length: 2 } v) layer = layer with { VibratoDepth = v[0], VibratoRate = v[1] };
        return layer;
    }

    /// <summary>
    /// A line of notes on a fixed step: "C4" one step, "G1*2" two steps, "." a rest, "x" a hit at the track's own
    /// pitch (drums); each note becomes one layer.
    /// </summary>
    private static void ReadTrack(string fileName, SoundTrackDefinition e, string field, int repeat, List<SynthLayer> into)
    {
        var template = Layer(e);
        var tokens = e.notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var total = 0f;
        var events = new List<(float At, float Steps, float? Freq)>();
        foreach (var token in tokens)
        {
            var parts = token.Split('*');
            var steps = 1f;
            if (parts.Length == 2 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out steps) || steps <= 0f || steps > 64f))
            {
                Fault(fileName, field + ".notes", $"has a bad length in \"{token}\"");
                return;
            }
            if (parts.Length > 2)
            {
                Fault(fileName, field + ".notes", $"has a bad note \"{token}\"");
                return;
            }
            var note = parts[0];
            if (note == ".") { }
            else if (note == "x") events.Add((total, e.hitLength, null));
            else if (NoteFrequency(note) is { } frequency) events.Add((total, steps, frequency));
            else
            {
                Fault(fileName, field + ".notes", $"has an unknown note \"{token}\"");
                return;
            }
            total += steps;
        }

        for (var k = 0; k < repeat; k++)
        {
            foreach (var (at, steps, freq) in events)
            {
                into.Add(template with
                {
                    Delay = (k * total + at) * e.step,
                    Duration = steps * e.step * (freq == null ? 1f : e.legato),
                    Frequency = freq ?? template.Frequency,
                });
            }
        }
    }

    /// <summary>Equal-tempered frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb2"; null when it is none.</summary>
    public static float? NoteFrequency(string note)
    {
        if (note.Length < 2 || !NoteIndex.TryGetValue(note.Substring(0, 1), out var semis)) return null;
        var rest = note.Substring(1);
        if (rest[0] == '#') { semis++; rest = rest.Substring(1); }
        else if (rest[0] == 'b') { semis--; rest = rest.Substring(1); }
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var octave) || octave > 9) return null;
        var midi = 12 * (octave + 1) + semis;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
