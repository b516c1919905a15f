using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Net;
using Modules.General;
using Vantor;

namespace Game.Online.Rest;

/// <summary>
/// Where the account backend is: the base URL every request path is appended to, and the realtime server's
/// endpoint. Read from the shipped config file; <c>--rest-url URL</c> or <c>GAME_REST_URL</c> replace the base URL.
/// </summary>
public sealed class RestSettings
{
    public static string FilePath => ContentManifest.PathOf("account backend");
    public const string UrlOption = "--rest-url";
    public const string UrlVariable = "GAME_REST_URL";

    public string BaseUrl { get; init; } = string.Empty;

    public string RealtimeEndpoint { get; init; } = string.Empty;

    /// <summary>Reads and checks the file's text; a fault names the file and the field.</summary>
    public static RestSettings Parse(string text, string fileName)
    {
        var file = DefinitionReader.Parse<RestSettingsFile>(text, fileName);
        return new RestSettings { BaseUrl = file.baseUrl, RealtimeEndpoint = file.realtimeEndpoint };
    }

    public static RestSettings LoadShipped(string? contentRoot = null)
    {
        var path = Path.Combine(contentRoot ?? Content.RootFolder, FilePath);
        return Parse(ContentFile.ReadText(path, FilePath), FilePath);
    }

    /// <summary>Why the URL cannot be the base URL, or null when it can.</summary>
    public static string? Problem(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "must be an absolute URL";
        if (!url.EndsWith('/')) return "must end with \"/\"";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp) return IsLoopback(uri) ? null : "plain http is allowed for a loopback host only; use https";
        return "must be an https URL (or http on a loopback host)";
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>The base URL asked for on the command line or in the environment, or null.</summary>
    public static string? Requested(IReadOnlyList<string> args, string? environment) => Requested(args, environment, UrlOption);

    /// <summary>The value of the option (or the environment's) asked for, or null.</summary>
    public static string? Requested(IReadOnlyList<string> args, string? environment, string option)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == option && i + 1 < args.Count) return args[i + 1];
            if (args[i].StartsWith(option + "=", StringComparison.Ordinal)) return args[i][(option.Length + 1)..];
        }
        return string.IsNullOrEmpty(environment) ? null : environment;
    }

    /// <summary>
    /// The base URL a run uses: the one asked for, else the shipped one in a window run, else none. A URL that is
    /// refused is logged as an error and leaves the client without one.
    /// </summary>
    public static string Resolve(string? requested, bool headless, Func<RestSettings> shipped)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        string url;
        if (requested is not null) url = requested;
        else if (headless) return string.Empty;
        else
        {
            try
            {
                url = shipped().BaseUrl;
            }
            catch (ContentFileException e)
            {
                Log.Error($"rest: {e.Message}");
                return string.Empty;
            }
        }
        if (Problem(url) is { } problem)
        {
            Log.Error($"rest: the base URL is refused: it {problem}");
            return string.Empty;
        }
        return url;
    }
}

/// <summary>The account backend's file.</summary>
public sealed class RestSettingsFile : IDefinitionCheck
{
    [Description("a note for the developers; not read")]
    public string comment = "";

    [Required(AllowEmptyStrings = false), Description("the base URL every request path is appended to: https, or http on a loopback host; ends with \"/\"")]
    public string baseUrl = "";

    [Required(AllowEmptyStrings = false), Description("the realtime server's endpoint: an absolute http(s) or ws(s) URL")]
    public string realtimeEndpoint = "";

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (baseUrl.Length > 0 && RestSettings.Problem(baseUrl) is { } problem) yield return (nameof(baseUrl), problem);
        if (realtimeEndpoint.Length > 0
            && (!Uri.TryCreate(realtimeEndpoint, UriKind.Absolute, out var rt) || rt.Scheme is not ("http" or "https" or "ws" or "wss")))
            yield return (nameof(realtimeEndpoint), "must be an absolute http(s) or ws(s) URL");
    }
}
