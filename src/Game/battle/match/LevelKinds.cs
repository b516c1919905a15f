using System.Text.Json;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>What the editor sets on one kind of level: the timer and time-scale switches, the wind range, the team sizes and the nicknames.</summary>
public sealed class LevelKindSettings
{
    public LevelType levelType { get; init; }
    public bool isTimerEnable { get; init; } = true;
    public float timerDuration { get; init; } = 30f;
    public bool isNeedChangeTimeScale { get; init; }
    public float windLeftBorder { get; init; }
    public float windRightBorder { get; init; }
    public int firstTeamSize { get; init; } = 1;
    public int secondTeamSize { get; init; } = 1;
    public IReadOnlyList<string> placeholderTankNicknames { get; init; } = Array.Empty<string>();
}

/// <summary>
/// The level kinds' editor values, shipped in content/levels/level-kinds.json and checked at load: each kind once,
/// team sizes of 1 to 3, a positive turn length and a wind range whose left border is not right of its right one.
/// </summary>
public sealed class LevelKinds
{
    public const string KindsFile = "levels/level-kinds.json";

    private static readonly string[] KindFields =
    {
        "levelType", "isTimerEnable", "timerDuration", "isNeedChangeTimeScale", "windLeftBorder", "windRightBorder",
        "firstTeamSize", "secondTeamSize", "placeholderTankNicknames",
    };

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

    public static LevelKinds Load(string path, string fileName) => Parse(new ContentReader(fileName).ReadFile(path), fileName);

    public static LevelKinds Parse(string json, string fileName)
    {
        var r = new ContentReader(fileName);
        using var document = r.Parse(json);
        var root = document.RootElement;
        r.OnlyKnown(root, "(file)", new[] { "kinds" });
        var kinds = new Dictionary<LevelType, LevelKindSettings>();
        var i = 0;
        foreach (var e in r.Array(root, "kinds", "kinds").EnumerateArray())
        {
            var field = $"kinds[{i++}]";
            r.OnlyKnown(e, field, KindFields);
            var type = r.Enum(e, "levelType", field, LevelType.None);
            if (type == LevelType.None) throw r.Fail(field + ".levelType", "is missing");
            if (kinds.ContainsKey(type)) throw r.Fail(field + ".levelType", $"{type} has a row already");
            var left = r.Required(e, "windLeftBorder", field, -5000f, 5000f);
            var right = r.Required(e, "windRightBorder", field, -5000f, 5000f);
            if (left > right) throw r.Fail(field + ".windLeftBorder", "is right of windRightBorder");
            var names = new List<string>();
            if (e.TryGetProperty("placeholderTankNicknames", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw r.Fail(field + ".placeholderTankNicknames", "must be a list");
                var n = 0;
                foreach (var name in list.EnumerateArray())
                {
                    if (name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
                        throw r.Fail($"{field}.placeholderTankNicknames[{n}]", "must be a name");
                    names.Add(name.GetString()!);
                    n++;
                }
            }
            kinds[type] = new LevelKindSettings
            {
                levelType = type,
                isTimerEnable = r.Bool(e, "isTimerEnable", field),
                timerDuration = r.Required(e, "timerDuration", field, 1f, 600f),
                isNeedChangeTimeScale = r.Bool(e, "isNeedChangeTimeScale", field),
                windLeftBorder = left,
                windRightBorder = right,
                firstTeamSize = (int)r.Required(e, "firstTeamSize", field, 1f, 3f),
                secondTeamSize = (int)r.Required(e, "secondTeamSize", field, 1f, 3f),
                placeholderTankNicknames = names,
            };
        }
        return new LevelKinds(kinds);
    }
}
