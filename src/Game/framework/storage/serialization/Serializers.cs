using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;
using Vantor;

namespace Tessary.Storage.Serialization;

/// <summary>
/// Settings shared by the JSON and BSON serializers: deserialising replaces what a model's constructor made, the
/// engine's colours have their converter, and no type name is ever written or read, so a stored file never names
/// a type to make.
/// </summary>
public abstract class JsonSerializerBase
{
    protected readonly JsonSerializerSettings serializerSettings;

    protected JsonSerializerBase(JsonSerializerSettings? settings)
    {
        serializerSettings = settings ?? CreateDefaultSettings();
    }

    public static JsonSerializerSettings CreateDefaultSettings() => new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        TypeNameHandling = TypeNameHandling.None,
        Converters = { new ColorConverter() },
    };

    protected virtual JsonSerializer CreateDefaultSerializer() => JsonSerializer.Create(serializerSettings);
}

public class JsonTextSerializer : JsonSerializerBase, IStreamSerializer, IStringSerializer
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public JsonTextSerializer() : base(null)
    {
    }

    public JsonTextSerializer(JsonSerializerSettings? settings) : base(settings)
    {
    }

    /// <summary>Writes the value as UTF-8 JSON; closing the writers closes the stream.</summary>
    public void Serialize(Stream stream, object? value)
    {
        using var text = new StreamWriter(stream, Utf8NoBom);
        using var json = new JsonTextWriter(text);
        CreateDefaultSerializer().Serialize(json, value);
    }

    public object? Deserialize(Stream stream, Type type)
    {
        using var text = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        using var json = new JsonTextReader(text);
        return CreateDefaultSerializer().Deserialize(json, type);
    }

    public string Serialize(object? value) => JsonConvert.SerializeObject(value, serializerSettings);

    public object? Deserialize(string text, Type type) => JsonConvert.DeserializeObject(text, type, serializerSettings);
}

public class BsonSerializer : JsonSerializerBase, IStreamSerializer, IStringSerializer
{
    public BsonSerializer() : base(null)
    {
    }

    public BsonSerializer(JsonSerializerSettings? settings) : base(settings)
    {
    }

    /// <summary>Writes the value as one BSON document; closing the writers closes the stream.</summary>
    public void Serialize(Stream stream, object? value)
    {
        using var binary = new BinaryWriter(stream);
        using var bson = new BsonDataWriter(binary);
        CreateDefaultSerializer().Serialize(bson, value);
    }

    public object? Deserialize(Stream stream, Type type)
    {
        using var binary = new BinaryReader(stream);
        using var bson = new BsonDataReader(binary);
        return CreateDefaultSerializer().Deserialize(bson, type);
    }

    /// <summary>The BSON bytes as standard Base64 text without line breaks.</summary>
    public string Serialize(object? value)
    {
        using var memory = new MemoryStream();
        Serialize(memory, value);
        return Convert.ToBase64String(memory.ToArray());
    }

    public object? Deserialize(string text, Type type)
    {
        using var memory = new MemoryStream(Convert.FromBase64String(text));
        return Deserialize(memory, type);
    }
}

/// <summary>
/// The engine's float and 32-bit colours as an object of the members a, r, g, b (in that order, as numbers from
/// 0 to 1). A 32-bit colour is read back by scaling those numbers to bytes, so it round-trips.
/// </summary>
public class ColorConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(Color) || objectType == typeof(Color32);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        switch (value)
        {
            case Color c:
                WriteMembers(writer, c.a, c.r, c.g, c.b);
                break;
            case Color32 c:
                WriteMembers(writer, c.a / 255.0, c.r / 255.0, c.g / 255.0, c.b / 255.0);
                break;
            default:
                writer.WriteNull();
                break;
        }
    }

    private static void WriteMembers(JsonWriter writer, double a, double r, double g, double b)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("a");
        writer.WriteValue(a);
        writer.WritePropertyName("r");
        writer.WriteValue(r);
        writer.WritePropertyName("g");
        writer.WriteValue(g);
        writer.WritePropertyName("b");
        writer.WriteValue(b);
        writer.WriteEndObject();
    }

    private static void WriteMembers(JsonWriter writer, float a, float r, float g, float b)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("a");
        writer.WriteValue(a);
        writer.WritePropertyName("r");
        writer.WriteValue(r);
        writer.WritePropertyName("g");
        writer.WriteValue(g);
        writer.WritePropertyName("b");
        writer.WriteValue(b);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType == JsonToken.Null) return objectType == typeof(Color32) ? default(Color32) : new Color(0f, 0f, 0f, 0f);
        var members = JObject.Load(reader);
        float Member(string name) => members[name]?.Value<float>() ?? 0f;
        if (objectType == typeof(Color32))
            return new Color32(ToByte(Member("r")), ToByte(Member("g")), ToByte(Member("b")), ToByte(Member("a")));
        return new Color(Member("r"), Member("g"), Member("b"), Member("a"));
    }

    private static byte ToByte(float unit) => (byte)Math.Clamp(MathF.Round(unit * 255f), 0f, 255f);
}
