using Modules.Lumetra;
using Vantor;

namespace Game.Online.Rest;

/// <summary>
/// Reads answer bodies into records through the framework's converter, in one read of the body. A body that is no
/// whole record of the kind asked for (not JSON, cut short or broken, another JSON type, text after the record, a
/// name that is no member) gives nothing and one log line naming the record and the path; the body itself is never
/// logged.
/// </summary>
public static class RestJson
{
    public static bool TryRead<T>(string? body, string logPath, out T record) where T : class
    {
        if (Read<T>(body) is { } read)
        {
            record = read;
            return true;
        }
        Log.Warning($"rest: the answer to {logPath} is no {RecordName(typeof(T))}");
        record = null!;
        return false;
    }

    /// <summary>Reads without a log line: for error bodies, which may be anything.</summary>
    public static T? TryReadQuiet<T>(string? body) where T : class => Read<T>(body);

    private static T? Read<T>(string? body) where T : class => Json.ReadWhole<T>(body);

    private static string RecordName(Type type) =>
        type.IsArray ? $"list of {type.GetElementType()!.Name}"
        : type.IsGenericType ? $"list of {type.GetGenericArguments()[0].Name}"
        : type.Name;
}
