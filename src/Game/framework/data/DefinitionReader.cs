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
/// Marks a text field whose value is the key of a text the game shows the player (an empty value names none); the
/// content check refuses a key the English table does not define, so no raw key reaches the screen.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class TextKeyAttribute : Attribute;

/// <summary>
/// Marks a definition record whose file writes enumeration values as their numbers (and points as objects
/// <c>{"X": x, "Y": y}</c>), as a platform's own saved records and the settings assets do; the names stay readable
/// too. It holds for every record below it in the file.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NumberedEnumsAttribute : Attribute;

/// <summary>
/// One field of a definition record as the reader and the field list see it: its name in the file, its type, its
/// default (the record's initialiser), its range, whether the file must give it, and the author's one-line note.
/// </summary>
public sealed class DefinitionField
{
    internal DefinitionField(MemberInfo member, Type type, Action<object, object?> set, Func<object, object?> get, (double Min, double Max)? fallbackRange = null)
    {
        Member = member;
        Type = type;
        Set = set;
        Get = get;
        // A record that is also written by the serialiser keeps that name for the field.
        Name = member.GetCustomAttribute<System.Text.Json.Serialization.JsonPropertyNameAttribute>()?.Name ?? member.Name;
        var range = member.GetCustomAttribute<RangeAttribute>();
        if (range != null)
        {
            Min = Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture);
            Max = Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture);
            MinExclusive = range.MinimumIsExclusive;
            MaxExclusive = range.MaximumIsExclusive;
        }
        else if (fallbackRange is { } bounds) (Min, Max) = bounds;
        // A member the language makes required (`required`) must be given by the file as well.
        IsRequired = member.GetCustomAttribute<RequiredAttribute>() != null
            || member.GetCustomAttribute<System.Runtime.CompilerServices.RequiredMemberAttribute>() != null;
        AllowEmpty = member.GetCustomAttribute<RequiredAttribute>()?.AllowEmptyStrings ?? true;
        var length = member.GetCustomAttribute<LengthAttribute>();
        if (length != null) (MinCount, MaxCount) = (length.MinimumLength, length.MaximumLength);
        else if (member.GetCustomAttribute<MinLengthAttribute>() is { } minLength) MinCount = minLength.Length;
        Description = member.GetCustomAttribute<DescriptionAttribute>()?.Description ?? "";
        IsTextKey = member.GetCustomAttribute<TextKeyAttribute>() != null;
    }

    /// <summary>A field a loader reads by hand, by its name, type and range (no member of a record stands for it).</summary>
    private DefinitionField(string name, Type type, double? min, double? max)
    {
        Member = type;
        Name = name;
        Type = type;
        (Min, Max) = (min, max);
        Set = static (_, _) => { };
        Get = static _ => null;
        Description = "";
    }

    /// <summary>A field read by hand: <paramref name="min"/> and <paramref name="max"/> bound a number and each number of a list.</summary>
    public static DefinitionField Named(string name, Type type, double? min = null, double? max = null) => new(name, type, min, max);

    public MemberInfo Member { get; }

    public string Name { get; }

    public Type Type { get; }

    public double? Min { get; }

    public double? Max { get; }

    public bool MinExclusive { get; }

    public bool MaxExclusive { get; }

    /// <summary>The file must give the field.</summary>
    public bool IsRequired { get; }

    /// <summary>The value is the key of a text the game shows (<see cref="TextKeyAttribute"/>).</summary>
    public bool IsTextKey { get; }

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

    /// <summary>
    /// Reads <paramref name="json"/> into a record of <paramref name="type"/>; for a record with members the language
    /// makes required, which cannot be made by <c>new()</c> in code.
    /// </summary>
    public static object Parse(Type type, string json, string fileName, string rootField = "")
    {
        using var document = ContentFile.ParseJson(json, fileName);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Object) return ReadRecord(type, root, fileName, rootField);
        ContentFile.Report(new ContentFileException(fileName, rootField.Length > 0 ? rootField : "(file)", "must be an object"));
        return Activator.CreateInstance(type)!;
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
        && type != typeof(JsonElement) && !IsText(type) && Nullable.GetUnderlyingType(type) == null && ElementType(type) == null && DictionaryTypes(type) == null
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    private static DefinitionField[] Shape(Type type)
    {
        var fields = new List<DefinitionField>();
        foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance).OrderBy(m => m.MetadataToken))
        {
            // A member the serialiser leaves out is no field of the file either; one it includes through a private
            // setter is.
            if (member.GetCustomAttribute<NotContentAttribute>() != null
                || member.GetCustomAttribute<System.Text.Json.Serialization.JsonIgnoreAttribute>() is { Condition: System.Text.Json.Serialization.JsonIgnoreCondition.Always }) continue;
            var included = member.GetCustomAttribute<System.Text.Json.Serialization.JsonIncludeAttribute>() != null;
            switch (member)
            {
                case FieldInfo f when !f.IsInitOnly && !f.IsLiteral:
                    fields.Add(new DefinitionField(f, f.FieldType, LazySetter(type, f, f.SetValue), f.GetValue));
                    break;
                case PropertyInfo p when (p.SetMethod is { IsPublic: true } || included && p.SetMethod != null) && p.GetIndexParameters().Length == 0:
                    fields.Add(new DefinitionField(p, p.PropertyType, LazySetter(type, p, p.SetValue), p.GetValue));
                    break;
            }
        }
        // Declared order, the base type's fields first.
        return fields.OrderBy(f => Depth(f.Member.DeclaringType!)).ThenBy(f => f.Member.MetadataToken).ToArray();
    }

    /// <summary>
    /// A compiled setter of a class's member: reflection's own setting costs more than reading the value (a location
    /// file sets some thousand). A value type's member is set through reflection, on the boxed record itself.
    /// </summary>
    private static Action<object, object?>? Setter(Type type, MemberInfo member)
    {
        if (type.IsValueType || member.DeclaringType is not { } declaring) return null;
        var target = System.Linq.Expressions.Expression.Parameter(typeof(object));
        var value = System.Linq.Expressions.Expression.Parameter(typeof(object));
        var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        var access = System.Linq.Expressions.Expression.MakeMemberAccess(System.Linq.Expressions.Expression.Convert(target, declaring), member);
        var assign = System.Linq.Expressions.Expression.Assign(access, System.Linq.Expressions.Expression.Convert(value, memberType));
        return System.Linq.Expressions.Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }

    /// <summary>
    /// Sets a member through reflection until it has been set often enough to pay for compiling its setter: a
    /// compile costs as much as some thousand reflected sets, and a process that reads its files once (the first
    /// battle's weapon templates set some two hundred members a few hundred times each) would pay for compiles it
    /// never wins back.
    /// </summary>
    private static Action<object, object?> LazySetter(Type type, MemberInfo member, Action<object, object?> reflected)
    {
        Action<object, object?>? compiled = null;
        var sets = 0;
        return (record, value) =>
        {
            if (compiled != null)
            {
                compiled(record, value);
                return;
            }
            // A race only compiles twice; the count need not be exact.
            if (++sets == CompileAfterSets) compiled = Setter(type, member) ?? reflected;
            reflected(record, value);
        };
    }

    private const int CompileAfterSets = 2000;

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

    private enum Kind { Element, String, Bool, Float, Double, Int, Long, Enum, Color, Color32, Vector2, Text, Byte, List, Dictionary, Record, Nullable }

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
        public Func<string, object?>? FromText;
        public bool NumberedEnums;
        public bool IsFlags;
        public Func<int, IList>? NewList;
    }

    /// <summary>A list of a type by its capacity, without reflection's constructor lookup at every list read.</summary>
    private static Func<int, IList> ListMaker(Type listType)
    {
        var capacity = System.Linq.Expressions.Expression.Parameter(typeof(int));
        var make = System.Linq.Expressions.Expression.New(listType.GetConstructor([typeof(int)])!, capacity);
        return System.Linq.Expressions.Expression.Lambda<Func<int, IList>>(System.Linq.Expressions.Expression.Convert(make, typeof(IList)), capacity).Compile();
    }

    /// <summary>Whether the record being read, or one above it, takes enumeration values as numbers.</summary>
    [ThreadStatic]
    private static bool numberedEnums;

    /// <summary>A type written as one text in the files (a colour "#RRGGBB"): it parses itself.</summary>
    private static bool IsText(Type t) =>
        !t.IsPrimitive && t != typeof(string) && !t.IsEnum
        && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IParsable<>) && i.GetGenericArguments()[0] == t);

    private static Func<string, object?> TextParser(Type t) =>
        typeof(DefinitionReader).GetMethod(nameof(ParseText), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(t).CreateDelegate<Func<string, object?>>();

    private static object? ParseText<T>(string text)
        where T : IParsable<T> => T.TryParse(text, CultureInfo.InvariantCulture, out var value) ? value : null;

    private static readonly ConcurrentDictionary<Type, ValueShape> valueShapes = new();

    private static readonly ConcurrentDictionary<Type, byte[][]> recordNames = new();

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
        else if (t == typeof(byte)) shape.Kind = Kind.Byte;
        else if (t.IsEnum)
        {
            shape.Kind = Kind.Enum;
            shape.Names = Enum.GetNames(t).ToDictionary(n => n, n => Enum.Parse(t, n), StringComparer.Ordinal);
            shape.NoneOf = NoneOf(t);
            // Flags, or an enumeration of single bits (its values then add up as flags do).
            shape.IsFlags = t.GetCustomAttribute<FlagsAttribute>() != null
                || Enum.GetValues(t).Cast<object>().Select(v => Convert.ToInt64(v, CultureInfo.InvariantCulture)).Where(v => v != 0).All(v => v > 0 && (v & (v - 1)) == 0);
        }
        else if (t == typeof(Color)) shape.Kind = Kind.Color;
        else if (t == typeof(Color32)) shape.Kind = Kind.Color32;
        else if (t == typeof(Vector2)) shape.Kind = Kind.Vector2;
        else if (IsText(t)) (shape.Kind, shape.FromText) = (Kind.Text, TextParser(t));
        else if (ElementType(t) is { } element)
        {
            (shape.Kind, shape.Inner, shape.ListType, shape.IsArray) = (Kind.List, element, typeof(List<>).MakeGenericType(element), t.IsArray);
            shape.NewList = ListMaker(shape.ListType);
        }
        else if (DictionaryTypes(t) is { } kv)
        {
            (shape.Kind, shape.Key, shape.Inner) = (Kind.Dictionary, kv.Key, kv.Value);
            shape.DictionaryType = typeof(Dictionary<,>).MakeGenericType(kv.Key, kv.Value);
        }
        else
        {
            shape.Kind = Kind.Record;
            shape.NumberedEnums = t.GetCustomAttribute<NumberedEnumsAttribute>() != null;
            shape.FieldNames = shapes.GetOrAdd(t, Shape).Select(f => System.Text.Encoding.UTF8.GetBytes(f.Name)).ToArray();
        }
        return shape;
    });

    private static object ReadRecord(Type type, JsonElement element, string fileName, string path)
    {
        var outer = numberedEnums;
        numberedEnums |= ShapeOf(type).NumberedEnums;
        try
        {
            return ReadFields(type, element, fileName, path);
        }
        finally
        {
            numberedEnums = outer;
        }
    }

    private static object ReadFields(Type type, JsonElement element, string fileName, string path)
    {
        var record = Activator.CreateInstance(type)!;
        var fields = shapes.GetOrAdd(type, Shape);
        // A value type with a text form of its own (a colour) may also be read field by field.
        var names = ShapeOf(type).FieldNames ?? recordNames.GetOrAdd(type, static t => shapes.GetOrAdd(t, Shape).Select(f => System.Text.Encoding.UTF8.GetBytes(f.Name)).ToArray());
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
                    if (field is { IsTextKey: true } && text.Length > 0) ContentFile.NoteTextKey(fileName, at.ToString(), text);
                    value = text;
                    return true;
                }
            case Kind.Bool:
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Refuse(fileName, at, "must be true or false");
                value = v.ValueKind == JsonValueKind.True;
                return true;
            case Kind.Float or Kind.Double or Kind.Int or Kind.Long or Kind.Byte:
                return TryNumber(shape.Kind, field, v, fileName, at, out value);
            case Kind.Enum:
                {
                    if (numberedEnums && v.ValueKind == JsonValueKind.Number) return TryEnumNumber(shape, v, fileName, at, out value);
                    if (v.ValueKind != JsonValueKind.String) return Refuse(fileName, at, $"must be a {shape.Type.Name} name");
                    var text = v.GetString()!;
                    if (shape.Names!.TryGetValue(text, out value)) return true;
                    return Refuse(fileName, at, $"\"{text}\" is {shape.NoneOf}");
                }
            case Kind.Color or Kind.Color32 when numberedEnums && v.ValueKind == JsonValueKind.Object:
                // The engine's serialised form: the channels by name.
                value = ReadRecord(shape.Type, v, fileName, at.ToString());
                return true;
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
                    if (numberedEnums && v.ValueKind == JsonValueKind.Object) return TryPointObject(field, v, fileName, at, out value);
                    if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return Refuse(fileName, at, "must be a pair [x, y]");
                    var ok = TryNumber(Kind.Float, field, v[0], fileName, at.Item(0), out var x) & TryNumber(Kind.Float, field, v[1], fileName, at.Item(1), out var y);
                    if (ok) value = new Vector2((float)x!, (float)y!);
                    return ok;
                }
            case Kind.Text:
                {
                    var text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
                    value = text.Length > 0 ? shape.FromText!(text) : null;
                    return value != null || Refuse(fileName, at, $"\"{text}\" is no {shape.Type.Name}");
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

    /// <summary>An enumeration value by its number: a defined one, or for flags any sum of defined flags.</summary>
    private static bool TryEnumNumber(ValueShape shape, JsonElement v, string fileName, At at, out object? value)
    {
        value = null;
        if (!v.TryGetInt64(out var n)) return Refuse(fileName, at, $"must be a {shape.Type.Name} name or number");
        var candidate = Enum.ToObject(shape.Type, n);
        var known = Enum.IsDefined(shape.Type, candidate);
        if (!known && shape.IsFlags)
        {
            long all = 0;
            foreach (var defined in Enum.GetValues(shape.Type)) all |= Convert.ToInt64(defined, CultureInfo.InvariantCulture);
            known = (n & ~all) == 0;
        }
        if (!known) return Refuse(fileName, at, $"{n} is no {shape.Type.Name}");
        value = candidate;
        return true;
    }

    /// <summary>A point written as an object with its two members X and Y.</summary>
    private static bool TryPointObject(DefinitionField? field, JsonElement v, string fileName, At at, out object? value)
    {
        value = null;
        float x = 0f, y = 0f;
        var ok = true;
        foreach (var p in v.EnumerateObject())
        {
            if (p.Name is not ("X" or "Y")) ok = Refuse(fileName, new At(at.ToString(), p.Name), "is not a field of this format");
            else if (TryNumber(Kind.Float, field, p.Value, fileName, new At(at.ToString(), p.Name), out var n))
            {
                if (p.Name == "X") x = (float)n!;
                else y = (float)n!;
            }
            else ok = false;
        }
        if (ok) value = new Vector2(x, y);
        return ok;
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
        var whole = kind is Kind.Int or Kind.Long or Kind.Byte;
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
            case Kind.Byte:
                {
                    if (!v.TryGetByte(out var n)) return Refuse(fileName, at, "must be a whole number from 0 to 255");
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
        if (elementShape.Kind == Kind.Float) return TryFloats(shape, field, v, count, fileName, at, out value);
        var list = shape.NewList!(count);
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
        if (shape.IsArray)
        {
            var array = Array.CreateInstance(shape.Inner!, list.Count);
            list.CopyTo(array, 0);
            value = array;
        }
        else value = list;
        return true;
    }

    /// <summary>A list of numbers (curve keys, weights) read straight into its array or list, without a box per number.</summary>
    private static bool TryFloats(ValueShape shape, DefinitionField? field, JsonElement v, int count, string fileName, At at, out object? value)
    {
        value = null;
        var numbers = new float[count];
        var ok = true;
        var i = 0;
        var path = at.ToString();
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Number && item.TryGetSingle(out var f) && float.IsFinite(f) && (field == null || field.InRange(f))) numbers[i] = f;
            else ok &= TryNumber(Kind.Float, field, item, fileName, new At(path, null, i), out _);
            i++;
        }
        if (!ok) return false;
        value = shape.IsArray ? numbers : new List<float>(numbers);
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
    /// The fields of an object's own <paramref name="members"/> (a weapon kind's public fields): each number is bounded
    /// by its <see cref="RangeAttribute"/>, or else by <paramref name="defaultRange"/> of its type (none: unbounded).
    /// </summary>
    public static DefinitionField[] FieldsOf(IEnumerable<FieldInfo> members, Func<Type, (double Min, double Max)?> defaultRange) =>
        members.Select(f => new DefinitionField(f, f.FieldType, LazySetter(f.DeclaringType!, f, f.SetValue), f.GetValue, defaultRange(f.FieldType))).ToArray();

    /// <summary>
    /// Fills the members of an object that exists already (a weapon kind on its template) from the fields of
    /// <paramref name="element"/> that <paramref name="fields"/> name, each at <paramref name="path"/>; a field none
    /// of them names is left to the caller, which refuses it. A member the file leaves out keeps its value; each name
    /// read joins <paramref name="read"/>.
    /// </summary>
    public static void ReadInto(object target, IReadOnlyList<DefinitionField> fields, JsonElement element, string fileName, string path, ISet<string>? read = null)
    {
        if (element.ValueKind != JsonValueKind.Object) return;
        foreach (var field in fields)
        {
            if (!element.TryGetProperty(field.Name, out var v)) continue;
            read?.Add(field.Name);
            if (TryValue(ShapeOf(field.Type), field, v, fileName, new At(path, field.Name), out var value)) field.Set(target, value);
        }
    }

    /// <summary>
    /// Reads one value of a field a loader reads by hand (<see cref="DefinitionField.Named"/>), at
    /// <paramref name="path"/>; false, with the fault reported, when the value is at fault.
    /// </summary>
    public static bool TryRead<T>(JsonElement v, DefinitionField field, string fileName, string path, out T value)
    {
        var ok = TryValue(ShapeOf(typeof(T)), field, v, fileName, new At(path, field.Name), out var read);
        value = ok && read is T t ? t : default!;
        return ok;
    }
}
