using System.Reflection;
using System.Text.Json;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The weapon classes a template may name in its "class" field: every concrete <see cref="WeaponGeneral"/> class
/// of the game, by its type name.
/// </summary>
/// <remarks>
/// How a new weapon kind joins the registry:
/// <list type="number">
/// <item>Write its class (deriving from <see cref="WeaponGeneral"/> or a family base) under
/// battle/weapons/catalogue/&lt;family&gt;/. It is found here by its name; nothing else lists it.</item>
/// <item>Give the class a public parameterless constructor and, for fields of its own, override
/// <see cref="WeaponGeneral.ReadTemplateFields"/>: the template's "fields" object reaches it through
/// <see cref="WeaponTemplateFields"/>. A plain field is read by its own name with
/// <see cref="CatalogueFields.ReadOwn"/> (a number's range is its <c>[Range]</c>, a flag or effect kind carries
/// <see cref="TemplateFieldAttribute"/>); what needs more is read by hand. Every fault names file and field; a field
/// the class does not read is refused.</item>
/// <item>Add content/weapons/templates/&lt;Kind&gt;.json naming the kind ("weaponType"), the class ("class"), its
/// flight, triggers, damage, effects, sounds (keys of the sound library) and one level row per upgrade level of
/// the catalogue. Children of a split or of a strike live in content/weapons/children and are named by file.</item>
/// </list>
/// The start-up check then refuses the template's faults and no longer lists the kind as missing.
/// </remarks>
public static class WeaponClasses
{
    private static readonly Dictionary<string, Type> ByName = typeof(WeaponGeneral).Assembly.GetTypes()
        .Where(t => typeof(WeaponGeneral).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) != null)
        .ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>The names of every class a template may use, in name order.</summary>
    public static IReadOnlyList<string> Names { get; } = ByName.Keys.OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public static Type? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>Puts a new weapon object of the named class on the template object; null for an unknown class.</summary>
    internal static WeaponGeneral? Create(string name, SceneObject shell) =>
        Find(name) is { } type ? (WeaponGeneral)shell.AddComponent(type) : null;
}

/// <summary>
/// The template file a weapon is read from, for the faults of its sections: each names the file and the field's path.
/// </summary>
internal readonly record struct TemplateFile(string FileName)
{
    public ContentFileException Fail(string field, string problem) => new(FileName, field, problem);
}

/// <summary>
/// A weapon class's own fields of one template (its "fields" object), for <see cref="WeaponGeneral.ReadTemplateFields"/>.
/// The values go through the content reader: a kind's public fields are read as its record (<see cref="Record"/>),
/// a field read by hand gives its name and range. Every fault names the file and the field's path; once the class
/// has read its fields, any field it did not read is refused, so a misspelt one does not pass silently.
/// </summary>
public sealed class WeaponTemplateFields
{
    private const string Section = "fields";
    private readonly TemplateFile file;
    private readonly JsonElement fields;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);
    private readonly Func<string, TemplateFile, string, WeaponGeneral>? childOf;
    private readonly IReadOnlySet<string> soundKeys;
    private readonly IReadOnlySet<WeaponEffectType> effects;

    internal WeaponTemplateFields(TemplateFile file, JsonElement fields, SceneObject shell, IReadOnlySet<string> soundKeys,
        IReadOnlySet<WeaponEffectType> effects, Func<string, TemplateFile, string, WeaponGeneral>? childOf)
    {
        this.file = file;
        this.fields = fields;
        Shell = shell;
        this.soundKeys = soundKeys;
        this.effects = effects;
        this.childOf = childOf;
    }

    /// <summary>The template object, for a class that needs a further component of its own on it.</summary>
    public SceneObject Shell { get; }

    public string FileName => file.FileName;

    public bool Has(string name) => fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty(name, out _);

    /// <summary>
    /// Fills <paramref name="target"/>'s members named by <paramref name="record"/> from the fields that name them
    /// (a member the template leaves out keeps its initialiser); an effect kind must be among the template's effects.
    /// </summary>
    internal void Record(object target, IReadOnlyList<DefinitionField> record)
    {
        DefinitionReader.ReadInto(target, record, fields, FileName, Section, read);
        foreach (var field in record)
        {
            if (!Has(field.Name))
            {
                if (field.IsRequired) ContentFile.Report(Fail(field.Name, "is missing"));
                continue;
            }
            switch (field.Get(target))
            {
                case WeaponEffectType type when !effects.Contains(type):
                    ContentFile.Report(Fail(field.Name, $"{type} is not among the template's effects"));
                    break;
                // An int[] passes for a WeaponEffectType[] at run time: the field's own type decides.
                case IEnumerable<WeaponEffectType> list when DefinitionReader.ElementType(field.Type) == typeof(WeaponEffectType):
                    var i = 0;
                    foreach (var entry in list)
                    {
                        if (!effects.Contains(entry)) ContentFile.Report(file.Fail($"{Section}.{field.Name}[{i}]", $"{entry} is not among the template's effects"));
                        i++;
                    }
                    break;
            }
        }
    }

    public float Number(string name, float fallback, float min, float max) => Read(name, fallback, min, max);

    public float Required(string name, float min, float max)
    {
        if (!Has(name)) throw Fail(name, "is missing");
        return Number(name, 0f, min, max);
    }

    public int Integer(string name, int fallback, int min, int max)
    {
        var v = Number(name, fallback, min, max);
        if (v != MathF.Floor(v)) throw Fail(name, "must be a whole number");
        return (int)v;
    }

    // A missing field keeps the class's own default.
    public bool Bool(string name, bool fallback = false) => Read(name, fallback);

    public string? Text(string name) => Read<string?>(name, null, nullIsMissing: true);

    public T Enum<T>(string name, T fallback) where T : struct, System.Enum => Read(name, fallback, nullIsMissing: true);

    public Color Colour(string name, Color fallback) => Read(name, fallback);

    /// <summary>An effect kind the template lists among its "effects".</summary>
    public WeaponEffectType Effect(string name, WeaponEffectType fallback)
    {
        var type = Enum(name, fallback);
        if (Has(name) && !effects.Contains(type)) throw Fail(name, $"{type} is not among the template's effects");
        return type;
    }

    /// <summary>A key of the sound library.</summary>
    public string? SoundKey(string name)
    {
        var key = Text(name);
        if (key != null && !soundKeys.Contains(key)) throw Fail(name, $"\"{key}\" is no key of the sound library");
        return key;
    }

    /// <summary>A child template of content/weapons/children by its file name.</summary>
    public WeaponGeneral? Child(string name)
    {
        var childName = Text(name);
        if (childName == null) return null;
        if (childOf == null) throw Fail(name, "no child templates are known here");
        return childOf(childName, file, $"{Section}.{name}");
    }

    /// <summary>A list of texts.</summary>
    public string[] Texts(string name) => Read<string[]>(name, []);

    /// <summary>A list of numbers.</summary>
    public float[] Numbers(string name, float min, float max) => Read<float[]>(name, [], min, max);

    /// <summary>A list of effect kinds, each among the template's "effects".</summary>
    public WeaponEffectType[] Effects(string name)
    {
        var list = Read<WeaponEffectType[]>(name, []);
        for (var i = 0; i < list.Length; i++)
            if (!effects.Contains(list[i])) throw file.Fail($"{Section}.{name}[{i}]", $"{list[i]} is not among the template's effects");
        return list;
    }

    public ContentFileException Fail(string name, string problem) => file.Fail($"{Section}.{name}", problem);

    /// <summary>A fault of another section of the template (its triggers or level rows), named by its own path.</summary>
    public ContentFileException FailAt(string field, string problem) => file.Fail(field, problem);

    /// <summary>Refuses every field the class did not read.</summary>
    internal void RefuseUnread(string className)
    {
        if (fields.ValueKind != JsonValueKind.Object) return;
        foreach (var p in fields.EnumerateObject())
            if (!read.Contains(p.Name)) throw Fail(p.Name, $"is not a field of class {className}");
    }

    // One value through the content reader; a field the template leaves out (or, for a text, gives as null) keeps
    // the fallback, and so does one at fault while the content check reads on.
    private T Read<T>(string name, T fallback, double? min = null, double? max = null, bool nullIsMissing = false)
    {
        read.Add(name);
        if (fields.ValueKind != JsonValueKind.Object || !fields.TryGetProperty(name, out var v) || nullIsMissing && v.ValueKind == JsonValueKind.Null) return fallback;
        return DefinitionReader.TryRead<T>(v, DefinitionField.Named(name, typeof(T), min, max), FileName, Section, out var value) ? value : fallback;
    }
}
