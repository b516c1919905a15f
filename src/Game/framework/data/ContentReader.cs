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

    [ThreadStatic]
    private static List<(string File, string Field, string Key)>? textKeys;

    /// <summary>Notes a shown text's key as a file gives it, while <see cref="CollectTextKeys"/> runs (else nothing).</summary>
    public static void NoteTextKey(string fileName, string field, string key) => textKeys?.Add((fileName, field, key));

    /// <summary>Runs a load and answers every shown text's key its files gave, with the file and field.</summary>
    public static IReadOnlyList<(string File, string Field, string Key)> CollectTextKeys(Action load)
    {
        var outer = textKeys;
        var keys = new List<(string File, string Field, string Key)>();
        textKeys = keys;
        try
        {
            load();
        }
        finally
        {
            textKeys = outer;
        }
        outer?.AddRange(keys);
        return keys;
    }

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
