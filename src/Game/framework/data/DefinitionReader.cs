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

    /// <summary>
    /// Where a value sits: its record's path and its own name or list index. The text is made only for a fault,
    /// so reading a sound file's thousands of values builds none.
    /// </summary>
    private readonly struct At(string parent, string? name, int index = -1)
    {
        public override string ToString() => name != null ? Join(parent, name) : $"{parent}[{index}]";

        public At Item(int i) => new(ToString(), null, i);
    }

    private static void Fault(string fileName, string field, string problem) =>
        ContentFile.Report(new ContentFileException(fileName, field, problem));

    private enum Kind { Element, String, Bool, Float, Double, Int, Long, Enum, Color, Color32, Vector2, List, Dictionary, Record, Nullable }

    /// <summary>How a value of one type is read, worked out once per type.</summary>
    private sealed class ValueShape
    {
        public Kind Kind;
        public Type Type = typeof(object);
        public Type? Inner;
        public Type? Key;
        public Type? ListType;
        public Type? DictionaryType;
        public bool IsArray;
        public Dictionary<string, object>? Names;
        public string NoneOf = "";
        public byte[][]? FieldNames;
    }

    private static readonly ConcurrentDictionary<Type, ValueShape> valueShapes = new();

    private static ValueShape ShapeOf(Type type) => valueShapes.GetOrAdd(type, static t =>
    {
        var shape = new ValueShape { Type = t };
        if (Nullable.GetUnderlyingType(t) is { } inner) (shape.Kind, shape.Inner) = (Kind.Nullable, inner);
        else if (t == typeof(JsonElement)) shape.Kind = Kind.Element;
        else if (t == typeof(string)) shape.Kind = Kind.String;
        else if (t == typeof(bool)) shape.Kind = Kind.Bool;
        else if (t == typeof(float)) shape.Kind = Kind.Float;
        else if (t == typeof(double)) shape.Kind = Kind.Double;
        else if (t == typeof(int)) shape.Kind = Kind.Int;
        else if (t == typeof(long)) shape.Kind = Kind.Long;
        else if (t.IsEnum)
        {
            shape.Kind = Kind.Enum;
            shape.Names = Enum.GetNames(t).ToDictionary(n => n, n => Enum.Parse(t, n), StringComparer.Ordinal);
            shape.NoneOf = NoneOf(t);
        }
        else if (t == typeof(Color)) shape.Kind = Kind.Color;
        else if (t == typeof(Color32)) shape.Kind = Kind.Color32;
        else if (t == typeof(Vector2)) shape.Kind = Kind.Vector2;
        else if (ElementType(t) is { } element)
            (shape.Kind, shape.Inner, shape.ListType, shape.IsArray) = (Kind.List, element, typeof(List<>).MakeGenericType(element), t.IsArray);
        else if (DictionaryTypes(t) is { } kv)
        {
            (shape.Kind, shape.Key, shape.Inner) = (Kind.Dictionary, kv.Key, kv.Value);
            shape.DictionaryType = typeof(Dictionary<,>).MakeGenericType(kv.Key, kv.Value);
        }
        else
        {
            shape.Kind = Kind.Record;
            shape.FieldNames = shapes.GetOrAdd(t, Shape).Select(f => System.Text.Encoding.UTF8.GetBytes(f.Name)).ToArray();
        }
        return shape;
    });

    private static object ReadRecord(Type type, JsonElement element, string fileName, string path)
    {
        var record = Activator.CreateInstance(type)!;
        var fields = shapes.GetOrAdd(type, Shape);
        var names = ShapeOf(type).FieldNames!;
        Span<bool> seen = fields.Length <= 128 ? stackalloc bool[fields.Length] : new bool[fields.Length];
        var next = 0;
        foreach (var property in element.EnumerateObject())
        {
            // Files mostly list a record's fields in its order: the search starts after the last one found.
            var index = -1;
            for (var k = 0; k < names.Length; k++)
            {
                var i = (next + k) % names.Length;
                if (property.NameEquals(names[i]))
                {
                    index = i;
                    next = i + 1;
                    break;
                }
            }
            if (index < 0)
            {
                Fault(fileName, Join(path, property.Name), "is not a field of this format");
                continue;
            }
            seen[index] = true;
            var field = fields[index];
            if (TryValue(ShapeOf(field.Type), field, property.Value, fileName, new At(path, field.Name), out var value)) field.Set(record, value);
        }
        for (var i = 0; i < fields.Length; i++)
            if (!seen[i] && fields[i].IsRequired) Fault(fileName, Join(path, fields[i].Name), "is missing");
        if (record is IDefinitionCheck checkable)
            foreach (var (field, problem) in checkable.Check()) Fault(fileName, Join(path, field), problem);
        return record;
    }

    private static bool TryValue(ValueShape shape, DefinitionField? field, JsonElement v, string fileName, At at, out object? value)
    {
        value = null;
        if (shape.Kind == Kind.Nullable)
        {
            if (v.ValueKind == JsonValueKind.Null) return true;
            shape = ShapeOf(shape.Inner!);
        }
        switch (shape.Kind)
        {
            case Kind.Element:
                value = v.Clone();
                return true;
            case Kind.String:
                {
                    if (v.ValueKind == JsonValueKind.Null && field is not { IsRequired: true }) return true;
                    if (v.ValueKind != JsonValueKind.String) return Refuse(fileName, at, "must be a text");
                    var text = v.GetString()!;
                    if (field is { IsRequired: true, AllowEmpty: false } && string.IsNullOrWhiteSpace(text)) return Refuse(fileName, at, "must not be empty");
                    value = text;
                    return true;
                }
            case Kind.Bool:
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Refuse(fileName, at, "must be true or false");
                value = v.ValueKind == JsonValueKind.True;
                return true;
            case Kind.Float or Kind.Double or Kind.Int or Kind.Long:
                return TryNumber(shape.Kind, field, v, fileName, at, out value);
            case Kind.Enum:
                {
                    if (v.ValueKind != JsonValueKind.String) return Refuse(fileName, at, $"must be a {shape.Type.Name} name");
                    var text = v.GetString()!;
                    if (shape.Names!.TryGetValue(text, out value)) return true;
                    return Refuse(fileName, at, $"\"{text}\" is {shape.NoneOf}");
                }
            case Kind.Color:
                {
                    var text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
                    if ((text.Length == 7 || text.Length == 9) && text[0] == '#'
                        && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var c))
                    {
                        if (text.Length == 7) c = (c << 8) | 0xFF;
                        value = new Color((c >> 24) / 255f, ((c >> 16) & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, (c & 0xFF) / 255f);
                        return true;
                    }
                    return Refuse(fileName, at, $"\"{text}\" is no colour of the form #RRGGBB or #RRGGBBAA");
                }
            case Kind.Color32:
                {
                    var text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
                    if (text.Length > 1 && text[0] == '#' && ColorKit.TryHexDigits(text.AsSpan(1), out var c32))
                    {
                        value = c32;
                        return true;
                    }
                    return Refuse(fileName, at, $"\"{text}\" is no colour of the form #RRGGBB or #RRGGBBAA");
                }
            case Kind.Vector2:
                {
                    if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return Refuse(fileName, at, "must be a pair [x, y]");
                    var ok = TryNumber(Kind.Float, field, v[0], fileName, at.Item(0), out var x) & TryNumber(Kind.Float, field, v[1], fileName, at.Item(1), out var y);
                    if (ok) value = new Vector2((float)x!, (float)y!);
                    return ok;
                }
            case Kind.List:
                return TryList(shape, field, v, fileName, at, out value);
            case Kind.Dictionary:
                return TryDictionary(shape, v, fileName, at, out value);
            default:
                if (v.ValueKind != JsonValueKind.Object) return Refuse(fileName, at, "must be an object");
                value = ReadRecord(shape.Type, v, fileName, at.ToString());
                return true;
        }
    }

    /// <summary>The names a text may take; a long enumeration is named by its type.</summary>
    private static string NoneOf(Type type)
    {
        var names = Enum.GetNames(type);
        return names.Length <= 12 ? "none of " + string.Join(", ", names) : "no " + type.Name;
    }

    private static bool Refuse(string fileName, At at, string problem)
    {
        Fault(fileName, at.ToString(), problem);
        return false;
    }

    private static bool TryNumber(Kind kind, DefinitionField? field, JsonElement v, string fileName, At at, out object? value)
    {
        value = null;
        var whole = kind is Kind.Int or Kind.Long;
        if (v.ValueKind != JsonValueKind.Number) return Refuse(fileName, at, whole ? "must be a whole number" : "must be a number");
        double d;
        switch (kind)
        {
            case Kind.Int:
                {
                    if (!v.TryGetInt32(out var n)) return Refuse(fileName, at, "must be a whole number");
                    (value, d) = (n, n);
                    break;
                }
            case Kind.Long:
                {
                    if (!v.TryGetInt64(out var n)) return Refuse(fileName, at, "must be a whole number");
                    (value, d) = (n, n);
                    break;
                }
            case Kind.Float:
                {
                    if (!v.TryGetSingle(out var f) || !float.IsFinite(f)) return Refuse(fileName, at, "must be a number");
                    (value, d) = (f, f);
                    break;
                }
            default:
                if (!v.TryGetDouble(out d) || !double.IsFinite(d)) return Refuse(fileName, at, "must be a number");
                value = d;
                break;
        }
        if (field != null && !field.InRange(d)) return Refuse(fileName, at, $"is {((float)d).ToString(CultureInfo.InvariantCulture)}, {field.OutsideText}");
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

    private static bool TryList(ValueShape shape, DefinitionField? field, JsonElement v, string fileName, At at, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Array) return Refuse(fileName, at, "must be a list");
        var count = v.GetArrayLength();
        if (field is { MinCount: >= 0 } && count < field.MinCount || field is { MaxCount: >= 0 } && count > field.MaxCount)
        {
            var bound = field.MaxCount < 0 ? $"at least {field.MinCount}" : field.MinCount == field.MaxCount ? $"{field.MinCount}" : $"{field.MinCount} to {field.MaxCount}";
            return Refuse(fileName, at, $"has {count} entries, but must hold {bound}");
        }
        var elementShape = ShapeOf(shape.Inner!);
        var list = ListMaker.Of(shape.Inner!).New(count);
        var ok = true;
        var i = 0;
        var path = at.ToString();
        foreach (var item in v.EnumerateArray())
        {
            // A required list's texts must each be given; the range bounds each number of a list.
            if (TryValue(elementShape, field, item, fileName, new At(path, null, i), out var element)) list.Add(element);
            else ok = false;
            i++;
        }
        if (!ok) return false;
        value = shape.IsArray ? ListMaker.Of(shape.Inner!).ToArray(list) : list;
        return true;
    }

    private static bool TryDictionary(ValueShape shape, JsonElement v, string fileName, At at, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Object) return Refuse(fileName, at, "must be an object");
        var dictionary = (IDictionary)Activator.CreateInstance(shape.DictionaryType!)!;
        var keyShape = ShapeOf(shape.Key!);
        var valueShape = ShapeOf(shape.Inner!);
        var path = at.ToString();
        var ok = true;
        foreach (var property in v.EnumerateObject())
        {
            object key = property.Name;
            if (keyShape.Kind == Kind.Enum)
            {
                if (!keyShape.Names!.TryGetValue(property.Name, out key!))
                {
                    ok = Refuse(fileName, new At(path, property.Name), $"\"{property.Name}\" is {keyShape.NoneOf}");
                    continue;
                }
            }
            if (TryValue(valueShape, null, property.Value, fileName, new At(path, property.Name), out var element)) dictionary[key] = element;
            else ok = false;
        }
        value = dictionary;
        return ok;
    }

    /// <summary>
    /// Makes the lists (and arrays) of one element type without reflection on every list read: a template file
    /// holds a dozen lists, and making each by its type's constructor cost more than reading its values.
    /// </summary>
    private abstract class ListMaker
    {
        private static readonly ConcurrentDictionary<Type, ListMaker> makers = new();

        public static ListMaker Of(Type element) =>
            makers.GetOrAdd(element, static t => (ListMaker)Activator.CreateInstance(typeof(ListMaker<>).MakeGenericType(t))!);

        public abstract IList New(int capacity);

        public abstract Array ToArray(IList list);
    }

    private sealed class ListMaker<T> : ListMaker
    {
        public override IList New(int capacity) => new List<T>(capacity);

        public override Array ToArray(IList list) => ((List<T>)list).ToArray();
    }
}
