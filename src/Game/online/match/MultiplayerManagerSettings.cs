using Modules.General;
using Vantor;

namespace Game;

/// <summary>One row of the content table: an application version and the content version it plays online.</summary>
public readonly record struct MultiplayerContentInfo(string applicationVersion, string contentVersion);

/// <summary>
/// The table that maps the application's version to the content version sent with the matchmaking request, shipped
/// in content/online/multiplayer-content.json and checked at load: every row named, application versions distinct;
/// with it the bound on a stalled online turn.
/// </summary>
public sealed class MultiplayerManagerSettings
{
    public const string FilePath = "online/multiplayer-content.json";

    private static (string Path, MultiplayerManagerSettings Settings)? shipped;
    private Dictionary<string, string>? multiplayerContentDictionary;

    public IReadOnlyList<MultiplayerContentInfo> androidMultiplayerContentInfos { get; init; } = [];

    public IReadOnlyList<MultiplayerContentInfo> iosMultiplayerContentInfos { get; init; } = [];

    /// <summary>Seconds the master waits for the other side's shot after its time ran out before treating it as gone.</summary>
    public float stalledTurnSeconds { get; init; } = DefaultStalledTurnSeconds;

    public const float DefaultStalledTurnSeconds = 30f;

    /// <summary>The map from application version to content version, built from the Android list on first use.</summary>
    public IReadOnlyDictionary<string, string> MultiplayerContentDictionary =>
        multiplayerContentDictionary ??= androidMultiplayerContentInfos.ToDictionary(i => i.applicationVersion, i => i.contentVersion, StringComparer.Ordinal);

    /// <summary>The content version of this application version, else the application version itself.</summary>
    public string ContentVersionFor(string applicationVersion) =>
        MultiplayerContentDictionary.TryGetValue(applicationVersion, out var content) ? content : applicationVersion;

    /// <summary>The content version this build plays online (the shipped table, the application's version).</summary>
    public static string MultiplayerContentVersion
    {
        get
        {
            try
            {
                return LoadShipped().ContentVersionFor(Application.Version);
            }
            catch (ContentFileException e)
            {
                Log.Error($"online: {e.Message}");
                return Application.Version;
            }
        }
    }

    /// <summary>Whether the table has a row for the application's version (the game does not ask).</summary>
    public bool HasMultiplayerContentVersion(string applicationVersion) => MultiplayerContentDictionary.ContainsKey(applicationVersion);

    public static MultiplayerManagerSettings LoadShipped()
    {
        var path = Content.FullPath(FilePath);
        if (shipped is { } known && known.Path == path) return known.Settings;
        var loaded = Parse(ContentFile.ReadText(path, FilePath), FilePath);
        shipped = (path, loaded);
        return loaded;
    }

    public static MultiplayerManagerSettings Parse(string json, string fileName)
    {
        var r = new ContentReader(fileName);
        using var document = r.Parse(json);
        var root = document.RootElement;
        r.OnlyKnown(root, "(file)", ["androidMultiplayerContentInfos", "iosMultiplayerContentInfos", "stalledTurnSeconds"]);
        return new MultiplayerManagerSettings
        {
            stalledTurnSeconds = r.Number(root, "stalledTurnSeconds", "(file)", DefaultStalledTurnSeconds, 1f, 600f),
            androidMultiplayerContentInfos = Rows(r, root, "androidMultiplayerContentInfos", distinct: true),
            iosMultiplayerContentInfos = Rows(r, root, "iosMultiplayerContentInfos", distinct: false),
        };
    }

    private static List<MultiplayerContentInfo> Rows(ContentReader r, System.Text.Json.JsonElement root, string name, bool distinct)
    {
        var rows = new List<MultiplayerContentInfo>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var e in r.Array(root, name, name).EnumerateArray())
        {
            var field = $"{name}[{i++}]";
            r.OnlyKnown(e, field, ["applicationVersion", "contentVersion"]);
            var app = r.Text(e, "applicationVersion", field);
            var content = r.Text(e, "contentVersion", field);
            if (string.IsNullOrWhiteSpace(app)) throw r.Fail(field + ".applicationVersion", "is missing");
            if (string.IsNullOrWhiteSpace(content)) throw r.Fail(field + ".contentVersion", "is missing");
            if (distinct && !seen.Add(app)) throw r.Fail(field + ".applicationVersion", $"{app} has a row already");
            rows.Add(new MultiplayerContentInfo(app, content));
        }
        return rows;
    }
}
