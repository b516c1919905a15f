using System.Collections.Frozen;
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
/// <see cref="WeaponTemplateFields"/>. Its fields are read by their own names with
/// <see cref="CatalogueFields.ReadOwn"/>: the initialiser is the default, <c>[Range]</c> bounds a number,
/// <c>[Required]</c>, <see cref="PerLevelAttribute"/>, <see cref="ChildTemplateAttribute"/> and
/// <see cref="SoundKeyAttribute"/> say more, <see cref="TemplateFieldAttribute"/> marks a field with nothing else to
/// say, <c>[JsonPropertyName]</c> gives the file's name where it differs and <c>[Description]</c> the note of the
/// field list. A group of fields shared by several kinds (a look) is a record of its own, read with
/// <see cref="WeaponTemplateFields.Read{T}"/>; one field bounded by another is checked by the class as an
/// <see cref="IDefinitionCheck"/>. Every fault names file and field; a field the class does not read is refused.</item>
/// <item>Add content/weapons/templates/&lt;Kind&gt;.json naming the kind ("weaponType"), the class ("class"), its
/// flight, triggers, damage, effects, sounds (keys of the sound library) and one level row per upgrade level of
/// the catalogue. Children of a split or of a strike live in content/weapons/children and are named by file.</item>
/// </list>
/// The start-up check then refuses the template's faults and no longer lists the kind as missing.
/// </remarks>
public static class WeaponClasses
{
    private static readonly FrozenDictionary<string, Type> ByName = typeof(WeaponGeneral).Assembly.GetTypes()
        .Where(t => typeof(WeaponGeneral).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) != null)
        .ToFrozenDictionary(t => t.Name, StringComparer.Ordinal);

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
/// The values go through the content reader as records: a kind's marked public fields
/// (<see cref="CatalogueFields.ReadOwn"/>) and the small records it reads beside them (<see cref="Read{T}"/>).
/// Every fault names the file and the field's path; once the class has read its fields, any field it did not read
/// is refused, so a misspelt one does not pass silently.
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
    private readonly string className;
    private readonly TemplateFieldListing? listing;

    /// <summary>
    /// <paramref name="listing"/>, when given, notes every field the class reads: the field list for content authors
    /// is made from the records the classes read.
    /// </summary>
    internal WeaponTemplateFields(TemplateFile file, JsonElement fields, SceneObject shell, IReadOnlySet<string> soundKeys,
        IReadOnlySet<WeaponEffectType> effects, Func<string, TemplateFile, string, WeaponGeneral>? childOf, string className = "",
        TemplateFieldListing? listing = null)
    {
        this.className = className;
        this.listing = listing;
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
    /// (a member the template leaves out keeps its initialiser), with the template's marks: a required field must be
    /// given, an effect kind (or each of a list) must be among the template's effects, a per-level list holds one
    /// entry per level row, a child-template field names a child template of its class and a sound key is a key of
    /// the sound library.
    /// </summary>
    internal void Record(object target, IReadOnlyList<DefinitionField> record)
    {
        var marks = TemplateMarks.Of(record);
        listing?.Add(className, record, marks, target);
        for (var f = 0; f < record.Count; f++)
        {
            var field = record[f];
            var mark = marks.Marks[f];
            // A value the reader refuses is not checked further, and a value at fault leaves the field as it was.
            var faults = ContentFile.GatheredCount;
            var before = field.Get(target);
            if (mark.Child) ReadChild(target, field);
            else DefinitionReader.ReadInto(target, marks.Single[f], fields, FileName, Section, read);
            if (ContentFile.GatheredCount != faults) continue;
            CheckMarks(target, field, mark);
            if (ContentFile.GatheredCount != faults) field.Set(target, before);
        }
    }

    private void CheckMarks(object target, DefinitionField field, TemplateMarks.Mark mark)
    {
        if (!Has(field.Name))
        {
            if (field.IsRequired) ContentFile.Report(Fail(field.Name, "is missing"));
            else if (mark.PerLevel is { Optional: false } && LevelRowCount > 0) ContentFile.Report(Fail(field.Name, "is missing: one entry per level row"));
            return;
        }
        var value = field.Get(target);
        if (mark.PerLevel != null) CheckPerLevel(field, value);
        if (mark.SoundKey && value is string key && !soundKeys.Contains(key)) ContentFile.Report(Fail(field.Name, $"\"{key}\" is no key of the sound library"));
        switch (value)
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

    /// <summary>
    /// Reads a record that is not the kind itself (a look, a group of settings) from the same "fields" object: every
    /// public member of <typeparamref name="T"/> is a field, with the marks of a kind's own; <paramref name="record"/>
    /// holds the defaults (its initialisers, or what the caller set). A record that checks one field against another
    /// (<see cref="IDefinitionCheck"/>) is checked once read, its faults named at its fields.
    /// </summary>
    public T Read<T>(T record)
        where T : class
    {
        Record(record, DefinitionReader.FieldsOf(typeof(T)));
        CheckAcross(record);
        return record;
    }

    /// <summary>The level rows of the template (0 without any).</summary>
    public int LevelRowCount => Shell.GetComponent<WeaponLevelUpgradeSettings>()?.weaponLevelSettings.Length ?? 0;

    /// <summary>Reports each problem a record finds across its fields (<see cref="IDefinitionCheck"/>) at its field.</summary>
    internal void CheckAcross(object record)
    {
        if (record is IDefinitionCheck checkable)
            foreach (var (field, problem) in checkable.Check()) ContentFile.Report(Fail(field, problem));
    }

    private void CheckPerLevel(DefinitionField field, object? value)
    {
        var count = value is System.Collections.ICollection c ? c.Count : 0;
        var rows = LevelRowCount;
        if (count != rows) ContentFile.Report(Fail(field.Name, $"has {count} entries, but the weapon has {rows} level rows"));
    }

    private void ReadChild(object target, DefinitionField field)
    {
        read.Add(field.Name);
        if (fields.ValueKind != JsonValueKind.Object || !fields.TryGetProperty(field.Name, out var v) || v.ValueKind == JsonValueKind.Null) return;
        if (v.ValueKind != JsonValueKind.String)
        {
            ContentFile.Report(Fail(field.Name, "must be the name of a child template"));
            return;
        }
        if (childOf == null)
        {
            ContentFile.Report(Fail(field.Name, "no child templates are known here"));
            return;
        }
        var child = childOf(v.GetString()!, file, $"{Section}.{field.Name}");
        if (field.Type.IsInstanceOfType(child)) field.Set(target, child);
        else ContentFile.Report(Fail(field.Name, $"must name a child template of class {field.Type.Name}, not {child.GetType().Name}"));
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
}

/// <summary>
/// Marks a list among a weapon kind's template fields that holds one entry per level row of the template: the
/// template must give it when it has level rows (unless <see cref="Optional"/>), and its count must match them.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PerLevelAttribute : Attribute
{
    /// <summary>The template may leave the list out; the field then keeps its initialiser.</summary>
    public bool Optional { get; init; }
}

/// <summary>
/// Marks a template field that names a child template of content/weapons/children by its file name; the field's
/// type is the class the child must be of.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ChildTemplateAttribute : Attribute;

/// <summary>Marks a text template field that is a key of the sound library.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SoundKeyAttribute : Attribute;

/// <summary>The template marks of one record's fields, worked out once per record.</summary>
internal sealed class TemplateMarks
{
    public readonly record struct Mark(PerLevelAttribute? PerLevel, bool Child, bool SoundKey)
    {
        /// <summary>What the mark adds to the field's line in the field list.</summary>
        public string Text(Type type) => string.Join("  ", new[]
        {
            PerLevel is { } p ? p.Optional ? "one entry per level row, may be left out" : "one entry per level row" : null,
            Child ? $"names a child template of class {type.Name}" : null,
            SoundKey ? "a key of the sound library" : null,
        }.Where(t => t != null));
    }

    // Worked out once per record and process: an engine reset keeps them.
    private static readonly StaticState.Slot<System.Runtime.CompilerServices.ConditionalWeakTable<IReadOnlyList<DefinitionField>, TemplateMarks>> known =
        StaticState.Of(typeof(TemplateMarks)).Keep(() => new System.Runtime.CompilerServices.ConditionalWeakTable<IReadOnlyList<DefinitionField>, TemplateMarks>(), marks => marks);

    private TemplateMarks(IReadOnlyList<DefinitionField> record)
    {
        Marks = record.Select(f => new Mark(
            f.Member.GetCustomAttribute<PerLevelAttribute>(),
            f.Member.IsDefined(typeof(ChildTemplateAttribute)),
            f.Member.IsDefined(typeof(SoundKeyAttribute)))).ToArray();
        Single = record.Select(f => new[] { f }).ToArray();
    }

    public Mark[] Marks { get; }

    /// <summary>Each field alone, for the content reader (a child template is resolved by the loader).</summary>
    public DefinitionField[][] Single { get; }

    public static TemplateMarks Of(IReadOnlyList<DefinitionField> record) => known.Value.GetValue(record, static r => new TemplateMarks(r));
}

/// <summary>
/// The fields each weapon class reads from its templates' "fields" object, noted while templates are read (see
/// <see cref="WeaponTemplateLoader.LoadListed"/>): each field once per class, in the order the class reads them,
/// with its default as the class holds it before reading.
/// </summary>
internal sealed class TemplateFieldListing
{
    public sealed record Entry(DefinitionField Field, object? Default, string Marks);

    private readonly Dictionary<string, List<Entry>> byClass = new(StringComparer.Ordinal);

    public IEnumerable<(string Class, IReadOnlyList<Entry> Fields)> Classes =>
        byClass.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => (c.Key, (IReadOnlyList<Entry>)c.Value));

    internal void Add(string className, IReadOnlyList<DefinitionField> record, TemplateMarks marks, object target)
    {
        for (var i = 0; i < record.Count; i++) Note(className, new Entry(record[i], record[i].Get(target), marks.Marks[i].Text(record[i].Type)));
    }

    private void Note(string className, Entry entry)
    {
        if (!byClass.TryGetValue(className, out var list)) byClass[className] = list = [];
        if (!list.Any(e => e.Field.Name == entry.Field.Name)) list.Add(entry);
    }
}
