using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantor;

namespace Modules.General;

/// <summary>
/// The one kind of fault in a shipped content file (a data table, a location, the sound library, a language
/// table), with the file and the field at fault, so the game and the content check treat every loader alike.
/// </summary>
public class ContentFileException : FormatException
{
    public ContentFileException(string fileName, string field, string problem)
        : base($"{fileName}: {field} {problem}")
    {
        FileName = fileName;
        Field = field;
        Problem = problem;
    }

    public string FileName { get; }

    public string Field { get; }

    public string Problem { get; }
}

/// <summary>
/// The one way a shipped content file is read: its text (a missing or unreadable file is the file's own fault)
/// and, for JSON, its parse with the comments and trailing commas that hand-edited files gather.
/// </summary>
public static class ContentFile
{
    public static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The text of the file at <paramref name="path"/>, named <paramref name="fileName"/> in faults.</summary>
    public static string ReadText(string path, string fileName)
    {
        if (!File.Exists(path)) throw new ContentFileException(fileName, "(file)", "is missing");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(fileName, "(file)", "cannot be read: " + e.Message);
        }
    }

    public static JsonDocument ParseJson(string json, string fileName)
    {
        try
        {
            return JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentFileException(fileName, "(file)", "is not valid JSON: " + e.Message);
        }
    }

    /// <summary>
    /// How a typed content file is read: comments and trailing commas allowed, unknown fields and numbers for enum
    /// names refused, so a misspelt field or value is a fault and not a silent default.
    /// </summary>
    public static readonly JsonSerializerOptions StrictTypedOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>A typed content file's parse, with a malformed or empty file reported as the file's own fault.</summary>
    public static T Deserialize<T>(string json, string fileName)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, StrictTypedOptions) ?? throw new ContentFileException(fileName, "(file)", "is empty");
        }
        catch (JsonException e)
        {
            throw new ContentFileException(fileName, e.Path is { Length: > 0 } where ? $"'{where}'" : "(file)", e.Message);
        }
    }

    /// <summary>
    /// Reports a fault that need not stop the reading: the game's load stops at it, while the content check
    /// gathers it and reads on, so one run of the check names every fault.
    /// </summary>
    public static void Report(ContentFileException fault)
    {
        if (gathered is null) throw fault;
        gathered.Add(fault);
    }

    /// <summary>A fault the game lives with (it logs it and goes on) but the content check counts.</summary>
    public static void ReportAndGoOn(ContentFileException fault)
    {
        if (gathered is null) Log.Error(fault.Message);
        else gathered.Add(fault);
    }

    /// <summary>
    /// Reads one part of a file (an entry of a table) so that a fault in it is reported and the next part is
    /// still read while the check runs; the game's load stops at the first fault as before.
    /// </summary>
    public static void Part(Action read)
    {
        try
        {
            read();
        }
        catch (ContentFileException fault) when (gathered is not null)
        {
            gathered.Add(fault);
        }
    }

    [ThreadStatic]
    private static List<ContentFileException>? gathered;

    /// <summary>The faults gathered so far on this thread (0 outside a gathering run, where the first one throws).</summary>
    public static int GatheredCount => gathered?.Count ?? 0;

    /// <summary>Runs a load, gathering every reported fault and the one that stopped it, if any.</summary>
    public static IReadOnlyList<ContentFileException> Gather(Action load)
    {
        var outer = gathered;
        var faults = new List<ContentFileException>();
        gathered = faults;
        try
        {
            load();
        }
        catch (ContentFileException fault)
        {
            faults.Add(fault);
        }
        finally
        {
            gathered = outer;
        }

        return faults;
    }
}

/// <summary>
/// Typed reads of one shipped JSON file's fields, each failing with the file and the field's path, so the sound
/// library and the effect table refuse bad data the same way.
/// </summary>
internal sealed class ContentReader(string fileName)
{
    public string FileName => fileName;

    public ContentFileException Fail(string field, string problem) => new(fileName, field, problem);

    public string ReadFile(string path) => ContentFile.ReadText(path, fileName);

    public JsonDocument Parse(string json) => ContentFile.ParseJson(json, fileName);

    public float Check(float v, float min, float max, string field)
    {
        if (float.IsNaN(v) || v < min || v > max) throw Fail(field, $"is {v.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    /// <summary>Refuses a field the format does not know, so a misspelt one is not silently ignored.</summary>
    public void OnlyKnown(JsonElement e, string field, string[] known)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(field, "must be an object");
        foreach (var p in e.EnumerateObject())
            if (System.Array.IndexOf(known, p.Name) < 0) throw Fail($"{field}.{p.Name}", "is not a field of this format");
    }

    public JsonElement Object(JsonElement e, string name, string field)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Object) throw Fail(field, "must be an object");
        return v;
    }

    public JsonElement Array(JsonElement e, string name, string field)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list");
        return v;
    }

    public string? Text(JsonElement e, string name, string field)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fail($"{field}.{name}", "must be a text");
        return v.GetString();
    }

    public bool Bool(JsonElement e, string name, string field)
    {
        if (!e.TryGetProperty(name, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"{field}.{name}", "must be true or false"),
        };
    }

    public float Number(JsonElement e, string name, string field, float fallback, float min, float max)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f)) throw Fail($"{field}.{name}", "must be a number");
        return Check(f, min, max, $"{field}.{name}");
    }

    /// <summary>A number the format cannot do without.</summary>
    public float Required(JsonElement e, string name, string field, float min, float max)
    {
        if (!e.TryGetProperty(name, out _)) throw Fail($"{field}.{name}", "is missing");
        return Number(e, name, field, 0f, min, max);
    }

    public float[] Floats(JsonElement e, string field, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw Fail(field, $"must be a list of {count} numbers");
        var result = new float[count];
        var i = 0;
        foreach (var v in e.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number) throw Fail($"{field}[{i}]", "must be a number");
            result[i++] = v.GetSingle();
        }

        return result;
    }

    public T Enum<T>(JsonElement e, string name, string field, T fallback) where T : struct, System.Enum
    {
        var text = Text(e, name, field);
        if (text == null) return fallback;
        return EnumValue<T>(text, $"{field}.{name}");
    }

    /// <summary>An enumeration value by its exact name; numbers and unknown names are refused.</summary>
    public T EnumValue<T>(string text, string field) where T : struct, System.Enum
    {
        if (text.Length > 0 && System.Enum.TryParse<T>(text, false, out var value) && System.Enum.IsDefined(value) && !char.IsDigit(text[0]) && text[0] != '-') return value;
        throw Fail(field, $"\"{text}\" is none of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Colour(JsonElement e, string name, string field)
    {
        var text = Text(e, name, field) ?? throw Fail($"{field}.{name}", "is missing");
        if ((text.Length == 7 || text.Length == 9) && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            if (text.Length == 7) v = (v << 8) | 0xFF;
            return new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }

        throw Fail($"{field}.{name}", $"\"{text}\" is no colour of the form #RRGGBB or #RRGGBBAA");
    }
}

/// <summary>
/// The one parse of JSON that is not a content file: realtime and account messages, the analytics cache, saved
/// games, saved ground descriptions, the conversion data and the framework scene's echoed answers. The text is read
/// as strict JSON, as those formats were always written. A malformed text is a clear fault naming what was read:
/// <see cref="Parse"/> throws it as a <see cref="JsonException"/>, <see cref="TryParse"/> logs it and answers none,
/// and neither changes the text, so a stored file that cannot be read is still there to look at.
/// </summary>
public static class JsonInput
{
    /// <summary>A fault handler that logs nothing: for texts that may be anything, such as an error's body.</summary>
    public static readonly Action<string> Quiet = static _ => { };

    /// <summary>The parsed text; a malformed one throws, naming <paramref name="source"/>.</summary>
    public static JsonDocument Parse(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new JsonException($"{source} is not JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// The parsed text, or none for an empty or malformed one; a malformed text's fault goes to
    /// <paramref name="fault"/> (by default the error log, naming <paramref name="source"/>).
    /// </summary>
    public static JsonDocument? TryParse(string? json, string source, Action<string>? fault = null)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            (fault ?? (message => Log.Error($"{source} is not JSON: {message}")))(e.Message);
            return null;
        }
    }

    /// <summary>
    /// A typed record from the text (a stored file, a platform's answer); false for an empty or malformed text, whose
    /// fault goes to <paramref name="fault"/>.
    /// </summary>
    public static bool TryRead<T>(string? json, JsonSerializerOptions? options, Action<string> fault, out T? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, options);
            return value is not null;
        }
        catch (JsonException e)
        {
            fault(e.Message);
            return false;
        }
    }

    /// <summary>Whether the text is JSON whose root is of <paramref name="kind"/>; a malformed text is no fault here.</summary>
    public static bool HasRootKind(string? json, JsonValueKind kind)
    {
        using var document = TryParse(json, "", Quiet);
        return document?.RootElement.ValueKind == kind;
    }
}
