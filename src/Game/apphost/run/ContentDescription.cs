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
        return 0;
    }

    /// <summary>One line per field, records below their field with the path growing: name, type, default, range, note.</summary>
    public static IEnumerable<string> Lines(Type type, string prefix, int depth)
    {
        var instance = type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type) : null;
        foreach (var field in DefinitionReader.FieldsOf(type))
        {
            var path = prefix + field.Name;
            var parts = new List<string> { path, TypeText(field.Type) };
            if (field.IsRequired) parts.Add("required");
            else if (instance != null && DefaultText(field.Get(instance)) is { } value) parts.Add("default " + value);
            if (field.RangeText.Length > 0) parts.Add("range " + field.RangeText);
            if (field.MinCount >= 0 || field.MaxCount >= 0)
                parts.Add(field.MaxCount < 0 ? $"at least {field.MinCount} entries" : $"{field.MinCount} to {field.MaxCount} entries");
            if (field.Description.Length > 0) parts.Add("— " + field.Description);
            yield return string.Join("  ", parts);
            if (depth < 8 && RecordBelow(field.Type) is { } below)
                foreach (var line in Lines(below.Record, path + below.Suffix + ".", depth + 1)) yield return line;
        }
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
        ICollection { Count: 0 } => null,
        ICollection c => $"{c.Count} entries",
        _ => null,
    };
}
