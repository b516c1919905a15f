using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Reflection;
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

/// <summary>One effect kind's recipe as its file gives it.</summary>
public sealed class EffectRecipeDefinition : IDefinitionCheck
{
    [Required, Description("the particle family it is drawn with")]
    public EffectFamily family;

    [Required, Description("the particles' colour at birth, #RRGGBB or #RRGGBBAA")]
    public Color from;

    [Required, Description("their colour at the end of their life")]
    public Color to;

    [Required, Range(1, 500), Description("how many particles it emits")]
    public int count;

    [Required, Range(1f, 400f), Description("a particle's size in world units")]
    public float size;

    [Required, Range(0.05f, 10f), Description("a particle's life in seconds")]
    public float lifetime;

    [Required, Range(0f, 3000f), Description("the particles' speed at birth, world units per second")]
    public float speed;

    [Range(-5000f, 5000f), Description("the pull on the particles, world units per second squared (up when above 0)")]
    public float gravity;

    [Description("the sound key it plays; none when absent")]
    public string? sound;

    [Description("whether it keeps emitting until its caller hands it back")]
    public bool loop;

    [Required, Range(0.05f, 30f), Description("seconds it plays before it is done and may go back to its pool")]
    public float duration;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (sound != null && !EffectLibrary.IsSoundKey(sound)) yield return (nameof(sound), $"\"{sound}\" is no sound key of the game");
    }
}

/// <summary>The effects file: one recipe per effect kind.</summary>
public sealed class EffectsFile
{
    [Required, Description("the recipes by effect kind, every kind but None once")]
    public Dictionary<EffectType, EffectRecipeDefinition> effects = [];
}

/// <summary>
/// Reads the shipped effect table: for every effect kind the family it is drawn with, its colours, particle
/// count, size, lifetime, speed and gravity, the sound it makes if any, and how long it plays. Every kind must
/// appear once; an unknown kind or family, an unknown sound key or an impossible value is refused with the file
/// and the field named.
/// </summary>
public static class EffectLibrary
{
    /// <summary>Where the table ships, relative to the content folder.</summary>
    public static string LibraryFile => ContentManifest.PathOf("effects");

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
        Parse(ContentFile.ReadText(path, fileName), fileName);

    public static IReadOnlyDictionary<EffectType, EffectRecipe> Parse(string json, string fileName)
    {
        var file = DefinitionReader.Parse<EffectsFile>(json, fileName);
        var recipes = new Dictionary<EffectType, EffectRecipe>();
        foreach (var (type, e) in file.effects)
        {
            if (type == EffectType.None)
            {
                ContentFile.Report(new ContentFileException(fileName, "effects." + type, "is no effect: None stands for the lack of one"));
                continue;
            }
            recipes.Add(type, new EffectRecipe(type, e.family, e.from, e.to, e.count, e.size, e.lifetime, e.speed, e.gravity, e.sound, e.loop, e.duration));
        }

        foreach (var type in Enum.GetValues<EffectType>())
        {
            if (type != EffectType.None && !file.effects.ContainsKey(type)) ContentFile.Report(new ContentFileException(fileName, "effects." + type, "is missing"));
        }

        return recipes;
    }

    internal static bool IsSoundKey(string key) => KnownSoundKeys.Contains(key);

    /// <summary>Every sound key the game names, so a misspelt key fails at load and not silently when played.</summary>
    private static readonly HashSet<string> KnownSoundKeys = typeof(AudioKeys)
        .GetNestedTypes(BindingFlags.Public)
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

}
