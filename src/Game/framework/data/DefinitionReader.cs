using System.Collections;
using System.Collections.Concurrent;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Vantor;

namespace Modules.General;

/// <summary>
/// A definition record that checks what its fields cannot say alone (one field against another); each problem is
/// a field below the record and the reason, reported with the file and the record's path like any other fault.
/// </summary>
public interface IDefinitionCheck
{
    IEnumerable<(string Field, string Problem)> Check();
}

/// <summary>
/// Marks a definition record's member that the reader leaves alone: a value the loader fills from elsewhere.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class NotContentAttribute : Attribute;

/// <summary>
/// One field of a definition record as the reader and the field list see it: its name in the file, its type, its
/// default (the record's initialiser), its range, whether the file must give it, and the author's one-line note.
/// </summary>
public sealed class DefinitionField
{
    internal DefinitionField(MemberInfo member, Type type, Action<object, object?> set, Func<object, object?> get)
    {
        Member = member;
        Type = type;
        Set = set;
        Get = get;
        Name = member.Name;
        var range = member.GetCustomAttribute<RangeAttribute>();
        if (range != null)
        {
            Min = Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture);
            Max = Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture);
            MinExclusive = range.MinimumIsExclusive;
            MaxExclusive = range.MaximumIsExclusive;
        }
        IsRequired = member.GetCustomAttribute<RequiredAttribute>() != null;
        AllowEmpty = member.GetCustomAttribute<RequiredAttribute>()?.AllowEmptyStrings ?? true;
        var length = member.GetCustomAttribute<LengthAttribute>();
        if (length != null) (MinCount, MaxCount) = (length.MinimumLength, length.MaximumLength);
        else if (member.GetCustomAttribute<MinLengthAttribute>() is { } minLength) MinCount = minLength.Length;
        Description = member.GetCustomAttribute<DescriptionAttribute>()?.Description ?? "";
    }

    public MemberInfo Member { get; }

    public string Name { get; }

    public Type Type { get; }

    public double? Min { get; }

    public double? Max { get; }

    public bool MinExclusive { get; }

    public bool MaxExclusive { get; }

    /// <summary>The file must give the field.</summary>
    public bool IsRequired { get; }

    /// <summary>A required text may be empty (or blank).</summary>
    public bool AllowEmpty { get; }

    /// <summary>The fewest and most entries of a list (-1: no bound).</summary>
    public int MinCount { get; } = -1;

    public int MaxCount { get; } = -1;

    public string Description { get; }

    internal Action<object, object?> Set { get; }

    internal Func<object, object?> Get { get; }

    internal bool InRange(double v) =>
        Min is not { } min || Max is not { } max
        || ((MinExclusive ? v > min : v >= min) && (MaxExclusive ? v < max : v <= max));

    /// <summary>What a value outside the range is: outside both bounds, or below (above) a bound with none on the other side.</summary>
    public string OutsideText => Min is not { } min || Max is not { } max ? ""
        : Unbounded(max) ? $"{(MinExclusive ? "not above" : "below")} {Number(min)}"
        : Unbounded(-min) ? $"{(MaxExclusive ? "not below" : "above")} {Number(max)}"
        : "outside " + RangeText;

    /// <summary>The range for the field list: both bounds, or "at least" (at most) for a range open on one side.</summary>
    public string RangeText => Min is not { } min || Max is not { } max ? ""
        : Unbounded(max) ? $"{(MinExclusive ? "above" : "at least")} {Number(min)}"
        : Unbounded(-min) ? $"{(MaxExclusive ? "below" : "at most")} {Number(max)}"
        : MinExclusive || MaxExclusive ? $"{(MinExclusive ? "(" : "[")}{Number(min)}..{Number(max)}{(MaxExclusive ? ")" : "]")}"
        : $"{Number(min)}..{Number(max)}";

    private static bool Unbounded(double v) => v >= int.MaxValue;

    internal static string Number(double v) => ((float)v).ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The one reader of the game's content files: it fills a definition record from JSON by the record's own members.
/// A member's initialiser is its default; <see cref="RangeAttribute"/> bounds a number (each number of a list),
/// <see cref="RequiredAttribute"/> makes the file give it, <see cref="LengthAttribute"/> or
/// <see cref="MinLengthAttribute"/> bound a list's entries and <see cref="DescriptionAttribute"/> is its note in
/// the field list. A field the record lacks is refused; each fault names the file, the field's path and the reason
/// and goes through <see cref="ContentFile.Report"/>, so the game's load stops at the first while the content
/// check reads on and names them all.
/// </summary>
public static class DefinitionReader
{
    private static readonly ConcurrentDictionary<Type, DefinitionField[]> shapes = new();

    /// <summary>Reads the file at <paramref name="path"/>, named <paramref name="fileName"/> in faults.</summary>
    public static T Load<T>(string path, string fileName, string rootField = "")
        where T : new() => Parse<T>(ContentFile.ReadText(path, fileName), fileName, rootField);

    /// <summary>Reads <paramref name="json"/>; <paramref name="rootField"/> prefixes the top-level fields' paths.</summary>
    public static T Parse<T>(string json, string fileName, string rootField = "")
        where T : new()
    {
        using var document = ContentFile.ParseJson(json, fileName);
        return Read<T>(document.RootElement, fileName, rootField);
    }

    /// <summary>Fills a record from one object of an already parsed file.</summary>
    public static T Read<T>(JsonElement element, string fileName, string field = "")
        where T : new()
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            ContentFile.Report(new ContentFileException(fileName, field.Length > 0 ? field : "(file)", "must be an object"));
            return new T();
        }
        return (T)ReadRecord(typeof(T), element, fileName, field);
    }

    /// <summary>The fields of a definition record in the order it declares them.</summary>
    public static IReadOnlyList<DefinitionField> FieldsOf(Type type) => shapes.GetOrAdd(type, Shape);

    /// <summary>Whether the reader fills <paramref name="type"/> as a record of its own (an object in the file).</summary>
    public static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && type != typeof(decimal) && type != typeof(Vector2) && type != typeof(Color) && type != typeof(Color32)
        && type != typeof(JsonElement) && Nullable.GetUnderlyingType(type) == null && ElementType(type) == null && DictionaryTypes(type) == null
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    private static DefinitionField[] Shape(Type type)
    {
        var fields = new List<DefinitionField>();
        foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance).OrderBy(m => m.MetadataToken))
        {
            if (member.GetCustomAttribute<NotContentAttribute>() != null) continue;
            switch (member)
            {
                case FieldInfo f when !f.IsInitOnly && !f.IsLiteral:
                    fields.Add(new DefinitionField(f, f.FieldType, f.SetValue, f.GetValue));
                    break;
                case PropertyInfo p when p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0:
                    fields.Add(new DefinitionField(p, p.PropertyType, p.SetValue, p.GetValue));
                    break;
            }
        }
        // Declared order, the base type's fields first.
        return fields.OrderBy(f => Depth(f.Member.DeclaringType!)).ThenBy(f => f.Member.MetadataToken).ToArray();
    }

    private static int Depth(Type t)
    {
        var n = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) n++;
        return n;
    }

    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "." + name;

    private static void Fault(string fileName, string field, string problem) =>
        ContentFile.Report(new ContentFileException(fileName, field, problem));

    private static object ReadRecord(Type type, JsonElement element, string fileName, string path)
    {
        var record = Activator.CreateInstance(type)!;
        var fields = shapes.GetOrAdd(type, Shape);
        Span<bool> seen = fields.Length <= 128 ? stackalloc bool[fields.Length] : new bool[fields.Length];
        foreach (var property in element.EnumerateObject())
        {
            var index = IndexOf(fields, property.Name);
            var fieldPath = Join(path, property.Name);
            if (index < 0)
            {
                Fault(fileName, fieldPath, "is not a field of this format");
                continue;
            }
            seen[index] = true;
            var field = fields[index];
            if (TryValue(field.Type, field, property.Value, fileName, fieldPath, out var value)) field.Set(record, value);
        }
        for (var i = 0; i < fields.Length; i++)
            if (!seen[i] && fields[i].IsRequired) Fault(fileName, Join(path, fields[i].Name), "is missing");
        if (record is IDefinitionCheck checkable)
            foreach (var (field, problem) in checkable.Check()) Fault(fileName, Join(path, field), problem);
        return record;
    }

    private static int IndexOf(DefinitionField[] fields, string name)
    {
        for (var i = 0; i < fields.Length; i++)
            if (string.Equals(fields[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private static bool TryValue(Type type, DefinitionField? field, JsonElement v, string fileName, string path, out object? value)
    {
        value = null;
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            if (v.ValueKind == JsonValueKind.Null) return true;
            type = inner;
        }
        if (type == typeof(JsonElement))
        {
            value = v.Clone();
            return true;
        }
        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.Null && field is not { IsRequired: true }) return true;
            if (v.ValueKind != JsonValueKind.String) return Refuse(fileName, path, "must be a text");
            var text = v.GetString()!;
            if (field is { IsRequired: true, AllowEmpty: false } && string.IsNullOrWhiteSpace(text)) return Refuse(fileName, path, "must not be empty");
            value = text;
            return true;
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Refuse(fileName, path, "must be true or false");
            value = v.ValueKind == JsonValueKind.True;
            return true;
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long))
            return TryNumber(type, field, v, fileName, path, out value);
        if (type.IsEnum)
        {
            if (v.ValueKind != JsonValueKind.String) return Refuse(fileName, path, $"must be a {type.Name} name");
            var text = v.GetString()!;
            if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(type, text, false, out var parsed) && Enum.IsDefined(type, parsed!))
            {
                value = parsed;
                return true;
            }
            return Refuse(fileName, path, $"\"{text}\" is {NoneOf(type)}");
        }
        if (type == typeof(Color))
        {
            var text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            if ((text.Length == 7 || text.Length == 9) && text[0] == '#'
                && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var c))
            {
                if (text.Length == 7) c = (c << 8) | 0xFF;
                value = new Color((c >> 24) / 255f, ((c >> 16) & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, (c & 0xFF) / 255f);
                return true;
            }
            return Refuse(fileName, path, $"\"{text}\" is no colour of the form #RRGGBB or #RRGGBBAA");
        }
        if (type == typeof(Color32))
        {
            var text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            if (text.Length > 1 && text[0] == '#' && ColorKit.TryHexDigits(text.AsSpan(1), out var c32))
            {
                value = c32;
                return true;
            }
            return Refuse(fileName, path, $"\"{text}\" is no colour of the form #RRGGBB or #RRGGBBAA");
        }
        if (type == typeof(Vector2))
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return Refuse(fileName, path, "must be a pair [x, y]");
            var ok = TryNumber(typeof(float), field, v[0], fileName, path + "[0]", out var x) & TryNumber(typeof(float), field, v[1], fileName, path + "[1]", out var y);
            if (ok) value = new Vector2((float)x!, (float)y!);
            return ok;
        }
        if (ElementType(type) is { } elementType) return TryList(type, elementType, field, v, fileName, path, out value);
        if (DictionaryTypes(type) is { } kv) return TryDictionary(type, kv.Key, kv.Value, v, fileName, path, out value);
        if (v.ValueKind != JsonValueKind.Object) return Refuse(fileName, path, "must be an object");
        value = ReadRecord(type, v, fileName, path);
        return true;
    }

    /// <summary>The names a text may take; a long enumeration is named by its type.</summary>
    private static string NoneOf(Type type)
    {
        var names = Enum.GetNames(type);
        return names.Length <= 12 ? "none of " + string.Join(", ", names) : "no " + type.Name;
    }

    private static bool Refuse(string fileName, string path, string problem)
    {
        Fault(fileName, path, problem);
        return false;
    }

    private static bool TryNumber(Type type, DefinitionField? field, JsonElement v, string fileName, string path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Number) return Refuse(fileName, path, type == typeof(int) || type == typeof(long) ? "must be a whole number" : "must be a number");
        double d;
        if (type == typeof(int))
        {
            if (!v.TryGetInt32(out var n)) return Refuse(fileName, path, "must be a whole number");
            (value, d) = (n, n);
        }
        else if (type == typeof(long))
        {
            if (!v.TryGetInt64(out var n)) return Refuse(fileName, path, "must be a whole number");
            (value, d) = (n, n);
        }
        else if (type == typeof(float))
        {
            if (!v.TryGetSingle(out var f) || !float.IsFinite(f)) return Refuse(fileName, path, "must be a number");
            (value, d) = (f, f);
        }
        else
        {
            if (!v.TryGetDouble(out d) || !double.IsFinite(d)) return Refuse(fileName, path, "must be a number");
            value = d;
        }
        if (field != null && !field.InRange(d)) return Refuse(fileName, path, $"is {((float)d).ToString(CultureInfo.InvariantCulture)}, {field.OutsideText}");
        return true;
    }

    internal static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IList<>)
            || definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(ICollection<>)
            ? type.GetGenericArguments()[0] : null;
    }

    internal static (Type Key, Type Value)? DictionaryTypes(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        if (definition != typeof(Dictionary<,>) && definition != typeof(IReadOnlyDictionary<,>) && definition != typeof(IDictionary<,>)) return null;
        var args = type.GetGenericArguments();
        return (args[0], args[1]);
    }

    private static bool TryList(Type type, Type elementType, DefinitionField? field, JsonElement v, string fileName, string path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Array) return Refuse(fileName, path, "must be a list");
        var count = v.GetArrayLength();
        if (field is { MinCount: >= 0 } && count < field.MinCount || field is { MaxCount: >= 0 } && count > field.MaxCount)
        {
            var bound = field.MaxCount < 0 ? $"at least {field.MinCount}" : field.MinCount == field.MaxCount ? $"{field.MinCount}" : $"{field.MinCount} to {field.MaxCount}";
            return Refuse(fileName, path, $"has {count} entries, but must hold {bound}");
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), count)!;
        var ok = true;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // A required list's texts must each be given; the range bounds each number of a list.
            if (TryValue(elementType, field, item, fileName, $"{path}[{i}]", out var element)) list.Add(element);
            else ok = false;
            i++;
        }
        if (!ok) return false;
        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, list.Count);
            list.CopyTo(array, 0);
            value = array;
        }
        else value = list;
        return true;
    }

    private static bool TryDictionary(Type type, Type keyType, Type valueType, JsonElement v, string fileName, string path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Object) return Refuse(fileName, path, "must be an object");
        var dictionary = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType, valueType))!;
        var ok = true;
        foreach (var property in v.EnumerateObject())
        {
            var where = Join(path, property.Name);
            object key = property.Name;
            if (keyType.IsEnum)
            {
                if (char.IsDigit(property.Name[0]) || !Enum.TryParse(keyType, property.Name, false, out var parsed) || !Enum.IsDefined(keyType, parsed!))
                {
                    ok = Refuse(fileName, where, $"\"{property.Name}\" is {NoneOf(keyType)}");
                    continue;
                }
                key = parsed!;
            }
            if (TryValue(valueType, null, property.Value, fileName, where, out var element)) dictionary[key] = element;
            else ok = false;
        }
        value = dictionary;
        return ok;
    }
}
