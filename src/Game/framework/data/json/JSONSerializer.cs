/*
 * Turns an object graph into JSON text by walking it recursively and appending to one
 * StringBuilder. Serialize makes a fresh instance per call, so builder and depth belong to a
 * single write, while the field cache and the enum switch are static and shared by all writes.
 * SerializeValue guards the nesting and passes on to SerializeValueAtDepth, which applies
 * converters and picks a writer by runtime type. Lists, dictionaries and class fields come back
 * through SerializeValue for their contents, so converters and the depth limit hold at every
 * level.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Modules.Lumetra;

/// <summary>
/// Writes the compact JSON that the game sends to its servers and keeps in its saves: public
/// fields only, own fields before inherited ones, null fields left out.
/// </summary>
public sealed class JSONSerializer
{
    /// <summary>
    /// Reflection runs once per type and the cached array is handed out to later callers, so nobody
    /// may alter its elements.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>When true, enumeration values are written as their names; every top-level write resets it.</summary>
    public static bool SerializeEnumAsString;

    /// <summary>Deeper nesting than this is a cycle in the written objects (a fault in the caller).</summary>
    public const int MaxDepth = 256;

    private readonly StringBuilder builder = new();
    private int depth;

    private JSONSerializer()
    {
    }

    public static string Serialize(object? obj)
    {
        // The finally clears the enum switch even when the write throws, so a caller that wants
        // names sets it before each call.
        try
        {
            var serializer = new JSONSerializer();
            serializer.SerializeValue(obj);
            return serializer.builder.ToString();
        }
        finally
        {
            SerializeEnumAsString = false;
        }
    }

    private void SerializeValue(object? value)
    {
        // Scalars count as a level too: the root is at 1, an item of a root list at 2, and a value
        // at 257 throws. This turns a cycle into a catchable exception instead of a stack
        // overflow.
        if (++depth > MaxDepth)
        {
            throw new InvalidOperationException($"Lumetra: objects nested deeper than {MaxDepth} levels; is there a cycle?");
        }
        try
        {
            SerializeValueAtDepth(value);
        }
        finally
        {
            depth--;
        }
    }

    private void SerializeValueAtDepth(object? value)
    {
        // The lookup repeats because a converter may return a value that itself has a converter.
        // It must end in a type without one, since this loop does not count towards MaxDepth.
        while (value != null && Json.JsonConverters.TryGetValue(value.GetType(), out var converter))
        {
            value = converter.Serialize(value);
        }

        // Arrays match IList and are written as lists. A collection that is neither IList nor
        // IDictionary falls through to SerializeOther and is written by its public fields.
        switch (value)
        {
            case null:
                builder.Append("null");
                break;
            case string text:
                SerializeString(text);
                break;
            case bool flag:
                builder.Append(flag ? "true" : "false");
                break;
            case IList list:
                SerializeArray(list);
                break;
            case IDictionary dictionary:
                SerializeObject(dictionary);
                break;
            case char character:
                SerializeString(character.ToString());
                break;
            default:
                SerializeOther(value);
                break;
        }
    }

    private void SerializeArray(IList list)
    {
        builder.Append('[');
        var first = true;
        foreach (var item in list)
        {
            if (!first) builder.Append(',');
            SerializeValue(item);
            first = false;
        }
        builder.Append(']');
    }

    private void SerializeObject(IDictionary dictionary)
    {
        builder.Append('{');
        var first = true;
        foreach (DictionaryEntry entry in dictionary)
        {
            if (!first) builder.Append(',');
            // Keys take the same path as values, so an int key 5 gives {5:...} without quotes,
            // which ParseDictionary reads back by its token. Null values are written here, unlike
            // null class fields.
            SerializeValue(entry.Key);
            builder.Append(':');
            SerializeValue(entry.Value);
            first = false;
        }
        builder.Append('}');
    }

    private void SerializeString(string text)
    {
        builder.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c < 32 || c > 126)
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }
                    break;
            }
        }
        builder.Append('"');
    }

    private void SerializeOther(object value)
    {
        switch (value)
        {
            // JsonFormat keeps the text culture-independent and exact on reading back: 0.1f gives
            // 0.1, and 10000000f gives 1E+07.
            case float f:
                builder.Append(JsonFormat.FormatFloat(f));
                return;
            case int or uint or long or ulong or short or ushort or byte or sbyte:
                builder.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            case double d:
                builder.Append(JsonFormat.FormatDouble(d));
                return;
            case decimal m:
                builder.Append(JsonFormat.FormatDouble((double)m));
                return;
            // A boxed enum does not match the integer patterns above, so it arrives here; "D"
            // writes its underlying number.
            case Enum e:
                if (SerializeEnumAsString) SerializeString(e.ToString());
                else builder.Append(e.ToString("D"));
                return;
            case Guid guid:
                SerializeString(guid.ToString());
                return;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsPointer)
        {
            SerializeString(value.ToString() ?? string.Empty);
            return;
        }
        SerializeClass(value, type);
    }

    private void SerializeClass(object value, Type type)
    {
        builder.Append('{');
        var first = true;
        foreach (var field in GetFields(type))
        {
            var fieldValue = field.GetValue(value);
            // Skipped before the comma is written and with first unchanged, so a leading null
            // field leaves no stray comma. On reading, the absent field keeps what the constructor
            // gave it.
            if (fieldValue == null) continue;
            if (!first) builder.Append(',');
            SerializeString(field.Name);
            builder.Append(':');
            SerializeValue(fieldValue);
            first = false;
        }
        builder.Append('}');
    }

    /// <summary>Public instance fields: the type's own first in declaration order, then each base type's.</summary>
    internal static FieldInfo[] GetFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current != null && current != typeof(object); current = current.BaseType)
        {
            // DeclaredOnly keeps inherited fields out of this level, as the loop adds them from
            // their own type. Reflection promises no order, so sorting by metadata token makes the
            // output stable.
            fields.AddRange(current.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken));
        }
        return fields.ToArray();
    });
}
