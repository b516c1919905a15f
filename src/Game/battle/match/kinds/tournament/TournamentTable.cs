using System.Text.Json;
using Game.Battle.Units;
using Game.Meta;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>The menu's tournament settings: the gem price of a reset and the cells' and panel's sizes.</summary>
public sealed record TournamentMenuSettings
{
    public int resetByGemPrice { get; init; } = 50;
    public float conditionsCellsSize { get; init; } = 60f;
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
    public const string File = "tournaments/tournaments.json";
    public const int MaxTanksInWave = 3;
    public const int Count = 3;
    public const int EnemyKinds = 3;
    private static readonly string[] MenuFields = ["resetByGemPrice", "conditionsCellsSize", "ipadScaleCoeficent"];

    private static readonly string[] TankFields = ["tankType", "hpMultiplier", "damageMultiplier", "weaponTypes", "ai"];
    private static readonly string[] AiFields = ["preset", "cleverness", "minErrorSpeed", "maxErrorSpeed"];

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

    public static List<TournamentInfo> Load(string path) => Parse(new ContentReader(File).ReadFile(path));

    public static List<TournamentInfo> Parse(string json)
    {
        var r = new ContentReader(File);
        using var document = r.Parse(json);
        var root = document.RootElement;
        r.OnlyKnown(root, "(file)", ["tournaments", "menu"]);
        var result = new List<TournamentInfo>();
        var ti = 0;
        foreach (var tournament in r.Array(root, "tournaments", "tournaments").EnumerateArray())
        {
            var field = $"tournaments[{ti++}]";
            r.OnlyKnown(tournament, field, ["number", "waves"]);
            var number = (int)r.Required(tournament, "number", field, 1f, Count);
            if (result.Any(t => t.number == number)) throw r.Fail(field + ".number", $"tournament {number} is given twice");
            var waves = new List<TournamentWaveInfo>();
            var wi = 0;
            foreach (var wave in r.Array(tournament, "waves", field + ".waves").EnumerateArray())
            {
                var waveField = $"{field}.waves[{wi++}]";
                r.OnlyKnown(wave, waveField, ["tanks"]);
                var info = new TournamentWaveInfo();
                var ki = 0;
                foreach (var tank in r.Array(wave, "tanks", waveField + ".tanks").EnumerateArray())
                    info.tankInfos.Add(ParseTank(r, tank, $"{waveField}.tanks[{ki++}]"));
                if (info.tankInfos.Count is 0 or > MaxTanksInWave) throw r.Fail(waveField + ".tanks", $"must hold 1 to {MaxTanksInWave} tanks");
                waves.Add(info);
            }
            if (waves.Count == 0) throw r.Fail(field + ".waves", "is empty");
            result.Add(new TournamentInfo { number = number, tournamentWaveInfo = waves });
        }
        if (result.Count == 0) throw r.Fail("tournaments", "is empty");
        return result;
    }

    private static (string Path, TournamentMenuSettings Menu)? shippedMenu;

    /// <summary>The shipped menu settings of the tournaments, read once per content folder.</summary>
    public static TournamentMenuSettings ShippedMenu()
    {
        var path = Content.FullPath(File);
        if (shippedMenu is { } known && known.Path == path) return known.Menu;
        var loaded = ParseMenu(new ContentReader(File).ReadFile(path));
        shippedMenu = (path, loaded);
        return loaded;
    }

    /// <summary>The file's "menu" object; its defaults when the file has none.</summary>
    public static TournamentMenuSettings ParseMenu(string json)
    {
        var r = new ContentReader(File);
        using var document = r.Parse(json);
        if (!document.RootElement.TryGetProperty("menu", out _)) return new TournamentMenuSettings();
        var menu = r.Object(document.RootElement, "menu", "menu");
        r.OnlyKnown(menu, "menu", MenuFields);
        var d = new TournamentMenuSettings();
        return new TournamentMenuSettings
        {
            resetByGemPrice = (int)r.Number(menu, "resetByGemPrice", "menu", d.resetByGemPrice, 0f, 100000f),
            conditionsCellsSize = r.Number(menu, "conditionsCellsSize", "menu", d.conditionsCellsSize, 0f, 1000f),
            ipadScaleCoeficent = r.Number(menu, "ipadScaleCoeficent", "menu", d.ipadScaleCoeficent, 0.1f, 2f),
        };
    }

    private static TournamentTankInfo ParseTank(ContentReader r, JsonElement tank, string field)
    {
        r.OnlyKnown(tank, field, TankFields);
        var type = r.Enum(tank, "tankType", field, TankType.None);
        if (type == TankType.None) throw r.Fail(field + ".tankType", "is missing");
        var weapons = new List<WeaponType>();
        var wi = 0;
        foreach (var weapon in r.Array(tank, "weaponTypes", field + ".weaponTypes").EnumerateArray())
        {
            var weaponField = $"{field}.weaponTypes[{wi++}]";
            if (weapon.ValueKind != JsonValueKind.String) throw r.Fail(weaponField, "must be a weapon name");
            var weaponType = r.EnumValue<WeaponType>(weapon.GetString()!, weaponField);
            if (weaponType == WeaponType.None) throw r.Fail(weaponField, "names no weapon");
            weapons.Add(weaponType);
        }
        if (weapons.Count == 0) throw r.Fail(field + ".weaponTypes", "is empty");
        return new TournamentTankInfo
        {
            tankType = type,
            hpMultiplier = r.Required(tank, "hpMultiplier", field, 0.01f, 10f),
            damageMultiplier = r.Required(tank, "damageMultiplier", field, 0.01f, 10f),
            weaponTypes = weapons.ToArray(),
            aiSettings = ParseAi(r, r.Object(tank, "ai", field + ".ai"), field + ".ai"),
        };
    }

    private static AISettings ParseAi(ContentReader r, JsonElement ai, string field)
    {
        r.OnlyKnown(ai, field, AiFields);
        var preset = r.Text(ai, "preset", field) ?? throw r.Fail(field + ".preset", "is missing");
        var settings = AISettings.SetDefaultSettings(r.EnumValue<AIType>(preset, field + ".preset"));
        settings.SetMainSettings(r.Number(ai, "cleverness", field, settings.defaultCleverness, 0f, 10f));
        var min = r.Number(ai, "minErrorSpeed", field, settings.minErrorSpeed, 0f, 1f);
        var max = r.Number(ai, "maxErrorSpeed", field, settings.maxErrorSpeed, 0f, 1f);
        if (min > max) throw r.Fail(field + ".minErrorSpeed", "must not exceed maxErrorSpeed");
        settings.SetErrorSetting(min, max);
        return settings;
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
