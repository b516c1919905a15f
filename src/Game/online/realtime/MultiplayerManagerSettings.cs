using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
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
    public static string FilePath => ContentManifest.PathOf("online content versions");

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
        var file = DefinitionReader.Parse<MultiplayerContentFile>(json, fileName);
        return new MultiplayerManagerSettings
        {
            stalledTurnSeconds = file.stalledTurnSeconds,
            androidMultiplayerContentInfos = file.androidMultiplayerContentInfos.Select(r => new MultiplayerContentInfo(r.applicationVersion, r.contentVersion)).ToList(),
            iosMultiplayerContentInfos = file.iosMultiplayerContentInfos.Select(r => new MultiplayerContentInfo(r.applicationVersion, r.contentVersion)).ToList(),
        };
    }
}

/// <summary>The content-version table's file.</summary>
public sealed class MultiplayerContentFile : IDefinitionCheck
{
    [Required, Description("the Android application versions and their content versions; application versions distinct")]
    public List<MultiplayerContentRow> androidMultiplayerContentInfos = [];

    [Required, Description("kept for the format; never read")]
    public List<MultiplayerContentRow> iosMultiplayerContentInfos = [];

    [Range(1f, 600f), Description("seconds the master waits for a shot after the other side's time ran out")]
    public float stalledTurnSeconds = MultiplayerManagerSettings.DefaultStalledTurnSeconds;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < androidMultiplayerContentInfos.Count; i++)
            if (!seen.Add(androidMultiplayerContentInfos[i].applicationVersion))
                yield return ($"androidMultiplayerContentInfos[{i}].applicationVersion", $"{androidMultiplayerContentInfos[i].applicationVersion} has a row already");
    }
}

/// <summary>One row of the table.</summary>
public sealed class MultiplayerContentRow
{
    [Required(AllowEmptyStrings = false), Description("the application's version")]
    public string applicationVersion = "";

    [Required(AllowEmptyStrings = false), Description("the content version it plays online")]
    public string contentVersion = "";
}
