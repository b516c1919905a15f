using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Text.Json;
using Modules.General;

namespace Game;

/// <summary>
/// The debug manager's switches as the game ships them (content/config/debug-switches.json), checked at load. The
/// explosion markers may be written "debug-build": on in a debug build only, so a release battle shows none.
/// </summary>
public sealed class DebugSwitches
{
    public static string FilePath => ContentManifest.PathOf("debug switches");
    public const string DebugBuildOnly = "debug-build";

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
        var read = DefinitionReader.Parse<DebugSwitchesFile>(json, file);
        return new DebugSwitches
        {
            startResetPrefs = read.startResetPrefs,
            skipTutorial = read.skipTutorial,
            playWithoutNetwork = read.playWithoutNetwork,
            isEnableDebugWeaponTypes = read.isEnableDebugWeaponTypes,
            debugWeaponTypes = read.debugWeaponTypes.ToArray(),
            isNeedUnlockAllWeaponsOnLaunch = read.isNeedUnlockAllWeaponsOnLaunch,
            isEnableVisualDamage = read.isEnableVisualDamage.ValueKind switch
            {
                JsonValueKind.String => debugBuild,
                JsonValueKind.False => false,
                _ => true,
            },
            destroyDelay = read.destroyDelay,
            useStartCoins = read.useStartCoins,
            startCoinsCount = read.startCoinsCount,
        };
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
}

/// <summary>The debug switches' file; a field it leaves out keeps a new manager's value.</summary>
public sealed class DebugSwitchesFile : IDefinitionCheck
{
    [Description("a note for the developers; not read")]
    public string comment = "";

    [Description("clear the stored preferences at start")]
    public bool startResetPrefs;

    [Description("start with the tutorial passed")]
    public bool skipTutorial;

    [Description("play as if the network were there")]
    public bool playWithoutNetwork;

    [Description("give the tanks the weapons of debugWeaponTypes")]
    public bool isEnableDebugWeaponTypes;

    [Description("the weapons of a debug battle")]
    public List<WeaponType> debugWeaponTypes = [];

    [Description("unlock every weapon at start")]
    public bool isNeedUnlockAllWeaponsOnLaunch;

    [Description("the explosion markers: true, false or \"debug-build\" (on in a debug build only)")]
    public JsonElement isEnableVisualDamage;

    [Range(0f, 3600f), Description("seconds before a destroyed tank is removed")]
    public float destroyDelay = 5f;

    [Description("start with startCoinsCount coins")]
    public bool useStartCoins;

    [Description("the coins a start with useStartCoins gives")]
    public int startCoinsCount;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // Left out (undefined), the markers are on.
        if (isEnableVisualDamage.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.True or JsonValueKind.False)
            && !(isEnableVisualDamage.ValueKind == JsonValueKind.String && isEnableVisualDamage.GetString() == DebugSwitches.DebugBuildOnly))
            yield return (nameof(isEnableVisualDamage), $"must be true, false or \"{DebugSwitches.DebugBuildOnly}\"");
    }
}
