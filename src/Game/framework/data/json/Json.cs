using System.Globalization;
using Modules.General;

namespace Modules.Lumetra;

/// <summary>
/// The game's JSON entry point: REST and realtime messages, stored records and the asset map all
/// pass through it. Reading never lets bad outside text escape as an exception: it answers null
/// (or the default of the requested type) and logs the fault.
/// </summary>
public static class Json
{
    /// <summary>Converters by the exact type of the value they stand in for.</summary>
    public static readonly IReadOnlyDictionary<Type, JSONCustomConverter> JsonConverters = new Dictionary<Type, JSONCustomConverter>
    {
        [typeof(DateTime)] = new JSONDateTimeConverter(),
        [typeof(Vantor.AnimationCurve)] = new JSONAnimationCurveConverter(),
        [typeof(Vantor.Keyframe)] = new JSONKeyFrameConverter(),
    };

    /// <summary>Converters by the "__type" tag of the objects they read.</summary>
    public static readonly IReadOnlyDictionary<string, JSONCustomConverter> JsonConvertersString = new Dictionary<string, JSONCustomConverter>(StringComparer.Ordinal)
    {
        [JSONDateTimeConverter.TAG] = new JSONDateTimeConverter(),
        [JSONAnimationCurveConverter.TAG] = new JSONAnimationCurveConverter(),
        [JSONKeyFrameConverter.TAG] = new JSONKeyFrameConverter(),
    };

    public static string Serialize(object? obj) => JSONSerializer.Serialize(obj);

    public static object? Deserialize(string? json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (json == null) return null;
        var read = Read(json, type);
        if (read.Error is { } e)
        {
            DataLog.Error($"Lumetra: JSON for {type.FullName} could not be read ({json.Length} characters): {e.GetType().Name}: {e.Message}");
        }
        else if (read.Malformed)
        {
            DataLog.Error($"Lumetra: malformed JSON for {type.FullName} ({json.Length} characters); unreadable parts were left out.");
        }
        return read.Value;
    }

    /// <summary>
    /// One read of the text as <paramref name="type"/> that logs nothing and says what went wrong, for a caller that
    /// reports a fault in its own words: a text that cannot be read gives no value and its error; a malformed one
    /// what could be read. A target type JSON can never be read into still throws.
    /// </summary>
    internal static JsonRead Read(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            var value = JSONParser.Parse(json, type, out var malformed, out var textAfterValue);
            return new JsonRead(value, malformed, textAfterValue, null);
        }
        catch (Exception e) when (e is not JsonTargetTypeException and not System.Reflection.TargetInvocationException)
        {
            return new JsonRead(null, true, false, e);
        }
    }

    /// <summary>
    /// The text as one whole record of <typeparamref name="T"/> (a JSON array for a list or array type, an object for
    /// any other), read once and logging nothing; null when it is no such record: not JSON, cut short or broken,
    /// another root kind, or text after the record.
    /// </summary>
    internal static T? ReadWhole<T>(string? json) where T : class
    {
        var wantsList = typeof(T).IsArray || (typeof(T).IsGenericType && typeof(T).GetGenericTypeDefinition() == typeof(List<>));
        // The converter would make an empty list of an object, so the root's kind is told by its first character.
        if (json == null || FirstCharacter(json) != (wantsList ? '[' : '{')) return null;
        var read = Read(json, typeof(T));
        return read.IsWhole ? read.Value as T : null;
    }

    private static char FirstCharacter(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsWhiteSpace(c)) return c;
        }
        return '\0';
    }

    /// <summary>The text read as <typeparamref name="T"/>; the type's default when it is unreadable or of another type.</summary>
    public static T? Deserialize<T>(string? json)
    {
        var result = Deserialize(json, typeof(T));
        if (result == null) return default;
        if (result is T typed) return typed;
        DataLog.Error(string.Format(CultureInfo.InvariantCulture,
            "Lumetra: JSON gave a {0} where a {1} was asked for.", result.GetType().FullName, typeof(T).FullName));
        return default;
    }
}

/// <summary>
/// What one read gave: the value, whether the text was malformed (cut short or broken: the value then holds nulls
/// there), whether text follows the value, and the error of a text that could not be read at all.
/// </summary>
internal readonly record struct JsonRead(object? Value, bool Malformed, bool TextAfterValue, Exception? Error)
{
    /// <summary>A whole, well-formed value and nothing after it.</summary>
    public bool IsWhole => Error == null && !Malformed && !TextAfterValue;
}

/// <summary>The same converter under the names the online and meta-game code use.</summary>
public static class JsonConvert
{
    public static string SerializeObject(object? serialize) => Json.Serialize(serialize);

    public static object? DeserializeObject(string? serialize, Type type) => Json.Deserialize(serialize, type);

    public static T? DeserializeObject<T>(string? serialize) => Json.Deserialize<T>(serialize);
}
