using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>What the editor sets on one kind of level: the timer and time-scale switches, the wind range, the team sizes and the nicknames.</summary>
public sealed class LevelKindSettings : IDefinitionCheck
{
    [Required, Description("the kind of level this row sets, once per kind")]
    public LevelType levelType { get; init; }

    [Description("whether a turn ends when its timer runs out")]
    public bool isTimerEnable { get; init; } = true;

    [Required, Range(1f, 600f), Description("a turn's length in seconds while the timer is on")]
    public float timerDuration { get; init; } = 30f;

    [Description("whether the battle slows time down at its moments")]
    public bool isNeedChangeTimeScale { get; init; }

    [Required, Range(-5000f, 5000f), Description("the strongest wind to the left, world units per second (not right of windRightBorder)")]
    public float windLeftBorder { get; init; }

    [Required, Range(-5000f, 5000f), Description("the strongest wind to the right, world units per second")]
    public float windRightBorder { get; init; }

    [Required, Range(1, 3), Description("the tanks of the left side")]
    public int firstTeamSize { get; init; } = 1;

    [Required, Range(1, 3), Description("the tanks of the right side")]
    public int secondTeamSize { get; init; } = 1;

    [Description("nicknames handed out to the created tanks")]
    public IReadOnlyList<string> placeholderTankNicknames { get; init; } = Array.Empty<string>();

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (levelType == LevelType.None) yield return (nameof(levelType), "is missing");
        if (windLeftBorder > windRightBorder) yield return (nameof(windLeftBorder), "is right of windRightBorder");
        for (var i = 0; i < placeholderTankNicknames.Count; i++)
            if (string.IsNullOrWhiteSpace(placeholderTankNicknames[i])) yield return ($"placeholderTankNicknames[{i}]", "must be a name");
    }
}

/// <summary>The level-kinds file: one row per kind of level.</summary>
public sealed class LevelKindsFile
{
    [Required, Description("the rows, one per kind of level")]
    public List<LevelKindSettings> kinds = [];
}

/// <summary>
/// The level kinds' editor values, shipped in content/levels/level-kinds.json and checked at load: each kind once,
/// team sizes of 1 to 3, a positive turn length and a wind range whose left border is not right of its right one.
/// </summary>
public sealed class LevelKinds
{
    public static string KindsFile => ContentManifest.PathOf("level kinds");

    private static (string Path, LevelKinds Kinds)? shipped;
    private readonly Dictionary<LevelType, LevelKindSettings> kinds;

    private LevelKinds(Dictionary<LevelType, LevelKindSettings> kinds) => this.kinds = kinds;

    public IReadOnlyCollection<LevelKindSettings> All => kinds.Values;

    /// <summary>The settings of a kind; a kind without a row plays as one against one without a timer or wind.</summary>
    public LevelKindSettings For(LevelType type) => kinds.TryGetValue(type, out var k) ? k : new LevelKindSettings { levelType = type, isTimerEnable = false };

    public static LevelKinds LoadShipped()
    {
        var path = Content.FullPath(KindsFile);
        if (shipped is { } known && known.Path == path) return known.Kinds;
        var loaded = Load(path, KindsFile);
        shipped = (path, loaded);
        return loaded;
    }

    public static LevelKinds Load(string path, string fileName) => Parse(ContentFile.ReadText(path, fileName), fileName);

    public static LevelKinds Parse(string json, string fileName)
    {
        var file = DefinitionReader.Parse<LevelKindsFile>(json, fileName);
        var kinds = new Dictionary<LevelType, LevelKindSettings>();
        for (var i = 0; i < file.kinds.Count; i++)
        {
            var type = file.kinds[i].levelType;
            if (kinds.ContainsKey(type)) ContentFile.Report(new ContentFileException(fileName, $"kinds[{i}].levelType", $"{type} has a row already"));
            else kinds[type] = file.kinds[i];
        }
        return new LevelKinds(kinds);
    }
}
