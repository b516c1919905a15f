using System.Text.Json;
using Vantor;

namespace Modules.General;

/// <summary>
/// The one parse of JSON that is not a content file and not read by the framework's converter: realtime messages,
/// the stored credentials, the analytics cache, saved games, saved ground descriptions and the conversion data. The
/// text is read as strict JSON, as those formats were always written. A malformed text is a clear fault naming what was read:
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
