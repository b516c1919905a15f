using System.Reflection;
using System.Text.Json;
using Game.Audio;
using Modules.General;
using Vantor;

namespace Game.Effects;

/// <summary>The particle families the desktop build draws effects with; each has its own motion and blending in code.</summary>
public enum EffectFamily
{
    Sparks,
    Smoke,
    Dust,
    Shine,
    Blast,
    Stars,
    Steam,
    Glow,
    Fire,
}

/// <summary>How one effect kind looks: its family and the numbers that set it apart from the others of that family.</summary>
public sealed record EffectRecipe(
    EffectType Type,
    EffectFamily Family,
    Color From,
    Color To,
    int Count,
    float Size,
    float Lifetime,
    float Speed,
    float Gravity,
    string? Sound,
    bool Loop,
    float Duration);

/// <summary>
/// Reads the shipped effect table: for every effect kind the family it is drawn with, its colours, particle
/// count, size, lifetime, speed and gravity, the sound it makes if any, and how long it plays. Every kind must
/// appear once; an unknown kind or family, an unknown sound key or an impossible value is refused with the file
/// and the field named.
/// </summary>
public static class EffectLibrary
{
    /// <summary>Where the table ships, relative to the content folder.</summary>
    public const string LibraryFile = "effects/effects.json";

    private static readonly string[] RecipeFields =
    {
        "family", "from", "to", "count", "size", "lifetime", "speed", "gravity", "sound", "loop", "duration",
    };

    private static (string Path, IReadOnlyDictionary<EffectType, EffectRecipe> Table)? shipped;

    /// <summary>The shipped table, read once per content folder: it does not change while the game runs.</summary>
    public static IReadOnlyDictionary<EffectType, EffectRecipe> LoadShipped()
    {
        var path = Content.FullPath(LibraryFile);
        if (shipped is { } known && known.Path == path) return known.Table;
        var table = Load(path, LibraryFile);
        shipped = (path, table);
        return table;
    }

    public static IReadOnlyDictionary<EffectType, EffectRecipe> Load(string path, string fileName) =>
        Parse(NewReader(fileName).ReadFile(path), fileName);

    public static IReadOnlyDictionary<EffectType, EffectRecipe> Parse(string json, string fileName)
    {
        var r = NewReader(fileName);
        using var document = r.Parse(json);
        var root = document.RootElement;
        r.OnlyKnown(root, "(file)", new[] { "effects" });
        var effects = r.Object(root, "effects", "effects");
        var recipes = new Dictionary<EffectType, EffectRecipe>();
        // The kinds the file names, also those whose recipe is faulty: their fault is reported once, not again as missing.
        var named = new HashSet<EffectType>();
        foreach (var entry in effects.EnumerateObject())
        {
            var field = "effects." + entry.Name;
            ContentFile.Part(() =>
            {
                var type = r.EnumValue<EffectType>(entry.Name, field);
                if (type == EffectType.None) throw r.Fail(field, "is no effect: None stands for the lack of one");
                if (!named.Add(type)) throw r.Fail(field, "appears twice");
                recipes.Add(type, ReadRecipe(r, type, entry.Value, field));
            });
        }

        foreach (var type in Enum.GetValues<EffectType>())
        {
            if (type != EffectType.None && !named.Contains(type)) ContentFile.Report(r.Fail("effects." + type, "is missing"));
        }

        return recipes;
    }

    private static EffectRecipe ReadRecipe(ContentReader r, EffectType type, JsonElement e, string field)
    {
        r.OnlyKnown(e, field, RecipeFields);
        var family = r.Text(e, "family", field) ?? throw r.Fail(field + ".family", "is missing");
        var lifetime = r.Required(e, "lifetime", field, 0.05f, 10f);
        var loop = r.Bool(e, "loop", field);
        var duration = r.Required(e, "duration", field, 0.05f, 30f);
        var sound = r.Text(e, "sound", field);
        if (sound != null && !KnownSoundKeys.Contains(sound)) throw r.Fail(field + ".sound", $"\"{sound}\" is no sound key of the game");
        return new EffectRecipe(
            type,
            r.EnumValue<EffectFamily>(family, field + ".family"),
            r.Colour(e, "from", field),
            r.Colour(e, "to", field),
            (int)r.Required(e, "count", field, 1f, 500f),
            r.Required(e, "size", field, 1f, 400f),
            lifetime,
            r.Required(e, "speed", field, 0f, 3000f),
            r.Number(e, "gravity", field, 0f, -5000f, 5000f),
            sound,
            loop,
            duration);
    }

    /// <summary>Every sound key the game names, so a misspelt key fails at load and not silently when played.</summary>
    private static readonly HashSet<string> KnownSoundKeys = typeof(AudioKeys)
        .GetNestedTypes(BindingFlags.Public)
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    private static ContentReader NewReader(string fileName) => new(fileName);
}
