using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Game.Battle.Units;
using Game.Meta;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>The menu's tournament settings: the gem price of a reset and the cells' and panel's sizes.</summary>
public sealed record TournamentMenuSettings
{
    [Range(0, 100000), Description("the gems a reset of the tournaments costs when it is not free")]
    public int resetByGemPrice { get; init; } = 50;

    [Range(0f, 1000f), Description("the size of a tournament cell's condition marks")]
    public float conditionsCellsSize { get; init; } = 60f;

    [Range(0.1f, 2f), Description("the cells' and panel's scale on a 4:3 screen")]
    public float ipadScaleCoeficent { get; init; } = 0.8f;
}

/// <summary>One enemy tank of a tournament wave: its kind, its health and damage factors, its weapons and its opponent settings.</summary>
public sealed class TournamentTankInfo
{
    public TankType tankType;

    /// <summary>Multiplies the tank's own health multiplier.</summary>
    public float hpMultiplier = 1f;

    /// <summary>Becomes the tank's damage multiplier.</summary>
    public float damageMultiplier = 1f;
    public WeaponType[] weaponTypes = [];

    /// <summary>Given to the tank's computer opponent as it is.</summary>
    public AISettings aiSettings = AISettings.SetDefaultSettings(AIType.Default);
}

/// <summary>One enemy wave of a tournament: its tanks in order.</summary>
public sealed class TournamentWaveInfo
{
    public List<TournamentTankInfo> tankInfos = new();
}

/// <summary>
/// The tournaments, shipped in content/tournaments/tournaments.json and checked at load: the numbers 1 to 3 once
/// each, every tournament with a wave, every wave with one to three tanks, each tank of a known kind with positive
/// factors, at least one known weapon and an opponent preset (its cleverness and error speeds may be set apart).
/// The names the file gives are checked against the catalogue and the weapon registry by <see cref="CheckReferences"/>.
/// </summary>
public static class TournamentTable
{
    public static string File => ContentManifest.PathOf("tournaments");
    public const int MaxTanksInWave = 3;
    public const int Count = 3;
    public const int EnemyKinds = 3;

    private static (string Path, List<TournamentInfo> Tournaments)? shipped;

    /// <summary>The shipped tournaments, read once per content folder.</summary>
    public static List<TournamentInfo> LoadShipped()
    {
        var path = Content.FullPath(File);
        if (shipped is { } known && known.Path == path) return known.Tournaments;
        var loaded = Load(path);
        shipped = (path, loaded);
        return loaded;
    }

    public static List<TournamentInfo> Load(string path) => Parse(ContentFile.ReadText(path, File));

    public static List<TournamentInfo> Parse(string json)
    {
        var file = DefinitionReader.Parse<TournamentsFile>(json, File);
        var result = new List<TournamentInfo>();
        for (var t = 0; t < file.tournaments.Count; t++)
        {
            var tournament = file.tournaments[t];
            if (result.Any(r => r.number == tournament.number))
                ContentFile.Report(new ContentFileException(File, $"tournaments[{t}].number", $"tournament {tournament.number} is given twice"));
            var waves = tournament.waves.Select(w => new TournamentWaveInfo { tankInfos = w.tanks.Select(Tank).ToList() }).ToList();
            result.Add(new TournamentInfo { number = tournament.number, tournamentWaveInfo = waves });
        }
        return result;
    }

    private static (string Path, TournamentMenuSettings Menu)? shippedMenu;

    /// <summary>The shipped menu settings of the tournaments, read once per content folder.</summary>
    public static TournamentMenuSettings ShippedMenu()
    {
        var path = Content.FullPath(File);
        if (shippedMenu is { } known && known.Path == path) return known.Menu;
        var loaded = ParseMenu(ContentFile.ReadText(path, File));
        shippedMenu = (path, loaded);
        return loaded;
    }

    /// <summary>The file's "menu" object; its defaults when the file has none.</summary>
    public static TournamentMenuSettings ParseMenu(string json) => DefinitionReader.Parse<TournamentMenuFile>(json, File).menu;

    private static TournamentTankInfo Tank(TournamentTankDefinition tank)
    {
        var settings = AISettings.SetDefaultSettings(tank.ai.preset);
        settings.SetMainSettings(tank.ai.cleverness ?? settings.defaultCleverness);
        settings.SetErrorSetting(tank.ai.minErrorSpeed ?? settings.minErrorSpeed, tank.ai.maxErrorSpeed ?? settings.maxErrorSpeed);
        return new TournamentTankInfo
        {
            tankType = tank.tankType,
            hpMultiplier = tank.hpMultiplier,
            damageMultiplier = tank.damageMultiplier,
            weaponTypes = tank.weaponTypes.ToArray(),
            aiSettings = settings,
        };
    }

    /// <summary>
    /// Reports (and goes on after) every tank kind the catalogue does not offer and every weapon that has no template
    /// in the weapon registry, naming the file and the field.
    /// </summary>
    public static void CheckReferences(IReadOnlyList<TournamentInfo> tournaments, Func<TankType, bool> knownTank, Func<WeaponType, bool> fireable, string catalogueName, string registryName)
    {
        for (var t = 0; t < tournaments.Count; t++)
        {
            var waves = tournaments[t].tournamentWaveInfo;
            // The tournament panel shows three enemy kinds with their counts: each tournament has exactly three.
            var kinds = waves.SelectMany(w => w.tankInfos).Select(k => k.tankType).Distinct().Count();
            if (kinds != EnemyKinds)
                ContentFile.Report(new ContentFileException(File, $"tournaments[{t}].waves", $"holds {kinds} enemy kinds; a tournament has {EnemyKinds}"));
            for (var w = 0; w < waves.Count; w++)
            {
                for (var k = 0; k < waves[w].tankInfos.Count; k++)
                {
                    var info = waves[w].tankInfos[k];
                    var field = $"tournaments[{t}].waves[{w}].tanks[{k}]";
                    if (!knownTank(info.tankType))
                        ContentFile.Report(new ContentFileException(File, field + ".tankType", $"{info.tankType} is not in {catalogueName}"));
                    for (var i = 0; i < info.weaponTypes.Length; i++)
                        if (!fireable(info.weaponTypes[i]))
                            ContentFile.Report(new ContentFileException(File, $"{field}.weaponTypes[{i}]", $"{info.weaponTypes[i]} has no template in {registryName}"));
                }
            }
        }
    }

    /// <summary>The level name analytics give a tournament: 2 is the normal and 3 the legendary one, any other the easy one.</summary>
    public static string LevelName(int number) => number switch
    {
        2 => AnalyticsKeys.WAVE_2_CLEAR,
        3 => AnalyticsKeys.WAVE_3_CLEAR,
        _ => AnalyticsKeys.WAVE_1_CLEAR,
    };
}

/// <summary>The tournaments file: the three tournaments.</summary>
public sealed class TournamentsFile
{
    [Required, MinLength(1), Description("the tournaments, numbered 1 to 3 once each")]
    public List<TournamentDefinition> tournaments = [];

    [Description("the menu's reset price and the cells' and panel's sizes")]
    public TournamentMenuSettings menu = new();
}

/// <summary>The tournaments' file as the menu reads it: its settings, the tournaments left to the table.</summary>
public sealed class TournamentMenuFile
{
    [Description("the menu's reset price and the cells' and panel's sizes")]
    public TournamentMenuSettings menu = new();

    [Description("the tournaments, read by the table")]
    public System.Text.Json.JsonElement tournaments;
}

/// <summary>One tournament of the file: its number and its enemy waves in order.</summary>
public sealed class TournamentDefinition
{
    [Required, Range(1, TournamentTable.Count), Description("the tournament's number: 1 easy, 2 normal, 3 legendary")]
    public int number;

    [Required, MinLength(1), Description("the enemy waves in the order they come")]
    public List<TournamentWaveDefinition> waves = [];
}

/// <summary>One enemy wave of the file.</summary>
public sealed class TournamentWaveDefinition
{
    [Required, Length(1, TournamentTable.MaxTanksInWave), Description("the wave's tanks in order")]
    public List<TournamentTankDefinition> tanks = [];
}

/// <summary>One enemy tank of a wave as the file gives it.</summary>
public sealed class TournamentTankDefinition : IDefinitionCheck
{
    [Required, Description("the tank's kind, one the catalogue defines")]
    public TankType tankType;

    [Required, Range(0.01f, 10f), Description("multiplies the tank's own health multiplier")]
    public float hpMultiplier = 1f;

    [Required, Range(0.01f, 10f), Description("becomes the tank's damage multiplier")]
    public float damageMultiplier = 1f;

    [Required, MinLength(1), Description("the tank's weapons, each one the weapon registry can build")]
    public List<WeaponType> weaponTypes = [];

    [Required, Description("the tank's computer opponent")]
    public TournamentAiDefinition ai = new();

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (tankType == TankType.None) yield return (nameof(tankType), "is missing");
        for (var i = 0; i < weaponTypes.Count; i++)
            if (weaponTypes[i] == WeaponType.None) yield return ($"weaponTypes[{i}]", "names no weapon");
    }
}

/// <summary>An enemy tank's opponent: a preset, with its cleverness and error speeds set apart where given.</summary>
public sealed class TournamentAiDefinition : IDefinitionCheck
{
    [Required, Description("the opponent preset the other values start from")]
    public AIType preset;

    [Range(0f, 10f), Description("the opponent's cleverness (default: the preset's)")]
    public float? cleverness;

    [Range(0f, 1f), Description("the slowest its aim's error changes (default: the preset's)")]
    public float? minErrorSpeed;

    [Range(0f, 1f), Description("the fastest its aim's error changes (default: the preset's)")]
    public float? maxErrorSpeed;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        var defaults = AISettings.SetDefaultSettings(preset);
        if ((minErrorSpeed ?? defaults.minErrorSpeed) > (maxErrorSpeed ?? defaults.maxErrorSpeed)) yield return (nameof(minErrorSpeed), "must not exceed maxErrorSpeed");
    }
}
