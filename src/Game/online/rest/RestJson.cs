using System.Text.Json;
using Modules.General;
using Modules.Lumetra;
using Vantor;

namespace Game.Online.Rest;

/// <summary>
/// Reads answer bodies into records through the framework's converter. A body that is no record of the kind asked
/// for (not JSON, another JSON type, a name that is no member) gives nothing and one log line naming the record and
/// the path; the body itself is never logged.
/// </summary>
public static class RestJson
{
    public static bool TryRead<T>(string? body, string logPath, out T record) where T : class
    {
        record = null!;
        var wantsList = typeof(T).IsArray || (typeof(T).IsGenericType && typeof(T).GetGenericTypeDefinition() == typeof(List<>));
        if (!IsRecordText(body, wantsList ? JsonValueKind.Array : JsonValueKind.Object, typeof(T)) || JsonConvert.DeserializeObject<T>(body) is not { } read)
        {
            Log.Warning($"rest: the answer to {logPath} is no {RecordName(typeof(T))}");
            return false;
        }
        record = read;
        return true;
    }

    /// <summary>Reads without a log line: for error bodies, which may be anything.</summary>
    public static T? TryReadQuiet<T>(string? body) where T : class =>
        HasRootKind(body, JsonValueKind.Object) ? JsonConvert.DeserializeObject<T>(body) : null;

    /// <summary>
    /// Whether the body is JSON of the root kind asked for and every JSON string that lands in an enum field names a
    /// member exactly (one that does not makes the whole body unreadable, and is found here so that the converter is
    /// not asked and logs nothing of its own). One parse answers both.
    /// </summary>
    private static bool IsRecordText(string? body, JsonValueKind kind, Type type)
    {
        using var doc = JsonInput.TryParse(body, "the response's body", JsonInput.Quiet);
        return doc != null && doc.RootElement.ValueKind == kind && Check(doc.RootElement, type, 0);
    }

    private static bool Check(JsonElement value, Type type, int depth)
    {
        if (depth > 32) return true;
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum)
            return value.ValueKind != JsonValueKind.String || Enum.GetNames(type).Contains(value.GetString(), StringComparer.Ordinal);
        if (value.ValueKind == JsonValueKind.Array)
        {
            var element = type.IsArray ? type.GetElementType()
                : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
            return element is null || value.EnumerateArray().All(e => Check(e, element, depth + 1));
        }
        if (value.ValueKind != JsonValueKind.Object || type == typeof(string) || type.IsPrimitive) return true;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var valueType = type.GetGenericArguments()[1];
            return value.EnumerateObject().All(p => Check(p.Value, valueType, depth + 1));
        }
        foreach (var property in value.EnumerateObject())
        {
            var field = type.GetField(property.Name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
            if (field != null && !Check(property.Value, field.FieldType, depth + 1)) return false;
        }
        return true;
    }

    private static bool HasRootKind(string? body, JsonValueKind kind) => JsonInput.HasRootKind(body, kind);

    private static string RecordName(Type type) =>
        type.IsArray ? $"list of {type.GetElementType()!.Name}"
        : type.IsGenericType ? $"list of {type.GetGenericArguments()[0].Name}"
        : type.Name;
}
