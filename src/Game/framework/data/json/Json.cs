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
        try
        {
            var result = JSONParser.Parse(json, type, out var malformed);
            if (malformed)
            {
                DataLog.Error($"Lumetra: malformed JSON for {type.FullName} ({json.Length} characters); unreadable parts were left out.");
            }
            return result;
        }
        catch (Exception e) when (e is not JsonTargetTypeException and not System.Reflection.TargetInvocationException)
        {
            DataLog.Error($"Lumetra: JSON for {type.FullName} could not be read ({json.Length} characters): {e.GetType().Name}: {e.Message}");
            return null;
        }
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

/// <summary>The same converter under the names the online and meta-game code use.</summary>
public static class JsonConvert
{
    public static string SerializeObject(object? serialize) => Json.Serialize(serialize);

    public static object? DeserializeObject(string? serialize, Type type) => Json.Deserialize(serialize, type);

    public static T? DeserializeObject<T>(string? serialize) => Json.Deserialize<T>(serialize);
}
