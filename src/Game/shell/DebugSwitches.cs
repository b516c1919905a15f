using System.Text.Json;
using Modules.General;

namespace Game;

/// <summary>
/// The debug manager's switches as the game ships them (content/config/debug-switches.json), checked at load. The
/// explosion markers may be written "debug-build": on in a debug build only, so a release battle shows none.
/// </summary>
public sealed class DebugSwitches
{
    public const string FilePath = "config/debug-switches.json";
    public const string DebugBuildOnly = "debug-build";

    private static readonly string[] Known =
    [
        "comment", "startResetPrefs", "skipTutorial", "playWithoutNetwork", "isEnableDebugWeaponTypes", "debugWeaponTypes",
        "isNeedUnlockAllWeaponsOnLaunch", "isEnableVisualDamage", "destroyDelay", "useStartCoins", "startCoinsCount",
    ];

    public bool startResetPrefs;
    public bool skipTutorial;
    public bool playWithoutNetwork;
    public bool isEnableDebugWeaponTypes;
    public WeaponType[] debugWeaponTypes = [];
    public bool isNeedUnlockAllWeaponsOnLaunch;
    public bool isEnableVisualDamage = true;
    public float destroyDelay = 5f;
    public bool useStartCoins;
    public int startCoinsCount;

    /// <summary>A new manager's switches, with the markers on only in a debug build.</summary>
    public static DebugSwitches Defaults(bool debugBuild) => new() { isEnableVisualDamage = debugBuild };

    public static DebugSwitches Parse(string json, string file, bool debugBuild)
    {
        var read = new ContentReader(file);
        using var document = read.Parse(json);
        var root = document.RootElement;
        read.OnlyKnown(root, "(file)", Known);
        var switches = new DebugSwitches
        {
            startResetPrefs = read.Bool(root, "startResetPrefs", "(file)"),
            skipTutorial = read.Bool(root, "skipTutorial", "(file)"),
            playWithoutNetwork = read.Bool(root, "playWithoutNetwork", "(file)"),
            isEnableDebugWeaponTypes = read.Bool(root, "isEnableDebugWeaponTypes", "(file)"),
            isNeedUnlockAllWeaponsOnLaunch = read.Bool(root, "isNeedUnlockAllWeaponsOnLaunch", "(file)"),
            isEnableVisualDamage = VisualDamage(read, root, debugBuild),
            destroyDelay = read.Number(root, "destroyDelay", "(file)", 5f, 0f, 3600f),
            useStartCoins = read.Bool(root, "useStartCoins", "(file)"),
            startCoinsCount = WholeNumber(read, root, "startCoinsCount"),
        };
        if (root.TryGetProperty("debugWeaponTypes", out _))
        {
            var list = read.Array(root, "debugWeaponTypes", "debugWeaponTypes");
            var types = new List<WeaponType>();
            var i = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var field = $"debugWeaponTypes[{i++}]";
                if (entry.ValueKind != JsonValueKind.String) throw read.Fail(field, "must be a weapon name");
                types.Add(read.EnumValue<WeaponType>(entry.GetString()!, field));
            }
            switches.debugWeaponTypes = types.ToArray();
        }
        return switches;
    }

    /// <summary>The shipped switches; a faulty or missing file logs its fault and gives a new manager's switches.</summary>
    public static DebugSwitches LoadShipped(string? contentRoot = null)
    {
        var debugBuild = BuildInfo.IsDebugBuild;
        try
        {
            var path = Path.Combine(contentRoot ?? Vantor.Content.RootFolder, FilePath);
            return Parse(ContentFile.ReadText(path, FilePath), FilePath, debugBuild);
        }
        catch (ContentFileException e)
        {
            CustomDebug.LogError($"{e.FileName}: {e.Field}: {e.Problem}");
            return Defaults(debugBuild);
        }
    }

    /// <summary>A debug manager under the shipped switches, for scenes that do not start through the game manager.</summary>
    public static DebugManager Install()
    {
        var holder = new Vantor.SceneObject(nameof(DebugManager));
        holder.SetActive(false);
        var manager = holder.AddComponent<DebugManager>();
        LoadShipped().ApplyTo(manager);
        holder.SetActive(true);
        return manager;
    }

    public void ApplyTo(DebugManager manager)
    {
        manager.startResetPrefs = startResetPrefs;
        manager.skipTutorial = skipTutorial;
        manager.playWithoutNetwork = playWithoutNetwork;
        manager.isEnableDebugWeaponTypes = isEnableDebugWeaponTypes;
        manager.debugWeaponTypes = debugWeaponTypes.ToArray();
        manager.isNeedUnlockAllWeaponsOnLaunch = isNeedUnlockAllWeaponsOnLaunch;
        manager.isEnableVisualDamage = isEnableVisualDamage;
        manager.destroyDelay = destroyDelay;
        manager.useStartCoins = useStartCoins;
        manager.startCoinsCount = startCoinsCount;
    }

    private static bool VisualDamage(ContentReader read, JsonElement root, bool debugBuild)
    {
        if (!root.TryGetProperty("isEnableVisualDamage", out var v)) return true;
        if (v.ValueKind == JsonValueKind.String)
        {
            if (v.GetString() == DebugBuildOnly) return debugBuild;
            throw read.Fail("isEnableVisualDamage", $"must be true, false or \"{DebugBuildOnly}\"");
        }
        return read.Bool(root, "isEnableVisualDamage", "(file)");
    }

    private static int WholeNumber(ContentReader read, JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw read.Fail(name, "must be a whole number");
        return n;
    }
}
