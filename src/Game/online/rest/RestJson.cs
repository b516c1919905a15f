using System.Text.Json;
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
        if (!HasRootKind(body, wantsList ? JsonValueKind.Array : JsonValueKind.Object) || JsonConvert.DeserializeObject<T>(body) is not { } read)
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

    private static bool HasRootKind(string? body, JsonValueKind kind)
    {
        if (string.IsNullOrWhiteSpace(body)) return false;
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.ValueKind == kind;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string RecordName(Type type) =>
        type.IsArray ? $"list of {type.GetElementType()!.Name}"
        : type.IsGenericType ? $"list of {type.GetGenericArguments()[0].Name}"
        : type.Name;
}
