using System.Diagnostics;
using System.Globalization;
using Modules.Lumetra;

namespace Modules.General;

/// <summary>
/// Turns the GUIDs of asset links into project paths, read once from the file "guids" in the
/// streaming-assets folder (a JSON object of GUID to path). Run <see cref="RuntimeInitialize"/> at
/// start-up, before the first scene; a first lookup reads the file otherwise.
/// </summary>
public static class GUIDMapper
{
    public const string FILE_NAME = "guids";

    private static Dictionary<string, string> guidMap = new(StringComparer.Ordinal);
    private static bool isParse;

    public static void RuntimeInitialize()
    {
        if (!isParse) Parse();
    }

    public static void Parse()
    {
        if (isParse) return;
        var watch = Stopwatch.StartNew();
        var path = Path.Combine(PathUtils.StreamingAssetsFolder, FILE_NAME);
        string? text = null;
        if (path.Contains(PathUtils.WWW_FILE_PREFIX, StringComparison.Ordinal))
        {
            using var request = new StreamingRequest(path).SendAndWait();
            if (request.error == null) text = request.text;
        }
        else if (File.Exists(path))
        {
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                text = null;
            }
        }

        isParse = true;
        if (text == null)
        {
            DataLog.Error("GUIDMapper.Error can't find file : " + path);
            return;
        }

        var map = Json.Deserialize<Dictionary<string, string>>(text);
        if (map == null)
        {
            DataLog.Error($"GUIDMapper: {path} is not a JSON object of GUIDs to paths; no asset can be found.");
            return;
        }
        foreach (var (guid, assetPath) in map)
        {
            if (string.IsNullOrEmpty(assetPath)) DataLog.Error($"GUIDMapper: {path}: GUID {guid} has an empty path.");
            else guidMap[guid] = assetPath;
        }
        CustomDebug.Log("GUIDMapper.Parse by : " + watch.Elapsed.TotalMilliseconds.ToString("f10", CultureInfo.InvariantCulture)
            + " milliseconds for " + guidMap.Count);
    }

    /// <summary>The project path of the asset, or the empty text when the map has no such GUID.</summary>
    public static string GUIDToAssetPath(string guid)
    {
        Parse();
        if (guid != null && guidMap.TryGetValue(guid, out var path)) return path;
        CustomDebug.Log("GUIDMapper.Log can't find path for Guid : " + guid);
        return string.Empty;
    }

    /// <summary>Forgets the map so the next lookup reads the file again; for tests.</summary>
    internal static void Reset()
    {
        guidMap = new Dictionary<string, string>(StringComparer.Ordinal);
        isParse = false;
    }
}
