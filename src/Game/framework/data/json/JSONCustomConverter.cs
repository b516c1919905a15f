using System.Collections;
using System.Globalization;

namespace Modules.Lumetra;

/// <summary>
/// Stands in for a type that has no public fields of its own: written as a tagged dictionary and
/// turned back into the value when a dictionary with its tag is read.
/// </summary>
public abstract class JSONCustomConverter
{
    protected JSONCustomConverter(string tag, Type type)
    {
        Tag = tag;
        ConvertedType = type;
    }

    public string Tag { get; }

    public Type ConvertedType { get; }

    /// <summary>
    /// Whether the written object carries the "__type" tag. An untagged shape (key frames) is
    /// turned into its value when its own type is the reading target.
    /// </summary>
    internal virtual bool IsTagged => true;

    public virtual bool IsCanBeDeserialized(string type) => string.Equals(type, Tag, StringComparison.Ordinal);

    public virtual bool IsCanBeDeserialized(Type type) => type == ConvertedType;

    /// <summary>The dictionary the writer puts in the value's place.</summary>
    public abstract object Serialize(object obj);

    /// <summary>The value of a dictionary that the reader produced.</summary>
    public abstract object Deserialize(object obj);

    protected static object Entry(object obj, string key)
    {
        var dictionary = (IDictionary)obj;
        if (!dictionary.Contains(key)) throw new KeyNotFoundException($"Lumetra: tagged object lacks \"{key}\".");
        return dictionary[key] ?? throw new FormatException($"Lumetra: tagged object holds null under \"{key}\".");
    }

    protected static float ToFloat(object value) => Convert.ToSingle(value, CultureInfo.InvariantCulture);
}

/// <summary>Dates travel as the UTC instant to the second, tagged "DateTime".</summary>
public sealed class JSONDateTimeConverter : JSONCustomConverter
{
    public const string TAG = "DateTime";
    public const string ISO_FORMAT = "yyyy-MM-ddTHH:mm:ssZ";

    public JSONDateTimeConverter() : base(TAG, typeof(DateTime))
    {
    }

    public override object Serialize(object obj) => new Dictionary<string, object>
    {
        ["__type"] = TAG,
        ["iso"] = ((DateTime)obj).ToUniversalTime().ToString(ISO_FORMAT, CultureInfo.InvariantCulture),
    };

    public override object Deserialize(object obj)
    {
        var iso = Entry(obj, "iso") as string ?? throw new FormatException("Lumetra: \"iso\" of a date is not a text.");
        // The "Z" marks UTC; the result is that instant as a local date and time.
        return DateTime.Parse(iso, CultureInfo.InvariantCulture);
    }
}
