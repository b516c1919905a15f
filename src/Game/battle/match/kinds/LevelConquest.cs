using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>One enemy of an arena round: its tank kind and a skill value the level does not read.</summary>
public sealed class ConquestTankInfo : IDefinitionCheck
{
    [Required, Description("the enemy's tank kind")]
    public TankType tankType;

    [Required, Range(0f, 1f), Description("the enemy's skill; the level does not read it")]
    public float cleverness;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (tankType == TankType.None) yield return (nameof(tankType), "is missing");
    }

    public TankType TankType => tankType;
    public float Cleverness => cleverness;
}

/// <summary>One round of an arena difficulty level: its enemy tanks.</summary>
public sealed class ConquestRound
{
    public List<ConquestTankInfo> conquestTankInfos = new();

    public IReadOnlyList<ConquestTankInfo> ConquestTankInfos => conquestTankInfos;
}

/// <summary>One arena difficulty level: its rounds in order.</summary>
public sealed class ConquestDifficultyLevel
{
    public List<ConquestRound> conquestRounds = new();

    public IReadOnlyList<ConquestRound> ConquestRounds => conquestRounds;
}

/// <summary>
/// The arena's table of difficulty levels and rounds, shipped in content/levels/arena.json and checked at load:
/// at least one level, every level with a round, every round with one to three known enemy kinds.
/// </summary>
public static class ConquestTable
{
    public static string File => ContentManifest.PathOf("arena");
    public const int MaxEnemies = 3;

    private static (string Path, List<ConquestDifficultyLevel> Levels)? shipped;

    public static List<ConquestDifficultyLevel> LoadShipped()
    {
        var path = Content.FullPath(File);
        if (shipped is { } known && known.Path == path) return known.Levels;
        var loaded = Load(path);
        shipped = (path, loaded);
        return loaded;
    }

    public static List<ConquestDifficultyLevel> Load(string path) => Parse(ContentFile.ReadText(path, File));

    public static List<ConquestDifficultyLevel> Parse(string json) =>
        DefinitionReader.Parse<ConquestFile>(json, File).difficultyLevels
            .Select(l => new ConquestDifficultyLevel { conquestRounds = l.rounds.Select(r => new ConquestRound { conquestTankInfos = r.tanks }).ToList() })
            .ToList();
}

/// <summary>The arena's file: its difficulty levels in order.</summary>
public sealed class ConquestFile
{
    [Required, MinLength(1), Description("the difficulty levels, easiest first")]
    public List<ConquestLevelDefinition> difficultyLevels = [];
}

/// <summary>One difficulty level of the file.</summary>
public sealed class ConquestLevelDefinition
{
    [Required, MinLength(1), Description("the level's rounds in order")]
    public List<ConquestRoundDefinition> rounds = [];
}

/// <summary>One round of the file.</summary>
public sealed class ConquestRoundDefinition
{
    [Required, Length(1, ConquestTable.MaxEnemies), Description("the round's enemy tanks, one to three")]
    public List<ConquestTankInfo> tanks = [];
}

/// <summary>
/// The arena: the player's Koalitsia against the enemies of one round of one difficulty level, both read from the
/// stored preferences when the level is created. Every tank shares the driver id "driverId"; the enemies are
/// driven by the computer; the round goes back to 0 when the application quits.
/// </summary>
public class LevelConquest : Level
{
    public const string CURRENT_CONQUEST_DIFICULTY_LEVEL_PPKEY = "currentConquestDifficultyLevel";
    public const string CURRENT_CONQUEST_ROUND_PPKEY = "currentConquestRound";
    public const string ConquestDriverId = "driverId";
    public const float OutsideBorder = 1000f;

    public List<ConquestDifficultyLevel> conquestDifficultyLevels = new();
    public int currentConquestDifficultyLevel;
    public int currentConquestRound;
    public List<ConquestTankInfo> conquestTankInfos = new();

    public LevelConquest() => levelType = LevelType.Conquest;

    protected override void OnCreate()
    {
        if (conquestDifficultyLevels.Count == 0) conquestDifficultyLevels = ConquestTable.LoadShipped();
        currentConquestDifficultyLevel = CustomPlayerPrefs.GetInt(CURRENT_CONQUEST_DIFICULTY_LEVEL_PPKEY, 0);
        currentConquestRound = CustomPlayerPrefs.GetInt(CURRENT_CONQUEST_ROUND_PPKEY, 0);
        // A stored index outside the table (a table shortened by an update, a damaged save) plays the first entry.
        if (currentConquestDifficultyLevel < 0 || currentConquestDifficultyLevel >= conquestDifficultyLevels.Count)
        {
            Log.Error($"Arena: stored difficulty level {currentConquestDifficultyLevel} is outside the table of {conquestDifficultyLevels.Count}; playing level 0");
            currentConquestDifficultyLevel = 0;
        }
        var rounds = conquestDifficultyLevels[currentConquestDifficultyLevel].ConquestRounds;
        if (currentConquestRound < 0 || currentConquestRound >= rounds.Count)
        {
            Log.Error($"Arena: stored round {currentConquestRound} is outside the {rounds.Count} rounds of level {currentConquestDifficultyLevel}; playing round 0");
            currentConquestRound = 0;
        }
        conquestTankInfos = rounds[currentConquestRound].ConquestTankInfos.ToList();
        base.OnCreate();
    }

    protected override void OnStart()
    {
        base.OnStart();
        foreach (var tank in secondTeamTanks) LevelVsAI.AttachDefaultDriver(tank);
    }

    /// <summary>The Koalitsia entering from beyond the left side, the round's enemies from beyond the right; no slots, no list nicknames.</summary>
    protected override void FillListTankTypes()
    {
        tankNumbrer = 0;
        var definitions = Services?.Tanks;
        if (definitions == null || definitions.All.Count == 0)
        {
            Log.Warning("The arena has no tank kinds to build its teams from");
            return;
        }
        var (left, right) = SideEntries();
        CreateTank(definitions[TankType.Koalitsia] ?? definitions.All[0], ConquestDriverId, false, firstTeamTanks, left, false);
        foreach (var info in conquestTankInfos)
            CreateTank(definitions[info.TankType] ?? definitions.All[0], ConquestDriverId, true, secondTeamTanks, right, false);
    }

    /// <summary>
    /// Where the sides enter: 1000 beyond the ground's tank spawn borders. The ground's outer borders (±10400)
    /// would put every tank outside the weapons' field (±8300), where each shell is removed as it leaves the barrel.
    /// </summary>
    private (float Left, float Right) SideEntries()
    {
        var t = CurrentTerrain;
        return t == null ? (-7000f, 7000f) : (t.LeftTankSpawnBorder - OutsideBorder, t.RightTankSpawnBorder + OutsideBorder);
    }

    protected override void OnApplicationQuit() => ResetRound();

    /// <summary>The round starts again from 0 at the next run (not saved at once).</summary>
    public static void ResetRound() => CustomPlayerPrefs.SetInt(CURRENT_CONQUEST_ROUND_PPKEY, 0, false);
}
