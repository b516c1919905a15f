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
    public const string LibraryFile = "sound/sound-library.json";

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

    private static readonly Preloaded<Library> Shipped = new(() => Read(NewReader(LibraryFile).ReadFile(Content.FullPath(LibraryFile)), LibraryFile));

    /// <summary>Begins reading the shipped library on a worker thread, for <see cref="LoadShipped"/> to take.</summary>
    public static void PreloadShipped() => Shipped.Start();

    /// <summary>The shipped library; its clips (rendered when first needed) are also registered by recipe name.</summary>
    public static SoundsCategory[] LoadShipped() => Registered(Shipped.Take());

    public static SoundsCategory[] Load(string path, string fileName) => Registered(Read(NewReader(fileName).ReadFile(path), fileName));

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
        var reader = NewReader(fileName);
        using (var document = reader.Parse(json))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw reader.Fail("(file)", "must be an object");
            var recipes = reader.Object(root, "clips", "clips");
            var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            foreach (var recipe in recipes.EnumerateObject())
                clips.Add(recipe.Name, RenderRecipe(reader, recipe.Name, recipe.Value, "clips." + recipe.Name));

            var categories = new List<SoundsCategory>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            var itemNames = new HashSet<string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var c in reader.Array(root, "categories", "categories").EnumerateArray())
            {
                var field = $"categories[{index++}]";
                var category = new SoundsCategory(null)
                {
                    Name = reader.Text(c, "name", field) ?? throw reader.Fail(field + ".name", "is missing"),
                    volume = reader.Number(c, "volume", field, 1f, 0f, 1f),
                    parentCategoryName = reader.Text(c, "parent", field),
                };
                if (!names.Add(category.Name)) throw reader.Fail(field + ".name", $"\"{category.Name}\" is used twice");
                var items = new List<SoundItem>();
                var itemIndex = 0;
                if (c.TryGetProperty("items", out var list))
                {
                    foreach (var i in list.EnumerateArray())
                    {
                        var itemField = $"{field}.items[{itemIndex++}]";
                        ContentFile.Part(() =>
                        {
                            var item = ReadItem(reader, i, itemField, clips);
                            if (!itemNames.Add(item.Name)) throw reader.Fail(itemField + ".name", $"\"{item.Name}\" is used twice");
                            items.Add(item);
                        });
                    }
                }

                category.AudioItems = items.ToArray();
                categories.Add(category);
            }

            foreach (var category in categories)
            {
                if (!string.IsNullOrEmpty(category.parentCategoryName) && !names.Contains(category.parentCategoryName))
                    throw reader.Fail($"categories.{category.Name}.parent", $"names \"{category.parentCategoryName}\", which is no category");
            }

            return new Library(categories.ToArray(), clips.Values.ToArray());
        }
    }

    private static readonly string[] ItemFields =
    {
        "name", "loop", "pick", "volume", "maxInstances", "skipWhenExceeded", "delay", "overlap", "minTime", "delayBetweenSubItems", "subItems",
    };

    private static readonly string[] SubItemFields =
    {
        "clip", "probability", "subVolume", "pitch", "pan", "subDelay", "randomPitch", "randomVolume", "randomDelay", "fadeIn", "fadeOut",
    };

    private static readonly string[] LayerFields = { "wave", "freq", "freqEnd", "dur", "delay", "gain", "pulse", "filter", "cutoff", "pan", "env", "vibrato" };
    private static readonly string[] TrackFields = LayerFields.Concat(new[] { "step", "legato", "hitLength", "notes" }).ToArray();
    private static readonly string[] ClipFields = { "rate", "seed", "volume", "echo", "layers", "tracks", "repeat" };

    private static SoundItem ReadItem(ContentReader r, JsonElement e, string field, Dictionary<string, AudioClip> clips)
    {
        r.OnlyKnown(e, field, e.TryGetProperty("subItems", out _) ? ItemFields : ItemFields.Concat(SubItemFields).ToArray());
        var item = new SoundItem
        {
            Name = r.Text(e, "name", field) ?? throw r.Fail(field + ".name", "is missing"),
            Loop = r.Enum(e, "loop", field, SoundLoopMode.DoNotLoop),
            SubItemPickMode = r.Enum(e, "pick", field, SoundPickSubItemMode.RandomNotSameTwice),
            Volume = r.Number(e, "volume", field, 1f, 0f, 1f),
            MaxInstanceCount = (int)r.Number(e, "maxInstances", field, 0f, 0f, 64f),
            SkipWhenExeeded = r.Bool(e, "skipWhenExceeded", field),
            Delay = r.Number(e, "delay", field, 0f, 0f, 60f),
            OverlapTime = r.Number(e, "overlap", field, 0f, 0f, 600f),
            MinTimeBetweenPlays = r.Number(e, "minTime", field, SoundItem.MIN_TIME_BETWEEN_PLAY_CALLS, 0f, 60f),
            delayBetweenSubItemsInSequence = r.Number(e, "delayBetweenSubItems", field, -1f, -1f, 60f),
        };
        if (item.Name.Length == 0) throw r.Fail(field + ".name", "is empty");

        var subs = new List<SoundSubItem>();
        if (e.TryGetProperty("subItems", out var list))
        {
            var i = 0;
            foreach (var s in list.EnumerateArray()) subs.Add(ReadSubItem(r, s, $"{field}.subItems[{i++}]", clips));
        }
        else
        {
            // The short form: one variant described on the item itself.
            subs.Add(ReadSubItem(r, e, field, clips, ownObject: false));
        }

        if (subs.Count == 0) throw r.Fail(field + ".subItems", "is empty");
        item.subItems = subs.ToArray();
        return item;
    }

    private static SoundSubItem ReadSubItem(ContentReader r, JsonElement e, string field, Dictionary<string, AudioClip> clips, bool ownObject = true)
    {
        if (ownObject) r.OnlyKnown(e, field, SubItemFields);
        var name = r.Text(e, "clip", field) ?? throw r.Fail(field + ".clip", "is missing");
        if (!clips.TryGetValue(name, out var clip)) throw r.Fail(field + ".clip", $"names \"{name}\", which is no clip of the library");
        return new SoundSubItem
        {
            clip = clip,
            Probability = r.Number(e, "probability", field, 1f, 0f, 1000f),
            Volume = r.Number(e, "subVolume", field, 1f, 0f, 1f),
            PitchShift = r.Number(e, "pitch", field, 0f, -36f, 36f),
            Pan2D = r.Number(e, "pan", field, 0f, -1f, 1f),
            Delay = r.Number(e, "subDelay", field, 0f, 0f, 60f),
            RandomPitch = r.Number(e, "randomPitch", field, 0f, 0f, 12f),
            RandomVolume = r.Number(e, "randomVolume", field, 0f, 0f, 1f),
            RandomDelay = r.Number(e, "randomDelay", field, 0f, 0f, 60f),
            FadeIn = r.Number(e, "fadeIn", field, 0f, 0f, 60f),
            FadeOut = r.Number(e, "fadeOut", field, 0f, 0f, 60f),
        };
    }

    // ---- recipes ---------------------------------------------------------------------------------------

    /// <summary>Rendered clips by recipe name and text: a recipe renders the same every time, so a second load reuses it.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Name, string Recipe), AudioClip> Rendered = new();

    private static AudioClip RenderRecipe(ContentReader r, string name, JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Object) throw r.Fail(field, "must be an object");
        var key = (name, e.GetRawText());
        if (Rendered.TryGetValue(key, out var known)) return known;
        var clip = RenderRecipeUncached(r, name, e, field);
        Rendered.TryAdd(key, clip);
        return clip;
    }

    private static AudioClip RenderRecipeUncached(ContentReader r, string name, JsonElement e, string field)
    {
        r.OnlyKnown(e, field, ClipFields);
        var rate = (int)r.Number(e, "rate", field, 22050f, 8000f, 48000f);
        var seed = (int)r.Number(e, "seed", field, 1f, 0f, int.MaxValue);
        var volume = r.Number(e, "volume", field, 1f, 0f, 2f);
        var echoDelay = 0f;
        var echoFeedback = 0.35f;
        if (e.TryGetProperty("echo", out var echo))
        {
            var pair = r.Floats(echo, field + ".echo", 2);
            echoDelay = Check(r, pair[0], 0f, 2f, field + ".echo[0]");
            echoFeedback = Check(r, pair[1], 0f, 0.9f, field + ".echo[1]");
        }

        var layers = new List<SynthLayer>();
        if (e.TryGetProperty("layers", out var list))
        {
            var i = 0;
            foreach (var l in list.EnumerateArray()) layers.Add(ReadLayer(r, l, $"{field}.layers[{i++}]"));
        }

        var notes = new List<SynthLayer>();
        if (e.TryGetProperty("tracks", out var tracks))
        {
            var repeat = (int)r.Number(e, "repeat", field, 1f, 1f, 64f);
            var i = 0;
            foreach (var t in tracks.EnumerateArray()) ReadTrack(r, t, $"{field}.tracks[{i++}]", repeat, notes);
        }

        if (layers.Count == 0 && notes.Count == 0) throw r.Fail(field, "has neither layers nor tracks");
        var patch = new SynthPatch { Layers = layers, Frequency = rate, Seed = seed, Volume = volume, EchoDelay = echoDelay, EchoFeedback = echoFeedback };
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

    private static SynthLayer ReadLayer(ContentReader r, JsonElement e, string field, bool track = false)
    {
        r.OnlyKnown(e, field, track ? TrackFields : LayerFields);
        var layer = new SynthLayer
        {
            Wave = r.Enum(e, "wave", field, Waveform.Sine),
            Frequency = r.Number(e, "freq", field, 440f, 1f, 20000f),
            Duration = r.Number(e, "dur", field, 0.25f, 0.001f, 120f),
            Delay = r.Number(e, "delay", field, 0f, 0f, 120f),
            Gain = r.Number(e, "gain", field, 0.5f, 0f, 1.5f),
            PulseWidth = r.Number(e, "pulse", field, 0.5f, 0.01f, 0.99f),
            Filter = r.Enum(e, "filter", field, FilterKind.None),
            Cutoff = r.Number(e, "cutoff", field, 2000f, 10f, 20000f),
            Pan = r.Number(e, "pan", field, 0f, -1f, 1f),
        };
        if (e.TryGetProperty("freqEnd", out _)) layer = layer with { FrequencyEnd = r.Number(e, "freqEnd", field, 440f, 1f, 20000f) };
        if (e.TryGetProperty("env", out var env)) layer = layer with { Envelope = ReadEnvelope(r, env, field + ".env") };
        if (e.TryGetProperty("vibrato", out var vib))
        {
            var v = r.Floats(vib, field + ".vibrato", 2);
            layer = layer with { VibratoDepth = Check(r, v[0], 0f, 24f, field + ".vibrato[0]"), VibratoRate = Check(r, v[1], 0f, 200f, field + ".vibrato[1]") };
        }

        return layer;
    }

    private static Envelope ReadEnvelope(ContentReader r, JsonElement e, string field)
    {
        var v = r.Floats(e, field, 4);
        for (var i = 0; i < 4; i++) Check(r, v[i], 0f, i == 2 ? 1f : 120f, $"{field}[{i}]");
        return new Envelope(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// A line of notes on a fixed step: "C4" one step, "G1*2" two steps, "." a rest, "x" a hit at the track's own
    /// pitch (drums); each note becomes one layer.
    /// </summary>
    private static void ReadTrack(ContentReader r, JsonElement e, string field, int repeat, List<SynthLayer> into)
    {
        var template = ReadLayer(r, e, field, track: true);
        var step = r.Number(e, "step", field, 0.25f, 0.01f, 10f);
        var legato = r.Number(e, "legato", field, 0.9f, 0.05f, 1f);
        var hitLength = r.Number(e, "hitLength", field, 1f, 0.05f, 64f);
        var line = r.Text(e, "notes", field) ?? throw r.Fail(field + ".notes", "is missing");
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var total = 0f;
        var events = new List<(float At, float Steps, float? Freq)>();
        foreach (var token in tokens)
        {
            var parts = token.Split('*');
            var steps = 1f;
            if (parts.Length == 2 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out steps) || steps <= 0f || steps > 64f))
                throw r.Fail(field + ".notes", $"has a bad length in \"{token}\"");
            if (parts.Length > 2) throw r.Fail(field + ".notes", $"has a bad note \"{token}\"");
            var note = parts[0];
            if (note == ".") { }
            else if (note == "x") events.Add((total, hitLength, null));
            else events.Add((total, steps, NoteFrequency(note) ?? throw r.Fail(field + ".notes", $"has an unknown note \"{token}\"")));
            total += steps;
        }

        for (var k = 0; k < repeat; k++)
        {
            foreach (var (at, steps, freq) in events)
            {
                into.Add(template with
                {
                    Delay = (k * total + at) * step,
                    Duration = steps * step * (freq == null ? 1f : legato),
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

    private static float Check(ContentReader r, float v, float min, float max, string field) => r.Check(v, min, max, field);

    private static ContentReader NewReader(string fileName) => new(fileName);
}
