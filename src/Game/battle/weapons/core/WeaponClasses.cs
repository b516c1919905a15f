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
/// <see cref="WeaponTemplateFields"/>, whose reads fail with file and field; a field it does not read is refused.</item>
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
/// A weapon class's own fields of one template (its "fields" object), for <see cref="WeaponGeneral.ReadTemplateFields"/>.
/// Every read fails with the file and the field's path; once the class has read its fields, any field it did not
/// read is refused, so a misspelt one does not pass silently.
/// </summary>
public sealed class WeaponTemplateFields
{
    private const string Section = "fields";
    private readonly ContentReader reader;
    private readonly JsonElement fields;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);
    private readonly Func<string, ContentReader, string, WeaponGeneral>? childOf;
    private readonly IReadOnlySet<string> soundKeys;
    private readonly IReadOnlySet<WeaponEffectType> effects;

    internal WeaponTemplateFields(ContentReader reader, JsonElement fields, SceneObject shell, IReadOnlySet<string> soundKeys,
        IReadOnlySet<WeaponEffectType> effects, Func<string, ContentReader, string, WeaponGeneral>? childOf)
    {
        this.reader = reader;
        this.fields = fields;
        Shell = shell;
        this.soundKeys = soundKeys;
        this.effects = effects;
        this.childOf = childOf;
    }

    /// <summary>The template object, for a class that needs a further component of its own on it.</summary>
    public SceneObject Shell { get; }

    public string FileName => reader.FileName;

    public bool Has(string name) => fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty(name, out _);

    public float Number(string name, float fallback, float min, float max) => Read(name, e => reader.Number(e, name, Section, fallback, min, max), fallback);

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

    // A missing field keeps the class's own default (the reader alone would give false).
    public bool Bool(string name, bool fallback = false) => Has(name) ? Read(name, e => reader.Bool(e, name, Section), fallback) : Read(name, _ => fallback, fallback);

    public string? Text(string name) => Read(name, e => reader.Text(e, name, Section), null);

    public T Enum<T>(string name, T fallback) where T : struct, System.Enum => Read(name, e => reader.Enum(e, name, Section, fallback), fallback);

    public Color Colour(string name, Color fallback) => Has(name) ? Read(name, e => reader.Colour(e, name, Section), fallback) : Read(name, _ => fallback, fallback);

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
        return childOf(childName, reader, $"{Section}.{name}");
    }

    /// <summary>A list of texts.</summary>
    public string[] Texts(string name)
    {
        if (!Has(name)) return [];
        read.Add(name);
        var list = fields.GetProperty(name);
        if (list.ValueKind != JsonValueKind.Array) throw Fail(name, "must be a list");
        var result = new string[list.GetArrayLength()];
        var i = 0;
        foreach (var v in list.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.String) throw reader.Fail($"{Section}.{name}[{i}]", "must be a text");
            result[i++] = v.GetString() ?? "";
        }
        return result;
    }

    /// <summary>A list of numbers.</summary>
    public float[] Numbers(string name, float min, float max)
    {
        if (!Has(name)) return [];
        read.Add(name);
        var list = fields.GetProperty(name);
        if (list.ValueKind != JsonValueKind.Array) throw Fail(name, "must be a list");
        var result = new float[list.GetArrayLength()];
        var i = 0;
        foreach (var v in list.EnumerateArray())
        {
            var field = $"{Section}.{name}[{i}]";
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f)) throw reader.Fail(field, "must be a number");
            result[i++] = reader.Check(f, min, max, field);
        }
        return result;
    }

    /// <summary>A list of effect kinds, each among the template's "effects".</summary>
    public WeaponEffectType[] Effects(string name)
    {
        if (!Has(name)) return [];
        read.Add(name);
        var list = fields.GetProperty(name);
        if (list.ValueKind != JsonValueKind.Array) throw Fail(name, "must be a list");
        var result = new List<WeaponEffectType>();
        foreach (var v in list.EnumerateArray())
        {
            var field = $"{Section}.{name}[{result.Count}]";
            if (v.ValueKind != JsonValueKind.String) throw reader.Fail(field, "must name an effect kind");
            var type = reader.EnumValue<WeaponEffectType>(v.GetString()!, field);
            if (!effects.Contains(type)) throw reader.Fail(field, $"{type} is not among the template's effects");
            result.Add(type);
        }
        return result.ToArray();
    }

    public ContentFileException Fail(string name, string problem) => reader.Fail($"{Section}.{name}", problem);

    /// <summary>A fault of another section of the template (its triggers or level rows), named by its own path.</summary>
    public ContentFileException FailAt(string field, string problem) => reader.Fail(field, problem);

    /// <summary>Refuses every field the class did not read.</summary>
    internal void RefuseUnread(string className)
    {
        if (fields.ValueKind != JsonValueKind.Object) return;
        foreach (var p in fields.EnumerateObject())
            if (!read.Contains(p.Name)) throw Fail(p.Name, $"is not a field of class {className}");
    }

    private T Read<T>(string name, Func<JsonElement, T> get, T fallback)
    {
        read.Add(name);
        return fields.ValueKind == JsonValueKind.Object ? get(fields) : fallback;
    }
}
