using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>
/// The field list for content authors: every content format of the manifest with each field's path, type,
/// default, range and note, read from the same definition records and attributes the content reader uses.
/// </summary>
public static class ContentDescription
{
    public const string Option = "--describe-content";

    /// <summary>Enumerations with more names than this are named by their type; the field list of the type gives none.</summary>
    private const int NamesShown = 12;

    public static int Print(TextWriter output, ContentManifest? manifest = null)
    {
        manifest ??= ContentManifest.Shipped;
        var described = 0;
        var byHand = new List<string>();
        output.WriteLine($"{ContentManifest.FileName} (the manifest): {nameof(ContentManifestFile)}");
        foreach (var line in Lines(typeof(ContentManifestFile), "", 0)) output.WriteLine("  " + line);
        output.WriteLine();
        foreach (var entry in manifest.Entries)
        {
            if (entry.definition is not { } name || ContentManifest.DefinitionType(name) is not { } type)
            {
                // A folder whose files have lines of their own is described by them.
                if (manifest.Entries.All(e => e.within != entry.name)) byHand.Add(entry.path);
                continue;
            }
            output.WriteLine($"{entry.path} ({entry.name}): {type.Name}");
            foreach (var line in Lines(type, "", 0)) output.WriteLine("  " + line);
            output.WriteLine();
            described++;
        }
        if (byHand.Count > 0) output.WriteLine($"read by their own loaders, without a field list yet: {string.Join(", ", byHand)}");
        output.WriteLine($"formats: {described} described, {byHand.Count} without a field list");
        output.WriteLine();
        return PrintWeaponClasses(output);
    }

    /// <summary>
    /// The "fields" object of a weapon template, by the class its "class" names: what each class reads, noted while
    /// the shipped templates load, with the default the class holds before it reads.
    /// </summary>
    public static int PrintWeaponClasses(TextWriter output, string? contentRoot = null)
    {
        var listing = new Game.Battle.Weapons.TemplateFieldListing();
        try
        {
            Game.Battle.Weapons.WeaponTemplateLoader.LoadListed(contentRoot, listing);
        }
        catch (ContentFileException fault)
        {
            output.WriteLine($"weapon classes: not listed, the templates do not load: {fault.Message}");
            return 1;
        }
        output.WriteLine("weapon templates' \"fields\", by the class their \"class\" names:");
        var classes = 0;
        foreach (var (name, fields) in listing.Classes)
        {
            if (fields.Count == 0) continue;
            output.WriteLine("  " + name);
            foreach (var entry in fields)
                output.WriteLine("    " + Line("fields." + entry.Field.Name, entry.Field, entry.Default, entry.Marks));
            classes++;
        }
        output.WriteLine($"weapon classes: {classes} with fields of their own");
        return 0;
    }

    /// <summary>One line per field, records below their field with the path growing: name, type, default, range, note.</summary>
    public static IEnumerable<string> Lines(Type type, string prefix, int depth)
    {
        var instance = type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type) : null;
        foreach (var field in DefinitionReader.FieldsOf(type))
        {
            var path = prefix + field.Name;
            yield return Line(path, field, instance != null ? field.Get(instance) : null);
            if (depth < 8 && RecordBelow(field.Type) is { } below)
                foreach (var line in Lines(below.Record, path + below.Suffix + ".", depth + 1)) yield return line;
        }
    }

    /// <summary>One field's line: path, type, required or default, range, entries, marks and note.</summary>
    private static string Line(string path, DefinitionField field, object? defaultValue, string marks = "")
    {
        // A field naming a child template holds the child, but the file gives its name.
        var child = field.Member.IsDefined(typeof(Game.Battle.Weapons.ChildTemplateAttribute), false);
        var parts = new List<string> { path, child ? "text" : TypeText(field.Type) };
        if (field.IsRequired) parts.Add("required");
        else if (!child && DefaultText(defaultValue) is { } value) parts.Add("default " + value);
        if (field.RangeText.Length > 0) parts.Add("range " + field.RangeText);
        if (field.MinCount >= 0 || field.MaxCount >= 0)
            parts.Add(field.MaxCount < 0 ? $"at least {field.MinCount} entries" : $"{field.MinCount} to {field.MaxCount} entries");
        if (field.IsTextKey) parts.Add("a key of the English table");
        if (marks.Length > 0) parts.Add(marks);
        if (field.Description.Length > 0) parts.Add("— " + field.Description);
        return string.Join("  ", parts);
    }

    private static (Type Record, string Suffix)? RecordBelow(Type type)
    {
        if (DefinitionReader.IsRecord(type)) return (type, "");
        if (DefinitionReader.ElementType(type) is { } element && DefinitionReader.IsRecord(element)) return (element, "[]");
        if (DefinitionReader.DictionaryTypes(type) is { } kv && DefinitionReader.IsRecord(kv.Value)) return (kv.Value, ".<key>");
        return null;
    }

    private static string TypeText(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeText(inner) + " (may be null)";
        if (type == typeof(string)) return "text";
        if (type == typeof(bool)) return "true/false";
        if (type == typeof(float) || type == typeof(double)) return "number";
        if (type == typeof(int) || type == typeof(long) || type == typeof(byte)) return "whole number";
        if (type == typeof(Color) || type == typeof(Color32)) return "colour #RRGGBB[AA]";
        if (type == typeof(Vector2)) return "pair [x, y]";
        if (type == typeof(JsonElement)) return "any JSON";
        if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            return names.Length <= NamesShown ? $"one of {string.Join("|", names)}" : $"{type.Name} name";
        }
        if (DefinitionReader.ElementType(type) is { } element) return "list of " + TypeText(element);
        if (DefinitionReader.DictionaryTypes(type) is { } kv) return $"map of {TypeText(kv.Key)} to {TypeText(kv.Value)}";
        return type.Name;
    }

    private static string? DefaultText(object? value) => value switch
    {
        null => null,
        string s => s.Length == 0 ? null : $"\"{s}\"",
        bool b => b ? "true" : "false",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        int or long => Convert.ToString(value, CultureInfo.InvariantCulture),
        Enum e => e.ToString(),
        Vector2 v => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}]"),
        Color c => $"#{Channel(c.r)}{Channel(c.g)}{Channel(c.b)}{Channel(c.a)}",
        Color32 c => $"#{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}",
        ICollection { Count: 0 } => null,
        ICollection c => $"{c.Count} entries",
        _ => null,
    };

    private static string Channel(float v) => ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
