/*
 * Turns the events and user properties that wait for analytics into JSON text and back. Both kinds
 * share one array writer and one array reader, and each passes a lambda for the fields it adds to
 * the common "type". AnalyticsManager reads both caches in its constructor and writes the whole
 * list again after each addition. Reading is lenient: unreadable text gives an empty list, and a
 * record that cannot be used is left out while the others stay. The field names in the write and
 * read lambdas must match, or stored records are lost at the next start.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Modules.General;

namespace Modules.Analytics;

/// <summary>An event kept until the analytics processor runs: its service type (null for every back end), name and parameters.</summary>
public readonly record struct CachedEvent(Type? type, string eventName, Dictionary<string, object>? parameters);

/// <summary>A user property kept until the analytics processor runs.</summary>
public readonly record struct CachedUserProperty(Type? type, string name, string value);

/// <summary>
/// The stored form of the two caches: a JSON array of records whose "type" is the service type's full name or
/// null. Parameter values keep their kind over a restart: text, whole numbers, numbers with a fraction (always
/// written with a decimal point or exponent) and booleans read back as text, 64-bit integers, doubles and booleans.
/// </summary>
internal static class AnalyticsCacheJson
{
    public static string WriteEvents(IEnumerable<CachedEvent> events) => Write(events, (w, e) =>
    {
        w.WriteString("eventName", e.eventName);
        w.WritePropertyName("parameters");
        // No map is stored as null and an empty map as {}, so ReadEvents can tell the two apart.
        if (e.parameters == null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            foreach (var (key, value) in e.parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        }
    }, e => e.type);

    public static string WriteProperties(IEnumerable<CachedUserProperty> properties) => Write(properties, (w, p) =>
    {
        w.WriteString("name", p.name);
        w.WriteString("value", p.value);
    }, p => p.type);

    public static List<CachedEvent> ReadEvents(string json, string key) => Read<CachedEvent>(json, key, (element, type) =>
    {
        var name = Text(element, "eventName");
        // An event without a text name cannot be sent; the null makes Read leave it out.
        if (name == null) return null;
        Dictionary<string, object>? parameters = null;
        if (element.TryGetProperty("parameters", out var map) && map.ValueKind == JsonValueKind.Object)
        {
            parameters = new Dictionary<string, object>(StringComparer.Ordinal);
            // A repeated name keeps its last value. A JSON null becomes a null value in the map,
            // which WriteValue accepts if the record is stored again.
            foreach (var entry in map.EnumerateObject()) parameters[entry.Name] = ReadValue(entry.Value)!;
        }
        return new CachedEvent(type, name, parameters);
    });

    public static List<CachedUserProperty> ReadProperties(string json, string key) => Read<CachedUserProperty>(json, key, (element, type) =>
    {
        var name = Text(element, "name");
        // Only the name is required: a property whose value is missing or not text is kept with an
        // empty value.
        return name == null ? null : new CachedUserProperty(type, name, Text(element, "value") ?? string.Empty);
    });

    private static string Write<T>(IEnumerable<T> records, Action<Utf8JsonWriter, T> fields, Func<T, Type?> type)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because disposing flushes what it
        // still holds; reading inside this block could return cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var record in records)
            {
                w.WriteStartObject();
                // The full name carries no assembly, so Read depends on TypeNameRegistry to find
                // the type again.
                var t = type(record);
                if (t == null) w.WriteNull("type");
                else w.WriteString("type", t.FullName);
                fields(w, record);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The key is used for parsing reports and log messages, not to fetch anything. The lambda make
    /// returns null for a record to leave out; the struct constraint makes T? a Nullable&lt;T&gt;,
    /// which the pattern at the end unwraps.
    /// </summary>
    private static List<T> Read<T>(string json, string key, Func<JsonElement, Type?, T?> make) where T : struct
    {
        var result = new List<T>();
        // Nothing stored is a normal start, so it gives an empty list without an error.
        if (string.IsNullOrEmpty(json)) return result;
        var document = JsonInput.TryParse(json, key, message => Vantor.Log.Error($"Analytics: the stored \"{key}\" is not readable and starts empty: {message}"));
        if (document is null) return result;
        // Elements are valid only while the document is open, so make has to take out strings and
        // numbers and never keep a JsonElement.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                Vantor.Log.Error($"Analytics: the stored \"{key}\" is not a list and starts empty");
                return result;
            }
            foreach (var element in document.RootElement.EnumerateArray())
            {
                // Text calls TryGetProperty, which throws on anything but an object, so other
                // elements are skipped first.
                if (element.ValueKind != JsonValueKind.Object) continue;
                var typeName = Text(element, "type");
                var type = typeName == null ? null : TypeNameRegistry.Resolve(typeName);
                if (typeName != null && type == null)
                {
                    // Sent untyped it would reach every back end, which is not what it was addressed to.
                    Vantor.Log.Error($"Analytics: a cached record for the unknown service type {typeName} is dropped");
                    continue;
                }
                if (make(element, type) is { } record) result.Add(record);
            }
        }
        return result;
    }

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case sbyte or byte or short or ushort or int or uint or long:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            // Kept apart from the other whole numbers because Convert.ToInt64 throws above
            // long.MaxValue.
            case ulong u:
                w.WriteNumberValue(u);
                break;
            case float or double or decimal:
                // A float is widened first, so 0.1f is stored as 0.10000000149011612; a decimal
                // keeps only the digits a double can hold.
                var d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                // JSON has no number for NaN or the infinities, so they are stored as text and
                // also read back as text.
                if (!double.IsFinite(d)) w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                else
                {
                    var text = d.ToString("R", CultureInfo.InvariantCulture);
                    // Marks the number as fractional for ReadValue: 3 is written as 3.0 and comes
                    // back as a double, not a long. A text such as 1E+20 already has its mark.
                    if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
                    w.WriteRawValue(text);
                }
                break;
            default:
                // Anything else is stored as its invariant text and comes back as a string; an
                // enum value, for example, is kept by its name.
                w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private static object? ReadValue(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return value.GetString();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.Number:
                var raw = value.GetRawText();
                // 7 comes back as a long and 7.0 as a double. A whole number above long.MaxValue,
                // which a ulong can write, does not fit TryGetInt64 and becomes the nearest
                // double.
                if (raw.IndexOfAny(['.', 'E', 'e']) < 0 && value.TryGetInt64(out var whole)) return whole;
                return value.GetDouble();
            default:
                // WriteValue writes no nested objects or arrays; one found in stored text is kept
                // as its raw JSON string.
                return value.GetRawText();
        }
    }
}
