using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Modules.General;
using Vantor;

namespace Game.Audio.Legacy;

/// <summary>The sound library's file: the synthesiser recipes by clip name and the categories of sound items.</summary>
public sealed class SoundLibraryFile
{
    [Description("a note for the file's authors")]
    public string? comment;

    [Required, Description("the recipes, by the clip name the items give")]
    public Dictionary<string, SoundClipDefinition> clips = [];

    [Required, Description("the categories, each name once, a parent before or after its children")]
    public List<SoundCategoryDefinition> categories = [];
}

/// <summary>
/// The sound library's file as the loader reads it: <see cref="SoundLibraryFile"/> with each recipe left as its
/// text, read into its <see cref="SoundClipDefinition"/> only when no clip was rendered from that text before.
/// </summary>
public sealed class SoundLibraryRecipesAsText
{
    [Description("a note for the file's authors")]
    public string? comment;

    [Required, Description("the recipes, by the clip name the items give")]
    public Dictionary<string, System.Text.Json.JsonElement> clips = [];

    [Required, Description("the categories, each name once, a parent before or after its children")]
    public List<SoundCategoryDefinition> categories = [];
}

/// <summary>A category of sound items: its volume, its parent and its items.</summary>
public sealed class SoundCategoryDefinition
{
    [Required(AllowEmptyStrings = false), Description("the category's name, once in the library")]
    public string name = "";

    [Range(0f, 1f), Description("the category's volume")]
    public float volume = 1f;

    [Description("the category whose volume it also takes; none when absent")]
    public string? parent;

    [Description("the sound items, each name once in the library")]
    public List<SoundItemDefinition> items = [];
}

/// <summary>
/// One variant of a sound item: the clip it plays and how. An item with a single variant gives these fields on
/// itself in place of a list of them.
/// </summary>
public class SoundSubItemDefinition : IDefinitionCheck
{
    [Description("the clip it plays, a name of the library's clips (required)")]
    public string? clip;

    [Range(0f, 1000f), Description("its weight when a variant is picked at random")]
    public float probability = 1f;

    [Range(0f, 1f), Description("its volume")]
    public float subVolume = 1f;

    [Range(-36f, 36f), Description("its pitch shift in semitones")]
    public float pitch;

    [Range(-1f, 1f), Description("its pan, left -1 to right 1")]
    public float pan;

    [Range(0f, 60f), Description("seconds before it starts")]
    public float subDelay;

    [Range(0f, 12f), Description("the most semitones its pitch varies by at random")]
    public float randomPitch;

    [Range(0f, 1f), Description("the most its volume varies by at random")]
    public float randomVolume;

    [Range(0f, 60f), Description("the most seconds its start varies by at random")]
    public float randomDelay;

    [Range(0f, 60f), Description("seconds of its fade in")]
    public float fadeIn;

    [Range(0f, 60f), Description("seconds of its fade out")]
    public float fadeOut;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check() => Problems();

    protected virtual IEnumerable<(string Field, string Problem)> Problems()
    {
        if (clip == null) yield return (nameof(clip), "is missing");
    }

    /// <summary>The variant's fields that differ from their defaults, which an item with a list of variants leaves to them.</summary>
    internal IEnumerable<string> VariantFieldsGiven()
    {
        var plain = new SoundSubItemDefinition();
        foreach (var field in typeof(SoundSubItemDefinition).GetFields())
            if (!Equals(field.GetValue(this), field.GetValue(plain))) yield return field.Name;
    }
}

/// <summary>A sound item the game plays by name: how it loops, picks and limits its variants.</summary>
public sealed class SoundItemDefinition : SoundSubItemDefinition
{
    [Required(AllowEmptyStrings = false), Description("the sound key, once in the library")]
    public string name = "";

    [Description("how it loops")]
    public SoundLoopMode loop = SoundLoopMode.DoNotLoop;

    [Description("how it picks a variant")]
    public SoundPickSubItemMode pick = SoundPickSubItemMode.RandomNotSameTwice;

    [Range(0f, 1f), Description("its volume")]
    public float volume = 1f;

    [Range(0, 64), Description("the most of it playing at once (0: no limit)")]
    public int maxInstances;

    [Description("whether a play beyond maxInstances is skipped (else the oldest stops)")]
    public bool skipWhenExceeded;

    [Range(0f, 60f), Description("seconds before it starts")]
    public float delay;

    [Range(0f, 600f), Description("seconds it may overlap its next play")]
    public float overlap;

    [Range(0f, 60f), Description("the fewest seconds between two plays")]
    public float minTime = SoundItem.MIN_TIME_BETWEEN_PLAY_CALLS;

    [Range(-1f, 60f), Description("seconds between variants played in sequence (-1: each variant's own length)")]
    public float delayBetweenSubItems = -1f;

    [Description("its variants; absent, the item is its own one variant")]
    public List<SoundSubItemDefinition>? subItems;

    protected override IEnumerable<(string Field, string Problem)> Problems()
    {
        if (subItems == null)
        {
            foreach (var p in base.Problems()) yield return p;
            yield break;
        }
        if (subItems.Count == 0) yield return (nameof(subItems), "is empty");
        foreach (var field in VariantFieldsGiven()) yield return (field, "is not a field of an item that lists subItems");
    }
}

/// <summary>One layer of a clip's recipe: a wave or noise with its envelope and filter.</summary>
public class SoundLayerDefinition : IDefinitionCheck
{
    [Description("the wave")]
    public Waveform wave = Waveform.Sine;

    [Range(1f, 20000f), Description("its frequency in hertz")]
    public float freq = 440f;

    [Range(1f, 20000f), Description("the frequency it glides to; none when absent")]
    public float? freqEnd;

    [Range(0.001f, 120f), Description("seconds it lasts")]
    public float dur = 0.25f;

    [Range(0f, 120f), Description("seconds before it starts")]
    public float delay;

    [Range(0f, 1.5f), Description("its gain")]
    public float gain = 0.5f;

    [Range(0.01f, 0.99f), Description("the pulse width of a pulse wave")]
    public float pulse = 0.5f;

    [Description("its filter")]
    public FilterKind filter = FilterKind.None;

    [Range(10f, 20000f), Description("the filter's cut-off in hertz")]
    public float cutoff = 2000f;

    [Range(-1f, 1f), Description("its pan, left -1 to right 1")]
    public float pan;

    [Length(4, 4), Description("its envelope [attack, decay, sustain 0..1, release] in seconds; the synthesiser's own when absent")]
    public float[]? env;

    [Length(2, 2), Description("its vibrato [depth in semitones 0..24, rate in hertz 0..200]; none when absent")]
    public float[]? vibrato;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check() => Problems();

    protected virtual IEnumerable<(string Field, string Problem)> Problems()
    {
        if (env != null)
            for (var i = 0; i < env.Length; i++)
                if (Outside(env[i], 0f, i == 2 ? 1f : 120f) is { } p) yield return ($"env[{i}]", p);
        if (vibrato != null)
        {
            if (Outside(vibrato[0], 0f, 24f) is { } depth) yield return ("vibrato[0]", depth);
            if (Outside(vibrato[1], 0f, 200f) is { } rate) yield return ("vibrato[1]", rate);
        }
    }

    internal static string? Outside(float v, float min, float max) =>
        v >= min && v <= max ? null
            : $"is {v.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}";
}

/// <summary>
/// A line of notes on a fixed step, each note one layer of the track's own sound: "C4" one step, "G1*2" two
/// steps, "." a rest, "x" a hit at the track's own pitch (drums).
/// </summary>
public sealed class SoundTrackDefinition : SoundLayerDefinition
{
    [Range(0.01f, 10f), Description("seconds of one step")]
    public float step = 0.25f;

    [Range(0.05f, 1f), Description("the share of its steps a note sounds")]
    public float legato = 0.9f;

    [Range(0.05f, 64f), Description("the steps a hit (x) lasts")]
    public float hitLength = 1f;

    [Required(AllowEmptyStrings = false), Description("the notes, separated by spaces")]
    public string notes = "";
}

/// <summary>A clip's recipe: layers sounding together, or note tracks for music, at its rate and seed.</summary>
public sealed class SoundClipDefinition : IDefinitionCheck
{
    [Range(8000, 48000), Description("samples per second")]
    public int rate = 22050;

    [Range(0, int.MaxValue), Description("the seed of its noise")]
    public int seed = 1;

    [Range(0f, 2f), Description("its volume")]
    public float volume = 1f;

    [Length(2, 2), Description("its echo [delay in seconds 0..2, feedback 0..0.9]; none when absent")]
    public float[]? echo;

    [Description("the layers that sound together")]
    public List<SoundLayerDefinition>? layers;

    [Description("the note tracks")]
    public List<SoundTrackDefinition>? tracks;

    [Range(1, 64), Description("how many times the tracks play")]
    public int repeat = 1;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (echo != null)
        {
            if (SoundLayerDefinition.Outside(echo[0], 0f, 2f) is { } delay) yield return ("echo[0]", delay);
            if (SoundLayerDefinition.Outside(echo[1], 0f, 0.9f) is { } feedback) yield return ("echo[1]", feedback);
        }
    }
}
